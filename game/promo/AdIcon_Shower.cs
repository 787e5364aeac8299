using System.Collections;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Promo;

/// <summary>
/// A small tappable tile showing the icon of another game, from the image cache (a missing icon is fetched and cached
/// here). While one icon shows, the next, picked at random, is made ready; 2.5 s later it takes over and a second
/// later the next pick begins. The tile's first child is the slot of the next icon (without one the tile shows one
/// icon and stays); a child named "cross" is the close button, which hides the tile for 10 s.
/// </summary>
public sealed class AdIcon_Shower : Component
{
    public string temp_addpackage = "";
    public string temp_iconurl = "";
    public string tempChild_addpackage = "";
    public string tempChild_iconurl = "";
    public bool AdiconSwitch = true;
    public SceneObject? adiconchild;
    public bool is_childimage;
    public int loopturn;
    public Texture2D tex = new(250, 250);

    public const string CrossName = "cross";
    public const string NotFoundLine = "icon not find";

    /// <summary>Picks among the listed icons; a test seeds its own.</summary>
    public Random Picker { get; set; } = Random.Shared;

    private ImageWidget? RawImage => GetComponent<ImageWidget>();

    protected override void OnActivated()
    {
        try
        {
            tex = new Texture2D(250, 250) { Name = "promotion icon" };
            if (RawImage is { } raw) raw.Enabled = false;
            if (AdIDs.AdsOff)
            {
                Object.SetActive(false);
                return;
            }
            if (!AdIDs.Check_AB)
            {
                AdiconSwitch = false;
                if (HasCross)
                {
                    Object.SetActive(false);
                    return;
                }
            }
            if (AdIDs.is_ParsingDone && AdIDs.checkAdIcon && AdIDs.Iconlist.Count > 0)
            {
                icon_Controller();
                switch_IconController();
            }
            else Object.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Info("ex-" + e.Message);
            Object.SetActive(false);
        }
    }

    private bool HasCross
    {
        get
        {
            foreach (var c in Object.Children)
                if (c.Name == CrossName) return true;
            return false;
        }
    }

    public void icon_Controller()
    {
        if (AdiconSwitch)
        {
            if (Object.Children.Count == 0) AdiconSwitch = false;
            else adiconchild = Object.Children[0];
        }
        string? link;
        if (AdIDs.icon_firstload && AdIDs.icon_iterate) link = PickLink();
        else if (AdIDs.icon_firstload) link = FirstLink();
        else return; // nothing cached yet: the tile stays blank
        if (link == null) return;
        temp_iconurl = link;
        temp_addpackage = AdIcon_Loader.Get_package(link, ".") ?? "";
        loadicons();
    }

    public void loadicons()
    {
        if (AdiconSwitch)
        {
            tempChild_addpackage = temp_addpackage;
            tempChild_iconurl = temp_iconurl;
            StartRoutine(LoadSave_Icon_Routine());
            StartRoutine(ChildObj_LoadSave_Icon_Routine());
            StartRoutine(CallManageRoutine());
        }
        else StartRoutine(LoadSave_Icon_Routine());
    }

    /// <summary>Shows the current icon: from its cache file, else fetched, shown and cached.</summary>
    public IEnumerator LoadSave_Icon_Routine()
    {
        var link = temp_iconurl;
        var file = CacheFileOf(temp_addpackage);
        bool present = file != null && File.Exists(file);
        // A file that does not decode counts as missing (its one line is in the log) and is fetched again.
        if (present && PictureFile.TryLoad(file!, tex, Log))
        {
            Show(tex);
            yield break;
        }
        var request = Fetch(link, file);
        if (request != null) yield return request;
        if (request == null || request.Result.Failed || request.Result.Texture == null)
        {
            Log.Info(NotFoundLine);
            Object.SetActive(false);
            yield break;
        }
        Show(request.Result.Texture);
        Cache(file!, request.Result.Bytes, replace: present);
    }

    /// <summary>Makes the next icon ready in the cache.</summary>
    public IEnumerator ChildObj_LoadSave_Icon_Routine()
    {
        var link = tempChild_iconurl;
        var file = CacheFileOf(tempChild_addpackage);
        if (file != null && File.Exists(file))
        {
            is_childimage = true;
            yield break;
        }
        var request = Fetch(link, file);
        if (request != null) yield return request;
        if (request == null || request.Result.Failed || request.Result.Texture == null)
        {
            Log.Info(NotFoundLine);
            adiconchild?.SetActive(false);
            is_childimage = false;
            yield break;
        }
        Cache(file!, request.Result.Bytes, replace: false);
        is_childimage = true;
    }

