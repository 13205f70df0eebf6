using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// Ctrl+C (SIGINT), a desktop logging out or a plain <c>kill</c> (SIGTERM) and a terminal that goes away (SIGHUP) end
/// a game as its own quit does: the frame loop stops at the end of the frame, the settings are saved on the way out,
/// and the exit code is the one a shell gives a process the signal ended, 128 and the signal's number (130, 143, 129).
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _exitCode;

    private StopSignals()
    {
        Listen(PosixSignal.SIGINT, 130);
        Listen(PosixSignal.SIGTERM, 143);
        Listen(PosixSignal.SIGHUP, 129);
    }

    public static StopSignals Listen() => new();

    /// <summary>Cancelled once one of the signals has come.</summary>
    public CancellationToken Token => _stop.Token;

    public bool Requested => _stop.IsCancellationRequested;

    /// <summary>The exit code for the first signal that came; 0 while none has.</summary>
    public int ExitCode => Volatile.Read(ref _exitCode);

    private void Listen(PosixSignal signal, int exitCode)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The run ends itself, saving first; the runtime must not end it here.
                context.Cancel = true;
                Interlocked.CompareExchange(ref _exitCode, exitCode, 0);
                _stop.Cancel();
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // A system without this signal never sends it.
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _stop.Dispose();
    }
}
