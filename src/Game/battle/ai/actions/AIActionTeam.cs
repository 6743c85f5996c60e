/*
 * Handles decisions about who is on the field: tagging between a unit's heroes, calling supporters
 * and playing their entrance and exit, along with phase changes, potions and skin transforms.
 * _OnAction tests its conditions, makes one request to the unit or behaviour and returns whether
 * it was carried out. The tag actions first collect candidate slots in a reused list and then pick
 * one by HP. The supporter entrance and exit keep an activate flag so their skill is cast once
 * until _OnRestart. The exit alone needs an update, which removes the supporter after the skill
 * has ended.
 */
using Game.App;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Actions;

/// <summary>Tags to another of the unit's heroes: the healthiest, the weakest, the one whose class beats the foe's, or a fixed slot.</summary>
public sealed class AIActionTag : AIActionAbstract
{
    private readonly AIActionType _tagActionType;
    /// <summary>
    /// Scratch list of candidate slots, refilled by _CollectTeam and reused so that a think does
    /// not allocate a new one. Its content means nothing between thinks.
    /// </summary>
    private List<CharacterSlotType>? _temp;

    public AIActionTag(AIActionType tagActionType) => _tagActionType = AIActionTypeHelper.Clamp(tagActionType, AIActionType.TAG_START, AIActionType.TAG_END);

    public override AIActionType actionType => _tagActionType;
    public AIActionType tagActionType => _tagActionType;

    protected internal override void _OnInitialize(AIAgent? agent, CharacterSlotType ownerCharacterSlotType, AITask? parentTask)
        => _temp = new List<CharacterSlotType>(6);

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        // Covers an action that runs without _OnInitialize having been called.
        var temp = _temp ??= new List<CharacterSlotType>(6);
        switch (_tagActionType)
        {
            case AIActionType.TAG_HIGHEST_HP:
            case AIActionType.TAG_LOWEST_HP:
                _CollectTeam(unit, temp, null);
                return _TagToPick(unit, _tagActionType == AIActionType.TAG_HIGHEST_HP ? GetHighestHPCharacterSlotIndex(unit, temp) : GetLowestHPCharacterSlotIndex(unit, temp));
            case AIActionType.TAG_ADVANTAGE_PROPERTY:
            {
                var reference = _ReferenceEnemy(unit);
                var refStatus = reference?.formula?.currentStatus;
                // The foe's class is needed for the comparison, so a missing or dead foe, or one
                // without a current character or status, ends the action. The death test matters
                // for the current target, which _ReferenceEnemy returns unchecked.
                if (reference == null || reference.IsDead() || reference.currentCharacter == null || refStatus == null) return false;
                _CollectTeam(unit, temp, refStatus.heroSkinClassType);
                if (temp.Count == 0) return false;
                return _TagToPick(unit, GetHighestHPCharacterSlotIndex(unit, temp));
            }
            case AIActionType.TAG_SLOT_1:
            case AIActionType.TAG_SLOT_2:
            case AIActionType.TAG_SLOT_3:
            {
                // The distance from TAG_SLOT_1 is used directly as the slot value: TAG_SLOT_1
                // gives 0, TAG_SLOT_3 gives 2. This holds as long as the three tag constants stay
                // consecutive and in the order of the slots.
                var slot = (CharacterSlotType)(_tagActionType - AIActionType.TAG_SLOT_1);
                return unit.GetCharacter(slot) != null && _Tag(unit, slot);
            }
            default:
                return false;
        }
    }

    /// <summary>The current slot and every other main slot with a hero; with a class given, only those whose class beats it.</summary>
    private static void _CollectTeam(AvatarUnitBase unit, List<CharacterSlotType> temp, HeroSkinClassType? beats)
    {
        temp.Clear();
        var current = unit.currentCharacterSlotType;
        // The current slot may be a skin slot. Mapping it to its main slot lets the loop below
        // skip that hero, who would otherwise be listed twice: in the skin slot of MAIN_2, the
        // list holds that skin slot, MAIN_1 and MAIN_3, provided those two have heroes.
        var currentMain = CharacterSlotTypeUtil.IsSkin(current) ? CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(current) : current;
        if (beats == null || _Beats(unit.GetCharacter(current), beats.Value)) temp.Add(current);
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
        {
            if (slot == currentMain) continue;
            var body = unit.GetCharacter(slot);
            if (body == null) continue;
            if (beats == null || _Beats(body, beats.Value)) temp.Add(slot);
        }
    }

    /// <summary>
    /// A slot without a body or status beats nobody, so it drops out of a search by class.
    /// </summary>
    private static bool _Beats(Game.Battle.Skill.Stats.Character? body, HeroSkinClassType target)
        => body?.status != null && _CompareAdvantage(body.status.heroSkinClassType, target);

    /// <summary>Blasters beat warriors, assassins beat blasters, warriors beat assassins.</summary>
    public static bool _CompareAdvantage(HeroSkinClassType compare, HeroSkinClassType target) => (compare, target) switch
    {
        (HeroSkinClassType.BLASTER, HeroSkinClassType.WARRIOR) => true,
        (HeroSkinClassType.ASSASSIN, HeroSkinClassType.BLASTER) => true,
        (HeroSkinClassType.WARRIOR, HeroSkinClassType.ASSASSIN) => true,
        _ => false,
    };

    /// <summary>The boss, else the first living elite, else the unit's current target.</summary>
    private static AvatarUnitBase? _ReferenceEnemy(AvatarUnitBase unit)
    {
        // A dead boss does not count, and the search goes on to the elites.
        if (AvatarManager.instance.GetBossAvatar() is AvatarUnitBase boss && !boss.IsDead()) return boss;
        // by index: walking the read-only list through its interface would box an enumerator at every think
        var elites = AvatarManager.instance.avatarEliteUnitEnumerator;
        for (int i = 0; i < elites.Count; i++)
            if (elites[i] is AvatarUnitBase elite && !elite.IsDead()) return elite;
        // A target that is not a unit, such as a level object, becomes null here and makes the
        // caller decline.
        return unit.GetCurrentTarget() as AvatarUnitBase;
    }

    private static float _HP(AvatarUnitBase unit, CharacterSlotType slot) => unit.GetCharacter(slot)?.status?.GetHP() ?? 0;

    /// <summary>The slot with the most HP; ties keep the earlier slot, and 0 HP is never picked.</summary>
    public static CharacterSlotType GetHighestHPCharacterSlotIndex(AvatarUnitBase unit, List<CharacterSlotType> searchList)
    {
        var best = CharacterSlotType.NONE;
        float bestHP = 0f;
        foreach (var slot in searchList)
        {
            float hp = _HP(unit, slot);
            // Starting from 0 with a strict comparison gives both rules: with 300, 500 and 500 the
            // second slot wins, and if nobody has more than 0 the result stays NONE.
            if (hp > bestHP) { best = slot; bestHP = hp; }
        }
        return best;
    }

    /// <summary>
    /// Mirrors the highest-HP search with a strict less-than, so the earlier slot keeps a tie: 300,
    /// 120 and 120 give the second slot. An empty list gives NONE.
    /// </summary>
    public static CharacterSlotType GetLowestHPCharacterSlotIndex(AvatarUnitBase unit, List<CharacterSlotType> searchList)
    {
        var best = CharacterSlotType.NONE;
        float bestHP = float.MaxValue;
        foreach (var slot in searchList)
        {
            float hp = _HP(unit, slot);
            if (hp < bestHP) { best = slot; bestHP = hp; }
        }
        return best;
    }

    /// <summary>HP over maximum HP within 0 and 1, times 100.</summary>
    public static float GetHPPercent(Game.Battle.Skill.Stats.Character? character)
    {
        var s = character?.status;
        if (s == null || s.GetMaxHP() <= 0) return 0f;
        // The cast comes before the division, so the fraction is kept: 30 of 120 gives 25. The
        // clamp holds 150 of 120 at 100, and the test above rules out a division by zero.
        return Math.Clamp((float)s.GetHP() / s.GetMaxHP(), 0f, 1f) * 100f;
    }

    /// <summary>
    /// Declines when nothing was picked or the best hero is already active. The comparison works
    /// for skin slots because _CollectTeam lists the current slot as it is, not as its main slot.
    /// </summary>
    private static bool _TagToPick(AvatarUnitBase unit, CharacterSlotType pick)
        => pick != CharacterSlotType.NONE && pick != unit.currentCharacterSlotType && _Tag(unit, pick);

    private static bool _Tag(AvatarUnitBase unit, CharacterSlotType slot) => unit.Tag(slot, false, false);
}

