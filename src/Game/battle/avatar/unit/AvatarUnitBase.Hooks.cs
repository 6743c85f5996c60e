using Game.Battle.Skill.Stats;
using Game.Realtime;

namespace Game.Battle.Avatar.Unit;

// Where the pilot with its states, the AI agent and the chatter join the unit's life cycle. Each hook is a
// partial method: the feature that owns the object implements it in its own partial file of the unit
// (AvatarUnitBase.Pilot.cs for the pilot, AvatarUnitBase.AI.cs for the agent, ...), and a hook nobody implements
// costs nothing, so the unit runs (and is tested) before those features exist.
public partial class AvatarUnitBase
{
    // ---- pilot and states ----

    /// <summary>Creates the pilot and registers its thirteen states with their priorities.</summary>
    partial void _InitializePilot(AvatarCreateData? createData);
    partial void _UnInitializePilot();
    /// <summary>The pilot's per-frame update.</summary>
    partial void _UpdatePilot();
    partial void _LateUpdatePilot();
    /// <summary>The current state's physics step; called only while no pause flag of the pilot is set.</summary>
    partial void _FixedUpdateCurrentState();
    /// <summary>Sets <paramref name="paused"/> when any pause flag of the pilot is set.</summary>
    partial void _QueryPilotPaused(ref bool paused);
    partial void _HasPilot(ref bool hasPilot);
    partial void _QueryCurrentState(ref ICharacterUnitState? state);
    /// <summary>Sets <paramref name="grabbed"/> when the current state is GRABBED.</summary>
    partial void _IsCurrentStateGrabbed(ref bool grabbed);
    /// <summary><c>ChangeStateForce(IDLE)</c>: after initialisation and on revival.</summary>
    partial void _ChangeStateIdleForce();
    /// <summary>Resumes the FREEZE pause and forces the DIE state.</summary>
    partial void _ChangeStateDieForce();
    /// <summary>
    /// A hit's packet [int DAMAGE slot, skill row, caster body, flattened thrust (zero when not reacting), forced
    /// duration]: <c>ChangeState(DAMAGE, packet)</c> when <paramref name="changeToDamageState"/>, else the action
    /// controller's <c>Damage(packet)</c>. The caller returns the packet to the pool afterwards.
    /// </summary>
    partial void _ReactToHitPilot(bool changeToDamageState, InGameDataPacket packet);
    /// <summary>The current state's answer to a blocker closing.</summary>
    partial void _BlockerBlockState();
    partial void _AnimationEventToPilot(Character character, InGameDataPacket packet);
    partial void _AnimationCancelToPilot();
    /// <summary>The skill row id of the current state when it is a skill state; stays -1 otherwise.</summary>
    partial void _QueryCurrentSkillRecordID(ref int skillRecordID);
    /// <summary>Adds STATE and THRUST_ACTION when the pilot has news.</summary>
    partial void _CalculatePilotSyncMask(ref AvatarZephraSyncFlags syncMask);
    /// <summary>Writes the pilot's part; sets <paramref name="hasPilot"/> when there is a pilot to write.</summary>
    partial void _WritePilot(BinaryWriter writer, AvatarZephraSyncFlags syncMask, ref bool hasPilot);
    partial void _ReadPilot(BinaryReader reader, AvatarZephraSyncFlags syncMask, ref bool hasPilot);

    // ---- AI agent ----

    /// <summary>Creates the agent for the unit from its creation data.</summary>
    partial void _InitializeAI(AvatarCreateData? createData);
    /// <summary>Starts the agent again as a new one built from the unit's creation data would start.</summary>
    partial void _RestartAI();
    partial void _UnInitializeAI();
    /// <summary>The agent's per-frame update; called only while the unit is AI-driven and not in semi-auto mode.</summary>
    partial void _UpdateAI();
    /// <summary>The agent's behaviour step; called only in IN_GAME while the unit is AI-driven (enemies not while stopped).</summary>
    partial void _BehaviourAI();
    /// <summary>Resets the blackboard's target after the unit's current target changed.</summary>
    partial void _ResetAITarget();
    /// <summary>A skill hit that could not be dodged: the blackboard's ON_HIT_COUNT_BY_SKILL grows by one for 0.1 s.</summary>
    partial void _AddAIHitBySkillCount();

    // ---- chatter, leader and passive skills ----

    /// <summary>Creates the in-battle chatter (the local player's unit and supporters).</summary>
    partial void _InitializeChatter();
    partial void _UpdateChatter();
    partial void _UnInitializeChatter();
    /// <summary>Starts the task that casts the leader and passive skills at battle start.</summary>
    partial void _StartLeaderAndPassiveSkill(AvatarCreateData? createData);

    /// <summary>The skill the unit is casting now (its current state's), or -1: impacts that last while their skill runs end by it.</summary>
    public virtual int GetCurrentSkillRecordID()
    {
        int id = -1;
        _QueryCurrentSkillRecordID(ref id);
        return id;
    }

    private bool _AnyPilotPauseFlag()
    {
        bool paused = false;
        _QueryPilotPaused(ref paused);
        return paused;
    }
}
