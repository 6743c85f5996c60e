using Xunit.Abstractions;
namespace Smoke.Tests;

/// <summary>The first-run tutorial of a new account, played by the real client headless and in a window.</summary>
public sealed class TutorialScriptSmokeTests : ScriptSmokeBase
{
    public TutorialScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly Dictionary<string, string?> NewAccount = new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "tutorial" };

    [Fact]
    public void Every_step_starts_and_completes_in_order_from_the_battle_to_the_end()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", ShippedScript("tutorial.txt")], NewAccount);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var lines = r.Output.Split('\n').Where(l => l.Contains("INFO TutorialManager: ") || l.Contains("INFO battle end: ")).Select(l => l[(l.IndexOf("INFO ") + 5)..].Trim()).ToArray();
        var steps = new[] { "10000 TUTORIAL_STAGE_START", "20000 CREATE_NICKNAME", "30000 ENTER_LOBBY", "40000 ENTER_LOBBY", "50000 TUTORIAL_REWARD", "60000 TUTORIAL_COMPLETE" };
        var expected = new List<string>();
        foreach (var step in steps)
        {
            expected.Add("TutorialManager: step " + step + " start");
            if (step.StartsWith("10000")) expected.Add("battle end");
            expected.Add("TutorialManager: step " + step + " complete");
        }
        expected.Add("TutorialManager: all complete");
        Assert.Equal(expected, lines.Select(l => l.StartsWith("battle end: LevelLogicTutorial mode 9 area 901", StringComparison.Ordinal) ? "battle end" : l));
        Assert.Single(r.Output.Split('\n'), l => l.Contains("INFO UILTutorialSkipQuestion: play on"));
        // the battle's lessons reached the attack, both skill buttons, the dodge button and a hero switch, and AUTO came on once,
        // from its own lesson
        Assert.Matches(@"UILayerGame: HUD input pad moves 0, button presses 4, key commands 0, tags [1-9]", r.Output);
        Assert.Single(r.Output.Split('\n'), l => l.Contains("INFO UILGLayoutEventHandler: AUTO for TUTORIAL"));
    }

    // a new account's first hour: the tutorial battle won, then chapter 1 stage by stage
    private static readonly string[] FirstHourBattles =
    [
        "LevelLogicTutorial mode 9 area 901 stage 901001 result WIN",
        "LevelLogicScenario mode 0 area 101 stage 101001 result WIN",
        "LevelLogicScenario mode 0 area 101 stage 101002 result WIN",
        "LevelLogicScenario mode 0 area 101 stage 101003 result WIN",
        "LevelLogicScenario mode 0 area 101 stage 101004 result WIN",
        "LevelLogicScenario mode 0 area 101 stage 101005 result WIN",
    ];

    private static string[] BattleEnds(string output)
        => output.Split('\n').Where(l => l.Contains("INFO battle end: ")).Select(l => l[(l.IndexOf("battle end: ") + 12)..]).ToArray();

    // the road plays by what it sees, so it wins whatever the local random draws: two of the seeds it is walked at
    // (4 draws a defense battle after 1-4, whose popup comes before the gear announcement)
    [Theory]
    [InlineData("1")]
    [InlineData("4")]
    public void A_new_account_wins_its_first_battle_through_its_lessons_and_clears_chapter_1_by_keys_with_its_first_hero(string seed)
    {
        // no answer named: the client's own default, a new account
        var r = ClearsChapter1(_dir, _out, ShippedScript("first-hour.txt"), seed: seed);
        // three heroes, the first of them in the story party and the third in the villains'
        Assert.Contains("login: user 1010 \"\" level 0, 3 heroes, party 0 [1], party 10 [3]", r.Output);
        Assert.DoesNotContain("to play again", r.Output);
        Assert.DoesNotContain("TUTORIAL_STAGE_START skipped", r.Output);
        Assert.Contains("TutorialManager: all complete", r.Output);
        // the story stages are the player's own: no auto play came on after the tutorial's lesson
        Assert.DoesNotContain("LevelLogic: auto play", r.Output);
        // a new account holds the largest balances, past the holding limits: the first start asks the limit
        // question, and once accepted no later start asks it again
        Assert.Equal(1, r.Output.Split('\n').Count(l => l.Contains("INFO UILayerItemLimitPopup: accepted", StringComparison.Ordinal)));
        // stage 1-1 was won with the attack and the skills only: no potion, tag or dodge key, no approach key
        var firstStage = r.Output[r.Output.IndexOf("UILLSLayoutMapInfo: start area 101 stage 101001", StringComparison.Ordinal)..];
        firstStage = firstStage[..firstStage.IndexOf("stage 101001 result WIN", StringComparison.Ordinal)];
        Assert.DoesNotMatch(@"PlayScript: \S+ key (P|E|Q|Alpha\d)\b", firstStage);
        // the chapter's end: its last board offers the next chapter, and the map opens on chapter 2's first stage
        Assert.Contains("UILGRLayoutMissionClearBoard: next button Next chapter to area 102 stage 102001", r.Output);
        Assert.Contains("UILayerLobbyScenario: STAGE area 102 stage 102001", r.Output);
        // the lobby walk after the chapter reached its last screen and came home
        Assert.Contains("UILayerLobbyDailyDungeon: opened", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void A_new_account_clears_chapter_1_on_auto_play_stage_after_stage()
    {
        var r = ClearsChapter1(TestScript("first-hour-auto.txt"));
        // switched on in 1-2, auto play stays on for the stages after it
        Assert.Equal(3, r.Output.Split('\n').Count(l => l.Contains("INFO LevelLogic: auto play (auto)")));
    }

    // a player's client (no development keys) from a fresh folder, at the virtual clock's rate or frameRate frames a
    // second; every battle of the first hour ends as the road plays it
    private ClientRun.Result ClearsChapter1(string script, string? frameRate = null) => ClearsChapter1(_dir, _out, script, frameRate);

    internal static ClientRun.Result ClearsChapter1(string dir, ITestOutputHelper output, string script, string? frameRate = null, string? seed = null)
    {
        string[] rate = frameRate == null ? [] : ["--frame-rate", frameRate];
        string[] seeded = seed == null ? [] : ["--seed", seed];
        var r = ClientRun.Run(["--headless", .. rate, .. seeded, "--data", Path.Combine(dir, "data"), "--script", script], ClientRun.PlayerSettings());
        output.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(ClientRun.PlayersClient, r.Output);
        var ends = BattleEnds(r.Output);
        Assert.Equal(FirstHourBattles.Length, ends.Length);
        for (int i = 0; i < ends.Length; i++) Assert.StartsWith(FirstHourBattles[i], ends[i]);
        return r;
    }

    [Fact]
    public void The_help_button_plays_the_home_screens_help_guide_to_its_end()
    {
        var r = Headless("data", "--script", ShippedScript("lobby-help.txt"));
        Assert.Equal(0, r.ExitCode);
        int start = r.Output.IndexOf("TutorialManager: special guide 90802 start", StringComparison.Ordinal);
        Assert.True(start >= 0);
        Assert.Contains("TutorialManager: special guide 90802 complete", r.Output[start..]);
    }

    [Fact]
    public async Task The_battle_hubs_help_button_plays_its_practice_battle_whose_class_lesson_ends_it()
    {
        await using var run = PvpHubServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("battle-help.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        int start = r.Output.IndexOf("INFO TutorialManager: special guide 90833 start", StringComparison.Ordinal);
        Assert.True(start >= 0);
        Assert.Contains("INFO TutorialManager: special guide 90833 complete", r.Output[start..]);
        Assert.Contains("INFO battle end: LevelLogicTutorial mode 9 area 901 stage 901001 result NONE", r.Output[start..]);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_guides_stand_over_their_buttons_and_the_skip_question_shows_its_rewards()
        => InAWindow("tutorial-screenshots.txt", [], NewAccount, "shots",
            "battle-attack.png", "battle-skip-question.png", "guide-team.png", "guide-home.png", "skip-question.png", "end.png");
}

/// <summary>The first hour by keys at a slow machine's frame rates, beside the tutorial's other roads.</summary>
public sealed class FirstHourSlowFramesSmokeTests : ScriptSmokeBase
{
    public FirstHourSlowFramesSmokeTests(ITestOutputHelper output) : base(output) { }

    // a slow machine's window, played headless: fewer frames, each with more physics steps and more of the script's
    // keys and waits falling between two frames; at seed 7 and 15 a second the first battle is won while the first
    // hero is transformed
    [Theory]
    [InlineData("30", null)]
    [InlineData("15", null)]
    [InlineData("8", null)]
    [InlineData("15", "7")]
    public void The_first_hour_clears_chapter_1_by_keys_where_the_frames_come_slowly(string frameRate, string? seed)
    {
        var r = TutorialScriptSmokeTests.ClearsChapter1(_dir, _out, ShippedScript("first-hour.txt"), frameRate, seed);
        Assert.Contains("PlayScript: done", r.Output);
    }
}

/// <summary>The first hour on auto play at a slow machine's frame rates, beside the tutorial's other roads.</summary>
public sealed class FirstHourAutoSlowFramesSmokeTests : ScriptSmokeBase
{
    public FirstHourAutoSlowFramesSmokeTests(ITestOutputHelper output) : base(output) { }

    // the rounds of 1-1 by keys and AUTO after them, where a slow machine's frames come few
    [Theory]
    [InlineData("30")]
    [InlineData("20")]
    [InlineData("10")]
    public void A_new_account_clears_chapter_1_on_auto_play_where_the_frames_come_slowly(string frameRate)
        => TutorialScriptSmokeTests.ClearsChapter1(_dir, _out, TestScript("first-hour-auto.txt"), frameRate);
}
