using System.Collections;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// On the endless content: once the content is complete (checked every 3 s of game time), cuts the opening flight
/// short, shows the endless coins and lifts the endless loading cover.
/// </summary>
public sealed class oneanle_call : Component
{
    public const float CheckInterval = 3f;

    public SceneObject? coins;

    protected override void OnActivated()
    {
        if (ProgressKeys.Mode.Read(Settings) == 1) StartRoutine(WaitForContent());
    }

    public IEnumerator WaitForContent()
    {
        yield return Wait.Seconds(CheckInterval);
        if (!InstPrefabs.complete)
        {
            StartRoutine(WaitForContent());
            yield break;
        }
        trackcamani2.instant?.aniend();
        coins?.SetActive(true);
        var manager = Gamplay_Manger.Instance;
        if (manager != null && !manager.Object.IsDestroyed) manager.blackpanel?.SetActive(false);
    }
}
