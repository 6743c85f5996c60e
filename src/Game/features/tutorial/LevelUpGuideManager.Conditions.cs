using Game.Data.Tables;
using Game.User;
using Condition = Game.Data.Tables.LevelUpGuideConditionType;
using Guide = Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Tutorial;

public sealed partial class LevelUpGuideManager
{
    /// <summary>
    /// A summary of the local player's model the conditions are tested against, rebuilt before every update.
    /// A bucket k of a count table holds how many items stand at k+1 or more.
    /// </summary>
    private sealed class TaskInformation
    {
        // wide enough for every level the shipped tables allow; a test past the end is simply not met
        private const int LEVEL_BUCKETS = 100, GRADE_BUCKETS = 10, SKILL_BUCKETS = 30;

        public int hightestCharacterLv, hightestCharacterGrade, hightestActiveSkillLv, hightestLeaderSkillLv, hightestSkinSkillLv;
        public int lastClearStoryAreaNumber, lastClearStoryStageNumber;
        public int hightestSkinCoinHeroID = -1, hightestSkinCoin, hightestSkinCoinWithoutSkin;
        public int[] countCharacterLv = [], countGrade = [], countActiveSkillLv = [], countLeaderSkillLv = [];

        public void Size()
        {
            if (countCharacterLv.Length != 0) return;
            countCharacterLv = new int[LEVEL_BUCKETS];
            countGrade = new int[GRADE_BUCKETS];
            countActiveSkillLv = new int[SKILL_BUCKETS];
            countLeaderSkillLv = new int[SKILL_BUCKETS];
        }

        public void Clear()
        {
            hightestCharacterLv = hightestCharacterGrade = hightestActiveSkillLv = hightestLeaderSkillLv = hightestSkinSkillLv = 0;
            lastClearStoryAreaNumber = lastClearStoryStageNumber = 0;
            hightestSkinCoinHeroID = -1;
            hightestSkinCoin = hightestSkinCoinWithoutSkin = 0;
            Array.Clear(countCharacterLv);
            Array.Clear(countGrade);
            Array.Clear(countActiveSkillLv);
            Array.Clear(countLeaderSkillLv);
        }

        public static void Count(ref int highest, int[] buckets, int x)
        {
            if (x > highest) highest = x;
            int n = Math.Min(x, buckets.Length);
            for (int i = 0; i < n; i++) buckets[i]++;
        }

        public static bool Bucket(int[] buckets, int index, int atLeast) => index >= 0 && index < buckets.Length && buckets[index] >= atLeast;
    }

    private readonly TaskInformation _task = new();

    /// <summary>The player the guides are measured against; tests give their own.</summary>
    [Game.App.Seam("features/tutorial", Optional = "reads the local user itself; tests put theirs in its place")]
    public static Func<UserLocal?> localUserSource { get; set; } = static () => UserManager.Instance.localUser;

    private void _UpdateTaskInformation()
    {
        _task.Size();
        _task.Clear();
        var user = localUserSource();
        if (user == null) return;
        if (user.heroRecordIDToCharacterDic is { } heroes)
            foreach (var hero in heroes.Values)
            {
                TaskInformation.Count(ref _task.hightestCharacterLv, _task.countCharacterLv, hero.level);
                TaskInformation.Count(ref _task.hightestCharacterGrade, _task.countGrade, hero.tier);
                foreach (var skin in hero.skinDic.Values)
                {
                    var skills = skin.skillMgr;
                    if (skills == null) continue;
                    bool isDefault = skin.IsDefaultSkinInMasterCharacter();
                    for (var slot = SlotType.ACTIVE_SKILL_1; slot <= SlotType.ACTIVE_SKILL_5; slot++)
                    {
                        if (skills.GetUserSkill(slot) is not { } skill) continue;
                        if (isDefault) TaskInformation.Count(ref _task.hightestActiveSkillLv, _task.countActiveSkillLv, skill.level);
                        else if (skill.level > _task.hightestSkinSkillLv) _task.hightestSkinSkillLv = skill.level;
                    }
                    if (isDefault && skills.GetUserSkill(SlotType.LEADER_SKILL) is { } leader)
                        TaskInformation.Count(ref _task.hightestLeaderSkillLv, _task.countLeaderSkillLv, leader.level);
                }
            }

        if (user.GetLastClearScenarioInfo(out var heroArea, out var heroStage, MapAreaInfo.CampType.HERO))
        {
            _task.lastClearStoryAreaNumber = heroArea?.areaNumber ?? 0;
            _task.lastClearStoryStageNumber = heroStage?.stageNumber ?? 0;
        }
        if (user.GetLastClearScenarioInfo(out var villainArea, out var villainStage, MapAreaInfo.CampType.VILLAIN) && villainArea != null)
        {
            if (villainArea.areaNumber > _task.lastClearStoryAreaNumber)
            {
                _task.lastClearStoryAreaNumber = villainArea.areaNumber;
                _task.lastClearStoryStageNumber = villainStage?.stageNumber ?? 0;
            }
            else if (villainStage != null && villainStage.stageNumber > _task.lastClearStoryStageNumber)
                _task.lastClearStoryStageNumber = villainStage.stageNumber;
        }

        if (user.money?.skinCoinDic is { } coins)
            foreach (var (heroID, count) in coins)
            {
                if (count > _task.hightestSkinCoin)
                {
                    _task.hightestSkinCoin = count;
                    _task.hightestSkinCoinHeroID = heroID;
                }
                if (count > _task.hightestSkinCoinWithoutSkin && _HasAtMostOneSkin(user, heroID)) _task.hightestSkinCoinWithoutSkin = count;
            }
    }

