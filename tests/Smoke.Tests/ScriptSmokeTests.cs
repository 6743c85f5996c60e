using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real client playing scripts: the login road headless and in a window, and scripts that fail.</summary>
public sealed partial class ScriptSmokeTests : TempFolderTest
{
    public ScriptSmokeTests(ITestOutputHelper output) : base(output, "client-scripts-") { }

    private static string LoginScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "login.txt");
    private static string TestScript(string name) => Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", name);

    private ClientRun.Result Headless(string data, params string[] args)
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, data), .. args]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        return r;
    }

    // a line's time of day, and the lines that measure real time or name the run's own data folder
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex Clock();
    [GeneratedRegex(@"\d ms\b|client starting")]
    private static partial Regex RealTimeOrFolder();

    private static string[] Comparable(string output) => output.Split('\n')
        .Select(l => Clock().Replace(l.TrimEnd('\r'), ""))
        .Where(l => l.Length > 0 && !RealTimeOrFolder().IsMatch(l))
        .ToArray();

    [Fact]
    public void The_login_script_reaches_the_lobby_headless_and_logs_the_same_lines_every_time()
    {
        var first = Headless("one", "--script", LoginScript);
        var second = Headless("two", "--script", LoginScript);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("SceneManager: current scene LOBBY_SCENE", first.Output);
        Assert.Contains("PlayScript: done", first.Output);
        var a = Comparable(first.Output);
        Assert.Contains(a, l => l.Contains("(frame "));
        Assert.Equal(a, Comparable(second.Output));
    }

    [Fact]
    public void The_short_form_plays_the_shipped_login_script()
    {
        var r = Headless("data", "--script-login");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: login.txt:", r.Output);
        Assert.Contains("SceneManager: current scene LOBBY_SCENE", r.Output);
    }

    [Fact]
    public void The_nickname_script_chooses_a_name_for_the_tutorial_account()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script",
            Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "login-nickname.txt")],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "tutorial" });
        _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("nickname \"Ranger7\" accepted", r.Output);
    }

    [Fact]
    public void A_wrong_widget_path_stops_the_run_with_code_3_naming_the_line_and_what_is_there()
    {
        var r = Headless("data", "--script", TestScript("wrong-widget.txt"));
        Assert.Equal(3, r.ExitCode);
        var failure = Assert.Single(r.Output.Split('\n'), l => l.Contains("ERR "));
        Assert.Contains("script wrong-widget.txt:5: tap LoginSceneUIRoot/Screen/LoginButtons/NoSuchButton within 5: timed out after 5 s; " +
            "no 'NoSuchButton' under 'LoginSceneUIRoot/Screen/LoginButtons' (it holds: LoginButton)", failure);
        Assert.DoesNotContain("current scene LOBBY_SCENE", r.Output);
    }

    [Fact]
    public void A_malformed_script_is_refused_before_the_game_starts()
    {
        var bad = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(bad, "wait-scene LOGIN_SCENE\ntapp LoginSceneUIRoot/Screen\n");
        var r = Headless("data", "--script", bad);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("error: bad.txt:2: unknown step 'tapp'", r.Output);
        Assert.DoesNotContain("game boot", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_login_script_takes_pictures_of_the_login_screen_and_the_lobby()
    {
        PlaysInAWindowAndTakesPictures("login-screenshots.txt", "login.png", "lobby.png");
    }

    /// <summary>
    /// Plays one of the test scripts in a window and checks it stopped cleanly, leaving each named picture, none
    /// of them a single colour. Screenshots land beside the script, so it is played from the test's own folder.
    /// </summary>
    private void PlaysInAWindowAndTakesPictures(string scriptName, params string[] pictures)
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, scriptName);
        File.Copy(TestScript(scriptName), script);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var r = ClientRun.Run(["--script", script, "--data", Path.Combine(_dir, "data")], env);
        _out.WriteLine($"display {display.Name}");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in pictures)
        {
            var shot = Path.Combine(_dir, name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }

    private static string LobbyScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby.txt");

    [Fact]
    public void The_lobby_script_brings_the_lobby_up_in_order_and_taps_every_menu_entry_headless()
    {
        var r = Headless("data", "--script", LobbyScript);
        Assert.Equal(0, r.ExitCode);
        var steps = r.Output.Split('\n').Select(l => Regex.Match(l, @"INFO LobbyScene: step (\d+) ")).Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        Assert.Equal(Enumerable.Range(1, 32), steps);
        Assert.Contains("LobbyScene: lobby ready", r.Output);
        foreach (var screen in new[] { "LOBBY_TEAM", "LOBBY_BASE_MANAGEMENT", "LOBBY_BATTLE", "LOBBY_MISSION_CONTENTS", "LOBBY_FAMILY_COLLECTION", "LOBBY_HOME" })
            Assert.Contains("LobbyManager: main layer " + screen, r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_lobby_script_takes_pictures_of_the_frame_the_panel_the_menu_and_home()
    {
        PlaysInAWindowAndTakesPictures("lobby-screenshots.txt", "frame.png", "panel.png", "menu.png", "home.png");
    }
}
