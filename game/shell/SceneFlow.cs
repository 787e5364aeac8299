using System.Collections;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>The delayed asynchronous scene load every scene change of the main flow goes through.</summary>
public static class SceneFlow
{
    /// <summary>
    /// Routine body: waits <paramref name="waitSeconds"/> of game time (none when 0), starts loading
    /// <paramref name="scene"/> asynchronously in single mode and polls once per frame until it is done. The caller
    /// shows its loading cover first; it stays up until the switch. Run it with the starter's StartRoutine, so it ends
    /// with the starter's scene.
    /// </summary>
    public static IEnumerator DelayedLoad(Engine engine, string scene, float waitSeconds)
    {
        if (waitSeconds > 0f) yield return Wait.Seconds(waitSeconds);
        if (!engine.Scenes.IsRegistered(scene))
        {
            // Not a crash: the cover just stays, as for any load that never completes.
            engine.Log.Error($"scene \"{scene}\" is not in the build; the loading cover stays up");
            yield break;
        }
        var load = engine.Scenes.LoadSceneAsync(scene, SceneLoadMode.Single);
        while (!load.IsDone) yield return null;
    }
}
