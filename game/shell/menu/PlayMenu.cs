using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>The main menu's Play (its button, or the confirm action): shows the loading cover and loads the level scene.</summary>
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
        StartRoutine(SceneFlow.DelayedLoad(Engine, SceneNames.GamePlay, 0f));
    }
}
