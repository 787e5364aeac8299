using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>Where the test ride puts its forward pedal, dial, needle and speed text on a screen, read from the widgets in a headless run.</summary>
public sealed class ChaseViewLayout
{
    public required ScreenRect Pedal { get; init; }
    public required ScreenRect Dial { get; init; }
    /// <summary>The whole dashboard: dial, gear box and nitro bar.</summary>
    public required ScreenRect Dashboard { get; init; }
    public required ScreenRect Speed { get; init; }
    public required ScreenRect Steer { get; init; }
    /// <summary>Counter-clockwise angle of the needle from straight up at rest.</summary>
    public required float NeedleAtRest { get; init; }
    /// <summary>Every on-screen control's rectangle.</summary>
    public required IReadOnlyList<ScreenRect> Controls { get; init; }

    public static ChaseViewLayout At(int w, int h)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(2);
        ScreenRect Rect(string name) => host.FindObject(name).GetComponent<Widget>()!.ScreenRectFor(w, h);
        var needle = host.FindObject("TachometerNeedle").GetComponent<ImageWidget>()!;
        return new ChaseViewLayout
        {
            Pedal = Rect("AccelForwardButton"),
            Dial = Rect("TachometerDial"),
            Dashboard = Rect("Dashboard"),
            Speed = Rect("SpeedText"),
            Steer = Rect("SteerLeftButton"),
            NeedleAtRest = needle.DrawRotation,
            Controls = host.FindObject("OnScreenControls").GetComponentsInChildren<Button>().Select(b => b.ScreenRectFor(w, h)).ToList(),
        };
    }

    /// <summary>A point on the needle, <paramref name="share"/> of the way from the hub to the dial's edge.</summary>
    public (int X, int Y) OnNeedle(float angle, float share)
    {
        float a = angle * MathX.Deg2Rad, r = Dial.H / 2f * share;
        var c = Dial.Center;
        return ((int)MathF.Round(c.X - MathF.Sin(a) * r), (int)MathF.Round(c.Y - MathF.Cos(a) * r));
    }
}
