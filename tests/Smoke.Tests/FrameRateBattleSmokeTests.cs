using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// One shipped stage played on auto by the real client on the headless clock at several frame rates, the same seed
/// and content: the battle is a simulation stepped on the game clock, so the frames a second may not change it. The
/// runs end with the same result after the same whole seconds of play, and their hits come in the same order, each
/// from the same unit to the same unit for the same damage.
/// </summary>
public sealed class FrameRateBattleSmokeTests : TempFolderTest
{
    public FrameRateBattleSmokeTests(ITestOutputHelper output) : base(output, "client-frame-rate-") { }

    private static readonly string[] Rates = { "60", "30", "20" };

    [Fact]
    public async Task A_stage_on_auto_is_the_same_battle_at_every_frame_rate()
    {
        var runs = await Task.WhenAll(Rates.Select(rate => Task.Run(() =>
            ClientRun.Run(["--headless", "--seed", "1", "--frame-rate", rate, "--data", Path.Combine(_dir, rate), "--battle", "1-4", "--auto"]))));
        var battles = new List<(string rate, string end, string[] hits)>();
        for (int i = 0; i < Rates.Length; i++)
        {
            var r = runs[i];
            Assert.False(r.TimedOut, $"{Rates[i]} fps: the client did not stop");
            Assert.True(r.ExitCode == 0, $"{Rates[i]} fps: exit code {r.ExitCode}\n{r.Output}");
            var end = Regex.Match(r.Output, @"battle end: \w+ mode \d+ area \d+ stage \d+ result \w+ time \d+ s");
            Assert.True(end.Success, $"{Rates[i]} fps: no battle end\n{r.Output}");
            // the hit lines carry no frame number, only who, what and how much
            var hits = Regex.Matches(r.Output, @"INFO (hit \d+ -> \d+ .*)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value.TrimEnd()).ToArray();
            battles.Add((Rates[i], end.Value, hits));
            _out.WriteLine($"{Rates[i]} fps: {end.Value}, {hits.Length} hits");
        }
        var first = battles[0];
        Assert.Matches("result WIN", first.end);
        Assert.NotEmpty(first.hits);
        foreach (var other in battles.Skip(1))
        {
            Assert.True(first.end == other.end, $"{first.rate} fps: {first.end}\n{other.rate} fps: {other.end}");
            Assert.Equal(first.hits, other.hits);
        }
    }
}
