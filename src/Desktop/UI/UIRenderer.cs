using System.Numerics;
using System.Text;
using Raylib_cs;
using Whirl.Desktop.Rendering;
using Whirl.Engine;
using Whirl.Engine.UI;
using EngineColor = Whirl.Engine.Color;
using UIImage = Whirl.Engine.UI.Image;
using UIText = Whirl.Engine.UI.Text;

namespace Whirl.Desktop.UI;

/// <summary>
/// Draws the UI's draw list over the 3D view: images as their triangles (every fill and slice
/// comes from the model), text glyph by glyph in the layout's pieces with inline sprites, the
/// caret of the field being edited, each item clipped by its mask. Corners go through each
/// item's own transform, so rotated and scaled elements draw true. It also hands typed
/// characters and the wheel to the UI, and gives the UI its font metrics.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    private const int DrawQuads = 0x0007;

    private readonly Runtime runtime;
    private readonly GpuTextureCache textures;
    private readonly FontLibrary fonts;
    private readonly StringBuilder typed = new();
    private readonly ImageVertex[] vertices = new ImageVertex[UIImage.MaxMeshVertices];
    private int screenHeight;
    private bool clipping;
    private Whirl.Engine.UI.Rect clip;

    /// <summary>Draws with the faces <paramref name="faces"/> drew (<see cref="FontLibrary.Prepare"/>; started now when not given).</summary>
    public UIRenderer(Runtime runtime, GpuTextureCache textures, Task<(FontAtlas? Regular, FontAtlas? Bold)>? faces = null)
    {
        this.runtime = runtime;
        this.textures = textures;
        fonts = new FontLibrary(faces ?? FontLibrary.Prepare());
        runtime.UI.TextMeasurer = fonts;
    }

    /// <summary>The atlas the regular or bold text is drawn from.</summary>
    public Texture2D FontPicture(bool bold) => fonts.Face(bold).Texture;

    /// <summary>Typed characters and wheel notches since the last frame go to the UI.</summary>
    public void FeedText()
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        if (typed.Length > 0)
        {
            runtime.UI.FeedText(typed.ToString());
            typed.Clear();
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            runtime.UI.FeedScroll(wheel);
        }
    }

    public void Draw(int width, int height)
    {
        screenHeight = height;
        var items = runtime.UI.BuildDrawList();
        if (items.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var focused = runtime.UI.FocusedField;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.A <= 0f)
            {
                continue;
            }
            SetClip(item.HasClip, item.Clip);
            switch (item.Graphic)
            {
                case UIImage image:
                    DrawImage(item, image);
                    break;
                case UIText text:
                    DrawText(item, text, focused);
                    break;
            }
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(bool on, Whirl.Engine.UI.Rect rect)
    {
        if (on == clipping && (!on || rect == clip))
        {
            return;
        }
        if (clipping)
        {
            Raylib.EndScissorMode();
        }
        clipping = on;
        clip = rect;
        if (on)
        {
            int x0 = (int)MathF.Floor(rect.X), x1 = (int)MathF.Ceiling(rect.XMax);
            int top = (int)MathF.Floor(screenHeight - rect.YMax), bottom = (int)MathF.Ceiling(screenHeight - rect.Y);
            Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
    }

    private void DrawImage(in UIDrawItem item, UIImage image)
    {
        int n = image.BuildMesh(vertices);
        if (n == 0)
        {
            return;
        }
        var sprite = image.Sprite;
        Texture2D tex = textures.White;
        bool bottomUp = false;
        if (sprite != null)
        {
            tex = textures.Get(sprite.Texture, out bottomUp);
        }
        float tw = MathF.Max(1, sprite?.Texture.Width ?? 1), th = MathF.Max(1, sprite?.Texture.Height ?? 1);
        // Every UI draw uses quads: raylib starts a new batch entry on a change of mode and
        // forgets its texture there. A triangle is a quad with its last corner twice.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawQuads);
        SetColor(item.Color);
        for (int i = 0; i + 2 < n; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            ImageCorner(item, sprite, tw, th, bottomUp, vertices[i]);
            ImageCorner(item, sprite, tw, th, bottomUp, vertices[i + 1]);
            ImageCorner(item, sprite, tw, th, bottomUp, vertices[i + 2]);
            ImageCorner(item, sprite, tw, th, bottomUp, vertices[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void ImageCorner(in UIDrawItem item, Sprite? sprite, float tw, float th, bool bottomUp, ImageVertex v)
    {
        var p = item.NormalizedToScreen(v.Position);
        float u = 0f, t = 0f;
        if (sprite != null)
        {
            var px = sprite.UvToPixel(v.Uv);
            u = px.X / tw;
            t = px.Y / th;
            if (bottomUp)
            {
                t = 1f - t;
            }
        }
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private void DrawText(in UIDrawItem item, UIText text, InputField? focused)
    {
        var layout = text.GetLayout();
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var color = piece.ResolveColor(item.Color);
            if (piece.Sprite is { } sprite)
            {
                DrawSprite(item, sprite, piece.Box, color);
            }
            else if (piece.Text.Length > 0)
            {
                DrawRun(item, piece, color);
            }
        }
        if (focused != null && focused.TextComponent == text && focused.CaretVisible)
        {
            var c = layout.CaretPosition;
            float h = layout.CaretHeight > 0f ? layout.CaretHeight : fonts.LineHeight(text.FontSize);
            float w = MathF.Max(2f, h * 0.06f);
            var box = new Whirl.Engine.UI.Rect(c.X, c.Y - h * 0.9f, w, h * 0.8f);
            Rlgl.SetTexture(textures.White.Id);
            Rlgl.Begin(DrawQuads);
            SetColor(item.Color);
            Corners(item, box, 0f, 0f, 1f, 1f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void DrawSprite(in UIDrawItem item, Sprite sprite, Whirl.Engine.UI.Rect box, EngineColor color)
    {
        var tex = textures.Get(sprite.Texture, out bool bottomUp);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.PixelRect;
        float u0 = r.X / tw, u1 = r.XMax / tw, v0 = r.Y / th, v1 = r.YMax / th;
        if (bottomUp)
        {
            (v0, v1) = (1f - v0, 1f - v1);
        }
        // The picture keeps its shape, centred in the line height.
        float h = MathF.Min(box.Height, box.Width / MathF.Max(1e-3f, sprite.Aspect));
        var fit = new Whirl.Engine.UI.Rect(box.X, box.Y + (box.Height - h) * 0.5f, box.Width, h);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawQuads);
        SetColor(color);
        Corners(item, fit, u0, v0, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRun(in UIDrawItem item, in TextPiece piece, EngineColor color)
    {
        var font = fonts.Face(piece.Bold);
        float scale = piece.FontSize / font.BaseSize;
        float pad = font.Padding;
        float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
        var box = piece.Box;
        // Glyph offsets count from the top of a font-size-tall line; centre that line in the box.
        float lineTop = box.YMax - (box.Height - piece.FontSize) * 0.5f;
        float x = box.X;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawQuads);
        SetColor(color);
        foreach (var rune in piece.Text.AsSpan().EnumerateRunes())
        {
            int g = font.GlyphIndex(rune.Value);
            var rec = font.Rec(g);
            if (rune.Value != ' ' && rec.Width > 0 && rec.Height > 0)
            {
                float gx = x + (font.OffsetX(g) - pad) * scale;
                float gTop = lineTop - (font.OffsetY(g) - pad) * scale;
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                var quad = new Whirl.Engine.UI.Rect(gx, gTop - gh, gw, gh);
                Rlgl.CheckRenderBatchLimit(4);
                Corners(item, quad, (rec.X - pad) / atlasW, (rec.Y - pad) / atlasH, (rec.X + rec.Width + pad) / atlasW, (rec.Y + rec.Height + pad) / atlasH);
            }
            x += font.Advance(g) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A local rectangle (y up) as a screen quad; (u0, v0) is the texture's top-left of it.
    private void Corners(in UIDrawItem item, Whirl.Engine.UI.Rect r, float u0, float v0, float u1, float v1)
    {
        var tl = item.ToScreen(new Vector2(r.X, r.YMax));
        var bl = item.ToScreen(new Vector2(r.X, r.Y));
        var br = item.ToScreen(new Vector2(r.XMax, r.Y));
        var tr = item.ToScreen(new Vector2(r.XMax, r.YMax));
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, screenHeight - tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, screenHeight - bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, screenHeight - br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, screenHeight - tr.Y);
    }

    private static void SetColor(EngineColor c) =>
        Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        if (clipping)
        {
            Raylib.EndScissorMode();
            clipping = false;
        }
        fonts.Dispose();
    }
}
