/*
 * Runs the main menu scene headless so that tests can drive it like a player. The constructor
 * writes stored progress and creates the analytics object before the scene starts, then lets time
 * run unless settle is false. After that, tests tap buttons by object name and read back the shown
 * panels, click sounds and sent events. Disposing it disposes the host.
 */
using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Shell.Menu;

/// <summary>The main menu in a headless host, with keys stored before it loads and analytics already started.</summary>
internal sealed class MenuHost : IDisposable
{
    public MenuHost(int compare = 0, int cashin = 0, int? next = null, int? selected = null, double frameSeconds = 1.0 / 60.0,
        bool settle = true, Action<SettingsStore>? keys = null)
    {
        Host = new HeadlessHost(SceneNames.MainMenu_Qv, beforeStart: e =>
        {
            var s = e.Settings;
            // For compare and cashin, 0 means the key stays unwritten. The nullable next and
            // selected can store an explicit 0. The keys callback runs last, so it can overwrite
            // any of these.
            if (compare != 0) ProgressKeys.Compare.Write(s, compare);
            if (cashin != 0) ProgressKeys.Cashin.Write(s, cashin);
            if (next is int n) ProgressKeys.Next.Write(s, n);
            if (selected is int v) ProgressKeys.VchlNumber.Write(s, v);
            keys?.Invoke(s);
            var analytics = e.CreateObject("AnalyticsStartUp");
            analytics.KeepAcrossLoads();
            analytics.AddComponent<AnalyticsInitialiser>();
        }) { FrameSeconds = frameSeconds };
        if (settle) Host.RunFor(2.1);
    }

    public HeadlessHost Host { get; }
    public SettingsStore Settings => Host.Settings;
    public MenuHandler Menu => Host.Find<MenuHandler>();
    public int Clicks => Menu.Btn_sound!.PlayCount;
    public IReadOnlyList<string> Events => Host.Analytics.SentEvents;

    public SceneObject Object(string name) => Host.FindObject(name);
    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Taps a button as the player would; a hidden or locked one cannot be tapped.</summary>
    public void Tap(string name)
    {
        // Click is called directly on the component, so the assert has to reject hidden or locked
        // buttons first.
        var b = Object(name).GetComponent<Button>()!;
        Assert.True(b.IsActiveAndEnabled && b.Interactable, $"{name} cannot be tapped");
        b.Click();
    }

    /// <summary>The panels shown, in the menu's order.</summary>
    public string[] Panels() =>
        new[] { "Main_panel", "Mode_panel", "Level_panel", "Vchlselc_panel", "Exit_panel", "Loading_panel", "LoadingExtra_panel" }
            .Where(Shown).ToArray();

    public static float Yaw(Quaternion q) => Rotation.ToEuler(q).Y;

    public void Dispose() => Host.Dispose();
}
