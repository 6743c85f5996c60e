/*
 * Decides, for each condition type a record can name, whether its status effect may activate or
 * apply now. Create picks the class, _OnInitialize reads the record's parameters, the event hooks
 * collect state, and _OnCanApply answers. Some kinds count events in _currentValue, some hold a
 * flag that a positive answer uses up, and others look at the formula, status or stage whenever
 * asked. The base withholds every event except a skin transform during the apply term, so hooks
 * see only what falls outside it. Instances are pooled: a listed kind must set all its own fields
 * in _OnInitialize, while the base zeroes _currentValue just before.
 */
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

/// <summary>The apply-condition class of each condition type; a type without one answers none.</summary>
internal static class StatusEffectApplyConditionKinds
{
    // The classes checked to set all their state in their initialisation, so a pooled one starts as a new one would.
    // A kind added later is made new each time until it has been checked and listed here.
    private static readonly HashSet<Type> _reusable = new()
    {
        typeof(StatusEffectApplyConditionBase), typeof(StatusEffectApplyConditionTargetSearchCount), typeof(StatusEffectApplyConditionAllClassType),
        typeof(StatusEffectApplyConditionCallSupporter), typeof(StatusEffectApplyConditionUseHPRecoveryPotion), typeof(StatusEffectApplyConditionTransformedSkin),
        typeof(StatusEffectApplyConditionComboHitCount), typeof(StatusEffectApplyConditionComboReset), typeof(StatusEffectApplyConditionWallShock),
        typeof(StatusEffectApplyConditionCriticalHitToEnemyType), typeof(StatusEffectApplyConditionDamageFromHeroClassType),
        typeof(StatusEffectApplyConditionDodgeFromEnemyType), typeof(StatusEffectApplyConditionHitToEnemyType), typeof(StatusEffectApplyConditionKillToEnemyType),
        typeof(StatusEffectApplyConditionHitWithAttack), typeof(StatusEffectApplyConditionHitWithSkillToEnemyType), typeof(StatusEffectApplyConditionUseSkill),
        typeof(StatusEffectApplyConditionExRate), typeof(StatusEffectApplyConditionSPRate), typeof(StatusEffectApplyConditionHPRate),
        typeof(StatusEffectApplyConditionFormationType), typeof(StatusEffectApplyConditionLeaderFormationType), typeof(StatusEffectApplyConditionLevelElementType),
        typeof(StatusEffectApplyConditionOneClassType), typeof(StatusEffectApplyConditionSelectedImpactTargetOnAvoidSkill),
        typeof(StatusEffectApplyConditionSkinClassType), typeof(StatusEffectApplyConditionSkinGenderType),
    };

    /// <summary>
    /// Compares the exact class, so a subclass of a listed kind is not reusable until it is listed
    /// itself. The factory asks this both when it opens a pool and when it takes a condition back.
    /// </summary>
    public static bool IsReusable(StatusEffectApplyConditionBase condition) => _reusable.Contains(condition.GetType());

