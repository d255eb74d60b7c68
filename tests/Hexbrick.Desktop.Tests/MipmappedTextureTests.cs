/*
 * Checks GPU textures made by MipmappedTexture and TextureCache by reading their pixels back from
 * OpenGL. The class fixture opens one hidden raylib window before the tests and closes it
 * afterwards, because the OpenGL calls need the context that window brings. The upload tests fetch
 * single mip levels through Level and compare them byte by byte.
 */
using Hexbrick.Engine.Raylib.Rendering;
using Raylib_cs;
using EngineColor = Hexbrick.Engine.Mathematics.Color;
using RlTexture = Raylib_cs.Texture2D;
using EngineTexture = Hexbrick.Engine.Rendering.Texture2D;

namespace Hexbrick.Desktop.Tests;

/// <summary>Textures made in a hidden window of this process (the display's software OpenGL).</summary>
public sealed unsafe class MipmappedTextureTests : IClassFixture<MipmappedTextureTests.HiddenWindow>
{
    /// <summary>
    /// The count is floor(log2(larger side)) + 1: 37 goes 37, 18, 9, 4, 2, 1, which is 6 levels,
    /// and 65 gives 7 just as 64 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(37, 20, 6)]
    [InlineData(1, 64, 7)]
    [InlineData(65, 64, 7)]
    public void A_full_chain_halves_the_larger_side_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipmappedTexture.LevelCount(width, height));

    [Theory]
    [InlineData(37, 20, PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(13, 7, PixelFormat.UncompressedGrayAlpha)]
    [InlineData(64, 1, PixelFormat.UncompressedR8G8B8A8)]
    public void Every_level_holds_what_the_driver_makes_when_it_makes_the_mipmaps_in_place(int width, int height, PixelFormat format)
    {
        int bytesPerPixel = format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        byte[] pixels = new byte[width * height * bytesPerPixel];
        // The pattern repeats only after 251 bytes, so neighbouring pixels differ and a shifted or
        // swapped row shows up.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        fixed (byte* p = pixels)
        {
            RlTexture made = MipmappedTexture.Load(p, width, height, format);
            uint inPlace = Rlgl.LoadTexture(p, width, height, format, 1);
            int levels = 1;
            Rlgl.GenTextureMipmaps(inPlace, width, height, format, &levels);

            Assert.Equal(MipmappedTexture.LevelCount(width, height), made.Mipmaps);
            // Sides halve rounding down and stop at 1, as OpenGL sizes its levels: 37x20, 18x10,
            // 9x5, 4x2, 2x1, 1x1.
            for (int level = 0, w = width, h = height; level < made.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                Assert.Equal(Level(inPlace, level, w, h, format), Level(made.Id, level, w, h, format));
            }
            Rlgl.UnloadTexture(inPlace);
            Rlgl.UnloadTexture(made.Id);
        }
    }

    [Fact]
    public void A_texture_whose_pixels_change_gets_a_new_copy_instead_of_being_written_while_frames_may_sample_it()
    {
        using var cache = new TextureCache();
        var texture = EngineTexture.Solid("changing", 8, 8, new EngineColor(1f, 0f, 0f, 1f));
        RlTexture first = cache.Get(texture);
        // An unchanged texture must keep its id, or the different id below would prove nothing
        // about the pixel change.
        Assert.Equal(first.Id, cache.Get(texture).Id);

        texture.SetPixel(0, 0, new EngineColor(0f, 0f, 1f, 1f));
        texture.Apply();
        RlTexture second = cache.Get(texture);

        Assert.NotEqual(first.Id, second.Id);
        // A row is 8 * 4 = 32 bytes, so the last row starts at byte 224.
        byte[] level0 = Level(second.Id, 0, 8, 8, PixelFormat.UncompressedR8G8B8A8);
        // Rows go up top first: the engine's pixel (0, 0) is the first pixel of the last row.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, level0[(7 * 8 * 4)..(7 * 8 * 4 + 4)]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, level0[..4]);
    }

    /// <summary>
    /// The width and height must be those of the level, not of the whole texture: they size the
    /// buffer, and GetTexImage writes through a bare pointer that carries no length.
    /// </summary>
    private static byte[] Level(uint texture, int level, int width, int height, PixelFormat format)
    {
        byte[] data = new byte[Raylib.GetPixelDataSize(width, height, format)];
        uint glInternal, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &glInternal, &glFormat, &glType);
        Rlgl.EnableTexture(texture);
        // GetTexImage reads whichever texture is bound, so this has to stay between EnableTexture
        // and DisableTexture.
        fixed (byte* d = data) GlFunctions.GetTexImage(level, glFormat, glType, d);
        Rlgl.DisableTexture();
        return data;
    }

    public sealed class HiddenWindow : IDisposable
    {
        public HiddenWindow()
        {
            GameProcess.RequireDisplay();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Raylib reads the flags when the window is made, so they are set before InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Hexbrick.Engine.Raylib.WindowOpening.Open(() =>
            {
                Raylib.InitWindow(64, 64, "textures");
                return Raylib.IsWindowReady();
            }, Thread.Sleep);
        }

        public void Dispose() => Raylib.CloseWindow();
    }
}
