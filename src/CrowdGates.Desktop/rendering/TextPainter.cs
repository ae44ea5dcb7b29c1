using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Lays text out in lines (explicit breaks, then word wrap to a width) and draws it glyph by glyph
/// from the font atlas. Reuses its line list, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineSpacing = 1.17f;

    readonly List<(int Start, int End, float Width)> lines = new();

    public int LineCount => lines.Count;

    public (int Start, int End, float Width) Line(int i) => lines[i];

    /// <summary>Splits the text into lines; a positive width wraps at spaces, or inside a word too long for a line.</summary>
    public void Layout(FontSet.Face face, string text, float size, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            Wrap(face, text, lineStart, i, size, maxWidth);
            lineStart = i + 1;
        }
    }

    public float Width(FontSet.Face face, string text, int start, int end, float size)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += face.Advance(face.GlyphIndex(Codepoint(text, ref i))) * size;
        return w;
    }

    /// <summary>Draws laid-out text inside a screen rect (y up from the bottom), placed by the anchor.</summary>
    public void Draw(FontSet.Face face, string text, Rect rect, int screenHeight, float size, TextAnchor anchor, Rl.Color color, bool wrap)
    {
        if (text.Length == 0 || size <= 0.5f) return;
        Layout(face, text, size, wrap ? rect.width + 0.5f : 0f);
        var lineHeight = size * LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = screenHeight - rect.yMax;
        var y = row switch
        {
            0 => top,
            1 => top + (rect.height - blockHeight) * 0.5f,
            _ => top + rect.height - blockHeight,
        };
        foreach (var (start, end, width) in lines)
        {
            var x = column switch
            {
                0 => rect.x,
                1 => rect.x + (rect.width - width) * 0.5f,
                _ => rect.xMax - width,
            };
            DrawRun(face, text, start, end, new Vector2(x, y), size, color);
            y += lineHeight;
        }
    }

    /// <summary>One run of characters from a top-left pen position in Raylib's y-down pixels.</summary>
    public void DrawRun(FontSet.Face face, string text, int start, int end, Vector2 topLeft, float size, Rl.Color color)
    {
        var font = face.Font;
        var scale = size * face.Scale;
        var pad = font.GlyphPadding;
        var x = topLeft.X;
        for (var i = start; i < end; i++)
        {
            var cp = Codepoint(text, ref i);
            var index = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t')
            {
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                var src = new Rl.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rl.Rectangle(x + (glyph.OffsetX - pad) * scale, topLeft.Y + (glyph.OffsetY - pad) * scale,
                    src.Width * scale, src.Height * scale);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += face.Advance(index) * size;
        }
    }

    /// <summary>The code point at i; a surrogate pair moves i onto its second half.</summary>
    public static int Codepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    void Wrap(FontSet.Face face, string text, int start, int end, float size, float maxWidth)
    {
        if (maxWidth <= 0f)
        {
            lines.Add((start, end, Width(face, text, start, end, size)));
            return;
        }
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = start; i < end; i++)
        {
            var at = i;
            var w = face.Advance(face.GlyphIndex(Codepoint(text, ref i))) * size;
            if (text[at] == ' ')
            {
                lastSpace = at;
                widthAtSpace = lineWidth;
            }
            if (lineWidth + w <= maxWidth || at == lineStart)
            {
                lineWidth += w;
                continue;
            }
            if (lastSpace > lineStart)
            {
                lines.Add((lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                lineWidth = Width(face, text, lineStart, i + 1, size);
            }
            else
            {
                lines.Add((lineStart, at, lineWidth));
                lineStart = at;
                lineWidth = w;
            }
            lastSpace = -1;
        }
        lines.Add((lineStart, end, lineWidth));
    }
}
