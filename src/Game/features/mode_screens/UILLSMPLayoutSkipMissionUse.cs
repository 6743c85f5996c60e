/*
 * Lets the player choose a number of skip runs for one stage and sends the matching clear request.
 * SetData stores the stage, its area, the run limit and the starting count, and the refresh on
 * activation derives the ticket cost and draws the page from them. Plus and minus change the count
 * and refresh again, so the cost the use button checks is the one last drawn. A use click passes
 * its checks in order and then sends the request, whose answer either opens the result page or
 * reports the error. Both the limit and the request type depend on which main layer opened the
 * popup.
 */
using Game.Contracts;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.ModeScreens;

/// <summary>
/// The skip popup's use page: how many runs to skip (one to the opener's limit), the tickets they cost against the
/// tickets held, and the use button that sends the opener's immediate-clear request.
/// </summary>
public sealed class UILLSMPLayoutSkipMissionUse : UILayoutAbstract
{
    /// <summary>
    /// Looked up on each read, so the contract has to be registered only by the time the day-change
    /// popup's callback runs.
    /// </summary>
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// Serves both as the daily dungeon's starting count and as the floor that the minus button
    /// clamps to.
    /// </summary>
    public const int MIN_ENTER_COUNT = 1;
    public const int STRING_TITLE = 8161812;
    public const int STRING_DESCRIPTION = 8161801;
    public const int STRING_DAILY_DUNGEON_NO_ENTRY = 8161809;
    public const int STRING_DAY_CHANGE = 9400948;
    public const int STRING_USE = 8120154;
    public const int STRING_CANCEL = 8110020;
    public const int SOUND_CLICK = 60;
    public const int SOUND_CLOSE_POPUP = 73;
    public const float FADE_TEXT_TIME = 1.5f;

    public UIUserItemView? _userOwnedSkipMissionTicketView;
    public UIPriceView? _useSkipMissionTicketView;
    public Button? _exitView, _cancelView, _useView;
    public Sprite? _plusCountView, _minusCountView;
    public Label? _enterCountLabel, _descriptionLabel, _subDescriptionLabel;
    public Color _countViewNormalColor = LobbyWidgets.Cyan, _countViewDisableColor = Color.FromHex("5A5E70FF");

    /// <summary>
    /// Without a stage or its area, refreshing, the use click and the request all return at once.
    /// </summary>
    public MapStageInfo? _stageInfo { get; private set; }
    private MapAreaInfo? _areaInfo;
    private int _enterCount = MIN_ENTER_COUNT;
    /// <summary>
    /// Taken once in SetData and not read again while the page is open, whereas _dailyCoins is read
    /// live at each check.
    /// </summary>
    private int _maxEnterCount;
    /// <summary>
    /// Run count times the stage's ticket price, e.g. 3 runs at 2 tickets give 6. Only _OnRefresh
    /// computes it, so a new way of changing _enterCount must refresh too, or the use check
    /// compares against an old cost.
    /// </summary>
    private int _useSkipTicketAmount;
    /// <summary>
    /// -1 means the opener gave no second line, and the label is hidden.
    /// </summary>
    private int _subDescStrID = -1;
    private readonly StringBuilderBinder _enterCountSBB = new(4);


