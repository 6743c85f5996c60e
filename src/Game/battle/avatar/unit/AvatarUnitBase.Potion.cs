using Game.Battle.AI.Team;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Battle.Avatar.Unit;

// The HP potion a player-driven unit earns by its combos: the local player's unit and every opposing hero carry one.
public partial class AvatarUnitBase
{
    private HPRecoveryPotion? _hpRecoveryPotion;

    public HPRecoveryPotion? hpRecoveryPotion => _hpRecoveryPotion;

    /// <summary>Whether a potion is ready to drink now (the HUD's button and the X key).</summary>
    public bool CanUseHPRecoveryPotion() => _hpRecoveryPotion?.CanUse() ?? false;

    /// <summary>Drinks a potion; false when none is ready or nobody needs it.</summary>
    public bool UseHPRecoveryPotion()
    {
        if (_hpRecoveryPotion == null || !_hpRecoveryPotion.Use()) return false;
        if (logTeamPlay) Engine.EngineLog.Info($"potion {uniqueID}: used");
        return true;
    }

    private void _InitializeHPRecoveryPotion()
    {
        if (!(IsLocalPlayer() || (unitType == AvatarUnitType.HERO && avatarGroupType == AvatarGroupType.ENEMY)))
        {
            _hpRecoveryPotion = null;
            return;
        }
        var stage = LevelManager.instance.levelLogic?.stageInfo;
        _hpRecoveryPotion ??= new HPRecoveryPotion();
        _hpRecoveryPotion.Initialize(this, stage?.recommendedOverall ?? 1000, stage?.potionChargeBase ?? 100);
    }
}
