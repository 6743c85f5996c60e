using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;
using Game.Contracts;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The unique gear of one hero: the hero's skills as tabs, the gear that belongs to the selected skill as rows, and
/// per row the way to buy, equip or unequip, upgrade, re-roll and read about it. Leaving returns to the hero screen.
/// </summary>
public sealed class UILayerLobbyCharacterGear : UILayerAbstract
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int HELP_GEAR = 58;
    public const int STRING_GEAR = 8120050;
    public const int SOUND_BACK_KEY = 62;

    public UILLCGLayoutGear? gearLayout { get; private set; }
    public UserCharacter? selectCharacter { get; private set; }
    public HeroRecord? selectHeroRecord { get; private set; }
    public UserCharacterSkin? defaultCharacterSkin { get; private set; }
    public readonly List<UserCharacterSkinSkill> skillList = new();
    public UserCharacterSkinSkill? currentSelectSkill { get; private set; }
    public int currentSelectSkillIndex { get; private set; }
    private List<EquipmentGearItemRecord.Info>? _gearRecordInfos = new();
    private SlotType _selectSkillType = SlotType.NONE;

    public IReadOnlyList<EquipmentGearItemRecord.Info> gearRecordInfos => _gearRecordInfos ?? (IReadOnlyList<EquipmentGearItemRecord.Info>)Array.Empty<EquipmentGearItemRecord.Info>();

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_GEAR;

    public override int GetHelperTutorialType() => HELP_GEAR;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        gearLayout = _FindLayoutComponent<UILLCGLayoutGear>();
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_CHARACTER_GEAR, _Exit);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _lobbyMoves.SetCharacterListCallback(_OnClickCharacterList, static () => _lobbyMoves.HideCharacterList());
        _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_GEAR));
        StartFirstEnterLayer();
    }

    /// <summary>The stage whose clear opens gear; its first guide waits for it.</summary>
    public const int GEAR_OPEN_AREA = 7, GEAR_OPEN_STAGE = 1007010;

    /// <summary>
    /// The first gear guide, once the gear stage is cleared and while the gear's first hint is still pending; its
    /// end puts the hint away for good.
    /// </summary>
    public void StartFirstEnterLayer()
    {
        var host = HeroFirstEnterGuides.host;
        if (!host.isTutorialPlaying && !host.isTutorialPause && OptionManager.instance.gearFirstUnlockSecondFx
            && UserManager.Instance.localUser?.IsScenarioCleared(GEAR_OPEN_AREA, GEAR_OPEN_STAGE, MapAreaInfo.CampType.NONE) == true)
            host.PlaySpecialGuide(TutorialType.GEAR_FIRST, static () => OptionManager.instance.SaveGearFirstUnlockSecondFx(false, true));
        host.guideIDExecuteFrom = -1;
    }

    protected override void _OnDeActivate()
    {
        _lobbyMoves.SetCharacterListCallback(null, null);
        _lobbyMoves.HideCharacterList();
    }

    protected override void _OnRefresh()
    {
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(STRING_GEAR));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        _Exit();
    }

    public static void ShowGear(UserCharacter? userCharacter_, SlotType charSkillType_, UILayerType prevLayerType_)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_GEAR)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = prevLayerType_,
        });
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR) as UILayerLobbyCharacterGear)?.SetSelectCharacter(userCharacter_, charSkillType_);
    }

    public void SetSelectCharacter(UserCharacter? character_, SlotType selectSkillType_)
    {
        if (character_ == null) return;
        selectCharacter = character_;
        selectHeroRecord = character_.heroRecord;
        _selectSkillType = selectSkillType_;
        defaultCharacterSkin = character_.GetDefaultCharacterSkin();
        if (selectHeroRecord != null)
        {
            int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(selectHeroRecord.id) ?? GameData.INVALID_RECORD_ID;
            _lobbyMoves.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_GEAR, 0, UserItemType.FAMILY_SILVER_CARD, family);
            _lobbyMoves.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_GEAR, 1, UserItemType.FAMILY_GOLD_CARD, family);
        }
        _SetData();
        EngineLog.Info("UILayerLobbyCharacterGear: hero " + character_.heroRecordID + " tab " + currentSelectSkillIndex + " rows " + gearRecordInfos.Count);
    }

    /// <summary>
    /// The tabs: the equipped skills in slot order, then the other active skills. The tab of the asked slot is
    /// selected (the last match wins); with no slot asked, the first.
    /// </summary>
    public static (List<UserCharacterSkinSkill> tabs, int selected) Tabs(UserCharacterSkinSkillMgr skills_, SlotType wanted_)
    {
        var tabs = new List<UserCharacterSkinSkill>();
        int selected = -1;
        void Add(UserCharacterSkinSkill? s)
        {
            if (s == null || tabs.Contains(s)) return;
            tabs.Add(s);
            if ((wanted_ == SlotType.NONE && selected == -1) || s.userCharacterSkillSlotType == wanted_) selected = tabs.Count - 1;
        }
        for (var e = UserCharacterSkinSkillEquipSlotType.ACTIVE_1; e <= UserCharacterSkinSkillEquipSlotType.ACTIVE_4; e++) Add(skills_.GetEquipUserSkill(e));
        for (var s = SlotType.ACTIVE_SKILL_1; s <= SlotType.ACTIVE_SKILL_5; s++) Add(skills_.GetUserSkill(s));
        return (tabs, selected);
    }

    private void _SetSkillData()
    {
        currentSelectSkill = null;
        skillList.Clear();
        var skills = defaultCharacterSkin?.skillMgr;
        if (selectCharacter == null || skills == null) return;
        var (tabs, selected) = Tabs(skills, _selectSkillType);
        skillList.AddRange(tabs);
        if (selected >= 0)
        {
            currentSelectSkill = skillList[selected];
            currentSelectSkillIndex = selected;
        }
    }

    private void _SetGearData()
    {
        _gearRecordInfos?.Clear();
        var table = GameData.instance.equipmentGearItemRecord;
        if (selectCharacter == null || currentSelectSkill == null || defaultCharacterSkin == null || table == null) return;
        var skill = defaultCharacterSkin.skillMgr?.GetUserSkill(currentSelectSkill.userCharacterSkillSlotType);
        if (skill == null) return;
        table.GetGearItemsBySkillBaseID(selectCharacter.heroRecordID, skill.baseSkillRecordID, ref _gearRecordInfos);
    }

    private void _SetData()
    {
        _SetSkillData();
        _SetGearData();
        _ShowLayout();
    }

    private void _ShowLayout()
    {
        if (gearLayout == null) return;
        if (gearLayout.isActive) Refresh();
        else gearLayout.Activate();
    }

    public void SetCurrentSkill(int index_)
    {
        if (index_ < 0 || index_ >= skillList.Count) return;
        currentSelectSkill = skillList[index_];
        currentSelectSkillIndex = index_;
        _SetGearData();
        _ShowLayout();
    }

    /// <summary>Makes a hero from the list the shown one; false when it already is.</summary>
    private bool _SetSelectCardList(UserCharacter hero_)
    {
        if (hero_ == selectCharacter) return false;
        selectCharacter = hero_;
        return true;
    }

    private void _OnClickCharacterList(UserCharacter hero_)
    {
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero_.heroRecordID);
        if (owned == null || !_SetSelectCardList(owned)) return;
        selectHeroRecord = owned.heroRecord;
        defaultCharacterSkin = owned.GetDefaultCharacterSkin();
        _selectSkillType = SlotType.NONE;
        _SetData();
        EngineLog.Info("UILayerLobbyCharacterGear: hero " + owned.heroRecordID + " tab " + currentSelectSkillIndex + " rows " + gearRecordInfos.Count);
    }

    /// <summary>
    /// Takes the gear item of the record off the selected skill when the hero wears it, else puts it on the selected
    /// skill, with the waiting layer shown; nothing without a hero, its skin, a selected skill or the item.
    /// </summary>
    public bool RequestEquipOrUnequip(EquipmentGearItemRecord.Info record_, Action<bool> onSuccess_, Action<ClientErrorType, int, string> onFail_)
    {
        var hero = selectCharacter;
        if (hero == null || defaultCharacterSkin == null || currentSelectSkill == null) return false;
        var item = UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record_.ID);
        if (item == null) return false;
        var equipments = hero.equipmentMgr;
        bool equipped = equipments?.IsEquippedGearByServerID(item.serverID) == true;
        var skill = defaultCharacterSkin.skillMgr?.GetUserSkill(currentSelectSkill.userCharacterSkillSlotType);
        if (skill == null || equipments == null)
        {
            LogManager.LogError("skillInfo is null");
            return false;
        }
        var inventory = UserManager.Instance.localUser!.inventory!;
        UILayerWaiting.Show();
        if (equipped) inventory.RequestUnEquipUniqueItem(hero.heroRecordID, skill.baseSkillRecordID, () => onSuccess_(false), onFail_);
        else inventory.RequestEquipUniqueItem(hero.heroRecordID, item.serverID, skill.baseSkillRecordID, () => onSuccess_(true), onFail_);
        return true;
    }

    /// <summary>The message after an equip or an unequip went through.</summary>
    public static void ShowEquipMessage(bool equip_)
        => ClientErrorTypeUtil.OpenPupup(equip_ ? ClientErrorType.SUCCESS_EQUIP_GEAR : ClientErrorType.SUCCESS_UNEQUIP_GEAR, null, null, null,
            NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);

    public void _Exit()
    {
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_GEAR, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_CHARACTER_GEAR,
        });
        if (selectCharacter != null) (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.SetCharacter(selectCharacter, -1, true);
    }
}

