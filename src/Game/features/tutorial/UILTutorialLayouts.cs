using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Presentation.Chatter;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>A full-screen area that takes every touch; the contents layout and the blocker are built on it.</summary>
public sealed class UITutorialTouchArea : Component, IClickHandler
{
    public Action? onClick;
    public void OnClick() => onClick?.Invoke();
}

/// <summary>The parts the tutorial layouts build for themselves: the layer is a template of seven layout nodes.</summary>
internal static class TutorialWidgets
{
    public const int SCREEN_W = 4000, SCREEN_H = 4000;

    public static Sprite TouchArea(Placement parent, string name, int depth, Action? onClick, out UITutorialTouchArea area)
    {
        var s = LobbyWidgets.Sprite(parent, name, "white", 0, 0, SCREEN_W, SCREEN_H, depth, new Color(0, 0, 0, 0), SpriteType.Simple);
        s.AcceptsPointer = true;
        area = s.Object.AddComponent<UITutorialTouchArea>();
        area.onClick = onClick;
        return s;
    }

    /// <summary>Narrowest a guide bubble gets for a short line.</summary>
    public const int BUBBLE_MIN_W = 260;

    /// <summary>
    /// A speech bubble that grows to its text: lines wrap at the bubble's design width and the bubble takes their
    /// height, a short line makes it narrower, and it is never smaller than <see cref="BUBBLE_MIN_W"/> by its
    /// design height.
    /// </summary>
    public static ResizableSpeechBubble Bubble(Placement parent, string name, float x, float y, int w, int h, int depth)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", x, y, w, h, depth, LobbyWidgets.Panel, SpriteType.Sliced);
        LobbyWidgets.Sprite(bg.Placement, "Frame", "white", 0, h / 2f - 2, w - 8, 3, depth + 1, LobbyWidgets.Gold, SpriteType.Simple);
        // the text stands beside the bubble, which moves it to the bubble's middle as it resizes
        var label = LobbyWidgets.Label(parent, name + "Text", "", 22, LobbyWidgets.Text, x, y, w - 48, h - 24, depth + 2);
        label.Overflow = LabelOverflow.ResizeHeight;
        var bubble = bg.Object.AddComponent<ResizableSpeechBubble>();
        bubble._messageLabel = label;
        bubble._messageBG = bg;
        bubble._margin = new System.Numerics.Vector2(24, 24);
        bubble._minSize = new System.Numerics.Vector2(BUBBLE_MIN_W, h);
        return bubble;
    }

    /// <summary>Shows a text in a bubble; the gold edge follows the bubble's new top and width.</summary>
    public static void Say(ResizableSpeechBubble? bubble, string text)
    {
        if (bubble == null) return;
        bubble.SetText(text);
        if (bubble._messageBG is not { } bg || bg.Object.FindChild("Frame")?.GetComponent<Sprite>() is not { } frame) return;
        frame.Placement.LocalPosition = new System.Numerics.Vector3(0, bg.Height / 2f - 2, 0);
        frame.SetDimensions(Math.Max(1, bg.Width - 8), 3);
    }

    /// <summary>A bubble's text, or empty.</summary>
    public static string TextOf(ResizableSpeechBubble? bubble) => bubble?._messageLabel?.Text ?? string.Empty;
}

/// <summary>Swallows every touch between two lobby messages.</summary>
public sealed class UILTutorialBlocker : UILayoutAbstract
{
    protected override void _OnInitialize(UILayerAbstract masterLayer) => TutorialWidgets.TouchArea(Placement, "Block", 0, null, out _);

    protected override void _OnActivate() => UILayerTutorial.ApplyLayoutDepth(this, UILayerTutorial.currentPivot);
}

/// <summary>The full-screen touch area of a guide message, its dimming background and the skip button.</summary>
public sealed class UILTutorialContents : UILayoutAbstract
{
    public const int SOUND_TOUCH = 70;
    public const int SOUND_SKIP = 60;

    private Sprite? _backgroundImage;
    private UITutorialTouchArea? _clickEventTrigger;
    private Sprite? _collider;
    private Button? _skipButton;
    private Action? _delegateOnClick;
    private double _inputBlockTime;

