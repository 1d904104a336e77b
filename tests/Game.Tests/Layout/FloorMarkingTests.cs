using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Shooting;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// Floor markings (the hall's tile bands, lane mats, painted bay lines, the yards' joints) lie flat in
/// every place a player walks. A slab a few millimetres thick shows its side along each edge as a broken
/// dark line across the floor, a seam.
/// </summary>
public class FloorMarkingTests
{
    /// <summary>Thinner than this, a box's side is under a pixel tall at walking distance.</summary>
    private const float Sliver = 0.015f;

    public static TheoryData<string> Places => new() { "menu", "story", "car park", "cargo yard", "terminal", "free play" };

    [Theory]
    [MemberData(nameof(Places))]
    public void No_piece_of_still_scenery_is_a_sliver_thin_slab(string place)
    {
        using var host = Open(place);
        host.Step();
        var slivers = host.Engine.FindComponents<MeshRenderer>(includeHidden: true)
            .Where(r => r.IsStatic && r.Shape == MeshShape.Box && r.Object.LossyScale.Y < Sliver)
            .Select(r => $"{place}: {r.Object.Path} is a box {r.Object.LossyScale.Y * 1000:0} mm thick")
            .ToList();
        Assert.True(slivers.Count == 0, string.Join("\n", slivers));
    }

    [Fact]
    public void The_halls_tile_bands_and_the_story_maps_life_are_there_to_be_judged()
    {
        using var host = StoryPlay.Start(0);
        host.Step();
        var map = host.Find("StoryMap");
        Assert.Contains(map.GetAllInChildren<MeshRenderer>(includeHidden: true), r => r.Object.Name == "Tile" && r.Shape == MeshShape.Plane);
        Assert.NotNull(map.FindChild("Ambient"));
    }

    private static HeadlessHost Open(string place)
    {
        switch (place)
        {
            case "menu":
                var host = GameHostFactory.Create();
                host.Load(GameBoot.MainMenu);
                return host;
            case "story": return StoryPlay.Start(0);
            case "car park": return ShootingPlay.Start(level: 0);
            case "cargo yard": return ShootingPlay.Start(level: 2);
            case "terminal": return ShootingPlay.Start(level: 4);
            default: return ShootingPlay.Start(level: null, scene: GameBoot.FreeMode);
        }
    }
}
