using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// Shipped stages fought twice by the real client, on the same seed: headless, and headless with every frame drawn
/// (cameras culling, figures in view posed, particles placed). Drawing may not change the battle: the two traces agree
/// line for line, every unit's health, state and place and every flying object's place at every battle frame.
/// </summary>
public sealed class DrawnBattleSmokeTests : TempFolderTest
{
    public DrawnBattleSmokeTests(ITestOutputHelper output) : base(output, "client-drawn-") { }

    public static TheoryData<string, string[]> Stages => new()
    {
        // what the stage is, and how it is played
        { "story stage", new[] { "--battle", "101-101003" } },
        { "story boss", new[] { "--battle", "101-101005" } },
        { "wave battle", new[] { "--battle", "301-301001" } },
        { "daily dungeon", new[] { "--battle", "201-201001", "--skin-experience" } },
    };

    [Theory, MemberData(nameof(Stages))]
    public async Task A_stage_drawn_and_headless_is_the_same_battle_frame_for_frame(string stage, string[] battle)
    {
        Task<(string[] lines, ClientRun.Result run)> Play(string name, bool drawn) => Task.Run(() =>
        {
            string trace = Path.Combine(_dir, name + ".txt");
            string[] args = ["--headless", "--quiet", "--auto", "--skip-story", "--seed", "1",
                "--data", Path.Combine(_dir, name), "--battle-trace", trace, .. battle];
            var r = ClientRun.Run(drawn ? ["--draw", .. args] : args);
            return (File.Exists(trace) ? File.ReadAllLines(trace) : Array.Empty<string>(), r);
        });
        var both = await Task.WhenAll(Play("headless", false), Play("drawn", true));
        var (headless, drawn) = (both[0].lines, both[1].lines);
        foreach (var (_, run) in both)
        {
            Assert.False(run.TimedOut, $"{stage}: the client did not stop");
            Assert.True(run.ExitCode == 0, $"{stage}: exit code {run.ExitCode}\n{run.Output}");
        }

        // the battle's lines, then its end (frames, kills, damage) and how it was drawn
        Assert.True(headless.Length > 2 && drawn.Length > 2, $"{stage}: no battle was traced");
        int frames = headless.Length - 2;
        for (int i = 0; i < Math.Min(frames, drawn.Length - 2); i++)
            Assert.True(headless[i] == drawn[i], $"{stage}: battle frame {i} differs\n headless: {headless[i]}\n drawn:    {drawn[i]}");
        Assert.Equal(headless[^2], drawn[^2]);
        _out.WriteLine($"{stage}: {headless[^2]}\n headless {headless[^1]}\n drawn    {drawn[^1]}");

        // a battle worth comparing: blows landed and units fell
        var end = headless[^2].Split(' ');
        Assert.True(int.Parse(end[Array.IndexOf(end, "kills") + 1].TrimEnd(',')) > 0, $"{stage}: nobody fell ({headless[^2]})");
        // the drawn run drew and posed the figures it saw; the headless one drew nothing
        Assert.Matches(@"^drawing: [1-9]\d* frames drawn, unit poses written [1-9]\d*,", drawn[^1]);
        Assert.StartsWith("drawing: 0 frames drawn,", headless[^1]);
    }

    [Fact]
    public void Drawing_without_a_window_is_asked_for_headless_only()
    {
        var r = ClientRun.Run(["--draw", "--frames", "10", "--data", Path.Combine(_dir, "data")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--draw is for --headless runs", r.Output);
    }
}
