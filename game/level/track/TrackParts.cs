namespace SkyRamp.Game.Level.Track;

/// <summary>The parts of a track built beside its road: a stretch of a longer road leaves some out.</summary>
[Flags]
public enum TrackParts
{
    None = 0,
    Look = 1,
    Finish = 2,
    Flight = 4,
    Scenery = 8,
    All = Look | Finish | Flight | Scenery,
}
