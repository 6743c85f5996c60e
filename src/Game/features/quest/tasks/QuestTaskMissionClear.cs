/*
 * Advances quests about finished missions in two ways. The scenario, both-camp, three-star and
 * simulation tasks look up the player's saved progress through MissionClearReads and take their
 * stages from the quest row. The special mission, co-op difficulty, party and full-team tasks
 * depend on being called at the moment of a clear, either with integers that describe it or with
 * the current party to inspect. A row that matches gets one added, and INVALID marks one that does
 * not. Where a row holds four values, the villain camp's area and stage come first, then the hero
 * camp's.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using static Game.Features.Quest.QuestTaskUtil;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;

namespace Game.Features.Quest;

/// <summary>The map and the player's clear records as the mission-clear tasks read them.</summary>
internal static class MissionClearReads
{
    /// <summary>
    /// Looked up at each read instead of being kept, so a map record or user that is replaced later
    /// is picked up by the next read.
    /// </summary>
    public static MapRecord? Map => GameData.instance.mapRecord;

    public static UserLocal? User => UserManager.Instance.localUser;

    /// <summary>
    /// Without a user the call yields null, and null == true is false, so the stage reads as not
    /// cleared.
    /// </summary>
    public static bool Cleared(int area, int stage, Camp camp) => User?.IsScenarioCleared(area, stage, camp) == true;

    /// <summary>
    /// Falls back to 4 when there is no user. The three-star task tests for exactly 3, so the
    /// fallback cannot pass as a three-star clear; a fallback of 3 would complete those quests.
    /// </summary>
    public static int Grade(Camp camp, int area, int stage) => User?.GetClearedStageGrade(camp, area, stage) ?? 4;

    public static string AreaName(MapAreaInfo area) => StringRecord.Get(area.nameStringID);
}

/// <summary>A scenario stage cleared in either camp (or one stage in each camp's line of the row).</summary>
public sealed class QuestTaskScenarioMissionClear : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    /// <summary>
    /// The 0 is a placeholder for the state argument: the condition comes from the row and the
    /// clear records, so the lambda needs nothing passed in.
    /// </summary>
    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        var info = q.info!;
        bool villain = false, hero = false;
        int r0 = info.GetIntValueByIndex(0), r1 = info.GetIntValueByIndex(1);
        // Two values ask for one stage in either camp; four give each camp its own stage, and one
        // of the two is enough. A row (3, 1, 5, 2) is met by a villain clear of stage 1 in area 3
        // or by a hero clear of stage 2 in area 5. Other lengths leave both flags false, so the
        // row gets INVALID.
        switch (info.GetIntValuesLength())
        {
            case 2:
                villain = MissionClearReads.Cleared(r0, r1, Camp.VILLAIN);
                hero = MissionClearReads.Cleared(r0, r1, Camp.HERO);
                break;
            case 4:
                villain = MissionClearReads.Cleared(r0, r1, Camp.VILLAIN);
                hero = MissionClearReads.Cleared(info.GetIntValueByIndex(2), info.GetIntValueByIndex(3), Camp.HERO);
                break;
        }
        if (!villain && !hero) return INVALID;
        q.SetDisplayCurrentCount(1);
        return CountSystem.Add(q.currentCount, 1);
    });

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        int n = info.GetIntValuesLength();
        if (n < 2) return string.Empty;
        var area = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(0));
        var stage = area?.FindStageInfoByID(info.GetIntValueByIndex(1));
        // The first pair has to resolve to a real stage for both row forms, because its stage
        // number appears in both texts. Of the second pair only the area is looked up further
        // down.
        if (area == null || stage == null)
        {
            LogManager.LogError(nameof(QuestTaskScenarioMissionClear) + "::GetDescription area or stage is null. ID : " + quest_.id);
            return QuestTaskTexts.Plain(quest_);
        }
        if (n == 2) return StringFormat.Format(QuestTaskTexts.Counted(info), MissionClearReads.AreaName(area), stage.stageNumber, info.GoalCount);
        // A row of three values, or of more than four, passes the length test at the top but has
        // no text form, so it gets an empty string.
        if (n != 4) return string.Empty;
        var heroArea = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(2));
        if (heroArea == null)
        {
            LogManager.LogError(nameof(QuestTaskScenarioMissionClear) + "::GetDescription hero areaInfo is null. ID : " + quest_.id);
            return QuestTaskTexts.Plain(quest_);
        }
        // The area names go in with the hero camp first, the reverse of their order in the row,
        // and the stage number is that of the villain pair. The placeholders in the text depend on
        // this order.
        return StringFormat.Format(QuestTaskTexts.Counted(info), new object?[] { MissionClearReads.AreaName(heroArea), MissionClearReads.AreaName(area), stage.stageNumber, info.GoalCount });
    }
}

/// <summary>A stage cleared in both camps; shows how many of the two camps are done.</summary>
public sealed class QuestTaskScenarioCampClear : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    /// <summary>
    /// Four values give a shown goal of 2, one for each camp that _SetDisplayCurrentCount adds up.
    /// A row without a value array shows its goal count, and a quest without a row shows 0.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info?.IntValues == null ? quest_.info?.GoalCount ?? 0 : quest_.info.GetIntValuesLength() == 4 ? 2 : 1;

    public static void _SetDisplayCurrentCount(QuestData quest_, bool clearVillain_, bool clearHero_)
        => quest_.SetDisplayCurrentCount((clearVillain_ ? 1 : 0) + (clearHero_ ? 1 : 0));

    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        var info = q.info!;
        if (info.GetIntValuesLength() != 4) return INVALID;
        bool villain = MissionClearReads.Cleared(info.GetIntValueByIndex(0), info.GetIntValueByIndex(1), Camp.VILLAIN);
        bool hero = MissionClearReads.Cleared(info.GetIntValueByIndex(2), info.GetIntValueByIndex(3), Camp.HERO);
        // Set before the result is decided, so that one finished camp shows as 1 of 2 while the
        // count itself waits for both.
        _SetDisplayCurrentCount(q, villain, hero);
        return villain && hero ? CountSystem.Add(q.currentCount, 1) : INVALID;
    });

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() != 4) return string.Empty;
        var map = MissionClearReads.Map;
        var a = map?.FindAreaInfo(info.GetIntValueByIndex(0));
        // Both start as null because each stage lookup runs only if its area was found. The single
        // test further down then covers a missing area or stage in either camp.
        MapStageInfo? s1 = null, s2 = null;
        if (a != null) map!.FindStageInfo(out s1, a.id, info.GetIntValueByIndex(1));
        var b = map?.FindAreaInfo(info.GetIntValueByIndex(2));
        if (b != null) map!.FindStageInfo(out s2, b.id, info.GetIntValueByIndex(3));
        if (a == null || s1 == null || b == null || s2 == null) return QuestTaskTexts.Plain(quest_);
        // When both pairs lead to the same stage id, the text names one area and the stage number.
        // Otherwise it takes three arguments: the hero area, the villain area and the villain
        // stage's number.
        return s1.id == s2.id
            ? StringFormat.Format(info.DescriptionID, MissionClearReads.AreaName(a), s1.stageNumber)
            : StringFormat.Format(info.DescriptionID, MissionClearReads.AreaName(b), MissionClearReads.AreaName(a), s1.stageNumber);
    }
}

/// <summary>A scenario stage cleared with three stars in either camp.</summary>
public sealed class QuestTaskClearStageThreeStar : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        var info = q.info!;
        int r0 = info.GetIntValueByIndex(0), r1 = info.GetIntValueByIndex(1);
        // With two values, either camp's grade on the same stage will do; with four, each camp is
        // asked about its own stage. Grades of 2 and 3 on a two-value row meet it, since one camp
        // at 3 is enough.
        bool met = info.GetIntValuesLength() switch
        {
            2 => MissionClearReads.Grade(Camp.VILLAIN, r0, r1) == 3 || MissionClearReads.Grade(Camp.HERO, r0, r1) == 3,
            4 => MissionClearReads.Grade(Camp.VILLAIN, r0, r1) == 3 || MissionClearReads.Grade(Camp.HERO, info.GetIntValueByIndex(2), info.GetIntValueByIndex(3)) == 3,
            _ => false,
        };
        if (!met) return INVALID;
        q.SetDisplayCurrentCount(1);
        return CountSystem.Add(q.currentCount, 1);
    });

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() != 2) return string.Empty;
        var area = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(0));
        var stage = area?.FindStageInfoByID(info.GetIntValueByIndex(1));
        return area == null || stage == null ? string.Empty : StringFormat.Format(info.DescriptionID, MissionClearReads.AreaName(area), stage.stageNumber);
    }
}

/// <summary>The simulation season's progress has reached the row's stage.</summary>
public sealed class QuestTaskSimulationCombatClear : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        // the season's next stage to clear; none when the map holds no simulation area
        if (MissionClearReads.User?.simulationCombatInfo.GetNeedClearStageInfo() is not { } next) return null;
        // The season's next stage is compared by number, and reaching the row's stage is enough.
        // With next at 7, rows for stages 7 and below are met and a row for stage 8 is not.
        return CollectEach(next.stageNumber, static (q, nextNumber) =>
        {
            var info = q.info!;
            if (info.GetIntValuesLength() != 2) return INVALID;
            // The row stores ids, while progress is compared by stage number, so the stage has to
            // be looked up first. An area or stage that is not in the map gives null and counts as
            // not reached.
            var stage = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(0))?.FindStageInfoByID(info.GetIntValueByIndex(1));
            if (stage == null || nextNumber < stage.stageNumber) return INVALID;
            q.SetDisplayCurrentCount(1);
            return CountSystem.Add(q.currentCount, 1);
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() < 2) return string.Empty;
        var area = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(0));
        if (area == null)
        {
            LogManager.LogError(nameof(QuestTaskSimulationCombatClear) + "::GetDescription areaInfo is null. areaID : " + info.GetIntValueByIndex(0));
            return QuestTaskTexts.Plain(quest_);
        }
        var stage = area.FindStageInfoByID(info.GetIntValueByIndex(1));
        if (stage == null)
        {
            LogManager.LogError(nameof(QuestTaskSimulationCombatClear) + "::GetDescription stageInfo is null. stageID : " + info.GetIntValueByIndex(1));
            return QuestTaskTexts.Plain(quest_);
        }
        // The text takes only the stage number and the goal; the area serves to find the stage.
        return StringFormat.Format(QuestTaskTexts.Counted(info), stage.stageNumber, info.GoalCount);
    }
}

/// <summary>A named mission cleared; a scenario clear recounts every scenario row from the clear records.</summary>
public sealed class QuestTaskSpecialMissionClear : QuestTaskAbstract
{
    // the mission reports come as integer pairs: any other form is a caller's fault, named by what it passed
    public override List<QuestData>? GetCollect(int userPlayValue_) => RefuseType(typeof(int));

    public override List<QuestData>? GetCollect(Ulmo.Shared.Protocol.Item.RewardItemStruct? userPlayValue_) => RefuseType(typeof(Ulmo.Shared.Protocol.Item.RewardItemStruct));

    private const int SIMULATION_NAME = 8150020;

    /// <summary>
    /// Holds the reported area and stage while the rows are walked, as intValueList holds one pair
    /// of the row being tested. Both are overwritten on the next use, so a collect must not start
    /// inside another one on the same task.
    /// </summary>
    private readonly int[] compare = new int[2];
    private readonly List<int> intValueList = new(2);

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect(int[] userPlayValues)
    {
        if (userPlayValues.Length != 2)
        {
            LogManager.LogError(nameof(QuestTaskSpecialMissionClear) + "::GetCollect userPlayValues_ length is invalid. userPlayValues_.Length : " + userPlayValues.Length);
            return null;
        }
        compare[0] = userPlayValues[0];
        compare[1] = userPlayValues[1];
        // The reported pair is checked against the map before the rows are walked: an unknown
        // stage, or an area whose level type is NONE, ends the collect. The area's level type then
        // decides how _Matches tests a row.
        var area = MissionClearReads.Map?.FindAreaInfo(compare[0]);
        if (area?.FindStageInfoByID(compare[1]) == null || area.levelType == LevelModeType.NONE) return null;
        // The tuple carries the task and the level type into the static lambda. compare has to be
        // filled before this call, because _Matches reads it from the task.
        return CollectEach((this, area.levelType), static (q, s) => s.Item1._Matches(q.info!, s.levelType) ? CountSystem.Add(q.currentCount, 1) : INVALID);
    }

    private static bool _ClearedEither(int area, int stage) => MissionClearReads.Cleared(area, stage, Camp.VILLAIN) || MissionClearReads.Cleared(area, stage, Camp.HERO);

    private bool _Matches(QuestRecord.Info info, LevelModeType levelType)
    {
        bool scenario = levelType == LevelModeType.SCENARIO;
        // After a scenario report the row's own stage is looked up in the clear records of both
        // camps, and the reported pair is not compared, so a stage cleared earlier can count too.
        // For other level types the row's values are compared with the reported pair.
        if (info.TaskType == QuestTaskType.SPECIAL_MISSION_CLEAR)
            return scenario ? _ClearedEither(info.GetIntValueByIndex(0), info.GetIntValueByIndex(1)) : IntCompare.CompareAllValueType(info, compare);
        int n = info.GetIntValuesLength();
        // Rows of the one-of-them type are area and stage pairs laid end to end, so an odd length,
        // or fewer than two values, cannot be read as pairs. Six values give i = 0, 2 and 4, which
        // is three pairs.
        if (info.TaskType != QuestTaskType.SPECIAL_MISSION_CLEAR_ONE_OF_THEM || n < 2 || n % 2 != 0) return false;
        if (scenario) return _ClearedEither(info.GetIntValueByIndex(0), info.GetIntValueByIndex(1));
        for (int i = 0; i < n; i += 2)
        {
            intValueList.Clear();
            intValueList.Add(info.GetIntValueByIndex(i));
            intValueList.Add(info.GetIntValueByIndex(i + 1));
            // The first pair that matches settles it, so one report adds one to a row however many
            // of its pairs would match.
            if (IntCompare.CompareAllValueType(intValueList, compare)) return true;
        }
        return false;
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.TaskType == QuestTaskType.SPECIAL_MISSION_CLEAR_ONE_OF_THEM) return StringFormat.Format(QuestTaskTexts.Counted(info), info.GoalCount);
        if (info.GetIntValuesLength() != 2) return string.Empty;
        // The area is found from the stage id in the second value; the row's first value plays no
        // part in the text.
        var area = MissionClearReads.Map?.FindAreaInfoByStageID(info.GetIntValueByIndex(1));
        if (area == null)
        {
            LogManager.LogError("QuestTaskSpecialMissionClear::GetDescription areaInfo is null");
            return QuestTaskTexts.Plain(quest_);
        }
        var stage = area.FindStageInfoByID(info.GetIntValueByIndex(1));
        if (stage == null)
        {
            LogManager.LogError("QuestTaskSpecialMissionClear::GetDescription stageInfo is null");
            return QuestTaskTexts.Plain(quest_);
        }
        // Simulation areas show the text stored under SIMULATION_NAME in place of their own area
        // name.
        if (area.levelType == LevelModeType.SIMULATION_COMBAT) return StringFormat.Format(QuestTaskTexts.Counted(info), StringRecord.Get(SIMULATION_NAME), stage.stageNumber, info.GoalCount);
        return taskType == QuestTaskType.SPECIAL_MISSION_CLEAR
            ? StringFormat.Format(QuestTaskTexts.Counted(info), MissionClearReads.AreaName(area), stage.stageNumber, info.GoalCount)
            : QuestTaskTexts.Plain(quest_);
    }
}

/// <summary>A co-op area mission cleared at a difficulty.</summary>
public sealed class QuestTaskIfScenarioClearByDifficult : QuestTaskAbstract
{
    // the mission reports come as integer pairs: any other form is a caller's fault, named by what it passed
    public override List<QuestData>? GetCollect(int userPlayValue_) => RefuseType(typeof(int));

    public override List<QuestData>? GetCollect(Ulmo.Shared.Protocol.Item.RewardItemStruct? userPlayValue_) => RefuseType(typeof(Ulmo.Shared.Protocol.Item.RewardItemStruct));

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect(int[] userPlayValues)
    {
        if (userPlayValues.Length != 2)
        {
            LogManager.LogError(nameof(QuestTaskIfScenarioClearByDifficult) + "::GetCollect userPlayValues_ length is invalid. userPlayValues_.Length : " + userPlayValues.Length);
            return null;
        }
        // The report must be in the row's order, difficulty first and area second, as
        // GetDescription reads it. A row (1, 40) matches a report of 1 and 40 but not of 40 and 1.
        // The pair travels as a tuple, so no field is needed to hold it.
        return CollectEach((userPlayValues[0], userPlayValues[1]), static (q, s) =>
        {
            var info = q.info!;
            return info.GetIntValuesLength() == 2 && info.GetIntValueByIndex(0) == s.Item1 && info.GetIntValueByIndex(1) == s.Item2 ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() != 2) return string.Empty;
        var area = MissionClearReads.Map?.FindAreaInfo(info.GetIntValueByIndex(1));
        int difficulty = info.GetIntValueByIndex(0);
        if (area == null) return string.Empty;
        // Only 0 to 2 are turned into a difficulty name; with another value the text is still
        // built, with the name left blank.
        string name = difficulty is >= 0 and <= 2 ? UIData.GetDifficultString((MapStageInfo.DifficultType)difficulty) : string.Empty;
        return StringFormat.Format(QuestTaskTexts.Counted(info), name, MissionClearReads.AreaName(area), info.GoalCount);
    }
}

/// <summary>A real-time co-op clear with enough friends or clan members in the room.</summary>
public sealed class QuestTaskPartyMissionClear : QuestTaskAbstract
{
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    /// <summary>
    /// GetCollect receives these as plain integers. FRIEND and GUILD choose which list of people is
    /// checked, and another value, NONE included, collects nothing.
    /// </summary>
    public enum CheckType { FRIEND = 0, GUILD = 1, NONE = 2 }

    /// <summary>Whether a user entered the running co-op room, as the co-op battle holds its entrants.</summary>
    [Seam("features/quest", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<long, bool> isInCoopRoom { get; set; } = static id
        => Battle.Level.LevelManager.instance.levelLogic is Battle.Modes.LevelLogicVelmoraCooperation coop && coop.FindEnteredZephraUser(id) != null;

    /// <summary>
    /// People found in the room during the running collect; the rows use only their number.
    /// </summary>
    private readonly List<long> userIDList = new();
    private readonly List<(long userNo, string nick, int level)> _clanMembers = new();

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect(int userPlayValue_)
    {
        var check = (CheckType)userPlayValue_;
        if (check is not (CheckType.FRIEND or CheckType.GUILD)) return null;
        userIDList.Clear();
        // The player's own id is left out of both lists, so that the player does not count towards
        // the company required. Without a user, -1 takes its place.
        long self = MissionClearReads.User?.userID ?? -1;
        if (check == CheckType.GUILD)
        {
            // Fills the reused member list from the clan contract; each member is then tested
            // against the running co-op room. With the default isInCoopRoom nobody counts unless
            // the current level logic is the co-op one.
            _clan.FillMembers(_clanMembers);
            foreach (var (id, _, _) in _clanMembers)
                if (id != self && isInCoopRoom(id)) userIDList.Add(id);
        }
        else
        {
            foreach (var id in _friends.FriendUserIDs())
                if (id != self && isInCoopRoom(id)) userIDList.Add(id);
        }
        // The quest counts clears, not people: a row that asks for 2 gains one whether 2 or 5 are
        // present. A row without exactly one value gets INVALID.
        return CollectEach(userIDList.Count, static (q, present) =>
            q.info!.GetIntValuesLength() == 1 && present >= q.info.GetIntValueByIndex(0) ? CountSystem.Add(q.currentCount, 1) : INVALID);
    }

    public override List<QuestData>? GetCollect(Ulmo.Shared.Protocol.Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_)
        => quest_.info!.IntValues is not { Length: > 0 } ? string.Empty : StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info.GetIntValueByIndex(0), quest_.info.GoalCount);
}

/// <summary>A mission cleared with three heroes and three supporters.</summary>
public sealed class QuestTaskThreePeopleTeamAndSupportMissionClear : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect()
    {
        var party = MissionClearReads.User?.partyMgr?.currentParty;
        if (party == null) return null;
        int main = 0, support = 0;
        foreach (var (slot, hero) in party.slots)
        {
            // An empty slot adds to neither number, which is how a gap in the team is noticed
            // below. A filled slot that is neither main nor support is ignored.
            if (hero == null) continue;
            if (UserPartySlotTypeUtil.IsMain(slot)) main++;
            else if (UserPartySlotTypeUtil.IsSupport(slot)) support++;
        }
        // Both numbers have to equal the full slot counts. If there are 3 main and 3 support
        // slots, a party of 3 main heroes and 2 supporters returns null and no quest moves.
        if (main != UserPartySlotTypeUtil.GetCountMainSlot() || support != UserPartySlotTypeUtil.GetCountSupportSlot()) return null;
        // The team test is the same for every row, so one is added without a function that looks
        // at each row's values.
        return CollectAdded(1);
    }

    /// <summary>
    /// The two threes are fixed in this call, while GetCollect asks UserPartySlotTypeUtil for the
    /// slot counts, so a change of party size has to be made here as well.
    /// </summary>
    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), 3, 3, quest_.info!.GoalCount);
}

/// <summary>All stars of a map; only the server advances it.</summary>
public sealed class QuestTaskGainMaxStarAtMissionClear : QuestTaskAbstract
{
    public const int MAX_STAR_COUNT = 3;

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// Returns null, as the other tasks do when they have nothing to report, so a collect on the
    /// client leaves these quests as they are.
    /// </summary>
    public override List<QuestData>? GetCollect() => null;

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}
