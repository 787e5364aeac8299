using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The chase camera of the level, on the camera rig. Every frame it follows the ridden bike from behind and
/// above, shows one of the bike's fixed viewpoints, or looks at the rider in crash mode, and drives the
/// dashboard. It is also the bike's input entry point: the on-screen controls call its input operations.
/// While it is disabled neither the view nor the dashboard changes.
/// </summary>
public sealed class BikeCamera : Component
{
    public SceneObject? nitroeffect;
    public Transform? target;
    public Transform? BikerMan;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float boostSpeed = 1000f;
    public List<Transform> cameraSwitchView = new();
    public BikeUIClass BikeUI = new();
    public int lineOfSightMask;
    public float yVelocity, xVelocity;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public Rigidbody? myRigidbody;
    public BikeControl? bikeScript;
    public static BikeCamera? instance;
    public int PLValue;

    public static readonly Color GearGreen = Color.Green;
    public static readonly Color GearRed = Color.Red;
    public static readonly Color GearWhite = Color.White;

    static BikeCamera() => ClassWide.RegisterReset(() => instance = null);

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        var bikeSwitch = BikeSwitch.inst;
        if (bikeSwitch != null && !bikeSwitch.Object.IsDestroyed) target = bikeSwitch.Bikes;
        if (target == null) return;
        bikeScript = target.Object.GetComponent<BikeControl>();
        myRigidbody = target.Object.GetComponent<Rigidbody>();
        if (bikeScript != null)
        {
            cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
            BikerMan = bikeScript.bikeSetting.bikerMan;
        }
    }

    protected override void OnFrameStep()
    {
        if (target == null) return;
        // Taken again every frame, so a new target takes effect at once.
        bikeScript = target.Object.GetComponent<BikeControl>();
        myRigidbody = target.Object.GetComponent<Rigidbody>();

        if (Input.WasPressed(InputActions.Reset)) RestBike();
        if (Input.WasPressed(InputActions.Lights)) PoliceLightSwitch();
        float dt = Time.DeltaTime;
        if (restTime != 0f) restTime = MathX.Approach(restTime, 0f, dt);
        ShowBikeUI();
        if (Input.WasPressed(InputActions.Camera)) CameraSwitch();

        if (bikeScript != null && bikeScript.crash)
        {
            if (BikerMan != null) Transform.WorldRotation = Rotation.LookRotation(BikerMan.Position - Transform.Position);
            Log.FileOnly("case3");
            return;
        }

        if (Switch == 0)
        {
            var rig = Transform.EulerAngles;
            var bike = target.EulerAngles;
            float x = MathX.SmoothDampAngle(rig.X, bike.X + Angle, ref xVelocity, smooth, dt);
            float y = MathX.SmoothDampAngle(rig.Y, bike.Y, ref yVelocity, smooth, dt);
            Transform.EulerAngles = new Vector3(x, y, 0f);
            var back = Vector3.Transform(new Vector3(0f, 0f, -1f), Transform.WorldRotation);
            Transform.Position = target.Position + new Vector3(-distance, height, 0f) + back * 4f;
        }
        else
        {
            int k = Switch - 1;
            if (k < cameraSwitchView.Count)
            {
                var view = cameraSwitchView[k];
                Transform.Position = view.Position;
                Transform.WorldRotation = Rotation.Nlerp(Transform.WorldRotation, view.WorldRotation, dt * 5f);
            }
            Log.FileOnly("case2");
        }
    }

    // Input operations: each writes one input field of the ridden bike.
    public void BikeAccelForward(float amount) { if (Bike is { } b) b.accelFwd = amount; }
    public void BikeAccelBack(float amount) { if (Bike is { } b) b.accelBack = amount; }
    public void BikeSteer(float amount) { if (Bike is { } b) b.steerAmount = amount; }
    public void BikeHandBrake(bool HBrakeing) { if (Bike is { } b) b.brake = HBrakeing; }

    public void BikeShift(bool Shifting)
    {
        Log.FileOnly(Shifting ? "shift True" : "shift False");
        if (Bike is { } b) b.shift = Shifting;
    }

    // Before the first frame the bike is reached through the target.
    private BikeControl? Bike => bikeScript ?? target?.Object.GetComponent<BikeControl>();

    /// <summary>Next view: chase, then each fixed viewpoint, then chase again.</summary>
    public void CameraSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    public void PoliceLightSwitch()
    {
        var lights = target?.Object.GetComponent<PoliceLights>();
        if (lights == null) return;
        PLValue = PLValue + 1 > 1 ? 0 : PLValue + 1;
        lights.activeLight = PLValue == 1;
    }

    /// <summary>Sets the bike upright, facing the way the camera looks, with a push upward.</summary>
    public void RestBike()
    {
        var body = myRigidbody ?? target?.Object.GetComponent<Rigidbody>();
        if (body == null) return;
        body.AddForce(new Vector3(0f, 500000f, 0f));
        body.MoveRotation(Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
    }

    /// <summary>A push along the world z axis; the boost button calls it every frame while held.</summary>
    public void BoostSpeed()
    {
        if (target == null) return;
        (myRigidbody ?? target.Object.GetComponent<Rigidbody>())?.AddForce(new Vector3(0f, 0f, boostSpeed));
        Log.FileOnly("Is it working");
    }

    public void ShowBikeUI()
    {
        var bike = bikeScript;
        if (bike == null) return;
        gearst = bike.currentGear;
        if (BikeUI.speedText != null) BikeUI.speedText.Text = NumberText.Of((int)bike.speed);

        var (text, colour) = GearLetter(bike);
        if (BikeUI.GearText != null)
        {
            BikeUI.GearText.Text = text;
            BikeUI.GearText.Color = colour;
        }

        thisAngle = MathX.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f);
        if (BikeUI.tachometerNeedle != null) BikeUI.tachometerNeedle.Transform.LocalRotation = Rotation.Euler(0f, 0f, -thisAngle);
        if (BikeUI.barShiftGUI != null) BikeUI.barShiftGUI.Transform.LocalScale = new Vector3(bike.powerShift / 100f, 1f, 1f);
    }

    private (string Text, Color Colour) GearLetter(BikeControl bike)
    {
        string digits = NumberText.Of(gearst);
        if (bike.bikeSetting.automaticGear)
        {
            if (gearst >= 1 && bike.speed > 1f) return (digits, GearGreen);
            if (bike.speed > 1f) return ("R", GearRed);
            return ("N", GearWhite);
        }
        if (bike.NeutralGear) return ("N", GearWhite);
        if (bike.currentGear == 0) return ("R", GearRed);
        return (digits, GearGreen);
    }

    /// <summary>Distance from <paramref name="target"/> along <paramref name="direction"/> to the first hit on the masked layers, at most <see cref="distance"/>.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (PhysicsWorld.For(Engine).RayCast(target, direction, distance, out var hit, lineOfSightMask)) return hit.Distance;
        return distance;
    }
}
