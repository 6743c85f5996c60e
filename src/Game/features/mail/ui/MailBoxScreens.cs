/*
 * Shows the lobby mail box: a list layout per category, the frame with the tab and receive-all
 * button, a message panel, the entry for one mail and a reward card. On refresh the list layout
 * filters the manager's mails into its own list; the scroll view then pulls from that list through
 * a count callback and a bind callback, and each bound entry recomputes its time left on update.
 * Receive-all, and an entry's own accept except for a stack buff mail not of type CASH, pass the
 * holding-limit check before a request goes to MailBoxManager. SetScrollView must have chosen the
 * category and built the scroll view before anything is listed. Scroll entries are reused for
 * different mails, so an entry's state belongs to the mail it was last given.
 */
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Mail.UI;

/// <summary>The hooks the mail screens need of the screens and features above them; the lobby installs them.</summary>
public static class MailBoxScreenHooks
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>Whether a special guide of a tutorial type is running, so its mail is listed first.</summary>
    public static bool IsGuideActive(int tutorialType) => _tutorialGate.IsActiveSpecialGuide(tutorialType, false);

    /// <summary>Whether a building stack buff is running (a purchased one must not stack on it while the base waits).</summary>
    public static bool HasBuildingStackBuff()
        => _gameBuffs.BuffOf(GameBuffSourceType.BUILDING_BUFF, Game.Net.GameBuffType.BUILDING_STACK_BUFF)?.isValid == true;

    /// <summary>The holding-limit check over mails: true when a limit was hit; the mails that fit come back.</summary>
    public static (bool limited, List<MailBoxData> accepted) CheckItemLimits(MailBoxData[] mails)
    {
        // Without a local user or limit manager there is nothing to check against, so every mail
        // is accepted, in a new list the caller may change.
        var limits = UserManager.Instance.localUser?.limitMgr;
        if (limits == null) return (false, new List<MailBoxData>(mails));
        var mailArray = new MailBoxData?[mails.Length];
        Array.Copy(mails, mailArray, mails.Length);
        // A hit limit does not mean an empty list: both parts of the result matter. Receive-all
        // still requests the mails that fit, while a single accept stops as soon as a limit is
        // reported.
        bool limited = limits.IsLimitByGetMail(mailArray, out var fitting);
        return (limited, fitting);
    }
}

/// <summary>The scrolling list of one category's mails.</summary>
public sealed class UILLMailBoxCategoryLayout : UILayoutAbstract
{
    /// <summary>
    /// Resource id of the entry template, which must carry a UIMailBoxView, as UpdateView binds
    /// nothing else.
    /// </summary>
    public const int MAIL_ENTRY_TEMPLATE = 7001008;
    /// <summary>
    /// The three guide numbers are tutorial types handed to the activeGuide test; each is paired
    /// with one item type in IsGuideMail.
    /// </summary>
    public const int GUIDE_CHARACTER_CHOICE_TICKET = 8;
    public const int GUIDE_CHOICE_SKIN_COIN = 11;
    public const int GUIDE_SILVER_CARD = 29;

    [ContentField] public UIReuseScrollView? reuseScrollView = null;
    /// <summary>
    /// Stays MAX until SetScrollView names a category; _OnRefresh uses it to pick the manager's
    /// container, and a missing container gives an empty list.
    /// </summary>
    public MailBoxCategoryType categoryType { get; private set; } = MailBoxCategoryType.MAX;
    public bool isInit { get; private set; }
    /// <summary>
    /// One list refilled in place by each refresh, so the scroll view's callbacks read the current
    /// content. It is null after uninitializing.
    /// </summary>
    [NonContent] private List<MailBoxData>? _viewMailDataList = new();

    /// <summary>
    /// Hands out the live list and not a copy, so its content changes under the caller at the next
    /// refresh.
    /// </summary>
    public IReadOnlyList<MailBoxData> viewMailDataList => _viewMailDataList ?? (IReadOnlyList<MailBoxData>)Array.Empty<MailBoxData>();

    public MailBoxCategoryType GetCategoryType() => categoryType;

    /// <summary>
    /// Set when SetScrollView came while the object was inactive; _OnActivateLayer then does the
    /// build that was put off.
    /// </summary>
    private bool _pendingScrollView;

