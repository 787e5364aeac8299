namespace SkyRamp.Game.Level.Track;

/// <summary>Surface tags of the riding surfaces; the wheel effects and sounds read them from the collider.</summary>
public static class TrackSurfaces
{
    public const string Road = "road";
    public const string Dirt = "dirt";
    public const string Grass = "grass";
    public const string Metal = "metal";

    public static readonly IReadOnlyList<string> All = [Road, Dirt, Grass, Metal];
}
