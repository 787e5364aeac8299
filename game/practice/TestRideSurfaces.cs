using System.Numerics;

namespace SkyRamp.Game.Practice;

/// <summary>
/// The surface lane of the test ride, as the practice file lays it out: a dirt stretch, a gap of grass, a metal deck,
/// then road, each cut into the ground with its own picture and tagged with its surface, so the tyres' dust, marks
/// and sounds can be tried.
/// </summary>
internal static class TestRideSurfaces
{
    public static readonly Vector3 Lane = new(60f, 0f, 0f);
    public const float Width = 8f;
    public const float DirtFrom = -20f, DirtTo = 80f;
    public const float MetalFrom = 100f, MetalTo = 140f;
    public const float RoadFrom = 140f, RoadTo = 320f;
}