    private static UserLocal? _user => UserManager.Instance.localUser;
    /// <summary>
    /// An exact test for the daily dungeon. SetData and the request instead test for LOBBY_VELMORA
    /// and treat any other opener as the daily dungeon, so a third opener would need a look at all
    /// of these places.
    /// </summary>
    private static bool _fromDailyDungeon => UILayerLobbySkipMissionPopup.currentMainLayerType == UILayerType.LOBBY_DAILY_DUNGEON;
    private static int _dailyCoins => _user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DAILY_DUNGEON) ?? 0;
    /// <summary>
    /// Counts as 0 while there is no local user or money record.
    /// </summary>
    private static int _tickets => _user?.money?.skipMissionTicket ?? 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        var p = Placement;
        // The backdrop accepts the pointer but has no click handler, so a tap beside the panel
        // does not close the popup.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0000008C"), SpriteType.Simple).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 620, 420, 1, LobbyWidgets.Panel).Placement;
        LobbyWidgets.Label(panel, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, 0, 178, 500, 40, 3, bold: true);
        _exitView = LobbyWidgets.Button(panel, "CloseButton", "button", 280, 178, 44, 40, 3, _OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(_exitView.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 36, 4, bold: true);
        _userOwnedSkipMissionTicketView = UIShopItemIconView.Create<UIUserItemView>(panel, "OwnedTickets", -220, 90, 84, 3);
        _userOwnedSkipMissionTicketView.SetUseTooltip(true);
        _descriptionLabel = LobbyWidgets.Label(panel, "Description", string.Empty, 18, LobbyWidgets.Text, 60, 105, 420, 60, 3);
        _subDescriptionLabel = LobbyWidgets.Label(panel, "SubDescription", string.Empty, 15, LobbyWidgets.Secondary, 60, 62, 420, 26, 3);

        // The button's sprite is kept rather than the button, because _OnRefresh only needs to
        // tint it.
        _minusCountView = LobbyWidgets.Button(panel, "MinusButton", "button", -120, -10, 64, 56, 3, _OnClickMinus, _countViewNormalColor).Object.GetComponent<Sprite>();
        LobbyWidgets.Label(_minusCountView!.Placement, "Label", "-", 30, LobbyWidgets.Dark, 0, 0, 60, 52, 4, bold: true);
        var countBack = LobbyWidgets.Sprite(panel, "Count", "panel", 0, -10, 140, 56, 3, LobbyWidgets.Dark);
        _enterCountLabel = LobbyWidgets.Label(countBack.Placement, "Value", string.Empty, 28, LobbyWidgets.Text, 0, 0, 130, 50, 4, bold: true);
        _plusCountView = LobbyWidgets.Button(panel, "PlusButton", "button", 120, -10, 64, 56, 3, _OnClickPlus, _countViewNormalColor).Object.GetComponent<Sprite>();
        LobbyWidgets.Label(_plusCountView!.Placement, "Label", "+", 30, LobbyWidgets.Dark, 0, 0, 60, 52, 4, bold: true);
        _useSkipMissionTicketView = UIPriceView.Create(panel, "Cost", 0, -80, 22, 32, 4);

        _cancelView = LobbyWidgets.Button(panel, "CancelButton", "button", -130, -160, 200, 56, 3, _OnClickClose, LobbyWidgets.Secondary);
        LobbyWidgets.Label(_cancelView.Object.Placement, "Label", StringRecord.Get(STRING_CANCEL), 20, LobbyWidgets.Dark, 0, 0, 190, 50, 4, bold: true);
        _useView = LobbyWidgets.Button(panel, "UseButton", "button", 130, -160, 200, 56, 3, OnClickUseView, LobbyWidgets.Gold);
        LobbyWidgets.Label(_useView.Object.Placement, "Label", StringRecord.Get(STRING_USE), 20, LobbyWidgets.Dark, 0, 0, 190, 50, 4, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _stageInfo = null;
        _areaInfo = null;
        _userOwnedSkipMissionTicketView?.UnInit();
        _useSkipMissionTicketView?.UnInit();
        _enterCountSBB.Clear();
    }

    /// <summary>The stage to skip and the opener's second line; the run count starts where the opener says.</summary>
    public void SetData(MapStageInfo? stage_, int subDescStrID)
    {
        // Nothing is drawn here; the new values show with the next refresh, which activation
        // brings.
        _stageInfo = stage_;
        _areaInfo = stage_ == null ? null : GameData.instance.mapRecord?.FindAreaInfoByStageID(stage_.id);
        // A missing area is only logged. The remaining fields are still set, and the later methods
        // stop at their own null checks.
        if (_areaInfo == null) LogManager.LogError("_RefreshUseItemView::SetData areaInfo is null.");
        (_maxEnterCount, _enterCount) = UILayerLobbySkipMissionPopup.currentMainLayerType == UILayerType.LOBBY_VELMORA
            // the count the co-op player used last time, as stored, even above today's limit
            ? (GameData.instance.gameConfigRecord?.root?.limiteUseSkipTicket ?? 0, OptionManager.instance.LoadIfScenarioSkipMissionEnterCount())
            : (_dailyCoins, MIN_ENTER_COUNT);
        _subDescStrID = subDescStrID;
    }

    protected override void _OnActivate() => _OnRefresh();

    protected override void _OnRefresh()
    {
        if (_stageInfo == null || _areaInfo == null) return;
        // Computed before the drawing below, because the description text uses it.
        _useSkipTicketAmount = _enterCount * _stageInfo.useSkipMissionTicket;
        _userOwnedSkipMissionTicketView?.SetView(UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET, _tickets, 0);
        _useSkipMissionTicketView?.SetSkipMissionTicket(_stageInfo, _enterCount);
        if (_descriptionLabel != null)
        {
            // The text comes from the string table with {0} for tickets and {1} for runs. A
            // malformed row throws, is logged and leaves the label's earlier text standing.
            try
            {
                _descriptionLabel.Text = string.Format(StringRecord.Get(DescriptionID(_useSkipTicketAmount, _enterCount)), _useSkipTicketAmount, _enterCount);
            }
            catch (FormatException e)
            {
                LogManager.LogError("UILLSMPLayoutSkipMissionUse::_OnRefresh " + e.Message);
            }
        }
        if (_enterCountLabel != null)
        {
            _enterCountSBB.Clear().Append(_enterCount);
            _enterCountLabel.SetText(_enterCountSBB.sharedString, false);
        }
        if (_subDescriptionLabel != null)
        {
            _subDescriptionLabel.Object.SetActive(_subDescStrID != -1);
            if (_subDescStrID != -1) _subDescriptionLabel.Text = StringRecord.Get(_subDescStrID);
        }
        // The tint is only a sign: the buttons still take clicks at the ends, so the click
        // handlers do the clamping. With a limit of 3, plus turns grey at 3 and minus at 1.
        if (_plusCountView != null) _plusCountView.Color = _enterCount < _maxEnterCount ? _countViewNormalColor : _countViewDisableColor;
        if (_minusCountView != null) _minusCountView.Color = _enterCount < 2 ? _countViewDisableColor : _countViewNormalColor;
    }

    /// <summary>
    /// The question's text for its two counts: its singular row reads for one ticket and one run together (each is
    /// at least one, so the larger is one only then); any other pair keeps the counted text.
    /// </summary>
    public static int DescriptionID(int tickets, int runs) => StringRecord.CountedID(STRING_DESCRIPTION, Math.Max(tickets, runs));


    private void _OnClickPlus()
    {
        // Counts up first and clamps after. A stored co-op count above the limit comes down here:
        // with a limit of 5 and a stored 7, one click gives 8, then 5.
        _enterCount++;
        if (_enterCount > _maxEnterCount)
        {
            // Keeps the count the player tried for, since the clamp overwrites it before the coin
            // check. With 3 coins and a limit of 3, a click at 3 asks for 4, goes back to 3 and
            // shows the no-entry text.
            int asked = _enterCount;
            _enterCount = _maxEnterCount;
            if (_fromDailyDungeon && _dailyCoins < asked)
            {
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_DAILY_DUNGEON_NO_ENTRY), null, FADE_TEXT_TIME);
                return;
            }
        }
        else AudioFacade.instance.Play(SOUND_CLICK);
        Refresh();
    }

    private void _OnClickMinus()
    {
        _enterCount--;
        // A click at 1 goes to 0 and back to 1 without the click sound.
        if (_enterCount < MIN_ENTER_COUNT) _enterCount = MIN_ENTER_COUNT;
        else AudioFacade.instance.Play(SOUND_CLICK);
        Refresh();
    }

    public void OnClickUseView()
    {
        if (_stageInfo == null || _areaInfo == null) return;
        var user = _user;
        // Holding exactly the cost is enough: 6 tickets pay for a cost of 6.
        if (_tickets < _useSkipTicketAmount)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET);
            return;
        }
        // The request is handed over as a callback here, so this click ends without sending it
        // itself.
        if (user != null && user.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, _areaInfo, _stageInfo, false, -1))
        {
            // declining the holding-limit warning sends nothing
            UILLSLayoutMapInfo.OpenItemLimitPopup(_RequestImmediateClearMission);
            return;
        }
        if (_fromDailyDungeon && _dailyCoins < _enterCount)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_DAILY_DUNGEON_NO_ENTRY), null, FADE_TEXT_TIME);
            return;
        }
        AudioFacade.instance.Play(SOUND_CLICK);
        _RequestImmediateClearMission();
    }

    private void _RequestImmediateClearMission()
    {
        // Checked again because the limit popup may call this well after the use click, when the
        // stage or area may have been cleared.
        if (_stageInfo == null || _areaInfo == null) return;
        var opener = UILayerLobbySkipMissionPopup.currentMainLayerType;
        EngineLog.Info("UILLSMPLayoutSkipMissionUse: " + (opener == UILayerType.LOBBY_VELMORA ? "IF_SCENARIO" : "DAILY_DUNGEON")
            + " stage " + _stageInfo.id + " runs " + _enterCount);
        // The count and the opener are copied before sending, so the answer is handled with the
        // values that were sent even if the page's count or the popup's opener changes meanwhile.
        int runs = _enterCount;
        _waiting = true;
        if (opener == UILayerType.LOBBY_VELMORA)
            NPPGameIfScenarioImmediateIFScenarioEnd.Request(_areaInfo.id, _stageInfo.id, 0, runs, r => _OnSuccess(r, opener, runs), _OnFail);
        else NPPGameImmediateDailyDungeonEnd.Request(_areaInfo.id, _stageInfo.id, runs, r => _OnSuccess(r, opener, runs), _OnFail);
        // an answer given inside the call (offline) has come already; the indicator is for one still out
        if (_waiting) UILayerWaiting.Show();
    }

    /// <summary>
    /// True from just before the request until its answer. It must be set before the call: an
    /// answer arriving inside the call clears it, and the indicator is then not shown with nothing
    /// left to hide it.
    /// </summary>
    private bool _waiting;

    private void _OnSuccess(LevelReward reward_, UILayerType opener_, int runs_)
    {
        _waiting = false;
        UILayerWaiting.Hide();
        // Stores the runs that were sent, which SetData loads as the starting count the next time
        // the co-op opener is used.
        if (opener_ == UILayerType.LOBBY_VELMORA) OptionManager.instance.SaveIfScenarioSkipMissionEnterCount(runs_, true);
        UILayerLobbySkipMissionPopup.OpenPopup(UILayerLobbySkipMissionPopup.PopupType.SKIP_MISSION_RESULT, reward_);
    }

    private void _OnFail(ClientErrorType error_, int code_)
    {
        _waiting = false;
        UILayerWaiting.Hide();
        // A day change leaves this popup open and moves the lobby on through the message's
        // callback; other errors show their own popup and close this one.
        if (error_ == ClientErrorType.DAILY_DUNGEON_ERROR_DAY_REFRESH)
        {
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(STRING_DAY_CHANGE), null, static () => _lobbyMoves.MissionHubAfterDayChange());
            return;
        }
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
        UILayerLobbySkipMissionPopup.ClosePopup();
    }

    /// <summary>Close, cancel and the back key leave the popup.</summary>
    public void Close() => UILayerLobbySkipMissionPopup.ClosePopup();

    private void _OnClickClose()
    {
        // A click that cannot take the touch lock is dropped, so a quick second tap neither
        // replays the sound nor closes again. The back key goes without this lock.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
        UILayerLobbySkipMissionPopup.ClosePopup();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
        UILayerLobbySkipMissionPopup.ClosePopup();
    }
}
