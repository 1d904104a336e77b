using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// An objective's placement spot. A kept spot belongs to the level, so what the officer placed stays
/// in view after its objective; it appears a moment after the objective starts. Otherwise it belongs
/// to the objective and goes with it. The way marker always goes with the objective.
/// </summary>
internal static class SpotBuilder
{
    public static StoneController Build(StoryBuild b, SceneObject level, SceneObject objective, ObjecttiveController oc, SpotData data)
    {
        var at = StoryTaskBuilder.At(data.Place, data.At);
        var types = data.Places.Select(p => Carriables.TypeNamed(p)!.Value).ToList();
        var spot = Carriables.Spot(data.Keep ? level : objective, objective.Name + "Spot", at, StoryTaskBuilder.YawOf(data.Place, data.Yaw), types, data.Table, data.Height);
        if (data.Keep)
        {
            spot.Object.Hide();
            oc.hasObjects = true;
            oc.ObjectsToShow.Add(spot.Object);
        }
        if (!string.IsNullOrEmpty(data.Marker))
        {
            var marker = b.Scene.Create("SpotMarker", objective);
            marker.Position = at;
            marker.Add(new HudMarker { Text = data.Marker!, HeightOffset = 1.9f });
        }
        return spot;
    }
}
