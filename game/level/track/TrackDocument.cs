namespace SkyRamp.Game.Level.Track;

/// <summary>
/// A whole track as read from its file: the look it asks for and its pieces in riding order; or, for a practice
/// ground (<c>kind practice</c>), its free-standing pieces, with no finish and no look of its own.
/// </summary>
public sealed class TrackDocument
{
    public const int FormatVersion = 1;
    public const float DefaultWidth = 9f;

    public required string FileName { get; init; }
    public string Name { get; set; } = "";
    public string Theme { get; set; } = "";
    public string TimeOfDay { get; set; } = "noon";
    public float Width { get; set; } = DefaultWidth;
    /// <summary>Seconds a clean ride from start to finish should take at most.</summary>
    public float TimeLimit { get; set; } = 180f;
    public List<TrackPieceSpec> Pieces { get; } = new();
    /// <summary>A practice ground rather than a level's track.</summary>
    public bool Practice { get; set; }
    public List<TrackPlacedSpec> Placed { get; } = new();

    public float WidthOf(TrackPieceSpec p) => p.Width > 0f ? p.Width : Width;
}
