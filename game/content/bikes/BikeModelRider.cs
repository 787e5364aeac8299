/*
 * Poses a rider out of boxes and rounded shapes and hangs the pieces in a tree under the bike's
 * main body. Build works out joint positions in the bike frame, and Bone turns each pair of them
 * into an aimed object whose mesh is drawn along local z. Parents must be made before children:
 * arms and head hang from the spine, while the thighs hang from the rider root, so bending the
 * spine leaves the legs in place.
 */
using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Content.BikeModelShapes;

namespace SkyRamp.Game.Content;

/// <summary>
/// The seated rider: hips, spine, head, upper and lower arms and legs as separate joint objects, so an
/// animation can turn each one. Each limb's joint sits at its start and looks along the limb (local z).
/// </summary>
internal static class BikeModelRider
{
    private static readonly Color Jacket = new(0.12f, 0.28f, 0.72f);
    private static readonly Color JacketStripe = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Trousers = new(0.16f, 0.16f, 0.2f);
    private static readonly Color Leather = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Helmet = new(0.95f, 0.95f, 0.96f);
    private static readonly Color HelmetStripe = new(0.82f, 0.1f, 0.08f);

    public static SceneObject Build(Engine engine, SceneObject mainBody, Vector3 steerHead, float rake)
    {
        // These points are constants, so seat height does not move the rider; of the joints and
        // limb ends, only the hands depend on the bike passed in.
        var hips = new Vector3(0f, 0.97f, -0.28f);
        var chest = new Vector3(0f, 1.36f, -0.02f);
        var neck = new Vector3(0f, 1.44f, 0.04f);
        var steerRot = Rotation.Euler(-rake, 0f, 0f);

        var rider = BikeModel.Part(engine, "bikerMan", mainBody, hips);

        var pelvis = new MeshBuilder();
        pelvis.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.16f, 0.24f), Quaternion.Identity, Trousers);
        BikeModel.Mesh(engine, "Hips", rider, hips, Quaternion.Identity, pelvis.Build("rider-hips"));

        var spine = Bone(engine, "Spine", rider, hips, chest, b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0.22f), new Vector3(0.36f, 0.22f, 0.46f), Quaternion.Identity, Jacket);
            // The torso box reaches 0.11 in local y, so a strip centred at 0.112 stands just proud
            // of the jacket's back.
            b.AddBox(new Vector3(0f, 0.112f, 0.22f), new Vector3(0.06f, 0.005f, 0.44f), Quaternion.Identity, JacketStripe);
        });

        var head = Bone(engine, "Head", spine, neck, neck + new Vector3(0f, 0.25f, 0.08f), b =>
        {
            Cylinder(b, new Vector3(0f, 0f, 0.03f), Vector3.UnitZ, 0.05f, 0.08f, 8, Leather);
            Ellipsoid(b, new Vector3(0f, 0f, 0.17f), new Vector3(0.135f, 0.15f, 0.14f), 14, 9, Helmet);
            Ellipsoid(b, new Vector3(0f, 0.02f, 0.17f), new Vector3(0.138f, 0.152f, 0.03f), 14, 5, HelmetStripe);
        });
        // Visor on the helmet's face side.
        var visor = new MeshBuilder();
        // The head bone's direction has y of about 0.952, past Bone's 0.95 limit, so its local y
        // points forward; that is why an offset in y puts the visor on the face.
        visor.AddBox(new Vector3(0f, 0.1f, 0.15f), new Vector3(0.2f, 0.08f, 0.09f), Quaternion.Identity, Leather);
        BikeModel.Mesh(engine, "Visor", head, head.Transform.Position, head.Transform.WorldRotation, visor.Build("rider-visor"));

        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0 ? "R" : "L";
            var shoulder = new Vector3(0.19f * side, 1.33f, -0.01f);
            var elbow = new Vector3(0.3f * side, 1.19f, 0.1f);
            // Matches the rubber grips built in BikeModelParts.Fork (x 0.22 to 0.33, y 0.2) with
            // the bars straight, so a change there needs one here. The rake is in degrees.
            var grip = steerHead + Rotation.Rotate(steerRot, new Vector3(0.31f * side, 0.215f, -0.08f));
            var upperArm = Bone(engine, "UpperArm" + s, spine, shoulder, elbow, b => Limb(b, 0.1f, 0.1f, (elbow - shoulder).Length(), Jacket));
            Bone(engine, "ForeArm" + s, upperArm, elbow, grip, b =>
            {
                float len = (grip - elbow).Length();
                // The sleeve stops 0.03 short of the grip and the glove box covers from 0.065
                // before it to 0.025 past it.
                Limb(b, 0.085f, 0.085f, len - 0.05f, Jacket);
                b.AddBox(new Vector3(0f, 0f, len - 0.02f), new Vector3(0.08f, 0.06f, 0.09f), Quaternion.Identity, Leather);
            });

            var hip = new Vector3(0.11f * side, 0.95f, -0.27f);
            var knee = new Vector3(0.2f * side, 0.84f, 0.12f);
            // Rests just above the foot pegs, which BikeModelParts.Body puts at y 0.36, z -0.06
            // for every look.
            var foot = new Vector3(0.17f * side, 0.37f, -0.05f);
            var thigh = Bone(engine, "Thigh" + s, rider, hip, knee, b => Limb(b, 0.14f, 0.14f, (knee - hip).Length(), Trousers));
            Bone(engine, "Shin" + s, thigh, knee, foot, b =>
            {
                float len = (foot - knee).Length();
                Limb(b, 0.11f, 0.11f, len, Leather);
                b.AddBox(new Vector3(0f, 0.06f, len), new Vector3(0.1f, 0.2f, 0.08f), Quaternion.Identity, Leather);
            });
        }
        return rider;
    }

    /// <summary>
    /// The box runs 0.02 past the joint at both ends, so neighbouring limbs overlap and a bent
    /// joint shows no gap.
    /// </summary>
    private static void Limb(MeshBuilder b, float width, float depth, float length, Color color) =>
        b.AddBox(new Vector3(0f, 0f, length / 2f), new Vector3(width, depth, length + 0.04f), Quaternion.Identity, color);

    /// <summary>A joint at <paramref name="from"/> whose local z points at <paramref name="to"/>, drawn by <paramref name="shape"/> in its own frame.</summary>
    private static SceneObject Bone(Engine engine, string name, SceneObject parent, Vector3 from, Vector3 to, Action<MeshBuilder> shape)
    {
        // The two points must differ, since a zero vector normalizes to NaN.
        var dir = Vector3.Normalize(to - from);
        // A nearly vertical bone would be almost parallel to the y axis, leaving its roll
        // ill-defined, so z serves as the up hint instead.
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var mb = new MeshBuilder();
        shape(mb);
        return BikeModel.Mesh(engine, name, parent, from, Rotation.LookRotation(dir, up), mb.Build("rider-" + name));
    }
}
