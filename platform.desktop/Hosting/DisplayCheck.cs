using System.Runtime.InteropServices;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Whether the window can be opened, asked before Raylib is touched: Raylib (5.5) kills the process with SIGSEGV
/// whenever its windowing library fails, at start-up or at window creation. So the check asks the X server for what
/// that library will need: a connection, GLX, a double-buffered RGBA configuration and an OpenGL 3.3 core context.
/// This build of Raylib draws through X11 only, so a Wayland session needs its X server (DISPLAY) too.
/// The connection the check made stays open until the window is up (<see cref="Open"/>): an X server that resets when
/// its last client leaves (Xvfb without -noreset) would otherwise reset between the check and the window.
/// </summary>
public static unsafe class DisplayCheck
{
    private const string Headless = "run with --headless to play without a window";

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        using var connection = Open(environment, out var problem);
        return problem;
    }

    /// <summary>
    /// Checks the display and returns the open connection of the check, to be disposed once the window is open;
    /// null with <paramref name="problem"/> set when no window can be opened.
    /// </summary>
    public static IDisposable? Open(Func<string, string?>? environment, out string? problem)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? x = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
        {
            problem = string.IsNullOrWhiteSpace(wayland)
                ? $"no display: neither DISPLAY nor WAYLAND_DISPLAY is set ({Headless})"
                : $"no display: DISPLAY is not set, and the game opens its window through X11 (under Wayland, through its X server) ({Headless})";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = $"no display: libX11 is not installed ({Headless})";
            return null;
        }

        var display = X11.OpenDisplay(x11, x);
        if (display == 0)
        {
            problem = $"no display: cannot connect to the X display \"{x}\" ({Headless})";
            return null;
        }
        var connection = new Connection(x11, display);
        problem = OpenGlProblem(x11, display, x);
        if (problem is null) return connection;
        connection.Dispose();
        return null;
    }

    /// <summary>Null when the display can give the window the OpenGL 3.3 core context Raylib asks for.</summary>
    private static string? OpenGlProblem(nint x11, nint display, string name)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return $"no display: OpenGL (libGL.so.1) is not installed ({Headless})";
        var handler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = ((delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync"));
        var free = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree"));
        var screen = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen"))(display);
        // X errors go to the default handler, which ends the process; this one only notes them.
        var previous = handler(&OnXError);
        try
        {
            int errorBase, eventBase;
            var queryExtension = ((delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension"));
            if (queryExtension(display, &errorBase, &eventBase) == 0) return $"no display: the X display \"{name}\" has no OpenGL support (GLX) ({Headless})";

            int* attributes = stackalloc int[]
            {
                0x8012, 1,   // GLX_X_RENDERABLE
                0x8010, 0x1, // GLX_DRAWABLE_TYPE: GLX_WINDOW_BIT
                0x8011, 0x1, // GLX_RENDER_TYPE: GLX_RGBA_BIT
                5, 1,        // GLX_DOUBLEBUFFER
                8, 8, 9, 8, 10, 8, // GLX_RED_SIZE, GLX_GREEN_SIZE, GLX_BLUE_SIZE
                12, 24,      // GLX_DEPTH_SIZE
                0,
            };
            int count;
            var choose = ((delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig"));
            var configs = choose(display, screen, attributes, &count);
            if (configs == null || count == 0) return $"no display: the X display \"{name}\" offers no double-buffered RGBA configuration for OpenGL ({Headless})";
            try
            {
                var getProc = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB"));
                nint createAddress;
                fixed (byte* createName = "glXCreateContextAttribsARB\0"u8) createAddress = getProc(createName);
                if (createAddress == 0) return $"no display: the X display \"{name}\" cannot make an OpenGL 3.3 context (no GLX_ARB_create_context) ({Headless})";
                int* contextAttributes = stackalloc int[]
                {
                    0x2091, 3,      // GLX_CONTEXT_MAJOR_VERSION_ARB
                    0x2092, 3,      // GLX_CONTEXT_MINOR_VERSION_ARB
                    0x9126, 0x1,    // GLX_CONTEXT_PROFILE_MASK_ARB: core
                    0,
                };
                _xErrors = 0;
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createAddress;
                var context = create(display, configs[0], 0, 1, contextAttributes);
                sync(display, 0);
                if (context == 0 || _xErrors > 0)
                    return $"no display: the X display \"{name}\" cannot make the OpenGL 3.3 core context the game draws with ({Headless})";
                ((delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext"))(display, context);
                sync(display, 0);
                return null;
            }
            finally
            {
                free((nint)configs);
            }
        }
        finally
        {
            handler(previous);
            // libGL stays loaded: GLX hooks itself into the display's closing, and Raylib loads it anyway.
        }
    }

    [ThreadStatic] private static int _xErrors;

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }

    /// <summary>The check's own connection to the X server.</summary>
    private sealed class Connection(nint x11, nint display) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(_display);
            _display = 0;
        }
    }

    private static class X11
    {
        public static nint OpenDisplay(nint x11, string name)
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var utf8 = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                return open(utf8);
            }
            finally
            {
                Marshal.FreeCoTaskMem(utf8);
            }
        }
    }
}
