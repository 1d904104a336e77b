using System.Globalization;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// A passenger's passport as a picture for the check desk's monitor: the photo (the passenger's own
/// face colours and hair, or somebody else's when the photo does not match), surname, given name,
/// date of birth and expiry date. An expired passport also carries a stamped "EXPIRED", so the fault
/// reads without telling colours apart.
/// </summary>
public static class PassportPicture
{
    public const int Width = 512;
    public const int Height = 330;
    public const string ExpiredMark = "EXPIRED";

    /// <summary>Where the photo sits (pixels, top left, size).</summary>
    public static readonly (int X, int Y, int W, int H) Photo = (24, 60, 150, 190);
    /// <summary>The top-left corner of the stamp's text and its cell size.</summary>
    public const int StampTextX = 208;
    public const int StampTextY = 242;
    public const int StampScale = 5;

    private const int TextX = 196;
    private static readonly Rgba Paper = Rgba.FromHex(0xE6EEEA);
    private static readonly Rgba Guilloche = Rgba.FromHex(0xD3E0DA);
    private static readonly Rgba Cover = Rgba.FromHex(0x1F3358);
    private static readonly Rgba Ink = Rgba.FromHex(0x1B1F27);
    private static readonly Rgba LabelInk = Rgba.FromHex(0x5E6B78);
    private static readonly Rgba StampInk = Rgba.FromHex(0xC62828);
    private static readonly Rgba PhotoBack = Rgba.FromHex(0xB9CAD6);

    /// <summary>The picture's name in the picture library (one per distinct passport).</summary>
    public static string NameOf(PassengerDescription p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var (skin, hair, style) = PhotoFace(p);
        return string.Create(CultureInfo.InvariantCulture,
            $"Passport {p.Name} {p.Born:yyyyMMdd} {p.Expires:yyyyMMdd} {p.Fault} {Hex(skin)}{Hex(hair)}{Hex(p.Shirt)} {style}");
    }

    /// <summary>Paints the passport (once per name) and returns its picture name.</summary>
    public static string Make(PassengerDescription p)
    {
        var name = NameOf(p);
        if (PictureLibrary.Get(name) == null) PictureLibrary.Add(Paint(p).ToPicture(name));
        return name;
    }

    /// <summary>Whether the passport's date has passed on the check day.</summary>
    public static bool IsExpired(PassengerDescription p) => p.Expires < PassengerGenerator.CheckDay;

    /// <summary>The face the photo shows: the passenger's own, or a clearly different one for a mismatch.</summary>
    public static (Rgba Skin, Rgba Hair, HairStyle Style) PhotoFace(PassengerDescription p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (p.Fault != PassportFault.PhotoMismatch) return (p.Skin, p.Hair, p.HairStyle);
        // Someone else: the far end of the skin range, hair light where theirs is dark, another cut.
        var skin = Luma(p.Skin) > 0.5f ? Rgba.FromHex(0x5C3A25) : Rgba.FromHex(0xF1C8A6);
        var hair = Luma(p.Hair) > 0.35f ? Rgba.FromHex(0x1C1410) : Rgba.FromHex(0xD8B56A);
        var style = p.HairStyle is HairStyle.Long or HairStyle.Bun ? HairStyle.Short : HairStyle.Long;
        return (skin, hair, style);
    }

