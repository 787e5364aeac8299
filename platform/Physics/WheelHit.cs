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
    /// <summary>Slip ratio: slip speed over the larger of ground and tyre surface speed (0 rolling, −1 locked, toward +1 spinning).</summary>
    public float SlipRatio { get; set; }
    /// <summary>Slip angle in degrees between the wheel's heading and its ground track (positive sliding right).</summary>
    public float SlipAngle { get; set; }
    public Collider Collider { get; set; }
}
