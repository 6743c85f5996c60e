using Engine;
using Engine.Content;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>Opens the screen the tutorial goes on in, unless it is open already.</summary>
public sealed class TutorialEventOpenUI : TutorialEventAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    [ContentField] private UILayerType _requirementUI = UILayerType.MAX;

    public override TutorialEventType type => TutorialEventType.OPEN_UI;

    // the screen is still to be opened: a main-menu tab or a hero page asked for over a won battle's board waits
    // for the lobby, since only the lobby's menu and team can open them
    private bool _openPending;

    protected override void _OnActivate()
    {
        _openPending = !(_requirementUI == UILayerType.MAX || IsLayerActive(_requirementUI));
        _TryOpen();
    }

    private void _TryOpen()
    {
        if (!_openPending) return;
        if (_NeedsLobby(_requirementUI)
            && (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE || !_lobbyFrame.isStartLobbyOK)) return;
        _openPending = false;
        if (IsLayerActive(_requirementUI) || _lobbyMoves.GuideScreenMove(_requirementUI)) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(_requirementUI) { prevLayerType = ui.currentActiveMainLayerType });
    }

    /// <summary>The screens the lobby opens itself: its main-menu tabs and the first hero's pages.</summary>
    private static bool _NeedsLobby(UILayerType layer) => layer is UILayerType.LOBBY_BASE_MANAGEMENT or UILayerType.LOBBY_BATTLE
        or UILayerType.LOBBY_HOME or UILayerType.LOBBY_MISSION_CONTENTS or UILayerType.LOBBY_SHOP or UILayerType.LOBBY_TEAM
        or UILayerType.LOBBY_CHARACTER_INFO or UILayerType.LOBBY_AI_SETTING or UILayerType.LOBBY_CHARACTER_COVER
        or UILayerType.LOBBY_CHARACTER_GEAR or UILayerType.LOBBY_CHARACTER_SKIN or UILayerType.LOBBY_SKILL or UILayerType.LOBBY_VALORIUM;

    protected override void _OnUpdate()
    {
        _TryOpen();
        HandleOnComplete();
    }
}

/// <summary>Enters a level by area and stage, in the area's own mode.</summary>
public sealed class TutorialEventEnterLevel : TutorialEventAbstract
{
    [ContentField] private int _areaID = -1;
    [ContentField] private int _stageID = -1;

    public override TutorialEventType type => TutorialEventType.ENTER_LEVEL;

    protected override void _OnActivate()
    {
        if (_areaID == -1 || _stageID == -1) return;
        var levels = LevelManager.instance;
        if (levels.PrepareLevel(_areaID, _stageID, false, LevelModeType.MAX, false)) levels.LoadLevel();
        else LogManager.LogError("TutorialEventEnterLevel : the level {0}-{1} could not be prepared", _areaID, _stageID);
    }

    protected override void _OnUpdate() => HandleOnComplete();
}

/// <summary>A battle guide message, with its highlights; it may pause the game while it shows.</summary>
public sealed class TutorialEventIngameGuide : TutorialEventIconHandler
{
    [ContentField] private int _stringID = -1;
    [ContentField] private bool _closeByTouch = false;
    [ContentField] private bool _blockInput = false;
    [ContentField] private bool _showBackgroundPanel = false;
    [ContentField] private bool _pauseDuringGuide = false;
    [ContentField] private bool _hideSkipButton = false;
    [ContentField] private float _exposureTime = 0f;
    [ContentField] private float _closeTouchBlockTime = 0.3f;
    [ContentField] private float _autoCompleteTime = 0f;

    private double _completeTime;
    private GuideClockHold _clock;

    public override TutorialEventType type => TutorialEventType.INGAME_GUIDE;

    protected override void _OnActivate()
    {
        base._OnActivate();
        var layer = tutorialLayer;
        layer?.ShowIngameDescription(_stringID, _exposureTime, _showBackgroundPanel, _blockInput, _closeByTouch, _closeTouchBlockTime, HandleOnComplete);
        if (_hideSkipButton) layer?.HideSkipButton();
        if (_pauseDuringGuide) _clock.Hold();
        if (_autoCompleteTime > 0f) _completeTime = Time.RealSinceStartup + _autoCompleteTime;
    }

