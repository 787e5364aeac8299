using System.Collections;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Promo;

/// <summary>
/// Downloads each listed promotion image once and keeps it as a file in the persistent data folder, so the carousel
/// and the full-screen promotion show it at once, also in later launches. Walks the icon and the full-screen lists side
/// by side, one download each at a time; removes itself when the icon list is done.
/// </summary>
public sealed class AdIcon_Loader : Component
{
    public string icon_linkKey = "";
    public string fullinters_linkKey = "";
    public string temp_iconlink = "";
    public string temp_fullinterslink = "";
    public int iterateicon;
    public int iteratefullinters;

    public const string IconKey = "#icon";
    public const string FullintersKey = "%fulladd";
    public const string NotFoundLine = "Icon not find.";

    protected override void OnStart()
    {
        Object.KeepAcrossLoads();
        icon_linkKey = IconKey;
        fullinters_linkKey = FullintersKey;
        save_Adicon();
        save_FullInterstAd();
    }

    public void save_Adicon()
    {
        if (!AdIDs.checkAdIcon || AdIDs.Iconlist.Count == 0) return;
        if (iterateicon < AdIDs.Iconlist.Count)
        {
            temp_iconlink = AdIDs.Iconlist[iterateicon];
            StartRoutine(Load_Save_IconRoutine());
            return;
        }
        AdIDs.icon_iterate = true;
        StopAllRoutines();
        Object.Destroy();
    }

    public void save_FullInterstAd()
    {
        if (!AdIDs.checkAdIcon || AdIDs.FullInst_list.Count == 0) return;
        if (iteratefullinters < AdIDs.FullInst_list.Count)
        {
            temp_fullinterslink = AdIDs.FullInst_list[iteratefullinters];
            StartRoutine(Load_Save_FullintersRoutine());
            return;
        }
        AdIDs.fullinters_iterate = true;
    }

    public IEnumerator Load_Save_IconRoutine()
    {
        var fetch = Fetch(temp_iconlink, icon_linkKey);
        if (fetch.Request != null) yield return fetch.Request;
        if (!Store(fetch)) yield break;
        if (iterateicon == 0) AdIDs.icon_firstload = true;
        iterateicon++;
        save_Adicon();
    }

    public IEnumerator Load_Save_FullintersRoutine()
    {
        var fetch = Fetch(temp_fullinterslink, fullinters_linkKey);
        if (fetch.Request != null) yield return fetch.Request;
        if (!Store(fetch)) yield break;
        if (iteratefullinters == 0) AdIDs.fullinters_firstload = true;
        iteratefullinters++;
        save_FullInterstAd();
    }

    /// <summary>One link's download: no request when the file is cached or the link names no valid package id.</summary>
    private readonly record struct CacheFetch(string? File, AsyncOperation<WebResponse>? Request, bool Unavailable);

    private CacheFetch Fetch(string link, string key)
    {
        var folder = Engine.Services.Get<DataFolders>()?.PersistentDataPath;
        var file = folder == null ? null : PromotionLink.CacheFile(folder, Get_package(link, "."), key);
        var address = Get_link(link);
        // Passed over unfetched, as if it were not listed: nothing from such a link reaches a file name or a request.
        if (file == null || address == null) return new CacheFetch(null, null, false);
        if (File.Exists(file)) return new CacheFetch(null, null, false);
        var web = Engine.Services.Get<IWebRequests>();
        if (web == null) return new CacheFetch(file, null, true);
        // Asked as a picture: bytes that do not decode are a failed download and are never cached.
        return new CacheFetch(file, web.GetTexture(address), false);
    }

    /// <summary>Writes a finished download to its file; false (and the log line) when the walk must stop here.</summary>
    private bool Store(CacheFetch fetch)
    {
        if (fetch.File == null) return true;
        string? error = fetch.Unavailable ? "no web requests" : fetch.Request!.Result.Error;
        error ??= CacheWriter.TryWrite(fetch.File, fetch.Request!.Result.Bytes);
        if (error == null) return true;
        Log.Info(NotFoundLine);
        return false;
    }

    /// <summary>The package id a link names (the text after the last "/" up to the last end key in it), or null.</summary>
    public static string? Get_package(string getstring, string endkey) => ReaderXMLController.Get_package(getstring, endkey);

    /// <summary>The address to fetch: a link ending in "dl=1" whole, otherwise the link up to its last "/"; null without "/".</summary>
    public static string? Get_link(string getstring)
    {
        if (string.IsNullOrEmpty(getstring)) return null;
        int slash = getstring.LastIndexOf('/');
        if (slash < 0) return null;
        if (getstring.EndsWith("dl=1", StringComparison.Ordinal)) return getstring;
        return getstring[..slash];
    }

    public void destroythis()
    {
        StopAllRoutines();
        Object.Destroy();
    }
}
