using System.Runtime.InteropServices;
using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Ends the game the way desktop programs end: SIGINT (Ctrl+C) or SIGTERM asks the window to close at the
/// end of the frame, so the game's exit work runs as when the window is closed; a second SIGINT ends the
/// process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)]
            : [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    /// <summary>True once a quit signal has arrived.</summary>
    public bool Requested => _requested;

    /// <summary>The signal that asked to quit, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    internal void OnSignal(PosixSignalContext context)
    {
        if (_requested && context.Signal == PosixSignal.SIGINT)
        {
            // The player insists: the default handling ends the process now.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        Signal ??= context.Signal;
        _requested = true;
    }

    /// <summary>Logs what ended the game, if a signal did.</summary>
    public void LogIfRequested()
    {
        if (_requested) GameLog.Info("Closing on {Signal}", Signal);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