    /// <summary>
    /// The range arms rely on the numeric order of the enum: a member placed between HIT and
    /// HIT_TO_NORMAL_TYPE would be made as a hit condition. For a type without an arm the answer is
    /// null, which the factory logs as an error and passes on.
    /// </summary>
    public static StatusEffectApplyConditionBase? Create(StatusEffectApplyConditionType type) => type switch
    {
        StatusEffectApplyConditionType.ALIVE_ELITE_TYPE_COUNT or StatusEffectApplyConditionType.ALIVE_ENEMY_COUNT => new StatusEffectApplyConditionTargetSearchCount(),
        StatusEffectApplyConditionType.ALL_CLASS_TYPE => new StatusEffectApplyConditionAllClassType(),
        StatusEffectApplyConditionType.CALL_SUPPORTER => new StatusEffectApplyConditionCallSupporter(),
        StatusEffectApplyConditionType.COMBO_HIT_COUNT => new StatusEffectApplyConditionComboHitCount(),
        StatusEffectApplyConditionType.COMBO_RESET => new StatusEffectApplyConditionComboReset(),
        >= StatusEffectApplyConditionType.CRITICAL_HIT and <= StatusEffectApplyConditionType.CRITICAL_HIT_TO_NORMAL_TYPE => new StatusEffectApplyConditionCriticalHitToEnemyType(),
        >= StatusEffectApplyConditionType.DAMAGE and <= StatusEffectApplyConditionType.DAMAGE_FROM_WARRIOR_TYPE => new StatusEffectApplyConditionDamageFromHeroClassType(),
        >= StatusEffectApplyConditionType.DODGE and <= StatusEffectApplyConditionType.DODGE_FROM_NORMAL_TYPE => new StatusEffectApplyConditionDodgeFromEnemyType(),
        StatusEffectApplyConditionType.EX_RATE => new StatusEffectApplyConditionExRate(),
        StatusEffectApplyConditionType.FORMATION_TYPE => new StatusEffectApplyConditionFormationType(),
        >= StatusEffectApplyConditionType.HIT and <= StatusEffectApplyConditionType.HIT_TO_NORMAL_TYPE => new StatusEffectApplyConditionHitToEnemyType(),
        StatusEffectApplyConditionType.HIT_WITH_ATTACK => new StatusEffectApplyConditionHitWithAttack(),
        >= StatusEffectApplyConditionType.HIT_WITH_SKILL and <= StatusEffectApplyConditionType.HIT_WITH_SKILL_TO_NORMAL_TYPE => new StatusEffectApplyConditionHitWithSkillToEnemyType(),
        StatusEffectApplyConditionType.HP_RATE => new StatusEffectApplyConditionHPRate(),
        >= StatusEffectApplyConditionType.KILL and <= StatusEffectApplyConditionType.KILL_TO_NORMAL_TYPE => new StatusEffectApplyConditionKillToEnemyType(),
        StatusEffectApplyConditionType.LEADER_FORMATION_TYPE => new StatusEffectApplyConditionLeaderFormationType(),
        StatusEffectApplyConditionType.LEVEL_ELEMENT_TYPE => new StatusEffectApplyConditionLevelElementType(),
        StatusEffectApplyConditionType.ONE_CLASS_TYPE => new StatusEffectApplyConditionOneClassType(),
        StatusEffectApplyConditionType.SELECTED_IMPACT_TARGET_ON_AVOID_SKILL => new StatusEffectApplyConditionSelectedImpactTargetOnAvoidSkill(),
        StatusEffectApplyConditionType.SKIN_CLASS_TYPE => new StatusEffectApplyConditionSkinClassType(),
        StatusEffectApplyConditionType.SKIN_GENDER_TYPE => new StatusEffectApplyConditionSkinGenderType(),
        StatusEffectApplyConditionType.SP_RATE => new StatusEffectApplyConditionSPRate(),
        StatusEffectApplyConditionType.TRANSFORMED_SKIN => new StatusEffectApplyConditionTransformedSkin(),
        StatusEffectApplyConditionType.USE_ACTIVE_SKILL or StatusEffectApplyConditionType.USE_AVOID_SKILL
            or StatusEffectApplyConditionType.USE_EX_SKILL or StatusEffectApplyConditionType.USE_TAG_SKILL => new StatusEffectApplyConditionUseSkill(),
        StatusEffectApplyConditionType.USE_HP_RECOVERY_POTION => new StatusEffectApplyConditionUseHPRecoveryPotion(),
        StatusEffectApplyConditionType.WALL_SHOCK => new StatusEffectApplyConditionWallShock(),
        StatusEffectApplyConditionType.NONE => new StatusEffectApplyConditionBase(),
        _ => null,
    };
}

/// <summary>Shared helpers of the kinds: the record's parameters and the enemy-class match.</summary>
public abstract class StatusEffectApplyConditionKind : StatusEffectApplyConditionBase
{
    /// <summary>Which enemies an event counts for.</summary>
    public enum EnemyType { NORMAL = 0, ELITE = 1, ALL = 2 }

    /// <summary>
    /// Without a record this is NONE, which keeps the kinds' type switches on their default arms.
    /// </summary>
    protected StatusEffectApplyConditionType type => _statusEffectRecordInfo?.applyConditionType ?? StatusEffectApplyConditionType.NONE;
    /// <summary>
    /// A list too short for the index gives the fallback, so optional parameters can be left off
    /// the end of a record.
    /// </summary>
    protected float FloatAt(int i, float fallback) => _statusEffectRecordInfo is { } r && r.GetApplyConditionFloatValuesLength() > i ? r.FindApplyConditionFloatValuesByIndex(i) : fallback;
    protected int IntAt(int i, int fallback) => _statusEffectRecordInfo is { } r && r.GetApplyConditionIntValuesLength() > i ? r.FindApplyConditionIntValuesByIndex(i) : fallback;
    /// <summary>
    /// Has no length check of its own, unlike the two above; a missing record or a null text
    /// becomes an empty string, which EnumNames refuses, so the caller's default applies.
    /// </summary>
    protected string StringAt(int i) => _statusEffectRecordInfo?.FindApplyConditionStringValuesByIndex(i) ?? string.Empty;
    /// <summary>
    /// Looked up on every use and not kept, so it follows the master effect and is null once the
    /// condition is uninitialised.
    /// </summary>
    protected AvatarFormula? formula => _masterStatusEffect?.masterAvatarFormula;

