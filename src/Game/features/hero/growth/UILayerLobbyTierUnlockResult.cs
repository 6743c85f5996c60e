/*
 * Runs the result shown after a hero's tier rises, and holds the base layer and widget builders
 * that the skin result uses too. OpenPopup activates the layer, which places the stage and clears
 * the old callback; SetCharacter then makes the model, starts the music and the layout's
 * coroutine, and stores the new callback. The coroutine plays the chain effect and idle, then
 * shows the before and after panels, and the end of the after panel's scale tween starts the
 * count-up. OK deactivates the layer and only then asks for the notice, whereas the skin result
 * asks for it at the end of its presentation.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Services;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// After a hero's tier-up: the hero in 3D in its default skin with a chain effect and its special idle, then the
/// hero before and after side by side, the after panel counting its overall up. OK closes it and lists what the new
/// tier opened; the back key only closes it.
/// </summary>
public sealed class UILayerLobbyTierUnlockResult : UILayerHeroResultBase
{
    /// <summary>
    /// Handed to the stage in the layout's _Build as its default cross-fade.
    /// </summary>
    public const float DEFAULT_CROSS_FADE = 0.2f;

    public UILayoutLobbyTierUnlockResult? _layoutLobbyTierUnlockResult { get; private set; }
    /// <summary>
    /// Read again by the layout after its waits and on OK, so it has to stay set while the page is
    /// up.
    /// </summary>
    private UserCharacter? _userCharacter;

    public UserCharacter? userCharacter => _userCharacter;
    public override HeroResultStage? stage => _layoutLobbyTierUnlockResult?.stage;
    public override UILayerType uiLayerType => UILayerType.LOBBY_TIER_UNLOCK_RESULT;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layoutLobbyTierUnlockResult = _FindLayoutComponent<UILayoutLobbyTierUnlockResult>();
    }

    public static void OpenPopup(UserCharacter? userCharacter_, onHideCallback? onHideCallback_)
    {
        if (userCharacter_ == null) return;
        _Open<UILayerLobbyTierUnlockResult>(UILayerType.LOBBY_TIER_UNLOCK_RESULT)?.SetCharacter(userCharacter_, onHideCallback_);
    }

    public void SetCharacter(UserCharacter? userCharacter_, onHideCallback? onHideCallback_)
    {
        if (userCharacter_ == null) return;
        _userCharacter = userCharacter_;
        // Without a hero record there is no skin to look up; the model is then left out, but the
        // music, the panels and the callback still follow.
        var record = userCharacter_.heroRecord == null ? null : UserData.Skin(userCharacter_.heroRecord.defaultSkinID);
        stage?.SetBackdrop(UIData.GetTierColor(userCharacter_.tier));
        if (record != null && stage != null)
        {
            // The model can be shown from here without a ShowModel call, because this page builds
            // its stage with hideNewModel off.
            stage.CreateCharacter(record);
            stage.PlayDefaultAnimation();
        }
        HeroResultStage.PlayMusic(MUSIC_RESULT);
        _layoutLobbyTierUnlockResult?.SetInfo();
        _onHideCallback = onHideCallback_;
        // every presentation after a tier-up, from tier 2 on, asks for the store review
        if (userCharacter_.tier > 1) KVNServiceManager.instance.induceReviewService.requestReview = true;
    }
}

/// <summary>
/// What the two growth results share: the stage placed for its camera when the layer comes up, the hide callback
/// cleared then and called when the layer has gone, the model and its effects destroyed, and the lobby music back.
/// </summary>
public abstract class UILayerHeroResultBase : UILayerAbstract
{
    public delegate void onHideCallback();

    public const int MUSIC_RESULT = 1000006, MUSIC_LOBBY = 1000001;

    /// <summary>
    /// Set by the derived layer's SetCharacter after activation and invoked in _OnDeActive.
    /// </summary>
    protected onHideCallback? _onHideCallback;

    public abstract HeroResultStage? stage { get; }
    public bool hasHideCallback => _onHideCallback != null;

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // Places the stage again at each opening, for whichever camera mode it currently has.
        stage?.Place(stage.orthographic);
        // Drops the callback of the previous opening, so a layer activated without SetCharacter
        // does not call an old one.
        _onHideCallback = null;
    }

    /// <summary>
    /// The model goes first, then the callback runs, and the lobby music comes last, so it follows
    /// any music the callback starts. The callback is not cleared here, so hasHideCallback stays
    /// true until the next activation.
    /// </summary>
    protected override void _OnDeActive()
    {
        stage?.DestroyModel();
        _onHideCallback?.Invoke();
        HeroResultStage.PlayMusic(MUSIC_LOBBY);
    }

    /// <summary>Opens a result layer at once over the current screen and gives it back.</summary>
    protected static T? _Open<T>(UILayerType type_) where T : UILayerHeroResultBase
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(type_)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.MAX,
        });
        // Gives null when the manager has no layer of this type or it is of another class; callers
        // therefore use a null-conditional call.
        return ui.GetUILayer(type_) as T;
    }
}


/// <summary>The tier-up result's page: backdrop, the hero's stage, the chain effect, the title, both panels and OK.</summary>
public sealed class UILayoutLobbyTierUnlockResult : UILayoutAbstract
{
    private static Game.Contracts.INotices _notices => Game.App.ContractRegistry.Get<Game.Contracts.INotices>();

    public const int FX_CHAIN = 40052;
    /// <summary>
    /// Together these bring the panels up about 0.3 + 0.3 + 0.5 = 1.1 s after SetInfo.
    /// </summary>
    public const float FIRST_WAIT = 0.3f, CHAIN_WAIT = 0.3f, SOUND_WAIT = 0.5f;
    /// <summary>
    /// The skin result plays these two sounds as well, so a change here is heard in both.
    /// </summary>
    public const string SOUND_CHAIN = "LevelOver_End0", SOUND_SPARK = "LevelOver_End_Spark";
    public const int SOUND_OK = 60, STRING_TITLE = 8131908;

    public Button? buttonOK;
    public HeroResultStage? stage;
    public Sprite? textureBG;
    public SceneObject? ChainFxPos;
    public UICharacterChangeStatusInfo? StatusInfo_Before, StatusInfo_After;
    public Panel? Panel_Title;
    public UILayerLobbyTierUnlockResult? uiLayerLobbyTierUnlockResult;
    private TaskHandle? _task;

    /// <summary>
    /// True once both panels have been shown; the after panel may still be scaling or counting at
    /// that point.
    /// </summary>
    public bool presented { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbyTierUnlockResult = masterLayer as UILayerLobbyTierUnlockResult;
        _Build();
        buttonOK?.OnClick.Add(OnClickOK);
        // Only the after panel gets this handler, so the spark and the count-up run once per
        // showing and not for the before panel.
        if (StatusInfo_After?.scaleTweener is { } t) t.onShowFinished = _OnAfterShown;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // Both panels start hidden, so a reopened page does not show the previous hero's figures
        // during the opening waits.
        StatusInfo_Before?.Object.SetActive(false);
        StatusInfo_After?.Object.SetActive(false);
    }

    public void SetInfo()
    {
        if (Panel_Title != null && panel != null) Panel_Title.Depth = panel.Depth;
        presented = false;
        // Resets the count-up before the new run is started, and the old task is stopped so it
        // cannot show panels in the middle of the new one.
        StatusInfo_After?.ResetCountUp();
        _task?.Stop();
        _task = StartTask(_Present());
    }

    private IEnumerator _Present()
    {
        yield return Wait.Seconds(FIRST_WAIT);
        if (ChainFxPos != null) HeroUiFx.Play(ChainFxPos.Placement, FX_CHAIN, true);
        stage?.PlaySpecialAnimation(0f);
        // Counted with RealSeconds, while the waits before and after it use Seconds, so the
        // sequence depends on two kinds of clock.
        yield return Wait.RealSeconds(CHAIN_WAIT);
        AudioFacade.instance.Play(SOUND_CHAIN);
        yield return Wait.Seconds(SOUND_WAIT);
        // Fetched after the waits, so the panels describe the hero the layer holds at this moment.
        var hero = uiLayerLobbyTierUnlockResult?.userCharacter;
        _ShowPanel(StatusInfo_Before, hero, true);
        _ShowPanel(StatusInfo_After, hero, false);
        presented = true;
    }

    private void _ShowPanel(UICharacterChangeStatusInfo? info_, UserCharacter? hero_, bool before_)
    {
        if (info_ == null) return;
        // One step above the page's own panel: with the page at depth 10, the panel gets 11.
        if (info_.panel != null && panel != null) info_.panel.Depth = panel.Depth + 1;
        // Filled while still hidden so old values do not flash, then activated so the scale tween
        // runs on a live object.
        info_.SetInfo(hero_, before_);
        info_.Object.SetActive(true);
        info_.scaleTweener?.Refresh();
        info_.scaleTweener?.Show();
    }

    private void _OnAfterShown()
    {
        AudioFacade.instance.Play(SOUND_SPARK);
        if (StatusInfo_After != null) StartTask(_CountUp(StatusInfo_After));
    }

    private IEnumerator _CountUp(UICharacterChangeStatusInfo after_)
    {
        // Waits for the panel's own count to end, so the log line below reports the final overall.
        yield return StartTask(after_.Coroutine_UpdateOverAll());
        var hero = uiLayerLobbyTierUnlockResult?.userCharacter;
        EngineLog.Info("UILayerLobbyTierUnlockResult: hero " + (hero?.heroRecordID ?? -1) + " tier " + (hero?.tier ?? 0)
                       + " overall " + after_.beforeOverall + " -> " + after_.currentOverall);
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        // Taken before the layer is deactivated, so the notice does not depend on what closing
        // leaves behind in the layer.
        var hero = uiLayerLobbyTierUnlockResult?.userCharacter;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TIER_UNLOCK_RESULT, false);
        // Passes the tier below the present one: a hero now at tier 3 passes 2.
        if (hero != null) _notices.ShowTierUpOpenNotice(hero.GetDefaultCharacterSkin(), hero.tier - 1);
    }

    public void OnDrag(Vector2 delta_) => stage?.OnDrag(delta_);

    private void _Build()
    {
        var p = Placement;
        textureBG = HeroResultLook.Backdrop(p, out var drag);
        drag.OnDragView = (_, d) => OnDrag(d);
        stage = Object.AddComponent<HeroResultStage>();
        stage.textureBG = textureBG;
        stage.fxHolderName = "Pos";
        // _Present on this page never calls ShowModel, so a new model must not start hidden.
        stage.hideNewModel = false;
        stage.defaultCrossFade = UILayerLobbyTierUnlockResult.DEFAULT_CROSS_FADE;
        // One position for each camera mode: both keep the hero at height -230 and differ only in
        // depth, 20 against -300.
        stage._perspectiveCharacterPos = new Vector3(0, -230, 20);
        stage._orthographicCharacterPos = new Vector3(0, -230, -300);
        stage.Build(p);
        ChainFxPos = LobbyWidgets.Node(p, "ChainFxPos", 0, 0);
        Panel_Title = HeroResultLook.Title(p, StringRecord.Get(STRING_TITLE));
        // The two panels stand mirrored at -420 and 420, leaving the middle free for the hero.
        StatusInfo_Before = UICharacterChangeStatusInfo.Build(p, "StatusInfo_Before", -420, 20);
        StatusInfo_After = UICharacterChangeStatusInfo.Build(p, "StatusInfo_After", 420, 20);
        buttonOK = HeroResultLook.OkButton(p);
    }
}

/// <summary>The house look the two growth results share: a dark tier backdrop that takes drags, the title band, OK.</summary>
public static class HeroResultLook
{
    public static Sprite Backdrop(Placement p_, out UIViewBase dragArea_)
    {
        var bg = LobbyWidgets.Sprite(p_, "TextureBG", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0C1024F2"));
        // Lets the sprite receive pointer input; the view added to the same object turns it into
        // drags, which the caller picks up by setting OnDragView.
        bg.AcceptsPointer = true;
        dragArea_ = bg.Object.AddComponent<UIViewBase>();
        dragArea_.Init();
        return bg;
    }

    public static Panel Title(Placement p_, string text_)
    {
        var node = LobbyWidgets.Node(p_, "Panel_Title", 0, 300);
        // The band and label sit under a panel of their own, so a caller can change the depth or
        // alpha of the whole title at once.
        var panel = node.AddComponent<Panel>();
        LobbyWidgets.Sprite(node.Placement, "Band", "white", 0, 0, 700, 56, 2, Color.FromHex("00000080"));
        LobbyWidgets.Label(node.Placement, "Label", text_, 30, LobbyWidgets.Gold, 0, 0, 680, 50, 3, bold: true);
        return panel;
    }

    public static Button OkButton(Placement p_)
    {
        var ok = LobbyWidgets.Button(p_, "OKButton", "button", 480, -300, 220, 54, 4, static () => { }, LobbyWidgets.Cyan);
        // Removes the placeholder action given above, so the page's own OnClickOK is the handler
        // that gets added.
        ok.OnClick.Clear();
        LocalizedCaption.Set(LobbyWidgets.Label(ok.Object.Placement, "Label", string.Empty, 22, LobbyWidgets.Dark, 0, 0, 210, 44, 5, bold: true), StringRecord.StringID.OK);
        return ok;
    }
}
