using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Game.Content;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// "test-ride": the player bike on flat ground with ramps of 10, 20 and 30 degrees, a jump (kicker, gap,
/// landing), a curve, a skid pad for circling and a lane of dirt, grass, metal and road, ridden from the keyboard. Keys 1 to 5 put the bike at the start of each lane.
/// </summary>
public sealed class TestRideScene : ISceneDefinition
{
    public const string SceneName = "test-ride";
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
    private static readonly Color RingPaint = new(0.92f, 0.92f, 0.88f);

    private static readonly Color RampTop = new(0.85f, 0.55f, 0.15f);
    private static readonly Color RampSide = new(0.55f, 0.5f, 0.45f);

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

        var track = new TestRideTrack(engine, "TestRideTrack");
        BuildGround(track);
        BuildRamps(track);
        BuildJump(track);
        BuildCurve(track);
        TestRideSurfaces.Build(track);
        BuildSkidPad(track);
        track.Finish("TestRideMesh");

        foreach (var (name, spot) in Spots)
        {
            var marker = engine.CreateObject(name);
            marker.Transform.Position = spot;
        }

        Skidmarks.Create(engine);

        // The bike the player has chosen (the first of the list when none is).
        int chosen = Math.Clamp(ProgressKeys.VchlNumber.Read(engine.Settings), 0, BikeLooks.Count - 1);
        var bike = BikeModel.Create(engine, StartSpot, Quaternion.Identity, BikeControl.ControlMode.simple, chosen);
        // The animated rider in place of the model's still one.
        RiderMount.Replace(bike);

        var cameraObject = engine.CreateObject("FollowCamera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1400f;
        camera.FieldOfView = 60f;
        cameraObject.Transform.Position = StartSpot + new Vector3(0f, 2.5f, -6f);
        // No level manager here, so the bike is handed the view whose field of view nitro widens.
        bike.bikecam = camera;
        // The chase camera drives the view, with the dashboard and the on-screen controls; pressing one hands the bike to them.
        DashboardRig.Install(engine, cameraObject, touchTakesOver: true);

        var spots = engine.CreateObject("TestRideSpots").AddComponent<TestRideSpots>();
        spots.bike = bike;
        spots.Object.AddComponent<LeaveRide>();
        spots.Object.AddComponent<AirTimeReadout>().bike = bike;
    }

    /// <summary>The lane markers by name, in the order of keys 1 to 5.</summary>
    public static readonly (string Name, Vector3 Spot)[] Spots =
    [
        ("Start", StartSpot), ("RampLane", RampLane), ("JumpLane", JumpLane), ("CurveStart", CurveSpot),
        ("SurfaceLane", TestRideSurfaces.Lane),
    ];

    // The lanes' asphalt, as (centre x, from z, to z, width).
    private static readonly (float X, float From, float To, float Width)[] Roads =
    [
        (StartSpot.X, -30f, 1500f, 10f), (RampLane.X, -30f, RampStarts[^1] + 80f, 6f), (JumpLane.X, -30f, KickerStart, 6f),
    ];

    private static void BuildGround(TestRideTrack track)
    {
        const float size = 4000f;
        var center = new Vector3(0f, -0.5f, 500f);
        track.Collider("Ground", center, new Vector3(size, 1f, size), Quaternion.Identity, BikeSurfaces.Grass);
        // Drawn out to where the fog has swallowed it; the roads lie in holes of the grass.
        var holes = Roads.Select(r => (new Vector2(r.X - r.Width / 2f, r.From), new Vector2(r.X + r.Width / 2f, r.To))).ToList();
        track.Ground(new Vector2(-1300f, -1150f), new Vector2(1250f, 2600f), 0f, holes);
        foreach (var r in Roads)
        {
            float len = r.To - r.From;
            // Its top a millimetre above the grass, so the tyres know they are on the road.
            track.Collider($"Road{r.X:0}", new Vector3(r.X, 0.001f - 0.05f, r.From + len / 2f), new Vector3(r.Width, 0.1f, len), Quaternion.Identity, BikeSurfaces.Road);
            track.Road(r.X, r.From, r.To, r.Width);
        }
    }

