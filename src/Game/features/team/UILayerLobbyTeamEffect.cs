/*
 * Shows the team effects that have a training area, lets the player edit the current party beside
 * them, and opens one effect's detail with its training button. The layer owns the data (the
 * sorted effect list, the party's active effects, the selected effect) and switches between two
 * layouts, which read that data back through their reference to the layer. RefreshTeamEffect must
 * run before the list layout draws, because entries are looked up by index in the sorted list.
 * Drags, slot drops and party switches end in a request, and its success callback rebuilds the
 * effects, the hero list and the view in that order. Selecting an effect stores it on the layer
 * before the detail layout is activated, since that layout takes its starting level from it.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Parties;
using TeamEffectInfo = Game.Data.Tables.TeamEffectRecord.TeamEffectRecordInfo;

namespace Game.Features.Team;

/// <summary>
/// The team-effect screen: every effect that has team training, the current party's active ones first, and the
/// party beside them to edit by drag and drop or by choosing another party; an entry opens the effect's detail.
/// </summary>
public sealed class UILayerLobbyTeamEffect : UILayerAbstract, IUILayerMoveTarget
{
    /// <summary>
    /// The numbers matter as well as the names: the list layout casts TEAM_EFFECT_LIST to int for
    /// the first element of the way-back array, so renumbering changes what the hero screens hand
    /// back.
    /// </summary>
    public enum UIState { NONE = -1, TEAM_EFFECT_LIST = 0, DETAIL_TEAM_EFFECT = 1 }

    public const int HELP_TEAM_EFFECT = 78;
    /// <summary>The lobby frame's top bar, left uncovered.</summary>
    public const int TOP_BAR_HEIGHT = 72;
    /// <summary>
    /// PlaySpecialGuide casts this number to the tutorial enum, so it has to stay equal to that
    /// enum's value for the guide.
    /// </summary>
    public const int TEAM_EFFECT_FIRST = 34;

    /// <summary>
    /// The order is shared state: an entry's dataIndex is a position in this list, so after each
    /// new sort the scroll view has to be refreshed before a tap can be matched to the right
    /// effect.
    /// </summary>
    public readonly List<TeamEffectInfo> teamEffectList = new();
    /// <summary>
    /// Null until the first RefreshTeamEffect; after that the same list object is cleared and
    /// refilled. SortTeamEffect treats null as "nothing to compare", and the entries use the list
    /// to mark effects in use.
    /// </summary>
    public List<TeamEffectInfo>? currentPartyTeamEffectList { get; private set; }
    /// <summary>
    /// Stays set when the player goes back from the detail to the list, so the way-back array still
    /// carries that effect's id. Deactivating the screen sets it to null, and the id is then given
    /// as -1.
    /// </summary>
    public TeamEffectInfo? teamEffectInfo { get; private set; }
    public UILLTETeamEffect? teamEffectLayout { get; private set; }
    public UILLTETeamEffectInfo? teamEffectInfoLayout { get; private set; }
    public UIState currentState { get; private set; } = UIState.NONE;
    private readonly Comparison<TeamEffectInfo> _sort;
    /// <summary>
    /// Scratch space lent to SortStable and empty between calls, so repeated sorts need no new
    /// list.
    /// </summary>
    private readonly List<(TeamEffectInfo info, int order)> _stable = new();

    public UILayerLobbyTeamEffect() => _sort = SortTeamEffect;

    public override UILayerType uiLayerType => UILayerType.LOBBY_TEAM_EFFECT;

    public override int GetHelperTutorialType()
        => teamEffectLayout is { isActive: true } || teamEffectInfoLayout is { isActive: true } ? HELP_TEAM_EFFECT : TutorialTypeNone;

    /// <summary>The growth guide that opened a screen no longer counts once the player goes to the team effects.</summary>
    public static void ClearGuideOrigin() => UILayerLobbyTeam.Lobby.ClearGuideOrigin();

    /// <summary>
    /// Finds both layouts, lays the dimmer and collects the effects. If the map table has no
    /// team-training areas the method leaves early and the effect list stays empty, which the list
    /// layout shows as zero entries.
    /// </summary>
    protected override void _OnInitialize()
    {
        teamEffectLayout = _FindLayoutComponent<UILLTETeamEffect>();
        teamEffectInfoLayout = _FindLayoutComponent<UILLTETeamEffectInfo>();
        usingActiveGroup = true;
        // the screen stands over the team's 3D party: a dimmer keeps the lists readable and takes stray taps, and
        // stops short of the lobby's top bar, whose help button plays this screen's help
        if (panel?.Placement is { } root)
            LobbyWidgets.Sprite(root, "Dimmer", "white", 0, -TOP_BAR_HEIGHT / 2f, 1280, 720 - TOP_BAR_HEIGHT, 0, Color.FromHex("10162AE6")).AcceptsPointer = true;
        teamEffectList.Clear();
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.TEAM_TRAINNING, MapAreaInfo.CampType.COMMON);
        if (areas == null) return;
        // The list is driven by the training areas, not by the effect table, so an effect without
        // an area does not appear. Several areas may name the same effect: Contains keeps it to
        // one entry, and an unknown id gives null and is skipped.
        foreach (var area in areas)
        {
            var info = GameData.instance.teamEffectRecord?.GetTeamEffectInfo(area.teamEffectID);
            if (info != null && !teamEffectList.Contains(info)) teamEffectList.Add(info);
        }
    }

    /// <summary>
    /// RefreshTeamEffect comes before OpenEffectListLayout because the layout draws from the sorted
    /// list and the active effects. A hero card list left open by another screen is closed before
    /// either.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) UILayerLobbyTeam.Lobby.HideCharacterList();
        RefreshTeamEffect();
        OpenEffectListLayout();
        var options = OptionManager.instance;
        // The flag is written back as false as soon as the guide has been started, so the next
        // activation skips this block.
        if (options.teamEffectFirstUnlockFx)
        {
            UILayerLobbyTeam.Lobby.PlaySpecialGuide(TEAM_EFFECT_FIRST);
            options.SaveTeamEffectFirstUnlockFx(false, true);
            ClearGuideOrigin();
        }
    }

    protected override void _OnDeActivate()
    {
        // Code that still needs the effect has to read it before the layer closes:
        // OnClickCharacterList builds its way-back array as an argument, before the layer is
        // deactivated, and OnClickGoTrainingView keeps a local copy.
        teamEffectInfo = null;
        // The party can be changed on this screen, so the lobby's 3D heroes are rebuilt from it on
        // the way out.
        UILayerLobbyTeam.Lobby.ResetFromCurrentPartyData();
    }

    protected override void _OnActiveOther(UILayerType otherLayerType)
    {
        // The floating panel carries the picture of the hero being dragged and the waiting layer
        // is raised by this screen's own requests. If they were not passed over here, starting a
        // drag would cancel that same drag.
        if (!IsActive() || otherLayerType is UILayerType.LOBBY_FLOATING_PANEL or UILayerType.WAITING) return;
        UILayerLobbyTeam.Lobby.HideDragged();
        teamEffectLayout?.ResetTouchInfo();
    }

    /// <summary>
    /// The common way into the list, used on activation and by the detail's close button and back
    /// key. It does not sort: it shows the order the last RefreshTeamEffect left.
    /// </summary>
    public void OpenEffectListLayout()
    {
        teamEffectLayout?.Activate();
        teamEffectInfoLayout?.DeActivate(true);
        currentState = UIState.TEAM_EFFECT_LIST;
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) UILayerLobbyTeam.Lobby.HideCharacterList();
        Refresh();
    }

    public void OpenDetailLayout(TeamEffectInfo? teamEffectInfo_)
    {
        // Stored before the detail layout is activated: its _OnActivate reads the effect through
        // the layer and returns early on null, so the other order would leave the previous
        // effect's level and heroes in view.
        teamEffectInfo = teamEffectInfo_;
        teamEffectInfoLayout?.Activate();
        teamEffectLayout?.DeActivate(true);
        currentState = UIState.DETAIL_TEAM_EFFECT;
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) UILayerLobbyTeam.Lobby.HideCharacterList();
        Refresh();
        var data = UserManager.Instance.localUser?.teamEffectMgr;
        if (teamEffectInfo_ != null) EngineLog.Info("UILayerLobbyTeamEffect: detail " + teamEffectInfo_.id + " level " + (data?.GetLevel(teamEffectInfo_.id) ?? 0));
    }

    /// <summary>
    /// Runs a move given by name and tells the caller whether it was taken. The detail move needs
    /// an int as its first argument: [5] opens effect 5, while an empty array or ["5"] fails the
    /// pattern, falls to the default case and returns false. Extra arguments are ignored.
    /// </summary>
    public bool TakeMove(string move_, object?[] arguments_)
    {
        switch (move_)
        {
            case "OpenDetailLayout" when arguments_ is [int id, ..]:
                OpenDetailLayout(GameData.instance.teamEffectRecord?.GetTeamEffectInfo(id));
                return true;
            case "OpenCharacterList":
                teamEffectLayout?.OpenCharacterList();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The current party's active effects, then the list in its order: active first, then by party heroes, level, experience, id.</summary>
    public void RefreshTeamEffect()
    {
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        // The party works out its available effects anew first, because a hero may have been moved
        // since the last call; the loop below copies the result.
        party?.RefreshAvailableTeamEffectList();
        currentPartyTeamEffectList ??= new List<TeamEffectInfo>();
        currentPartyTeamEffectList.Clear();
        if (party?.teamEffectList is { } active)
            foreach (var entry in active)
                if (entry?.recordInfo != null) currentPartyTeamEffectList.Add(entry.recordInfo);
        // The active list must be filled by now, since SortTeamEffect asks it first whether an
        // effect is in use.
        SortStable(teamEffectList, _sort, _stable);
        // The comparison is ascending, so the reversal puts the strongest entries on top. With an
        // active effect A and two inactive ones with equally many party heroes, B at level 5 and C
        // at level 2, the sort gives C, B, A and the list shows A, B, C.
        teamEffectList.Reverse();
        EngineLog.Info("UILayerLobbyTeamEffect: list " + teamEffectList.Count + " active " + currentPartyTeamEffectList.Count);
    }

    /// <summary>Sorts keeping the table order of entries the comparison calls equal (a plain sort may swap them).</summary>
    public static void SortStable(List<TeamEffectInfo> list_, Comparison<TeamEffectInfo> compare_, List<(TeamEffectInfo info, int order)> scratch_)
    {
        // Pairs each entry with its position before the sort, which serves as the tie-breaker.
        scratch_.Clear();
        for (int i = 0; i < list_.Count; i++) scratch_.Add((list_[i], i));
        // A non-zero comparison decides; otherwise the earlier position wins. Two equal entries at
        // positions 0 and 1 compare as 0.CompareTo(1) = -1, so the first stays first.
        scratch_.Sort((a, b) => compare_(a.info, b.info) is var c and not 0 ? c : a.order.CompareTo(b.order));
        for (int i = 0; i < list_.Count; i++) list_[i] = scratch_[i].info;
        // Emptied again so that the shared scratch list does not keep references to the entries.
        scratch_.Clear();
    }

    /// <summary>Ascending by activeness, party heroes, level, experience and id (the list is reversed after it).</summary>
    public int SortTeamEffect(TeamEffectInfo? a_, TeamEffectInfo? b_)
    {
        var user = UserManager.Instance.localUser;
        var data = user?.teamEffectMgr;
        var active = currentPartyTeamEffectList;
        // Without the player's data, either entry or the active list there is nothing to rank by,
        // so the pair counts as equal and SortStable falls back on their positions.
        if (data == null || a_ == null || b_ == null || active == null) return 0;
        // false compares below true, so active effects come last here and first once the list is
        // reversed. Each later key is asked only when those before it tie.
        int c = active.Contains(a_).CompareTo(active.Contains(b_));
        if (c != 0) return c;
        // The null-forgiving mark holds because data was read through user: a non-null data means
        // user is not null either.
        var party = user!.partyMgr?.currentParty;
        c = data.GetTeamEffectPersonnelInParty(a_.id, party).CompareTo(data.GetTeamEffectPersonnelInParty(b_.id, party));
        if (c != 0) return c;
        c = data.GetLevel(a_.id).CompareTo(data.GetLevel(b_.id));
        if (c != 0) return c;
        c = data.GetTeamEffectExp(a_.id).CompareTo(data.GetTeamEffectExp(b_.id));
        // The id settles what is left, so two effects with different ids never tie once the data
        // is there. After the reversal the higher id stands first.
        return c != 0 ? c : a_.id.CompareTo(b_.id);
    }

    /// <summary>The hero screens' way back: [list state, card list shown (0 or 1), effect id or -1].</summary>
    public int[] CreateIntParameter(int uiState_, int showCardList_, int teamEffectID_) => [uiState_, showCardList_, teamEffectID_];
}

/// <summary>
/// The list of the team-effect screen with the party beside it: its slots take heroes dragged from the card list,
/// a slot dragged onto the list leaves the party, and the selector switches party type and number.
/// </summary>
public sealed class UILLTETeamEffect : UILayoutAbstract
{
    public const int ENTRY_TEMPLATE_ID = 7001801;
    /// <summary>
    /// The scroll view is as high as the visible entries with their gaps: 4 * (118 + 8) = 504.
    /// Entries are built 20 narrower than the view, 580 - 20 = 560.
    /// </summary>
    public const int VISIBLE_ENTRIES = 4, ENTRY_WIDTH = 580, ENTRY_HEIGHT = 118, ENTRY_GAP = 8;
    public const int CAMP_GROUP = 31, SLOT_GROUP = 32;

    public UILayerLobbyTeamEffect? teamEffectLayer { get; private set; }
    /// <summary>
    /// The array index is the slot number: it is cast to UserPartySlotType to fetch the hero, and
    /// it is the dataIndex that drags and drops report. The cards must stay in slot order.
    /// </summary>
    public readonly UILLTLayoutPartyInfo.SlotCard?[] characterListView = new UILLTLayoutPartyInfo.SlotCard?[UILLTLayoutPartyInfo.SLOT_COUNT];
    /// <summary>The recycling list of the effects; none when its entry template cannot be found.</summary>
    public UIReuseScrollView? teamEffectScrollView;
    public UILLTPartySelectView? partySelectView;
    public UIViewBase? cardListOpenView;
    /// <summary>The card-list button's press reaction: its colours follow the party type.</summary>
    public Button? cardListInteraction;
    public Sprite? cardListLineSprite;
    /// <summary>
    /// Runs parallel to movePos: object i rests at movePos[i] and is moved from there when the card
    /// list opens. Both arrays have to be given the same length, as the loops index movePos by the
    /// length of this one.
    /// </summary>
    public SceneObject?[] moveTrans = Array.Empty<SceneObject?>();
    public Button? closeTrigger;
    /// <summary>
    /// Not objects of their own but the highlights of the slot cards, null where a card has none.
    /// </summary>
    public readonly SceneObject?[] equipFxs = new SceneObject?[UILLTLayoutPartyInfo.SLOT_COUNT];
    private Vector2[] movePos = Array.Empty<Vector2>();
    /// <summary>
    /// The touch that began the current drag, null when none is held. It is compared by reference,
    /// so another finger does not pass _IsOwner.
    /// </summary>
    private GuiTouch? _touchInfo;
    /// <summary>
    /// START while a drag is held, END once it was let go, NORMAL after a drop or a reset. END with
    /// a touch still stored means that the next slot drag may replace that touch.
    /// </summary>
    public UITeamController.TouchState touchStateInfo { get; private set; } = UITeamController.TouchState.NORMAL;

    /// <summary>The entries the list shows, in data order.</summary>
    public IReadOnlyList<UITeamEffectView> entries
    {
        get
        {
            // Built anew on each call. The views are recycled, so their order in the pool says
            // nothing about their order on screen; they are sorted by data index and the inactive
            // ones are left out.
            var shown = new List<UITeamEffectView>();
            if (teamEffectScrollView?.viewInfos is { } infos)
                foreach (var info in infos.OrderBy(i => i.dataIndex))
                    if (info.viewBase is UITeamEffectView entry && info.viewObject?.ActiveSelf == true) shown.Add(entry);
            return shown;
        }
    }

    private static UserParty? _Party => UserManager.Instance.localUser?.partyMgr?.currentParty;
    private static UserPartyMgr? _Parties => UserManager.Instance.localUser?.partyMgr;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        teamEffectLayer = masterLayer as UILayerLobbyTeamEffect;
        var p = Placement;
        var party = LobbyWidgets.Node(p, "Party", 0, 0);
        var pp = party.Placement;
        LobbyWidgets.Sprite(pp, "Back", "panel", -450, 30, 330, 330, 1, LobbyWidgets.Panel);
        for (int i = 0; i < UILLTLayoutPartyInfo.SLOT_COUNT; i++)
        {
            bool main = i < UILLTLayoutPartyInfo.MAIN_SLOT_COUNT;
            // The remainder gives the column and the main flag gives the row and the height. Slot
            // 4 has 4 % 3 = 1, so its x is -540 + 90 = -450.
            var card = UILLTLayoutPartyInfo.BuildCard(pp, i, -540 + (i % 3) * 90, main ? 120 : 4, 84, main ? 96 : 84);
            UILLTLayoutPartyInfo.InitSlotView(card.view, i, OnClickCharacterSlot, OnDragStartCharacterSlot, OnDragEndCharacterSlot, OnDropCharacterSlot,
                _OnDragOver, _OnDragOut, _OnPress);
            equipFxs[i] = card.highlight?.Object;
            characterListView[i] = card;
        }
        cardListLineSprite = LobbyWidgets.Sprite(pp, "Line", "white", -450, 190, 310, 4, 2, UIData.LOBBY_PATRY_HERO_COLOR);
        cardListInteraction = LobbyWidgets.Button(pp, "CardListButton", "button", -450, -90, 180, 44, 3, static () => { }, UIData.LOBBY_PATRY_HERO_COLOR);
        // The tap does not go through the button's own handler list, which is emptied here: it
        // arrives at the UIViewBase added to the same object below. The button remains for its
        // press colours.
        cardListInteraction.OnClick.Clear();
        cardListOpenView = cardListInteraction.Object.AddComponent<UIViewBase>();
        cardListOpenView.OnClickView = _ => OnClickOpenCardListView();
        LocalizedCaption.Set(LobbyWidgets.Label(cardListInteraction.Object.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 170, 38, 4, bold: true), 8128160);
        partySelectView = LobbyWidgets.Node(pp, "Select", -570, 272).AddComponent<UILLTPartySelectView>();
        partySelectView.Build(UILLTPartySelectView.PresetCount());
        // The slots, line, list button and selector are all children of this one node, so moving
        // it moves the whole party block.
        moveTrans = [party];
        movePos = [new Vector2(0, 0)];
        // the entries are copies of their template; without it the list stays empty
        teamEffectScrollView = UIReuseScrollView.CreateFromTemplate(p, "Effects", ENTRY_TEMPLATE_ID, new Vector3(230, 0, 0), ENTRY_WIDTH, VISIBLE_ENTRIES * (ENTRY_HEIGHT + ENTRY_GAP),
            static o => o.GetComponent<UITeamEffectView>()?.BuildEntry(ENTRY_WIDTH - 20, ENTRY_HEIGHT), GetDataCount, UpdateTeamEffectListView, new Vector2(0, ENTRY_GAP), 1);
        if (teamEffectScrollView?.viewInfos is { } infos)
            for (int i = 0; i < infos.Count; i++)
                if (infos[i].viewBase is { } entry)
                {
                    // viewID is the view's fixed place in the pool, while dataIndex changes as the
                    // view is reused. That is why one click handler, set once here, can serve
                    // every effect: it reads dataIndex at the moment of the tap.
                    entry.viewID = i;
                    entry.OnClickView = OnClickTeamEffectView;
                }
        closeTrigger = LobbyWidgets.Button(p, "CloseButton", "button", 600, 250, 56, 44, 5, OnClickExitView, LobbyWidgets.Dark);
        LobbyWidgets.Label(closeTrigger.Object.Placement, "X", "X", 20, LobbyWidgets.Text, 0, 0, 50, 40, 6, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        partySelectView?.Init(CAMP_GROUP, SLOT_GROUP);
        partySelectView?.SetDelegateOnClickCamp(OnClickPartyTypeChangeView);
        partySelectView?.SetDelegateOnClickSlot(OnClickPartyPresetView);
        if (_Party is { } party) UITeamController.Instance.SortPartyType(party.partyType, true, false, false, false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => ResetScrollView();

    public void ResetScrollView() => teamEffectScrollView?.Reset();

    public void RefreshScrollView() => teamEffectScrollView?.Refresh();

    protected override void _OnDeActivateLayer() => _SetEquipFxAll(false);

    protected override void _OnActivate()
    {
        bool shown = UILayerLobbyTeam.Lobby.IsShowCharacterList();
        for (int i = 0; i < moveTrans.Length; i++)
        {
            if (moveTrans[i] is not { } m) continue;
            // A slide still running would go on writing the position and undo the one set below.
            if (m.GetComponent<TweenPosition>() is { } running) running.Enabled = false;
            // with the card list already up the party stands where the opening slide leaves it: the list's top edge
            // itself lies inside the list, and the party put there would sit under the cards
            float y = shown ? movePos[i].Y - 0.5f * UILayerLobbyTeam.Lobby.GetCharacterCardTopPosY() : movePos[i].Y;
            m.Placement.LocalPosition = new Vector3(movePos[i].X, y, 0);
        }
        // The hero card list is shared with the team screen, which registers callbacks of its own.
        // They are taken over on each activation; otherwise taps and drops on the list would reach
        // the team screen's handlers.
        UILayerLobbyTeam.Lobby.SetCharacterListCallback(OnClickCharacterList, OnDragStartCharacterList, _OnDragEndList, OnDropCharacterList, null, OnCloseCharacterList);
        // an unowned card's preview comes back to this list with the card list open, as the hero information does
        SeamCheck.Required(LobbyHeroList.setCardTap)(null, UILayerType.LOBBY_TEAM_EFFECT, _ReturnParameter());
        Refresh();
        touchStateInfo = UITeamController.TouchState.NORMAL;
        _SetEquipFxAll(false);
    }

    protected override void _OnRefresh()
    {
        RefreshScrollView();
        RefreshCharacters();
        RefreshPartySelectView();
        _SetCardListActiveViewColor();
    }

    public void RefreshCharacters()
    {
        var party = _Party;
        if (party == null) return;
        // An empty slot is drawn too, with a null hero, so that a card whose hero has just left
        // the party does not keep the old picture. Without a party the cards stay as they are.
        for (int i = 0; i < characterListView.Length; i++)
            if (characterListView[i] is { } card) UILLTLayoutPartyInfo.DrawCard(card, party.GetUserCharacterBySlot((UserPartySlotType)i), party);
    }

    public void RefreshPartySelectView()
    {
        if (_Party is not { } party) return;
        // The selector counts parties within one type, so the party's own index is converted
        // first. A type without data counts as having 0 open parties.
        partySelectView?.Refresh(party.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex), _Parties?.GetPartyTypeData(party.partyType)?.openPartyCount ?? 0);
    }

    /// <summary>The line and the button in the shown list's party colour; the button pressed in its pressed colour.</summary>
    private void _SetCardListActiveViewColor()
    {
        var (color, pressed) = UILLTLayoutPartyInfo.PartyColors(UITeamController.Instance.currentShowPartyType);
        if (cardListLineSprite != null) cardListLineSprite.Color = color;
        if (cardListInteraction == null) return;
        if (cardListInteraction.Object.GetComponent<Sprite>() is { } back) back.Color = color;
        // The button keeps its own colours beside the sprite's, so both have to follow the party
        // type. Hover gets the same colour as the normal state, so only a press changes the look.
        cardListInteraction.DefaultColor = color;
        cardListInteraction.HoverColor = color;
        cardListInteraction.PressedColor = pressed;
    }

    public int GetDataCount() => teamEffectLayer?.teamEffectList.Count ?? 0;

    public void UpdateTeamEffectListView(int dataIndex_, UIViewBase view_)
    {
        var list = teamEffectLayer?.teamEffectList;
        bool shown = list != null && dataIndex_ >= 0 && dataIndex_ < list.Count;
        // The scroll view may hand over a view whose index lies outside the data; it is hidden,
        // and a view reused for valid data is switched on again here.
        view_.Object.SetActive(shown);
        if (!shown || view_ is not UITeamEffectView entry) return;
        // OnClickTeamEffectView finds the effect through this index, so it must be set each time
        // the view is reused.
        entry.dataIndex = dataIndex_;
        entry.SetView(list![dataIndex_]);
        entry.SetCurrentUsing(teamEffectLayer!.currentPartyTeamEffectList?.Contains(list[dataIndex_]) ?? false);
    }

    public void OnClickTeamEffectView(UIViewBase view_)
    {
        var list = teamEffectLayer?.teamEffectList;
        // The lock is asked for last, so a tap on a view without valid data does not use it up and
        // block the next tap.
        if (list == null || view_.dataIndex < 0 || view_.dataIndex >= list.Count || !UITouchBlocker.TryLock(0.4f)) return;
        teamEffectLayer!.OpenDetailLayout(list[view_.dataIndex]);
    }

    public void OnClickExitView()
    {
        UILayerLobbyTeam.Lobby.HideCharacterList();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_EFFECT, false);
    }

    // ---- the card list ----

    private void _SortHeroList()
    {
        if (_Party is { } party) UITeamController.Instance.SortPartyType(party.partyType, true, false, false, false);
    }

    /// <summary>
    /// Opens the card list and slides the party clear of it. It does not sort the heroes: callers
    /// that need the current party's order call _SortHeroList first.
    /// </summary>
    public void OpenCharacterList()
    {
        UILayerLobbyTeam.Lobby.ShowCharacterList(true, true, true);
        for (int i = 0; i < moveTrans.Length; i++)
        {
            if (moveTrans[i] is not { } m) continue;
            // The party moves by half the height of the list's top edge, against its sign: with
            // the edge at y = -100 and a resting y of 0, it ends at 0 + 50 = 50. _OnActivate uses
            // the same formula when the list is already open, so the two must change together.
            var tween = TweenPosition.Begin(m, 0.1f, new Vector3(movePos[i].X, movePos[i].Y - 0.5f * UILayerLobbyTeam.Lobby.GetCharacterCardTopPosY(), 0));
            tween.Delay = 0.1f;
        }
    }

    /// <summary>
    /// Given to the card list as the callback for the start of its closing: it slides the party
    /// back to its resting place and does not close the list itself.
    /// </summary>
    public void OnCloseCharacterList()
    {
        for (int i = 0; i < moveTrans.Length; i++)
            if (moveTrans[i] is { } m) TweenPosition.Begin(m, 0.1f, new Vector3(movePos[i].X, movePos[i].Y, 0));
    }

    public void OnClickOpenCardListView()
    {
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) return;
        _SortHeroList();
        UILayerLobbyTeam.Lobby.ResetCharacterCardList();
        OpenCharacterList();
    }

    public void OnClickCharacterSlot(UIViewBase view_)
    {
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) return;
        _SortHeroList();
        OpenCharacterList();
    }

    /// <summary>An owned card of the list: the hero's information, which comes back here with the list open.</summary>
    public void OnClickCharacterList(UserCharacter hero_) => UILayerLobbyTeam.Lobby.OpenCharacterInfoFrom(UILayerType.LOBBY_TEAM_EFFECT, hero_, _ReturnParameter());

    /// <summary>The hero screens' way back here: the list, with the card list open, and the effect whose detail was open.</summary>
    private int[]? _ReturnParameter()
        => teamEffectLayer?.CreateIntParameter((int)UILayerLobbyTeamEffect.UIState.TEAM_EFFECT_LIST, 1, teamEffectLayer.teamEffectInfo?.id ?? -1);

    // ---- drag and drop: only the touch that began a drag may end it ----

    private bool _IsOwner() => _touchInfo != null && ReferenceEquals(UILLTLayoutPartyInfo.currentTouch(), _touchInfo);

    /// <summary>
    /// After this _IsOwner is false, so a drag end or a drop that still arrives from the old touch
    /// does nothing.
    /// </summary>
    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = UITeamController.TouchState.NORMAL;
    }

    public void OnDragStartCharacterSlot(UIViewBase view_)
    {
        // A drag let go away from any drop target leaves its touch stored with the state END, and
        // that touch is dropped here so a new drag can start. In another state a stored touch
        // means a drag is still held, and a second finger is turned away.
        if (touchStateInfo == UITeamController.TouchState.END) _touchInfo = null;
        else if (_touchInfo != null) return;
        _touchInfo = UILLTLayoutPartyInfo.currentTouch();
        touchStateInfo = UITeamController.TouchState.START;
        UITeamController.Instance.OnDragStartSlot(view_.dataIndex);
        // The list has to be open for a slot drag to lead anywhere: it is where a hero is dropped
        // to leave the party, and OnDropCharacterSlot refuses drops while it is closed.
        if (UILayerLobbyTeam.Lobby.IsShowCharacterList()) return;
        _SortHeroList();
        OpenCharacterList();
    }

    public void OnDragStartCharacterList(int listIndex_)
    {
        if (UILayerLobbyTeam.Lobby.CardListLayerExists())
        {
            // Unlike a drag from a slot, a drag from the list takes over the stored touch without
            // asking whether one is held.
            _touchInfo = UILLTLayoutPartyInfo.currentTouch();
            touchStateInfo = UITeamController.TouchState.START;
        }
        UITeamController.Instance.OnDragStartList(listIndex_);
    }

    public void OnDragEndCharacterSlot(UIViewBase view_) => _OnDragEndList();

    public void _OnDragEndList()
    {
        if (!_IsOwner()) return;
        // The touch is kept on purpose of the drop: OnDropCharacterSlot and OnDropCharacterList
        // check the owner as well, so a drop that arrives after this call still counts.
        touchStateInfo = UITeamController.TouchState.END;
        UITeamController.Instance.OnDragEnd();
    }

    public void _OnDragOver(UIViewBase slot_, UIViewBase dragged_)
    {
        if (!_IsOwner()) return;
        // Decides whether letting go here could change the party. A list card counts while the
        // list reports a drag; a slot counts when it holds a hero, so dragging an empty slot 2
        // over slot 0 lights nothing.
        bool counts = dragged_.viewType switch
        {
            UIViewBase.ViewType.LIST => UILayerLobbyTeam.Lobby.IsDragCharacterList() && dragged_ is Game.UI.Framework.UICharacterView,
            UIViewBase.ViewType.SLOT => dragged_.dataIndex is >= 0 and < UILLTLayoutPartyInfo.SLOT_COUNT && _Party?.GetUserCharacterBySlot((UserPartySlotType)dragged_.dataIndex) != null,
            _ => false,
        };
        if (counts && slot_.dataIndex is >= 0 and < UILLTLayoutPartyInfo.SLOT_COUNT) _SetEquipFx(slot_.dataIndex, true);
    }

    public void _OnDragOut(UIViewBase slot_)
    {
        // Clears all highlights and not just that of slot_, so none stays lit from an earlier
        // hover.
        if (_IsOwner()) _SetEquipFxAll(false);
    }

    /// <summary>
    /// A release on an empty slot forgets a stale drag, but only while it is the one input down: a second finger
    /// lifted over an empty slot says nothing of the drag the first one still holds. A host that reports the mouse
    /// as no pointer counts one.
    /// </summary>
    public void _OnPress(UIViewBase view_, bool press_)
    {
        // Only a release on a valid slot goes on. Pointer counts of 0 and 1 both become 1 and
        // pass; 2 stays 2 and returns.
        if (press_ || view_.dataIndex is < 0 or >= UILLTLayoutPartyInfo.SLOT_COUNT || Math.Max(1, Engine.Input.PointerCount) != 1) return;
        if (_Party?.GetUserCharacterBySlot((UserPartySlotType)view_.dataIndex) == null) _touchInfo = null;
    }

    /// <summary>
    /// view_ is the slot under the finger and dropView_ the card let go on it. A list card is
    /// placed into the slot, and another slot's card is passed on as target first, source second.
    /// Other kinds of view send nothing, but the touch is reset all the same.
    /// </summary>
    public void OnDropCharacterSlot(UIViewBase view_, UIViewBase dropView_)
    {
        if (!UILayerLobbyTeam.Lobby.IsShowCharacterList() || !_IsOwner()) return;
        _SetEquipFxAll(false);
        if (dropView_.viewType == UIViewBase.ViewType.LIST)
        {
            UILayerWaiting.Show();
            UITeamController.Instance.ListToSlot(dropView_.dataIndex, (UserPartySlotType)view_.dataIndex, OnSuccessChangeParty, OnFailChangeParty);
        }
        else if (dropView_.viewType == UIViewBase.ViewType.SLOT)
        {
            UILayerWaiting.Show();
            UITeamController.Instance.SlotToSlot((UserPartySlotType)view_.dataIndex, (UserPartySlotType)dropView_.dataIndex, OnSuccessChangeParty, OnFailChangeParty);
        }
        ResetTouchInfo();
    }

    public void OnDropCharacterList(UIViewBase dropView_)
    {
        if (!_IsOwner()) return;
        // Only a hero dragged out of a slot leaves the party; a list card dropped back on the list
        // changes nothing and just ends the drag.
        if (dropView_.viewType == UIViewBase.ViewType.SLOT)
        {
            UILayerWaiting.Show();
            UITeamController.Instance.RemoveInSlot((UserPartySlotType)dropView_.dataIndex, OnSuccessChangeParty, OnFailChangeParty);
        }
        ResetTouchInfo();
    }

    // ---- party type and number ----

    // a switch sends a request: a second tap within the touch lock is dropped, so one tap asks once
    public void OnClickPartyTypeChangeView(UserPartyType userPartyType_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (UILLTLayoutPartySelect.AskedForCamp(userPartyType_) is not { } asked) return;
        UILayerWaiting.Show();
        _Parties!.RequestChangeParty(asked, OnSuccessChangeParty, OnFailChangeParty);
    }

    public void OnClickPartyPresetView(int index_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (UILLTLayoutPartySelect.AskedForNumber(index_) is not { } asked) return;
        // Raised only when there is a request to wait for, since it is the success and failure
        // callbacks that take it down again.
        UILayerWaiting.Show();
        _Parties!.RequestChangeParty(asked, OnSuccessChangeParty, OnFailChangeParty);
    }

    /// <summary>
    /// Shared by slot changes and party switches. The effects come first, because a different party
    /// has different active ones and so a different order; then the hero list is sorted and
    /// rebuilt, and Refresh draws the result. The index is not read: the current party is asked for
    /// again.
    /// </summary>
    public void OnSuccessChangeParty(int partyIndex_)
    {
        UILayerWaiting.Hide();
        // If the drop is handled before the drag end, ResetTouchInfo has already made
        // _OnDragEndList return early, so the controller's drag is closed here. OnFailChangeParty
        // does the same.
        UITeamController.Instance.OnDragEnd();
        teamEffectLayer?.RefreshTeamEffect();
        _SortHeroList();
        UILayerLobbyTeam.Lobby.ResetCharacterCardList();
        UILayerLobbyTeam.Lobby.RefreshCharacterList();
        Refresh();
    }

    public void OnSuccessChangePartyAndActiveSelectParty(int partyIndex_) => UILayerWaiting.Hide();

    public void OnFailChangeParty(ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        UITeamController.Instance.OnDragEnd();
        ClientErrorTypeUtil.OpenPupup(error_, string.Empty, null, null, errorCode_, null, true);
    }

    public void _SetEquipFx(int index_, bool active_)
    {
        // A bad index or a card without a highlight is passed over, so callers need no check of
        // their own.
        if (index_ < 0 || index_ >= equipFxs.Length || equipFxs[index_] is not { } fx) return;
        fx.SetActive(active_);
    }

    private void _SetEquipFxAll(bool active_)
    {
        for (int i = 0; i < equipFxs.Length; i++) _SetEquipFx(i, active_);
    }
}

/// <summary>
/// The detail of one team effect: its icon, name, the player's level and experience, its heroes, and its tiers at a
/// level the player browses between 1 and the maximum; a button goes to this effect's team training.
/// </summary>
public sealed class UILLTETeamEffectInfo : UILayoutAbstract
{
    public const int SOUND_BROWSE = 70, SOUND_TRAINING = 60;
    public const int STRING_MAX_LEVEL = 8152302;
    /// <summary>
    /// The distance between the left edges of neighbouring heroes: with views 56 wide it leaves a
    /// gap of 8, and the third hero stands at 2 * 64 = 128.
    /// </summary>
    public const float HERO_VIEW_PITCH = 64f;
    public const int HERO_VIEW_SIZE = 56;

    public UILayerLobbyTeamEffect? teamEffectLayer { get; private set; }
    public Sprite? iconSprite, lightSprite, expFill;
    public Label? iconLabel, effectNameValueLabel, levelValueLabel, expValueLabel, showLevelValueLabel, showLevelNoneValueLabel;
    public Sprite? showLevelLightBGSprite;
    public SceneObject? levelZeroShowObejct, notlevelZeroShowObejct, characterGird;
    public UITeamEffectStatusView? teamEffectStatusView;
    public Button? prevLevelView, nextLevelView, goToTrainningView, closeTrigger;
    /// <summary>
    /// A pool that grows to the longest hero list met so far; RefreshCharacterView hides the views
    /// an effect does not need.
    /// </summary>
    public readonly List<HeroPortraitView> characterViewList = new();
    public Color showLevelLabelColor = LobbyWidgets.Gold, notShowLevelLabelColor = LobbyWidgets.Text;
    public Color showLevelBGColor = LobbyWidgets.Gold.WithAlpha(0.35f), notShowLevelBGColor = LobbyWidgets.Dark;
    public Color trainingViewColorNormal = LobbyWidgets.Gold, trainingViewColorLock = LobbyWidgets.Secondary;
    private readonly StringBuilderBinder showLevelSBB = new(6), levelSBB = new(6), expSBB = new(30);
    private float _expWidth;

    /// <summary>
    /// The level being looked at, not the player's own. It starts at the player's level and stops
    /// at the table's maximum; 0, shown as "-", can be reached only while the player's level is 0.
    /// </summary>
    public int showLevel { get; private set; }

    private static UserTeamTrainningMgr? _Data => UserManager.Instance.localUser?.teamEffectMgr;
    private TeamEffectInfo? _Effect => teamEffectLayer?.teamEffectInfo;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        teamEffectLayer = masterLayer as UILayerLobbyTeamEffect;
        usingActiveGroup = true;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", 0, 10, 760, 520, 1, LobbyWidgets.Panel);
        lightSprite = LobbyWidgets.Sprite(p, "Light", "panel", -300, 190, 96, 96, 2, Color.White);
        iconSprite = LobbyWidgets.Sprite(p, "Icon", "disc", -300, 190, 76, 76, 3, LobbyWidgets.Dark.WithAlpha(0.5f), SpriteType.Simple);
        iconLabel = LobbyWidgets.Label(p, "Letters", string.Empty, 28, LobbyWidgets.Text, -300, 190, 90, 40, 4, bold: true);
        effectNameValueLabel = LobbyWidgets.Label(p, "Name", string.Empty, 28, LobbyWidgets.Text, -60, 215, 360, 36, 3, bold: true, alignment: TextAlignment.Left);
        levelValueLabel = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Gold, -180, 175, 120, 28, 3, bold: true, alignment: TextAlignment.Left);
        expValueLabel = LobbyWidgets.Label(p, "Exp", string.Empty, 14, LobbyWidgets.Text, 60, 175, 240, 24, 4);
        LobbyWidgets.Sprite(p, "ExpTrack", "white", 60, 150, 240, 10, 3, Color.FromHex("0C1122"));
        _expWidth = 240;
        expFill = LobbyWidgets.Sprite(p, "ExpFill", "white", -60, 150, 0, 10, 4, LobbyWidgets.Cyan, SpriteType.Simple);
        // With the pivot on the left the bar grows to the right from x = -60, which is the left
        // edge of its track: 60 - 240 / 2.
        expFill.Pivot = Pivot.Left;
        characterGird = LobbyWidgets.Node(p, "Heroes", -200, 100);
        // the template is the first hero view; an effect naming more heroes adds copies of it
        characterViewList.Add(_MakeHeroView(0));
        var browser = LobbyWidgets.Node(p, "Browse", 0, 30);
        showLevelLightBGSprite = LobbyWidgets.Sprite(browser.Placement, "Back", "panel", 0, 0, 160, 40, 3, notShowLevelBGColor);
        // The two "show" objects are not extra ones: this is the level's background, and the other
        // is the "-" label. RefreshShowLevelInfo switches that label twice, so its two conditions
        // have to agree.
        notlevelZeroShowObejct = showLevelLightBGSprite.Object;
        showLevelValueLabel = LobbyWidgets.Label(browser.Placement, "ShowLevel", string.Empty, 20, LobbyWidgets.Text, 0, 0, 150, 34, 4, bold: true);
        showLevelNoneValueLabel = LobbyWidgets.Label(browser.Placement, "ShowLevelNone", "-", 20, LobbyWidgets.Text, 0, 0, 150, 34, 4, bold: true);
        levelZeroShowObejct = showLevelNoneValueLabel.Object;
        prevLevelView = LobbyWidgets.Button(browser.Placement, "PrevLevel", "button", -120, 0, 56, 40, 4, OnClickPrevLevelView, LobbyWidgets.Dark);
        LobbyWidgets.Label(prevLevelView.Object.Placement, "Arrow", "<", 20, LobbyWidgets.Text, 0, 0, 50, 36, 5, bold: true);
        nextLevelView = LobbyWidgets.Button(browser.Placement, "NextLevel", "button", 120, 0, 56, 40, 4, OnClickNextLevelView, LobbyWidgets.Dark);
        LobbyWidgets.Label(nextLevelView.Object.Placement, "Arrow", ">", 20, LobbyWidgets.Text, 0, 0, 50, 36, 5, bold: true);
        teamEffectStatusView = LobbyWidgets.Node(p, "Tiers", 0, -20).AddComponent<UITeamEffectStatusView>();
        teamEffectStatusView.Build(4, 600);
        teamEffectStatusView.Init();
        // The level browser above already shows the level, so the status view's own label is
        // switched off.
        teamEffectStatusView.levelLabel?.Object.SetActive(false);
        goToTrainningView = LobbyWidgets.Button(p, "TrainingButton", "button", 250, -205, 200, 48, 4, OnClickGoTrainingView, trainingViewColorNormal);
        LocalizedCaption.Set(LobbyWidgets.Label(goToTrainningView.Object.Placement, "Label", string.Empty, 17, LobbyWidgets.Dark, 0, 0, 190, 42, 5, bold: true), 8131904);
        closeTrigger = LobbyWidgets.Button(p, "CloseButton", "button", 350, 240, 56, 44, 5, OnClickExitView, LobbyWidgets.Dark);
        LobbyWidgets.Label(closeTrigger.Object.Placement, "X", "X", 20, LobbyWidgets.Text, 0, 0, 50, 40, 6, bold: true);
    }

    protected override void _OnActivate()
    {
        var effect = _Effect;
        if (effect == null) return;
        // Browsing starts again from the player's own level each time the detail opens, and from 0
        // when there is no data.
        showLevel = _Data?.GetLevel(effect.id) ?? 0;
        Refresh();
    }

    protected override void _OnBackSpace() => teamEffectLayer?.OpenEffectListLayout();

    public void OnClickExitView() => teamEffectLayer?.OpenEffectListLayout();

    protected override void _OnRefresh()
    {
        // The three refresh methods below use the effect without checking it, so this guard is
        // what they rely on; do not call them without a selected effect.
        if (_Effect == null) return;
        RefreshShowLevelInfo();
        RefreshBaseInfo();
        RefreshCharacterView();
    }

    public void RefreshShowLevelInfo()
    {
        var effect = _Effect!;
        teamEffectStatusView?.SetView(effect, showLevel);
        int level = _Data?.GetLevel(effect.id) ?? 0;
        // Marks the player's actual level while browsing: at level 3 the 3 is drawn in the
        // highlight colours and 2 or 4 in the plain ones. At level 0 it is the "-" that is
        // highlighted.
        bool own = level == showLevel;
        if (showLevel != 0)
        {
            if (showLevelValueLabel != null)
            {
                showLevelValueLabel.SetText(TeamEffectText.AppendLevel(showLevelSBB.Clear(), showLevel).sharedString, false);
                showLevelValueLabel.Color = own ? showLevelLabelColor : notShowLevelLabelColor;
                showLevelValueLabel.Object.SetActive(true);
            }
            showLevelNoneValueLabel?.Object.SetActive(false);
        }
        else
        {
            if (showLevelNoneValueLabel != null)
            {
                showLevelNoneValueLabel.Color = own ? showLevelLabelColor : notShowLevelLabelColor;
                showLevelNoneValueLabel.Object.SetActive(true);
            }
            showLevelValueLabel?.Object.SetActive(false);
        }
        levelZeroShowObejct?.SetActive(showLevel < 1);
        notlevelZeroShowObejct?.SetActive(showLevel >= 1);
        if (showLevel >= 1 && showLevelLightBGSprite != null) showLevelLightBGSprite.Color = own ? showLevelBGColor : notShowLevelBGColor;
    }

    public void RefreshBaseInfo()
    {
        var effect = _Effect!;
        var data = _Data;
        if (lightSprite != null) lightSprite.Color = UIData.GetTeamEffectBGColor(effect.effectFactionType);
        // Should the icon not be drawn, letters made from the effect take its place; otherwise the
        // label is emptied so the two do not overlap.
        bool drawn = iconSprite != null && UIData.SetTeamEffectIcon(iconSprite, effect.spriteName);
        if (iconLabel != null) iconLabel.Text = drawn ? string.Empty : TeamEffectText.IconLetters(effect);
        if (effectNameValueLabel != null) effectNameValueLabel.Text = StringRecord.Get(effect.nameID);
        levelValueLabel?.SetText(TeamEffectText.AppendLevel(levelSBB.Clear(), data?.GetLevel(effect.id) ?? 0).sharedString, false);
        int exp = data?.GetTeamEffectExp(effect.id) ?? 0;
        var stage = data?.GetNeedClearStage(effect.id);
        int need = stage?.requireExp ?? 0;
        expValueLabel?.SetText(expSBB.Clear().Append(exp).Append(" / ").Append(need).sharedString, false);
        // The part of the required experience, held between 0 and 1 so that a surplus does not run
        // past the track: 30 of 120 gives 0.25 * 240 = 60. With no next stage or a requirement of
        // 0 the bar is empty, which also avoids dividing by zero.
        if (expFill != null) expFill.SetDimensions(stage == null || need <= 0 ? 0 : (int)(_expWidth * Math.Clamp(exp / (float)need, 0f, 1f)), 10);
        // Only the colour tells that training is not possible; the button still takes the tap, and
        // OnClickGoTrainingView answers with the reason.
        LobbyWidgets.SetButtonColor(goToTrainningView, data != null && data.IsCanTraining(effect.id) ? trainingViewColorNormal : trainingViewColorLock);
    }

    private HeroPortraitView _MakeHeroView(int index_)
        => new(characterGird!.Placement, "Hero" + index_, index_ * HERO_VIEW_PITCH, 0, HERO_VIEW_SIZE, 3);

    public void RefreshCharacterView()
    {
        var effect = _Effect!;
        if (effect.skinIDs is not { } skins || characterGird == null || characterViewList.Count == 0) return;
        while (characterViewList.Count < skins.Count) characterViewList.Add(_MakeHeroView(characterViewList.Count));
        var exclude = UserContentsExcludeManager.instance;
        var heroes = GameData.instance.heroRecord;
        // Counts the heroes placed so far, apart from the loop index. Of three skins with the
        // second one closed, the views stand at 0 and 64, not at 0 and 128.
        int shown = 0;
        for (int i = 0; i < characterViewList.Count; i++)
        {
            var view = characterViewList[i];
            // Views beyond the effect's skins are hidden by the first condition, which also keeps
            // the second from reading past the end of the list.
            bool on = i < skins.Count && exclude.IsOpenCharacterByHeroSkinID(skins[i]);
            view.Object.SetActive(on);
            if (!on) continue;
            // the shown heroes stand side by side, a hidden one leaves no gap
            view.Object.Placement.LocalPosition = new Vector3(shown++ * HERO_VIEW_PITCH, 0, 0);
            // the listed skin names its hero; the view shows the hero as its record has it
            var hero = heroes?.FindHeroRecordFromSkinID(skins[i]);
            // Without a hero record the listed skin itself is shown.
            view.Set(hero?.defaultSkinID ?? skins[i], 1);
        }
    }

    public int shownHeroCount
    {
        get
        {
            int n = 0;
            foreach (var v in characterViewList) if (v.Object.ActiveSelf) n++;
            return n;
        }
    }

    public void OnClickPrevLevelView()
    {
        AudioFacade.instance.Play(SOUND_BROWSE);
        var effect = _Effect;
        if (showLevel <= 0 || effect == null) return;
        showLevel--;
        // A player who has the effect cannot browse down to "no level": with level 3 and 1 on
        // show, the step gives 0 and is put back to 1. At level 0 the step from 1 to 0 stands.
        if ((_Data?.GetLevel(effect.id) ?? 0) > 0 && showLevel < 1) showLevel = 1;
        Refresh();
    }

    public void OnClickNextLevelView()
    {
        AudioFacade.instance.Play(SOUND_BROWSE);
        // Without the effect table the maximum is 0, so the button plays its sound and changes
        // nothing.
        int max = GameData.instance.teamEffectRecord?.baseInfo.teamEffectMaxLevel ?? 0;
        if (showLevel >= max) return;
        showLevel++;
        Refresh();
    }

    public void OnClickGoTrainingView()
    {
        var effect = _Effect;
        // The lock is taken before the checks, so quick taps cannot stack up notices either. The
        // local copy of the effect is needed: closing the screen below clears the layer's selected
        // effect before training is opened with it.
        if (effect == null || !UITouchBlocker.TryLock(0.4f)) return;
        if (!UILayerLobbyTeam.Lobby.IsTeamTrainingUnlocked())
        {
            UILayerLobbyTeam.Lobby.ShowTeamTrainingLockNotice();
            return;
        }
        // Asked after the unlock check, so a player without the mode is told about that first. An
        // effect at its highest level has nothing left to train and gets a fading text instead.
        if (_Data?.IsMaxLevel(effect.id) ?? false)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MAX_LEVEL), null, 1.5f);
            return;
        }
        AudioFacade.instance.Play(SOUND_TRAINING);
        // Both the effect screen and the team screen under it are closed before training opens;
        // OpenTeamTraining names the team effects as the screen to come back to.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_EFFECT, true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM, true);
        UILayerLobbyTeam.Lobby.OpenTeamTraining(effect);
    }
}
