using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The opening camera flight over the track: out through the waypoints to the last, then back four times as fast,
/// ending as it heads for waypoint 0. The skip button turns it back early. When it ends, the chase camera and the
/// on-screen controls take over.
/// </summary>
public class trackcamani2 : Component
{
    /// <summary>How much faster the flight returns than it went out.</summary>
    public const float ReturnSpeedFactor = 4f;
    /// <summary>Closer than this the flight counts as at its waypoint.</summary>
    public const float ArriveDistance = 0.01f;
    /// <summary>Game seconds after the start at which the chase camera is hidden once more.</summary>
    public const float RigHideAgain = 0.2f;

    static trackcamani2() => ClassWide.RegisterReset(() => instant = null);

    public Transform? target;
    public Transform[] targets = [];
    public float distance;
    public float speed = 30f;
    public float rotation = 1f;
    public int i;
    public bool reverse;
    public SceneObject? rccam;
    /// <summary>The flight of the current level, set when it activates.</summary>
    public static trackcamani2? instant;
    public Animator? bikeui;

    private bool _ended;

    protected override void OnActivated()
    {
        instant = this;
        _ended = false;
        var manager = Gamplay_Manger.Instance;
        if (manager != null && manager.Object.IsDestroyed) manager = null;
        if (manager != null)
        {
            bikeui = manager.bikeui1;
            rccam = manager.Bike_camera;
        }
        target = i + 1 < targets.Length ? targets[i + 1] : null;
        rccam?.SetActive(false);
        manager?.skipkabtn?.SetActive(true);
        CallLater(nameof(HideRigAgain), RigHideAgain);
    }

    protected override void OnDestroyed()
    {
        if (instant == this) instant = null;
    }

    /// <summary>Keeps the chase camera hidden while the flight is still on (something may have shown it meanwhile).</summary>
    public void HideRigAgain()
    {
        if (!_ended && Object.ActiveInHierarchy) rccam?.SetActive(false);
    }

    protected override void OnFrameStep()
    {
        if (target == null) return;
        var here = Transform.Position;
        var goal = target.Position;
        distance = Vector3.Distance(here, goal);
        float a = Rotation.Angle(Transform.WorldRotation, target.WorldRotation);
        float dt = Time.DeltaTime;
        if (distance > ArriveDistance)
        {
            Transform.Position = MoveTowards(here, goal, speed * dt);
            float turn = MathF.Abs(a) * dt * rotation;
            var e = Transform.EulerAngles;
            var t = target.EulerAngles;
            Transform.EulerAngles = new Vector3(MathX.MoveTowardsAngle(e.X, t.X, turn), MathX.MoveTowardsAngle(e.Y, t.Y, turn), MathX.MoveTowardsAngle(e.Z, t.Z, turn));
            if (reverse && i == 0)
            {
                Log.Info("end++");
                aniend();
            }
            return;
        }

        // Home at waypoint 0 with nowhere further back: a skip on the last leg home aims here, and would otherwise
        // wait at it for good with the controls never shown.
        if (reverse && i == 0)
        {
            Log.Info("end++");
            aniend();
            return;
        }

        int last = targets.Length - 1;
        if (i == last)
        {
            reverse = true;
            speed *= ReturnSpeedFactor;
        }
        int next = i;
        if (!reverse && i < last) next = i + 1;
        else if (reverse && i > 0) next = i - 1;
        i = next;
        target = targets[i];
    }

    /// <summary>Turns the flight back early: it returns four times as fast and ends.</summary>
    public virtual void skipani()
    {
        if (i > 0 && i - 1 < targets.Length) target = targets[i - 1];
        reverse = true;
        speed *= ReturnSpeedFactor;
    }

    /// <summary>Ends the flight: the controls start, the chase camera shows and the skip button goes.</summary>
    public void aniend()
    {
        _ended = true;
        if (bikeui != null) bikeui.Enabled = true;
        Object.SetActive(false);
        rccam?.SetActive(true);
        var manager = Gamplay_Manger.Instance;
        if (manager != null && !manager.Object.IsDestroyed) manager.skipkabtn?.SetActive(false);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}