    public void SetScrollView(MailBoxCategoryType category)
    {
        // Once the scroll view is built, further calls are ignored, the category included. While
        // the build is still pending, a later call replaces the category.
        if (isInit) return;
        categoryType = category;
        // a hidden layer's widgets have not laid themselves out yet, so the entry size is measured on first show
        if (!Object.ActiveInHierarchy)
        {
            _pendingScrollView = true;
            return;
        }
        _BuildScrollView();
    }

    private void _BuildScrollView()
    {
        // Cleared before the template is looked up, so a failed build is not repeated on the next
        // activation. As isInit stays false, another SetScrollView call can still try again.
        _pendingScrollView = false;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(MAIL_ENTRY_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find mailBoxViewPrefab ResoureID : " + MAIL_ENTRY_TEMPLATE);
            return;
        }
        if (reuseScrollView == null) return;
        var holder = template.Instantiate(Object.Placement);
        // The instance only serves the scroll view as its pattern for entries, so it is hidden to
        // keep it from showing as a mail of its own.
        holder.SetActive(false);
        // The scroll view keeps no mails here; it asks GetDataCount for the length and calls
        // UpdateView to fill an entry for an index.
        reuseScrollView.Init(holder, GetDataCount, UpdateView);
        isInit = true;
    }

    public void ResetScrollView() => reuseScrollView?.Reset();

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (_pendingScrollView && !isInit) _BuildScrollView();
    }

    /// <summary>A mail the running special guide asks for goes first, whatever its arrival time.</summary>
    public static bool IsGuideMail(MailBoxData mail, Func<int, bool>? activeGuide)
    {
        // Without a guide test no mail counts as a guide mail. Below, the item type is compared
        // first, so the test is run only for a mail of a matching type.
        if (activeGuide == null) return false;
        return (mail.itemType == UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM && activeGuide(GUIDE_CHARACTER_CHOICE_TICKET))
            || (mail.itemType == UserItemType.CHOICE_SKIN_COIN && activeGuide(GUIDE_CHOICE_SKIN_COIN))
            || (mail.itemType == UserItemType.CHOICE_FAMILY_SILVER_CARD && activeGuide(GUIDE_SILVER_CARD));
    }

    /// <summary>The mails to show, newest first, without the ones already run out and with the guide's mail in front.</summary>
    public static void BuildShownList(IReadOnlyList<MailBoxData?>? source, DateTime now, Func<int, bool>? activeGuide, List<MailBoxData> shown)
    {
        // Emptied before the source is checked, so a missing container leaves no mails of an
        // earlier refresh behind. Nothing is sorted here: the order of the source is what makes
        // the result newest first.
        shown.Clear();
        if (source == null) return;
        // the guide's mails first, the last of them in front (each went before those already there), then the
        // rest in order: two walks instead of an insertion at the front for each guide mail
        if (activeGuide != null)
            for (int i = source.Count - 1; i >= 0; i--)
                if (_Shown(source[i], now) is { } mail && IsGuideMail(mail, activeGuide)) shown.Add(mail);
        // Takes exactly what the first walk left out. With A, G1, B, G2 as source and G1, G2 asked
        // for by the guide, the walks give G2, G1 and then A, B. With no guide test this walk adds
        // every mail that has not run out.
        for (int i = 0; i < source.Count; i++)
            if (_Shown(source[i], now) is { } mail && !IsGuideMail(mail, activeGuide)) shown.Add(mail);
    }

    /// <summary>
    /// A mail whose end equals the current time already counts as run out; one without an end time
    /// stays listed.
    /// </summary>
    private static MailBoxData? _Shown(MailBoxData? mail, DateTime now)
        => mail == null || (mail.expireTime is { } end && end <= now) ? null : mail;

    protected override void _OnRefresh()
    {
        // Creates the list again if uninitializing has dropped it, and otherwise reuses it. The
        // server time is read once, so all mails of one refresh are judged against the same
        // moment.
        var list = _viewMailDataList ??= new();
        BuildShownList(MailBoxManager.instance.GetCategoryDataContainer(categoryType)?.mailBoxDataList, ServerTime.utcNow,
            MailBoxScreenHooks.IsGuideActive, list);
        // Has to follow the rebuild, because the scroll view reads its count and entries from the
        // list just filled.
        reuseScrollView?.Refresh();
    }

    public int GetDataCount() => _viewMailDataList?.Count ?? 0;

    public void UpdateView(int dataIndex, UIViewBase? view)
    {
        if (view == null) return;
        if (view is not UIMailBoxView mailView)
        {
            LogManager.LogError("Can't find UIMailBoxView");
            return;
        }
        // The list can be shorter than when the scroll view last asked, or gone after
        // uninitializing; an index outside it leaves the entry as it is.
        if (_viewMailDataList == null || dataIndex < 0 || dataIndex >= _viewMailDataList.Count) return;
        mailView.dataIndex = dataIndex;
        mailView.SetView(_viewMailDataList[dataIndex], reuseScrollView);
        // the mail guide points at the first entry's receive button
        if (dataIndex == 0) mailView.SetUpTutorialMarker();
    }

    protected override void _OnDeActiveLayer()
    {
        reuseScrollView?.Reset();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _viewMailDataList?.Clear();
        // From here on GetDataCount answers 0 and UpdateView returns early, should the scroll view
        // still call back while it is being torn down.
        _viewMailDataList = null;
        reuseScrollView?.UnInit();
        reuseScrollView = null;
    }
}

