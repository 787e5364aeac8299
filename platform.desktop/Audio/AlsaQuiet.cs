using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Without a sound card ALSA prints a screen of errors while the sound device is probed; the game says
/// it once itself ("No sound device"), so ALSA's own printing is turned off when the library is there.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The library stays loaded: the handler is called from it for the life of the process.
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed leading arguments are all it reads from us, and we read none.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
