/*
 * Checks that NetworkTypeConverter translates protocol values to client values and back, including
 * the fallback each tested bad input gets and whether that fallback is reported. Most checks are
 * rows from Cases, which one theory runs by invoking the row's delegate, comparing the result and
 * then counting error lines in a memory log sink. The sink is attached to the static EngineLog for
 * the life of a test instance, and it must be attached before a conversion runs, or the error line
 * would be missed. Separate tests pin the exact error wording, the shop category and building
 * mappings over their whole enums, and the lookup of a skill slot by server skill id.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Features.Pvp;
using Game.Net;
using Game.Services;
using Game.Tests.Data;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Data.RecordJson;
using N = Game.Net.NetworkTypeConverter;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ClientGrade = Game.Net.ClannerGrade;
using ClientPropensity = Game.Net.PropensityType;
using Cafe = Game.Net.CafeEventType;

namespace Game.Tests.LoginFlow;

/// <summary>
/// A fallback can be an ordinary value: GOLD_UP_PERCENT is both the right answer for buff 1 and the
/// fallback for buff NONE. The result alone can't tell the two apart, so the cases also state
/// whether an error line is expected.
/// </summary>
public sealed class TypeConversionTests : IDisposable
{
    /// <summary>
    /// Receives what goes through EngineLog while the instance is registered. The tests read Kind
    /// and Text from its Items to tell a reported fallback from a silent one.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for every test case, so each case registers its own sink before
    /// its body runs.
    /// </summary>
    public TypeConversionTests() => EngineLog.AddSink(_log);
    /// <summary>
    /// Must remove the same instance that was added. EngineLog is static, so a sink left behind
    /// would outlive its test and keep collecting lines from later ones.
    /// </summary>
    public void Dispose() => EngineLog.RemoveSink(_log);

    /// <summary>One case: what is converted, its result, and whether the conversion writes its error line.</summary>
    private static object[] C(string name, Func<object> convert, object expected, bool logged = false)
        => new object[] { name, convert, expected, logged };

    /// <summary>
    /// Yields rows whose four items match the theory's parameters in order. The conversion is
    /// wrapped in a lambda so that it runs inside the test, after the sink is attached, and not
    /// while the rows are enumerated. Results come back boxed, so an expected value needs the exact
    /// runtime type: a boxed (byte)1 does not equal a boxed int 1, hence the casts and the L
    /// suffixes.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // party slots
        yield return C("party slot 0", () => N.ServerToClinetPartySlotType(0), UserPartySlotType.MAIN_1);
        yield return C("party slot 6", () => N.ServerToClinetPartySlotType(6), UserPartySlotType.FIREND_1);
        // Slots 0 to 6 are accepted. 7 and -1 sit just outside either end, and both give NONE with
        // an error line.
        yield return C("party slot 7", () => N.ServerToClinetPartySlotType(7), UserPartySlotType.NONE, true);
        yield return C("party slot -1", () => N.ServerToClinetPartySlotType(-1), UserPartySlotType.NONE, true);
        yield return C("slot SUPPORT_3 out", () => N.ClientToServerPartySlotType(UserPartySlotType.SUPPORT_3), 5);
        // NONE has no server slot, so it leaves as -1 and is reported. -1 coming in is rejected
        // too, so the pair agrees.
        yield return C("slot NONE out", () => N.ClientToServerPartySlotType(UserPartySlotType.NONE), -1, true);
        // missions and equipment slots
        yield return C("mission 3/12 out", () => N.ClientToServerMissionID(3, 12), 3012L);
        // The id is sector * 1000 + scene with no range check: -1 * 1000 + 5 = -995. Nothing is
        // reported for the negative sector.
        yield return C("mission -1/5 out", () => N.ClientToServerMissionID(-1, 5), -995L);
        yield return C("mission 3012 in", () => Mission(3012), (3, 12));
        // Splitting divides by 1000: 3012 gives sector 3 and scene 12, while 999 stays below one
        // sector and gives (0, 999). A scene of 1000 or more would therefore not survive a round
        // trip.
        yield return C("mission 999 in", () => Mission(999), (0, 999));
        yield return C("equip slot 1 in", () => N.ServerToClientEquipmentSlotIndex(1), 0);
        // The server counts equipment slots from 1 and the client from 0, so incoming values drop
        // by one. Server slot 0 becomes -1 without an error line, and callers have to handle that
        // index.
        yield return C("equip slot 0 in", () => N.ServerToClientEquipmentSlotIndex(0), -1);
        yield return C("equip slot 0 out", () => N.ClientToServerEquipmentSlotIndex(0), (byte)1);
        // Going out adds one and narrows to a byte, so 255 + 1 = 256 wraps to 0. The wrap is
        // silent.
        yield return C("equip slot 255 out", () => N.ClientToServerEquipmentSlotIndex(255), (byte)0);
        // skill equip slots: slot 0 is "not equipped", no fault
        yield return C("skill 0", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.Skill, 0), UserCharacterSkinSkillEquipSlotType.NONE);
        yield return C("skill 4", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.Skill, 4), UserCharacterSkinSkillEquipSlotType.ACTIVE_4);
        // The equip type sets the upper limit: Skill accepts 0 to 4 and SkillPassive 0 to 2. One
        // past either limit gives NONE with an error, the same result as slot 0 but told apart by
        // the log.
        yield return C("skill 5", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.Skill, 5), UserCharacterSkinSkillEquipSlotType.NONE, true);
        yield return C("passive 0", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.SkillPassive, 0), UserCharacterSkinSkillEquipSlotType.NONE);
        yield return C("passive 2", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.SkillPassive, 2), UserCharacterSkinSkillEquipSlotType.PASSIVE_2);
        yield return C("passive 3", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.SkillPassive, 3), UserCharacterSkinSkillEquipSlotType.NONE, true);
        // Slot 1 would be in range for a skill. It is the equip type Common that has no skill
        // slots, so the type is checked as well as the number.
        yield return C("common 1", () => N.ServerToClientSkillEquipSlotType(Character.EquipType.Common, 1), UserCharacterSkinSkillEquipSlotType.NONE, true);
        yield return C("equip NONE out", () => N.ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType.NONE), 0);
        yield return C("equip PASSIVE_1 out", () => N.ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType.PASSIVE_1), 5);
        // Outgoing passives are numbered 5 and 6, after the four active slots, while an incoming
        // passive is numbered within its own equip type. PASSIVE_2 arrives as 2 but leaves as 6,
        // so the two directions are not inverses and a sent number can't be fed back in.
        yield return C("equip PASSIVE_2 out", () => N.ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType.PASSIVE_2), 6);
        // PASSIVE_3 and SKIN_SKILL_LINK fall back to 0, the number that NONE sends legitimately.
        // Only the error line shows that a slot was lost.
        yield return C("equip PASSIVE_3 out", () => N.ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType.PASSIVE_3), 0, true);
        yield return C("equip SKIN_SKILL_LINK out", () => N.ClientToServerSkillEquipSlotType(UserCharacterSkinSkillEquipSlotType.SKIN_SKILL_LINK), 0, true);
        // coins
        yield return C("coin AI_PVP in", () => N.ServerToClientGameCoinType(ProtocolGame.CoinType.AI_PVP), UserGameCoinType.AI_PVP);
        // The fallback for coins is MAX, not a NONE member, so code that checks a converted coin
        // has to compare with MAX.
        yield return C("coin 2 in", () => N.ServerToClientGameCoinType((ProtocolGame.CoinType)2), UserGameCoinType.MAX, true);
        yield return C("coin FATIGUE out", () => N.ClientToServerGameCoinType(UserGameCoinType.FATIGUE), ProtocolGame.CoinType.FATIGUE);
        yield return C("coin MAX out", () => N.ClientToServerGameCoinType(UserGameCoinType.MAX), (ProtocolGame.CoinType)0, true);
        // START is a usable coin, not just a marker for the beginning of the range: it leaves as
        // 1, and 1 comes back as START.
        yield return C("coin START out is the first coin", () => N.ClientToServerGameCoinType(UserGameCoinType.START), (ProtocolGame.CoinType)1);
        yield return C("coin 1 in is START", () => N.ServerToClientGameCoinType((ProtocolGame.CoinType)1), UserGameCoinType.START);
        // modes: absent is no fault, "all" is the buff mode, the last two are one apart
        yield return C("mode absent", () => N.ServerToClientLevelModeType(null), LevelModeType.NONE);
        yield return C("mode REAL_PVP_PRACTICE in", () => N.ServerToClientLevelModeType(ProtocolGame.LevelType.REAL_PVP_PRACTICE), LevelModeType.REAL_PVP_PRACTICE);
        yield return C("mode ALL in", () => N.ServerToClientLevelModeType(ProtocolGame.LevelType.ALL), LevelModeType.BUFF_ALLMODE);
        yield return C("mode WAVE_BATTLE in", () => N.ServerToClientLevelModeType(ProtocolGame.LevelType.WAVE_BATTLE), LevelModeType.WAVE_BATTLE);
        yield return C("mode DAILY_DUNGEON in", () => N.ServerToClientLevelModeType(ProtocolGame.LevelType.DAILY_DUNGEON), LevelModeType.DAILY_DUNGEON);
        // COOPERATION works in one direction: the client may send it, but receiving it gives NONE
        // with an error. Compare the outgoing COOPERATION case below.
        yield return C("mode COOPERATION in", () => N.ServerToClientLevelModeType(ProtocolGame.LevelType.COOPERATION), LevelModeType.NONE, true);
        yield return C("mode 4 in", () => N.ServerToClientLevelModeType((ProtocolGame.LevelType)4), LevelModeType.NONE, true);
        yield return C("mode COOPERATION out", () => N.ClientToServerLevelModeType(LevelModeType.COOPERATION), ProtocolGame.LevelType.COOPERATION);
        yield return C("mode WAVE_BATTLE out", () => N.ClientToServerLevelModeType(LevelModeType.WAVE_BATTLE), (ProtocolGame.LevelType)14);
        // DAILY_DUNGEON is the reverse of COOPERATION: it is accepted from the server but can't be
        // sent. It falls back to SCENARIO, a named level type, so the receiver of the value can't
        // see that it was a fallback.
        yield return C("mode DAILY_DUNGEON out", () => N.ClientToServerLevelModeType(LevelModeType.DAILY_DUNGEON), ProtocolGame.LevelType.SCENARIO, true);
        // ALL comes in as BUFF_ALLMODE, yet BUFF_ALLMODE does not go back out as ALL. It takes the
        // same reported SCENARIO fallback.
        yield return C("mode BUFF_ALLMODE out", () => N.ClientToServerLevelModeType(LevelModeType.BUFF_ALLMODE), ProtocolGame.LevelType.SCENARIO, true);
        // difficulty
        yield return C("difficulty EXTREME in", () => N.ServerToClientGameDifficultType(ProtocolGame.DifficultType.EXTREME), MapStageInfo.DifficultType.EXTREME);
        // Both directions fall back to NORMAL, so an unknown difficulty looks like a normal stage
        // unless the log is read.
        yield return C("difficulty 3 in", () => N.ServerToClientGameDifficultType((ProtocolGame.DifficultType)3), MapStageInfo.DifficultType.NORMAL, true);
        yield return C("difficulty MAX out", () => N.ClientToServerGameDifficultType(MapStageInfo.DifficultType.MAX), ProtocolGame.DifficultType.NORMAL, true);
        // account counters
        yield return C("extra Quorrel in", () => N.ServerToClientExtraType(ProtocolGame.ExtraType.Quorrel), NetworkGameExtraType.NORMAL_QUORREL_INFO);
        yield return C("extra LimitedClanCoin in", () => N.ServerToClientExtraType(ProtocolGame.ExtraType.LimitedClanCoin), NetworkGameExtraType.LIMITED_CLANCOIN);
        yield return C("extra BuilldingStack in", () => N.ServerToClientExtraType(ProtocolGame.ExtraType.BuilldingStack), NetworkGameExtraType.BUILLDING_STACK);
        yield return C("extra 31 in", () => N.ServerToClientExtraType((ProtocolGame.ExtraType)31), NetworkGameExtraType.PREMIUM_SERVICE);
        yield return C("extra 33 in", () => N.ServerToClientExtraType((ProtocolGame.ExtraType)33), NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2);
        // The accepted counter numbers have gaps: 10 is refused although 31 and 33 are mapped. A
        // range check could not replace the case-by-case mapping.
        yield return C("extra 10 in", () => N.ServerToClientExtraType((ProtocolGame.ExtraType)10), NetworkGameExtraType.NONE, true);
        yield return C("extra DEFENSE_BATTLE_OPEN out", () => N.ClientToServerExtraType(NetworkGameExtraType.DEFENSE_BATTLE_OPEN), ProtocolGame.ExtraType.DefenseBattleOpen);
        // LIMITED_CLANCOIN and PREMIUM_SERVICE are understood when received but refused when sent.
        // The fallback MemberAttend is a counter in its own right, so the error line matters here.
        yield return C("extra LIMITED_CLANCOIN out", () => N.ClientToServerExtraType(NetworkGameExtraType.LIMITED_CLANCOIN), ProtocolGame.ExtraType.MemberAttend, true);
        yield return C("extra PREMIUM_SERVICE out", () => N.ClientToServerExtraType(NetworkGameExtraType.PREMIUM_SERVICE), ProtocolGame.ExtraType.MemberAttend, true);
        yield return C("extra array FreeShop in", () => N.ServerToClientExtraArrayType(ProtocolGame.ExtraArrayType.FreeShop), NetworkGameExtraArrayType.FREE_SHOP);
        yield return C("extra array 1 in", () => N.ServerToClientExtraArrayType((ProtocolGame.ExtraArrayType)1), NetworkGameExtraArrayType.NONE, true);
        yield return C("extra array DAILY_PACKAGE out", () => N.ClientToServerExtraArrayType(NetworkGameExtraArrayType.DAILY_PACKAGE_ATTEND_REWARD), ProtocolGame.ExtraArrayType.DailyAttendItemEffect, true);
        // buffs: only the server's 33 kinds travel
        yield return C("buff 33 in", () => N.ServerToClientGameBuffType(ProtocolGame.BuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT), GameBuffType.CLAN_VALORIUM_UPGRADE_TIME_PERCENT);
        // 33 is the last accepted buff and 34 the first refused one, which pins the upper edge of
        // the range.
        yield return C("buff 34 in", () => N.ServerToClientGameBuffType((ProtocolGame.BuffType)34), GameBuffType.NONE, true);
        yield return C("buff 1 out", () => N.ClientToServerGameBuffType(GameBuffType.GOLD_UP_PERCENT), ProtocolGame.BuffType.GOLD_UP_PERCENT);
        // SERVER_BUFF_MAX, client-side kinds such as DROP_ITEM_GOLD, and NONE all leave as
        // GOLD_UP_PERCENT with an error. That is the same value the valid case above produces.
        yield return C("buff SERVER_BUFF_MAX out", () => N.ClientToServerGameBuffType(GameBuffType.SERVER_BUFF_MAX), ProtocolGame.BuffType.GOLD_UP_PERCENT, true);
        yield return C("buff DROP_ITEM_GOLD out", () => N.ClientToServerGameBuffType(GameBuffType.DROP_ITEM_GOLD), ProtocolGame.BuffType.GOLD_UP_PERCENT, true);
        yield return C("buff NONE out", () => N.ClientToServerGameBuffType(GameBuffType.NONE), ProtocolGame.BuffType.GOLD_UP_PERCENT, true);
        // camps
        yield return C("party UNITED in", () => N.ServerPartyTypeToCampType(ProtocolGame.PartyType.UNITED), MapAreaInfo.CampType.HERO);
        yield return C("party VILLAIN in", () => N.ServerPartyTypeToCampType(ProtocolGame.PartyType.VILLAIN), MapAreaInfo.CampType.VILLAIN);
        yield return C("camp COMMON out", () => N.ClientCampTypeToServerPartyType(MapAreaInfo.CampType.COMMON), ProtocolGame.PartyType.HERO);
        yield return C("camp VILLAIN out", () => N.ClientCampTypeToServerPartyType(MapAreaInfo.CampType.VILLAIN), ProtocolGame.PartyType.VILLAIN);
        // reward origins
        yield return C("origin BUILDING_BUFF", () => N.ServerRewardOriginToClientRewardOriginType(Item.RewardOrigin.BUILDING_BUFF), RewardOriginType.BUILDING_BUFF);
        // Unmapped origins give NONE without an error line, unlike most conversions in this list.
        // 9 and 14 are both such numbers.
        yield return C("origin 9", () => N.ServerRewardOriginToClientRewardOriginType((Item.RewardOrigin)9), RewardOriginType.NONE);
        yield return C("origin 14", () => N.ServerRewardOriginToClientRewardOriginType((Item.RewardOrigin)14), RewardOriginType.NONE);
        // real-time PvP
        yield return C("rank reward 2 in", () => N.ServerToClientPVPRankRewardType(ProtocolGame.RealPvpRankRewardFlag.CURRENT_LEAGUE_REWARD), RealPvpRankRewardType.CURRENT_LEAGUE_REWARD);
        yield return C("rank reward 3 in", () => N.ServerToClientPVPRankRewardType((ProtocolGame.RealPvpRankRewardFlag)3), RealPvpRankRewardType.NONE, true);
        yield return C("match 2 in", () => N.ServerToClientPVPMatchType(ProtocolGame.RealPvpMatchFlag.REAL_MATCH), RealPvpMatchType.REAL_MATCH);
        yield return C("match 3 in", () => N.ServerToClientPVPMatchType((ProtocolGame.RealPvpMatchFlag)3), RealPvpMatchType.INVALID, true);
        yield return C("match 1 out", () => N.ClientToServerPVPMatchType(RealPvpMatchType.INIT_USER_AI_MATCH), ProtocolGame.RealPvpMatchFlag.INIT_USER_AI_MATCH);
        yield return C("match 9 out", () => N.ClientToServerPVPMatchType((RealPvpMatchType)9), ProtocolGame.RealPvpMatchFlag.INVALID, true);
        yield return C("result 1 in", () => N.ServerToClientRealPvpResultType(1), LevelLogicResultType.WIN);
        yield return C("result 2 in", () => N.ServerToClientRealPvpResultType(2), LevelLogicResultType.LOSE);
        // 4 is a known code that maps to INVALID, so nothing is logged. 0 is the unknown one: it
        // gives NONE and is reported.
        yield return C("result 4 in", () => N.ServerToClientRealPvpResultType(4), LevelLogicResultType.INVALID);
        yield return C("result 0 in", () => N.ServerToClientRealPvpResultType(0), LevelLogicResultType.NONE, true);
        yield return C("result LOSE out", () => N.ClientToServerRealPvpResultType(LevelLogicResultType.LOSE), (byte)2);
        yield return C("result DRAW out", () => N.ClientToServerRealPvpResultType(LevelLogicResultType.DRAW), (byte)3);
        // Win, lose and draw travel as bytes, 2 for LOSE and 3 for DRAW. NONE has no code and
        // leaves as 0 with an error, which matches 0 being refused on the way in.
        yield return C("result NONE out", () => N.ClientToServerRealPvpResultType(LevelLogicResultType.NONE), (byte)0, true);
        // items
        yield return C("item BUILDING_STACK_BUFF_ITEM in", () => N.ServerToClientUserItemType(Item.ItemType.BUILDING_STACK_BUFF_ITEM), UserItemType.BUILDING_STACK_BUFF_ITEM);
        // An unknown item type becomes MAX, whereas an unknown point type below becomes NONE. A
        // check for a failed conversion has to use the right one.
        yield return C("item 38 in", () => N.ServerToClientUserItemType((Item.ItemType)38), UserItemType.MAX, true);
        yield return C("item COVER out", () => N.ClientToServerUserItemType(UserItemType.COVER), Item.ItemType.COVER);
        // Client-only item kinds have no server counterpart and leave as the number 0, with an
        // error line.
        yield return C("item PREMIUM_SERVICE_ITEM out", () => N.ClientToServerUserItemType(UserItemType.PREMIUM_SERVICE_ITEM), (Item.ItemType)0, true);
        yield return C("item CHARACTER_EXP out", () => N.ClientToServerUserItemType(UserItemType.CHARACTER_EXP), (Item.ItemType)0, true);
        yield return C("point 9 in", () => N.ServerToClientUserItemPointType(9), UserItemPointType.BUILDING_ITEM);
        yield return C("point 23 in", () => N.ServerToClientUserItemPointType(23), UserItemPointType.SUPER_SKIN_COIN);
        // Point numbers are sparse: 9 and 23 are mapped, while 10 between them is refused.
        yield return C("point 10 in", () => N.ServerToClientUserItemPointType(10), UserItemPointType.NONE, true);
        yield return C("option 1", () => N.ServerToClientDynamicOptionType(1), FormulaItemType.ATTACK_POWER_ADD);
        yield return C("option 5", () => N.ServerToClientDynamicOptionType(5), FormulaItemType.AGILITY_ADD);
        yield return C("option 7", () => N.ServerToClientDynamicOptionType(7), FormulaItemType.MAX_SP_RATE);
        yield return C("option 8", () => N.ServerToClientDynamicOptionType(8), FormulaItemType.DAMAGE_RATE);
        yield return C("option 18", () => N.ServerToClientDynamicOptionType(18), FormulaItemType.UNUSUAL_CONDITION_ATTACK_SUCCESS_RATE);
        yield return C("option 19", () => N.ServerToClientDynamicOptionType(19), FormulaItemType.USE_SP_EFFICEINCY_RATE);
        yield return C("option 21", () => N.ServerToClientDynamicOptionType(21), FormulaItemType.TAG_RESOURCE_RATE);
        // Dynamic options run from 1 to 21. 0 and 22 are the neighbours on either side, and both
        // give NONE with an error.
        yield return C("option 0", () => N.ServerToClientDynamicOptionType(0), FormulaItemType.NONE, true);
        yield return C("option 22", () => N.ServerToClientDynamicOptionType(22), FormulaItemType.NONE, true);
        // Option values arrive as thousandths: 1500 / 1000 = 1.5. That value is exact in a float,
        // so plain equality holds.
        yield return C("option value 1500", () => N.ServerToClientDynamicOptionValue(1500), 1.5f);
        // clans
        yield return C("grade MASTER in", () => N.ServerToClientClannerGrade(Clan.ClannerGrade.MASTER), ClientGrade.MASTER);
        // The cast picks the byte overload, while the case above uses the one that takes the
        // protocol enum. Both give the client grade.
        yield return C("grade 3 in", () => N.ServerToClientClannerGrade((byte)3), ClientGrade.NONE, true);
        yield return C("grade byte 9", () => N.ServerToClientClannerGradeByte(Clan.ClannerGrade.SUBMASTER), (byte)9);
        // A grade that is not defined is returned as 0 and reported, so the byte form does not
        // simply pass its input through.
        yield return C("grade byte 0", () => N.ServerToClientClannerGradeByte(0), (byte)0, true);
        yield return C("grade NEW out", () => N.ClientToServerClannerGrade(ClientGrade.NEW), (byte)2);
        yield return C("grade NONE out", () => N.ClientToServerClannerGrade(ClientGrade.NONE), (byte)0, true);
        // The same failing grade through the method that returns the protocol enum, so the
        // fallback is the enum value 0 where the case above gives a byte 0.
        yield return C("grade NONE out typed", () => N.ClientToServerClannerGradeServerType(ClientGrade.NONE), (Clan.ClannerGrade)0, true);
        yield return C("support 6 in", () => N.ServerToClientSupportType(6), Game.Net.ClanSupportType.COVER_GACHA);
        yield return C("support 4 in", () => N.ServerToClientSupportType(4), Game.Net.ClanSupportType.NONE, true);
        yield return C("mark BACK in", () => N.ServerToClientClanMarkType(Clan.MarkType.BACK), ClanMarkType.BACK);
        yield return C("mark 0 in", () => N.ServerToClientClanMarkType((byte)0), ClanMarkType.NONE, true);
        // NONE leaves as BACK, a real mark type, so the error line is the only sign that no mark
        // was given.
        yield return C("mark NONE out", () => N.ClientToServerClanMarkType(ClanMarkType.NONE), Clan.MarkType.BACK, true);
        yield return C("propensity PVP in", () => N.ServerToClientClanPropensiType(Clan.PropensityType.PVP), ClientPropensity.PVP);
        yield return C("propensity 4 in", () => N.ServerToClientClanPropensiType((Clan.PropensityType)4), ClientPropensity.NONE, true);
        yield return C("propensity MAX out", () => N.ClientToServerClanPropensiType(ClientPropensity.MAX), Clan.PropensityType.SOLO, true);
        // mail: unknown kinds are plain mail, silently
        yield return C("mail 25 in", () => N.ServerToClientMailType(Mail.MailType.AI_PVP_SEASON_REWARD), MailBoxMailType.AI_PVP_SEASON_REWARD);
        // 17 is silent when it comes in but reported when it goes out as SHOP_DAILY_ATTEND_REWARD,
        // where the result is -1. Both directions are pinned because they differ.
        yield return C("mail 17 in", () => N.ServerToClientMailType((Mail.MailType)17), MailBoxMailType.NONE);
        yield return C("mail CASH out", () => N.ClientToServerMailType(MailBoxMailType.CASH), Mail.MailType.CASH);
        // The parentheses around -1 are required: without them C# would read the cast as a
        // subtraction.
        yield return C("mail 17 out", () => N.ClientToServerMailType(MailBoxMailType.SHOP_DAILY_ATTEND_REWARD), (Mail.MailType)(-1), true);
        yield return C("mail title EVENT", () => N.ServerMailTypeTitleToStringID(Mail.MailType.EVENT), 9200531);
        // A mail type without a title gives -1 and no error, so the caller must test for -1 before
        // looking up a string.
        yield return C("mail title QUORREL_REWARD", () => N.ServerMailTypeTitleToStringID(Mail.MailType.QUORREL_REWARD), -1);
        // buildings and dispatch
        yield return C("building MISSION in", () => N.ServerToClientBuildingType(Building.BuildingType.MISSION), FacilityComponentType.MISSION);
        yield return C("building DEEP_OPERATION in", () => N.ServerToClientBuildingType(Building.BuildingType.DEEP_OPERATION), FacilityComponentType.DEEP_OPERATION);
        // 5 is refused as an undefined building number and 40 as another; the round-trip test
        // further down covers the defined ones.
        yield return C("building 5 in", () => N.ServerToClientBuildingType((Building.BuildingType)5), FacilityComponentType.NONE, true);
        yield return C("building 40 in", () => N.ServerToClientBuildingType((Building.BuildingType)40), FacilityComponentType.NONE, true);
        yield return C("building RELIC_WATCH out", () => N.ClientToServerBuildingType(FacilityComponentType.RELIC_WATCH), Building.BuildingType.RELIC_WATCH);
        // NONE and MAX both leave as VALORIUM_COUPLER, itself a real building, so a mistaken call
        // would name that building and be visible just in the log.
        yield return C("building NONE out", () => N.ClientToServerBuildingType(FacilityComponentType.NONE), Building.BuildingType.VALORIUM_COUPLER, true);
        yield return C("building MAX out", () => N.ClientToServerBuildingType(FacilityComponentType.MAX), Building.BuildingType.VALORIUM_COUPLER, true);
        yield return C("dispatch 0 in", () => N.ServerToClientDispatchType(0), DispatchInfoType.ComplexDispatchRenewal);
        // Unlike 0, which is a proper dispatch type, 6 is unknown. It is treated as
        // ComplexDispatchEnd and reported.
        yield return C("dispatch 6 in", () => N.ServerToClientDispatchType(6), DispatchInfoType.ComplexDispatchEnd, true);
        yield return C("dispatch Good in", () => N.ServerToClientDispatchResultType(Building.Successful.Good), DispatchResultType.SUCCESS);
        // A literal 0 converts to any enum in C# without a cast, so this passes an undefined
        // result. It counts as FAILURE, with an error line.
        yield return C("dispatch 0 result in", () => N.ServerToClientDispatchResultType(0), DispatchResultType.FAILURE, true);
        // shop and live operations
        yield return C("category CHARACTER_UPGARDE in", () => N.ServerToClientShopCategory(Shop.CategoryV2.CHARACTER_UPGARDE), ShopCategoryType.CHARACTER_UPGRADE);
        yield return C("category FREESHOP in", () => N.ServerToClientShopCategory(Shop.CategoryV2.FREESHOP), ShopCategoryType.FREE_SHOP);
        // ROTATION can be sent but is refused when received. The shop category test below leaves
        // it out of the return trip for this reason.
        yield return C("category ROTATION in", () => N.ServerToClientShopCategory(Shop.CategoryV2.ROTATION), ShopCategoryType.NONE, true);
        yield return C("category ROTATION out", () => N.ClientToServerShopCategory(ShopCategoryType.ROTATION), Shop.CategoryV2.ROTATION);
        yield return C("category NONE out", () => N.ClientToServerShopCategory(ShopCategoryType.NONE), Shop.CategoryV2.EVENT, true);
        yield return C("banner FREE_SHOP in", () => N.ServerToClientEventBannerCategory(ServiceOperation.EventBannerCategory.FREE_SHOP), ServiceOperationEventBannerCategoryType.FREE_SHOP);
        yield return C("banner PVP in", () => N.ServerToClientEventBannerCategory(ServiceOperation.EventBannerCategory.PVP), ServiceOperationEventBannerCategoryType.AI_PVP);
        yield return C("banner URL_LINK in", () => N.ServerToClientEventBannerCategory(ServiceOperation.EventBannerCategory.URL_LINK), ServiceOperationEventBannerCategoryType.URL_LINK);
        yield return C("banner 9 in", () => N.ServerToClientEventBannerCategory((ServiceOperation.EventBannerCategory)9), ServiceOperationEventBannerCategoryType.NONE, true);
        yield return C("price GOLD_CARD in", () => N.ServerToClientShopPriceType(Shop.PriceType.GOLD_CARD), ShopPriceType.FAMILY_GOLD_CARD);
        yield return C("price 3 in", () => N.ServerToClientShopPriceType((Shop.PriceType)3), ShopPriceType.NONE, true);
        yield return C("limit PERIOD in", () => N.ServerToClientShopLimitType(Shop.LimitType.PERIOD), ShopLimitType.PERIOD);
        yield return C("limit 0 in", () => N.ServerToClientShopLimitType(0), ShopLimitType.NONE, true);
        yield return C("reset WEEKLY in", () => N.ServerToClientShopCountLimitResetType(Shop.CountLimitResetType.WEEKLY), ShopCountLimitResetType.WEEKLY);
        // An unknown reset type gives NONE silently, while an unknown limit type two cases up
        // gives NONE with an error.
        yield return C("reset 6 in", () => N.ServerToClientShopCountLimitResetType((Shop.CountLimitResetType)6), ShopCountLimitResetType.NONE);
        yield return C("reset SHOPPERIOD out", () => N.ClientToServerShopCountLimitResetType(ShopCountLimitResetType.SHOPPERIOD), Shop.CountLimitResetType.SHOPPERIOD);
        yield return C("cafe Voted in", () => N.ServerToClientNaverCafeActivitiesType(ServiceOperation.NaverCafeActivitiesType.Voted), Cafe.VOTED);
        yield return C("cafe 0 in", () => N.ServerToClientNaverCafeActivitiesType(0), Cafe.NONE);
        // login
        yield return C("market ONE_STORE in", () => N.ServerToClientMarketType(Login.Market.ONE_STORE), MarketType.DEV);
        yield return C("market GOOGLE_STORE in", () => N.ServerToClientMarketType(Login.Market.GOOGLE_STORE), MarketType.GOOGLE_PLAY_STORE);
        yield return C("market DEV out", () => N.ClientToServerMarketType(MarketType.DEV), Login.Market.ETC);
        yield return C("platform GUEST out", () => N.ClientToServerPlatformType(PlatformType.GUEST), Login.PlatformType.GUEST);
        // Platforms without a counterpart become DEV in both directions and nothing is logged: MAX
        // going out, KAKAO coming in.
        yield return C("platform MAX out", () => N.ClientToServerPlatformType(PlatformType.MAX), Login.PlatformType.DEV);
        yield return C("platform GOOGLE_PLUS in", () => N.ServerToClientPlatformType(Login.PlatformType.GOOGLE_PLUS), PlatformType.GOOGLE_PLAY_GAME_SERVICE);
        yield return C("platform KAKAO in", () => N.ServerToClientPlatformType(Login.PlatformType.KAKAO), PlatformType.DEV);
    }

    /// <summary>
    /// Turns the two out parameters into a tuple, because a case needs a single return value.
    /// Tuples compare by their items, so (3, 12) can be checked like any other result.
    /// </summary>
    private static (int sector, int scene) Mission(ulong id)
    {
        N.ServerToClientMissionID(id, out int sector, out int scene);
        return (sector, scene);
    }

    /// <summary>
    /// Runs one row of Cases. The result is compared first, then the log: a silent case must leave
    /// no error at all, and a reported one must leave exactly one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Server_and_client_values_convert_with_their_fallbacks(string name, Func<object> convert, object expected, bool logged)
    {
        // Has to come before the conversion, so that earlier lines don't count and the line under
        // test is kept.
        _log.Clear();
        // The delegate is invoked once. A second call would write a second error line and break
        // the Single check below.
        Assert.Equal(expected, convert());
        // Other kinds of log line are ignored, so a conversion may write ordinary messages without
        // failing a silent case.
        var errors = _log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text).ToList();
        if (!logged)
        {
            Assert.Empty(errors);
            return;
        }
        var line = Assert.Single(errors);
        Assert.Contains("NetworkTypeConverter::", line);
        // The name is there for the test runner, which shows it to identify the failing row. The
        // discard marks the parameter as used.
        _ = name;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the conversion can't be passed as a delegate and
    /// is picked by number instead. Wording differs from method to method, hence the full texts.
    /// </summary>
    [Theory]
    [InlineData(5, "NetworkTypeConverter::ServerToClinetPartySlotType Invalid Server Data", 9)]
    [InlineData(1, "NetworkTypeConverter::ServerToClientGameCoinType Invalid Server Data 2", 2)]
    [InlineData(2, "NetworkTypeConverter::ClientToServerLevelModeType Invalid Client Data BUFF_ALLMODE", 0)]
    [InlineData(3, "NetworkTypeConverter::ServerToClientUserItemType Invalid Client Data itemType : 38", 38)]
    [InlineData(4, "NetworkTypeConverter::ServerToClientShopLimitType Invaild type. 0", 0)]
    public void An_invalid_value_is_named_in_its_error_line(int which, string expectedLine, int value)
    {
        _log.Clear();
        switch (which)
        {
            case 1: N.ServerToClientGameCoinType((ProtocolGame.CoinType)value); break;
            // Uses a fixed mode and ignores value, so the 0 in its row has no effect.
            case 2: N.ClientToServerLevelModeType(LevelModeType.BUFF_ALLMODE); break;
            case 3: N.ServerToClientUserItemType((Item.ItemType)value); break;
            case 4: N.ServerToClientShopLimitType((Shop.LimitType)value); break;
            case 5: N.ServerToClinetPartySlotType(value); break;
        }
        // EndsWith permits text in front of the message but none after it. Some messages end with
        // the offending value, such as 2 or 38, while the party slot message ends without the 9. A
        // number not handled by the switch would log nothing and fail in Single.
        Assert.EndsWith(expectedLine, Assert.Single(_log.Items, n => n.Kind == LogKind.Error).Text);
    }

    [Fact]
    public void Every_client_shop_category_goes_to_the_server_category_of_the_same_number_and_back()
    {
        // NONE is skipped because it leaves as EVENT with an error. GetValues repeats a value for
        // every name that shares it, so Distinct avoids checking the same number twice.
        foreach (var category in Enum.GetValues<ShopCategoryType>().Where(c => c != ShopCategoryType.NONE).Distinct())
        {
            var server = N.ClientToServerShopCategory(category);
            Assert.Equal((int)category, (int)server);
            // ROTATION is checked on the way out but not back, since the incoming conversion
            // answers it with NONE.
            if (category != ShopCategoryType.ROTATION) Assert.Equal(category, N.ServerToClientShopCategory(server));
        }
    }

    [Fact]
    public void Every_building_kind_round_trips()
    {
        // Starts from the protocol enum, so a server building that the client does not map shows
        // up here as a mismatch or as an error line.
        foreach (var server in Enum.GetValues<Building.BuildingType>())
            Assert.Equal(server, N.ClientToServerBuildingType(N.ServerToClientBuildingType(server)));
        // Fails when a building type is added or removed, which prompts a look at both conversion
        // methods.
        Assert.Equal(20, Enum.GetValues<Building.BuildingType>().Length);
        // Needed beside the equality check: an unmapped VALORIUM_COUPLER would become NONE, go
        // back out as VALORIUM_COUPLER by fallback and still compare equal. The error lines would
        // give it away.
        Assert.DoesNotContain(_log.Items, n => n.Kind == LogKind.Error);
    }

    [Fact]
    public void A_server_skill_id_finds_its_slot_by_its_low_half()
    {
        // Builds a skin with four slots, each holding one skill id. The conversion searches these
        // lists for the id and translates the SlotType of the slot that holds it.
        var skins = Indexed<HeroSkinRecord>("""
            { "infos": [ { "ID": 50101, "SkillSlotRecords": [
              { "SlotType": "ATTACK_1", "IDs": [ 5010101 ] },
              { "SlotType": "SKILL_2", "IDs": [ 5010112 ] },
              { "SlotType": "PASSIVE_1", "IDs": [ 5010131 ] },
              { "SlotType": "TAG_IN", "IDs": [ 5010121 ] } ] } ] }
            """);
        var skin = skins.FindSkinInfo(50101)!;
        Assert.Equal(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, N.ServerToClientSkillType(5010112L, skin));
        // The upper 32 bits hold 7 and the lower 32 hold 5010112, and the result is the same as
        // for the bare id. The L is essential: shifting an int by 32 shifts it by 0, which would
        // leave 7 in the low half.
        Assert.Equal(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_2, N.ServerToClientSkillType((7L << 32) | 5010112L, skin));
        Assert.Equal(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1, N.ServerToClientSkillType(5010131L, skin));
        // a slot the user model has no place for, an unknown id, an absent skin
        Assert.Equal(UserCharacterSkinSkillSlotType.MAX, N.ServerToClientSkillType(5010121L, skin));
        // Two different failures: NONE means no slot was found, while MAX above means a slot was
        // found but has no user slot type. Callers have to handle both, and neither is logged.
        Assert.Equal(UserCharacterSkinSkillSlotType.NONE, N.ServerToClientSkillType(999L, skin));
        Assert.Equal(UserCharacterSkinSkillSlotType.NONE, N.ServerToClientSkillType(5010112L, null));
        Assert.DoesNotContain(_log.Items, n => n.Kind == LogKind.Error);
    }
}
