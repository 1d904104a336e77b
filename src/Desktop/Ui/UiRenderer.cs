using System.Numerics;
using CheckpointDuty.Desktop.Rendering;
using CheckpointDuty.Engine;
using Raylib_cs;
using EngineImage = CheckpointDuty.Engine.Image;
using EngineRect = CheckpointDuty.Engine.Rect;

namespace CheckpointDuty.Desktop.Ui;

/// <summary>
/// Draws the shown canvases over the world in the order the engine lays them out: rounded panels,
/// pictures with horizontal, vertical and radial fills, buttons in their current state, sliders and
/// text. A short notice (such as "copied to the clipboard") can float above everything.
/// </summary>
internal sealed class UiRenderer(GameEngine engine, PictureTextures pictures, TextPainter text)
{
    private const int CornerSegments = 10;
    private const int RadialSegments = 96;
    private string? _notice;
    private double _noticeUntil;

    public TextPainter Text { get; } = text;

    /// <summary>Shows a short message at the bottom of the screen for a few seconds.</summary>
    public void Notify(string message, double now, double seconds = 2.5)
    {
        _notice = message;
        _noticeUntil = now + seconds;
    }

    /// <summary>Whether a label's text fits its box at a scale, measured with the font it is drawn in.</summary>
    public bool Fits(Label label, EngineRect box, float scale)
    {
        var px = label.FontSize * scale;
        if (!label.Wrap || !label.Text.Contains('\n') && Text.Measure(label.Text, px, label.Bold) <= box.W)
        {
            var lines = label.Text.Split('\n');
            var widest = lines.Max(l => Text.Measure(l, px, label.Bold));
            if (widest > box.W) return false;
            return lines.Length * Text.Fonts.Get(px, label.Bold).LineHeight <= box.H;
        }
        var (count, height) = Text.Wrapped(label.Text, px, label.Bold, box.W);
        return count * height <= box.H;
    }

    public string? CurrentNotice(double now) => now < _noticeUntil ? _notice : null;