/// <summary>The gear screen's page: the skill tabs, the gear rows of the selected skill and the hero summary.</summary>
public sealed class UILLCGLayoutGear : UILayoutAbstract
{
    private static ICommonPopups _commonPopups => Game.App.ContractRegistry.Get<ICommonPopups>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int TAB_COUNT = 5;
    /// <summary>The gear rows in view at once; the list scrolls through the rest.</summary>
    public const int ROW_COUNT = 4;
    public const int ROW_HEIGHT = 100;
    public const int SOUND_TAB = 70, SOUND_CLICK = 60;
    public const int ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_CHARACTER_GEAR_INFO_VIEW_PREFAB;
    public const string MISSING_ROW_TEMPLATE = "Can't find ResourceRecord.ResourceID.UI_CHARACTER_GEAR_INFO_VIEW_PREFAB   ID : ";

    /// <summary>The skill tabs: each skill's icon with its level, or its lock and what opens it.</summary>
    public readonly UISkillTabView?[] skillView = new UISkillTabView?[TAB_COUNT];
    private readonly Button?[] _tabButtons = new Button?[TAB_COUNT];
    private readonly Label?[] _tabLabels = new Label?[TAB_COUNT];
    public UIReuseScrollView? gearScrollView;
    /// <summary>The gear rows on screen now, by list position.</summary>
    public IReadOnlyList<UIGearInfoView?> rows => (gearScrollView?.viewInfos ?? new List<UIViewinfo>())
        .Where(v => v.viewObject?.ActiveSelf == true && v.viewBase is UIGearRowView)
        .OrderBy(v => v.dataIndex).Select(v => ((UIGearRowView)v.viewBase!).info).ToList();
    public Label? _levelValueLabel, _tierLabel, _characterNameLabel, _characterOverallLabel;
    public Button? detailInfoOpenView, cardListOpenBtnView, characterReset;
    public Sprite? _characterFamilyIconSprite, _characterClassTypeSprite, _tierSprite, _spriteBottomLine;
    private UILayerLobbyCharacterGear? _gearLayer;
    private int _selectedView = -1;
    private int _selectedBuyView = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _gearLayer = masterLayer as UILayerLobbyCharacterGear;
        var p = Placement;
        var summary = HeroSummaryBlock.Build(p, "Summary", _OnClickDetailInfo, _OnClickCardListOpen);
        (_characterNameLabel, _levelValueLabel, _tierLabel, _characterOverallLabel) = (summary.name, summary.level, summary.tier, summary.overall);
        (detailInfoOpenView, cardListOpenBtnView) = (summary.status, summary.heroList);
        (_characterFamilyIconSprite, _characterClassTypeSprite, _tierSprite, _spriteBottomLine) = (summary.family, summary.heroClass, summary.tierMark, summary.line);
        characterReset = HeroSummaryBlock.ResetButton(p, OnClickSkillReset);
        var tabs = LobbyWidgets.Node(p, "Tabs", -180, 226);
        for (int i = 0; i < TAB_COUNT; i++)
        {
            int index = i;
            _tabButtons[i] = LobbyWidgets.Button(tabs.Placement, "Tab" + i, "round", i * 150, 0, 140, 50, 2, () => _OnClcikSkillTap(index), LobbyWidgets.Dark);
            skillView[i] = _BuildTab(_tabButtons[i]!.Object, out _tabLabels[i]);
            skillView[i]!.dataIndex = i;
        }
        LobbyWidgets.Sprite(p, "Rows", "panel", 180, -10, 820, 420, 0, LobbyWidgets.Panel);
        gearScrollView = UIReuseScrollView.CreateFromTemplate(p, "GearList", ROW_TEMPLATE_ID, new System.Numerics.Vector3(180, 0, 0), 810, ROW_COUNT * ROW_HEIGHT,
            _PrepareRow, _GetDataCount, _UpdateGearListView, new System.Numerics.Vector2(0, ROW_HEIGHT - UIGearRowView.HEIGHT), 1);
        // without the row template the page keeps its tabs, summary and reset button, and lists nothing
        if (gearScrollView == null) LogManager.LogError(MISSING_ROW_TEMPLATE + ROW_TEMPLATE_ID);
    }

    /// <summary>A tab: the icon on its cost-coloured ground at the left, the skill's name and level (or what unlocks it) at the right.</summary>
    private static UISkillTabView _BuildTab(SceneObject button_, out Label name_)
    {
        var p = button_.Placement;
        var tab = button_.AddComponent<UISkillTabView>();
        tab.bgSprite = LobbyWidgets.Sprite(p, "IconBg", UIData.SKILL_DEFAULT_BG_IMAGE_NAME, -44, 0, 46, 46, 3, Color.White, SpriteType.Simple);
        var icon = LobbyWidgets.Node(p, "Icon", -44, 0).AddComponent<TextureWidget>();
        icon.Depth = 4;
        icon.SetDimensions(42, 42);
        tab.skillTexture = icon;
        tab.activeTypeSprite = LobbyWidgets.Sprite(p, "InputType", UIData.SKILL_PRESS_AND_RELEASE_SUB_IMAGE_NAME, -28, -16, 14, 14, 5, Color.White, SpriteType.Simple);
        tab.activeTypeSprite.Object.SetActive(false);
        name_ = LobbyWidgets.Label(p, "Label", string.Empty, 12, LobbyWidgets.Text, 22, 12, 88, 20, 3, bold: true);
        tab.levelBgSprite = LobbyWidgets.Sprite(p, "LevelBg", "white", 22, -12, 80, 18, 3, LobbyWidgets.Panel, SpriteType.Simple);
        tab.skillLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 12, LobbyWidgets.Gold, 22, -12, 80, 18, 4, bold: true);
        tab.lockObject = LobbyWidgets.Node(p, "Lock", -44, 0);
        LobbyWidgets.Sprite(tab.lockObject.Placement, "Shade", "white", 0, 0, 46, 46, 5, new Color(0, 0, 0, 150), SpriteType.Simple);
        // the lock look is the padlock over the shaded icon; the tab has no lock text of its own
        LobbyWidgets.LockSprite(tab.lockObject.Placement, "Mark", 0, 2, 26, 6);
        tab.unlockLevelLabel = LobbyWidgets.Label(p, "UnlockLevel", string.Empty, 12, LobbyWidgets.Secondary, 22, -12, 80, 18, 4);
        // the tier that opens a skill belongs to the lock: it goes with it once the skill is open
        tab.lockTierSprite = LobbyWidgets.Sprite(tab.lockObject.Placement, "UnlockTierMark", "white", 38, -12, 10, 10, 4, LobbyWidgets.Gold, SpriteType.Simple);
        tab.lockTierLabel = LobbyWidgets.Label(tab.lockObject.Placement, "UnlockTier", string.Empty, 12, LobbyWidgets.Secondary, 72, -12, 68, 18, 4);
        tab.Init();
        return tab;
    }

    /// <summary>A copy of the row template made ready as a row of this page: its gear view and the row's five buttons.</summary>
    private void _PrepareRow(SceneObject copy_)
    {
        if (copy_.GetComponent<UIGearRowView>() is not { } row) return;
        row.Build(v => _OnClickBody(v.dataIndex));
        row.viewType = UIViewBase.ViewType.LIST;
        row.info.delegateOnClickBuyView = v => _OnClickBuy(v.dataIndex);
        row.info.delegateOnClickUpgradeView = v => _OnClickUpgrade(v.dataIndex);
        row.info.delegateOnClickOptionChageView = v => _OnClickOption(v.dataIndex);
        row.info.delegateOnClickEquipAndUnEquipview = v => _OnClickEquipAndUnEquipView(v.dataIndex);
    }

    private int _GetDataCount() => _gearLayer?.gearRecordInfos.Count ?? 0;

    private void _UpdateGearListView(int dataIndex_, UIViewBase view_)
    {
        if (view_ is not UIGearRowView row || _gearLayer is not { } layer) return;
        row.dataIndex = dataIndex_;
        row.info.dataIndex = dataIndex_;
        if (dataIndex_ < 0 || dataIndex_ >= layer.gearRecordInfos.Count) return;
        var record = layer.gearRecordInfos[dataIndex_];
        var item = UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record.ID);
        bool equipped = item != null && layer.selectCharacter?.equipmentMgr?.IsEquippedGearByServerID(item.serverID) == true;
        row.info.SetView(record, equipped);
        row.info.SetGearFX(record.FxResourceID);
    }

    /// <summary>The row view that shows a list position now, if it is in view.</summary>
    private UIGearInfoView? _RowOf(int dataIndex_) => rows.FirstOrDefault(r => r?.dataIndex == dataIndex_);

    // the screen shows only once it has a hero
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>While a hero reset event runs, the hero's raised gear may go back to level 1 for its cards.</summary>
    public void OnClickSkillReset()
    {
        if (_gearLayer?.selectCharacter is not { } hero) return;
        _commonPopups.OpenGearResetPopup(hero.heroRecordID);
    }

    protected override void _OnActivate()
    {
        gearScrollView?.Reset();
        Refresh();
    }

    // a reset event opens and closes on the clock, not on a refresh of this screen
    protected override void OnUpdate()
    {
        if (isActive && characterReset != null && _gearLayer?.selectCharacter is { } hero)
            characterReset.Object.SetActive(UserManager.Instance.localUser?.CheckCharacterGearResetEnable(hero.heroRecordID) == true);
    }

    protected override void _OnDeActivate()
    {
        _selectedView = -1;
        _selectedBuyView = -1;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var row in rows) row?.UnInit();
        gearScrollView?.UnInit();
        // the tabs, the summary's status and hero-list buttons and the reset button let go of this page
        foreach (var tab in _tabButtons) tab?.OnClick.Clear();
        foreach (var view in skillView) view?.UnInit();
        detailInfoOpenView?.OnClick.Clear();
        cardListOpenBtnView?.OnClick.Clear();
        characterReset?.OnClick.Clear();
    }

    /// <summary>The equip presentation on the row whose buy button led to the purchase; the row is then forgotten.</summary>
    public void PlayBuyEquipEvent()
    {
        if (_selectedBuyView >= 0) _RowOf(_selectedBuyView)?.PlayEquipEvent();
        _selectedBuyView = -1;
    }

    protected override void _OnRefresh()
    {
        _selectedView = -1;
        var layer = _gearLayer;
        if (layer == null) return;
        characterReset?.Object.SetActive(layer.selectCharacter is { } hero && UserManager.Instance.localUser?.CheckCharacterGearResetEnable(hero.heroRecordID) == true);
        _RefreshSkillTap(layer);
        gearScrollView?.Refresh();
        _RefreshCharacterInfo(layer.selectCharacter);
        RefreshColor();
    }

    private void _RefreshSkillTap(UILayerLobbyCharacterGear layer_)
    {
        for (int i = 0; i < TAB_COUNT; i++)
        {
            var skill = i < layer_.skillList.Count ? layer_.skillList[i] : null;
            _tabButtons[i]?.Object.SetActive(skill != null);
            if (skill == null) continue;
            skillView[i]?.SetView(skill);
            if (_tabLabels[i] is { } l) l.Text = UILLSPLayoutSKillUpgrade.SkillName(skill);
            bool selected = layer_.currentSelectSkill != null && skill.userCharacterSkillSlotType == layer_.currentSelectSkill.userCharacterSkillSlotType;
            // through the button, so a hover or a press over the selected tab gives it back its own colour
            LobbyWidgets.SetButtonColor(_tabButtons[i], selected ? LobbyWidgets.Cyan : LobbyWidgets.Dark);
            if (_tabLabels[i] is { } name) name.Color = selected ? LobbyWidgets.Dark : LobbyWidgets.Text;
        }
    }

    /// <summary>The line and the hero-list button in the colour of the player's current party.</summary>
    public void RefreshColor()
    {
        if (UserManager.Instance.localUser?.partyMgr is not { } parties) return;
        HeroSummaryBlock.SetPartyColor(_spriteBottomLine, cardListOpenBtnView, parties.currentParty?.partyType ?? UserPartyType.NONE);
    }

    private void _RefreshCharacterInfo(UserCharacter? hero_)
    {
        if (hero_ == null) return;
        var skin = hero_.GetDefaultCharacterSkin();
        if (skin == null)
        {
            LogManager.LogError("characterSkin is null characterID : " + hero_.heroRecordID);
            return;
        }
        if (_levelValueLabel != null)
        {
            _levelValueLabel.Text = hero_.level.ToString(CultureInfo.InvariantCulture);
            _levelValueLabel.Color = UIData.GetTierColor(hero_.tier);
        }
        if (_tierLabel != null)
        {
            _tierLabel.Text = UIData.GetTierGradeString(hero_.tier);
        }
        if (_tierSprite != null) _tierSprite.Color = UIData.GetTierColor(hero_.tier);
        HeroSummaryBlock.SetMarks(_characterFamilyIconSprite, _characterClassTypeSprite, hero_.heroRecordID, UserData.Skin(skin.skinID));
        if (_characterNameLabel != null) _characterNameLabel.Text = StringRecord.Get(UserData.Skin(skin.skinID)?.NameID ?? -1);
        if (_characterOverallLabel != null) _characterOverallLabel.Text = (skin.status?.displayOverall ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void _OnClcikSkillTap(int index_)
    {
        var layer = _gearLayer;
        if (layer == null)
        {
            LogManager.LogError("UILLCLayoutGearInfo::_OnClickSkillTap currentCharacterSkills is null");
            return;
        }
        if (index_ < 0 || index_ >= layer.skillList.Count)
        {
            LogManager.LogError("UILLCLayoutGearInfo::_OnClickSkillTap viewbase_.dataIndex is wrong");
            return;
        }
        if (layer.skillList[index_].IsLock()) return;
        if (index_ != layer.currentSelectSkillIndex) AudioFacade.instance.Play(SOUND_TAB);
        layer.SetCurrentSkill(index_);
    }

    private EquipmentGearItemRecord.Info? _Record(int row_) => _gearLayer is { } l && row_ < l.gearRecordInfos.Count ? l.gearRecordInfos[row_] : null;

    private void _OnClickBody(int row_)
    {
        if (_Record(row_) is not { } record) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        UILayerLobbyCharacterInfoPopup.ShowGearDescription(record);
    }

    private void _OnClickBuy(int row_)
    {
        if (_Record(row_) is not { } record) return;
        _selectedBuyView = row_;
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(record);
    }

    private void _OnClickUpgrade(int row_)
    {
        if (_Record(row_) is { } record) UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(record);
    }

    private void _OnClickOption(int row_)
    {
        if (_Record(row_) is not { } record) return;
        if (UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record.ID) is { } item) UILayerLobbyCharacterInfoPopup.ShowGearOption(item);
    }

    private void _OnClickEquipAndUnEquipView(int row_)
    {
        var layer = _gearLayer;
        if (layer?.selectCharacter == null || layer.defaultCharacterSkin == null || layer.currentSelectSkill == null) return;
        _selectedView = row_;
        if (_Record(row_) is not { } record) return;
        layer.RequestEquipOrUnequip(record, _OnSuccess, _OnFailProtocol);
    }

    private void _OnSuccess(bool equip_)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCGLayoutGear: " + (equip_ ? "equipped" : "unequipped") + " row " + _selectedView);
        if (equip_ && _selectedView >= 0) _RowOf(_selectedView)?.PlayEquipEvent();
        UILayerLobbyCharacterGear.ShowEquipMessage(equip_);
        _gearLayer?.selectCharacter?.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
        Refresh();
    }

    private void _OnFailProtocol(ClientErrorType error_, int code_, string subCode_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, subCode_, true);
    }

    private void _OnClickDetailInfo()
    {
        if (_gearLayer?.selectHeroRecord is { } record) UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(record);
    }

    private void _OnClickCardListOpen()
    {
        // the list of the current party's side, in plain order: the gear screen ranks no party first
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        _teamList.SortPartyType(party?.partyType ?? UserPartyType.NEUTRAL, false, false, false, false);
        _lobbyMoves.ShowChacarterList(false, true, true);
    }
}

/// <summary>
/// A gear row of the recycling list, a copy of the row template: the template gives the row's size, which the list
/// measures, and the gear view draws the row inside it.
/// </summary>
public sealed class UIGearRowView : UIViewBase
{
    public const int HEIGHT = 92;

    public UIGearInfoView info { get; private set; } = null!;

    public void Build(Action<UIGearInfoView> onBody_)
    {
        info = new UIGearInfoView(Placement, "Gear", 0, 0, onBody_);
        Init();
    }
}
