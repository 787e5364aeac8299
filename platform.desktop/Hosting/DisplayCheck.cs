using System.Runtime.InteropServices;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Whether a window can be opened. Raylib kills the process when it finds no display, so this is asked
/// first: DISPLAY or WAYLAND_DISPLAY must be set, and an X display must accept a connection.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise one line saying why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? x = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run with --headless to play without a window)";
        if (!string.IsNullOrWhiteSpace(wayland) || string.IsNullOrWhiteSpace(x)) return null;
        return CanConnectToX(x) ? null : $"no display: cannot connect to the X display \"{x}\" (run with --headless to play without a window)";
    }

    private static bool CanConnectToX(string display)
    {
        // Without libX11 there is nothing to ask; let the window code try.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return true;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint d = ((delegate* unmanaged<nint, nint>)open)(name);
                if (d == 0) return false;
                ((delegate* unmanaged<nint, int>)close)(d);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
