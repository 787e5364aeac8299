/*
 * Runs the game in a window or headless and turns the outcome into an exit code. Main wraps Run,
 * which answers help and the ride report first, then checks the scene name and the paths before it
 * creates the log, the signal handling and the game set-up. From there RunWindow or RunHeadless
 * takes over. On both paths the order is fixed: install the game, store the level options through
 * PrepareLevel, load the scene, run frames, report a summary.
 */
using System.Diagnostics;
using System.Globalization;
using SkyRamp.Game;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Platform.Hosting;
using SkyRamp.Services.StandIns;

namespace SkyRamp.App;

/// <summary>The executable: reads the command line, puts the engine, the game and a host together, runs them.</summary>
internal static class Program
{
    public const int ExitOk = 0;
    /// <summary>
    /// An exception escaped from Run.
    /// </summary>
    public const int ExitCrash = 1;
    /// <summary>
    /// Covers bad arguments, an unknown scene and a data folder or screenshot path that cannot be
    /// used.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    /// <summary>
    /// The run itself ended normally; only the requested picture is missing.
    /// </summary>
    public const int ExitScreenshotNotSaved = 4;

    /// <summary>
    /// Set at the start of Main and marked only on the window path; a headless run leaves it
    /// unmarked.
    /// </summary>
    private static StartupTimes? Startup;

