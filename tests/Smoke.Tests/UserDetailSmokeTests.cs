/*
 * Plays the user-detail script in the real client against a loopback game server that answers with
 * canned JSON. Each test calls Run for a server of its own, which answers four paths from this
 * class and leaves other calls to the handler it had before. The headless test then checks the
 * exit, the log and the calls the server recorded, while the window test hands the server's
 * address and the picture names to InAWindow. The JSON strings and the asserted log lines share
 * their numbers, so they have to change together.
 */
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>A friend's profile and a hero's pages against the loopback game server. The network run keeps to real time.</summary>
public sealed class UserDetailSmokeTests : ScriptSmokeBase
{
    public UserDetailSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// UserNo 2020 must match the entry in Friends and the page lines asserted below; CharNo 9001
    /// links the party slot, the character and the equip rows in Hero.
    /// </summary>
    private const string Detail = "{\"ErrorCode\":0,\"UserInfoDetail\":{\"UserNo\":2020,\"NickName\":\"Ally\",\"UserLevel\":12,\"ClanNo\":31,\"ClanName\":\"Oaks\",\"MarkIcon\":3,\"MarkBack\":2,\"CharacterCount\":1,"
        + "\"CurPartyIndex\":0,\"IsOnline\":true,\"Parties\":[{\"TargetPartyInfo\":[{\"PartyIndex\":0,\"SlotIndex\":0,\"CharNo\":9001}],\"Overall\":100,\"FamilyIndex\":-1}],"
        + "\"Characters\":[{\"CharNo\":9001,\"CharIndex\":501,\"Level\":10,\"TierUnlock\":1,\"SkinIndex\":50101,\"ViewSkinIndex\":50101}]}}";
    // the hero in full: a raised skill with its gear, a valorium stone, an AI item and a cover
    private const string Hero = "{\"ErrorCode\":0,\"CharacterInfoDetail\":{\"Skins\":[{\"Index\":50101}],"
        + "\"Skills\":[{\"SkillIndex\":5010111,\"Level\":3,\"UniqueEquipNo\":4001}],\"EquipmentUniques\":[{\"EquipNo\":4001,\"EquipIndex\":70001,\"Level\":2}],"
        + "\"EquipmentCommonSummaryInfos\":[{\"EquipNo\":5001,\"EquipIndex\":1101,\"Level\":3}],"
        + "\"CharacterEquipInfos\":[{\"CharNo\":9001,\"EquipType\":2,\"Slot\":1,\"ItemNo\":5001},{\"CharNo\":9001,\"EquipType\":6,\"Slot\":1,\"ItemNo\":101}],"
        + "\"CoverSummaryInfos\":[{\"CoverIndex\":50101,\"Level\":2}]}}";
    /// <summary>
    /// Built on each read because the login time is reckoned from ClientRun.StartTime, one hour
    /// before it; the invariant "O" format keeps the text independent of the machine's culture.
    /// </summary>
    private static string Friends => "{\"ErrorCode\":0,\"Friends\":[{\"UserNo\":2020,\"NickName\":\"Ally\",\"UserLevel\":12,\"LoginTime\":\""
        + ClientRun.StartTime.AddHours(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture) + "\"}]}";

    /// <summary>The live service's tables with the first family's cards in play, so its heroes and their skins are shown.</summary>
    private static string LiveService()
    {
        var table = System.Text.Json.Nodes.JsonNode.Parse(NetworkRun.FixtureFor("/ServiceOperation/DynamicTableInfo")!)!;
        // The tree is parsed afresh on each call, so this replaces the one key in a private copy
        // and the other tables stay as the fixture has them.
        table["ActiveFamilyCardContext"] = System.Text.Json.Nodes.JsonNode.Parse("[{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":1,\"LimitType\":1}]");
        return table.ToJsonString();
    }

    private static NetworkRun Run()
    {
        var run = new NetworkRun();
        // Taken before Answer is replaced: the fallback arm calls this saved handler, and reading
        // run.Server.Answer there instead would call the new lambda without end.
        var fixtures = run.Server.Answer;
        run.Server.Answer = call => call.Path switch
        {
            "/Friend/UserInfoDetail" => new ServerAnswer(200, Detail),
            "/Friend/CharacterInfoDetail" => new ServerAnswer(200, Hero),
            "/Friend/GetFriends" => new ServerAnswer(200, Friends),
            "/ServiceOperation/DynamicTableInfo" => new ServerAnswer(200, LiveService()),
            _ => fixtures(call),
        };
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_a_friends_profile_opens_with_a_heros_pages_and_back_twice_closes_it()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("user-detail.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var page in new[] { "USER_INFO", "SKILL", "GEAR", "VALORIUM", "COVER", "AI" })
            Assert.Contains("UILayerPopupUserDetail: user 2020 page " + page, r.Output);
        // Five hero pages are opened, yet exactly one request may reach the server; fetching again
        // on a page change would fail here.
        Assert.Single(run.Server.Calls, c => c.Path == "/Friend/CharacterInfoDetail");
        // 70001 is reached through the skill: its UniqueEquipNo 4001 names the EquipmentUniques
        // entry whose EquipIndex is 70001.
        Assert.Contains("UILPUDLayoutFriendCharacterGear: gear 70001", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_profile_and_the_hero_pages_are_pictured()
    {
        await using var run = Run();
        InAWindow("user-detail.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "user-detail-profile.png", "user-detail-skills.png", "user-detail-gear.png", "user-detail-hero.png", "user-detail-ai.png");
    }
}
