using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The splash scene's sequence: a short pause, the splash animation, then the menu (build index 1).
/// Once the animation runs, Enter, Space, Esc or a click goes to the menu at once.
/// </summary>
public sealed class SplashScreen : Component
{
    public const float LeadIn = 0.5f;

    /// <summary>The splash picture's animation; switched off in the scene, switching it on starts it.</summary>
    public Component? Splash;
    public float SceneTime = 3.5f;

    private bool _leaving;

    protected override void OnStarted() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return Wait.Seconds(LeadIn);
        if (Splash != null) Splash.IsEnabled = true;
        yield return Wait.Seconds(SceneTime);
        Leave();
    }

    protected override void OnUpdate()
    {
        if (Splash is not { IsEnabled: true }) return;
        if (Input.AnyPressed(Key.Enter, Key.Space, Key.Escape) || Input.WasPressed(MouseButton.Left)) Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        Scenes.Load(1);
    }
}

/// <summary>The splash picture's animation: the title fades in and the loading bar fills over <see cref="Seconds"/>.</summary>
public sealed class SplashAnimation : Component
{
    public Image? bar;
    public Widget? title;
    public float Seconds = 3.5f;

    private float _t;

    protected override void OnEnabled()
    {
        _t = 0;
        Apply();
    }

    protected override void OnUpdate()
    {
        _t = MathF.Min(_t + Clock.DeltaTime, Seconds);
        Apply();
    }

    private void Apply()
    {
        var done = Seconds > 0 ? _t / Seconds : 1;
        // Eased so the bar starts brisk and settles as it fills.
        if (bar != null) bar.FillAmount = 1 - (1 - done) * (1 - done);
        if (title != null) title.Opacity = MathF.Min(1, _t / 0.6f);
    }
}
