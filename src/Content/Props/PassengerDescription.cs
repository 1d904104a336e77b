using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Props;

public enum HairStyle { Short, Long, Bun, Bald, Cap }

public enum BagKind { None, Backpack, ShoulderBag, Briefcase, Handbag }

/// <summary>
/// One passenger of a queue: looks, papers and what they carry. A passenger with a carried item or a
/// faulty passport is a bad one.
/// </summary>
public sealed record PassengerDescription(
    string Name,
    DateOnly Born,
    DateOnly Expires,
    Rgba Shirt,
    Rgba Trousers,
    Rgba Shoes,
    Rgba Skin,
    Rgba Hair,
    HairStyle HairStyle,
    float Height,
    BagKind Bag,
    Rgba BagColour,
    bool LongSleeves,
    CarriedItem Item = CarriedItem.None,
    PassportFault Fault = PassportFault.None)
{
    public const float ShortestHeight = 1.55f;
    public const float TallestHeight = 1.95f;

    public bool IsBad => Item != CarriedItem.None || Fault != PassportFault.None;

    /// <summary>The scene tag of a passenger the screening judges.</summary>
    public string Tag => IsBad ? "bad" : "good";

    /// <summary>Who the passenger is, as the screening and the game-over line tell it.</summary>
    public PassengerProfile ToProfile() => new(Name, Item, Fault);

    /// <summary>The clothes, skin and hair as a character outfit (a cap style wears a baseball cap in the shirt's colour).</summary>
    public Outfit ToOutfit() => new(Shirt, Trousers, Skin, HairStyle == HairStyle.Bald ? Skin.Scaled(0.9f) : Hair, Shoes,
        Cap: HairStyle == HairStyle.Cap ? Shirt.Scaled(0.7f) : null, Hat: Headwear.BaseballCap,
        LongSleeves: LongSleeves, Backpack: Bag == BagKind.Backpack ? BagColour : null, LongHair: HairStyle == HairStyle.Long);
}

/// <summary>
/// Makes varied, plausible passengers from a seed: the same seed always gives the same queue.
/// Names come from the game's own lists; birth dates are for adults; good passports expire after the
/// check day, expired ones before it.
/// </summary>
public sealed class PassengerGenerator(int seed)
{
    /// <summary>The day the passports are checked on.</summary>
    public static readonly DateOnly CheckDay = new(2026, 6, 15);

    private static readonly string[] FirstNames =
    [
        "ADA", "BEN", "CLARA", "DEV", "ELENA", "FINN", "GRETA", "HUGO", "IRIS", "JONAS", "KIRA", "LEON", "MAYA", "NILS",
        "OLGA", "PAVEL", "QUINN", "ROSA", "SAMI", "TARA", "UMAR", "VERA", "WILL", "XENIA", "YUSUF", "ZOE", "ARLO", "BEA",
        "CYRUS", "DINA", "EMIL", "FAYE", "GIDEON", "HANNA", "IVO", "JUNE",
    ];

    private static readonly string[] Surnames =
    [
        "ABERLE", "BRANDT", "CALLOWAY", "DORAN", "ESPINO", "FALKNER", "GARROD", "HOLLIS", "IVERSEN", "JANSKY", "KOVAC",
        "LINDQVIST", "MARLOW", "NOVAK", "OKAFOR", "PELLEGRINI", "QUARRY", "ROSTOVA", "SANDOVAL", "TREMAINE", "UDALL",
        "VOSS", "WEXLER", "YARDLEY", "ZELENKA", "ASHBY", "BRIGGS", "CORVIN", "DALTRY", "ELWOOD",
    ];

    private static readonly Rgba[] Skins =
    [
        Rgba.FromHex(0xF1C8A6), Rgba.FromHex(0xE2B08C), Rgba.FromHex(0xD09A72), Rgba.FromHex(0xB7805A),
        Rgba.FromHex(0x9A6644), Rgba.FromHex(0x7A4E33), Rgba.FromHex(0x5C3A25),
    ];

    private static readonly Rgba[] Hairs =
    [
        Rgba.FromHex(0x1C1410), Rgba.FromHex(0x3A2A1E), Rgba.FromHex(0x6B4A2E), Rgba.FromHex(0xB07A3A),
        Rgba.FromHex(0xD8B56A), Rgba.FromHex(0x9A9A9A), Rgba.FromHex(0xA8442A),
    ];