    /// <summary>The rotation timer, on real time: the game's time scale does not slow the carousel.</summary>
    public IEnumerator CallManageRoutine()
    {
        yield return Wait.RealSeconds(2.5f);
        if (is_childimage)
        {
            temp_addpackage = tempChild_addpackage;
            temp_iconurl = tempChild_iconurl;
            StartRoutine(LoadSave_Icon_Routine());
        }
        yield return Wait.RealSeconds(1f);
        switch_IconController();
    }

    public void switch_IconController()
    {
        if (!is_childimage)
        {
            if (loopturn < 2)
            {
                loopturn++;
                return;
            }
            StopAllRoutines();
        }
        loopturn = 0;
        loadnextimage();
    }

    public void loadnextimage()
    {
        is_childimage = false;
        string? pick = null;
        for (int i = 0; i < 5; i++)
        {
            pick = PickLink();
            if (pick != tempChild_iconurl) break;
        }
        if (pick == null) return;
        tempChild_iconurl = pick;
        tempChild_addpackage = AdIcon_Loader.Get_package(pick, ".") ?? "";
        StartRoutine(ChildObj_LoadSave_Icon_Routine());
        StartRoutine(CallManageRoutine());
    }

    /// <summary>Opens the store page of the icon shown; only a valid package id ever reaches the link.</summary>
    public void on_Icon_Click()
    {
        if (!PromotionLink.IsValidPackageId(temp_addpackage)) return;
        var opener = Engine.Services.Get<ILinkOpener>();
        if (opener == null)
        {
            Log.Info("ex-no link opener");
            return;
        }
        opener.Open(Adscaller.StoreDetailsByPackage + temp_addpackage);
    }

    /// <summary>Hides the tile; it comes back 10 s of game time later (a delayed call outlives the hidden tile).</summary>
    public void OnCrossbtn()
    {
        if (!Object.ActiveInHierarchy) return;
        Object.SetActive(false);
        CallLater(nameof(On_nowObject), 10f);
    }

    public void On_nowObject() => Object.SetActive(true);

    private void Show(Texture2D picture)
    {
        if (RawImage is not { } raw) return;
        raw.Texture = picture;
        raw.Raw = true;
        raw.Enabled = true;
    }

    // Links are untrusted: a link whose id is not a package name is never listed for a pick, so nothing else can reach
    // a file name, a request or a store link.
    private static bool Usable(string link) => PromotionLink.IsValidPackageId(AdIcon_Loader.Get_package(link, "."));

    private static string? FirstLink()
    {
        foreach (var l in AdIDs.Iconlist)
            if (Usable(l)) return l;
        return null;
    }

    /// <summary>A usable link picked uniformly at random, or null when the list has none.</summary>
    private string? PickLink()
    {
        var list = AdIDs.Iconlist;
        int usable = 0;
        foreach (var l in list)
            if (Usable(l)) usable++;
        if (usable == 0) return null;
        int k = Picker.Next(usable);
        foreach (var l in list)
            if (Usable(l) && k-- == 0) return l;
        return null;
    }

    private string? CacheFileOf(string packageId)
    {
        var folder = Engine.Services.Get<DataFolders>()?.PersistentDataPath;
        return folder == null ? null : PromotionLink.CacheFile(folder, packageId, AdIcon_Loader.IconKey);
    }

    private AsyncOperation<WebResponse>? Fetch(string link, string? file)
    {
        var address = AdIcon_Loader.Get_link(link);
        if (file == null || address == null) return null;
        // Asked as a picture: bytes that do not decode are a failed fetch and are never shown or cached.
        return Engine.Services.Get<IWebRequests>()?.GetTexture(address);
    }

    private void Cache(string file, byte[] bytes, bool replace)
    {
        // A file that did not decode is replaced in one step, so a whole file is there at every moment.
        if (CacheWriter.TryWrite(file, bytes, replace) is { } error) Log.Info("ex-" + error);
    }
}
