namespace CheckpointDuty.Content;

/// <summary>
/// The box a label shows its text in, and how much text that is. The levels file is checked against
/// these before a level is built, so that a text never runs out of its panel over a button.
/// </summary>
public readonly record struct TextBox(string Panel, float Width, float Height, float FontSize, bool Wraps = true, bool Bold = false)
{
    // The game's font averages 0.44 of its size per character on the shipped texts, 0.48 in bold
    // (measured on screenshots); a little more leaves room for the space lost where a line wraps.
    private float CharWidth => Bold ? 0.5f : 0.46f;
    // The painter's line spacing.
    private const float LineSpacing = 1.18f;

    public int CharsPerLine => Math.Max(1, (int)(Width / (FontSize * CharWidth)));

    public int Lines => Wraps ? Math.Max(1, (int)(Height / (FontSize * LineSpacing))) : 1;

    /// <summary>"about 264 characters in 6 lines of 44", for messages.</summary>
    public string Limit => Lines == 1
        ? $"about {CharsPerLine} characters on one line"
        : $"about {CharsPerLine * Lines} characters in {Lines} lines of {CharsPerLine}";

    /// <summary>Whether the text, wrapped at <see cref="CharsPerLine"/> and broken at its line breaks, fits the box.</summary>
    public bool Fits(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Wraps) return !text.Contains('\n', StringComparison.Ordinal) && text.Length <= CharsPerLine;
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines += Math.Max(1, (paragraph.Length + CharsPerLine - 1) / CharsPerLine);
            if (lines > Lines) return false;
        }
        return true;
    }
}
