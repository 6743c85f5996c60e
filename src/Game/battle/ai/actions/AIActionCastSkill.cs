/*
 * Turns the casting entries of a behaviour tree into attacks and skills of the unit, and keeps the
 * marks and flags that steer them. A cast chooses a skill, passes it through checks of readiness,
 * reach, straight way and height, starts it on the unit and leaves a per-frame routine on the
 * agent that aims or releases it. The steering actions reach the cast only through shared state:
 * ignoreAutoCast on the skills, and the blocked attack slot and full-charge flags on the
 * blackboard. They report failure even when they did their work, so they set no rest, and they
 * must run before the cast they are to influence.
 */
using System.Numerics;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Actions;

/// <summary>
/// The basic attack or one skill slot: a fixed slot, any usable one, the first charge or EX skill, or a skill by
/// id. A skill already running is taken over instead of casting anew; a held skill keeps aiming at its target and
/// a charged one is let go after half a second unless a full charge is asked for.
/// </summary>
public sealed class AIActionCastSkill : AIActionAbstract
{
    /// <summary>How long a charged skill is held before the AI lets it go.</summary>
    public const float CHARGE_RELEASE_SECONDS = 0.5f;

    /// <summary>
    /// The order is the priority: both searches take the first slot that qualifies, so SKILL_1 wins
    /// over SKILL_2.
    /// </summary>
    private static readonly SkillSlotType[] _activeSlots =
        { SkillSlotType.SKILL_1, SkillSlotType.SKILL_2, SkillSlotType.SKILL_3, SkillSlotType.SKILL_4, SkillSlotType.SKILL_5 };

    /// <summary>
    /// One delegate kept for the action's life, so installing the routine at each think creates no
    /// new one.
    /// </summary>
    private readonly Action _update;

    public AIActionType skillType { get; }
    public CharacterSkill? castSkill { get; private set; }
    /// <summary>
    /// Level time of a fresh cast. Taking over a running skill leaves it at 0, so the release
    /// threshold is then level time 0.5, not half a second from the takeover.
    /// </summary>
    public float activateTime { get; private set; }
    /// <summary>
    /// Filled from the table only for CAST_SKILL_ID; for the other types it stays 0 and is not
    /// read.
    /// </summary>
    public int castSkillID { get; private set; }

    public AIActionCastSkill(AIActionType type)
    {
        skillType = AIActionTypeHelper.Clamp(type, AIActionType.ATTACK, AIActionType.CAST_SKILL_ID);
        _update = _ActionUpdate;
    }

    public override AIActionType actionType => skillType;

    protected override void _OnLoad(AIRecord.AIActionInfo info)
    {
        if (skillType == AIActionType.CAST_SKILL_ID) castSkillID = info.param0;
    }

    protected internal override void _OnRestart()
    {
        castSkill = null;
        activateTime = 0f;
    }

