using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status.Kinds;

/// <summary>
/// Holds the unit stunned while any stun is active on the holder. A unit that cannot be stunned when the effect is
/// made never gets it; one that cannot be stunned when it applies shows the overlap text instead.
/// </summary>
public class StatusEffectStun : StatusEffectBase, IStatusEffectControl
{
    public bool ReapplyControl() => Stun();

    public const int STUN_STRING_ID = 9190101;
    public const int PLAYER_STATUS_STUN = 8;
    public const int ENEMY_STATUS_STUN = 19;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info statusEffectInfo)
        => masterAvatar is not AvatarUnitBase unit || unit.CanStun();

    protected override void _OnApply()
    {
        if (Stun())
        {
            if (IsCurrentCharacterStatus()) ShowStatusText(STUN_STRING_ID, PLAYER_STATUS_STUN, ENEMY_STATUS_STUN);
        }
        else masterCharacterStatusEffects?.ShowOverlapStatusEffectHUD(false);
    }

    /// <summary>Stuns the holder's unit, lifting a freeze first; false when there is no unit or it cannot be stunned.</summary>
    public bool Stun()
    {
        if (masterAvatar is not AvatarUnitBase unit || !unit.CanStun()) return false;
        if (unit.IsOnPilotPauseFlag(AvatarUnitPilotPauseFlags.FREEZE)) unit.ResumePilot(AvatarUnitPilotPauseFlags.FREEZE);
        unit.Stun();
        return true;
    }

    // the container re-applies whatever control remains, so only the last stun releases the unit
    protected override void _OnDeActivate()
    {
        if (masterAvatarFormula == null || masterAvatar is not AvatarUnitBase unit) return;
        if (masterAvatarFormula.statusEffectMgr.GetActiveStatusEffectCount(masterCharacterStatus, StatusEffectType.STUN) > 1) return;
        unit.StunRelease();
    }
}

/// <summary>The stun's twin: the unit's pilot is paused for as long as any freeze is active on the holder.</summary>
public class StatusEffectFreeze : StatusEffectBase, IStatusEffectControl
{
    public bool ReapplyControl() => Freeze();

    public const int FREEZE_STRING_ID = 9190102;
    public const int PLAYER_STATUS_FREEZE = 9;
    public const int ENEMY_STATUS_FREEZE = 20;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info statusEffectInfo)
        => masterAvatar is not AvatarUnitBase unit || unit.CanFreeze();

    protected override void _OnApply()
    {
        if (Freeze()) ShowStatusText(FREEZE_STRING_ID, PLAYER_STATUS_FREEZE, ENEMY_STATUS_FREEZE);
        else masterCharacterStatusEffects?.ShowOverlapStatusEffectHUD(false);
    }

    public bool Freeze() => masterAvatar is AvatarUnitBase unit && unit.PausePilot(AvatarUnitPilotPauseFlags.FREEZE);

    protected override void _OnDeActivate()
    {
        if (masterAvatarFormula == null || masterAvatar is not AvatarUnitBase unit) return;
        if (masterAvatarFormula.statusEffectMgr.GetActiveStatusEffectCount(masterCharacterStatus, StatusEffectType.FREEZE) > 1) return;
        unit.ResumePilot(AvatarUnitPilotPauseFlags.FREEZE);
    }
}
