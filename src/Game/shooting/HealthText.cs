using System.Globalization;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The player's health on the HUD's health label ("Health : 87") and its bar. The shooter's player
/// writes <see cref="healthGui"/>; the label is redrawn only when it changes, the bar follows every
/// physics step from 2 s after start.
/// </summary>
public sealed class HealthText : Component
{
    public const string Caption = "Health : ";

    private static readonly GameStatic<float> HealthGuiSlot = new();
    /// <summary>The player's current health, as the shooter's player last wrote it.</summary>
    public static float healthGui { get => HealthGuiSlot.Value; set => HealthGuiSlot.Value = value; }

    public float oldHealthGui = -512f;
    public Rgba textColor = Rgba.White;
    public bool showNegativeHP = true;
    public Label? guiTextComponent;
    public Image? healthBarFiller;
    public float maxHitPoints;
    public float currentHealthpoints;
    public float fillPoints;
    public FirstPersonPlayer? fPSPlayer;

    // A fight goes up and down through the same few values: each text is made once.
    private readonly Dictionary<float, string> _texts = [];

    protected override void OnStarted()
    {
        guiTextComponent = Get<Label>();
        if (guiTextComponent != null) guiTextComponent.Color = textColor;
        oldHealthGui = -512f;
        CallLater(2f, CheckForHealth);
    }

    public void CheckForHealth()
    {
        fPSPlayer = Engine.FindComponent<FirstPersonPlayer>();
        if (fPSPlayer != null) maxHitPoints = fPSPlayer.MaxHealth;
    }

    protected override void OnUpdate()
    {
        var health = healthGui;
        if (health != oldHealthGui)
        {
            if (guiTextComponent != null) guiTextComponent.Text = TextFor(health);
            oldHealthGui = health;
        }
        currentHealthpoints = health;
    }

    private string TextFor(float health)
    {
        // Below 0 the text depends on the switch for negatives as well: not kept.
        if (health < 0) return Caption + Shown(health, showNegativeHP);
        if (_texts.TryGetValue(health, out var text)) return text;
        text = Caption + Shown(health, showNegativeHP);
        if (_texts.Count < 1024) _texts[health] = text;
        return text;
    }

    /// <summary>The number as the label writes it: plain, in the invariant form; below 0 as 0 unless negatives are shown.</summary>
    public static string Shown(float health, bool showNegative) =>
        health < 0 && !showNegative ? "0" : health.ToString(CultureInfo.InvariantCulture);

    protected override void OnPhysicsStep()
    {
        if (fPSPlayer == null || !IsAlive(fPSPlayer)) return;
        var max = fPSPlayer.MaxHealth;
        fillPoints = max > 0 ? currentHealthpoints / max : 0;
        if (healthBarFiller != null) healthBarFiller.FillAmount = Math.Clamp(fillPoints, 0, 1);
    }
}
