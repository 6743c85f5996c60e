using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Realtime;
using Game.UI.Battle.StatusInfo;
using Game.UI.Framework;

// The base of the battle layer's layouts that carry a status-effect icon row (the party panels, the PvP panels,
// the target bar): the battle layer fills their rows, and a press on a row opens the effects' explanation.
namespace Game.UI.Battle.Hud;

/// <summary>A layout with a row of status-effect icons and the marker that more effects than icons exist.</summary>
public abstract class UILGStatusEffectRowLayout : UILayoutAbstract
{
    public UILGStatusEffectIcon?[] statusEffectIcons = Array.Empty<UILGStatusEffectIcon?>();
    public SceneObject? statusEffectMoreView;

    /// <summary>Whose effects the information screen explains: the player's side (true) or the target's.</summary>
    protected virtual bool statusEffectInfoIsPlayer => true;
    /// <summary>The opponent whose effects the screen explains instead of the player's.</summary>
    protected virtual AvatarAbstract? statusEffectInfoEnemy => null;
    /// <summary>The opponent's panel opens the screen without its layer; the others need the battle layer.</summary>
    protected virtual bool statusEffectInfoNeedsLayer => true;

    /// <summary>Every icon and the more-effects marker open the information screen when pressed.</summary>
    internal void BindStatusEffectIcons()
    {
        if (statusEffectIcons.Length == 0 || statusEffectIcons[0] == null) return;
        UIViewBase.OnPressCallBack onPress = _OnPressStatusEffectIcon;
        foreach (var icon in statusEffectIcons)
            if (icon != null) icon.OnPressView = onPress;
        if (statusEffectMoreView?.GetComponent<UIViewBase>() is { } more) more.OnPressView = onPress;
    }

    /// <summary>A press opens or closes the screen beside the first icon; press and release alike tell the screen
    /// whether a finger holds it, which keeps it open.</summary>
    private void _OnPressStatusEffectIcon(UIViewBase view, bool press)
    {
        if (press && (!statusEffectInfoNeedsLayer || masterLayer is UILayerGame))
        {
            var first = statusEffectIcons[0] ?? view;
            UILayerGameStatusEffectInfo.ShowStatusEffectInfo(first.Placement.Position, statusEffectInfoIsPlayer, true, statusEffectInfoEnemy);
        }
        UILayerGameStatusEffectInfo._onPress = press;
    }
}

