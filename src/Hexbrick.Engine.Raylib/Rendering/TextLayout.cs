/*
 * Turns a string into positioned, textured quads plus line widths and a total size, ready for a
 * caller to draw or align. Build walks the characters once, keeping a pen position and the current
 * line's height; TryTag consumes markup and changes the running style, while NewLine and
 * SetLineWidth close lines. The results stay in this instance's buffers and are read through
 * Glyph, LineWidth, Width and Height, so Build must run first and the next Build replaces them.
 * Glyph Y values are relative to their line until the end of Build, when the line tops are added.
 */
using RlFont = Raylib_cs.Font;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.UI;

/// <summary>
/// Lays out a label's text into glyph rectangles, without allocating once its buffers have grown: line
/// breaks at new lines and, with wrapping on, at spaces (or inside a word longer than the line), and the
/// rich-text tags &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;, &lt;size=n&gt;, &lt;i&gt; and &lt;b&gt; (the font is
/// bold already). Positions are in the label's own units, x from the line's start, y down from the block's top.
/// </summary>
public sealed unsafe class TextLayout
{
    /// <summary>The characters the font atlas holds: Latin-1 and common punctuation.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    public struct PlacedGlyph
    {
        /// <summary>
        /// Top left corner and size of the quad, including the atlas padding around the character's
        /// shape. Slant is a fifth of H for italic text and 0 otherwise.
        /// </summary>
        public float X, Y, W, H, Slant;
        /// <summary>
        /// Texture coordinates as fractions of the atlas, widened by the same padding as the quad
        /// so that the two match.
        /// </summary>
        public float U0, V0, U1, V1;
        public int Line;
        /// <summary>
        /// When false, Color is only the default value and no colour tag applies to the glyph.
        /// </summary>
        public bool HasColor;
        public Color Color;
    }

    /// <summary>
    /// Doubles when full and is kept between builds; entries from GlyphCount on may be leftovers of
    /// a longer text.
    /// </summary>
    private PlacedGlyph[] glyphs = new PlacedGlyph[64];
    private float[] lineWidths = new float[8];
    private float[] lineTops = new float[8];
    /// <summary>
    /// The open colour and size tags, at most 8 deep each. Colours are stacked as they are opened,
    /// but sizes hold the value to return to when the tag closes. The depths are locals of Build,
    /// so old entries need no clearing.
    /// </summary>
    private readonly Color[] colorStack = new Color[8];
    private readonly float[] sizeStack = new float[8];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>
    /// Refers straight into the buffer without checking against GlyphCount, so the reference should
    /// not be kept across another Build.
    /// </summary>
    public ref readonly PlacedGlyph Glyph(int i) => ref glyphs[i];

    public float LineWidth(int line) => line < LineCount ? lineWidths[line] : 0f;

    /// <summary>
    /// Skips the control codes 127 to 159. Build relies on '?' being in the font, as its substitute
    /// for missing characters.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    /// <summary>Lays out <paramref name="source"/> at <paramref name="pixelSize"/> within <paramref name="maxWidth"/> (wrapping as the label says).</summary>
    public void Build(RlFont font, string source, float pixelSize, Text settings, float maxWidth, int atlasSize)
    {
        GlyphCount = 0;
        LineCount = 1;
        lineWidths[0] = 0f;
        Width = 0f;
        float baseSize = font.BaseSize > 0 ? font.BaseSize : atlasSize;
        // Line height per unit of text size: size 20 with spacing 1 gives 23.6. The floor of 0.1
        // keeps lines advancing downwards when the spacing is zero or negative.
        float lineFactor = 1.18f * MathF.Max(0.1f, settings.lineSpacing);
        bool wrap = settings.horizontalOverflow == HorizontalWrapMode.Wrap && maxWidth > 0f;
        bool rich = settings.supportRichText;
        int colorDepth = 0, sizeDepth = 0;
        bool italic = settings.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        float size = pixelSize;
        float lineTop = 0f, lineHeight = size * lineFactor, x = 0f;
        // breakGlyph is the index of the first glyph after the line's last space, or -1 when there
        // was none; breakX is the pen position there.
        int lineStartGlyph = 0, breakGlyph = -1;
        float breakX = 0f;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float padding = font.GlyphPadding;

        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (rich && ch == '<' && TryTag(source, ref i, ref colorDepth, ref sizeDepth, ref italic, ref size, pixelSize))
            {
                // Only ever raises the current line, so a line is as tall as the largest size set
                // on it, even after the tag closes.
                lineHeight = MathF.Max(lineHeight, size * lineFactor);
                continue;
            }
            // Skipped so that "\r\n" counts as one line break.
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                NewLine(ref lineTop, ref lineHeight, size * lineFactor, x);
                x = 0f;
                lineStartGlyph = GlyphCount;
                breakGlyph = -1;
                continue;
            }
            int cp = ch;
            // A surrogate pair is one character; the increment steps over its second half.
            if (char.IsHighSurrogate(ch) && i + 1 < source.Length && char.IsLowSurrogate(source[i + 1])) cp = char.ConvertToUtf32(ch, source[++i]);
            int index = Raylib_cs.Raylib.GetGlyphIndex(font, cp);
            // A glyph with another value means that the font lacks this character.
            if (font.Glyphs[index].Value != cp) index = Raylib_cs.Raylib.GetGlyphIndex(font, '?');
            Raylib_cs.GlyphInfo info = font.Glyphs[index];
            Raylib_cs.Rectangle rec = font.Recs[index];
            float scale = size / baseSize;
            float advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale;

