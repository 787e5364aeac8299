/*
 * Puts a bike, a chase camera and an autopilot on a built track, so that a test can step the
 * headless host and watch the ride. The constructor works in order of need: the track, the bike 4
 * m along z, the camera that targets the bike, and last the pilot, which is handed the other
 * three. A test then asks whether the bike is inside the finish or has fallen. The ride owns the
 * host and disposes it.
 */
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>A track built from its file with the default bike on it, ridden by the autopilot in the headless host.</summary>
internal sealed class TrackRide : IDisposable
{
    public TrackRide(TrackDocument doc, double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost { FrameSeconds = frameSeconds };
        var engine = Host.Engine;
        Track = TrackBuilder.Build(engine, engine.CreateObject("Track"), doc);
        Bike = BikeModel.Create(engine, new Vector3(0f, 0f, 4f), Quaternion.Identity, BikeControl.ControlMode.touch);
        var rig = engine.CreateObject("Rig");
        rig.AddComponent<Camera>();
        Camera = rig.AddComponent<BikeCamera>();
        Camera.target = Bike.Transform;
        Pilot = engine.CreateObject("Autopilot").AddComponent<Autopilot>();
        Pilot.camera = Camera;
        Pilot.bike = Bike;
        Pilot.track = Track;
    }

    public HeadlessHost Host { get; }
    public TrackInfo Track { get; }
    public BikeControl Bike { get; }
    public BikeCamera Camera { get; }
    public Autopilot Pilot { get; }

    public bool InFinish
    {
        get
        {
            var f = Track.Finish!;
            // Tests a point half a metre above the bike's origin. Taking it into the finish's
            // local space lets a turned finish be compared with plain half sizes.
            var local = f.Transform.InverseTransformPoint(Bike.Transform.Position + new Vector3(0f, 0.5f, 0f));
            var h = f.Size / 2f;
            return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
        }
    }

    /// <summary>Fell below the lowest road.</summary>
    public bool Fell => Bike.Transform.Position.Y < Track.Layout!.Samples.Min(s => s.Position.Y) - 8f;

    public void Dispose() => Host.Dispose();
}
