using System.Runtime.InteropServices;

namespace Zumbo.Desktop;

/// <summary>
/// Ctrl+C and termination requests (SIGINT, SIGTERM), caught from the start of the process so that one always
/// ends the run the same way, however early it comes: the frame loop stops, the exit work runs, the services
/// stop. Without it the web services' own handler would take the signal and the game would play on.
/// </summary>
internal sealed class StopRequest : IDisposable
{
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private readonly Lock _lock = new();
    private Action? _stop;
    private bool _requested;

    public StopRequest()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
    }

    /// <summary>Calls <paramref name="stop"/> when a stop is requested, or at once when one already was.</summary>
    public void WhenRequested(Action stop)
    {
        lock (_lock)
        {
            _stop = stop;
            if (!_requested)
                return;
        }
        stop();
    }

    private void Handle(PosixSignalContext signal)
    {
        signal.Cancel = true;
        Action? stop;
        lock (_lock)
        {
            _requested = true;
            stop = _stop;
        }
        stop?.Invoke();
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
    }
}
