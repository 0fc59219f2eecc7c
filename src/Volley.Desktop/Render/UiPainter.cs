using System.Numerics;
using Raylib_cs;
using Volley.Engine;
using EngineColor = Volley.Engine.Color;
using Image = Volley.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Volley.Desktop.Render;

/// <summary>
/// Draws the engine's UI: the canvases' draw list (images with colour, texture, fill and rounded
/// corners; raw images; text with its mark-up colours, rotation and caret; clipping), then the
/// immediate-mode overlay pass (labels and textures, top-left coordinates, turned by the pass's
/// matrix). The UI model lays everything out in pixels already scaled to the window, measuring
/// text with <see cref="TextPainter"/>, so what is drawn is what was laid out.
/// </summary>
public sealed class UiPainter
{
    /// <summary>
    /// The cache and the text painter are passed in and not disposed here, so their owner must keep
    /// them alive while painting goes on.
    /// </summary>
    readonly GpuCache gpu;
    readonly TextPainter text;
    /// <summary>
    /// Refilled for each overlay command, so its lines must be drawn before the next command is
    /// laid out.
    /// </summary>
    readonly TextLayout overlayLayout = new();
    readonly Vector2[] fan = new Vector2[8];
    /// <summary>
    /// Set at the start of a pass, before Flip or Clip can use it; a stale value would shift the
    /// canvases vertically after a resize.
    /// </summary>
    int height;
    bool scissor;
    Engine.Rect scissorRect;

    public UiPainter(GpuCache gpu, TextPainter text)
    {
        this.gpu = gpu;
        this.text = text;
    }

