namespace SkyRamp.Platform;

/// <summary>
/// One entry of the input map: an action and the keys, gamepad buttons and gamepad axis that drive it. Keys and
/// buttons give 1 (negative keys and buttons −1, for two-way actions such as steering or a menu's d-pad); the axis counts once it leaves its dead
/// zone, and the larger of the two wins.
/// </summary>
public sealed record InputBinding
{
    public required string Action { get; init; }
    public Key[] Keys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];
    public PadButton[] Buttons { get; init; } = [];
    public PadButton[] NegativeButtons { get; init; } = [];
    public PadAxis? Axis { get; init; }
    public bool InvertAxis { get; init; }
    /// <summary>Axis values at or inside this magnitude read 0.</summary>
    public float DeadZone { get; init; } = 0.15f;
    /// <summary>What the action does, for the key list of the help text.</summary>
    public string Description { get; init; } = "";
}
