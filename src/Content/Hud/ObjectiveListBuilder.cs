using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Hud;

/// <summary>One entry of the objective list as the HUD shows it.</summary>
public readonly record struct ObjectiveListEntry(ObjectiveTypes Type, string Text);

/// <summary>
/// The objective list at the left of the screen: a row per entry (its kind and its text), the current
/// one lit by its marker bar, the ones done in green, the ones to come dimmed; a flash over the card at
/// each advance, and the highlighted line under it naming the new entry. Hidden; the story scene fills
/// and shows it for a level that lists its objectives this way.
/// </summary>
public static class ObjectiveListBuilder
{
    public const string GroupName = "ObjectiveList";
    public const string FlashName = "ObjectiveListFlash";
    public const string HighlightName = "ObjectiveListHighlight";
    public const string HighlightTextName = "ObjectiveListHighlightText";
    public const int MaxEntries = 5;
    private const float RowHeight = 46;
    // Below the hint line under the top edge, so a hint never covers the list.
    private const float Top = 310;

    /// <summary>An entry's text on its row, beside the kind.</summary>
    public static readonly TextBox EntryBox = new("objective list", 420, 44, UiSizes.Small - 2, Wraps: false);

    private static readonly Vector2 TopLeft = new(0, 0);

    /// <summary>The row of entry <paramref name="index"/>, and the label with its text.</summary>
    public static string RowName(int index) => "ObjectiveListRow" + index;
    public static string EntryTextName(int index) => "ObjectiveListText" + index;
    public static string MarkerName(int index) => "ObjectiveListMarker" + index;

    public static ObjectiveHandler_Velk Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var group = Ui.Group(root, GroupName).Object;
        var card = Ui.Card(group, "ObjectiveListCard", TopLeft, new Vector2(600, 64 + MaxEntries * RowHeight), new Vector2(48, Top));
        card.Color = UiPalette.Card.WithAlpha(0.82f);
        card.OutlineColor = UiPalette.CardEdge;
        card.OutlineWidth = 2;
        var title = Ui.Label(card.Object, "ObjectiveListTitle", "Objectives", UiSizes.Small, TopLeft, new Vector2(400, 44), new Vector2(24, 10), TextAlign.Left);
        title.Bold = true;
        title.Color = UiPalette.Accent;
        for (var i = 0; i < MaxEntries; i++)
        {
            var row = Ui.Group(card.Object, RowName(i));
            row.Place(TopLeft, new Vector2(560, RowHeight), new Vector2(20, 56 + i * RowHeight));
            var marker = row.Object.Scene.Create(MarkerName(i), row.Object).Add<Image>();
            marker.Fill();
            marker.Color = UiPalette.Accent.WithAlpha(0.22f);
            marker.CornerRadius = 10;
            marker.Object.Hide();
            var kind = Ui.Label(row.Object, "ObjectiveListKind" + i, "", EntryBox.FontSize, TopLeft, new Vector2(120, 44), new Vector2(4, 1), TextAlign.Left);
            kind.Bold = true;
            kind.Wrap = false;
            var text = Ui.Label(row.Object, EntryTextName(i), "", EntryBox.FontSize, TopLeft, new Vector2(EntryBox.Width, EntryBox.Height), new Vector2(132, 1), TextAlign.Left);
            text.Wrap = false;
            row.Object.Hide();
        }
        var flash = card.Object.Scene.Create(FlashName, card.Object).Add<Image>();
        flash.Fill();
        flash.Color = UiPalette.Accent.WithAlpha(0.35f);
        flash.CornerRadius = UiSizes.Corner;
        flash.Opacity = 0;
        flash.Object.Hide();

        var highlight = Ui.Card(group, HighlightName, TopLeft, new Vector2(600, 56), new Vector2(48, Top + 64 + MaxEntries * RowHeight + 16));
        highlight.Color = UiPalette.Accent.WithAlpha(0.9f);
        var line = Ui.Label(highlight.Object, HighlightTextName, "", EntryBox.FontSize, new Vector2(0.5f, 0.5f), new Vector2(560, 44));
        line.Bold = true;
        line.Wrap = false;
        line.Color = UiPalette.Card;
        line.Shadow = null;
        highlight.Object.Hide();

