/*
 * Shows the party setup for the chosen daily dungeon area and keeps it in step with the master
 * layer and the player's current party. _OnInitialize builds the widgets, _OnFirstActivateLayer
 * connects the party selector and slots, and _OnActivate settles the stage and calls _OnRefresh to
 * redraw from the data. The current stage index lives in the master layer: a tap or a settled row
 * writes it there first, then the views that depend on it are redrawn. Party changes go through
 * the party manager, and the redraw waits for its success or failure callback. A small component
 * at the end draws one bonus hero and whether he stands in a main slot.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>
/// The daily dungeon's party setup: the chosen day's stages in a list, the day's restriction and map effect, the
/// bonus-point heroes and their rate, the party with its camp and presets, and the start and skip controls.
/// </summary>
public sealed partial class UILLDDLayoutMapInfo : UILayoutAbstract
{
    /// <summary>
    /// The contracts are looked up at each use and not kept in fields, so they must be registered
    /// before a member here first needs them.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IModeScreens _modeScreens => ContractRegistry.Get<IModeScreens>();

    /// <summary>
    /// Sets the number of portraits, and with it which indexes, 0 to 3, are asked of the rank info.
    /// </summary>
    public const int BONUS_VIEW_COUNT = 4;
    /// <summary>
    /// The row is 5 * 90 = 450 wide. Its buttons are 80 wide, which leaves 10 between neighbours.
    /// </summary>
    public const int STAGE_VIEW_COUNT = 5, STAGE_PITCH = 90;
    /// <summary>
    /// Name and, below, picture shown when the day has no restriction skill.
    /// </summary>
    public const int STRING_NO_RESTRICTION = 8153035;
    public const int TEXTURE_NO_RESTRICTION = 5600200;
    public const int SOUND_BACK = 62;

    /// <summary>The camp and party-number selector of the team screen: camp toggles over named preset toggles.</summary>
    public IUIPartySelectView? partySelectView;
    public UIPartySlotView? partySlotView;
    public UIPartyBuffListView? partyBuffListView;
    public UIViewBase? cardlist_close;
    public UILLDDBonusPointCharacterView?[] bonusPointCharacterViews = new UILLDDBonusPointCharacterView?[BONUS_VIEW_COUNT];
    public Label? bonusPointRateLabel;
    /// <summary>
    /// Indexed by the number of bonus heroes that the rank info counts; a count beyond the array
    /// leaves the colour alone.
    /// </summary>
    public Color[]? bonusPointRateLabelColors;
    public Label? mapNameLabel;
    public Label? restrictionLabel;
    public UIViewBase? restrictionView;
    public TextureWidget? restrictionTexture;
    public UIViewBase? mapEffectView;
    public Sprite? mapEffectSprite;
    /// <summary>The day's stages: a row that a drag scrolls and that settles with one stage in its centre.</summary>
    public UICenteringList? stageCenterOnChild;
    /// <summary>The stage's picture and element in the header.</summary>
    public UIMapInfoView? mapInfoView;
    /// <summary>
    /// White is a placeholder here; _OnInitialize sets the real colours before the widgets are
    /// built.
    /// </summary>
    public Color defaultStageBGColor = Color.White, currentStageBGColor = Color.White;
    public Sprite? overallTeamBgSprite;
    public Label? overallTeamValueLabel;
    public Label? overallRecommandValueLabel;
    public Color overallBgEasyColor = Color.White, overallBgHardColor = Color.White;
    public UIViewBase? openCardListView;
    /// <summary>The hero-list button's press feedback, in the camp's colour and its dimmed colour.</summary>
    public UIInteraction? openCardListInteraction;

    /// <summary>
    /// Hides the base member with the concrete layer type. It is null before _OnInitialize and when
    /// the cast fails, hence the null checks throughout.
    /// </summary>
    public new UILayerLobbyDailyDungeon? masterLayer { get; private set; }
    /// <summary>
    /// _stageSBB serves both the header and the row's buttons. Each use clears its builder first,
    /// so no content may be expected to last from one call to the next.
    /// </summary>
    private readonly StringBuilderBinder _restrictionSBB = new(64), _stageSBB = new(8), _overallSBB = new(16), _recommandSBB = new(16), _bonusPointRateSBB = new(16);
    /// <summary>
    /// Null means the day has no restriction to explain, and then a tap on the restriction button
    /// does nothing.
    /// </summary>
    private SkillRecord.SkillInfo? _restrictionSkillInfo;

    /// <summary>
    /// Read through the party manager on each use, so after a party change the next read gives the
    /// new party and no copy here can go stale.
    /// </summary>
    private static UserParty? _currentParty => UserManager.Instance?.localUser?.partyMgr?.currentParty;
    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;
    private static User.Progress.UserDailyDungeonRankInfo? _rank => UserManager.Instance.localUser?.dailyDungeonRankInfo;

    /// <summary>
    /// Holds the text of the last _RefreshSlotCharacterBonusPointInfo; the label is filled from it.
    /// </summary>
    public string bonusPointRateText => _bonusPointRateSBB.sharedString;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyDailyDungeon;
        _usingActiveGroup = true;
        defaultStageBGColor = LobbyWidgets.Panel;
        currentStageBGColor = Color.FromHex("2E5AA8FF");
        overallBgEasyColor = Color.FromHex("2F7A55FF");
        overallBgHardColor = Color.FromHex("8A2E3CFF");
        // Four colours, for 0, 1, 2 and 3 bonus heroes in that order.
        bonusPointRateLabelColors = [Color.White, Color.FromHex("7CFC8AFF"), Color.FromHex("F2C14EFF"), Color.FromHex("FF9A3CFF")];
        // Must come before the handlers below: a view that does not exist yet fails its null check
        // and would get no handler.
        _Build();
        if (cardlist_close != null) cardlist_close.OnClickView = _ => _lobbyMoves.HideCharacterList();
        if (restrictionView != null) restrictionView.OnClickView = _OnClickRestrictionView;
        if (mapEffectView != null) mapEffectView.OnClickView = _OnClickMapEffectView;
        if (openCardListView != null) openCardListView.OnClickView = _ => _OpenCardList();
        _InitializeStart();
    }

    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "StageHeader", "panel", -380, 215, 460, 90, 2, LobbyWidgets.Panel);
        // the stage's picture and element behind the header's own texts
        mapInfoView = UIMapInfoView.CreateHeader(header.Placement, "MapInfo", 460, 90, 2);
        mapInfoView.Init();
        mapNameLabel = LobbyWidgets.Label(header.Placement, "MapName", string.Empty, 24, LobbyWidgets.Gold, 0, 16, 430, 32, 3, bold: true, alignment: TextAlignment.Left);
        restrictionView = SideModeWidgets.TextButton(header.Placement, "Restriction", string.Empty, -90, -22, 240, 32, 3, LobbyWidgets.Secondary, 14);
        restrictionLabel = SideModeWidgets.ButtonLabel(restrictionView);
        // The button is 240 wide, so its left edge is at -120; a 26 wide icon centred on -105
        // spans -118 to -92 and stays inside.
        restrictionTexture = LobbyWidgets.Node(restrictionView.Placement, "Icon", -105, 0).AddComponent<TextureWidget>();
        restrictionTexture.Depth = 5;
        restrictionTexture.SetDimensions(26, 26);
        mapEffectView = SideModeWidgets.TextButton(header.Placement, "MapEffect", string.Empty, 120, -22, 160, 32, 3, LobbyWidgets.Cyan, 14);
        // the effect's picture stands at the button's left end, shown once an effect names one
        mapEffectSprite = LobbyWidgets.Sprite(mapEffectView.Placement, "Icon", "white", -66, 0, 26, 26, 5, null, SpriteType.Simple);
        mapEffectSprite.Object.SetActive(false);

        // The index given to a new button is provisional. _UpdateStageView writes the stage's real
        // index into dataIndex when the row fills the button, and _OnClickStage relies on that
        // value.
        stageCenterOnChild = UICenteringList.Create(p, "Stages", new System.Numerics.Vector3(-380, 140, 0), STAGE_VIEW_COUNT * STAGE_PITCH, 50, STAGE_PITCH, (holder_, i_) =>
        {
            var view = SideModeWidgets.TextButton(holder_, "Stage" + i_, string.Empty, 0, 0, 80, 44, 3, Color.White, 18);
            view.dataIndex = i_;
            view.OnClickView = _OnClickStage;
            return view;
        });
        stageCenterOnChild.onFill = _UpdateStageView;
        stageCenterOnChild.onCenter = _OnCenterCallback;

        // The selector comes from the team list's contract and stays unconnected until
        // _OnFirstActivateLayer calls Init and sets its two callbacks.
        partySelectView = _teamList.CreatePartySelectView(p, -560, 120);
        partySlotView = new UIPartySlotView(p, "PartySlots", -170, -60, 4);
        partySlotView.Init();
        // the party's family and team effects fold out beside its slots
        partyBuffListView = UIPartyBuffListView.Build(p, "PartyBuffList");
        partyBuffListView.Object.Placement.LocalPosition = new System.Numerics.Vector3(-600, 20, 0);
        // Starts hidden and is shown along with the hero list, whose closing it handles.
        cardlist_close = SideModeWidgets.TextButton(p, "CloseCardList", "X", 590, -40, 50, 50, 20, LobbyWidgets.Secondary);
        cardlist_close.Object.SetActive(false);
        openCardListView = SideModeWidgets.TextButton(p, "OpenCardList", StringRecord.Get(SideModeWidgets.STRING_HEROES), -540, -260, 150, 50, 4);
        // Gets its colours later, from _RefreshColor, because they depend on the camp of the
        // current party.
        openCardListInteraction = openCardListView.Object.AddComponent<UIInteraction>();

        overallTeamBgSprite = LobbyWidgets.Sprite(p, "Overall", "panel", 440, 215, 320, 90, 2, LobbyWidgets.Panel);
        var op = overallTeamBgSprite.Placement;
        LobbyWidgets.Label(op, "TeamTitle", StringRecord.Get(SideModeWidgets.STRING_TEAM_OVERALL), 15, LobbyWidgets.Secondary, -75, 22, 140, 22, 3);
        LobbyWidgets.Label(op, "EnemyTitle", StringRecord.Get(SideModeWidgets.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 75, 22, 140, 22, 3);
        overallTeamValueLabel = LobbyWidgets.Label(op, "TeamValue", string.Empty, 28, LobbyWidgets.Text, -75, -12, 140, 36, 3, bold: true);
        overallRecommandValueLabel = LobbyWidgets.Label(op, "EnemyValue", string.Empty, 28, LobbyWidgets.Text, 75, -12, 140, 36, 3, bold: true);

        var bonus = LobbyWidgets.Sprite(p, "BonusHeroes", "panel", 440, 100, 320, 110, 2, LobbyWidgets.Panel);
        LobbyWidgets.Label(bonus.Placement, "Title", StringRecord.Get(SideModeWidgets.STRING_BONUS_HEROES), 15, LobbyWidgets.Secondary, -60, 38, 180, 22, 3, alignment: TextAlignment.Left);
        bonusPointRateLabel = LobbyWidgets.Label(bonus.Placement, "Rate", string.Empty, 20, LobbyWidgets.Text, 110, 38, 80, 24, 3, bold: true);
        // Centres fall at -112, -37, 38 and 113. With its border a portrait is 68 wide, so 7
        // remain between neighbours and the last ends at 147, inside the panel's half width of
        // 160.
        for (int i = 0; i < bonusPointCharacterViews.Length; i++)
            bonusPointCharacterViews[i] = UILLDDBonusPointCharacterView.Make(bonus.Placement, "Hero" + i, -112 + i * 75, -14, 62, 3);

        _BuildRanking(p);
        _BuildStart(p);
    }

    /// <summary>Nothing of the step keeps calling back into it once the screen is gone.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        if (partySelectView != null)
        {
            // Both callbacks are cleared before the reference is dropped; afterwards there would
            // be no way to reach the selector and detach them.
            partySelectView.SetDelegateOnClickCamp(null);
            partySelectView.SetDelegateOnClickSlot(null);
            partySelectView = null;
        }
        partySlotView?.UnInit();
        partyBuffListView?.UnInit();
        mapInfoView?.UnInit();
        restrictionView?.UnInit();
        mapEffectView?.UnInit();
        if (stageCenterOnChild != null)
        {
            // The row's callbacks are bound to this layout, so they are cut before the row is let
            // go.
            stageCenterOnChild.onFill = null;
            stageCenterOnChild.onCenter = null;
            stageCenterOnChild = null;
        }
        skipMissionView?.UnInit();
        skipMissionView = null;
        _restrictionSkillInfo = null;
    }

    /// <summary>
    /// Connects what needs to be set once, before the step is first shown. The ranking row and the
    /// selector are handled ahead of the slot view's null check, so they are set up even without
    /// slots.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _LoadRankingRow();
        if (partySelectView != null)
        {
            partySelectView.Init((int)UIData.UIToggleGroupIndexType.LOBBY_SCENARIO_CAMP_TYPE, (int)UIData.UIToggleGroupIndexType.LOBBY_DAILY_DUNGEON_PARTY_SLOT);
            partySelectView.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
            partySelectView.SetDelegateOnClickSlot(OnClickPartyPresetView);
        }
        if (partySlotView == null) return;
        partySlotView.delegateOnClickCharacterSlot = _OnClickCharacterSlot;
        // Dragging a slot brings up the hero list, which gives the player somewhere to drop the
        // hero in order to remove him.
        partySlotView.delegateOnDragStartCharacterSlot = _ => _OpenCardList();
        partySlotView.delegateOnDragEndCharacterSlot = _OnDragEndCharacterSlot;
        partySlotView.onDragOver = _OnDragOver;
        // another finger leaving a slot says nothing of the drag the recorded touch holds
        partySlotView.onDragOut = _ => { if (partySlotView.IsRecordedTouch()) _SetEquipFxAll(false); };
        partySlotView.onPress = (view, pressed) =>
        {
            // Acts on release alone. The range check comes before the cast to a slot type, so an
            // index below 0 or past SUPPORT_3 is ignored.
            if (pressed || view.dataIndex < 0 || view.dataIndex > (int)UserPartySlotType.SUPPORT_3) return;
            if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)view.dataIndex) == null) partySlotView.ReleaseOnEmptySlot();
        };
    }

    /// <summary>
    /// Activating the layer leaves this step switched off; its own activation does the work, in
    /// _OnActivate.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // the list is built for this party's camp, its members first and the day's bonus heroes marked, before the
        // player opens it; a sort another screen left behind would offer the other camp's heroes
        if (_currentParty is { } party) _teamList.SortPartyType(party.partyType, true, false, true, false);
        _isNeedCheckReward = true;
        if (masterLayer != null)
        {
            // A false flag spares the current stage for one activation. It is set back to true
            // here, so the next activation chooses a stage again unless someone clears the flag.
            if (masterLayer.needSetStageIndex) _SetCurrentStageIndex();
            else masterLayer.SetNeedSetStageindex(true);
        }
        // The list may already be open when the step comes up, so the closing area follows the
        // list's state instead of assuming it is hidden.
        SideModeWidgets.Show(cardlist_close?.Object, _lobbyMoves.IsShowCharacterList());
        _OnRefresh();
        // Needs the stage index settled above, because it moves the row to that stage.
        _ResetStageList();
        _SetEquipFxAll(false);
        EngineLog.Info("UILLDDLayoutMapInfo: " + (masterLayer?.currentAreaInfo?.id.ToString() ?? "?") + " stage " + (masterLayer?.currentStageInfo?.id.ToString() ?? "?"));
    }

    /// <summary>
    /// Clears the restriction picture while the step is hidden; _SetRestrictionInfo assigns it
    /// again on the next refresh.
    /// </summary>
    protected override void _OnDeActivate() => _DropRestrictionIcon();

    protected override void _OnDeActivateLayer() => _DropRestrictionIcon();

    private void _DropRestrictionIcon()
    {
        if (restrictionTexture != null) restrictionTexture.TexturePath = null;
    }

    protected override void _OnRefresh()
    {
        // Until the layer has both an area and its stages, nothing is redrawn and the views keep
        // what they last showed.
        if (masterLayer is not { IsSetCurrentAreaInfo: true, IsSetStageInfo: true }) return;
        _SetMapInfo();
        _SetBonusPointCharacterView();
        _RefreshSlotCharacterBonusPointInfo();
        _RefreshParytTap();
        partySlotView?.SetView(_currentParty);
        _RefreshPartyBuff();
        _SetRestrictionInfo();
        _SetMapEffectInfo();
        _SetDailyRankInfo();
        _RefreshStageInfo();
        _SetRemainTimeLabel();
        _SetDailyRewardInfo();
        _SetSkipMissionView();
        _SetStartView();
        _RefreshColor();
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        masterLayer?.OnExit();
    }

    /// <summary>Once a frame while the step shows: the daily ranking's countdown and the reward check.</summary>
    public void UpdateLayout() => _UpdateRanking();

    // ---- party ----

    private void _RefreshParytTap()
    {
        // The selector counts presets within a camp, while a party carries an index across camps,
        // so the index is converted here. OnClickPartyPresetView converts it back. Missing camp
        // data shows 0 open parties.
        var party = _currentParty;
        if (party == null) return;
        int open = _partyMgr?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0;
        partySelectView?.Refresh(party.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex), open);
    }

    public void OnClickPartyTypeChangeView(UserPartyType type_)
    {
        var party = _currentParty;
        // Tapping the camp already in use sends no request.
        if (party == null || party.partyType == type_) return;
        var data = _partyMgr?.GetPartyTypeData(type_);
        if (data == null) return;
        UILayerWaiting.Show();
        // The manager cannot be null here, since the camp data above came from it. The screen is
        // redrawn in the callbacks, not now.
        _partyMgr!.RequestChangeParty(PartyMapInfoRules.EnterPartyIndex(data, type_), OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnClickPartyPresetView(int index_)
    {
        var party = _currentParty;
        // With 3 open parties, indexes 0 to 2 pass and 3 is ignored as still closed. Missing camp
        // data counts as 0, which refuses 0 and above.
        if (party == null || index_ >= (_partyMgr?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0)) return;
        // Turns the position within the camp into the party's own index, which is what the request
        // and the comparison below need.
        int target = UserPartyMgr.OrderIndexToPartyIndex(index_, party.partyType);
        if (target == party.partyIndex) return;
        UILayerWaiting.Show();
        _partyMgr!.RequestChangeParty(target, OnSuccessChangeParty, OnFailChangeParty);
    }

    /// <summary>
    /// Reached after a change of camp and of preset alike, once the party manager reports success.
    /// </summary>
    public void OnSuccessChangeParty(int partyIndex_)
    {
        UILayerWaiting.Hide();
        // another camp's party lists that camp's heroes, with the day's bonus heroes marked
        _lobbyMoves.ResetCharacterCardList();
        // a co-op party the player is in hears of his new party
        if (_coopParty.isPartyConnected) _coopParty.ChangeUserInfo();
        masterLayer?.Refresh();
        _OnRefresh();
        EngineLog.Info("UILLDDLayoutMapInfo: party " + partyIndex_);
    }

    public void OnFailChangeParty(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        masterLayer?.Refresh();
        // Redraws the selector from the party that is still current, in case the tap had already
        // moved its toggle.
        _OnRefresh();
    }

    /// <summary>
    /// A tap means different things: the friend slot opens the companion layer, another slot opens
    /// the hero list, and with the list already open it leads to that hero's info.
    /// </summary>
    private void _OnClickCharacterSlot(int slotType_)
    {
        if (slotType_ > (int)UserPartySlotType.FIREND_1) return;
        if (slotType_ == (int)UserPartySlotType.FIREND_1)
        {
            _friends.OpenCompanionLayer(UILayerType.LOBBY_DAILY_DUNGEON);
            return;
        }
        if (!_lobbyMoves.IsShowCharacterList())
        {
            _OpenCardList();
            return;
        }
        // An empty slot or a missing party gives -1, and then there is no hero to show.
        int hero = _currentParty?.GetHeroRecordIDBySlot((UserPartySlotType)slotType_) ?? -1;
        if (hero == -1 || masterLayer == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        _lobbyMoves.HideCharacterListImmediately();
        _lobbyMoves.CharacterInfoMove(0, hero, UILayerType.LOBBY_DAILY_DUNGEON, masterLayer.CreateIntParameter(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, true));
    }

    /// <summary>
    /// A null view becomes index -1, so the overload still runs.
    /// </summary>
    public void OnCardListDragStart(UIViewBase dragStartView_) => OnCardListDragStart(dragStartView_?.dataIndex ?? -1);

    /// <summary>A card leaves the hero list (by its list position): its touch owns the drag and its hero follows the finger.</summary>
    public void OnCardListDragStart(int listIndex_)
    {
        // The touch is recorded just when the hero list's layer exists. Without that record the
        // drop and drag-end handlers ignore the gesture.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) != null) partySlotView?.RecordTouch();
        if (_teamList.GetUserCharacterByIndex(listIndex_) is { } hero) _teamList.ShowDragPicture(hero);
    }

    /// <summary>A card let go away from the slots: the drag is over, so the next slot drag may start with any finger.</summary>
    public void OnCardListDragEnd()
    {
        // only the drag this screen owns ends here: no recorded touch, or another finger, leaves the floating hero alone
        if (partySlotView == null || partySlotView.GetTouchInfo() == null || !partySlotView.IsRecordedTouch()) return;
        // The floating hero goes first, then the touch is marked as ended and the layer refreshes.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, true);
        partySlotView.SetTouchStateInfo(UIPartySlotView.TouchState.END);
        masterLayer?.Refresh();
    }

    /// <summary>
    /// A party slot dropped on the hero list takes its hero out of the party. As at the end of a
    /// card drag, the recorded touch alone may do this.
    /// </summary>
    public void OnDropSlotAtListView(UIViewBase? dropScript_)
    {
        if (dropScript_ == null || partySlotView == null || partySlotView.GetTouchInfo() == null || !partySlotView.IsRecordedTouch()) return;
        // Marks the drag as waiting for an answer; _OnSuccessPartyChange resets the touch when the
        // removal has gone through.
        partySlotView.SetTouchStateInfo(UIPartySlotView.TouchState.REQUEST);
        UILayerWaiting.Show();
        // An empty slot sends no request, so no callback would come to hide the waiting layer and
        // it has to be hidden here.
        if (_currentParty?.GetUserCharacterBySlot((UserPartySlotType)dropScript_.dataIndex) == null) UILayerWaiting.Hide();
        else _partyMgr?.RequestRemoveCurrentPartySlot((UserPartySlotType)dropScript_.dataIndex, _OnSuccessPartyChange, _OnfailPartyChange);
    }

    /// <summary>
    /// The slots are redrawn from the changed party first, then the hero list is reset, and last
    /// the touch is released for the next drag.
    /// </summary>
    private void _OnSuccessPartyChange(int partyIndex_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        _OnRefresh();
        _lobbyMoves.ResetCharacterCardList();
        partySlotView?.ResetTouchInfo();
    }

    private void _OnfailPartyChange(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, false);
        // Draws the slots again from the party as it stands, which undoes what the drag had shown.
        _OnRefresh();
    }

    private void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (partySlotView != null && !partySlotView.IsRecordedTouch()) return;
        // a card of the hero list counts only while the list is in a card drag (not a scroll), for a hero card of a hero
        // the player owns; a dragged slot only when it holds one
        bool heroExists = dragged_.viewType switch
        {
            UIViewBase.ViewType.LIST => _lobbyMoves.IsDragCharacterList() && dragged_ is UICharacterView
                && _teamList.GetUserCharacterByIndex(dragged_.dataIndex) != null,
            UIViewBase.ViewType.SLOT => _currentParty?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex) != null,
            _ => false,
        };
        // The range check keeps slots past SUPPORT_3 dark. Highlights go out again through
        // onDragOut or _SetEquipFxAll.
        if (heroExists && slot_.dataIndex >= 0 && slot_.dataIndex <= (int)UserPartySlotType.SUPPORT_3) partySlotView?.SetHighlight(slot_.dataIndex, true);
    }

    private void _RefreshPartyBuff() => partyBuffListView?.SetView(_currentParty);

    /// <summary>
    /// Updates what depends on who stands where: overall, party effects, bonus marks and rate. The
    /// bonus portraits are not loaded again, since a drag does not change the day's heroes.
    /// </summary>
    private void _OnDragEndCharacterSlot(int partyIndex_)
    {
        _RefreshOvearall();
        _RefreshPartyBuff();
        _RefreshBonusPointCharacterView();
        _RefreshSlotCharacterBonusPointInfo();
    }

    public void ResetTouchInfo() => partySlotView?.ResetTouchInfo();

    /// <summary>
    /// Covers the slots from 0 up to and including SUPPORT_3, the same range that _OnDragOver may
    /// light.
    /// </summary>
    private void _SetEquipFxAll(bool on_)
    {
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) partySlotView?.SetHighlight(i, on_);
    }

    /// <summary>
    /// Shared by the button, a tapped slot and a slot drag, so it returns early when the list is
    /// already up.
    /// </summary>
    private void _OpenCardList()
    {
        if (_lobbyMoves.IsShowCharacterList()) return;
        _lobbyMoves.ShowChacarterList(false, true, true);
        OpenCardListEffect(false);
    }

    public void OpenCardListEffect(bool applyImmediately_) => SideModeWidgets.Show(cardlist_close?.Object, true);

    // the list calls this as it starts sliding away, when it no longer counts as shown for the screens; the area only
    // closes the list, so it goes with it (asking whether the list is shown here would keep it up over nothing)
    public void CloseCardListEffect() => SideModeWidgets.Show(cardlist_close?.Object, false);

    private void _RefreshColor()
    {
        if (openCardListView?.Object.GetComponent<Sprite>() is not { } s || _currentParty == null) return;
        var (normal, pressed) = PartyMapInfoRules.GetCardListButtonColors(_currentParty.partyType);
        s.Color = normal;
        if (openCardListInteraction == null) return;
        // The interaction gets the same normal colour as the sprite; with the old one, a release
        // after a camp change could bring back the other camp's colour.
        openCardListInteraction.SetDefaultColor(normal);
        openCardListInteraction.pressedColor = pressed;
    }

    // ---- stage list ----

    private void _SetMapInfo()
    {
        var area = masterLayer?.currentAreaInfo;
        var stage = masterLayer?.currentStageInfo;
        mapInfoView?.SetView(area, stage);
        // The picture above is updated even when the area is missing; the name keeps its old text
        // in that case.
        if (mapNameLabel == null || area == null) return;
        // The header shows the stage's own number, or 0 when no stage is set.
        _stageSBB.Clear().Append(stage?.stageNumber ?? 0);
        mapNameLabel.Text = StringRecord.Get(area.nameStringID) + " " + _stageSBB.bindedString;
    }

    /// <summary>The stage shown first: the one last started on that weekday, else the hardest the party's overall reaches.</summary>
    private void _SetCurrentStageIndex()
    {
        if (masterLayer == null) return;
        // -1 stands for nothing remembered; a missing area or rank info gives it too.
        int remembered = masterLayer.currentAreaInfo is { } area ? _rank?.GetStageID(area.dayOfWeek) ?? -1 : -1;
        masterLayer.SetCurrentStageIndex(ChooseStageIndex(masterLayer.stageInfoArray, remembered, _currentParty?.displayOverall ?? 0));
    }

    /// <summary>
    /// Expects the stages ordered by rising recommended overall. For 50, 60, 70 and a party of 65,
    /// the first one above is index 2, so 1 is chosen. A party of 40 gets 0 and one of 80 the last,
    /// 2. Null entries are passed over; an empty array gives -1.
    /// </summary>
    public static int ChooseStageIndex(MapStageInfo?[]? stages_, int rememberedStageID_, int partyOverall_)
    {
        if (stages_ == null) return 0;
        if (rememberedStageID_ != -1)
        {
            for (int i = 0; i < stages_.Length; i++) if (stages_[i]?.id == rememberedStageID_) return i;
            // A remembered stage that is not among these falls back to the first one, without
            // looking at the party's strength.
            return 0;
        }
        for (int i = 0; i < stages_.Length; i++)
        {
            if (stages_[i] is not { } s) continue;
            if (s.recommendedOverall > partyOverall_) return Math.Max(0, i - 1);
        }
        return stages_.Length - 1;
    }

    private void _ResetStageList()
    {
        int count = masterLayer?.stageInfoArray?.Length ?? 0;
        int current = masterLayer?.currentStageIndex ?? -1;
        if (stageCenterOnChild is { } list)
        {
            // The row is given a new count just when the number of stages differs; otherwise its
            // present buttons are filled again.
            if (list.count != count) list.SetCount(count);
            else list.Refresh();
            // the row starts from the stage before the last so the last one is never alone, then settles on the current
            if (current < 0 || current >= count) list.MoveTo(0);
            else
            {
                // With 5 stages and current 4 the row moves to 3 and then centres on 4; with
                // current 2 it moves to 2 directly. Math.Max keeps a single stage at 0.
                list.MoveTo(current == count - 1 ? Math.Max(0, current - 1) : current);
                list.CenterOn(current, true);
            }
        }
        // Lowers the flag that _RefreshStageInfo tests, so one request resets the row once.
        if (masterLayer is { needRefresh: true }) masterLayer.SetNeedRefresh(false);
    }

    /// <summary>
    /// The row settled on a stage. The first report after the screen opens is the row's own opening and changes
    /// nothing; a later one on another stage of the day makes it current.
    /// </summary>
    private void _OnCenterCallback(SceneObject centred_)
    {
        var layer = masterLayer;
        if (layer == null) return;
        // The flag is kept on the layer and not here, so the layer decides when the next opening
        // report is to be swallowed again.
        if (!layer.isOnCenterCallbackCalled)
        {
            layer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        // A report of the stage that is already current ends here, so centring the row on it from
        // code causes no redraw. The bounds check guards against an index the day's stages do not
        // have.
        if (centred_.GetComponent<UIViewBase>() is not { } view || !layer.IsSetCurrentAreaInfo || layer.stageInfoArray is not { } stages
            || view.dataIndex == layer.currentStageIndex || view.dataIndex < 0 || view.dataIndex >= stages.Length) return;
        // Written before the redraws, because they read the stage back from the layer.
        layer.SetCurrentStageIndex(view.dataIndex);
        _SetMapInfo();
        _RefreshStageInfo();
        _SetDailyRewardInfo();
        _SetStartView();
        _SetSkipMissionView();
        EngineLog.Info("UILLDDLayoutMapInfo: stage " + (layer.currentStageInfo?.id.ToString() ?? "?"));
    }

    private void _RefreshStageInfo()
    {
        _SetMapInfo();
        _RefreshOvearall();
        if (masterLayer?.stageInfoArray == null)
        {
            // Without stages the row is emptied and moved to its start, so no button of an earlier
            // day remains to be tapped.
            if (stageCenterOnChild is { } list)
            {
                list.SetCount(0);
                list.MoveTo(0);
            }
            return;
        }
        stageCenterOnChild?.Refresh();
        // The full reset, which also moves the row, runs just on request; an ordinary refresh
        // leaves the row's position alone.
        if (masterLayer.needRefresh) _ResetStageList();
    }

    private void _UpdateStageView(UIViewBase view_, int realIndex_)
    {
        // An index outside the day's stages leaves the button as it is.
        if (masterLayer?.stageInfoArray is not { } stages || realIndex_ < 0 || realIndex_ >= stages.Length) return;
        view_.dataIndex = realIndex_;
        if (view_.Object.GetComponent<Sprite>() is { } s) s.Color = realIndex_ == masterLayer.currentStageIndex ? currentStageBGColor : defaultStageBGColor;
        if (SideModeWidgets.ButtonLabel(view_) is { } l)
        {
            l.Color = realIndex_ == masterLayer.currentStageIndex ? LobbyWidgets.Text : LobbyWidgets.Gold;
            // The caption comes from the position in the row, so index 0 reads 1; the header uses
            // the stage's own number instead.
            _stageSBB.Clear().Append(realIndex_ + 1);
            l.Text = _stageSBB.bindedString;
        }
    }

    private void _OnClickStage(UIViewBase view_)
    {
        // A tap on the stage that is already current changes nothing.
        if (masterLayer == null || view_.dataIndex == masterLayer.currentStageIndex) return;
        masterLayer.SetCurrentStageIndex(view_.dataIndex);
        _SetMapInfo();
        _RefreshStageInfo();
        // the reward cards belong to the stage: left alone they would go on offering the stage the player left
        _SetDailyRewardInfo();
        _SetStartView();
        _SetSkipMissionView();
        EngineLog.Info("UILLDDLayoutMapInfo: stage " + (masterLayer.currentStageInfo?.id.ToString() ?? "?"));
    }

    private void _RefreshOvearall()
    {
        var stage = masterLayer?.currentStageInfo;
        int overall = _currentParty?.displayOverall ?? 0;
        // Without a stage the recommended value and the panel's colour stay as they were, while
        // the party's own value is still updated below.
        if (stage != null)
        {
            bool hard = PartyMapInfoRules.IsHardForParty(stage.recommendedOverall, overall, GameData.instance.mapRecord);
            if (overallTeamBgSprite != null) overallTeamBgSprite.Color = hard ? overallBgHardColor : overallBgEasyColor;
            _recommandSBB.Clear().Append(stage.recommendedOverall);
            SideModeWidgets.SetText(overallRecommandValueLabel, _recommandSBB);
        }
        _overallSBB.Clear().Append(overall);
        SideModeWidgets.SetText(overallTeamValueLabel, _overallSBB);
    }

    // ---- restriction and map effect ----

    private void _SetRestrictionInfo()
    {
        // The weekday leads to a restriction index in the rank info, the index to one of the
        // area's skill ids, and the id to the skill. A gap anywhere on that way ends in null,
        // which shows as no restriction.
        var area = masterLayer?.currentAreaInfo;
        int index = area == null ? -1 : _rank?.FindRestrictionIndexByIndex((int)area.dayOfWeek) ?? -1;
        _restrictionSkillInfo = index < 0 || area == null ? null : GameData.instance.skillRecord?.FindSkillInfo(area.FindDedicatedSkillIDsByIndex(index));
        if (restrictionLabel != null)
        {
            int name = _restrictionSkillInfo == null ? STRING_NO_RESTRICTION : _restrictionSkillInfo.skillNameID;
            // a skill without a name keeps whatever the label showed before
            if (name != -1)
            {
                _restrictionSBB.Clear().Append(StringRecord.Get(name));
                SideModeWidgets.SetText(restrictionLabel, _restrictionSBB);
            }
        }
        if (restrictionTexture == null) return;
        int texture = _restrictionSkillInfo == null ? TEXTURE_NO_RESTRICTION : _restrictionSkillInfo.skillTextureID;
        // -1 keeps the picture already shown, like a missing name above.
        if (texture == -1) return;
        var path = UIData.GetCharacterSkillTexutre(texture);
        // A path that is empty or not in the asset store clears the picture instead of being
        // assigned.
        restrictionTexture.TexturePath = !string.IsNullOrEmpty(path) && Engine.Assets.AssetStore.Default.Exists(path!) ? path : null;
    }

    private void _OnClickRestrictionView(UIViewBase? view_)
    {
        // The lock is tried last, so a tap with nothing to explain does not take it from the next
        // one.
        if (view_ == null || _restrictionSkillInfo == null || !UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(StringRecord.Get(_restrictionSkillInfo.skillNameID), StringRecord.Get(_restrictionSkillInfo.summaryDescID), view_.Placement.Position);
    }

    private void _SetMapEffectInfo()
    {
        var area = masterLayer?.currentAreaInfo;
        if (area == null || mapEffectView == null) return;
        var effect = area.mapEffect;
        // A day without a map effect hides the button, and the texts and icon behind it are left
        // untouched.
        SideModeWidgets.Show(mapEffectView.Object, effect != null);
        if (effect == null) return;
        if (effect.effectNameID != -1 && SideModeWidgets.ButtonLabel(mapEffectView) is { } l) l.Text = StringRecord.Get(effect.effectNameID);
        // The icon is switched on once an effect names a sprite; an effect without one leaves the
        // icon as it was.
        if (!string.IsNullOrEmpty(effect.spriteName) && mapEffectSprite != null)
        {
            LobbyWidgets.SetIcon(mapEffectSprite, effect.spriteName);
            mapEffectSprite.Object.SetActive(true);
        }
    }

    private void _OnClickMapEffectView(UIViewBase? view_)
    {
        // The effect is read again at the tap, so the tooltip belongs to the area that is current
        // at that moment.
        var effect = masterLayer?.currentAreaInfo?.mapEffect;
        if (view_ == null || effect == null || !UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(StringRecord.Get(effect.effectNameID), StringRecord.Get(effect.descriptionID), view_.Placement.Position);
    }

    // ---- bonus-point heroes ----

    private void _SetBonusPointCharacterView() => _WalkBonusViews(true);

    /// <summary>
    /// Updates the in-use look and visibility without setting the portraits again.
    /// </summary>
    private void _RefreshBonusPointCharacterView() => _WalkBonusViews(false);

    private void _WalkBonusViews(bool withPortrait_)
    {
        var rank = _rank;
        for (int i = 0; i < bonusPointCharacterViews.Length; i++)
        {
            if (bonusPointCharacterViews[i] is not { } view) continue;
            // -1 means the day has no hero for this place, and the view is hidden below.
            int hero = rank?.FindBonusPointHeroIDByIndex(i) ?? -1;
            // Being in the party is not enough: a bonus hero in a support slot stays dimmed,
            // because his slot must be a main one.
            bool inParty = hero != -1 && _currentParty is { } party && UserPartySlotTypeUtil.IsMain(party.FindSlot(hero));
            SideModeWidgets.Show(view.Object, hero != -1);
            if (withPortrait_) view.SetView(hero, inParty);
            else view.SetBlock(inParty);
        }
    }

    private void _RefreshSlotCharacterBonusPointInfo()
    {
        var rank = _rank;
        for (int s = (int)UserPartySlotType.MAIN_1; s <= (int)UserPartySlotType.MAIN_3; s++)
        {
            var hero = _currentParty?.GetUserCharacterBySlot((UserPartySlotType)s);
            // Written for empty slots too, so a mark goes out when its hero leaves the slot.
            partySlotView?.SetBonusMark(s, hero != null && rank != null && rank.IsBonusPointCharacter(hero.heroRecordID));
        }
        if (bonusPointRateLabel != null)
        {
            // Without rank info the rate is 1, which reads +0%; a rate of 1.25 reads +25%.
            AppendBonusRate(_bonusPointRateSBB, rank?.GetBonusPointRate() ?? 1f);
            bonusPointRateLabel.SetText(bonusPointRateText, false);
            int count = rank?.GetBonusPointCharacterCount() ?? 0;
            // Counts 0 to 3 have a colour; another count keeps the one already set.
            if (bonusPointRateLabelColors != null && count >= 0 && count < bonusPointRateLabelColors.Length) bonusPointRateLabel.Color = bonusPointRateLabelColors[count];
        }
    }

    /// <summary>"+N%" for a rate: N the whole percent above 1, halves to the even neighbour.</summary>
    public static void AppendBonusRate(StringBuilderBinder sbb_, float rate_)
        => sbb_.Clear().Append("+").Append((int)Math.Round((rate_ - 1f) * 100.0, MidpointRounding.ToEven)).Append("%");
}

/// <summary>One bonus-point hero of the day: its portrait, bright while it stands in a main slot.</summary>
public sealed class UILLDDBonusPointCharacterView : Component
{
    public HeroPortraitView? characterTexture;
    public Sprite? backGroundSprite;
    public SceneObject? equipObject;
    /// <summary>
    /// The dimmed pair is used while the hero is not in a main slot; Make replaces these white
    /// defaults.
    /// </summary>
    public Color activateTextureColor = Color.White, deactivateTextureColor = Color.White;
    public Color activateBGColor = Color.White, deactivateBGColor = Color.White;
    /// <summary>
    /// The state last given to SetBlock, which is the one place that writes it.
    /// </summary>
    public bool isUsed { get; private set; }

    public static UILLDDBonusPointCharacterView Make(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        // The backing is 6 larger than the portrait, so for size 62 it is 68 and leaves a border
        // of 3 on each side, whose colour shows the state.
        var back = LobbyWidgets.Sprite(parent_, name_, "white", x_, y_, size_ + 6, size_ + 6, depth_, LobbyWidgets.Dark);
        var v = back.Object.AddComponent<UILLDDBonusPointCharacterView>();
        v.backGroundSprite = back;
        v.characterTexture = new HeroPortraitView(back.Placement, "Portrait", 0, 0, size_, depth_ + 1);
        // For size 62 the disc is centred 27 from the middle on both axes and spans 19 to 35, so
        // it covers the corner and reaches 1 past the backing. Its depth lifts it above the
        // portrait.
        v.equipObject = LobbyWidgets.Sprite(back.Placement, "Equipped", "disc", size_ / 2f - 4, size_ / 2f - 4, 16, 16, depth_ + 6, Color.FromHex("7CFC8A"), SpriteType.Simple).Object;
        v.activateBGColor = LobbyWidgets.Gold;
        v.deactivateBGColor = LobbyWidgets.Dark;
        v.activateTextureColor = Color.White;
        v.deactivateTextureColor = Color.FromHex("FFFFFF66");
        return v;
    }

    /// <summary>
    /// Used on a full refresh; when the hero is the same and just his place in the party may have
    /// changed, SetBlock is enough.
    /// </summary>
    public void SetView(int heroID_, bool isUsed_)
    {
        _SetCharacterTexture(heroID_);
        SetBlock(isUsed_);
    }

    private void _SetCharacterTexture(int heroID_)
    {
        var hero = UserData.Hero(heroID_);
        var skin = hero == null ? null : UserData.Skin(hero.defaultSkinID);
        // If the hero or his default skin is not found, the previous picture stays.
        if (characterTexture == null || skin == null) return;
        characterTexture.Set(skin.id, 1);
    }

    /// <summary>
    /// Shows the state in four ways at once: the border's colour, the disc, the portrait's tint and
    /// its scale. An unused hero is drawn at 0.9, so a portrait of 62 appears about 56 wide.
    /// </summary>
    public void SetBlock(bool isUsed_)
    {
        isUsed = isUsed_;
        if (backGroundSprite != null) backGroundSprite.Color = isUsed ? activateBGColor : deactivateBGColor;
        SideModeWidgets.Show(equipObject, isUsed);
        if (characterTexture != null)
        {
            characterTexture.SetTextureColor(isUsed ? activateTextureColor : deactivateTextureColor);
            characterTexture.Object.Placement.LocalScale = System.Numerics.Vector3.One * (isUsed ? 1f : 0.9f);
        }
    }
}
