using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Story;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Layout;

/// <summary>The signs of the terminal's hall, seen through the officer's own camera from all over the hall floor.</summary>
public class HallSignTests
{
    /// <summary>A flat rectangle in the world: its centre and half its sides.</summary>
    private readonly record struct Plate(string Name, Vector3 Centre, Vector3 HalfRight, Vector3 HalfUp, Vector3 Facing);

    /// <summary>The plate a world text is drawn on (the desktop draws the letters at 64 px, bold, and pads the plate by a fifth of a line).</summary>
    private static Plate PlateOf(WorldText t, Camera view)
    {
        const int px = 64;
        var o = t.Object;
        var height = t.Size * MathF.Max(o.LossyScale.Y, 0.001f);
        var width = TextMetrics.Width(t.Text, px, bold: true) * height / (px * TextMetrics.LineHeightPerPixel);
        var pad = height * 0.2f;
        var right = t.Billboard ? view.Object.Right : o.Right;
        var up = t.Billboard ? view.Object.Up : o.Up;
        return new Plate(o.Name, o.Position, right * (width / 2 + pad), up * (height / 2 + pad / 2), t.Billboard ? -view.Object.Forward : -o.Forward);
    }

    /// <summary>The plate's corners on a 1280x720 screen, in order round it; none when it is not seen.</summary>
    private static Vector2[]? OnScreen(Plate p, Camera view)
    {
        // Seen from behind (or edge on) a flat sign shows nothing to read.
        if (Vector3.Dot(view.Object.Position - p.Centre, p.Facing) <= 0.05f) return null;
        var corners = new Vector2[4];
        var i = 0;
        foreach (var (a, b) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            if (!view.WorldToScreen(p.Centre + p.HalfRight * a + p.HalfUp * b, 1280, 720, out corners[i++])) return null;
        }
        if (corners.All(c => c.X < 0) || corners.All(c => c.Y < 0) || corners.All(c => c.X > 1280) || corners.All(c => c.Y > 720)) return null;
        return corners;
    }

    /// <summary>Whether two convex outlines on screen come within <paramref name="gap"/> pixels of each other.</summary>
    private static bool Near(Vector2[] a, Vector2[] b, float gap)
    {
        foreach (var poly in new[] { a, b })
        {
            for (var i = 0; i < poly.Length; i++)
            {
                var edge = poly[(i + 1) % poly.Length] - poly[i];
                if (edge.LengthSquared() < 1e-6f) continue;
                var n = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (aMin, aMax) = (a.Min(v => Vector2.Dot(v, n)), a.Max(v => Vector2.Dot(v, n)));
                var (bMin, bMax) = (b.Min(v => Vector2.Dot(v, n)), b.Max(v => Vector2.Dot(v, n)));
                if (aMax + gap <= bMin || bMax + gap <= aMin) return false;
            }
        }
        return true;
    }

    [Fact]
    public void No_hall_sign_covers_another_from_anywhere_the_officer_stands_and_looks()
    {
        using var host = StoryPlay.Start(level: 1);
        host.BeginLevel();
        var officer = host.Find(StoryPlay.Officer);
        var view = officer.Get<ThirdPersonController>()!.ViewCamera!.Get<Camera>()!;
        var rig = host.Engine.FindComponents<FreeLookRig>().Single(r => r.Follow != null && r.Follow.IsChildOf(officer));
        var signs = host.Engine.FindComponents<WorldText>()
            .Where(t => t.Object.Position is { X: > -20 and < 20, Z: > -14.2f and < 0.5f })
            .ToList();
        Assert.Contains(signs, s => s.Text == "SECURITY CHECK");
        Assert.Contains(signs, s => s.Text == "CONTROL ROOM");
        var board = host.Find("DepartureBoard");

        var problems = new HashSet<string>();
        foreach (var x in new[] { -16f, -12f, -8f, -4f, 0f, 4f, 8f, 12f, 16f })
        {
            foreach (var z in new[] { -1.5f, -4f, -6.5f, -11.5f })
            {
                foreach (var yaw in new[] { -35f, 0f, 35f })
                {
                    foreach (var pitch in new[] { -10f, 18f, 45f })
                    {
                        officer.Position = new Vector3(x, 0, z);
                        officer.Rotation = MathUtil.Yaw(yaw);
                        rig.SnapBehindFollow();
                        rig.Pitch = pitch;
                        host.Step(3);
                        var plates = signs.Select(s => PlateOf(s, view)).ToList();
                        // The departure board is a solid panel on the wall: only its own text may lie on it.
                        plates.Add(new Plate(board.Name, board.Position + new Vector3(0, 0, board.LossyScale.Z / 2), board.Right * (board.LossyScale.X / 2), board.Up * (board.LossyScale.Y / 2), Vector3.UnitZ));
                        var seen = plates.Select(p => (p.Name, Outline: OnScreen(p, view))).Where(p => p.Outline != null).ToList();
                        for (var i = 0; i < seen.Count; i++)
                        {
                            for (var j = i + 1; j < seen.Count; j++)
                            {
                                string[] pair = [seen[i].Name, seen[j].Name];
                                if (pair.Contains("DepartureText") && pair.Contains("DepartureBoard")) continue;
                                if (Near(seen[i].Outline!, seen[j].Outline!, 2))
                                    problems.Add($"{seen[i].Name} and {seen[j].Name} overlap seen from ({x}, {z}) looking {yaw} deg, pitch {pitch}");
                            }
                        }
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }
}
