namespace SkyRamp.Game.Level.Track;

/// <summary>A whole track as read from its file: the look it asks for and its pieces in riding order.</summary>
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

    public float WidthOf(TrackPieceSpec p) => p.Width > 0f ? p.Width : Width;
}
