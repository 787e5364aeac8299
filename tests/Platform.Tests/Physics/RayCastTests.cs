/*
 * Casts rays through one small scene and checks which collider they report, at what distance and
 * with which body. Scene lines up the caster, a trigger and a wall along x, above a ground, and
 * the tests vary the mask, the ignored body, the direction and the length. The caller owns the
 * returned fixture and disposes it.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

public sealed class RayCastTests
{
    private static (PhysicsFixture F, Rigidbody Caster) Scene()
    {
        var f = new PhysicsFixture();
        f.Ground(tag: "street");
        // A wall on layer 5 at x = 5, a trigger at x = 2, the caster around the origin.
        var wall = f.Engine.CreateObject("wall");
        wall.Layer = 5;
        // A box 1 m wide centred at x = 5.5 has its near face at x = 5, the distance the rows
        // expect.
        wall.Transform.Position = new Vector3(5.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>();
        var trigger = f.Engine.CreateObject("trigger");
        trigger.Transform.Position = new Vector3(2f, 1f, 0f);
        var t = trigger.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        var caster = f.Box(new Vector3(0f, 1f, 0f), name: "caster");
        caster.IsKinematic = true;
        return (f, caster);
    }

    [Theory]
    [InlineData(~0, true, "wall", 5f)]                    // trigger skipped, own body skipped
    [InlineData(~(1 << 5), true, "ground", 1f)]           // wall's layer masked out: the diagonal ray meets the ground
    [InlineData(~0, false, "wall", 5f)]                   // own body not ignored: the ray starts inside it, so it is not hit
    [InlineData(1 << 3, true, null, 0f)]                  // nothing on layer 3
    public void Ray_casts_skip_triggers_masked_layers_and_the_casters_own_body(int mask, bool ignoreSelf, string? expected, float distance)
    {
        var (f, caster) = Scene();
        using (f)
        {
            // With the wall masked out a level ray would meet nothing, so that row aims down at 45
            // degrees: from height 1 it meets the ground at (1, 0, 0), √2 away.
            var dir = mask == ~(1 << 5) ? Vector3.Normalize(new Vector3(1f, -1f, 0f)) : Vector3.UnitX;
            bool found = f.World.RayCast(new Vector3(0f, 1f, 0f), dir, 20f, out var hit, mask, ignoreSelf ? caster : null);
            Assert.Equal(expected != null, found);
            if (expected == null) return;
            Assert.Equal(expected, hit.Collider.Name);
            float d = expected == "ground" ? MathF.Sqrt(2f) : distance;
            Assert.Equal(d, hit.Distance, 1e-3f);
            Assert.Equal(new Vector3(0f, 1f, 0f) + dir * d, hit.Point);
            Assert.True(hit.Normal.LengthSquared() > 0.99f);
            // Wall and ground have colliders but no Rigidbody.
            Assert.Null(hit.Body);
        }
    }

    [Fact]
    public void A_ray_reports_the_body_it_hits_and_respects_its_length()
    {
        var (f, caster) = Scene();
        using (f)
        {
            Assert.True(f.World.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
            Assert.Same(caster, hit.Body);
            // From y = 5 down to the caster's top at 1.5. The 3 m ray below ends at y = 2 and
            // misses.
            Assert.Equal(3.5f, hit.Distance, 1e-3f);
            Assert.True(hit.Normal.Y > 0.999f);
            Assert.False(f.World.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 3f, out _));
        }
    }
}
