using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Level;

/// <summary>The address references of every level's track, every bike and the endless track, as the level scene sets them.</summary>
public sealed class AssetRefPrefabs : Component
{
    static AssetRefPrefabs() => ClassWide.RegisterReset(() => instance = null);

    /// <summary>Element k is the track of level k + 1.</summary>
    public AssetReference[] Levels = [];
    /// <summary>Element k is bike k of the bike list.</summary>
    public AssetReference[] bikes = [];
    public AssetReference? Endless;
    public static AssetRefPrefabs? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The reference the stored keys ask for: the level's track, the selected bike, or the endless track; none when the key is out of range.</summary>
    public AssetReference? GetReferenceOfAsset(AssetType type) => type switch
    {
        AssetType.Level_ => At(Levels, ProgressKeys.LevelNumber.Read(Settings) - 1),
        AssetType.Bike_ => At(bikes, ProgressKeys.VchlNumber.Read(Settings)),
        AssetType.Endless_ => Endless,
        _ => null,
    };

    private static AssetReference? At(AssetReference[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}
