using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>What the three network stand-ins share: the engine, the fill table and the ad objects made so far.</summary>
public sealed class AdStandInCore : IAdScreen
{
    public const string BackButtonName = "HandsetBackButton";

    private readonly List<TestAdUnit> _created = new();
    // Full-screen creatives in the order they were shown; the back key closes the last one still up.
    private readonly List<SceneObject> _fullScreen = new();
    private long _backFrame = -1;

    public AdStandInCore(Engine engine, AdFillTable fills)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Fills = fills ?? throw new ArgumentNullException(nameof(fills));
    }

    public Engine Engine { get; }
    public AdFillTable Fills { get; }

    public IReadOnlyList<TestAdUnit> Created => _created;

    /// <summary>Ad objects neither disposed nor dropped by their network.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var u in _created) if (!u.IsDisposed) n++;
            return n;
        }
    }

    public bool TakesBackKey => _backFrame == Engine.Clock.FrameCount || Top() != null;

    /// <summary>A full-screen creative went on screen: the back key now closes it first.</summary>
    internal void ShownFullScreen(SceneObject creative)
    {
        _fullScreen.Add(creative);
        if (Engine.FindByName(BackButtonName) == null)
        {
            var o = Engine.CreateObject(BackButtonName);
            o.KeepAcrossLoads();
            o.AddComponent<HandsetBackButton>().Core = this;
        }
    }

    private SceneObject? Top()
    {
        for (int i = _fullScreen.Count - 1; i >= 0; i--)
        {
            if (_fullScreen[i] is { IsDestroyed: false, ActiveInHierarchy: true } c) return c;
            _fullScreen.RemoveAt(i);
        }
        return null;
    }

    /// <summary>The back key: the close (or skip) button of the creative on top; false when none is up.</summary>
    public bool Back()
    {
        var top = Top();
        var close = top?.GetComponentsInChildren<Platform.Button>().FirstOrDefault(b => b.Name == "Close");
        if (close == null) return false;
        _backFrame = Engine.Clock.FrameCount;
        close.Click();
        return true;
    }

    internal TestAdUnit Make(string network, string displayName, AdFormat format, string placementId)
    {
        var unit = new TestAdUnit(this, network, displayName, format, placementId ?? "");
        _created.Add(unit);
        return unit;
    }

    /// <summary>Runs <paramref name="work"/> on the main thread, at the earliest on the next frame.</summary>
    internal void Later(int frames, Action work) =>
        Engine.MainThread.PostAfterFrames(Engine.Clock.FrameCount, Math.Max(1, frames), work);
}
