/*
 * Checks the list of installed packages, which is built from comma-separated text and then changed
 * by installing and uninstalling.
 */
using SkyRamp.Services.StandIns;

namespace Services.Tests;

public sealed class PackageManagerTests
{
    [Fact]
    public void Installed_packages_give_their_information_and_others_are_not_found()
    {
        // Spaces are trimmed and the empty entry between the commas is skipped, leaving alpha and
        // bravo. Adding charlie and removing bravo gives the count of 2 below.
        var packages = PackageManager.FromList(" com.test.alpha,,com.test.bravo ");
        packages.Install("com.test.charlie");
        packages.Uninstall("com.test.bravo");

        Assert.Equal(new("com.test.alpha", 0), packages.GetPackageInfo("com.test.alpha", 0));
        Assert.Equal("com.test.charlie", packages.GetPackageInfo("com.test.charlie", 0).PackageName);
        Assert.Throws<KeyNotFoundException>(() => packages.GetPackageInfo("com.test.bravo", 0));
        // Names are compared with case, so the upper-case form is not found.
        Assert.Throws<KeyNotFoundException>(() => packages.GetPackageInfo("COM.TEST.ALPHA", 0));
        Assert.Equal(2, packages.Installed.Count);
    }
}
