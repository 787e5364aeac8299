using System.Numerics;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The level scene of the main flow: cameras, sun, ground, the gameplay manager with its sounds and respawn marker,
/// the canvas, and the analytics initialiser. The track and the bike are loaded into it after it starts.
/// </summary>
public sealed class GamePlayScene : ISceneDefinition
{
    public string Name => SceneNames.GamePlay;


    public void Build(Scene scene, Engine engine)
    {
        var overview = engine.CreateObject("MainCamera");
        overview.Tag = "MainCamera";
        overview.Transform.Position = new Vector3(0f, 9f, -16f);
        overview.Transform.LookAt(new Vector3(0f, 1f, 10f));
        overview.AddComponent<Camera>().FarClip = 1500f;

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);

        BuildGround(engine);

        var manager = engine.CreateObject("GameplayManager").AddComponent<Gamplay_Manger>();

        // Off during the opening camera flight; the flight (or the endless start) turns it on.
        var rig = engine.CreateObject("BikeCameraRig");
        rig.Transform.Position = new Vector3(0f, 3f, -6f);
        var chase = rig.AddComponent<Camera>();
        chase.Depth = 1f;
        chase.FarClip = 1500f;
        manager.bikecam1 = chase;
        manager.camScript = rig.AddComponent<BikeCamera>();
        rig.SetActive(false);
        manager.Bike_camera = rig;

        // Checkpoints move it; the respawn puts the bike on it.
        var marker = engine.CreateObject("BikePostionSet");
        marker.Transform.Position = new Vector3(0f, 1f, 0f);
        manager.BikePostionSet = marker;

        manager.CheckPointSound = Sound(engine, "CheckPointSound", GameSounds.Checkpoint);
        manager.CoinSound = Sound(engine, "CoinSound", GameSounds.Coin);

        var music = engine.CreateObject("LevelMusic");
        var tune = music.AddComponent<AudioSource>();
        tune.Loop = true;
        var songs = music.AddComponent<sound_change_lvls>();
        songs.bg_music = tune;
        songs.music1 = GameSounds.StageMusic;
        songs.music2 = GameSounds.EndlessMusic;

        Skidmarks.Create(engine);
        PickupEffects.Create(engine);

        GamePlayInterface.Build(engine, manager);
        // The dashboard and the on-screen controls live in the control panel, so they hide with it.
        DashboardRig.Install(engine, rig, manager.ControlPanel, manager.ControlPanel);

        engine.CreateObject("LevelKeys").AddComponent<LevelKeys>().manager = manager;

        engine.CreateObject("AnalyticsInitialiser").AddComponent<AnalyticsInitialiser>();
    }

    private static void BuildGround(Engine engine)
    {
        Slab(engine, "Ground", new Vector3(0f, -0.5f, 0f), Vector3.Zero, new Vector3(400f, 1f, 400f), new Color(0.33f, 0.5f, 0.28f));
        // A road strip and a ramp, so the first view is not an empty field.
        Slab(engine, "Road", new Vector3(0f, 0.01f, 40f), Vector3.Zero, new Vector3(8f, 0.02f, 120f), new Color(0.22f, 0.22f, 0.24f));
        Slab(engine, "Ramp", new Vector3(0f, 1.2f, 30f), new Vector3(-12f, 0f, 0f), new Vector3(8f, 0.4f, 12f), new Color(0.85f, 0.45f, 0.12f));
    }

    private static void Slab(Engine engine, string name, Vector3 position, Vector3 euler, Vector3 size, Color colour)
    {
        var slab = engine.CreateObject(name);
        slab.Transform.Position = position;
        slab.Transform.EulerAngles = euler;
        slab.Transform.LocalScale = size;
        var r = slab.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Color = colour;
    }

    private static AudioSource Sound(Engine engine, string name, AudioClip clip)
    {
        var source = engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