/// <summary>The frame around the list: the category tab, the receive-all button and the empty-box notice.</summary>
public sealed class UILLMailBoxCommonLayout : UILayoutAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int BACK_BUTTON_TEXT = 8192000;
    public const int RECEIVE_ALL_TEXT = 8192070;
    public const int NO_MAIL_TEXT = 8192570;
    public const int NOTHING_TO_RECEIVE_TEXT = 8192571;
    public const int ONLY_ONE_BY_ONE_TEXT = 8192572;
    public const int SOUND_CONFIRM = 60;

    [ContentField] public Button[]? menuBtns = null;
    [ContentField] public Widget[]? noticeSprite = null;
    [ContentField] public Label? receiveAllLabel = null;
    [ContentField] public Label[]? categoryLabels = null;
    [ContentField] public Color categorySelectColor = Color.White;
    [ContentField] public Color categoryNormalColor = Color.White;
    [ContentField] public Label? centerNoticeLabel = null;
    [ContentField] public Button? receiveAllButton = null;
    [NonContent] private StringBuilderBinder? inboxNumberSBB;
    /// <summary>
    /// Tab names by position, matched to categoryLabels. The shorter array ends the loop in
    /// ChangeLocalizationString, so with this single id a second label would keep its own text.
    /// </summary>
    [NonContent] private int[]? categoryNameIDArray = [8192010];
    /// <summary>
    /// The category the inbox count is taken for, and the one receive-all falls back to when no
    /// mail box layer is known.
    /// </summary>
    [NonContent] private MailBoxCategoryType _menu = MailBoxCategoryType.SYSTEM;
    [NonContent] private UILayerLobbyMailBox? uiMailBoxLayer;

    public MailBoxCategoryType menu => _menu;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // Becomes null when the master layer is of another type; OnClickReceiveAll then uses _menu
        // instead of the layer's current category.
        uiMailBoxLayer = masterLayer as UILayerLobbyMailBox;
        // The notices start hidden and are shown only once SetNotice finds new mails in the
        // category.
        if (noticeSprite != null) foreach (var n in noticeSprite) n?.Object.SetActive(false);
        receiveAllButton?.OnClick.Add(OnClickReceiveAll);
        inboxNumberSBB = new StringBuilderBinder(32);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        receiveAllButton?.OnClick.Remove(OnClickReceiveAll);
        // With the names gone, a late ChangeLocalizationString skips the tabs.
        categoryNameIDArray = null;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => ChangeLocalizationString();

    protected override void _OnRefresh()
    {
        ChangeLocalizationString();
        SetNotice();
    }

    public void ChangeMenu(MailBoxCategoryType category)
    {
        // Stored before anything is redrawn, because ChangeInboxString, reached through
        // ChangeLocalizationString, counts the mails of _menu.
        _menu = category;
        ChangeLocalizationString();
        _ChangeCategorySprite(category);
        _OnRefresh();
    }

    /// <summary>
    /// Does more than set texts: it ends in ChangeInboxString, so each activation and refresh also
    /// decides anew whether the empty-box notice or the receive-all button shows.
    /// </summary>
    public void ChangeLocalizationString()
    {
        _lobbyMoves.SetBackButtonLabel(StringRecord.Get(BACK_BUTTON_TEXT));
        if (categoryLabels != null && categoryNameIDArray != null)
            for (int i = 0; i < categoryLabels.Length && i < categoryNameIDArray.Length; i++)
            {
                var label = categoryLabels[i];
                if (label == null) continue;
                label.Text = StringRecord.Get(categoryNameIDArray[i]);
                // switched off and on so the tab lays itself out again for the new text
                label.Object.SetActive(false);
                label.Object.SetActive(true);
            }
        if (receiveAllLabel != null) receiveAllLabel.Text = StringRecord.Get(RECEIVE_ALL_TEXT);
        ChangeInboxString();
    }

    private void _ChangeCategorySprite(MailBoxCategoryType category)
    {
        if (categoryLabels is not { Length: > 0 } || categoryLabels[0] == null) return;
        // Only the first label is coloured; it stands for SYSTEM and gets the normal colour for
        // any other category.
        categoryLabels[0].Color = category == MailBoxCategoryType.SYSTEM ? categorySelectColor : categoryNormalColor;
    }

    public void ChangeInboxString()
    {
        inboxNumberSBB?.Clear();
        // Counts what the manager holds, not the filtered list on screen. The notice and the
        // receive-all button are set from the same answer, so exactly one of them is switched on.
        bool any = MailBoxManager.instance.GetDataCount(_menu) != 0;
        centerNoticeLabel?.Object.SetActive(!any);
        receiveAllButton?.Object.SetActive(any);
    }

    public void SetNotice() => SetNotice(MailBoxCategoryType.SYSTEM);

    public void SetNotice(MailBoxCategoryType category)
    {
        // The category's numeric value is the index into the sprites, so the order of the array
        // must follow the enum; a category beyond its end has no notice and is skipped.
        if (noticeSprite == null || (int)category >= noticeSprite.Length || noticeSprite[(int)category] == null) return;
        noticeSprite[(int)category].Object.SetActive(MailBoxManager.instance.GetNewMailCount(category) > 0);
    }

    /// <summary>Which text answers a receive-all that takes nothing: an empty box, a box of one-by-one mails, or mails held back by limits.</summary>
    public static int NothingToReceiveText(int heldCount, bool anyReceivable) => heldCount == 0 ? NO_MAIL_TEXT : !anyReceivable ? ONLY_ONE_BY_ONE_TEXT : NOTHING_TO_RECEIVE_TEXT;

    public void OnClickReceiveAll()
    {
        var manager = MailBoxManager.instance;
        // The layer's current category wins over _menu, which is used only when there is no mail
        // box layer.
        var container = manager.GetCategoryDataContainer(uiMailBoxLayer?.GetCurrentCategoryType() ?? _menu);
        if (container == null) return;
        // Only the mails the container allows to be received together; the others still count in
        // GetDataCount, which is how the two texts below are told apart.
        var receivable = container.GetCanReceiveMailInfosToArray() ?? [];
        if (receivable.Length == 0)
        {
            // Passing false is right because the receivable array is empty here. A box holding 0
            // mails answers with NO_MAIL_TEXT, one holding 3 with ONLY_ONE_BY_ONE_TEXT.
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(NothingToReceiveText(container.GetDataCount(), false)), string.Empty, null);
            return;
        }
        var (limited, accepted) = MailBoxScreenHooks.CheckItemLimits(receivable);
        // Nothing fits, so no request is sent and the limit popup opens directly.
        if (limited && accepted.Count == 0)
        {
            ActiveLimitLayer();
            return;
        }
        if (accepted.Count > 0)
        {
            AudioFacade.instance.Play(SOUND_CONFIRM);
            // A partial fit still goes through: of 5 receivable mails with 3 that fit, those 3 are
            // requested, and the limit popup goes along as a callback so the player learns about
            // the other 2. Without a limit no callback is given.
            manager.RequestReceiveAll(accepted.ToArray(), limited ? ActiveLimitLayer : null, null);
            return;
        }
        // Reached only if the check reports no limit and yet accepts none of the mails.
        PopupMessageManager.ShowOneButton(null, StringRecord.Get(NOTHING_TO_RECEIVE_TEXT), string.Empty, null);
    }

    public void ActiveLimitLayer() => _rewardPopups.OpenItemLimitPopup(null, null);

    public Button[]? GetMenuBtns() => menuBtns;
}