    /// <summary>
    /// Both fields are cleared first, so an exit before the choice leaves the per-frame routine no
    /// skill from an earlier think.
    /// </summary>
    protected override bool _OnAction()
    {
        castSkill = null;
        activateTime = 0f;
        var unit = owner;
        if (_IsDead(unit)) return false;
        var target = _Target(unit);
        if (target == null)
        {
            // nobody to aim at: a held skill is let go
            if (unit.GetCurrentState() is IAvatarUnitStateSkill held && held.GetCharacterSkill() != null && held.GetSkillRecordInfo() != null)
                unit.GetCurrentState()!.HandleOnReleaseInput();
            return false;
        }
        // Comes before the checks on the target, so a held skill goes on when its target has just
        // died and _Aim can look for another. Whatever skill is running is taken over, even if
        // this action asks for a different slot, and the success sets the rest again.
        if (unit.GetCurrentStateType() == AvatarUnitStateType.SKILL)
        {
            castSkill = (unit.GetCurrentState() as IAvatarUnitStateSkill)?.GetCharacterSkill();
            agent?.SetActionUpdate(_update);
            return true;
        }
        // Skills are not spent on level objects unless these must be destroyed; the basic attack
        // may still hit them.
        if (skillType != AIActionType.ATTACK && target.IsLevelObject() && !_IsMustDestroyObject(target)) return false;
        if (target.IsDead()) return false;

        var status = unit.formula?.currentStatus;
        // The slot arm counts from the first entry: CAST_SKILL_3 lies 2 after CAST_SKILL_1 and so
        // gives SKILL_1 + 2, which is SKILL_3. This needs both enums to number their five entries
        // in step. The last arm looks up by id instead of by slot.
        castSkill = skillType switch
        {
            AIActionType.ATTACK => _AttackSkill(unit, status),
            AIActionType.CAST_SKILL_ANY => _GetAvailableSkill(unit, target),
            >= AIActionType.CAST_SKILL_1 and <= AIActionType.CAST_SKILL_5 => status?.GetSkill(SkillSlotType.SKILL_1 + (skillType - AIActionType.CAST_SKILL_1)),
            AIActionType.CAST_SKILL_DETECT => status?.GetSkill(SkillSlotType.DETECT),
            AIActionType.CAST_CHARGE_SKILL or AIActionType.CAST_CHARGE_SKILL_FULL => _FirstUsable(status, static s => s.IsChargeSkill()),
            AIActionType.CAST_EX_SKILL => _FirstUsable(status, static s => s.IsExSkill()),
            _ => status?.GetSkill(castSkillID),
        };
        if (castSkill == null) return false;

        var slot = castSkill.slotType;
        if (unit.CheckCastSkill(slot) != CheckCastSkillResultFlags.AVAILABLE) return false;
        // For a fixed slot this is the first reach test, and a miss fails the whole action. The
        // search behind it refills the shared TargetSearch.tempTargetList, so results kept there
        // from before are lost.
        if (!CanCastSkill(unit, castSkill.skillInfo, target)) return false;
        if (!AvatarManager.instance.GraphLineCastReachable(unit, target)) return false;
        // Bullets need a target at nearly the same height: a unit at 1.0 may shoot at one at 1.6,
        // but not at 1.8.
        if (_IsBulletTypeSkill(castSkill.skillInfo))
        {
            float dy = target.GetPosition().Y - unit.GetPosition().Y;
            if (dy < -0.7f || dy > 0.7f) return false;
        }
        // An attack counts as done once it is asked for; a skill counts only if the unit accepts
        // it, otherwise no routine is installed and no rest is set.
        if (skillType == AIActionType.ATTACK) unit.Attack();
        else if (!unit.Skill(slot)) return false;
        agent?.SetActionUpdate(_update);
        activateTime = AIClock.levelTime;
        return true;
    }

    /// <summary>
    /// Picks the hit to ask for, or null while the attack is blocked, which makes the action fail.
    /// With the unit on ATTACK_2 and a skill in ATTACK_3, the result is ATTACK_3; outside the
    /// attack state it is ATTACK_1.
    /// </summary>
    private CharacterSkill? _AttackSkill(AvatarUnitBase unit, CharacterStatus? status)
    {
        if (status == null) return null;
        var mainSlot = _MainSlot(unit);
        // AIActionIgnoreAttack writes this entry. Only its low byte is compared with the main
        // slot, and expiry is checked here because finding an entry does not prove that it still
        // holds.
        var block = blackBoard?.Find<AIVarInt>(AIBlackBoardMessageType.NO_AUTO_ATTACK_TIME);
        if (block != null && !AIBlackBoard.IsExpired(block) && (block.value & 0xFF) == (int)mainSlot) return null;
        var slot = SkillSlotType.ATTACK_1;
        var combo = _CurrentAttackSlot(unit);
        // inside the combo the next hit follows; after the fourth hit, or without a next one, the combo starts over
        if (combo is { } hit && hit <= SkillSlotType.ATTACK_4 && status.GetSkill(hit + 1) != null) slot = hit + 1;
        return status.GetSkill(slot);
    }

    /// <summary>The hit the combo is on while the unit is in its attack state.</summary>
    private static SkillSlotType? _CurrentAttackSlot(AvatarUnitBase unit) => (unit.GetCurrentState() as AvatarUnitStateAttack)?.currentAttackSkillSlot;

