using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Textures with their whole mipmap chain uploaded from memory. The driver makes the smaller levels, as it
/// would in place, but on a scratch texture that is read back and thrown away: the texture the frames sample
/// is then never one the driver has drawn into. Mesa's software renderer keeps a texture it has drawn into
/// (which is how it makes mipmaps) marked as written by queued drawing, and every later draw that samples it
/// waits until all drawing queued before it is done, which put the whole world's rasterisation in the way of
/// the first sprite or text drawn after it, every frame.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> texture, down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level of the chain one after another, each level half the one before (at least 1 pixel).</summary>
    public static int ChainBytes(int width, int height, PixelFormat format)
    {
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += Raylib_cs.Raylib.GetPixelDataSize(w, h, format);
        }
        return bytes;
    }

    /// <summary>A texture of <paramref name="pixels"/> (level 0, rows top first) with a full mipmap chain.</summary>
    public static RlTexture Load(byte* pixels, int width, int height, PixelFormat format)
    {
        int levels = LevelCount(width, height);
        if (levels == 1 || !GlFunctions.CanReadTextures) return Upload(pixels, width, height, format, 1);

        uint scratch = Rlgl.LoadTexture(pixels, width, height, format, 1);
        int generated = 1;
        Rlgl.GenTextureMipmaps(scratch, width, height, format, &generated);
        byte[] chain = new byte[ChainBytes(width, height, format)];
        uint glInternal, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &glInternal, &glFormat, &glType);
        fixed (byte* all = chain)
        {
            int offset = 0;
            Rlgl.EnableTexture(scratch);
            for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                GlFunctions.GetTexImage(level, glFormat, glType, all + offset);
                offset += Raylib_cs.Raylib.GetPixelDataSize(w, h, format);
            }
            Rlgl.DisableTexture();
            Rlgl.UnloadTexture(scratch);
            return Upload(all, width, height, format, levels);
        }
    }

    /// <summary>Replaces <paramref name="texture"/> (one level) by a copy with a full mipmap chain.</summary>
    public static void AddMipmaps(ref RlTexture texture)
    {
        if (texture.Mipmaps > 1 || LevelCount(texture.Width, texture.Height) == 1) return;
        void* level0 = Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, texture.Format);
        if (level0 == null) return;
        try
        {
            RlTexture made = Load((byte*)level0, texture.Width, texture.Height, texture.Format);
            if (made.Id == 0) return;
            Rlgl.UnloadTexture(texture.Id);
            texture = made;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(level0);
        }
    }

    private static RlTexture Upload(byte* pixels, int width, int height, PixelFormat format, int levels) => new()
    {
        Id = Rlgl.LoadTexture(pixels, width, height, format, levels),
        Width = width,
        Height = height,
        Mipmaps = levels,
        Format = format,
    };
}