/// <summary>A message panel of a description and one button, both from string ids.</summary>
public sealed class UILLMailBoxMessageLayout : UILayoutAbstract
{
    [ContentField] public Label? descriptionLabel = null;
    [ContentField] public Label? buttonLabel = null;
    [ContentField] public Button? mainButton = null;
    /// <summary>
    /// Read at the moment of the click, so SetMessage can exchange it without touching the button's
    /// handler.
    /// </summary>
    [NonContent] public Action? delegateButtonAction;
    /// <summary>
    /// The value -1 means not set yet; ChangeLocalizationString then leaves that label's text
    /// alone.
    /// </summary>
    public int descriptionID { get; private set; } = -1;
    public int buttonStringID { get; private set; } = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        mainButton?.OnClick.Add(ClickMainButton);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => ChangeLocalizationString();

    protected override void _OnRefresh() => ChangeLocalizationString();

    /// <summary>
    /// May be called before the panel is shown: the ids are kept, and activation and refresh look
    /// the texts up again, which also picks up a changed language.
    /// </summary>
    public void SetMessage(int descriptionID_, int buttonStringID_, Action? action_)
    {
        descriptionID = descriptionID_;
        buttonStringID = buttonStringID_;
        delegateButtonAction = action_;
        ChangeLocalizationString();
    }

