using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class SkinExpBookScriptSmokeTests : ScriptSmokeBase
{
    public SkinExpBookScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The three sizes of book the network account holds, smallest first: few enough that picking runs into the owned count.</summary>
    private static readonly (int Book, int Amount)[] Books = [(19000001, 30), (19000002, 10), (19000003, 3)];

    /// <summary>
    /// The network run, its account owning the development heroes and the books above. Offline a use answers its error
    /// code alone, so the game server answers it here: each book's count less the books spent, and the hero one level
    /// up, which is what the road's one large book brings a level-30 hero.
    /// </summary>
    private static NetworkRun BookRun()
    {
        var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        string books = "[" + string.Join(",", Books.Select(b => "{\"BookID\":" + b.Book + ",\"Amount\":" + b.Amount + "}")) + "]";
        run.Server.Answer = call => call.Path switch
        {
            "/Login/MemberLogin" => fixtures(call) with
            {
                Json = fixtures(call).Json!
                    .Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal)
                    .Replace("\"ExperienceBooks\": null", "\"ExperienceBooks\": " + books, StringComparison.Ordinal),
            },
            "/ExperienceBook/UseExperienceBook" => new(200, UseAnswer(call.Json)),
            _ => fixtures(call),
        };
        return run;
    }

    private static string UseAnswer(string json)
    {
        var request = JsonNode.Parse(json)!;
        var left = new JsonArray();
        foreach (var used in request["BookInfos"]!.AsArray())
        {
            int id = (int)used!["BookID"]!, amount = (int)used["Amount"]!;
            int held = Books.FirstOrDefault(b => b.Book == id).Amount;
            left.Add(new JsonObject { ["BookID"] = id, ["Amount"] = Math.Max(0, held - amount) });
        }
        var hero = request["UsedCharExpInfos"]!;
        var answer = new JsonObject
        {
            ["ErrorCode"] = 0,
            ["BookInfos"] = left,
            ["CharInfo"] = new JsonObject
            {
                ["CharIndex"] = (int)hero["CharIndex"]!, ["Level"] = (int)hero["Level"]! + 1, ["Exp"] = 0, ["TierUnlock"] = (int)hero["TierUnlock"]!,
            },
        };
        return answer.ToJsonString();
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_book_script_levels_a_hero_with_a_book_headless()
    {
        await using var run = BookRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("skin-exp-book.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLEBExpBook: hero 501 level 30 -> 31", r.Output);
        Assert.Contains("UILayerCharacterLvUp: 1 heroes", r.Output);
        Assert.Contains("UILLEBExpBook: used, hero 501 level 31", r.Output);
        var use = Assert.Single(run.Server.Calls, c => c.Path == "/ExperienceBook/UseExperienceBook");
        Assert.Contains("\"BookID\":19000003", use.Json);
        Assert.DoesNotContain("ERR  script", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_book_script_takes_pictures_of_the_book_screen_and_the_level_up()
    {
        await using var run = BookRun();
        InAWindow("skin-exp-book-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "exp-book.png", "level-up.png");
    }
}
