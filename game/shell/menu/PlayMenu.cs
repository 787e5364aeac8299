using SkyRamp.Game.Practice;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The main menu's two ways to ride, each behind the loading cover. Play (its button, or the confirm action) goes on
/// with the stored level in level mode — level 1 when none is stored yet — after the level scene's 4 s wait;
/// Practice loads the practice ride at once.
/// </summary>
public sealed class PlayMenu : Component
{
    /// <summary>Seconds of game time the cover shows before the level scene loads.</summary>
    public const float LevelWait = 4f;

    public SceneObject? LoadingPanel;
    private bool _loading;

    protected override void OnFrameStep()
    {
        if (Input.WasPressed(InputActions.Confirm)) Play();
    }

    public void Play()
    {
        if (!Begin()) return;
        var store = Settings;
        ProgressKeys.Mode.Write(store, 0);
        int level = ProgressKeys.LevelNumber.Read(store);
        if (level is < 1 or > 20) ProgressKeys.LevelNumber.Write(store, 1);
        StartRoutine(SceneFlow.DelayedLoad(Engine, SceneNames.GamePlay, LevelWait));
    }

    public void Practice()
    {
        if (!Begin()) return;
        StartRoutine(SceneFlow.DelayedLoad(Engine, TestRideScene.SceneName, 0f));
    }

    // A second press while a load runs would start a second load.
    private bool Begin()
    {
        if (_loading) return false;
        _loading = true;
        LoadingPanel?.SetActive(true);
        return true;
    }
}
