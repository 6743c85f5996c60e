using System.Text.Json.Nodes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Buff;
using Game.Features.Clan;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;
using B = Ulmo.Shared.Protocol.Game.BuffType;
using G = Ulmo.Shared.Protocol.Clan.ClannerGrade;

namespace Game.Tests.Clans;

/// <summary>
/// The two clan buff sources. The clan table is the shipped one with the co-operation propensity granting, at
/// level 1, a raise of the common slots by 2, an experience bonus of 4 (a slot type) and a co-op gold bonus of 3
/// (no slot stands for it), and an attack bonus of 5 that is a slot of its own in place of slot 5.
/// </summary>
public sealed class ClanBuffTests : IDisposable
{
    private readonly ClanUnit _unit = new(Table(), gameBuffs: true);

    public void Dispose() => _unit.Dispose();

    private static string Table()
    {
        var root = JsonNode.Parse(ClanUnit.ShippedTable())!;
        foreach (var p in root["PropensityBuffInfo"]!["PropensityBuffs"]!.AsArray())
        {
            // a buff type may stand in one propensity's list only: the solo propensity gives up its experience row
            if ((string?)p!["PropensityType"] == "SOLO") p["LevelBuffs"] = new JsonArray();
            if ((string?)p["PropensityType"] != "COOPERATION") continue;
            p["LevelBuffs"] = JsonNode.Parse("""
                [{"Type":"CLAN_COMMON_BUFF_UP","Levels":[{"Level":1,"Value":2}]},
                 {"Type":"EXP_UP_PERCENT","Levels":[{"Level":1,"Value":0}]},
                 {"Type":"EXP_UP_PERCENT","Levels":[{"Level":1,"Value":4}]},
                 {"Type":"COOP_GOLD_UP_PERCENT","Levels":[{"Level":1,"Value":3}]},
                 {"Type":"ATTACK_UP_PERCENT","Levels":[{"Level":1,"Value":5}]}]
                """);
        }
        root["BuffInfo"]!["Buffs"]![4] = JsonNode.Parse("{\"Index\":5,\"Type\":\"ATTACK_UP_PERCENT\"}");
        root["BuffInfo"]!["Buffs"]!.AsArray().Add(JsonNode.Parse("{\"Index\":6,\"Type\":\"CLANNER_SUPPORT_REQUEST_COOLTIME\"}"));
        return root.ToJsonString();
    }

    private static P.ClanInfo Cooperation(long no, byte v1, byte v2, byte v3)
    {
        var clan = ClanTestData.Clan(no, propensity: P.PropensityType.COOPERATION);
        (clan.BuffVal1, clan.BuffVal2, clan.BuffVal3) = (v1, v2, v3);
        return clan;
    }

    private static Ulmo.Shared.Protocol.Game.BuffInfo Buff(B type, int value) => new() { BuffType = type, Value = value };

