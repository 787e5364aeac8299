/*
 * Assembles a complete, rideable bike as a tree of scene objects from one look and one tuning.
 * Template wraps BuildInto, and Create instantiates that template and returns its BikeControl.
 * BuildInto first parks the root at the world origin, so that Part and the helpers built on it can
 * take plain bike-frame positions, and puts the root back as its last step. In between, the order
 * matters: colliders come before the Rigidbody, and the tuning is applied only once BikeControl
 * has its references.
 */
using System.Numerics;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using static SkyRamp.Game.Content.BikeModelShapes;

namespace SkyRamp.Game.Content;

/// <summary>
/// A bike of the list, drawn from its look (<see cref="BikeLooks"/>): chassis collider, body, forks on a steering
/// pivot, two wheels on axle pivots, a seated rider of separate limbs, brake light, sounds, nitro trail and exhaust,
/// camera viewpoints, and for the police bike its light bar. The physics (mass, wheel size, wheel base) is the
/// same for every look. Bike frame: x right, y up, z forward, the ground under the wheels at y = 0.
/// </summary>
public static class BikeModel
{
    /// <summary>Body mass of the default bike (each bike's comes from its tuning).</summary>
    public static float Mass => BikeTunings.Default.Weight;
    /// <summary>
    /// Used for the rear axle height, the wheels' crash colliders and the wheel setting of
    /// BikeControl, so these agree. An axle at y = 0.3 puts the bottom of the tyre at y = 0.
    /// </summary>
    public const float WheelRadius = 0.3f;
    /// <summary>Wheel centres sit this far ahead of and behind the bike origin.</summary>
    public const float HalfWheelBase = 0.7f;
    /// <summary>Chassis collider; its underside stays well above the wheel contact so the wheels carry the bike.</summary>
    public static readonly Vector3 ChassisCenter = new(0f, 0.72f, -0.02f);
    /// <summary>
    /// Around ChassisCenter this spans y from 0.44 to 1.0 and z from -0.67 to 0.63, so the box ends
    /// just inside the wheel centres at 0.7 either way.
    /// </summary>
    public static readonly Vector3 ChassisSize = new(0.36f, 0.56f, 1.3f);

    /// <summary>
    /// On the ground straight below the rear axle, so pitching MainBody swings the bike about the
    /// rear tyre's contact point, as in a wheelie, and leaves that point where it is.
    /// </summary>
    private static readonly Vector3 MainBodyPivot = new(0f, 0f, -HalfWheelBase);
    private static readonly Color NitroBlue = new(0.35f, 0.75f, 1f);

    /// <summary>The bike as a template, so every part's callbacks run once the whole bike is built.</summary>
    public static SceneTemplate Template(BikeControl.ControlMode mode, int bike = 0) =>
        new("Bike", root => BuildInto(root, mode, BikeLooks.For(bike), BikeTunings.For(bike)));

    /// <summary>
    /// The component lookup cannot come back empty, because BuildInto adds a BikeControl on every
    /// path.
    /// </summary>
    public static BikeControl Create(Engine engine, Vector3 position, Quaternion rotation, BikeControl.ControlMode mode, int bike = 0) =>
        Template(mode, bike).Instantiate(engine, position, rotation).GetComponent<BikeControl>()!;

