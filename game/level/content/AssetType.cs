namespace SkyRamp.Game.Level;

/// <summary>The kinds of level content kept by address.</summary>
public enum AssetType
{
    Level_ = 0,
    Bike_ = 1,
    Endless_ = 2,
}
