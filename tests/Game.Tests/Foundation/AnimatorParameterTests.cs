/*
 * Scans the C# sources as text and compares the animator parameters that are set with those the
 * kits read. Calls walks a folder and yields the first argument of each matching call: SetCall is
 * used on the Game and Content sources, GetCall on the Kits. Constant then reduces an argument to
 * the bare name of the AnimatorParameters constant. The tests need the source tree at run time,
 * which Root finds above the test binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Foundation;

/// <summary>
/// Every animator parameter the game (its components and its scene builders) sets is one a kit reads:
/// a misspelt or forgotten name would set a value no pose ever shows. Found by reading the sources.
/// </summary>
public partial class AnimatorParameterTests
{
    // Set through a name the scene gives the component, not written in code.
    private static readonly string[] PassedThrough = ["AnimationName"];

    [Fact]
    public void The_game_sets_only_parameters_a_kit_reads_and_names_each_by_the_kits_constant()
    {
        var read = KitReads();
        var problems = new List<string>();
        var set = 0;
        foreach (var (file, line, argument) in Calls(Path.Combine(Root(), "src", "Game"), SetCall()).Concat(Calls(Path.Combine(Root(), "src", "Content"), SetCall())))
        {
            set++;
            // Skipped after counting, so these calls still add to the total checked below.
            if (PassedThrough.Contains(argument)) continue;
            var constant = Constant().Match(argument);
            if (!constant.Success) problems.Add($"{file}:{line} sets {argument}, not a constant of {nameof(AnimatorParameters)}");
            else if (!read.Contains(constant.Groups[1].Value)) problems.Add($"{file}:{line} sets {argument}, which no kit reads");
        }
        // Without this floor, a pattern or folder that matched nothing would leave the problem
        // list empty and the test would pass without checking anything.
        Assert.True(set >= 10, $"only {set} parameter sets found: the scan no longer sees the game's calls");
        Assert.Empty(problems);
    }

    /// <summary>
    /// Compares the two sets in full, so it fails for a constant no kit reads and also for a kit
    /// reading a name that is not a constant. IsLiteral keeps const fields and leaves out static
    /// readonly ones.
    /// </summary>
    [Fact]
    public void Every_constant_is_read_by_a_kit()
    {
        var constants = typeof(AnimatorParameters).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => f.Name).ToHashSet();
        Assert.Equal(constants.Order(), KitReads().Order());
    }

    private static HashSet<string> KitReads() =>
        [.. Calls(Path.Combine(Root(), "src", "Kits"), GetCall()).Select(c => Constant().Match(c.Argument)).Where(m => m.Success).Select(m => m.Groups[1].Value)];

    /// <summary>
    /// Matches line by line, so a call is seen only if its name and first argument stand on the
    /// same line.
    /// </summary>
    private static IEnumerable<(string File, int Line, string Argument)> Calls(string folder, Regex call)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            // Build output is no source of the game. The separators on both sides keep a folder
            // such as "objects" in the scan.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (Match m in call.Matches(lines[i])) yield return (Path.GetFileName(file), i + 1, m.Groups[1].Value.Trim());
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, and throws if it
    /// reaches the top without finding one.
    /// </summary>
    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CheckpointDuty.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The sources are not above " + AppContext.BaseDirectory);
    }

    // The stored settings have SetFloat too; they are no animator.
    [GeneratedRegex(@"(?<!Settings)\.Set(?:Bool|Float|Integer|Trigger)\(\s*([^,)]+)")]
    private static partial Regex SetCall();

    [GeneratedRegex(@"\.(?:GetBool|GetFloat|GetInteger|IsTriggerSet|ConsumeTrigger)\(\s*([^,)]+)")]
    private static partial Regex GetCall();

    /// <summary>
    /// Anchored at both ends, so a quoted name or a longer expression does not count as a constant.
    /// </summary>
    [GeneratedRegex(@"^AnimatorParameters\.(\w+)$")]
    private static partial Regex Constant();
}
