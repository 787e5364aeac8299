using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Shell;

/// <summary>The splash pictures fill the window: they must be fine enough, and their shapes' edges soft, not stepped.</summary>
public sealed class SplashPicturesTests
{
    public static TheoryData<string> Pictures => new() { "company", "game" };

    private static Texture2D Picture(string which) => which == "company" ? SplashPictures.Company : SplashPictures.Game;

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_picture_is_at_least_640_by_360_and_16_by_9(string which)
    {
        var t = Picture(which);
        Assert.True(t.Width >= 640 && t.Height >= 360, $"{t.Width}x{t.Height}");
        Assert.Equal(16f / 9f, t.Width / (float)t.Height, 3);
    }

    [Fact]
    public void The_ramps_top_edge_blends_into_the_sky_above_it_along_most_of_its_length()
    {
        // Down each column through the rising ramp: sky, then the orange edge line, then the dark deck. Where the
        // edge crosses a pixel, that pixel is part sky, part orange.
        var t = SplashPictures.Game;
        var orange = new Color(1f, 0.58f, 0.1f);
        int columns = 0, blended = 0;
        for (int column = t.Width * 50 / 320; column < t.Width * 140 / 320; column++)
        {
            int first = -1;
            for (int y = 1; y < t.Height - 1 && first < 0; y++)
                if (Near(t.GetPixel(column, y), orange)) first = y;
            Assert.True(first > 0, $"no orange edge line down column {column}");
            columns++;
            var sky = t.GetPixel(column, first - 2);
            var edge = t.GetPixel(column, first - 1);
            if (!Near(edge, sky) && edge.R > sky.R && edge.R < orange.R) blended++;
        }
        Assert.True(blended * 2 >= columns, $"only {blended} of {columns} columns blend the ramp's edge into the sky");
    }

    [Fact]
    public void The_emblems_sun_has_a_soft_rim_round_its_top()
    {
        var t = SplashPictures.Company;
        float s = t.Width / 320f;
        // The sun is a disc of radius 30 design units at (160, 72) on a night-blue ground: walk out across its rim.
        int soft = 0, rays = 0;
        for (int deg = 200; deg <= 340; deg += 7)
        {
            float a = deg * MathF.PI / 180f;
            rays++;
            for (float r = 27f; r < 33f; r += 0.5f / s)
            {
                var c = t.GetPixel((int)((160f + r * MathF.Cos(a)) * s), (int)((72f + r * MathF.Sin(a)) * s));
                if (c.R > 0.15f && c.R < 0.9f) { soft++; break; }
            }
        }
        Assert.True(soft * 3 >= rays * 2, $"only {soft} of {rays} rays cross a blended rim pixel");
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
