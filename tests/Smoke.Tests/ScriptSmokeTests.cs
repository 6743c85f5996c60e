/*
 * Runs the real client as a separate process with play scripts and judges it by exit code and
 * logged text. Most tests go through the base's headless run, which also fails a client that does
 * not stop. Code 0 is a finished road, 2 a script refused before the game starts and 3 a step that
 * failed while playing. State passes between runs only through the data folder: runs that must not
 * influence each other get different names, and a restart reuses the same one.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real client playing scripts: the login road headless and in a window, and scripts that fail.</summary>
public sealed partial class ScriptSmokeTests : ScriptSmokeBase
{
    public ScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static string LoginScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "login.txt");

    // a line's time of day, and the lines that measure real time or name the run's own data folder
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex Clock();
    /// <summary>
    /// Matches a digit followed by " ms", as in "loaded in 35 ms", or the start line. Such a line
    /// is dropped whole, since its text differs between two equal runs.
    /// </summary>
    [GeneratedRegex(@"\d ms\b|client starting")]
    private static partial Regex RealTimeOrFolder();

    /// <summary>
    /// Reduces a log to what two runs must share. The carriage return goes first, then the leading
    /// time, so "12:00:01.250 INFO ready" becomes "INFO ready"; lines left empty or matched as real
    /// time are removed. Order is kept, so the comparison also notices lines that swap places.
    /// </summary>
    private static string[] Comparable(string output) => output.Split('\n')
        .Select(l => Clock().Replace(l.TrimEnd('\r'), ""))
        .Where(l => l.Length > 0 && !RealTimeOrFolder().IsMatch(l))
        .ToArray();

    [Fact]
    public void The_login_script_reaches_the_lobby_headless_and_logs_the_same_lines_every_time()
    {
        // Separate folders keep the second run from starting with what the first one saved, which
        // could change its road and its log.
        var first = Headless("one", "--script", LoginScript);
        var second = Headless("two", "--script", LoginScript);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("SceneManager: current scene LOBBY_SCENE", first.Output);
        Assert.Contains("PlayScript: done", first.Output);
        var a = Comparable(first.Output);
        // Makes sure frame numbers survive the filtering. With them in the compared lines,
        // equality also means that those events fell on the same frames, not just in the same
        // order.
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
        // Calls the runner directly because the shared headless helper takes no environment
        // settings, and the tutorial account is chosen by one.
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
        // Exactly one line may hold "ERR ", so a failed step must not bring further errors after
        // it. That line is then checked for the script's place, the time limit and the widgets
        // that do exist under the deepest parent found.
        var failure = Assert.Single(r.Output.Split('\n'), l => l.Contains("ERR "));
        Assert.Contains("script wrong-widget.txt:5: tap LoginSceneUIRoot/Screen/LoginButtons/NoSuchButton within 5: timed out after 5 s; " +
            "no 'NoSuchButton' under 'LoginSceneUIRoot/Screen/LoginButtons' (it holds: GoogleLoginButton, FacebookLoginButton, GameCenterLoginButton (off), LoginButton)", failure);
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

    [Theory]
    [InlineData("screenshot \0.png")]
    [InlineData("include \0")]
    public void A_nul_in_a_file_name_stops_the_run_with_code_2_and_one_line_naming_the_script_line(string line)
    {
        var bad = Path.Combine(_dir, "nul.txt");
        File.WriteAllText(bad, "wait-scene LOGIN_SCENE\n" + line + "\n");
        var r = Headless("data", "--script", bad);
        Assert.Equal(2, r.ExitCode);
        var printed = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("error: nul.txt:2: ", printed);
        Assert.Contains("\\u0000", printed);
    }

    private static string LobbyScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby.txt");

    [Fact]
    public void The_lobby_script_brings_the_lobby_up_in_order_and_taps_every_menu_entry_headless()
    {
        var r = Headless("data", "--script", LobbyScript);
        Assert.Equal(0, r.ExitCode);
        // Collects the step numbers in the order they were logged.
        var steps = r.Output.Split('\n').Select(l => Regex.Match(l, @"INFO LobbyScene: step (\d+) ")).Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        // Compares the sequence as a whole: a missing, repeated or swapped step fails, and so does
        // a 33rd. Adding or removing a start-up step means changing this count.
        Assert.Equal(Enumerable.Range(1, 32), steps);
        Assert.Contains("LobbyScene: lobby ready", r.Output);
        foreach (var screen in new[] { "LOBBY_TEAM", "LOBBY_BATTLE", "LOBBY_MISSION_CONTENTS", "LOBBY_FAMILY_COLLECTION", "LOBBY_HOME" })
            Assert.Contains("LobbyManager: main layer " + screen, r.Output);
        // the base stays locked before story stage 1-2: its lock answers
        Assert.Contains("UILayerPopupMessage: Notice | " + "The base opens once you clear stage 1-2 of the scenario.", r.Output);
        Assert.DoesNotContain("LobbyManager: main layer LOBBY_BASE_MANAGEMENT", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void The_lobby_3d_script_shows_the_party_on_its_background_and_slides_the_camera_in_and_out_headless()
    {
        var r = Headless("data", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-3d.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Lobby3DCharacterManager: background HERO [50101, 13101, 16201]", r.Output);
        Assert.Contains("Lobby3DCharacterCamera: slide in SCROLL_LEFT", r.Output);
        Assert.Contains("Lobby3DCharacterCamera: slide out SCROLL_RIGHT", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void The_lobby_home_script_walks_the_home_screen_the_popup_menu_the_hubs_and_a_recharge_headless()
    {
        var r = Headless("data", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-home.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLHLayoutBaseMenu: free box opened", r.Output);
        foreach (var entry in new[] { "NOTICE", "OPTION", "GUIDE", "ACHIEVEMENT", "CLAN", "FRIENDS", "INVENTORY", "MAIL_BOX",
                     "EXCHANGE", "MAGIC_BOX", "GROWTH_GUIDE", "DAILY_REWARD", "SPECIAL_GUIDE", "USER_ACCOUNT_SKILL" })
            Assert.Contains("UILLMainPopupMenuLayout: " + entry, r.Output);
        // off a phone the notice entry has no board to open, and no message is raised over the menu
        Assert.DoesNotContain("| Cafe open is only on mobile", r.Output);
        // offline no stage is cleared, so the cover entry explains its lock instead of choosing
        Assert.Contains("UILLMainPopupMenuView: COVER_COLLECTION locked", r.Output);
        // The amounts are matched by shape only, so the check holds whatever fatigue and gems the
        // account starts with.
        Assert.Matches(@"UILLFLayoutFatigue: fatigue \d+ -> \d+, gems \d+ -> \d+", r.Output);
        // offline the ranking season has no time left: the battle hub says it has ended and goes home
        Assert.Contains("UILayerPopupMessage: Notice | The season has ended. | Returning to the lobby.", r.Output);
        Assert.DoesNotContain("UILLBLayoutBattleContents: ", r.Output);
        Assert.Contains("UILLMCLayoutMissionContents: SCENARIO open", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void The_options_script_changes_the_volume_and_the_graphic_preset_and_a_restart_keeps_them()
    {
        var scripts = Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts");
        // This run has to come first and finish: the settings it saves are what the second run
        // reads back.
        var first = Headless("data", "--script", Path.Combine(scripts, "options.txt"));
        Assert.Equal(0, first.ExitCode);
        foreach (var tab in new[] { "GRAPHIC", "NOTIFICATION", "OPERATION", "INFOMATION", "GAMEINFO" })
            Assert.Contains("UILLOptionCommonLayout: " + tab, first.Output);
        Assert.Contains("UILLOptionGraphicLayout: quality LOW", first.Output);
        // the shadow row takes no tap under a preset
        Assert.DoesNotContain("UILLOptionGraphicLayout: shadows", first.Output);
        Assert.Contains("UILLOptionPlatformButtonView: signing in to FACEBOOK", first.Output);
        Assert.Contains("UILLOptionNotificationLayout: push 2 accepted", first.Output);
        Assert.Contains("UILLOptionCouponLayout: coupon \"ABC123\" accepted", first.Output);
        Assert.Contains("PlayScript: done", first.Output);

        // The same data folder makes this a restart of the same client. The kept script is there
        // to show the saved values, so music 10 and the notification switches must come from disk.
        var second = Headless("data", "--script", Path.Combine(scripts, "options-kept.txt"));
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("UILLOptionGameLayout: music 10, effects 100", second.Output);
        Assert.Contains("UILLOptionNotificationLayout: all on notice off night off base off invite on", second.Output);
        Assert.Contains("PlayScript: done", second.Output);
    }

    [Fact]
    public void A_development_run_shows_the_sample_buffs_in_the_buff_list()
    {
        // The presentation is chosen by the command line, not by the script, so the ordinary 3D
        // lobby script can be reused here.
        var r = Headless("data", "--dev", "--lobby-presentation", "buffs", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-3d.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLMainLayoutBuffExplain: done", r.Output);
    }

    [Fact]
    public void A_development_run_plays_every_lobby_presentation_once_the_lobby_is_ready()
    {
        var r = Headless("data", "--dev", "--lobby-presentation", "all", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-3d.txt"));
        Assert.Equal(0, r.ExitCode);
        // The presentations are checked for presence, not for order. Nearly all have to log
        // "done", which shows they ended and not merely began.
        Assert.Contains("Lobby3DGacha: shown with 3 meteors", r.Output);
        Assert.Contains("Lobby3DGacha: done", r.Output);
        Assert.Contains("Lobby3DBase: done", r.Output);
        Assert.Contains("Lobby3DSkinSkillEffectCamera: done", r.Output);
        Assert.Contains("LobbyFamilyCollectionRoot: done", r.Output);
        // The plain run of this script must log this line too, so the presentations may not keep
        // the script from reaching its own camera slide.
        Assert.Contains("Lobby3DCharacterCamera: slide out SCROLL_RIGHT", r.Output);
    }

    private static string BattleScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "battle-1-1.txt");

    [Fact]
    public void The_battle_script_wins_the_first_stage_by_keys_alone_headless()
    {
        // the keys are timed to the fight alone; the first visit's story has its own script
        var r = Headless("data", "--battle", "1-1", "--skip-story", "--script", BattleScript, "--frames", "12000");
        Assert.Equal(0, r.ExitCode);
        // Auto play would win the stage without the script, so its line must be absent for the win
        // to count as the keys' work.
        Assert.DoesNotContain("auto play (auto)", r.Output);
        Assert.Contains("PlayScript: battle-1-1.txt:", r.Output);
        // the keys reach the hero: its own skills land. Without the story the held attack dashes at each raider as
        // it comes and fells it before it strikes, so the raiders' blows are looked for on the road with its story
        // (the shipped scripts' battle lines), not here
        Assert.Matches(@"hit 1 -> [2-9]\d* SKILL_\d ", r.Output);
        // The party's damage must not be zero and exactly three kills are needed, while the
        // enemies' damage may be any number. "battle: WIN in 41.5 s, party dealt 900, enemies
        // dealt 0, kills 3" would pass.
        Assert.Matches(@"battle: WIN in \d+\.\d s, party dealt [1-9]\d*, enemies dealt \d+, kills 3", r.Output);
        // Searches only the log from the battle's end onward, because a lobby line from before the
        // fight would prove nothing about the return. Without the end line the index is -1 and the
        // slice throws, which fails the test as well.
        Assert.Contains("current scene LOBBY_SCENE", r.Output[r.Output.IndexOf("LevelLogic: END LOBBY", StringComparison.Ordinal)..]);
        Assert.Contains("PlayScript: quit", r.Output);
    }

}
