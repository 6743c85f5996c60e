/*
 * Translates a server event quest into the task, values, text and shortcut place of a client quest
 * row. QuestEventContext calls SetData through its FillEventQuestRow; SetData switches on the
 * numeric quest type, asks the value lookups for the mode, team effect, family or point item that
 * the type implies, and lets _Set write the result. The lookups hold no state; they log and answer
 * INVALID for a type outside their ranges, so each range in SetData has to stay within that of the
 * lookup it calls. A new type needs a case there and, for a shortcut, an arm in
 * GetMissionLocationType.
 */
using System.Globalization;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using EventType = Ulmo.Shared.Protocol.ServiceOperation.EventQuestType;

namespace Game.Features.Quest;

/// <summary>
/// Turns a server event quest's type into the row fields the client counts by: task type, values, text, counting
/// flag, repeat rule and the lobby place of its shortcut. The other fields of the row are the row's own.
/// </summary>
public static class EventQuestToQuestRecordInfoSetter
{
    /// <summary>
    /// The value lookups answer this for a type they do not know, and the event-wide types 251, 253
    /// and 254 take it as their DescriptionID.
    /// </summary>
    public const int INVALID = -1;

    /// <summary>The team effect records of the thirteen team effect level types, in type order from 61.</summary>
    private static readonly int[] TeamEffectIDs = { 5120001, 5120021, 5120081, 5121021, 5121041, 5121061, 5122041, 5122081, 5123021, 5123041, 5123061, 5123081, 5124021 };

    /// <summary>
    /// These go into the row's DescriptionID. Types may share one: 1 to 8 and 12 take CLEAR while 9
    /// to 11 take PVP_CLEAR, and the spending types take SPENDING except 204, which has STAMINA.
    /// </summary>
    private const int CLEAR = 8230001, DISPATCH = 8230003, SKILL_UPGRADE = 8230006, TIER_UP = 8230007, COVER_UPGRADE = 8230008,
        COLLECT_CHARACTER = 8230009, GET_ITEM = 8230010, VALORIUM_UPGRADE = 8230013, VALORIUM_TIER_UP = 8230014, GEAR_UPGRADE = 8230015,
        TEAM_LEVEL = 8230016, FAMILY_LEVEL = 8230017, SPECIFIC_TEAM_LEVEL = 8230018, SPECIFIC_FAMILY_LEVEL = 8230019, PVP_CLEAR = 8230020,
        GAME_PLAY = 8230021, SPENDING = 8230022, DAILY_QUEST_COMPLETE = 8230023, STAMINA = 8230024, SHOP_BUY = 8230025, ATTENDANCE = 8230027;

