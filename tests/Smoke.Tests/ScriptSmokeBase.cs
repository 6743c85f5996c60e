using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// What the script smoke tests share: their scripts' places, a headless run in a data folder of the test's own,
/// and a run in a window that must leave its pictures. Each test class is a collection of its own, so the classes
/// run side by side.
/// </summary>
public abstract class ScriptSmokeBase : TempFolderTest
{
    protected ScriptSmokeBase(ITestOutputHelper output) : base(output, "client-scripts-") { }

    protected static string ShippedScript(string name) => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", name);
    protected static string TestScript(string name) => Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", name);

    protected ClientRun.Result Headless(string data, params string[] args)
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, data), .. args]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        return r;
    }

    /// <summary>
    /// Plays one of the test scripts in a window with the given options and checks it stopped cleanly, leaving each
    /// named picture (under <paramref name="shots"/> beside the script), none of them a single colour. Screenshots
    /// land beside the script, so it is played from the test's own folder.
    /// </summary>
    protected ClientRun.Result InAWindow(string scriptName, string[] options, string shots, params string[] pictures)
        => InAWindow(scriptName, options, new Dictionary<string, string?>(), shots, pictures);

    protected ClientRun.Result InAWindow(string scriptName, string[] options, Dictionary<string, string?> settings, string shots, params string[] pictures)
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, scriptName);
        CopyWithIncludes(scriptName);
        var env = new Dictionary<string, string?>(settings) { ["DISPLAY"] = display.Name };
        var r = ClientRun.Run([.. options, "--script", script, "--data", Path.Combine(_dir, "data")], env);
        _out.WriteLine($"display {display.Name}");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in pictures)
        {
            var shot = Path.Combine(_dir, shots, name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
        return r;
    }

    // a script's includes lie beside it, so they come along into the test's folder; a shipped part (parts/...) the
    // runner finds among the shipped scripts itself
    private void CopyWithIncludes(string scriptName)
    {
        var target = Path.Combine(_dir, scriptName);
        if (File.Exists(target) || !File.Exists(TestScript(scriptName))) return;
        File.Copy(TestScript(scriptName), target);
        foreach (var line in File.ReadLines(target))
            if (line.StartsWith("include ", StringComparison.Ordinal)) CopyWithIncludes(line["include ".Length..].Trim());
    }

    protected void PlaysInAWindowAndTakesPictures(string scriptName, params string[] pictures) => InAWindow(scriptName, [], "", pictures);
}
