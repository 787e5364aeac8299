/*
 * Runs one interstitial through load, show and close. Load settles the outcome through the SDK and
 * reports it some frames later; success sets IsLoaded, which Show spends to build a creative whose
 * buttons call Click and Close. Load results and the impression come from queued work, while
 * Closed and Clicked are raised inside the call. Events pass the Deliverable check first, so
 * disposal or a destroyed owner also silences work already queued.
 */
using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// One Audience Network interstitial of the stand-in. Callbacks arrive on the main thread, and only while the ad is
/// neither disposed nor owned by a destroyed scene object.
/// </summary>
public sealed class AudienceNetworkInterstitial : IAudienceNetworkInterstitial
{
    public const string CreativeName = "AudienceNetworkTestInterstitial";

    private readonly AudienceNetworkSdk _sdk;
    private SceneObject? _owner;
    private SceneObject? _creative;
    private bool _loading;

    internal AudienceNetworkInterstitial(AudienceNetworkSdk sdk, string placementId)
    {
        _sdk = sdk;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool IsLoaded { get; private set; }
    /// <summary>
    /// Asks the object as well as the field, because a creative destroyed by anything other than
    /// Close or Dispose leaves a stale reference in _creative.
    /// </summary>
    public bool IsShowing => _creative is { IsDestroyed: false };
    public bool IsDisposed { get; private set; }
    public int LoadCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;
    public event Action? ImpressionLogged;
    public event Action? Clicked;

    /// <summary>Ties the ad to a scene object: once that object is destroyed, no more callbacks arrive.</summary>
    public void Register(SceneObject owner) => _owner = owner;

    public void Load()
    {
        if (IsDisposed || _loading) return;
        _loading = true;
        LoadCount++;
        // The outcome is fixed at the call, so a SetFailure made while this load waits only
        // affects the next one.
        var error = _sdk.LoadError(PlacementId);
        _sdk.Later(_sdk.LoadLatencyFrames, () =>
        {
            // Cleared before the check and the events, so a handler can call Load again at once,
            // for instance to retry after a failure.
            _loading = false;
            if (!Deliverable) return;
            if (error == null)
            {
                IsLoaded = true;
                Loaded?.Invoke();
            }
            else
            {
                FailedToLoad?.Invoke(error);
            }
        });
    }

    /// <summary>Puts the test creative on screen; false when nothing is loaded.</summary>
    public bool Show()
    {
        if (IsDisposed || !IsLoaded || IsShowing) return false;
        // One load pays for one show; the next Show returns false until another load succeeds.
        IsLoaded = false;
        _creative = BuildCreative(_sdk.Engine);
        _sdk.Core.ShownFullScreen(_creative);
        // Only Deliverable is checked a frame later, so the impression still arrives if the
        // creative was closed in between.
        _sdk.Later(1, () => { if (Deliverable) ImpressionLogged?.Invoke(); });
        return true;
    }

    /// <summary>What the creative's close button does.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        _creative!.Destroy();
        // Cleared before Closed is raised, so a handler sees IsShowing false and may show an ad
        // that has been loaded meanwhile.
        _creative = null;
        if (Deliverable) Closed?.Invoke();
    }

    /// <summary>What a tap on the creative's body does.</summary>
    public void Click()
    {
        if (IsShowing && Deliverable) Clicked?.Invoke();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        // Set before the creative is destroyed; pending callbacks then find Deliverable false, and
        // disposal raises no Closed.
        IsDisposed = true;
        IsLoaded = false;
        if (_creative is { IsDestroyed: false }) _creative.Destroy();
        _creative = null;
    }

    /// <summary>
    /// An ad that was never registered has no owner to lose, so a null _owner counts as
    /// deliverable.
    /// </summary>
    private bool Deliverable => !IsDisposed && _owner is not { IsDestroyed: true };

    private SceneObject BuildCreative(Engine engine)
    {
        var root = engine.CreateObject(CreativeName);
        // The creative survives a scene load that may destroy the owner; Close then still removes
        // it but raises no event.
        root.KeepAcrossLoads();
        root.AddComponent<Canvas>().SortOrder = TestCreative.FullScreenSortOrder;
        var backdrop = root.AddComponent<Panel>();
        backdrop.Stretch = true;
        backdrop.Color = new Color(0.08f, 0.1f, 0.16f, 0.97f);
        backdrop.BlocksPointer = true;

        var body = engine.CreateObject("Body", root).AddComponent<Button>();
        body.Place(0.5f, 0.5f, 0, 0, 760, 420);
        body.Color = new Color(0.2f, 0.32f, 0.6f, 1f);
        body.PressedColor = new Color(0.16f, 0.26f, 0.5f, 1f);
        body.Clicked += Click;
        var text = engine.CreateObject("Text", body.Object).AddComponent<TextWidget>();
        text.Stretch = true;
        text.FontSize = 30;
        text.Text = $"Audience Network test interstitial\n{PlacementId}";

        var close = engine.CreateObject("Close", root).AddComponent<Button>();
        close.Place(1f, 0f, -24, 24, 64, 64, 1f, 0f);
        close.Color = new Color(0.85f, 0.2f, 0.2f, 1f);
        close.Clicked += Close;
        var x = engine.CreateObject("CloseLabel", close.Object).AddComponent<TextWidget>();
        x.Stretch = true;
        x.Text = "X";
        return root;
    }
}
