using System.Numerics;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using static SkyRamp.Game.Content.BikeModelShapes;

namespace SkyRamp.Game.Content;

/// <summary>
/// The player bike built from primitives: chassis, tank, seat, forks on a steering pivot, two wheels on axle
/// pivots, a seated rider of separate limbs, brake light, sounds, nitro trail and exhaust, camera viewpoints.
/// Bike frame: x right, y up, z forward, the ground under the wheels at y = 0.
/// </summary>
public static class BikeModel
{
    /// <summary>Body mass of the default bike (each bike's comes from its tuning).</summary>
    public static float Mass => BikeTunings.Default.Weight;
    public const float WheelRadius = 0.3f;
    /// <summary>Wheel centres sit this far ahead of and behind the bike origin.</summary>
    public const float HalfWheelBase = 0.7f;
    /// <summary>Chassis collider; its underside stays well above the wheel contact so the wheels carry the bike.</summary>
    public static readonly Vector3 ChassisCenter = new(0f, 0.72f, -0.02f);
    public static readonly Vector3 ChassisSize = new(0.36f, 0.56f, 1.3f);

    private const float Rake = 25f;
    private static readonly Vector3 SteerHead = new(0f, 0.9f, 0.42f);
    // Along the raked fork from the steering head down to the front wheel centre.
    private static readonly float ForkLength = (HalfWheelBase - SteerHead.Z) / MathF.Sin(Rake * MathX.Deg2Rad);
    private static readonly Vector3 MainBodyPivot = new(0f, 0f, -HalfWheelBase);

    private static readonly Color Paint = new(0.82f, 0.1f, 0.08f);
    private static readonly Color FrameGrey = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Metal = new(0.72f, 0.74f, 0.78f);
    private static readonly Color EngineGrey = new(0.38f, 0.38f, 0.4f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color SeatBlack = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Jacket = new(0.12f, 0.28f, 0.72f);
    private static readonly Color Trousers = new(0.16f, 0.16f, 0.2f);
    private static readonly Color Helmet = new(0.95f, 0.95f, 0.96f);
    private static readonly Color NitroBlue = new(0.35f, 0.75f, 1f);

    /// <summary>The bike as a template, so every part's callbacks run once the whole bike is built.</summary>
    public static SceneTemplate Template(BikeControl.ControlMode mode) => new("Bike", root => BuildInto(root, mode));

    public static BikeControl Create(Engine engine, Vector3 position, Quaternion rotation, BikeControl.ControlMode mode) =>
        Template(mode).Instantiate(engine, position, rotation).GetComponent<BikeControl>()!;

    private static void BuildInto(SceneObject root, BikeControl.ControlMode mode)
    {
        var engine = root.Engine;
        // Parts are placed in the bike frame; the root goes back to its pose at the end.
        var pose = (root.Transform.Position, root.Transform.WorldRotation);
        root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.Tag = "Player";

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Center = ChassisCenter;
        chassis.Size = ChassisSize;

        var engineSound = root.AddComponent<AudioSource>();
        engineSound.Clip = GameSounds.Engine;
        engineSound.Loop = true;
        engineSound.Volume = 0.5f;
        engineSound.PlayOnActivate = true;

        var mainBody = Part(engine, "MainBody", root, MainBodyPivot);
        Mesh(engine, "Body", mainBody, Vector3.Zero, Quaternion.Identity, BodyMesh());

        var steer = Part(engine, "Handlebar", mainBody, SteerHead, Rotation.Euler(-Rake, 0f, 0f));
        Mesh(engine, "Forks", steer, SteerHead, steer.Transform.WorldRotation, ForkMesh());
        var headlight = Mesh(engine, "Headlight", steer, SteerHead, steer.Transform.WorldRotation, HeadlightMesh());
        headlight.GetComponent<MeshRenderer>()!.Lit = false;

        var axleFront = Part(engine, "AxleFront", steer, steer.Transform.TransformPoint(new Vector3(0f, -ForkLength, 0f)), steer.Transform.WorldRotation);
        var wheelFront = Wheel(engine, "wheelFront", axleFront);
        var axleBack = Part(engine, "AxleBack", mainBody, new Vector3(0f, WheelRadius, -HalfWheelBase));
        var wheelBack = Wheel(engine, "wheelBack", axleBack);

        var (brakeLight, lens) = BrakeLight(engine, mainBody);
        var trail = NitroTrail(engine, mainBody);
        var exhaust1 = Exhaust(engine, "NitroExhaust1", mainBody, new Vector3(0.19f, 0.45f, -0.76f));
        var exhaust2 = Exhaust(engine, "NitroExhaust2", mainBody, new Vector3(-0.19f, 0.45f, -0.76f));

        var rider = BikeModelRider.Build(engine, mainBody, SteerHead, Rake);

        var view1 = Part(engine, "CameraView1", root, new Vector3(0f, 1.7f, -3.6f));
        view1.Transform.LookAt(new Vector3(0f, 0.9f, 1f));
        var view2 = Part(engine, "CameraView2", root, new Vector3(2.8f, 1.1f, 1.6f));
        view2.Transform.LookAt(new Vector3(0f, 0.8f, -0.2f));

        var crashSound = Sound(engine, root, "CrashSound", GameSounds.Crash, false, 1f);
        var nitroSound = Sound(engine, root, "NitroSound", GameSounds.Nitro, true, 0f);
        var gearSound = Sound(engine, root, "GearSound", GameSounds.GearChange, false, 0.8f);

        // Added after the colliders so the body finds every shape of the bike.
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;

        var bike = root.AddComponent<BikeControl>();
        bike.activeControl = true;
        bike.controlMode = mode;
        bike.nitrotrail = trail;
        bike.bikeWheels.wheels.wheelFront = wheelFront.Transform;
        bike.bikeWheels.wheels.wheelBack = wheelBack.Transform;
        bike.bikeWheels.wheels.AxleFront = axleFront.Transform;
        bike.bikeWheels.wheels.AxleBack = axleBack.Transform;
        bike.bikeWheels.setting.Radius = WheelRadius;
        bike.bikeLights.brakeLights = [brakeLight];
        bike.bikeSounds.lowCrash = crashSound;
        bike.bikeSounds.nitro = nitroSound;
        bike.bikeSounds.switchGear = gearSound;
        bike.bikeParticles.brakeParticlePrefab = BikeSurfaces.WheelParticle();
        bike.bikeParticles.shiftParticle1 = exhaust1;
        bike.bikeParticles.shiftParticle2 = exhaust2;
        bike.bikeSetting.hitGround = BikeSurfaces.Entries();
        bike.bikeSetting.bikerMan = rider.Transform;
        bike.bikeSetting.cameraSwitchView = [view1.Transform, view2.Transform];
        bike.bikeSetting.MainBody = mainBody.Transform;
        bike.bikeSetting.bikeSteer = steer.Transform;

        root.AddComponent<HandleTyreGrip>();
        BikeTunings.Default.ApplyTo(bike);

        var glow = brakeLight.Object.AddComponent<BikeModelBrakeGlow>();
        glow.light = brakeLight;
        glow.lens = lens;

        root.Transform.SetPositionAndRotation(pose.Position, pose.WorldRotation);
    }

    internal static SceneObject Part(Engine engine, string name, SceneObject parent, Vector3 bikePosition, Quaternion? bikeRotation = null)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(bikePosition, bikeRotation ?? Quaternion.Identity);
        return o;
    }

