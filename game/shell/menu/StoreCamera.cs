using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The showroom camera: glides to the viewpoint of the bike on show, covering a fixed share of the remaining way each
/// frame; only <see cref="next"/> and <see cref="back"/> turn it.
/// </summary>
public sealed class StoreCamera : Component
{
    public Transform? target;
    public Transform[] targets = [];
    public float distance;

    static StoreCamera() => ClassWide.RegisterReset(() => inst = null);

    /// <summary>The active showroom camera.</summary>
    public static StoreCamera? inst;

    protected override void OnActivated() => inst = this;

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    public void next() => Transform.WorldRotation = Rotation.Euler(0f, -90f, 0f);

    public void back() => Transform.WorldRotation = Rotation.Euler(0f, 90f, 0f);

    public void check_cam(int i) => target = targets[i];

    protected override void OnFrameStep()
    {
        if (target == null) return;
        var position = Transform.Position;
        var goal = target.Position;
        distance = Vector3.Distance(position, goal);
        float a = AngleBetween(Transform.WorldRotation, target.WorldRotation);
        if (distance > 0.01f || MathF.Abs(a) > 0.1f)
            Transform.Position = MoveTowards(position, goal, Time.DeltaTime * distance * 4f);
        else
            Transform.Position = goal;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }
}
