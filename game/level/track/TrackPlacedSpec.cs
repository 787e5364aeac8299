namespace SkyRamp.Game.Level.Track;

/// <summary>One free-standing piece as a practice file describes it; fields a kind does not use stay at their defaults.</summary>
public sealed class TrackPlacedSpec
{
    public TrackPlacedKind Kind { get; init; }
    /// <summary>1-based position among the file's pieces, as error lines count them.</summary>
    public int Number { get; init; }
    public int Line { get; init; }

    /// <summary>Where the piece starts on the ground (its centre for the ground, a pad and a spot).</summary>
    public float X { get; set; }
    public float Z { get; set; }
    /// <summary>Degrees clockwise from +z, seen from above (90 runs along +x).</summary>
    public float Heading { get; set; }
    public float Length { get; set; }
    public float Width { get; set; }
    /// <summary>Degrees: the climb of a hump or kicker, the turn of a bend (positive to the right).</summary>
    public float Angle { get; set; }
    /// <summary>Metres at full angle between the eased bends of a hump or kicker, or of road before and after a bend.</summary>
    public float Straight { get; set; }
    /// <summary>Level top of a hump.</summary>
    public float Plateau { get; set; }
    /// <summary>Degrees of a hump's way down.</summary>
    public float Exit { get; set; }
    public float Radius { get; set; }
    /// <summary>The open gap between a kicker's lip and its landing.</summary>
    public float Gap { get; set; }
    /// <summary>The landing's level deck, at the lip's height.</summary>
    public float Deck { get; set; }
    /// <summary>Degrees the landing falls at past its deck.</summary>
    public float Fall { get; set; }
    /// <summary>Width of a jump's landing (0 takes the kicker's).</summary>
    public float LandingWidth { get; set; }
    /// <summary>Painted rings of a pad, one every 10 m from the middle.</summary>
    public int Rings { get; set; }
    /// <summary>How far from the pieces the ground's grass is drawn (the fog hides the rest); 0 draws the whole field.</summary>
    public float View { get; set; }
    public string Surface { get; set; } = TrackSurfaces.Street;
    /// <summary>A spot's name: the marker object the bike is put at.</summary>
    public string Name { get; set; } = "";

    public string Describe() => $"piece {Number} ({Kind})";
}
