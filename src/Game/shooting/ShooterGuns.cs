using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>One gun of the showroom: its name (also its stored ownership key), the index stored as "SelectedItem", its price and what it does.</summary>
public sealed record ShooterGun(string itemName, int itemIndex, int coinsValue, WeaponStats Stats);

/// <summary>
/// The guns, in the showroom's order. The bars the showroom fills are read from the same stats that
/// drive the gun in play, so what the player is shown is what they get.
/// </summary>
public static class ShooterGuns
{
    public static readonly IReadOnlyList<ShooterGun> All =
    [
        new("Pistol", 0, 0, new WeaponStats("Pistol", 25, 4, 12, 1.2f, 82) { Automatic = false }),
        new("Rifle", 1, 1500, new WeaponStats("Rifle", 34, 9, 30, 2.0f, 70)),
        new("SMG", 2, 2500, new WeaponStats("SMG", 18, 13, 40, 1.6f, 55)),
        new("Marksman", 3, 4000, new WeaponStats("Marksman", 80, 1.5f, 8, 2.4f, 96) { Automatic = false }),
    ];

    /// <summary>The gun stored under "SelectedItem", or the first when the number names none.</summary>
    public static ShooterGun ByIndex(int itemIndex)
    {
        foreach (var gun in All)
        {
            if (gun.itemIndex == itemIndex) return gun;
        }
        return All[0];
    }

    /// <summary>The showroom's bars, 0 to 100: heading and value, in order.</summary>
    public static IReadOnlyList<(string Name, float Value)> StatBars(WeaponStats s) =>
    [
        ("Damage", Math.Clamp(s.Damage, 0, 100)),
        ("Fire Rate", Math.Clamp(s.FireRate / 15f * 100f, 0, 100)),
        ("Magazine", Math.Clamp(s.Magazine / 40f * 100f, 0, 100)),
        ("Reload", Math.Clamp((3f - s.ReloadTime) / 3f * 100f, 0, 100)),
        ("Accuracy", Math.Clamp(s.Accuracy, 0, 100)),
    ];
}