    protected override void _OnUpdate()
    {
        if (_autoCompleteTime > 0f && _completeTime > 0 && Time.RealSinceStartup >= _completeTime) HandleOnComplete();
    }

    protected override void _OnDeactivate()
    {
        base._OnDeactivate();
        tutorialLayer?.HideIngameDescription();
        _clock.Release();
        _completeTime = 0;
    }
}

/// <summary>A lobby guide message, with its highlights and the button that moves the player.</summary>
public class TutorialEventLobbyGuide : TutorialEventIconHandler
{
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    [ContentField] protected int _stringID = -1;
    [ContentField] protected bool _closeByTouch = false;
    [ContentField] protected bool _blockInput = false;
    [ContentField] protected bool _showBackgroundPanel = false;
    [ContentField] protected bool _hideSkipButton = false;
    [ContentField] protected bool _enableUITouch = false;
    [ContentField] protected bool _activeBackSpace = false;
    [ContentField] protected float _exposureTime = 0f;
    [ContentField] protected float _closeTouchBlockTime = 0.3f;

    public override TutorialEventType type => TutorialEventType.LOBBY_GUIDE;

    protected override void _OnActivate()
    {
        base._OnActivate();
        var manager = tutorial;
        var layer = tutorialLayer;
        if (layer == null)
        {
            LogManager.LogError(" UILayerTutorial is not Activated - Tutorial id :" + manager.currentSpecialGuideID);
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
            layer = tutorialLayer;
        }
        if (layer == null)
        {
            LogManager.LogError(" UILayerTutorial is not Activated and not excute ShowLobbyDescription - Tutorial id :" + manager.currentSpecialGuideID);
        }
        else
        {
            layer.ShowLobbyDescription(_stringID, _exposureTime, _showBackgroundPanel, _blockInput, _closeByTouch, _closeTouchBlockTime, HandleOnComplete,
                _eventMoveType, _useEventMoveBG);
            if (_hideSkipButton) layer.HideSkipButton();
            layer.EnableUITouch(_enableUITouch);
        }
        // the frame's own back step, as its back button takes it: the frame layer's back key would close the frame itself
        if (_activeBackSpace) _lobbyFrame.Back();
    }

    protected override void _OnDeactivate()
    {
        base._OnDeactivate();
        tutorialLayer?.HideLobbyDescription();
    }
}

/// <summary>Closes a guide with a fading text, and waits until the text is gone.</summary>
public sealed class TutorialEventGuideComplete : TutorialEventAbstract
{
    [ContentField] private int _descriptionStringID = -1;
    [ContentField] private bool _hideMessage = false;
    [ContentField] private float _textDuration = 2f;
    [ContentField] private float _hideTime = 3f;

    private float _endTime;

    public override TutorialEventType type => TutorialEventType.GUIDE_COMPLETE;

    protected override void _OnActivate()
    {
        if (!_hideMessage) PopupMessageManager.ShowFadeText(StringRecord.Get(_descriptionStringID), null, _textDuration);
        _endTime = Time.Now + _hideTime;
    }

    // only a toast holds the guide back, and only until its hide time, when the toast is closed
    protected override void _OnUpdate()
    {
        if (!IsLayerActive(UILayerType.TOAST_POPUP)) HandleOnComplete();
        else if (Time.Now > _endTime) UIManager.Instance.DeactivateUILayer(UILayerType.TOAST_POPUP, true);
    }
}

/// <summary>The closing presentation of the tutorial battle; it completes when the presentation calls back.</summary>
public sealed class TutorialEventEndTutorial : TutorialEventAbstract
{
    [ContentField] private int _speechStringID = -1;
    [ContentField] private int _descriptionStringID = -1;
    [ContentField] private int _getHeroID = -1;

    public override TutorialEventType type => TutorialEventType.END_TUTORIAL;

    protected override void _OnActivate() => tutorialLayer?.ShowEndTutorial(_speechStringID, _descriptionStringID, HandleOnComplete, _getHeroID);
}