    /// <summary>
    /// Relies on running inside a template: components are added before their fields are set, which
    /// works because their callbacks wait until the whole bike is built.
    /// </summary>
    private static void BuildInto(SceneObject root, BikeControl.ControlMode mode, BikeLook look, BikeTuning tuning)
    {
        var engine = root.Engine;
        // Parts are placed in the bike frame; the root goes back to its pose at the end.
        var pose = (root.Transform.Position, root.Transform.WorldRotation);
        // Part sets world poses, and these equal bike-frame poses only while the root is at the
        // origin and unrotated. Without this step, a bike spawned at x = 10 would still have its
        // parts placed around x = 0.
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

        root.AddComponent<BikeLookTag>().look = look;
        var livery = root.AddComponent<RiderLivery>();
        livery.suit = look.Main;
        livery.trim = look.Stripe;
        livery.helmet = look.Helmet;

        var mainBody = Part(engine, "MainBody", root, MainBodyPivot);
        var (bodyMesh, bodyLamps) = BikeModelParts.Body(look);
        Mesh(engine, "Body", mainBody, Vector3.Zero, Quaternion.Identity, bodyMesh);
        // Lamps are a mesh of their own because Lit applies to a whole renderer: they ignore scene
        // lighting while the bodywork stays shaded. Looks without body lamps give null and get no
        // object.
        if (bodyLamps != null) Mesh(engine, "Lamps", mainBody, Vector3.Zero, Quaternion.Identity, bodyLamps).GetComponent<MeshRenderer>()!.Lit = false;

        var steerHead = BikeModelParts.SteerHead(look);
        // Leans the pivot back by the rake so that its local y axis is the steering axis. Whatever
        // hangs under it, forks, headlight and front axle, turns with the bars.
        var steer = Part(engine, "Handlebar", mainBody, steerHead, Rotation.Euler(-look.Rake, 0f, 0f));
        var (forkMesh, forkLamp) = BikeModelParts.Fork(look);
        Mesh(engine, "Forks", steer, steerHead, steer.Transform.WorldRotation, forkMesh);
        if (forkLamp != null) Mesh(engine, "Headlight", steer, steerHead, steer.Transform.WorldRotation, forkLamp).GetComponent<MeshRenderer>()!.Lit = false;

        // Goes down the leaned steering axis by the fork length. For Longhorn, with a rake of 40
        // degrees and a length of 1.0, the axle lands about 0.64 ahead of the steering head and
        // 0.77 below it, so a change to rake or fork length moves the front wheel too.
        var axleFront = Part(engine, "AxleFront", steer, steer.Transform.TransformPoint(new Vector3(0f, -look.ForkLength, 0f)), steer.Transform.WorldRotation);
        var wheelFront = Wheel(engine, "wheelFront", axleFront, BikeModelParts.Wheel(look, front: true));
        // Hangs from the main body and not from the steering pivot, so the rear wheel does not
        // turn with the bars.
        var axleBack = Part(engine, "AxleBack", mainBody, new Vector3(0f, WheelRadius, -HalfWheelBase));
        var wheelBack = Wheel(engine, "wheelBack", axleBack, BikeModelParts.Wheel(look, front: false));

        var (brakeLight, lens) = BrakeLight(engine, mainBody, BikeModelParts.TailLamp(look));
        var (endR, endL) = BikeModelParts.ExhaustEnds(look);
        var trail = NitroTrail(engine, mainBody, endR, endL);
        var exhaust1 = Exhaust(engine, "NitroExhaust1", mainBody, endR);
        var exhaust2 = Exhaust(engine, "NitroExhaust2", mainBody, endL);
        if (look.LightBar) LightBar(engine, root, mainBody, look);

        var rider = BikeModelRider.Build(engine, mainBody, steerHead, look.Rake);

        // Both viewpoints belong to the root, so they do not tilt when MainBody does. The first
        // looks forward from behind, the second looks back from the front right; LookAt takes
        // bike-frame points here because the root is still at the origin.
        var view1 = Part(engine, "CameraView1", root, new Vector3(0f, 1.7f, -3.6f));
        view1.Transform.LookAt(new Vector3(0f, 0.9f, 1f));
        var view2 = Part(engine, "CameraView2", root, new Vector3(2.8f, 1.1f, 1.6f));
        view2.Transform.LookAt(new Vector3(0f, 0.8f, -0.2f));

        var crashSound = Sound(engine, root, "CrashSound", GameSounds.Crash, false, 1f);
        // Loops at volume 0, so it stays silent until its volume is raised, unlike the crash and
        // gear sounds, which are single shots at a set volume.
        var nitroSound = Sound(engine, root, "NitroSound", GameSounds.Nitro, true, 0f);
        var gearSound = Sound(engine, root, "GearSound", GameSounds.GearChange, false, 0.8f);

        // Added after the colliders so the body finds every shape of the bike.
        var body = root.AddComponent<Rigidbody>();
        // The default bike's weight, as a starting value; the tuning is applied further down.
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
        // Entries builds a new array at each call, so a change made to one bike's surfaces does
        // not reach another bike.
        bike.bikeSetting.hitGround = BikeSurfaces.Entries();
        bike.bikeSetting.bikerMan = rider.Transform;
        bike.bikeSetting.cameraSwitchView = [view1.Transform, view2.Transform];
        bike.bikeSetting.MainBody = mainBody.Transform;
        bike.bikeSetting.bikeSteer = steer.Transform;

        root.AddComponent<HandleTyreGrip>();
        // Comes after the body and the fields above are in place, so that whatever the tuning sets
        // wins over the values given here.
        tuning.ApplyTo(bike);

        // Lies 2 cm above the ground plane, since a flat mesh at exactly y = 0 would flicker
        // against a flat road.
        var shadowObject = Part(engine, "Shadow", root, new Vector3(0f, 0.02f, 0f));
        var blob = shadowObject.AddComponent<MeshRenderer>();
        blob.Shape = PrimitiveShape.None;
        blob.Mesh = BikeModelShadow.BlobMesh();
        blob.Lit = false;
        blob.Color = Color.White.WithAlpha(0.4f);
        var shadow = shadowObject.AddComponent<BikeModelShadow>();
        shadow.bike = root.Transform;
        shadow.ignore = body;
        shadow.blob = blob;
        var glowObject = Part(engine, "TailGlow", root, new Vector3(0f, 0.02f, -1f));
        var pool = glowObject.AddComponent<MeshRenderer>();
        pool.Shape = PrimitiveShape.None;
        pool.Mesh = BikeModelShadow.BlobMesh(new Color(1f, 0.12f, 0.2f));
        pool.Lit = false;
        // Starts both transparent and disabled, so no red pool shows under a new bike.
        // BikeModelShadow receives it together with the brake light.
        pool.Color = Color.White.WithAlpha(0f);
        pool.Enabled = false;
        glowObject.Transform.LocalScale = new Vector3(2f, 1f, 1.5f);
        shadow.tailLight = brakeLight;
        shadow.tailGlow = pool;

        // Ties the lens to the brake light. Its dark and bright colours and full intensity keep
        // the component's defaults here, whereas the police lamps set their own.
        var glow = brakeLight.Object.AddComponent<BikeModelBrakeGlow>();
        glow.light = brakeLight;
        glow.lens = lens;

        // Must stay last: children move along with the root, but a Part call after this would read
        // its bike-frame position as a world position.
        root.Transform.SetPositionAndRotation(pose.Position, pose.WorldRotation);
    }

