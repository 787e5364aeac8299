using System.Collections;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Promo;

/// <summary>
/// The game's own interstitial: a full-screen picture of another game of the studio, from the image cache (fetched
/// and cached when missing), over whatever scene is playing. A tap opens the game's store page; the close button or
/// the back key closes the overlay and asks for the bottom banner again.
/// </summary>
public sealed class FullScreen_IntersController : Component
{
    public string temp_addpackage = "";
    public string temp_iconurl = "";
    public Texture2D? tex;

    /// <summary>The raw-image widget that shows the picture (optional).</summary>
    public ImageWidget? rawImage;

    /// <summary>What fills the picture's place while it shows nothing (optional).</summary>
    public Panel? emptyBox;

    public const string NotFoundLine = "icon not find";
    public const int StartSize = 250;

    private bool _closing;
    private bool _backPressed;

    protected override void OnActivated()
    {
        tex = new Texture2D(StartSize, StartSize);
        if (rawImage != null) rawImage.Enabled = false;
        try
        {
            // Promotion switched off by the configuration, or ads off on a slow device: nothing to show.
            if (!AdIDs.checkAdIcon || !AdIDs.is_ParsingDone || AdIDs.AdsOff)
            {
                Unload();
                return;
            }
            if (Adscaller.instance is { checkisrectangle: true } admob) admob.hide_admob_mediumrectangle();
            icon_Controller();
        }
#pragma warning disable CA1031 // the ad layer's rule: log and carry on
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Info("ex-" + e.Message);
        }
    }

    protected override void OnFrameStep()
    {
        // The back key; Escape on the desktop. Only a press made while the overlay is up counts: the press that
        // opened it (Escape on the menu opens the exit prompt, whose placement can bring the overlay up in that very
        // frame) must not close it as it is released.
        if (Input.WasPressed(InputActions.Pause)) _backPressed = true;
        if (_backPressed && Input.WasReleased(InputActions.Pause)) on_CloseButton();
    }

    /// <summary>Picks the image: at random once every image is cached, else the first listed one.</summary>
    public void icon_Controller()
    {
        var list = AdIDs.FullInst_list;
        if (!AdIDs.fullinters_firstload || list.Count == 0) return;
        var link = AdIDs.fullinters_iterate ? list[Random.Shared.Next(list.Count)] : list[0];
        temp_iconurl = link;
        temp_addpackage = AdIcon_Loader.Get_package(link, ".") ?? "";
        StartRoutine(LoadSave_Icon_Routine());
    }

    public IEnumerator LoadSave_Icon_Routine()
    {
        var folder = Engine.Services.Get<DataFolders>()?.PersistentDataPath;
        // A link that names no valid package id has no cache file and is never fetched.
        var file = folder == null ? null : PromotionLink.CacheFile(folder, temp_addpackage, AdIDs.fullinters_linkKey ?? "");
        bool cached = file != null && File.Exists(file);
        // Decoded into tex, which takes the picture's size. A cached file that is not a picture counts as missing,
        // and a good download replaces it.
        if (cached && tex != null && PictureFile.TryLoad(file!, tex, Log))
        {
            Show(tex);
            yield break;
        }
        var address = AdIcon_Loader.Get_link(temp_iconurl);
        var web = Engine.Services.Get<IWebRequests>();
        if (file == null || address == null || web == null)
        {
            NotFound();
            yield break;
        }
        // Asked as a picture: bytes that do not decode count as a failed fetch.
        var request = web.GetTexture(address);
        yield return request;
        var response = request.Result;
        if (response.Failed || response.Texture == null)
        {
            NotFound();
            yield break;
        }
        Show(response.Texture);
        if (CacheWriter.TryWrite(file, response.Bytes, replace: cached) is { } error) Log.Info("ex-" + error);
    }

    /// <summary>Opens the store page of the game shown; the overlay stays open.</summary>
    public void on_ClickAdButton()
    {
        // Only a valid package name reaches the store link: the id comes from downloaded configuration.
        if (!PromotionLink.IsValidPackageId(temp_addpackage)) return;
        Engine.Services.Get<ILinkOpener>()?.Open(Adscaller.StoreDetailsByPackage + temp_addpackage);
    }

    /// <summary>Asks for the bottom banner again unless it is on, and removes the overlay.</summary>
    public void on_CloseButton()
    {
        if (_closing) return;
        _closing = true;
        if (FB_BannerEventHandler.instance is { is_baner_on: false } banner) banner.load_Banner();
        Unload();
    }

    private void Unload()
    {
        _closing = true;
        Scenes.UnloadSceneAsync(SceneNames.FullScrenInstertitial);
    }

    private void Show(Texture2D picture)
    {
        tex = picture;
        if (rawImage == null) return;
        if (emptyBox != null) emptyBox.Enabled = false;
        rawImage.Texture = picture;
        rawImage.Enabled = true;
    }

    /// <summary>
    /// The picture cannot be shown: the image object goes away with its back-key test, and the close button, which
    /// sits outside it, still closes the overlay.
    /// </summary>
    private void NotFound()
    {
        Log.Info(NotFoundLine);
        Object.SetActive(false);
    }
}
