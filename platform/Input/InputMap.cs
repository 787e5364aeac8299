namespace SkyRamp.Platform;

/// <summary>
/// The table of actions and what drives them, read by the smoothed axes and by every binding. An entry can be
/// replaced while the game runs (rebinding); the actions themselves are fixed when the map is made.
/// </summary>
public sealed class InputMap
{
    /// <summary>The action the window's screenshot key is read through.</summary>
    public const string ScreenshotAction = "Screenshot";

    private readonly InputBinding[] _bindings;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public InputMap(IEnumerable<InputBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        _bindings = bindings.ToArray();
        for (int i = 0; i < _bindings.Length; i++)
            if (!_index.TryAdd(_bindings[i].Action, i)) throw new ArgumentException($"action \"{_bindings[i].Action}\" is bound twice", nameof(bindings));
    }

    /// <summary>No actions: every action reads as idle.</summary>
    public static InputMap Empty => new([]);

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>The action the "Horizontal" axis follows.</summary>
    public string? HorizontalAction { get; init; }
    /// <summary>The actions the "Vertical" axis follows: the first pushes it up, the second down.</summary>
    public string? VerticalAction { get; init; }
    public string? VerticalNegativeAction { get; init; }
    /// <summary>The action the "Jump" button follows.</summary>
    public string? JumpAction { get; init; }

    public InputBinding this[string action] => _bindings[IndexOf(action)];

    public bool Contains(string action) => _index.ContainsKey(action);

    /// <summary>Position of an action in the table, or −1.</summary>
    public int Find(string? action) => action != null && _index.TryGetValue(action, out int i) ? i : -1;

    /// <summary>Replaces the entry of <paramref name="binding"/>'s action; takes effect from the next frame's input read.</summary>
    public void Rebind(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _bindings[IndexOf(binding.Action)] = binding;
    }

    private int IndexOf(string action) =>
        _index.TryGetValue(action, out int i) ? i : throw new KeyNotFoundException($"no action \"{action}\" in the input map");
}
