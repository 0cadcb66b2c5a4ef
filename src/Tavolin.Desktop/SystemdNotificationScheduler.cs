using System.Diagnostics;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Services;

namespace Tavolin.Desktop;

/// <summary>
/// The game's reminders on Linux, as transient timers of the user's service manager (<see cref="ReminderCommands"/>),
/// named after the data folder (<see cref="ReminderTarget"/>): cancelling stops this folder's reminders only.
/// <see cref="Schedule"/> and <see cref="CancelAll"/> only queue their command; a worker thread runs the queue
/// in order, each program with a bounded wait, so the frame never waits for a process. At the first queued
/// command the worker checks that a user service manager answers and that <c>notify-send</c> is installed; if not (a container, CI, a
/// session without a desktop), one diagnostic line says reminders are off and every later call is dropped.
/// <see cref="Dispose"/>, after the game quit and its window closed, waits a few seconds at most for the queued
/// commands, so the reminders of a quit are in place before the process ends; a command that hangs (a service
/// manager that never answers) is then ended with whatever it started, so no program of the game outlives it.
/// </summary>
internal sealed class SystemdNotificationScheduler : NotificationScheduler, IDisposable
{
    /// <summary>Runs one command and returns its exit code, or null when it could not start or did not end in time.</summary>
    public delegate int? CommandRunner(OsCommand command, TimeSpan timeout);

    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long the quit waits for the reminders still queued.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(3);

    /// <summary>The program the worker runs now (real processes only), ended when the quit cannot wait for it.</summary>
    private Process? _current;

    private readonly Func<OsCommand, ProcessStartInfo> _start;

    private readonly Log _log;
    private readonly ReminderTarget _target;
    private readonly CommandRunner _run;
    private readonly Func<string?> _findNotifySend;
    private readonly object _gate = new();
    private readonly Queue<OsCommand> _queue = new();
    private readonly Thread _worker;
    private int _scheduled;
    private bool _stopping;
    private bool _off;
    private int _running;
    private bool _reportedFailure;

    /// <param name="target">The data folder the reminders are for, and the program they start.</param>
    /// <param name="run">Runs a command; real processes when null (tests record instead).</param>
    /// <param name="findNotifySend">Finds the notify-send program; a search of PATH when null.</param>
    /// <param name="start">How a command becomes a real process (<see cref="OsCommand.StartInfo"/> when null; tests start stand-ins).</param>
    public SystemdNotificationScheduler(Log log, ReminderTarget target, CommandRunner? run = null, Func<string?>? findNotifySend = null, Func<OsCommand, ProcessStartInfo>? start = null)
    {
        _log = log;
        _target = target;
        _start = start ?? (static command => command.StartInfo());
        _run = run ?? RunTracked;
        _findNotifySend = findNotifySend ?? (() => FindOnPath("notify-send"));
        _worker = new Thread(Work) { IsBackground = true, Name = "reminders" };
        _worker.Start();
    }

    /// <summary>True once the worker found no way to show reminders.</summary>
    public bool IsOff
    {
        get { lock (_gate) return _off; }
    }

    public void Schedule(ScheduledNotification notification)
    {
        lock (_gate)
        {
            int number = ++_scheduled;
            Enqueue(ReminderCommands.Schedule(number, notification, _target));
        }
    }

    public void CancelAll()
    {
        lock (_gate)
        {
            _scheduled = 0;
            Enqueue(ReminderCommands.CancelAll(_target));
        }
    }

    /// <summary>Waits until every queued command has run (or <paramref name="timeout"/> passed); false on a timeout.</summary>
    public bool Drain(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while ((_queue.Count > 0 || _running > 0) && !_off)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        bool drained = Drain(QuitWait);
        lock (_gate)
        {
            _stopping = true;
            // What was not run in time is dropped: the quit does not wait for a service manager that hangs.
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        if (!drained)
        {
            _log.Diagnostic("reminders: the service manager did not take every reminder in time; the rest are dropped");
            EndCurrent();
        }
        _worker.Join(QuitWait);
    }

    /// <summary>Ends the program the worker waits for, and what it started.</summary>
    private void EndCurrent()
    {
        Process? running;
        lock (_gate) running = _current;
        if (running == null) return;
        try { running.Kill(entireProcessTree: true); }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception) { /* it ended meanwhile */ }
    }

    /// <summary><see cref="OsCommand.Run(ProcessStartInfo, TimeSpan, Action{Process})"/>, with the process known to <see cref="EndCurrent"/> while it runs.</summary>
    private int? RunTracked(OsCommand command, TimeSpan timeout) =>
        OsCommand.Run(_start(command), timeout, process => { lock (_gate) _current = process; }).Code;

    private void Enqueue(OsCommand command)
    {
        if (_off || _stopping) return;
        _queue.Enqueue(command);
        Monitor.PulseAll(_gate);
    }

    private void Work()
    {
        // The service manager is asked only once the game wants a reminder or a cancel: nothing is started
        // while the window opens, and a run that never asks starts no program at all.
        lock (_gate)
        {
            while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
            if (_queue.Count == 0) return;
        }
        if (!Probe()) return;
        while (true)
        {
            OsCommand command;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                command = _queue.Dequeue();
                _running++;
            }
            try
            {
                int? code = _run(command, CommandTimeout);
                // A cancel that finds nothing to stop is fine; a reminder that was not taken is worth one line a run.
                if (code != 0 && command.Program == "systemd-run" && !_reportedFailure)
                {
                    _reportedFailure = true;
                    _log.Diagnostic($"reminders: systemd-run {(code is int c ? $"ended with {c}" : "did not answer")}; a reminder may be missing");
                }
            }
            finally
            {
                lock (_gate)
                {
                    _running--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>Whether reminders can work here (a service manager answers and notify-send, which the reminders run, is there); if not, one line says so.</summary>
    private bool Probe()
    {
        string? why = null;
        if (!OperatingSystem.IsLinux()) why = "this system has no user service manager the game can use";
        else if (_run(ReminderCommands.Probe(), CommandTimeout) != 0) why = "no user service manager answers";
        else if (_findNotifySend() == null) why = "notify-send, which shows desktop notifications, is not installed";
        if (why == null) return true;
        _log.Diagnostic($"reminders: off ({why})");
        lock (_gate)
        {
            _off = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
        return false;
    }

    /// <summary>The first file named <paramref name="program"/> in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
