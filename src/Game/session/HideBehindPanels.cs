using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Keeps a HUD piece out of sight while any of its panels is up: the panels bring the bottom banner
/// with them, which would lie over a piece at the bottom of the screen, and a bar under a panel would
/// read as part of it. With <see cref="fadeOnly"/> the piece is only made see-through, so what runs on it
/// goes on (a briefing types on and its reading time counts) and a piece already put away stays away.
/// </summary>
public sealed class HideBehindPanels : Component
{
    public SceneObject? piece;
    public List<SceneObject?> panels = [];
    public bool fadeOnly;

    private readonly List<(ShownNotice Notice, Action<bool> Heard)> _notices = [];
    private bool[] _up = [];

    protected override void ResetForCopy() => panels = [.. panels];

    protected override void OnStarted()
    {
        if (_notices.Count > 0) return;
        _up = new bool[panels.Count];
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i] is not { } panel) continue;
            var notice = panel.Get<ShownNotice>() ?? panel.Add<ShownNotice>();
            var at = i;
            Action<bool> heard = shown =>
            {
                _up[at] = shown;
                Follow();
            };
            notice.ShownChanged += heard;
            _notices.Add((notice, heard));
            _up[i] = notice.IsShown;
        }
        Follow();
    }

    protected override void OnDestroyed()
    {
        foreach (var (notice, heard) in _notices) notice.ShownChanged -= heard;
    }

    private void Follow()
    {
        if (piece == null) return;
        var up = Array.IndexOf(_up, true) >= 0;
        if (fadeOnly)
        {
            if (piece.Get<Widget>() is { } widget) widget.Opacity = up ? 0 : 1;
        }
        else if (up) piece.Hide();
        else piece.Show();
    }
}
