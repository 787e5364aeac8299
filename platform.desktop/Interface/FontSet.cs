using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// The interface font: a system TrueType font (DejaVu Sans when fontconfig finds it), else Raylib's own.
/// Finding the file, rasterising the glyphs, packing the atlas and making its mipmaps need no window, so they
/// run on a worker while the window opens (<see cref="Prepare"/>); only the upload waits for the window.
/// Mesa's software renderer takes about 90 ms to make the atlas mipmaps itself, far longer than the CPU does.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int AtlasSize = 64;
    private readonly bool _owned;

    private FontSet(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }
    /// <summary>Raylib's bitmap font wants spacing; a TrueType font carries its own.</summary>
    public float SpacingFor(float size) => _owned ? 0f : size / 10f;

    /// <summary>The glyphs and the mipmapped atlas image of a font, made without a window.</summary>
    internal sealed class Prepared
    {
        public required string Path { get; init; }
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Atlas;
    }

    /// <summary>Starts finding and rasterising the font on a worker; <see cref="Load"/> takes the result.</summary>
    public static Task<Prepared?> Prepare() => Task.Run(Rasterise);

    private static Prepared? Rasterise()
    {
        var path = FindSystemFont();
        if (path == null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Prepared { Path = path };
        }
        var codepoints = Codepoints();
        var p = new Prepared { Path = path, Count = codepoints.Length };
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            p.Glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (p.Glyphs == null) return p;
        Rectangle* recs = null;
        p.Atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, p.Count, AtlasSize, GlyphPadding, 0);
        p.Recs = recs;
        Raylib.ImageMipmaps(ref p.Atlas);
        return p;
    }

    // As Raylib pads the glyphs of a TrueType atlas.
    private const int GlyphPadding = 4;

    public static FontSet Load(Log log, Task<Prepared?>? prepared = null)
    {
        var p = (prepared ?? Prepare()).GetAwaiter().GetResult();
        if (p != null)
        {
            if (p.Glyphs != null && p.Recs != null && p.Atlas.Data != null)
            {
                var font = new Font
                {
                    BaseSize = AtlasSize,
                    GlyphCount = p.Count,
                    GlyphPadding = GlyphPadding,
                    Glyphs = p.Glyphs,
                    Recs = p.Recs,
                    Texture = Raylib.LoadTextureFromImage(p.Atlas),
                };
                Raylib.UnloadImage(p.Atlas);
                if (Raylib.IsFontValid(font))
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new FontSet(font, true);
                }
                Raylib.UnloadFont(font);
            }
            else if (p.Glyphs != null) Raylib.UnloadFontData(p.Glyphs, p.Count);
            log.Error($"font {p.Path} could not be loaded; using the built-in font");
        }
        return new FontSet(Raylib.GetFontDefault(), false);
    }

    /// <summary>ASCII, Latin-1 and the few typographic signs texts use (LoadFontEx alone loads ASCII only).</summary>
    private static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605]);
        return cps.ToArray();
    }

    private static string? FindSystemFont()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVuSans:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string outp = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(3000) && IsFontFile(outp)) return outp;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig; try the usual places.
        }
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" })
            if (File.Exists(f)) return f;
        return null;
    }

    private static bool IsFontFile(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, SpacingFor(size));

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, position, size, SpacingFor(size), color);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
