using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// Judges a laid-out part of a screen as a player would: every text inside its box and on the card it is
/// drawn over, no text on or
/// touching a button it does not belong to, no two texts over each other, no two buttons over each other,
/// and nothing off the screen.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Clear space, in pixels, that a text keeps from a button's edge.</summary>
    public const float Margin = 2f;

    /// <summary>Clear space, in reference units (1920x1080), between two buttons: closer, they read as one.</summary>
    public const float ButtonGap = 8f;

    public static List<string> Problems(HeadlessHost host, params SceneObject[] parts)
    {
        var items = host.Engine.Ui.LayOut().Where(i => parts.Any(i.Widget.Object.IsChildOf)).ToList();
        var texts = new List<(Label Label, Rect Text)>();
        var buttons = new List<(Button Button, Rect Rect)>();
        var scale = items.Count > 0 ? items[0].Scale : 1f;
        var problems = new List<string>();
        foreach (var item in items)
        {
            if (item.Widget is Button b) buttons.Add((b, item.Rect));
            if (item.Widget is not Label { Text.Length: > 0 } label) continue;
            var text = TextMetrics.TextRect(label, item.Rect, item.Scale);
            texts.Add((label, text));
            if (text.W > item.Rect.W + 0.5f || text.H > item.Rect.H + 0.5f)
                problems.Add($"{Name(label)} needs {text.W:0}x{text.H:0} px for \"{label.Text}\" in its {item.Rect.W:0}x{item.Rect.H:0} box");
        }
        // A text drawn over a card or a picture stays on it: nothing of it hangs over the card's edge.
        var boxes = items.Where(i => i.Widget is Image or Button).ToDictionary(i => i.Widget.Object, i => i.Rect);
        foreach (var (label, text) in texts)
        {
            var under = label.Object.Parent;
            while (under != null && !boxes.ContainsKey(under)) under = under.Parent;
            if (under == null || label.Object.Parent != under && under.Get<Button>() != null) continue;
            var box = boxes[under];
            if (text.X < box.X - 0.5f || text.Y < box.Y - 0.5f || text.X + text.W > box.X + box.W + 0.5f || text.Y + text.H > box.Y + box.H + 0.5f)
                problems.Add($"{Name(label)} (\"{label.Text}\") leaves {under.Path}");
        }
        var screen = new Rect(0, 0, host.Engine.Screen.Width, host.Engine.Screen.Height);
        foreach (var (widget, rect) in texts.Select(t => ((Component)t.Label, t.Text)).Concat(buttons.Select(b => ((Component)b.Button, b.Rect))))
        {
            if (rect.X < screen.X - 0.5f || rect.Y < screen.Y - 0.5f || rect.X + rect.W > screen.W + 0.5f || rect.Y + rect.H > screen.H + 0.5f)
                problems.Add($"{Name(widget)} reaches off the {screen.W:0}x{screen.H:0} screen");
        }
        foreach (var (label, text) in texts)
        {
            foreach (var (button, rect) in buttons)
            {
                if (label.Object.IsChildOf(button.Object))
                {
                    // A caption keeps clear of its own button's edges too.
                    var inner = new Rect(rect.X + Margin, rect.Y + Margin, rect.W - 2 * Margin, rect.H - 2 * Margin);
                    if (text.X < inner.X || text.Y < inner.Y || text.X + text.W > inner.X + inner.W || text.Y + text.H > inner.Y + inner.H)
                        problems.Add($"{Name(label)} (\"{label.Text}\") touches the edge of its button {Name(button)}");
                    continue;
                }
                if (Near(text, rect, Margin)) problems.Add($"{Name(label)} (\"{label.Text}\") touches the button {Name(button)}");
            }
        }
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (Near(texts[i].Text, texts[j].Text, 0)) problems.Add($"{Name(texts[i].Label)} and {Name(texts[j].Label)} overlap");
            }
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                if (Near(buttons[i].Rect, buttons[j].Rect, ButtonGap * scale - 0.5f)) problems.Add($"the buttons {Name(buttons[i].Button)} and {Name(buttons[j].Button)} overlap or touch");
            }
        }
        return problems;
    }

    /// <summary>
    /// The problems of <paramref name="parts"/> with each text of <paramref name="variants"/> (by label
    /// name) put in turn into the labels it names, as the game would write them.
    /// </summary>
    public static IEnumerable<string> Problems(HeadlessHost host, IReadOnlyDictionary<string, List<string>> variants, params SceneObject[] parts)
    {
        var found = new List<string>(Problems(host, parts));
        foreach (var part in parts)
        {
            foreach (var label in part.GetAllInChildren<Label>(includeHidden: true))
            {
                if (!variants.TryGetValue(label.Object.Name, out var texts)) continue;
                var before = label.Text;
                var shown = label.Object.IsShownSelf;
                label.Object.Show();
                foreach (var text in texts)
                {
                    label.Text = text;
                    found.AddRange(Problems(host, parts));
                }
                label.Text = before;
                label.Object.SetShown(shown);
            }
        }
        return found.Distinct();
    }

    /// <summary>Whether the rectangles overlap or come closer than <paramref name="gap"/>.</summary>
    public static bool Near(Rect a, Rect b, float gap) =>
        a.X < b.X + b.W + gap && b.X < a.X + a.W + gap && a.Y < b.Y + b.H + gap && b.Y < a.Y + a.H + gap;

    private static string Name(Component c) => c.Object.Path;
}
