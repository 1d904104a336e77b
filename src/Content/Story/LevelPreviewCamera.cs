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
        obj.Add<LevelPreviewCamera>();
        return obj;
    }

    private UiController? _hud;

    protected override void OnStarted()
    {
        _hud = UiController.instance;
        if (_hud == null) return;
        if (_hud.isPlayerOnce) StepAside();
        else _hud.PlayStarted += StepAside;
    }

    protected override void OnDestroyed()
    {
        if (_hud != null) _hud.PlayStarted -= StepAside;
    }

    private void StepAside()
    {
        if (_hud != null) _hud.PlayStarted -= StepAside;
        Object.Hide();
    }
}