    public bool colliderEnabled => _collider is { AcceptsPointer: true };
    public bool backgroundShown => _backgroundImage != null && _backgroundImage.Object.ActiveSelf;
    public bool skipButtonShown => _skipButton != null && _skipButton.Object.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _backgroundImage = LobbyWidgets.Sprite(Placement, "Background", "white", 0, 0, TutorialWidgets.SCREEN_W, TutorialWidgets.SCREEN_H, 0,
            new Color(0, 0, 0, 140), SpriteType.Simple);
        _collider = TutorialWidgets.TouchArea(Placement, "Touch", 1, _HandleOnClickBG, out _clickEventTrigger);
        _skipButton = LobbyWidgets.Button(Placement, "SkipButton", "button2", 570, 230, 120, 44, 5, _HandleOnClickSkip);
        LobbyWidgets.StringLabel(_skipButton.Placement, "Label", TutorialManager.STRING_SKIP, 18, LobbyWidgets.Text, 0, 0, 110, 36, 6, bold: true);
    }

    /// <summary>Lets go of the touch and skip handlers, so a torn-down layer's leftovers call into nothing.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_clickEventTrigger != null) _clickEventTrigger.onClick = null;
        _skipButton?.OnClick.Clear();
        _delegateOnClick = null;
    }

    public void SetData(bool showBackGroundPanel, bool blockInput, bool handleTouchInput, float touchBlockTime, Action? onClick)
    {
        _backgroundImage?.Object.SetActive(showBackGroundPanel);
        if (showBackGroundPanel || blockInput) UILayerTutorial.ApplyLayoutDepth(this, UILayerTutorial.currentPivot);
        EnableCollider(blockInput || handleTouchInput);
        _delegateOnClick = handleTouchInput ? onClick : null;
        _skipButton?.Object.SetActive(TutorialManager.instance.currentTutorialCategoryType != TutorialCategoryType.GUIDE);
        _inputBlockTime = Time.RealSinceStartup + touchBlockTime;
    }

    public void HideSkipButton() => _skipButton?.Object.SetActive(false);

    public void EnableCollider(bool flag)
    {
        if (_collider != null) _collider.AcceptsPointer = flag;
    }

    internal void _HandleOnClickBG()
    {
        if (Time.RealSinceStartup < _inputBlockTime) return;
        AudioFacade.instance.Play(SOUND_TOUCH);
        _delegateOnClick?.Invoke();
    }

    internal void _HandleOnClickSkip()
    {
        var manager = TutorialManager.instance;
        var category = manager.currentTutorialCategoryType;
        if (category == TutorialCategoryType.GUIDE) return;
        AudioFacade.instance.Play(SOUND_SKIP);
        if (category == TutorialCategoryType.NEWBIE)
        {
            (masterLayer as UILayerTutorial)?.ShowSkipQuestion();
            return;
        }
        manager.SkipTutorial();
        Battle.Level.LevelManager.instance.levelLogic?.ForceExitGame(false);
    }
}

/// <summary>Closes itself once game time passes its exposure; closing so does not complete the event.</summary>
public abstract class UILTutorialTimedMessage : UILayoutAbstract
{
    protected ResizableSpeechBubble? _speechBubble;
    protected int _stringID = -1;
    protected float _exposureTime;
    protected float _closeTime;

    public string text => TutorialWidgets.TextOf(_speechBubble);
    public ResizableSpeechBubble? speechBubble => _speechBubble;

    protected override void _OnActivate()
    {
        TutorialWidgets.Say(_speechBubble, _stringID == -1 ? string.Empty : StringRecord.Get(_stringID));
        _closeTime = _exposureTime > 0f ? Time.Now + _exposureTime : 0f;
    }

    protected override void _OnDeActivate()
    {
        _exposureTime = 0f;
        _closeTime = 0f;
    }

    protected override void OnUpdate()
    {
        if (_closeTime > 0f && isActive && Time.Now >= _closeTime) DeActivate(true);
    }
}

/// <summary>The speech bubble of a battle guide.</summary>
public sealed class UILTutorialIngameMessageGuide : UILTutorialTimedMessage
{
    // low on the screen, near the controls a lesson points at, but between the stick on the left and the dodge and
    // skill buttons on the right, so the highlighted button stays whole and can be seen and pressed
    public const float BUBBLE_X = -50, BUBBLE_Y = -220;
    public const int BUBBLE_W = 600, BUBBLE_H = 120;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _speechBubble = TutorialWidgets.Bubble(Placement, "Bubble", BUBBLE_X, BUBBLE_Y, BUBBLE_W, BUBBLE_H, 10);

    public void SetData(int stringID, float exposureTime)
    {
        _stringID = stringID;
        _exposureTime = exposureTime;
    }
}

