using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Mail;
using Game.Features.Shop;
using Game.Features.Tutorial;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Lobby.Home;

/// <summary>
/// The ticker's clock: a notice that fits stands for a while, a wider one stands, then scrolls until it has left
/// the view; either way the next notice follows. Kept apart from the widgets so its timing can be followed alone.
/// </summary>
public sealed class NoticeTicker
{
    public float autoMoveSpeed = 1.5f;
    public float autoMoveWaitTime = 3.0f;
    public float notOverMinWidthSizeNoticeWaitTime = 6.0f;
    public float startedTime;
    public float labelX;

    /// <summary>One frame; true when the next notice is due.</summary>
    public bool Step(float dt, float viewWidth, float labelWidth)
    {
        startedTime += dt;
        if (viewWidth != 0 && startedTime >= autoMoveWaitTime && viewWidth < labelWidth)
        {
            labelX -= autoMoveSpeed;
            return labelX < -labelWidth - 10;
        }
        return startedTime >= notOverMinWidthSizeNoticeWaitTime;
    }

    public void Restart()
    {
        startedTime = 0;
        labelX = 0;
    }
}

/// <summary>
/// The home screen's base menu: the ticker of server notices and three shortcut slots whose buttons follow the
/// player's state (the free box while one waits, mail, trade, achievements, the special guide, the free shop).
/// </summary>
public sealed class UILLHLayoutBaseMenu : UILayoutAbstract
{
    public const int FX_FREE_BOX = 40079;
    public const int SOUND_BOX = 70;
    public const int SOUND_ENTER = 80;
    public const int TICKER_WIDTH = 620;

    public readonly StringBuilderBinder freeBoxRemainTimeSBB = new(10);
    public readonly StringBuilderBinder freeBoxOpenCountSBB = new(10);

    /// <summary>The string ids of the notices the live-operation service publishes; none offline.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int[]?> noticeSource = static () => null;

    public SceneObject? tickerObject { get; private set; }
    /// <summary>The ticker's clipping view.</summary>
    public Panel? noticeScrollView { get; private set; }
    public Widget? mainWidget { get; private set; }
    public Label? noticeDescriptionLabel { get; private set; }
    public int noticeIndex { get; private set; } = -1;
    public int[]? noticeInfoArray { get; private set; }
    public readonly NoticeTicker ticker = new();

