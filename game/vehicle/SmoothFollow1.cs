using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// Enabled on the camera rig in place of the chase camera during scripted stunts. It only finds a target;
/// it never moves the rig, so the view holds where the chase camera left it.
/// </summary>
public sealed class SmoothFollow1 : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    protected override void OnLateFrameStep()
    {
        if (target == null) target = FindWithTag("Player")?.Transform;
    }
}
