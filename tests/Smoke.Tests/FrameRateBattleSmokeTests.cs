using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// One shipped stage played on auto by the real client on the headless clock at several frame rates, the same seed
/// and content: the battle is a simulation stepped on the game clock, so the frames a second may not change it. The
/// runs end with the same result after the same whole seconds of play, their hits come in the same order, each from
/// the same unit to the same unit for the same damage, and at every step of play two runs both wrote down (the
/// battle trace, a line a frame) every unit has the same health, death, state and place to the bit.
/// </summary>
public sealed class FrameRateBattleSmokeTests : TempFolderTest
{
    public FrameRateBattleSmokeTests(ITestOutputHelper output) : base(output, "client-frame-rate-") { }

    private static readonly string[] Rates = { "60", "30", "20", "10" };

    [Fact]
    public async Task A_stage_on_auto_is_the_same_battle_at_every_frame_rate()
    {
        var runs = await Task.WhenAll(Rates.Select(rate => Task.Run(() =>
            ClientRun.Run(["--headless", "--seed", "1", "--frame-rate", rate, "--data", Path.Combine(_dir, rate), "--battle", "1-4", "--auto",
                "--battle-trace", Path.Combine(_dir, rate + ".txt")]))));
        var battles = new List<(string rate, string end, string[] hits, Dictionary<long, string> steps)>();
        for (int i = 0; i < Rates.Length; i++)
        {
            var r = runs[i];
            Assert.False(r.TimedOut, $"{Rates[i]} fps: the client did not stop");
            Assert.True(r.ExitCode == 0, $"{Rates[i]} fps: exit code {r.ExitCode}\n{r.Output}");
            var end = Regex.Match(r.Output, @"battle end: \w+ mode \d+ area \d+ stage \d+ result \w+ time \d+ s");
            Assert.True(end.Success, $"{Rates[i]} fps: no battle end\n{r.Output}");
            // the hit lines carry no frame number, only who, what and how much
            var hits = Regex.Matches(r.Output, @"INFO (hit \d+ -> \d+ .*)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value.TrimEnd()).ToArray();
            battles.Add((Rates[i], end.Value, hits, PlaySteps(File.ReadAllLines(Path.Combine(_dir, Rates[i] + ".txt")))));
            _out.WriteLine($"{Rates[i]} fps: {end.Value}, {hits.Length} hits");
        }
        var first = battles[0];
        Assert.Matches("result WIN", first.end);
        Assert.NotEmpty(first.hits);
        foreach (var other in battles.Skip(1))
        {
            Assert.True(first.end == other.end, $"{first.rate} fps: {first.end}\n{other.rate} fps: {other.end}");
            Assert.Equal(first.hits, other.hits);
            int compared = 0;
            foreach (var (step, units) in first.steps)
            {
                if (!other.steps.TryGetValue(step, out var theirs)) continue;
                Assert.True(units == theirs, $"play step {step}\n{first.rate} fps: {units}\n{other.rate} fps: {theirs}");
                compared++;
            }
            Assert.True(compared > 100, $"{other.rate} fps: only {compared} steps of play to compare");
        }
    }

    /// <summary>The units of each battle frame in play, by the step of play it ended on.</summary>
    private static Dictionary<long, string> PlaySteps(string[] trace)
    {
        var steps = new Dictionary<long, string>();
        foreach (var line in trace)
        {
            var m = Regex.Match(line, @"^\d+ step \d+ play (\d+) IN_GAME \w+ (\|.*) \| kills \d+ damage \d+$");
            // the trace's damage adds up the drops in health it saw from frame to frame, which slower frames see fewer of
            if (m.Success) steps[long.Parse(m.Groups[1].Value)] = m.Groups[2].Value;
        }
        return steps;
    }
}
