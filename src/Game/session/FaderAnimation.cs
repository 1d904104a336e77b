using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The screen fader's animation: while its object is shown the full-screen image dips to black
/// and clears again, over 2 s of game time at speed 1 (1 s at speed 2). The player is switched
/// while the screen is dark.
/// </summary>
public sealed class FaderAnimation : Component
{
    public const float LengthAtSpeedOne = 2f;

    public float speed = 1f;
    public Image? image;
    public Rgba color = Rgba.Black;

    /// <summary>Seconds played since the fader was shown, at its speed.</summary>
    public float Played { get; private set; }

    public float Alpha => AlphaAt(Played / LengthAtSpeedOne);

    protected override void OnEnabled()
    {
        Played = 0;
        Apply();
    }

    protected override void OnUpdate()
    {
        Played = MathF.Min(Played + Clock.DeltaTime * speed, LengthAtSpeedOne);
        Apply();
    }

    private void Apply()
    {
        var target = image ?? Object.Get<Image>();
        if (target != null) target.Color = color.WithAlpha(Alpha);
    }

    /// <summary>Dark quickly (first fifth), held a moment, then a long smooth clear.</summary>
    public static float AlphaAt(float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (t < 0.2f) return Smooth(t / 0.2f);
        if (t < 0.35f) return 1;
        return 1 - Smooth((t - 0.35f) / 0.65f);
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
