using System.Runtime.InteropServices;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Fact]
    public void No_display_variable_is_a_problem_named_in_one_line()
    {
        var problem = DisplayCheck.Problem(_ => null);
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_wayland_display_alone_is_a_problem_since_the_window_opens_through_X11()
    {
        // Raylib's windowing library here speaks X11 only; with no DISPLAY it failed and Raylib segfaulted.
        var problem = DisplayCheck.Problem(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null);
        Assert.Equal("no display: DISPLAY is not set, and the game opens its window through X11 (under Wayland, through its X server) (run with --headless to play without a window)", problem);
    }

    [WithLibX11Fact]
    public void An_X_display_nobody_serves_is_a_problem()
    {
        var problem = DisplayCheck.Problem(n => n == "DISPLAY" ? ":4243" : null);
        Assert.Contains("cannot connect to the X display \":4243\"", problem, StringComparison.Ordinal);
    }
}

/// <summary>Only where libX11 is installed (without it the check cannot ask the X server and trusts DISPLAY).</summary>
public sealed class WithLibX11FactAttribute : FactAttribute
{
    public WithLibX11FactAttribute()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) Skip = "libX11 is not installed";
        else NativeLibrary.Free(lib);
    }
}