    /// <summary>A normal enemy is a unit of type NORMAL, an elite any other unit; ALL matches anything, a level object and nobody too.</summary>
    public static bool MatchesEnemy(EnemyType enemyType, AvatarAbstract? avatar) => enemyType switch
    {
        EnemyType.ALL => true,
        EnemyType.NORMAL => avatar is AvatarUnitBase u && AvatarUnitTypeUtil.IsNormalType(u.unitType),
        _ => avatar is AvatarUnitBase e && !AvatarUnitTypeUtil.IsNormalType(e.unitType),
    };

    /// <summary>The comparison of the count with the threshold, then, for kinds that draw, the draw; a failed draw restarts the count.</summary>
    protected bool CompareThenDraw(int threshold, float randomRate)
    {
        // The comparison comes first, so no random number is drawn while the count falls short.
        if (!CompareCurrent(threshold)) return false;
        if (LocalRandom.Shared.Range(0f, 1f) <= randomRate) return true;
        // With an at-least comparison, a threshold of 3 and a rate of 0.3, the third event leads
        // to a draw; if it fails, three more events are needed before the next. After a success
        // the count stays, and HandleOnApply clears it only if the record asks for that.
        _currentValue = 0;
        return false;
    }

    /// <summary>
    /// Reads the enemy class from the distance to the family's first member: HIT gives ALL, the
    /// next value ELITE, and anything else NORMAL. Each family in the enum must therefore keep the
    /// order all, elite, normal. The distances are not the values of EnemyType itself.
    /// </summary>
    protected static EnemyType EnemyOf(StatusEffectApplyConditionType type, StatusEffectApplyConditionType all)
        => ((int)type - (int)all) switch
        {
            0 => EnemyType.ALL,
            1 => EnemyType.ELITE,
            _ => EnemyType.NORMAL,
        };
}

/// <summary>
/// Counts units found by a search instead of events, so _currentValue is rebuilt with each search
/// and does not grow over time.
/// </summary>
public sealed class StatusEffectApplyConditionTargetSearchCount : StatusEffectApplyConditionKind
{
    /// <summary>The searched units that count: the elites only, or all of them.</summary>
    public new enum EnemyType { ELITE = 0, ALL = 1 }

    /// <summary>
    /// Limits the search to one per interval however often the condition is asked; answers in
    /// between compare the last count.
    /// </summary>
    public const float TARGET_SEARCH_INTERVAL = 1f;
    /// <summary>
    /// This is the nested enum declared above, which hides the inherited one; its numbers differ,
    /// so the two must not be cast into each other.
    /// </summary>
    private EnemyType _enemyType = EnemyType.ALL;
    private int _targetSearchID = -2;
    private int _conditionValue = 1;
    private float _lastSearchTime;
    private readonly List<ITargetSearchAvatar> _targetList = new(8);

    protected override void _OnInitialize()
    {
        _enemyType = type == StatusEffectApplyConditionType.ALIVE_ELITE_TYPE_COUNT ? EnemyType.ELITE : EnemyType.ALL;
        _conditionValue = IntAt(0, 1);
        // The second integer of the record picks the search, the first being the threshold.
        _targetSearchID = IntAt(1, -2);
        _lastSearchTime = 0f;
        _targetList.Clear();
    }

    protected override bool _OnCanApply()
    {
        if (Time.Reached(_lastSearchTime + TARGET_SEARCH_INTERVAL))
        {
            _targetList.Clear();
            // Zeroed before the avatar is looked up, so without an avatar the count is 0 and is
            // still compared; a condition asking for few enemies can then hold.
            _currentValue = 0;
            var avatar = _masterStatusEffect?.masterAvatar;
            if (avatar != null) TargetSearch.UnitSearch(_targetSearchID, avatar.GetTransform(), avatar.avatarGroupType, _targetList);
            // For ELITE a found target must be a unit that is not of normal type; for ALL every
            // found target counts. Two normal enemies and one elite give 1 or 3.
            foreach (var t in _targetList)
                if (_enemyType == EnemyType.ALL || (t is AvatarUnitBase u && !AvatarUnitTypeUtil.IsNormalType(u.unitType))) _currentValue++;
            // Stamped even when there was no avatar to search from, so the next attempt also waits
            // for the interval.
            _lastSearchTime = Time.Now;
        }
        return CompareCurrent(_conditionValue);
    }
}

