namespace SkyRamp.Services.StandIns;

/// <summary>Stand-in for the handset's package manager: the ids of the installed applications, set by an option or a test.</summary>
public sealed class PackageManager : IPackageManager
{
    private readonly HashSet<string> _installed = new(StringComparer.Ordinal);

    public PackageManager(IEnumerable<string>? installed = null)
    {
        if (installed != null) foreach (var id in installed) Install(id);
    }

    public IReadOnlyCollection<string> Installed => _installed;

    public void Install(string packageName) => _installed.Add(packageName ?? throw new ArgumentNullException(nameof(packageName)));

    public void Uninstall(string packageName) => _installed.Remove(packageName);

    /// <summary>The package information of an installed application; a name that is not installed throws <see cref="KeyNotFoundException"/>.</summary>
    public PackageInfo GetPackageInfo(string packageName, int flags)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        if (!_installed.Contains(packageName)) throw new KeyNotFoundException($"package {packageName} is not installed");
        return new PackageInfo(packageName, flags);
    }

    /// <summary>Parses a comma-separated list of package ids (the command-line form); blanks are dropped.</summary>
    public static PackageManager FromList(string? list) =>
        new((list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