    /// <summary>Bottom-left, y-up engine pixels to raylib's top-left, y-down ones.</summary>
    Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);

    public void DrawCanvases(int width, int height)
    {
        this.height = height;
        var items = UIDrawList.Build();
        Begin();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            Clip(it.clipped, it.clip);
            switch (it.kind)
            {
                case UIDrawKind.Image:
                case UIDrawKind.RawImage:
                    DrawImage(it);
                    break;
                case UIDrawKind.Text:
                    DrawText(it);
                    break;
            }
        }
        End();
    }

    /// <summary>The keyboard and gamepad focus (<see cref="UINavigation.highlighted"/>), over the canvases.</summary>
    public void DrawFocus(int height)
    {
        var focused = UINavigation.highlighted;
        if (focused == null || focused.IsDestroyed) return;
        var rt = focused.rectTransform;
        var box = rt.screenRect;
        float scale = rt.rootCanvas?.scaleFactor ?? 1f;
        float radius = focused.targetGraphic is Image { sprite: { } sprite } ? sprite.cornerRadius * scale : 0f;
        radius = MathF.Min(radius, MathF.Min(box.width, box.height) / 2f);
        FocusRing.Draw(new Rectangle(box.x, height - box.yMax, box.width, box.height), radius, MathF.Max(1f, scale * 2f));
    }

    public void DrawOverlayPass(int width, int height)
    {
        this.height = height;
        GUI.RunPass();
        var cmds = GUI.Commands;
        if (cmds.Count == 0) return;
        Begin();
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var r = c.rect;
            if (c.kind == GUICommandKind.Texture) { OverlayQuad(c, c.texture); continue; }
            if (c.style.normal.background != null) OverlayQuad(c, c.style.normal.background);
            if (string.IsNullOrEmpty(c.text)) continue;
            c.style.Layout(overlayLayout, c.text, r);
            // A label straight on the 3D view gets a dark rim, so a rival's colour reads on a floor of the same hue.
            if (c.style.normal.background == null)
            {
                float o = MathF.Max(1f, MathF.Round(c.style.effectiveFontSize * 0.06f));
                foreach (var d in OutlineOffsets) OverlayText(c, d * o, true);
            }
            OverlayText(c, Vector2.Zero, false);
        }
        End();
    }

    static readonly Vector2[] OutlineOffsets = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    void OverlayText(in GUICommand c, Vector2 shift, bool outline)
    {
        var r = c.rect;
        float turn = c.rotationDegrees;
        for (int li = 0; li < overlayLayout.visibleLineCount; li++)
        {
            var line = overlayLayout.lines[li];
            for (int k = line.firstSegment; k < line.firstSegment + line.segmentCount; k++)
            {
                var s = overlayLayout.segments[k];
                var at = c.ToScreen(new Vector2(r.x + s.x, r.y + s.y)) + shift;
                var col = s.color * c.color;
                var rl = outline ? SceneRenderer.OutlineFor(col) : Rl(col);
                // The overlay is y-down already: its clockwise turn is raylib's positive angle.
                Run(overlayLayout.font, s.style, overlayLayout.source.AsSpan(s.start, s.length), at, s.size, rl, turn);
            }
        }
    }

    /// <summary>
    /// rlgl queues vertices and applies the culling state when it flushes them, so whatever was
    /// queued earlier is flushed before culling changes.
    /// </summary>
    void Begin()
    {
        scissor = false;
        // Mirrored UI (negative scale) must not vanish to face culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    void End()
    {
        // A clip left by the last item would otherwise cut off whatever is drawn after this pass.
        if (scissor) Raylib.EndScissorMode();
        scissor = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Changing the scissor flushes raylib's batch, so a run of items with the same clip sets it
    /// only once.
    /// </summary>
    void Clip(bool clipped, Engine.Rect clip)
    {
        if (!clipped)
        {
            if (scissor) { Raylib.EndScissorMode(); scissor = false; }
            return;
        }
        if (scissor && clip == scissorRect) return;
        scissor = true;
        scissorRect = clip;
        // The scissor is measured from the top: with a height of 600, a clip from y = 100 to yMax
        // = 300 starts at 600 - 300 = 300 and is 200 high.
        Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(height - clip.yMax), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    void DrawImage(in UIDrawItem it)
    {
        var col = Rl(it.color);
        if (col.A == 0) return;
        if (it.graphic is Image { type: ImageType.Filled, fillMethod: FillMethod.Radial360 } img)
        {
            DrawRadial(it, img, col);
            return;
        }
        float radius = it.sprite != null ? it.sprite.cornerRadius * it.pixelsPerUnit : 0f;
        // raylib's rounded rectangle cannot be turned or mirrored, so turned or flipped items,
        // like textured ones, are drawn as plain quads.
        bool upright = MathF.Abs(it.axisX.Y) < 1e-4f && MathF.Abs(it.axisY.X) < 1e-4f && it.axisX.X > 0f && it.axisY.Y > 0f;
        if (radius > 0.5f && it.texture == null && upright)
        {
            var tl = Flip(it.Corner(1));
            var br = Flip(it.Corner(3));
            var rect = new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
            // raylib wants the radius as a share of half the shorter side: a radius of 10 on a 100
            // by 40 box gives 20 / 40 = 0.5. The lower bound of 1 avoids dividing by zero on an
            // empty box.
            float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, Math.Clamp((int)(radius / 2f), 4, 16), col);
            return;
        }
        var uv = it.uv;
        Quad(gpu.Texture(it.texture).Id, col,
            Flip(it.Corner(1)), new Vector2(uv.xMin, uv.yMax),
            Flip(it.Corner(0)), new Vector2(uv.xMin, uv.yMin),
            Flip(it.Corner(3)), new Vector2(uv.xMax, uv.yMin),
            Flip(it.Corner(2)), new Vector2(uv.xMax, uv.yMax));
    }

    void DrawRadial(in UIDrawItem it, Image img, RlColor col)
    {
        int n = RadialFill.Polygon(img.fillAmount, img.fillOrigin, img.fillClockwise, fan);
        // Fewer than three points enclose no area, so there is nothing to draw.
        if (n < 3) return;
        var l = it.local; var uv = it.uv;
        // Triangles go in as quads with a repeated corner: rlgl keeps textures reliably only for quads.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(gpu.Texture(it.texture).Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Fans out from point 0: five points give the triangles 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 1; i + 1 < n; i++)
        {
            FanVertex(it, l, uv, fan[0]);
            FanVertex(it, l, uv, fan[i]);
            FanVertex(it, l, uv, fan[i + 1]);
            FanVertex(it, l, uv, fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The point is a fraction of the rectangle and places both the position and the texture
    /// coordinate, so (0.5, 0.5) is the middle of each and a partial fill crops the picture instead
    /// of squeezing it.
    /// </summary>
    void FanVertex(in UIDrawItem it, Engine.Rect l, Engine.Rect uv, Vector2 u)
    {
        var p = Flip(it.ToScreen(new Vector2(l.xMin + u.X * l.width, l.yMin + u.Y * l.height)));
        Rlgl.TexCoord2f(uv.xMin + u.X * uv.width, uv.yMin + u.Y * uv.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(in UIDrawItem it)
    {
        var layout = it.text;
        if (layout == null) return;
        var txt = it.graphic as Text;
        // UI turns are anticlockwise with y up, which is raylib's negative angle with y down.
        float turn = -it.rotationDegrees;
        for (int li = 0; li < layout.visibleLineCount; li++)
        {
            var line = layout.lines[li];
            for (int k = line.firstSegment; k < line.firstSegment + line.segmentCount; k++)
            {
                var s = layout.segments[k];
                // An effect copy takes the item's colour alone, so mark-up colours do not show in
                // it.
                var c = it.isEffectCopy ? it.color : s.color * it.color;
                Run(layout.font, s.style, layout.source.AsSpan(s.start, s.length), Flip(it.TextToScreen(s.x, s.y)), s.size, Rl(c), turn);
            }
        }
        if (it.caret && txt != null)
        {
            var top = Flip(it.TextToScreen(it.caretX, it.caretY));
            // The caret thickens with its height, never below one pixel: a height of 42 gives 3, a
            // height of 10 gives 1.
            float w = MathF.Max(1f, MathF.Round(it.caretHeight / 14f));
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(top.X), top.Y, w, it.caretHeight), Rl(txt.color * it.color));
        }
    }

    void Run(Engine.Font font, FontStyle style, ReadOnlySpan<char> s, Vector2 at, float size, RlColor col, float turnDegrees)
    {
        if (col.A == 0 || s.IsEmpty) return;
        // Level text skips the matrix, so the rounding in DrawRun lands on whole screen pixels.
        if (MathF.Abs(turnDegrees) < 0.01f) { text.DrawRun(font, style, s, at, size, col); return; }
        Rlgl.PushMatrix();
        // The run is drawn at the origin, rotated there and then moved, which makes its top-left
        // corner the pivot.
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(turnDegrees, 0f, 0f, 1f);
        text.DrawRun(font, style, s, Vector2.Zero, size, col);
        Rlgl.PopMatrix();
    }

    void OverlayQuad(in GUICommand c, Engine.Texture2D tex)
    {
        var r = c.rect;
        var col = Rl(c.color);
        if (col.A == 0) return;
        // The picture's top row (v = 1) goes at the top of the rectangle.
        Quad(gpu.Texture(tex).Id, col,
            c.ToScreen(new Vector2(r.xMin, r.yMin)), new Vector2(0, 1),
            c.ToScreen(new Vector2(r.xMin, r.yMax)), new Vector2(0, 0),
            c.ToScreen(new Vector2(r.xMax, r.yMax)), new Vector2(1, 0),
            c.ToScreen(new Vector2(r.xMax, r.yMin)), new Vector2(1, 1));
    }

    /// <summary>A textured quad, corners in raylib's order: top-left, bottom-left, bottom-right, top-right.</summary>
    static void Quad(uint texture, RlColor col, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Vector2 d, Vector2 td)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture); // after Begin, which may start a draw with the default texture
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // rlgl stores the current colour and texture coordinate with each vertex, so both must be
        // set before Vertex2f.
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(td.X, td.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static RlColor Rl(EngineColor c) => SceneRenderer.ToRl(c);
}
