using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>What a collision-enter notification carries.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }
    public Vector3 Point { get; init; }
    /// <summary>Contact normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; init; }
    /// <summary>The other's velocity minus the receiver's, as they met.</summary>
    public Vector3 RelativeVelocity { get; init; }
    public SceneObject Object => Collider.Object;
}