    /// <summary>
    /// A skin's slot is led back to the main slot it belongs to. The writer and the reader of the
    /// attack block both go through here, so a block also matches while the character wears a skin.
    /// Without a formula the answer is MAIN_1.
    /// </summary>
    internal static CharacterSlotType _MainSlot(AvatarUnitBase unit)
    {
        var slot = unit.formula?.currentSlotType ?? CharacterSlotType.MAIN_1;
        return CharacterSlotTypeUtil.IsSkin(slot) ? CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot) : slot;
    }

    /// <summary>
    /// Tests only the kind and CanUse; reach is left to the caller. If the first match is out of
    /// reach, the action fails and later slots are not tried.
    /// </summary>
    private static CharacterSkill? _FirstUsable(CharacterStatus? status, Func<CharacterSkill, bool> kind)
    {
        if (status == null) return null;
        foreach (var slot in _activeSlots)
        {
            var s = status.GetSkill(slot);
            if (s != null && kind(s) && s.CanUse()) return s;
        }
        return null;
    }

    /// <summary>
    /// Unlike _FirstUsable, this tests cost and reach for each slot, so a skill that is too dear or
    /// too short is passed over for a later one. It also honours ignoreAutoCast, which _FirstUsable
    /// does not read.
    /// </summary>
    private static CharacterSkill? _GetAvailableSkill(AvatarUnitBase? ownerUnit, AvatarAbstract? targetUnit)
    {
        var formula = ownerUnit?.formula;
        var status = formula?.currentStatus;
        if (formula == null || status == null) return null;
        foreach (var slot in _activeSlots)
        {
            var skill = status.GetSkill(slot);
            var info = skill?.skillInfo;
            if (skill == null || info == null || info.GetActionsLength() == 0 || !skill.CanUse() || skill.ignoreAutoCast) continue;
            // Having exactly the cost is enough: with a cost of 40, 40 points pass and 39 do not.
            if (info.exSpendType != ExPointSpendType.NONE && formula.exPoint < skill.GetEXCost()) continue;
            if (info.spSpendType != SpiritPointSpendType.NONE && formula.spiritPoint < skill.GetSPCost()) continue;
            // A toggle skill is passed over while the formula's toggle is on, so the automatic
            // choice does not press it again.
            if (info.exSpendType == ExPointSpendType.PROGRESS_BY_TOGGLE && formula.reduceExPointToggle) continue;
            // Reach is measured from the avatar behind the status, not from ownerUnit; if there is
            // none, CanCastSkill returns false and the slot is skipped.
            if (CanCastSkill(status.masterAvatarformula?.masterAvatar, info, targetUnit)) return skill;
        }
        return null;
    }

    /// <summary>
    /// One bullet among the projectiles of any action is enough to put the whole skill under the
    /// height limit.
    /// </summary>
    private static bool _IsBulletTypeSkill(SkillRecord.SkillInfo? skillInfo)
    {
        if (skillInfo == null) return false;
        for (int a = 0; a < skillInfo.GetActionsLength(); a++)
        {
            var action = skillInfo.FindActionByIndex(a);
            if (action == null) continue;
            for (int p = 0; p < action.GetProjectilesLength(); p++)
                if (action.FindProjectileByIndex(p)?.type == SkillProjectile.ProjectileType.BULLET) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs each frame after a cast or a takeover, until the next think or a poke. Input types
    /// without a case need no further handling, and a missing skillInfo matches none of them.
    /// </summary>
    private void _ActionUpdate()
    {
        var unit = owner;
        var skill = castSkill;
        if (skill == null || _IsDead(unit)) return;
        var state = unit.GetCurrentState();
        if (state == null)
        {
            // Without a state there is nothing left to steer, so the agent is asked to think
            // again.
            agent?.Poke();
            return;
        }
        var info = skill.skillInfo;
        if (info?.exSpendType == ExPointSpendType.PROGRESS_BY_TOGGLE) blackBoard?.Write(AIBlackBoardMessageType.CAST_TOGGLE_TYPE_EX_SKILL, 1, 0f);
        switch (info?.skillInputType)
        {
            case SkillInputType.PRESS_AND_RELEASE:
                // The mere presence of the entry holds the charge, whatever its value, so it must
                // be erased, not set to 0, to allow the early release.
                if (skillType == AIActionType.CAST_CHARGE_SKILL_FULL || blackBoard?.Find(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST) != null) return;
                // A cast at level time 12.0 is let go from 12.5 on.
                if (AIClock.LevelTimeReached(activateTime + CHARGE_RELEASE_SECONDS)) _Release(state);
                break;
            case SkillInputType.PRESS_AND_ROTATE:
                // The radius matters only when a new target is needed: a rotating skill looks up
                // to 1000 away, a held one only as far as its own AI cast distance.
                _Aim(unit, state, 1000f);
                break;
            case SkillInputType.PRESS_AND_HOLD:
                _Aim(unit, state, info.castDistanceInAI);
                break;
        }
    }

    /// <summary>
    /// The poke follows the release, so the agent thinks anew instead of running this routine on a
    /// skill already let go.
    /// </summary>
    private void _Release(AvatarUnitStateBase state)
    {
        state.HandleOnReleaseInput();
        agent?.Poke();
    }

    /// <summary>
    /// Turns the running skill towards the target. A dead or missing target is replaced by the
    /// nearest enemy ahead, and if none is fit the skill is released.
    /// </summary>
    private void _Aim(AvatarUnitBase unit, AvatarUnitStateBase state, float searchRadius)
    {
        var target = _Target(unit);
        if (_IsDead(target))
        {
            var found = TargetSearch.EnemySearch(searchRadius, unit, TargetSearch.tempTargetList, TargetSearchRecord.TargetPriorityType.CASTER_FORWARD_NEAREST);
            // The same rule as for a fresh cast: an ordinary level object is no target for a
            // skill.
            if (found is not AvatarAbstract next || (next.IsLevelObject() && !_IsMustDestroyObject(next)))
            {
                _Release(state);
                return;
            }
            _MakeTarget(unit, next);
            target = next;
        }
        var toTarget = target.GetPosition() - unit.GetPosition();
        // Normalizing a zero vector would give NaN, so when both stand on the same point the
        // direction stays zero.
        if (toTarget.LengthSquared() > 0f) toTarget = Vector3.Normalize(toTarget);
        // a state reads the pad through the camera's turn, so the world direction goes in as the pad the player
        // would push: the aim then lands on the target whichever way the camera looks
        state.HandleOnVirtualPadMoving(AvatarUnitStateVPadMove.CalculateWorldToPadDirection(toTarget), false);
        (state as AvatarUnitStateSkill)?.skillProcessor.SetRotateModeTargetInAutoPlay(target);
    }
}

/// <summary>Marks skills of the tree's character that the automatic casting leaves alone; acts once, when the tree is built.</summary>
public sealed class AIActionIgnoreSkill : AIActionAbstract
{
    public AIActionType ignoreSkillActionType { get; }

    public AIActionIgnoreSkill(AIActionType type) => ignoreSkillActionType = AIActionTypeHelper.Clamp(type, AIActionType.IGNORE_SKILL_START, AIActionType.IGNORE_SKILL_END);

    public override AIActionType actionType => ignoreSkillActionType;

    /// <summary>
    /// Kept because a restart passes no slot, yet must mark the same character again.
    /// </summary>
    private CharacterSlotType _ownerSlot = CharacterSlotType.NONE;

    /// <summary>
    /// _MarkSkills reads the inherited agent, not the parameter, so that one must be set before
    /// this call or nothing is marked.
    /// </summary>
    protected internal override void _OnInitialize(AIAgent? agent, CharacterSlotType ownerCharacterSlotType, AITask? parentTask)
    {
        _ownerSlot = ownerCharacterSlotType;
        _MarkSkills();
    }

    // a unit brought back has been revived: its skills are marked again as its new tree marked them
    protected internal override void _OnRestart() => _MarkSkills();

    /// <summary>
    /// Only sets marks and takes none back, so several of these actions in one tree add up. An
    /// empty slot is skipped by IgnoreSkill even when the type asks for every skill.
    /// </summary>
    private void _MarkSkills()
    {
        var character = agent?.owner?.GetCharacter(_ownerSlot);
        var status = character?.status;
        if (status == null) return;
        for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
        {
            var skill = status.GetSkill(slot);
            bool mark = ignoreSkillActionType switch
            {
                AIActionType.IGNORE_AUTO_CAST_SKILL_ALL => true,
                AIActionType.IGNORE_AUTO_CAST_SKILL_1 => slot == SkillSlotType.SKILL_1,
                AIActionType.IGNORE_AUTO_CAST_SKILL_2 => slot == SkillSlotType.SKILL_2,
                AIActionType.IGNORE_AUTO_CAST_SKILL_3 => slot == SkillSlotType.SKILL_3,
                AIActionType.IGNORE_CHARGE_SKILL => skill?.IsChargeSkill() == true,
                AIActionType.IGNORE_EX_SKILL => skill?.IsExSkill() == true,
                _ => false,
            };
            if (mark) IgnoreSkill(status, slot);
        }
    }

    public static void IgnoreSkill(CharacterStatus? character, SkillSlotType slotIndex)
    {
        var skill = character?.GetSkill(slotIndex);
        if (skill != null) skill.ignoreAutoCast = true;
    }

    /// <summary>
    /// The marking is done at initialization and restart, so a run during a think changes nothing
    /// and sets no rest.
    /// </summary>
    protected override bool _OnAction() => false;
}

/// <summary>Keeps the next attack of the same think from running.</summary>
public sealed class AIActionIgnoreAttack : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.IGNORE_AUTO_ATTACK;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (unit == null) return false;
        // The short life of 0.01 lets the block reach an attack later in the same think and then
        // lapse. Returning false keeps the agent from resting on it.
        blackBoard?.Write(AIBlackBoardMessageType.NO_AUTO_ATTACK_TIME, (int)AIActionCastSkill._MainSlot(unit), 0.01f);
        return false;
    }
}

