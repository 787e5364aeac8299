/*
 * Exercises rigid bodies and colliders in a fixture that runs one physics step per frame, so a
 * test can state the speed or place expected after an exact number of steps. Bodies get forces,
 * moves or transform writes and are read back through Position, Velocity, the transform or a ray
 * cast. Position is the physics pose, while RenderMatrix gives the drawn one, blended between the
 * last two steps. A test that looks at the blend runs a frame of half a step, which adds no new
 * step.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box(new Vector3(0f, 3f, 0f));
        f.Seconds(0.3f);
        Assert.True(box.Position.Y < 2.7f, "it falls");
        f.Seconds(3f);
        // The ground's top is at y = 0 and the box is 1 m high, so its centre rests at 0.5.
        Assert.Equal(0.5f, box.Position.Y, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(25f)]
    public void Drag_per_second_slows_the_body_exponentially(float drag)
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 10f, 0f));
        box.UseGravity = false;
        box.Drag = drag;
        box.Velocity = new Vector3(10f, 0f, 0f);
        f.Seconds(0.5f);
        // Drag 2 leaves 10·e^-1, about 3.68 m/s, after half a second. Drag 25 leaves about
        // 0.00004, where 3 % is next to nothing, so the tolerance also has a fixed part.
        Assert.Equal(10f * MathF.Exp(-drag * 0.5f), box.Velocity.X, 10f * MathF.Exp(-drag * 0.5f) * 0.03f + 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]  // 10 m/s at once
    public void Force_modes_change_velocity_as_their_units_say(ForceMode mode, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 10f, 0f), mass: 2f);
        box.UseGravity = false;
        // The action runs in each step; the flag limits the push to the first, or the speed would
        // grow with each further one.
        bool pushed = false;
        box.Object.AddComponent<PhysicsStepAction>().Action = () =>
        {
            if (pushed) return;
            pushed = true;
            box.AddForce(new Vector3(10f, 0f, 0f), mode);
        };
        f.Steps(1);
        Assert.Equal(expectedSpeed, box.Velocity.X, expectedSpeed * 1e-3f);
        // A force lasts only for the step it was added in, so the speed must stand still
        // afterwards.
        f.Steps(3);
        Assert.Equal(expectedSpeed, box.Velocity.X, expectedSpeed * 1e-3f);
    }

    [Fact]
    public void A_force_at_the_centre_of_mass_does_not_turn_the_body_and_one_beside_it_does()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 1f), mass: 5f);
        box.UseGravity = false;
        box.CenterOfMass = new Vector3(0.6f, 0f, 0f);
        // No lever arm about the centre of mass, so the push moves the box along z and leaves x at
        // 0.6.
        box.AddForceAtPosition(new Vector3(0f, 0f, 50f), box.WorldCenterOfMass, ForceMode.Impulse);
        f.Steps(1);
        Assert.True(box.AngularVelocity.Length() < 1e-4f, $"spin {box.AngularVelocity}");
        Assert.Equal(new Vector3(0.6f, 10f, 0f).X, box.WorldCenterOfMass.X, 1e-4f);
        // Measured from the centre of mass, this point lies at (-0.6, 0, 0); crossed with (0, 0,
        // 50) that gives a turning impulse of 30 about +y.
        box.AddForceAtPosition(new Vector3(0f, 0f, 50f), box.Position, ForceMode.Impulse);
        f.Steps(1);
        // Pushing forward at a point left of the centre of mass turns it toward the right (about +y).
        Assert.True(box.AngularVelocity.Y > 0.5f, $"spin {box.AngularVelocity}");
    }

    [Fact]
    public void Moving_the_centre_of_mass_keeps_the_object_where_it_is()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(1f, 10f, 2f));
        box.UseGravity = false;
        f.Steps(1);
        // The offset moves only the point the body turns about: (1, 10, 2) plus (0, -0.6, 0.2) is
        // (1, 9.4, 2.2), while the object must not shift at all.
        box.CenterOfMass = new Vector3(0f, -0.6f, 0.2f);
        f.Steps(3);
        Assert.Equal(new Vector3(1f, 10f, 2f), box.Position);
        Assert.Equal(new Vector3(1f, 9.4f, 2.2f), box.WorldCenterOfMass);
        box.ResetCenterOfMass();
        Assert.Equal(Vector3.Zero, box.CenterOfMass);
    }

    [Fact]
    public void Move_rotation_turns_the_body_through_the_physics_keeping_its_motion_and_smooth_drawing()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 10f, 0f));
        box.UseGravity = false;
        box.Velocity = new Vector3(0f, 0f, 2f);
        f.Steps(2);
        var target = Rotation.Euler(0f, 30f, 0f);
        box.MoveRotation(target);
        Assert.Equal(0f, Rotation.Angle(box.Rotation, Quaternion.Identity), 1e-3f); // not before the step
        f.Steps(1);
        Assert.Equal(0f, Rotation.Angle(box.Rotation, target), 0.01f);
        Assert.Equal(2f, box.Velocity.Z, 1e-4f);
        // Drawn half-way between the old and the new rotation, not snapped.
        f.Engine.Frame(Clock.PhysicsStepLength / 2);
        var drawn = Quaternion.CreateFromRotationMatrix(box.Transform.RenderMatrix());
        // Half of the 30 degree turn. A body snapped to its target would already be drawn at 30.
        Assert.Equal(15f, Rotation.Angle(drawn, Quaternion.Identity), 0.5f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_follows_teleports_and_moves()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 5f, 0f));
        box.IsKinematic = true;
        // Pushes in each of the 50 steps, so any response to force would show in the exact
        // comparison below.
        box.Object.AddComponent<PhysicsStepAction>().Action = () => box.AddForce(new Vector3(100f, 0f, 0f));
        f.Seconds(1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Position);

        // The write reaches the body at once, with no step in between, and the steps that follow
        // must not pull it back.
        box.Transform.Position = new Vector3(3f, 1f, 2f);
        Assert.Equal(new Vector3(3f, 1f, 2f), box.Position);
        f.Steps(2);
        Assert.Equal(new Vector3(3f, 1f, 2f), box.Transform.Position);

        // Carried out by the next step. The three further steps show that the body stops at its
        // target instead of drifting on with the speed of the move.
        box.MovePosition(new Vector3(4f, 1f, 2f));
        f.Steps(1);
        Assert.Equal(4f, box.Position.X, 1e-4f);
        f.Steps(3);
        Assert.Equal(4f, box.Position.X, 1e-4f);
    }

    [Fact]
    public void A_kinematic_child_of_a_moving_body_is_carried_along_with_its_collider()
    {
        using var f = new PhysicsFixture();
        var carrier = f.Box(new Vector3(0f, 10f, 0f));
        carrier.UseGravity = false;
        carrier.Velocity = new Vector3(2f, 0f, 0f);
        // A body beneath another body: its local pose must hold while the carrier moves 2 m along
        // x.
        var part = f.Engine.CreateObject("part", carrier.Object);
        part.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        part.AddComponent<SphereCollider>().Radius = 0.5f;
        var kin = part.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        f.Seconds(1f);
        Assert.Equal(new Vector3(0f, 3f, 0f), part.Transform.LocalPosition);
        f.Steps(1);
        // Aims at the carrier's current x, so it hits only if the collider came along. The
        // sphere's top is at 10 + 3 + 0.5 = 13.5, above the carrier's own box.
        Assert.True(f.World.RayCast(new Vector3(carrier.Position.X, 20f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(kin, hit.Body);
        Assert.Equal(20f - 13.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Writing_the_transform_teleports_a_dynamic_body_without_interpolating()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        f.Steps(1);
        box.Transform.SetPositionAndRotation(new Vector3(10f, 2f, 0f), Rotation.Euler(0f, 45f, 0f));
        Assert.Equal(new Vector3(10f, 2f, 0f), box.Position);
        Assert.Equal(0f, Rotation.Angle(box.Rotation, Rotation.Euler(0f, 45f, 0f)), 0.01f);
        // Read before another frame runs. A blend with the old pose would draw the box short of x
        // = 10.
        var drawn = box.Transform.RenderMatrix().Translation;
        Assert.Equal(10f, drawn.X, 1e-4f);
    }

    [Fact]
    public void Drawing_interpolates_between_the_last_two_physics_poses()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(5);
        float last = box.Position.X;
        // Half a step of frame time: no new step, the drawing sits half-way back to the previous pose.
        f.Engine.Frame(Clock.PhysicsStepLength / 2);
        Assert.Equal(last, box.Position.X);
        // One step covers 1 m/s × 0.02 s = 0.02 m, so half-way back is 0.01 m behind the last
        // pose.
        Assert.Equal(last - 0.01f, box.Transform.RenderMatrix().Translation.X, 1e-4f);
    }

    /// <summary>
    /// The row without the lock proves that the same torque does spin the box about its own z, so
    /// the locked row cannot pass by chance.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotation_locks_hold_about_the_bodys_own_axes_when_it_is_yawed(bool lockZ)
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0f, 10f, 0f), new Vector3(1f, 1f, 2f));
        box.UseGravity = false;
        box.Transform.WorldRotation = Rotation.Euler(0f, 90f, 0f); // own z now points along world x
        if (lockZ) box.Constraints = RigidbodyConstraints.FreezeRotationZ;
        box.AddTorque(new Vector3(5f, 0f, 0f), ForceMode.Impulse); // about world x = own z
        box.AddTorque(new Vector3(0f, 0f, 5f), ForceMode.Impulse); // about world z = own x
        f.Steps(10);
        // Turns the spin into the body's own axes. After the 90 degree yaw, own x lies along world
        // z, so a lock taken about world z would stop the spin that must stay free.
        var local = Vector3.Transform(box.AngularVelocity, Quaternion.Inverse(box.Rotation));
        Assert.True(MathF.Abs(local.X) > 0.5f, $"free own-x spin {local}");
        if (lockZ) Assert.True(MathF.Abs(local.Z) < 1e-3f, $"locked own-z spin {local}");
        else Assert.True(MathF.Abs(local.Z) > 0.5f, $"own-z spin {local}");
    }

    [Fact]
    public void A_child_collider_is_part_of_its_parents_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = f.Engine.CreateObject("compound");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        // The body is added before it has a shape; the leg's collider, made later on a child, must
        // still join it.
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        var leg = f.Engine.CreateObject("leg", o);
        leg.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        leg.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        f.Seconds(3f);
        // The child's box (bottom 1 m below the pivot) stands on the ground.
        Assert.Equal(1f, rb.Position.Y, 0.02f);
        Assert.Same(rb, leg.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void Identical_runs_give_bit_identical_poses()
    {
        // Builds a whole engine of its own, so the two runs share no simulation state.
        static (Vector3, Quaternion)[] Run()
        {
            using var f = new PhysicsFixture();
            f.Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                // Boxes 1 m high stacked 1.1 m apart, each shifted and spinning differently, so
                // they fall against each other and a change in how contacts are solved would show.
                var b = f.Box(new Vector3(0.3f * i, 1f + 1.1f * i, 0.2f * i), new Vector3(1f, 1f, 1f), mass: 1f + i);
                b.AngularVelocity = new Vector3(0.5f * i, 1f, -0.3f * i);
                bodies.Add(b);
            }
            bodies.Add(WheelRig.Build(f, new Vector3(5f, 1f, 0f)).Body);
            bodies[^1].GetComponentInChildren<WheelPhysics>()!.MotorTorque = 200f;
            f.Seconds(3f);
            // ToArray copies the poses out before the fixture is disposed.
            return bodies.Select(b => (b.Position, b.Rotation)).ToArray();
        }

        var a = Run();
        var b = Run();
        // Compared without tolerance: the last bit counts.
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_single_scene_load_gives_a_fresh_world_and_survivors_keep_falling()
    {
        using var f = new PhysicsFixture();
        f.Engine.Scenes.Register("one", (scene, engine) => engine.CreateObject("floor").AddComponent<BoxCollider>());
        f.Engine.Scenes.LoadScene("one");
        f.Steps(1);
        // Read from the engine, not from f.World, which the fixture took once when it was built
        // and does not renew.
        var first = f.Engine.Physics;
        var keeper = f.Box(new Vector3(0f, 50f, 0f), name: "keeper");
        // Marks the box to outlive the next single load, which replaces the scene.
        keeper.Object.KeepAcrossLoads();
        f.Steps(5);
        f.Engine.Scenes.LoadScene("one");
        f.Steps(1);
        Assert.NotSame(first, f.Engine.Physics);
        // Taken after the load, so the fall measured below happens in the new world; a body left
        // behind would hang at this height.
        float y = keeper.Position.Y;
        f.Steps(10);
        Assert.True(keeper.Position.Y < y - 0.1f);
    }
}

/// <summary>
/// Checks that a collider's shape follows its component, its transform and its mesh. The ray casts
/// come straight after a change, with no step between, so the world must be up to date whenever it
/// is asked.
/// </summary>
public sealed class ColliderTests
{
    [Fact]
    public void Disabling_a_collider_takes_its_shape_out_and_enabling_puts_it_back()
    {
        using var f = new PhysicsFixture();
        var shelf = f.Engine.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(0f, 2f, 0f);
        var shelfBox = shelf.AddComponent<BoxCollider>();
        shelfBox.Size = new Vector3(4f, 0.2f, 4f);
        f.Ground();
        var box = f.Box(new Vector3(0f, 3f, 0f));
        f.Seconds(2f);
        // The shelf's top is at 2 + 0.1 = 2.1, and half the box adds 0.5.
        Assert.Equal(2.6f, box.Position.Y, 0.02f);
        // The box has come to rest by now and must start falling again once its support is gone.
        shelfBox.Enabled = false;
        f.Seconds(2f);
        Assert.Equal(0.5f, box.Position.Y, 0.02f);
        // At z = 1.9 the ray passes inside the shelf's edge at 2 but clear of the box. It ends at
        // y = 1.5, so it can reach the shelf's top at 2.1 but never the ground.
        Assert.False(f.World.RayCast(new Vector3(0f, 2.5f, 1.9f), -Vector3.UnitY, 1f, out _));
        shelfBox.Enabled = true;
        Assert.True(f.World.RayCast(new Vector3(0f, 2.5f, 1.9f), -Vector3.UnitY, 1f, out var hit));
        Assert.Same(shelfBox, hit.Collider);
    }

    [Fact]
    public void Moving_a_static_colliders_object_or_its_parent_moves_the_shape()
    {
        using var f = new PhysicsFixture();
        var root = f.Engine.CreateObject("track");
        var piece = f.Engine.CreateObject("piece", root);
        piece.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        piece.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        // The ray starts at y = 1 and the piece's top is at 0. Lowering the piece by 1 m puts the
        // top at -1, distance 2; raising the parent by 0.5 makes that 1.5.
        Assert.Equal(1f, Cast(f), 1e-3f);
        piece.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        Assert.Equal(2f, Cast(f), 1e-3f);
        root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Assert.Equal(1.5f, Cast(f), 1e-3f);

        // Returns -1 for a miss, which no expected distance can equal.
        static float Cast(PhysicsFixture f) =>
            f.World.RayCast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 10f, out var hit) ? hit.Distance : -1f;
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("mesh", 0f)]
    public void Each_collider_kind_stops_a_ray_at_its_surface(string kind, float top)
    {
        using var f = new PhysicsFixture();
        var o = f.Engine.CreateObject(kind);
        switch (kind)
        {
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule": o.AddComponent<CapsuleCollider>(); break;
            case "mesh":
                // A flat square made of two triangles. It lies off-centre in x, so the ray through
                // the origin meets the inside of one triangle and not their shared edge, which
                // runs along z = x - 2.
                var mesh = new Mesh
                {
                    // Wound to face up (cross(b - a, c - a)); triangles are hit from the side they face.
                    Vertices = [new(-3f, 0f, -5f), new(7f, 0f, -5f), new(7f, 0f, 5f), new(-3f, 0f, 5f)],
                    Indices = [0, 2, 1, 0, 3, 2],
                };
                o.AddComponent<MeshCollider>().Mesh = mesh;
                break;
        }
        Assert.True(f.World.RayCast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        // The ray starts at y = 5, so a sphere reaching up to 0.5 is met after 4.5.
        Assert.Equal(5f - top, hit.Distance, 2e-3f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_broken_mesh_is_logged_and_collides_with_nothing()
    {
        using var f = new PhysicsFixture();
        var o = f.Engine.CreateObject("bad");
        // Index 7 points past the two vertices. The mesh must be refused with an error naming its
        // object, without an exception reaching the caller.
        o.AddComponent<MeshCollider>().Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX], Indices = [0, 1, 7] };
        Assert.False(f.World.RayCast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 5f, out _));
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"bad\"", StringComparison.Ordinal));
    }
}
