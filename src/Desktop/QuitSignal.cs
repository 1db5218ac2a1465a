using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Ctrl+C (or SIGTERM) asks the loop to stop, so the quit hooks run and the save is written.</summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? _terminate;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        try { _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate); }
        catch (PlatformNotSupportedException) { _terminate = null; }
    }

    public volatile bool Requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Requested = true;
    }

    private void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        Requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _terminate?.Dispose();
    }
}