    public void ChangeLocalizationString()
    {
        if (descriptionLabel != null && descriptionID != -1) descriptionLabel.Text = StringRecord.Get(descriptionID);
        if (buttonLabel != null && buttonStringID != -1) buttonLabel.Text = StringRecord.Get(buttonStringID);
    }

    public void ClickMainButton() => delegateButtonAction?.Invoke();
}

/// <summary>One mail of the list: title, time since arrival, time left, the item card and the accept button.</summary>
public sealed class UIMailBoxView : UIViewBase
{
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();

    public const int ACCEPT_TEXT = 8110160;
    public const int EXPIRED_TEXT = 8192581;
    public const int DAY_UNIT = 9200503, HOUR_UNIT = 9100050, MINUTE_UNIT = 9100060, SECOND_UNIT = 9100070;
    public const int AGO_TEXT = 9200505, JUST_NOW_TEXT = 9200506;
    public const int BASE_STACK_TITLE = 9400814, BASE_STACK_TEXT = 8140191;
    public const int SOUND_CONFIRM = 60;
    public static readonly Color GREY = new(128, 128, 128);

    [ContentField] public Label? titleLabel = null;
    [ContentField] public Label? receiveDateLabelLabel = null;
    [ContentField] public Label? acceptLabel = null;
    [ContentField] public Label? remainTimeLabel = null;
    [ContentField] public UITimeLabelView? remainTimeView = null;
    [ContentField] public UIViewBase? acceptViewBase = null;
    [ContentField] private UIUserItemView? _itemView = null;
    /// <summary>
    /// Found on the accept view's object by Initialize, so it is null before the first SetView;
    /// SetEnableAcceptButton copes with that.
    /// </summary>
    public Button? acceptButton { get; private set; }
    public MailBoxData? mailBoxData { get; private set; }
    public bool isInitialize { get; private set; }
    /// <summary>
    /// The label's own colour as read in Initialize, kept so that SetEnableAcceptButton can put it
    /// back after greying.
    /// </summary>
    [NonContent] private Color acceptLabelColor = Color.Black;
    [NonContent] private StringBuilderBinder? remainTimeSBB;
    [NonContent] private StringBuilderBinder? receiveTimeSBB;
    public TimeSpan? remainTime { get; private set; }
    [NonContent] public Action? timeOverAction;

    public UIUserItemView? itemView => _itemView;
    public string remainTimeText => remainTimeSBB?.bindedString ?? string.Empty;

