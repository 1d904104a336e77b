/*
 * Breaks the shipped levels JSON in many ways and checks how the loader takes each copy. Corpus
 * reads the file once, lists the address of each node below the root, then changes deep clones of
 * the tree, or damages the raw text where a tree could not hold the fault. The test sorts the
 * variants into accepted and refused; both outcomes are allowed, but a refusal has to pass
 * AssertNamed. A sample of both groups is then opened in the menu and the story scene.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using Xunit.Abstractions;

namespace CheckpointDuty.Game.Tests.Story;

/// <summary>
/// A few hundred broken copies of the shipped levels file, made here from it: each loads through the
/// real loader with no exception but a refusal escaping, and every refusal names the file, the level
/// and the field (or the file, for what is wrong with the whole of it). Some go through the menu and
/// the story scene as well.
/// </summary>
public partial class LevelFileCorpusTests(ITestOutputHelper output)
{
    private const string FileName = "story-levels.json";
    /// <summary>
    /// A JsonObject cannot hold one key twice, so the second copy goes in under this marker and Add
    /// renames it in the finished text.
    /// </summary>
    private const string Dup = "@@dup@@";
    private const string Surrogate = "@@surrogate@@";

    private static readonly JsonSerializerOptions Write = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A broken copy: its bytes, what was done, and the level it broke (null: the file as a whole).</summary>
    private sealed record Variant(string Category, byte[] Bytes, int? Level, bool NamesField, string Where = "");

    [GeneratedRegex("\"[^\"]+\"|\\b(objective|volume|shot|subtitle|entry) \\d+")]
    private static partial Regex NamedField();

    /// <summary>
    /// Only StoryLevelException is caught, so anything else thrown by Parse fails the test. No
    /// category has to be refused; the printed counts show how each one went.
    /// </summary>
    [Fact]
    public void Hundreds_of_broken_copies_of_the_shipped_file_are_each_refused_by_name_or_loaded()
    {
        var variants = Corpus();
        // Pick returns fewer than asked when too few nodes match, so this floor notices a shrunken
        // corpus.
        Assert.True(variants.Count >= 300, $"only {variants.Count} variants");
        var counts = new SortedDictionary<string, (int Accepted, int Refused)>(StringComparer.Ordinal);
        var examples = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var accepted = new List<Variant>();
        var refused = new List<Variant>();
        foreach (var v in variants)
        {
            var (a, r) = counts.GetValueOrDefault(v.Category);
            try
            {
                StoryLevelLoader.Parse(FileName, v.Bytes);
                counts[v.Category] = (a + 1, r);
                accepted.Add(v);
            }
            catch (StoryLevelException e)
            {
                counts[v.Category] = (a, r + 1);
                refused.Add(v);
                AssertNamed(v, e.Message);
                examples.TryAdd(v.Category, e.Message);
            }
        }

        output.WriteLine($"{variants.Count} variants: {accepted.Count} accepted, {refused.Count} refused");
        foreach (var (category, (a, r)) in counts) output.WriteLine($"  {category,-16} accepted {a,4}   refused {r,4}");
        foreach (var (category, message) in examples) output.WriteLine($"  e.g. {category}: {message}");

        // Through the scenes that read the file: no builder may fail on what the loader let through or refused.
        foreach (var v in accepted.Where((_, i) => i % 4 == 0).Concat(refused.Where((_, i) => i % 25 == 0))) ThroughTheScenes(v);
    }

    private static void AssertNamed(Variant v, string message)
    {
        Assert.StartsWith(FileName + ":", message, StringComparison.Ordinal);
        // The huge text variants put 10,000 characters in one field, so a message quoting the
        // whole value fails here.
        Assert.True(message.Length < 900, $"{v.Category}: a message of {message.Length} characters");
        if (v.Level is not { } level) return;
        // IndexOf gives -1 for a missing level, and 0 is ruled out by the file name in front. The
        // field is searched for only from here on, so quoted text before the level does not count.
        var at = message.IndexOf($"level {level}", StringComparison.Ordinal);
        Assert.True(at > 0, $"{v.Category} at {v.Where}: \"{message}\" does not name level {level}");
        if (v.NamesField) Assert.True(NamedField().IsMatch(message[at..]), $"{v.Category} at {v.Where}: \"{message}\" names no field");
    }

    /// <summary>
    /// Each scene must show either its normal content or its problem message, so a broken file may
    /// not leave the player with neither.
    /// </summary>
    private static void ThroughTheScenes(Variant v)
    {
        var dir = Directory.CreateTempSubdirectory("cpd-corpus-");
        try
        {
            var path = Path.Combine(dir.FullName, FileName);
            File.WriteAllBytes(path, v.Bytes);
            // Disposed at the end of the try block, before the finally block deletes the folder
            // its file is in.
            using var host = GameHostFactory.Create(
                (GameBoot.StoryScene, StorySceneBuilder.FromFile(path)),
                (GameBoot.MainMenu, s => MainMenuSceneBuilder.Build(s, () => StoryLevelLoader.LoadFile(path))));
            host.Load(GameBoot.MainMenu).Step();
            host.Press("StartBtn").Press("StoryModeBtn").Press("ModeSelectBtn");
            Assert.True(host.IsShown(MainMenuSceneBuilder.LevelButtonPrefix + 0) || host.IsShown("LevelFileProblem"), v.Category);
            host.Load(GameBoot.StoryScene).Step(3);
            Assert.True(host.IsShown("GameManager") || host.IsShown("LevelFileProblemText"), v.Category);
            Assert.DoesNotContain(host.Log.Errors, l => l.Text.Contains("could not be built", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // ---- the corpus --------------------------------------------------------------------------

    private static List<Variant> Corpus()
    {
        // The tree skips the file's comments, so only the variants cut from this raw text still
        // have them.
        var shipped = File.ReadAllText(StoryLevelLoader.DefaultPath);
        var root = JsonNode.Parse(shipped, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var all = new List<List<object>>();
        Walk(root, [], all);
        // The fixed seed repeats the same picks while the shipped file stays the same. All draws
        // share this one stream, so a category added in the middle changes the picks after it.
        var random = new Random(20261223);
        List<List<object>> Pick(Func<JsonNode?, bool> which, int n) =>
            all.Where(a => which(At(root, a))).OrderBy(_ => random.Next()).Take(n).ToList();

        var variants = new List<Variant>();
        void Add(string category, List<object> address, Action<JsonNode, List<object>> change, bool namesField = true)
        {
            // A clone for each variant keeps root intact for the next. With a duplicated "name",
            // the marker key ends up as a second "name" holding the same value.
            var copy = root.DeepClone();
            change(copy, address);
            var text = copy.ToJsonString(Write).Replace($"\"{Dup}\"", $"\"{address[^1]}\"", StringComparison.Ordinal)
                .Replace(Surrogate, "\\uD800", StringComparison.Ordinal);
            // A whole level broken has no field to name beyond the level.
            variants.Add(new Variant(category, Encoding.UTF8.GetBytes(text), LevelOf(address), namesField && address.Count > 2, string.Join('/', address)));
        }

        foreach (var a in Pick(_ => true, 60)) Add("removed", a, (r, x) => Remove(r, x), namesField: false);
        // Every list field of the file given as null, then other values.
        foreach (var a in all.Where(a => a[^1] is string && At(root, a) is JsonArray)) Add("null list", a, (r, x) => Set(r, x, null));
        // A JSON null is a C# null here and not a JsonValue, so fields that are already null are
        // not picked.
        foreach (var a in Pick(n => n is JsonValue, 30)) Add("null", a, (r, x) => Set(r, x, null));
        foreach (var a in Pick(n => n is JsonObject, 30)) Add("null object", a, (r, x) => Set(r, x, null));
        foreach (var a in Pick(_ => true, 50)) Add("wrong kind", a, (r, x) => Set(r, x, WrongKind(At(r, x))));
        // 1e39 is beyond a float, which ends near 3.4e38, but fits a double. The 1e20 below fits a
        // float but not a 64-bit integer.
        foreach (var a in Pick(IsNumber, 30)) Add("1e39", a, (r, x) => Set(r, x, JsonValue.Create(random.Next(2) == 0 ? 1e39 : -1e39)));
        foreach (var a in Pick(IsNumber, 20)) Add("huge number", a, (r, x) => Set(r, x, JsonValue.Create(1e20)));
        foreach (var a in Pick(IsNumber, 25)) Add("negative", a, (r, x) => Set(r, x, JsonValue.Create(-1000)));
        foreach (var a in Pick(IsString, 20)) Add("empty text", a, (r, x) => Set(r, x, JsonValue.Create("")));
        foreach (var a in Pick(IsString, 20)) Add("huge text", a, (r, x) => Set(r, x, JsonValue.Create(string.Concat(Enumerable.Repeat("very long ", 1000)))));
        foreach (var a in Pick(IsString, 20)) Add("lone surrogate", a, (r, x) => Set(r, x, JsonValue.Create(At(r, x)!.GetValue<string>() + Surrogate)));
        foreach (var a in all.Where(a => a[^1] is string).OrderBy(_ => random.Next()).Take(25).ToList())
            Add("duplicate key", a, (r, x) => ((JsonObject)At(r, x[..^1])!)[Dup] = At(r, x)!.DeepClone());

        var bytes = Encoding.UTF8.GetBytes(shipped);
        for (var i = 0; i < 30; i++)
        {
            // The cut lies between 0 and Length - 2, so at least two bytes are lost and the copy
            // can be empty.
            var cut = random.Next(bytes.Length - 1);
            variants.Add(new Variant("truncated", bytes[..cut], null, false));
        }
        // 0xFF and 0xFE occur nowhere in UTF-8; the others are valid only beside the right
        // neighbours.
        foreach (var bad in new byte[] { 0xFF, 0xC3, 0x80, 0xED, 0xFE })
        {
            for (var i = 0; i < 5; i++)
            {
                var copy = (byte[])bytes.Clone();
                copy[random.Next(copy.Length)] = bad;
                variants.Add(new Variant("not UTF-8", copy, null, false));
            }
        }
        // The first case is the bare list without the object round it. With no level to blame,
        // these refusals are held only to the file name and the length limit.
        var levels = root["levels"]!.ToJsonString();
        foreach (var whole in new[] { levels, "\"levels\"", "42", "null", "true", "{}", "{ \"levels\": {} }", "" })
            variants.Add(new Variant("top level", Encoding.UTF8.GetBytes(whole), null, false));
        return variants;
    }

    private static bool IsNumber(JsonNode? n) => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number;

    private static bool IsString(JsonNode? n) => n is JsonValue v && v.GetValueKind() == JsonValueKind.String;

    /// <summary>
    /// Swaps the JSON kind: 12 becomes "seven", "gun" becomes 7 and a list becomes an object. The
    /// last arm takes true, false and null.
    /// </summary>
    private static JsonNode? WrongKind(JsonNode? n) => n switch
    {
        JsonObject => new JsonArray(1, 2),
        JsonArray => new JsonObject { ["x"] = 1 },
        _ when IsNumber(n) => JsonValue.Create("seven"),
        _ when IsString(n) => JsonValue.Create(7),
        _ => JsonValue.Create("yes"),
    };

    /// <summary>
    /// The address levels/2/name gives 2, while levels alone gives null because it belongs to no
    /// single level.
    /// </summary>
    private static int? LevelOf(List<object> address) =>
        address.Count > 1 && address[0] is "levels" && address[1] is int level ? level : null;

    /// <summary>
    /// Records a node before its children and leaves out the root, whose address is empty. Each
    /// child gets a new list, so addresses already stored do not change.
    /// </summary>
    private static void Walk(JsonNode? node, List<object> address, List<List<object>> all)
    {
        if (address.Count > 0) all.Add(address);
        if (node is JsonObject o)
        {
            foreach (var (key, child) in o) Walk(child, [.. address, key], all);
        }
        else if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++) Walk(a[i], [.. address, i], all);
        }
    }

    /// <summary>
    /// An empty address gives the root itself, which is how Set and Remove reach the parent of a
    /// top-level field. Addresses from Walk pass only through objects and lists, so no step meets a
    /// null.
    /// </summary>
    private static JsonNode? At(JsonNode root, IEnumerable<object> address)
    {
        var node = (JsonNode?)root;
        foreach (var step in address) node = step is int i ? node![i] : node![(string)step];
        return node;
    }

    private static void Set(JsonNode root, List<object> address, JsonNode? value)
    {
        var parent = At(root, address[..^1])!;
        if (address[^1] is int i) parent.AsArray()[i] = value;
        else parent.AsObject()[(string)address[^1]] = value;
    }

    /// <summary>
    /// Takes the key or entry out, where Set with null keeps it in place. In a list the later
    /// entries move down: with entry 1 of three gone, the former entry 2 is entry 1.
    /// </summary>
    private static void Remove(JsonNode root, List<object> address)
    {
        var parent = At(root, address[..^1])!;
        if (address[^1] is int i) parent.AsArray().RemoveAt(i);
        else parent.AsObject().Remove((string)address[^1]);
    }
}
