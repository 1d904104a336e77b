using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class MarkerTests
{
    private sealed record MarkerScene(HeadlessHost Host, HudMarkerSystem System, Camera Camera, SceneObject Player, HudMarker Ahead, HudMarker Behind);

    /// <summary>The player at the origin looking down -Z; one task point 10 m ahead, one 6 m behind and to the right.</summary>
    private static MarkerScene Build(bool bind = true)
    {
        HudMarkerSystem system = null!;
        Camera cam = null!;
        SceneObject player = null!;
        HudMarker ahead = null!, behind = null!;
        var host = KitScenes.Play(s =>
        {
            system = s.Create("HUDNavigationSystem").Add(new HudMarkerSystem());
            player = s.Create("Officer");
            cam = KitScenes.FixedCamera(s, new Vector3(0, 1.7f, 0), new Vector3(0, 1.7f, -10));
            var a = s.Create("TaskPoint");
            a.Position = new Vector3(0, 0, -10);
            ahead = a.Add(new HudMarker { Text = "Scanner" });
            var b = s.Create("Locker");
            b.Position = new Vector3(2, 0, 6);
            behind = b.Add(new HudMarker { Text = "Locker" });
        });
        if (bind)
        {
            system.SetPlayerCamera(cam);
            system.ChangePlayerObject(player);
            host.Step();
        }
        return new MarkerScene(host, system, cam, player, ahead, behind);
    }

    private static List<LaidOutWidget> Drawn(HeadlessHost host, string objectName) =>
        host.Engine.Ui.LayOut().Where(w => w.Widget.Object.Name == objectName).ToList();

    [Fact]
    public void A_target_in_view_shows_a_pin_with_its_text_and_distance_over_it()
    {
        var m = Build();
        using var host = m.Host;
        Assert.True(m.Ahead.IsOnScreen);
        Assert.Contains("Scanner", host.VisibleTexts());
        Assert.Contains("10 m", host.VisibleTexts());
        var pin = Assert.Single(Drawn(host, "MarkerPin"));
        // Straight ahead, floating 1.2 m over the spot: just under the eye line of a 1.7 m camera.
        Assert.InRange(pin.Rect.Center.X, 630, 650);
        Assert.InRange(pin.Rect.Center.Y, 380, 400);

        // The distance follows the player.
        m.Player.Position = new Vector3(0, 0, -3);
        host.Step();
        Assert.Equal(7, m.Ahead.ShownMetres);
        Assert.Contains("7 m", host.VisibleTexts());
        Assert.DoesNotContain("10 m", host.VisibleTexts());
    }

    [Fact]
    public void A_target_behind_gets_an_arrow_at_the_screen_edge_pointing_the_way()
    {
        var m = Build();
        using var host = m.Host;
        Assert.True(m.Behind.IsAtEdge);
        Assert.False(m.Behind.IsOnScreen);
        var arrow = Assert.Single(Drawn(host, "MarkerArrow"));
        var image = (Image)arrow.Widget;
        var screen = new Vector2(1280, 720);
        var c = arrow.Rect.Center;
        // Clamped inside the screen, on its edge band: behind and to the right means right and down.
        Assert.True(c.X > 0 && c.X < screen.X && c.Y > 0 && c.Y < screen.Y, $"arrow at {c}");
        Assert.True(c.X > screen.X / 2 && c.Y > screen.Y / 2, $"arrow at {c}");
        Assert.True(MathF.Min(screen.X - c.X, screen.Y - c.Y) < 60, $"arrow at {c} is not at the edge");
        Assert.Contains(image.Picture, new[] { KitPictures.Arrow(90), KitPictures.Arrow(112.5f), KitPictures.Arrow(135), KitPictures.Arrow(157.5f), KitPictures.Arrow(180) });
        Assert.Contains("6 m", host.VisibleTexts());

        // Turning round brings it on screen as a pin.
        m.Camera.Object.LookAt(new Vector3(2, 1.7f, 6));
        host.Step();
        Assert.True(m.Behind.IsOnScreen);
        Assert.True(m.Ahead.IsAtEdge);
    }

    [Theory]
    [InlineData(-8f, 1f)]   // off to the left: the arrows stack down the left side
    [InlineData(8f, 1f)]    // and to the right
    [InlineData(0.5f, 9f)]  // dead behind: they stand side by side along the bottom
    public void Targets_the_same_way_get_arrows_whose_texts_and_distances_do_not_cover_each_other(float x, float z)
    {
        var m = Build();
        using var host = m.Host;
        // Three targets the same way, a little apart.
        foreach (var (name, dz) in new[] { ("Toys", 0f), ("Milk", 0.6f), ("Bottle", 1.2f) })
        {
            var t = host.Engine.Scenes.Active.Create(name + "Point");
            t.Position = new Vector3(x, 0, z + dz);
            t.Add(new HudMarker { Text = name });
        }
        m.Ahead.Object.Hide();
        m.Behind.Object.Hide();
        host.Step();

        Assert.Equal(["Toys", "Milk", "Bottle"], host.VisibleTexts().Where(t => !t.EndsWith(" m", StringComparison.Ordinal)));
        // At a side edge the texts hang inwards from their arrows, never off the screen.
        foreach (var r in host.Engine.Ui.LayOut().Where(w => w.Widget.Object.Name is "MarkerText" or "MarkerDistance").Select(w => w.Rect))
            Assert.True(r.X >= 0 && r.X + r.W <= 1280, $"a marker's text at {r} runs off the screen");
        var arrows = Drawn(host, "MarkerArrow");
        Assert.Equal(3, arrows.Count);
        foreach (var a in arrows) Assert.True(a.Rect.X >= 0 && a.Rect.Y >= 0 && a.Rect.X + a.Rect.W <= 1280 && a.Rect.Y + a.Rect.H <= 720, $"an arrow at {a.Rect} leaves the screen");
        for (var i = 0; i < arrows.Count; i++)
        {
            for (var j = i + 1; j < arrows.Count; j++)
            {
                var a = arrows[i].Rect.Center;
                var b = arrows[j].Rect.Center;
                // A column of arrows clears the text over and the distance under each; a row clears the texts' widths.
                Assert.True(MathF.Abs(a.Y - b.Y) >= 95 || MathF.Abs(a.X - b.X) >= 150, $"arrows at {a} and {b} sit on one another");
            }
        }
    }

    [Fact]
    public void Unbound_or_with_the_target_hidden_nothing_is_drawn()
    {
        var m = Build(bind: false);
        using var host = m.Host;
        host.Step(3);
        Assert.Empty(host.VisibleTexts());
        Assert.False(m.Ahead.IsOnScreen || m.Ahead.IsAtEdge);

        m.System.SetPlayerCamera(m.Camera);
        m.System.ChangePlayerObject(m.Player);
        host.Step();
        Assert.Equal(2, Drawn(host, "MarkerDistance").Count);

        // A finished task point is hidden: its marker goes, the other stays.
        m.Ahead.Object.Hide();
        host.Step();
        Assert.DoesNotContain("Scanner", host.VisibleTexts());
        Assert.Contains("Locker", host.VisibleTexts());

        // The game manager unbinds with none for both.
        m.System.SetPlayerCamera(null);
        m.System.ChangePlayerObject(null);
        host.Step();
        Assert.Empty(host.VisibleTexts());
        Assert.False(m.Behind.IsAtEdge);
    }
}
