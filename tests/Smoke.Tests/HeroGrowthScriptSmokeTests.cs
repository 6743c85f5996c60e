namespace Smoke.Tests;

public sealed partial class ScriptSmokeTests
{
    [Fact]
    public void The_hero_growth_script_tiers_up_and_raises_a_skill_headless()
    {
        var script = Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "hero-growth.txt");
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", script]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLCIPLayoutCharacterTierUp: tier up 305 to 6", r.Output);
        Assert.Contains("UILLSPLayoutSKillUpgrade: upgraded ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_hero_growth_script_takes_pictures_of_the_tier_up_and_skill_pages()
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, "hero-growth-screenshots.txt");
        File.Copy(TestScript("hero-growth-screenshots.txt"), script);
        var r = ClientRun.Run(["--script", script, "--data", Path.Combine(_dir, "data")], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "hero-tier-up.png", "hero-skill.png", "hero-skill-upgrade.png", "hero-skill-upgraded.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