    public readonly Placement?[] baseMenuSlotTrans = new Placement?[(int)BaseMenuSlotType.MAX];
    public Button? freeBoxView { get; private set; }
    /// <summary>The free-box button's offer view.</summary>
    public UIQuorrelView? freeBoxOffer { get; private set; }
    public static readonly Color FREE_BOX_READY_COLOR = new(242, 193, 78, 110), FREE_BOX_WAITING_COLOR = new(12, 17, 34, 160);
    public const int BOX_PICTURE_NORMAL = 0, BOX_PICTURE_SUPER = 1;
    public Label? freeBoxLabel { get; private set; }
    public Sprite? freeBoxSprite { get; private set; }
    public Button? clanView { get; private set; }
    public Button? friendView { get; private set; }
    public Button? mailView { get; private set; }
    public Button? achivementView { get; private set; }
    public Button? tradeView { get; private set; }
    public Button? freeShopView { get; private set; }
    public Button? specialAssignmentHelperView { get; private set; }
    public UIUserSpecialAssignmentHelperView? specialAssignmentHelper { get; private set; }
    public ProgressBar? freeboxSuperCountSlider { get; private set; }
    public Label? freeboxSuperCountLabel { get; private set; }
    public SceneObject? freeBoxFxObject { get; private set; }
    public Sprite? mailNewObject { get; private set; }
    public bool _isUpdateFreeBox { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        var ticker = LobbyWidgets.Sprite(p, "Ticker", "topstrip", -150, 236, TICKER_WIDTH + 20, 34, 1, LobbyWidgets.Panel);
        tickerObject = ticker.Object;
        // the clipping panel comes with the template, so the layer keeps its depth above the strip's
        var clip = noticeScrollView = Object.FindChild("TickerClip")?.GetComponent<Panel>() ?? LobbyWidgets.Node(p, "TickerClip").AddComponent<Panel>();
        clip.Placement.LocalPosition = TICKER_CLIP_POSITION;
        mainWidget = LobbyWidgets.Sprite(clip.Placement, "View", "white", 0, 0, TICKER_WIDTH, 30, 2, Color.FromHex("00000000"));
        noticeDescriptionLabel = LobbyWidgets.Label(clip.Placement, "Notice", string.Empty, 16, LobbyWidgets.Text, 0, 0, TICKER_WIDTH, 28, 3, alignment: TextAlignment.Left);
        noticeDescriptionLabel.Pivot = Pivot.Left;
        noticeDescriptionLabel.Overflow = LabelOverflow.ResizeFreely;

        var column = LobbyWidgets.Node(p, "Slots", 468, -110);
        for (int i = 0; i < baseMenuSlotTrans.Length; i++)
            baseMenuSlotTrans[i] = LobbyWidgets.Node(column.Placement, "Slot" + i, -100 + i * 100, 0).Placement;
        var shelf = LobbyWidgets.Node(p, "Buttons");
        shelf.SetActive(true);

        freeBoxView = _MakeButton(shelf.Placement, "FreeBox", "pm_magicbox", -1, OnClickBoxView);
        freeBoxLabel = freeBoxView.Object.FindChild("Label")!.GetComponent<Label>();
        freeBoxSprite = LobbyWidgets.Sprite(freeBoxView.Placement, "SuperBox", "pm_special", 30, 30, 26, 26, 7, LobbyWidgets.Gold, SpriteType.Simple);
        var track = LobbyWidgets.Sprite(freeBoxView.Placement, "SuperTrack", "track", 0, -52, 84, 8, 5);
        var fill = LobbyWidgets.Sprite(track.Placement, "SuperFill", "bar", 0, 0, 84, 8, 6, LobbyWidgets.Gold);
        freeboxSuperCountSlider = track.Object.AddComponent<ProgressBar>();
        freeboxSuperCountSlider.Background = track;
        freeboxSuperCountSlider.Foreground = fill;
        freeboxSuperCountLabel = LobbyWidgets.Label(freeBoxView.Placement, "SuperCount", string.Empty, 12, LobbyWidgets.Secondary, 0, -64, 84, 16, 6);
        freeBoxFxObject = FxManager.instance.PlayFx(freeBoxView.Placement, FX_FREE_BOX, freeBoxView.Placement, false);
        // the button as a box offer: its title, its status (the countdown or "receive"), the normal or the super box
        // picture, and a status plate tinted by whether a box is there to receive
        freeBoxOffer = freeBoxView.Object.AddComponent<UIQuorrelView>();
        freeBoxOffer.titleLabel = LobbyWidgets.Label(freeBoxView.Placement, "Title", string.Empty, 11, LobbyWidgets.Secondary, 0, 38, 88, 14, 6);
        LocalizedCaption.Set(freeBoxOffer.titleLabel, StringRecord.StringID.MAGIC_BOX);
        freeBoxOffer.statusLabel = freeBoxLabel;
        freeBoxOffer.boxSprite = [freeBoxView.Object.FindChild("Icon")!.GetComponent<Sprite>(), freeBoxSprite];
        freeBoxOffer.buttonSprite = LobbyWidgets.Sprite(freeBoxView.Placement, "StatusPlate", "white", 0, -28, 84, 18, 5, FREE_BOX_WAITING_COLOR, SpriteType.Simple);
        freeBoxOffer.Init();

        clanView = _MakeButton(shelf.Placement, "Clan", "pm_clan", StringRecord.StringID.CAPTION_HOME_CLAN, OnClickClanView);
        friendView = _MakeButton(shelf.Placement, "Friends", "pm_friends", StringRecord.StringID.CAPTION_HOME_FRIENDS, OnClickFriendView);
        mailView = _MakeButton(shelf.Placement, "Mail", "pm_mail", StringRecord.StringID.CAPTION_HOME_MAIL, OnClickMailView);
        mailNewObject = LobbyWidgets.Sprite(mailView.Placement, "NewMail", "reddot", 36, 36, 16, 16, 8, null, SpriteType.Simple);
        achivementView = _MakeButton(shelf.Placement, "Achievement", "pm_achievement", StringRecord.StringID.CAPTION_HOME_QUESTS, OnClickAchivementView);
        tradeView = _MakeButton(shelf.Placement, "Trade", "pm_exchange", StringRecord.StringID.CAPTION_HOME_TRADE, OnClickTradeView);
        freeShopView = _MakeButton(shelf.Placement, "FreeShop", "pm_daily", StringRecord.StringID.CAPTION_HOME_FREE_SHOP, OnClickFreeShopView);
        specialAssignmentHelperView = _MakeButton(shelf.Placement, "SpecialGuide", "pm_special", -1, _OnClickSpecialAssignmentHelperView);
        specialAssignmentHelper = specialAssignmentHelperView.Object.AddComponent<UIUserSpecialAssignmentHelperView>();
        var guideLabel = specialAssignmentHelperView.Object.FindChild("Label")!.GetComponent<Label>()!;
        // the button's own caption only until a guide is found: the guide's title then takes the label over, so the
        // caption is not one that a language switch writes back
        guideLabel.Text = StringRecord.Get(StringRecord.StringID.CAPTION_HOME_SPECIAL_GUIDE);
        // guide titles run longer than the button's own caption: they wrap over up to three lines under a smaller
        // mark, and only a title longer still shrinks
        guideLabel.Overflow = LabelOverflow.ShrinkContent;
        guideLabel.FontSize = 12;
        guideLabel.SetDimensions(88, 44);
        guideLabel.Placement.LocalPosition = new Vector3(0, -20, 0);
        var guideIcon = specialAssignmentHelperView.Object.FindChild("Icon")!.GetComponent<Sprite>()!;
        guideIcon.SetDimensions(28, 28);
        guideIcon.Placement.LocalPosition = new Vector3(0, 24, 0);
        specialAssignmentHelper.descriptionValueLabel = guideLabel;
        specialAssignmentHelper.newObject = LobbyWidgets.Sprite(specialAssignmentHelperView.Placement, "New", "reddot", 36, 36, 16, 16, 8, null, SpriteType.Simple);
        specialAssignmentHelper.Init();
    }