    private static readonly Rgba[] Clothes =
    [
        Rgba.FromHex(0xE07A3F), Rgba.FromHex(0x6BBF8A), Rgba.FromHex(0xC96BB0), Rgba.FromHex(0x4F7FC7), Rgba.FromHex(0xE8D25A),
        Rgba.FromHex(0xB8433A), Rgba.FromHex(0x7D5BA6), Rgba.FromHex(0x3FA3A0), Rgba.FromHex(0xF2F2EE), Rgba.FromHex(0x8A8F99),
        Rgba.FromHex(0x2E7D4F), Rgba.FromHex(0x8C3B5E),
    ];

    private static readonly Rgba[] Trousers =
    [
        Rgba.FromHex(0x2F3A56), Rgba.FromHex(0x4A6D8C), Rgba.FromHex(0x3B3F4A), Rgba.FromHex(0x6E5A44), Rgba.FromHex(0x23252B),
        Rgba.FromHex(0x8C7B62), Rgba.FromHex(0x5A6B4A),
    ];

    private static readonly Rgba[] Shoes =
    [
        Rgba.FromHex(0x1C1C1C), Rgba.FromHex(0x5A3B28), Rgba.FromHex(0xEDEDED), Rgba.FromHex(0x303848),
    ];

    private static readonly Rgba[] Bags =
    [
        Rgba.FromHex(0x3F7A5A), Rgba.FromHex(0x7A4A2A), Rgba.FromHex(0x2A2E38), Rgba.FromHex(0xA03A48), Rgba.FromHex(0x4A5A8A),
    ];

    private readonly Random _random = new(seed);
    private readonly HashSet<string> _usedNames = [];

    /// <summary>The next passenger: good, or carrying <paramref name="item"/> / with <paramref name="fault"/>.</summary>
    public PassengerDescription Next(CarriedItem item = CarriedItem.None, PassportFault fault = PassportFault.None)
    {
        var name = NewName();
        var born = new DateOnly(1950, 1, 1).AddDays(_random.Next(0, 365 * 52));
        var expires = fault == PassportFault.Expired
            ? CheckDay.AddDays(-_random.Next(20, 900))
            : CheckDay.AddDays(_random.Next(60, 3000));
        var shirt = Pick(Clothes);
        var style = (HairStyle)_random.Next(0, 5);
        var bag = (BagKind)_random.Next(0, 5);
        return new PassengerDescription(name, born, expires, shirt, Pick(Trousers), Pick(Shoes), Pick(Skins), Pick(Hairs), style,
            MathF.Round(PassengerDescription.ShortestHeight + (float)_random.NextDouble() * (PassengerDescription.TallestHeight - PassengerDescription.ShortestHeight), 2),
            bag, Pick(Bags), _random.Next(0, 2) == 0, item, fault);
    }

    /// <summary>A queue of <paramref name="count"/> passengers, every <paramref name="badEvery"/>th one bad in turn by item or papers (0: none bad).</summary>
    public List<PassengerDescription> Queue(int count, int badEvery = 0)
    {
        var list = new List<PassengerDescription>(count);
        var faults = new (CarriedItem, PassportFault)[]
        {
            (CarriedItem.Knife, PassportFault.None), (CarriedItem.None, PassportFault.Expired), (CarriedItem.Gun, PassportFault.None),
            (CarriedItem.None, PassportFault.PhotoMismatch), (CarriedItem.Bottle, PassportFault.None),
        };
        var bad = 0;
        for (var i = 0; i < count; i++)
        {
            if (badEvery > 0 && i % badEvery == badEvery - 1)
            {
                var (item, fault) = faults[bad++ % faults.Length];
                list.Add(Next(item, fault));
            }
            else list.Add(Next());
        }
        return list;
    }

    private string NewName()
    {
        // Names repeat only once every pairing is used, which a queue never comes near.
        for (var tries = 0; ; tries++)
        {
            var name = Pick(FirstNames) + " " + Pick(Surnames);
            if (_usedNames.Add(name) || tries > 50) return name;
        }
    }

    private T Pick<T>(T[] from) => from[_random.Next(from.Length)];
}
