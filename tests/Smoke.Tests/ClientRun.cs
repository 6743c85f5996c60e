using System.Diagnostics;
using System.Text;

namespace Smoke.Tests;

/// <summary>Runs the built client as its own process and collects what it prints.</summary>
public static class ClientRun
{
    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>
    /// The setting that names a folder holding a ready-to-run copy of the built client (tools/test makes one for the
    /// real-time tests), or the published, natively compiled client (`dotnet publish src/Client -o DIR`; tools/test
    /// runs the headless tests on it), which the smoke tests then run as its own program.
    /// </summary>
    public const string ClientDirSetting = "SMOKE_CLIENT_DIR";

    /// <summary>
    /// The client the tests run: the copy <see cref="ClientDirSetting"/> names, else the client's own build output,
    /// next to this test's in the same configuration.
    /// </summary>
    public static string ClientDll()
    {
        var dir = Environment.GetEnvironmentVariable(ClientDirSetting);
        if (string.IsNullOrEmpty(dir)) return BuiltDll(Path.Combine("src", "Client"), "Client.dll");
        var dll = Path.Combine(dir, "Client.dll");
        if (File.Exists(dll)) return dll;
        // a natively compiled client is a program of its own, with no assembly to hand to the runtime
        var native = Path.Combine(dir, "Client");
        if (File.Exists(native) && !File.Exists(native + ".dll")) return native;
        // a named copy that is not there is a broken test command, not a reason to test another client
        throw new FileNotFoundException($"{ClientDirSetting} names {dir}, which holds no Client.dll and no native Client");
    }

    /// <summary>The content builder's build output, in this test's configuration.</summary>
    public static string ContentBuilderDll() => BuiltDll(Path.Combine("tools", "ContentBuilder"), "ContentBuilder.dll");

    /// <summary>The scripted play server's build output, in this test's configuration.</summary>
    public static string PlayPeerDll() => BuiltDll(Path.Combine("tools", "PlayPeer"), "PlayPeer.dll");

