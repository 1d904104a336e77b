using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Keeps its object beside the player: at the player's position plus a fixed offset in world axes (so
/// it keeps the same compass side whichever way the player faces), facing the way the player faces.
/// </summary>
public sealed class NPCFollow : Component
{
    public SceneObject? _player;
    public bool IsFollowing = true;
    public float x, y, z;

    private Vector3 Offset => new(x, y, z);

    protected override void OnEnabled()
    {
        if (_player == null) return;
        Object.SetParent(_player);
        Place(_player);
    }

    // After every update, so the officer has already walked this frame.
    protected override void OnLateUpdate()
    {
        if (!IsFollowing || _player is not { IsDestroyed: false } player) return;
        Place(player);
    }

    private void Place(SceneObject player)
    {
        Object.Position = player.Position + Offset;
        Object.Rotation = player.Rotation;
    }
}
