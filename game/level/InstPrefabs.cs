using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Loads the level content by address. For now only the members the gameplay manager reaches exist: the loader
/// itself arrives with level content loading, which makes this class concrete. Until then no instance exists and
/// every caller skips its step.
/// </summary>
public abstract class InstPrefabs : Component
{
    static InstPrefabs() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        complete = false;
    });

    /// <summary>The loader of the current level scene.</summary>
    public static InstPrefabs? instance;

    /// <summary>The level content of the current level has been created.</summary>
    public static bool complete;

    /// <summary>Deactivates every scene object created from the level content (the track and the bike).</summary>
    public abstract void DeActivateObjects();
}
