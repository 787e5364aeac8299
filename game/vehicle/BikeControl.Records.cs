using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    /// <summary>Where the inputs come from.</summary>
    public enum ControlMode
    {
        simple = 1,
        touch = 2,
    }

    /// <summary>Wheel transforms and wheel settings of the bike.</summary>
    public sealed class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>The wheel meshes and their axle pivots.</summary>
    public sealed class ConnectWheel
    {
        public Transform? wheelFront;
        public Transform? wheelBack;
        public Transform? AxleFront;
        public Transform? AxleBack;
    }

    public sealed class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000f;
        /// <summary>Suspension travel.</summary>
        public float Distance = 0.2f;
    }

    public sealed class BikeLights
    {
        public Light[] brakeLights = [];
    }

    public sealed class BikeSounds
    {
        public AudioSource? lowCrash;
        public AudioSource? nitro;
        public AudioSource? switchGear;
    }

    public sealed class BikeParticles
    {
        /// <summary>Template of the per-wheel emitter.</summary>
        public SceneTemplate? brakeParticlePrefab;
        public ParticleEmitter? shiftParticle1;
        public ParticleEmitter? shiftParticle2;
    }

    /// <summary>How one surface tag looks and sounds under a tyre.</summary>
    public sealed class HitGround
    {
        public string tag = "street";
        /// <summary>The surface throws dust while rolling.</summary>
        public bool grounded = false;
        public AudioClip? brakeSound;
        public AudioClip? groundSound;
        public Color brakeColor;
    }

    /// <summary>One wheel as the bike drives it.</summary>
    public sealed class WheelComponent
    {
        public required Transform wheel;
        public required Transform axle;
        public required WheelPhysics collider;
        /// <summary>The axle's local rest position.</summary>
        public Vector3 startPos;
        /// <summary>Visual spin angle.</summary>
        public float rotation;
        public float maxSteer;
        /// <summary>Receives motor torque.</summary>
        public bool drive;
        /// <summary>Local height of the wheel physics object when it was created.</summary>
        public float pos_y;
    }

    /// <summary>Tunables of the bike.</summary>
    public sealed class BikeSetting
    {
        public bool showNormalGizmos = false;
        public HitGround[] hitGround = [];
        public Transform? bikerMan;
        public List<Transform> cameraSwitchView = new();
        public Transform? MainBody;
        public Transform? bikeSteer;
        public float maxWheelie = 40f;
        public float speedWheelie = 30f;
        public float slipBrake = 3f;
        public float springs = 35000f;
        public float dampers = 4000f;
        public float bikePower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.6f, 0f);
        public float maxSteerAngle = 30f;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 4000f;
        public float idleRPM = 700f;
        public float stiffness = 1f;
        public bool automaticGear = true;
        public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }
}
