/*
 * Vets the raw bytes of a levels file and words what is wrong with them. Check walks the tokens
 * once, keeping a stack of Frames that says where the reader stands, and throws at the first
 * problem; a plain return means the text passed. Where turns that stack into a JSON path, and the
 * path-taking Describe turns a path into level, list entry and field, so problems found here and
 * JsonExceptions from the deserializer read alike. Refusals are shortened in Refusal.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The levels file as JSON text, before it is read into records: it must be UTF-8 holding one object,
/// with no key given twice, no string that is not Unicode (a lone "\uD800") and no number a float cannot
/// hold. Also puts the reader's errors in the game's words: file, level (number and name) and field.
/// </summary>
internal static partial class StoryLevelJson
{
    /// <summary>Values longer than this are cut in messages: a message never repeats a huge value in full.</summary>
    public const int ShownValueLength = 60;

    private static int MaxMessageLength => ProblemScreen.MessageBox.CharsPerLine * ProblemScreen.MessageBox.Lines;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Keyed by a list's JSON name in exact case. A list missing here still gets a message, in the
    /// plainer form "show" entry 0.
    /// </summary>
    private static readonly Dictionary<string, string> ListNouns = new(StringComparer.Ordinal)
    {
        ["levels"] = "level",
        ["objectives"] = "objective",
        ["volumes"] = "volume",
        ["shots"] = "shot",
        ["subtitles"] = "subtitle",
        ["waves"] = "wave",
        ["enemies"] = "enemy",
    };

    /// <summary>A refusal whose quoted values are cut, and which is never longer than the problem panel shows.</summary>
    public static StoryLevelException Refusal(string message)
    {
        // Quoted values are shortened before the whole message is measured, so one long value does
        // not crowd out the rest: a 100-character name keeps 60 characters and an ellipsis between
        // its quotes.
        var cut = QuotedValue().Replace(message, m => "\"" + Cut(m.Groups["v"].Value) + "\"");
        return new StoryLevelException(cut.Length <= MaxMessageLength ? cut : cut[..MaxMessageLength] + "…");
    }

    /// <summary>The value as far as a message shows it.</summary>
    public static string Cut(string value) =>
        value.Length <= ShownValueLength ? value : value[..ShownValueLength] + "…";

    /// <summary>
    /// The 61 is ShownValueLength plus one, the shortest value that needs cutting; the two must
    /// change together.
    /// </summary>
    [GeneratedRegex("\"(?<v>[^\"]{61,})\"")]
    private static partial Regex QuotedValue();

    // ---- the first pass --------------------------------------------------------------------

    private sealed class Frame(bool isArray)
    {
        /// <summary>
        /// A frame is one open object or array around the current token. Arrays use Index, objects
        /// use Property and Keys.
        /// </summary>
        public bool IsArray { get; } = isArray;
        /// <summary>
        /// Starts at -1 because Check adds one before it looks at an element, so the first is 0.
        /// </summary>
        public int Index { get; set; } = -1;
        public string? Property { get; set; }
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
    }

    public static void Check(string fileName, ReadOnlySpan<byte> utf8)
    {
        if (IsBlank(utf8)) throw Refusal($"{fileName}: the file is empty; it should hold {{ \"levels\": [ … ] }}");
        // Found up front but reported later: if reading fails near this offset the bytes are
        // blamed instead of the syntax, and a reading that succeeds still ends in the refusal
        // after the loop.
        var firstBad = FirstInvalidUtf8(utf8);
        var frames = new List<Frame>();
        // The names of the levels read so far, for messages about a file the lenient reading cannot parse.
        var names = new Dictionary<int, string>();
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        // Refusals thrown inside pass straight out, since StoryLevelException is not a
        // JsonException.
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    // Back to the parent, whose Property or Index still points at the value just
                    // closed. The reader throws on an unmatched end, so there is a frame to
                    // remove.
                    frames.RemoveAt(frames.Count - 1);
                    continue;
                }
                if (token == JsonTokenType.PropertyName)
                {
                    var top = frames[^1];
                    var name = ReadString(ref reader, fileName, utf8, frames, names, "its name ");
                    top.Property = name;
                    // Property is set first so that the message names the repeated key. Without
                    // this test the deserializer would by default let the last value win silently.
                    if (!top.Keys.Add(name)) throw Refusal($"{Where(fileName, utf8, frames, names)}: is given twice in one object; give each field once");
                    continue;
                }
                if (frames.Count == 0 && token != JsonTokenType.StartObject)
                    throw Refusal($"{fileName}: the file should hold one JSON object, {{ \"levels\": [ … ] }}, and holds {KindOf(token)}");
                // A nested object or array is an element too, so this runs before its own frame is
                // pushed: in [{…}, {…}] the array's Index goes from -1 to 0 to 1.
                if (frames.Count > 0 && frames[^1].IsArray) frames[^1].Index++;
                switch (token)
                {
                    case JsonTokenType.StartObject:
                        frames.Add(new Frame(isArray: false));
                        break;
                    case JsonTokenType.StartArray:
                        frames.Add(new Frame(isArray: true));
                        break;
                    case JsonTokenType.String:
                        var text = ReadString(ref reader, fileName, utf8, frames, names, "");
                        // Three frames deep means root object, levels array, level object:
                        // {"levels":[{"name":"Road Patrol"}]} stores names[0], and a "name" nested
                        // deeper does not match.
                        if (frames.Count == 3 && frames[0].Property == "levels" && frames[1].IsArray && frames[2].Property == "name") names[frames[1].Index] = text;
                        break;
                    case JsonTokenType.Number:
                        // 1e39 is a finite double but beyond the float range of about 3.4e38, so
                        // it is refused, and so is -1e39.
                        if (!reader.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                            throw Refusal($"{Where(fileName, utf8, frames, names)}: {Cut(Encoding.UTF8.GetString(reader.ValueSpan))} is too large a number (at most {float.MaxValue.ToString(CultureInfo.InvariantCulture)})");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } ln ? $" (line {ln + 1})" : "";
            // A bad byte up to 4 bytes past what the reader consumed is taken as the cause: with
            // 100 bytes consumed, one at 103 is reported as an encoding problem, while one at 110
            // leaves the syntax message.
            if (firstBad >= 0 && firstBad <= reader.BytesConsumed + 4)
                throw Refusal($"{Where(fileName, utf8, frames, names)}: holds bytes that are not UTF-8 text{line}");
            throw Refusal($"{Where(fileName, utf8, frames, names)}: the file is not valid JSON{line}");
        }
        if (firstBad >= 0) throw Refusal($"{fileName}: holds bytes that are not UTF-8 text (line {LineOf(utf8, firstBad)})");
    }

    private static string ReadString(ref Utf8JsonReader reader, string fileName, ReadOnlySpan<byte> utf8, List<Frame> frames, Dictionary<int, string> names, string what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var line = $" (line {LineOf(utf8, (int)reader.TokenStartIndex)})";
            // GetString throws the same exception for two causes. ValueSpan is the raw text with
            // escapes unresolved, so if its bytes are valid UTF-8 the trouble lies in an escape.
            if (!Utf8.IsValid(reader.ValueSpan)) throw Refusal($"{Where(fileName, utf8, frames, names)}: {what}holds bytes that are not UTF-8 text{line}");
            throw Refusal($"{Where(fileName, utf8, frames, names)}: {what}holds a \\u escape that is no character (a lone surrogate such as \\uD800){line}");
        }
    }

    /// <summary>
    /// Writes the frames as a path such as $['levels'][2]['objective'] for Describe to read. The
    /// bracket form keeps a name with dots in one piece.
    /// </summary>
    private static string Where(string fileName, ReadOnlySpan<byte> utf8, List<Frame> frames, Dictionary<int, string> names)
    {
        var path = new StringBuilder("$");
        foreach (var f in frames)
        {
            // An array before its first element and an object before its first name add nothing.
            // Apostrophes are dropped because PathPart reads a bracketed name only up to the next
            // one.
            if (f.IsArray) { if (f.Index >= 0) path.Append('[').Append(f.Index).Append(']'); }
            else if (f.Property != null) path.Append("['").Append(f.Property.Replace("'", "", StringComparison.Ordinal)).Append("']");
        }
        var (where, field) = Describe(fileName, utf8, path.ToString(), names);
        return field == null ? where : $"{where}: \"{field}\"";
    }

    private static string KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => "something else",
    };

    private static bool IsBlank(ReadOnlySpan<byte> utf8)
    {
        foreach (var b in utf8)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }
        return true;
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        var at = 0;
        while (at < utf8.Length)
        {
            // A sequence cut off by the end of the text is not Done, so it counts as bad too. On
            // success used is at least 1, so the loop moves on.
            if (System.Text.Rune.DecodeFromUtf8(utf8[at..], out _, out var used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    private static int LineOf(ReadOnlySpan<byte> utf8, int offset)
    {
        var line = 1;
        for (var i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n') line++;
        }
        return line;
    }

    // ---- the reader's errors in the game's words -------------------------------------------

    [GeneratedRegex(@"\.(?<prop>\w+)|\[(?<idx>\d+)\]|\['(?<prop>[^']*)'\]")]
    private static partial Regex PathPart();

    /// <summary>
    /// Relies on the wording of the deserializer's message. If that stopped matching, an unknown
    /// field would fall through to the later tests in Describe.
    /// </summary>
    [GeneratedRegex(@"The JSON property '(?<name>[^']+)' could not be mapped")]
    private static partial Regex Unmapped();

    /// <summary>A deserializer error as a refusal naming the file, the level and the field.</summary>
    public static StoryLevelException Describe(string fileName, ReadOnlySpan<byte> utf8, JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var line = e.LineNumber is { } ln ? $" (line {ln + 1})" : "";
        var (where, field) = Describe(fileName, utf8, e.Path ?? "$");
        var msg = e.Message;
        // Tested first, because the unknown field's own name may contain "null".
        var unmapped = Unmapped().Match(msg);
        if (unmapped.Success) return Refusal($"{where}: unknown field \"{unmapped.Groups["name"].Value}\"{line}");
        // "level 3 (…): "volumes" is null", or for an entry of a list, "level 3 is null".
        var named = field == null ? where : $"{where}: \"{field}\"";
        // Case matters: a conversion error can mention System.Nullable, which must not be taken
        // for a null value.
        if (msg.Contains("null", StringComparison.Ordinal))
            return Refusal($"{named} is null; give a value, or leave the field out for its default{line}");
        if (msg.Contains("could not be converted", StringComparison.Ordinal))
            return Refusal($"{named} has a value of the wrong kind{line}");
        return Refusal($"{where}: the file is not valid JSON{line}");
    }

    /// <summary>
    /// "story-levels.json: level 2 ("Road Patrol"), objective 1" and the field the path ends in
    /// ("volumes"), for a JSON path; the level's name is read leniently.
    /// </summary>
    public static (string Where, string? Field) Describe(string fileName, ReadOnlySpan<byte> utf8, string path, IReadOnlyDictionary<int, string>? names = null)
    {
        // Names wait in pending until an index or the end of the path uses them. In
        // $.levels[2].intro.shots[1].fov, levels with 2 gives "level 2", intro and shots with 1
        // give "intro" and "shot 1", and fov is left over as the field.
        var parts = new List<string>();
        var pending = new List<string>();
        foreach (Match m in PathPart().Matches(path))
        {
            if (m.Groups["prop"].Success)
            {
                pending.Add(m.Groups["prop"].Value);
                continue;
            }
            var idx = int.Parse(m.Groups["idx"].Value, CultureInfo.InvariantCulture);
            if (pending.Count > 0 && ListNouns.TryGetValue(pending[^1], out var noun))
            {
                if (pending.Count > 1) parts.Add(string.Join('.', pending.Take(pending.Count - 1)));
                var part = $"{noun} {idx}";
                // Only a level at the head of the path gets its name. The names Check collected
                // step in when the file as a whole cannot be parsed, and cover the levels read
                // before the break.
                var name = noun == "level" && parts.Count == 0 ? LevelName(utf8, idx) ?? names?.GetValueOrDefault(idx) : null;
                if (name != null) part += $" (\"{name}\")";
                parts.Add(part);
            }
            else
            {
                parts.Add(pending.Count == 0 ? $"entry {idx}" : $"\"{string.Join('.', pending)}\" entry {idx}");
            }
            pending.Clear();
        }
        var where = parts.Count == 0 ? fileName : $"{fileName}: {string.Join(", ", parts)}";
        // A path that ends in an index leaves no field; names left over are joined, as in
        // switchTo.yaw.
        return (where, pending.Count == 0 ? null : string.Join('.', pending));
    }

    private static string? LevelName(ReadOnlySpan<byte> utf8, int index)
    {
        try
        {
            // Parses the file again with the same leniency as ReaderOptions, so that a comment or
            // trailing comma does not cost the message its level name.
            using var doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("levels", out var levels)
                && levels.ValueKind == JsonValueKind.Array && index < levels.GetArrayLength()
                && levels[index].ValueKind == JsonValueKind.Object && levels[index].TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                return n.GetString();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A file that is not JSON, or a name that is not text, has no name to offer.
        }
        return null;
    }
}
