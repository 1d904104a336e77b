using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Marks a collider (usually a trigger sphere) as its owner's head: hits there count as head hits.</summary>
public sealed class HeadHitArea : Component;

/// <summary>One hit of a shot or a blow.</summary>
public readonly record struct DamageInfo(float Amount, Vector3 Point, Vector3 Direction, bool Head, SceneObject? Source);

/// <summary>Something a shot can hurt: found from the collider hit, on its object or a parent.</summary>
public interface IDamageable
{
    bool IsDead { get; }

    /// <summary>Takes the hit; returns true when it was the killing one.</summary>
    bool TakeDamage(in DamageInfo hit);
}