/// <summary>The speech bubble of a lobby guide, with the button that moves the player where the guide talks about.</summary>
public sealed class UILTutorialLobbyMessageGuide : UILTutorialTimedMessage
{
    private SceneObject? _descriptionTextBox;
    private SceneObject? _moveMessageBox;
    private ResizableSpeechBubble? _moveTextLable;
    private Button? _moveButton;
    private Sprite? _moveButtonBG;
    /// <summary>Names the bubble as the guide talking, whichever of the two boxes shows.</summary>
    private Game.UI.Framework.UILabelExtension? _titleLable;
    private TutorialEventMoveType _eventMoveType = TutorialEventMoveType.NONE;

    public Game.UI.Framework.UILabelExtension? titleLabel => _titleLable;
    public ResizableSpeechBubble? moveBubble => _moveTextLable;

    public bool moveBoxShown => _moveMessageBox != null && _moveMessageBox.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _descriptionTextBox = LobbyWidgets.Node(Placement, "Description");
        _speechBubble = TutorialWidgets.Bubble(_descriptionTextBox.Placement, "Bubble", 0, -40, 720, 120, 10);
        _moveMessageBox = LobbyWidgets.Node(Placement, "MoveBox");
        _moveTextLable = TutorialWidgets.Bubble(_moveMessageBox.Placement, "Bubble", 0, -40, 720, 120, 10);
        _moveButton = LobbyWidgets.Button(_moveMessageBox.Placement, "MoveButton", "button", 0, -130, 200, 48, 13, _HandleOnClickMove);
        _moveButtonBG = _moveButton.Object.GetComponent<Sprite>();
        LobbyWidgets.StringLabel(_moveButton.Placement, "Label", TutorialManager.STRING_MOVE, 20, LobbyWidgets.Dark, 0, 0, 190, 40, 14, bold: true);
        _titleLable = LobbyWidgets.StringLabel(Placement, "Title", StringRecord.StringID.GUIDE, 20, LobbyWidgets.Gold, 0, 0, 300, 30, 13, bold: true);
    }

    protected override void _OnActivate()
    {
        base._OnActivate();
        // the bubble grows about its middle with its text, so the title follows its top edge
        var shown = _eventMoveType != TutorialEventMoveType.NONE ? _moveTextLable : _speechBubble;
        if (_titleLable == null || shown?._messageBG is not { } bg) return;
        _titleLable.Placement.LocalPosition = bg.Placement.LocalPosition + new System.Numerics.Vector3(0, bg.Height / 2f + 18, 0);
    }

    public void SetData(int stringID, float exposureTime, TutorialEventMoveType eventMoveType, bool useEventMoveBG)
    {
        _stringID = stringID;
        _exposureTime = exposureTime;
        _eventMoveType = eventMoveType;
        bool move = eventMoveType != TutorialEventMoveType.NONE;
        _moveMessageBox?.SetActive(move);
        _descriptionTextBox?.SetActive(!move);
        if (move) TutorialWidgets.Say(_moveTextLable, stringID == -1 ? string.Empty : StringRecord.Get(stringID));
        if (_moveButtonBG != null) _moveButtonBG.Alpha = useEventMoveBG ? 1f : 0.01f;
        UILayerTutorial.ApplyLayoutDepth(this, UILayerTutorial.currentPivot);
    }

    private void _HandleOnClickMove()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        TutorialManager.instance.MoveFromGuide(_eventMoveType);
    }
}

/// <summary>The first-run tutorial's question before a skip: what the player would get, play on or skip.</summary>
public sealed class UILTutorialSkipQuestion : UILayoutAbstract
{
    public const int REWARD_VIEW_CAPACITY = 3;

    private SceneObject? _rewardAnchorGrid;
    private Button? _playButton;
    private Button? _skipButton;
    private readonly List<UITutorialRewardView> _rewardItemViews = new(REWARD_VIEW_CAPACITY);
    private GuideClockHold _clock;

