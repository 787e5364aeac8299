/*
 * Keeps one GPU texture per Texture2D object. Get uploads when the object is new or its Version
 * has moved, and stamps the entry with the caller's frame; Evict compares those stamps with its
 * own frame argument, so both need the same counter.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamp.Platform.Desktop;

/// <summary>Uploads each picture once per <see cref="Texture2D.Version"/> and frees those no longer drawn.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    /// <summary>
    /// Keys compare by identity, so two objects with equal pixels get separate uploads.
    /// </summary>
    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    public RlTexture Get(Texture2D texture, long frame)
    {
        if (_textures.TryGetValue(texture, out var e))
        {
            e.LastUsedFrame = frame;
            if (e.Version == texture.Version) return e.Gpu;
            // The outdated texture is freed before its handle is overwritten below, or it would
            // leak.
            Raylib.UnloadTexture(e.Gpu);
        }
        else
        {
            e = new Entry();
            _textures[texture] = e;
        }
        e.Gpu = Upload(texture);
        e.Version = texture.Version;
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    private static RlTexture Upload(Texture2D texture)
    {
        // The pixels need pinning only during the upload, which copies them to the GPU.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            // Passed by reference because the call updates the mipmap count in the struct.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    /// <summary>
    /// With the default, a texture last used at frame 100 survives frame 400 and goes at 401.
    /// </summary>
    public void Evict(long frame, int afterFrames = EvictAfterFrames)
    {
        // Removing during the walk is allowed for a dictionary, and copying it first would be garbage.
        foreach (var (tex, e) in _textures)
            if (frame - e.LastUsedFrame > afterFrames)
            {
                Raylib.UnloadTexture(e.Gpu);
                _textures.Remove(tex);
            }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
    }
}
