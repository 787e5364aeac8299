using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SkyRamp.Desktop.Tests;

/// <summary>Drives the game window as a player would: xdotool for the mouse and keys, and the close request a window manager sends.</summary>
public sealed class X11(string display)
{
    public string Display { get; } = display;

    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10000)) throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return output.Trim();
    }

    /// <summary>The window with exactly this title, waiting until it is mapped.</summary>
    public ulong FindWindow(string title, double limitSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (true)
        {
            try
            {
                var ids = Xdotool("search", "--onlyvisible", "--name", $"^{title}$");
                var first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first != null) return ulong.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                // Not there yet (xdotool exits 1 when nothing matches).
            }
            if (DateTime.UtcNow >= deadline) throw new TimeoutException($"no window titled {title}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// A click at a point of the window. The button is held for a tenth of a second, as a hand would:
    /// the game reads the button once per frame.
    /// </summary>
    public void Click(ulong window, float x, float y)
    {
        string id = window.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", id, ((int)MathF.Round(x)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)MathF.Round(y)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
    }

    public void Key(string key) => Xdotool("key", key);

    /// <summary>Sends WM_DELETE_WINDOW, which is what the window's close button does through a window manager.</summary>
    public unsafe void RequestClose(ulong window)
    {
        nint d = XOpenDisplay(Display);
        if (d == 0) throw new InvalidOperationException($"cannot open display {Display}");
        try
        {
            ulong protocols = XInternAtom(d, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            // An XClientMessageEvent inside the 24-long XEvent union (LP64 layout).
            var ev = stackalloc long[24];
            ev[0] = 33; // ClientMessage
            ev[2] = 1; // send_event
            ev[3] = d;
            ev[4] = (long)window;
            ev[5] = (long)protocols;
            ev[6] = 32; // format
            ev[7] = (long)delete;
            if (XSendEvent(d, window, 0, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern unsafe int XSendEvent(nint display, ulong window, int propagate, long mask, long* ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