    /// <summary>A nitro exhaust nozzle: always on, its rate driven by the bike (0 when nitro is off).</summary>
    private static ParticleEmitter Exhaust(Engine engine, string name, SceneObject parent, Vector3 bikePosition)
    {
        var e = Part(engine, name, parent, bikePosition).AddComponent<ParticleEmitter>();
        e.Emitting = true;
        e.EmissionRate = 0f;
        e.StartColor = NitroBlue.WithAlpha(0.8f);
        e.StartSpeed = 2.5f;
        e.Lifetime = 0.35f;
        e.StartSize = 0.06f;
        e.EndSize = 0.22f;
        e.Buoyancy = 0.3f;
        e.SpreadDegrees = 10f;
        e.MaxParticles = 96;
        return e;
    }

    internal static SceneObject Mesh(Engine engine, string name, SceneObject parent, Vector3 bikePosition, Quaternion bikeRotation, Mesh mesh, Color? tint = null)
    {
        var o = Part(engine, name, parent, bikePosition, bikeRotation);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.None;
        r.Mesh = mesh;
        r.Color = tint ?? Color.White;
        r.CastsShadow = true;
        return o;
    }

    private static AudioSource Sound(Engine engine, SceneObject root, string name, AudioClip clip, bool loop, float volume)
    {
        var s = Part(engine, name, root, new Vector3(0f, 0.6f, 0f)).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }

    private static SceneObject Wheel(Engine engine, string name, SceneObject axle)
    {
        var wheel = Mesh(engine, name, axle, axle.Transform.Position, axle.Transform.WorldRotation, WheelMesh());
        // Collides only in crash mode, when the wheel physics is off.
        var c = wheel.AddComponent<SphereCollider>();
        c.Radius = WheelRadius;
        c.Enabled = false;
        return wheel;
    }

