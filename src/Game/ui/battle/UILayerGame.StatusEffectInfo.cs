using System.Runtime.CompilerServices;
using Game.Battle.Skill.Status;
using Game.UI.Battle.Hud;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;

namespace Game.UI.Battle;

public sealed partial class UILayerGame
{
    // the battle keeps its effects; the HUD reads them and is told when the hero on the field gains or loses one
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before a battle runs, tests included")]
    internal static void _InstallStatusEffectHooks()
    {
        Game.App.SeamCheck.Register(_InstallStatusEffectHooks);
        statusEffectsOf = static avatar => avatar.formula?.statusEffectMgr.GetCurrentCharacterStatusEffects()?.GetStatusEffectListEnumerator() ?? default;
        CharacterStatusEffects.onCurrentEffectsChanged = static avatar =>
        {
            if (inUI is { } game) game.RequestChangeStatusEffectIcon(avatar);
        };
    }

    /// <summary>Pressing an icon row opens the status-effect information beside it; the press holds its timer.</summary>
    private void _BindStatusEffectRows()
    {
        _localPlayerInfo?.BindStatusEffectIcons();
        _battleLocalPlayerInfo?.BindStatusEffectIcons();
        _enemyPlayerInfo?.BindStatusEffectIcons();
        _targetHPBarLayout?.BindStatusEffectIcons();
    }
}
