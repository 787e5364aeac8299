using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Game.Content;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// "test-ride": the player bike on flat ground with ramps of 10, 20 and 30 degrees, a jump (kicker, gap,
/// landing), a curve, a skid pad for circling and a lane of dirt, grass, metal and road, ridden from the keyboard.
/// Keys 1 to 5 put the bike at the start of each lane. The ground and its pieces come from the packaged practice
/// file (<see cref="FileName"/>) through the track builder; the figures below are what the file lays out, kept
/// here for the ride report and the tests (a test holds them to the file).
/// </summary>
public sealed class TestRideScene : ISceneDefinition
{
    public const string SceneName = "test-ride";
    public const string FileName = "practice.track";
    public string Name => SceneName;

    // Lanes, each running along +z from its marker.
    public static readonly Vector3 StartSpot = new(0f, 0f, 0f);
    public static readonly Vector3 RampLane = new(30f, 0f, 0f);
    public static readonly Vector3 JumpLane = new(-30f, 0f, 0f);
    public static readonly Vector3 CurveSpot = new(-80f, 0f, 0f);
    public static readonly float[] RampAngles = [10f, 20f, 30f];
    public static readonly float[] RampStarts = [40f, 150f, 270f];
    public const float RampStraight = 10f;
    public const float RampPlateau = 12f;
    public const float RampExit = 15f;
    public const float KickerStart = 40f;
    public const float KickerAngle = 20f;
    public const float KickerStraight = 2f;
    public const float JumpGap = 6f;
    /// <summary>Long and gently falling, so flights from a slow roll-off to a full-throttle one all land on it.</summary>
    public const float LandingDeck = 22f;
    public const float LandingAngle = 4f;
    public const float CurveRadius = 40f;
    public const float CurveStraight = 40f;
    /// <summary>A flat asphalt square, clear of everything, for circling on full lock.</summary>
    public static readonly Vector3 SkidPadCentre = new(250f, 0f, 110f);
    public const float SkidPadSize = 200f;
    /// <summary>At the pad's south edge, facing north, with the pad's middle off to the right.</summary>
    public static readonly Vector3 SkidPadStart = SkidPadCentre + new Vector3(-80f, 0f, -95f);

    /// <summary>Late morning over green country: a clear blue sky, a warm sun, hills and a town on the horizon.</summary>
    public static readonly SkyLook Look = new()
    {
        Zenith = new Color(0.24f, 0.46f, 0.82f),
        Horizon = new Color(0.74f, 0.84f, 0.93f),
        Below = new Color(0.7f, 0.78f, 0.84f),
        SunDisc = new Color(1f, 0.95f, 0.8f),
        AmbientSky = new Color(0.5f, 0.57f, 0.68f),
        AmbientGround = new Color(0.34f, 0.36f, 0.26f),
        FogStart = 120f,
        FogEnd = 1100f,
        Clouds = 16,
        HillColor = new Color(0.3f, 0.46f, 0.34f),
        SkylineColor = new Color(0.46f, 0.52f, 0.62f),
        Seed = 3,
    };

    public void Build(Scene scene, Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.WorldRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 1f;
        light.Color = new Color(1f, 0.97f, 0.9f);
        sun.AddComponent<Sky>().Look = Look;

        var ground = BuildGround(engine, engine.CreateObject("TestRideTrack"), FilePath(engine));
        var start = ground != null && ground.Spots.Count > 0 ? ground.Spots[0] : null;

        Skidmarks.Create(engine);

        // The bike the player has chosen (the first of the list when none is).
        int chosen = Math.Clamp(ProgressKeys.VchlNumber.Read(engine.Settings), 0, BikeLooks.Count - 1);
        var bike = BikeModel.Create(engine, start?.Position ?? StartSpot, start?.WorldRotation ?? Quaternion.Identity, BikeControl.ControlMode.simple, chosen);
        // The animated rider in place of the model's still one.
        RiderMount.Replace(bike);

        var cameraObject = engine.CreateObject("FollowCamera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1400f;
        camera.FieldOfView = 60f;
        cameraObject.Transform.Position = (start?.Position ?? StartSpot) + new Vector3(0f, 2.5f, -6f);
        // No level manager here, so the bike is handed the view whose field of view nitro widens.
        bike.bikecam = camera;
        // The chase camera drives the view, with the dashboard and the on-screen controls; pressing one hands the bike to them.
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        DashboardRig.Install(engine, cameraObject, canvas, touchTakesOver: true);

        var spots = engine.CreateObject("TestRideSpots").AddComponent<TestRideSpots>();
        spots.bike = bike;
        if (ground != null) spots.places.AddRange(ground.Spots);
        LeaveRide.AddButton(engine, canvas, spots.Object.AddComponent<LeaveRide>());
        spots.Object.AddComponent<AirTimeReadout>().bike = bike;
    }

    /// <summary>The practice file in the packaged data folder.</summary>
    public static string FilePath(Engine engine) =>
        Path.Combine(engine.Services.Get<DataFolders>()?.PackagedDataPath ?? DataFolders.DefaultPackagedDataPath, LevelContent.TracksFolder, FileName);

    /// <summary>
    /// Reads, checks and builds the practice ground of <paramref name="path"/> into <paramref name="root"/>. A file
    /// that cannot be read, is broken or is not a practice ground logs its error lines and leaves bare grass to ride
    /// on, so the ride still opens (and Escape still leads out); null then.
    /// </summary>
    public static TrackInfo? BuildGround(Engine engine, SceneObject root, string path)
    {
        var read = TrackParser.Read(path);
        var errors = read.Errors.ToList();
        if (read.Ok && !read.Track!.Practice) errors.Add($"{Path.GetFileName(path)}: not a practice ground (it needs \"kind practice\")");
        if (errors.Count == 0) return TrackBuilder.Build(engine, root, read.Track!);
        foreach (var e in errors) engine.Log.Error($"practice ground: {e}");
        var bare = new TrackGroundPieces(engine, root);
        bare.Collider("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f), Quaternion.Identity, BikeSurfaces.Grass);
        bare.Ground(new Vector2(-500f, -500f), new Vector2(500f, 500f), 0f, []);
        bare.Finish("GroundMesh");
        return null;
    }

    /// <summary>The lane markers by name, in the order of keys 1 to 5.</summary>
    public static readonly (string Name, Vector3 Spot)[] Spots =
    [
        ("Start", StartSpot), ("RampLane", RampLane), ("JumpLane", JumpLane), ("CurveStart", CurveSpot),
        ("SurfaceLane", TestRideSurfaces.Lane),
    ];

    /// <summary>From the kicker's foot to the landing deck, along the jump lane.</summary>
    public static float JumpDistance => TrackGroundLayout.RampProfile(KickerAngle, KickerStraight, 0f, 0f)[^1].X + JumpGap;
}
