using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.AI.Team;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Battle.Avatar.Unit;

// Burst mode belongs to units whose heroes wear a skin with a burst skill; the unit creates it and steps it.
public partial class AvatarUnitBase
{
    private BurstMode? _burstMode;

    public BurstMode? burstMode => _burstMode;

    /// <summary>Whether burst mode can be switched on now (the HUD's button and the B key).</summary>
    public bool CanUseBurstMode() => _burstMode?.IsCanCast() ?? false;

    /// <summary>Switches burst mode on; false when the unit has none or it cannot be used now.</summary>
    public bool UseBurstMode() => _burstMode?.BurstModeOn() ?? false;

    public void InitializeBurstMode()
    {
        _burstMode?.UnInitialize();
        _burstMode = null;
        var f = formula;
        if (f == null) return;
        for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
        {
            if (f.GetStatus(slot)?.GetSkill(SkillSlotType.SKIN_BURST_MODE) == null) continue;
            _burstMode = new BurstMode();
            _burstMode.Initialize(this);
            return;
        }
    }

    private void _UnInitializeBurstMode()
    {
        _burstMode?.UnInitialize();
        _burstMode = null;
    }

    // a boss arriving during the player's burst leaves the burst music playing
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the avatar manager asks before the first boss arrives")]
    internal static void InstallBurstMusicQuery()
    {
        Game.App.SeamCheck.Register(InstallBurstMusicQuery);
        AvatarManager.isPlayerBurstMode = static () => (AvatarManager.instance.player as AvatarUnitBase)?.burstMode?.isOn == true;
    }
}
