using System.Runtime.InteropServices;
using SkyRamp.Platform;

namespace SkyRamp.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the game the same way closing the window does: the frame loop stops after
/// the frame it is in, the summary line is printed and the settings store is closed. A second signal ends the
/// process at once, for a game that does not stop.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly Log _log;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public ShutdownSignals(Log log)
    {
        _log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>True once a signal asked the game to stop; read by the frame loops.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // the second one takes its default course and ends the process
        _requested = true;
        context.Cancel = true;
        _log.Info($"{Name(context.Signal)} received: stopping after this frame.");
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
