using Engine;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Features.Tutorial;

/// <summary>
/// The layer every tutorial and special guide runs on. It stays above every other screen and carries seven
/// layouts: the blocker between messages, the contents layout (touch area, dimming and skip button), the battle
/// and lobby message guides, the skip question, the end-of-tutorial presentation and the attribute bubble.
/// </summary>
public sealed class UILayerTutorial : UILayerAbstract
{
    public UILTutorialLobbyMessageGuide? lobbyMessageGuideLayout { get; private set; }
    public UILTutorialIngameMessageGuide? ingameMessageGuideLayout { get; private set; }
    public UILTutorialContents? tutorialContentsLayout { get; private set; }
    public UILTutorialBlocker? tutorialBlockerLayout { get; private set; }
    public UILTutorialEndTutorial? tutorialEndLayout { get; private set; }
    public UILTutorialSkipQuestion? skipQuestionLayout { get; private set; }
    public UILTutorialAttribute? attributeLayout { get; private set; }

    private bool _inputBlocked;
    private bool _logFlag;

    public override UILayerType uiLayerType => UILayerType.TUTORIAL;
    public bool inputBlocked => _inputBlocked;

    // the layers whose opening does not push the tutorial back on top
    private static readonly UILayerType[] QuietLayers =
    {
        UILayerType.TUTORIAL, UILayerType.LOBBY_FLOATING_PANEL, UILayerType.POPUP_MESSAGE_0, UILayerType.WAITING,
        UILayerType.NEW_CHARACTER, UILayerType.SCREEN_FADER, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2,
    };

    // ---- the depth rule ----

    private static bool _GuideActive(TutorialType type) => TutorialManager.instance.IsActiveSpecialGuide((int)type, false);

    private static bool _TicketGuideActive() => _GuideActive(TutorialType.BUY_CHAR_TICKET)
        || _GuideActive(TutorialType.CHARACTER_CHOICE_TICKET) || _GuideActive(TutorialType.INGAME_GRAPHIC_OPTION);

    /// <summary>The layer's own sorting order and depth over the biggest depth.</summary>
    public static (int order, int depth) LayerDepth(int pivot)
        => _TicketGuideActive() || _GuideActive(TutorialType.SKIN_BUY) ? (0, pivot + 152) : (0, pivot + 2);

    /// <summary>The contents object's panel: just below the layer.</summary>
    public static (int order, int depth) ContentsDepth(int pivot)
        => _TicketGuideActive() ? (0, pivot + 151) : _GuideActive(TutorialType.SKIN_BUY) ? (5, pivot + 201) : (0, pivot + 1);

    /// <summary>The blocker, the contents layout and the lobby message guide: below the contents object.</summary>
    public static (int order, int depth) LayoutDepth(int pivot)
        => _TicketGuideActive() ? (0, pivot + 150) : _GuideActive(TutorialType.SKIN_BUY) ? (5, pivot + 200) : (0, pivot);

    public const int SKIP_QUESTION_DEPTH_OFFSET = 100;
    // the biggest depth the layer last stood above: every depth of the layer and its layouts is counted from it
    private int _depthPivot;

