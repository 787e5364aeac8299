using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>Stand-in for the AdMob SDK: ad objects of every format whose fill comes from the fill table.</summary>
public sealed class AdMobSdk(AdStandInCore core) : IAdMobSdk
{
    public const string Network = "admob";

    public bool Initialized { get; private set; }

    public AdStandInCore Core { get; } = core ?? throw new ArgumentNullException(nameof(core));

    public void Initialize(Action? completed)
    {
        Initialized = true;
        if (completed != null) Core.Later(1, completed);
    }

    public IAdUnit Create(AdFormat format, string adUnitId) => Core.Make(Network, "AdMob", format, adUnitId);
}
