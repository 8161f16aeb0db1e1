using System.Runtime.InteropServices;
using Engine.Core;

namespace Game.Desktop;

/// <summary>
/// Ctrl-C, SIGTERM and SIGHUP end the run as the game's own quit does, on its main thread at the
/// next frame: the run report written, the quit event sent and the analytics flushed, instead of
/// the process dying in the middle of a frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly SendOrPostCallback _requestQuit = static state => ((Runtime)state!).RequestQuit();

    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals(Runtime runtime)
    {
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            runtime.MainThread.Post(_requestQuit, runtime);
        }

        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, Quit))];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
