/*
 * Turns the canvases' list of draw items into textured quads in rlgl's immediate-mode batch.
 * Render collects the items and picks a path by graphic type; each path works in the item's own
 * rectangle, with y up, and sends its corners through ToWorld and then Vertex, which flips y using
 * the height Render stored. Images and raw images take their textures from the cache, or a white
 * one for plain colour, while text takes glyph positions from the shared TextLayout and its atlas
 * from the font dictionary. Fonts load on first use and stay until Dispose.
 */
using System.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;
using Hexbrick.Engine.UI;

/// <summary>
/// Draws the UI toolkit's graphics over the world, in the order the canvases give: images (a sprite or a
/// plain colour; simple, nine-sliced, tiled or filled horizontally, vertically or radially), raw images and
/// text labels in a real TrueType font (loaded once at a large size and drawn scaled, with mipmaps so small
/// sizes stay smooth), each with the opacity of the canvas groups above it. Rotated and scaled rectangles
/// draw as they are placed. Engine screen space has its origin at the bottom left; the window's is at the
/// top left, so every y is flipped on the way out.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Pixel size at which glyphs are baked into the atlas. TextLayout.Build gets the same number
    /// to scale from, so loading and layout must keep using this one constant.
    /// </summary>
    private const int FontAtlasSize = 96;

    private readonly List<UIDrawItem> items = new();
    /// <summary>
    /// Keyed by file path, or by instance for fonts that have only data. Several keys can hold the
    /// same font, because a missing file is stored as the default one.
    /// </summary>
    private readonly Dictionary<string, RlFont> fonts = new(StringComparer.Ordinal);
    // The scene renderer's textures when there is one, so a sprite drawn by both is uploaded once and textures
    // of destroyed objects are released by its sweep.
    private readonly TextureCache textures;
    /// <summary>
    /// True only when no scene renderer was given; a shared cache belongs to the scene and must
    /// outlive Dispose here.
    /// </summary>
    private readonly bool ownsTextures;
    /// <summary>
    /// A handle on rlgl's built-in white texture, so plain colours take the same textured path as
    /// sprites. It is not created here and so is not unloaded here.
    /// </summary>
    private readonly RlTexture white;
    private readonly string defaultFontPath;
    private readonly TextLayout layout = new();
    /// <summary>
    /// Height of the window for the frame being drawn; Vertex reads it, so Render sets it before
    /// any drawing.
    /// </summary>
    private float screenHeight;

    private readonly SceneRenderer? scene;

    /// <summary>
    /// Needs an open window with its graphics context, since it reads rlgl's default texture and
    /// uploads the default font.
    /// </summary>
    public UiRenderer(string defaultFontPath, SceneRenderer? scene = null)
    {
        this.scene = scene;
        textures = scene?.Textures ?? new TextureCache();
        ownsTextures = scene is null;
        this.defaultFontPath = defaultFontPath;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Must be the first font loaded: LoadFont takes an empty dictionary to mean that there is
        // no default font to fall back on yet.
        DefaultFont = LoadFont(defaultFontPath, null);
    }

    public static string DefaultFontFile => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Quicksand-Bold.ttf");

    /// <summary>The font text uses when its label names none.</summary>
    public RlFont DefaultFont { get; }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    public void Render(int width, int height)
    {
        screenHeight = height;
        Canvas.CollectDrawItems(items);
        // Counts what was collected, including items skipped below for being almost fully
        // transparent.
        LastItemCount = items.Count;
        if (items.Count == 0) return;
        // The batch is drawn with the state in force when it is flushed, so anything queued
        // earlier goes out before culling and depth testing are turned off.
        Rlgl.DrawRenderBatchActive();
        // A rectangle mirrored by a negative scale or turned around has its corners in the
        // opposite winding and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        // Overlap is decided by list order alone: later items cover earlier ones.
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            Color c = item.color;
            if (c.a <= 0.001f) continue;
            switch (item.graphic)
            {
                case Text text:
                    DrawText(item, text, c);
                    break;
                case Image image:
                    DrawImage(item, image, c);
                    break;
                case RawImage raw:
                    DrawRaw(item, raw, c);
                    break;
            }
        }
        // Flushes the UI quads while culling is still off; restoring it first would apply it to
        // them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ----- images -----------------------------------------------------------------------------------

    private void DrawImage(in UIDrawItem item, Image image, Color color)
    {
        Sprite? sprite = image.activeSprite;
        RlTexture tex = sprite is null ? white : textures.Get(sprite.texture);
        Rect uv = sprite?.textureRect ?? new Rect(0f, 0f, 1f, 1f);
        Rect r = item.rect;
        // Sliced without a border, and sliced or tiled without a sprite, match no case and fall
        // through to the plain quad below. Only that quad honours preserveAspect.
        switch (image.type)
        {
            case ImageType.Filled:
                DrawFilled(item, image, tex, uv, color);
                return;
            case ImageType.Sliced when sprite is not null && !sprite.border.IsZero:
                DrawSliced(item, image, sprite, tex, color, image.fillCenter);
                return;
            case ImageType.Tiled when sprite is not null:
                DrawTiled(item, image, sprite, tex, color);
                return;
        }
        if (image.preserveAspect && sprite is not null) r = FitAspect(r, sprite.rect.width / sprite.rect.height);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        LocalQuad(item, r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The largest rectangle of the given width-to-height ratio that fits in r, centred. For 200 by
    /// 100 and aspect 1 the width becomes 100 and x moves in by 50; for 100 by 200 and aspect 2 the
    /// height becomes 50 and y moves up by 75.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        // Avoids dividing by a zero height or aspect; the rectangle is then used as it is.
        if (r.height <= 0f || aspect <= 0f) return r;
        float current = r.width / r.height;
        if (current > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// ImageFill gives the filled part as a polygon in fractions of the rectangle, which is drawn
    /// as a fan around point 0: five points make three triangles. Fewer than three points means
    /// nothing is filled.
    /// </summary>
    private void DrawFilled(in UIDrawItem item, Image image, RlTexture tex, Rect uv, Color color)
    {
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxPoints];
        int n = ImageFill.ComputePolygon(image, fan);
        if (n < 3) return;
        Rect r = item.rect;
        // Triangles go out as quads with a repeated corner: rlgl starts a new untextured draw when the mode changes.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int i = 1; i + 1 < n; i++)
        {
            // Flushes the batch if four more vertices would not fit. It comes before the first
            // corner so that a quad is not split.
            Rlgl.CheckRenderBatchLimit(4);
            SetColor(color);
            FanVertex(item, r, uv, fan[0]);
            FanVertex(item, r, uv, fan[i]);
            FanVertex(item, r, uv, fan[i + 1]);
            FanVertex(item, r, uv, fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The same fraction p picks both the place in the rectangle and the place in the sprite, so a
    /// partial fill cuts the picture off rather than squeezing it.
    /// </summary>
    private void FanVertex(in UIDrawItem item, Rect r, Rect uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.xMin + p.x * uv.width, 1f - (uv.yMin + p.y * uv.height));
        Vertex(item.ToWorld(new Vector2(r.xMin + p.x * r.width, r.yMin + p.y * r.height)));
    }

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both.</summary>
    private void DrawSliced(in UIDrawItem item, Image image, Sprite sprite, RlTexture tex, Color color, bool centre)
    {
        Rect r = item.rect;
        float unit = BorderUnit(item, image, sprite);
        Vector4Border b = sprite.border;
        float left = b.left * unit, right = b.right * unit, bottom = b.bottom * unit, top = b.top * unit;
        // Shrink the borders evenly when the rectangle is smaller than they are.
        float sx = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;
        // Four edges per axis bound three columns and three rows.
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Rect sr = sprite.rect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        // Uses the sprite's unscaled borders in pixels, so a corner that was shrunk still shows
        // its whole piece of the texture.
        Span<float> us = stackalloc float[4] { sr.xMin / tw, (sr.xMin + b.left) / tw, (sr.xMax - b.right) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[4] { sr.yMin / th, (sr.yMin + b.bottom) / th, (sr.yMax - b.top) / th, sr.yMax / th };
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !centre) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                LocalQuad(item, xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1], color);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Lays tiles from the bottom left, so tiles cut short are at the right and top edges.
    /// </summary>
    private void DrawTiled(in UIDrawItem item, Image image, Sprite sprite, RlTexture tex, Color color)
    {
        Rect r = item.rect;
        float unit = BorderUnit(item, image, sprite);
        // The minimum of one unit keeps the divisions below away from zero and limits how many
        // tiles a tiny sprite can ask for.
        float tileW = MathF.Max(1f, sprite.rect.width * unit), tileH = MathF.Max(1f, sprite.rect.height * unit);
        Rect uv = sprite.textureRect;
        // At most 256 tiles per axis. A width of 250 with tiles of 100 rounds up to 3 columns; a
        // width of zero gives none.
        int nx = Math.Min(256, (int)MathF.Ceiling(r.width / tileW)), ny = Math.Min(256, (int)MathF.Ceiling(r.height / tileH));
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int y = 0; y < ny; y++)
        {
            for (int x = 0; x < nx; x++)
            {
                float x0 = r.xMin + x * tileW, y0 = r.yMin + y * tileH;
                float x1 = MathF.Min(x0 + tileW, r.xMax), y1 = MathF.Min(y0 + tileH, r.yMax);
                // Cuts the texture in the same proportion as the tile: in that example the last
                // column is 50 wide and ends halfway across the sprite.
                float u1 = uv.xMin + uv.width * (x1 - x0) / tileW, v1 = uv.yMin + uv.height * (y1 - y0) / tileH;
                LocalQuad(item, x0, y0, x1, y1, uv.xMin, uv.yMin, u1, v1, color);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Rectangle units per sprite pixel, as the canvas's reference pixels per unit and the image's multiplier say.</summary>
    private static float BorderUnit(in UIDrawItem item, Image image, Sprite sprite)
    {
        // With 100 reference pixels, a sprite of 100 pixels per unit and a multiplier of 2, the
        // result is 0.5, so a 20-pixel border is 10 units wide. Without a canvas the reference is
        // 100, and a multiplier of zero or less counts as 1.
        float reference = item.graphic.canvas?.referencePixelsPerUnit ?? 100f;
        float multiplier = image.pixelsPerUnitMultiplier > 0f ? image.pixelsPerUnitMultiplier : 1f;
        return reference / sprite.pixelsPerUnit / multiplier;
    }

    private void DrawRaw(in UIDrawItem item, RawImage raw, Color color)
    {
        Rect r = item.rect, uv = raw.uvRect;
        // Stays white, tinted by the colour, when there is no texture or the render texture has no
        // target in the scene.
        RlTexture tex = white;
        if (raw.texture is Texture2D t) tex = textures.Get(t);
        else if (raw.texture is RenderTexture rt && scene is not null && scene.TryGetRenderTarget(rt, out RlTexture target))
        {
            // A camera's render lies bottom row first, like engine textures read upside down: flip it back.
            tex = target;
            // A full rectangle then runs from 1 down to 0, which cancels the 1 - v in LocalQuad
            // and puts row 0 at the bottom.
            uv = new Rect(uv.x, 1f - uv.y, uv.width, -uv.height);
        }
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        LocalQuad(item, r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad over a rectangle of the item's own space; texture coordinates in the engine's convention (v up).</summary>
    private void LocalQuad(in UIDrawItem item, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        SetColor(color);
        // Corners go top left, bottom left, bottom right, top right. The 1 - v is there because
        // the cache uploads rows top first.
        Rlgl.TexCoord2f(u0, 1f - v1); Vertex(item.ToWorld(new Vector2(x0, y1)));
        Rlgl.TexCoord2f(u0, 1f - v0); Vertex(item.ToWorld(new Vector2(x0, y0)));
        Rlgl.TexCoord2f(u1, 1f - v0); Vertex(item.ToWorld(new Vector2(x1, y0)));
        Rlgl.TexCoord2f(u1, 1f - v1); Vertex(item.ToWorld(new Vector2(x1, y1)));
    }

    /// <summary>
    /// With a height of 1080, a point at y 100 goes out at 980.
    /// </summary>
    private void Vertex(Vector3 screen) => Rlgl.Vertex2f(screen.x, screenHeight - screen.y);

    private static void SetColor(Color c) => Rlgl.Color4ub(Color.ChannelByte(c.r), Color.ChannelByte(c.g), Color.ChannelByte(c.b), Color.ChannelByte(c.a));



    // ----- text -------------------------------------------------------------------------------------

    private void DrawText(in UIDrawItem item, Text text, Color color)
    {
        if (text.text.Length == 0) return;
        RlFont font = FontFor(text.font);
        Rect r = item.rect;
        float size = text.fontSize;
        if (text.resizeTextForBestFit)
        {
            int lo = Math.Max(1, text.resizeTextMinSize), hi = Math.Max(lo, text.resizeTextMaxSize);
            // The smallest size stands if no size tried below fits.
            size = lo;
            // Largest size whose layout fits the rectangle.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                layout.Build(font, text.text, mid, text, r.width, FontAtlasSize);
                // A binary search: from 10 to 40 it tries 25, then 33 if that fits or 17 if not.
                // The half unit of slack absorbs rounding.
                if (layout.Width <= r.width + 0.5f && layout.Height <= r.height + 0.5f) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        // Builds again even after the search, because the last size tried there may have been one
        // that did not fit.
        layout.Build(font, text.text, size, text, r.width, FontAtlasSize);

        int anchor = (int)text.alignment;
        // The alignment numbers run along rows of three: 5 gives column 2 and row 1, which is
        // right-aligned and vertically centred.
        int column = anchor % 3, row = anchor / 3;
        // The top edge of the whole text block, with y up; glyph offsets are subtracted from it.
        float top = row switch { 0 => r.yMax, 1 => r.yMax - (r.height - layout.Height) * 0.5f, _ => r.yMin + layout.Height };
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly TextLayout.PlacedGlyph g = ref layout.Glyph(i);
            float lineWidth = layout.LineWidth(g.Line);
            // Each line is aligned by its own width, so this is worked out from the glyph's line.
            float startX = column switch { 0 => r.xMin, 1 => r.xMin + (r.width - lineWidth) * 0.5f, _ => r.xMax - lineWidth };
            float x0 = startX + g.X, x1 = x0 + g.W;
            float y1 = top - g.Y, y0 = y1 - g.H;
            // Truncation drops glyphs reaching more than half a unit below the rectangle, but text
            // of a single line is still drawn when it is too tall.
            if (text.verticalOverflow == VerticalWrapMode.Truncate && y0 < r.yMin - 0.5f && layout.LineCount > 1) continue;
            // A glyph's own colour replaces the label's, but its alpha is still multiplied so that
            // the text fades with its canvas groups.
            Color c = g.HasColor ? new Color(g.Color.r, g.Color.g, g.Color.b, g.Color.a * color.a) : color;
            Rlgl.CheckRenderBatchLimit(4);
            SetColor(c);
            float u0 = g.U0, u1 = g.U1, v0 = g.V0, v1 = g.V1;
            // Glyph coordinates already count from the top of the atlas, so there is no 1 - v
            // here. Slant shifts only the top corners, which leans the glyph over its baseline
            // side.
            Rlgl.TexCoord2f(u0, v0); Vertex(item.ToWorld(new Vector2(x0 + g.Slant, y1)));
            Rlgl.TexCoord2f(u0, v1); Vertex(item.ToWorld(new Vector2(x0, y0)));
            Rlgl.TexCoord2f(u1, v1); Vertex(item.ToWorld(new Vector2(x1, y0)));
            Rlgl.TexCoord2f(u1, v0); Vertex(item.ToWorld(new Vector2(x1 + g.Slant, y1)));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private RlFont FontFor(Font? font)
    {
        if (font is null || (font.path is null && font.data is null)) return DefaultFont;
        // The path wins as key when a font has both path and data, though LoadFont then reads the
        // data.
        string key = font.path ?? ("data:" + font.InstanceId);
        if (fonts.TryGetValue(key, out RlFont f)) return f;
        return LoadFont(key, font);
    }

    private RlFont LoadFont(string key, Font? font)
    {
        int[] codepoints = TextLayout.Codepoints;
        RlFont result;
        fixed (int* cps = codepoints)
        {
            if (font?.data is { Length: > 0 } data)
            {
                // The native loader picks the format by this extension and reads it as a C string,
                // hence the closing zero.
                byte[] ext = Encoding.ASCII.GetBytes(".ttf\0");
                fixed (byte* e = ext)
                fixed (byte* d = data)
                    result = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)e, d, data.Length, FontAtlasSize, cps, codepoints.Length);
            }
            else
            {
                // Relative paths are looked up beside the program, not in the current directory.
                string path = Path.IsPathRooted(key) ? key : Path.Combine(AppContext.BaseDirectory, key);
                if (!File.Exists(path))
                {
                    Hexbrick.Engine.Debug.LogWarning($"Font file {path} not found; using {(fonts.Count == 0 ? "raylib's built-in font" : "the default font")}.");
                    result = fonts.Count == 0 ? Raylib_cs.Raylib.GetFontDefault() : DefaultFont;
                    // Remembering the substitute means the warning and the file check happen once
                    // per key. Returning here skips the mipmap step, which the default font has
                    // already been through.
                    fonts[key] = result;
                    return result;
                }
                byte[] p = Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* pp = p) result = Raylib_cs.Raylib.LoadFontEx((sbyte*)pp, FontAtlasSize, cps, codepoints.Length);
            }
        }
        // Must come before the font is stored: the font is a struct, so the dictionary would
        // otherwise keep a copy made before the texture was updated.
        MipmappedTexture.AddMipmaps(ref result.Texture);
        Raylib_cs.Raylib.SetTextureFilter(result.Texture, TextureFilter.Trilinear);
        fonts[key] = result;
        return result;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (RlFont f in fonts.Values)
        {
            // Fonts sharing an atlas are unloaded once, and raylib's built-in font is left to
            // raylib.
            if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id && unloaded.Add(f.Texture.Id)) Raylib_cs.Raylib.UnloadFont(f);
        }
        fonts.Clear();
        if (ownsTextures) textures.Dispose();
    }
}
