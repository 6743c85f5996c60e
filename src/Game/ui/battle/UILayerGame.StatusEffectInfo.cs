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
        statusEffectsOf = static avatar => avatar.formula?.statusEffectMgr.currentHolder?.statusEffects!;
        CharacterStatusEffects.onCurrentEffectsChanged = static avatar =>
        {
            if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME) is UILayerGame game) game.RequestChangeStatusEffectIcon(avatar);
        };
    }

    /// <summary>Pressing an icon row opens the status-effect information beside it; the press holds its timer.</summary>
    private void _BindStatusEffectRows()
    {
        _BindRow(_localPlayerInfo, () => (true, null));
        _BindRow(_battleLocalPlayerInfo, () => (true, null));
        _BindRow(_enemyPlayerInfo, () => (true, _enemyPlayerInfo?.enemyAvatarUnit));
        _BindRow(_targetHPBarLayout, () => (false, null));
    }

    private static void _BindRow(UILGStatusEffectRowLayout? row, Func<(bool isPlayer, Game.Battle.Avatar.AvatarAbstract? enemy)> whose)
    {
        if (row == null || row.statusEffectIcons.Length == 0) return;
        var first = row.statusEffectIcons[0];
        if (first == null) return;
        UIViewBase.OnPressCallBack onPress = (_, down) =>
        {
            if (down)
            {
                var (isPlayer, enemy) = whose();
                UILayerGameStatusEffectInfo.ShowStatusEffectInfo(first.Placement.Position, isPlayer, true, enemy);
            }
            UILayerGameStatusEffectInfo._onPress = down;
        };
        foreach (var icon in row.statusEffectIcons)
            if (icon != null) icon.OnPressView = onPress;
        if (row.statusEffectMoreView?.GetComponent<UIViewBase>() is { } more) more.OnPressView = onPress;
    }
}
