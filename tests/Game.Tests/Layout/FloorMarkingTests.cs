using CheckpointDuty.Content;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>
/// The map's floor markings (the hall's tile bands, lane mats, painted lines) lie flat. A slab a few
/// millimetres thick shows its side along each edge as a broken dark line across the floor, a seam.
/// </summary>
public class FloorMarkingTests
{
    /// <summary>Thinner than this, a box's side is under a pixel tall at walking distance.</summary>
    private const float Sliver = 0.015f;

    [Theory]
    // The menu stands on the bare map; a story level adds the map's life (the lounge's rug, the canteen's floor).
    [InlineData(false)]
    [InlineData(true)]
    public void No_piece_of_the_maps_scenery_is_a_sliver_thin_slab(bool storyLevel)
    {
        using var host = storyLevel ? StoryPlay.Start(0) : GameHostFactory.Create();
        if (!storyLevel) host.Load(GameBoot.MainMenu);
        host.Step();
        var map = host.Find("StoryMap");
        var slivers = map.GetAllInChildren<MeshRenderer>(includeHidden: true)
            .Where(r => r.IsStatic && r.Shape == MeshShape.Box && r.Object.LossyScale.Y < Sliver)
            .Select(r => $"{r.Object.Path} is a box {r.Object.LossyScale.Y * 1000:0} mm thick")
            .ToList();
        Assert.True(map.GetAllInChildren<MeshRenderer>(includeHidden: true).Any(r => r.Object.Name == "Tile" && r.Shape == MeshShape.Plane), "the hall's tile bands were not found");
        if (storyLevel) Assert.NotNull(map.FindChild("Ambient"));
        Assert.True(slivers.Count == 0, string.Join("\n", slivers));
    }
}