    /// <summary>A shelf button; a caption id of -1 leaves its label to the view that writes it (a status or a title).</summary>
    private static Button _MakeButton(Placement parent, string name, string icon, int captionID, Action onClick)
    {
        var b = LobbyWidgets.Button(parent, name, "button2", 0, 0, 92, 92, 4, onClick);
        LobbyWidgets.Sprite(b.Placement, "Icon", icon, 0, 12, 40, 40, 5, null, SpriteType.Simple);
        var label = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, -28, 88, 20, 6, bold: true);
        if (captionID != -1) LocalizedCaption.Set(label, captionID);
        b.Object.SetActive(false);
        return b;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        GetData();
        RefreshNotice();
        _ResetNoticeScrollView();
    }

    private static readonly Vector3 TICKER_CLIP_POSITION = new(-150, 236, 0);

    /// <summary>The ticker's view back at its start, so each notice is read through the clip from its first letter.</summary>
    private void _ResetNoticeScrollView()
    {
        if (noticeScrollView == null) return;
        noticeScrollView.Placement.LocalPosition = TICKER_CLIP_POSITION;
        noticeScrollView.ClipOffset = Vector2.Zero;
    }

    protected override void _OnActivate()
    {
        specialAssignmentHelper?.FindSpecialAssignment();
        _OnRefresh();
    }

    /// <summary>A feature screen closing over the home may have moved a special guide on.</summary>
    protected override void _OnDeActivateOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_HOME || UIManager.Instance.currentActiveMainLayerType != UILayerType.LOBBY_HOME) return;
        specialAssignmentHelper?.FindSpecialAssignment();
        specialAssignmentHelper?.Refresh();
    }

    protected override void _OnRefresh()
    {
        _RefreshCurrentSpecialGuideView();
        RefreshFreeBox();
        RefreshBaseMenu();
        RefreshMail();
    }

    public void _RefreshCurrentSpecialGuideView() => specialAssignmentHelper?.Refresh();

    public void UpdateLayout()
    {
        _UpdataFreeBox();
        UpdateNotice(Time.UnscaledDelta);
    }

    // ---- ticker ----

    public void GetData()
    {
        noticeInfoArray = noticeSource();
        noticeIndex = 0;
    }

    public void RefreshNotice()
    {
        if (noticeDescriptionLabel == null) return;
        if (noticeInfoArray is not { Length: > 0 } notices)
        {
            noticeDescriptionLabel.Object.SetActive(false);
            // an empty strip says nothing, so the ticker goes with its text
            tickerObject?.SetActive(false);
            mainWidget?.Object.SetActive(false);
            return;
        }
        tickerObject?.SetActive(true);
        mainWidget?.Object.SetActive(true);
        noticeDescriptionLabel.Object.SetActive(true);
        if (noticeIndex >= 0 && noticeIndex < notices.Length) noticeDescriptionLabel.Text = StringRecord.Get(notices[noticeIndex]);
    }

    public void UpdateNotice(float dt)
    {
        if (noticeInfoArray == null) return;
        float view = mainWidget?.Width ?? 0;
        float label = noticeDescriptionLabel?.Width ?? 0;
        float before = ticker.labelX;
        bool next = ticker.Step(dt, view, label);
        // only a scrolling notice is moved here: a standing one is left to its rise from below
        if (noticeDescriptionLabel != null && ticker.labelX != before)
        {
            SpringPanel.Stop(noticeDescriptionLabel.Object);
            noticeDescriptionLabel.Placement.LocalPosition = new Vector3(-TICKER_WIDTH / 2f + ticker.labelX, 0, 0);
        }
        if (next) ResetNotice();
    }

    public void ResetNotice()
    {
        if (noticeInfoArray == null) return;
        noticeIndex++;
        if (noticeIndex >= noticeInfoArray.Length) noticeIndex = 0;
        RefreshNotice();
        ticker.Restart();
        if (noticeDescriptionLabel != null)
        {
            // the next notice rises into the ticker from below
            noticeDescriptionLabel.Placement.LocalPosition = new Vector3(-TICKER_WIDTH / 2f, -30, 0);
            SpringPanel.Begin(noticeDescriptionLabel.Object, new Vector3(-TICKER_WIDTH / 2f, 0, 0), 8);
        }
        _ResetNoticeScrollView();
    }

    // ---- slots ----

    public Button? ViewOf(BaseMenuType type) => type switch
    {
        BaseMenuType.ACHIVEMENT => achivementView,
        BaseMenuType.MAGIC_BOX => freeBoxView,
        BaseMenuType.MAIL_BOX => mailView,
        BaseMenuType.TRADE => tradeView,
        BaseMenuType.SPECIAL_GUIDE => specialAssignmentHelperView,
        BaseMenuType.FREE_SHOP => freeShopView,
        _ => null,
    };

    public void RefreshBaseMenu()
    {
        foreach (var v in new[] { freeBoxView, clanView, friendView, mailView, specialAssignmentHelperView, achivementView, tradeView, freeShopView })
            v?.Object.SetActive(false);
        for (int slot = 0; slot < (int)BaseMenuSlotType.MAX; slot++)
        {
            var view = ViewOf(RecommendMenuManager.instance.GetMenuInfoInSlot((BaseMenuSlotType)slot));
            if (view == null) continue;
            view.Object.SetActive(true);
            SetPosition((BaseMenuSlotType)slot, view.Placement);
        }
    }

    public void SetPosition(BaseMenuSlotType slot, Placement? target)
    {
        if (slot == BaseMenuSlotType.MAX || target == null || baseMenuSlotTrans[(int)slot] is not { } anchor) return;
        target.SetParent(anchor, false);
        target.LocalPosition = Vector3.Zero;
    }

    public void RefreshMail()
    {
        if (mailView == null || mailNewObject == null) return;
        mailNewObject.Object.SetActive(MailBoxManager.instance.IsShowNew());
    }

    // ---- free box ----

    /// <summary>How far the opened boxes are towards the super box, as the slider shows it.</summary>
    // a super box that needs no openings (a count of 1 or less in the config) is as good as full
    public static float SuperProgress(int openCount, int needed) => needed <= 0 ? 1f : Math.Clamp((float)openCount / needed, 0f, 1f);

    public void RefreshFreeBox()
    {
        var shop = ShopManager.instance;
        int openCount = shop.normalQuorrelOpenCount;
        int needed = (GameData.instance.gameConfigRecord?.quorrel?.superQuorrelOpenCount ?? 1) - 1;
        if (freeBoxView != null)
        {
            bool ready = shop.normalQuorrelCount != 0;
            bool super = ready && openCount >= needed;
            if (ready)
            {
                if (freeBoxOffer != null) freeBoxOffer.SetStatusLabel(StringRecord.Get(StringRecord.StringID.RECEIVE));
                else freeBoxLabel?.SetPlainText(StringRecord.Get(StringRecord.StringID.RECEIVE));
                freeboxSuperCountSlider?.Object.SetActive(!super);
                freeBoxFxObject?.SetActive(true);
                _isUpdateFreeBox = false;
            }
            else
            {
                _isUpdateFreeBox = true;
                _WriteRemainTime();
                freeboxSuperCountSlider?.Object.SetActive(true);
                freeBoxFxObject?.SetActive(false);
            }
            if (freeBoxOffer != null)
            {
                // the box stays; the super box's badge joins it when the next box is the super one
                freeBoxOffer.SetBoxSprite(BOX_PICTURE_NORMAL, true);
                freeBoxOffer.SetBoxSprite(BOX_PICTURE_SUPER, super);
                freeBoxOffer.SetButtonColor(ready ? FREE_BOX_READY_COLOR : FREE_BOX_WAITING_COLOR);
            }
            else freeBoxSprite?.Object.SetActive(super);
        }
        if (freeboxSuperCountSlider != null) freeboxSuperCountSlider.Value = SuperProgress(openCount, needed);
        if (freeboxSuperCountLabel != null)
        {
            freeBoxOpenCountSBB.Clear().Append(openCount).Append("/").Append(needed);
            freeboxSuperCountLabel.Text = freeBoxOpenCountSBB.sharedString;
        }
    }

    // a countdown without a known last opening keeps the label's previous text
    private void _WriteRemainTime()
    {
        if (ShopManager.instance.GetNormalQuorrelRemainTime() is not { } left || freeBoxLabel == null) return;
        var sbb = freeBoxRemainTimeSBB;
        UIData.GetTimeString(ref sbb, left);
        sbb.ShowIn(freeBoxLabel);
    }

    public void _UpdataFreeBox()
    {
        if (!_isUpdateFreeBox) return;
        if (ShopManager.instance.normalQuorrelCount != 0)
        {
            RefreshFreeBox();
            _isUpdateFreeBox = false;
            return;
        }
        _WriteRemainTime();
    }

    public void OnClickBoxView()
    {
        if (freeBoxView == null || !UITouchBlocker.TryLock(0.4f)) return;
        var shop = ShopManager.instance;
        if (!shop.IsCanGetRewardItem())
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.MAGIC_BOX), StringRecord.Get(StringRecord.StringID.MAGIC_BOX_TIME_OVER_DESCRIPTION), string.Empty, null);
            return;
        }
        UILayerWaiting.Show();
        int needed = (GameData.instance.gameConfigRecord?.quorrel?.superQuorrelOpenCount ?? 1) - 1;
        bool super = shop.normalQuorrelOpenCount >= needed;
        NPPGameQuorrelBuy.Request(super ? _HandleOnResponseSuccessSuperQuorrel : _HandleOnResponseSuccessNormalQuorrel, _HandleOnResponseFailQuorrel);
        AudioFacade.instance.Play(SOUND_BOX);
    }

    private void _HandleOnResponseSuccessNormalQuorrel() => _Opened(false);
    private void _HandleOnResponseSuccessSuperQuorrel() => _Opened(true);

    private void _Opened(bool weekly)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLHLayoutBaseMenu: free box opened" + (weekly ? " (super)" : string.Empty));
        Refresh();
        Features.Rewards.UILayerZorbixBox.OpenPopup(ShopManager.instance.GetRewardData(), weekly);
    }

    private void _HandleOnResponseFailQuorrel(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.ShowErrorPopUp(error, code);
    }

    // ---- buttons ----

    private static void _Open(UILayerType type, UILayerTransitionType transition, bool previousIsMain)
    {
        var data = new UILayerDataBase(type) { transitionType = transition };
        if (previousIsMain) data.prevLayerType = UIManager.Instance.currentActiveMainLayerType;
        UIManager.Instance.ActivateUILayer(data);
    }

    public void OnClickClanView()
    {
        if (clanView == null || !UITouchBlocker.TryLock(0.4f)) return;
        LobbyManager.instance.ClanMove();
        AudioFacade.instance.Play(SOUND_ENTER);
    }

    public void OnClickFriendView()
    {
        if (friendView == null || !UITouchBlocker.TryLock(0.4f) || UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS)) return;
        _Open(UILayerType.LOBBY_FRIENDS, LobbyTransitions.sideScreen, false);
        AudioFacade.instance.Play(SOUND_ENTER);
    }

    public void _OnClickSpecialAssignmentHelperView()
    {
        if (specialAssignmentHelperView == null || UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT) || !UITouchBlocker.TryLock(0.4f)) return;
        _Open(UILayerType.LOBBY_SPECIAL_ASSIGNMENT, UILayerTransitionType.IMMEDIATELY, true);
        AudioFacade.instance.Play(SOUND_ENTER);
    }

    public void OnClickFreeShopView()
    {
        if (freeShopView == null || !UITouchBlocker.TryLock(0.4f)) return;
        LobbyManager.instance.ShopDetailMove(FreeShopMenu());
    }

    /// <summary>The shop page of the running free offer's category; none without an offer (the shop then opens on its first page).</summary>
    public static Contracts.ShopMenuType FreeShopMenu()
        => ShopManager.instance.freeShopMgr.GetCurrentActiveFreeData() is { } free
            ? Features.Shop.UI.UILayerLobbyShop.ConvertShopCategoryTypeToMenuType(free.applyCategory)
            : Contracts.ShopMenuType.NONE;

    public void OnClickMailView() => _OpenFromButton(UILayerType.LOBBY_MAIL_BOX);
    public void OnClickTradeView() => _OpenFromButton(UILayerType.LOBBY_EXCHANGE);
    public void OnClickAchivementView() => _OpenFromButton(UILayerType.LOBBY_ACHIEVEMENT);

    // an open screen takes no tap, so the guard stays free for the next one
    private static void _OpenFromButton(UILayerType type)
    {
        if (UIManager.Instance.IsUILayerActive(type) || !UITouchBlocker.TryLock(0.4f)) return;
        _Open(type, LobbyTransitions.sideScreen, true);
        AudioFacade.instance.Play(SOUND_ENTER);
    }
}
