using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Moves on from the start scene: the first entry of the process loads the main menu with the delayed asynchronous
/// load (no wait); a later entry loads build position 1 at once.
/// </summary>
public sealed class StartUp : Component
{
    static StartUp() => ClassWide.RegisterReset(() => entries = 0);

    /// <summary>Entries into the start scene during this process.</summary>
    public static int entries;

    protected override void OnStart()
    {
        entries++;
        if (entries > 1)
        {
            Engine.Scenes.LoadScene(1);
            return;
        }
        StartRoutine(SceneFlow.DelayedLoad(Engine, SceneNames.MainMenu_Qv, 0f));
    }
}
