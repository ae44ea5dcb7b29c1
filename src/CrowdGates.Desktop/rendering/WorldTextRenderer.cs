/*
 * Turns each text mesh into textured quads in Raylib's render batch, in world coordinates. The
 * list is drawn with depth writes off, so texts are hidden by the scene but do not hide each
 * other. Each text is culled, laid out at size 1 by the shared painter, then scaled through the
 * axes its quads are built on. Every layout overwrites the painter's lines, so a text must be
 * finished before the next one starts. It needs the 3D view's matrices to be set already.
 */
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws world-space texts as glyph quads in the scene, so walls and units hide them like anything
/// else. A text either faces the camera or lies in its object's XY plane, readable from the front.
/// </summary>
internal sealed unsafe class WorldTextRenderer
{
    readonly FontSet fonts;
    readonly TextPainter painter = new();

    public WorldTextRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(ReadOnlySpan<TextMesh> texts, in CameraView view)
    {
        if (texts.Length == 0) return;
        // The depth mask applies when the batch is flushed, not when vertices are queued. Flushing
        // before each switch keeps earlier geometry writing depth and these glyphs not.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var text in texts) DrawOne(text, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawOne(TextMesh text, in CameraView view)
    {
        var s = text.text;
        if (s.Length == 0 || text.color.a <= 0.004f) return;
        var t = text.transform;
        var origin = t.position;
        var size = text.characterSize * MathF.Abs(t.lossyScale.Y);
        // The width is unknown before layout, so the culling reach comes from the character count:
        // 5 characters at size 2 give 12.
        if (size <= 0f || !view.Frustum.Intersects(origin, size * (s.Length + 1))) return;
        var face = fonts.Get(text.bold);
        // Size 1 and no wrap width: only explicit breaks split lines, and all measures stay in
        // font sizes until right and up scale them.
        painter.Layout(face, s, 1f, 0f);
        var blockWidth = 0f;
        for (var i = 0; i < painter.LineCount; i++) blockWidth = MathF.Max(blockWidth, painter.Line(i).Width);
        var blockHeight = painter.LineCount * TextPainter.LineSpacing;
        var right = (text.faceCamera ? view.Right : t.right) * size;
        var up = (text.faceCamera ? view.Up : t.up) * size;
        // The anchor counts row by row, three to a row: 5 is column 2, row 1, which shifts the
        // block by its full width and half its height.
        var column = (int)text.anchor % 3;
        var row = (int)text.anchor / 3;
        var ax = column * 0.5f * blockWidth;
        var ay = row * 0.5f * blockHeight;
        var color = RaylibConvert.ToRl(text.color);
        var font = face.Font;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var scale = face.Scale;
        var pad = font.GlyphPadding;
        // Makes room for four vertices per character up front, so the batch is not flushed between
        // Begin and End. Spaces and breaks only make this an overestimate.
        Rlgl.CheckRenderBatchLimit(s.Length * 4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var li = 0; li < painter.LineCount; li++)
        {
            var (start, end, width) = painter.Line(li);
            var x = column switch { 0 => 0f, 1 => (blockWidth - width) * 0.5f, _ => blockWidth - width };
            var y = li * TextPainter.LineSpacing;
            for (var i = start; i < end; i++)
            {
                var cp = TextPainter.Codepoint(s, ref i);
                var index = face.GlyphIndex(cp);
                if (cp != ' ')
                {
                    var rec = font.Recs[index];
                    var glyph = font.Glyphs[index];
                    var gx = x + (glyph.OffsetX - pad) * scale;
                    var gy = y + (glyph.OffsetY - pad) * scale;
                    var gw = (rec.Width + 2 * pad) * scale;
                    var gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    // Layout y grows downwards but up points upwards, hence ay - gy.
                    var topLeft = origin + right * (gx - ax) + up * (ay - gy);
                    var w = right * gw;
                    var h = up * gh;
                    Vertex(u0, v0, topLeft);
                    Vertex(u0, v1, topLeft - h);
                    Vertex(u1, v1, topLeft - h + w);
                    Vertex(u1, v0, topLeft + w);
                }
                x += face.Advance(index);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
