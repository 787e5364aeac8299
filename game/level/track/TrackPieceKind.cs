namespace SkyRamp.Game.Level.Track;

/// <summary>The kinds of piece a track is made of, each continuing from the end of the one before.</summary>
public enum TrackPieceKind
{
    /// <summary>Level road.</summary>
    straight,
    /// <summary>Road that climbs (or, with a negative rise, falls) and ends level again.</summary>
    ramp,
    /// <summary>A turn of a given angle (positive to the right) on a radius, banked into the turn.</summary>
    curve,
    /// <summary>A take-off that bends up to its angle and ends at the lip.</summary>
    kicker,
    /// <summary>Nothing: the bike flies over it to the next piece, which starts lower by the drop.</summary>
    gap,
    /// <summary>A narrow level girder without rails.</summary>
    beam,
    /// <summary>A tall drop-in on scaffolding that ends in a big take-off.</summary>
    megaramp,
    /// <summary>The finish straight with its gantry; always the last piece.</summary>
    finish,
}
