using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// One ad object of a network stand-in. A load draws its outcome from the fill table and reports it some frames later
/// on the main thread; a shown ad is a test creative drawn over everything.
/// </summary>
public sealed class TestAdUnit : IAdUnit
{
    /// <summary>Seconds a rewarded creative runs before it pays and can be closed.</summary>
    public const float RewardedSeconds = 5f;

    private readonly AdStandInCore _core;
    private SceneObject? _owner;
    private SceneObject? _creative;
    private bool _loading;
    private int _loadSerial;

    internal TestAdUnit(AdStandInCore core, string network, string displayName, AdFormat format, string placementId)
    {
        _core = core;
        Network = network;
        DisplayName = displayName;
        Format = format;
        PlacementId = placementId;
    }

    public string Network { get; }
    public string DisplayName { get; }
    public AdFormat Format { get; }
    public string PlacementId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing => _creative is { IsDestroyed: false } && _creative.ActiveSelf;
    public bool IsDisposed { get; private set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    public AdPosition Position { get; private set; }
    public SceneObject? Creative => _creative is { IsDestroyed: false } ? _creative : null;

    /// <summary>Full-screen formats close themselves; banners and rectangles stay until hidden.</summary>
    public bool IsFullScreen => Format is AdFormat.Interstitial or AdFormat.RewardedVideo or AdFormat.RewardedInterstitial;

    public bool IsRewarded => Format is AdFormat.RewardedVideo or AdFormat.RewardedInterstitial;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action? ImpressionLogged;
    public event Action? Clicked;
    public event Action? RewardValidated;
    public event Action? Rewarded;

    /// <summary>Set by the Audience Network stand-in: its rewarded video reports both a server validation and a completion.</summary>
    internal bool ValidatesReward { get; set; }

    /// <summary>Errors forced on this placement before the fill table is asked (null: ask the table).</summary>
    internal Func<string?>? ForcedError { get; set; }

    public void Register(SceneObject owner) => _owner = owner;

    public void Load()
    {
        if (IsDisposed || _loading) return;
        _loading = true;
        LoadCount++;
        int serial = ++_loadSerial;
        string? error = ForcedError?.Invoke();
        if (error == null && PlacementId.Length == 0) error = "Invalid placement id";
        string? drawn = _core.Fills.Draw(Network, Format, out int latency);
        error ??= drawn;
        _core.Later(latency, () =>
        {
            if (serial != _loadSerial) return;
            _loading = false;
            if (!Deliverable) return;
            if (error == null)
            {
                IsLoaded = true;
                Loaded?.Invoke();
            }
            else
            {
                IsLoaded = false;
                FailedToLoad?.Invoke(error);
            }
        });
    }

    public void Show(AdPosition position = AdPosition.FullScreen, int width = 0)
    {
        if (IsDisposed || !IsLoaded) return;
        if (!IsFullScreen)
        {
            Position = position;
            if (_creative is { IsDestroyed: false }) _creative.SetActive(true);
            else _creative = TestCreative.Banner(_core.Engine, this, position, width);
            return;
        }
        if (IsShowing) return;
        IsLoaded = false;
        ShowCount++;
        Position = AdPosition.FullScreen;
        _creative = TestCreative.FullScreen(_core.Engine, this);
        _core.ShownFullScreen(_creative);
        _core.Later(1, () =>
        {
            if (!Deliverable) return;
            Opened?.Invoke();
            if (Deliverable) ImpressionLogged?.Invoke();
        });
    }

    public void Hide()
    {
        if (!IsFullScreen && _creative is { IsDestroyed: false }) _creative.SetActive(false);
    }

    /// <summary>The close button: an interstitial closes; a rewarded ad closes once its countdown has run (else use Skip).</summary>
    public void Close()
    {
        if (!IsShowing || !IsFullScreen) return;
        var countdown = _creative!.GetComponent<CreativeCountdown>();
        if (IsRewarded && countdown is { Done: false }) return;
        End(IsRewarded, true);
    }

    /// <summary>Skip on a rewarded creative: it closes and pays nothing.</summary>
    public void Skip()
    {
        if (IsShowing && IsRewarded) End(false, false);
    }

    /// <summary>Runs a rewarded creative's countdown to its end at once (tests).</summary>
    public void Finish()
    {
        var countdown = _creative is { IsDestroyed: false } ? _creative.GetComponent<CreativeCountdown>() : null;
        countdown?.Complete();
    }

    public void Click()
    {
        if (IsShowing && Deliverable) _core.Later(1, () => { if (Deliverable) Clicked?.Invoke(); });
    }

    /// <summary>Set when the creative ended: whether the viewer watched it to the end (Unity reads it).</summary>
    internal Action<bool>? Ended { get; set; }

    private void End(bool rewarded, bool watched)
    {
        _creative!.Destroy();
        _creative = null;
        _core.Later(1, () =>
        {
            if (Deliverable && rewarded)
            {
                if (ValidatesReward) RewardValidated?.Invoke();
                if (Deliverable) Rewarded?.Invoke();
            }
            Ended?.Invoke(watched);
            if (Deliverable) Closed?.Invoke();
        });
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsLoaded = false;
        _loadSerial++;
        _loading = false;
        if (_creative is { IsDestroyed: false }) _creative.Destroy();
        _creative = null;
    }

    private bool Deliverable => !IsDisposed && _owner is not { IsDestroyed: true };
}