    private static (Light Light, MeshRenderer Lens) BrakeLight(Engine engine, SceneObject mainBody)
    {
        var o = Part(engine, "BrakeLight", mainBody, new Vector3(0f, 0.8f, -0.75f));
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.1f, 0.05f);
        light.Intensity = 0f;
        light.Range = 1.5f;
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(0.14f, 0.05f, 0.03f), Quaternion.Identity, Color.White);
        var lensObject = Mesh(engine, "BrakeLightLens", o, o.Transform.Position, Quaternion.Identity, mb.Build("brake-lens"));
        var lens = lensObject.GetComponent<MeshRenderer>()!;
        lens.Lit = false;
        lens.CastsShadow = false;
        return (light, lens);
    }

    private static SceneObject NitroTrail(Engine engine, SceneObject mainBody)
    {
        var o = Part(engine, "NitroTrail", mainBody, new Vector3(0f, 0.45f, -0.78f));
        var mb = new MeshBuilder();
        foreach (float x in new[] { 0.19f, -0.19f })
        {
            Ellipsoid(mb, new Vector3(x, 0f, -0.35f), new Vector3(0.07f, 0.07f, 0.4f), 8, 6, NitroBlue);
            Ellipsoid(mb, new Vector3(x, 0f, -0.15f), new Vector3(0.04f, 0.04f, 0.18f), 8, 6, Color.White);
        }
        var flame = Mesh(engine, "NitroFlame", o, o.Transform.Position, Quaternion.Identity, mb.Build("nitro-trail"));
        var r = flame.GetComponent<MeshRenderer>()!;
        r.Lit = false;
        r.CastsShadow = false;
        o.SetActive(false);
        return o;
    }

    private static Mesh BodyMesh()
    {
        var mb = new MeshBuilder();
        // Frame tubes.
        Strut(mb, new Vector3(0f, 0.92f, 0.42f), new Vector3(0f, 0.86f, -0.32f), 0.06f, 0.06f, FrameGrey);
        Strut(mb, new Vector3(0f, 0.86f, 0.44f), new Vector3(0f, 0.36f, 0.26f), 0.06f, 0.06f, FrameGrey);
        Strut(mb, new Vector3(0f, 0.36f, 0.26f), new Vector3(0f, 0.5f, -0.22f), 0.06f, 0.06f, FrameGrey);
        Strut(mb, new Vector3(0f, 0.5f, -0.22f), new Vector3(0f, 0.86f, -0.32f), 0.06f, 0.06f, FrameGrey);
        // Engine: block, cylinder, side covers.
        mb.AddBox(new Vector3(0f, 0.42f, 0.02f), new Vector3(0.3f, 0.3f, 0.44f), Quaternion.Identity, EngineGrey);
        mb.AddBox(new Vector3(0f, 0.63f, 0.14f), new Vector3(0.26f, 0.16f, 0.22f), Rotation.Euler(-15f, 0f, 0f), EngineGrey * 0.9f);
        for (int i = 0; i < 4; i++)
            mb.AddBox(new Vector3(0f, 0.7f + i * 0.025f, 0.15f), new Vector3(0.3f, 0.008f, 0.24f), Rotation.Euler(-15f, 0f, 0f), Metal);
        Cylinder(mb, new Vector3(0.16f, 0.4f, -0.04f), Vector3.UnitX, 0.11f, 0.04f, 16, Metal);
        Cylinder(mb, new Vector3(-0.16f, 0.4f, 0.06f), Vector3.UnitX, 0.09f, 0.04f, 16, Metal);
        // Tank, seat, tail and side panels.
        Ellipsoid(mb, new Vector3(0f, 0.92f, 0.2f), new Vector3(0.19f, 0.13f, 0.28f), 14, 8, Paint);
        mb.AddBox(new Vector3(0f, 0.86f, 0.18f), new Vector3(0.3f, 0.14f, 0.42f), Quaternion.Identity, Paint);
        mb.AddBox(new Vector3(0f, 0.885f, -0.26f), new Vector3(0.27f, 0.08f, 0.5f), Rotation.Euler(-4f, 0f, 0f), SeatBlack);
        mb.AddBox(new Vector3(0f, 0.86f, -0.6f), new Vector3(0.22f, 0.12f, 0.3f), Rotation.Euler(-10f, 0f, 0f), Paint);
        foreach (float x in new[] { 0.14f, -0.14f })
            mb.AddBox(new Vector3(x, 0.72f, -0.3f), new Vector3(0.04f, 0.17f, 0.36f), Quaternion.Identity, Paint);
        // Swingarm, rear fender, chain guard, foot pegs.
        foreach (float x in new[] { 0.1f, -0.1f })
        {
            Strut(mb, new Vector3(x, 0.46f, -0.2f), new Vector3(x * 0.9f, 0.3f, -0.7f), 0.04f, 0.06f, FrameGrey);
            Strut(mb, new Vector3(x * 1.7f, 0.33f, -0.06f), new Vector3(x * 2.4f, 0.33f, -0.06f), 0.03f, 0.03f, Metal);
        }
        Arc(mb, new Vector3(0f, WheelRadius, -HalfWheelBase), 0.36f, 15f, -75f, 6, 0.16f, 0.02f, Paint);
        // Twin exhausts: header, pipe, muffler.
        foreach (float x in new[] { 0.19f, -0.19f })
        {
            Strut(mb, new Vector3(x * 0.5f, 0.62f, 0.24f), new Vector3(x * 0.8f, 0.3f, 0.1f), 0.04f, 0.04f, Metal);
            Strut(mb, new Vector3(x * 0.8f, 0.3f, 0.1f), new Vector3(x, 0.42f, -0.38f), 0.045f, 0.045f, Metal);
            Cylinder(mb, new Vector3(x, 0.45f, -0.56f), Vector3.UnitZ, 0.055f, 0.38f, 14, Metal);
            Cylinder(mb, new Vector3(x, 0.45f, -0.755f), Vector3.UnitZ, 0.035f, 0.02f, 10, Rubber);
        }
        return mb.Build("bike-body");
    }

    /// <summary>Forks, clamps, handlebar and front number plate, in the steering pivot's frame (steering axis along y).</summary>
    private static Mesh ForkMesh()
    {
        var mb = new MeshBuilder();
        foreach (float x in new[] { 0.085f, -0.085f })
        {
            Cylinder(mb, new Vector3(x, -0.22f, 0f), Vector3.UnitY, 0.028f, 0.5f, 10, Metal);
            Cylinder(mb, new Vector3(x, -0.56f, 0f), Vector3.UnitY, 0.034f, 0.24f, 10, FrameGrey);
            Strut(mb, new Vector3(x, 0.2f, -0.02f), new Vector3(x * 2.2f, 0.22f, -0.06f), 0.028f, 0.028f, Rubber);
        }
        mb.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.04f, 0.08f), Quaternion.Identity, FrameGrey);
        mb.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.24f, 0.04f, 0.08f), Quaternion.Identity, FrameGrey);
        Strut(mb, new Vector3(-0.19f, 0.22f, -0.06f), new Vector3(0.19f, 0.22f, -0.06f), 0.025f, 0.025f, SeatBlack);
        foreach (float x in new[] { 0.33f, -0.33f })
            Strut(mb, new Vector3(x * 0.6f, 0.22f, -0.06f), new Vector3(x, 0.215f, -0.09f), 0.035f, 0.035f, Rubber);
        mb.AddBox(new Vector3(0f, 0.05f, 0.09f), new Vector3(0.26f, 0.24f, 0.04f), Quaternion.Identity, Paint);
        Arc(mb, new Vector3(0f, -ForkLength, 0f), 0.35f, -45f, 50f, 6, 0.14f, 0.02f, Paint);
        return mb.Build("bike-forks");
    }

    private static Mesh HeadlightMesh()
    {
        var mb = new MeshBuilder();
        Ellipsoid(mb, new Vector3(0f, 0.02f, 0.13f), new Vector3(0.075f, 0.075f, 0.04f), 12, 6, new Color(1f, 0.97f, 0.8f));
        return mb.Build("bike-headlight");
    }

    /// <summary>Tyre, rim, hub, brake disc and spokes, spinning about the wheel's x axis.</summary>
    private static Mesh WheelMesh()
    {
        var mb = new MeshBuilder();
        Ring(mb, Vector3.Zero, Vector3.UnitX, WheelRadius, 0.215f, 0.12f, 28, Rubber);
        Ring(mb, Vector3.Zero, Vector3.UnitX, 0.215f, 0.19f, 0.07f, 28, Metal);
        Cylinder(mb, Vector3.Zero, Vector3.UnitX, 0.045f, 0.15f, 12, Metal);
        Cylinder(mb, new Vector3(0.055f, 0f, 0f), Vector3.UnitX, 0.12f, 0.008f, 20, EngineGrey);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            Strut(mb, dir * 0.04f, dir * 0.195f, 0.02f, 0.035f, Metal);
        }
        return mb.Build("bike-wheel");
    }
}
