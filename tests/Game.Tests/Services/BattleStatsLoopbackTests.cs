/*
 * Runs a story mission end against a game server on the loopback and reads back the JSON that was
 * sent. The constructor resets the world, prepares a level and opens the session; a test then
 * feeds the in-game collector, and SendEnd issues the request and returns its BattleEndInfo. The
 * collector, level manager and world are reached through static members, so each case depends on
 * this setup and on the teardown in Dispose.
 */
using System.Text.Json;
using Engine;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net.Requests;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Battle;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.User;

namespace Game.Tests.Services;

/// <summary>The story mission end carries the battle statistics to a game server on the loopback, text for text.</summary>
public sealed class BattleStatsLoopbackTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private readonly LoopbackSession _wire;
    private readonly BattleStatsScope _collecting = new();

    public BattleStatsLoopbackTests()
    {
        // Field initializers run before this body, so the battle fixture already exists when the
        // world is reset. The level uses 101 and 101001, the same pair SendEnd passes, and the
        // first test hands the resulting stage info to GameStart.
        World.Reset();
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.HERO);
        _wire = new LoopbackSession();
    }

    public void Dispose()
    {
        _collecting.Dispose();
        _wire.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    private JsonElement SendEnd()
    {
        var probe = new CallProbe();
        NPPGameMissionEnd.Request(101, 101001, true, 59, 7, 3, probe.Ok, probe.Fail);
        // Frames are driven until the probe hears either outcome, so the body is read only once
        // the request has been answered. GetProperty throws on a missing name, so BattleEndInfo
        // must be present even when its value is null.
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        return JsonDocument.Parse(_wire.Single(NPPGameMissionEnd.URL).Json).RootElement.GetProperty("BattleEndInfo");
    }

    [Fact]
    public void The_mission_end_request_carries_the_texts_exactly_as_written()
    {
        var collector = AnalysisLogManager.instance.analysisInGame!;
        var party = _fx.User.partyMgr!.currentParty!;
        collector.GameStart(LevelModeType.SCENARIO, LevelManager.instance.lastSelectedStageInfo, party, null);
        collector.CharacterStats(CharacterSlotType.MAIN_1, UserPartySlotType.MAIN_1, BattleStatsJsonTests.PlayedForm);
        collector.contentsInfoEnd!.AddDamage(957);
        collector.MakePotion();
        // Taken before the request, so the sent text is compared with what the collector held
        // beforehand.
        var leaderStart = collector._GetCharacterInfoEnd(UserPartySlotType.MAIN_1)!.baseCharStartInfo;

        var info = SendEnd();

        var heroes = info.GetProperty("CharInfos").EnumerateArray().ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, heroes.Select(h => h.GetProperty("CharSlotNo").GetInt32()));
        var leader = heroes[0];
        Assert.Equal(BattleStatsJsonTests.PLAYED_FORM_TEXT, leader.GetProperty("BaseCharEndInfo").GetString());
        Assert.Equal(JsonValueKind.Null, leader.GetProperty("SkinCharEndInfo").ValueKind);
        Assert.Equal(leaderStart, leader.GetProperty("BaseCharStartInfo").GetString());
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), leader.GetProperty("CharIndex").GetInt32());
        Assert.EndsWith("\"TotalDamage\":957,\"TotalHpRecovery\":0,\"MaxHpRecovery\":0,\"PotionMakeCount\":1,\"PotionUseCount\":0,\"TagCount\":0 }",
            info.GetProperty("AbusingTeamInfo").GetString());
        Assert.Contains(_fx.Log.Items, n => n.Text.StartsWith("AnalysisInGame: battle end info heroes 5 texts ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_collected_battle_the_request_carries_no_statistics()
    {
        // No GameStart came first and the result is discarded; the request must then carry a JSON
        // null.
        _ = AnalysisLogManager.instance.analysisInGame!.GetBattleEndInfo(LevelModeType.SCENARIO);
        Assert.Equal(JsonValueKind.Null, SendEnd().ValueKind);
    }
}
