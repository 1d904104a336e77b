namespace CheckpointDuty.Kits;

/// <summary>
/// What a gun does, as the showroom shows it: damage a hit, shots a second, rounds a magazine,
/// seconds to reload and accuracy from 0 (wild) to 100 (dead on).
/// </summary>
public sealed record WeaponStats(string Name, float Damage, float FireRate, int Magazine, float ReloadTime, float Accuracy)
{
    /// <summary>The widest cone, in degrees either side of the aim, that an accuracy of 0 shoots into.</summary>
    public const float WidestSpreadDegrees = 6f;

    /// <summary>Half-angle of the cone the shots land in.</summary>
    public float SpreadDegrees => WidestSpreadDegrees * (100f - Math.Clamp(Accuracy, 0f, 100f)) / 100f;

    public float SecondsBetweenShots => FireRate > 0 ? 1f / FireRate : float.PositiveInfinity;

    /// <summary>A hit on the head does this many times the damage.</summary>
    public float HeadMultiplier { get; init; } = 2.5f;

    /// <summary>Degrees a shot throws the view up; it settles back within a fraction of a second.</summary>
    public float Recoil { get; init; } = 0.7f;

    /// <summary>Whether holding the trigger keeps firing (otherwise one shot a click).</summary>
    public bool Automatic { get; init; } = true;

    public static readonly WeaponStats Pistol = new("Pistol", 25, 4, 12, 1.2f, 80) { Automatic = false };
}
