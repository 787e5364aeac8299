using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>The nearest surface a ray cast met.</summary>
public struct RayHit
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public Collider Collider { get; set; }
    public Rigidbody? Body { get; set; }
}
