using System.Globalization;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// How a level run stands, for the command line: the choices stored before the first scene, as the menus would
/// store them, and the outcome with the level's time for the summary line.
/// </summary>
public static class LevelRun
{
    public const string Won = "won", Failed = "failed", Finished = "finished", Riding = "still riding";

    /// <summary>Writes the level, bike and mode given on the command line; absent ones are left as stored.</summary>
    public static void StoreChoices(SettingsStore store, int? level, int? bike, int? mode)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (mode is int m) ProgressKeys.Mode.Write(store, m);
        if (level is int l) ProgressKeys.LevelNumber.Write(store, l);
        if (bike is int b) ProgressKeys.VchlNumber.Write(store, b);
    }

    /// <summary>The outcome word and the level time in seconds; null when no level scene is running.</summary>
    public static (string Outcome, float Seconds)? Outcome(Engine engine, Autopilot? pilot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed) return null;
        pilot ??= engine.FindComponent<Autopilot>();
        float time = pilot != null ? pilot.RideTime : engine.Clock.TimeSinceLevelLoad;
        if (manager.win) return (Won, time);
        if (manager.FailPanel is { ActiveSelf: true } || pilot is { fell: true }) return (Failed, time);
        if (pilot is { Finished: true }) return (Finished, time);
        return (Riding, time);
    }

    /// <summary>"level 3 (Rooftop Sunset) won in 48.20 s", or null outside a level.</summary>
    public static string? Describe(Engine engine)
    {
        if (Outcome(engine) is not var (outcome, seconds)) return null;
        // The level ridden, not the one a win has just stored.
        var pilot = engine.FindComponent<Autopilot>();
        int level = pilot is { level: > 0 } ? pilot.level : ProgressKeys.LevelNumber.Read(engine.Settings);
        // A win puts the track away, so the pilot's own reference names it.
        var track = pilot?.track ?? engine.FindComponent<Track.TrackInfo>();
        string name = track?.Document?.Name is { Length: > 0 } n ? $" ({n})" : "";
        bool mode1 = ProgressKeys.Mode.Read(engine.Settings) == 1;
        string what = mode1 ? "endless" : string.Create(CultureInfo.InvariantCulture, $"level {level}");
        string verb = outcome is Won or Finished ? "in" : "after";
        return string.Create(CultureInfo.InvariantCulture, $"{what}{name} {outcome} {verb} {seconds:0.00} s");
    }

    /// <summary>The run is over: won, failed, or over the finish line for <paramref name="graceAfterFinish"/> s with no win (the win comes some seconds after the line).</summary>
    public static bool IsOver(Engine engine, Autopilot pilot, float graceAfterFinish)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(pilot);
        if (Outcome(engine, pilot) is not var (outcome, _)) return false;
        if (outcome is Won or Failed) return true;
        return outcome == Finished && engine.Clock.GameTime - pilot.FinishedAt > graceAfterFinish;
    }
}
