/*
 * Compares the world position, rotation and scale that transforms report with values composed from
 * local poses alone. AssertFresh makes the comparison and Compose is its reference: it climbs to
 * the root and reads no world property, so a stale pose cannot slip into both sides. The theory
 * first reads the poses so that they are held, makes one change named in Moves, then compares
 * again. The reparenting test instead checks that a child stays put and then follows its new
 * parent.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

/// <summary>
/// World poses are kept between reads: every way of moving a transform or one above it must give a fresh
/// world pose on the next read, computed from the local poses up the chain.
/// </summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// Each name needs a matching case in the switch below, which has no default: an unmatched name
    /// would move nothing and still pass.
    /// </summary>
    public static TheoryData<string> Moves() => new()
    {
        "root position", "root rotation", "root scale", "middle position", "middle rotation", "middle scale",
        "root set pose", "middle world position", "middle world rotation", "reparent middle", "reparent keeping local",
        "leaf moved to root", "root physics write",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ReadsAfterAMoveAreFresh(string move)
    {
        using var f = new EngineFixture();
        var root = f.Engine.CreateObject("root");
        var other = f.Engine.CreateObject("other");
        // A turned and shifted second parent, so that moving middle under it with its local pose
        // kept really changes the world pose.
        other.Transform.SetPositionAndRotation(new Vector3(-4, 1, 2), Rotation.Euler(10, -60, 5));
        var middle = f.Engine.CreateObject("middle", root);
        var leaf = f.Engine.CreateObject("leaf", middle);
        root.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(0, 30, 0));
        middle.Transform.LocalPosition = new Vector3(0, 1, 2);
        middle.Transform.LocalRotation = Rotation.Euler(20, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, 1);
        leaf.Transform.LocalScale = new Vector3(2, 2, 2);
        // Read everything once, so every world pose is held.
        AssertFresh(leaf);
        AssertFresh(middle);

        switch (move)
        {
            case "root position": root.Transform.LocalPosition = new Vector3(5, 0, -1); break;
            case "root rotation": root.Transform.LocalRotation = Rotation.Euler(0, -75, 10); break;
            case "root scale": root.Transform.LocalScale = new Vector3(1, 3, 0.5f); break;
            case "middle position": middle.Transform.LocalPosition = new Vector3(2, 0, 0); break;
            case "middle rotation": middle.Transform.LocalRotation = Rotation.Euler(0, 0, 45); break;
            case "middle scale": middle.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f); break;
            case "root set pose": root.Transform.SetPositionAndRotation(new Vector3(9, 9, 9), Rotation.Euler(90, 0, 0)); break;
            // The two world setters must work back to a local pose under root, because Compose
            // sees only what they leave in the local values.
            case "middle world position": middle.Transform.Position = new Vector3(0, 10, 0); break;
            case "middle world rotation": middle.Transform.WorldRotation = Rotation.Euler(0, 180, 0); break;
            case "reparent middle": middle.SetParent(other); break;
            // Keeps the local numbers, so the world pose jumps; the plain SetParent above does the
            // reverse and rewrites the local pose.
            case "reparent keeping local": middle.SetParent(other, keepWorldPose: false); break;
            case "leaf moved to root": leaf.SetParent(null); break;
            // Physics writes poses through its own method, and the objects below must notice that
            // just as they do an ordinary write.
            case "root physics write": root.Transform.SetWorldPoseFromPhysics(new Vector3(0, -3, 7), Rotation.Euler(0, 0, -30)); break;
        }

        // The leaf is read first, before any read of its parents could refresh them, so the change
        // must have reached it from up to two levels above.
        AssertFresh(leaf);
        AssertFresh(middle);
        AssertFresh(root);
    }

    [Fact]
    public void ReparentKeepsTheWorldPoseThroughTheCache()
    {
        using var f = new EngineFixture();
        var a = f.Engine.CreateObject("a");
        var b = f.Engine.CreateObject("b");
        a.Transform.SetPositionAndRotation(new Vector3(3, 0, 0), Rotation.Euler(0, 90, 0));
        b.Transform.SetPositionAndRotation(new Vector3(0, 0, 5), Rotation.Euler(0, -45, 0));
        var child = f.Engine.CreateObject("child", a);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // With a at x = 3 and turned 90 degrees, its own z points along world x, so the child
        // stands at (5, 0, 0).
        var before = child.Transform.Position;
        child.SetParent(b);
        Assert.True(Vector3.Distance(before, child.Transform.Position) < 1e-4f);
        // And it now moves with b, not a.
        a.Transform.Position += new Vector3(100, 0, 0);
        Assert.True(Vector3.Distance(before, child.Transform.Position) < 1e-4f);
        b.Transform.Position += new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(before + new Vector3(0, 1, 0), child.Transform.Position) < 1e-4f);
    }

    /// <summary>The cached world pose equals the one composed from the local poses, read afresh.</summary>
    private static void AssertFresh(SceneObject o)
    {
        var (pos, rot, scale) = Compose(o);
        var t = o.Transform;
        Assert.True(Vector3.Distance(pos, t.Position) < 1e-4f, $"{o.Name} position {t.Position}, expected {pos}");
        Assert.True(Rotation.Angle(rot, t.WorldRotation) < 0.01f, $"{o.Name} rotation off by {Rotation.Angle(rot, t.WorldRotation)}");
        Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-5f, $"{o.Name} scale {t.LossyScale}, expected {scale}");
    }

    /// <summary>
    /// Recurses up to the object without a parent, whose local pose is its world pose.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Compose(SceneObject o)
    {
        var t = o.Transform;
        if (o.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Compose(o.Parent);
        // The local offset is scaled by the parent, then turned, then moved; another order gives
        // another place. With root scale (1, 3, 0.5), middle's offset (0, 1, 2) becomes (0, 3, 1),
        // turns by 30 degrees to about (0.5, 3, 0.87) and lands at (1.5, 5, 3.87). Scales multiply
        // axis by axis, without skew.
        return (pp + Vector3.Transform(t.LocalPosition * ps, pr), Quaternion.Normalize(pr * t.LocalRotation), ps * t.LocalScale);
    }
}