    public static PixelCanvas Paint(PassengerDescription p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var c = new PixelCanvas(Width, Height);
        c.Fill(Paper);
        for (var y = 52; y < Height; y += 9)
        {
            for (var x = 0; x < Width; x += 2)
                c.Set(x, y + (int)(MathF.Sin(x * 0.05f + y) * 3), Guilloche);
        }
        c.Rect(0, 0, Width, 44, Cover);
        c.Text(24, 8, "PASSPORT", 4, Rgba.White);
        c.Text(Width - 24 - PixelFont.Measure("CHK", 4), 8, "CHK", 4, Rgba.FromHex(0xE8B84A));

        PaintPhoto(c, p);

        var (surname, given) = SplitName(p.Name);
        Field(c, 56, "SURNAME", surname);
        Field(c, 98, "GIVEN NAME", given);
        Field(c, 140, "DATE OF BIRTH", Date(p.Born));
        Field(c, 182, "EXPIRES", Date(p.Expires));

        if (IsExpired(p))
        {
            var w = PixelFont.Measure(ExpiredMark, StampScale) + 24;
            var h = PixelFont.GlyphHeight * StampScale + 20;
            c.Frame(StampTextX - 12, StampTextY - 10, w, h, 4, StampInk);
            c.Text(StampTextX, StampTextY, ExpiredMark, StampScale, StampInk);
        }

        var mrz = ("P<CHK" + surname.Replace(' ', '<') + "<<" + given.Replace(' ', '<')).PadRight(38, '<');
        c.Text(24, 304, mrz[..38], 2, Ink);
        return c;
    }

    private static void PaintPhoto(PixelCanvas c, PassengerDescription p)
    {
        var (x, y, w, h) = Photo;
        var (skin, hair, style) = PhotoFace(p);
        var shirt = p.Fault == PassportFault.PhotoMismatch ? Rgba.FromHex(0x3B3F4A) : p.Shirt;
        c.Rect(x, y, w, h, PhotoBack);
        var cx = x + w / 2f;
        // Shoulders, neck, then hair behind the head, the face, and hair on top.
        c.Ellipse(cx, y + h + 10, w * 0.48f, 62, shirt);
        c.Rect((int)(cx - 16), y + 120, 32, 34, skin.Scaled(0.92f));
        if (style == HairStyle.Long) c.Rect((int)(cx - 46), y + 50, 92, 90, hair);
        c.Ellipse(cx, y + 86, 42, 54, skin);
        switch (style)
        {
            case HairStyle.Bald:
                break;
            case HairStyle.Cap:
                c.Ellipse(cx, y + 46, 46, 26, shirt.Scaled(0.7f));
                c.Rect((int)(cx - 46), y + 44, 92, 10, shirt.Scaled(0.7f));
                break;
            case HairStyle.Bun:
                c.Ellipse(cx, y + 20, 18, 14, hair);
                c.Ellipse(cx, y + 46, 44, 22, hair);
                break;
            default:
                c.Ellipse(cx, y + 46, 44, 22, hair);
                break;
        }
        var eye = Rgba.FromHex(0x1B1B1B);
        c.Ellipse(cx - 16, y + 84, 5, 6, eye);
        c.Ellipse(cx + 16, y + 84, 5, 6, eye);
        c.Rect((int)(cx - 22), y + 72, 14, 3, hair);
        c.Rect((int)(cx + 8), y + 72, 14, 3, hair);
        c.Ellipse(cx, y + 98, 5, 8, skin.Scaled(0.9f));
        c.Rect((int)(cx - 12), y + 114, 24, 4, Rgba.Lerp(skin, Rgba.FromHex(0x8A3B33), 0.6f));
        c.Frame(x, y, w, h, 2, Ink);
    }

    private static void Field(PixelCanvas c, int y, string label, string value)
    {
        c.Text(TextX, y, label, 2, LabelInk);
        c.Text(TextX, y + 16, Fit(value, 3, Width - TextX - 12), 3, Ink);
    }

    /// <summary>Cuts a value that would run off the page (very long names).</summary>
    private static string Fit(string value, int scale, int width)
    {
        while (value.Length > 1 && PixelFont.Measure(value, scale) > width) value = value[..^1];
        return value;
    }

    private static (string Surname, string Given) SplitName(string name)
    {
        var space = name.LastIndexOf(' ');
        return space < 0 ? (name, "") : (name[(space + 1)..], name[..space]);
    }

    public static string Date(DateOnly d) => d.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);

    private static float Luma(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static string Hex(Rgba c) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}");
}
