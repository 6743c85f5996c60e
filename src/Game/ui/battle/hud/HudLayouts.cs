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

/// <summary>The local party's hero panels outside PvP: HP, SP and EX bars and the status-effect row.</summary>
public sealed class UILGLayoutLocalPlayerInfo : UILGStatusEffectRowLayout
{
    public UICDoubleFillProgress? hpBar;
    public UICDoubleFillProgress? spBar;
    public UICDoubleFillProgress? exBar;
    public UICharacterShield? shield;

    public void PlayRecoveryHPFx(CharacterStatus status) { }
    public void PlayRecoverySPFx() { }
    public void PlayRecoveryEXFx() { }
    public void PlayTagButtonTween(CharacterSlotType slotType) { }
    public void ResetButtonsOnUpdate() { }
    /// <summary>After a tag the new hero's buttons take the place of the old one's.</summary>
    public void ResetHeroesInfo() => (masterLayer as UILayerGame)?.ResetButtons();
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

/// <summary>The speech balloon over a hero.</summary>
public sealed class UILGLayoutSpeechBalloon : UILayoutAbstract
{
    public int lastSpeechStringID { get; private set; } = -1;

    public void Show(int speechStringID, int bubblePositionType, int bubbleType, float speechTime, Character? target, int heroID)
        => lastSpeechStringID = speechStringID;
}

/// <summary>Quick chat in co-op play.</summary>
public sealed class UILGLayoutQuickChat : UILayoutAbstract
{
    public void HandleOnChangeObserver(ZephraUser? user) { }
}

/// <summary>The button bar: auto, camera zoom, chat, pause, repeat, preview exit.</summary>
public sealed class UILGLayoutEventHandler : UILayoutAbstract
{
    public bool autoButtonBlocked { get; private set; }
    public void BlockAutoButton() => autoButtonBlocked = true;
}

/// <summary>The HP potion button.</summary>
public sealed class UILGLayoutHPRecoveryPotion : UILayoutAbstract
{
    public bool buttonBlocked { get; private set; }
    public void BlockButton() => buttonBlocked = true;
}

/// <summary>The short in-battle notice line.</summary>
public sealed class UILGLayoutNotice : UILayoutAbstract
{
    public Label? label;

    public void SetNoice(UILayerGame.NoticeType type)
    {
        var text = Game.Data.GameData.instance.stringRecord?.GetIngameNoticeString(type);
        if (label != null && text != null) label.Text = text;
    }

    public void SetMessage(string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>A system message of the online service.</summary>
public sealed class UILGLayoutServerNotice : UILayoutAbstract
{
    public Label? label;

    public void SetNoice(string text)
    {
        if (label != null) label.Text = text;
    }
}

public sealed class UILGLayoutBattleCombo : UILayoutAbstract { }
public sealed class UILGLayoutTweenController : UILayoutAbstract { }
public sealed class UILGLayoutSupporter : UILayoutAbstract { }
public sealed class UILGLayoutResult : UILayoutAbstract { }
public sealed class UILGLayoutCommon : UILayoutAbstract { }
public sealed class UILGLayoutWaitingMessage : UILayoutAbstract
{
    /// <summary>The text the layout shows while the battle waits for its connection.</summary>
    public string message { get; private set; } = string.Empty;

    public void SetMessage(string text) => message = text ?? string.Empty;
}
public sealed class UILGLayoutClearCondition : UILayoutAbstract
{
    /// <summary>Redraws the condition view from the level logic's queries; the view comes with the battle HUD.</summary>
    public void RefreshClearConditionInfo() { }
}
