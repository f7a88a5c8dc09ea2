using System.Runtime.InteropServices;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;

namespace Zindle;

/// <summary>
/// The signals that ask a program to end (Ctrl+C, Ctrl+\, a polite kill, the terminal closed, and
/// SIGUSR1, SIGUSR2 and SIGALRM, whose default would end us at once) stop the loop like closing the window, so the save
/// is drained and the log finished. Registered before the window opens; a signal that comes before
/// the engine exists stops it as soon as it is attached.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    // Not in PosixSignal: the raw number, which is the same on Linux for x86, x64 and ARM.
    private const int LinuxSigUsr1 = 10;
    private const int LinuxSigUsr2 = 12;
    private const int LinuxSigAlrm = 14;

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly object gate = new();
    private GameEngine? engine;
    private string? received;

    public QuitSignals()
    {
        Register(PosixSignal.SIGINT, "SIGINT");
        Register(PosixSignal.SIGTERM, "SIGTERM");
        if (OperatingSystem.IsWindows()) return;
        Register(PosixSignal.SIGQUIT, "SIGQUIT");
        Register(PosixSignal.SIGHUP, "SIGHUP");
        if (!OperatingSystem.IsLinux()) return;
        Register((PosixSignal)LinuxSigUsr1, "SIGUSR1");
        Register((PosixSignal)LinuxSigUsr2, "SIGUSR2");
        Register((PosixSignal)LinuxSigAlrm, "SIGALRM");
    }

    /// <summary>The first signal received, or null.</summary>
    public string? Received
    {
        get { lock (gate) return received; }
    }

    /// <summary>The engine to stop from now on; stopped at once if a signal already came.</summary>
    public void Attach(GameEngine value)
    {
        lock (gate)
        {
            engine = value;
            if (received != null) value.Quit();
        }
    }

    private void Register(PosixSignal signal, string name)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, c =>
            {
                // Not the default action (ending the process at once): the loop ends after this frame.
                c.Cancel = true;
                GameEngine? target;
                lock (gate)
                {
                    received ??= name;
                    target = engine;
                }
                target?.Log.Info($"Zindle: {name} received; quitting");
                target?.Quit();
            }));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
        {
            // That signal keeps its default action here.
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
