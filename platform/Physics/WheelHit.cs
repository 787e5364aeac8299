using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Ground contact of a wheel in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    /// <summary>Suspension (normal) force, N.</summary>
    public float Force { get; set; }
    public Vector3 ForwardDir { get; set; }
    public Vector3 SidewaysDir { get; set; }
    /// <summary>Tyre surface speed minus ground speed along ForwardDir, m/s (positive: wheel spins).</summary>
    public float ForwardSlip { get; set; }
    /// <summary>Ground speed of the contact along SidewaysDir, m/s.</summary>
    public float SidewaysSlip { get; set; }
    public Collider Collider { get; set; }
}
