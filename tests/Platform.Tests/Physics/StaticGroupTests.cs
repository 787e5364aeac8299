using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

/// <summary>Static pieces share a few bodies of many shapes, and still hit, move and leave one by one.</summary>
public sealed class StaticGroupTests
{
    private const int Pieces = 1000;

    /// <summary>A grid of 1 m cubes, 3 m apart, under one root (as a track builder makes them), turned a little each.</summary>
    private static List<SceneObject> Grid(PhysicsFixture f)
    {
        var root = f.Engine.CreateObject("track");
        root.Transform.Position = new Vector3(5f, 0f, -7f);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < Pieces; i++)
        {
            var p = f.Engine.CreateObject("piece" + i, root);
            p.Transform.LocalPosition = new Vector3(i % 40 * 3f, 0f, i / 40 * 3f);
            p.Transform.LocalRotation = Rotation.Euler(0f, i % 9 * 10f, 0f);
            p.AddComponent<BoxCollider>();
            pieces.Add(p);
        }
        return pieces;
    }

    private static string? HitFromAbove(PhysicsFixture f, Vector3 at) =>
        f.World.RayCast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit) ? hit.Collider!.Name : null;

    [Fact]
    public void A_thousand_pieces_become_a_few_bodies_and_each_is_hit_where_it_stands()
    {
        using var f = new PhysicsFixture();
        var pieces = Grid(f);
        f.Steps(1);
        Assert.InRange(f.World.JitterBodyCount, 1, Pieces / StaticGroup.ShapesPerGroup + 1);
        foreach (int i in new[] { 0, 1, 39, 40, 511, 777, Pieces - 1 })
        {
            var centre = pieces[i].Transform.Position;
            Assert.Equal("piece" + i, HitFromAbove(f, centre));
            // The top face at y = 0.5: the shape stands at its world pose, not at the shared body's origin.
            Assert.True(f.World.RayCast(centre + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
            Assert.Equal(4.5f, hit.Distance, 3);
        }
        // Between pieces there is nothing.
        Assert.Null(HitFromAbove(f, pieces[0].Transform.Position + new Vector3(1.5f, 0f, 1.5f)));
    }

    [Fact]
    public void A_moved_piece_is_hit_at_its_new_place_and_its_neighbours_stay()
    {
        using var f = new PhysicsFixture();
        var pieces = Grid(f);
        f.Steps(1);
        var moved = pieces[300];
        var old = moved.Transform.Position;
        for (int k = 1; k <= 3; k++)
        {
            // Moved again and again, as a spinning or sliding piece is.
            moved.Transform.Position = old + new Vector3(0f, 0f, -100f * k);
            f.Steps(1);
            Assert.Equal("piece300", HitFromAbove(f, old + new Vector3(0f, 0f, -100f * k)));
            Assert.Null(HitFromAbove(f, old));
        }
        Assert.Equal("piece299", HitFromAbove(f, pieces[299].Transform.Position));
        Assert.Equal("piece301", HitFromAbove(f, pieces[301].Transform.Position));

        // Moving the whole track moves every piece with it.
        var root = pieces[0].Parent!;
        root.Transform.Position += new Vector3(0f, 2f, 0f);
        f.Steps(1);
        Assert.True(f.World.RayCast(pieces[10].Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("piece10", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Destroyed_pieces_leave_and_the_last_one_takes_its_body_with_it()
    {
        using var f = new PhysicsFixture();
        var pieces = Grid(f);
        f.Steps(1);
        int bodies = f.World.JitterBodyCount;
        for (int i = 0; i < Pieces; i += 2) pieces[i].Destroy();
        f.Steps(1);
        Assert.Null(HitFromAbove(f, pieces[100].Transform.Position));
        Assert.Equal("piece101", HitFromAbove(f, pieces[101].Transform.Position));
        Assert.Equal(bodies, f.World.JitterBodyCount);
        foreach (var p in pieces) p.Destroy();
        f.Steps(1);
        Assert.Equal(0, f.World.JitterBodyCount);
        Assert.Null(HitFromAbove(f, pieces[101].Transform.Position));
    }
}
