/*
 * Loads the skill table and answers lookups that go from skill to action to projectile or impact.
 * HandleOnLoadComplete comes first: it has each SkillInfo number and prepare its actions, then
 * indexes it by id in the record that was loaded first, so several tables can share one index. The
 * Find methods chain on one another, and a null at one step makes the whole lookup null. Skills,
 * projectiles and impacts are asked for by id, but actions by their place in the array. After
 * UnInitialize the lookups find nothing until a table is loaded again.
 */
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>
/// Every skill a hero, monster, supporter or summoned creature can cast: each an ordered list of actions,
/// indexed at load and shared read-only. A skill id carries its hero's id (id / 1000, or id / 10000 above
/// 999999); a hundreds digit of 7 marks a skin's unique skill.
/// </summary>
public sealed class SkillRecord : IRecord
{
    /// <summary>Action indexes travel as one byte in real-time packets.</summary>
    public const int MAX_ACTION_COUNT = 254;

    /// <summary>
    /// One row of the table. Its Deserialize must run before the actions are used, since it sets
    /// their MyIndex and calls their own Deserialize.
    /// </summary>
    public sealed class SkillInfo
    {
        public int ID = -1;
        public int RequireLevel;
        public int RequireTier;
        public int SP;
        public SpiritPointSpendType SPSpendType = SpiritPointSpendType.SEGMENT;
        public float CoolTime;
        public int SummaryDescID = -1;
        public int SkillNameID = -1;
        public int SkillTextureID = -1;
        public int EX;
        public ExPointSpendType ExSpendType = ExPointSpendType.NONE;
        public float AdditionImpactValuePerLevel;
        public float AdditionImpactValueMinRangePerLevel;
        public float AdditionImpactValueMaxRangePerLevel;
        public SkillType SkillType = SkillType.ACTIVE;
        public SkillInputType SkillInputType = SkillInputType.PRESS;
        public SkillHitType HitType = SkillHitType.NONE;
        public SkillDamageReactType DamageReactType = SkillDamageReactType.NONE;
        public LeaderSkillType LeaderSkillType = LeaderSkillType.NONE;
        public ImpactDamageType SkillElementType = ImpactDamageType.NONE;
        public SkillCoolTimeType CoolTimeType = SkillCoolTimeType.NONE;
        public float FloatValueOfInputType;
        public int AcquireHPOnKill;
        public float AcquireSPOnKill;
        public float AcquireExOnKill;
        public int[]? IntValuesOfSkillType;
        public float CastDistanceInAI = 0.5f;
        public bool DestroyAllFxOnExit = true;
        public SkillAction?[]? Actions;
        public SkillDescriptionInfo? DescriptionInfo;

        public int id => ID;
        public int requireLevel => RequireLevel;
        public int requireTier => RequireTier;
        public int sp => SP;
        public SpiritPointSpendType spSpendType => SPSpendType;
        public float coolTime => CoolTime;
        public int summaryDescID => SummaryDescID;
        public int skillNameID => SkillNameID;
        public int skillTextureID => SkillTextureID;
        public int ex => EX;
        public ExPointSpendType exSpendType => ExSpendType;
        public float additionImpactValuePerLevel => AdditionImpactValuePerLevel;
        public float additionImpactValueMinRangePerLevel => AdditionImpactValueMinRangePerLevel;
        public float additionImpactValueMaxRangePerLevel => AdditionImpactValueMaxRangePerLevel;
        public SkillType skillType => SkillType;
        public SkillInputType skillInputType => SkillInputType;
        public SkillHitType hitType => HitType;
        public SkillDamageReactType damageReactType => DamageReactType;
        public LeaderSkillType leaderSkillType => LeaderSkillType;
        public ImpactDamageType skillElementType => SkillElementType;
        public SkillCoolTimeType coolTimeType => CoolTimeType;
        public float floatValueOfInputType => FloatValueOfInputType;
        public int acquireHPOnKill => AcquireHPOnKill;
        public float acquireSPOnKill => AcquireSPOnKill;
        public float acquireExOnKill => AcquireExOnKill;
        // read-only views of the arrays: every reader shares the one loaded table
        public IReadOnlyList<int>? intValuesOfSkillType => IntValuesOfSkillType;
        public float castDistanceInAI => CastDistanceInAI;
        public bool destroyAllFxOnExit => DestroyAllFxOnExit;
        public IReadOnlyList<SkillAction?>? actions => Actions;
        public SkillDescriptionInfo? descriptionInfo => DescriptionInfo;

        /// <summary>The description of a level with its placeholders filled; the empty text without one.</summary>
        public string GetSkillDescriptionStringByLevel(int skillLevel, int skillLinkLevel)
            => SkillDescriptionInfo.GetNormalDescriptionString(DescriptionInfo, skillLevel, skillLinkLevel);

        /// <summary>Numbers each action by its place and indexes it.</summary>
        public void Deserialize()
        {
            if (Actions == null) return;
            // The limit is reported and not enforced: a longer array is still numbered to its end.
            // 254 actions use the indexes 0 to 253, and 255 is the first length that is logged.
            if (Actions.Length > MAX_ACTION_COUNT)
                LogManager.LogError("For sync reasons, the action array length must be less than 255 : " + ID);
            for (int i = 0; i < Actions.Length; i++)
            {
                var action = Actions[i];
                // A null entry is skipped but keeps its place, so MyIndex is the index that
                // FindActionByIndex takes. For the entries A, null, B the numbers are 0 and 2.
                if (action == null) continue;
                action.MyIndex = i;
                action.Deserialize(ID);
            }
        }

