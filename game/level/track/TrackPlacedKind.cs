namespace SkyRamp.Game.Level.Track;

/// <summary>
/// The kinds of piece a practice ground is made of: each stands on its own at a position and heading on flat
/// ground, instead of continuing from the piece before as a track's road does.
/// </summary>
public enum TrackPlacedKind
{
    /// <summary>The grass field everything else lies on or in.</summary>
    ground,
    /// <summary>A strip of marked asphalt cut flush into the ground.</summary>
    lane,
    /// <summary>A patch of another surface cut flush into the ground (dirt with ruts, a metal deck, plain asphalt).</summary>
    patch,
    /// <summary>A solid ramp: eased up to its angle, straight, eased over a plateau, then down to the ground.</summary>
    hump,
    /// <summary>A solid kicker eased up to its angle, a gap, and a landing deck at the lip's height that falls away.</summary>
    jump,
    /// <summary>A flat road a little above the ground: straight in, a turn on a radius, straight out.</summary>
    bend,
    /// <summary>A flat square of asphalt with painted rings, for circling on full lock.</summary>
    pad,
    /// <summary>A named place the bike can be put at (the practice lanes' starts).</summary>
    spot,
}
