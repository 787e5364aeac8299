/*
 * Tests the skidmark ring and the wheel component that feeds it. AddSkidMark stores a section in a
 * fixed array and returns its slot, which the caller passes back as the predecessor of the next
 * section; -1 starts a new trail. Additions mark the ring as updated, and a later host step turns
 * linked sections into mesh quads and clears that flag. WheelSkidmarks.Lay sits on top, deciding
 * from the sideways slip whether a trail continues or ends. Ring supplies the host and marks for
 * most tests.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

[Collection("ClassWide")]
public sealed class SkidmarksTests
{
    /// <summary>
    /// The host steps once before the marks are handed out, as some tests read the mesh straight
    /// away. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Skidmarks Marks) Ring()
    {
        var host = new HeadlessHost(installGame: false);
        var marks = Skidmarks.Create(host.Engine);
        host.Step(1);
        return (host, marks);
    }

    [Theory]
    [InlineData(-0.01f, -1, 0)]
    [InlineData(-5f, -1, 0)]
    [InlineData(0f, 0, 1)]
    [InlineData(0.4f, 0, 1)]
    [InlineData(3f, 0, 1)] // clamped to 1, still added
    public void A_negative_intensity_adds_nothing_and_returns_minus_one(float intensity, int returned, int added)
    {
        var (host, marks) = Ring();
        using (host)
        {
            // Zero still counts as a mark; the refusal begins below it. A refused call leaves both
            // the count and the updated flag untouched, so it causes no rebuild.
            Assert.Equal(returned, marks.AddSkidMark(new Vector3(1f, 0f, 2f), Vector3.UnitY, intensity, -1));
            Assert.Equal(added, marks.numMarks);
            Assert.Equal(added == 1, marks.updated);
            if (added == 1) Assert.Equal(MathF.Min(intensity, 1f), marks.skidmarks[0].intensity);
        }
    }

    [Fact]
    public void A_trail_lifts_its_sections_and_gives_its_first_one_the_band_of_the_second()
    {
        var (host, marks) = Ring();
        using (host)
        {
            int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
            int second = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.8f, first);
            Assert.Equal((0, 1), (first, second));
            // Both sections are read after the second addition, because that call also fills in
            // the edges of the first, which had no direction of its own while it stood alone.
            var a = marks.skidmarks[0];
            var b = marks.skidmarks[1];
            // The stored position is raised 0.02 along the normal from the point passed in.
            Assert.Equal(new Vector3(0f, 0.02f, 1f), b.pos);
            // The band's sideways direction is (cur - prev) x normal, half the width either side.
            Assert.Equal(new Vector3(-0.1375f, 0.02f, 1f), b.posl);
            Assert.Equal(new Vector3(0.1375f, 0.02f, 1f), b.posr);
            Assert.Equal(new Vector4(-1f, 0f, 0f, 1f), b.tangent);
            // The first section's edges are measured from the second section's position.
            Assert.Equal(b.posl, a.posl);
            Assert.Equal(b.posr, a.posr);
            Assert.Equal(b.tangent, a.tangent);

            // The step rebuilds the mesh and clears the flag. Two linked sections make one
            // segment, as a section without a predecessor has nothing to span from.
            host.Step(1);
            Assert.False(marks.updated);
            Assert.Equal(1, marks.SegmentCount);
            var mesh = marks.Mesh!;
            Assert.Equal([a.posl, a.posr, b.posl, b.posr], mesh.Vertices[..4]);
            // Vertices 0 and 1 are the first section's left and right edges, 2 and 3 the second's.
            // The two triangles share the diagonal from 1 to 2 and wind the same way.
            Assert.Equal([0, 2, 1, 2, 3, 1], mesh.Indices[..6]);
            // Each section's intensity becomes the alpha of its two vertices, so a band fades
            // along its length.
            Assert.Equal([0.5f, 0.5f, 0.8f, 0.8f], mesh.Colors![..4].Select(c => c.A));
            Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)], mesh.Uvs![..4]);
            // The index array keeps its full size; unused entries are 0, which gives triangles
            // without area that draw nothing.
            Assert.All(mesh.Indices[6..], i => Assert.Equal(0, i));
        }
    }

    [Fact]
    public void The_ring_overwrites_its_oldest_sections_after_1024_additions_without_growing()
    {
        var (host, marks) = Ring();
        using (host)
        {
            var ring = marks.skidmarks;
            var mesh = marks.Mesh!;
            // These references are kept so that the checks below can prove the buffers are reused
            // in place, not replaced by equal ones.
            var (vertices, indices) = (mesh.Vertices, mesh.Indices);
            int last = -1;
            for (int i = 0; i < 1034; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.5f, last);
            host.Step(1);

            // numMarks counts additions and runs past the array length; the slot is the remainder,
            // so addition 1024 lands in slot 0.
            Assert.Equal(1034, marks.numMarks);
            Assert.Same(ring, marks.skidmarks);
            Assert.Equal(1024, marks.skidmarks.Length);
            Assert.Same(vertices, mesh.Vertices);
            Assert.Same(indices, mesh.Indices);
            // Slot 0 now holds addition 1024; the oldest section left is addition 10.
            Assert.Equal(1023, marks.skidmarks[0].lastIndex);
            Assert.Equal(1024 * 0.5f, marks.skidmarks[0].pos.Z);
            // A band is drawn only while its predecessor is newer than numMarks - maxMarks = 10: additions 12 to 1033.
            Assert.Equal(1022, marks.SegmentCount);
        }
    }

    [Fact]
    public void Adding_sections_and_rebuilding_the_mesh_allocates_nothing()
    {
        var (host, marks) = Ring();
        using (host)
        {
            int last = -1;
            long Run()
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // A round of 3000 additions wraps the 1024 slots more than twice, breaks the trail
                // every 40 and rebuilds every 10, so wrapping, restarting and rebuilding all fall
                // inside the measurement.
                for (int i = 0; i < 3000; i++)
                {
                    last = marks.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.5f, i % 40 == 0 ? -1 : last);
                    if (i % 10 == 0) marks.Rebuild();
                }
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The first rounds may still be compiling; a steady round allocates nothing.
            long least = long.MaxValue;
            for (int round = 0; round < 4; round++) least = Math.Min(least, Run());
            Assert.Equal(0, least);
        }
    }

    [Theory]
    // Sideways slip per step -> the trail index each step leaves (−1: the trail ended).
    [InlineData(new[] { 0.5f, 0.9f, 0.41f, 0.4f, 0.7f, 0.8f }, new[] { 0, 1, 2, -1, 3, 4 })]
    [InlineData(new[] { -0.6f, -0.3f, 0.45f }, new[] { 0, -1, 1 })]
    [InlineData(new[] { 0.2f, 0.4f, 0f }, new[] { -1, -1, -1 })]
    public void A_trail_restarts_every_time_the_slip_falls_to_the_threshold(float[] slips, int[] indices)
    {
        var (host, marks) = Ring();
        using (host)
        {
            // The wheel is created after the marks and then stepped, which is when it finds them.
            var wheel = host.Engine.CreateObject("wheel").AddComponent<WheelSkidmarks>();
            host.Step(1);
            Assert.Same(marks, wheel.skidmarks);
            // At 10 per second a 0.02 s step covers 0.2, so two steps give the 0.4 expected ahead
            // of the contact.
            var velocity = new Vector3(0f, 0f, 10f);
            for (int i = 0; i < slips.Length; i++)
            {
                var hit = new WheelHit { Point = new Vector3(0f, 0f, i), Normal = Vector3.UnitY, SidewaysSlip = slips[i] };
                // Read before Lay, which overwrites it; the old value is what the new section must
                // point back to.
                int before = wheel.lastSkidmark;
                wheel.Lay(hit, velocity, 0.02f);
                // The size of the slip counts, not its sign, and it must exceed 0.4: 0.41 lays a
                // section while exactly 0.4 ends the trail. Slots keep counting across the gap, so
                // the next trail starts at 3.
                Assert.Equal(indices[i], wheel.lastSkidmark);
                if (indices[i] < 0) continue;
                var section = marks.skidmarks[indices[i]];
                // A new trail starts with −1; a continuing one points at its previous section.
                Assert.Equal(before, section.lastIndex);
                Assert.Equal(MathF.Abs(slips[i]) * 0.5f, section.intensity, 1e-6f);
                // Laid two steps of travel ahead of the contact, lifted off the ground.
                Assert.True(Vector3.Distance(new Vector3(0f, 0.02f, i + 0.4f), section.pos) < 1e-5f, $"laid at {section.pos}");
            }
        }
    }

    [Fact]
    public void A_wheel_without_a_skidmarks_object_says_so_once_and_lays_nothing()
    {
        using var host = new HeadlessHost(installGame: false);
        var wheel = host.Engine.CreateObject("wheel").AddComponent<WheelSkidmarks>();
        // Several frames pass so that a message repeated each frame would show up in the log.
        host.Step(3);
        // A slip of 2 would lay a mark if there were a ring, so the -1 comes from its absence.
        wheel.Lay(new WheelHit { SidewaysSlip = 2f, Normal = Vector3.UnitY }, Vector3.Zero, 0.02f);
        Assert.Equal(-1, wheel.lastSkidmark);
        Assert.Single(host.Log.Lines, l => l.Text == "No skidmarks object found. Skidmarks will not be drawn");
    }
}
