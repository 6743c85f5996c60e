using System.Diagnostics;

namespace Smoke.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, only when there is none and no Xvfb to make one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string XvfbPath = "/usr/bin/Xvfb";

    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !File.Exists(XvfbPath))
            Skip = $"no DISPLAY is set and Xvfb is not installed ({XvfbPath} is missing): the window smoke test cannot run";
    }
}

/// <summary>The display to draw on: the one set in DISPLAY, or a private Xvfb server started on a free number.</summary>
public sealed class Display : IDisposable
{
    private readonly Process? _server;

    private Display(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    // the smoke tests run side by side: two of them must not both take the same free number
    private static readonly object Numbers = new();

    public static Display Acquire()
    {
        var set = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(set)) return new Display(set, null);
        lock (Numbers) return _Start();
    }

    private static Display _Start()
    {
        for (int n = 91; n < 140; n++)
        {
            if (!IsFree(n)) continue;
            var psi = new ProcessStartInfo(DisplayFactAttribute.XvfbPath)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            // a server that spent a minute of processor time without its socket is not coming
            while (!server.HasExited && !File.Exists(socket) && ClientRun.ProcessorMs(server) < 60_000) Thread.Sleep(50);
            // another test run (another worktree's) may have taken the same free number a moment earlier: the
            // socket is then that server's, and ours is about to exit. Only a lock naming our server makes it ours.
            if (!server.HasExited && File.Exists(socket) && LockOwner(n) == server.Id) return new Display(":" + n, server);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started on any display from :91 to :139");
    }

    /// <summary>
    /// A display number is free when no live server holds its lock. A lock left by a server that was killed
    /// (it had no chance to remove it) is stale: it and its socket are cleared so the number can be used again.
    /// </summary>
    private static bool IsFree(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && IsAlive(pid)) return false;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static int LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : -1; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    private static bool IsAlive(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                // a terminate signal lets the server remove its lock and socket; a kill would leave them behind
                try { kill(_server.Id, 15); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
                if (!_server.WaitForExit(5000)) { _server.Kill(); _server.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
