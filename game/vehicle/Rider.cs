using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Builds the jointed rider: hips, spine, head, upper and lower arms with hands, upper and lower legs with feet,
/// each a joint object with a box (or sphere) drawn along it, a kinematic ragdoll body and a capsule collider.
/// Limb joints point their child along local −y, the spine and head along +y. The rest pose is seated, leaning
/// to the bars, so the limbs already bend the way elbows and knees should when the solver pins them.
/// </summary>
public static class Rider
{
    /// <summary>Layer of the rider's ragdoll colliders, kept out of camera line-of-sight tests.</summary>
    public const int RiderLayer = 9;

    private static readonly Color DefaultSuit = new(0.85f, 0.12f, 0.1f);
    private static readonly Color DefaultTrim = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Leather = new(0.08f, 0.08f, 0.09f);
    private static readonly Color DefaultHelmet = new(1f, 0.8f, 0.1f);
    private static readonly Color Visor = new(0.1f, 0.12f, 0.2f);

    // Lengths of a rider about 1.75 tall, in metres before scaling.
    public const float SpineLength = 0.5f, NeckHeight = 0.55f, ShoulderHeight = 0.46f, ShoulderHalfWidth = 0.2f;
    public const float UpperArm = 0.32f, LowerArm = 0.3f, Hand = 0.09f;
    public const float HipHalfWidth = 0.11f, UpperLeg = 0.44f, LowerLeg = 0.44f, Foot = 0.15f;

    /// <summary>Creates the rider under <paramref name="parent"/> with its hip joint at <paramref name="seat"/> (local).</summary>
    public static RiderModel Build(Engine engine, SceneObject parent, Vector3 seat, float scale = 1f, RiderLivery? livery = null)
    {
        float s = scale;
        var Suit = livery?.suit ?? DefaultSuit;
        var Trim = livery?.trim ?? DefaultTrim;
        var Helmet = livery?.helmet ?? DefaultHelmet;
        var root = engine.CreateObject("Rider", parent);
        root.Layer = RiderLayer;
        root.Transform.LocalPosition = seat;
        root.Transform.LocalRotation = Quaternion.Identity;

        var hips = Joint(engine, root, "Hips", Vector3.Zero, Vector3.Zero);
        Draw(engine, hips, new Vector3(0f, 0.04f, -0.02f) * s, new Vector3(0.34f, 0.18f, 0.26f) * s, Leather, PrimitiveShape.Sphere);
        Ragdoll(hips, 10f, 0.12f * s, 0.3f * s, Vector3.Zero);

        var spine = Joint(engine, hips, "Spine", new Vector3(0f, 0.08f, 0f) * s, new Vector3(30f, 0f, 0f));
        // A rounded torso, broad at the shoulders, with the suit's stripe down its back.
        Draw(engine, spine, new Vector3(0f, SpineLength * 0.45f, 0f) * s, new Vector3(0.34f, SpineLength * 0.5f, 0.22f) * s, Suit, PrimitiveShape.Capsule);
        Draw(engine, spine, new Vector3(0f, SpineLength * 0.8f, 0f) * s, new Vector3(0.42f, 0.16f, 0.22f) * s, Suit, PrimitiveShape.Sphere);
        Draw(engine, spine, new Vector3(0f, SpineLength * 0.5f, -0.1f) * s, new Vector3(0.1f, SpineLength * 0.36f, 0.04f) * s, Trim, PrimitiveShape.Capsule);
        Ragdoll(spine, 20f, 0.16f * s, SpineLength * s, new Vector3(0f, SpineLength / 2f, 0f) * s);

        var head = Joint(engine, spine, "Head", new Vector3(0f, NeckHeight, 0f) * s, new Vector3(-30f, 0f, 0f));
        DrawSphere(engine, head, new Vector3(0f, 0.14f, 0f) * s, 0.27f * s, Helmet);
        // The dark visor wraps the helmet's face; the chin guard below it.
        Draw(engine, head, new Vector3(0f, 0.15f, 0.055f) * s, new Vector3(0.22f, 0.09f, 0.17f) * s, Visor, PrimitiveShape.Sphere);
        Draw(engine, head, new Vector3(0f, 0.06f, 0.055f) * s, new Vector3(0.16f, 0.06f, 0.11f) * s, Helmet * 0.85f, PrimitiveShape.Sphere);
        Ragdoll(head, 5f, 0.13f * s, 0.26f * s, new Vector3(0f, 0.14f, 0f) * s);

        var model = new RiderModel(root, root.AddComponent<Animator>());
        foreach (var side in new[] { -1f, 1f })
        {
            string tag = side < 0 ? "L" : "R";
            var upperArm = Joint(engine, spine, "UpperArm." + tag, new Vector3(side * ShoulderHalfWidth, ShoulderHeight, 0f) * s, new Vector3(-60f, 0f, side * 10f));
            Limb(engine, upperArm, UpperArm * s, 0.11f * s, Suit, 2.5f);
            var lowerArm = Joint(engine, upperArm, "LowerArm." + tag, new Vector3(0f, -UpperArm, 0f) * s, new Vector3(-25f, 0f, 0f));
            Limb(engine, lowerArm, LowerArm * s, 0.09f * s, Suit, 1.5f);
            var hand = Joint(engine, lowerArm, "Hand." + tag, new Vector3(0f, -LowerArm, 0f) * s, Vector3.Zero);
            Draw(engine, hand, new Vector3(0f, -Hand / 2f, 0f) * s, new Vector3(0.09f, Hand + 0.03f, 0.09f) * s, Leather, PrimitiveShape.Sphere);

            var upperLeg = Joint(engine, hips, "UpperLeg." + tag, new Vector3(side * HipHalfWidth, 0f, 0.02f) * s, new Vector3(-80f, 0f, side * 8f));
            Limb(engine, upperLeg, UpperLeg * s, 0.15f * s, Leather, 8f);
            var lowerLeg = Joint(engine, upperLeg, "LowerLeg." + tag, new Vector3(0f, -UpperLeg, 0f) * s, new Vector3(105f, 0f, 0f));
            Limb(engine, lowerLeg, LowerLeg * s, 0.12f * s, Leather, 4f);
            var foot = Joint(engine, lowerLeg, "Foot." + tag, new Vector3(0f, -LowerLeg, 0f) * s, new Vector3(-100f, 0f, 0f));
            Draw(engine, foot, new Vector3(0f, -Foot / 2f, 0f) * s, new Vector3(0.1f, Foot + 0.05f, 0.08f) * s, Leather);

            // Elbows bend out and down, knees forward, when a limb is pulled straight.
            model.Animator.SetLimb(side < 0 ? IKGoal.LeftHand : IKGoal.RightHand, upperArm.Transform, lowerArm.Transform, hand.Transform, new Vector3(side * 0.6f, -1f, -0.3f));
            model.Animator.SetLimb(side < 0 ? IKGoal.LeftFoot : IKGoal.RightFoot, upperLeg.Transform, lowerLeg.Transform, foot.Transform, new Vector3(side * 0.2f, 0.3f, 1f));
        }
        model.Animator.Controller = RiderAnimations.Build(model, s);
        return model;
    }

