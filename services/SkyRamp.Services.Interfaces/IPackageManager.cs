namespace SkyRamp.Services;

/// <summary>The handset's package manager, as the game asks it whether an application is installed.</summary>
public interface IPackageManager
{
    /// <summary>The package information of an installed application; throws <see cref="KeyNotFoundException"/> for a name that is not installed.</summary>
    PackageInfo GetPackageInfo(string packageName, int flags);
}

public readonly record struct PackageInfo(string PackageName, int Flags);
