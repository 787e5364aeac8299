using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>What the three network stand-ins share: the engine, the fill table and the ad objects made so far.</summary>
public sealed class AdStandInCore
{
    private readonly List<TestAdUnit> _created = new();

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