    /// <summary>
    /// The pose is in the bike frame, not relative to the parent, and holds only while BuildInto
    /// keeps the root at the origin. With no rotation given, the part is aligned to the bike even
    /// under a leaned parent such as the steering pivot.
    /// </summary>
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
        // With a lifetime of 0.35 s, the cap is reached at about 274 particles a second (96 /
        // 0.35); a higher rate adds nothing lasting.
        e.MaxParticles = 96;
        return e;
    }

    /// <summary>
    /// Mesh points count from bikePosition. The body mesh is therefore drawn in bike coordinates
    /// and placed at zero, although its parent's pivot is at z = -0.7. Shadows are on by default,
    /// and callers that want none switch them off afterwards.
    /// </summary>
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

    private static SceneObject Wheel(Engine engine, string name, SceneObject axle, Mesh mesh)
    {
        // Takes over the axle's exact pose, so the wheel starts with no offset or turn of its own
        // and can spin about the axle.
        var wheel = Mesh(engine, name, axle, axle.Transform.Position, axle.Transform.WorldRotation, mesh);
        // Collides only in crash mode, when the wheel physics is off.
        var c = wheel.AddComponent<SphereCollider>();
        c.Radius = WheelRadius;
        c.Enabled = false;
        return wheel;
    }

    private static (Light Light, MeshRenderer Lens) BrakeLight(Engine engine, SceneObject mainBody, Vector3 at)
    {
        var o = Part(engine, "BrakeLight", mainBody, at);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.1f, 0.05f);
        // Dark until something raises the intensity. The light is returned with its lens so that
        // BuildInto can hand both to the glow component.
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

    /// <summary>The red and blue lamps of the police light bar, with the lights the police lights switch and the siren.</summary>
    private static void LightBar(Engine engine, SceneObject root, SceneObject mainBody, BikeLook look)
    {
        var (redAt, blueAt) = BikeModelParts.LightBarLamps(look);
        Light Lamp(string name, Vector3 at, Color dark, Color bright)
        {
            var o = Part(engine, name, mainBody, at);
            var light = o.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = bright;
            // Matches fullIntensity below, so the lamp counts as fully lit at its normal strength;
            // keep the two equal. What keeps it dark at first is Enabled.
            light.Intensity = 3f;
            light.Range = 6f;
            light.Enabled = false;
            var mb = new MeshBuilder();
            // White, so that the renderer's colour alone decides the hue as the lens goes between
            // dark and bright.
            Ellipsoid(mb, Vector3.Zero, new Vector3(0.07f, 0.045f, 0.05f), 10, 6, Color.White);
            var lens = Mesh(engine, name + "Lens", o, at, Quaternion.Identity, mb.Build(name + "-lens")).GetComponent<MeshRenderer>()!;
            lens.Lit = false;
            lens.CastsShadow = false;
            lens.Color = dark;
            var glow = o.AddComponent<BikeModelBrakeGlow>();
            glow.light = light;
            glow.lens = lens;
            glow.dark = dark;
            glow.bright = bright;
            glow.fullIntensity = 3f;
            return light;
        }
        var red = Lamp("PoliceRed", redAt, new Color(0.35f, 0.05f, 0.05f), new Color(1f, 0.12f, 0.1f));
        var blue = Lamp("PoliceBlue", blueAt, new Color(0.05f, 0.08f, 0.35f), new Color(0.15f, 0.35f, 1f));
        // Has no clip of its own at this point; PoliceLights gets the source together with the two
        // clips to play on it.
        var siren = Part(engine, "Siren", root, new Vector3(0f, 1f, 0f)).AddComponent<AudioSource>();
        siren.Loop = true;
        siren.Volume = 0.6f;
        var police = root.AddComponent<PoliceLights>();
        police.activeLight = false;
        police.RedLights = [red];
        police.BlueLights = [blue];
        police.policeAudioSource = siren;
        police.policeAudioClips = [GameSounds.SirenWail, GameSounds.SirenYelp];
    }

    private static SceneObject NitroTrail(Engine engine, SceneObject mainBody, Vector3 right, Vector3 left)
    {
        // The object sits midway between the exhaust ends, so the flames below are placed by their
        // offset from that midpoint. Ends at x = 0.15 and -0.15 give offsets of 0.15 and -0.15;
        // two equal ends give zero, and the flames coincide.
        var o = Part(engine, "NitroTrail", mainBody, (right + left) / 2f);
        var mb = new MeshBuilder();
        foreach (var end in new[] { right, left })
        {
            var x = end - (right + left) / 2f;
            Ellipsoid(mb, x + new Vector3(0f, 0f, -0.35f), new Vector3(0.07f, 0.07f, 0.4f), 8, 6, NitroBlue);
            // A smaller white core, set closer to the nozzle than the blue flame around it.
            Ellipsoid(mb, x + new Vector3(0f, 0f, -0.15f), new Vector3(0.04f, 0.04f, 0.18f), 8, 6, Color.White);
        }
        var flame = Mesh(engine, "NitroFlame", o, o.Transform.Position, Quaternion.Identity, mb.Build("nitro-trail"));
        var r = flame.GetComponent<MeshRenderer>()!;
        r.Lit = false;
        r.CastsShadow = false;
        // Hidden only after the flame is attached, so one switch on this object shows or hides
        // both flames; BikeControl receives it as nitrotrail.
        o.SetActive(false);
        return o;
    }
}
