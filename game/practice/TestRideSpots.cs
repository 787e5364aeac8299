using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>Keys 1 to 5 put the bike, standing still, at the start of a lane of the test ride; R at the last one again.</summary>
public sealed class TestRideSpots : Component
{
    private static readonly string[] Lanes = [InputActions.Lane1, InputActions.Lane2, InputActions.Lane3, InputActions.Lane4, InputActions.Lane5];

    public BikeControl? bike;
    /// <summary>The practice ground's spots, in the order of the keys.</summary>
    public readonly List<Transform> places = new();
    private int _last;

    protected override void OnFrameStep()
    {
        if (bike == null) return;
        for (int i = 0; i < Lanes.Length && i < places.Count; i++)
            if (Input.WasPressed(Lanes[i])) Place(bike, i);
        if (Input.WasPressed(InputActions.LastLane) && _last < places.Count) Place(bike, _last);
    }

    public void Place(BikeControl b, int spot)
    {
        _last = spot;
        PlaceAt(b, places[spot].Position, places[spot].WorldRotation);
    }

    /// <summary>Puts the bike at a pose, at rest, a little above the ground so it settles on its wheels.</summary>
    public static void PlaceAt(BikeControl b, Vector3 position, Quaternion rotation)
    {
        b.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.05f, 0f), rotation);
        if (b.myRigidbody != null)
        {
            b.myRigidbody.Velocity = Vector3.Zero;
            b.myRigidbody.AngularVelocity = Vector3.Zero;
        }
        b.speed = 0f;
    }
}
