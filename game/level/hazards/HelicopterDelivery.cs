using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Starts a track's helicopter delivery once the opening flight is over and the bike exists: the helicopter is
/// handed the bike, the chase camera and the controls (the track is made before them) and shown, and its own
/// script takes it from there.
/// </summary>
public sealed class HelicopterDelivery : Component
{
    public helicopter? delivery;

    protected override void OnFrameStep()
    {
        if (delivery == null || !InstPrefabs.complete) return;
        if (trackcamani2.instant is { } flight && flight.Object.ActiveInHierarchy) return;
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return;
        delivery.bike2on ??= FindWithTag("Player");
        delivery.bikecam ??= manager.Bike_camera;
        delivery.motorbikecontrol ??= manager.ControlPanel;
        delivery.Object.SetActive(true);
        Enabled = false;
    }

    /// <summary>The helicopter's flight in, hover over the bike's start and away, in the track's frame around <paramref name="drop"/>.</summary>
    public static AnimationClip Flight(Vector3 drop, Vector3 forward, Vector3 right, float seconds)
    {
        var clip = new AnimationClip("helicopter-delivery", seconds, loop: false);
        var up = Vector3.UnitY;
        var face = Rotation.LookRotation(forward, up);
        clip.Move("",
            (0f, drop - forward * 70f + right * 25f + up * 40f),
            (seconds * 0.4f, drop + up * 6f),
            (seconds * 0.6f, drop + up * 6f),
            (seconds, drop + forward * 60f - right * 30f + up * 45f));
        clip.Track("").Rotations.Add(new Key<Quaternion>(0f, face * Rotation.Euler(12f, 20f, 0f)));
        clip.Track("").Rotations.Add(new Key<Quaternion>(seconds * 0.4f, face));
        clip.Track("").Rotations.Add(new Key<Quaternion>(seconds * 0.6f, face));
        clip.Track("").Rotations.Add(new Key<Quaternion>(seconds, face * Rotation.Euler(15f, -25f, 0f)));
        return clip;
    }
}
