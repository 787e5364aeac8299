using System.Numerics;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class FrustumTests
{
    // Eye at the origin looking along +z, 60° vertical, 16:9, clip 0.1..100.
    private static readonly Frustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(0, 0, -10, 10.5f, true)]   // behind but big enough to reach in front
    [InlineData(0, 0, 150, 1f, false)]     // past the far clip
    [InlineData(0, 0, 100.5f, 1f, true)]   // straddles the far clip
    [InlineData(30, 0, 10, 1f, false)]     // far to the right
    [InlineData(-30, 0, 10, 1f, false)]    // far to the left
    [InlineData(0, 12, 10, 1f, false)]     // above
    [InlineData(11, 0, 10, 1f, true)]      // straddles the right edge (half-width at z=10 is about 10.3)
    [InlineData(12, 0, 10, 1f, false)]     // just past it
    [InlineData(0, 6.5f, 10, 1f, true)]    // straddles the top edge (half-height at z=10 is about 5.8)
    public void Spheres_outside_a_plane_are_skipped(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));
}
