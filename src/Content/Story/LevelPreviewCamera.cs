using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// The view behind the level's opening objective panel: the character at its start, framed at the
/// left of the picture so that the centred panel does not cover him, the way ahead beyond.
/// It steps aside for good at the first OK.
/// </summary>
public sealed class LevelPreviewCamera : Component
{
    public const int Depth = 1;

    /// <summary>Puts a preview camera for a character standing at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public static SceneObject Place(Scene scene, Vector3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var turn = MathUtil.Yaw(yaw);
        var obj = scene.Create("LevelPreviewCamera");
        // Behind his right shoulder, looking past him so that he stands at the left edge.
        obj.Position = at + Vector3.Transform(new Vector3(1.5f, 1.85f, 4.4f), turn);
        var toHim = at + Vector3.UnitY * 1.25f - obj.Position;
        var look = Vector3.Transform(toHim, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(-27f)));
        obj.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        obj.Add(new Camera { Depth = Depth, FieldOfView = 50f });
        obj.Add(new LevelPreviewCamera { Subject = at });
        return obj;
    }

    /// <summary>Where the framed character stands.</summary>
    public Vector3 Subject;

    /// <summary>Nothing that moves about (a traveller waiting by the doors) stands nearer the lens than this.</summary>
    public const float ClearRadius = 0.9f;

    private UiController? _hud;

    protected override void OnStarted()
    {
        KeepClearOfPeople();
        _hud = UiController.instance;
        if (_hud == null) return;
        if (_hud.isPlayerOnce) StepAside();
        else _hud.PlayStarted += StepAside;
    }

    protected override void OnDestroyed()
    {
        if (_hud != null) _hud.PlayStarted -= StepAside;
    }

    /// <summary>
    /// Someone standing where the camera was put would fill the picture with a close-up of his hair: the
    /// camera moves in along its line toward the character until no moving figure is that close, keeping
    /// at least two metres from him.
    /// </summary>
    private void KeepClearOfPeople()
    {
        var figures = Engine.FindComponents<MeshRenderer>()
            .Where(r => !r.IsStatic && Horizontal(r.Object.Position - Subject) > 1f)
            .Select(r => r.Object.Position).ToList();
        var head = Subject + Vector3.UnitY * 1.25f;
        for (var step = 0; step < 12 && figures.Any(p => Vector3.Distance(p, Object.Position) < ClearRadius); step++)
        {
            var toHim = head - Object.Position;
            if (toHim.Length() <= 2.2f) break;
            Object.Position += Vector3.Normalize(toHim) * 0.25f;
        }
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void StepAside()
    {
        if (_hud != null) _hud.PlayStarted -= StepAside;
        Object.Hide();
    }
}