/// <summary>Ends the running battle (its result state).</summary>
public sealed class TutorialEventExitTutorial : TutorialEventAbstract
{
    public override TutorialEventType type => TutorialEventType.EXIT_TUTORIAL;

    protected override void _OnActivate() => LevelManager.instance.levelLogic?.ChangeState(LevelLogicStateType.RESULT, false);

    protected override void _OnUpdate() => HandleOnComplete();
}

/// <summary>The bubble that explains a battle attribute; it may pause the game while it shows.</summary>
public sealed class TutorialEventShowAttributeGuide : TutorialEventAbstract
{
    [ContentField] private int _stringID = -1;
    [ContentField] private bool _closeByTouch = false;
    [ContentField] private bool _blockInput = false;
    [ContentField] private bool _pauseDuringGuide = false;
    [ContentField] private float _closeTouchBlockTime = 0.3f;

    private GuideClockHold _clock;

    public override TutorialEventType type => TutorialEventType.ATTRIBUTE_TUTORIAL;

    protected override void _OnActivate()
    {
        var layer = tutorialLayer;
        layer?.ShowAttributeGuide(_stringID, _blockInput, _closeByTouch, _closeTouchBlockTime, HandleOnComplete);
        layer?.HideSkipButton();
        if (_pauseDuringGuide) _clock.Hold();
    }

    protected override void _OnDeactivate()
    {
        tutorialLayer?.HideAttributeGuide();
        _clock.Release();
    }
}

/// <summary>
/// A lobby guide that shows one configured shop item as a product inside its contents, to be bought from the shop's
/// own buy page; wide screens place the card further left.
/// </summary>
public sealed class TutorialEventLobbyGuide_GetCharacter : TutorialEventLobbyGuide
{
    private static IShop _shop => ContractRegistry.Get<IShop>();

    [ContentField] private SceneObject? _shopItemView = null;
    [ContentField] private int _tempShopItemID = 99999;
    [ContentField] private System.Numerics.Vector3 _defaultPos = new(-194f, -30f, 0f);
    [ContentField] private System.Numerics.Vector3 _changePos = new(-294f, -30f, 0f);
    [ContentField] private float _defaultResolutionRatio = 1.7777778f;

    private IShopProduct? _tempShopData;

    protected override void _OnActivate()
    {
        base._OnActivate();
        if (_shopItemView == null) return;
        _tempShopData ??= _shop.NewShopData();
        _shop.ResetTutorialShopData(_tempShopData, _tempShopItemID);
        _shop.ShowShopItem(_shopItemView, _tempShopData, _OnClickItem);
        _shopItemView.Placement.LocalPosition = ItemPosition(Screen.Width, Screen.Height, _defaultResolutionRatio, _defaultPos, _changePos);
    }

    // the card's buy goes to the shop's own buy page, as a product of the shop would
    private void _OnClickItem()
    {
        if (_tempShopData != null) _shop.ShowDealProgress(_tempShopData);
    }

    /// <summary>The wide place from a width-to-height ratio a hundredth past the default one.</summary>
    public static System.Numerics.Vector3 ItemPosition(int width, int height, float defaultRatio, System.Numerics.Vector3 normal, System.Numerics.Vector3 wide)
        => height > 0 && (float)width / height >= defaultRatio + 0.01f ? wide : normal;
}

/// <summary>Shows a newly obtained hero; it completes once the popup is closed.</summary>
public sealed class TutorialEventGetCharacter : TutorialEventAbstract
{
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    [ContentField] private int _heroID = -1;

    public override TutorialEventType type => TutorialEventType.GET_CHARACTER;

    // through the popup's own opening, as every hero grant goes, so the hero-collection quests count the hero
    protected override void _OnActivate() => _heroScreens.OpenNewCharacterPopup(_heroID, static () => { });

    protected override void _OnUpdate()
    {
        if (!IsLayerActive(UILayerType.NEW_CHARACTER)) HandleOnComplete();
    }
}

/// <summary>The game clock held by a guide while it shows, and given back once, whatever ends the guide.</summary>
internal struct GuideClockHold
{
    private bool _held;

    public void Hold()
    {
        if (_held) return;
        TimeScale.instance.Pause();
        _held = true;
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        TimeScale.instance.Restore();
    }
}
