using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Level;

/// <summary>
/// The level scene in a headless host, with keys stored before it loads, an empty stand-in for the main menu, and
/// the analytics start-up already through (unless asked otherwise). The level content (track and bike) is only
/// created when asked for: most tests here are about the manager, with the content stood in.
/// </summary>
internal sealed class GamePlayHost : IDisposable
{
    public GamePlayHost(int mode = 0, int? level = null, int compare = 0, int cashin = 0, bool offline = false,
        DependencyStatus analytics = DependencyStatus.Available, bool settle = true, bool content = false, int bike = 0, Action<Engine>? prepare = null)
    {
        Host = new HeadlessHost(SceneNames.GamePlay, offline: offline, beforeStart: e =>
        {
            var store = e.Settings;
            ProgressKeys.Mode.Write(store, mode);
            if (level is int l) ProgressKeys.LevelNumber.Write(store, l);
            ProgressKeys.Compare.Write(store, compare);
            ProgressKeys.Cashin.Write(store, cashin);
            ProgressKeys.VchlNumber.Write(store, bike);
            ((AnalyticsService)e.Services.Require<IAnalyticsService>()).DependencyResult = analytics;
            prepare?.Invoke(e);
            // A launch starts analytics in the start scene; a level scene entered straight needs it started for it.
            var analyticsStart = e.CreateObject("AnalyticsStartUp");
            analyticsStart.KeepAcrossLoads();
            analyticsStart.AddComponent<AnalyticsInitialiser>();
            if (!e.Scenes.IsRegistered(SceneNames.MainMenu_Qv))
                e.Scenes.Register(SceneNames.MainMenu_Qv, (_, en) => en.CreateObject("MainMenuStandIn"));
        });
        if (!content) Host.FindObject("InstPrefabs").GetComponent<InstPrefabs>()!.Enabled = false;
        if (settle) Host.Step(5);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public SettingsStore Settings => Host.Settings;
    public IReadOnlyList<string> Events => Host.Analytics.SentEvents;
    /// <summary>The manager of the loaded level scene (found in the scene, not through the class-wide reference).</summary>
    public Gamplay_Manger Manager => Host.Find<Gamplay_Manger>();
    public Scene Scene => Engine.Scenes.ActiveScene!;

    /// <summary>Play starts as the end of the opening flight starts it: the on-screen controls slide in.</summary>
    public void StartPlay()
    {
        Manager.bikeui1!.Enabled = true;
        Host.RunFor(0.5);
    }

    public SceneObject Object(string name) => Host.FindObject(name);
    public bool IsShown(string name) => Object(name).ActiveInHierarchy;

    public void Click(string buttonName)
    {
        var button = Object(buttonName).GetComponent<Button>() ?? throw new InvalidOperationException($"{buttonName} is not a button");
        Assert.True(button.IsActiveAndEnabled, $"{buttonName} is not shown");
        button.Click();
    }

    /// <summary>Every fixed-name int key with its value, to show that nothing changed.</summary>
    public Dictionary<string, int> IntKeys() => ProgressKeys.IntKeys.ToDictionary(k => k.Name, k => k.Read(Settings));

    public void Dispose() => Host.Dispose();
}

/// <summary>Level content stand-in that counts its deactivations.</summary>
internal sealed class CountingContent : InstPrefabs
{
    public int Deactivations;
    public override void DeActivateObjects() => Deactivations++;
}

/// <summary>Opening flight stand-in that counts skips and does not fly.</summary>
internal sealed class CountingFlight : trackcamani2
{
    public int Skips;
    public override void skipani() => Skips++;
    protected override void OnActivated() { }
}