/// <summary>
/// Keeps no state: every query reads the three main slots afresh, so a change of team shows at
/// once.
/// </summary>
public sealed class StatusEffectApplyConditionAllClassType : StatusEffectApplyConditionKind
{
    protected override bool _OnCanApply()
    {
        var f = formula;
        if (f == null) return false;
        bool w = false, a = false, b = false;
        // Steps through the enum by value, so MAIN_1 to MAIN_3 must stay consecutive.
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var s = f.GetStatus(slot);
            // An empty slot is only skipped, but with three slots and three classes to find, the
            // condition still needs all slots filled. Two warriors and a blaster fail.
            if (s?.heroSkinInfo == null) continue;
            switch (s.heroSkinClassType)
            {
                case HeroSkinClassType.WARRIOR: w = true; break;
                case HeroSkinClassType.ASSASSIN: a = true; break;
                case HeroSkinClassType.BLASTER: b = true; break;
            }
        }
        return w && a && b;
    }
}

/// <summary>Kinds that hold once per set flag and clear it.</summary>
public abstract class StatusEffectApplyConditionOnce : StatusEffectApplyConditionKind
{
    // each kind names the event its flag stands for
    protected abstract bool _flag { get; set; }
    /// <summary>
    /// Clears through the property, so the field of each derived kind is reset without the base
    /// knowing it.
    /// </summary>
    protected override void _OnInitialize() => _flag = false;

    /// <summary>
    /// Asking uses the event up: after one event the first query answers true and the second false,
    /// so an extra query would lose it. Several events before a query still count as one.
    /// </summary>
    protected override bool _OnCanApply()
    {
        if (!_flag) return false;
        _flag = false;
        return true;
    }
}

public sealed class StatusEffectApplyConditionCallSupporter : StatusEffectApplyConditionOnce
{
    private bool _calledSupporter;
    protected override bool _flag { get => _calledSupporter; set => _calledSupporter = value; }
    /// <summary>
    /// A call made during the apply term never gets here and is not remembered for later.
    /// </summary>
    protected override void _OnCallSupporter() => _flag = true;
}

public sealed class StatusEffectApplyConditionUseHPRecoveryPotion : StatusEffectApplyConditionOnce
{
    private bool _usedHPRecoveryPotion;
    protected override bool _flag { get => _usedHPRecoveryPotion; set => _usedHPRecoveryPotion = value; }
    protected override void _OnUseHPRecoveryPotion() => _flag = true;
}

public sealed class StatusEffectApplyConditionTransformedSkin : StatusEffectApplyConditionOnce
{
    private bool _isTransformed;
    protected override bool _flag { get => _isTransformed; set => _isTransformed = value; }
    /// <summary>
    /// Replaces the plain clearing of the base: if the effect's own status is a skin and is already
    /// the current one, the flag starts set, because the transform into it happened before this
    /// condition could see it.
    /// </summary>
    protected override void _OnInitialize()
    {
        var s = _masterStatusEffect?.masterCharacterStatus;
        _flag = s != null && ReferenceEquals(formula?.currentStatus, s) && CharacterSlotTypeUtil.IsSkin(s.slotType);
    }

    /// <summary>
    /// The base passes this event on even during the apply term, so a transform in that time stays
    /// flagged until the condition is next asked. It must be the effect's own status object; a
    /// transform into another leaves the flag as it was.
    /// </summary>
    protected override void _OnSkinTransform(CharacterStatus? transformTargetCharacterStatus)
    {
        var s = _masterStatusEffect?.masterCharacterStatus;
        if (s != null && ReferenceEquals(transformTargetCharacterStatus, s) && CharacterSlotTypeUtil.IsSkin(s.slotType)) _flag = true;
    }
}

/// <summary>Counting kinds: each accepted event raises the count, compared with the threshold.</summary>
public abstract class StatusEffectApplyConditionCount : StatusEffectApplyConditionKind
{
    /// <summary>
    /// Compared with _currentValue by the operator in the record, so it need not be a minimum.
    /// </summary>
    protected int _conditionValue = 1;
    /// <summary>
    /// A derived kind that overrides this must call it, or a reused condition keeps the threshold
    /// of its former record.
    /// </summary>
    protected override void _OnInitialize() => _conditionValue = ThresholdOr1();
    /// <summary>
    /// Answering does not use the count up. With an at-least comparison and a threshold of 5, the
    /// condition goes on holding after the fifth event until the count is reset, for instance by
    /// HandleOnApply.
    /// </summary>
    protected override bool _OnCanApply() => CompareCurrent(_conditionValue);
}

