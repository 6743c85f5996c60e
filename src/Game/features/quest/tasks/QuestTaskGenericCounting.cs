/*
 * Counts quest progress for tasks whose events carry no value, one number or an int array, and
 * builds the text shown for each row. A GetCollect overload may turn an unusable event away with
 * null, and otherwise passes it to CollectAdded or CollectEach. The lambda given to CollectEach
 * returns a row's new count, or INVALID when the event does not count for that row. The classes
 * differ in how they match an event against the row's IntValues and in how much they add.
 * GetDescription chooses a text format by taskType, using the ids and lookups in QuestTaskTexts.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>Texts the counting tasks share.</summary>
internal static class QuestTaskTexts
{
    /// <summary>
    /// These numbers are string record ids, turned into text by StringRecord.Get when a description
    /// is built. They are never amounts or item ids.
    /// </summary>
    public const int GOLD = 8191500, CARD = 8191740, SKIN_COIN = 8130307;
    public const int MODE_SINGLE = 9311000, MODE_MULTI = 9311001, MODE_BATTLE_TOTAL = 9311002;
    /// <summary>
    /// CLASS_BASE is the first of three consecutive ids: the class text is found by adding 0, 1 or
    /// 2 to it, so 8120701 to 8120703 must stay together and in order.
    /// </summary>
    public const int UNIT_BOSS = 8120720, UNIT_ELITE = 8120721, UNIT_NORMAL = 8120722, CLASS_BASE = 8120701;

    /// <summary>
    /// Takes DescriptionID as it stands, with no singular form and no arguments filled in. A quest
    /// without info looks up id -1.
    /// </summary>
    public static string Plain(QuestData quest) => StringRecord.Get(quest.info?.DescriptionID ?? -1);

    /// <summary>The row's text for the goal it shows: its singular form when the goal is one.</summary>
    public static int Id(QuestData quest) => Counted(quest.info);

    /// <summary>
    /// Lets StringRecord.CountedID choose the id from the goal, so callers must format the result
    /// with that same goal. Missing info gives -1, as in Plain.
    /// </summary>
    public static int Counted(QuestRecord.Info? info) => info == null ? -1 : StringRecord.CountedID(info.DescriptionID, info.GoalCount);

    public static int Goal(QuestData quest) => quest.info?.GoalCount ?? 0;

    /// <summary>The name of a quest mode value: the three game-mode families first, then the level modes.</summary>
    public static string ModeName(int value) => value switch
    {
        (int)QuestManager.QuestGameModeType.SINGLE => StringRecord.Get(MODE_SINGLE),
        (int)QuestManager.QuestGameModeType.MULTI => StringRecord.Get(MODE_MULTI),
        (int)QuestManager.QuestGameModeType.BATTLE_TOTAL => StringRecord.Get(MODE_BATTLE_TOTAL),
        _ => GameData.instance.stringRecord?.LevelModeTypeToString((LevelModeType)value) ?? string.Empty,
    };
}

/// <summary>Every event counts one.</summary>
public sealed class QuestTaskNoConditionOneCounting : QuestTaskAbstract
{
    /// <summary>
    /// Progress is a running total built from currentCount, not a value measured afresh at each
    /// collect.
    /// </summary>
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect() => CollectAdded(1);

    /// <summary>
    /// These two task types show their text without arguments. The others pass the goal to the
    /// format, and its wording follows that goal through Id.
    /// </summary>
    public override string GetDescription(QuestData quest_) => taskType is QuestTaskType.AI_PVP_DEFENSE_TEAM_SETTING or QuestTaskType.NONE
        ? QuestTaskTexts.Plain(quest_)
        : StringFormat.Format(QuestTaskTexts.Id(quest_), QuestTaskTexts.Goal(quest_));
}

/// <summary>Every event adds its amount.</summary>
public sealed class QuestTaskNoConditionFreeCounting : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// Amounts of zero or less stop here, so a count cannot be lowered by a negative event and no
    /// rows are walked for nothing.
    /// </summary>
    public override List<QuestData>? GetCollect(int userPlayValue_)
        => userPlayValue_ < 1 ? null : CollectAdded(userPlayValue_);

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_)
    {
        int id = QuestTaskTexts.Id(quest_), goal = QuestTaskTexts.Goal(quest_);
        // The three named types pass two arguments, the name of what is counted and then the goal.
        // The rest pass the goal alone, so moving a type between arms also changes which
        // placeholders its text needs.
        return taskType switch
        {
            QuestTaskType.GET_GOLD => StringFormat.Format(id, StringRecord.Get(QuestTaskTexts.GOLD), goal),
            QuestTaskType.GET_CARD => StringFormat.Format(id, StringRecord.Get(QuestTaskTexts.CARD), goal),
            QuestTaskType.SKIN_COIN_SPENDING => StringFormat.Format(id, StringRecord.Get(QuestTaskTexts.SKIN_COIN), goal),
            _ => StringFormat.Format(id, goal),
        };
    }
}

/// <summary>An event counts one when its value is the row's one condition.</summary>
public sealed class QuestTaskOneConditionOneCounting : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// Zero is let through because it is a usable condition: unit type 0, for instance, is the
    /// normal monster. The lambda is static and cannot capture, so the task travels in the tuple
    /// beside the value; it is needed for logging taskType.
    /// </summary>
    public override List<QuestData>? GetCollect(int userPlayValue_)
        => userPlayValue_ < 0 ? null : CollectEach((this, userPlayValue_), static (q, s) =>
        {
            // A row must hold exactly one value. One with none or several is logged and left
            // uncounted, rather than matched on its first value.
            if (q.info!.GetIntValuesLength() != 1)
            {
                s.Item1.LogBadShape(q);
                return INVALID;
            }
            // A row with value 5 and count 3 goes to 4 on event 5, and gives INVALID on event 6.
            return q.info.GetIntValueByIndex(0) == s.Item2 ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info;
        // The same shape rule as in GetCollect, checked again because a description can be asked
        // for without any event. It also covers missing info, so the code below can read index 0
        // freely.
        if (info == null || info.GetIntValuesLength() != 1)
        {
            // Only MONSTER_KILL logs a malformed row and falls back to its plain text; other types
            // show an empty string.
            if (taskType != QuestTaskType.MONSTER_KILL) return string.Empty;
            // The flag in the message reads True when info or its IntValues is missing, and False
            // when the values exist but are not exactly one.
            LogManager.LogError(nameof(QuestTaskOneConditionOneCounting) + "::GetDescription IntValues is invalid. intValue : "
                                + (info?.IntValues == null ? "True" : "False") + ", questID : " + quest_.id);
            return QuestTaskTexts.Plain(quest_);
        }
        int id = QuestTaskTexts.Counted(info), goal = info.GoalCount, value = info.GetIntValueByIndex(0);
        // The row's single value means something different per type: a unit type, hero id, mode,
        // class or point item. VALORIUM_ADD_SLOT is the exception in form, since it shows the
        // value itself and ignores the goal, and so uses DescriptionID rather than the counted id.
        return taskType switch
        {
            QuestTaskType.VALORIUM_ADD_SLOT => StringFormat.Format(info.DescriptionID, value),
            QuestTaskType.MONSTER_KILL_BY_UNIT_TYPE => StringFormat.Format(id, (byte)value switch
            {
                0 => StringRecord.Get(QuestTaskTexts.UNIT_NORMAL),
                1 => StringRecord.Get(QuestTaskTexts.UNIT_ELITE),
                2 => StringRecord.Get(QuestTaskTexts.UNIT_BOSS),
                _ => string.Empty,
            }, goal),
            QuestTaskType.MONSTER_KILL => StringFormat.Format(id, _HeroName(value), goal),
            QuestTaskType.MODE_MISSION_CLEAR or QuestTaskType.ENTER_IN_GAME => StringFormat.Format(id, QuestTaskTexts.ModeName(value), goal),
            QuestTaskType.ELITE_MONSTER_KILL_BY_CLASS_TYPE => StringFormat.Format(id,
                value is >= 0 and <= 2 ? StringRecord.Get(QuestTaskTexts.CLASS_BASE + value) : string.Empty, goal),
            QuestTaskType.POINT_ITEM_USE_COUNT => StringFormat.Format(id, UIData.GetItemName(UserItemType.POINT, value, -1), goal),
            _ => StringFormat.Format(id, goal),
        };
    }

    /// <summary>
    /// A hero has no name of its own here: the name comes from its default skin. A missing hero,
    /// skin or name id ends in the literal NO_NAME, so the sentence still has a subject.
    /// </summary>
    private static string _HeroName(int heroID)
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(heroID);
        var skin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        return skin == null || skin.nameID == -1 ? "NO_NAME" : StringRecord.Get(skin.nameID);
    }

    internal void LogBadShape(QuestData quest)
        => LogManager.LogError(nameof(QuestTaskOneConditionOneCounting) + "::GetCollect quest IntValues is null or invalid. ID : " + quest.id + ", taskType : " + taskType);
}

/// <summary>An event counts one when its measure reaches the row's threshold.</summary>
public sealed class QuestTaskOneConditionMoreAndOneCounting : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// Unlike an equality match, the value here is a measure, so anything below 1 is dropped before
    /// a row is read.
    /// </summary>
    public override List<QuestData>? GetCollect(int userPlayValue_)
        => userPlayValue_ < 1 ? null : CollectEach((this, userPlayValue_), static (q, s) =>
        {
            if (q.info!.GetIntValuesLength() != 1)
            {
                LogManager.LogError(nameof(QuestTaskOneConditionMoreAndOneCounting) + "::GetCollect quest IntValues is null or invalid. ID : " + q.id + ", taskType : " + s.Item1.taskType);
                return INVALID;
            }
            // The threshold is inclusive and the size of the excess does not matter. For a row
            // value of 30, events of 30 and 90 each add one, while 29 adds nothing.
            return s.Item2 >= q.info.GetIntValueByIndex(0) ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    /// <summary>
    /// The text shows the threshold, not the goal, so it uses DescriptionID directly and skips the
    /// singular form. A row without exactly one value shows nothing.
    /// </summary>
    public override string GetDescription(QuestData quest_)
        => quest_.info?.GetIntValuesLength() == 1 ? StringFormat.Format(quest_.info.DescriptionID, quest_.info.GetIntValueByIndex(0)) : string.Empty;
}

/// <summary>An event counts one when its value is any of the row's conditions.</summary>
public sealed class QuestTaskOneOfManyConditionsOneCounting : QuestTaskAbstract
{
    /// <summary>
    /// Resolved at each read instead of being stored, so the lookup happens when a goods list is
    /// built and not when the class is first used.
    /// </summary>
    private static Game.Contracts.IShop _shop => ContractRegistry.Get<Game.Contracts.IShop>();

    /// <summary>
    /// Working buffers for _GoodsList, kept between calls to avoid new allocations. They belong to
    /// the task instance, so two descriptions must not be built on it at the same time.
    /// </summary>
    private StringBuilderBinder? _descriptionSBB;
    private List<string>? _descriptionStringList;

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    protected override void _Initialize()
    {
        _descriptionSBB = new StringBuilderBinder(64);
        _descriptionStringList = new List<string>();
    }

    /// <summary>
    /// Dropping the buffers does not disable descriptions, because _GoodsList creates them again
    /// when they are null.
    /// </summary>
    protected override void _UnInitialize()
    {
        _descriptionSBB?.Clear();
        _descriptionSBB = null;
        _descriptionStringList?.Clear();
        _descriptionStringList = null;
    }

    public override List<QuestData>? GetCollect(int userPlayValue_)
        => CollectEach((this, userPlayValue_), static (q, s) =>
        {
            // Any number of conditions from one upwards is accepted; only a row with none is
            // treated as bad.
            if (q.info!.GetIntValuesLength() == 0)
            {
                LogManager.LogError(nameof(QuestTaskOneOfManyConditionsOneCounting) + "::GetCollect IntValues is null or Length 0. taskType : " + s.Item1.taskType);
                return INVALID;
            }
            // The event adds one however many conditions the row lists, since a match is a yes or
            // no for the whole row.
            return q.info.HasValue(s.Item2) ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_)
    {
        int id = QuestTaskTexts.Id(quest_), goal = QuestTaskTexts.Goal(quest_);
        // Only the shop type needs the goods names, so the shop is not consulted for the others.
        return taskType switch
        {
            QuestTaskType.VARIOUS_SPECIES_MONSTER_KILL => StringFormat.Format(id, goal),
            QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST => StringFormat.Format(id, _GoodsList(quest_), goal),
            _ => QuestTaskTexts.Plain(quest_),
        };
    }

    /// <summary>
    /// Joins the titles of the goods the row accepts. Titles of "A", "", "A" and "B" give "A, B":
    /// the repeat is dropped, and the empty one adds neither text nor a separator.
    /// </summary>
    private string _GoodsList(QuestData quest_)
    {
        // Covers a call made before _Initialize or after _UnInitialize. Both buffers are then
        // cleared, or titles from the previous quest would appear in this one.
        _descriptionSBB ??= new StringBuilderBinder(64);
        _descriptionStringList ??= new List<string>();
        _descriptionSBB.Clear();
        _descriptionStringList.Clear();
        bool any = false;
        int n = quest_.info?.GetIntValuesLength() ?? 0;
        for (int i = 0; i < n; i++)
        {
            int index = quest_.info!.GetIntValueByIndex(i);
            // An index of -1 marks an unused entry and is skipped before the shop is asked.
            if (index == -1) continue;
            var title = _shop.GoodsTitleOf(index);
            // Duplicates are judged by title, not by index, so two goods with the same title
            // appear once.
            if (title == null || _descriptionStringList.Contains(title)) continue;
            _descriptionStringList.Add(title);
            if (title.Length == 0) continue;
            // The separator goes before every title but the first one written. The flag is used
            // instead of the loop index because the leading entries may have been skipped.
            if (any) _descriptionSBB.Append(", ");
            _descriptionSBB.Append(title);
            any = true;
        }
        return _descriptionSBB.bindedString;
    }
}

/// <summary>The count follows the highest level reported, as a combo does.</summary>
public sealed class QuestTaskReplaceGoalCount : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info?.GoalCount ?? 0;

    /// <summary>
    /// The event value replaces the count instead of being added to it, so reporting the same level
    /// twice does not count double.
    /// </summary>
    public override List<QuestData>? GetCollect(int userPlayValue_)
        => userPlayValue_ < 0 ? null : CollectEach(userPlayValue_, static (q, value) =>
        {
            // Only a higher value moves the count, so a shorter combo after a long one cannot
            // lower it.
            if (value <= q.currentCount) return INVALID;
            // Rows that do not accumulate are capped at their goal. With goal 10 and count 7, a
            // report of 12 stores 10 under NONE and 12 under any other AccumulateType.
            return q.info!.AccumulateType == QuestAccumulateType.NONE && value > q.info.GoalCount ? q.info.GoalCount : value;
        });

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_) => taskType is QuestTaskType.DAILY_COMBO or QuestTaskType.ATTAIN_COMBO
        ? StringFormat.Format(QuestTaskTexts.Id(quest_), QuestTaskTexts.Goal(quest_))
        : QuestTaskTexts.Plain(quest_);
}

/// <summary>An event adds its amount when its condition is the row's first value.</summary>
public sealed class QuestTaskOneConditionFreeCounting : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// Expects exactly two values, the condition and then the amount, and the order matters.
    /// </summary>
    public override List<QuestData>? GetCollect(int[] userPlayValues)
    {
        if (userPlayValues.Length != 2)
        {
            LogManager.LogError(nameof(QuestTaskOneConditionFreeCounting) + "::GetCollect userPlayValues_ length is invalid. userPlayValues_.Length : " + userPlayValues.Length);
            // A longer array is logged but still used through its first two values: 5, 20, 9 adds
            // 20 to rows whose condition is 5. A shorter one has no amount to read, so it ends
            // here.
            if (userPlayValues.Length < 2) return null;
        }
        int condition = userPlayValues[0], amount = userPlayValues[1];
        if (amount < 1) return null;
        return CollectEach((this, condition, amount), static (q, s) =>
        {
            // One value is enough and further ones are not compared, which is looser than the
            // description, where exactly one is required.
            if (q.info!.GetIntValuesLength() < 1)
            {
                LogManager.LogError(nameof(QuestTaskOneConditionFreeCounting) + "::GetCollect quest IntValues is null or invalid. ID : " + q.id + ", taskType : " + s.Item1.taskType);
                return INVALID;
            }
            return q.info.GetIntValueByIndex(0) == s.condition ? CountSystem.Add(q.currentCount, s.amount) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info;
        bool one = info?.GetIntValuesLength() == 1;
        // Both spending types read the same single value differently. For points it is the item id
        // within the POINT type; for cards it is the item type itself, with no id.
        return taskType switch
        {
            QuestTaskType.POINT_ITEM_SPENDING => one ? StringFormat.Format(QuestTaskTexts.Counted(info), UIData.GetItemName(UserItemType.POINT, info!.GetIntValueByIndex(0), -1), info.GoalCount) : string.Empty,
            QuestTaskType.CARD_ITEM_SPENDING => one ? StringFormat.Format(QuestTaskTexts.Counted(info), UIData.GetItemName((UserItemType)info!.GetIntValueByIndex(0), -1, -1), info.GoalCount) : string.Empty,
            _ => QuestTaskTexts.Plain(quest_),
        };
    }
}

/// <summary>An event counts one when its values are the row's values, position by position.</summary>
public sealed class QuestTaskFreeConditionOneCounting : QuestTaskAbstract
{
    /// <summary>
    /// Text ids for the mode value of a difficulty quest. The indexer form lets a later entry
    /// overwrite an earlier one with the same number instead of throwing, so a repeated key would
    /// go unnoticed.
    /// </summary>
    private static readonly Dictionary<int, int> ModeNames = new()
    {
        [(int)QuestManager.QuestGameModeType.SINGLE] = QuestTaskTexts.MODE_SINGLE,
        [(int)QuestManager.QuestGameModeType.MULTI] = QuestTaskTexts.MODE_MULTI,
        [(int)QuestManager.QuestGameModeType.BATTLE_TOTAL] = QuestTaskTexts.MODE_BATTLE_TOTAL,
        [(int)LevelModeType.SCENARIO] = 8150110, [(int)LevelModeType.DEFENSE_BATTLE] = 8150010,
        [(int)LevelModeType.SIMULATION_COMBAT] = 8150020, [(int)LevelModeType.TEAM_TRAINNING] = 8150030,
        [(int)LevelModeType.PVP] = 8150050, [(int)LevelModeType.RAID] = 8150060, [(int)LevelModeType.REAL_PVP] = 8150051,
        [(int)LevelModeType.VISION_QUEST] = 8167000, [(int)LevelModeType.IF_SCENARIO] = 8150100,
        [(int)LevelModeType.REAL_PVP_PRACTICE] = 8150052,
    };

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect(int[] userPlayValues)
    {
        // An empty event has nothing to compare with a row, so it is refused before any row is
        // looked at.
        if (userPlayValues.Length == 0)
        {
            LogManager.LogError(nameof(QuestTaskFreeConditionOneCounting) + "::GetCollect userPlayValues_ length is invalid. userPlayValues_.Length : 0");
            return null;
        }
        // The null test must come first, so that CompareAllValueType gets only rows that have
        // values. A full match adds one.
        return CollectEach(userPlayValues, static (q, values) =>
            q.info!.IntValues != null && IntCompare.CompareAllValueType(q.info, values) ? CountSystem.Add(q.currentCount, 1) : INVALID);
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info;
        if (taskType != QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY) return QuestTaskTexts.Plain(quest_);
        // The row must be exactly mode and then difficulty. An unlisted mode or a difficulty
        // outside 0 to 2 leaves only its own part of the sentence empty.
        if (info?.GetIntValuesLength() != 2) return string.Empty;
        string mode = ModeNames.TryGetValue(info.GetIntValueByIndex(0), out var text) ? StringRecord.Get(text) : string.Empty;
        int difficulty = info.GetIntValueByIndex(1);
        string difficult = difficulty is >= 0 and <= 2 ? UIData.GetDifficultString((MapStageInfo.DifficultType)difficulty) : string.Empty;
        return StringFormat.Format(QuestTaskTexts.Counted(info), mode, difficult, info.GoalCount);
    }
}
