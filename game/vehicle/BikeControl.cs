/*
 * Holds the state the bike's methods share and builds its wheels at start. OnStart takes the
 * cameras from the manager, looks up the rigid body, creates a physics object per wheel through
 * SetWheelComponent and tunes each with SetUpWheel. From then on the physics step works on these
 * fields, and does nothing while the rigid body or the wheels are missing. BikeSwitch hands
 * control to the bike through activeControl, and BikeWheelEffects reads speed, brake and accel to
 * choose dust and sound.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The player's motorbike: one rigid body on two wheel physics components, with a gearbox and an engine
/// model that turn the rider's inputs into motor torque, braking, steering and tyre grip. Each frame it
/// poses the visible body (lean, wheelie) while the physical body is held upright.
/// </summary>
public sealed partial class BikeControl : Component
{
    public BikeCamera? cam;
    public Camera? bikecam;
    public SceneObject? nitrotrail;
    public ControlMode controlMode = ControlMode.simple;
    /// <summary>
    /// While false, ReadInputs zeroes throttle, steering, brake and nitro in every step.
    /// </summary>
    public bool activeControl = false;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    /// <summary>
    /// Indexed like wheels; SurfaceEffects fills a slot on that wheel's first contact, and a wheel
    /// index past the end gets no effects.
    /// </summary>
    public SceneObject?[] Particle = new SceneObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation;
    public bool grounded = true;
    public float MotorRotation = 0f;
    public bool crash = false;
    public float steer = 0f;
    public bool brake = false;
    /// <summary>
    /// Shared by both wheels and used as the divisor of the rear tyre's stiffness; 1 means the
    /// configured grip.
    /// </summary>
    public float slip = 0f;
    public bool Backward = false;
    public float steer2 = 0f;
    public float accel = 0f;
    public bool shifmotor = false;
    public float curTorque = 100f;
    /// <summary>
    /// Nitro charge, moved towards 0 while nitro runs and towards 100 otherwise.
    /// </summary>
    public float powerShift = 100f;
    public bool shift = false;
    public float flipRotate = 0f;
    public float speed = 0f;
    /// <summary>
    /// One entry per efficiencyTableStep of motor rpm; with a step of 250 the peak of 1.0 covers
    /// 1750 up to 2250 rpm.
    /// </summary>
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;
    /// <summary>
    /// Level time before which gear changes are refused: an up-shift at 12.0 sets it to 13.0.
    /// </summary>
    public float shiftDelay = 0f;
    public AudioSource? audioSource;
    /// <summary>
    /// Index into bikeSetting.gears, where 0 is the reverse ratio. Neutral is not an index but the
    /// NeutralGear flag on top of it.
    /// </summary>
    public int currentGear = 0;
    public bool NeutralGear = true;
    public float motorRPM = 0f;
    public float wantedRPM = 0f;
    public float w_rotate = 0f;
    public Rigidbody? myRigidbody;
    public bool shifting = false;
    /// <summary>
    /// Anything but 0 makes GroundContact treat the front wheel as off the ground.
    /// </summary>
    public float Wheelie = 0f;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;
    /// <summary>
    /// The physics step reads these three only in touch mode; accelBack counts only while accelFwd
    /// is 0.
    /// </summary>
    public float accelFwd = 0f;
    public float accelBack = 0f;
    public float steerAmount = 0f;
    public WheelComponent[] wheels = [];

    protected override void OnStart()
    {
        var manager = Gamplay_Manger.Instance;
        if (manager != null && !manager.Object.IsDestroyed)
        {
            bikecam = manager.bikecam1;
            cam = manager.camScript;
        }
        // The automatic paths of ShiftUp and ShiftDown do not touch this flag, and the motor
        // torque is cut for as long as it is set.
        if (bikeSetting.automaticGear) NeutralGear = false;

        myRigidbody = GetComponent<Rigidbody>();
        if (bikeSetting.bikeSteer != null) SteerRotation = bikeSetting.bikeSteer.LocalRotation;

        var connect = bikeWheels.wheels;
        if (connect.wheelFront != null && connect.AxleFront != null && connect.wheelBack != null && connect.AxleBack != null)
        {
            // Front first, then rear, as FrontIndex and RearIndex expect. The front steers and the
            // rear drives.
            wheels =
            [
                SetWheelComponent(connect.wheelFront, connect.AxleFront, false, bikeSetting.maxSteerAngle, 0f),
                SetWheelComponent(connect.wheelBack, connect.AxleBack, true, 0f, 0f),
            ];
        }
        else Log.Error($"{Name}: the wheel and axle transforms are not all set; the bike will not drive");

        foreach (var w in wheels)
        {
            var t = w.collider.Transform;
            var p = t.LocalPosition;
            // Both wheels on the centre line, whatever the model's offsets.
            t.LocalPosition = new Vector3(0f, p.Y, p.Z);
            // Comes after the wheel is created, so pos_y was measured before the centring; that
            // changes only x, and the height still holds.
            SetUpWheel(w.collider);
        }

        audioSource = GetComponent<AudioSource>();
        if (audioSource == null) Log.Info("No audio please add one");
    }

    private void SetUpWheel(WheelPhysics c)
    {
        var setting = bikeWheels.setting;
        c.SuspensionDistance = setting.Distance;
        var spring = c.Suspension;
        spring.Spring = bikeSetting.springs;
        spring.Damper = bikeSetting.dampers;
        c.Suspension = spring;
        c.Radius = setting.Radius;
        c.Mass = setting.Weight;

        // The physics step later rewrites only Stiffness on the rear wheel, so the slip points set
        // here stay in force.
        var fwd = c.ForwardFriction;
        fwd.ExtremumSlip = 0.4f;
        fwd.AsymptoteSlip = 0.8f;
        fwd.AsymptoteValue = 0.5f;
        fwd.Stiffness = bikeSetting.stiffness;
        c.ForwardFriction = fwd;

        var side = c.SidewaysFriction;
        side.ExtremumSlip = 0.2f;
        side.AsymptoteSlip = 0.5f;
        side.AsymptoteValue = 0.75f;
        side.Stiffness = bikeSetting.stiffness;
        c.SidewaysFriction = side;
    }

    /// <summary>Builds one wheel: a wheel physics object at the wheel mesh, in the bike's frame. <paramref name="pos_y"/> is not used; the height is measured.</summary>
    public WheelComponent SetWheelComponent(Transform wheel, Transform axle, bool drive, float maxSteer, float pos_y)
    {
        var o = CreateObject(wheel.Name + "WheelCollider", Object);
        // Takes the bike's rotation, not the mesh's, so a turned wheel model does not tilt the
        // physics wheel.
        o.Transform.SetPositionAndRotation(wheel.Position, Transform.WorldRotation);
        // Read after placing the object, since the local height depends on where the wheel mesh
        // sits.
        float measured = o.Transform.LocalPosition.Y;
        var collider = o.AddComponent<WheelPhysics>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            collider = collider,
            pos_y = measured,
            maxSteer = maxSteer,
            startPos = axle.LocalPosition,
        };
    }

    /// <summary>
    /// Plays on every contact and leaves the crash flag alone.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => bikeSounds.lowCrash?.Play();
}
