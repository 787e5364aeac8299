using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On the bike: reacts to the track's tagged volumes. Stunt volumes swap the bike for an animated stunt copy when
/// it is fast enough, others switch cameras, grip and throttle, coins count into the balance, the endless volumes
/// move the endless track on, and the finish stops the bike and wins a few seconds later.
/// </summary>
public sealed class KRXPlayerCarScript : Component
{
    /// <summary>Stunt volumes act only above this <see cref="BikeControl.speed"/> (strictly).</summary>
    public const float StuntSpeed = 50f;
    /// <summary>Drag that brings the bike to a stop past the finish line.</summary>
    public const float FinishDrag = 25f;
    /// <summary>Game seconds from the finish line to the finish camera.</summary>
    public const float FinishCameraDelay = 4f;
    /// <summary>Game seconds from the finish line to the win.</summary>
    public const float WinDelay = 7f;

    public SceneObject? Player_Car_Camera;
    public SceneObject? carcontrollers;
    public SceneObject? endingcam;
    public SceneObject? orgplayer;
    public SceneObject? stuntplayer, stuntplayer2, stuntplayer3, stuntplayer4, stuntplayer5;
    public SceneObject? airplane, airplan47;
    public SceneObject?[] stunt_pos = new SceneObject?[5];
    public AudioSource? coin;

    private BikeControl? _bike;
    private HandleTyreGrip? _grip;

    private BikeControl? Bike => _bike ??= GetComponent<BikeControl>();

    protected override void OnActivated()
    {
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return;
        Player_Car_Camera = manager.Bike_camera;
        carcontrollers = manager.ControlPanel;
        coin = manager.CoinSound;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "infinte":
                if (endless_mode.instance is { } endless)
                {
                    endless.next();
                    other.Object.SetActive(false);
                }
                break;
            case "modeoff": endless_mode.instance?.mode1off(); break;
            case "modeoff1": endless_mode.instance?.mode2off(); break;
            case "abstunt":
                if (!Fast()) break;
                orgplayer?.SetActive(false);
                stuntplayer?.SetActive(true);
                airplane?.SetActive(true);
                break;
            case "abstunt1": Stunt(1, stuntplayer2, airplan47); break;
            case "abstunt2": Stunt(2, stuntplayer3, null); break;
            case "abstunt3": Stunt(3, stuntplayer4, null); break;
            case "abstunt4": Stunt(4, stuntplayer5, null); break;
            case "abstunt_end":
                Throttle();
                orgplayer?.SetActive(true);
                stuntplayer2?.SetActive(false);
                stuntplayer3?.SetActive(false);
                stuntplayer4?.SetActive(false);
                stuntplayer5?.SetActive(false);
                airplan47?.SetActive(false);
                airplane?.SetActive(false);
                Time.TimeScale = 1f;
                break;
            case "start_stunt": FollowCamera(true); break;
            case "End_stunt":
                FollowCamera(false);
                Time.TimeScale = 1f;
                break;
            case "lose": SetGrip(false); break;
            case "grip": SetGrip(true); break;
            case "finish2": Finish(other); break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        switch (other.Tag)
        {
            case "abstunt_end": Throttle(); break;
            case "coin":
                // Another collider of the bike may report the same coin in this step: a hidden coin is spent.
                if (!other.Object.ActiveInHierarchy) break;
                other.Object.SetActive(false);
                coin?.Play();
                ProgressKeys.Cashin.Write(Settings, ProgressKeys.Cashin.Read(Settings) + 1);
                Gamplay_Manger.Instance?.coin_update();
                break;
        }
    }

    /// <summary>The finish scene takes over: finish camera on, chase camera and bike off.</summary>
    public void Waitoncharacter()
    {
        endingcam?.SetActive(true);
        Player_Car_Camera?.SetActive(false);
        orgplayer?.SetActive(false);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "scheduled by name as a delayed call of this component")]
    public void WaitonCompelete()
    {
        var manager = Gamplay_Manger.Instance;
        if (manager != null && !manager.Object.IsDestroyed) manager.WinFunction();
    }

    private bool Fast() => Bike is { } b && b.speed > StuntSpeed;

    private void Stunt(int pos, SceneObject? copy, SceneObject? plane)
    {
        if (!Fast()) return;
        if (pos < stunt_pos.Length) stunt_pos[pos]?.SetActive(true);
        orgplayer?.SetActive(false);
        copy?.SetActive(true);
        plane?.SetActive(true);
    }

    private BikeCamera? ChaseCamera => Player_Car_Camera?.GetComponent<BikeCamera>();

    private void Throttle() => (ChaseCamera ?? Bike?.cam)?.BikeAccelForward(1f);

    private void FollowCamera(bool follow)
    {
        if (Player_Car_Camera == null) return;
        if (Player_Car_Camera.GetComponent<BikeCamera>() is { } chase) chase.Enabled = !follow;
        if (Player_Car_Camera.GetComponent<SmoothFollow1>() is { } hold) hold.Enabled = follow;
    }

    private void SetGrip(bool on)
    {
        _grip ??= GetComponent<HandleTyreGrip>();
        if (_grip != null) _grip.Enabled = on;
    }

    private void Finish(Collider volume)
    {
        // The finish scene's camera belongs to the track; the finish volume names it.
        endingcam ??= volume.GetComponent<FinishScene>()?.endingcam;
        if (ChaseCamera is { } chase) chase.Enabled = false;
        if (GetComponent<Rigidbody>() is { } body) body.Drag = FinishDrag;
        if (Bike is { } bike) bike.speed = 0f;
        carcontrollers?.SetActive(false);
        CallLater(nameof(Waitoncharacter), FinishCameraDelay);
        CallLater(nameof(WaitonCompelete), WinDelay);
    }
}
