/*
 * Defines the names by which the game asks for input, the default controls behind each name, and
 * the help text that lists them. Game code passes one of the constants to the input system, as the
 * promotion overlay does with Pause, and the map from CreateMap ties that name to keys, pad
 * buttons and an axis. Describe goes the other way and reads the bindings of the map it is given,
 * so its text follows that map rather than the defaults. The class itself holds no changing state.
 */
using System.Globalization;
using System.Text;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The game's input map: every action with its keys, gamepad buttons and axis. Every binding of the game reads
/// these actions, never a key, so changing an entry here (or rebinding it while the game runs) changes the game.
/// </summary>
public static class InputActions
{
    /// <summary>
    /// The string is the only link between a binding and the code that asks for it, so both sides
    /// must use the constant. Throttle and Brake are two actions, one per trigger, which CreateMap
    /// joins into one vertical axis.
    /// </summary>
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    /// <summary>
    /// One signed action: the right keys are its positive side and the left keys its negative side.
    /// </summary>
    public const string Steer = "Steer";
    /// <summary>
    /// Shares the pad's South button with Confirm, so a rebinding of one leaves the other where it
    /// was.
    /// </summary>
    public const string HandBrake = "HandBrake";
    public const string Nitro = "Nitro";
    public const string Boost = "Boost";
    public const string Camera = "Camera";
    public const string Reset = "Reset";
    public const string Lights = "Lights";
    public const string ShiftUp = "ShiftUp";
    public const string ShiftDown = "ShiftDown";
    /// <summary>Pauses a level, resumes it, and backs out of a menu.</summary>
    public const string Pause = "Pause";
    /// <summary>The main button of a menu.</summary>
    public const string Confirm = "Confirm";
    /// <summary>Moves a menu's focus left and right, and up and down.</summary>
    public const string MenuHorizontal = "MenuHorizontal";
    /// <summary>
    /// Down is the positive side here, whereas Up drives Throttle with the same arrow keys.
    /// </summary>
    public const string MenuVertical = "MenuVertical";
    /// <summary>
    /// Takes the platform's own name, so the binding below stays matched to it.
    /// </summary>
    public const string Screenshot = InputMap.ScreenshotAction;
    /// <summary>Shows or hides the ad inspector.</summary>
    public const string AdInspector = "AdInspector";
    // The practice ride's lanes.
    public const string Lane1 = "Lane1";
    public const string Lane2 = "Lane2";
    public const string Lane3 = "Lane3";
    public const string Lane4 = "Lane4";
    public const string Lane5 = "Lane5";
    public const string LastLane = "LastLane";

    /// <summary>
    /// Used for steering and for both menu directions, so a change is felt in all three.
    /// </summary>
    public const float StickDeadZone = 0.15f;
    public const float TriggerDeadZone = 0.05f;