    public int shownRewardCount { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        LobbyWidgets.Sprite(Placement, "Dim", "white", 0, 0, TutorialWidgets.SCREEN_W, TutorialWidgets.SCREEN_H, 0, new Color(0, 0, 0, 150), SpriteType.Simple)
            .AcceptsPointer = true;
        LobbyWidgets.Sprite(Placement, "Window", "panel", 0, 0, 620, 360, 1, null, SpriteType.Sliced);
        LobbyWidgets.StringLabel(Placement, "Title", TutorialManager.STRING_SKIP_TITLE, 24, LobbyWidgets.Gold, 0, 130, 560, 40, 3, bold: true);
        LobbyWidgets.StringLabel(Placement, "Question", TutorialManager.STRING_SKIP_QUESTION, 18, LobbyWidgets.Text, 0, 80, 560, 56, 3);
        _rewardAnchorGrid = LobbyWidgets.Node(Placement, "Rewards", 0, -10);
        _playButton = LobbyWidgets.Button(Placement, "PlayButton", "button", -130, -120, 220, 56, 3, _HandleOnClickPlay);
        LobbyWidgets.StringLabel(_playButton.Placement, "Label", TutorialManager.STRING_SKIP_PLAY, 20, LobbyWidgets.Dark, 0, 0, 210, 48, 4, bold: true);
        _skipButton = LobbyWidgets.Button(Placement, "SkipButton", "button2", 130, -120, 220, 56, 3, _HandleOnClickSkip);
        LobbyWidgets.StringLabel(_skipButton.Placement, "Label", TutorialManager.STRING_SKIP, 20, LobbyWidgets.Text, 0, 0, 210, 48, 4, bold: true);
    }

    protected override void _OnActivate()
    {
        _clock.Hold();
        _OnRefresh();
    }

    protected override void _OnDeActivate() => _clock.Release();

    protected override void _OnBackSpace() => DeActivate(true);

    protected override void _OnRefresh()
    {
        var row = GameData.instance.tutorialRecord?.FindTutorialInfo(TutorialManager.REWARD_TUTORIAL_ID);
        if (row?.rewards == null || _rewardAnchorGrid == null) return;
        int shown = 0;
        foreach (var reward in row.rewards)
        {
            if (reward.itemType == Game.User.UserItemType.MAX) continue;
            if (shown == _rewardItemViews.Count)
            {
                var view = _MakeView(shown);
                if (view == null) break;
                _rewardItemViews.Add(view);
            }
            var v = _rewardItemViews[shown];
            v.Object.SetActive(true);
            v.SetView(reward.itemType, reward.itemID, reward.amount);
            shown++;
        }
        for (int i = shown; i < _rewardItemViews.Count; i++) _rewardItemViews[i].Object.SetActive(false);
        // the grid: the shown views side by side around the centre
        for (int i = 0; i < shown; i++) _rewardItemViews[i].Placement.LocalPosition = new System.Numerics.Vector3((i - (shown - 1) / 2f) * 110f, 0, 0);
        shownRewardCount = shown;
    }

    public const int REWARD_VIEW_TEMPLATE = 55902;

    private UITutorialRewardView? _MakeView(int index)
    {
        var obj = Data.Resources.ResourceManager.instance.Instantiate<SceneObject>(REWARD_VIEW_TEMPLATE, Data.Resources.ResourceManagementType.UNTIL_SCENE_END,
            (_rewardAnchorGrid ?? Object).Placement);
        var view = obj?.GetComponent<UITutorialRewardView>();
        if (obj != null) obj.Name = "Reward" + index;
        return view;
    }

    private void _HandleOnClickPlay()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        EngineLog.Info("UILTutorialSkipQuestion: play on");
        DeActivate(true);
    }

    private void _HandleOnClickSkip()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        EngineLog.Info("UILTutorialSkipQuestion: skip");
        DeActivate(true);
        var manager = TutorialManager.instance;
        manager.SkipTutorial();
        manager.ActivateDailyReward();
        Battle.Level.LevelManager.instance.levelLogic?.ForceExitGame(false);
    }
}

/// <summary>The closing presentation of the tutorial battle: curtains, the speech and the description.</summary>
public sealed class UILTutorialEndTutorial : UILayoutAbstract
{
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const float TIME_BLEND = 0.3f, CURTAIN_SECONDS = 0.2f, SPEECH_WAIT = 1f, SUBTITLE_WAIT = 2f, NEW_CHARACTER_LIMIT = 5f;