/// <summary>
/// Keeps its own tally of combo hits. As both hooks are withheld during the apply term, it can
/// differ from the combo count of the game.
/// </summary>
public sealed class StatusEffectApplyConditionComboHitCount : StatusEffectApplyConditionCount
{
    protected override void _OnIncreaseComboCount() => _currentValue++;
    protected override void _OnComboReset(int comboCount) => _currentValue = 0;
}

public sealed class StatusEffectApplyConditionComboReset : StatusEffectApplyConditionCount
{
    /// <summary>
    /// The length of the lost combo is ignored: losing 2 hits counts the same as losing 50.
    /// </summary>
    protected override void _OnComboReset(int comboCount) => _currentValue++;
}

public sealed class StatusEffectApplyConditionWallShock : StatusEffectApplyConditionCount
{
    protected override void _OnSuccessWallShock() => _currentValue++;
}

/// <summary>
/// Counts every critical hit on a matching enemy, so one skill with three critical hits adds 3; the
/// chance is drawn only when the count meets the comparison.
/// </summary>
public sealed class StatusEffectApplyConditionCriticalHitToEnemyType : StatusEffectApplyConditionCount
{
    private float _randomRate = 1f;
    private EnemyType _enemyType = EnemyType.ALL;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        // Without a rate in the record the chance is 1 and the count alone decides.
        _randomRate = FloatAt(0, 1f);
        _enemyType = EnemyOf(type, StatusEffectApplyConditionType.CRITICAL_HIT);
    }

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical)
    {
        if (isCritical && MatchesEnemy(_enemyType, targetAvatar)) _currentValue++;
    }

    protected override bool _OnCanApply() => CompareThenDraw(_conditionValue, _randomRate);
}

public sealed class StatusEffectApplyConditionDamageFromHeroClassType : StatusEffectApplyConditionCount
{
    private HeroSkinClassType _conditionClassType = HeroSkinClassType.NONE;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        // DAMAGE, the general type of this family, falls to the default arm; NONE then stands for
        // damage from anyone.
        _conditionClassType = type switch
        {
            StatusEffectApplyConditionType.DAMAGE_FROM_ASSASSIN_TYPE => HeroSkinClassType.ASSASSIN,
            StatusEffectApplyConditionType.DAMAGE_FROM_BLASTER_TYPE => HeroSkinClassType.BLASTER,
            StatusEffectApplyConditionType.DAMAGE_FROM_WARRIOR_TYPE => HeroSkinClassType.WARRIOR,
            _ => HeroSkinClassType.NONE,
        };
    }

    protected override void _OnDamage(AvatarAbstract? casterAvatar)
    {
        // Counted before the caster is looked at, so damage without a caster counts too.
        if (_conditionClassType == HeroSkinClassType.NONE) { _currentValue++; return; }
        var s = casterAvatar?.formula?.currentStatus;
        // The class is compared only for a status that has a skin, so a caster without one never
        // matches a class.
        if (s?.heroSkinInfo != null && s.heroSkinClassType == _conditionClassType) _currentValue++;
    }
}

public sealed class StatusEffectApplyConditionDodgeFromEnemyType : StatusEffectApplyConditionCount
{
    private EnemyType _enemyType = EnemyType.ALL;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        _enemyType = EnemyOf(type, StatusEffectApplyConditionType.DODGE);
    }

    protected override void _OnDodge(AvatarAbstract? casterAvatar)
    {
        // The avatar here is the one whose attack was dodged. A null caster counts only for the
        // ALL class.
        if (MatchesEnemy(_enemyType, casterAvatar)) _currentValue++;
    }
}

public sealed class StatusEffectApplyConditionHitToEnemyType : StatusEffectApplyConditionCount
{
    private EnemyType _enemyType = EnemyType.ALL;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        _enemyType = EnemyOf(type, StatusEffectApplyConditionType.HIT);
    }

    /// <summary>
    /// Every hit counts, critical or not and from any slot: a skill that strikes one matching enemy
    /// three times adds 3.
    /// </summary>
    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical)
    {
        if (MatchesEnemy(_enemyType, targetAvatar)) _currentValue++;
    }
}

public sealed class StatusEffectApplyConditionKillToEnemyType : StatusEffectApplyConditionCount
{
    private EnemyType _enemyType = EnemyType.ALL;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        _enemyType = EnemyOf(type, StatusEffectApplyConditionType.KILL);
    }

    /// <summary>
    /// Uses the class of the killed avatar; a killed level object counts only for ALL.
    /// </summary>
    protected override void _OnKill(AvatarAbstract? targetAvatar)
    {
        if (MatchesEnemy(_enemyType, targetAvatar)) _currentValue++;
    }
}

