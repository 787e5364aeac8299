namespace SkyRamp.Game.Level.Track;

/// <summary>Surface tags of the riding surfaces; the wheel effects and sounds read them from the collider.</summary>
public static class TrackSurfaces
{
    public const string Road = "road";
    public const string Dirt = "dirt";
    public const string Grass = "grass";
    public const string Metal = "metal";
    /// <summary>Asphalt of the practice ground and of pieces built in code (the tag a surface entry has by default).</summary>
    public const string Street = "street";

    public static readonly IReadOnlyList<string> All = [Road, Dirt, Grass, Metal];
    /// <summary>What a practice ground's lanes, patches and ramps may be tagged.</summary>
    public static readonly IReadOnlyList<string> Placed = [Street, Road, Dirt, Grass, Metal];
}
