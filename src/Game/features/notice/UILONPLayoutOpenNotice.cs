/*
 * Works out what a rise in hero level, a rise in skin tier or new account skills has opened, and
 * shows it as cards, four to a page. An entry method activates the layer and resets the counters;
 * the hero paths then compare the start level or tier with the current one and fill a ChracterInfo
 * per hero, while the account path takes its count from the account skill manager. _Show closes
 * the layer when the total is zero, and otherwise works out the page count and draws page one.
 * Drawing turns a running card index into a hero and an opening, so _openViewCount has to equal
 * the sum of the heroes' own counts. Taps move forward only, and Exit clears the state and closes
 * the layer.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Notice;

/// <summary>
/// What a hero's levels or tier, or the account's new skills, have opened: a card per opening, a page of cards at
/// a time, each growing in after the one before. A tap turns the page; after the last page the popup closes, and a
/// change that opened nothing closes it at once.
/// </summary>
public sealed class UILONPLayoutOpenNotice : UILayoutAbstract
{
    public const int CARDS_PER_PAGE = 4;
    /// <summary>
    /// Seconds between the starts of neighbouring cards: the four cards of a full page start at 0,
    /// 0.15, 0.3 and 0.45.
    /// </summary>
    public const float CARD_DELAY = 0.15f;
    public const int STRING_TITLE = 8120259;

    /// <summary>
    /// The numbers are not the display order, which GetOpenViewTypeByIndex sets by the order of its
    /// checks. MAX is its answer when no opening matches the index.
    /// </summary>
    public enum OpenViewType { TIER = 0, SKILL_UNLOCK = 1, SKILL_MAX_LEVEL = 2, AISLOT = 3, VALORIUMSLOT = 4, SKILL_SLOT = 5, SKIN_SWITCH = 6, MAX = 7 }

    /// <summary>The openings of one hero, by kind, and the order they are handed out in.</summary>
    public sealed class ChracterInfo
    {
        public UserCharacterSkin? characterSkin;
        /// <summary>
        /// The level before the change, so the levels passed begin at startLevel + 1. It stays 0 on
        /// the tier path, and _SetCard relies on that to choose between level and tier badge.
        /// </summary>
        public int startLevel;
        public int startTier;
        /// <summary>
        /// Runs parallel to skillLevelUseMaxList: entry i there is the level shown for skill i
        /// here. The unlock pair below works the same way, so add to both lists of a pair together,
        /// through the four-argument _Notice.
        /// </summary>
        public readonly List<UserCharacterSkinSkill> skillMaxLevelList = new();
        public readonly List<UserCharacterSkinSkill> skillUnlcokList = new();
        public readonly List<int> skillLevelUseMaxList = new();
        public readonly List<int> skillLevelUseUnlockList = new();
        /// <summary>
        /// Set when a slot opened and cleared again once its card is handed out, so after drawing
        /// it no longer tells whether a slot opened.
        /// </summary>
        public bool isAISlotOpend;
        public readonly List<int> openValoriumSlotIndexList = new();
        public readonly List<int> openTierIndexList = new();
        /// <summary>
        /// The hero's card total, taken once the lists are full. It does not fall when the one-time
        /// cards are handed out, so _SetCard can keep using it to step over heroes on later pages.
        /// </summary>
        public int openViewCount;
        public int gettedVewInfoIndex;
        public readonly List<int> skillSlotList = new();
        /// <summary>
        /// Says that the switch-mode card exists; isShowSwithMode says that it has been handed out.
        /// Both are needed because the card keeps its place in the numbering afterwards.
        /// </summary>
        public bool isSwitchModeOpen;
        public bool isShowSwithMode;

        public void SetChracterLevel(UserCharacterSkin skin, int startLevel_)
        {
            characterSkin = skin;
            startLevel = startLevel_;
        }

        public void SetChracterTier(UserCharacterSkin skin, int startTier_)
        {
            characterSkin = skin;
            startTier = startTier_;
        }

        public void CountOpenView()
            => openViewCount += openTierIndexList.Count + skillUnlcokList.Count + skillMaxLevelList.Count + (isAISlotOpend ? 1 : 0)
                + (isSwitchModeOpen ? 1 : 0) + skillSlotList.Count + openValoriumSlotIndexList.Count;

        /// <summary>
        /// The kind of the hero's index-th opening, its place in its list left in <see cref="gettedVewInfoIndex"/>. The
        /// switch-mode and AI cards are handed out once, so cards are asked for in page order.
        /// </summary>
        public OpenViewType GetOpenViewTypeByIndex(int index)
        {
            // Each check either finds the index inside a list or takes that list's length off
            // before the next one. With one unlock and two new ceilings, index 2 becomes 1 after
            // the unlocks and gives SKILL_MAX_LEVEL with place 1.
            if (index < openTierIndexList.Count) return _Got(index, OpenViewType.TIER);
            index -= openTierIndexList.Count;
            if (isSwitchModeOpen && !isShowSwithMode)
            {
                isShowSwithMode = true;
                return _Got(0, OpenViewType.SKIN_SWITCH);
            }
            // The switch card took one place ahead of the skills, so later indices move back by
            // one: with no tier cards, index 1 becomes the first skill.
            if (isShowSwithMode) index--;
            if (index < skillUnlcokList.Count) return _Got(index, OpenViewType.SKILL_UNLOCK);
            index -= skillUnlcokList.Count;
            if (index < skillMaxLevelList.Count) return _Got(index, OpenViewType.SKILL_MAX_LEVEL);
            index -= skillMaxLevelList.Count;
            if (index < openValoriumSlotIndexList.Count) return _Got(index, OpenViewType.VALORIUMSLOT);
            index -= openValoriumSlotIndexList.Count;
            if (index < skillSlotList.Count) return _Got(index, OpenViewType.SKILL_SLOT);
            // The AI card comes last and is at most one, so whatever index is left over after the
            // lists belongs to it.
            if (isAISlotOpend)
            {
                isAISlotOpend = false;
                return _Got(0, OpenViewType.AISLOT);
            }
            return OpenViewType.MAX;
        }

        private OpenViewType _Got(int index, OpenViewType type)
        {
            gettedVewInfoIndex = index;
            return type;
        }
    }

    /// <summary>
    /// Built once in _OnInitialize and refilled for each page, so a card's content is valid only
    /// for the page being shown.
    /// </summary>
    private readonly UILONPOpenView[] _openViews = new UILONPOpenView[CARDS_PER_PAGE];
    private ChracterInfo[]? _characterInfoList;
    private readonly StringBuilderBinder _pageSBB = new(16);
    /// <summary>
    /// Total cards over all pages and heroes. It goes up with every entry added and decides paging,
    /// hiding and whether the popup stays open.
    /// </summary>
    private int _openViewCount;
    /// <summary>
    /// Makes the pages read account skills instead of _characterInfoList, and makes closing reset
    /// the account's unlock information.
    /// </summary>
    private bool _openUserSkill;
    private int _pageIndex = 1;
    /// <summary>
    /// Stays 0 when the cards fit one page, which hides the page label and lets the first tap close
    /// the popup.
    /// </summary>
    private int _maxPage;

    public UIViewBase? backGroundView;
    public Sprite? backGroundSprite;
    public Label? titleLabel;
    public Grid? openViewGrid;
    public Label? pageLabel;
    public Button? closeButton;

    public int openViewCount => _openViewCount;
    public int pageIndex => _pageIndex;
    public int maxPage => _maxPage;
    public IReadOnlyList<UILONPOpenView> openViews => _openViews;
    /// <summary>
    /// Empty while the label is hidden, so text left from an earlier, longer showing is not
    /// reported.
    /// </summary>
    public string pageText => pageLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;

    public static readonly Color BACKGROUND = new(35, 36, 48, 230);
    public const float TITLE_ABOVE_CARDS = 120f, CARD_STEP = 110f;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        // the whole screen is the background: a tap on it turns the page
        backGroundSprite = LobbyWidgets.Sprite(p, "BackGround", "white", 0, 0, 4000, 4000, 1, BACKGROUND);
        backGroundSprite.AcceptsPointer = true;
        backGroundView = backGroundSprite.Object.AddComponent<UIViewBase>();
        titleLabel = LobbyWidgets.Label(p, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, 0, 0, 700, 36, 3, bold: true);
        var grid = LobbyWidgets.Node(p, "OpenViews", 0, 20);
        openViewGrid = grid.AddComponent<Grid>();
        openViewGrid.Arrangement = GridArrangement.Vertical;
        openViewGrid.CellHeight = CARD_STEP;
        openViewGrid.CellWidth = UILONPOpenView.WIDTH;
        openViewGrid.Pivot = Pivot.Center;
        for (int i = 0; i < CARDS_PER_PAGE; i++)
        {
            // Starting heights are 165, 55, -55 and -165, centred on the grid node; the grid's own
            // Reposition lays the shown cards out later.
            var card = LobbyWidgets.Node(grid.Placement, "OpenView" + i, 0, 165 - i * CARD_STEP).AddComponent<UILONPOpenView>();
            card.Build();
            _openViews[i] = card;
        }
        pageLabel = LobbyWidgets.Label(p, "Page", string.Empty, 18, LobbyWidgets.Secondary, 0, -250, 200, 28, 3);
        // Goes straight to Exit, so it skips the pages that are left, unlike a tap on the
        // background.
        closeButton = LobbyWidgets.Button(p, "CloseButton", "iconbutton", 420, 285, 40, 40, 4, Exit);
        LobbyWidgets.Label(closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 5, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (backGroundView == null) return;
        backGroundView.Init();
        backGroundView.OnClickView = _ => _OnClickBGView();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _UnInitializeCharacterInfo();
        // The array has null entries until _OnInitialize has built the cards, hence the null
        // check.
        foreach (var card in _openViews) card?.UnInitialize();
    }

    public void SetCharactersTier(IReadOnlyList<UserCharacterSkin> skins, IReadOnlyList<int> startTiers)
    {
        Activate();
        // The two lists are matched by position. A missing start tier counts as 0, and a null skin
        // leaves an empty info that adds no cards but keeps the positions aligned.
        _characterInfoList = new ChracterInfo[skins.Count];
        for (int i = 0; i < skins.Count; i++)
        {
            _characterInfoList[i] = new ChracterInfo();
            if (skins[i] != null) _characterInfoList[i].SetChracterTier(skins[i], i < startTiers.Count ? startTiers[i] : 0);
        }
        SetOpenTierViews();
    }

    public void SetCharactersLevel(IReadOnlyList<UserCharacterSkin> skins, IReadOnlyList<int> startLevels)
    {
        Activate();
        // Same matching as for tiers: a missing start level counts as 0, and a null skin leaves an
        // info that SetOpenLevelViews skips.
        _characterInfoList = new ChracterInfo[skins.Count];
        for (int i = 0; i < skins.Count; i++)
        {
            _characterInfoList[i] = new ChracterInfo();
            if (skins[i] != null) _characterInfoList[i].SetChracterLevel(skins[i], i < startLevels.Count ? startLevels[i] : 0);
        }
        SetOpenLevelViews();
    }

    private void _Start()
    {
        // Runs before anything is counted, since the layer object can be shown again and old
        // totals would add to the new ones.
        _pageIndex = 1;
        _maxPage = 0;
        _openViewCount = 0;
        _openUserSkill = false;
    }

    /// <summary>A skin's tier rose: the skills that unlock at the tiers passed, the fourth skill slot and the valorium slots, or a skin's skill levels and switch mode.</summary>
    public void SetOpenTierViews()
    {
        if (_characterInfoList == null) return;
        _Start();
        foreach (var info in _characterInfoList)
        {
            if (info.characterSkin is not { } skin) continue;
            _OpenNewSkillTier(info);
            if (skin.IsDefaultSkinInMasterCharacter())
            {
                // The slot opens only when its required tier is the one right after the start
                // tier. A missing record gives 0, which no start tier of 0 or above can match. The
                // 4 in the list is not read when drawing; the list's length is what produces the
                // card.
                if ((GameData.instance.globalValueRecord?.defaultSkinActive4SkillRequireTier ?? 0) == info.startTier + 1) _Notice(info.skillSlotList, 4);
                _OpenNewValoriumSlotTire(info);
            }
            else
            {
                // Skill ceilings of a non-default skin depend on its tier, so they are looked up
                // here. Those of a default skin depend on the hero's level and belong to the level
                // path.
                _NoticeSkillLevel(info);
                // A missing record gives int.MaxValue, so the switch card does not appear. The
                // flag has no list behind it, which is why the total is raised by hand.
                if ((GameData.instance.globalValueRecord?.characterSkinInfo.skinSwitchRequireTier ?? int.MaxValue) == info.startTier + 1)
                {
                    info.isSwitchModeOpen = true;
                    _openViewCount++;
                }
            }
            info.CountOpenView();
        }
        _Show();
    }

    /// <summary>Heroes gained levels: skill levels and unlocks, an AI item slot, valorium slots and a new tier.</summary>
    public void SetOpenLevelViews()
    {
        if (_characterInfoList == null) return;
        _Start();
        foreach (var info in _characterInfoList)
        {
            // The level lives on the master character, so an info without one is left with no
            // cards.
            if (info.characterSkin?.masterCharacter == null) continue;
            // The order of these four calls does not set the order of the cards; the tier card is
            // added last but is handed out first.
            _NoticeSkillLevel(info);
            _OpenNewAISlot(info);
            _OpenNewValoriumSlot(info);
            _OpenNewTier(info);
            info.CountOpenView();
        }
        _Show();
    }

    public void SetOpenUserSkillViews()
    {
        Activate();
        // A missing user or skill manager counts as no new skills and closes the popup.
        int count = UserManager.Instance.localUser?.accountSkillMgr?.GetNoticeSkillCount() ?? 0;
        _Start();
        if (count == 0)
        {
            Exit();
            return;
        }
        // Must follow _Start, which clears the flag. On the empty path above it is still false, so
        // Exit leaves the unlock information alone.
        _openUserSkill = true;
        _openViewCount = count;
        _Show();
    }

    private void _Notice<T>(List<T> list, T entry)
    {
        // Adding the entry and raising the total together keeps _openViewCount equal to what
        // CountOpenView later finds in the lists.
        list.Add(entry);
        _openViewCount++;
    }

    private void _Notice(List<UserCharacterSkinSkill> list, UserCharacterSkinSkill skill, List<int> levels, int level)
    {
        _Notice(list, skill);
        levels.Add(level);
    }

    /// <summary>The skills that unlock exactly at each tier passed (a default skin's burst mode left out by the skill manager).</summary>
    private void _OpenNewSkillTier(ChracterInfo info)
    {
        var skin = info.characterSkin!;
        var opened = new List<UserCharacterSkinSkill>();
        // The start tier is left out and the current one included: from tier 2 to tier 4 it asks
        // for tiers 3 and 4.
        for (int t = info.startTier + 1; t <= skin.GetTier(); t++)
        {
            opened.Clear();
            skin.skillMgr?.GetNewOpenSkillFromTier(t, opened);
            // The level lookup gives 0 when the change allowed no new level, and a fresh unlock is
            // then shown at level 1. For a default skin startLevel is 0 on this path, so the
            // lookup gives the highest level the hero's present level allows.
            foreach (var skill in opened) _Notice(info.skillUnlcokList, skill, info.skillLevelUseUnlockList, Math.Max(1, _GetNoticeSkillLevel(info, skill.userCharacterSkillSlotType)));
        }
    }

    /// <summary>One AI slot card at the first level passed that the AI item table's unlock condition names.</summary>
    private void _OpenNewAISlot(ChracterInfo info)
    {
        if (GameData.instance.aiItemRecord?.slotUnlockCondition is not { } condition) return;
        int level = info.characterSkin!.masterCharacter?.level ?? 0;
        for (int l = info.startLevel + 1; l <= level; l++)
            if (Array.IndexOf(condition.characterLevels, l) >= 0)
            {
                // The flag stands for one card, so the walk stops here; counting a second level
                // would put the total above the cards that can be handed out.
                info.isAISlotOpend = true;
                _openViewCount++;
                return;
            }
    }

    /// <summary>The tier row of the highest required level passed: at most one tier card per change.</summary>
    private void _OpenNewTier(ChracterInfo info)
    {
        int level = info.characterSkin!.masterCharacter?.level ?? 0;
        var tiers = GameData.instance.tierRecord;
        if (tiers == null) return;
        TierRecord.Info? reached = null;
        // Levels are walked upwards and each match replaces the last. Going from 10 to 30 with
        // rows at 20 and 30 keeps the row for 30.
        for (int l = info.startLevel + 1; l <= level; l++)
            if (tiers.GetTierInfoRequireLevel(l) is { } row) reached = row;
        if (reached != null) _Notice(info.openTierIndexList, reached.characterTier + 1);
    }

    private void _NoticeSkillLevel(ChracterInfo info)
    {
        var skin = info.characterSkin!;
        bool isDefault = skin.IsDefaultSkinInMasterCharacter();
        // Walks the slot types by their enum values, so a slot type outside these two bounds gets
        // no card here.
        for (var type = SlotType.ACTIVE_SKILL_1; type <= SlotType.SKIN_BURST_MODE; type++)
        {
            // Adds unlock cards by hero level, for a default skin only; the rest of the loop body
            // deals with raised ceilings.
            if (isDefault) _OpenNewSkillLevel(info, type);
            // The pattern reads as the range from ACTIVE_SKILL_1 to ACTIVE_SKILL_5, or
            // LEADER_SKILL. It depends on the active skills having neighbouring enum values.
            bool always = type is >= SlotType.ACTIVE_SKILL_1 and <= SlotType.ACTIVE_SKILL_5 or SlotType.LEADER_SKILL;
            bool skinOnly = type is SlotType.PASSIVE_SKILL_1 or SlotType.PASSIVE_SKILL_2 or SlotType.PASSIVE_SKILL_3 or SlotType.SKIN_DURATION_TIME or SlotType.SKIN_SKILL_LINK;
            // Active and leader slots are checked for every skin, the skinOnly slots only for a
            // non-default skin; the remaining slots get no ceiling card.
            if (!always && !(skinOnly && !isDefault)) continue;
            int level = _GetNoticeSkillLevel(info, type);
            // Zero means the change raised no ceiling for this slot.
            if (level <= 0) continue;
            var skill = skin.skillMgr?.GetUserSkill(type);
            // a skill this change unlocked whose ceiling rose as well gets both cards: the unlock and the new ceiling
            if (skill == null || skill.baseSkillRecordID == -1 || skill.IsLock() || info.skillMaxLevelList.Contains(skill)) continue;
            _Notice(info.skillMaxLevelList, skill, info.skillLevelUseMaxList, level);
        }
    }

    private void _OpenNewSkillLevel(ChracterInfo info, SlotType type)
    {
        int level = info.characterSkin!.masterCharacter?.level ?? 0;
        // Asks about every level passed, not just the final one, so a jump of several levels keeps
        // the unlocks in between.
        for (int l = info.startLevel + 1; l <= level; l++)
            if (info.characterSkin.skillMgr?.GetNewOpenSkillFromLevel(type, l) is { } skill)
                _Notice(info.skillUnlcokList, skill, info.skillLevelUseUnlockList, Math.Max(1, _GetNoticeSkillLevel(info, type)));
    }

    /// <summary>The highest skill level the change newly allows for the slot; 0 when it allows none.</summary>
    public static int _GetNoticeSkillLevel(ChracterInfo info, SlotType slotType)
    {
        var skin = info.characterSkin;
        if (skin == null) return 0;
        bool isDefault = skin.IsDefaultSkinInMasterCharacter();
        // A default skin is measured by hero level and the skill table, another skin by its tier
        // and the skin skill table. The same choice decides the requirement and the range below.
        var table = GameData.instance.experienceRecord?.GetExpTable(isDefault ? ExperienceRecord.ID.SKILL_EXP_RECORD_ID : ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID);
        if (table == null) return 0;
        int result = 0;
        int heroLevel = skin.masterCharacter?.level ?? 0, tier = skin.GetTier();
        // Row l holds what is needed to go from level l to l + 1, so the last row is not read. If
        // a hero goes from 10 to 20 and rows 3, 4 and 5 need 12, 18 and 25, rows 3 and 4 match and
        // the result is 5.
        for (int l = 1; l < table.maxLevel; l++)
        {
            var row = table.GetLevelInfoByLevel(l);
            if (row == null) continue;
            int need = isDefault ? row.GetRequreLevel(slotType) : row.GetRequreTier(slotType);
            int from = isDefault ? info.startLevel : info.startTier, to = isDefault ? heroLevel : tier;
            if (need > from && need <= to) result = l + 1;
        }
        return result;
    }

    /// <summary>Valorium slots whose required level lies in the levels passed.</summary>
    private void _OpenNewValoriumSlot(ChracterInfo info)
        => _OpenNewValoriumSlots(info, info.startLevel, info.characterSkin!.masterCharacter?.level ?? 0, byTier: false);

    /// <summary>Valorium slots whose required tier lies in the tiers passed.</summary>
    private void _OpenNewValoriumSlotTire(ChracterInfo info) => _OpenNewValoriumSlots(info, info.startTier, info.characterSkin!.GetTier(), byTier: true);

    /// <summary>From the hero's first locked slot on, the slots whose requirement was passed; the walk stops at the first slot without a row.</summary>
    private void _OpenNewValoriumSlots(ChracterInfo info, int from, int to, bool byTier)
    {
        var record = GameData.instance.equipmentCommonItemRecrod;
        if (record == null) return;
        // Counts the slots already unlocked, which is also the zero-based index of the next one;
        // without an equipment manager the walk starts at slot 0.
        int first = info.characterSkin!.masterCharacter?.equipmentMgr?.valoriumSlotUnlockCount ?? 0;
        int max = GameData.instance.gameConfigRecord?.valoriumInfo.slotMax ?? UserCharacterEquipments.VALORIUM_SLOT_MAX;
        for (int a = first; a < max; a++)
        {
            // Slot rows are numbered from 1 while the list keeps zero-based indices. With two
            // slots unlocked, the first row asked for is 3 and the stored index is 2.
            var slot = record.FindSlotInfo(a + 1);
            if (slot == null) break;
            int need = byTier ? slot.requireCharacterTier : slot.requireCharacterLevel;
            // The start value is left out and the end included, so a requirement equal to the old
            // level or tier gives no card again.
            if (need > from && need <= to) _Notice(info.openValoriumSlotIndexList, a);
        }
    }

    private void _Show()
    {
        if (_openViewCount == 0)
        {
            Exit();
            return;
        }
        // Rounds up: 8 cards make 2 pages and 9 make 3. Up to 4 cards leave _maxPage at 0, the
        // single-page case.
        if (_openViewCount > CARDS_PER_PAGE) _maxPage = _openViewCount / CARDS_PER_PAGE + (_openViewCount % CARDS_PER_PAGE != 0 ? 1 : 0);
        EngineLog.Info($"UILONPLayoutOpenNotice: {_openViewCount} notices, {Math.Max(1, _maxPage)} pages");
        _RefreshInfo();
    }

    /// <summary>Shows the current page: its cards, the grid, the title, the page text, and the cards growing in one after the other.</summary>
    private void _RefreshInfo()
    {
        // The order matters: the cards must be shown or hidden before the grid lays them out, and
        // the title reads the first card's position after that layout.
        _RefreshOpenView();
        _SetOpenViewGrid();
        _SetTitleLabel();
        _SetPageLabel();
        StartTask(_GrowIn());
    }

    private void _RefreshOpenView()
    {
        for (int i = 0; i < CARDS_PER_PAGE; i++)
        {
            var card = _openViews[i];
            // The running index over all pages: page 2 covers 4 to 7. Filling in rising order,
            // page after page, is what the one-time cards of GetOpenViewTypeByIndex need.
            int index = CARDS_PER_PAGE * (_pageIndex - 1) + i;
            if (index >= _openViewCount)
            {
                card.Object.SetActive(false);
                continue;
            }
            card.Object.SetActive(true);
            if (_openUserSkill)
            {
                // Passes -1 when the user or the skill manager is missing.
                card.SetUserSkillOpenView(UserManager.Instance.localUser?.accountSkillMgr?.GetNoticeSkill(index) ?? -1);
                card.SetTier(false);
                continue;
            }
            _SetCard(card, index);
        }
    }

    /// <summary>The cards past the notices are hidden, and the grid lays out the rest.</summary>
    private void _SetOpenViewGrid()
    {
        if (openViewGrid == null) return;
        var children = openViewGrid.Placement.Children;
        // Takes effect only with fewer notices than cards: with 2 notices the third and fourth are
        // hidden. The empty places of a later page were hidden by _RefreshOpenView.
        for (int i = _openViewCount; i < children.Count; i++) children[i].Object.SetActive(false);
        openViewGrid.Reposition();
    }

    /// <summary>The title stands above the first card; over the skin tier-up popup there is no title and hardly a background.</summary>
    private void _SetTitleLabel()
    {
        if (titleLabel == null || openViewGrid == null) return;
        if (openViewGrid.Placement.Children is { Count: > 0 } children)
        {
            var first = children[0];
            // The card's position is relative to the grid and the title's is not, so the grid's
            // own position is added first.
            var at = openViewGrid.Placement.LocalPosition + first.LocalPosition;
            titleLabel.Placement.LocalPosition = new System.Numerics.Vector3(at.X, at.Y + TITLE_ABOVE_CARDS, titleLabel.Placement.LocalPosition.Z);
        }
        bool overTierUp = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP);
        // Set on every refresh in both directions, because the same title and background serve
        // showings with and without the tier-up popup.
        titleLabel.Object.SetActive(!overTierUp);
        if (backGroundSprite == null) return;
        if (overTierUp) backGroundSprite.Alpha = 0.01f;
        // the background's own colour carries its see-through alpha
        else backGroundSprite.Color = BACKGROUND;
    }

    private void _SetPageLabel()
    {
        if (pageLabel == null) return;
        pageLabel.Object.SetActive(_maxPage >= 1);
        // Gives text such as 2/3. The builder is kept between calls, so it is cleared before each
        // use.
        if (_maxPage >= 1) pageLabel.SetPlainText(_pageSBB.Clear().Append(_pageIndex).Append('/').Append(_maxPage).ToString());
    }

    /// <summary>Every shown card starts from nothing; after the grid has laid them out they grow in, 0.15 s apart.</summary>
    private System.Collections.IEnumerator _GrowIn()
    {
        // Cards are shrunk before the first wait so that they are not seen at full size ahead of
        // their turn. One without a tween keeps its scale, since nothing would grow it back.
        foreach (var card in _openViews)
            if (card.Object.ActiveSelf && card.tweenScale != null) card.Placement.LocalScale = System.Numerics.Vector3.Zero;
        yield return Wait.EndOfFrame;
        if (openViewGrid != null) openViewGrid.RepositionNow = true;
        yield return Wait.EndOfFrame;
        // The delay follows the card's place on the page, so each new page starts again at 0.
        for (int i = 0; i < CARDS_PER_PAGE; i++)
            if (_openViews[i].Object.ActiveSelf && _openViews[i].tweenScale != null) _openViews[i].PlayTweenScale(i * CARD_DELAY);
        while (IsPlayTweenScale()) yield return Wait.EndOfFrame;
    }

    private void _SetCard(UILONPOpenView card, int index)
    {
        foreach (var info in _characterInfoList!)
        {
            // Steps over whole heroes: with 3 cards for the first and 2 for the second, index 4
            // becomes index 1 of the second. A hero without cards is stepped over too, so
            // characterSkin is set for any info that gets past this check.
            if (index >= info.openViewCount)
            {
                index -= info.openViewCount;
                continue;
            }
            var skin = info.characterSkin!;
            int i;
            // This call also writes gettedVewInfoIndex, which the cases below read, so it must run
            // before them and once per card.
            switch (info.GetOpenViewTypeByIndex(index))
            {
                case OpenViewType.TIER: card.SetTierOpenView(skin, info.openTierIndexList[info.gettedVewInfoIndex]); break;
                case OpenViewType.SKILL_UNLOCK:
                    i = info.gettedVewInfoIndex;
                    card.SetSkillOpenView(skin, info.skillUnlcokList[i], info.skillLevelUseUnlockList[i], true);
                    break;
                case OpenViewType.SKILL_MAX_LEVEL:
                    i = info.gettedVewInfoIndex;
                    card.SetSkillOpenView(skin, info.skillMaxLevelList[i], info.skillLevelUseMaxList[i], false);
                    break;
                case OpenViewType.AISLOT: card.SetAISlotOpenView(skin); break;
                case OpenViewType.VALORIUMSLOT: card.SetValoriumSlotOpenView(skin, info.openValoriumSlotIndexList[info.gettedVewInfoIndex]); break;
                case OpenViewType.SKILL_SLOT: card.SetSkillSlotOpenView(skin); break;
                case OpenViewType.SKIN_SWITCH: card.SetSkinSwitchModeOpenView(skin); break;
            }
            // a level change shows the hero's level on the portrait, a tier change the tier badge
            if (info.startLevel >= 1)
            {
                card.SetTier(false);
                card.SetLevel(skin.masterCharacter?.level ?? 0);
            }
            else card.SetTier(skin.GetTier());
            return;
        }
    }

    public bool IsPlayTweenScale()
    {
        // Hidden cards are left out, so a tween left on one does not keep _GrowIn waiting.
        foreach (var card in _openViews)
            if (card.Object.ActiveSelf && card.isTweening) return true;
        return false;
    }

    /// <summary>A tap: the next page, or the end after the last.</summary>
    public void _OnClickBGView()
    {
        // With a single page _maxPage is 0 and _pageIndex 1, so the first tap closes. With 3 pages
        // the third tap does.
        if (_pageIndex >= _maxPage)
        {
            Exit();
            return;
        }
        _pageIndex++;
        EngineLog.Info($"UILONPLayoutOpenNotice: page {_pageIndex}/{_maxPage}");
        _RefreshInfo();
    }

    private void _UnInitializeCharacterInfo()
    {
        _characterInfoList = null;
        // Resets the unlock information only after account skills were shown. Clearing the flag
        // next keeps a second call, from Exit and then _OnUnInitialize, from resetting it again.
        if (_openUserSkill) UserManager.Instance.localUser?.accountSkillMgr?.ResetUnlockSkillInfo();
        _openUserSkill = false;
    }

    public void Exit()
    {
        _UnInitializeCharacterInfo();
        UIManager.Instance.DeactivateUILayer(UILayerType.OPEN_NOTICE, false);
        // The tier-up popup closes together with this layer. Exit also runs when nothing was
        // opened, so a tier change without cards closes that popup as well.
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIN_TIER_UP_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKIN_TIER_UP_POPUP, false);
    }
}
