namespace SkyRamp.Platform;

/// <summary>A pressable rectangle: pointer down, pointer up, and click (down and up on it).</summary>
public sealed class Button : Widget
{
    public Button() => BlocksPointer = true;

    public Color Color { get; set; } = new(0.15f, 0.5f, 0.9f, 0.9f);
    public Color PressedColor { get; set; } = new(0.1f, 0.35f, 0.7f, 0.95f);
    public bool Interactable { get; set; } = true;
    /// <summary>Plays the interface's click on every click; off where the screen's own controller decides.</summary>
    public bool ClickSound { get; set; } = true;
    /// <summary>A picture drawn above the button's word (its caption is a text child).</summary>
    public ButtonIcon Icon { get; set; }
    public bool IsPressed { get; internal set; }

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    /// <summary>Runs the click as a tap would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (ClickSound && Engine.Interface.ClickClip is { } click) Engine.Audio.PlayOneShot(click, Engine.Interface.ClickVolume);
        Clicked?.Invoke();
    }

    public void PointerDown()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsPressed = true;
        Pressed?.Invoke();
        foreach (var h in Object.GetComponents<IPointerHandler>()) h.PointerDown();
    }

    public void PointerUp()
    {
        if (!IsPressed) return;
        IsPressed = false;
        Released?.Invoke();
        foreach (var h in Object.GetComponents<IPointerHandler>()) h.PointerUp();
    }

    protected internal override void OnDeactivated()
    {
        // A hidden button cannot stay held.
        if (IsPressed) PointerUp();
    }
}

/// <summary>A component on a button's object that wants its pointer-down and pointer-up events.</summary>
public interface IPointerHandler
{
    void PointerDown();
    void PointerUp();
}
