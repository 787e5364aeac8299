namespace SkyRamp.Desktop.Tests;

/// <summary>
/// A window test: skipped at discovery only when there is neither a display nor Xvfb to start one (or,
/// for tests that drive the mouse, no xdotool). Otherwise the test runs, and fails if the window does not open.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false) => Skip = WindowTestSkip.Reason(needsXdotool);
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTestSkip.Reason(false);
}

internal static class WindowTestSkip
{
    public static string? Reason(bool needsXdotool)
    {
        if (!XDisplay.CanProvide) return "no display and Xvfb is not installed";
        if (needsXdotool && XDisplay.FindOnPath("xdotool") == null) return "xdotool is not installed";
        return null;
    }
}
