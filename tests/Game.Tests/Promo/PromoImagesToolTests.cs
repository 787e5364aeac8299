/*
 * Checks the promo-images command by running it into a temporary folder, and checks the stored
 * pictures against what PromoImages draws in-process. StudioGame.All drives both: each game's
 * short name plus "-icon.png" or "-full.png" is a file name. MeanDifference serves in two
 * directions, above 10 levels for pictures that must differ and below 0.5 for pictures that must
 * match.
 */
using Game.Tests.Ads;
using SkyRamp.Platform;
using SkyRamp.Tools.AdConfig;

namespace Game.Tests.Promo;

/// <summary>The configuration tool drawing the studio's promotion pictures, run as a program.</summary>
public sealed class PromoImagesToolTests
{
    private static string LivePromo => Path.Combine(ToolProcess.RepoRoot, "tools", "adconfig", "live", "promo");

    [Fact]
    public void Promo_images_writes_an_icon_and_a_full_screen_picture_per_game_that_decode_at_their_sizes()
    {
        // Only the temporary folder exists at this point; "made" and "here" do not, so the command
        // has to create nested folders itself.
        var dir = Path.Combine(Directory.CreateTempSubdirectory("promo-").FullName, "made", "here");
        try
        {
            var (code, output, error) = ToolProcess.Shell($"{ToolProcess.Command} promo-images \"{dir}\"");
            Assert.True(code == 0, error);

            var names = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            // Two pictures for each of five games, and one line of output per picture. Adding a
            // game changes both counts.
            Assert.Equal(10, names.Count);
            Assert.Equal(10, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            var icons = new List<Texture2D>();
            var fulls = new List<Texture2D>();
            foreach (var g in StudioGame.All)
            {
                var icon = Texture2D.Decode(File.ReadAllBytes(Path.Combine(dir, g.Short + "-icon.png")));
                var full = Texture2D.Decode(File.ReadAllBytes(Path.Combine(dir, g.Short + "-full.png")));
                Assert.NotNull(icon);
                Assert.NotNull(full);
                Assert.Equal((256, 256), (icon.Width, icon.Height));
                Assert.Equal((1280, 720), (full.Width, full.Height));
                // An icon's corners are cut away; the picture itself is opaque.
                Assert.Equal(0f, icon.GetPixel(0, 0).A);
                // 255 is the last pixel of a 256-wide icon, so this is the corner diagonally
                // opposite the one above.
                Assert.Equal(0f, icon.GetPixel(255, 255).A);
                Assert.Equal(1f, icon.GetPixel(128, 128).A);
                Assert.Equal(1f, full.GetPixel(0, 0).A);
                icons.Add(icon);
                fulls.Add(full);
            }
            // Every game looks like itself: no two pictures alike.
            for (int a = 0; a < icons.Count; a++)
            for (int b = a + 1; b < icons.Count; b++)
            {
                // Starting b at a + 1 compares each pair once and no picture with itself: five
                // games give 10 pairs of each kind.
                Assert.True(MeanDifference(icons[a], icons[b]) > 10, $"icons {a} and {b} look alike");
                Assert.True(MeanDifference(fulls[a], fulls[b]) > 10, $"full-screen pictures {a} and {b} look alike");
            }
        }
        finally
        {
            // Going up twice leads from promo-…/made/here to the temporary folder itself, so
            // nothing is left behind even when an assertion fails. Changing the depth of dir means
            // changing this too.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(dir))!, recursive: true);
        }
    }

    [Fact]
    public void The_served_pictures_are_the_ones_the_tool_draws()
    {
        // Both sides are sorted ordinally and compared whole, so a leftover picture of a removed
        // game fails just as a missing one does.
        var expected = StudioGame.All.SelectMany(g => new[] { g.Short + "-full.png", g.Short + "-icon.png" }).Order(StringComparer.Ordinal);
        Assert.Equal(expected, Directory.GetFiles(LivePromo).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var g in StudioGame.All)
        {
            // A mean under half a level tolerates tiny differences in drawing, while a size
            // mismatch fails inside MeanDifference.
            Assert.True(MeanDifference(PromoImages.Icon(g), Texture2D.Decode(File.ReadAllBytes(Path.Combine(LivePromo, g.Short + "-icon.png")))!) < 0.5,
                $"{g.Short}-icon.png is out of step with the tool: run adconfig promo-images tools/adconfig/live/promo");
            Assert.True(MeanDifference(PromoImages.Full(g), Texture2D.Decode(File.ReadAllBytes(Path.Combine(LivePromo, g.Short + "-full.png")))!) < 0.5,
                $"{g.Short}-full.png is out of step with the tool: run adconfig promo-images tools/adconfig/live/promo");
        }
    }

    [Fact]
    public void Promo_images_without_a_folder_is_a_usage_error()
    {
        var (code, _, error) = ToolProcess.Shell($"{ToolProcess.Command} promo-images");
        Assert.Equal(2, code);
        Assert.Contains("promo-images needs the folder to write into", error, StringComparison.Ordinal);
    }

    /// <summary>Mean absolute difference of the colour channels, in levels of 255.</summary>
    private static double MeanDifference(Texture2D a, Texture2D b)
    {
        // The loop pairs bytes by index, which only makes sense for pictures of equal size.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        // Pixels are four bytes with alpha last, so indexes 3, 7, 11 and so on are skipped.
        for (int i = 0; i < a.Pixels.Length; i++)
            if ((i & 3) != 3) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        // Three quarters of the bytes are colour: a 4 by 3 picture has 48 bytes, 36 of them
        // counted, so a sum of 360 gives a mean of 10. The 0.75 also keeps the division from being
        // an integer one.
        return sum / (a.Pixels.Length * 0.75);
    }
}
