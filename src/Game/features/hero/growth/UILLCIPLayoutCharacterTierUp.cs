using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;
using Game.Contracts;

namespace Game.Features.Hero.Growth;

/// <summary>The dimmed screen behind a hero popup: it keeps the screen below from taking taps meant for the popup.</summary>
public static class HeroPopupBackdrop
{
    public static readonly Color DIM = new(0, 0, 0, 150);

    public static Sprite Add(Placement parent_)
    {
        var dim = LobbyWidgets.Sprite(parent_, "Backdrop", "white", 0, 0, 1600, 900, -1, DIM);
        dim.AcceptsPointer = true;
        return dim;
    }
}

/// <summary>The price and slot rules of a tier-up, apart from the page so each can be checked on its own.</summary>
public static class TierUpRules
{
    /// <summary>
    /// The gem price of a tier: -1 when a gold card is asked for or the tier takes no gems, else each silver card at the
    /// configured gem rate. A tier without a price costs 0 gems when it takes gems.
    /// </summary>
    public static int GemPrice(TierRecord.Info info_, int gemPerSilverCard_)
    {
        int sum = 0;
        bool allowed = true;
        int count = info_.GetRequireItemInfoLength();
        for (int i = 0; i < count; i++)
        {
            var item = info_.FindRequireItemInfoByIndex(i);
            if (item == null) continue;
            if (item.RequireItemType == UserItemType.FAMILY_SILVER_CARD) sum += item.ItemAmount * gemPerSilverCard_;
            else if (item.RequireItemType == UserItemType.FAMILY_GOLD_CARD) allowed = false;
        }
        if (count > 0 && !allowed) return -1;
        return info_.ChoiceGemFlag ? sum : -1;
    }

    /// <summary>
    /// The cards of a price the player is short of, in price order: the first two name the money notice, any more are
    /// not shown. An absent item is <see cref="UserItemType.MAX"/>.
    /// </summary>
    public static (UserItemType first, UserItemType second, int count) Shortfall(IReadOnlyList<UserItemType> types_, IReadOnlyList<int> marks_)
    {
        UserItemType first = UserItemType.MAX, second = UserItemType.MAX;
        int count = 0;
        for (int i = 0; i < types_.Count && i < marks_.Count; i++)
        {
            if (marks_[i] != -1 || types_[i] is not (UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD)) continue;
            if (count == 0) first = types_[i];
            else if (count == 1) second = types_[i];
            count++;
        }
        return (first, second, count);
    }

    /// <summary>
    /// The four active slots after a tier-up, or none when no locked skill is equipped: the equipped unlocked skills
    /// keep their order at the front, the newly unlocked unequipped ones follow, the locked ones fill the rest.
    /// </summary>
    public static SlotType[]? ActiveSlots(IReadOnlyList<SlotType> equipped_, Func<SlotType, bool?> isLocked_)
    {
        var unlocked = new List<SlotType>(5);
        var locked = new List<SlotType>(4);
        foreach (var slot in equipped_)
        {
            if (isLocked_(slot) == true) locked.Add(slot);
            else unlocked.Add(slot);
        }
        for (var s = SlotType.ACTIVE_SKILL_1; s <= SlotType.ACTIVE_SKILL_5; s++)
            if (!equipped_.Contains(s) && isLocked_(s) == false) unlocked.Add(s);
        if (locked.Count == 0) return null;
        var entries = new SlotType[equipped_.Count];
        for (int j = 0; j < entries.Length; j++) entries[j] = j < unlocked.Count ? unlocked[j] : locked[j - unlocked.Count];
        return entries;
    }
}

