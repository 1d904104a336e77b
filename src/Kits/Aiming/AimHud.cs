using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>The objects of one first-person inspection HUD: the crosshair and the action buttons, by name.</summary>
public sealed record AimHudSet(SceneObject Root, Crosshair Crosshair, IReadOnlyList<ActionButton> Buttons)
{
    public ActionButton Button(string name) =>
        Buttons.FirstOrDefault(b => b.Object.Name == name) ?? throw new ArgumentException($"No action button is named '{name}'.", nameof(name));
}

/// <summary>
/// Lays out the first-person inspection HUD: a crosshair in the middle and action buttons stacked at
/// the bottom right, each with its caption and a key hint, all hidden until shown for a target.
/// </summary>
public static class AimHud
{
    public const string CrosshairName = "CrossHair";
    public const string CrosshairPicture = "kit-crosshair";
    public static readonly Vector2 ButtonSize = new(540, 96);
    private const float Gap = 18;
    private const float Margin = 48;
    private static readonly Lock Making = new();
    private static bool _made;

    /// <summary>Builds under <paramref name="canvasObject"/> (an object with a <see cref="Canvas"/>); the first
    /// button name is the lowest button. <paramref name="aim"/> lets the buttons hide when the aim leaves their target.</summary>
    public static AimHudSet Build(SceneObject canvasObject, AimPick? aim, params string[] buttonNames)
    {
        EnsurePicture();
        var engine = canvasObject.Engine;
        var root = new SceneObject(engine, "AimHud", canvasObject);
        root.Add(new Group()).Fill();

        var cross = new SceneObject(engine, CrosshairName, root);
        cross.Add(new Image { Picture = CrosshairPicture }).Place(new Vector2(0.5f, 0.5f), new Vector2(44));
        var crosshair = cross.Add(new Crosshair());

        var buttons = new List<ActionButton>(buttonNames.Length);
        for (var i = 0; i < buttonNames.Length; i++)
        {
            var b = MakeButton(root, buttonNames[i]);
            b.Get<Button>()!.Place(Vector2.One, ButtonSize, new Vector2(-Margin, -Margin - i * (ButtonSize.Y + Gap)));
            var action = b.Add(new ActionButton { Aim = aim });
            b.Hide();
            buttons.Add(action);
        }
        return new AimHudSet(root, crosshair, buttons);
    }

    private static SceneObject MakeButton(SceneObject parent, string name)
    {
        var engine = parent.Engine;
        var o = new SceneObject(engine, name, parent);
        o.Add(new Button
        {
            Normal = new Rgba(0.1f, 0.14f, 0.2f, 0.82f),
            Hover = new Rgba(0.16f, 0.24f, 0.34f, 0.9f),
            Pressed = new Rgba(0.15f, 0.5f, 0.3f, 0.95f),
            CornerRadius = 20,
        });
        var keySize = ButtonSize.Y - 28;
        var hint = new SceneObject(engine, ActionButton.KeyHintName, o);
        hint.Add(new Image { Color = new Rgba(0.95f, 0.95f, 0.95f, 0.95f), CornerRadius = 12 }).Place(new Vector2(0, 0.5f), new Vector2(keySize), new Vector2(14, 0));
        var keyLabel = new SceneObject(engine, "Key", hint).Add(new Label { FontSize = 34, Bold = true, Color = new Rgba(0.1f, 0.12f, 0.16f), Wrap = false });
        keyLabel.Fill();
        var caption = new SceneObject(engine, ActionButton.CaptionName, o).Add(new Label { FontSize = 32, Bold = true, Align = TextAlign.Left, Wrap = false });
        // From just right of the key hint to a margin short of the button's right edge.
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        caption.Pivot = new Vector2(0, 0.5f);
        caption.Position = new Vector2(14 + keySize + 18, 0);
        caption.Size = new Vector2(-(14 + keySize + 18) - 20, 0);
        return o;
    }

    private static void EnsurePicture()
    {
        lock (Making)
        {
            if (_made) return;
            PictureLibrary.Add(new Picture(CrosshairPicture, 64, 64, DrawCrosshair(64)));
            _made = true;
        }
    }

    /// <summary>A thin ring with a dot in it, white (tinted by the image), with a dark rim so it reads on light walls.</summary>
    private static byte[] DrawCrosshair(int size)
    {
        var px = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                int cover = 0, core = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1;
                    var r = MathF.Sqrt(x * x + y * y);
                    if (r is >= 0.58f and <= 0.9f || r <= 0.2f) cover++;
                    if (r is >= 0.64f and <= 0.84f || r <= 0.14f) core++;
                }
                var o = (j * size + i) * 4;
                var shade = core > 0 ? (byte)255 : (byte)40;
                px[o] = px[o + 1] = px[o + 2] = shade;
                px[o + 3] = (byte)(cover * 255 / 4);
            }
        }
        return px;
    }
}
