using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The unique gear of one hero: the hero's skills as tabs, the gear that belongs to the selected skill as rows, and
/// per row the way to buy, equip or unequip, upgrade, re-roll and read about it. Leaving returns to the hero screen.
/// </summary>
public sealed class UILayerLobbyCharacterGear : UILayerAbstract
{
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
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_CHARACTER_GEAR, _Exit));
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        LobbyManager.instance.SetCharacterListCallback(_OnClickCharacterList, static () => LobbyManager.instance.HideCharacterList());
        LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(STRING_GEAR));
        HeroFirstEnterGuides.host.guideIDExecuteFrom = -1;
    }

    protected override void _OnDeActivate()
    {
        LobbyManager.instance.SetCharacterListCallback(null, null);
        LobbyManager.instance.HideCharacterList();
    }

    protected override void _OnRefresh()
    {
        if (!LobbyManager.instance.IsActiveUseBackButtonLabelPopupLayer()) LobbyManager.instance.SetBackButtonLabel(StringRecord.Get(STRING_GEAR));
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
            LobbyManager.instance.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_GEAR, 0, UserItemType.FAMILY_SILVER_CARD, family);
            LobbyManager.instance.UpdataSubGoodsInfo(UILayerType.LOBBY_CHARACTER_GEAR, 1, UserItemType.FAMILY_GOLD_CARD, family);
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

    private void _OnClickCharacterList(UserCharacter hero_)
    {
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero_.heroRecordID);
        if (owned == null || owned == selectCharacter) return;
        selectCharacter = owned;
        selectHeroRecord = owned.heroRecord;
        defaultCharacterSkin = owned.GetDefaultCharacterSkin();
        _selectSkillType = SlotType.NONE;
        _SetData();
        EngineLog.Info("UILayerLobbyCharacterGear: hero " + owned.heroRecordID + " tab " + currentSelectSkillIndex + " rows " + gearRecordInfos.Count);
    }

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
    public const int TAB_COUNT = 5;
    public const int ROW_COUNT = 4;
    public const int SOUND_TAB = 70, SOUND_CLICK = 60;

    public readonly Button?[] skillView = new Button?[TAB_COUNT];
    private readonly Label?[] _tabLabels = new Label?[TAB_COUNT];
    public readonly UIGearRowView?[] rows = new UIGearRowView?[ROW_COUNT];
    public Label? _levelValueLabel, _tierLabel, _characterNameLabel, _characterOverallLabel;
    public Button? detailInfoOpenView, cardListOpenBtnView;
    private UILayerLobbyCharacterGear? _gearLayer;
    private int _selectedView = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _gearLayer = masterLayer as UILayerLobbyCharacterGear;
        var p = Placement;
        var summary = HeroSummaryBlock.Build(p, "Summary", _OnClickDetailInfo, _OnClickCardListOpen);
        (_characterNameLabel, _levelValueLabel, _tierLabel, _characterOverallLabel) = (summary.name, summary.level, summary.tier, summary.overall);
        (detailInfoOpenView, cardListOpenBtnView) = (summary.status, summary.heroList);
        var tabs = LobbyWidgets.Node(p, "Tabs", -180, 230);
        for (int i = 0; i < TAB_COUNT; i++)
        {
            int index = i;
            skillView[i] = LobbyWidgets.Button(tabs.Placement, "Tab" + i, "button", i * 150, 0, 140, 40, 2, () => _OnClcikSkillTap(index), LobbyWidgets.Dark);
            _tabLabels[i] = LobbyWidgets.Label(skillView[i]!.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 136, 36, 3, bold: true);
        }
        LobbyWidgets.Sprite(p, "Rows", "panel", 180, -10, 820, 420, 0, LobbyWidgets.Panel);
        for (int i = 0; i < ROW_COUNT; i++)
        {
            int index = i;
            rows[i] = new UIGearRowView(p, "Row" + i, 180, 150 - i * 100, () => _OnClickBody(index), () => _OnClickBuy(index),
                () => _OnClickUpgrade(index), () => _OnClickOption(index), () => _OnClickEquipAndUnEquipView(index));
        }
    }

    // the screen shows only once it has a hero
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate() => Refresh();

    protected override void _OnDeActivate() => _selectedView = -1;

    protected override void _OnRefresh()
    {
        _selectedView = -1;
        var layer = _gearLayer;
        if (layer == null) return;
        for (int i = 0; i < TAB_COUNT; i++)
        {
            var skill = i < layer.skillList.Count ? layer.skillList[i] : null;
            skillView[i]?.Object.SetActive(skill != null);
            if (skill == null) continue;
            if (_tabLabels[i] is { } l) l.Text = UILLSPLayoutSKillUpgrade.SkillName(skill) + (skill.IsLock() ? " \u2022" : string.Empty);
            bool selected = layer.currentSelectSkill != null && skill.userCharacterSkillSlotType == layer.currentSelectSkill.userCharacterSkillSlotType;
            if (skillView[i]!.Object.GetComponent<Sprite>() is { } s) s.Color = selected ? LobbyWidgets.Cyan : LobbyWidgets.Dark;
        }
        for (int i = 0; i < ROW_COUNT; i++)
        {
            var record = i < layer.gearRecordInfos.Count ? layer.gearRecordInfos[i] : null;
            var item = record == null ? null : UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record.ID);
            bool equipped = item != null && layer.selectCharacter?.equipmentMgr?.IsEquippedGearByServerID(item.serverID) == true;
            rows[i]?.SetView(record, item, equipped);
        }
        _RefreshCharacterInfo(layer.selectCharacter);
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
            _levelValueLabel.Text = "Lv " + hero_.level.ToString(CultureInfo.InvariantCulture);
            _levelValueLabel.Color = UIData.GetTierColor(hero_.tier);
        }
        if (_tierLabel != null)
        {
            _tierLabel.Text = UIData.GetTierGradeString(hero_.tier);
            _tierLabel.Color = UIData.GetTierColor(hero_.tier);
        }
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
        if (_Record(row_) is { } record) UILayerLobbyCharacterInfoPopup.ShowGearBuy(record);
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
        var hero = layer?.selectCharacter;
        if (layer == null || hero == null || layer.defaultCharacterSkin == null || layer.currentSelectSkill == null) return;
        _selectedView = row_;
        AudioFacade.instance.Play(SOUND_CLICK);
        if (_Record(row_) is not { } record) return;
        var item = UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record.ID);
        if (item == null) return;
        var equipments = hero.equipmentMgr;
        bool equipped = equipments?.IsEquippedGearByServerID(item.serverID) == true;
        var skill = layer.defaultCharacterSkin.skillMgr?.GetUserSkill(layer.currentSelectSkill.userCharacterSkillSlotType);
        if (skill == null || equipments == null)
        {
            LogManager.LogError("skillInfo is null");
            return;
        }
        UILayerWaiting.Show();
        if (equipped) equipments.RequestUnequipGearItem(skill.baseSkillRecordID, () => _OnSuccess(false), _OnFailProtocol);
        else equipments.RequestEquipGearItem(skill.baseSkillRecordID, item.serverID, () => _OnSuccess(true), _OnFailProtocol);
    }

    private void _OnSuccess(bool equip_)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLCGLayoutGear: " + (equip_ ? "equipped" : "unequipped") + " row " + _selectedView);
        ClientErrorTypeUtil.OpenPupup(equip_ ? ClientErrorType.SUCCESS_EQUIP_GEAR : ClientErrorType.SUCCESS_UNEQUIP_GEAR, null, null, null,
            NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);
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
        // the list builds itself for the current party when it opens
        LobbyManager.instance.ShowChacarterList(false, true, true);
    }
}

