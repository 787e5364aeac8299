using SkyRamp.Game.Practice;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The main menu's Play (its button, or the confirm action): shows the loading cover and loads the ride. Until the
/// levels can be loaded, the ride is the practice ride; the level scene is reached with --scene.
/// </summary>
public sealed class PlayMenu : Component
{
    public SceneObject? LoadingPanel;
    private bool _loading;

    protected override void OnFrameStep()
    {
        if (Input.WasPressed(InputActions.Confirm)) Play();
    }

    public void Play()
    {
        // A second press while the load runs would start a second load.
        if (_loading) return;
        _loading = true;
        LoadingPanel?.SetActive(true);
        StartRoutine(SceneFlow.DelayedLoad(Engine, TestRideScene.SceneName, 0f));
    }
}