        public int GetActionsLength() => Actions?.Length ?? 0;

        public SkillAction? FindActionByIndex(int index) => RowList.At(Actions, index, null);

        /// <summary>The first action in order whose id matches.</summary>
        public SkillAction? GetSkillAction(int actionID)
        {
            // Searches by the action's ID and not by its place, in one pass through the array. If
            // places 1 and 4 share an id, place 1 is returned.
            if (Actions == null) return null;
            foreach (var a in Actions) if (a != null && a.ID == actionID) return a;
            return null;
        }

        public int GetIntValuesOfSkillTypeLength() => IntValuesOfSkillType?.Length ?? 0;

        public int FindIntValuesOfSkillTypeByIndex(int index) => RowList.At(IntValuesOfSkillType, index, 0);

        public bool HasProjectileType(SkillProjectile.ProjectileType type)
        {
            if (Actions == null) return false;
            foreach (var a in Actions) if (a != null && a.HasProjectileType(type)) return true;
            return false;
        }

        /// <summary>Asks each action's grab map: a missing entry in a grab array is no grab.</summary>
        public bool HasGrapImpact()
        {
            if (Actions == null) return false;
            foreach (var a in Actions) if (a != null && a.HasGrapImpact()) return true;
            return false;
        }
    }

    public SkillInfo?[]? Skills;

    [NonSerialized] private readonly Dictionary<int, SkillInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With no existing record this one indexes its own rows. Otherwise the rows go to the
        // existing record and the index here stays empty, so lookups must be made on the first
        // record.
        var target = existingRecord as SkillRecord ?? this;
        if (Skills == null) return true;
        foreach (var info in Skills)
        {
            if (info == null) continue;
            // The check comes before Deserialize, so a repeated row is skipped whole: its actions
            // aren't numbered, and the row indexed first goes on answering for the id.
            if (target._datasDic.ContainsKey(info.ID))
            {
                LogManager.LogCriticalError("already Skill record id - {0}", info.ID);
                continue;
            }
            info.Deserialize();
            target._datasDic.Add(info.ID, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>
    /// SkillInfo.ID starts as -1, so a row without an id can be in the index; refusing -1 here
    /// keeps a request for no skill from returning it.
    /// </summary>
    public SkillInfo? FindSkillInfo(int skillRecordID)
        => skillRecordID != -1 && _datasDic.TryGetValue(skillRecordID, out var i) ? i : null;

    public SkillAction? FindActionInfo(int skillRecordID, int actionIndex) => FindSkillInfo(skillRecordID)?.FindActionByIndex(actionIndex);

    public SkillImpact? FindImpactInfo(int skillRecordID, int actionIndex, int impactRecordID)
        => FindActionInfo(skillRecordID, actionIndex)?.GetSkillImpact(impactRecordID);

    public SkillProjectile? FindProjectileInfo(int skillRecordID, int actionIndex, int projectileRecordID)
        => FindActionInfo(skillRecordID, actionIndex)?.GetSkillProjectile(projectileRecordID);

    /// <summary>
    /// Looks in the impacts of the named projectile, whose id index its own Deserialize builds;
    /// FindImpactInfo asks the action instead.
    /// </summary>
    public SkillImpact? GetProjectileImpactInfo(int skillRecordID, int actionIndex, int projectileRecordID, int impactRecordID)
        => FindProjectileInfo(skillRecordID, actionIndex, projectileRecordID)?.GetProjectilImpact(impactRecordID);

    public SkillGrabImpact? FindGrabImpactInfo(int skillRecordID, int actionIndex, int grabImpactRecordID)
        => FindActionInfo(skillRecordID, actionIndex)?.GetSkillGrabImpact(grabImpactRecordID);

    /// <summary>
    /// Returns the live index and not a copy, so loading another table into this record during a
    /// walk makes the enumeration throw. The order of the skills isn't promised.
    /// </summary>
    public IEnumerable<KeyValuePair<int, SkillInfo>> GetSkillInfoDicEnumerator() => _datasDic;

    /// <summary>
    /// Integer division drops the skill part: 101701 / 1000 is 101, and the seven-digit 1012701 /
    /// 10000 is 101 too. At the border, 999999 gives 999 and 1000000 gives 100.
    /// </summary>
    public static int SkillRecordIDToHeroRecordID(int skillRecordID) => skillRecordID > 999999 ? skillRecordID / 10000 : skillRecordID / 1000;

    /// <summary>
    /// Compares the id without its last two digits with the same number ending in 7. For 101701
    /// that is 1017 against 101 * 10 + 7 = 1017, so true; for 101801 it is 1018 against 1017, so
    /// false. Seven-digit ids need no case of their own, as the hundreds digit alone decides.
    /// </summary>
    public static bool IsUniqueSkinSkill(int skillRecordID) => skillRecordID / 100 == skillRecordID / 1000 * 10 + 7;
}

public sealed partial class GameData
{
    public SkillRecord? skillRecord { get => Cached<SkillRecord>(DataType.SKILL); set => SetCached(DataType.SKILL, value); }
}
