using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>
/// The story dialogue's screen. While it is open the battle HUD is away and a fixed set of popups stays closed;
/// the HUD comes back when it closes unless the battle has reached its result by then.
/// </summary>
public sealed class UILayerDialogue : UILayerAbstract
{
    // the popups that must not cover a dialogue, closed in this order
    private static readonly UILayerType[] HiddenUnderDialogue =
    {
        UILayerType.CHAT, UILayerType.USER_LEVEL_UP_POPUP, UILayerType.OPEN_NOTICE, UILayerType.CONTENTS_UNLOCK_POPUP,
        UILayerType.SPECIAL_MISSION_UNLOCK_POPUP, UILayerType.GAME_STATUS_INFO,
    };

    private bool _deactivateGameUI;

    public UILDLayoutDialogueBase? dialogueBase { get; private set; }

    public override UILayerType uiLayerType => UILayerType.DIALOGUE;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        dialogueBase = _FindLayoutComponent<UILDLayoutDialogueBase>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        var ui = UIManager.Instance;
        if (ui.GetUILayer(UILayerType.GAME) is { } game && game.IsActive())
        {
            ui.DeactivateUILayer(UILayerType.GAME, false);
            _deactivateGameUI = true;
            if (ui.GetUILayer(UILayerType.GAME_WAVE_BATTLE) is { } wave && wave.IsActive()) ui.DeactivateUILayer(UILayerType.GAME_WAVE_BATTLE, false);
        }
        else _deactivateGameUI = false;
        dialogueBase?.Activate();
        DeactivateUI();
    }

    protected override void _OnDeActivate()
    {
        dialogueBase?.DeActivate(false);
        if (!_deactivateGameUI) return;
        _deactivateGameUI = false;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || logic.currentStateType is LevelLogicStateType.RESULT or LevelLogicStateType.END) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(_Reopen(UILayerType.GAME));
        if (logic.modeType == LevelModeType.WAVE_BATTLE) ui.ActivateUILayer(_Reopen(UILayerType.GAME_WAVE_BATTLE));
    }

    private static UILayerDataBase _Reopen(UILayerType type) => new(type)
    {
        prevLayerType = UILayerType.DIALOGUE,
        transitionType = UILayerTransitionType.IMMEDIATELY,
        transitionOutType = UILayerTransitionOutType.NONE,
    };

    protected override void _OnBackSpace() => dialogueBase?.HandleOnBackSpace();

    /// <summary>Closes what must not cover the dialogue; the dialogue layout calls it every frame while it plays.</summary>
    public void DeactivateUI()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        foreach (var type in HiddenUnderDialogue)
            if (ui.GetUILayer(type) is { } l && l.IsActive()) ui.DeactivateUILayer(type, false);
    }
}
