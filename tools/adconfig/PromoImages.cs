using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Tools.AdConfig.PromoPainter;

namespace SkyRamp.Tools.AdConfig;

/// <summary>
/// The promotion pictures of the studio's other games: for each, an icon for the carousel and a full-screen picture
/// for the overlay, named "SHORT-icon.png" and "SHORT-full.png" after the last part of its package id.
/// </summary>
internal static class PromoImages
{
    public const int IconSize = 256;
    public const int FullWidth = 1280;
    public const int FullHeight = 720;

    public static string IconFile(StudioGame g) => g.Short + "-icon.png";
    public static string FullFile(StudioGame g) => g.Short + "-full.png";

    /// <summary>Writes every picture into <paramref name="folder"/> (made if missing) and names each file written.</summary>
    public static int Write(Options o, TextWriter stdout, TextWriter stderr)
    {
        var folder = o.Files[0];
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"adconfig: promo-images: cannot make the folder {folder}: {e.Message}");
            return Program.ExitFailure;
        }
        foreach (var g in StudioGame.All)
        {
            foreach (var (name, picture) in new[] { (IconFile(g), Icon(g)), (FullFile(g), Full(g)) })
            {
                var path = Path.Combine(folder, name);
                File.WriteAllBytes(path, picture.EncodePng());
                stdout.WriteLine($"{path} {picture.Width}x{picture.Height}");
            }
        }
        return Program.ExitOk;
    }

    /// <summary>The carousel's icon: the game's scene in a rounded square, its title on a dark band at the foot.</summary>
    public static Texture2D Icon(StudioGame g)
    {
        var p = new PromoPainter(IconSize, IconSize);
        g.Scene(p, IconSize, IconSize);
        p.Rect(0, IconSize * 0.64f, IconSize, IconSize * 0.36f, g.Ink with { W = 0.6f });
        float cell = g.Title.Min(line => CellToFit(line, IconSize * 0.84f, 5.2f));
        for (int i = 0; i < g.Title.Length; i++)
            p.Title(g.Title[i], IconSize / 2f, IconSize * 0.68f + i * cell * 8.6f, cell, Rgb(0xFFFFFF), g.Ink);
        p.CutCorners(IconSize * 0.18f);
        return p.ToTexture();
    }

    /// <summary>The overlay's picture: the scene over the whole screen, the big title, and a play button in the accent colour.</summary>
    public static Texture2D Full(StudioGame g)
    {
        var p = new PromoPainter(FullWidth, FullHeight);
        g.Scene(p, FullWidth, FullHeight);
        float cell = g.Title.Min(line => CellToFit(line, FullWidth * 0.42f, 13f));
        float panelH = cell * (8.6f * g.Title.Length + 3f) + 60f;
        p.RoundRect(40, 40, FullWidth * 0.42f + 80f, panelH, 28, g.Ink with { W = 0.55f });
        for (int i = 0; i < g.Title.Length; i++)
            p.Title(g.Title[i], 80 + FullWidth * 0.21f, 70 + i * cell * 8.6f, cell, Rgb(0xFFFFFF), g.Ink);
        p.Title("SKYRAMP GAMES", 80 + FullWidth * 0.21f, 70 + g.Title.Length * cell * 8.6f + cell * 1.2f, 3.4f, g.Accent, g.Ink);
        var button = new Vector2(FullWidth - 380, FullHeight - 150);
        p.RoundRect(button.X + 6, button.Y + 8, 320, 96, 48, g.Ink with { W = 0.6f });
        p.RoundRect(button.X, button.Y, 320, 96, 48, g.Accent);
        p.Title("PLAY FREE", button.X + 160, button.Y + 32, 4.6f, g.Ink, g.Accent with { W = 0f });
        return p.ToTexture();
    }
}
