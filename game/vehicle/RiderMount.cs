using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Seats the jointed, animated rider on a bike in place of the bike model's still rider: the rider goes where
/// the old one sat (under the visible body), grip points go on the handlebar and the foot pegs, and the rider's
/// <see cref="BikeAnimation"/> is wired to the bike. The bike's `bikerMan` becomes the new rider.
/// </summary>
public static class RiderMount
{
    /// <summary>Grip points on the handlebar, in the handlebar pivot's frame (x to the right).</summary>
    public static readonly Vector3 Grip = new(0.29f, 0.2f, -0.1f);
    /// <summary>Foot pegs in the bike's frame (x to the right, ground at y = 0).</summary>
    public static readonly Vector3 Peg = new(0.2f, 0.36f, -0.06f);
    /// <summary>Where the rider sits when the bike has no rider to take the place of, in the bike's frame.</summary>
    public static readonly Vector3 DefaultSeat = new(0f, 0.97f, -0.28f);
    public const float RiderScale = 0.9f;

    // Hands close round the bar with the fingers forward and down; soles flat on the pegs, toes forward.
    private static readonly Quaternion HandGrip = Rotation.Euler(-75f, 0f, 0f);
    private static readonly Quaternion FootFlat = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>A bike template whose copies carry the animated rider.</summary>
    public static SceneTemplate Wrap(SceneTemplate bike) => new(bike.Name, root =>
    {
        bike.Build(root);
        var control = root.GetComponent<BikeControl>();
        if (control != null) Replace(control);
    });

    public static BikeAnimation? Replace(BikeControl bike)
    {
        var engine = bike.Engine;
        var setting = bike.bikeSetting;
        var mainBody = setting.MainBody;
        if (mainBody == null)
        {
            bike.Log.Error($"{bike.Name}: no visible body to seat the rider on");
            return null;
        }

        var old = setting.bikerMan;
        var seatWorld = old?.Position ?? bike.Transform.TransformPoint(DefaultSeat);
        if (old != null)
        {
            old.Object.SetActive(false);
            old.Object.Destroy();
        }

        var rider = Rider.Build(engine, mainBody.Object, Vector3.Zero, RiderScale, bike.Object.GetComponent<RiderLivery>());
        rider.Root.Transform.SetPositionAndRotation(seatWorld, mainBody.WorldRotation);

        var bar = setting.bikeSteer ?? mainBody;
        var points = new IKPointsClass
        {
            rightHand = Point(engine, "GripR", bar, bar.TransformPoint(Grip), bar.WorldRotation * HandGrip),
            leftHand = Point(engine, "GripL", bar, bar.TransformPoint(Grip with { X = -Grip.X }), bar.WorldRotation * HandGrip),
            rightFoot = Point(engine, "PegR", mainBody, bike.Transform.TransformPoint(Peg), bike.Transform.WorldRotation * FootFlat),
            leftFoot = Point(engine, "PegL", mainBody, bike.Transform.TransformPoint(Peg with { X = -Peg.X }), bike.Transform.WorldRotation * FootFlat),
        };

        // Fields first: the created callback reads them.
        var animation = new BikeAnimation
        {
            myBike = bike.Transform,
            player = rider.Root.Transform,
            ikActive = true,
            IKPoints = points,
            eventPoint = mainBody,
        };
        rider.Root.AddComponent(animation);
        setting.bikerMan = rider.Root.Transform;
        return animation;
    }

    private static Transform Point(Engine engine, string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var o = engine.CreateObject(name, parent.Object);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.Transform;
    }
}
