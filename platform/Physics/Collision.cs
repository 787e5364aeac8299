using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>What a collision-enter notification carries.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 RelativeVelocity { get; init; }
    public SceneObject Object => Collider.Object;
}