    private static void BuildRamps(TestRideTrack track)
    {
        for (int i = 0; i < RampAngles.Length; i++)
        {
            var profile = TestRideTrack.RampProfile(RampAngles[i], RampStraight, RampPlateau, RampExit);
            track.Profile($"Ramp{RampAngles[i]:0}", RampLane + new Vector3(0f, 0f, RampStarts[i]), profile, 5f, RampTop, RampSide, "street");
        }
    }

    private static void BuildJump(TestRideTrack track)
    {
        var kicker = TestRideTrack.RampProfile(KickerAngle, KickerStraight, 0f, 0f);
        var start = JumpLane + new Vector3(0f, 0f, KickerStart);
        track.Profile("Kicker", start, kicker, 5f, RampTop, RampSide, "street");

        // The landing: a deck at the lip's height, then a slope down to the ground.
        float lipZ = kicker[^1].X, lipY = kicker[^1].Y;
        var landing = new List<Vector2> { new(0f, lipY), new(LandingDeck, lipY) };
        float run = lipY / MathF.Tan(LandingAngle * MathX.Deg2Rad);
        landing.Add(new Vector2(LandingDeck + run, 0f));
        track.Profile("Landing", start + new Vector3(0f, 0f, lipZ + JumpGap), landing, 7f, RampTop, RampSide, "street");
    }

    /// <summary>From the kicker's foot to the landing deck, along the jump lane.</summary>
    public static float JumpDistance => TestRideTrack.RampProfile(KickerAngle, KickerStraight, 0f, 0f)[^1].X + JumpGap;

    private static void BuildCurve(TestRideTrack track)
    {
        const float width = 8f;
        const float thick = 0.2f;
        const float top = 0.02f;
        // In along +z, a half circle to the left, out along -z.
        var a = CurveSpot;
        var straightCenter = a + new Vector3(0f, top - thick / 2f, CurveStraight / 2f);
        track.RoadBox("CurveIn", straightCenter, new Vector3(width, thick, CurveStraight), Quaternion.Identity, "street");
        var centre = a + new Vector3(-CurveRadius, 0f, CurveStraight);
        const int pieces = 18;
        float stepDeg = 180f / pieces;
        float chord = 2f * CurveRadius * MathF.Sin(stepDeg / 2f * MathX.Deg2Rad);
        for (int i = 0; i < pieces; i++)
        {
            // Angle measured from +x around the centre, running from 0 to 180 degrees.
            float mid = (i + 0.5f) * stepDeg * MathX.Deg2Rad;
            var p = centre + new Vector3(MathF.Cos(mid) * CurveRadius, top - thick / 2f, MathF.Sin(mid) * CurveRadius);
            // Heading along the tangent: at angle 0 it runs +z, so the yaw turns left with the angle.
            var rot = Rotation.Euler(0f, -(i + 0.5f) * stepDeg, 0f);
            track.RoadBox($"Curve{i}", p, new Vector3(width, thick, chord + 0.3f), rot, "street");
        }
        var outCenter = centre + new Vector3(-CurveRadius, top - thick / 2f, -CurveStraight / 2f);
        track.RoadBox("CurveOut", outCenter, new Vector3(width, thick, CurveStraight), Quaternion.Identity, "street");
    }

    private static void BuildSkidPad(TestRideTrack track)
    {
        const float thick = 0.2f;
        const float top = 0.02f;
        var c = SkidPadCentre;
        track.RoadBox("SkidPad", c + new Vector3(0f, top - thick / 2f, 0f), new Vector3(SkidPadSize, thick, SkidPadSize), Quaternion.Identity, "street");
        // Painted rings every 10 m give the circling rider something to hold.
        for (float radius = 10f; radius <= 40f; radius += 10f)
        {
            int dashes = (int)(radius * 1.2f);
            for (int i = 0; i < dashes; i++)
            {
                float a = i * 2f * MathF.PI / dashes;
                var p = c + new Vector3(MathF.Cos(a) * radius, top + 0.003f, MathF.Sin(a) * radius);
                track.Visual(p, new Vector3(0.18f, 0.01f, 1.6f), Rotation.Euler(0f, -a * MathX.Rad2Deg, 0f), RingPaint);
            }
        }
    }
}
