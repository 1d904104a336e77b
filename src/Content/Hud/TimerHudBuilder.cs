using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>
/// The level timer at the top centre: the countdown on a small card and, under it, the time-up line.
/// Hidden; the story scene shows it for a level with a time limit.
/// </summary>
public static class TimerHudBuilder
{
    public const string GroupName = "LevelTimer";
    public const string TimerTextName = "TimerText";
    public const string TimeUpName = "TimeUpText";

    private static readonly Vector2 Top = new(0.5f, 0);

    public static TimeController Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var group = Ui.Group(root, GroupName).Object;
        var card = Ui.Card(group, "TimerCard", Top, new Vector2(280, 96), new Vector2(0, 24));
        card.Color = UiPalette.Card.WithAlpha(0.95f);
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 2;
        var text = Ui.Label(card.Object, TimerTextName, "00:00", 60, new Vector2(0.5f, 0.5f), new Vector2(240, 84));
        text.Bold = true;
        text.Wrap = false;
        var late = Ui.Label(group, TimeUpName, "", 30, Top, new Vector2(560, 40), new Vector2(0, 128));
        late.Bold = true;
        late.Wrap = false;
        late.Color = UiPalette.Danger.Scaled(1.25f);
        late.Object.Hide();
        var timer = group.Add(new TimeController
        {
            timecounterText = text,
            TimeUptext = late,
            normalColour = UiPalette.Text,
            warningColour = UiPalette.Danger.Scaled(1.25f),
        });
        group.Hide();
        return timer;
    }
}