/// <summary>Moves the agent to another phase of its behaviour.</summary>
public sealed class AIActionChangePhase : AIActionAbstract
{
    /// <summary>
    /// Target phase read from the action record; -1 until a CHANGE_PHASE record is loaded.
    /// </summary>
    private int _behaviourID = -1;

    public override AIActionType actionType => AIActionType.CHANGE_PHASE;
    public int behaviourID => _behaviourID;

    protected override void _OnLoad(AIRecord.AIActionInfo info)
    {
        if (info.Type == AIActionType.CHANGE_PHASE) _behaviourID = info.param0;
    }

    protected override bool _OnAction()
    {
        if (_IsDead(owner)) return false;
        var behaviour = agent?.currentBehaviour;
        // Being in the wanted phase already counts as not done, so the phase is not entered anew.
        // A missing behaviour reads as -1, which also matches an action whose phase was never
        // loaded.
        if ((behaviour?.currentPhaseID ?? -1) == _behaviourID) return false;
        return behaviour?.ChangePhase(_behaviourID) ?? false;
    }
}

/// <summary>A supporter's entrance: shown, its tag-in skill cast, its chatter told. Once.</summary>
public sealed class AIActionSupporterIn : AIActionAbstract
{
    public const int CHATTER_COME_OUT_SUPPORTER = 20;

    /// <summary>
    /// Set once the entrance has been played; later thinks then decline until _OnRestart.
    /// </summary>
    public bool activate { get; private set; }

    public override AIActionType actionType => AIActionType.SUPPORTER_IN;

    protected internal override void _OnRestart() => activate = false;