    /// <summary>The source checkout's folder that holds the solution.</summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Client.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("no Client.slnx above the test's folder");
    }

    /// <summary>A copy of the checkout's shipped content in <paramref name="to"/>, for a test that changes a file of it.</summary>
    public static void CopyContent(string to)
    {
        string from = Path.Combine(RepositoryRoot(), "content");
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static string BuiltDll(string project, string file)
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory);
        // tests/Smoke.Tests/bin/<Configuration>/<tfm>/
        string tfm = testDir.Name;
        string configuration = testDir.Parent!.Name;
        for (var d = testDir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Client.slnx"))) continue;
            var dll = Path.Combine(d.FullName, project, "bin", configuration, tfm, file);
            if (File.Exists(dll)) return dll;
            break;
        }
        throw new FileNotFoundException($"{project} has not been built: no {file} beside this test's configuration");
    }

    /// <summary>
    /// The processor time a run may spend before it counts as hung and is stopped. Only a guard against a client
    /// that never stops: the runs end on their own events, and the smoke tests run side by side on a loaded machine,
    /// which stretches a run's wall time but not what the run itself spends.
    /// </summary>
    public const int HangGuardMs = 900_000;

    /// <summary>The processor time the process has spent so far, in milliseconds; 0 once it is gone.</summary>
    public static double ProcessorMs(Process p)
    {
        try
        {
            p.Refresh();
            return p.TotalProcessorTime.TotalMilliseconds;
        }
        catch (InvalidOperationException) { return 0; }
        catch (System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>Waits for the process to exit; false once it has spent <paramref name="processorMs"/> of processor time first.</summary>
    public static bool WaitForExit(Process p, int processorMs)
    {
        while (!p.WaitForExit(100))
            if (ProcessorMs(p) > processorMs) return false;
        return true;
    }

    /// <summary>
    /// The date every client run starts at unless it names its own: the headless client's default, given to window
    /// runs too, so what a run meets (the daily resets, the weekday's dungeon, countdowns) is the same every day.
    /// </summary>
    public const string Date = "2026-03-04T03:00:00Z";

    /// <summary><see cref="Date"/> as a time, for what a test's server answers relative to the client's clock.</summary>
    public static readonly DateTime StartTime = DateTime.Parse(Date, System.Globalization.CultureInfo.InvariantCulture,
        System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

    /// <summary>The software renderer's count of drawing threads (Mesa's llvmpipe).</summary>
    public const string SoftwareRendererThreads = "LP_NUM_THREADS";

    /// <summary>The setting that names the offline login answer (docs/options.md).</summary>
    public const string LoginAnswerSetting = "RPGCLIENT_DEV_LOGIN_ANSWER";

    /// <summary>
    /// The offline answer a client of these tests logs in with unless its test names one: the smoke tests play the
    /// development account. A test that means the client's own default (a new account) names the setting without a value.
    /// </summary>
    public const string DevAccount = "full";

    /// <summary>
    /// A player's run: the client's own new account and no development mode, neither asked for nor inherited from
    /// the shell that runs the tests.
    /// </summary>
    public static Dictionary<string, string?> PlayerSettings() => new() { [LoginAnswerSetting] = null, ["RPGCLIENT_DEV"] = null };

    /// <summary>What the client's start line says of a run without development mode.</summary>
    public const string PlayersClient = ", a player's client";

    /// <summary>The client option that opens the window without multisampling.</summary>
    public const string NoMultisample = "--no-multisample";

    /// <summary>The client option that caps the window's frame rate.</summary>
    public const string FrameCap = "--frame-cap";

    /// <summary>
    /// The frame rate a test's window draws at most: its road waits on game seconds and on its steps, each a frame
    /// or a few, and the game's clock follows the real one at any rate, so frames beyond these only take processors
    /// from the runs beside it. Beside a full test run the windows draw about 8 frames a second (a lobby frame costs
    /// the software renderer some 50 ms of processor time) and every road passes there, so the cap only binds on a
    /// quiet machine, where 30 frames a second took about 1.4 processors a window.
    /// </summary>
    public const int WindowFrameRate = 15;

    /// <summary>The client option that draws the pictures of only some of the window's frames.</summary>
    public const string DrawRate = "--draw-rate";

    /// <summary>
    /// The pictures a second a test's window draws of its <see cref="WindowFrameRate"/> frames: the software renderer
    /// spends some 80 ms of processor time on each, some four fifths of a window run's, and the game itself a few
    /// milliseconds. A test sees its window only through the screenshots, which are always drawn, so the road keeps
    /// its frames and its clock and the frames between leave the processors to the runs beside it (on a quiet
    /// machine, the PvP placement window: 78 processor-seconds drawing every frame, 30 drawing three a second, in the
    /// same 79 s; a lobby road 51 -> 18).
    /// </summary>
    public const int WindowDrawRate = 4;

    /// <param name="windowDefaults">A window keeps the product's own multisampling and frame rate and draws every frame
    /// (the window's own smoke test); other window runs open without multisampling, at <see cref="WindowFrameRate"/>
    /// and drawing <see cref="WindowDrawRate"/> of them a second.</param>
    public static Result Run(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = HangGuardMs,
        string? workingDirectory = null, bool windowDefaults = false)
    {
        if (!args.Contains("--date")) args = ["--date", Date, .. args];
        var env = environment == null ? new Dictionary<string, string?>() : new Dictionary<string, string?>(environment);
        env.TryAdd(LoginAnswerSetting, DevAccount);
        // a window on the virtual display is drawn by the software renderer, which starts a drawing thread per
        // processor; those mostly wait on each other: the lobby's window took three cores where two threads draw
        // the same frames in the same time on one and a half, and several windows side by side starve the rest.
        // With a window drawing four pictures a second and two dozen windows at once, one thread draws them in
        // time too: the real-time run alone took 1,067 and 999 processor-seconds with one where it took 1,140
        // and 1,090 with two, in about the same wall time
        if (env.ContainsKey("DISPLAY") && !env.ContainsKey(SoftwareRendererThreads) && Environment.GetEnvironmentVariable(SoftwareRendererThreads) == null)
            env[SoftwareRendererThreads] = "1";
        // the software renderer spends about half of each frame on the window's multisampled edges; a window run
        // that waits on its road's steps and game seconds draws twice the frames without it, and leaves the
        // processors to the runs beside it. The window's own smoke test keeps the product's defaults.
        if (env.ContainsKey("DISPLAY") && !windowDefaults && !args.Contains(NoMultisample)) args = [NoMultisample, .. args];
        if (env.ContainsKey("DISPLAY") && !windowDefaults && !args.Contains(FrameCap))
            args = [FrameCap, WindowFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture), .. args];
        if (env.ContainsKey("DISPLAY") && !windowDefaults && !args.Contains(DrawRate))
            args = [DrawRate, WindowDrawRate.ToString(System.Globalization.CultureInfo.InvariantCulture), .. args];
        // runs side by side must not share the per-user data folder (stored options, first-run flags): a run that
        // names no folder of its own gets a fresh one
        if (args.Contains("--data") || env.ContainsKey("RPGCLIENT_DATA"))
            return RunDll(ClientDll(), args, env, timeoutMs, workingDirectory);
        var data = Path.Combine(Path.GetTempPath(), "client-run-" + Guid.NewGuid().ToString("N"));
        env["RPGCLIENT_DATA"] = data;
        try { return RunDll(ClientDll(), args, env, timeoutMs, workingDirectory); }
        finally { try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    /// <summary>The setting that names a file to add each client run's processor seconds to.</summary>
    public const string ClientTimesSetting = "SMOKE_CLIENT_TIMES";

    private const string TimeTool = "/usr/bin/time";

    public static Result RunDll(string dll, IReadOnlyList<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = HangGuardMs,
        string? workingDirectory = null)
    {
        // SMOKE_CLIENT_TIMES=FILE adds each client's processor and wall seconds to FILE, one line a run, to find
        // the runs that take the machine's processors from the others
        var times = Environment.GetEnvironmentVariable(ClientTimesSetting);
        bool native = !dll.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(!string.IsNullOrEmpty(times) ? TimeTool : native ? dll : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        if (!string.IsNullOrEmpty(times))
        {
            string what = Path.GetFileName(args.SkipWhile(a => a != "--script").Skip(1).FirstOrDefault() ?? Path.GetFileName(dll));
            foreach (var a in new[] { "-a", "-o", times, "-f", "%U %S %e " + (environment?.ContainsKey("DISPLAY") == true ? "window " : "headless ") + what, native ? dll : "dotnet" })
                psi.ArgumentList.Add(a);
        }
        if (!native) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                // a setting named without a value is one the run must not inherit
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool exited = WaitForExit(p, timeoutMs);
        if (!exited)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        p.WaitForExit(); // drains the output readers
        lock (output) return new Result(exited ? p.ExitCode : -1, output.ToString(), !exited);
    }
}
