/*
 * Holds the list of bike looks, and the models built from it, to fixed rules. The first test reads
 * the list alone: names, order, kinds and colours. The second has BikeModel build each look in an
 * empty host and measures the result without stepping: axle, tyres, triangle count and finite
 * numbers, with IsUnder telling the rider's parts from the bike's. The last one uses a BikeRig,
 * since the blob shadow follows the bike only while steps run.
 */
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Vehicle;

[Collection("ClassWide")]
public sealed class BikeLookTests
{
    [Fact]
    public void The_list_has_eight_bikes_with_their_fixed_names_each_a_look_of_its_own()
    {
        string[] names = ["Sprint", "Mudlark", "Longhorn", "Zipper", "Patrol", "Cafe", "Ridgeback", "Hyperion"];
        Assert.Equal(names, BikeLooks.All.Select(l => l.Name));
        // A look's index must equal its place in the list, because the model is built by index and
        // the test below looks it up by position.
        Assert.Equal(Enumerable.Range(0, 8), BikeLooks.All.Select(l => l.Index));
        Assert.Equal(8, BikeLooks.All.Select(l => l.Kind).Distinct().Count());
        // Two bikes may share a main colour or a second colour, but not the pair.
        Assert.Equal(8, BikeLooks.All.Select(l => (l.Main, l.Second)).Distinct().Count());
        // An index outside the list gives the first look rather than throwing, checked just below
        // it and just past its end.
        Assert.Same(BikeLooks.All[0], BikeLooks.For(-1));
        Assert.Same(BikeLooks.All[0], BikeLooks.For(8));
        // Only the police bike carries the light bar.
        Assert.Equal([4], BikeLooks.All.Where(l => l.LightBar).Select(l => l.Index));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_bike_is_built_from_its_look_round_wheels_on_the_physics_axles_within_its_triangle_budget(int index)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var bike = BikeModel.Create(engine, new Vector3(0f, 0f, 0f), Quaternion.Identity, BikeControl.ControlMode.simple, index);
        var look = BikeLooks.All[index];
        Assert.Same(look, bike.GetComponent<BikeLookTag>()!.look);
        Assert.Equal(look.Main, bike.GetComponent<RiderLivery>()!.suit);

        // The front axle sits where the physics puts it, whatever the fork's rake and length.
        var axle = bike.bikeWheels.wheels.AxleFront!.Position;
        Assert.True(Vector3.Distance(axle, new Vector3(0f, BikeModel.WheelRadius, BikeModel.HalfWheelBase)) < 1e-3f, $"front axle at {axle}");
        // Tyres are round and reach the physics' radius: every tread vertex lies within a few millimetres of it or inside.
        foreach (var wheel in new[] { bike.bikeWheels.wheels.wheelFront!, bike.bikeWheels.wheels.wheelBack! })
        {
            var mesh = wheel.Object.GetComponent<MeshRenderer>()!.Mesh!;
            // The wheel turns about its X axis, so a vertex's distance from the axle comes from Y
            // and Z alone.
            float outer = mesh.Vertices.Max(v => new Vector2(v.Y, v.Z).Length());
            Assert.InRange(outer, BikeModel.WheelRadius - 0.005f, BikeModel.WheelRadius + 0.03f);
            // Counts vertices within 1 cm of the physics radius. A coarse tyre of 12 segments with
            // two edges would have 24 there and fail, although its outer radius could still be
            // right.
            int onTread = mesh.Vertices.Count(v => MathF.Abs(new Vector2(v.Y, v.Z).Length() - BikeModel.WheelRadius) < 0.01f);
            Assert.True(onTread >= 36, $"only {onTread} vertices on the tread: not round");
        }
        // The bike itself, without its rider.
        var rider = bike.bikeSetting.bikerMan!.Object;
        // Nor the blobs it lays on the ground.
        var parts = bike.Object.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh != null && !IsUnder(r.Object, rider) && r.Name is not ("Shadow" or "TailGlow")).ToList();
        // Counted per renderer, so a mesh shared by two parts, such as a pair of wheels, counts
        // twice.
        int triangles = parts.Sum(r => r.Mesh!.TriangleCount);
        Assert.True(triangles is >= 300 and <= 3000, $"{look.Name}: {triangles} triangles ({string.Join(", ", parts.Select(r => $"{r.Name} {r.Mesh!.TriangleCount}"))})");
        // No part may carry a vertex or normal that is not a number: such triangles vanish or smear.
        foreach (var r in bike.Object.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh != null))
        {
            // One NaN or infinity makes the whole sum not finite, so a single test covers three
            // coordinates. Unlike the triangle count, this loop takes in the rider and the blobs
            // too.
            int bad = r.Mesh!.Vertices.Count(v => !float.IsFinite(v.X + v.Y + v.Z)) + r.Mesh.Normals.Count(n => !float.IsFinite(n.X + n.Y + n.Z));
            Assert.True(bad == 0, $"{look.Name}: {r.Name} has {bad} vertices or normals that are not numbers");
        }
        bool hasBar = bike.GetComponent<PoliceLights>() != null;
        // Checked in both directions: the look with the light bar must have the component, and the
        // others must not.
        Assert.Equal(look.LightBar, hasBar);
    }

    /// <summary>
    /// Climbs from the object itself to the root, so an object counts as being under itself. That
    /// way a mesh on the rider's own object is left out along with those below it.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_blob_shadow_lies_on_the_ground_under_the_bike_and_shrinks_and_fades_in_the_air()
    {
        using var rig = new BikeRig();
        var shadow = rig.Bike.Object.GetComponentInChildren<BikeModelShadow>()!;
        var blob = shadow.blob!;
        Assert.True(blob.Enabled);
        var p = shadow.Transform.Position;
        var b = rig.Bike.Transform.Position;
        Assert.True(MathF.Abs(p.X - b.X) < 0.02f && MathF.Abs(p.Z - b.Z) < 0.2f, $"shadow at {p}, bike at {b}");
        Assert.InRange(p.Y, 0.01f, 0.05f);
        // Read before the lift, because the same blob and transform are changed in place and would
        // no longer hold the ground values.
        float alphaOnGround = blob.Color.A, scaleOnGround = shadow.Transform.LocalScale.X;

        // Lifted 6 m (held there): the blob stays on the ground, smaller and fainter.
        rig.Body.IsKinematic = true;
        rig.Bike.Transform.Position = b + new Vector3(0f, 6f, 0f);
        // The shadow is placed while the host steps, so moving the bike alone would leave the old
        // values to be measured.
        rig.Steps(2);
        var lifted = shadow.Transform.Position;
        Assert.InRange(lifted.Y, 0.01f, 0.05f);
        // Size and opacity are compared with their own values on the ground, so the test does not
        // depend on how large or dark the blob is to begin with.
        Assert.True(shadow.Transform.LocalScale.X < scaleOnGround * 0.75f, $"scale {shadow.Transform.LocalScale.X} against {scaleOnGround}");
        Assert.True(blob.Color.A < alphaOnGround * 0.6f, $"alpha {blob.Color.A} against {alphaOnGround}");
    }
}