/// <summary>
/// The tier-up page of the hero popup: the hero at its tier and the next, the stats of both, the price in family cards
/// (or gems where the tier allows) and the level lock. A tier-up brings the equipped skills in line with what the new
/// tier opens, then shows the result and closes the popup.
/// </summary>
public sealed class UILLCIPLayoutCharacterTierUp : UILayoutAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int STRING_LOCK = 9200118;
    public const int SOUND_CONFIRM = 60;
    public const float LOCK_FADE_SEC = 1.5f;
    public const int SPECIAL_GUIDE_TIER_UP_FIRST = 35;
    public static readonly FormulaItemType[] STAT_ROWS =
    [
        FormulaItemType.MAX_HP, FormulaItemType.DAMAGE, FormulaItemType.PHYSICAL_DEFENSE, FormulaItemType.MAGICAL_DEFENSE,
        FormulaItemType.ACCURACY, FormulaItemType.EVASION, FormulaItemType.CRITICAL, FormulaItemType.CRITICAL_AVOIDANCE,
    ];

    /// <summary>The hero's card at its tier (0) and at the next (1).</summary>
    public readonly UICharacterView?[] _characterView = new UICharacterView?[2];
    public readonly Label?[] _characterTierLabel = new Label?[2];
    /// <summary>The stat box: one tier row per stat, its value now and at the next tier, a rise in its own colour.</summary>
    public UIStatusInfoBoxView? _mainStatusInfoBoxView;
    public Table? _mainTable;
    public ScrollView? _scrollView;
    /// <summary>The stat box's area: from just under the cards down to just over the lock note.</summary>
    public const int STAT_AREA_TOP = 86, STAT_AREA_HEIGHT = 200;
    public const int STAT_ROW_WIDTH = 560, STAT_ROW_HEIGHT = 24;
    public const int STAT_ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_CHARACTER_INFO_POPUP_TIER_STATUS_VIEW_PREFAB;
    public Label? _descriptionLabel, substituteNoticeLabel;
    public SceneObject? substituteNoticeWidget;
    public Button? _closeBtn;
    public UILLCIPTierUpgradePriceView? _oneButtonWithGemView, _twoButtonWithGemView;

    public UILayerLobbyCharacterInfoPopup? masterPopup { get; private set; }
    private UserCharacter? _userCharacter;
    public readonly List<int> useSpecialItemCount = new();
    public readonly List<UserItemType> requierItemTypeList = new();
    private UserCharacterSkinStatus? characterSkinStatus;
    private TierRecord.Info? _currentTierInfo;
    private int _familySilverCard;
    private bool _useGem;
    private bool _isLock;

    public UserCharacter? shownCharacter => _userCharacter;
    public bool isLock => _isLock;
    public string lockNote => _descriptionLabel != null && _descriptionLabel.Object.ActiveSelf ? _descriptionLabel.Text : string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        masterPopup = masterLayer as UILayerLobbyCharacterInfoPopup;
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 760, 560, 0, LobbyWidgets.Panel);
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 250, 600, 36, 2, bold: true), 9200100);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -200 : 200;
            // the stat box sits close under the cards, so they are drawn a size smaller than on the other popups
            var card = HeroCardLook.Card(p, i == 0 ? "CurrentCard" : "NextCard", x, 160);
            card.Placement.LocalScale = new System.Numerics.Vector3(0.75f, 0.75f, 1f);
            card.Init();
            _characterView[i] = card;
            _characterTierLabel[i] = LobbyWidgets.Label(p, i == 0 ? "CurrentTier" : "NextTier", string.Empty, 18, LobbyWidgets.Gold, x + (i == 0 ? -120 : 120), 160, 90, 28, 2, bold: true);
        }
        LobbyWidgets.Label(p, "Arrow", ">", 30, LobbyWidgets.Gold, 0, 160, 60, 40, 2, bold: true);
        // the stat rows scroll within their box, so a longer list of stats never runs into the price below
        _scrollView = LobbyWidgets.TextScroll(p, "StatScroll", 0, STAT_AREA_TOP - STAT_AREA_HEIGHT / 2f, STAT_ROW_WIDTH + 20, STAT_AREA_HEIGHT, 1, masterLayer);
        var stats = LobbyWidgets.Node(_scrollView.Object.Placement, "Stats", -STAT_ROW_WIDTH / 2f, STAT_AREA_HEIGHT / 2f - STAT_ROW_HEIGHT / 2f);
        _mainTable = stats.AddComponent<Table>();
        _mainTable.Columns = 1;
        _mainStatusInfoBoxView = stats.AddComponent<UIStatusInfoBoxView>();
        _mainStatusInfoBoxView.boxTable = _mainTable;
        // the rows are copies of the tier row template; without it the box is left uninitialised and shows no stats
        var rowTemplate = ResourceManager.instance.FindAsset<ObjectTemplate>(STAT_ROW_TEMPLATE_ID, ResourceManagementType.INSTANTLY);
        if (rowTemplate != null)
        {
            _mainStatusInfoBoxView.Init();
            _mainStatusInfoBoxView.SetPrefab(parent_ => rowTemplate.Instantiate(parent_).GetComponent<UITierStatusView>());
            foreach (var type in STAT_ROWS) _mainStatusInfoBoxView.AddFormulaType(type);
        }
        _descriptionLabel = LobbyWidgets.Label(p, "LockNote", string.Empty, 16, LobbyWidgets.Gold, 0, -160, 700, 24, 2);
        substituteNoticeWidget = LobbyWidgets.Node(p, "SubstituteNotice", 0, -140);
        substituteNoticeLabel = LobbyWidgets.Label(substituteNoticeWidget.Placement, "Label", string.Empty, 14, LobbyWidgets.Secondary, 0, 0, 600, 20, 2);
        _oneButtonWithGemView = UILLCIPTierUpgradePriceView.Create(p, "OnePrice", 1);
        _twoButtonWithGemView = UILLCIPTierUpgradePriceView.Create(p, "TwoPrice", 2);
        _oneButtonWithGemView.Init();
        _twoButtonWithGemView.Init();
        _closeBtn = LobbyWidgets.Button(p, "CloseButton", "button", 350, 250, 44, 36, 3, _OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(_closeBtn.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _closeBtn?.OnClick.Clear();
        _mainStatusInfoBoxView?.UnInit();
        useSpecialItemCount.Clear();
        requierItemTypeList.Clear();
        _oneButtonWithGemView?.UnInit();
        _twoButtonWithGemView?.UnInit();
    }

    // the popup opens on whichever page its opener asks for
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActivateLayer() => _Clear();

    protected override void _OnDeActivate() => _Clear();

    private void _Clear()
    {
        _userCharacter = null;
        _useGem = false;
        _familySilverCard = 0;
    }

    protected override void _OnActivate() => Refresh();

    public void Show(UserCharacter? userCharacter_)
    {
        _userCharacter = userCharacter_;
        _isLock = false;
        if (userCharacter_ != null)
        {
            characterSkinStatus = userCharacter_.GetDefaultCharacterSkin()?.status;
            _currentTierInfo = GameData.instance.tierRecord?.GetTierInfo(userCharacter_.tier);
            if (_currentTierInfo != null) _isLock = userCharacter_.level < _currentTierInfo.RequireLevel;
            // the first tier-up guide only for the free offer, and never over a playing tutorial
            if (_tutorialGate.canFreeTierUp && !HeroFirstEnterGuides.host.isTutorialPlaying && userCharacter_.tier == 1)
                HeroFirstEnterGuides.host.PlaySpecialGuide(TutorialType.TIER_UP_FIRST);
            HeroFirstEnterGuides.host.guideIDExecuteFrom = -1;
        }
        Activate();
        Refresh();
        EngineLog.Info("UILLCIPLayoutCharacterTierUp: shown " + (userCharacter_?.heroRecordID ?? -1) + " tier " + (userCharacter_?.tier ?? 0)
            + (_isLock ? " locked" : string.Empty));
    }

    protected override void _OnRefresh()
    {
        _SetPrice();
        var hero = _userCharacter;
        var status = characterSkinStatus;
        if (hero == null || status == null) return;
        var skin = UserData.Skin(hero.GetDefaultCharacterSkin()?.skinID ?? -1);
        _mainStatusInfoBoxView?.SetDefaultTierStatusView();
        _SetCard(0, skin, hero.tier, hero.level, status.displayOverall);
        _mainStatusInfoBoxView?.SetCurrentStatusView(status);
        if (skin != null && _characterView[1] != null)
            _SetCard(1, skin, hero.tier + 1, hero.level, status.GetSimulateCalculateCharacterOverall(hero.tier + 1, hero.level, -1));
        _mainStatusInfoBoxView?.SetNextStatusView(status);
        // the next-tier figures recompute the block at the next tier; this puts the real values back
        hero.GetDefaultCharacterSkin()?.OverallUpdate();
        _mainTable?.Reposition();
        _scrollView?.ResetPosition();
    }

    /// <summary>A card in the default skin at a tier, with the hero's level and the overall it has there.</summary>
    private void _SetCard(int index_, HeroSkinRecord.Info? skin_, int tier_, int level_, int overall_)
    {
        if (skin_ == null || _characterView[index_] is not { } card) return;
        card.SetView(skin_);
        card.TierSetting(tier_);
        card.SetLevelLabel(level_);
        card.SetOverall(true);
        card.SetOverall(overall_);
        if (_characterTierLabel[index_] is { } t)
        {
            t.Text = UIData.GetTierGradeString(tier_);
            t.Color = UIData.GetTierColor(tier_);
        }
    }

    private int _Family => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(_userCharacter?.heroRecordID ?? -1) ?? GameData.INVALID_RECORD_ID;

    private void _SetPrice()
    {
        var hero = _userCharacter;
        var info = _currentTierInfo;
        if (hero?.heroRecord == null || info == null) return;
        int count = info.GetRequireItemInfoLength();
        if (count == 1)
        {
            _oneButtonWithGemView?.SetActive(true);
            _oneButtonWithGemView?.SetView(info, hero.heroRecordID, _OnHandleUpgrade);
            _twoButtonWithGemView?.SetActive(false);
        }
        else if (count == 2)
        {
            _twoButtonWithGemView?.SetActive(true);
            _twoButtonWithGemView?.SetView(info, hero.heroRecordID, _OnHandleUpgrade);
            _oneButtonWithGemView?.SetActive(false);
        }
        _oneButtonWithGemView?.SetLock(_isLock);
        _twoButtonWithGemView?.SetLock(_isLock);
        if (_descriptionLabel != null)
        {
            _descriptionLabel.Object.SetActive(_isLock);
            if (_isLock) _descriptionLabel.Text = string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_LOCK), info.RequireLevel);
        }
        useSpecialItemCount.Clear();
        requierItemTypeList.Clear();
        var money = UserManager.Instance.localUser?.money;
        if (UserData.Skin(hero.heroRecord.defaultSkinID) != null)
        {
            _familySilverCard = 0;
            for (int i = 0; i < count; i++)
            {
                var item = info.FindRequireItemInfoByIndex(i);
                if (item == null || item.RequireItemType == UserItemType.MAX) continue;
                requierItemTypeList.Add(item.RequireItemType);
                if (item.RequireItemType is UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD)
                    useSpecialItemCount.Add(money?.IsSufficiencyCard(item.RequireItemType, _Family, item.ItemAmount) ?? -1);
            }
        }
        substituteNoticeWidget?.SetActive(false);
    }

    private void _OnHandleUpgrade(bool useGem_, int gemCount_)
    {
        var hero = _userCharacter;
        if (hero == null) return;
        if (_isLock)
        {
            PopupMessageManager.ShowFadeText(string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_LOCK), _currentTierInfo?.RequireLevel ?? 0), null, LOCK_FADE_SEC);
            return;
        }
        AudioFacade.instance.Play(SOUND_CONFIRM);
        _useGem = useGem_;
        var money = UserManager.Instance.localUser?.money;
        if (useGem_)
        {
            if ((money?.totalGem ?? 0) >= gemCount_) _Request();
            else PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.REAL_GEM, UserItemType.MAX, -1);
            return;
        }
        if (_currentTierInfo == null)
        {
            LogManager.LogError("UILLCIPLayoutCharacterTierUp::_OnHandleUpgrade _currentTierInfo is null HeroRecordID : " + hero.heroRecordID);
            return;
        }
        if (requierItemTypeList.Count == 0 || requierItemTypeList.Count != useSpecialItemCount.Count) return;
        var (first, second, shortCount) = TierUpRules.Shortfall(requierItemTypeList, useSpecialItemCount);
        var tierOne = GameData.instance.tierRecord?.GetTierInfo(1);
        if (_tutorialGate.canFreeTierUp && tierOne != null && hero.tier == 1)
        {
            if (shortCount == 0 || hero.level >= tierOne.RequireLevel)
            {
                _Request();
                return;
            }
        }
        else if (shortCount == 0)
        {
            _Request();
            return;
        }
        int family = _Family;
        PopupMessageManager.ShowMoneyNoticePopup(first, first == UserItemType.MAX ? (int)UserItemPointType.NONE : family,
            second, second == UserItemType.MAX ? (int)UserItemPointType.NONE : family);
    }

    private void _Request()
    {
        var hero = _userCharacter!;
        UILayerWaiting.Show();
        EngineLog.Info("UILLCIPLayoutCharacterTierUp: request " + hero.heroRecordID + (_useGem ? " with gems" : " with cards"));
        NPPCharacterIncreaseTierUnlock.Request(hero.heroRecordID, _familySilverCard != 0, _useGem, _OnSuccess, _OnFail);
    }

    private void _OnSuccess()
    {
        var hero = _userCharacter;
        if (hero == null) return;
        _tutorialGate.FreeTierUpComplete();
        bool finished = _CheckActiveSkills(hero);
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info)
        {
            info.RefreshTierUpFx();
            info.CalculateGrowInfoScore();
            info.RefreshGrowInfo();
        }
        _ = finished;
    }

    /// <summary>Puts the skills the new tier opened into the active slots; false when a slot request carries on the chain.</summary>
    private bool _CheckActiveSkills(UserCharacter hero_)
    {
        var skills = hero_.GetDefaultCharacterSkin()?.skillMgr;
        if (skills == null)
        {
            _Finish(hero_);
            return true;
        }
        var equipped = skills.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.ACTIVE_1, UserCharacterSkinSkillEquipSlotType.ACTIVE_4);
        var entries = TierUpRules.ActiveSlots(equipped, slot => skills.GetUserSkill(slot)?.IsLock());
        if (entries == null) return _CheckPassiveSkills(hero_);
        skills.RequestUpdateSkillSlot(entries, -1, () => _CheckPassiveSkills(hero_), _OnFail);
        return false;
    }

    private bool _CheckPassiveSkills(UserCharacter hero_)
    {
        var skills = hero_.GetDefaultCharacterSkin()?.skillMgr;
        var opened = skills?.GetNewOpenPassiveSkillFromTier(hero_.tier);
        if (skills != null && opened != null)
        {
            var passive = skills.GetSkillSlotByRange(UserCharacterSkinSkillEquipSlotType.PASSIVE_1, UserCharacterSkinSkillEquipSlotType.PASSIVE_2);
            for (var e = UserCharacterSkinSkillEquipSlotType.PASSIVE_1; e <= UserCharacterSkinSkillEquipSlotType.SKIN_DURATION_TIME; e++)
            {
                if (skills.GetEquipUserSkill(e) is not { } s || !s.IsLock()) continue;
                if (e is UserCharacterSkinSkillEquipSlotType.PASSIVE_1 or UserCharacterSkinSkillEquipSlotType.PASSIVE_2)
                {
                    passive[e - UserCharacterSkinSkillEquipSlotType.PASSIVE_1] = opened.userCharacterSkillSlotType;
                    skills.RequestUpdatePassiveSkillSlot(passive, () => _Finish(hero_), _OnFail);
                    return false;
                }
                break;
            }
        }
        _Finish(hero_);
        return true;
    }

    private void _Finish(UserCharacter hero_)
    {
        UILayerWaiting.Hide();
        masterPopup?.characterInfoLayer?.Refresh();
        EngineLog.Info("UILLCIPLayoutCharacterTierUp: tier up " + hero_.heroRecordID + " to " + hero_.tier);
        hero_.RefreshEquipSkinSkillLinkInfo();
        UILayerLobbyTierUnlockResult.OpenPopup(hero_, null);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP, false);
    }

    private void _OnFail(ClientErrorType error_, int code_) => UILayerLobbyCharacterInfoPopup.ShowRequestFailure(error_, code_);

    private void _OnClickClose() => UILayerLobbyCharacterInfoPopup.CloseByButton();
}

