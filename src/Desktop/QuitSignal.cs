using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP (the terminal closed, the ssh session dropped) ask the loop to stop,
/// so the quit hooks run and the save is written.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new(2);

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
    }

    public volatile bool Requested;

    private void Register(PosixSignal signal)
    {
        try { _registrations.Add(PosixSignalRegistration.Create(signal, OnTerminate)); }
        catch (PlatformNotSupportedException) { }
    }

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
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
