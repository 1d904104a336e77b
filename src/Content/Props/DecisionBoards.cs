using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Content.Props;

/// <summary>
/// The boards the officer aims at to decide: a green "LET THROUGH" (tick) and a red "SEND TO CHECK"
/// (magnifier) by a passenger, a green "PASS" (arrow ahead) and a red "TURN AWAY" (cross) at the
/// barrier. Each says what it does in words and a symbol, so none depends on telling the colours
/// apart. A board is a solid box collider on the named, tagged object; it rides on a kinematic body
/// of its own so that its contacts never reach the passenger or vehicle it stands by.
/// </summary>
public static class DecisionBoards
{
    public const string LetThroughPicture = "BoardLetThrough";
    public const string SendToCheckPicture = "BoardSendToCheck";
    public const string PassPicture = "BoardPass";
    public const string TurnAwayPicture = "BoardTurnAway";

    /// <summary>The board's face in metres (its picture is 320 × 128).</summary>
    public static readonly Vector2 BoardSize = new(0.75f, 0.3f);

    private enum Symbol { Tick, Magnifier, Ahead, Cross }

    private static readonly Rgba GoGreen = Rgba.FromHex(0x2E8B4A);
    private static readonly Rgba StopRed = Rgba.FromHex(0xC0392B);

    /// <summary>"YesNoColliders" with the "Yes" and "No" boards on a pole, hidden until the passenger stops.</summary>
    public static SceneObject PassengerBoards(Scene scene, SceneObject parent) =>
        Pair(scene, parent, ("Yes", LetThroughPicture), ("No", SendToCheckPicture));

    /// <summary>"YesNoColliders" with the "CarYes" ("PASS") and "CarNo" ("TURN AWAY") boards, hidden until the vehicle stops.</summary>
    public static SceneObject BarrierBoards(Scene scene, SceneObject parent) =>
        Pair(scene, parent, ("CarYes", PassPicture), ("CarNo", TurnAwayPicture));

    /// <summary>A pole with the yes board over the no board, each named and tagged as its decision.</summary>
    private static SceneObject Pair(Scene scene, SceneObject parent, (string Tag, string Picture) yes, (string Tag, string Picture) no)
    {
        EnsurePictures();
        var group = scene.Create("YesNoColliders", parent);
        Pole(scene, group, 1.72f);
        Board(scene, group, yes.Tag, yes.Tag, yes.Picture, new Vector3(0, 1.5f, 0));
        Board(scene, group, no.Tag, no.Tag, no.Picture, new Vector3(0, 1.12f, 0));
        group.Hide();
        return group;
    }

    /// <summary>Paints the four boards' pictures (once).</summary>
    public static void EnsurePictures()
    {
        if (PictureLibrary.Get(TurnAwayPicture) != null) return;
        PictureLibrary.Add(Paint(LetThroughPicture, GoGreen, Symbol.Tick, "LET", "THROUGH"));
        PictureLibrary.Add(Paint(SendToCheckPicture, StopRed, Symbol.Magnifier, "SEND TO", "CHECK"));
        PictureLibrary.Add(Paint(PassPicture, GoGreen, Symbol.Ahead, "PASS", null));
        PictureLibrary.Add(Paint(TurnAwayPicture, StopRed, Symbol.Cross, "TURN", "AWAY"));
    }

    private static void Pole(Scene scene, SceneObject group, float height)
    {
        // Behind the boards (their faces look along -Z): through them it would cross their words.
        Mesh(scene, group, "Pole", new Vector3(0, height / 2, 0.055f), new Vector3(0.05f, height, 0.05f), Rgba.FromHex(0x3C434F), MeshShape.Cylinder);
        Mesh(scene, group, "PoleFoot", new Vector3(0, 0.02f, 0.055f), new Vector3(0.32f, 0.04f, 0.32f), Rgba.FromHex(0x3C434F), MeshShape.Cylinder);
    }

    private static void Board(Scene scene, SceneObject group, string name, string tag, string picture, Vector3 at)
    {
        var board = scene.Create(name, group);
        board.Tag = tag;
        board.LocalPosition = at;
        var size = new Vector3(BoardSize.X, BoardSize.Y, 0.04f);
        board.Add(new Body { IsKinematic = true });
        board.Add(new BoxCollider { Size = size });
        Mesh(scene, board, "Face", Vector3.Zero, size, Rgba.White, picture: picture);
        Mesh(scene, board, "Rim", new Vector3(0, 0, 0.006f), size + new Vector3(0.04f, 0.04f, 0), Rgba.FromHex(0x2A2E36));
    }

    private static Picture Paint(string name, Rgba background, Symbol symbol, string line1, string? line2)
    {
        var c = new PixelCanvas(320, 128);
        c.Fill(background);
        c.Frame(4, 4, 312, 120, 5, Rgba.White);
        var white = Rgba.White;
        switch (symbol)
        {
            case Symbol.Tick:
                c.Line(26, 66, 46, 90, 13, white);
                c.Line(46, 90, 88, 36, 13, white);
                break;
            case Symbol.Magnifier:
                c.Ellipse(50, 56, 26, 26, white);
                c.Ellipse(50, 56, 16, 16, background);
                c.Line(68, 74, 90, 98, 12, white);
                break;
            case Symbol.Ahead:
                c.Line(56, 100, 56, 40, 14, white);
                c.Line(56, 28, 30, 58, 13, white);
                c.Line(56, 28, 82, 58, 13, white);
                break;
            case Symbol.Cross:
                c.Line(30, 34, 82, 94, 14, white);
                c.Line(82, 34, 30, 94, 14, white);
                break;
        }
        const int scale = 4;
        const int textCentre = 214;
        var lineH = PixelFont.GlyphHeight * scale;
        if (line2 == null) c.TextCentred(textCentre, 64 - lineH / 2, line1, scale + 1, white);
        else
        {
            c.TextCentred(textCentre, 64 - lineH - 5, line1, scale, white);
            c.TextCentred(textCentre, 64 + 5, line2, scale, white);
        }
        return c.ToPicture(name);
    }

    private static void Mesh(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Rgba color,
        MeshShape shape = MeshShape.Box, string? picture = null)
    {
        var m = scene.Create(name, parent);
        m.LocalPosition = at;
        m.LocalScale = size;
        m.Add(new MeshRenderer { Shape = shape, Color = color, Picture = picture });
    }
}