/// <summary>Switches on or off that charged skills are held to the full charge; only sets the flag, never succeeds.</summary>
public sealed class AIActionCastChargeSkillFull : AIActionAbstract
{
    /// <summary>
    /// Each reason has its own bit, so several can hold the charge together: ALWAY_FULL with
    /// BOSS_SPAWN is 1 + 4 = 5.
    /// </summary>
    [Flags]
    public enum ActionIdentifyFlags { NONE = 0, ALWAY_FULL = 1, ELITE_SPAWN = 2, BOSS_SPAWN = 4 }

    private readonly AIActionType _actionType;
    private ActionIdentifyFlags _idFlag = ActionIdentifyFlags.ALWAY_FULL;

    public AIActionCastChargeSkillFull(AIActionType type)
        => _actionType = AIActionTypeHelper.Clamp(type, AIActionType.CHARGE_SKILL_FULL_CAST_ON, AIActionType.CHARGE_SKILL_FULL_CAST_OFF);

    public override AIActionType actionType => _actionType;

    /// <summary>
    /// The table's number is not the bit itself: 3 selects BOSS_SPAWN, whose value is 4. Anything
    /// but 2 and 3, including 0, means ALWAY_FULL.
    /// </summary>
    protected override void _OnLoad(AIRecord.AIActionInfo info)
        => _idFlag = info.param0 switch
        {
            2 => ActionIdentifyFlags.ELITE_SPAWN,
            3 => ActionIdentifyFlags.BOSS_SPAWN,
            _ => ActionIdentifyFlags.ALWAY_FULL,
        };

