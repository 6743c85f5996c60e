using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class ClientSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "client-smoke-" + Guid.NewGuid().ToString("N"));

    public ClientSmokeTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_starts_the_game_and_exits_cleanly()
    {
        // the login scene plays its three-second intro before the tables load
        var r = ClientRun.Run(new[] { "--headless", "--frames", "900", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the headless client did not stop");
        Assert.Equal(0, r.ExitCode);

        int Line(string text)
        {
            int i = r.Output.IndexOf(text, StringComparison.Ordinal);
            Assert.True(i >= 0, $"the output lacks \"{text}\"");
            return i;
        }
        int step1 = Line("start-up step 1"), step2 = Line("start-up step 2"), step3 = Line("start-up step 3"), done = Line("initialized");
        Assert.True(step1 < step2 && step2 < step3 && step3 < done, "the start-up steps are out of order");
    }

    [Fact]
    public void The_body_row_plays_every_bodys_hits_and_clip_ends_headless()
    {
        var r = ClientRun.Run(new[] { "--headless", "--characters", "--frames", "1200", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the body row did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var skin in new[] { 50101, 50102, 13101, 16201, 21401, 23301, 30501, 900101, 900201 })
        {
            Assert.Matches($@"Character {skin}: ATTACK00\d PlayImpact", r.Output);
            Assert.Matches($@"LegacyAnimationController {skin}: (ATTACK|SKILL)00\d complete", r.Output);
        }
        Assert.DoesNotContain("[ERROR]", r.Output);
        Assert.DoesNotContain("unknown event", r.Output);
    }

    [Fact]
    public void Without_its_version_data_the_client_says_so_and_stops_with_a_failure_code()
    {
        var empty = Path.Combine(_dir, "no-content");
        Directory.CreateDirectory(empty);
        var r = ClientRun.Run(new[] { "--headless", "--frames", "600", "--data", Path.Combine(_dir, "data") },
            new Dictionary<string, string?> { ["RPGCLIENT_CONTENT"] = empty });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client hung without its version data");
        Assert.Equal(5, r.ExitCode);
        Assert.Contains("version data", r.Output);
        Assert.DoesNotContain("initialized", r.Output);
    }

    [DisplayFact]
    public void The_window_draws_a_picture_that_is_not_one_colour()
    {
        using var display = Display.Acquire();
        var shot = Path.Combine(_dir, "shot.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var r = ClientRun.Run(new[] { "--frames", "120", "--screenshot", shot, "--data", Path.Combine(_dir, "data") }, env);
        _out.WriteLine($"display {display.Name}");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = Png.Read(shot);
        Assert.True(png.Width > 0 && png.Height > 0);
        Assert.True(png.DistinctPixels() >= 2, "the screenshot is a single colour");
    }
}