        var handler = group.Add(new ObjectiveHandler_Velk { toFade = flash, lastcheckpointtext = line });
        group.Hide();
        return handler;
    }

    /// <summary>Fills the list for one level and binds it to that level's objectives.</summary>
    public static void Fill(ObjectiveHandler_Velk handler, int level, LevelController controller, IReadOnlyList<ObjectiveListEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(entries);
        var card = handler.Object.FindDescendant("ObjectiveListCard")!.GetRequired<Image>();
        var listed = new ObjectiveListLevel();
        var rows = new List<(Label Kind, Label Text)>();
        for (var i = 0; i < Math.Min(entries.Count, MaxEntries); i++)
        {
            var row = card.Object.FindDescendant(RowName(i))!;
            var kind = row.FindDescendant("ObjectiveListKind" + i)!.GetRequired<Label>();
            var text = row.FindDescendant(EntryTextName(i))!.GetRequired<Label>();
            kind.Text = entries[i].Type.ToString().ToUpperInvariant();
            text.Text = entries[i].Text;
            rows.Add((kind, text));
            row.Show();
            // Each entry's object is its row's marker: lit while it is the current one, put out when the next comes.
            var marker = row.FindDescendant(MarkerName(i))!;
            listed.All.Add(new ListObjective { type = entries[i].Type, AsociatedObjects = [new AssociatedObject { AObject = marker, DisableOnNext = true }] });
        }
        // The card is as tall as the entries; the highlighted line sits under it.
        var count = Math.Min(entries.Count, MaxEntries);
        card.Size = card.Size with { Y = 64 + count * RowHeight };
        var highlight = handler.Object.FindDescendant(HighlightName)!.GetRequired<Image>();
        highlight.Position = highlight.Position with { Y = Top + 64 + count * RowHeight + 16 };
        while (handler.AllObjectives.Count <= level) handler.AllObjectives.Add(new ObjectiveListLevel());
        handler.AllObjectives[level] = listed;
        handler.Object.Add(new ObjectiveListBinding { handler = handler, level = controller, rows = rows });
        handler.Object.Show();
    }
}

/// <summary>
/// Drives the objective list from its level: the list starts when the level's objectives do, and each
/// objective the level finishes advances it (a kill entry counts one down); the rows are marked as the
/// list moves and the highlighted line names the new entry.
/// </summary>
public sealed class ObjectiveListBinding : Component
{
    public ObjectiveHandler_Velk? handler;
    public LevelController? level;
    public List<(Label Kind, Label Text)> rows = [];

    protected override void OnStarted()
    {
        if (handler == null || level == null) return;
        handler.Advanced += Moved;
        level.ObjectiveChanged += Advance;
        level.Started += Begin;
        Mark(0);
    }

    protected override void OnDestroyed()
    {
        if (handler != null) handler.Advanced -= Moved;
        if (level != null)
        {
            level.ObjectiveChanged -= Advance;
            level.Started -= Begin;
        }
    }

    private void Begin(LevelController _) => handler?.InitObjeiveMech();

    private void Advance(LevelController _)
    {
        if (handler is not { Started: true }) return;
        var all = handler.AllObjectives.ElementAtOrDefault(handler.currentLevel)?.All;
        var current = all?.ElementAtOrDefault(handler.Progress);
        if (current is { type: ObjectiveTypes.Kill }) handler.EnemyKilled();
        else handler.Progressed();
    }

    private void Moved(int progress)
    {
        Mark(progress);
        if (progress < rows.Count) handler?.settextontext("Now: " + rows[progress].Text.Text);
    }

    private void Mark(int progress)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var (kind, text) = rows[i];
            var done = i < progress;
            var toCome = i > progress;
            kind.Color = done ? UiPalette.Success.Scaled(1.3f) : toCome ? UiPalette.TextDim.WithAlpha(0.7f) : UiPalette.Accent;
            text.Color = done ? UiPalette.TextDim : toCome ? UiPalette.TextDim.WithAlpha(0.7f) : UiPalette.Text;
        }
    }
}