    /// <summary>
    /// Adds or removes only this action's bit. From 5, switching off bit 1 leaves 4 and the full
    /// charge stays on; switching off bit 4 as well leaves 0 and ends it.
    /// </summary>
    protected override bool _OnAction()
    {
        var board = blackBoard;
        if (board == null) return false;
        int flag = (int)_idFlag;
        int value = board.Find<AIVarInt>(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST)?.value ?? 0;
        if (_actionType == AIActionType.CHARGE_SKILL_FULL_CAST_ON)
        {
            if ((value & flag) != flag) board.Write(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST, value | flag, 0f);
        }
        else if ((value & flag) == flag)
        {
            int rest = value & ~flag;
            // A stored 0 would still count as a full charge, since the cast tests only whether the
            // entry exists.
            if (rest == 0) board.Erase(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST);
            else board.Write(AIBlackBoardMessageType.CHARGE_SKILL_FULLCAST, rest, 0f);
        }
        return false;
    }
}

/// <summary>
/// Makes no target or reach check of its own; the unit's answer decides whether the action succeeds
/// and the rest is set. A dead or missing unit is never asked.
/// </summary>
public sealed class AIActionCastApproach : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.CAST_APPROACH;

    protected override bool _OnAction()
    {
        var unit = owner;
        return !_IsDead(unit) && unit.CastApproachSkill();
    }
}

/// <summary>
/// Works like the approach action, with the unit's avoid skill: a refusal by the unit is a failure
/// and sets no rest.
/// </summary>
public sealed class AIActionCastAvoidSkill : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.CAST_AVOID;

    protected override bool _OnAction()
    {
        var unit = owner;
        return !_IsDead(unit) && unit.CastAvoidSkill();
    }
}

/// <summary>Switches burst mode on; a unit without it never bursts.</summary>
public sealed class AIActionCastBurstMode : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.CAST_BURST_MODE;

    /// <summary>
    /// The null test must stand before the call, so a unit without burst mode fails here and is not
    /// asked to use it.
    /// </summary>
    protected override bool _OnAction()
    {
        var unit = owner;
        return !_IsDead(unit) && unit.burstMode != null && unit.UseBurstMode();
    }
}
