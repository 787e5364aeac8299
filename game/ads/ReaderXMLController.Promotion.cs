using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

public sealed partial class ReaderXMLController
{
    /// <summary>Rebuilds the two promotion lists from the links, keeping only links of applications not installed.</summary>
    public void add_icon_inList()
    {
        AdIDs.Iconlist.Clear();
        AdIDs.FullInst_list.Clear();
        foreach (var link in new[] { ICON_AdA, ICON_AdB, ICON_AdC, ICON_AdD, ICON_AdE, ICON_AdF, ICON_AdG, ICON_AdH, ICON_AdI, ICON_AdJ })
            if (Promotable(link)) AdIDs.Iconlist.Add(link);
        foreach (var link in new[] { Fullscreen_AdA, Fullscreen_AdB, Fullscreen_AdC, Fullscreen_AdD, Fullscreen_AdE, Fullscreen_AdF })
            if (Promotable(link)) AdIDs.FullInst_list.Add(link);
    }

    private bool Promotable(string link)
    {
        var package = Get_package(link, ".");
        return package != null && !isapppresent(package);
    }

    /// <summary>
    /// The package id a link names: the text after the last "/" up to the last <paramref name="endkey"/> in it;
    /// null when there is no "/" or no end key after it.
    /// </summary>
    public static string? Get_package(string getstring, string endkey)
    {
        if (string.IsNullOrEmpty(getstring) || string.IsNullOrEmpty(endkey)) return null;
        if (!getstring.Contains('/', StringComparison.Ordinal) || !getstring.Contains(endkey, StringComparison.Ordinal)) return null;
        var file = getstring[(getstring.LastIndexOf('/') + 1)..];
        int end = file.LastIndexOf(endkey, StringComparison.Ordinal);
        return end < 0 ? null : file[..end];
    }

    /// <summary>True when the application is installed; off Android never.</summary>
    public bool isapppresent(string app_packagename)
    {
        if (!IsAndroid) return false;
        var packages = Engine.Services.Get<IPackageManager>();
        if (packages == null) return false;
        try
        {
            packages.GetPackageInfo(app_packagename, 0);
            return true;
        }
#pragma warning disable CA1031 // any failure of the package manager means not installed
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }
}
