namespace SkyRamp.Desktop.Tests;

/// <summary>
/// Where the look tests keep their screenshots for people to compare: artifacts/look at the top of the
/// repository (beside SkyRamp.slnx), or the folder in SKYRAMP_LOOK_DIR.
/// </summary>
public static class LookFolder
{
    public static string Path
    {
        get
        {
            var set = Environment.GetEnvironmentVariable("SKYRAMP_LOOK_DIR");
            string dir;
            if (!string.IsNullOrWhiteSpace(set)) dir = set;
            else
            {
                var d = new DirectoryInfo(AppContext.BaseDirectory);
                while (d != null && !System.IO.File.Exists(System.IO.Path.Combine(d.FullName, "SkyRamp.slnx"))) d = d.Parent;
                dir = System.IO.Path.Combine(d?.FullName ?? System.IO.Path.GetTempPath(), "artifacts", "look");
            }
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);
}
