using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>A propeller or rotor: spins its pitch by <see cref="speed"/> degrees a second at a fixed yaw and roll.</summary>
public sealed class wings : Component
{
    public float speed = 1000f;

    private float _pitch;
    private bool _started;

    protected override void OnFrameStep()
    {
        // The pitch is kept here: read back through Euler angles it would fold at ±90 degrees.
        if (!_started)
        {
            _pitch = Transform.EulerAngles.X;
            _started = true;
        }
        _pitch = MathX.Wrap360(_pitch + Time.DeltaTime * speed);
        Transform.EulerAngles = new Vector3(_pitch, 90f, -90f);
    }
}