            // Spaces only move the pen and produce no glyph. They never cause a wrap themselves;
            // the next visible character does.
            if (ch == ' ')
            {
                x += advance;
                breakGlyph = GlyphCount;
                breakX = x;
                continue;
            }
            // Allows half a unit of overrun. The last condition keeps at least one glyph on a
            // line, so a character wider than maxWidth is placed anyway instead of leaving an
            // empty line.
            if (wrap && x + advance > maxWidth + 0.5f && GlyphCount > lineStartGlyph)
            {
                // With maxWidth 50 and advances of 10, "aaa bbb" overflows at the second b:
                // breakGlyph is 3 and breakX 40, so the first b moves from X 40 to 0, and the pen
                // goes from 50 to 10. A space at the very start of a line does not count, as
                // breaking there would leave the line without glyphs.
                if (breakGlyph > lineStartGlyph)
                {
                    // Move the word after the last space to the next line.
                    SetLineWidth(TrailingWidth(lineStartGlyph, breakGlyph));
                    // The -1 tells NewLine that the width is already set; x still includes the
                    // word being moved.
                    NewLine(ref lineTop, ref lineHeight, size * lineFactor, -1f);
                    for (int g = breakGlyph; g < GlyphCount; g++)
                    {
                        glyphs[g].X -= breakX;
                        glyphs[g].Line = LineCount - 1;
                    }
                    x -= breakX;
                    lineStartGlyph = breakGlyph;
                }
                else
                {
                    SetLineWidth(x);
                    NewLine(ref lineTop, ref lineHeight, size * lineFactor, -1f);
                    x = 0f;
                    lineStartGlyph = GlyphCount;
                }
                breakGlyph = -1;
            }

