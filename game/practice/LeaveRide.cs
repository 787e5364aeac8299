using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>The pause action backs out of the practice ride to the main menu, which has no pause of its own.</summary>
public sealed class LeaveRide : Component
{
    private bool _leaving;

    protected override void OnFrameStep()
    {
        if (_leaving || !Input.WasPressed(InputActions.Pause)) return;
        _leaving = true;
        StartRoutine(SceneFlow.DelayedLoad(Engine, SceneNames.MainMenu_Qv, 0f));
    }
}
