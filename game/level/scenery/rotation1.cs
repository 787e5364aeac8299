using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Spins its object every frame by <see cref="speed"/> degrees a second about each local axis whose flag is set.</summary>
public sealed class rotation1 : Component
{
    public float speed = 5f;
    public bool x, y, z;

    protected override void OnFrameStep()
    {
        float d = speed * Time.DeltaTime;
        Transform.LocalRotation *= Rotation.Euler(x ? d : 0f, y ? d : 0f, z ? d : 0f);
    }
}