    private ResizableSpeechBubble? _speechBubble;
    /// <summary>Holds the speech bubble, so the bubble's text is set while the player cannot see it yet.</summary>
    private SceneObject? _speechBubbleGO;
    private Label? _descriptionLabel;
    private Sprite? _upperCurtain;
    private Sprite? _underCurtain;
    /// <summary>The bands that slide onto the curtains' inner edges.</summary>
    private Sprite? _upperSprite, _underSprite;
    /// <summary>The description's line, which rises into place once the curtains are closed.</summary>
    private Widget? _subtitle;
    private int _speechStringID = -1, _descriptionStringID = -1, _getHeroID = -1;
    private Action? _delegateOnClick;
    private Game.Battle.Presentation.QXCameraFilter_Curtain? _cameraEffecter;
    private TaskHandle? _task;

    public bool isPlay { get; private set; }
    public Game.Battle.Presentation.QXCameraFilter_Curtain? cameraEffecter => _cameraEffecter;
    public float curtainFill => _upperCurtain?.FillAmount ?? 0f;
    public bool speechShown => _speechBubbleGO != null && _speechBubbleGO.ActiveSelf;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // the curtains close from the screen's edges inwards: the upper one fills down from its top, the under one up
        _upperCurtain = LobbyWidgets.Sprite(Placement, "UpperCurtain", "white", 0, 300, 1600, 120, 1, new Color(0, 0, 0, 255), SpriteType.Filled);
        _upperCurtain.FillDirection = FillDirection.Vertical;
        _upperCurtain.InvertFill = true;
        _underCurtain = LobbyWidgets.Sprite(Placement, "UnderCurtain", "white", 0, -300, 1600, 120, 1, new Color(0, 0, 0, 255), SpriteType.Filled);
        _underCurtain.FillDirection = FillDirection.Vertical;
        _upperSprite = _Band("UpperBand", 240, 1);
        _underSprite = _Band("UnderBand", -240, -1);
        _descriptionLabel = LobbyWidgets.Label(Placement, "Description", "", 20, LobbyWidgets.Secondary, 0, -300, 1000, 60, 3);
        _subtitle = _descriptionLabel;
        var rise = _descriptionLabel.Object.AddComponent<TweenPosition>();
        rise.From = new System.Numerics.Vector3(0, -340, 0);
        rise.To = new System.Numerics.Vector3(0, -300, 0);
        rise.Duration = 0.4f;
        rise.Enabled = false;
        _speechBubbleGO = LobbyWidgets.Node(Placement, "Speech");
        _speechBubble = TutorialWidgets.Bubble(_speechBubbleGO.Placement, "Bubble", 0, -160, 760, 110, 4);
    }

    // a thin gold band that slides in from beyond the screen's edge to a curtain's inner edge
    private Sprite _Band(string name, float y, int side)
    {
        var band = LobbyWidgets.Sprite(Placement, name, "white", 0, y, 1600, 4, 2, LobbyWidgets.Gold, SpriteType.Simple);
        var slide = band.Object.AddComponent<TweenPosition>();
        slide.From = new System.Numerics.Vector3(-1600 * side, y, 0);
        slide.To = new System.Numerics.Vector3(0, y, 0);
        slide.Duration = CURTAIN_SECONDS;
        slide.Enabled = false;
        return band;
    }

    private static void _Replay(Widget? widget, float delay)
    {
        if (widget?.Object.GetComponent<TweenPosition>() is not { } tween) return;
        tween.Delay = delay;
        tween.Enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void SetData(int speechStringID, int descriptionStringID, Action? onClick, int getHeroID)
    {
        _speechStringID = speechStringID;
        _descriptionStringID = descriptionStringID;
        _delegateOnClick = onClick;
        _getHeroID = getHeroID;
        // in a battle the camera's curtain filter darkens the view as the curtains close
        if (Game.App.GameScene.instance?.cameraController?.camera is { } camera)
            _cameraEffecter = camera.Object.GetComponent<Game.Battle.Presentation.QXCameraFilter_Curtain>()
                ?? camera.Object.AddComponent<Game.Battle.Presentation.QXCameraFilter_Curtain>();
    }

    protected override void _OnActivate()
    {
        _speechBubbleGO?.SetActive(false);
        TutorialWidgets.Say(_speechBubble, _speechStringID == -1 ? string.Empty : StringRecord.Get(_speechStringID));
        if (_descriptionLabel != null) _descriptionLabel.Text = _descriptionStringID == -1 ? string.Empty : StringRecord.Get(_descriptionStringID);
        _Replay(_upperSprite, 0f);
        _Replay(_underSprite, 0f);
        _task = RootScript.StartRootTask(_Present());
    }

    protected override void _OnDeActivate()
    {
        if (_task is { IsRunning: true }) RootScript.INSTANCE.StopTask(_task);
        _task = null;
        if (_cameraEffecter.IsAlive()) Component.Destroy(_cameraEffecter);
        _cameraEffecter = null;
        isPlay = false;
    }

    private IEnumerator _Present()
    {
        isPlay = true;
        var clock = TimeScale.instance;
        clock.PauseSlerp(TIME_BLEND, 0f);
        _Replay(_subtitle, SUBTITLE_WAIT);
        if (panel != null) panel.Alpha = 1f;
        if (_upperCurtain != null) _upperCurtain.FillAmount = 0f;
        if (_underCurtain != null) _underCurtain.FillAmount = 0f;
        for (double start = Time.RealSinceStartup; ;)
        {
            float f = Math.Clamp((float)((Time.RealSinceStartup - start) / CURTAIN_SECONDS), 0f, 1f);
            if (_upperCurtain != null) _upperCurtain.FillAmount = f;
            if (_underCurtain != null) _underCurtain.FillAmount = f;
            if (_cameraEffecter.IsAlive()) _cameraEffecter!.blendAmount = f;
            if (f >= 1f) break;
            yield return Wait.EndOfFrame;
        }
        yield return Wait.RealSeconds(SPEECH_WAIT);
        _speechBubbleGO?.SetActive(true);
        if (_subtitle?.Object.GetComponent<TweenPosition>() != null) yield return Wait.RealSeconds(SUBTITLE_WAIT);
        if (_getHeroID != -1) yield return _ShowNewHero(_getHeroID);
        clock.RestoreForced();
        isPlay = false;
        var then = _delegateOnClick;
        _delegateOnClick = null;
        then?.Invoke();
    }

    /// <summary>
    /// The hero the tutorial gives shows in the new-hero popup; a popup left open past five seconds is closed (the
    /// presentation does not wait on a player who has gone), and the presentation ends once it has gone.
    /// </summary>
    private IEnumerator _ShowNewHero(int heroID)
    {
        (masterLayer as UILayerTutorial)?.HideSkipQuestion();
        var ui = UIManager.Instance;
        _heroScreens.OpenNewCharacterPopup(heroID, static () => { });
        float shown = 0f;
        while (ui.GetUILayer(UILayerType.NEW_CHARACTER) is { } layer && (layer.IsActive() || layer.IsTweening()))
        {
            yield return Wait.EndOfFrame;
            shown += Time.Scale < 0.01f ? Time.UnscaledDelta : Time.Delta;
            if (shown <= NEW_CHARACTER_LIMIT) continue;
            ui.DeactivateUILayer(UILayerType.NEW_CHARACTER, false);
            shown = 0f;
        }
    }
}

