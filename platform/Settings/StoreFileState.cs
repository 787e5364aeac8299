using Microsoft.Data.Sqlite;

namespace SkyRamp.Platform;

/// <summary>What opening the store file found.</summary>
internal enum StoreFileKind
{
    /// <summary>Our store, open for writing.</summary>
    Ready,
    /// <summary>Our store, readable but not writable (a read-only file or file system).</summary>
    ReadOnly,
    /// <summary>Another process kept it locked for longer than the wait.</summary>
    Busy,
    /// <summary>Saved by a newer version of the game.</summary>
    Newer,
    /// <summary>Not a store of this game, or damaged: it may be moved aside. Any keys still readable are in Values.</summary>
    Broken,
    /// <summary>Could not be opened or read for another reason (permissions, disk trouble): left alone.</summary>
    Unusable,
}

/// <summary>The result of <see cref="StoreFile.Open"/>; the connection is set only when Ready.</summary>
internal sealed record StoreFileState(StoreFileKind Kind, string Problem, Dictionary<string, object> Values, SqliteConnection? Connection = null, bool WasEmpty = false, bool RolledBack = false);
