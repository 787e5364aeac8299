using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Turns its object about the vertical at 100 degrees a second, keeping the pitch and roll it started with.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    private Vector3 _euler;

    protected override void OnStart() => _euler = Transform.EulerAngles;

    protected override void OnFrameStep()
    {
        _euler.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = _euler;
    }
}