    private static bool _HasAtMostOneSkin(UserLocal user, int heroID)
        => user.heroRecordIDToCharacterDic != null && user.heroRecordIDToCharacterDic.TryGetValue(heroID, out var hero) && hero.skinDic.Count <= 1;

    private bool _StoryCleared(int area, int stage)
        => _task.lastClearStoryAreaNumber > area || (_task.lastClearStoryAreaNumber == area && _task.lastClearStoryStageNumber >= stage);

    /// <summary>
    /// Whether a guide's condition holds. The kinds the client cannot measure yet (overall, gear, valorium, covers,
    /// the other modes, base, mail, league) answer not met, so such a guide stays the one recommended instead of
    /// being passed for good on a guess; a kind outside the list, and a missing condition, are met.
    /// </summary>
    private bool _CheckCondition(LevelUpGuideRecord.ConditionInfo? condition)
    {
        if (condition == null) return true;
        int p0 = condition.param0, p1 = condition.param1;
        int Below(int p) => Math.Max(0, p - 1);
        return condition.type switch
        {
            Condition.HIGHEST_CHARACTER_LEVEL_SINGLE => _task.hightestCharacterLv >= p0,
            Condition.HIGHEST_CHARACTER_LEVEL => TaskInformation.Bucket(_task.countCharacterLv, Below(p1), p0),
            Condition.HIGHEST_CHARACTER_GRADE_SINGLE => _task.hightestCharacterGrade >= p0,
            Condition.HIGHEST_CHARACTER_GRADE => TaskInformation.Bucket(_task.countGrade, Below(p1), p0),
            Condition.CLEAR_STORY_MISSION => _StoryCleared(p0, p1),
            Condition.UPGRADE_ACTIVE_SKILL_SINGLE => _task.hightestActiveSkillLv >= p0,
            Condition.UPGRADE_ACTIVE_SKILL => TaskInformation.Bucket(_task.countActiveSkillLv, Below(p1), p0),
            Condition.UPGRADE_LEADER_SKILL_SINGLE => _task.hightestLeaderSkillLv >= p0,
            Condition.UPGRADE_LEADER_SKILL => TaskInformation.Bucket(_task.countLeaderSkillLv, Below(p1), p0),
            Condition.UPGRADE_SKIN_SKILL => _task.hightestSkinSkillLv >= p0,
            Condition.ACHIEVE_GEAR_OPTION_TOTAL => true,
            Condition.ACHIEVE_USER_LEVEL => (localUserSource()?.userLevel ?? 0) >= p0,
            Condition.HIGHTEST_SKIN_COIN => _task.hightestSkinCoin >= p0,
            Condition.HIGHTEST_SKIN_COIN_WITHOUT_SKIN => _task.hightestSkinCoinWithoutSkin >= p0,
            >= Condition.START and < Condition.MAX => false,
            _ => true,
        };
    }

    /// <summary>All second conditions of a guide hold; a guide without any is reachable.</summary>
    private bool _CheckSecondConditions(Guide? guide)
    {
        var list = guide?.secondConditions;
        if (list == null) return true;
        foreach (var c in list)
            if (c != null && !_CheckCondition(c)) return false;
        return true;
    }
}