    private static SceneObject Joint(Engine engine, SceneObject parent, string name, Vector3 position, Vector3 euler)
    {
        var o = engine.CreateObject(name, parent);
        o.Layer = RiderLayer;
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(euler);
        return o;
    }

    private static void Limb(Engine engine, SceneObject joint, float length, float thickness, Color color, float mass)
    {
        // A capsule of the primitive's height 2 scaled to the limb's length: rounded at both joints.
        Draw(engine, joint, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, (length + thickness * 0.6f) / 2f, thickness), color, PrimitiveShape.Capsule);
        Ragdoll(joint, mass, thickness / 2f, length, new Vector3(0f, -length / 2f, 0f));
    }

    private static void Draw(Engine engine, SceneObject joint, Vector3 center, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var o = engine.CreateObject(joint.Name + "Mesh", joint);
        o.Layer = RiderLayer;
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }

    private static void DrawSphere(Engine engine, SceneObject joint, Vector3 center, float diameter, Color color)
    {
        var o = engine.CreateObject(joint.Name + "Mesh", joint);
        o.Layer = RiderLayer;
        o.Transform.LocalPosition = center;
        o.Transform.LocalScale = new Vector3(diameter);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Color = color;
    }

    // The ragdoll starts off (kinematic, switched off, colliders off); BikeAnimation switches it.
    private static void Ragdoll(SceneObject joint, float mass, float radius, float length, Vector3 center)
    {
        var body = joint.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.Enabled = false;
        var capsule = joint.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(length, 2f * radius);
        capsule.Center = center;
        capsule.Enabled = false;
    }
}

/// <summary>The built rider: its root object (the animated model) and its animator.</summary>
public sealed record RiderModel(SceneObject Root, Animator Animator)
{
    public Transform Bone(string path)
    {
        Transform t = Root.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? throw new InvalidOperationException($"the rider has no joint {path}");
        return t;
    }
}