/// <summary>
/// One gear row: the gear's name and, when owned, its level with the equip or unequip, upgrade and option buttons;
/// when not owned, the buy button. A tap on the row itself opens the description.
/// </summary>
public sealed class UIGearRowView
{
    public readonly SceneObject Object;
    public readonly Button body, buyButton, upgradeButton, optionButton, equipButton;
    private readonly Label _name, _level, _equipLabel;

    public UIGearRowView(Placement parent_, string name_, float x_, float y_, Action onBody_, Action onBuy_, Action onUpgrade_, Action onOption_, Action onEquip_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        body = LobbyWidgets.Button(p, "Body", "button", -170, 0, 420, 84, 2, onBody_, LobbyWidgets.Dark);
        _name = LobbyWidgets.Label(body.Object.Placement, "Name", string.Empty, 17, LobbyWidgets.Text, 0, 14, 400, 26, 3, bold: true);
        _level = LobbyWidgets.Label(body.Object.Placement, "Level", string.Empty, 14, LobbyWidgets.Secondary, 0, -16, 400, 22, 3);
        equipButton = LobbyWidgets.Button(p, "EquipButton", "button", 120, 0, 110, 44, 2, onEquip_, LobbyWidgets.Cyan);
        _equipLabel = LobbyWidgets.Label(equipButton.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 106, 40, 3, bold: true);
        upgradeButton = LobbyWidgets.Button(p, "UpgradeButton", "button", 240, 0, 110, 44, 2, onUpgrade_, LobbyWidgets.Dark);
        LobbyWidgets.Label(upgradeButton.Object.Placement, "Label", "+", 18, LobbyWidgets.Text, 0, 0, 106, 40, 3, bold: true);
        optionButton = LobbyWidgets.Button(p, "OptionButton", "button", 350, 0, 90, 44, 2, onOption_, LobbyWidgets.Dark);
        LobbyWidgets.Label(optionButton.Object.Placement, "Label", "\u21BB", 18, LobbyWidgets.Text, 0, 0, 86, 40, 3, bold: true);
        buyButton = LobbyWidgets.Button(p, "BuyButton", "button", 240, 0, 220, 44, 2, onBuy_, LobbyWidgets.Gold);
        LobbyWidgets.Label(buyButton.Object.Placement, "Label", StringRecord.Get(9100190), 15, LobbyWidgets.Dark, 0, 0, 216, 40, 3, bold: true);
    }

    public bool equippedShown { get; private set; }

    public void SetView(EquipmentGearItemRecord.Info? record_, UserEquipmentUniqueGear? item_, bool equipped_)
    {
        Object.SetActive(record_ != null);
        if (record_ == null) return;
        _name.Text = StringRecord.Get(record_.NameStringID);
        bool owned = item_ != null;
        int max = GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? 0;
        _level.Text = owned ? StringRecord.Get(8120140) + item_!.level.ToString(CultureInfo.InvariantCulture) : string.Empty;
        equipButton.Object.SetActive(owned);
        optionButton.Object.SetActive(owned);
        upgradeButton.Object.SetActive(owned && item_!.level < max);
        buyButton.Object.SetActive(!owned);
        equippedShown = equipped_;
        _equipLabel.Text = StringRecord.Get(equipped_ ? 8120052 : 8120051);
        if (body.Object.GetComponent<Sprite>() is { } s) s.Color = owned ? LobbyWidgets.Dark : LobbyWidgets.Panel;
    }
}
