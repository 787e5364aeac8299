using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The pause action in the level scene, for desktop players: it pauses a running level as the pause button does,
/// and backs out of the pause panel as its resume button does. Over the win and fail panels and the loading covers
/// it does nothing: they have no way back; nor while the controls (and with them the pause button) are away, nor
/// while the full-screen promotion or a full-screen ad is up (the key closes that).
/// </summary>
public sealed class LevelKeys : Component
{
    public Gamplay_Manger? manager;

    protected override void OnFrameStep()
    {
        if (manager == null || !Input.WasPressed(InputActions.Pause) || FullScreenPromotionScene.IsOpen(Scenes)
            || Ads.AdScreen.TakesBackKey(Engine)) return;
        if (Shown(manager.PausePAnel)) manager.Resume();
        // Only while the controls are live, as the pause button itself: not in the opening flight or the finish.
        else if (ControlPanelShow.Live(manager) && !Shown(manager.WinPanel) && !Shown(manager.FailPanel) && !Shown(manager.LoadingPanel) && !Shown(manager.blackpanel))
            manager.PauseFunction();
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