    [Fact]
    public void Computed_on_the_device_each_slot_with_points_gets_the_common_raise_and_an_empty_slot_gets_nothing()
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(Cooperation(9, 3, 0, 5));
        clan.CalculatePropensityLevel();
        var buffs = clan.clanBuffMgr!;
        buffs.RefreshNotConnectServer();
        // slots 1 to 3 stand for gold, experience and fatigue
        var common = buffs.gameCommonBuffDic!;
        Assert.Equal((5, false, 7), (common[GameBuffType.GOLD_UP_PERCENT], common.ContainsKey(GameBuffType.EXP_UP_PERCENT),
            common[GameBuffType.FATIGUE_EFFICIENCY_PERCENT]));
        Assert.Equal(4, buffs.GetBuffValue(GameBuffType.EXP_UP_PERCENT));
        Assert.True(buffs.IsExistPropensityBuff(GameBuffType.CLAN_COMMON_BUFF_UP));
        Assert.Empty(GameBuffManager.instance.GetBuffDic(GameBuffSourceType.CLAN_BUFF)!);
    }

    // server buff type, server value -> propensity part, common part (null: none), the value shown
    [Theory]
    [InlineData(B.COOP_GOLD_UP_PERCENT, 3, 3, null, 3)]    // no slot stands for it: the propensity alone
    [InlineData(B.GOLD_UP_PERCENT, 6, 0, 6, 6)]           // a slot the propensity does not list
    [InlineData(B.EXP_UP_PERCENT, 10, 4, 6, 10)]          // the first row with a value at the level counts
    [InlineData(B.EXP_UP_PERCENT, 3, 4, -1, 3)]           // below the propensity part the common part goes negative
    public void The_server_s_list_splits_into_the_propensity_part_and_the_rest_of_a_slot(B type, int value, int propensity, int? common, int shown)
    {
        var clan = ClanTestData.Join(Cooperation(2, 0, 0, 0), null, ClanTestData.Member(ClanUnit.Me, G.NORMAL));
        var buffs = clan.clanBuffMgr!;
        buffs.ResetFromServer([Buff(type, value)]);
        var client = NetworkTypeConverter.ServerToClientGameBuffType(type);
        Assert.Equal(shown, buffs.GetBuffValue(client));
        Assert.Equal(propensity != 0, buffs.IsExistPropensityBuff(client));
        Assert.Equal(common, buffs.gameCommonBuffDic!.TryGetValue(client, out int part) ? part : null);
        Assert.Equal(value, GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, client)!.value);
    }

    [Fact]
    public void A_foreign_clan_s_list_touches_neither_the_game_buffs_nor_its_values()
    {
        ClanTestData.Join(Cooperation(2, 0, 0, 0), null, ClanTestData.Member(ClanUnit.Me, G.NORMAL));
        ClanManager.instance.localUserClan!.clanBuffMgr!.ResetFromServer([Buff(B.GOLD_UP_PERCENT, 6)]);
        var other = new ClanInfo();
        other.Initialize();
        other.ResetFromServerData(Cooperation(7, 0, 0, 0));
        other.clanBuffMgr!.ResetFromServer([Buff(B.EXP_UP_PERCENT, 9)]);
        Assert.Equal(0, other.clanBuffMgr.GetBuffValue(GameBuffType.EXP_UP_PERCENT));
        var held = GameBuffManager.instance.GetBuffDic(GameBuffSourceType.CLAN_BUFF)!;
        Assert.Equal(GameBuffType.GOLD_UP_PERCENT, Assert.Single(held).Key);
    }

    [Fact]
    public void The_clan_s_attack_buff_raises_the_damage_rate_and_dropping_the_clan_removes_the_clan_buffs()
    {
        var clan = ClanTestData.Join(Cooperation(2, 0, 0, 0), null, ClanTestData.Member(ClanUnit.Me, G.NORMAL));
        clan.clanBuffMgr!.ResetFromServer([Buff(B.ATTACK_UP_PERCENT, 12), Buff(B.GOLD_UP_PERCENT, 6)]);
        var stats = new Dictionary<FormulaItemType, float>();
        clan.clanBuffMgr.GetBuffStatus(stats);
        Assert.Equal(0.12f, stats[FormulaItemType.DAMAGE_RATE], 4);
        Assert.Single(stats);
        ClanManager.instance.ReSetLocalClanInfo();
        Assert.Empty(GameBuffManager.instance.GetBuffDic(GameBuffSourceType.CLAN_BUFF)!);
    }

    [Fact]
    public void Slot_look_ups_outside_the_table_log_and_answer_zero_and_an_uninitialised_manager_answers_nothing()
    {
        var clan = new ClanInfo();
        clan.Initialize();
        clan.ResetFromServerData(Cooperation(9, 3, 0, 5));
        var buffs = clan.clanBuffMgr!;
        Assert.Equal(0, buffs.GetBuffSettingCount(GameBuffType.DROP_ITEM_GOLD));
        Assert.Contains("[ERROR] Can't Find Clan Buff Info!!! Type : DROP_ITEM_GOLD", _unit.fx.Messages);
        Assert.Equal(0, buffs.GetBuffSettingCount(GameBuffType.CLANNER_SUPPORT_REQUEST_COOLTIME));
        Assert.Contains("[ERROR] Can't Find Clan Buff Info!!! index : 6", _unit.fx.Messages);
        buffs.SetClanBuffCount(0, 7);
        buffs.SetClanBuffCount(6, 7);
        Assert.Equal((3, 0, 5, 0, 0), (buffs.clanBuffValue1, buffs.clanBuffValue2, buffs.clanBuffValue3, buffs.clanBuffValue4, buffs.clanBuffValue5));
        buffs.RefreshNotConnectServer();
        buffs.UnInitialize();
        Assert.Equal(0, buffs.GetBuffValue(GameBuffType.GOLD_UP_PERCENT));
        Assert.False(buffs.IsExistPropensityBuff(GameBuffType.CLAN_COMMON_BUFF_UP));
    }
}