/// <summary>
/// Counts attack uses that hit, not hits, and then draws. _OnSkillStart opens a new use and the
/// first attack hit closes it.
/// </summary>
public sealed class StatusEffectApplyConditionHitWithAttack : StatusEffectApplyConditionCount
{
    private float _randomRate = 1f;
    private bool _appliedOnEqualSkill;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        _randomRate = FloatAt(0, 1f);
        var r = _statusEffectRecordInfo;
        // The optional second float raises the chance with the cast level, level 1 adding nothing:
        // 0.2 with 0.05 per level is about 0.3 at level 3. The sum is not capped, but above 1 the
        // draw simply cannot fail.
        if (r != null && r.GetApplyConditionFloatValuesLength() >= 2)
            _randomRate += r.FindApplyConditionFloatValuesByIndex(1) * Math.Max(0, (_masterStatusEffect?.castSkillLevel ?? 1) - 1);
        _appliedOnEqualSkill = false;
    }

    /// <summary>
    /// The start of a skill in any slot opens the next count, not only that of an attack.
    /// </summary>
    protected override void _OnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) => _appliedOnEqualSkill = false;

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical)
    {
        // a multi-hit attack counts once per use
        if (_appliedOnEqualSkill || !SkillSlotTypeUtil.IsAttackSlot(casterSkillSlotType)) return;
        _appliedOnEqualSkill = true;
        _currentValue++;
    }

    protected override bool _OnCanApply() => CompareThenDraw(_conditionValue, _randomRate);
}

/// <summary>
/// Works like the attack kind, for active-skill slots and one enemy class, and can also leave a
/// number of skills uncounted after each success.
/// </summary>
public sealed class StatusEffectApplyConditionHitWithSkillToEnemyType : StatusEffectApplyConditionCount
{
    private float _randomRate = 1f;
    private EnemyType _enemyType = EnemyType.ALL;
    private bool _appliedOnEqualSkill;
    private int _ignoreCountAfterApply;
    /// <summary>
    /// Skills still to be left uncounted. It is loaded by a successful query and lowered by one for
    /// each matching skill that hits.
    /// </summary>
    private int _ignoreCount;

    protected override void _OnInitialize()
    {
        base._OnInitialize();
        _ignoreCountAfterApply = IntAt(1, 0);
        // Starts at 0, so the first matching skill after initialisation is counted.
        _ignoreCount = 0;
        _randomRate = FloatAt(0, 1f);
        var r = _statusEffectRecordInfo;
        if (r != null && r.GetApplyConditionFloatValuesLength() >= 2)
            _randomRate += r.FindApplyConditionFloatValuesByIndex(1) * Math.Max(0, (_masterStatusEffect?.castSkillLevel ?? 1) - 1);
        _enemyType = EnemyOf(type, StatusEffectApplyConditionType.HIT_WITH_SKILL);
        _appliedOnEqualSkill = false;
    }

    protected override void _OnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) => _appliedOnEqualSkill = false;

    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical)
    {
        // All tests come before the flag is set, so a hit on an enemy of the wrong class does not
        // use up the skill's one count; a later hit of the same skill can still score.
        if (_appliedOnEqualSkill || !SkillSlotTypeUtil.IsActiveSkillSlot(casterSkillSlotType) || !MatchesEnemy(_enemyType, targetAvatar)) return;
        _appliedOnEqualSkill = true;
        // With _ignoreCountAfterApply at 2, the next two skills that hit take this from 2 to 0 and
        // the third raises the count again.
        if (_ignoreCount > 0) _ignoreCount--;
        else _currentValue++;
    }

    protected override bool _OnCanApply()
    {
        if (!CompareThenDraw(_conditionValue, _randomRate)) return false;
        // Reached only when the draw succeeded; a failed draw restarts the count but leaves no
        // skills uncounted.
        _ignoreCount = _ignoreCountAfterApply;
        return true;
    }
}

