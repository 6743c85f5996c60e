/*
 * Routes a unit's requests for thrust, alpha strike, tag-out, grab and damage reaction to one
 * action object each. The constructor makes the objects, but they learn their unit only in
 * Initialize, which has to come before the first request. After that, repeated calls to
 * UpdateCustomOnAlive advance four of the actions, while the damage reaction begins and ends
 * inside its own call. The gates differ: thrust movements are refused while the pilot has any
 * pause flag, grabs on a remotely controlled unit, and the other requests pass straight through.
 * Of the five, thrust alone takes part in the sync mask and stream.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Grab;
using Game.Battle.Skill.Projectile;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.AI.Contact;

/// <summary>
/// The one way in to a unit's contact actions: the unit's verbs, impacts and states start them here, so the pause
/// and remote-control refusals are judged in one place. The actions live as long as the pilot.
/// </summary>
public sealed class ActionController
{
    private AvatarUnitPilot? _masterPilot;
    private readonly ThrustAction _thrustAction;
    private readonly AlphaStrikeAction _alphaStrikeAction;
    private readonly GrabAction _grabAction;
    private readonly TagOutAction _tagOutAction;
    private readonly DamageAction _damageAction;

    public ActionController()
    {
        _thrustAction = new ThrustAction();
        _alphaStrikeAction = new AlphaStrikeAction();
        _grabAction = new GrabAction();
        _tagOutAction = new TagOutAction();
        _damageAction = new DamageAction();
    }

    /// <summary>
    /// Gives all five actions the same pilot; the result is true in every case, so it tells the
    /// caller nothing about the pilot's state.
    /// </summary>
    public bool Initialize(AvatarUnitPilot pilot)
    {
        _masterPilot = pilot;
        _thrustAction.Initialize(pilot);
        _alphaStrikeAction.Initialize(pilot);
        _tagOutAction.Initialize(pilot);
        _grabAction.Initialize(pilot);
        _damageAction.Initialize(pilot);
        return true;
    }

    public ThrustAction thrustAction => _thrustAction;
    public bool isThrustRunning => _thrustAction.running;
    public bool isAlphaStrikeRunning => _alphaStrikeAction.running;
    public bool isGrabRunning => _grabAction.running;
    public GrabAction grabAction => _grabAction;
    public TagOutAction tagOutAction => _tagOutAction;
    public AlphaStrikeAction alphaStrikeAction => _alphaStrikeAction;
    public Character? currentTagOutCharacter => _tagOutAction.tagOutCharacter;
    public bool IsTagging() => _tagOutAction.running;
    public bool IsGrabbedTarget(AvatarAbstract? targetUnit) => _grabAction.IsGrabbedTarget(targetUnit);
    public bool IsDamageAct() => _damageAction.isAct;

    /// <summary>
    /// Any flag other than NONE counts as paused. Before Initialize there is no pilot and the
    /// answer is false.
    /// </summary>
    private bool _Paused() => _masterPilot != null && _masterPilot.pauseFlags != AvatarUnitPilotPauseFlags.NONE;
    /// <summary>
    /// A missing pilot or unit compares as not REMOTE, so the grab calls still go through then.
    /// </summary>
    private bool _Remote() => _masterPilot?.masterAvatarUnit?.controllerType == AvatarControllerType.REMOTE;

    public void Thrust(SkillImpact? skillImpact, Vector3 thrustDirection)
    {
        if (_Paused()) return;
        _thrustAction.Thrust(skillImpact, thrustDirection);
    }

    public void Thrust(Vector3 thrustDirection, float distance, float duration)
    {
        if (_Paused()) return;
        _thrustAction.Thrust(thrustDirection, distance, duration);
    }

    public void Approach(AvatarAbstract? targetUnit, SkillImpact? skillImpact)
    {
        if (_Paused()) return;
        _thrustAction.Approach(targetUnit, skillImpact);
    }

    public void WallShock(Character? castCharacter, ProjectileAbstract? casterProjectile, int casterSkillRecordID, int actionIndex,
        SkillImpact? skillImpact, CharacterSkill? casterSkill, Vector3 thrustDirection)
    {
        if (_Paused()) return;
        _thrustAction.WallShock(castCharacter, casterProjectile, casterSkillRecordID, actionIndex, skillImpact, casterSkill, thrustDirection);
    }

    /// <summary>
    /// Not gated by pause, so a thrust already under way can be ended while new ones are refused.
    /// </summary>
    public void StopThrustAction() => _thrustAction.Stop();

    public void AlphaStrike(SkillSlotType slot, int actionIndex) => _alphaStrikeAction.AlphaStrike(slot, actionIndex);

    public void StopAlphaStrike()
    {
        // The check matters because AlphaStrikeAction.Stop moves the unit even when no dash runs:
        // without it, a stray stop would throw the unit back to the last dash's node or saved
        // position.
        if (_alphaStrikeAction.running) _alphaStrikeAction.Stop();
    }

    public void TagOut(CharacterSlotType tagInCharacterSlotType, CharacterSlotType tagOutCharacterSlotType, bool isCrisis)
        => _tagOutAction.TagOut(tagInCharacterSlotType, tagOutCharacterSlotType, isCrisis);

    public void HandleOnAnimationEventOfTagOut(InGameDataPacket packet) => _tagOutAction.HandleOnAnimationEvent(packet);

    public void Grab(int skillID, int actionIndex, int grabImpactID, List<AvatarAbstract>? targets)
    {
        if (_Remote()) return;
        _grabAction.Grab(skillID, actionIndex, grabImpactID, targets);
    }

    public void StopGrab()
    {
        // Same gate as Grab: on a remote unit neither the start nor the stop reaches the grab
        // action.
        if (_Remote()) return;
        _grabAction.Stop();
    }

    public void Damage(InGameDataPacket order) => _damageAction.Damage(order);

    /// <summary>
    /// The damage action is absent because it keeps nothing between calls. The pause flags are not
    /// checked here, so running actions advance unless the caller holds this call back.
    /// </summary>
    public void UpdateCustomOnAlive()
    {
        _thrustAction.UpdateCustom();
        _alphaStrikeAction.UpdateCustom();
        _tagOutAction.UpdateCustom();
        _grabAction.UpdateCustom();
    }

    public void CalculateWriteSyncMask(ref AvatarZephraSyncFlags syncMasks) => _thrustAction.CalculateWriteSyncMask(ref syncMasks);

    /// <summary>
    /// Writes bytes only when the THRUST_ACTION bit is set. The reader must get the same mask, or
    /// it would skip bytes that were written or read bytes that were not, and whatever follows in
    /// the stream would be misread.
    /// </summary>
    public void WriteToZephraServer(BinaryWriter writer, AvatarZephraSyncFlags syncMasks)
    {
        if ((syncMasks & AvatarZephraSyncFlags.THRUST_ACTION) != 0) _thrustAction.WriteToZephraServer(writer);
    }

    public bool ReadFromZephraServer(BinaryReader reader, AvatarZephraSyncFlags syncMasks)
    {
        if ((syncMasks & AvatarZephraSyncFlags.THRUST_ACTION) != 0) _thrustAction.ReadFromZephraServer(reader);
        return true;
    }
}

/// <summary>
/// The unit's reaction skill when a hit puts it in no damage state: the whole skill applies at once, and while it
/// does, the thrust action refuses the movements the skill's own impacts would start.
/// </summary>
public sealed class DamageAction
{
    private AvatarUnitPilot? _pilot;
    /// <summary>
    /// True only while Damage is on the stack; IsDamageAct exposes it to code that runs inside the
    /// skill.
    /// </summary>
    public bool isAct { get; private set; }

    public void Initialize(AvatarUnitPilot pilot) => _pilot = pilot;

    /// <summary>The hit's packet: slot, skill row, caster body, direction (the rest is the damage state's).</summary>
    public void Damage(InGameDataPacket order)
    {
        isAct = true;
        try
        {
            var slot = (SkillSlotType)order.ReadInt();
            var info = order.ReadObject() as SkillRecord.SkillInfo;
            // The caster body is not used here, but it has to be read to bring the packet to the
            // direction that follows.
            order.ReadObject();
            var direction = order.ReadVector3();
            var character = _pilot?.masterAvatarUnit?.currentCharacter;
            if (info != null && character != null)
                FormulaBridge.DoSkill(character, info.ID, character.status?.GetSkill(slot), direction);
        }
        finally
        {
            // In a finally block so that a failed read or a throwing skill cannot leave the flag
            // set, which would keep the unit marked as reacting.
            isAct = false;
        }
    }
}
