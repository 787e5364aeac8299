using System.Numerics;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The level scene of the main flow: cameras, sun, the level content loader, the gameplay manager with its sounds and respawn marker,
/// the canvas, and the analytics initialiser. The track and the bike are loaded into it after it starts.
/// </summary>
public sealed class GamePlayScene : ISceneDefinition
{
    public string Name => SceneNames.GamePlay;


    public void Build(Scene scene, Engine engine)
    {
        // The view under every other: the main camera, for what widens the view, is the chase camera.
        var overview = engine.CreateObject("MainCamera");
        overview.Transform.Position = new Vector3(0f, 9f, -16f);
        overview.Transform.LookAt(new Vector3(0f, 1f, 10f));
        overview.AddComponent<Camera>().FarClip = 1500f;

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);

        // The track and the bike are level content, created by address once the scene has started.
        var references = engine.CreateObject("AssetRefPrefabs").AddComponent<AssetRefPrefabs>();
        references.Levels = LevelContent.LevelReferences();
        references.bikes = LevelContent.BikeReferences();
        references.Endless = new SkyRamp.Services.AssetReference(LevelContent.EndlessAddress);
        engine.CreateObject("InstPrefabs").AddComponent<InstPrefabs>();

        var manager = engine.CreateObject("GameplayManager").AddComponent<Gamplay_Manger>();

        // Off during the opening camera flight; the flight (or the endless start) turns it on.
        var rig = engine.CreateObject("BikeCameraRig");
        rig.Tag = "MainCamera";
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
        marker.Transform.Position = LevelContent.BikeStart + new Vector3(0f, 0.3f, 0f);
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
        ControlPanelShow.Install(manager.bikeui1!, manager.ControlPanel!);

        PlaceAdHooks(engine, manager);
        engine.CreateObject("LevelKeys").AddComponent<LevelKeys>().manager = manager;
    }

    /// <summary>
    /// The advertising hooks: the level's banner once it is up; the pause panel's rotating interstitial and its
    /// rectangle slot; the win and fail panels' interstitial, and the fail panel's AdMob rectangle.
    /// </summary>
    private static void PlaceAdHooks(Engine engine, Gamplay_Manger manager)
    {
        engine.CreateObject("Gameplayprefab").AddComponent<Gameplayprefab>();
        var pause = manager.PausePAnel!;
        pause.AddComponent<onenablefailsuccess>().isInterstitial = false;
        pause.AddComponent<Ads_BanNativeAds>();
        manager.WinPanel!.AddComponent<onenablefailsuccess>().isInterstitial = true;
        var fail = manager.FailPanel!;
        fail.AddComponent<onenablefailsuccess>().isInterstitial = true;
        fail.AddComponent<AdmobNativeController>();
    }

    private static AudioSource Sound(Engine engine, string name, AudioClip clip)
    {
        var source = engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
