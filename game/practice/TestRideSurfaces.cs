using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// The surface lane of the test ride: a dirt stretch, a gap of grass, a metal deck, then road, each a thin
/// collider tagged with its surface lying on the ground, so the tyres' dust, marks and sounds can be tried.
/// </summary>
internal static class TestRideSurfaces
{
    public static readonly Vector3 Lane = new(60f, 0f, 0f);
    public const float Width = 8f;
    public const float DirtFrom = -20f, DirtTo = 80f;
    public const float MetalFrom = 100f, MetalTo = 140f;
    public const float RoadFrom = 140f, RoadTo = 320f;

    private static readonly Color Dirt = new(0.55f, 0.42f, 0.27f);
    private static readonly Color DirtDark = new(0.45f, 0.34f, 0.21f);
    private static readonly Color Steel = new(0.52f, 0.56f, 0.6f);
    private static readonly Color Seam = new(0.34f, 0.37f, 0.4f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);

    public static void Build(TestRideTrack track)
    {
        Patch(track, "DirtPatch", DirtFrom, DirtTo, Dirt, BikeSurfaces.Dirt);
        // Ruts, so the dirt reads as dirt from the saddle.
        for (float z = DirtFrom + 3f; z < DirtTo - 3f; z += 7f)
            foreach (float x in new[] { -1.6f, 0.9f, 2.4f })
                track.Visual(Lane + new Vector3(x + (z % 3f) * 0.3f, 0.021f, z), new Vector3(0.5f, 0.01f, 2.5f), Quaternion.Identity, DirtDark);
        Patch(track, "MetalDeck", MetalFrom, MetalTo, Steel, BikeSurfaces.Metal);
        for (float z = MetalFrom + 2f; z < MetalTo; z += 2f)
            track.Visual(Lane + new Vector3(0f, 0.021f, z), new Vector3(Width, 0.01f, 0.08f), Quaternion.Identity, Seam);
        Patch(track, "SurfaceRoad", RoadFrom, RoadTo, Asphalt, BikeSurfaces.Road);
    }

    private static void Patch(TestRideTrack track, string name, float from, float to, Color color, string tag)
    {
        float len = to - from;
        var mid = Lane + new Vector3(0f, 0f, from + len / 2f);
        // Its top a millimetre above the ground, so the tyres' rays meet it first.
        track.Collider(name, mid + new Vector3(0f, 0.001f - 0.05f, 0f), new Vector3(Width, 0.1f, len), Quaternion.Identity, tag);
        track.Visual(mid + new Vector3(0f, 0.01f, 0f), new Vector3(Width, 0.02f, len), Quaternion.Identity, color);
    }
}
