using System.Numerics;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// One point of the track's centre line: the middle of the riding surface, its frame (forward along the road,
/// right across it, up out of it, banked and pitched with the road), and what the autopilot needs there.
/// </summary>
public readonly record struct TrackSample(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    float Width,
    /// <summary>Metres along the centre line from the start.</summary>
    float Distance,
    /// <summary>False over a gap: there is nothing to ride on.</summary>
    bool Solid,
    /// <summary>Index of the piece in the track's list.</summary>
    int Piece,
    /// <summary>Speed in m/s to ride at here; 0 before the speed plan is made.</summary>
    float TargetSpeed = 0f,
    /// <summary>At least this speed (m/s) here, to clear the gap ahead; 0 when there is none.</summary>
    float MinSpeed = 0f);
