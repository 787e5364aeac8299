using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The show of the level's on-screen controls, played by the manager's `bikeui1` when play starts: every group of
/// the control panel (pedals and buttons, dashboard, pause button) waits off screen until then and slides into
/// place. Off screen they cannot be pressed, so nothing of the controls works during the opening flight.
/// </summary>
public static class ControlPanelShow
{
    public const string StateName = "ControlsIn";
    /// <summary>Seconds of game time the slide takes.</summary>
    public const float Length = 0.45f;
    /// <summary>Reference pixels a group waits beyond the screen's edge it is nearest to.</summary>
    public const float Below = 800f, Above = -300f;

    public static void Install(Animator animator, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(panel);
        var clip = new AnimationClip(StateName, Length, loop: false);
        foreach (var group in panel.Children)
        {
            var widget = group.GetComponent<Widget>();
            // A full-screen group holds controls at the bottom; anything anchored high comes down from the top.
            float from = widget is { Stretch: false, Anchor.Y: < 0.5f } ? Above : Below;
            var start = new Vector3(0f, from, 0f);
            group.Transform.LocalPosition = start;
            clip.Move(group.Name, (0f, start), (Length * 0.7f, new Vector3(0f, from * -0.04f, 0f)), (Length, Vector3.Zero));
        }
        var controller = new AnimatorController();
        controller.AddLayer("Show").AddState(StateName, clip);
        animator.Controller = controller;
        animator.Enabled = false;
    }

    /// <summary>The controls are on screen and taking presses: shown, and their show has started.</summary>
    public static bool Live(Gamplay_Manger manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return manager.ControlPanel is { ActiveInHierarchy: true } && manager.bikeui1 is not { Enabled: false };
    }
}
