using System.Numerics;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>A queued vehicle's model, its parts by what opens them, and its footprint.</summary>
internal sealed record QueueVehicleModel(VehicleModel Model, IReadOnlyDictionary<CarAiHandler.Objective, SceneObject> Parts, float Width, float Length);

/// <summary>
/// A queued vehicle as the levels file describes it, from the vehicle models (<see cref="VehicleBuilder"/>:
/// body, paint, plate, a driver, hinged parts tagged "CarPart", the goods behind the named part, the
/// "PASS"/"TURN AWAY" boards), wired for the queue: a <see cref="CarAiHandler"/> on every part and
/// board, and the boards moved to stand ahead of its front right corner, read by the officer beside the stop.
/// </summary>
internal static class QueueVehicles
{
    /// <summary>The heading the officer beside the stop reads the boards along.</summary>
    private const float BoardReaderYaw = 35f;

    public static QueueVehicleModel Build(Scene scene, SceneObject parent, VehicleData d, int index)
    {
        var body = Enum.Parse<VehicleBody>(d.Body, ignoreCase: true);
        var hidden = VehicleQueueRules.HiddenBehind(d);
        // Seeded by the place in line, so a level's drivers are the same every time it is played.
        var driver = new PassengerGenerator(7100 + index).Next().ToOutfit();
        var description = new VehicleDescription(body, VehicleQueueRules.Colours[d.Colour], d.Plate!, driver,
            VehicleQueueRules.Contrabands[d.Contraband], hidden == CarAiHandler.Objective.None ? null : hidden.ToString());
        var m = VehicleBuilder.Build(scene, parent, description);
        var size = m.Root.GetRequired<BoxCollider>().Size + new Vector3(0.1f, 0, 0.1f);

        var parts = new Dictionary<CarAiHandler.Objective, SceneObject>();
        foreach (var (name, part) in m.Parts)
        {
            var objective = Enum.Parse<CarAiHandler.Objective>(name);
            part.Add(new CarAiHandler { objectives = objective });
            parts[objective] = part;
        }
        foreach (var board in m.YesNoColliders.Children)
        {
            if (board.Tag == FPS_PlayerController.CarYesTag) board.Add(new CarAiHandler { objectives = CarAiHandler.Objective.CarAIYes });
            else if (board.Tag == FPS_PlayerController.CarNoTag) board.Add(new CarAiHandler { objectives = CarAiHandler.Objective.CarAiNo });
        }
        // Ahead of the nose on the officer's side, clear of the bonnet in the officer's view; the boards face their reader.
        m.YesNoColliders.LocalPosition = new Vector3(size.X / 2 + 0.7f, 0, -size.Z / 2 - 1.7f);
        m.YesNoColliders.LocalRotation = MathUtil.Yaw(BoardReaderYaw + 180);
        return new QueueVehicleModel(m, parts, size.X, size.Z);
    }
}