    public void Draw(double now)
    {
        Rlgl.DisableBackfaceCulling();
        var list = engine.Ui.LayOut();
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            switch (item.Widget)
            {
                case EngineImage img:
                    DrawImage(img, item.Rect, item.Opacity, item.Scale);
                    break;
                case Button b:
                    DrawButton(b, item.Rect, item.Opacity, item.Scale);
                    break;
                case Label l:
                    // A caption on a button that cannot be pressed fades with its button.
                    var opacity = l.Object.Parent?.Get<Button>() is { Interactable: false } ? item.Opacity * 0.55f : item.Opacity;
                    Text.Draw(l.Text, item.Rect, l.FontSize * item.Scale, l.Bold, l.Align, l.Wrap, Colors.Of(l.Color, opacity), l.Shadow is { } sh ? Colors.Of(sh, opacity) : null);
                    break;
                case Slider s:
                    DrawSlider(s, item.Rect, item.Opacity);
                    break;
            }
        }
        DrawNotice(now);
        // Culling is read when the batch reaches the screen, so the interface goes out before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(EngineImage img, EngineRect r, float opacity, float scale)
    {
        var color = Colors.Of(img.Color, opacity);
        var hasPicture = pictures.TryGet(img.Picture, out var tex);
        if (color.A > 0)
        {
            switch (img.FillKind)
            {
                case FillMethod.Radial360:
                    DrawRadial(r, img.FillAmount, img.FillReversed, hasPicture ? tex : null, color, round: img.CornerRadius * scale >= MathF.Min(r.W, r.H) / 2 - 0.5f);
                    break;
                case FillMethod.Horizontal or FillMethod.Vertical:
                    DrawLinearFill(img, r, hasPicture ? tex : null, color, scale);
                    break;
                default:
                    if (hasPicture) DrawPicture(tex, r, new Rectangle(0, 0, 1, 1), color);
                    else Rounded(r, img.CornerRadius * scale, color);
                    break;
            }
        }
        if (img.OutlineColor is { } oc && img.OutlineWidth > 0)
        {
            var rec = ToRec(r);
            var radius = img.CornerRadius * scale;
            Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(rec, radius), CornerSegments, MathF.Max(1, img.OutlineWidth * scale), Colors.Of(oc, opacity));
        }
    }

    private static void DrawLinearFill(EngineImage img, EngineRect r, Texture2D? tex, Color color, float scale)
    {
        var amount = Math.Clamp(img.FillAmount, 0, 1);
        if (amount <= 0) return;
        EngineRect part;
        Rectangle uv;
        if (img.FillKind == FillMethod.Horizontal)
        {
            var w = r.W * amount;
            part = img.FillReversed ? new EngineRect(r.X + r.W - w, r.Y, w, r.H) : new EngineRect(r.X, r.Y, w, r.H);
            uv = img.FillReversed ? new Rectangle(1 - amount, 0, amount, 1) : new Rectangle(0, 0, amount, 1);
        }
        else
        {
            // Vertical fills rise from the bottom (or hang from the top when reversed).
            var h = r.H * amount;
            part = img.FillReversed ? new EngineRect(r.X, r.Y, r.W, h) : new EngineRect(r.X, r.Y + r.H - h, r.W, h);
            uv = img.FillReversed ? new Rectangle(0, 0, 1, amount) : new Rectangle(0, 1 - amount, 1, amount);
        }
        if (tex is { } t) DrawPicture(t, part, uv, color);
        else Rounded(part, MathF.Min(img.CornerRadius * scale, MathF.Min(part.W, part.H) / 2), color);
    }

    /// <summary>
    /// A pie of the rectangle clockwise from the top (anticlockwise when reversed), as cooldown rings
    /// and timers fill; a fully rounded image fills as a disc rather than a square.
    /// </summary>
    private static void DrawRadial(EngineRect r, float amount, bool reversed, Texture2D? tex, Color color, bool round)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var c = r.Center;
        var hw = r.W / 2;
        var hh = r.H / 2;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var sweep = amount * MathF.Tau * (reversed ? -1 : 1);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(0, hw, hh, round);
        for (var s = 1; s <= steps; s++)
        {
            var next = EdgePoint(sweep * s / steps, hw, hh, round);
            Vertex(c, Vector2.Zero, hw, hh);
            Vertex(c, prev, hw, hh);
            Vertex(c, next, hw, hh);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The point where a ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle (or its inscribed ellipse).</summary>
    private static Vector2 EdgePoint(float angle, float hw, float hh, bool round)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        if (round) return new Vector2(d.X * hw, d.Y * hh);
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 center, Vector2 offset, float hw, float hh)
    {
        Rlgl.TexCoord2f(0.5f + offset.X / (2 * hw), 0.5f + offset.Y / (2 * hh));
        Rlgl.Vertex2f(center.X + offset.X, center.Y + offset.Y);
    }

    private void DrawButton(Button b, EngineRect r, float opacity, float scale)
    {
        var radius = b.CornerRadius * scale;
        var face = Colors.Of(b.CurrentColor, opacity);
        // A darker lip under the face gives the button depth; pressing sinks the face onto it.
        var lip = MathF.Max(2f, 4f * scale);
        var pressed = b.IsPressed && b.Interactable;
        var shade = Colors.Of(b.CurrentColor.Scaled(0.62f), opacity);
        Rounded(new EngineRect(r.X, r.Y + lip, r.W, r.H), radius, shade);
        var faceRect = pressed ? new EngineRect(r.X, r.Y + lip * 0.75f, r.W, r.H) : r;
        Rounded(faceRect, radius, face);
        if (b.IsHovered && b.Interactable && !pressed)
        {
            var rec = ToRec(faceRect);
            Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(rec, radius), CornerSegments, MathF.Max(1.5f, 2.5f * scale), new Color((byte)255, (byte)255, (byte)255, (byte)(110 * opacity)));
        }
    }

    private static void DrawSlider(Slider s, EngineRect r, float opacity)
    {
        var trackH = MathF.Max(4, r.H * 0.32f);
        var track = new EngineRect(r.X, r.Y + (r.H - trackH) / 2, r.W, trackH);
        var alpha = s.Interactable ? opacity : opacity * 0.5f;
        Rounded(track, trackH / 2, Colors.Of(s.Track, alpha));
        var filled = track with { W = track.W * Math.Clamp(s.Normalized, 0, 1) };
        if (filled.W > 0.5f) Rounded(filled, trackH / 2, Colors.Of(s.FillColor, alpha));
        var knobR = MathF.Max(trackH, r.H * 0.45f);
        var knob = new Vector2(track.X + filled.W, r.Y + r.H / 2);
        Raylib.DrawCircleV(knob + new Vector2(0, 1.5f), knobR, new Color((byte)0, (byte)0, (byte)0, (byte)(60 * alpha)));
        Raylib.DrawCircleV(knob, knobR, Colors.Of(Rgba.White, alpha));
        Raylib.DrawCircleV(knob, knobR * 0.45f, Colors.Of(s.FillColor, alpha));
    }

    private void DrawNotice(double now)
    {
        var message = CurrentNotice(now);
        if (message == null) return;
        var w = engine.Screen.Width;
        var h = engine.Screen.Height;
        var size = MathF.Max(12, h * 0.028f);
        // A long notice (one naming a file) wraps inside nine tenths of the screen.
        var textW = MathF.Min(Text.Measure(message, size, bold: false), w * 0.9f - size * 2);
        var (lines, lineH) = Text.Wrapped(message, size, false, textW);
        var boxH = lines == 1 ? size * 2.2f : lines * lineH + size * 1.2f;
        // Low at the bottom edge, below the panels' buttons.
        var box = new EngineRect((w - textW) / 2 - size, h - size * 0.5f - boxH, textW + size * 2, boxH);
        var left = (float)(_noticeUntil - now);
        var fade = Math.Clamp(left / 0.4f, 0, 1);
        Rounded(box, lines == 1 ? box.H / 2 : size * 0.8f, new Color((byte)18, (byte)24, (byte)34, (byte)(225 * fade)));
        var inner = new EngineRect(box.X + size, box.Y, textW, box.H);
        Text.Draw(message, inner, size, false, TextAlign.Center, true, new Color((byte)240, (byte)244, (byte)250, (byte)(255 * fade)), null);
    }

    private static void DrawPicture(Texture2D tex, EngineRect r, Rectangle uv, Color tint)
    {
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, ToRec(r), Vector2.Zero, 0, tint);
    }

    private static void Rounded(EngineRect r, float radius, Color color)
    {
        if (r.W <= 0 || r.H <= 0 || color.A == 0) return;
        var rec = ToRec(r);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(rec, color);
        else Raylib.DrawRectangleRounded(rec, Roundness(rec, radius), CornerSegments, color);
    }

    private static float Roundness(Rectangle rec, float radius) =>
        Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(rec.Width, rec.Height)), 0, 1);

    private static Rectangle ToRec(EngineRect r) => new(r.X, r.Y, r.W, r.H);
}
