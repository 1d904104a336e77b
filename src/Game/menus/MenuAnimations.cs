using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The menu's live background: shows its animated objects one at a time, each for as long as its
/// clip lasts, in order and round again. The scene lays out the first one shown.
/// </summary>
public sealed class Live_MenuAnimation : Component
{
    public ClipPlayer[] _animations = [];

    private int i;
    private Routine? _cycle;

    /// <summary>Index of the animation now shown.</summary>
    public int Current => i;

    protected override void OnEnabled()
    {
        if (_animations.Length > 0) _cycle = StartRoutine(Cycle());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_cycle);
        _cycle = null;
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            var shown = _animations[i];
            // A clip of no length would spin the loop in one frame; such a one waits a frame instead.
            var length = shown != null ? ClipLength(shown) : 0;
            yield return length > 0 ? Wait.Seconds(length) : Wait.NextFrame;
            shown?.Object.Hide();
            i = (i + 1) % _animations.Length;
            var next = _animations[i];
            if (next == null) continue;
            next.Object.Show();
            if (next.PlayOnEnable != null) next.Play(next.PlayOnEnable);
        }
    }

    private static float ClipLength(ClipPlayer player) =>
        player.LengthOf(player.CurrentClip ?? player.PlayOnEnable ?? "");
}

/// <summary>Shows the 3D environment that goes with its panel while the panel is shown.</summary>
public sealed class LiveMenuhandler : Component
{
    public SceneObject? liveEnvironment;

    protected override void OnEnabled() => liveEnvironment?.Show();

    protected override void OnDisabled() => liveEnvironment?.Hide();
}

/// <summary>A bar that grows from empty to the fill laid out in the scene, anew each time it is shown.</summary>
public sealed class SliderValue_Fil : Component
{
    public float _maxvalue;
    /// <summary>Fill added per second.</summary>
    public float speed = 0.5f;

    private Image? img;

    protected override void OnCreated()
    {
        img = Get<Image>();
        if (img != null) _maxvalue = Math.Clamp(img.FillAmount, 0, 1);
    }

    protected override void OnStarted()
    {
        if (img != null) img.FillAmount = 0;
    }

    protected override void OnUpdate()
    {
        if (img == null || img.FillAmount >= _maxvalue) return;
        img.FillAmount = Math.Clamp(img.FillAmount + Clock.DeltaTime * speed, 0, 1);
    }

    protected override void OnDisabled()
    {
        if (img != null) img.FillAmount = 0;
    }
}

/// <summary>A bar that fills to full once and stays full.</summary>
public sealed class FillImage : Component
{
    /// <summary>Fill added per second.</summary>
    public float Speed = 1f;

    private Image? img;
    private bool isFill;

    public bool IsFull => isFill;

    protected override void OnStarted() => img = Get<Image>();

    protected override void OnUpdate()
    {
        if (isFill || img == null) return;
        if (img.FillAmount < 1) img.FillAmount = Math.Clamp(img.FillAmount + Clock.DeltaTime * Speed, 0, 1);
        if (img.FillAmount >= 1) isFill = true;
    }
}

/// <summary>A flip-book at 10 pictures a second, in step with the game clock rather than with when it was shown.</summary>
public sealed class SpritesImageAnimation : Component
{
    public const float PicturesPerSecond = 10f;

    public string[] AnimatedImage = [];
    public SpriteRenderer? animimg;

    protected override void OnUpdate()
    {
        if (animimg == null || AnimatedImage.Length == 0) return;
        animimg.Picture = AnimatedImage[FrameAt(Clock.Time, AnimatedImage.Length)];
    }

    /// <summary>The picture shown <paramref name="seconds"/> into the game.</summary>
    public static int FrameAt(double seconds, int pictures) => (int)((long)Math.Floor(seconds * PicturesPerSecond) % pictures);
}
