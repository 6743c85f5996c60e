using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The battles a player fights by hand, played by the shipped roads that fight by what the screen shows: stage 1-1 by
/// a new player with the attack and the skills only, the daily dungeon's first stage by a party at its recommended
/// power, each won whatever the seed and the frame rate.
/// </summary>
public sealed class ByHandRoadSmokeTests : ScriptSmokeBase
{
    public ByHandRoadSmokeTests(ITestOutputHelper output) : base(output) { }

    private static Dictionary<string, string?> Starter
    {
        get
        {
            var settings = ClientRun.PlayerSettings();
            settings[ClientRun.LoginAnswerSetting] = "starter";
            return settings;
        }
    }

    public static TheoryData<string, string, string, string> Roads()
    {
        var roads = new TheoryData<string, string, string, string>();
        // road, its stage and what its account has played, seed, frame rate
        foreach (var (script, battle) in new[] { ("battle-1-1.txt", "1-1"), ("daily-dungeon-by-hand.txt", "201-201001") })
        {
            foreach (var seed in new[] { "1", "2", "3", "4", "5" }) roads.Add(script, battle, seed, "60");
            roads.Add(script, battle, "1", "15");
            roads.Add(script, battle, "2", "30");
        }
        return roads;
    }

    [Theory, MemberData(nameof(Roads))]
    public void A_battle_fought_by_hand_is_won_at_any_seed_and_frame_rate(string script, string battle, string seed, string frameRate)
    {
        string[] cleared = battle == "1-1" ? [] : ["--story-cleared", "1-5"];
        var r = ClientRun.Run(["--headless", "--seed", seed, "--frame-rate", frameRate, "--data", Path.Combine(_dir, "data"), "--battle", battle,
            .. cleared, "--script", ShippedScript(script)], Starter);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"battle end: \w+ mode \d+ area \d+ stage \d+ result WIN", r.Output);
        // the road plays the keys a player presses, never a development shortcut
        Assert.DoesNotContain("a development run", r.Output);
        Assert.DoesNotContain("LevelLogic: auto play", r.Output);
    }
}

/// <summary>
/// The daily dungeon's first stage as a newcomer meets it after chapter 1, against the loopback game server (the
/// mode needs one): the new account just past its first hour, the party the setup opens to, fought by keys as chapter
/// 1's later stages were (the attack, the skills, a dodge, a potion and a tag when hurt), won at every seed it is walked at. The client waits on real sockets, so
/// it keeps to real time.
/// </summary>
public sealed class DailyDungeonFirstStageByHandSmokeTests : ScriptSmokeBase
{
    public DailyDungeonFirstStageByHandSmokeTests(ITestOutputHelper output) : base(output) { }

    [Theory, Trait(RealTime.Trait, RealTime.Value)]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    public async Task A_new_account_wins_the_daily_dungeons_first_stage_by_hand(string seed)
    {
        await using var run = new NetworkRun("after-first-hour");
        // a player's client: no development setting
        var settings = ClientRun.PlayerSettings();
        settings["RPGCLIENT_SERVER"] = run.Server.BaseUrl;
        var r = ClientRun.Run(["--headless", "--seed", seed, "--data", Path.Combine(_dir, "data"), "--script", TestScript("daily-dungeon-first-stage-by-hand.txt")], settings);
        _out.WriteLine(r.Output);
        _out.WriteLine("server calls: " + string.Join(", ", run.Server.Calls.Select(c => c.Path)));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"battle end: LevelLogicDailyDungeon mode \d+ area 20\d stage 20\d001 result WIN", r.Output);
        Assert.DoesNotContain("a development run", r.Output);
        Assert.DoesNotContain("LevelLogic: auto play", r.Output);
        // the run was the server's: it started and ended the stage
        Assert.Single(run.Server.Calls, c => c.Path == "/GameDailyDungeon/DailyDungeonStart");
        Assert.Single(run.Server.Calls, c => c.Path == "/GameDailyDungeon/DailyDungeonEnd");
    }
}

/// <summary>
/// Chapter 1's last stage where the frames come slowest: its boss's approach dashes at the hero and ends, as at any
/// other rate, instead of starting over and over in place.
/// </summary>
public sealed class BossApproachSlowFramesSmokeTests : ScriptSmokeBase
{
    public BossApproachSlowFramesSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void At_8_frames_a_second_the_boss_of_stage_1_5_ends_each_approach_it_starts_and_the_stage_is_won()
    {
        var settings = ClientRun.PlayerSettings();
        settings[ClientRun.LoginAnswerSetting] = "starter";
        string trace = Path.Combine(_dir, "trace.txt");
        var r = ClientRun.Run(["--headless", "--frame-rate", "8", "--data", Path.Combine(_dir, "data"), "--battle", "1-5", "--story-cleared", "1-4",
            "--battle-trace", trace, "--script", TestScript("boss-approach.txt")], settings);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("BossIntroduce: played for Warden Kol", r.Output);
        var boss = Regex.Match(r.Output, @"spawned avatar (\d+) \(900202\)");
        Assert.True(boss.Success, "the warden never came");
        var approaches = BattleTraceRuns.Of(File.ReadAllLines(trace), boss.Groups[1].Value, "APPROACH");
        Assert.NotEmpty(approaches);
        foreach (var run in approaches)
        {
            // its clip lasts 0.8 s: an approach that holds the boss longer is one it never makes
            Assert.True(run.Seconds <= 1.5, $"an approach from step {run.FirstStep} lasted {run.Seconds:0.0} s");
        }
        // and it dashed: the hero stood out of its reach, so the warden came for it
        Assert.Contains(approaches, run => run.Moved > 2f);
        Assert.Matches(@"battle end: LevelLogicScenario mode 0 area 101 stage 101005 result WIN", r.Output);
    }
}

/// <summary>A unit's runs of one state in a battle trace (--battle-trace): how long each lasted and how far the unit went.</summary>
internal static class BattleTraceRuns
{
    internal sealed record Run(long FirstStep, double Seconds, float Moved);

    public static List<Run> Of(string[] lines, string unit, string state)
    {
        var runs = new List<Run>();
        long first = -1, last = -1;
        (float x, float z) from = default, to = default;
        foreach (var line in lines)
        {
            var head = Regex.Match(line, @"^\d+ step (\d+) ");
            if (!head.Success) continue;
            long step = long.Parse(head.Groups[1].Value);
            var m = Regex.Match(line, @"\| " + unit + @" -?\d+ \w+ (\w+) (-?\d+),(-?\d+),(-?\d+)");
            bool inState = m.Success && m.Groups[1].Value == state;
            if (inState)
            {
                var at = (Bits(m.Groups[2].Value), Bits(m.Groups[4].Value));
                if (first < 0) { first = step; from = at; }
                last = step;
                to = at;
                continue;
            }
            if (first >= 0) runs.Add(new Run(first, (last - first) * 0.02, Distance(from, to)));
            first = -1;
        }
        if (first >= 0) runs.Add(new Run(first, (last - first) * 0.02, Distance(from, to)));
        return runs;
    }

    private static float Bits(string value) => BitConverter.Int32BitsToSingle(int.Parse(value));
    private static float Distance((float x, float z) a, (float x, float z) b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));
}
