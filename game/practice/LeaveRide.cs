using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// Backs out of a practice scene to the main menu, which has no pause of its own: on the pause action, or from the
/// on-screen Menu button a mouse or touch player needs.
/// </summary>
public sealed class LeaveRide : Component
{
    private bool _leaving;

    public bool Leaving => _leaving;

    protected override void OnFrameStep()
    {
        if (Input.WasPressed(InputActions.Pause)) Leave();
    }

    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(SceneFlow.DelayedLoad(Engine, SceneNames.MainMenu_Qv, 0f));
    }

    /// <summary>The Menu button in the top right corner, where a level has its pause button.</summary>
    public static Button AddButton(Engine engine, SceneObject canvas, LeaveRide leave)
    {
        var o = engine.CreateObject("LeaveRideButton", canvas);
        var b = o.AddComponent<Button>();
        b.Color = UiStyle.Quiet;
        b.PressedColor = UiStyle.QuietDown;
        b.Icon = ButtonIcon.Home;
        b.Place(1f, 0f, -28f, 20f, 110f, 96f, 1f, 0f);
        b.Clicked += leave.Leave;
        var label = engine.CreateObject("LeaveRideButtonLabel", o).AddComponent<TextWidget>();
        label.Text = "MENU";
        label.FontSize = UiStyle.SmallSize + 3f;
        label.Align = TextAlign.Center;
        label.Place(0.5f, 1f, 0f, -4f, 110f, 28f, 0.5f, 1f);
        return b;
    }
}