/// <summary>The price of a tier-up: one slot per card kind with what the player holds, and the gem price where there is one.</summary>
public sealed class UILLCIPTierUpgradePriceView : Component
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>Per price entry: the card and how many the player holds, and beside it what the tier asks.</summary>
    public UIUserItemView?[] _normalUserItemViews = Array.Empty<UIUserItemView?>();
    public UIPriceView?[] _normalPriceViews = Array.Empty<UIPriceView?>();
    private Sprite?[] _itemImages = Array.Empty<Sprite?>();
    /// <summary>The price slots' rows: a tier asking for fewer cards closes up its slots from the left.</summary>
    public Grid[] grids = Array.Empty<Grid>();
    public Button? _normalUpgradeView, _gemUpgradeButton;
    /// <summary>The gem payment: the player's gems and the price.</summary>
    public UIUserItemView? _gemUserItemView;
    public UIPriceView? _gemPriceView;
    private Label? _normalUpgradeLabel;
    // the unlocked button is a deep green, so the label in the unlocked colour (white) reads on it
    public Color _lockColor = LobbyWidgets.Secondary, _unlockColor = Color.White, _unlockButtonColor = new(46, 158, 88);
    public const int STRING_OWNED = StringRecord.StringID.OWNED;
    public static readonly Color PRICE_SHORT_COLOR = Color.FromHex("FF5A5AFF");
    private bool _initialised;
    private int _GemCount = -1;
    private Action<bool, int>? _delegateOnClickUpgrade;

    public int gemCount => _GemCount;
    public bool gemShown => _gemUpgradeButton is { } b && b.Object.ActiveSelf;

    public static UILLCIPTierUpgradePriceView Create(Placement parent_, string name_, int slots_)
    {
        var node = LobbyWidgets.Node(parent_, name_, 0, -210);
        var view = node.AddComponent<UILLCIPTierUpgradePriceView>();
        view._Build(slots_);
        return view;
    }

    private void _Build(int slots_)
    {
        var p = Placement;
        _normalUserItemViews = new UIUserItemView?[slots_];
        _normalPriceViews = new UIPriceView?[slots_];
        _itemImages = new Sprite?[slots_];
        var row = LobbyWidgets.Node(p, "Items", -300, 0).AddComponent<Grid>();
        row.CellWidth = 130;
        row.Pivot = Pivot.Left;
        grids = [row];
        for (int i = 0; i < slots_; i++)
        {
            _itemImages[i] = LobbyWidgets.Sprite(row.Object.Placement, "Item" + i, "button", 0, 0, 120, 62, 1, LobbyWidgets.Dark);
            var slot = _itemImages[i]!.Object.Placement;
            // a card's name is long: it has the card's top line to itself, the count held under it, the price at the foot
            var held = LobbyWidgets.Node(slot, "Held", 0, 8).AddComponent<UIUserItemView>();
            held.itemNameLabel = LobbyWidgets.Label(held.Object.Placement, "Name", string.Empty, 12, LobbyWidgets.Secondary, 0, 12, 112, 18, 2);
            held.itemAmountLabel = LobbyWidgets.Label(held.Object.Placement, "Amount", string.Empty, 12, LobbyWidgets.Text, 0, -4, 112, 18, 2);
            held.Init();
            _normalUserItemViews[i] = held;
            _normalPriceViews[i] = UIPriceView.Create(slot, "Price", 12, -18, 16, 16, 2);
        }
        _normalUpgradeView = LobbyWidgets.Button(p, "UpgradeButton", "button", 110, 0, 170, 50, 2, _OnClickNormal, _unlockButtonColor);
        _normalUpgradeLabel = LobbyWidgets.Label(_normalUpgradeView.Object.Placement, "Label", StringRecord.Get(9200100), 18, _unlockColor, 0, 0, 166, 46, 3, bold: true);
        _gemUpgradeButton = LobbyWidgets.Button(p, "GemButton", "button", 290, 0, 150, 50, 2, _OnClickGem, LobbyWidgets.Gold);
        _gemPriceView = UIPriceView.Create(_gemUpgradeButton.Object.Placement, "Price", 12, -8, 16, 16, 3);
        _gemUserItemView = LobbyWidgets.Node(_gemUpgradeButton.Object.Placement, "Held", 0, 12).AddComponent<UIUserItemView>();
        _gemUserItemView.itemAmountLabel = LobbyWidgets.Label(_gemUserItemView.Object.Placement, "Amount", string.Empty, 12, LobbyWidgets.Dark, 0, 0, 146, 18, 3);
        _gemUserItemView.Init();
    }

    /// <summary>What the player holds of a price's item, worded as a holding so it is not read as the price.</summary>
    public static string HeldText(long held_) => StringRecord.Get(STRING_OWNED) + " " + held_.ToString("N0", CultureInfo.InvariantCulture);

    public void Init() => _initialised = true;

    public void UnInit() => _delegateOnClickUpgrade = null;

    public void SetActive(bool active_)
    {
        if (!_initialised) Init();
        Object.SetActive(active_);
    }

    public void SetView(TierRecord.Info? tierInfo, int heroRecordID_, Action<bool, int> onClick_)
    {
        if (tierInfo == null) return;
        _delegateOnClickUpgrade = onClick_;
        var money = UserManager.Instance.localUser?.money;
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroRecordID_) ?? GameData.INVALID_RECORD_ID;
        int gemPerSilver = GameData.instance.gameConfigRecord?.root.useGemPerFamilySilverCard ?? 0;
        bool free = _tutorialGate.canFreeTierUp;
        for (int i = 0; i < _normalUserItemViews.Length; i++)
        {
            var entry = tierInfo.FindRequireItemInfoByIndex(i);
            _itemImages[i]?.Object.SetActive(entry != null);
            if (entry == null) continue;
            int held = money?.GetCard(entry.RequireItemType, family) ?? 0;
            // the card's name with what is held over what the tier asks, so the slot reads as a price
            if (_normalUserItemViews[i] is { } h)
            {
                h.SetView(entry.RequireItemType, family, held, 0);
                if (h.itemNameLabel != null) h.itemNameLabel.Text = UIData.GetItemName(entry.RequireItemType, family);
                // a bare count under the card's name reads as its price ("silver card 0")
                if (h.itemAmountLabel != null) h.itemAmountLabel.Text = HeldText(held);
            }
            if (_normalPriceViews[i] is { } price)
            {
                price.SetPrice(entry, family);
                // the lesson's free tier-up still shows what the tier asks, but not in the shortfall red: it is waived
                if (free && price.itemAmountLabel != null) price.itemAmountLabel.Color = Color.White;
            }
        }
        _GemCount = TierUpRules.GemPrice(tierInfo, gemPerSilver);
        bool gem = _GemCount >= 1;
        _gemUpgradeButton?.Object.SetActive(gem);
        if (gem)
        {
            long gems = money?.totalGem ?? 0;
            _gemPriceView?.SetPrice(_GemCount, ShopPriceType.GEM, 0);
            _gemUserItemView?.SetViewItemAmountLabel(gems);
        }
        foreach (var g in grids) g.Reposition();
    }

    /// <summary>
    /// The locked or unlocked look: the card button's fill, and in the one colour of the state the card pictures of
    /// the price (item image and its back) and the button's label; the amounts take it only when locked.
    /// </summary>
    public void SetLock(bool isLock_)
    {
        if (_normalUpgradeView?.Object.GetComponent<Sprite>() is { } s) s.Color = isLock_ ? _lockColor : _unlockButtonColor;
        var c = isLock_ ? _lockColor : _unlockColor;
        for (int i = 0; i < _normalPriceViews.Length; i++)
        {
            if (_normalPriceViews[i] is not { } price) continue;
            if (price.itemSprite != null) price.itemSprite.Color = c;
            if (price.itemSubSprite != null) price.itemSubSprite.Color = c;
            if (isLock_ && price.itemAmountLabel != null) price.itemAmountLabel.Color = c;
        }
        if (_normalUpgradeLabel != null) _normalUpgradeLabel.Color = c;
    }

    private void _OnClickNormal()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _delegateOnClickUpgrade?.Invoke(false, 0);
    }

    private void _OnClickGem()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _delegateOnClickUpgrade?.Invoke(true, _GemCount);
    }
}
