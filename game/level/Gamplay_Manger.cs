using System.Collections;
using System.Globalization;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Manager of the level scene: holds the panels, cameras, sounds and labels the track scripts need (the track is
/// loaded after the scene starts, so it cannot hold them itself) and owns the level's outcomes and navigation.
/// Every reference is set by the scene; a missing one skips its step.
/// </summary>
public sealed class Gamplay_Manger : Component
{
    /// <summary>Coins paid per level number on a win.</summary>
    public const int RewardPerLevel = 50;
    /// <summary>Highest level of the main flow; a win there advances nothing.</summary>
    public const int LastLevel = 20;
    /// <summary>Time scale while paused: not 0, so animations and timers still creep forward.</summary>
    public const float PausedTimeScale = 0.0001f;
    /// <summary>Game seconds the loading cover shows before Restart and Home load.</summary>
    public const float LoadWait = 1f;
    /// <summary>Game seconds the loading cover shows before Next loads.</summary>
    public const float NextLoadWait = 10f;
    /// <summary>Game seconds between checks of the endless content.</summary>
    public const float EndlessCheckInterval = 3f;
    /// <summary>Game seconds a respawned bike hangs still.</summary>
    public const float RespawnHold = 0.5f;

    static Gamplay_Manger() => ClassWide.RegisterReset(() => Instance = null);

    public SceneObject? Bike_camera;
    public SceneObject? skipkabtn;
    public static Gamplay_Manger? Instance;
    public Camera? bikecam1;
    public Animator? bikeui1;
    public SceneObject? BikePostionSet;
    public SceneObject? PointSaved;
    public AudioSource? CheckPointSound;
    public AudioSource? CoinSound;
    public SceneObject? PausePAnel;
    public SceneObject? FailPanel;
    public SceneObject? WinPanel;
    public SceneObject? ControlPanel;
    public SceneObject? LoadingPanel;
    public BikeCamera? camScript;
    public TextWidget? Coins;
    public TextWidget? Coins2;
    public SceneObject? Bike_Spawn;
    public SceneObject? blackpanel;
    public bool win = false;

    protected override void OnCreated()
    {
        Instance = this;
        coin_update();
        if (ProgressKeys.Mode.Read(Settings) == 1) blackpanel?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the coin balance.</summary>
    public void coin_update()
    {
        if (Coins2 != null) Coins2.Text = Decimal(ProgressKeys.Cashin.Read(Settings));
    }

    /// <summary>Level won: pays the reward, opens the next level, shows the win panel and reports it. Only once.</summary>
    public void WinFunction()
    {
        if (win) return;
        InstPrefabs.instance?.DeActivateObjects();

        var store = Settings;
        int level = ProgressKeys.LevelNumber.Read(store);
        int reward = level * RewardPerLevel;
        if (Coins != null) Coins.Text = Decimal(reward);
        ProgressKeys.Cashin.Write(store, ProgressKeys.Cashin.Read(store) + reward);
        ControlPanel?.SetActive(false);
        WinPanel?.SetActive(true);

        if (level < LastLevel)
        {
            if (ProgressKeys.Compare.Read(store) < level) ProgressKeys.Compare.Write(store, level);
            ProgressKeys.LevelNumber.Write(store, level + 1);
            Log.Info("Leveladded+++Gamplay" + Decimal(level + 1));
        }

        win = true;
        AnalyticsGate.Send(Engine, AnalyticsEvents.LevelComplete(ProgressKeys.Mode.Read(store), ProgressKeys.LevelNumber.Read(store)));
    }

    /// <summary>Level failed: fail panel, content off, reported. No key changes.</summary>
    public void FailFunction()
    {
        ControlPanel?.SetActive(false);
        Bike_camera?.SetActive(false);
        FailPanel?.SetActive(true);
        InstPrefabs.instance?.DeActivateObjects();
        var store = Settings;
        AnalyticsGate.Send(Engine, AnalyticsEvents.LevelFail(ProgressKeys.Mode.Read(store), ProgressKeys.LevelNumber.Read(store)));
    }

    /// <summary>Respawn: puts the bike on the marker's pose and holds it still for a moment.</summary>
    public void reset_bike()
    {
        Bike_Spawn = FindWithTag("Player");
        if (Bike_Spawn == null) return;
        if (BikePostionSet != null)
        {
            Bike_Spawn.Transform.Position = BikePostionSet.Transform.Position;
            Bike_Spawn.Transform.EulerAngles = BikePostionSet.Transform.EulerAngles;
        }
        var body = Bike_Spawn.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        StartRoutine(Delay());
    }

    /// <summary>Releases the respawned bike after <see cref="RespawnHold"/> s of game time.</summary>
    public IEnumerator Delay()
    {
        yield return Wait.Seconds(RespawnHold);
        var body = Bike_Spawn?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    public void PauseFunction()
    {
        PausePAnel?.SetActive(true);
        ControlPanel?.SetActive(false);
        Time.TimeScale = PausedTimeScale;
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        PausePAnel?.SetActive(false);
        ControlPanel?.SetActive(true);
    }

    /// <summary>Replays the stored level.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        ShowLoadingCover();
        StartRoutine(LoadYourAsyncScene(SceneNames.GamePlay));
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        ShowLoadingCover();
        StartRoutine(LoadYourAsyncScene(SceneNames.MainMenu_Qv));
    }

    /// <summary>Loads the level the win advanced to; the time scale is left as it is.</summary>
    public void Next()
    {
        ShowLoadingCover();
        StartRoutine(LoadYourAsyncSceneDelay(SceneNames.GamePlay));
    }

    /// <summary>Ends the opening camera flight early, once the level content is there.</summary>
    public void skipbtn_function()
    {
        if (!InstPrefabs.complete) return;
        trackcamani2.instant?.skipani();
        skipkabtn?.SetActive(false);
    }

    /// <summary>Endless mode: lifts the black cover once the content is complete, checking every few seconds.</summary>
    public IEnumerator LoadedPrefabs()
    {
        yield return Wait.Seconds(EndlessCheckInterval);
        if (InstPrefabs.complete)
        {
            blackpanel?.SetActive(false);
            Bike_camera?.SetActive(true);
            if (bikeui1 != null) bikeui1.Enabled = true;
        }
        else
        {
            StartRoutine(LoadedPrefabs());
        }
        Log.Info("gamplayskipfunction+++");
    }

    public IEnumerator LoadYourAsyncScene(string sceneName) => SceneFlow.DelayedLoad(Engine, sceneName, LoadWait);

    public IEnumerator LoadYourAsyncSceneDelay(string sceneName) => SceneFlow.DelayedLoad(Engine, sceneName, NextLoadWait);

    private void ShowLoadingCover()
    {
        LoadingPanel?.SetActive(true);
        ControlPanel?.SetActive(false);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
