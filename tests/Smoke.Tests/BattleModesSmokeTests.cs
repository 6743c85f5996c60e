using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The story scenario, the tutorial battle, the arena, the co-op area and the daily dungeon's skin-experience run fought by the real client, each from its start to the lobby.</summary>
public sealed class BattleModesSmokeTests : TempFolderTest
{
    public BattleModesSmokeTests(ITestOutputHelper output) : base(output, "client-modes-") { }

    private static string EndScript => Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "battle-end-screenshots.txt");

    public static TheoryData<string[], string, string?> Runs => new()
    {
        // arguments, the battle's end line, the result presentation (none for the tutorial, which has no result board)
        { new[] { "--battle", "101-101001" }, "battle end: LevelLogicScenario mode 0 area 101 stage 101001 result WIN time ", "result presentation: LevelLogicScenario WIN" },
        { new[] { "--battle", "901-901001" }, "battle end: LevelLogicTutorial mode 9 area 901 stage 901001 result WIN time ", null },
        { new[] { "--pvp", "GRADE_UP_TEST_AI", "--battle", "501-501001" }, "battle end: LevelLogicPvp mode 5 area 501 stage 501001 result ", "result presentation: LevelLogicPvp " },
        { new[] { "--battle", "401-401001" }, "battle end: LevelLogicVelmora mode 11 area 401 stage 401001 result WIN time ", "result presentation: LevelLogicVelmora WIN" },
        // the daily dungeon's first run: its skin-experience party, at the premade party's levels, wins the first stage
        { new[] { "--battle", "201-201001", "--skin-experience" }, "battle end: LevelLogicDailyDungeon mode 14 area 201 stage 201001 result WIN time ", "result presentation: LevelLogicDailyDungeon WIN" },
    };

    [Theory, MemberData(nameof(Runs))]
    public void Each_mode_plays_to_its_end_line_and_back_to_the_lobby_headless(string[] battle, string endLine, string? presentation)
    {
        var r = ClientRun.Run(["--headless", "--frames", "18000", "--auto", "--data", Path.Combine(_dir, "data"), .. battle]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.Output.Split('\n'), l => l.Contains(endLine));
        if (presentation != null) Assert.Single(r.Output.Split('\n'), l => l.Contains(presentation));
        int end = r.Output.IndexOf("battle end:", StringComparison.Ordinal);
        Assert.Contains("current scene LOBBY_SCENE", r.Output[end..]);
    }

    [Theory]
    [InlineData("GRADE_UP_TEST_AI", "LevelLogicPvp", false)]
    // only a server offers the ranking's players: that battle is fought against one on loopback
    [InlineData("RANKING_AI", "LevelLogicAIRankingPvp", true)]
    public async Task An_arena_battle_starts_its_clock_only_after_the_count_down_has_run(string kind, string logic, bool onServer)
    {
        string[] args = ["--headless", "--frames", "18000", "--auto", "--seed", "1", "--pvp", kind, "--battle", "501-501001"];
        await using var run = onServer ? RankingServer.Start() : null;
        // the network's first lobby holds the fight back until its popups are closed
        var r = run != null ? run.Client(_out, Path.Combine(_dir, "data"), [.. args, "--script", Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "ranking-pvp-server-battle.txt")])
            : ClientRun.Run([.. args, "--data", Path.Combine(_dir, "data")]);
        if (run == null) _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("battle end: " + logic + " mode 5", r.Output);
        int start = r.Output.IndexOf("LevelLogic: START", StringComparison.Ordinal);
        int counted = r.Output.IndexOf("UILayerGameReadyCount: done", StringComparison.Ordinal);
        int play = r.Output.IndexOf("LevelLogic: IN_GAME", StringComparison.Ordinal);
        Assert.True(start >= 0 && start < counted && counted < play, $"START {start}, count-down {counted}, IN_GAME {play}");
    }

    [Fact]
    public void Offline_the_ranking_battle_is_refused_its_start_for_want_of_an_opponent()
    {
        // the device's refresh holds no record and offers nobody
        var r = ClientRun.Run(["--headless", "--frames", "900", "--auto", "--pvp", "RANKING_AI", "--battle", "501-501001", "--data", Path.Combine(_dir, "data")]);
        _out.WriteLine(r.Output);
        Assert.Contains("BattleScript: the start was refused (REQUEST_TARGET_NULL, -1)", r.Output);
        Assert.DoesNotContain("LevelLogic: IN_GAME", r.Output);
    }

    [Fact]
    public void Without_an_arena_kind_known_to_the_client_the_run_is_refused()
    {
        var r = ClientRun.Run(["--headless", "--pvp", "SOMETIMES", "--battle", "501-501001", "--data", Path.Combine(_dir, "data")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--pvp takes", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_arena_is_pictured_in_play_and_at_its_result()
    {
        using var display = Display.Acquire();
        // screenshots land beside the script, so it is played from the test's own folder
        var script = Path.Combine(_dir, "battle-end-screenshots.txt");
        File.Copy(EndScript, script);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var r = ClientRun.Run(["--pvp", "GRADE_UP_TEST_AI", "--battle", "501-501001", "--auto", "--seed", "1", "--script", script,
            "--data", Path.Combine(_dir, "data")], env);
        _out.WriteLine($"display {display.Name}");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("battle end: LevelLogicPvp mode 5", r.Output);
        foreach (var name in new[] { "battle-play.png", "battle-end.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
