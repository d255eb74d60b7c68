using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again whenever the texture's version moves.
/// Texture rows go up top-first, so a texture coordinate v of the engine (0 at the bottom) is 1 - v here.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> sweep = new();
    private byte[] scratch = Array.Empty<byte>();

    public RlTexture Get(Texture2D texture)
    {
        if (cache.TryGetValue(texture, out (RlTexture Texture, int Version) entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            // A new texture rather than new pixels in the old one, which frames still queued may be sampling:
            // writing into it would wait for them.
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        }
        RlTexture made = Upload(texture);
        cache[texture] = (made, texture.Version);
        return made;
    }

    private void Fill(Texture2D texture)
    {
        int bytes = texture.width * texture.height * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        texture.CopyRgba32TopDown(scratch);
    }

    private RlTexture Upload(Texture2D texture)
    {
        Fill(texture);
        bool point = texture.filterMode == FilterMode.Point;
        RlTexture result;
        fixed (byte* p = scratch)
        {
            result = point
                ? Raylib_cs.Raylib.LoadTextureFromImage(new RlImage { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 })
                : MipmappedTexture.Load(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8);
        }
        Raylib_cs.Raylib.SetTextureFilter(result, point ? TextureFilter.Point : TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(result, texture.wrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        return result;
    }

    public void ReleaseDead()
    {
        sweep.Clear();
        foreach (KeyValuePair<Texture2D, (RlTexture Texture, int Version)> pair in cache)
        {
            if (!pair.Key.IsAlive) sweep.Add(pair.Key);
        }
        foreach (Texture2D t in sweep)
        {
            Raylib_cs.Raylib.UnloadTexture(cache[t].Texture);
            cache.Remove(t);
        }
        sweep.Clear();
    }

    public void Dispose()
    {
        foreach ((RlTexture Texture, int Version) entry in cache.Values) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        cache.Clear();
    }
}