/// <summary>The bubble of an attribute guide.</summary>
public sealed class UILTutorialAttribute : UILayoutAbstract
{
    private ResizableSpeechBubble? _speechBubble;
    private int _stringID = -1;

    public string text => TutorialWidgets.TextOf(_speechBubble);

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _speechBubble = TutorialWidgets.Bubble(Placement, "Bubble", 0, 160, 640, 110, 10);

    public void SetData(int stringID) => _stringID = stringID;

    protected override void _OnActivate()
    {
        TutorialWidgets.Say(_speechBubble, _stringID == -1 ? string.Empty : StringRecord.Get(_stringID));
    }
}

/// <summary>One reward of the skip question: the item's card, its picture over its amount, and its name.</summary>
public sealed class UITutorialRewardView : UIUserItemView
{
    public string nameText => itemNameLabel?.Text ?? string.Empty;

    protected override void OnCreate()
    {
        var frame = LobbyWidgets.Sprite(Placement, "Frame", "card", 0, 8, 92, 92, 2);
        var icon = LobbyWidgets.Sprite(frame.Placement, "Icon", "white", 0, 4, 72, 72, 3, type: SpriteType.Simple);
        icon.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        widget = frame;
        itemSprite = icon;
        itemAmountLabel = LobbyWidgets.Label(frame.Placement, "Amount", "", 16, LobbyWidgets.Text, 0, -36, 88, 22, 4, bold: true);
        itemNameLabel = LobbyWidgets.Label(Placement, "Name", "", 14, LobbyWidgets.Secondary, 0, -50, 104, 22, 3);
        Init();
        SetAmountAppendMultipleString(true);
    }

    public void SetView(Game.User.UserItemType itemType, int itemID, int amount) => SetView(itemType, itemID, amount, 0);
}
