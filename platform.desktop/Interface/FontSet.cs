using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>The interface font: a system TrueType font (DejaVu Sans when fontconfig finds it), else Raylib's own.</summary>
internal sealed class FontSet : IDisposable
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

    public static FontSet Load(Log log)
    {
        var path = FindSystemFont();
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontSet(font, true);
            }
            log.Error($"font {path} could not be loaded; using the built-in font");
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