    /// <summary>A fresh map with the default bindings (each engine gets its own, so a rebinding stays with it).</summary>
    public static InputMap CreateMap() => new(
    [
        new() { Action = Throttle, Keys = [Key.Up, Key.W], Axis = PadAxis.RightTrigger, DeadZone = TriggerDeadZone, Description = "throttle" },
        new() { Action = Brake, Keys = [Key.Down, Key.S], Axis = PadAxis.LeftTrigger, DeadZone = TriggerDeadZone, Description = "brake, then reverse" },
        new() { Action = Steer, Keys = [Key.Right, Key.D], NegativeKeys = [Key.Left, Key.A], Axis = PadAxis.LeftX, DeadZone = StickDeadZone, Description = "steer" },
        new() { Action = HandBrake, Keys = [Key.Space], Buttons = [PadButton.South], Description = "hand brake" },
        new() { Action = Nitro, Keys = [Key.LeftShift, Key.RightShift], Buttons = [PadButton.RightShoulder], Description = "nitro (from gear 2)" },
        new() { Action = Boost, Keys = [Key.B], Buttons = [PadButton.LeftShoulder], Description = "boost while held" },
        new() { Action = Camera, Keys = [Key.C], Buttons = [PadButton.North], Description = "next camera view" },
        new() { Action = Reset, Keys = [Key.G], Buttons = [PadButton.Select], Description = "set the bike upright" },
        new() { Action = Lights, Keys = [Key.E], Buttons = [PadButton.East], Description = "police lights on or off" },
        new() { Action = ShiftUp, Keys = [Key.PageUp], Description = "gear up (manual gearbox)" },
        new() { Action = ShiftDown, Keys = [Key.PageDown], Description = "gear down (manual gearbox)" },
        new() { Action = Pause, Keys = [Key.Escape], Buttons = [PadButton.Start], Description = "pause or resume a level; back out of a menu" },
        new() { Action = Confirm, Keys = [Key.Enter], Buttons = [PadButton.South], Description = "press a menu's main button" },
        new() { Action = MenuHorizontal, Keys = [Key.Right, Key.D], NegativeKeys = [Key.Left, Key.A], Buttons = [PadButton.DpadRight], NegativeButtons = [PadButton.DpadLeft], Axis = PadAxis.LeftX, DeadZone = StickDeadZone, Description = "move a menu's focus left or right" },
        new() { Action = MenuVertical, Keys = [Key.Down, Key.S], NegativeKeys = [Key.Up, Key.W], Buttons = [PadButton.DpadDown], NegativeButtons = [PadButton.DpadUp], Axis = PadAxis.LeftY, DeadZone = StickDeadZone, Description = "move a menu's focus up or down" },
        new() { Action = Screenshot, Keys = [Key.F12], Description = "save a screenshot into the data folder" },
        new() { Action = AdInspector, Keys = [Key.F9], Description = "show or hide the ad inspector" },
        new() { Action = Lane1, Keys = [Key.Alpha1], Description = "practice ride: start lane" },
        new() { Action = Lane2, Keys = [Key.Alpha2], Description = "practice ride: ramp lane" },
        new() { Action = Lane3, Keys = [Key.Alpha3], Description = "practice ride: jump lane" },
        new() { Action = Lane4, Keys = [Key.Alpha4], Description = "practice ride: curve" },
        new() { Action = Lane5, Keys = [Key.Alpha5], Description = "practice ride: surface lane" },
        new() { Action = LastLane, Keys = [Key.R], Description = "practice ride: back to the last lane" },
    ])
    {
        // Steer carries both signs itself and needs no negative partner; the vertical axis is made
        // of two one-sided actions.
        HorizontalAction = Steer,
        VerticalAction = Throttle,
        VerticalNegativeAction = Brake,
        JumpAction = HandBrake,
    };

    /// <summary>One line per action: its keys, buttons and axis, then what it does.</summary>
    public static string Describe(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var text = new StringBuilder();
        // Lines come out in the order of the map's bindings, and the action's name is not printed.
        foreach (var b in map.Bindings)
        {
            var controls = new List<string>();
            // A two-sided binding reads negative side first, as one entry: Steer gives "Left/A and
            // Right/D". A one-sided one lists each key separately: Throttle gives "Up, W".
            if (b.NegativeKeys.Length > 0) controls.Add(string.Join("/", b.NegativeKeys.Select(KeyName)) + " and " + string.Join("/", b.Keys.Select(KeyName)));
            else controls.AddRange(b.Keys.Select(KeyName));
            if (b.NegativeButtons.Length > 0) controls.Add(string.Join("/", b.NegativeButtons.Select(p => "pad " + p)) + " and " + string.Join("/", b.Buttons.Select(p => "pad " + p)));
            else controls.AddRange(b.Buttons.Select(p => "pad " + p));
            // The axis is optional; a binding without one adds nothing here.
            if (b.Axis is PadAxis axis) controls.Add("pad " + axis);
            // Pads the controls to 34 characters so descriptions line up. Longer text is not cut
            // but pushes its description right: MenuHorizontal's controls take 61.
            text.Append(CultureInfo.InvariantCulture, $"  {string.Join(", ", controls),-34} {b.Description}\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Digit keys print as the digit, so Alpha3 gives "3". The subtraction relies on Alpha0 to
    /// Alpha9 being consecutive in the enum.
    /// </summary>
    private static string KeyName(Key k) => k is >= Key.Alpha0 and <= Key.Alpha9 ? ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture) : k.ToString();
}
