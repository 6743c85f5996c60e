using System.Numerics;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>Plays a hit reaction and its knock-back; a new hit re-enters it with the new reaction.</summary>
public sealed class AvatarUnitStateDamage : AvatarUnitStateSkillPlaying, IAvatarUnitStateMoveReservation
{
    private ushort _castAvatarUID;
    private float _forceDuration = -1f;

    public AvatarUnitStateDamage(AvatarUnitPilot pilot)
    {
        InitializeSkillState(pilot, AvatarUnitStateType.DAMAGE, AvatarUnitStatePriority.DAMAGE);
        stateOverWrite = true;
    }

    public ushort castAvatarUID => _castAvatarUID;

    // the client that computes a hit also plays the reaction on a copy of another client's unit
    public override bool CanChange() => true;

    public override bool AppliedVirtualPadLootAt() => false;

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (data == null)
        {
            statePriority = 0;
            completion = true;
            return false;
        }
        var slot = (SkillSlotType)data.ReadInt();
        var info = data.ReadObject() as SkillRecord.SkillInfo;
        // a hit without a caster keeps the caster of the reaction before it
        if (data.ReadObject() is Character caster && caster.masterAvatarUnit is AvatarAbstract casterUnit) _castAvatarUID = casterUnit.uniqueID;
        var thrust = data.ReadVector3();
        _forceDuration = data.ReadFloat();
        _skillProcessor.Activate(masterAvatarUnit?.currentCharacter, info, slot, thrust, _forceDuration);
        _skillProcessor.PlayAllActionImpacts();
        _moveReservation = false;
        return true;
    }

    protected override void _OnWriteToZephraServer(BinaryWriter writer)
    {
        writer.Write(_castAvatarUID);
        _skillProcessor.WriteToZephraServer(writer);
    }

    protected override void _OnReadFromZephraServer(BinaryReader reader, bool isEnter)
    {
        _castAvatarUID = reader.ReadUInt16();
        // the local player's client has played this reaction already when it struck the hit
        bool byLocalPlayer = AvatarManager.instance.localPlayerAvatar is { } local && local.uniqueID == _castAvatarUID;
        _ReadSkillRecord(reader, activateOnFirst: !byLocalPlayer);
    }
}
