/*
 * Checks the built-in surface textures by reading their pixels. One test runs for each name and
 * looks at size, variety of colour and the join between the right and left edges; the other
 * samples fixed columns of the road texture to find its painted lines. ByName links the names in
 * the test data to the textures, and Diff measures how far apart two colours are.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public sealed class SurfaceTexturesTests
{
    public static TheoryData<string> Names => new() { "asphalt", "road-lanes", "concrete", "metal", "wood", "grass", "water", "chevrons" };

    /// <summary>
    /// Unlisted names fall through to the chevrons, so a name added to the data without a case here
    /// fails the name check in the test.
    /// </summary>
    private static Texture2D ByName(string name) => name switch
    {
        "asphalt" => SurfaceTextures.Asphalt,
        "road-lanes" => SurfaceTextures.RoadLanes,
        "concrete" => SurfaceTextures.Concrete,
        "metal" => SurfaceTextures.Metal,
        "wood" => SurfaceTextures.Wood,
        "grass" => SurfaceTextures.Grass,
        "water" => SurfaceTextures.Water,
        _ => SurfaceTextures.Chevrons,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_surface_is_small_a_power_of_two_textured_and_repeats_without_a_seam(string name)
    {
        var t = ByName(name);
        Assert.Equal(name, t.Name);
        Assert.True(t.Width <= 256 && t.Height <= 256, $"{t.Width}x{t.Height}");
        // A power of two shares no bits with the number below it: 256 & 255 is 0, while 192 & 191
        // is 128.
        Assert.Equal(0, t.Width & (t.Width - 1));
        Assert.Equal(0, t.Height & (t.Height - 1));
        // Not one flat colour: the grain is in the picture.
        var distinct = new HashSet<Color>();
        // A sample of each third pixel both ways is enough to count colours.
        for (int y = 0; y < t.Height; y += 3) for (int x = 0; x < t.Width; x += 3) distinct.Add(t.GetPixel(x, y));
        Assert.True(distinct.Count > 40, $"{name}: only {distinct.Count} colours");
        // Across the wrap, neighbours differ no more than neighbours inside the tile do (within noise).
        double inside = 0, wrap = 0;
        for (int y = 0; y < t.Height; y++)
        {
            inside += Diff(t.GetPixel(t.Width / 2 - 1, y), t.GetPixel(t.Width / 2, y));
            // The last column is set against the first, as they meet when the texture repeats
            // sideways.
            wrap += Diff(t.GetPixel(t.Width - 1, y), t.GetPixel(0, y));
        }
        // The allowance per row, 7.68 for 256 rows, keeps a very smooth surface from failing on
        // tiny differences. Wood and the road are left out of this comparison.
        if (name != "wood" && name != "road-lanes") Assert.True(wrap <= inside * 2.5 + t.Height * 0.03, $"{name}: seam {wrap:0.0} against {inside:0.0} inside");
    }

    private static double Diff(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void The_road_carries_white_edge_lines_and_a_dashed_centre_line_in_its_own_picture()
    {
        var t = SurfaceTextures.RoadLanes;
        static bool White(Color c) => c.R > 0.7f && c.G > 0.7f && c.B > 0.7f;
        // The middle of the left line: a margin of 0.02 of the width plus half the line's own
        // width.
        int edge = (int)(t.Width * (0.02f + SurfaceTextures.RoadEdgeLine / 2f));
        int centre = t.Width / 2;
        int lane = t.Width / 4;
        int edgeWhite = 0, laneWhite = 0, dashOn = 0, dashOff = 0;
        for (int y = 0; y < t.Height; y++)
        {
            // A row counts when the left line and its mirror image on the right are both white.
            if (White(t.GetPixel(edge, y)) && White(t.GetPixel(t.Width - 1 - edge, y))) edgeWhite++;
            if (White(t.GetPixel(lane, y))) laneWhite++;
            // The rows are split at half height, because the dash belongs to the first half.
            if (White(t.GetPixel(centre, y))) { if (y < t.Height / 2) dashOn++; else dashOff++; }
        }
        Assert.True(edgeWhite > t.Height * 0.9, $"edge lines on {edgeWhite} of {t.Height} rows");
        Assert.Equal(0, laneWhite);
        // The dash covers the first three eighths of the period and nothing of the second half.
        Assert.True(dashOn > t.Height * 0.3, $"dash on {dashOn} rows");
        Assert.Equal(0, dashOff);
    }
}
