using System.Numerics;
using Game.Battle.Skill;
using Game.Data.Tables;
namespace Game.Battle.Avatar.States;

/// <summary>A state that plays a skill: what the HUD, the AI and the bodies ask of the skill being played.</summary>
public interface IAvatarUnitStateSkill
{
    SkillRecord.SkillInfo? GetSkillRecordInfo();
    CharacterSkill? GetCharacterSkill();
    AvatarUnitSkillProcessor GetSkillProcessor();
    bool IsChargingSkill();
    bool AppliedVirtualPadLootAt();
    Vector3 GetLookAtDirectionByVirtualPad();
}

/// <summary>A state that remembers a ground point to walk to once it ends (a touch while it plays).</summary>
public interface IAvatarUnitStateMoveReservation
{
    void SetReservation(Vector3 targetPosition);
}