    /// <summary>
    /// Runs once per entry, from the first SetView, and not again when the entry is reused for
    /// another mail. The label's colour has to be read here, before anything greys it, or grey
    /// would be kept as the enabled colour.
    /// </summary>
    public void Initialize(UIReUseScrollViewAbstract? scrollView)
    {
        remainTimeSBB = new StringBuilderBinder(64);
        receiveTimeSBB = new StringBuilderBinder(32);
        if (acceptViewBase != null)
        {
            acceptViewBase.Init();
            acceptViewBase.OnClickView = OnClickAcceptExecution;
            acceptButton = acceptViewBase.Object.GetComponent<Button>();
        }
        if (acceptLabel != null) acceptLabelColor = acceptLabel.Color;
        if (_itemView != null)
        {
            _itemView.Init();
            _itemView.SetUseTooltip(true);
        }
        isInitialize = true;
    }

    public override void UnInit()
    {
        _itemView?.UnInit();
        _itemView = null;
        // Without a mail, OnUpdate and Accept return at once, so a late update or click does
        // nothing.
        mailBoxData = null;
        acceptViewBase?.UnInit();
        acceptViewBase = null;
        base.UnInit();
    }

    public void SetView(MailBoxData? mail, UIReUseScrollViewAbstract? scrollView)
    {
        if (!isInitialize) Initialize(scrollView);
        mailBoxData = mail;
        // The entry has already let go of its former mail at this point, so its countdown stops
        // and its accept does nothing, though the labels keep their texts.
        if (mail == null) return;
        // Runs before mailTitle is read below.
        mail.SetString();
        remainTime = mail.expireTime is { } end ? end - ServerTime.utcNow : null;
        if (titleLabel != null && mail.mailTitle.Length > 0) titleLabel.Text = mail.mailTitle;
        if (acceptLabel != null) acceptLabel.Text = StringRecord.Get(ACCEPT_TEXT);
        ChangeRemainTimeString();
        // Written only when a mail is set, unlike the time left, which OnUpdate renews; the age
        // shown therefore stands still until the entry is bound again.
        _SetReceiveTimeString(mail);
        _itemView?.SetView(mail.itemType, mail.itemID, mail.itemAmount, mail.applyPeriod);
    }

    /// <summary>Marks the receive button for the guides, once: a recycled entry keeps the mark it got first.</summary>
    public void SetUpTutorialMarker()
    {
        // Marks the accept view's object when there is one, and otherwise the entry itself. An
        // existing marker component is reused, so repeated binding adds no second one.
        var target = acceptViewBase?.Object ?? Object;
        var marker = target.GetComponent<TutorialObjectMarker>() ?? target.AddComponent<TutorialObjectMarker>();
        if (marker.markerType == TutorialObjectMarkerType.NONE)
            marker.SetObjectMarker(TutorialObjectMarkerType.LOBBY_MAIL_BOX_VIEW_GET_BUTTON, true, TutorialObjectMarker.DEFAULT_ID);
    }

    public void SetEnableAcceptButton(bool enabled)
    {
        // The button and the label colour are changed separately, so either may be missing.
        if (acceptButton != null) acceptButton.IsEnabled = enabled;
        if (acceptLabel != null) acceptLabel.Color = enabled ? acceptLabelColor : GREY;
    }

    protected override void OnUpdate()
    {
        if (mailBoxData == null || remainTimeView == null) return;
        // Reused entries alternate between mails with and without an end time, so visibility is
        // checked on every update; SetActive is called only when it differs from the present
        // state.
        bool expires = mailBoxData.expireTime != null;
        if (remainTimeView.Object.ActiveSelf != expires) remainTimeView.Object.SetActive(expires);
        if (remainTimeLabel != null && remainTimeLabel.Object.ActiveSelf != expires) remainTimeLabel.Object.SetActive(expires);
        if (expires) ChangeRemainTimeString();
    }

