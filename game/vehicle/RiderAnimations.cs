using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Vehicle.RiderBones;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The rider's state machine. Base layer: "Ride" blends on "speed" from looking back while reversing, through a
/// foot down at a standstill and sitting, to a full tuck at speed; "Air" stands on the pegs while "grounded" is off.
/// An additive layer hangs the rider into the turn on "right". Poses are turns from the rest pose.
/// </summary>
public static class RiderAnimations
{
    public const float Cycle = 1.6f;

    public static AnimatorController Build(RiderModel rider, float scale)
    {
        var c = new AnimatorController().Float("speed").Float("right").Bool("grounded");

        var reverse = Pose(rider, "Reverse")
            .Turn(Spine, -5f, 25f, 0f).Turn(Head, 5f, 50f, 0f)
            .Set(UpperArmR, -15f, 0f, 12f).Set(LowerArmR, -40f, 0f, 0f)
            .Set(UpperLegL, -35f, 0f, -12f).Set(LowerLegL, 30f, 0f, 0f).Set(FootL, -90f, 0f, 0f)
            .Set(UpperLegR, -35f, 0f, 12f).Set(LowerLegR, 30f, 0f, 0f).Set(FootR, -90f, 0f, 0f).Clip;
        var stand = Pose(rider, "FootDown")
            .Turn(Spine, -10f, 0f, 0f)
            .Set(UpperLegL, -40f, 0f, -15f).Set(LowerLegL, 35f, 0f, 0f).Set(FootL, -90f, 0f, 0f).Clip;
        var sit = Pose(rider, "Sit").Bob(Spine, 0f, 1.5f).Clip;
        var ride = Pose(rider, "Ride").Bob(Spine, 12f, 1f).Turn(Head, -10f, 0f, 0f).Clip;
        var tuck = Pose(rider, "Tuck").Bob(Spine, 32f, 0.5f).Turn(Head, -30f, 0f, 0f)
            .Shift(Hips, new Vector3(0f, 0.02f, -0.06f) * scale).Clip;
        var air = Pose(rider, "Air").Turn(Spine, 15f, 0f, 0f).Turn(Head, -15f, 0f, 0f)
            .Shift(Hips, new Vector3(0f, 0.14f, -0.04f) * scale).Clip;

        var baseLayer = c.AddLayer("Base");
        var riding = baseLayer.AddState("Ride", new BlendMotion("speed", (-20f, reverse), (0f, stand), (25f, sit), (60f, ride), (110f, tuck)));
        var flying = baseLayer.AddState("Air", air);
        riding.To(flying, 0.25f).When("grounded", ConditionMode.IfNot);
        flying.To(riding, 0.2f).When("grounded", ConditionMode.If);

        var leanLeft = Pose(rider, "LeanLeft", 0f).Turn(Hips, 0f, 0f, 10f).Shift(Hips, new Vector3(-0.05f, 0f, 0f) * scale)
            .Turn(Spine, 0f, -8f, 12f).Turn(Head, 0f, -10f, -8f).Clip;
        var leanRight = Pose(rider, "LeanRight", 0f).Turn(Hips, 0f, 0f, -10f).Shift(Hips, new Vector3(0.05f, 0f, 0f) * scale)
            .Turn(Spine, 0f, 8f, -12f).Turn(Head, 0f, 10f, 8f).Clip;
        var lean = c.AddLayer("Lean", 1f, LayerBlending.Additive);
        lean.AddState("Lean", new BlendMotion("right", (-1f, leanLeft), (0f, new AnimationClip("Upright", 0f)), (1f, leanRight)));
        return c;
    }

    /// <summary>Every joint of the rider, so the base poses hold the whole body (whatever moved a joint last frame).</summary>
    public static readonly string[] Joints =
    [
        Hips, Spine, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    ];

    // Base poses key every joint at rest first; layered poses key only what they turn.
    private static PoseBuilder Pose(RiderModel rider, string name, float length = Cycle)
    {
        var b = new PoseBuilder(rider, new AnimationClip(name, length));
        if (length > 0f)
            foreach (var joint in Joints)
            {
                var t = rider.Bone(joint);
                b.Clip.Track(joint).Positions.Add(new Key<Vector3>(0f, t.LocalPosition));
                b.Clip.Track(joint).Rotations.Add(new Key<Quaternion>(0f, t.LocalRotation));
            }
        return b;
    }

    /// <summary>Writes keys as turns and shifts from the rider's rest pose.</summary>
    private sealed class PoseBuilder(RiderModel rider, AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;

        public PoseBuilder Turn(string bone, float x, float y, float z)
        {
            var keys = Clip.Track(bone).Rotations;
            keys.Clear();
            keys.Add(new Key<Quaternion>(0f, rider.Bone(bone).LocalRotation * Rotation.Euler(x, y, z)));
            return this;
        }

        public PoseBuilder Set(string bone, float x, float y, float z)
        {
            var keys = Clip.Track(bone).Rotations;
            keys.Clear();
            keys.Add(new Key<Quaternion>(0f, Rotation.Euler(x, y, z)));
            return this;
        }

        public PoseBuilder Shift(string bone, Vector3 by)
        {
            var keys = Clip.Track(bone).Positions;
            keys.Clear();
            keys.Add(new Key<Vector3>(0f, rider.Bone(bone).LocalPosition + by));
            return this;
        }

        /// <summary>A forward lean of <paramref name="pitch"/> that breathes by ±<paramref name="amplitude"/> over the cycle.</summary>
        public PoseBuilder Bob(string bone, float pitch, float amplitude)
        {
            var rest = rider.Bone(bone).LocalRotation;
            var t = Clip.Track(bone);
            t.Rotations.Clear();
            t.Rotations.Add(new Key<Quaternion>(0f, rest * Rotation.Euler(pitch - amplitude, 0f, 0f)));
            t.Rotations.Add(new Key<Quaternion>(Clip.Length / 2f, rest * Rotation.Euler(pitch + amplitude, 0f, 0f)));
            t.Rotations.Add(new Key<Quaternion>(Clip.Length, rest * Rotation.Euler(pitch - amplitude, 0f, 0f)));
            return this;
        }
    }
}