    protected override bool _OnAction()
    {
        if (activate) return false;
        var unit = owner;
        // Needs no more than a unit to exist; unlike the other supporter actions, this one does
        // not test for death.
        if (unit == null) return false;
        unit.ChangeStateForce(AvatarUnitStateType.IDLE);
        unit.Skill(SkillSlotType.TAG_IN);
        unit.Hiding(false);
        unit.canCurrentCharacterUnHiding = true;
        // Set before the chatter is told, so an exception from that call cannot make the entrance
        // play a second time.
        activate = true;
        SeamCheck.Required(AvatarManager.triggerChatter)(CHATTER_COME_OUT_SUPPORTER, unit);
        return true;
    }
}

/// <summary>A supporter's exit once its time is up: its tag-out skill, then it is hidden and removed.</summary>
public sealed class AIActionSupporterOut : AIActionAbstract
{
    private readonly Action _update;

    public AIActionSupporterOut() => _update = _ActionUpdate;

    public bool activate { get; private set; }

    public override AIActionType actionType => AIActionType.SUPPORTER_OUT;

    protected internal override void _OnRestart() => activate = false;

    protected override bool _OnAction()
    {
        // The skill is already cast, so later thinks just install the update again and report
        // success. This keeps the watch for the skill's end alive without casting twice.
        if (activate)
        {
            agent?.SetActionUpdate(_update);
            return true;
        }
        var unit = owner;
        if (_IsDead(unit)) return false;
        // Without an entry on the blackboard the end time counts as 0.
        float end = blackBoard?.Find<AIVarFloat>(AIBlackBoardMessageType.SUPPORTER_END_TIME)?.value ?? 0f;
        if (!AIClock.GameTimePassed(end) || !unit.CanChangeState(AvatarUnitStateType.SKILL)) return false;
        var skill = unit.formula?.currentStatus?.GetSkill(SkillSlotType.TAG_OUT);
        // With no tag-out skill the exit stops before activate is set, so the supporter stays and
        // a later think goes through the same tests again.
        if (skill?.skillInfo == null)
        {
            Game.App.LogManager.LogAssert(true, "AIActionSupporterOut : tag out character has no tag skill.");
            return false;
        }
        unit.ForceCastSkillWithSkillState(skill.skillInfo.ID);
        agent?.SetActionUpdate(_update);
        activate = true;
        return true;
    }

    private void _ActionUpdate()
    {
        var unit = owner;
        // Waits for the tag-out skill to finish. Hiding or removing the supporter while it is
        // still in the SKILL state would cut the skill short.
        if (_IsDead(unit) || unit.GetCurrentStateType() == AvatarUnitStateType.SKILL) return;
        unit.Hiding(true);
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, true);
    }
}

/// <summary>Drinks a potion when the unit carries one that is ready.</summary>
public sealed class AIActionUseHPPotion : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.USE_HP_POTION;

    protected override bool _OnAction()
    {
        var unit = owner;
        return !_IsDead(unit) && unit.hpRecoveryPotion != null && unit.UseHPRecoveryPotion();
    }
}

/// <summary>
/// Leaves the whole decision to ApplySkinTransform, with no death test here; a missing owner counts
/// as not done.
/// </summary>
public sealed class AIActionUseSkinTransform : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.USE_SKIN_TRANSFORM;

    protected override bool _OnAction() => owner?.ApplySkinTransform(false) ?? false;
}

/// <summary>Calls the unit's first supporter once the supporter cool time since the last call has passed.</summary>
public sealed class AIActionCallSupporter : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.CALL_SUPPORTER;

    protected override bool _OnAction()
    {
        var unit = owner;
        // One supporter at a time: while one is on the field, no other is called.
        if (_IsDead(unit) || unit.HasSupporterOnField()) return false;
        var slot = Game.User.UserPartySlotType.NONE;
        // the first of the unit's supporters still to call, in its own order
        var supporters = unit.supporterDataEnumerator;
        // An empty enumerator leaves the slot at NONE, which ends the action on the next line.
        if (supporters.MoveNext()) slot = supporters.Current.Key;
        if (slot == Game.User.UserPartySlotType.NONE) return false;
        // The extra comes from the player's status effects even when another unit makes the call,
        // and a missing record or player adds 0. A base of 60, an extra of -10 and a last call at
        // 100 make the next call possible from 150 in game time.
        float ready = ReadyTime(GameData.instance.globalValueRecord?.supporterCallCoolTime ?? 0f,
            (AvatarManager.instance.player as AvatarAbstract)?.formula?.statusEffectMgr.GetAdditionSupporterCallCoolTimeOfCurrentCharacter() ?? 0f,
            unit.supporterLastCallTime);
        if (!AIClock.GameTimeReached(ready)) return false;
        // The cool time having passed is not enough: a call that yields no supporter is reported
        // as not done.
        return unit.CallSupporter(slot) != null;
    }

    /// <summary>Base cool time + the player's status-effect extra + the last call.</summary>
    public static float ReadyTime(float baseCoolTime, float extra, float lastCallTime) => baseCoolTime + extra + lastCallTime;
}