    /// <summary>Writes the two largest units that matter, each number followed by its unit text; allocates nothing.</summary>
    public static void AppendSpan(StringBuilderBinder sbb, TimeSpan span)
    {
        // Smaller units are cut off, not rounded: 1 day, 5 hours and 59 minutes gives 1 day 5
        // hours, and 90 seconds gives 1 minute 30 seconds. The second number is written even when
        // it is 0. Under a minute only seconds are written, and a negative span falls through to
        // that last branch and shows 0.
        if (span.TotalDays >= 1) _Pair(sbb, span.Days, DAY_UNIT, span.Hours, HOUR_UNIT);
        else if (span.TotalHours >= 1) _Pair(sbb, span.Hours, HOUR_UNIT, span.Minutes, MINUTE_UNIT);
        else if (span.TotalMinutes >= 1) _Pair(sbb, span.Minutes, MINUTE_UNIT, span.Seconds, SECOND_UNIT);
        else sbb.Append(Math.Max(0, span.Seconds)).Append(StringRecord.Get(SECOND_UNIT));
    }

    private static void _Pair(StringBuilderBinder sbb, long first, int firstUnit, int second, int secondUnit)
        => sbb.Append(first).Append(StringRecord.Get(firstUnit)).Append(' ').Append(second).Append(StringRecord.Get(secondUnit));

    public void ChangeRemainTimeString()
    {
        // Worked out from the server time on each call and not counted down, so skipped updates
        // cause no drift. Past the end the value turns negative and AppendSpan writes 0 seconds.
        remainTime = mailBoxData?.expireTime is { } end ? end - ServerTime.utcNow : null;
        // A mail without an end leaves the old text in place; OnUpdate hides the view in that
        // case.
        if (remainTime is not { } left || remainTimeSBB == null) return;
        remainTimeSBB.Clear();
        AppendSpan(remainTimeSBB, left);
        remainTimeView?.SetMainLabelText(remainTimeSBB.sharedString);
    }

    /// <summary>"just now" under a minute, else the two largest units and "ago".</summary>
    public static void BuildReceiveTime(StringBuilderBinder sbb, TimeSpan elapsed)
    {
        sbb.Clear();
        // At 59 seconds the text is still the just-now one; at exactly 60 it becomes 1 minute 0
        // seconds ago. An arrival time ahead of the server time gives a negative span and lands
        // here too.
        if (elapsed.TotalMinutes < 1)
        {
            sbb.Append(StringRecord.Get(JUST_NOW_TEXT));
            return;
        }
        AppendSpan(sbb, elapsed);
        sbb.Append(' ').Append(StringRecord.Get(AGO_TEXT));
    }

    private void _SetReceiveTimeString(MailBoxData mail)
    {
        if (receiveDateLabelLabel == null || receiveTimeSBB == null) return;
        BuildReceiveTime(receiveTimeSBB, ServerTime.utcNow - mail.iptTime);
        receiveDateLabelLabel.Text = receiveTimeSBB.bindedString;
    }

    public void OnClickAcceptExecution(UIViewBase? view) => Accept();

    public void Accept()
    {
        // Kept in a local because the entry can be bound to another mail while the shop screen is
        // open; the callback below must request the mail that was clicked.
        var mail = mailBoxData;
        if (mail == null) return;
        // The list drops expired mails only when it is refreshed, so one can run out while on
        // screen. Closing the message refreshes the mail box, which filters it out.
        if (mail.CheckTimeOut())
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(EXPIRED_TEXT), string.Empty, _RefreshMail);
            return;
        }
        if (mail.itemType == UserItemType.BUILDING_STACK_BUFF_ITEM)
        {
            // A stack buff mail of any type but CASH is handed to the shop's screen, which
            // receives the period and a function that sends the request with its own success and
            // failure callbacks. The limit check below is not part of this path.
            if (mail.mailType != MailBoxMailType.CASH)
            {
                _shop.OpenBuildingStackMail(mail.applyPeriod, (ok, fail) => MailBoxManager.instance.RequestReceiveRewardInfo(mail, ok, fail));
                return;
            }
            // For a CASH mail, no running stack buff together with finished production leads to a
            // question that offers the move to base management, and the mail stays unreceived. In
            // every other case it goes on to the limit check like an ordinary mail.
            if (!MailBoxScreenHooks.HasBuildingStackBuff() && _base.IsFinishedProduction())
            {
                PopupMessageManager.ShowTwoButton(StringRecord.Get(BASE_STACK_TITLE), StringRecord.Get(BASE_STACK_TEXT), string.Empty,
                    static () => _lobbyMoves.BaseManagementDetailMove(FacilityType.NONE), null);
                return;
            }
        }
        // The same check as for receive-all, with one mail; here any limit ends the attempt, as
        // there is no remainder to request.
        var (limited, accepted) = MailBoxScreenHooks.CheckItemLimits([mail]);
        if (limited)
        {
            _rewardPopups.OpenItemLimitPopup(null, null);
            UILayerWaiting.Hide();
            return;
        }
        if (accepted.Count == 0) return;
        AudioFacade.instance.Play(SOUND_CONFIRM);
        MailBoxManager.instance.RequestReceiveRewardInfo(mail);
    }

    private void _RefreshMail()
    {
        // The message can be closed after the mail box has been left, so only an active layer is
        // refreshed.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_MAIL_BOX);
    }
}

