using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Draws UI shapes and text. Rectangles are in screen pixels with the origin at the bottom left
/// and y up, as the engine lays them out; the painter turns them into raylib's top-left space.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const float LineHeight = 1.15f;

    private readonly FontSet fonts;
    private readonly TextCache texts = new();

    // Null-terminated UTF-8 of the transient line being drawn; pinned, and grown only when too short.
    private byte[] scratch = GC.AllocateArray<byte>(128, pinned: true);

    public UiPainter(FontSet fonts) => this.fonts = fonts;

    /// <summary>Height of the target being drawn, to flip y.</summary>
    public int ScreenHeight { get; set; }

    public int CachedStrings => texts.Count;

    /// <summary>Strings converted for raylib so far: each one the first time it is drawn.</summary>
    public int StringsMade => texts.Made;

    /// <summary>Converts and measures a string before it is first drawn.</summary>
    public void Prepare(string text, bool bold)
    {
        if (text.Length > 0)
        {
            var font = bold ? fonts.Bold : fonts.Regular;
            _ = texts.Get(text).WidthsFor(font, fonts.SpacingFor(font));
        }
    }

    public void FillRect(float x, float y, float width, float height, Raylib_cs.Color color, float cornerRadius = 0f)
    {
        var rect = new Rectangle(x, ScreenHeight - y - height, width, height);
        var shortest = MathF.Min(width, height);
        if (cornerRadius > 0.5f && shortest > 1f)
        {
            var roundness = MathF.Min(1f, 2f * cornerRadius / shortest);
            Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(cornerRadius / 2f), 4, 16), color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    /// <summary>The outline of a rounded rectangle, drawn inside the given rectangle.</summary>
    public void StrokeRect(float x, float y, float width, float height, float thickness, Raylib_cs.Color color, float cornerRadius)
    {
        var rect = new Rectangle(x, ScreenHeight - y - height, width, height);
        var shortest = MathF.Min(width, height);
        var roundness = shortest > 1f ? Math.Clamp(2f * cornerRadius / shortest, 0f, 1f) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thickness, color);
    }

    /// <summary>A picture stretched over the rectangle; <paramref name="fill"/> shows only its left part.</summary>
    public void DrawImage(Raylib_cs.Texture2D texture, float x, float y, float width, float height, Raylib_cs.Color tint, float fill = 1f)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        var dest = new Rectangle(x, ScreenHeight - y - height, width * fill, height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Text placed in a rectangle: <paramref name="horizontal"/> and <paramref name="vertical"/>
    /// are -1, 0 or 1 for left/bottom, centre, right/top. Lines break at '\n' only.
    /// </summary>
    public void DrawText(string text, float x, float y, float width, float height, float size, int horizontal, int vertical, bool bold, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        var font = bold ? fonts.Bold : fonts.Regular;
        var spacing = fonts.SpacingFor(font);
        var entry = texts.Get(text);
        var widths = entry.WidthsFor(font, spacing);
        var lines = entry.Lines.Length;
        var blockHeight = size * (1f + (lines - 1) * LineHeight);
        var top = ScreenHeight - y - height; // top of the rectangle in raylib space
        var firstLine = vertical switch
        {
            > 0 => top,
            < 0 => top + height - blockHeight,
            _ => top + (height - blockHeight) / 2f,
        };
        for (var i = 0; i < lines; i++)
        {
            fixed (byte* p = entry.Lines[i])
            {
                DrawLine(font, spacing, p, widths[i] * size, x, width, firstLine + i * size * LineHeight, size, horizontal, color, outline);
            }
        }
    }

    /// <summary>
    /// Text that changes every few frames (a counter): encoded and measured as it is drawn, so no
    /// copy of each value is kept.
    /// </summary>
    public void DrawTransientText(ReadOnlySpan<char> text, float x, float y, float width, float height, float size, int horizontal, int vertical, bool bold, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        var font = bold ? fonts.Bold : fonts.Regular;
        var spacing = fonts.SpacingFor(font);
        var lines = text.Count('\n') + 1;
        var blockHeight = size * (1f + (lines - 1) * LineHeight);
        var top = ScreenHeight - y - height;
        var firstLine = vertical switch
        {
            > 0 => top,
            < 0 => top + height - blockHeight,
            _ => top + (height - blockHeight) / 2f,
        };
        var rest = text;
        for (var i = 0; i < lines; i++)
        {
            var cut = rest.IndexOf('\n');
            var line = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            line = line.TrimEnd('\r');
            var count = System.Text.Encoding.UTF8.GetByteCount(line);
            if (scratch.Length < count + 1)
            {
                scratch = GC.AllocateArray<byte>(Math.Max(count + 1, scratch.Length * 2), pinned: true);
            }

            System.Text.Encoding.UTF8.GetBytes(line, scratch);
            scratch[count] = 0;
            fixed (byte* p = scratch)
            {
                var w = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing * size).X;
                DrawLine(font, spacing, p, w, x, width, firstLine + i * size * LineHeight, size, horizontal, color, outline);
            }
        }
    }

    private static void DrawLine(Font font, float spacing, byte* p, float w, float x, float width, float lineTop, float size, int horizontal, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        var left = horizontal switch
        {
            < 0 => x,
            > 0 => x + width - w,
            _ => x + (width - w) / 2f,
        };
        var pos = new Vector2(MathF.Round(left), MathF.Round(lineTop));
        if (outline is { } o)
        {
            var thickness = MathF.Max(1f, size / 18f);
            for (var k = 0; k < 8; k++)
            {
                var a = k * (MathF.PI / 4f);
                Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, size, spacing * size, o);
            }
        }

        Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing * size, color);
    }

    /// <summary>
    /// Text in the 3D view, in the plane of a transform whose matrix (OpenGL space) is given:
    /// along its +x, y up, readable from its -z side. Only the first line is drawn.
    /// </summary>
    public void DrawText3D(string text, in Matrix4x4 glWorld, float characterSize, int horizontal, int vertical, Raylib_cs.Color color)
    {
        if (text.Length == 0 || characterSize <= 0f)
        {
            return;
        }

        var font = fonts.Regular;
        var spacing = fonts.SpacingFor(font);
        var entry = texts.Get(text);
        var codepoints = entry.Codepoints[0];
        var scale = characterSize / font.BaseSize;
        var width = entry.WidthsFor(font, spacing)[0] * characterSize;
        var x = horizontal switch { < 0 => 0f, > 0 => -width, _ => -width / 2f };
        var top = vertical switch { > 0 => 0f, < 0 => characterSize, _ => characterSize / 2f };
        var pad = font.GlyphPadding;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        var m = glWorld;
        // rlgl reads 16 floats column-major; a System.Numerics matrix laid out row by row is exactly that.
        Rlgl.MultMatrixf((float*)&m);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var cp in codepoints)
        {
            var index = Raylib.GetGlyphIndex(font, cp);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                var gx = x + (glyph.OffsetX - pad) * scale;
                var gy = top - (glyph.OffsetY - pad) * scale;
                var gw = (rec.Width + 2f * pad) * scale;
                var gh = (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v1 = (rec.Y + rec.Height + pad) / th;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex3f(gx, gy, 0f);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex3f(gx, gy - gh, 0f);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex3f(gx + gw, gy - gh, 0f);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex3f(gx + gw, gy, 0f);
            }

            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale + spacing * characterSize;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
