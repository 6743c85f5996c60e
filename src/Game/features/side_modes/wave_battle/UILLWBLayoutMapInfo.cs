/*
 * Runs the setup step of the wave battle, from drawing the stage's panels to asking the server for
 * the level. The widgets are built in _OnInitialize and get their click handlers at first
 * activation; each refresh then fills them from the master layer's area and stage and the local
 * user's data. A start passes several checks that can stop it: a leader, a stage, the ticket
 * charge, the item holding limit and the level's preparation. The charge and the limit question
 * answer by callback, so the price waits in _waveTicketChargeitem between the steps. The server's
 * answer loads the level or opens an error popup.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using ItemStruct = Ulmo.Shared.Protocol.Item.ItemStruct;

namespace Game.Features.SideModes.WaveBattle;

/// <summary>
/// The wave battle's party setup: the stage with the player's best grade and wave and its clear time, the expected
/// reward, the party with a ticket mark on each main hero whose free wave ticket is spent, the shop and the top
/// ranking. The start asks for the retry price first when a main hero needs it, and sends what was paid with the start.
/// </summary>
public sealed class UILLWBLayoutMapInfo : UILayoutAbstract
{
    public const int SOUND_CLICK = 60, SOUND_BACK = 62, SOUND_START = 68, SOUND_OPEN_POPUP = 74;
    public const int STRING_NO_RECORD = 8159710, STRING_BEST_RECORD = 8159711, STRING_SHOP = 8159712, STRING_TOP_RANK = 8159713, STRING_REWARD = 8159714;
    /// <summary>
    /// Sizes ticketIndicators and bounds the loops over the main slots. _RefreshCurrentPartyInfo
    /// casts the indexes 0 to 2 to UserPartySlotType, so the count has to agree with how that enum
    /// numbers the main slots.
    /// </summary>
    public const int MAIN_SLOT_COUNT = 3;
    /// <summary>The popup types of the wave popup layer this step opens (its shop, its top ranking).</summary>
    public const int POPUP_SHOP = 0, POPUP_TOP_RANK = 2;
    public const string MOVE_OPEN_POPUP = "OpenPopup";

    public Label? _mapNameLabel;
    public UIMapInfoView? _mapInfoView;
    public UIViewBase? _rankingView;
    public Label? _recordInfoLabel;
    public Label? _recordTimeLabel;
    public Label? _noneRecordLabel;
    public UILGRewardView? _rewardView;
    public SceneObject? _rewardViewObject;
    public Label? _rewardTitle;
    public UIViewBase? _waveShopView;
    public UIViewBase? _startButtonView;
    /// <summary>The ticket marks over the main heroes' views (the setup's normal look); the party slots mark their own (its editing look).</summary>
    public readonly UIWaveTicketIndicator?[] ticketIndicators = new UIWaveTicketIndicator?[MAIN_SLOT_COUNT];

    /// <summary>
    /// Hides the base member with the wave battle's own layer type. It is null under any other kind
    /// of layer and after _OnUnInitialize, and then _area and _stage are null too.
    /// </summary>
    public new UILayerLobbyWaveBattle? masterLayer { get; private set; }
    public SideModePartySetup partySetup { get; private set; } = null!;
    public ItemStruct? waveTicketChargeitem => _waveTicketChargeitem;
    public IReadOnlyList<ExpectedRewardRecord.Info.RewardInfo> expectedRewardItemDataList => _expectedRewardItemDataList;

    /// <summary>
    /// The first rewards stand before the regular ones. The card shows entry 0, so the order of
    /// filling decides what the player sees.
    /// </summary>
    private readonly List<ExpectedRewardRecord.Info.RewardInfo> _expectedRewardItemDataList = new();
    /// <summary>
    /// Text buffers reused by each refresh, so they have to be cleared before new text goes in.
    /// </summary>
    private readonly StringBuilderBinder _recordInfoSBB = new(32), _recordTimeSBB = new(32);
    /// <summary>
    /// The price agreed in the ticket charge, kept in a field because the holding-limit question
    /// calls _CheckLimit back without arguments. Null means the start pays nothing.
    /// </summary>
    private ItemStruct? _waveTicketChargeitem;

    /// <summary>
    /// Null without a layer, and also when the layer found no playable wave battle. Refreshing and
    /// starting both test for this before they use the area or stage.
    /// </summary>
    private MapAreaInfo? _area => masterLayer?.areaInfo;
    private MapStageInfo? _stage => masterLayer?.stageInfo;

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _usingActiveGroup = true;
        masterLayer = masterLayer_ as UILayerLobbyWaveBattle;
        // The setup gets functions instead of values. The layer picks its stage in its own
        // _OnInitialize and masterLayer becomes null at the end, so both have to be looked up at
        // the time of each call.
        partySetup = new SideModePartySetup(UILayerType.LOBBY_WAVE_BATTLE, nameof(UILLWBLayoutMapInfo), () => _stage, () => masterLayer?.Refresh(),
            () => masterLayer?.CreateIntParameter());
        _waveTicketChargeitem = null;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -380, 215, 460, 90, 2, LobbyWidgets.Panel);
        // the stage's picture and element behind the header's own texts
        _mapInfoView = UIMapInfoView.CreateHeader(header.Placement, "MapInfo", 460, 90, 2);
        _mapInfoView.Init();
        _mapNameLabel = LobbyWidgets.Label(header.Placement, "MapName", string.Empty, 24, LobbyWidgets.Gold, 0, 16, 430, 32, 3, bold: true, alignment: TextAlignment.Left);
        LobbyWidgets.Label(header.Placement, "RecordTitle", StringRecord.Get(STRING_BEST_RECORD), 16, LobbyWidgets.Secondary, -150, -20, 130, 26, 3, alignment: TextAlignment.Left);
        // The record, its time and the no-record text share one row and would overlap, so
        // _SetRecordInfo shows either the first two or the last.
        _recordInfoLabel = LobbyWidgets.Label(header.Placement, "Record", string.Empty, 18, LobbyWidgets.Text, 20, -20, 120, 26, 3, bold: true, alignment: TextAlignment.Left);
        _recordTimeLabel = LobbyWidgets.Label(header.Placement, "RecordTime", string.Empty, 18, LobbyWidgets.Text, 150, -20, 130, 26, 3, alignment: TextAlignment.Left);
        _noneRecordLabel = LobbyWidgets.Label(header.Placement, "NoRecord", StringRecord.Get(STRING_NO_RECORD), 18, LobbyWidgets.Secondary, 60, -20, 300, 26, 3, alignment: TextAlignment.Left);

        partySetup.Build(p, 440, 200);

        // the reward and the buttons keep clear of the party's figures, which stand right of the middle
        _rewardViewObject = LobbyWidgets.Node(p, "Rewards", -380, -40);
        _rewardTitle = LobbyWidgets.Label(_rewardViewObject.Placement, "Title", StringRecord.Get(STRING_REWARD), 16, LobbyWidgets.Secondary, 0, 62, 300, 22, 3);
        _rewardView = SideModeWidgets.ItemCard<UILGRewardView>(_rewardViewObject.Placement, "Reward", 0, 0, 92, 4);
        partySetup.hiddenWhileCardList = _rewardViewObject;

        _waveShopView = SideModeWidgets.TextButton(p, "ShopButton", StringRecord.Get(STRING_SHOP), 170, -250, 150, 50, 4, LobbyWidgets.Secondary);
        _rankingView = SideModeWidgets.TextButton(p, "RankingButton", StringRecord.Get(STRING_TOP_RANK), 340, -250, 150, 50, 4, LobbyWidgets.Secondary);
        _startButtonView = SideModeWidgets.TextButton(p, "StartButton", StringRecord.Get(SideModeWidgets.STRING_START), 510, -250, 170, 60, 4, LobbyWidgets.Gold, 20);

        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            // The slot views are read after partySetup.Build has run. A slot without a view leaves
            // its entry null, which _ShowTicket skips.
            if (partySetup.mainPartyCharacterInfo[i] is { } main) ticketIndicators[i] = MakeTicketIndicator(main);
        }
    }

    /// <summary>The ticket mark over a main slot: a dark cover with its text, greying the slot while shown.</summary>
    public static UIWaveTicketIndicator MakeTicketIndicator(UIViewBase slot_)
    {
        var o = new SceneObject("WaveTicketIndicator");
        o.Placement.SetParent(slot_.Object.Placement, false);
        var indicator = o.AddComponent<UIWaveTicketIndicator>();
        indicator._panel = o.AddComponent<Panel>();
        var slotSprite = slot_.Object.GetComponent<Sprite>();
        indicator._backGroundWidget = indicator._backGroundSprite = LobbyWidgets.Sprite(o.Placement, "Background", "panel", 0, 0, 10, 10, 20, Color.FromHex("000000A0"));
        // One depth above the cover, so the text is not darkened along with the slot.
        indicator.stateLabel = LobbyWidgets.Label(o.Placement, "Label", string.Empty, 16, LobbyWidgets.Gold, 0, 0, 140, 40, 21, bold: true);
        indicator.SetParentWidget(slotSprite);
        indicator.Init();
        // Starts hidden. For the main slots _ShowTicket turns the mark on once the hero there is
        // known to have spent the free ticket.
        o.SetActive(false);
        return indicator;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _mapInfoView?.UnInit();
        partySetup.partySlotView?.UnInit();
        _expectedRewardItemDataList.Clear();
        _waveTicketChargeitem = null;
        // With the layer gone _stage reads null, so a late refresh or a late _CheckLimit callback
        // does nothing.
        masterLayer = null;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        partySetup.Bind();
        if (_startButtonView != null) _startButtonView.OnClickView = _OnClickStartView;
        if (_rankingView != null) _rankingView.OnClickView = _OnClickRankingView;
        if (_waveShopView != null) _waveShopView.OnClickView = _OnClickWaveShopView;
        _rewardView?.SetUseTooltip(true);
    }

    protected override void _OnActivate()
    {
        partySetup.OnActivate();
        _OnRefresh();
    }

    protected override void _OnDeActivateLayer()
    {
        _expectedRewardItemDataList.Clear();
        // Drops a price that was agreed but not sent, so it cannot go with a start made after the
        // screen is opened again.
        _waveTicketChargeitem = null;
        if (isActive) partySetup.OnDeActivate();
    }

    protected override void _OnDeActivate() => partySetup.OnDeActivate();

    protected override void _OnRefresh()
    {
        // Without a playable wave battle there is nothing to draw, and the party setup is not
        // refreshed either.
        if (_area == null || _stage == null) return;
        // Comes before _RefreshCurrentPartyInfo, which reads the setup's currentParty for the
        // ticket marks.
        partySetup.Refresh();
        _RefreshMapInfo();
        _RefreshRecordInfo();
        _RefreshRewardInfo();
        _RefreshCurrentPartyInfo();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        masterLayer?.OnExit();
    }

    // ---- stage, record and reward ----

    private void _RefreshMapInfo()
    {
        if (_mapNameLabel != null && _area != null) _mapNameLabel.Text = StringRecord.Get(_area.nameStringID);
        _mapInfoView?.SetView(_area, _stage);
    }

    private void _RefreshRecordInfo()
    {
        var wave = UserManager.Instance.localUser?.userWave;
        // Missing wave data leaves the row as it was. A missing record is another case: it
        // switches the row to the no-record text.
        if (wave == null || _stage == null) return;
        var record = wave.FindBattleScoreInfo(_stage.id);
        _SetRecordInfo(record != null);
        if (record == null) return;
        // WaveNo holds grade and wave in one number, which UserWave takes apart. Grade 2 with wave
        // 5 reads "2 - 5".
        _recordInfoSBB.Clear().Append(UserWave.GetGradeNumber(record.WaveNo)).Append(" - ").Append(UserWave.GetWaveNumber(record.WaveNo));
        SideModeWidgets.SetText(_recordInfoLabel, _recordInfoSBB);
        _GetTimeString(_recordTimeSBB, record.ClearSec);
        SideModeWidgets.SetText(_recordTimeLabel, _recordTimeSBB);
    }

    private void _SetRecordInfo(bool hasRecord_)
    {
        SideModeWidgets.Show(_recordInfoLabel?.Object, hasRecord_);
        SideModeWidgets.Show(_recordTimeLabel?.Object, hasRecord_);
        SideModeWidgets.Show(_noneRecordLabel?.Object, !hasRecord_);
    }

    /// <summary>A clear time in brackets: minutes and seconds, with the hours in front from one hour on.</summary>
    public static void _GetTimeString(StringBuilderBinder timeSBB_, int second_)
    {
        // 3725 seconds give 3725 / 3600 = 1 hour, 125 / 60 = 2 minutes and 3725 % 60 = 5 seconds,
        // so "[01:02:05]". 75 seconds stay below the hour and give "[01:15]", and 0 gives
        // "[00:00]".
        timeSBB_.Clear().Append("[");
        if (second_ >= 3600) _TwoDigits(timeSBB_, second_ / 3600).Append(":");
        _TwoDigits(timeSBB_, second_ % 3600 / 60).Append(":");
        _TwoDigits(timeSBB_, second_ % 60).Append("]");
    }

    private static StringBuilderBinder _TwoDigits(StringBuilderBinder sbb_, int value_)
    {
        // Pads 5 to "05" and leaves 10 and above as they are, so 100 hours would print three
        // digits. The builder is returned so the caller can append the separator.
        if (value_ < 10) sbb_.Append("0");
        return sbb_.Append(value_);
    }

    private void _RefreshRewardInfo()
    {
        if (_area == null || _stage == null) return;
        // Emptied before the lookups, so a stage whose reward ids find nothing ends with an empty
        // list and a hidden card, not with the rewards of the last refresh.
        _expectedRewardItemDataList.Clear();
        var table = GameData.instance.expectedRewardRecord;
        if (table?.Find(_stage.firstExpectedRewardID)?.expectedRewardInfos is { } first)
            foreach (var r in first) if (r != null) _expectedRewardItemDataList.Add(r);
        if (table?.Find(_stage.expectedRewardID)?.expectedRewardInfos is { } regular)
            foreach (var r in regular) if (r != null) _expectedRewardItemDataList.Add(r);
        if (_rewardView == null) return;
        // a stage that names no reward shows no card rather than an empty one
        SideModeWidgets.Show(_rewardView.Object, _expectedRewardItemDataList.Count > 0);
        SideModeWidgets.Show(_rewardTitle?.Object, _expectedRewardItemDataList.Count > 0);
        // Two first rewards and three regular ones make a list of five, and the card shows the
        // first of the first rewards. With no first rewards it shows the first regular one.
        if (_expectedRewardItemDataList.Count > 0) _rewardView.SetView(_expectedRewardItemDataList[0], LevelModeType.WAVE_BATTLE);
    }

    /// <summary>The ticket marks: shown over a main hero whose free ticket is spent, while the wave screen is open.</summary>
    private void _RefreshCurrentPartyInfo()
    {
        var party = partySetup.currentParty;
        bool open = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE);
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            var hero = party?.GetUserCharacterBySlot((UserPartySlotType)i);
            // UseBaseWaveTicket is true once the free ticket is spent, the same reading that
            // ChargeOf uses for the price. An empty slot or a closed wave screen turns the mark
            // off.
            bool show = open && hero != null && hero.UseBaseWaveTicket;
            _ShowTicket(ticketIndicators[i], show, hero);
        }
    }

    private static void _ShowTicket(UIWaveTicketIndicator? indicator_, bool show_, UserCharacter? hero_)
    {
        if (indicator_ == null) return;
        indicator_.SetActive(show_);
        // Past this point hero_ is not null, because the caller sets show_ only for a slot that
        // has a hero.
        if (!show_) return;
        indicator_.SetCharacter(hero_);
        indicator_.RefreshUI();
    }

    // ---- popups ----

    private void _OnClickRankingView(UIViewBase view_)
    {
        if (masterLayer == null || _stage == null) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        // The popup receives its type and then the stage id, here 2 and the id, which is why a
        // missing stage returns early above.
        OpenPopup(POPUP_TOP_RANK, _stage.id);
    }

    private void _OnClickWaveShopView(UIViewBase view_)
    {
        AudioFacade.instance.Play(SOUND_CLICK);
        OpenPopup(POPUP_SHOP);
    }

    /// <summary>The wave popup layer belongs to the shop's screens: it is opened by its type and told what to show.</summary>
    public static void OpenPopup(params object?[] arguments_)
    {
        var ui = UIManager.Instance;
        // The layer is activated before it is looked up and told what to show. If the lookup finds
        // no layer that takes moves, the arguments are dropped without an error.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_WAVE_BATTLE_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_WAVE_BATTLE });
        (ui.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP) as IUILayerMoveTarget)?.TakeMove(MOVE_OPEN_POPUP, arguments_);
    }

    // ---- start ----

    private void _OnClickStartView(UIViewBase view_)
    {
        if (view_ != _startButtonView) return;
        // The party shown in the setup counts first; the user's current party steps in when the
        // setup has none.
        var party = partySetup.currentParty ?? UserManager.Instance.localUser?.partyMgr?.currentParty;
        // The first main slot is the leader's, and no start goes on without a hero there, whatever
        // the other slots hold.
        if (party?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.MUST_BE_SET_LEADER, null, null, null, -1, null, false);
            return;
        }
        if (_area == null || _stage == null)
        {
            LogManager.LogError("UILLWBLayoutMapInfo::_OnClickStartView areaInfo is null or stageInfo is null. areaInfo : " + _area + ", stageInfo : " + _stage);
            return;
        }
        _StartGame();
        AudioFacade.instance.Play(SOUND_START);
    }

    /// <summary>A main hero without a free ticket: the retry price first; else the holding-limit question, then the start.</summary>
    private void _StartGame()
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party != null && party.IsThereUseWaveTicketHero())
        {
            // _StartGame here means the overload that takes the price, chosen by the callback's
            // type. The one without parameters would run the ticket question again. Nothing is
            // sent until that callback comes.
            UILayerLobbyWaveTicketCharge.OpenWaveTicketChargeLayer(party, () => masterLayer?.Refresh(), _StartGame);
            AudioFacade.instance.Play(SOUND_OPEN_POPUP);
            return;
        }
        // a start that needs no ticket pays nothing: a price kept from an earlier charge does not travel with it
        _waveTicketChargeitem = null;
        _StartIfNotLimited();
    }

    /// <summary>The charge's answer: the price paid goes with the start.</summary>
    private void _StartGame(ItemStruct? waveTicketChargeitem_)
    {
        // Stored before the limit check, because _CheckLimit reads the price from the field.
        _waveTicketChargeitem = waveTicketChargeitem_;
        _StartIfNotLimited();
    }

    private void _StartIfNotLimited()
    {
        // True means the question is open and its OK calls _CheckLimit later, so this has to
        // return or the start would go out before the player answers. False means there is nothing
        // to ask, and the same method runs at once.
        if (SideModeItemLimit.AskIfLimited(_area, _stage, _CheckLimit, returnParameter_: masterLayer?.CreateIntParameter()))
        {
            AudioFacade.instance.Play(SOUND_CLICK);
            UILayerWaiting.Hide();
            return;
        }
        _CheckLimit();
    }

    /// <summary>The holding-limit popup's OK: the start with what the charge paid.</summary>
    public void _CheckLimit()
    {
        // Area and stage are tested again because the popup's answer can come after the layer is
        // gone.
        if (_area != null && _stage != null) _StartGame(_area.id, _stage.id, _waveTicketChargeitem);
    }

    private void _StartGame(int areaID_, int stageID_, ItemStruct? item_)
    {
        // A refused preparation ends the start before the waiting screen goes up, so there is
        // nothing to take down.
        if (!LevelManager.instance.PrepareLevel(areaID_, stageID_, false, LevelModeType.MAX, false)) return;
        // Shown before the request is made, since the response handler is what hides it again.
        UILayerWaiting.Show();
        // Without a chosen supporter the request carries the invalid id in place of a user id.
        long support = UserManager.Instance.localUser?.friendSupporterUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        AudioFacade.instance.Play(SOUND_START);
        EngineLog.Info("UILLWBLayoutMapInfo: start " + areaID_ + "-" + stageID_ + " charge " + (item_?.Amount ?? 0));
        // item_ is null when no charge was needed. The wave operation goes along by its server id,
        // or 0 when the layer has none.
        LevelManager.instance.RequestGameStartToServer(_HandleOnResponseLevelStart, 0, 0, support, 0, masterLayer?.enterWaveInfo?.serverID ?? 0, item_, false, null);
    }

    private static void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        // Hidden before the result is looked at, so the waiting screen is gone both when the level
        // loads and when the error popup opens.
        UILayerWaiting.Hide();
        if (errorType_ == ClientErrorType.SUCCESS)
        {
            LevelManager.instance.LoadLevel();
            return;
        }
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, false);
    }
}