/// <summary>
/// Counts skill starts, whether or not the skill goes on to hit anything.
/// </summary>
public sealed class StatusEffectApplyConditionUseSkill : StatusEffectApplyConditionCount
{
    protected override void _OnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        if (castSkillInfo == null) return;
        // The first three types go by slot, while USE_EX_SKILL goes by what the skill spends and
        // accepts any slot.
        bool counts = type switch
        {
            StatusEffectApplyConditionType.USE_ACTIVE_SKILL => SkillSlotTypeUtil.IsActiveSkillSlot(skillSlotType),
            StatusEffectApplyConditionType.USE_AVOID_SKILL => SkillSlotTypeUtil.IsAvoidSlot(skillSlotType),
            StatusEffectApplyConditionType.USE_TAG_SKILL => SkillSlotTypeUtil.IsTagSlot(skillSlotType),
            StatusEffectApplyConditionType.USE_EX_SKILL => castSkillInfo.exSpendType != ExPointSpendType.NONE,
            _ => false,
        };
        if (counts) _currentValue++;
    }
}

/// <summary>Rate kinds compare a normalised pool with the record's value.</summary>
public abstract class StatusEffectApplyConditionRate : StatusEffectApplyConditionKind
{
    protected float _conditionNormalizedValue;
    /// <summary>
    /// Without a value in the record the comparison is made against 0.
    /// </summary>
    protected override void _OnInitialize() => _conditionNormalizedValue = FloatAt(0, 0f);
    /// <summary>
    /// The current rate is the left side of the operator and the record's value the right. The
    /// record is taken as present, which CanActivate and CanApply check before they ask a kind.
    /// </summary>
    protected bool Holds(float normalized)
        => StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(_statusEffectRecordInfo!.applyConditionCompareType, normalized, _conditionNormalizedValue);
}

public sealed class StatusEffectApplyConditionExRate : StatusEffectApplyConditionRate
{
    protected override bool _OnCanApply() => formula is { } f && Holds(f.GetNormalizedExPoint());
}

public sealed class StatusEffectApplyConditionSPRate : StatusEffectApplyConditionRate
{
    /// <summary>
    /// Also asks for a current status, so without an active character the condition fails whatever
    /// the comparison.
    /// </summary>
    protected override bool _OnCanApply() => formula is { currentStatus: not null } f && Holds(f.GetNormalizedSpiritPoint());
}

public sealed class StatusEffectApplyConditionHPRate : StatusEffectApplyConditionRate
{
    /// <summary>
    /// Uses the HP of the status the effect sits on, which need not be the character now in play.
    /// </summary>
    protected override bool _OnCanApply() => _masterStatusEffect?.masterCharacterStatus is { } s && Holds(s.GetNormalizedHP());
}

public sealed class StatusEffectApplyConditionFormationType : StatusEffectApplyConditionKind
{
    private HeroFormationType _formationType = HeroFormationType.ENEMY;

    protected override void _OnInitialize() => _formationType = ParseFormation(StringAt(0));

    /// <summary>
    /// Shared with the leader kind so that both read names alike: letter case is ignored, and a
    /// text that is no name, such as "1", gives HERO.
    /// </summary>
    internal static HeroFormationType ParseFormation(string s) => EnumNames.TryParseName<HeroFormationType>(s, true, out var t) ? t : HeroFormationType.HERO;

    /// <summary>
    /// Reads the current character at each query, so a switch of character can change the answer;
    /// without a hero record the condition fails.
    /// </summary>
    protected override bool _OnCanApply() => formula?.currentStatus?.heroRecord is { } h && h.formationType == _formationType;
}

public sealed class StatusEffectApplyConditionLeaderFormationType : StatusEffectApplyConditionKind
{
    private HeroFormationType _leaderFormationType = HeroFormationType.ENEMY;

    protected override void _OnInitialize() => _leaderFormationType = StatusEffectApplyConditionFormationType.ParseFormation(StringAt(0));

    /// <summary>
    /// The leader is whoever stands in MAIN_1, no matter which character is in play.
    /// </summary>
    protected override bool _OnCanApply() => formula?.GetStatus(CharacterSlotType.MAIN_1)?.heroRecord is { } h && h.formationType == _leaderFormationType;
}

public sealed class StatusEffectApplyConditionLevelElementType : StatusEffectApplyConditionKind
{
    private readonly List<LevelElementType> _conditionElementTypeList = new(2);

    /// <summary>
    /// Accepts several names, and any one of them is enough to match. Texts that are no name, and
    /// NONE, are left out; if nothing remains, the condition cannot hold.
    /// </summary>
    protected override void _OnInitialize()
    {
        // Comes before the early return, so a reused condition without a record does not keep the
        // old elements.
        _conditionElementTypeList.Clear();
        var r = _statusEffectRecordInfo;
        if (r == null) return;
        for (int i = 0; i < r.GetApplyConditionStringValuesLength(); i++)
        {
            var s = r.FindApplyConditionStringValuesByIndex(i);
            if (s.Length == 0 || !EnumNames.TryParseName<LevelElementType>(s, true, out var e) || e == LevelElementType.NONE) continue;
            _conditionElementTypeList.Add(e);
        }
    }

