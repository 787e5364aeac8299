using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.App;

/// <summary>
/// The data folder and the screenshot path, checked before anything starts, so that a folder or file the game
/// cannot use is one clear line and a non-zero exit instead of a failure deep inside.
/// </summary>
internal static class StartupPaths
{
    /// <summary>Null when both can be used; otherwise the one line to print. Creates the data folder if it is missing.</summary>
    public static string? Problem(CommandLine cl, Func<string, string?> environment)
    {
        var source = DataFolderSource(cl.DataDir, environment);
        string folder;
        try
        {
            folder = DataFolders.ResolvePersistentPath(cl.DataDir, environment);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"data folder (from {source}) is not a usable path";
        }
        if (PathRules.FolderProblem(folder, create: true) is { } problem)
            return $"data folder {PathRules.Shown(folder)} (from {source}) {problem}";

        if (cl.Screenshot is { } screenshot && !cl.Headless && ScreenshotFile.Problem(screenshot) is { } bad)
            return $"screenshot {PathRules.Shown(screenshot)} (from --screenshot) {bad}";
        return null;
    }

    /// <summary>Which setting chose the data folder, in the order <see cref="DataFolders.ResolvePersistentPath"/> follows.</summary>
    private static string DataFolderSource(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(dataDir)) return "--data-dir";
        if (!string.IsNullOrEmpty(environment(DataFolders.DataDirVariable))) return DataFolders.DataDirVariable;
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? "XDG_DATA_HOME" : "HOME";
    }
}