/// <summary>A reward card that also says what an item was exchanged into.</summary>
public sealed class UIMailBoxRewardView : UIUserItemView
{
    public const int EXCHANGE_PREFIX = 8192921, EXCHANGE_SUFFIX = 8192922;

    [ContentField] public Label? standardWidthLabel = null;
    [ContentField] public SceneObject? itemObj = null;
    [NonContent] public System.Numerics.Vector2 resetItemObjPos;
    /// <summary>
    /// Shared by both methods that write the amount label, so each must clear it before appending.
    /// </summary>
    [NonContent] private readonly StringBuilderBinder _amountSBB = new(96);

    public override void SetView(LevelReward.ItemReward? reward, bool withTime)
    {
        // Must come first: _SetExchangeItem builds on the text the amount label holds after this
        // call, and would otherwise extend an older one.
        base.SetView(reward, withTime);
        _SetExchangeItem(reward?.exchangeTo);
    }

    private void _SetExchangeItem(LevelReward.ItemReward? exchangeTo)
    {
        if (exchangeTo == null || itemAmountLabel == null) return;
        // Wraps the present text: a label reading T with an exchange amount of 20 becomes T, then
        // the prefix text, +20 and the suffix text in brackets. The colour code opens after the
        // plus sign, and [-] closes it before the final bracket.
        _amountSBB.Clear().Append(itemAmountLabel.Text).Append(" (").Append(StringRecord.Get(EXCHANGE_PREFIX)).Append(" +")
            .Append(UIData.REWARD_ITEM_AMOUNT_COLOL_BBCODE).Append(exchangeTo.amount).Append(StringRecord.Get(EXCHANGE_SUFFIX)).Append("[-])");
        itemAmountLabel.Text = _amountSBB.bindedString;
    }

    /// <summary>
    /// Forwards to the long overload, so both kinds of amount get the same format.
    /// </summary>
    public override void SetViewItemAmountLabel(int amount) => SetViewItemAmountLabel((long)amount);

    public override void SetViewItemAmountLabel(long amount)
    {
        // A negative amount leaves the label as it is, while 0 is written like any other number.
        if (amount < 0 || itemAmountLabel == null) return;
        _amountSBB.Clear().Append(UIData.REWARD_ITEM_AMOUNT_COLOL_BBCODE);
        if (isAmountAppendMultipleString) _amountSBB.Append("X ");
        _amountSBB.Append(amount).Append("[-]");
        itemAmountLabel.Text = _amountSBB.bindedString;
        // Puts the amount one depth step above the item's texture, whatever depth that texture
        // has.
        if (itemTexture != null) itemAmountLabel.Depth = itemTexture.Depth + 1;
    }

    /// <summary>Half the width of the reward's name as the measuring label lays it out; its text is put back.</summary>
    public int GetLabelWidth(LevelReward.ItemReward? reward)
    {
        if (standardWidthLabel == null || reward == null) return 0;
        string before = standardWidthLabel.Text;
        // The width follows from the text, so the name is put into the label just long enough to
        // measure it. The halving is an integer division: a width of 101 gives 50.
        standardWidthLabel.Text = UIData.GetItemName(reward.itemType, reward.index, -1);
        int half = standardWidthLabel.Width / 2;
        standardWidthLabel.Text = before;
        return half;
    }

    public void ResetItemPos(float x, float y)
    {
        if (itemObj != null) itemObj.Placement.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        resetItemObjPos = System.Numerics.Vector2.Zero;
    }
}
