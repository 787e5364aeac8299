namespace SkyRamp.Game.Level.Track;

/// <summary>One piece as a track file describes it; fields a kind does not use stay at their defaults.</summary>
public sealed class TrackPieceSpec
{
    public TrackPieceKind Kind { get; init; }
    /// <summary>1-based position among the pieces, as error lines count them.</summary>
    public int Number { get; init; }
    /// <summary>Line of the file it was read from (0 when built in code).</summary>
    public int Line { get; init; }

    public float Length { get; set; }
    /// <summary>Degrees: the turn of a curve, the take-off angle of a kicker or mega ramp.</summary>
    public float Angle { get; set; }
    public float Radius { get; set; }
    /// <summary>Degrees of bank at the middle of a curve.</summary>
    public float Bank { get; set; }
    public float Rise { get; set; }
    /// <summary>How far the landing lies below the take-off (gaps), or the height a mega ramp falls.</summary>
    public float Drop { get; set; }
    /// <summary>Road width; 0 takes the track's.</summary>
    public float Width { get; set; }
    public int Coins { get; set; }
    public bool Nitro { get; set; }
    public bool Gift { get; set; }
    public bool Checkpoint { get; set; }
    /// <summary>The stunt volume's tag over a gap ("abstunt" to "abstunt4"), or null.</summary>
    public string? Stunt { get; set; }
    public string Surface { get; set; } = TrackSurfaces.Road;
    /// <summary>Guard rails along the edges; beams and gaps have none.</summary>
    public bool Rails { get; set; } = true;
    /// <summary>Spikes across one half of the road halfway along (a hazard to ride round).</summary>
    public bool Spikes { get; set; }
    /// <summary>A pane of glass across the road halfway along, which the bike rides through and breaks.</summary>
    public bool Glass { get; set; }
    /// <summary>A helicopter delivers the bike here once the opening flight is over (the first piece only makes sense).</summary>
    public bool Helicopter { get; set; }

    public string Describe() => $"piece {Number} ({Kind})";
}