    /// <summary>Writes the fields of the row that follow from the entry's server quest type.</summary>
    public static void SetData(ServiceOperation.QuestEventTableInfo? questEventTableInfo_, QuestRecord.Info row_)
    {
        // Without an entry the row stays exactly as it came in, so a caller cannot count on any of
        // its fields being set.
        if (questEventTableInfo_ == null)
        {
            LogManager.LogError("QuestDataConverter::ServerToClientQuestDataConverter questEventTableInfo_ is null.");
            return;
        }
        var entry = questEventTableInfo_;
        var type = entry.QuestType;
        // The cases go by number, not by enum name: renaming a member changes nothing here, while
        // renumbering one moves its quests to another case.
        int t = (int)type;
        // The repeat rule and the place are written for every type, before the switch; a type with
        // no case below keeps the task, values, text and flags the row already had.
        row_.RepeatType = QuestRepeatType.EVENT_QUEST_CUSTOM;
        // Types without an arm in the lookup, such as 41, 42 and 251, get NONE.
        row_.MissionLocationType = GetMissionLocationType(type);
        switch (t)
        {
            // Battle clears carry the client mode as their single value, so type 9 gives PVP with
            // the text PVP_CLEAR. This is the only case that passes CLEAR_MISSION; the others take
            // the default flag of _Set, ALWAYS.
            case >= 1 and <= 12:
                _Set(row_, QuestTaskType.MODE_MISSION_CLEAR, new[] { ServerQuestTypeToModeType(type) }, t is 9 or 10 or 11 ? PVP_CLEAR : CLEAR, QuestCountingConditionFlag.CLEAR_MISSION);
                break;
            // Battle plays share the mode lookup with the clears: types 21 and 9 both carry the
            // PVP mode and differ in task, text and flag.
            case >= 21 and <= 24: _Set(row_, QuestTaskType.ENTER_IN_GAME, new[] { ServerQuestTypeToModeType(type) }, GAME_PLAY); break;
            case 31: _Set(row_, QuestTaskType.SKILL_UPGRADE, new[] { (int)QuestTaskSkillUpgrade.CollectSkillType.ACTIVE_SKILL }, SKILL_UPGRADE); break;
            case 32: _Set(row_, QuestTaskType.SKILL_UPGRADE, new[] { (int)QuestTaskSkillUpgrade.CollectSkillType.LEADER_SKILL }, SKILL_UPGRADE); break;
            // Types whose task alone says what to count pass null for the values.
            case 33: _Set(row_, QuestTaskType.TIER_UNLOCK_COUNT, null, TIER_UP); break;
            case 34: _Set(row_, QuestTaskType.COVER_COMPLETE, null, COVER_UPGRADE); break;
            case 35: _Set(row_, QuestTaskType.VALORIUM_UPGRADE, null, VALORIUM_UPGRADE); break;
            case 36: _Set(row_, QuestTaskType.VALORIUM_TIER_UP, null, VALORIUM_TIER_UP); break;
            case 37: _Set(row_, QuestTaskType.SUCCESS_DISPATCH, null, DISPATCH); break;
            case 38: _Set(row_, QuestTaskType.GEAR_UPGRADE, null, GEAR_UPGRADE); break;
            // The entry's own Value becomes the task's value, so two quests of this type can
            // differ in it; types 40, 61 to 73 and 81 to 86 use it too.
            case 39: _Set(row_, QuestTaskType.TEAM_EFFECT_LEVEL_MAX, new[] { entry.Value }, TEAM_LEVEL); break;
            case 40: _Set(row_, QuestTaskType.FAMILY_EFFECT_LEVEL_MAX, new[] { entry.Value }, FAMILY_LEVEL); break;
            case 41: _Set(row_, QuestTaskType.USER_ATTENDANCE_COUNT, null, ATTENDANCE); break;
            // a completed daily quest counts: task QUEST_CLEAR, repeat DAILY, category ACHIEVEMENT_DAILY
            case 42:
                _Set(row_, QuestTaskType.QUEST_CLEAR_COUNT, new[] { (int)QuestTaskType.QUEST_CLEAR, (int)QuestRepeatType.DAILY, (int)QuestCategoryType.ACHIEVEMENT_DAILY }, DAILY_QUEST_COMPLETE);
                break;
            // The id goes first and the entry's Value second: type 62 with Value 5 gives {
            // 5120021, 5 }.
            case >= 61 and <= 73: _Set(row_, QuestTaskType.SPECIFIC_TEAM_EFFECT_LEVEL, new[] { GetServerToClienTeamEffectID(type), entry.Value }, SPECIFIC_TEAM_LEVEL); break;
            // Same order as the team effects: type 83 with Value 10 gives { 3, 10 }.
            case >= 81 and <= 86: _Set(row_, QuestTaskType.SPECIFIC_FAMILY_EFFECT_LEVEL, new[] { GetServerToClienFamilyID(type), entry.Value }, SPECIFIC_FAMILY_LEVEL); break;
            case 101: _Set(row_, QuestTaskType.COLLECT_CHARACTER_TOTAL, null, COLLECT_CHARACTER); break;
            // In a pattern "and" binds tighter than "or", so this is 102 to 115, or 118. 116, 117
            // and 119 are not point items and have cases of their own with another UserItemType.
            case >= 102 and <= 115 or 118:
                _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.POINT, (int)GetServerToClientUserItemPointType(type) }, GET_ITEM);
                break;
            case 116: _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.FAMILY_SILVER_CARD }, GET_ITEM); break;
            case 117: _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.FAMILY_GOLD_CARD }, GET_ITEM); break;
            case 119: _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.SKIN_COIN }, GET_ITEM); break;
            // Unlike types 116 and 117, which name only the card, these add the family as a second
            // value: 143 gives { FAMILY_SILVER_CARD, 3 }, and 173 below gives { FAMILY_GOLD_CARD,
            // 3 }.
            case >= 141 and <= 146: _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.FAMILY_SILVER_CARD, GetServerToClienFamilyID(type) }, GET_ITEM); break;
            case >= 171 and <= 176: _Set(row_, QuestTaskType.GET_ITEM, new[] { (int)UserItemType.FAMILY_GOLD_CARD, GetServerToClienFamilyID(type) }, GET_ITEM); break;
            // The point type is the first and only value here, because the task already says that
            // a point item is spent; GET_ITEM needs the UserItemType in front of it.
            case >= 191 and <= 201 or 205:
                _Set(row_, QuestTaskType.POINT_ITEM_SPENDING, new[] { (int)GetServerToClientUserItemPointType(type) }, SPENDING);
                break;
            case 202: _Set(row_, QuestTaskType.CARD_ITEM_SPENDING, new[] { (int)UserItemType.FAMILY_SILVER_CARD }, SPENDING); break;
            case 203: _Set(row_, QuestTaskType.CARD_ITEM_SPENDING, new[] { (int)UserItemType.FAMILY_GOLD_CARD }, SPENDING); break;
            case 204: _Set(row_, QuestTaskType.STAMINA_CONSUME, null, STAMINA); break;
            case 206: _Set(row_, QuestTaskType.SKIN_COIN_SPENDING, null, SPENDING); break;
            // the event-wide quests carry their own event, which their tasks look up
            case 251: _Set(row_, QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT, new[] { entry.ServiceOperationIdx }, INVALID); break;
            // The values are null when the entry's text holds no usable number; the task and the
            // text are set all the same.
            case 252: _Set(row_, QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST, _ShopIndexes(entry), SHOP_BUY); break;
            case 253: _Set(row_, QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT, new[] { entry.ServiceOperationIdx }, INVALID); break;
            case 254: _Set(row_, QuestTaskType.SERVICE_EVENT_ALL_CLEAR, new[] { entry.ServiceOperationIdx }, INVALID); break;
        }
    }

    /// <summary>
    /// Overwrites all four fields in one go, so nothing of an earlier type remains in a row that is
    /// filled again. The values array is stored as passed, without a copy.
    /// </summary>
    private static void _Set(QuestRecord.Info row, QuestTaskType task, int[]? values, int descriptionID, QuestCountingConditionFlag flag = QuestCountingConditionFlag.ALWAYS)
    {
        row.TaskType = task;
        row.IntValues = values;
        row.DescriptionID = descriptionID;
        row.CountingConditionFlags = new[] { flag };
    }

    /// <summary>
    /// The shop goods of a shop-buy quest, from their comma-separated text. A part that is not a decimal number is
    /// left out with a log, so a server text cannot end the table's application.
    /// </summary>
    private static int[]? _ShopIndexes(ServiceOperation.QuestEventTableInfo entry)
    {
        var text = entry.ShopIndexes;
        // Missing text and text without a single usable number both end as null, so the row never
        // gets an empty array.
        if (string.IsNullOrEmpty(text))
        {
            LogManager.LogError("EventQuestConverter SHOP_BUY_QUEST type ShopIndexes is invalid. eventNo : {0}, ShopIndexes : {1}", entry.EventNo, text);
            return null;
        }
        var parts = text.Split(',');
        var values = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            // Only digits with an optional leading sign pass; a space or a number too large for an
            // int fails. "101,,-5, 7" gives { 101, -5 }, with one log for the empty part and one
            // for " 7".
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)) values.Add(index);
            else LogManager.LogError("EventQuestConverter SHOP_BUY_QUEST type ShopIndexes part is not a number. eventNo : {0}, part : {1}", entry.EventNo, part);
        }
        return values.Count > 0 ? values.ToArray() : null;
    }

    /// <summary>The client mode of a battle-clear or battle-play type (901 for an IF scenario played as a party).</summary>
    public static int ServerQuestTypeToModeType(EventType serverQuestType_)
    {
        // 9 to 12 are the clears and 21 to 24 the plays of the same four modes, hence the paired
        // cases. Type 5 alone takes its number from QuestGameModeType instead of LevelModeType, so
        // the two enums share one value space in the row.
        switch ((int)serverQuestType_)
        {
            case 1: return (int)LevelModeType.SCENARIO;
            case 2: return (int)LevelModeType.DEFENSE_BATTLE;
            case 3: return (int)LevelModeType.SIMULATION_COMBAT;
            case 4: return (int)LevelModeType.TEAM_TRAINNING;
            case 5: return (int)QuestManager.QuestGameModeType.MULTI;
            case 6: return (int)LevelModeType.IF_SCENARIO;
            case 7: return (int)LevelModeType.VISION_QUEST;
            case 8: return (int)LevelModeType.WAVE_BATTLE;
            case 9 or 21: return (int)LevelModeType.PVP;
            case 10 or 22: return (int)LevelModeType.REAL_PVP_PRACTICE;
            case 11 or 23: return (int)LevelModeType.REAL_PVP;
            case 12 or 24: return (int)LevelModeType.DAILY_DUNGEON;
            // SetData does not get here: its ranges 1 to 12 and 21 to 24 are all listed above.
            default:
                LogManager.LogError("QuestDataConverter::ServerQuestTypeToModeType serverQuestType_ is invalid. serverQuestType : {0}", serverQuestType_);
                return INVALID;
        }
    }

    /// <summary>
    /// Indexes TeamEffectIDs by the distance from 61: type 61 gives 5120001 and type 73 the
    /// thirteenth entry, 5124021. The array has to keep one entry per type in type order, or a
    /// quest would take another effect's id or the index would run past the end.
    /// </summary>
    public static int GetServerToClienTeamEffectID(EventType serverQuestType_)
    {
        int t = (int)serverQuestType_;
        if (t is >= 61 and <= 73) return TeamEffectIDs[t - 61];
        LogManager.LogError("QuestDataConverter::GetServerToClienTeamEffectID serverQuestType_ is invalid. serverQuestType : {0}", serverQuestType_);
        return INVALID;
    }

    /// <summary>
    /// Three blocks of six types lead to the same family numbers 1 to 6, each by subtracting the
    /// number just before its block: 81, 141 and 171 all give 1, and 86, 146 and 176 all give 6.
    /// </summary>
    public static int GetServerToClienFamilyID(EventType serverQuestType_)
    {
        int t = (int)serverQuestType_;
        switch (t)
        {
            case >= 81 and <= 86: return t - 80;
            case >= 141 and <= 146: return t - 140;
            case >= 171 and <= 176: return t - 170;
            default:
                LogManager.LogError("QuestDataConverter::GetServerToClienFamilyID serverQuestType_ is invalid. serverQuestType : {0}", serverQuestType_);
                return INVALID;
        }
    }

    /// <summary>
    /// Pairs the type that counts getting an item with the one that counts spending it, as 102 and
    /// 191 for GOLD. The pairs are listed because no fixed distance links them: 107 goes with 197,
    /// but 108 with 196. 110, 112 and 113 have no spending partner.
    /// </summary>
    public static UserItemPointType GetServerToClientUserItemPointType(EventType serverQuestType_)
    {
        switch ((int)serverQuestType_)
        {
            case 102 or 191: return UserItemPointType.GOLD;
            case 103 or 192: return UserItemPointType.FREE_GEM;
            case 104 or 193: return UserItemPointType.REFINE_STONE;
            case 105 or 194: return UserItemPointType.VALORIUM_UNLOCK_ITEM;
            case 106 or 195: return UserItemPointType.MILEAGE;
            case 107 or 197: return UserItemPointType.LEAGUE_POINT;
            case 108 or 196: return UserItemPointType.FATIGUE_ITEM;
            case 109 or 198: return UserItemPointType.BUILDING_ITEM;
            case 110: return UserItemPointType.SKIN_ITEM;
            case 111 or 199: return UserItemPointType.CLAN_COIN;
            case 112: return UserItemPointType.CHARACTER_UNLOCK_ITEM;
            case 115 or 201: return UserItemPointType.WAVE_TOKEN;
            case 113: return UserItemPointType.VALORIUM_UNLOCK_ITEM_PIECE;
            case 114 or 200: return UserItemPointType.EXCHANGE_POINT;
            case 118 or 205: return UserItemPointType.SKIP_MISSION_TICKET;
            default:
                LogManager.LogError("QuestDataConverter::GetServerToClientUserItemPointTypeType serverQuestType_ is invalid. serverQuestType : {0}", serverQuestType_);
                // The cast yields an enum value of -1 that a caller has to compare with INVALID
                // itself. SetData does not reach it, as each type it passes is listed above.
                return (UserItemPointType)INVALID;
        }
    }

    /// <summary>The lobby place a quest of the type leads to.</summary>
    public static MissionLocationType GetMissionLocationType(EventType serverQuestType_) => (int)serverQuestType_ switch
    {
        1 or 204 => MissionLocationType.SCENARIO,
        2 => MissionLocationType.DEFENSE_BATTLE,
        3 => MissionLocationType.SIMULATION_COMBAT,
        4 or 39 or (>= 61 and <= 73) => MissionLocationType.TEAM_TRAINNING,
        5 or 6 or 107 or 111 or 113 or 114 or 116 or (>= 141 and <= 146) or 205 => MissionLocationType.IF_SCENARIO,
        7 => MissionLocationType.VISION_QUEST,
        8 or 115 => MissionLocationType.WAVE_BATTLE,
        9 or 21 => MissionLocationType.BATTLE_AIPVP,
        10 or 22 => MissionLocationType.BATTLE_PVPPRACTICE,
        11 or 23 => MissionLocationType.BATTLE_REALPVP,
        12 or 24 or 119 => MissionLocationType.DAILY_DUNGEON,
        31 or 32 => MissionLocationType.REPRESENT_SKILLS,
        33 => MissionLocationType.CHARACTER_LEVELCAP,
        34 => MissionLocationType.REPRESENT_COVER,
        35 or 36 or 193 or 194 => MissionLocationType.REPRESENT_VALORIUM,
        37 or 109 => MissionLocationType.BASE_OPERATION_LIST,
        38 => MissionLocationType.REPRESENT_GEAR,
        40 or (>= 81 and <= 86) => MissionLocationType.FAMILY_COLLECTION,
        101 or 112 => MissionLocationType.SHOP_CHARACTER,
        102 or 104 or 108 => MissionLocationType.MISSION,
        103 => MissionLocationType.SHOP_GEM_GOLD,
        105 or 117 or (>= 171 and <= 176) or 200 => MissionLocationType.EXCHANGE,
        106 or 252 => MissionLocationType.SHOP,
        118 or 192 or 195 or 197 => MissionLocationType.SHOP_CHARACTER_UPGRADE,
        191 => MissionLocationType.SHOP_ROTATION,
        196 => MissionLocationType.STAMINA_RECOVERY,
        198 => MissionLocationType.BASE,
        201 => MissionLocationType.WAVE_BATTLE_SHOP,
        202 or 203 => MissionLocationType.TEAM,
        206 => MissionLocationType.REPRESENT_SKIN,
        _ => MissionLocationType.NONE,
    };
}
