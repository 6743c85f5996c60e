using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Realtime;
using Game.UI.Framework;

// The battle layer's layouts. Each is the least its layer asks of it here; what each one shows and how it moves
// comes with the later HUD work, which fills these classes in place.
namespace Game.UI.Battle.Hud;

/// <summary>A layout with a row of status-effect icons and the marker that more effects than icons exist.</summary>
public abstract class UILGStatusEffectRowLayout : UILayoutAbstract
{
    public UILGStatusEffectIcon?[] statusEffectIcons = Array.Empty<UILGStatusEffectIcon?>();
    public SceneObject? statusEffectMoreView;
}

/// <summary>The local player's panel in PvP.</summary>
public sealed class UILGLayoutBattleLocalPlayerInfo : UILGStatusEffectRowLayout
{
    public bool buttonsBlocked { get; private set; }
    public void BlockButtons() => buttonsBlocked = true;
    public void PlayRecoveryHPFx(CharacterStatus status) { }
    public void PlayRecoverySPFx() { }
    public void PlayRecoveryEXFx() { }
    public void PlayTagButtonTween(CharacterSlotType slotType) { }
    public void ResetButtons() { }
}

/// <summary>The PvP enemy's panel.</summary>
public sealed class UILGLayoutBattleEnemyPlayerInfo : UILGStatusEffectRowLayout
{
    public AvatarAbstract? enemyAvatarUnit { get; set; }
}

/// <summary>The co-op partners' panels.</summary>
public sealed class UILGLayoutCooperationPlayerInfo : UILayoutAbstract
{
    public void HandleOnChangeOtherUserState(ZephraUser user) { }
}

/// <summary>Quick chat in co-op play.</summary>
public sealed class UILGLayoutQuickChat : UILayoutAbstract
{
    public void HandleOnChangeObserver(ZephraUser? user) { }
}

public sealed class UILGLayoutBattleCombo : UILayoutAbstract { }
