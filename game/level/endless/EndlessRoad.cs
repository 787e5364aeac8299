using System.Numerics;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On the endless content's root: the centre line of one segment, laid from the origin, and the step from a
/// segment's start to the start of the one after it. Every placed segment sits a whole number of steps along,
/// so whoever follows the road (the autopilot) reads the one line over and over.
/// </summary>
public sealed class EndlessRoad : Component
{
    public TrackLayout? Segment;
    public Vector3 Stride;
}
