using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Props;

/// <summary>One of the officer's looks in the showroom: its name, a line about it, what he wears, its coin price.</summary>
public sealed record OfficerLook(string Name, string Line, Outfit Outfit, int Price);

/// <summary>The officer's looks, by look number; the first is free and is what he wears until another is chosen.</summary>
public static class OfficerLooks
{
    public static readonly IReadOnlyList<OfficerLook> All =
    [
        new("Day shift", "The standard uniform: light blue, navy cap.", Outfit.Officer, 0),
        new("Night patrol", "All black with a silver badge.", Outfit.Officer with
        {
            Shirt = Rgba.FromHex(0x2B2F3A), Trousers = Rgba.FromHex(0x1A1C22), Cap = Rgba.FromHex(0x15171C),
            Badge = Rgba.FromHex(0xC9CED6), Tie = Rgba.FromHex(0x0F1014),
        }, 500),
        new("Traffic duty", "High-visibility yellow with reflective stripes.", Outfit.Officer with
        {
            Shirt = Rgba.FromHex(0xE8D23A), Cap = Rgba.FromHex(0xF2F2EE), Stripes = Rgba.FromHex(0xD8DDE4), Tie = null,
        }, 1000),
        new("Border guard", "Olive fatigues and a field cap.", Outfit.Officer with
        {
            Shirt = Rgba.FromHex(0x6B7A4A), Trousers = Rgba.FromHex(0x3E4630), Cap = Rgba.FromHex(0x4E5A36),
            Hat = Headwear.BaseballCap, LongSleeves = true, Tie = null,
        }, 1500),
        new("Dress uniform", "Whites, a black tie and a gold badge.", Outfit.Officer with
        {
            Shirt = Rgba.FromHex(0xF0F0EC), Trousers = Rgba.FromHex(0x1C1D22), Cap = Rgba.FromHex(0xF5F5F2),
            Tie = Rgba.FromHex(0x15171C), LongSleeves = true, Undershirt = Rgba.FromHex(0xFFFFFF),
        }, 12000),
    ];

    /// <summary>What the officer wears for look <paramref name="k"/> (the first look for a number out of range).</summary>
    public static Outfit OutfitOf(int k) => k >= 0 && k < All.Count ? All[k].Outfit : All[0].Outfit;
}