            if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
            float w = (rec.Width + 2f * padding) * scale, h = (rec.Height + 2f * padding) * scale;
            glyphs[GlyphCount++] = new PlacedGlyph
            {
                X = x + (info.OffsetX - padding) * scale,
                Y = (info.OffsetY - padding) * scale,
                W = w,
                H = h,
                Slant = italic ? h * 0.2f : 0f,
                U0 = (rec.X - padding) / texW,
                V0 = (rec.Y - padding) / texH,
                U1 = (rec.X + rec.Width + padding) / texW,
                V1 = (rec.Y + rec.Height + padding) / texH,
                Line = LineCount - 1,
                HasColor = colorDepth > 0,
                Color = colorDepth > 0 ? colorStack[colorDepth - 1] : default,
            };
            x += advance;
        }
        // The last line never passes through NewLine, so its width and top are recorded here.
        // Empty text therefore still has one line, with width 0 and a full line's height.
        SetLineWidth(x);
        lineTops[LineCount - 1] = lineTop;
        Height = lineTop + lineHeight;
        // Glyphs hold their offset within the line until here; now that lines are final, add the line tops.
        for (int g = 0; g < GlyphCount; g++) glyphs[g].Y += lineTops[glyphs[g].Line];
    }

    /// <summary>
    /// Measures to the right edge of the furthest quad, which leaves out the spaces at the break.
    /// </summary>
    private float TrailingWidth(int from, int to)
    {
        float w = 0f;
        for (int g = from; g < to; g++) w = MathF.Max(w, glyphs[g].X + glyphs[g].W);
        return w;
    }

    private void SetLineWidth(float w)
    {
        lineWidths[LineCount - 1] = MathF.Max(0f, w);
        Width = MathF.Max(Width, lineWidths[LineCount - 1]);
    }

    /// <summary>
    /// Records the ended line under LineCount - 1 before the count goes up, so the order of steps
    /// matters. A negative width leaves the one already stored.
    /// </summary>
    private void NewLine(ref float lineTop, ref float lineHeight, float nextHeight, float widthOfEndedLine)
    {
        if (widthOfEndedLine >= 0f) SetLineWidth(widthOfEndedLine);
        lineTops[LineCount - 1] = lineTop;
        lineTop += lineHeight;
        lineHeight = nextHeight;
        // Both arrays have the same length and grow together, so one check covers them.
        if (LineCount == lineWidths.Length)
        {
            Array.Resize(ref lineWidths, lineWidths.Length * 2);
            Array.Resize(ref lineTops, lineTops.Length * 2);
        }
        lineWidths[LineCount++] = 0f;
    }

    /// <summary>
    /// On success, moves i to the closing '&gt;' so that the caller's loop continues after it.
    /// Otherwise i and the style stay untouched and the '&lt;' is laid out as ordinary text; this
    /// covers unknown names, unreadable values and a ninth nested colour or size.
    /// </summary>
    private bool TryTag(string s, ref int i, ref int colorDepth, ref int sizeDepth, ref bool italic, ref float size, float baseSize)
    {
        int end = s.IndexOf('>', i + 1);
        if (end < 0) return false;
        ReadOnlySpan<char> tag = s.AsSpan(i + 1, end - i - 1);
        bool known = true;
        if (tag.SequenceEqual("b") || tag.SequenceEqual("/b")) { }
        else if (tag.SequenceEqual("i")) italic = true;
        else if (tag.SequenceEqual("/i")) italic = false;
        else if (tag.StartsWith("color=") && colorDepth < colorStack.Length && TryColor(tag[6..], out Color c)) colorStack[colorDepth++] = c;
        else if (tag.SequenceEqual("/color")) colorDepth = Math.Max(0, colorDepth - 1);
        else if (tag.StartsWith("size=") && sizeDepth < sizeStack.Length &&
                 float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float n) && n > 0f)
        {
            sizeStack[sizeDepth++] = size;
            // The factor is 1 for a base size of 1 or more, so n is then used as it stands; below
            // 1 it scales n down, so 20 at base 0.5 gives 10.
            size = n * (baseSize / MathF.Max(1f, baseSize));
        }
        else if (tag.SequenceEqual("/size")) { if (sizeDepth > 0) size = sizeStack[--sizeDepth]; }
        else known = false;
        if (known) i = end;
        return known;
    }

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa" or a plain colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        // Callers get white along with false when the text cannot be read.
        color = Color.white;
        // Quotes are stripped after the spaces, so color="red" works as well as color=red.
        text = text.Trim().Trim('"');
        if (text.Length > 0 && text[0] == '#')
        {
            ReadOnlySpan<char> hex = text[1..];
            if (hex.Length == 3)
            {
                if (!Hex(hex[0], out int r) || !Hex(hex[1], out int g) || !Hex(hex[2], out int b)) return false;
                // Multiplying by 17 repeats the digit: 8 becomes 136, the same as 88 in hex, and f
                // becomes 255.
                color = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f, 1f);
                return true;
            }
            if (hex.Length is 6 or 8)
            {
                if (!Byte(hex, 0, out int r) || !Byte(hex, 2, out int g) || !Byte(hex, 4, out int b)) return false;
                int a = 255;
                if (hex.Length == 8 && !Byte(hex, 6, out a)) return false;
                color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
                return true;
            }
            return false;
        }
        if (text.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = Color.white; return true; }
        if (text.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = Color.black; return true; }
        if (text.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = Color.red; return true; }
        if (text.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = Color.green; return true; }
        if (text.Equals("blue", StringComparison.OrdinalIgnoreCase)) { color = Color.blue; return true; }
        if (text.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = Color.yellow; return true; }
        if (text.Equals("grey", StringComparison.OrdinalIgnoreCase) || text.Equals("gray", StringComparison.OrdinalIgnoreCase)) { color = Color.gray; return true; }
        return false;
    }

    /// <summary>
    /// Reads two hex digits from position at, which the caller must know to exist: "7f" gives 7 *
    /// 16 + 15 = 127.
    /// </summary>
    private static bool Byte(ReadOnlySpan<char> hex, int at, out int value)
    {
        value = 0;
        if (!Hex(hex[at], out int hi) || !Hex(hex[at + 1], out int lo)) return false;
        value = hi * 16 + lo;
        return true;
    }

    private static bool Hex(char c, out int value)
    {
        // Accepts either case; -1 marks any other character and makes the method return false.
        value = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
        return value >= 0;
    }
}
