/*
 * Loads the Audience Network banner and falls back step by step when it cannot. load_Banner
 * creates a view for the identifier that get_fbid picks; a failed load, or the network being
 * switched off, goes to on_failbanner, which sets the next identifier flag and calls load_Banner
 * again, or asks Adscaller for the AdMob banner once both flags are set. OnStart has to run first,
 * because load_Banner does nothing while checking is false.
 */
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The Audience Network banner at the bottom of the screen: the first choice of every banner request, handing the
/// slot to the AdMob smart banner after its third identifier fails.
/// </summary>
public sealed class FB_BannerEventHandler : Component
{
    static FB_BannerEventHandler() => ClassWide.RegisterReset(() => instance = null);

    public static FB_BannerEventHandler? instance;
    public bool is_baner_on;
    /// <summary>
    /// Gate for load_Banner: closed when an existing view is being replaced, opened again by a
    /// failure or by ondestroy_Banner.
    /// </summary>
    public bool checking;
    public bool firstIDcheck, secondIDcheck;
    public IAdUnit? adView;

    private bool _registered;

    protected override void OnActivated()
    {
        if (_registered) return;
        _registered = true;
        instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (AdIDs.AdsOff) return;
        is_baner_on = false;
        checking = true;
    }

    protected override void OnDestroyed()
    {
        adView?.Dispose();
        if (instance == this) instance = null;
    }

    public string get_fbid() => Adscaller.Pick(firstIDcheck, secondIDcheck, AdIDs.FB_BannerId, AdIDs.FB_2BannerId, AdIDs.FB_3BannerId);

    public void load_Banner()
    {
        if (!checking) return;
        if (!string.IsNullOrEmpty(AdIDs.FB_BannerId) && AdIDs.Check_FB && !AdIDs.AdsOff)
        {
            if (adView != null)
            {
                checking = false;
                adView.Dispose();
            }
            var sdk = Engine.Services.Get<IAudienceNetworkSdk>() ?? throw new InvalidOperationException("no Audience Network SDK");
            var view = sdk.CreateAdView(get_fbid(), AdFormat.Banner);
            adView = view;
            view.Register(Object);
            view.Loaded += () =>
            {
                // Events of a view that has since been replaced are ignored, so an old result
                // cannot change the state of the current one.
                if (adView != view) return;
                Log.Info("Ad viewbaner loaded.");
                firstIDcheck = secondIDcheck = false;
                is_baner_on = true;
                Adscaller.instance?.hide_admob_smartbanner();
                view.Show(AdPosition.Bottom, 320);
            };
            view.FailedToLoad += error =>
            {
                if (adView != view) return;
                is_baner_on = false;
                // Reopened before on_failbanner, because its retry goes through load_Banner, which
                // returns at once while this is false.
                checking = true;
                on_failbanner();
                Log.Info("Ad viewbaver failed to load with error: " + error);
            };
            view.Load();
        }
        else
        {
            checking = true;
            // No view is created here, yet the same ladder runs: starting with both flags false,
            // on_failbanner sets the first and calls back, sets the second and calls back, then
            // requests the AdMob banner.
            on_failbanner();
        }
    }

    public void on_failbanner()
    {
        is_baner_on = false;
        if (!firstIDcheck) { firstIDcheck = true; load_Banner(); }
        else if (!secondIDcheck) { secondIDcheck = true; load_Banner(); }
        else Adscaller.instance?.request_admob_smartbanner();
    }

    public void ondestroy_Banner()
    {
        if (is_baner_on)
        {
            is_baner_on = false;
            checking = true;
            adView?.Dispose();
        }
        Log.Info("AdViewTest was destroyed!");
    }
}