    /// <summary>
    /// Without a selected stage the answer is false.
    /// </summary>
    protected override bool _OnCanApply()
        => Level.LevelManager.instance.lastSelectedStageInfo is { } stage && _conditionElementTypeList.Contains(stage.levelElementType);
}

public sealed class StatusEffectApplyConditionOneClassType : StatusEffectApplyConditionKind
{
    private HeroSkinClassType _conditionSkinClassType = HeroSkinClassType.NONE;

    /// <summary>
    /// Letter case matters here, unlike in the other kinds that read names: "warrior" is not
    /// accepted for WARRIOR and becomes NONE, which _OnCanApply refuses.
    /// </summary>
    protected override void _OnInitialize()
        => _conditionSkinClassType = EnumNames.TryParseName<HeroSkinClassType>(StringAt(0), false, out var c) ? c : HeroSkinClassType.NONE;

    protected override bool _OnCanApply()
    {
        var f = formula;
        if (f == null || _conditionSkinClassType == HeroSkinClassType.NONE) return false;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            var s = f.GetStatus(slot);
            // An empty slot fails the whole test, so two warriors and a free slot do not make a
            // one-class team.
            if (s?.heroSkinInfo == null || s.heroSkinClassType != _conditionSkinClassType) return false;
        }
        return true;
    }
}

/// <summary>
/// Holds at most once per avoid skill, and only while it runs. A start of that skill sets
/// _isInAvoidSkill, a selected target sets _selectedTarget, the next query answers true and sets
/// _applied, and later queries answer false until another avoid skill starts.
/// </summary>
public sealed class StatusEffectApplyConditionSelectedImpactTargetOnAvoidSkill : StatusEffectApplyConditionKind
{
    private bool _selectedTarget, _isInAvoidSkill, _applied;

    protected override void _OnInitialize() => _selectedTarget = _isInAvoidSkill = _applied = false;

    protected override void _OnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        // Cleared at the start of any skill, so a target selected in an earlier one cannot count
        // for this one.
        _selectedTarget = _applied = false;
        _isInAvoidSkill = SkillSlotTypeUtil.IsAvoidSlot(skillSlotType);
    }

    /// <summary>
    /// Closes the window: a selection that was not asked about before the skill's end is lost.
    /// </summary>
    protected override void _OnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType) => _isInAvoidSkill = false;

    protected override void _OnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType)
    {
        // Only the target side is tested; the caster type plays no part.
        if (targetType == FormulaTargetType.TARGET && _isInAvoidSkill) _selectedTarget = true;
    }

    protected override bool _OnCanApply()
    {
        if (!_selectedTarget || !_isInAvoidSkill || _applied) return false;
        _applied = true;
        return true;
    }
}

public sealed class StatusEffectApplyConditionSkinClassType : StatusEffectApplyConditionKind
{
    private HeroSkinClassType _classType = HeroSkinClassType.WARRIOR;

    /// <summary>
    /// An unknown name falls back to WARRIOR and not to NONE, so the condition then tests for
    /// warriors. Letter case is ignored.
    /// </summary>
    protected override void _OnInitialize()
        => _classType = EnumNames.TryParseName<HeroSkinClassType>(StringAt(0), true, out var c) ? c : HeroSkinClassType.WARRIOR;

    /// <summary>
    /// Takes the class from the skin of the character now in play, so the answer can change with a
    /// switch; without a skin it is false.
    /// </summary>
    protected override bool _OnCanApply() => formula?.currentStatus?.heroSkinInfo is { } skin && skin.heroClassType == _classType;
}

public sealed class StatusEffectApplyConditionSkinGenderType : StatusEffectApplyConditionKind
{
    private HeroSkinGenderType _genderType = HeroSkinGenderType.FEMALE;

    /// <summary>
    /// An unknown name tests for FEMALE, as there is no refusing value here; letter case is
    /// ignored.
    /// </summary>
    protected override void _OnInitialize()
        => _genderType = EnumNames.TryParseName<HeroSkinGenderType>(StringAt(0), true, out var g) ? g : HeroSkinGenderType.FEMALE;

    /// <summary>
    /// Like the class kind, asks the current character's skin at each query and fails without one.
    /// </summary>
    protected override bool _OnCanApply() => formula?.currentStatus?.heroSkinInfo is { } skin && skin.heroGenderType == _genderType;
}
