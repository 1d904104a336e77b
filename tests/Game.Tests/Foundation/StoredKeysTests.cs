/*
 * Checks how values kept under GameConfiguration's named keys behave across runs of the game. Each
 * storage test creates a host first, then reads and writes through GameConfiguration's static
 * methods. The restart test runs two hosts one after the other on one folder, while the last test
 * needs no host and inspects the class by reflection.
 */
using System.Reflection;
using CheckpointDuty.Content;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Foundation;

/// <summary>What the game remembers between runs, read and written through its named keys.</summary>
public class StoredKeysTests
{
    [Fact]
    public void A_key_never_written_reads_as_its_default_and_a_text_as_one_space()
    {
        using var host = GameHostFactory.Create();

        Assert.Equal(" ", GameConfiguration.GetStringKeyValue("NeverWritten"));
        Assert.Equal(0, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
        Assert.Equal(0f, GameConfiguration.GetFloatKeyValue("NeverWritten"));
    }

    [Fact]
    public void Values_written_in_one_run_are_read_back_unchanged_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cpd-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed at the end of its block, before the second opens the same
            // folder, so the two never run side by side.
            using (var first = GameHostFactory.CreateIn(folder))
            {
                GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, 1500);
                GameConfiguration.SetFloatKeyValue("Volume", 0.25f);
                GameConfiguration.SetStringKeyValue("Detect", "Scanner");
                first.Step();
            }

            // Scoped to the try block, this host is disposed before the finally block deletes its
            // folder.
            using var second = GameHostFactory.CreateIn(folder);
            Assert.Equal(1500, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey));
            Assert.Equal(0.25f, GameConfiguration.GetFloatKeyValue("Volume"));
            Assert.Equal("Scanner", GameConfiguration.GetStringKeyValue("Detect"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_key_names_are_constants_so_no_stray_write_can_redirect_a_saved_value()
    {
        var members = typeof(GameConfiguration).GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        var keys = members.OfType<FieldInfo>().Where(f => f.Name.EndsWith("Key", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this first proves that the name filter found a
        // real key.
        Assert.Contains(keys, f => f.Name == nameof(GameConfiguration.CoinsKey));
        // IsLiteral holds only for const fields; a static readonly key would fail here too.
        Assert.All(keys, f => Assert.True(f.IsLiteral, $"{f.Name} can be assigned"));
        // SetMethod also returns a private setter, so a string property with any setter fails.
        Assert.DoesNotContain(members.OfType<PropertyInfo>(), p => p.PropertyType == typeof(string) && p.SetMethod != null);
    }
}