    private static int Main(string[] args)
    {
        Startup = new StartupTimes();
        // Reports exceptions from other threads, which the try block below cannot catch. It only
        // prints; the process still ends.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Console.Error.WriteLine($"skyramp: unexpected error: {e.ExceptionObject}");
        try
        {
            return Run(args);
        }
#pragma warning disable CA1031 // the last line of defence: report any failure clearly and exit non-zero
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine($"skyramp: unexpected error: {e}");
            return ExitCrash;
        }
    }

    private static int Run(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"skyramp: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.Write(HelpText.KeysAndScenes());
            return ExitOk;
        }
        if (cl.RideReport)
        {
            SkyRamp.Testing.RideReport.Print(Console.Out, cl.Bike);
            return ExitOk;
        }

        // An explicit --scene wins over the level options: "--level 3" starts on the level scene,
        // while "--level 3 --scene X" starts on X with level 3 still stored.
        string scene = cl.Scene ?? (cl.PlaysLevel ? SceneNames.GamePlay : BuildList.Scenes[0].Name);
        if (!BuildList.Scenes.Any(d => d.Name == scene))
        {
            Console.Error.WriteLine($"skyramp: unknown scene \"{scene}\"; the scenes are: {string.Join(", ", BuildList.Scenes.Select(d => d.Name))}");
            return ExitUsage;
        }

        // Comes after the scene check because it may create the data folder; a mistyped scene name
        // thus leaves no folder behind.
        if (StartupPaths.Problem(cl, Environment.GetEnvironmentVariable) is { } pathProblem)
        {
            Console.Error.WriteLine($"skyramp: {pathProblem}");
            return ExitUsage;
        }

        // Declared first so that it is disposed last: the signal handler and the engine both write
        // to it.
        using var log = new Log();
        using var signals = new ShutdownSignals(log);
        // The services go in as a callback because the engine they are installed into does not
        // exist yet. The inspector is enabled in every run; --ad-inspector only decides whether it
        // starts out shown.
        var game = new GameSetup(new GameOptions
        {
            DataDir = cl.DataDir,
            InstallServices = (e, folders) => StandInServices.Install(e, folders, offAndroid: cl.OffAndroid, installedPackages: cl.InstalledPackages),
            StartAdConfiguration = true,
            AdsPastStartScreen = cl.WithAds,
            AdInspector = true,
            ShowAdInspector = cl.AdInspector,
        });
        if (cl.Headless) return RunHeadless(log, game, cl, scene, signals);

        var input = new RaylibInput();
        var audio = new RaylibAudio(log);
        // Disposed when RunWindow has returned, thus after the window is closed.
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            InputSource = input,
            AudioBackend = audio,
            Width = cl.Width,
            Height = cl.Height,
        });
        game.Install(engine);
        PrepareLevel(engine, cl);
        return RunWindow(engine, cl, scene, signals, input, audio);
    }

    private static int RunWindow(Engine engine, CommandLine cl, string scene, ShutdownSignals signals, RaylibInput input, RaylibAudio audio)
    {
        DesktopWindow window;
        FramePreparation prepared;
        // Guards only the opening of the window. A failure later on is no display problem and
        // reaches Main as a crash.
        try
        {
            Startup?.Mark("set-up");
            // The font is found and rasterised while the window opens.
            prepared = FramePreparation.Start();
            window = DesktopWindow.Open(new WindowOptions { Width = cl.Width, Height = cl.Height, Fullscreen = cl.Fullscreen, TargetFps = cl.MaxFps });
            Startup?.Mark("window");
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"skyramp: {e.Message}");
            return ExitNoDisplay;
        }
        using (window)
        {
            audio.Open();
            Startup?.Mark("sound");
            using var drawer = new FrameDrawer(engine.Log, Startup, prepared);
            drawer.RenderScale = cl.RenderScale;
            // The delegate reads the flag anew at each call, so a signal that arrives during the
            // run is noticed.
            var loop = new DesktopLoop(engine, window, input, drawer) { StopRequested = () => signals.Requested };
            engine.Log.Info($"Starting on scene \"{scene}\".");
            engine.Scenes.LoadScene(scene);
            Startup?.Mark("scene");
            loop.Run(cl.Frames, cl.Screenshot, Startup);
            engine.Log.Info(Summary("window", loop.Frames, engine.Clock.GameTime, loop.RealSeconds) + string.Create(CultureInfo.InvariantCulture,
                $", frame ms p50 {loop.Times.PercentileMs(50):0.0} p95 {loop.Times.PercentileMs(95):0.0} p99 {loop.Times.PercentileMs(99):0.0}, last frame {drawer.LastDrawCalls} draws {drawer.LastTriangles} triangles at 3D scale {drawer.LastRenderScale:0.00}, {loop.Allocations.Summary}"));
            // The writer logged why; the exit code says that the asked-for file is not there.
            if (cl.Screenshot != null && !drawer.ScreenshotSaved(cl.Screenshot)) return ExitScreenshotNotSaved;
        }
        // The drawer's GPU resources went before the window; the engine (scenes, sound device, settings) goes last.
        return ExitOk;
    }

    /// <summary>The headless host the tests use: a fixed 1/60 s step, the interface pass into a recorder, silence.</summary>
    private static int RunHeadless(Log log, GameSetup game, CommandLine cl, string scene, ShutdownSignals signals)
    {
        // A warning, not an error: the run goes on, and StartupPaths skips the path check in this
        // case too.
        if (cl.Screenshot != null) Console.Error.WriteLine("skyramp: --screenshot needs a window; ignored with --headless");
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = log, Width = cl.Width, Height = cl.Height });
        log.Info($"Starting on scene \"{scene}\".");
        host.Install(game);
        var pilot = PrepareLevel(host.Engine, cl);
        host.Engine.Scenes.LoadScene(scene);
        long frames = cl.Frames > 0 ? cl.Frames : CommandLine.DefaultHeadlessFrames;
        var allocations = new FrameAllocations(frames);
        // Started after the scene is loaded, so the reported speed covers the steps and not the
        // loading.
        var clock = Stopwatch.StartNew();
        long done = 0;
        // An explicit --frames wins over the autopilot's own end: "--autopilot --frames 300" takes
        // the plain loop and stops after 300 steps.
        if (pilot != null && cl.Frames == 0)
        {
            // Ride until the level ends (the win comes a few seconds after the line), within a long limit.
            for (; done < AutopilotFrameLimit && !signals.Requested && !LevelRun.IsOver(host.Engine, pilot, AutopilotFinishGrace); done++)
            {
                host.Step();
                allocations.FrameDone();
            }
        }
        else
        {
            // done counts finished steps, so the summary is right even when a signal cuts the run
            // short.
            for (; done < frames && !signals.Requested; done++)
            {
                host.Step();
                allocations.FrameDone();
            }
        }
        double real = clock.Elapsed.TotalSeconds;
        string summary = Summary("headless", done, host.Engine.Clock.GameTime, real) + ", " + allocations.Summary;
        if (LevelRun.Describe(host.Engine) is { } level) summary += ", " + level;
        Console.WriteLine(summary);
        // The level's outcome shows only in the summary line; a lost level exits with 0 as well.
        return ExitOk;
    }

    /// <summary>Ten minutes of game time at the fixed step.</summary>
    private const long AutopilotFrameLimit = 60 * 600;
    private const float AutopilotFinishGrace = 9f;

    /// <summary>Stores the level options before the first scene, as the menus would, and puts the autopilot in.</summary>
    private static Autopilot? PrepareLevel(Engine engine, CommandLine cl)
    {
        // Passes null for a bike that was not asked for, since cl.Bike is 0 then and would look
        // like a choice of bike 0.
        LevelRun.StoreChoices(engine.Settings, cl.Level, cl.BikeGiven ? cl.Bike : null, cl.Mode);
        return cl.Autopilot ? Autopilot.Install(engine) : null;
    }

    /// <summary>
    /// For 600 frames and 10 s of game time in 0.5 s real it gives 1200 fps and 20x real time. The
    /// tests for zero keep infinity or NaN out of the line when no time was measured.
    /// </summary>
    private static string Summary(string mode, long frames, float gameTime, double realSeconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {frames} frames, {gameTime:0.00} s game time, {realSeconds:0.000} s real, {(realSeconds > 0 ? frames / realSeconds : 0):0} fps, {(realSeconds > 0 ? gameTime / realSeconds : 0):0}x real time");
}
