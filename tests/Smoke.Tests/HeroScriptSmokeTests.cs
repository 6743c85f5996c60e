/*
 * Covers the hero pages by two routes. Offline runs choose their account through the login answer
 * setting; network runs talk to a local server whose answers SkinRun rewrites, so that the account
 * owns the heroes and their cards are on offer. Skin 50102 separates the two: it must stay hidden
 * offline, and online it must open its buy popup and skin screen.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class HeroScriptSmokeTests : ScriptSmokeBase
{
    public HeroScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// The path is built from the repository root, so it does not depend on the directory the tests
    /// start in.
    /// </summary>
    private static string HeroScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "lobby-hero.txt");
    // the heroes in their default skins: the development answer otherwise dresses its first hero in its second
    private const string DefaultSkins = "default-skins";

    [Fact]
    public void The_hero_script_walks_team_hero_story_and_show_headless()
    {
        // The default-skins answer matters to the check on skin 50102 below: another answer could
        // dress hero 501 in that skin and put its line in the log without the shop.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", HeroScript],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = DefaultSkins });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // offline the skin shop has no entries (they come with the server's product table): only the default skin shows
        Assert.DoesNotContain("Lobby3DCharacter: skin 50102", r.Output);
        Assert.Contains("UILayerLobbyTeam: back with the hero list", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    /// <summary>The development heroes of the fixtures' parties, in their default skins.</summary>
    internal const string NetworkHeroes = """
        [{"CharNo":1,"CharIndex":501,"Level":30,"Exp":0,"TierUnlock":5,"SkinIndex":50101,"ViewSkinIndex":50101},
         {"CharNo":2,"CharIndex":131,"Level":30,"Exp":0,"TierUnlock":5,"SkinIndex":13101,"ViewSkinIndex":13101},
         {"CharNo":3,"CharIndex":162,"Level":30,"Exp":0,"TierUnlock":5,"SkinIndex":16201,"ViewSkinIndex":16201},
         {"CharNo":4,"CharIndex":214,"Level":30,"Exp":0,"TierUnlock":5,"SkinIndex":21401,"ViewSkinIndex":21401},
         {"CharNo":5,"CharIndex":233,"Level":30,"Exp":0,"TierUnlock":5,"SkinIndex":23301,"ViewSkinIndex":23301}]
        """;

    /// <summary>
    /// The network run, its account owning the heroes above; the live service offers both families' cards, so their
    /// heroes may be shown, and its product table sells hero 501's second skin.
    /// </summary>
    private static NetworkRun SkinRun()
    {
        // The caller owns the run returned here and must dispose of it, which the tests do with
        // await using.
        var run = new NetworkRun();
        // The fixture answers are kept in a local before Answer is replaced. If the new function
        // read run.Server.Answer instead, it would call itself without end.
        var fixtures = run.Server.Answer;
        // Only an answer that has a Json body is rewritten, and only for the two paths below; the
        // others pass through as the fixtures give them. Replace matches exact text, spacing
        // included: if a fixture wrote "Characters":[] without the space, nothing would change and
        // the account would not get these heroes.
        run.Server.Answer = call => fixtures(call) is { Json: { } json } answer
            ? call.Path switch
            {
                "/Login/MemberLogin" => answer with { Json = json.Replace("\"Characters\": []", "\"Characters\": " + NetworkHeroes, StringComparison.Ordinal) },
                "/ServiceOperation/DynamicTableInfo" => answer with
                {
                    Json = json.Replace("\"ActiveFamilyCardContext\": null",
                        "\"ActiveFamilyCardContext\": [{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":1},{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":2}]", StringComparison.Ordinal),
                },
                _ => answer,
            }
            : fixtures(call);
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_the_second_skin_shows_and_opens_its_buy_popup_its_skin_screen_and_a_skill_tooltip_headless()
    {
        // The server has to live as long as the client plays, so the run is disposed of only when
        // the test method ends.
        await using var run = SkinRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("hero-skins.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // These lines follow the skin from its popup to its own screen. The tooltip check below
        // names no skill, so any skill's popup satisfies it.
        Assert.Contains("UILayerLobbyCharacterBuyPopup: skin 50102", r.Output);
        Assert.Contains("UILayerLobbyCharacterSkin: hero 501 skin 50102", r.Output);
        Assert.Contains("UILayerLobbySkillPopup: ", r.Output);
    }

    [Fact]
    public void The_hero_pages_script_opens_valorium_ai_and_the_cover_list_and_leaves_for_the_team_headless()
    {
        var script = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "hero-info-pages.txt");
        // This run takes the items-open answer instead of the default skins, since it has to enter
        // the valorium, AI and cover pages.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", script],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "items-open" });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The hero list is entered from LOBBY_TEAM, and the exit line further down must name TEAM
        // again, so the way in and the way out are both checked.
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
        // The same login answer as in the headless walk keeps the heroes in their default skins in
        // the pictures.
        InAWindow("lobby-hero-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = DefaultSkins }, "shots", "hero-base-info.png", "hero-story.png", "hero-show.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_skin_script_takes_pictures_of_the_second_skin_its_buy_popup_and_the_skin_screen()
    {
        await using var run = SkinRun();
        // InAWindow is not given the run itself, so the client learns the server's address through
        // RPGCLIENT_SERVER.
        InAWindow("hero-skins.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "hero-second-skin.png", "hero-skin-buy.png", "skin-screen.png", "skin-tooltip.png");
    }
}
