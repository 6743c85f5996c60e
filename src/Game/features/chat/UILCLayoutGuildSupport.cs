/*
 * Builds the clan support panel and its request cards, and drives them from the clan configuration
 * and the live state of base facilities. The panel makes a fixed set of cards once, sorts the
 * configured support kinds into two lists, and binds cards to kinds by position whenever it
 * refreshes. A bound card reads its facility's state, counts down while that facility works, and
 * keeps one flag that decides whether a click sends a clan request or moves the player to the
 * facility. A successful request travels back through a callback that the panel sets on its cards,
 * and the panel then switches the chat tab and closes itself. Cards must be made, then
 * initialized, then bound to a kind; teardown unhooks them before the panel drops its references.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Chat;

/// <summary>
/// The clan support panel over the chat: one request card per support kind of the clan configuration, the item
/// kinds in one column and the base-time kinds in the other. A card that sends its request switches the chat to
/// the clan tab, which shows the new cool-down and the request, and closes the panel.
/// </summary>
public sealed class UILCLayoutGuildSupport : UILayoutAbstract
{
    /// <summary>
    /// Card counts per column, which are also the array lengths. Kinds beyond them stay in the
    /// lists but get no card, so a longer configuration needs larger values here and room in the
    /// box.
    /// </summary>
    public const int RESOURCE_ROWS = 2, TIME_ROWS = 3;

    /// <summary>
    /// Null when the panel is initialized under a layer that is not the chat; later uses allow for
    /// that.
    /// </summary>
    private UILayerChat? _masterLayer;
    public readonly UILCChatGuildRequestView?[] _clanSupportResuresView = new UILCChatGuildRequestView?[RESOURCE_ROWS];
    public readonly UILCChatGuildRequestView?[] _clanSupportTimeViews = new UILCChatGuildRequestView?[TIME_ROWS];
    public Button? _closeButton;
    /// <summary>
    /// Filled once at initialization in configuration order. The position in a list picks the card,
    /// so kind 0 of a list lands on the top card of its column.
    /// </summary>
    private readonly List<ClanConfigRecord.Support> _supportInfoResurese = new();
    private readonly List<ClanConfigRecord.Support> _supportInfoTime = new();

    public IReadOnlyList<ClanConfigRecord.Support> resourceKinds => _supportInfoResurese;
    public IReadOnlyList<ClanConfigRecord.Support> timeKinds => _supportInfoTime;

    /// <summary>The item kinds (fatigue item, cover gacha) go to the first column; the facility kinds to the second.</summary>
    public static bool IsResourceKind(ClanSupportType type) => type is ClanSupportType.FATIGUE_ITEM or ClanSupportType.COVER_GACHA;

    /// <summary>
    /// Builds the widgets first, then hooks the cards, then reads the kinds. Nothing is bound to a
    /// card here; that waits for _OnRefresh, so a card has no kind until the panel is first shown
    /// or refreshed.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerChat;
        _usingActiveGroup = true;
        UILCLayoutChatingWindow.OverMessages(this, masterLayer, UILCLayoutChatingWindow.POPUP_DEPTH_OFFSET);
        var p = Placement;
        var shade = LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 40, new Color(0, 0, 0, 150), SpriteType.Simple);
        shade.AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 900, 460, 41, LobbyWidgets.Dark);
        box.AcceptsPointer = true;
        LobbyWidgets.Sprite(box.Placement, "Header", "header", 0, 204, 900, 48, 42);
        LobbyWidgets.StringLabel(box.Placement, "Title", UILCLayoutChattingInput.STRING_REQUEST_SUPPORT, 20, LobbyWidgets.Gold, 0, 204, 600, 32, 43, bold: true);
        _closeButton = LobbyWidgets.Button(box.Placement, "Close", "iconbutton", 420, 204, 40, 40, 43, _OnClickClose);
        LobbyWidgets.Label(_closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 44, bold: true);
        // Cards are 116 high and step down by 126, which leaves a gap of 10: the centres of three
        // rows lie at 120, -6 and -132. The columns at -222 and 222 with cards 420 wide leave 24
        // between them.
        for (int i = 0; i < RESOURCE_ROWS; i++) _clanSupportResuresView[i] = UILCChatGuildRequestView.Make(box.Placement, "Resource" + i, -222, 120 - i * 126);
        for (int i = 0; i < TIME_ROWS; i++) _clanSupportTimeViews[i] = UILCChatGuildRequestView.Make(box.Placement, "Time" + i, 222, 120 - i * 126);
        // Init attaches the click handler, and the callback lets a card report success without
        // knowing the panel. UnInit clears that callback, so it has to be set again if a card is
        // initialized anew.
        foreach (var row in _Rows())
        {
            row.Init();
            row.delegateSuccessRequest = _OnRequestSuccess;
        }
        var info = GameData.instance.clanConfigRecord?.supportInfo;
        // A missing configuration counts as zero kinds; the lists then stay empty and _Fill hides
        // the cards.
        int n = info?.GetSupportsLength() ?? 0;
        for (int i = 0; i < n; i++)
        {
            // An index without a record is skipped, so later kinds move up and leave no empty card
            // between them.
            if (info!.FindSupportByIndex(i) is not { } kind) continue;
            (IsResourceKind(kind.type) ? _supportInfoResurese : _supportInfoTime).Add(kind);
        }
    }

    /// <summary>
    /// Walks both columns and skips empty slots, so set-up and teardown share one loop. It reads
    /// the arrays lazily, while the caller iterates.
    /// </summary>
    private IEnumerable<UILCChatGuildRequestView> _Rows()
    {
        foreach (var r in _clanSupportResuresView) if (r != null) yield return r;
        foreach (var r in _clanSupportTimeViews) if (r != null) yield return r;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The cards are released before the arrays are cleared, because _Rows finds them through
        // those arrays; in the reverse order no click handler would be removed.
        foreach (var row in _Rows()) row.UnInit();
        Array.Clear(_clanSupportResuresView);
        Array.Clear(_clanSupportTimeViews);
        _supportInfoResurese.Clear();
        _supportInfoTime.Clear();
    }

    /// <summary>
    /// Activating the layer hides the panel, so it does not appear together with the chat and has
    /// to be activated separately.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// Refills the cards on each showing, so facility states and countdowns are read anew and not
    /// carried over from the last time.
    /// </summary>
    protected override void _OnActivate()
    {
        EngineLog.Info("UILCLayoutGuildSupport: shown " + _supportInfoResurese.Count + " + " + _supportInfoTime.Count);
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        _Fill(_clanSupportResuresView, _supportInfoResurese);
        _Fill(_clanSupportTimeViews, _supportInfoTime);
    }

    /// <summary>
    /// Pairs card i with kind i and hides the cards left over. With three time cards and two kinds,
    /// the third is switched off and keeps its earlier content unseen.
    /// </summary>
    private static void _Fill(UILCChatGuildRequestView?[] rows, List<ClanConfigRecord.Support> kinds)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row) continue;
            bool used = i < kinds.Count;
            row.Object.SetActive(used);
            if (used) row.SetView(kinds[i]);
        }
    }

    /// <summary>The clan tab is shown again only by its own menu change; elsewhere the panel stays hidden.</summary>
    public void SetMenu()
    {
        // With no chat layer the left side is null, which also differs from GUILD, so an active
        // panel is hidden in that case too.
        if (_masterLayer?.currentMenuType != UILayerChat.MenuType.GUILD && isActive) DeActivate(false);
    }

    private void _OnClickClose()
    {
        DeActivate(false);
        AudioFacade.instance.Play(UILayerChat.SOUND_TAB);
    }

    protected override void _OnBackSpace() => _OnClickClose();

    private void _OnRequestSuccess()
    {
        // The tab changes before the panel closes. With GUILD already current, a SetMenu call
        // would leave the panel alone, so the close is done explicitly here.
        _masterLayer?.ChangeMenu(UILayerChat.MenuType.GUILD);
        DeActivate(false);
    }
}

/// <summary>
/// One support kind on the clan support panel: its icon, what a request may bring, the state of the base
/// facility it shortens, and a button that either asks the clan for support or, once the facility's work is done,
/// leads to that facility.
/// </summary>
public sealed class UILCChatGuildRequestView : UIViewBase
{
    /// <summary>
    /// The contracts are looked up on each use and not cached, so a card can be created before they
    /// are registered, provided they exist once it is bound or clicked.
    /// </summary>
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public static readonly Color MOVE_BUTTON_BG_COLOR = new(89, 116, 164, 255), REQUEST_BUTTON_BG_COLOR = new(0, 108, 255, 255);
    public const int STRING_REQUEST = 9210028, STRING_MOVE = 9210048, STRING_NOT_WORKING = 9210052, STRING_WORK_DONE = 8140115;
    public const int STRING_FORMAT_TIME = 8190698, STRING_FORMAT_ITEM = 8190697;
    public const int STRING_NOT_IN_LOBBY = 9210059, STRING_ASK_AGAIN = 9210060, STRING_PARTY_READY = 9210061, STRING_BASE_LOCKED = 8140001;
    public const int SOUND_BUTTON = 60;
    public const int STRING_REMAIN_DAY = 8180065, STRING_REMAIN_HOUR = 8180066, STRING_REMAIN_MINUTE = 8180067, STRING_REMAIN_SECOND = 8180068;

    public Label? timeValueLabel, descriptionLabel, requestLabel;
    public Button? requestView;
    public Sprite? requestSprite, itemGoodsSprite, itemCommonSprite;
    public ProgressBar? timeSlier;
    /// <summary>
    /// True makes a click send a request, false makes it lead to the facility. Only _SetCanRequest
    /// writes it, which keeps button text, colour and behaviour in step.
    /// </summary>
    private bool _isCanRequest;
    private ClanSupportType _clanSupportType = ClanSupportType.NONE;
    /// <summary>
    /// Full length of the facility's run in seconds, the divisor for the bar. It is set only for
    /// READY and WORKING, so it can hold an older value in other states.
    /// </summary>
    private int _totalTime;
    /// <summary>
    /// End of the running work, with MinValue meaning that no countdown is active.
    /// _UpdateRemainTime returns at once on that value.
    /// </summary>
    private DateTime _updateTime = DateTime.MinValue;
    /// <summary>
    /// The whole-second time last written to the label. MinValue matches no real remainder, so
    /// setting it forces the next write.
    /// </summary>
    private TimeSpan _remainTime = TimeSpan.MinValue;
    private readonly StringBuilderBinder _remainSBB = new(32);
    /// <summary>
    /// Ready-made texts "00" to "99", so the countdown does not format a new string for each number
    /// it shows.
    /// </summary>
    private static readonly string[] _twoDigits = Enumerable.Range(0, 100).Select(static n => n.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Runs after a request succeeded; set by the panel.</summary>
    public Action? delegateSuccessRequest;

    public bool isCanRequest => _isCanRequest;
    public ClanSupportType clanSupportType => _clanSupportType;
    public int totalTime => _totalTime;

    /// <summary>
    /// Creates the card and its widgets without behaviour: the button gets an empty handler, and
    /// the real one is added in Init. The two icons share one spot, and SetView shows one of them
    /// at a time.
    /// </summary>
    public static UILCChatGuildRequestView Make(Placement parent, string name, float x, float y)
    {
        var card = LobbyWidgets.Sprite(parent, name, "panel", x, y, 420, 116, 42, LobbyWidgets.Panel);
        var v = card.Object.AddComponent<UILCChatGuildRequestView>();
        var p = card.Placement;
        v.itemGoodsSprite = LobbyWidgets.Sprite(p, "GoodsIcon", string.Empty, -168, 14, 56, 56, 43, type: SpriteType.Simple);
        v.itemCommonSprite = LobbyWidgets.Sprite(p, "CommonIcon", string.Empty, -168, 14, 56, 56, 43, type: SpriteType.Simple);
        v.descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 15, LobbyWidgets.Text, 20, 26, 300, 44, 43, alignment: TextAlignment.Left);
        v.timeValueLabel = LobbyWidgets.Label(p, "State", string.Empty, 14, LobbyWidgets.Cyan, -40, -18, 240, 22, 43, alignment: TextAlignment.Left);
        var track = LobbyWidgets.Sprite(p, "Track", "track", -40, -40, 240, 8, 43);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, 240, 8, 44, LobbyWidgets.Cyan);
        v.timeSlier = track.Object.AddComponent<ProgressBar>();
        v.timeSlier.Background = track;
        v.timeSlier.Foreground = fill;
        v.requestView = LobbyWidgets.Button(p, "Request", "white", 140, -30, 120, 40, 43, static () => { }, REQUEST_BUTTON_BG_COLOR);
        v.requestSprite = v.requestView.Object.GetComponent<Sprite>();
        v.requestLabel = LobbyWidgets.Label(v.requestView.Placement, "Label", string.Empty, 15, Color.White, 0, 0, 116, 36, 44, bold: true);
        return v;
    }

    public override void Init()
    {
        base.Init();
        requestView?.OnClick.Add(_OnClickRequest);
    }

    /// <summary>
    /// Stops the countdown and detaches the click. Dropping the callback also means that a request
    /// answered after teardown no longer reaches the panel.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        _updateTime = DateTime.MinValue;
        requestView?.OnClick.Remove(_OnClickRequest);
        delegateSuccessRequest = null;
    }

    /// <summary>
    /// Reads _clanSupportType, so the kind must be assigned before this is called. The fatigue item
    /// has no facility to move to, and therefore keeps the request text even when the flag is
    /// false.
    /// </summary>
    private void _SetCanRequest(bool can)
    {
        _isCanRequest = can;
        if (requestView == null) return;
        bool keep = !can && _clanSupportType == ClanSupportType.FATIGUE_ITEM;
        if (can || keep)
        {
            requestLabel?.SetText(StringRecord.Get(STRING_REQUEST), false);
            if (can && requestSprite != null) requestSprite.Color = REQUEST_BUTTON_BG_COLOR;
            return;
        }
        requestLabel?.SetText(StringRecord.Get(STRING_MOVE), false);
        if (requestSprite != null) requestSprite.Color = MOVE_BUTTON_BG_COLOR;
    }

    /// <summary>The base facility a support kind shortens; none for the item kinds.</summary>
    public static FacilityType FacilityOf(ClanSupportType type) => type switch
    {
        ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => FacilityType.RESEARCH,
        ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => FacilityType.COMMUNICATION,
        ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => FacilityType.RELIC,
        _ => FacilityType.NONE,
    };

    /// <summary>The name text and the description format of a kind; -1 for a kind the card does not describe.</summary>
    public static (int name, int format) TextsOf(ClanSupportType type) => type switch
    {
        ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => (8140111, STRING_FORMAT_TIME),
        ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => (8140114, STRING_FORMAT_TIME),
        ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => (8140113, STRING_FORMAT_TIME),
        ClanSupportType.FATIGUE_ITEM => (8130220, STRING_FORMAT_ITEM),
        _ => (-1, -1),
    };

    /// <summary>
    /// Binds the card to a kind and rebuilds its state; a null record leaves the card as it was.
    /// The button starts out as a request button, and the facility state may then turn it into a
    /// move button or hide it.
    /// </summary>
    public void SetView(ClanConfigRecord.Support? record)
    {
        if (record == null) return;
        _clanSupportType = record.type;
        _SetCanRequest(true);
        string icon = UIData.ClanSupportTypeToIconImageName(_clanSupportType);
        bool goods = _clanSupportType == ClanSupportType.FATIGUE_ITEM;
        if (goods)
        {
            if (itemGoodsSprite != null) LobbyWidgets.SetIcon(itemGoodsSprite, icon);
            itemGoodsSprite?.Object.SetActive(true);
            itemCommonSprite?.Object.SetActive(false);
        }
        else
        {
            if (itemCommonSprite != null) LobbyWidgets.SetIcon(itemCommonSprite, icon);
            itemCommonSprite?.Object.SetActive(true);
            itemGoodsSprite?.Object.SetActive(false);
        }
        var (nameID, formatID) = TextsOf(_clanSupportType);
        var facilityType = FacilityOf(_clanSupportType);
        if (formatID != -1)
        {
            string name = StringRecord.Get(nameID), format = StringRecord.Get(formatID);
            // The amount is the value of one support times the highest number of supports, so 10
            // per support and at most 5 supports shows 50.
            string amount = (record.supportRequestValue * record.supportMaxCount).ToString(CultureInfo.InvariantCulture);
            // The bar is meaningful only for kinds tied to a facility, so the item kinds with a
            // description hide it.
            timeSlier?.Object.SetActive(facilityType != FacilityType.NONE);
            if (name.Length > 0 && format.Length > 0 && descriptionLabel != null)
            {
                // The format comes from the string table, and a malformed placeholder in it
                // throws. Catching that here keeps the old description and lets the rest of the
                // card still be set up.
                try
                {
                    descriptionLabel.SetText(string.Format(CultureInfo.InvariantCulture, format, name, amount), false);
                }
                catch (FormatException)
                {
                    LogManager.LogError("UILCChatGuildRequestView::SetView cannot format " + format);
                }
            }
        }
        // Clears any countdown of the previous kind before the early returns below; otherwise a
        // card bound to an item kind would go on counting for a facility.
        _updateTime = DateTime.MinValue;
        requestView?.Object.SetActive(true);
        if (facilityType == FacilityType.NONE)
        {
            // The fatigue item needs no facility and can be requested at once, so its button stays
            // visible. Other kinds without a facility go idle, which hides the button.
            if (_clanSupportType == ClanSupportType.FATIGUE_ITEM) return;
            _SetIdle();
            return;
        }
        var (state, seconds, workEnd) = _base.ProductionOf(FacilityOf(_clanSupportType));
        switch (state)
        {
            case ChatFacilityState.WORK_DONE:
                _SetCanRequest(false);
                if (timeSlier != null) timeSlier.Value = 1;
                timeValueLabel?.SetText(StringRecord.Get(STRING_WORK_DONE), false);
                break;
            case ChatFacilityState.READY:
            case ChatFacilityState.WORKING:
                _totalTime = seconds;
                // a working facility counts down to the end of its run; one not started yet keeps its bar and text
                if (state == ChatFacilityState.WORKING && workEnd != DateTime.MinValue)
                {
                    // The end time is compared with ServerTime.utcNow, so it must be in UTC. The
                    // direct call below fills label and bar at once and does not wait for the next
                    // update.
                    _updateTime = workEnd;
                    _remainTime = TimeSpan.MinValue;
                    EngineLog.Info("UILCChatGuildRequestView: " + _clanSupportType + " counts down to " + workEnd.ToString("u", CultureInfo.InvariantCulture));
                    _UpdateRemainTime();
                }
                break;
            default:
                _SetIdle();
                break;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _UpdateRemainTime();
    }

    /// <summary>
    /// The time left of the facility's run, written only when its whole seconds change; at the end the card offers
    /// the way to the facility.
    /// </summary>
    private void _UpdateRemainTime()
    {
        if (_updateTime == DateTime.MinValue) return;
        var left = _updateTime - ServerTime.utcNow;
        // The end is handled once: clearing _updateTime makes later updates return early. From
        // here a click moves to the facility and no longer sends a request.
        if (left <= TimeSpan.Zero)
        {
            _updateTime = DateTime.MinValue;
            _remainTime = TimeSpan.MinValue;
            _SetCanRequest(false);
            if (timeSlier != null) timeSlier.Value = 1;
            timeValueLabel?.SetText(StringRecord.Get(STRING_WORK_DONE), false);
            return;
        }
        // Fractions are cut off, so 59.9 seconds left shows as 59. Equal whole seconds then
        // compare equal, and the label and bar are written about once a second, not on each
        // update.
        left = TimeSpan.FromSeconds(Math.Truncate(left.TotalSeconds));
        if (left == _remainTime) return;
        _remainTime = left;
        // Without a positive total no fraction can be computed; returning here also keeps the
        // division at the end from dividing by zero.
        if (_totalTime < 1)
        {
            if (timeSlier != null) timeSlier.Value = 0;
            timeValueLabel?.SetText(StringRecord.Get(STRING_WORK_DONE), false);
            return;
        }
        _remainSBB.Clear();
        // Shows the two largest units and drops the rest: 1 day, 5 hours and 40 minutes gives "01"
        // and "05", while 90 seconds gives "01" and "30". The checks must run from days downwards,
        // since each later branch relies on the larger units being zero.
        if (left.TotalDays >= 1) _remainSBB.AppendFormat(StringRecord.Get(STRING_REMAIN_DAY), _Two((int)left.TotalDays), _Two(left.Hours));
        else if (left.TotalHours >= 1) _remainSBB.AppendFormat(StringRecord.Get(STRING_REMAIN_HOUR), _Two(left.Hours), _Two(left.Minutes));
        else if (left.TotalMinutes >= 1) _remainSBB.AppendFormat(StringRecord.Get(STRING_REMAIN_MINUTE), _Two(left.Minutes), _Two(left.Seconds));
        else _remainSBB.AppendFormat(StringRecord.Get(STRING_REMAIN_SECOND), _Two(left.Seconds), null);
        timeValueLabel?.SetText(_remainSBB.sharedString, false);
        // The bar shows the elapsed share: with a total of 3600 and 900 seconds left it stands at
        // 0.75. The clamp keeps it at 0 when more time is left than the total.
        if (timeSlier != null) timeSlier.Value = Math.Clamp((float)(_totalTime - left.TotalSeconds) / _totalTime, 0f, 1f);
    }

    /// <summary>
    /// Values outside the table, such as 100 days or more, are formatted directly, so a long run
    /// cannot index past the array.
    /// </summary>
    private static string _Two(int n) => n is >= 0 and < 100 ? _twoDigits[n] : n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Used when there is nothing to shorten: the bar is emptied and the button hidden, so an idle
    /// card cannot send a request. SetView shows the button again on the next binding.
    /// </summary>
    private void _SetIdle()
    {
        if (timeSlier != null) timeSlier.Value = 0;
        timeValueLabel?.SetText(StringRecord.Get(STRING_NOT_WORKING), false);
        requestView?.Object.SetActive(false);
    }

    private void _OnClickRequest()
    {
        if (!_isCanRequest)
        {
            _Move();
            return;
        }
        // While an own request is still running, _SendRequest is handed to the popup and not
        // called directly, so nothing is sent until the player answers.
        if (_clan.chatState.ownRequestRunning)
        {
            PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_ASK_AGAIN), string.Empty, _SendRequest, null);
            return;
        }
        _SendRequest();
    }

    private void _SendRequest()
    {
        AudioFacade.instance.Play(SOUND_BUTTON);
        UILayerWaiting.Show();
        // The kind is copied because the card may be bound to another one before the answer
        // arrives; the log then still names the kind that was requested.
        var type = _clanSupportType;
        _clan.RequestSupport(type, () =>
        {
            UILayerWaiting.Hide();
            EngineLog.Info("UILCChatGuildRequestView: requested " + type);
            delegateSuccessRequest?.Invoke();
        }, static (error, code) =>
        {
            // Both outcomes hide the waiting layer shown before the call. On an error the panel's
            // callback is not run, so the panel stays open and the player can try again.
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    /// <summary>Leads to the facility whose work is done: only in the lobby, not while the co-op party stands ready, and only once the base is open.</summary>
    private void _Move()
    {
        if (!SceneManager.instance.IsLobbyScene())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_IN_LOBBY), null, UILayerChat.FADE_TIME);
            return;
        }
        if (_coopParty.isLocalReady)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_PARTY_READY), null, UILayerChat.FADE_TIME);
            return;
        }
        // Comparing with true sends a missing local user down the same path as a locked base.
        if (UserManager.Instance.localUser?.CheckBaseManagementContentsUnlock() != true)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_BASE_LOCKED), null, null);
            return;
        }
        var facility = FacilityOf(_clanSupportType);
        if (facility == FacilityType.NONE) return;
        EngineLog.Info("UILCChatGuildRequestView: to the base at " + facility);
        var moves = _lobbyMoves;
        // with a co-op party waiting, leaving the facility brings the player back to the party and the chat
        if (_coopParty.isPartyConnected) moves.BaseManagementDetailMove(facility, _backToParty);
        else moves.BaseManagementDetailMove(facility);
        // The chat layer is closed only after the move has been started; the refusals above return
        // earlier and leave the chat open.
        UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);
    }

    /// <summary>
    /// Static, so it holds no reference to the card and can still run after the chat layer has been
    /// closed.
    /// </summary>
    private static readonly Action _backToParty = static () =>
    {
        EngineLog.Info("UILCChatGuildRequestView: back to the party");
        _lobbyMoves.VelmoraMove(null);
        UILayerChat.OpenChat();
    };
}
