/*
 * Counts skill upgrades for quests that ask for a kind of skill. The caller reports the upgraded
 * slot, KindOf turns it into a kind, and the lambda given to CollectEach compares that kind with
 * the row's one value. GetDescription reads the same value to put the kind's name in the text.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>Skill upgrades by the kind of skill raised: every reported upgrade of a matching kind adds one.</summary>
public sealed class QuestTaskSkillUpgrade : QuestTaskAbstract
{
    /// <summary>The kind of skill a row names in its one value.</summary>
    public enum CollectSkillType { ALL_SKILL = 0, ACTIVE_SKILL = 1, LEADER_SKILL = 2, NONE = 3 }

    /// <summary>
    /// IDs of the StringRecord texts that GetDescription puts in for the kind.
    /// </summary>
    private const int ALL_SKILL_NAME = 8120060, ACTIVE_SKILL_NAME = 8120061, LEADER_SKILL_NAME = 8120062;

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// The range test relies on the five active slots having consecutive numbers. ALL_SKILL is
    /// never returned, as it is only a wish a row can state.
    /// </summary>
    public static CollectSkillType KindOf(int slot_) => slot_ switch
    {
        >= (int)UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= (int)UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5 => CollectSkillType.ACTIVE_SKILL,
        (int)UserCharacterSkinSkillSlotType.LEADER_SKILL => CollectSkillType.LEADER_SKILL,
        _ => CollectSkillType.NONE,
    };

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override List<QuestData>? GetCollect(int userPlayValue_)
    {
        // Needed because an ALL_SKILL row ignores the kind and would otherwise count a report
        // without a slot.
        if (userPlayValue_ == (int)UserCharacterSkinSkillSlotType.NONE) return null;
        // The lambda is static and cannot capture this, so the task travels in the state for its
        // log.
        return CollectEach((task: this, kind: (int)KindOf(userPlayValue_)), static (q, s) =>
        {
            var info = q.info!;
            if (info.GetIntValuesLength() != 1)
            {
                s.task._LogA(q);
                return INVALID;
            }
            int wanted = info.GetIntValueByIndex(0);
            // An upgrade in ACTIVE_SKILL_3 gives kind 1: rows holding 1 or 0 go up by one, a row
            // holding 2 does not.
            return wanted == s.kind || wanted == (int)CollectSkillType.ALL_SKILL ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    private void _LogA(QuestData quest)
        => LogManager.LogError(nameof(QuestTaskSkillUpgrade) + "::GetDescription IntValues is invalid. intValue : " + (quest.info!.IntValues == null ? "True" : "False") + ", questID : " + quest.id);

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        // Only an empty row is refused, since the text needs just the first value; GetCollect is
        // stricter and wants exactly one.
        if (info.GetIntValuesLength() == 0)
        {
            _LogA(quest_);
            return string.Empty;
        }
        string kind = (CollectSkillType)info.GetIntValueByIndex(0) switch
        {
            CollectSkillType.ALL_SKILL => StringRecord.Get(ALL_SKILL_NAME),
            CollectSkillType.ACTIVE_SKILL => StringRecord.Get(ACTIVE_SKILL_NAME),
            CollectSkillType.LEADER_SKILL => StringRecord.Get(LEADER_SKILL_NAME),
            _ => string.Empty,
        };
        return StringFormat.Format(QuestTaskTexts.Counted(info), kind, info.GoalCount);
    }
}