    // ---- life ----

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        lobbyMessageGuideLayout = _FindLayoutComponent<UILTutorialLobbyMessageGuide>();
        ingameMessageGuideLayout = _FindLayoutComponent<UILTutorialIngameMessageGuide>();
        tutorialContentsLayout = _FindLayoutComponent<UILTutorialContents>();
        tutorialBlockerLayout = _FindLayoutComponent<UILTutorialBlocker>();
        tutorialEndLayout = _FindLayoutComponent<UILTutorialEndTutorial>();
        skipQuestionLayout = _FindLayoutComponent<UILTutorialSkipQuestion>();
        attributeLayout = _FindLayoutComponent<UILTutorialAttribute>();
        _logFlag = false;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        skipQuestionLayout?.DeActivate(true);
        lobbyMessageGuideLayout?.DeActivate(false);
        ingameMessageGuideLayout?.DeActivate(false);
        tutorialContentsLayout?.DeActivate(false);
        tutorialBlockerLayout?.DeActivate(false);
        tutorialEndLayout?.DeActivate(false);
        attributeLayout?.DeActivate(false);
        _inputBlocked = false;
        RefreshBiggestDepth();
    }

    protected override void _OnActiveOther(UILayerType otherLayerType)
    {
        if (Array.IndexOf(QuietLayers, otherLayerType) >= 0) return;
        if (otherLayerType == UILayerType.LOBBY_OPTION && SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE) return;
        RefreshBiggestDepth();
    }

    /// <summary>Puts the layer back above every screen and hands the same depth to the running contents.</summary>
    public void RefreshBiggestDepth()
    {
        if (!UIManager.HasInstance || panel == null) return;
        var ui = UIManager.Instance;
        int pivot = ui.biggestDepth;
        var (order, depth) = LayerDepth(pivot);
        panel.SortingOrder = order;
        RefreshDepth(depth);
        ui.RefreshBiggestDepth(UILayerType.TUTORIAL, biggestDepth);
        TutorialManager.instance.RefreshDepth(depth);
        ApplyLayoutDepth(tutorialBlockerLayout, pivot);
        ApplyLayoutDepth(tutorialContentsLayout, pivot);
        ApplyLayoutDepth(lobbyMessageGuideLayout, pivot);
        ApplyLayoutDepth(ingameMessageGuideLayout, pivot);
        ApplyLayoutDepth(attributeLayout, pivot);
        _depthPivot = pivot;
        if (skipQuestionLayout?.panel is { } question) question.Depth = pivot + SKIP_QUESTION_DEPTH_OFFSET;
        if (tutorialEndLayout?.panel is { } end) end.Depth = depth;
        // the screen just risen above went on the back-key stack before it heard of this: on top again, the guide hears the back key first
        ui.RearrangeActiveGroup();
    }

    /// <summary>Re-bases a layout's panel by the depth rule over the biggest depth.</summary>
    public static void ApplyLayoutDepth(UILayoutAbstract? layout, int pivot)
    {
        if (layout?.panel is not { } p) return;
        var (order, depth) = LayoutDepth(pivot);
        p.SortingOrder = order;
        p.Depth = depth;
    }

    internal static int currentPivot => UIManager.HasInstance ? UIManager.Instance.biggestDepth : 0;

    protected override void _OnBackSpace()
    {
        var manager = TutorialManager.instance;
        // a cut scene's back key is its skip layer's, once that layer and its layout are there
        if (Battle.Presentation.Dialogue.CutSceneManager.instance.IsPlayCutScene()
            && UIManager.Instance.GetUILayer(UILayerType.CUT_SCENE_SKIP) is { } skip && skip.FindTopLayout() is { } top)
        {
            top.HandleOnBackSpace();
            return;
        }
        // a paused guide shows nothing until it is taken up again: the screens below keep their back key, as if no
        // guide ran
        if (manager.IsTutorialPause())
        {
            UIManager.Instance.PassBackSpaceBelow(this);
            return;
        }
        switch (manager.currentTutorialCategoryType)
        {
            case TutorialCategoryType.NEWBIE:
                if (manager.IsCompletedForcedSpecialGuide() && skipQuestionLayout is { isActive: false }) ShowSkipQuestion();
                break;
            case TutorialCategoryType.GUIDE:
                if (manager.IsCompletedForcedSpecialGuide() && Battle.Level.LevelManager.instance.levelLogic != null && !_inputBlocked
                    && UIManager.Instance.GetUILayer(UILayerType.GAME) is { } game)
                    game.HandleOnBackSpace();
                break;
            default:
                manager.SkipTutorial();
                Battle.Level.LevelManager.instance.levelLogic?.ForceExitGame(false);
                break;
        }
    }

    protected override void _OnUpdate()
    {
        var manager = TutorialManager.instance;
        if (!_logFlag || !manager.isPlaying || !manager.IsActiveSpecialGuide((int)TutorialType.AI_RANKING_PVP_FIRST, false)) return;
        if (tutorialContentsLayout is { isActive: false })
            LogManager.LogError(" tutorialContentsLayout is not Activated - Tutorial id :" + manager.currentSpecialGuideID);
        if (lobbyMessageGuideLayout is { isActive: false })
            LogManager.LogError(" lobbyMessageGuideLayout is not Activated - Tutorial id :" + manager.currentSpecialGuideID);
    }

    // ---- guide messages ----

    public void ShowIngameDescription(int stringID, float exposureTime, bool showBackgroundPanel, bool blockInput, bool closeByTouch, float touchBlockTime, Action? onClose)
    {
        _inputBlocked = closeByTouch || blockInput;
        tutorialBlockerLayout?.DeActivate(true);
        tutorialContentsLayout?.SetData(showBackgroundPanel, blockInput, closeByTouch, touchBlockTime, onClose);
        tutorialContentsLayout?.Activate();
        ingameMessageGuideLayout?.SetData(stringID, exposureTime);
        ingameMessageGuideLayout?.Activate();
        _logFlag = true;
    }

    public void HideIngameDescription()
    {
        _inputBlocked = false;
        tutorialBlockerLayout?.DeActivate(true);
        tutorialContentsLayout?.DeActivate(true);
        ingameMessageGuideLayout?.DeActivate(true);
        _logFlag = false;
    }

    public void ShowLobbyDescription(int stringID, float exposureTime, bool showBackgroundPanel, bool blockInput, bool closeByTouch, float touchBlockTime,
        Action? onClose, TutorialEventMoveType eventMoveType, bool useEventMoveBG)
    {
        _inputBlocked = closeByTouch || blockInput;
        tutorialBlockerLayout?.DeActivate(true);
        tutorialContentsLayout?.SetData(showBackgroundPanel, blockInput, closeByTouch, touchBlockTime, onClose);
        tutorialContentsLayout?.Activate();
        lobbyMessageGuideLayout?.SetData(stringID, exposureTime, eventMoveType, useEventMoveBG);
        lobbyMessageGuideLayout?.Activate();
        _logFlag = true;
    }

    public void HideLobbyDescription()
    {
        _inputBlocked = false;
        // the screen stays blocked until the next message, unless the tutorial waits paused
        if (!TutorialManager.instance.IsTutorialPause()) tutorialBlockerLayout?.Activate();
        tutorialContentsLayout?.DeActivate(true);
        lobbyMessageGuideLayout?.DeActivate(true);
        _logFlag = false;
    }

    public void ShowAttributeGuide(int stringID, bool blockInput, bool closeByTouch, float touchBlockTime, Action? onClose)
    {
        _inputBlocked = blockInput || closeByTouch;
        tutorialContentsLayout?.SetData(false, blockInput, closeByTouch, touchBlockTime, onClose);
        tutorialContentsLayout?.Activate();
        attributeLayout?.SetData(stringID);
        attributeLayout?.Activate();
    }

    public void HideAttributeGuide()
    {
        _inputBlocked = false;
        tutorialContentsLayout?.DeActivate(true);
        attributeLayout?.DeActivate(true);
    }

    public void ShowEndTutorial(int speechStringID, int descriptionStringID, Action? onClose, int getHeroID)
    {
        tutorialEndLayout?.SetData(speechStringID, descriptionStringID, onClose, getHeroID);
        tutorialEndLayout?.Activate();
        tutorialContentsLayout?.HideSkipButton();
    }

    public void HideEndTutorial() => tutorialEndLayout?.DeActivate(true);
    public bool IsShowEndTutorial() => tutorialEndLayout?.isActive ?? false;
    public bool IsPlayingEndTutorial() => tutorialEndLayout?.isPlay ?? false;

    public void ShowSkipQuestion()
    {
        if (skipQuestionLayout == null) return;
        skipQuestionLayout.Activate();
        if (skipQuestionLayout.panel is { } question) question.Depth = _depthPivot + SKIP_QUESTION_DEPTH_OFFSET;
    }

    public void HideSkipQuestion()
    {
        if (skipQuestionLayout is { isActive: true }) skipQuestionLayout.DeActivate(true);
    }

    public void HideSkipButton() => tutorialContentsLayout?.HideSkipButton();

    /// <summary>True lets touches reach the screens below (the contents collider goes off); false blocks them again.</summary>
    public void EnableUITouch(bool flag) => tutorialContentsLayout?.EnableCollider(!flag);
}
