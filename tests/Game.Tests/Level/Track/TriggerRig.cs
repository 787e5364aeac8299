using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

/// <summary>
/// A stand-in bike in the level scene (no content loaded): a kinematic box tagged "Player" with the bike's trigger
/// scripts, a visible part, five stunt copies and their scenery, moved into tagged volumes by hand.
/// </summary>
internal sealed class TriggerRig : IDisposable
{
    private int _volumes;

    public TriggerRig(int mode = 0, int level = 3, int cashin = 0, double frameSeconds = 1.0 / 60.0, float timeScale = 1f)
    {
        Game = new GamePlayHost(mode, level, cashin: cashin);
        Host.FrameSeconds = frameSeconds;
        Engine.Clock.TimeScale = timeScale;
        Bike = Engine.CreateObject("Bike");
        Bike.Tag = "Player";
        Bike.Transform.Position = Away;
        Bike.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 1.4f);
        Body = Bike.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Control = Bike.AddComponent<BikeControl>();
        Grip = Bike.AddComponent<HandleTyreGrip>();
        Visible = Engine.CreateObject("Visible", Bike);
        Script = Bike.AddComponent<KRXPlayerCarScript>();
        Script.orgplayer = Visible;
        Copies = new SceneObject[5];
        for (int k = 0; k < 5; k++)
        {
            Copies[k] = Engine.CreateObject("Copy" + k, Bike);
            Copies[k].SetActive(false);
            Script.stunt_pos[k] = Hidden("StuntPos" + k);
        }
        (Script.stuntplayer, Script.stuntplayer2, Script.stuntplayer3, Script.stuntplayer4, Script.stuntplayer5) = (Copies[0], Copies[1], Copies[2], Copies[3], Copies[4]);
        Script.airplane = Hidden("Airplane");
        Script.airplan47 = Hidden("Airplane47");
        Script.endingcam = Hidden("EndingCamera");
        // As in play: the chase camera is on and follows this bike.
        Manager.Bike_camera!.SetActive(true);
        Host.Step(2);
        Chase.target = Bike.Transform;
    }

    public static readonly Vector3 Away = new(0f, 50f, -500f);

    public GamePlayHost Game { get; }
    public SkyRamp.Testing.HeadlessHost Host => Game.Host;
    public Engine Engine => Game.Engine;
    public Gamplay_Manger Manager => Game.Manager;
    public SceneObject Bike { get; }
    public Rigidbody Body { get; }
    public BikeControl Control { get; }
    public HandleTyreGrip Grip { get; }
    public KRXPlayerCarScript Script { get; }
    public SceneObject Visible { get; }
    public SceneObject[] Copies { get; }
    public BikeCamera Chase => Manager.Bike_camera!.GetComponent<BikeCamera>()!;
    public SmoothFollow1 Follow => Manager.Bike_camera!.GetComponent<SmoothFollow1>()!;

    public SceneObject Hidden(string name)
    {
        var o = Engine.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A tagged trigger volume, 2 m on a side, somewhere of its own on a row.</summary>
    public SceneObject Volume(string tag, Vector3? at = null)
    {
        var o = Engine.CreateObject(tag + "Volume" + _volumes);
        o.Tag = tag;
        o.Transform.Position = at ?? new Vector3(20f * ++_volumes, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Puts the bike inside <paramref name="volume"/> and lets the physics see it.</summary>
    public void Enter(SceneObject volume)
    {
        Bike.Transform.Position = volume.Transform.Position;
        StepPhysics(3);
    }

    public void Leave()
    {
        Bike.Transform.Position = Away;
        StepPhysics(3);
    }

    /// <summary>Runs frames until at least <paramref name="steps"/> physics steps have passed, whatever the time scale.</summary>
    public void StepPhysics(int steps)
    {
        float start = Engine.Clock.GameTime;
        Host.RunUntil(() => Engine.Clock.GameTime - start >= steps * Clock.PhysicsStepLength - 1e-5f, 60);
    }

    public void Dispose() => Game.Dispose();
}
