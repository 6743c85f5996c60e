using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class HeroScriptSmokeTests : ScriptSmokeBase
{
    public HeroScriptSmokeTests(ITestOutputHelper output) : base(output) { }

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

    [Fact]
    public void The_hero_pages_script_opens_valorium_ai_and_the_cover_list_and_leaves_for_the_team_headless()
    {
        var script = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "hero-info-pages.txt");
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", script],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "items-open" });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyCharacterInfo: hero list for HERO from LOBBY_TEAM", r.Output);
        Assert.Contains("UILayerLobbyValorium: hero 501", r.Output);
        Assert.Contains("UILayerLobbyAISetting: hero 501", r.Output);
        Assert.Contains("UILayerLobbyCharacterCover: hero 501", r.Output);
        Assert.Contains("UILayerLobbyCharacterInfo: exit TEAM TEAM", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_hero_script_takes_pictures_of_the_hero_pages()
    {
        InAWindow("lobby-hero-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = DefaultSkins }, "shots", "hero-base-info.png", "hero-skin-buy.png", "hero-story.png", "hero-show.png");
    }
}
