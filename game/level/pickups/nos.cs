using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// A nitro bottle: the bike touching it is shoved along the bottle's forward direction, and the view widens towards
/// <see cref="Max"/> degrees, then snaps back to 60. The bottle's volume stays, so passing again shoves again.
/// </summary>
public sealed class nos : Component
{
    /// <summary>Shove per second of step, as an acceleration (the bike's mass does not matter).</summary>
    public const float Shove = 30000f;
    public const float NormalView = 60f;
    /// <summary>How fast the widening's easing factor grows per second.</summary>
    public const float EaseGrowth = 0.1f;

    static nos() => ClassWide.RegisterReset(() => NOS = false);

    public int Max = 80;
    public float t = 0.01f;
    /// <summary>A widening of the view is in progress.</summary>
    public static bool NOS;
    /// <summary>The bottle's picture, hidden once taken.</summary>
    public SceneObject? sprite;

    protected override void OnTriggerEnter(Collider other)
    {
        // The bike's body collider sits on its root object here, not on a child of it: the root of the
        // collider's own object is the bike either way.
        var root = other.Transform.Root.Object;
        if (root.Tag != "Player") return;
        root.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * Shove * Time.DeltaTime, ForceMode.Acceleration);
        NOS = true;
        NOSDESTROY();
    }

    public void NOSDESTROY() => sprite?.SetActive(false);

    protected override void OnFrameStep()
    {
        if (!NOS) return;
        var view = Camera.Main(Engine);
        if (view == null) return;
        view.FieldOfView = MathX.Lerp(view.FieldOfView, Max, t);
        t += EaseGrowth * Time.DeltaTime;
        if (view.FieldOfView >= Max)
        {
            NOS = false;
            view.FieldOfView = NormalView;
        }
    }
}
