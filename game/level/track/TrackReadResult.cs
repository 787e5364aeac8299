namespace SkyRamp.Game.Level.Track;

/// <summary>What reading a track file gave: the track, or the error lines that say why there is none.</summary>
public sealed class TrackReadResult
{
    public TrackReadResult(TrackDocument? track, IReadOnlyList<string> errors)
    {
        Track = errors.Count == 0 ? track : null;
        Errors = errors;
    }

    public TrackDocument? Track { get; }
    public IReadOnlyList<string> Errors { get; }
    public bool Ok => Track != null;
}
