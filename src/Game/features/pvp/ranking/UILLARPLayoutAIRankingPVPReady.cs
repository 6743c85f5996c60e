/*
 * Builds the party panel and the opponent panel once in _OnInitialize, then redraws both from the
 * user models while the master layer's uiType is PVP_READY. _OnRefresh reads _currentParty first,
 * because the party-side helpers after it draw from that field, and RefreshEnemyInfo picks the
 * opponent by the layer's readyType. Camp entries and presets both end in _ChangeParty, which
 * sends the request; its two callbacks lift the waiting layer and redraw. _OnUnInitialize releases
 * the handlers and views that initialising and first activation attached.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ranking PvP ready screen: the attacking party (camp drop-down, presets of the camp, the six slots and the
/// overall) against the opponent of the ready mode (a listed opponent, a revenge's attacker, or the player's own
/// defense party), and the start with a coin or with gems.
/// </summary>
public sealed partial class UILLARPLayoutAIRankingPVPReady : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up in the registry on each access; this class caches neither.
    /// </summary>
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    public const int SOUND_CAMP = 70;
    /// <summary>
    /// Passed to UITouchBlocker.TryLock by the camp entries and the presets, which drop a tap when
    /// the lock is refused. The drop-down button itself does not ask for the lock.
    /// </summary>
    public const float TAP_LOCK_SECONDS = 0.4f;
    /// <summary>
    /// How many preset buttons are built for a camp. How many of them can be chosen is a separate
    /// number, the camp's openPartyCount.
    /// </summary>
    public const int PRESET_COUNT = 3;

    /// <summary>
    /// The view arrays start empty rather than null, so the loops over them do nothing until
    /// _OnInitialize has filled them.
    /// </summary>
    public UICharacterView?[] enemyCharacterView = Array.Empty<UICharacterView?>();
    public SceneObject? enemyRankInfoRootObj, defenseDeckInfoRootObj, _campSelectObj;
    public Label? enemyOverallLabel, enemyRankLabel, enemyNameLabel;
    public Button? _campSelectDropDownButton;
    public Label? _campSelectLabel;
    public Button?[] _campSelectList = Array.Empty<Button?>();
    public Label?[] _campSelectLabels = Array.Empty<Label?>();
    public UIPartyPresetSlotView?[] _partyPresets = Array.Empty<UIPartyPresetSlotView?>();
    /// <summary>
    /// Indexed by the integer value of UserPartySlotType, so a card's position in the array is also
    /// the slot it reads from the party.
    /// </summary>
    public UICharacterView?[] _partySlotCards = Array.Empty<UICharacterView?>();
    public Label? _overallTeamValueLabel;
    /// <summary>Each main hero's power in this party, under its card.</summary>
    public readonly Label?[] _mainPowerLabels = new Label?[3];
    /// <summary>What only editing shows: the main and support slots. Shown while the hero list is open.</summary>
    public readonly List<SceneObject> _partyEditPanels = new();
    /// <summary>The main heroes' cards with their power, shown while the hero list is closed; a tap or a drag on one opens the list.</summary>
    public UICharacterView?[] _mainPartyCharacterInfo = new UICharacterView?[3];
    /// <summary>
    /// The button and the drag trigger of each main hero's card, kept together so that
    /// _OnUnInitialize can clear the handlers of both.
    /// </summary>
    private readonly List<(Button tap, EventTrigger drag)> _mainHeroRoutes = new();
    public UIPartyBuffListView? partyBuffListView;
    /// <summary>The mark on the hero list's button: owned heroes could fill a free main slot.</summary>
    public SceneObject? partySupport;
    public Sprite? _sprite_Line;
    public Button? matchStartView;
    /// <summary>
    /// The UserPartyType, as an integer, that each drop-down row stands for, at the same index as
    /// in _campSelectList; -1 means the row stands for no camp.
    /// </summary>
    private readonly int[] _campEntryType = { -1, -1 };

    /// <summary>
    /// Null when the layer handed to _OnInitialize is of another type; _OnRefresh then returns at
    /// its first check.
    /// </summary>
    public UILayerLobbyAIRankingPVP? _masterLayer { get; private set; }
    /// <summary>
    /// The party last read by _OnRefresh, not a live view of the manager. It can be null, and the
    /// helpers have to cope with that.
    /// </summary>
    public UserParty? _currentParty { get; private set; }
    public bool _openCampSelectDropDown { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyAIRankingPVP;
        _usingActiveGroup = true;
        var p = Placement;
        var backdrop = LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, 4000, 4000, 0, Color.FromHex("0E1220F2"));
        backdrop.AcceptsPointer = true;

        var mine = LobbyWidgets.Sprite(p, "Party", "panel", -300, 20, 560, 520, 1, LobbyWidgets.Panel);
        var mp = mine.Placement;
        _sprite_Line = LobbyWidgets.Sprite(mp, "Line", "white", 0, 256, 560, 6, 2, UIData.LOBBY_PATRY_HERO_COLOR);
        _campSelectDropDownButton = LobbyWidgets.Button(mp, "CampDropDown", "button", -170, 210, 200, 44, 3, () => _OnClickCampDropDown());
        _campSelectLabel = LobbyWidgets.Label(_campSelectDropDownButton.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, 190, 30, 4, bold: true);
        _campSelectObj = LobbyWidgets.Node(mp, "CampList", -170, 160);
        _campSelectList = new Button?[2];
        _campSelectLabels = new Label?[2];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one variable that its lambdas share, so each row needs its own copy.
            // With i captured directly, both rows would pass 2 after the loop, which
            // _OnClickCampSelect treats as out of range and ignores.
            int entry = i;
            _campSelectList[i] = LobbyWidgets.Button(_campSelectObj.Placement, "Camp" + i, "button", 0, -i * 48, 200, 44, 6, () => _OnClickCampSelect(entry));
            _campSelectLabels[i] = LobbyWidgets.Label(_campSelectList[i]!.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, 190, 30, 7, bold: true);
        }
        _partyPresets = new UIPartyPresetSlotView?[PRESET_COUNT];
        for (int i = 0; i < PRESET_COUNT; i++)
            _partyPresets[i] = UIPartyPresetSlotView.Build(mp, "Preset" + i, 40 + i * 76, 210, 68, 44, 3);
        // the six defense slots and, last, the friend's
        _partySlotCards = new UICharacterView?[(int)UserPartySlotType.FIREND_1 + 1];
        // The slot backgrounds are collected beside the cards under the same index, because
        // _BuildHeroList takes them further down.
        var slots = new Sprite?[_partySlotCards.Length];
        // the friend's slot stands in both looks: its hero is not edited through the list
        int friend = (int)UserPartySlotType.FIREND_1;
        slots[friend] = LobbyWidgets.Sprite(mp, "Slot" + friend, "panel", 200, -146, 120, 44, 2, LobbyWidgets.Dark);
        _partySlotCards[friend] = HeroMiniCard.Card(slots[friend]!.Placement, "Hero", 0, 0, 36, 3, 110);
        var edit = LobbyWidgets.Node(mp, "EditPanel");
        _partyEditPanels.Add(edit);
        // The column comes from i % 3, but the row only from main: slot 1 stands at x 0, y 70 and
        // slot 4 at x 0, y -80. There are just two rows, so a seventh slot here (i = 6) would land
        // on slot 3.
        for (int i = 0; i < friend; i++)
        {
            bool main = i < 3;
            var slot = slots[i] = LobbyWidgets.Sprite(edit.Placement, "Slot" + i, "panel", -170 + (i % 3) * 170, main ? 70 : -80, 160, main ? 130 : 90, 2, LobbyWidgets.Dark);
            _partySlotCards[i] = HeroMiniCard.Card(slot.Placement, "Hero", 0, main ? 22 : 10, main ? 62 : 50, 3, 150);
        }
        // These cards use the same three columns as the edit slots (x -170, 0, 170) and are tall
        // enough to overlap both of their rows, so the two looks are meant to be shown in turn,
        // not together.
        for (int i = 0; i < _mainPartyCharacterInfo.Length; i++)
        {
            // a main hero's card is a way into editing: a tap opens the list, and so does a drag, so the hero can be
            // dragged on in the edit slot that takes the card's place
            var card = LobbyWidgets.Button(mp, "MainHero" + i, "panel", -170 + i * 170, 5, 160, 250, 2, _OnClickOpenCardList, LobbyWidgets.Dark);
            var drag = card.Object.AddComponent<EventTrigger>();
            drag.OnDragStarted.Add(_OnClickOpenCardList);
            _mainHeroRoutes.Add((card, drag));
            _mainPartyCharacterInfo[i] = HeroMiniCard.Card(card.Placement, "Hero", 0, 35, 100, 3, 150);
            _mainPowerLabels[i] = LobbyWidgets.Label(card.Placement, "Power", string.Empty, 18, LobbyWidgets.Gold, 0, -80, 150, 26, 3, bold: true);
        }
        partyBuffListView = UIPartyBuffListView.Build(mp, "PartyBuffList");
        partyBuffListView.Object.Placement.LocalPosition = new System.Numerics.Vector3(260, 184, 0);
        LobbyWidgets.Label(mp, "OverallTitle", StringRecord.Get(8196019), 16, LobbyWidgets.Secondary, -160, -200, 160, 24, 2);
        _overallTeamValueLabel = LobbyWidgets.Label(mp, "Overall", string.Empty, 26, LobbyWidgets.Gold, 20, -200, 160, 34, 2, bold: true);
        // Comes after the loops above because it is handed the slots array, which is complete only
        // now.
        _BuildHeroList(mp, slots);

        var enemy = LobbyWidgets.Sprite(p, "Enemy", "panel", 330, 60, 480, 440, 1, LobbyWidgets.Panel);
        var ep = enemy.Placement;
        enemyRankInfoRootObj = LobbyWidgets.Node(ep, "RankInfo", 0, 180);
        LobbyWidgets.Label(enemyRankInfoRootObj.Placement, "Title", StringRecord.Get(8196020), 16, LobbyWidgets.Secondary, -120, 0, 180, 24, 2);
        enemyRankLabel = LobbyWidgets.Label(enemyRankInfoRootObj.Placement, "Rank", string.Empty, 28, LobbyWidgets.Gold, 80, 0, 200, 34, 2, bold: true);
        defenseDeckInfoRootObj = LobbyWidgets.Label(ep, "DefenseTest", StringRecord.Get(8196021), 18, LobbyWidgets.Cyan, 0, 180, 440, 28, 2, bold: true).Object;
        enemyNameLabel = LobbyWidgets.Label(ep, "Name", string.Empty, 20, LobbyWidgets.Text, 0, 140, 440, 28, 2, bold: true);
        enemyCharacterView = new UICharacterView?[UserAIRankingPVP.DEFENSE_SLOT_COUNT];
        // Three to a row: i % 3 gives the column and the integer division i / 3 the row, so slot 4
        // stands at x 0, y -40. The index is later used both as a place in the opponent's summary
        // list and as a UserPartySlotType.
        for (int i = 0; i < enemyCharacterView.Length; i++)
        {
            var slot = LobbyWidgets.Sprite(ep, "EnemySlot" + i, "panel", -150 + (i % 3) * 150, 60 - (i / 3) * 100, 140, 86, 2, LobbyWidgets.Dark);
            enemyCharacterView[i] = HeroMiniCard.Card(slot.Placement, "Hero", 0, 10, 50, 3, 134);
        }
        LobbyWidgets.Label(ep, "OverallTitle", StringRecord.Get(8196019), 16, LobbyWidgets.Secondary, -100, -150, 160, 24, 2);
        enemyOverallLabel = LobbyWidgets.Label(ep, "Overall", string.Empty, 24, LobbyWidgets.Text, 60, -150, 200, 32, 2, bold: true);

        // The lambda reads the matchStartView field when the button is tapped. The field is not
        // yet assigned while the button is being built, so its value could not be passed at this
        // point.
        matchStartView = LobbyWidgets.Button(p, "StartButton", "button", 330, -250, 400, 72, 3, () => OnClickMatchView(matchStartView));
        LobbyWidgets.Label(matchStartView.Placement, "Label", StringRecord.Get(8196022), 28, LobbyWidgets.Dark, 0, 0, 380, 50, 4, bold: true);
    }

    // the layer shows the screen it wants once it is open
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The index given here comes back to _OnClickPartySelect as the order of the preset within
        // its camp. _OnUnInitialize undoes this with UnInitialize.
        for (int i = 0; i < _partyPresets.Length; i++) _partyPresets[i]?.Initialize(i, _OnClickPartySelect);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    protected override void _OnActivate()
    {
        // Reset before the refresh, because _RefreshParytTap shows or hides the camp rows by this
        // flag.
        _openCampSelectDropDown = false;
        _OnActivateHeroList();
        _OnRefresh();
    }

    protected override void _OnBackSpace() => _masterLayer?.Exit();

    protected override void _OnRefresh()
    {
        // A missing master layer also ends here, since null differs from PVP_READY. A refresh
        // while the layer shows another uiType leaves _currentParty and the drawn values as they
        // were.
        if (_masterLayer?.uiType != UILayerLobbyAIRankingPVP.UIType.PVP_READY) return;
        // Null without a local user or a chosen party. The colours, camp and presets then keep
        // their last look, the hero cards are given null, the overall reads 0, and the hero list's
        // mark and the buff list are hidden.
        _currentParty = UserManager.Instance.localUser?.partyMgr?.currentParty;
        RefreshColor();
        _RefreshParytTap();
        _RefreshPartySlot();
        RefreshOverall();
        _RefreshCurrentPartyInfo();
        _RefreshPartySupport();
        _RefreshPartyBuff();
        RefreshEnemyInfo();
    }

    private void _RefreshCurrentPartyInfo()
    {
        for (int k = 0; k < _mainPartyCharacterInfo.Length; k++)
        {
            var hero = _currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + k);
            _mainPartyCharacterInfo[k]?.SetView(hero, true);
            if (k >= _mainPowerLabels.Length || _mainPowerLabels[k] is not { } power) continue;
            // A half goes to the even neighbour: 1234.5 shows as 1234 and 1235.5 as 1236. The
            // forgiving operator on _currentParty holds because a hero can only have come from a
            // party that is not null.
            power.Text = hero == null ? string.Empty : ((int)MathF.Round(hero.GetOverallOnParty(_currentParty!.partyIndex), MidpointRounding.ToEven)).ToString();
        }
    }

    private void _RefreshPartySupport()
    {
        if (partySupport == null) return;
        // Counts the occupied main slots, 0 to 3. Without a party the first half of the condition
        // below already hides the mark, and the owned heroes are not looked up.
        int filled = 0;
        for (int k = 0; k < 3; k++) if (_currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + k) != null) filled++;
        partySupport.SetActive(_currentParty != null && Realtime.UILLRPLayoutPartyInfo.ShowsPartySupport(filled, Realtime.UILLRPLayoutPartyInfo._OwnedListHeroes()));
    }

    private void _RefreshPartyBuff()
    {
        if (partyBuffListView == null) return;
        // The view is filled before it is shown. Without a party it is only hidden and gets no new
        // content.
        if (_currentParty is { } party) partyBuffListView.SetView(party);
        partyBuffListView.Object.SetActive(_currentParty != null);
    }

    /// <summary>The party's slots let go of their handlers and the slot editor and the party shown are forgotten.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The slot views must be released while _partySlotView still points to them; the reference
        // is dropped further down.
        if (_partySlotView != null) foreach (var slot in _partySlotView.slotViews) slot?.UnInit();
        foreach (var (tap, drag) in _mainHeroRoutes)
        {
            tap.OnClick.Clear();
            drag.OnDragStarted.Clear();
        }
        _mainHeroRoutes.Clear();
        foreach (var card in _mainPartyCharacterInfo) card?.UnInit();
        // The loop in _RefreshCurrentPartyInfo runs over this array, so emptying it leaves that
        // method nothing to touch, although the power labels stay in their own array.
        _mainPartyCharacterInfo = Array.Empty<UICharacterView?>();
        _partySlotView = null;
        _currentParty = null;
        foreach (var preset in _partyPresets) preset?.UnInitialize();
        partyBuffListView?.UnInit();
    }

    /// <summary>
    /// Colours the drop-down button and its rows. A type other than HERO and VILLAIN gets the grey.
    /// The line and the hero list's button take their colours from UIData instead, in RefreshColor.
    /// </summary>
    public static Color GetCampColor(UserPartyType type) => type switch
    {
        UserPartyType.HERO => new Color(43, 122, 230, 255),
        UserPartyType.VILLAIN => new Color(127, 68, 214, 255),
        _ => new Color(77, 90, 110, 255),
    };

    public void RefreshColor()
    {
        if (_currentParty == null) return;
        var (normal, pressed) = UIData.GetLobbyPartyButtonColors(_currentParty.partyType);
        if (_sprite_Line != null) _sprite_Line.Color = normal;
        LobbyWidgets.SetButtonColor(_openCardListView, normal);
        if (_openCardListView != null) _openCardListView.PressedColor = pressed;
    }

    /// <summary>The camps after <paramref name="type"/> in the cycle hero, villain, neutral.</summary>
    public static UserPartyType[] NextCamps(UserPartyType type)
    {
        // A value of 2 or more wraps round to HERO, so a type outside the three camps also
        // continues there. A type of value 1 gives the type of value 2 and then HERO.
        static UserPartyType Next(UserPartyType t) => (int)t >= 2 ? UserPartyType.HERO : t + 1;
        var first = Next(type);
        return new[] { first, Next(first) };
    }

    /// <summary>A preset is locked only above the open count (the preset at the count stays open but cannot be chosen).</summary>
    public static bool IsPresetLocked(int index, int openCount) => index > openCount;

    private void _RefreshParytTap()
    {
        var party = _currentParty;
        if (party == null) return;
        var type = party.partyType;
        if (_campSelectLabel != null) _campSelectLabel.Text = UIData.GetPartyTypeString(type);
        LobbyWidgets.SetButtonColor(_campSelectDropDownButton, GetCampColor(type));
        _campSelectObj?.SetActive(_openCampSelectDropDown);
        var next = NextCamps(type);
        for (int i = 0; i < _campSelectList.Length; i++)
        {
            // Rows get their text and colour even while the list is closed, but they stand for a
            // camp only while it is open. The -1 makes _OnClickCampSelect ignore a tap that
            // reaches a closed row.
            _campEntryType[i] = _openCampSelectDropDown ? (int)next[i] : -1;
            if (_campSelectLabels[i] is { } label) label.Text = UIData.GetPartyTypeString(next[i]);
            LobbyWidgets.SetButtonColor(_campSelectList[i], GetCampColor(next[i]));
        }
        // Missing camp data counts as 0 open parties. With a count of 1, preset 0 can be chosen,
        // preset 1 looks open but is refused by _ChangeParty, and preset 2 is locked.
        int open = party.masterPartyMgr?.GetPartyTypeData(type)?.openPartyCount ?? 0;
        // Presets are numbered within their camp, so the party index has to be turned into that
        // order before it is compared with i.
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        for (int i = 0; i < _partyPresets.Length; i++) _partyPresets[i]?.Show(type, IsPresetLocked(i, open), i == current);
    }

    private void _RefreshPartySlot()
    {
        for (int i = 0; i < _partySlotCards.Length; i++)
            _partySlotCards[i]?.SetView(_currentParty?.GetUserCharacterBySlot((UserPartySlotType)i), true);
    }

    public void RefreshOverall()
    {
        if (_overallTeamValueLabel != null) _overallTeamValueLabel.Text = (_currentParty?.displayOverall ?? 0).ToString();
    }

    /// <summary>The opponent side by the ready mode: the chosen summary, the revenge's prepared attacker, or the defense party.</summary>
    public void RefreshEnemyInfo()
    {
        // Without a layer, or with another ready mode, no case matches and the opponent side keeps
        // what it last showed.
        switch (_masterLayer?.readyType)
        {
            case UILayerLobbyAIRankingPVP.UIReadyType.RANKING: RefreshSelectEnemyInfo(); break;
            case UILayerLobbyAIRankingPVP.UIReadyType.REVENGE: RefreshRevengeEnemyInfo(); break;
            case UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST: RefreshDefenseDeckEnemyInfo(); break;
        }
    }

    /// <summary>The chosen opponent's offered summary: his heroes, rank and party overall.</summary>
    public void RefreshSelectEnemyInfo()
    {
        if (_masterLayer?.selectEnemyUserSummary is not { } summary) return;
        _ShowHeader(true);
        var list = summary.CharacterSummaries;
        for (int i = 0; i < enemyCharacterView.Length; i++)
        {
            // The list may be missing or shorter than the row of cards. With three summaries,
            // cards 0 to 2 get a hero and the others are given null, so no hero of an earlier
            // opponent is passed on.
            var hero = list != null && i < list.Length ? list[i] : null;
            enemyCharacterView[i]?.SetView(hero);
            // a summary's card leaves the name out; this side names the opponent's heroes as it does the player's
            if (hero != null) enemyCharacterView[i]?.SetCharacterNamelabel(_SkinName(hero.SkinIndex));
        }
        if (enemyRankLabel != null) enemyRankLabel.Text = AIRankingPvpTexts.Number(summary.Rank);
        if (enemyOverallLabel != null) enemyOverallLabel.Text = AIRankingPvpTexts.Number(summary.PartyOverall);
        if (enemyNameLabel != null) enemyNameLabel.Text = summary.NickName ?? string.Empty;
    }

    /// <summary>The attacker to take revenge on, as the prepared detail registered him: his current party.</summary>
    public void RefreshRevengeEnemyInfo()
    {
        // Rank, name and user number come from the detail, while the heroes and the overall come
        // from the user found under that number. If either is missing, the method returns before
        // it touches the header, so the panel is not left half changed.
        var detail = UserManager.Instance.localUser?.aiRankingPVP.GetTargetDetailInfo();
        if (detail?.UserInfo == null || UserManager.Instance.FindUser(detail.UserInfo.UserNo) is not { } enemy) return;
        _ShowHeader(true);
        _ShowParty(enemy.partyMgr?.currentParty);
        if (enemyRankLabel != null) enemyRankLabel.Text = AIRankingPvpTexts.Number(detail.Rank);
        if (enemyOverallLabel != null) enemyOverallLabel.Text = AIRankingPvpTexts.Number(enemy.partyMgr?.currentParty?.displayOverall ?? 0);
        if (enemyNameLabel != null) enemyNameLabel.Text = detail.UserInfo.NickName ?? string.Empty;
    }

    /// <summary>A defense test plays against the player's own defense party; the rank stays as it was.</summary>
    public void RefreshDefenseDeckEnemyInfo()
    {
        var defense = UserManager.Instance.localUser?.aiRankingPVP.GetDefenseParty();
        if (defense == null) return;
        // Hides the rank block, which is why the rank label can be left unwritten in this mode.
        _ShowHeader(false);
        _ShowParty(defense);
        if (enemyOverallLabel != null) enemyOverallLabel.Text = AIRankingPvpTexts.Number(defense.displayOverall);
        if (enemyNameLabel != null) enemyNameLabel.Text = UserManager.Instance.localUser?.nickName ?? string.Empty;
    }

    private void _ShowHeader(bool rank)
    {
        enemyRankInfoRootObj?.SetActive(rank);
        defenseDeckInfoRootObj?.SetActive(!rank);
    }

    /// <summary>
    /// The card index is cast straight to the slot type, so the cards show the party's first
    /// DEFENSE_SLOT_COUNT slots. A null party hands null to each card.
    /// </summary>
    private void _ShowParty(UserParty? party)
    {
        for (int i = 0; i < enemyCharacterView.Length; i++)
            enemyCharacterView[i]?.SetView(party?.GetUserCharacterBySlot((UserPartySlotType)i), true);
    }

    /// <summary>
    /// Goes from the skin's id to its record and from there to the name's string. An unloaded skin
    /// table or an unknown id gives an empty name.
    /// </summary>
    private static string _SkinName(int skinID)
        => GameData.instance.heroSkinRecord?.FindSkinInfo(skinID) is { } skin ? StringRecord.Get(skin.NameID) : string.Empty;

    // ---- camp and preset ----

    private void _OnClickCampDropDown()
    {
        // Flipped before the redraw, since _RefreshParytTap both shows the rows and assigns their
        // camps by this flag.
        _openCampSelectDropDown = !_openCampSelectDropDown;
        AudioFacade.instance.Play(SOUND_CAMP);
        _RefreshParytTap();
    }

    private void _OnClickCampSelect(int entry)
    {
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS)) return;
        AudioFacade.instance.Play(SOUND_CAMP);
        int type = entry >= 0 && entry < _campEntryType.Length ? _campEntryType[entry] : -1;
        if (type == -1) return;
        var data = UserManager.Instance.localUser?.partyMgr?.GetPartyTypeData((UserPartyType)type);
        // A camp is entered at the party it already has selected, or at its first preset (order 0)
        // when it has none. _ChangeParty turns the order back into a party index.
        int order = data?.selectParty is { } selected ? UserPartyMgr.PartyIndexToOrderIndexInParty(selected.partyIndex) : 0;
        _ChangeParty(order, (UserPartyType)type);
    }

    private void _OnClickPartySelect(int order)
    {
        // The lock is asked for first, so a tap takes it even when there is no party to change.
        if (!UITouchBlocker.TryLock(TAP_LOCK_SECONDS) || _currentParty == null) return;
        _ChangeParty(order, _currentParty.partyType);
    }

    public void _ChangeParty(int order, UserPartyType type)
    {
        var manager = UserManager.Instance.localUser?.partyMgr;
        // Missing camp data counts as 0, which refuses each preset. With 2 open parties, orders 0
        // and 1 pass and order 2 is refused. A refused tap sends nothing and leaves the drop-down
        // as it is.
        if (manager == null || order >= (manager.GetPartyTypeData(type)?.openPartyCount ?? 0)) return;
        int index = UserPartyMgr.OrderIndexToPartyIndex(order, type);
        // Choosing the party already shown sends no request. With no current party the comparison
        // is false and the change goes ahead.
        if (index == _currentParty?.partyIndex) return;
        // Only the flag changes here; the rows disappear when one of the callbacks redraws the
        // screen.
        _openCampSelectDropDown = false;
        // Shown only after the early returns, because the waiting layer is hidden again in the two
        // callbacks. A return added between this and the request would leave it up.
        UILayerWaiting.Show();
        manager.RequestChangeParty(index, _OnSuccessChangeParty, _OnFailChangeParty);
    }

    private void _OnSuccessChangeParty(int partyIndex)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLARPLayoutAIRankingPVPReady: party " + partyIndex);
        // the hero list and the party standing in the lobby follow the party now chosen
        SeamCheck.Required(LobbyHeroList.refresh)();
        _Change3DParty();
        // Comes last, so that the redraw reads the party manager again after the change and
        // replaces _currentParty.
        Refresh();
    }

    private void _OnFailChangeParty(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        // Needed after a failure too: _ChangeParty has already marked the drop-down as closed, and
        // the screen has to follow.
        Refresh();
    }
}
