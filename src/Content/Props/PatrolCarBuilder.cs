using System.Numerics;
using CheckpointDuty.Content.Map;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// The patrol car's looks: a white body with a navy stripe, a tinted cabin with the driver at the
/// wheel, a light bar whose red and blue take turns, and four wheels that roll with the car, facing -Z.
/// </summary>
public static class PatrolCarBuilder
{
    public static readonly Vector3 Extent = new(1.9f, 1.5f, 4.3f);

    /// <summary>Seconds between the light bar's red and blue.</summary>
    public const float LightEvery = 0.4f;

    /// <summary>The car's model under <paramref name="root"/> (whose origin is on the ground, mid car).</summary>
    public static void Model(Scene scene, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        var white = Rgba.FromHex(0xF4F5F7);
        var navy = Rgba.FromHex(0x223A6B);
        var glass = Rgba.FromHex(0x3C556B, 0.7f);
        var tyre = Rgba.FromHex(0x1C1D20);
        Mesh(scene, root, "Chassis", new Vector3(0, 0.62f, 0), new Vector3(1.86f, 0.62f, 4.3f), white);
        Mesh(scene, root, "Stripe", new Vector3(0, 0.62f, 0), new Vector3(1.88f, 0.16f, 3.9f), navy);
        Mesh(scene, root, "Bonnet", new Vector3(0, 0.95f, -1.45f), new Vector3(1.78f, 0.06f, 1.3f), white);
        // The cabin is a roof on pillars over tinted glass that meets the body and the roof all round,
        // lined dark inside: the driver shows through a window, the car park beyond does not.
        Mesh(scene, root, "Cabin", new Vector3(0, 1.45f, 0.25f), new Vector3(1.66f, 0.06f, 2.1f), white);
        foreach (var (x, z) in new[] { (-0.8f, -0.78f), (0.8f, -0.78f), (-0.8f, 1.28f), (0.8f, 1.28f) })
            Mesh(scene, root, "Pillar", new Vector3(x, 1.18f, z), new Vector3(0.07f, 0.52f, 0.07f), white);
        var lining = Rgba.FromHex(0x2A2E36);
        Mesh(scene, root, "CabinFloor", new Vector3(0, 0.94f, 0.25f), new Vector3(1.6f, 0.02f, 2.0f), lining.Scaled(0.8f));
        Mesh(scene, root, "Headliner", new Vector3(0, 1.415f, 0.25f), new Vector3(1.6f, 0.01f, 2.0f), lining);
        Mesh(scene, root, "RearShelf", new Vector3(0, 0.98f, 1.12f), new Vector3(1.56f, 0.08f, 0.3f), lining);
        foreach (var x in new[] { -0.42f, 0.42f }) Mesh(scene, root, "SeatBack", new Vector3(x, 1.08f, 0.62f), new Vector3(0.5f, 0.4f, 0.1f), lining);
        Mesh(scene, root, "Dash", new Vector3(0, 0.98f, -0.66f), new Vector3(1.6f, 0.1f, 0.22f), lining);
        Mesh(scene, root, "Windscreen", new Vector3(0, 1.18f, -0.8f), new Vector3(1.56f, 0.5f, 0.04f), glass);
        Mesh(scene, root, "RearScreen", new Vector3(0, 1.18f, 1.3f), new Vector3(1.56f, 0.5f, 0.04f), glass);
        Mesh(scene, root, "WindowL", new Vector3(-0.82f, 1.18f, 0.25f), new Vector3(0.03f, 0.5f, 2.06f), glass);
        Mesh(scene, root, "WindowR", new Vector3(0.82f, 1.18f, 0.25f), new Vector3(0.03f, 0.5f, 2.06f), glass);
        Mesh(scene, root, "LightBar", new Vector3(0, 1.53f, 0.2f), new Vector3(1.1f, 0.1f, 0.3f), Rgba.FromHex(0x2A2A2A));
        var red = Mesh(scene, root, "LightRed", new Vector3(-0.3f, 1.6f, 0.2f), new Vector3(0.42f, 0.08f, 0.24f), Rgba.FromHex(0xE53935), unlit: true);
        var blue = Mesh(scene, root, "LightBlue", new Vector3(0.3f, 1.6f, 0.2f), new Vector3(0.42f, 0.08f, 0.24f), Rgba.FromHex(0x1E88E5), unlit: true);
        root.Add(new Siren_Light { speed = LightEvery, Light1 = red, Light2 = blue });
        Mesh(scene, root, "HeadlightL", new Vector3(-0.62f, 0.72f, -2.16f), new Vector3(0.36f, 0.14f, 0.03f), Rgba.FromHex(0xFFF6D5), unlit: true);
        Mesh(scene, root, "HeadlightR", new Vector3(0.62f, 0.72f, -2.16f), new Vector3(0.36f, 0.14f, 0.03f), Rgba.FromHex(0xFFF6D5), unlit: true);
        Mesh(scene, root, "TailL", new Vector3(-0.66f, 0.75f, 2.16f), new Vector3(0.3f, 0.12f, 0.03f), Rgba.FromHex(0xB71C1C), unlit: true);
        Mesh(scene, root, "TailR", new Vector3(0.66f, 0.75f, 2.16f), new Vector3(0.3f, 0.12f, 0.03f), Rgba.FromHex(0xB71C1C), unlit: true);
        Mesh(scene, root, "Bumper", new Vector3(0, 0.38f, -2.17f), new Vector3(1.86f, 0.16f, 0.08f), tyre);
        // The front wheels roll with the ground covered; the rear ones turn with them.
        var tires = scene.Create("Tires", root);
        tires.Add(new TireSpinner { WheelRadius = 0.34f });
        foreach (var x in new[] { -0.86f, 0.86f })
        {
            var front = AmbientBuilder.Wheel(scene, tires, new Vector3(x, 0.34f, -1.35f), 0.68f);
            var rear = AmbientBuilder.Wheel(scene, root, new Vector3(x, 0.34f, 1.35f), 0.68f);
            rear.Add(new ITSTyreRotation { Tyre = front });
        }
        AmbientBuilder.SeatDriver(scene, root, "Driver", Outfit.Officer, new Vector3(-0.42f, 0.4f, 0.35f), new Vector3(-0.42f, 1.02f, -0.3f), root);
    }

    private static SceneObject Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color, MeshShape shape = MeshShape.Box, bool unlit = false) =>
        MeshPart.Add(scene, parent, name, at, size, color, shape, unlit: unlit);
}
