using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

// The processor's part of its state's sync record: a flags byte, then only the parts it announces, in a fixed
// order. A FIRST_SYNC lets the other clients replay the same skill from its first action with the same seed.
public sealed partial class AvatarUnitSkillProcessor
{
    public bool IsChangedZephraSyncData() => _zephraSyncFlags != AvatarUnitSkillZephraSyncFlags.NONE;

    public void WriteToZephraServer(BinaryWriter writer)
    {
        var flags = _zephraSyncFlags;
        var unit = _masterAvatarUnit;
        writer.Write((byte)flags);
        if ((flags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0)
        {
            new ZephraPosition(unit?.GetPosition() ?? Vector3.Zero).Write(writer, true);
            new ZephraRotation(unit?.GetRotation() ?? Quaternion.Identity).Write(writer);
            new ZephraDirection(_thrustDirection).Write(writer, true);
            writer.Write((byte)_skillSlotType);
            writer.Write(_skillInfo?.id ?? -1);
            writer.Write(_randomSeed);
            if (_skillSlotType == SkillSlotType.DAMAGE) writer.Write((short)GlobalUtility.SecondToMillisecond(_forceDamageAnimationDuration));
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.ACTIVATE_TARGET) != 0) writer.Write(_targetOnActivate?.uniqueID ?? AvatarManager.INVALID_AVATAR_UID);
        if ((flags & AvatarUnitSkillZephraSyncFlags.TURRET_MODE_UPDATE) != 0)
            new ZephraPosition(_characterSkill?.turretModeTargetPosition ?? Vector3.Zero).Write(writer, false);
        if ((flags & AvatarUnitSkillZephraSyncFlags.ROTATE_MODE_UPDATE) != 0)
        {
            writer.Write(_lastCompleteStateOfVirtualPad);
            if (!_lastCompleteStateOfVirtualPad)
            {
                _lastSendRotateInputTypeTargetRotation.Write(writer);
                writer.Write(_lastSendRotateModeTargetAvatarUID);
                _lastSendRotateInputTypeTargetRotationTime = (float)Time.RealSinceStartup;
            }
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.LOOK_AT) != 0) writer.Write(_lastLookAtTargetAvatarUID);
        _zephraSyncFlags = AvatarUnitSkillZephraSyncFlags.NONE;
    }

    /// <summary>Reads a record into the processor; the owning state calls <see cref="Activate()"/> after a FIRST_SYNC.</summary>
    public bool ReadFromZephraServer(BinaryReader reader)
    {
        var flags = (AvatarUnitSkillZephraSyncFlags)reader.ReadByte();
        _zephraSyncFlags = flags;
        var unit = _masterAvatarUnit;
        if ((flags & AvatarUnitSkillZephraSyncFlags.FIRST_SYNC) != 0)
        {
            var position = default(ZephraPosition);
            position.Read(reader, true);
            var rotation = default(ZephraRotation);
            rotation.Read(reader);
            var direction = default(ZephraDirection);
            direction.Read(reader, true);
            // a damage reaction plays where the unit was hit, not where its owner last stood
            if (_skillSlotType != SkillSlotType.DAMAGE && unit != null) unit.SetPosition(position.GetVector3(unit.GetPosition().Y));
            unit?.SetRotation(rotation.GetQuaternion());
            _thrustDirection = direction.GetVector3(true);
            _skillSlotType = (SkillSlotType)reader.ReadByte();
            _skillInfo = GameData.instance.skillRecord?.FindSkillInfo(reader.ReadInt32());
            _randomSeed = reader.ReadInt16();
            _forceDamageAnimationDuration = _skillSlotType == SkillSlotType.DAMAGE ? GlobalUtility.MillisecondToSecond(reader.ReadInt16()) : 0f;
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.ACTIVATE_TARGET) != 0)
        {
            _targetOnActivate = AvatarManager.instance.FindAvatar(reader.ReadUInt16());
            unit?.SetCurrentTarget(_targetOnActivate);
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.TURRET_MODE_UPDATE) != 0)
        {
            var point = default(ZephraPosition);
            point.Read(reader, false);
            FxManager.instance.PlayFx(point.GetVector3(), Quaternion.Identity, TURRET_TARGET_FX_ID, true);
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.ROTATE_MODE_UPDATE) != 0)
        {
            bool padComplete = reader.ReadBoolean();
            if (!padComplete)
            {
                _lastReceiveRotateInputTypeTargetRotation.Read(reader);
                _lastReceiveRotateModeTargetAvatarUID = reader.ReadUInt16();
            }
            _syncRotationProcess = !padComplete;
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.LOOK_AT) != 0)
        {
            var target = AvatarManager.instance.FindAvatar(reader.ReadUInt16());
            unit?.SetCurrentTarget(target);
            if (target != null) unit?.LookAt(target);
        }
        if ((flags & AvatarUnitSkillZephraSyncFlags.RELEASE_INPUT) != 0) HandleOnReleaseInput();
        return true;
    }
}
