namespace Smoke.Tests;

public sealed partial class ScriptSmokeTests
{
    private static string HeroScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-hero.txt");
    // the skin purchase needs a skin nobody owns: the development answer otherwise dresses its first hero in it
    private const string DefaultSkins = "default-skins";

    [Fact]
    public void The_hero_script_walks_team_hero_skins_purchase_story_and_show_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", HeroScript],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = DefaultSkins });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Lobby3DCharacter: skin 50102", r.Output);
        // offline the skin shop sells nothing (its entries come with the server's table): the popup opens and is cancelled
        Assert.Contains("UILayerLobbyCharacterBuyPopup: skin 50102", r.Output);
        Assert.Contains("UILayerLobbyTeam: back with the hero list", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_hero_script_takes_pictures_of_the_hero_pages()
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, "lobby-hero-screenshots.txt");
        File.Copy(TestScript("lobby-hero-screenshots.txt"), script);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["RPGCLIENT_DEV_LOGIN_ANSWER"] = DefaultSkins };
        var r = ClientRun.Run(["--script", script, "--data", Path.Combine(_dir, "data")], env);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "hero-base-info.png", "hero-skin-buy.png", "hero-story.png", "hero-show.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
