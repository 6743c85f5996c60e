/*
 * Builds the pages on which a player looks through another player's hero, and the tooltip for a
 * party buff. UILPUDLayoutFriendCharacterBase is the header and holds the chosen page and skin;
 * its _SetMenu passes both to UILayerPopupUserDetail, one call for each of the five content pages.
 * Header and content pages draw the master layer's userCharacter, and their refreshes do nothing
 * useful without one. Widgets are made in _OnInitialize, except the cover rows, which are made as
 * a hero needs them. ShowPopup has to store the hero's record before the header can list skins,
 * and the tooltip needs SetData before it is activated.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;
using Game.Contracts;

namespace Game.Features.Profile;

/// <summary>
/// The header of another player's hero: the player's name and level, the hero's name, level, tier, overall, class,
/// family and camp, its skins and the menu of the five content pages. A skin other than the default shows its skills
/// only.
/// </summary>
public sealed class UILPUDLayoutFriendCharacterBase : UILayoutAbstract
{
    /// <summary>
    /// The values double as indexes into PAGES and characterInfoButtonView, so a new page needs its
    /// place in both the enum and PAGES. END is no page but the bound of the loop in _SetMenu, and
    /// has to stay one past the last page.
    /// </summary>
    public enum menuType { SKILL = 0, GEAR = 1, VALORIUM = 2, COVER = 3, AI = 4, END = 5 }
    public const int DEFAULT_SKIN_INDEX = 0, SKIN_SLOTS = 4, STRING_LEVEL = 8120140, SOUND_TAP = 70;
    /// <summary>
    /// The order must match menuType: shownPage indexes this array with the enum, and ShowPage
    /// turns a name's position back into a menu number, so "COVER" at position 3 opens
    /// menuType.COVER.
    /// </summary>
    public static readonly string[] PAGES = { "SKILL", "GEAR", "VALORIUM", "COVER", "AI" };
    public static readonly Color selectButtonColor = new(0, 108, 255, 255), normalButtonColor = new(35, 42, 52, 255),
        selectButtonLabelColor = Color.White, normalButtonLabelColor = new(118, 129, 156, 255), defaultSlotColor = new(149, 153, 176, 255);

    public Label? userNameLabel, userLevelLabel, characterName, characterLevel, characterTier, characterCampType, characterOverall, characterSkinNameLabel;
    public Sprite? characterFamilySprite, characterClassType;
    /// <summary>
    /// Widgets painted in the tier colour of the selected skin. They start hidden and
    /// _RefreshCharacterInfo shows them together with their colour, so a widget added here should
    /// be inactive when it is built.
    /// </summary>
    public readonly List<Widget?> characterTierColorChangeArray = new();
    /// <summary>
    /// Slot k shows entry k of _skinInfoList, and the slot's dataIndex carries the same number back
    /// on a tap.
    /// </summary>
    public UIUserSkinView?[] _skinSlots = Array.Empty<UIUserSkinView?>();
    public Button?[] characterInfoButtonView = Array.Empty<Button?>();
    public Button? closeButton;

    private UILayerPopupUserDetail? _masterLayer;
    /// <summary>
    /// Builders are kept between refreshes to spare allocations; every text starts with Clear(), or
    /// the new number would be added behind the old one.
    /// </summary>
    private readonly StringBuilderBinder userLevelSBB = new(32), characterLevelSBB = new(32), _overallSBB = new(16);
    public menuType _menuType { get; private set; } = menuType.SKILL;
    /// <summary>
    /// A position in _skinInfoList, not a skin id. Position 0 is treated as the default skin
    /// throughout the header.
    /// </summary>
    public int _selectSkinIndex { get; private set; }
    public HeroRecord? selectHeroRecord { get; private set; }
    /// <summary>
    /// The skins on offer for the hero, rebuilt on every refresh. Closed skins are left out, so a
    /// position here can differ from the position in the hero's record.
    /// </summary>
    public readonly List<HeroSkinRecord.Info> _skinInfoList = new();
    public string shownPage => PAGES[(int)_menuType];

    /// <summary>
    /// Null while the list is empty or the index lies past its end, for instance before ShowPopup
    /// has stored a hero record. Callers treat null as "no skin chosen".
    /// </summary>
    public HeroSkinRecord.Info? _currentSelectSkinRecord
        => _selectSkinIndex >= 0 && _selectSkinIndex < _skinInfoList.Count ? _skinInfoList[_selectSkinIndex] : null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A master of another type leaves this null; the later methods test for that and return
        // early instead of failing.
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        var p = Placement;
        // The dim lies at the lowest depth and accepts the pointer, so a tap beside the board
        // lands on it.
        var dim = LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, new Color(0, 0, 0, 0xA0), SpriteType.Simple);
        dim.AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, 0, 900, 560, 1, LobbyWidgets.Panel);
        userNameLabel = LobbyWidgets.Label(p, "UserName", string.Empty, 16, LobbyWidgets.Secondary, -300, 250, 240, 24, 3, alignment: TextAlignment.Left);
        userLevelLabel = LobbyWidgets.Label(p, "UserLevel", string.Empty, 16, LobbyWidgets.Secondary, -110, 250, 120, 24, 3, alignment: TextAlignment.Left);
        var tierBand = LobbyWidgets.Sprite(p, "TierBand", "white", -420, 205, 8, 64, 2, Color.White, SpriteType.Simple);
        characterTierColorChangeArray.Add(tierBand);
        characterClassType = LobbyWidgets.Sprite(p, "Class", "white", -390, 222, 28, 28, 3, Color.White, SpriteType.Simple);
        characterFamilySprite = LobbyWidgets.Sprite(p, "Family", "white", -390, 188, 28, 28, 3, Color.White, SpriteType.Simple);
        // both show once a hero gives them a picture
        characterClassType.Object.SetActive(false);
        characterFamilySprite.Object.SetActive(false);
        tierBand.Object.SetActive(false);
        characterName = LobbyWidgets.Label(p, "Name", string.Empty, 24, LobbyWidgets.Text, -200, 222, 340, 34, 3, bold: true, alignment: TextAlignment.Left);
        characterLevel = LobbyWidgets.Label(p, "Level", string.Empty, 18, Color.White, -300, 188, 120, 26, 3, bold: true, alignment: TextAlignment.Left);
        characterTier = LobbyWidgets.Label(p, "Tier", string.Empty, 18, LobbyWidgets.Gold, -190, 188, 90, 26, 3, bold: true, alignment: TextAlignment.Left);
        characterCampType = LobbyWidgets.Label(p, "Camp", string.Empty, 16, LobbyWidgets.Secondary, -90, 188, 120, 26, 3, alignment: TextAlignment.Left);
        characterOverall = LobbyWidgets.Label(p, "Overall", string.Empty, 20, LobbyWidgets.Gold, 30, 188, 110, 26, 3, bold: true, alignment: TextAlignment.Left);
        characterSkinNameLabel = LobbyWidgets.Label(p, "SkinName", string.Empty, 14, LobbyWidgets.Secondary, 250, 150, 320, 22, 3);
        _skinSlots = new UIUserSkinView?[SKIN_SLOTS];
        // The slots stand 80 apart, at x 130, 210, 290 and 370. They start out empty because no
        // hero is known while the layout is being built.
        for (int i = 0; i < SKIN_SLOTS; i++)
        {
            var slot = _BuildSkinSlot(p, "Skin" + i, 130 + i * 80, 210);
            slot.Init();
            slot.dataIndex = i;
            slot.OnClickView = _OnClickSkinSlotView;
            slot.SetEmpty(true);
            _skinSlots[i] = slot;
        }
        characterInfoButtonView = new Button?[PAGES.Length];
        for (int i = 0; i < PAGES.Length; i++)
        {
            // The lambda needs its own copy. A for loop has a single i for all its rounds, so
            // capturing i would make every tab pass 5, the value left after the loop.
            int menu = i;
            var tab = LobbyWidgets.Button(p, PAGES[i], "button2", -340 + i * 170, 110, 160, 44, 3, () => _OnClickMenu(menu));
            var caption = LobbyWidgets.Label(tab.Placement, "Label", string.Empty, 16, Color.White, 0, 0, 150, 36, 4, bold: true);
            // The captions are found by counting up from the first one, so the string ids must run
            // in the same order as PAGES. The text sits in a child named "Label", the name by
            // which _SetMenu finds it to recolour it.
            LocalizedCaption.Set(caption, StringRecord.StringID.CAPTION_HERO_PAGE_FIRST + i);
            characterInfoButtonView[i] = tab;
        }
        // The master is read when the button is tapped, not when it is built.
        closeButton = LobbyWidgets.Button(p, "Close", "panel", 420, 250, 50, 50, 4, () => _masterLayer?.Exit(), LobbyWidgets.Dark);
        LobbyWidgets.Label(closeButton.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 5, bold: true);
    }

    private static UIUserSkinView _BuildSkinSlot(Placement parent, string name, float x, float y)
        => UIUserSkinView.Build(parent, name, x, y, 72, defaultSlotColor, withEquipButton: true);

    /// <summary>
    /// Activating the layer leaves the header closed; ShowPopup opens it once the master has a hero
    /// to show.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// Page and skin go back to their defaults, so the next opening does not start on an index
    /// chosen for another hero's skins.
    /// </summary>
    protected override void _OnDeActivate()
    {
        _menuType = menuType.SKILL;
        _selectSkinIndex = DEFAULT_SKIN_INDEX;
    }

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// Opens the header for the master's current hero, or does nothing if there is none. The hero
    /// record is stored before activation because _OnActivate refreshes at once and _initSkinData
    /// reads the record.
    /// </summary>
    public void ShowPopup()
    {
        var hero = _masterLayer?.userCharacter;
        if (hero == null) return;
        selectHeroRecord = hero.heroRecord;
        // A header that is already open gets an explicit refresh, so that a new hero is drawn
        // without relying on Activate() to run _OnActivate a second time.
        if (isActive)
        {
            Activate();
            _OnRefresh();
        }
        else Activate();
    }

    /// <summary>
    /// The skin list has to come first: _SetMenu, _RefreshSkinList and _RefreshCharacterInfo look
    /// up the selected skin in it and would otherwise work with the list of the previous hero.
    /// </summary>
    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.userCharacter;
        if (hero == null) return;
        _initSkinData();
        _SetMenu();
        _SetUserData();
        _RefreshSkinList();
        _RefreshCharacterInfo();
    }

    /// <summary>
    /// Fills the list in record order, skipping skins that are not open and ids without skin data.
    /// With three skins of which the second is closed, the third ends up at position 1. Without a
    /// record the list stays empty.
    /// </summary>
    private void _initSkinData()
    {
        _skinInfoList.Clear();
        var record = selectHeroRecord;
        var skins = GameData.instance.heroSkinRecord;
        if (record == null || skins == null) return;
        for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
        {
            int id = record.GetHeroSkinIDByIndex(i);
            if (!UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id)) continue;
            if (skins.FindSkinInfo(id) is { } info) _skinInfoList.Add(info);
        }
    }

    /// <summary>
    /// Recolours the tabs and tells the master which page to show. It runs on every refresh, so a
    /// change of skin reaches the skill page even when the page stays the same.
    /// </summary>
    private void _SetMenu()
    {
        var layer = _masterLayer;
        var hero = layer?.userCharacter;
        if (layer == null || hero == null) return;
        for (int i = 0; i < (int)menuType.END; i++)
        {
            // Until _OnInitialize has made the tabs the array is empty, and the method ends here
            // without switching pages.
            if (characterInfoButtonView.Length < i + 1) return;
            var button = characterInfoButtonView[i];
            if (button == null) continue;
            bool selected = i == (int)_menuType;
            LobbyWidgets.SetButtonColor(button, selected ? selectButtonColor : normalButtonColor);
            if (button.Object.FindChild("Label")?.GetComponent<Label>() is { } label) label.Color = selected ? selectButtonLabelColor : normalButtonLabelColor;
            // The SKILL tab at 0 stays; the others are offered for the default skin alone.
            // _OnClickSkinSlotView goes back to SKILL for any other skin, so the open page does
            // not lose its tab.
            if (i > 0) button.Object.SetActive(_selectSkinIndex == DEFAULT_SKIN_INDEX);
        }
        // The skill page is given a skin id, not the index. Without a selected skin the hero's
        // default skin stands in, and -1 means that neither was found.
        int skinID = _currentSelectSkinRecord?.id ?? hero.GetDefaultCharacterSkin()?.skinID ?? -1;
        // Each call receives the result of comparing its own page with _menuType, so one page is
        // switched on and the other four are told false.
        layer.SetCharacterSkillLayout(_menuType == menuType.SKILL, skinID);
        layer.SetCharacterGearLayout(_menuType == menuType.GEAR);
        layer.SetCharacterValoriumLayout(_menuType == menuType.VALORIUM);
        layer.SetCharacterCoverLayout(_menuType == menuType.COVER);
        layer.SetCharacterAILayout(_menuType == menuType.AI);
        EngineLog.Info("UILayerPopupUserDetail: user " + layer.userServerID + " page " + shownPage);
    }

    /// <summary>
    /// The nickname goes through SetPlainText, unlike the game's own strings, which use SetText.
    /// Without a user the labels keep what they showed before.
    /// </summary>
    private void _SetUserData()
    {
        var user = _masterLayer?.userBase;
        if (user == null) return;
        userNameLabel?.SetPlainText(user.nickName ?? string.Empty);
        userLevelLabel?.SetText(userLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(user.userLevel).sharedString, true);
    }

    /// <summary>The tier colour of the selected skin as the player holds it; tier 1 when the player has none.</summary>
    private Color _TierColor(UserCharacter hero)
    {
        var skin = _currentSelectSkinRecord is { } info ? hero.FindCharacterSkin(info.id) : null;
        return UIData.GetTierColor(skin?.GetTier() ?? 1);
    }

    /// <summary>
    /// Slots with a skin are filled, slot 1 announces a coming skin if it has none, and other spare
    /// slots are hidden. A hero with one listed skin thus shows slot 0 filled, slot 1 as coming
    /// soon and slots 2 and 3 not at all.
    /// </summary>
    private void _RefreshSkinList()
    {
        var hero = _masterLayer?.userCharacter;
        if (_masterLayer?.userBase == null || hero == null || _skinSlots.Length == 0) return;
        var tier = _TierColor(hero);
        for (int k = 0; k < _skinSlots.Length; k++)
        {
            var slot = _skinSlots[k];
            if (slot == null) continue;
            bool selected = k == _selectSkinIndex;
            // Only the selected slot takes the tier colour; resetting the others here removes the
            // colour from a slot that was selected before.
            slot.SetTierColorWidet(selected ? tier : defaultSlotColor);
            if (k < _skinInfoList.Count)
            {
                var info = _skinInfoList[k];
                slot.SetComingSoon(false);
                slot.Object.SetActive(true);
                // FindCharacterSkin may find nothing for a skin the player does not hold. The slot
                // still shows the skin's data, and the next line locks it.
                slot.SetView(info, hero.FindCharacterSkin(info.id));
                slot.SetLock(!hero.IsHasSkin(info.id));
            }
            else if (k == 1)
            {
                // The slot may have held a skin of an earlier hero, so its view and lock are
                // cleared before the notice is switched on.
                slot.Object.SetActive(true);
                slot.SetEmpty(true);
                slot.SetLock(false);
                slot.SetComingSoon(true);
            }
            else slot.Object.SetActive(false);
            // the selection offers the equip button for the skin the slot shows now, so it comes after the view
            slot.SetSelect(selected);
        }
        characterSkinNameLabel?.SetText(_currentSelectSkinRecord is { } selectedSkin ? StringRecord.Get(selectedSkin.nameID) : string.Empty, true);
    }

    /// <summary>
    /// Level comes from the hero, while tier, overall, name and class come from the selected skin
    /// as the player holds it. Picking another skin can therefore change the tier and overall but
    /// not the level.
    /// </summary>
    private void _RefreshCharacterInfo()
    {
        var hero = _masterLayer?.userCharacter;
        var selected = _currentSelectSkinRecord;
        if (hero == null || selected == null) return;
        var skin = hero.FindCharacterSkin(selected.id);
        // If the player does not hold the selected skin there is no tier or status to read; the
        // miss is logged and the labels keep their earlier content.
        if (skin == null)
        {
            LogManager.LogError("characterSkin is null characterID : " + hero.heroRecordID);
            return;
        }
        int tier = skin.GetTier();
        var color = UIData.GetTierColor(tier);
        var info = skin.skinRecordInfo;
        if (characterLevel != null)
        {
            characterLevel.SetText(characterLevelSBB.Clear().Append(hero.level).sharedString, true);
            characterLevel.Color = color;
        }
        characterTier?.SetText(UIData.GetTierGradeString(tier), true);
        // A skin without a status shows an overall of 0.
        characterOverall?.SetText(_overallSBB.Clear().Append(skin.status?.displayOverall ?? 0).sharedString, true);
        if (info != null)
        {
            characterName?.SetText(StringRecord.Get(info.nameID), true);
            if (characterClassType != null)
            {
                characterClassType.SpriteName = UIData.GetCharacterClassTypeSpirte(info.heroClassType);
                // The picture is set before the sprite is shown, so the plain white one it was
                // built with does not appear.
                characterClassType.Object.SetActive(true);
            }
        }
        var families = GameData.instance.familyRecord;
        if (families?.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID)) is { } family && characterFamilySprite != null)
        {
            // the family symbols are drawn by the item atlas
            LobbyWidgets.SetIcon(characterFamilySprite, family.familySimbolSpriteName);
            characterFamilySprite.Object.SetActive(true);
        }
        // The camp belongs to the hero record that owns the skin, hence the lookup from skin to
        // hero.
        if (GameData.instance.heroRecord?.FindHeroRecordFromSkinID(selected.id) is { } owner)
            characterCampType?.SetText(UIData.GetHeroFormationTypeString(owner.formationType), true);
        foreach (var w in characterTierColorChangeArray)
            if (w != null)
            {
                w.Color = color;
                w.Object.SetActive(true);
            }
    }

    /// <summary>
    /// Expects 0 to 4: the number becomes _menuType, with which shownPage indexes PAGES. The full
    /// refresh that follows switches the pages through _SetMenu.
    /// </summary>
    private void _OnClickMenu(int menu)
    {
        AudioFacade.instance.Play(SOUND_TAP);
        _menuType = (menuType)menu;
        _OnRefresh();
    }

    /// <summary>Shows a page by its name, as the menu's button of that name does.</summary>
    public void ShowPage(string page) => _OnClickMenu(Array.IndexOf(PAGES, page));

    private void _OnClickSkinSlotView(UIViewBase view)
    {
        AudioFacade.instance.Play(SOUND_TAP);
        int index = view.dataIndex;
        var hero = _masterLayer?.userCharacter;
        // The range tests stand before the list access and guard it. A tap on the coming-soon slot
        // ends here because its index is at or past the end of the list, as does a tap on the
        // current skin or on one the player does not hold.
        if (index == _selectSkinIndex || index < 0 || index >= _skinInfoList.Count || hero == null || !hero.IsHasSkin(_skinInfoList[index].id)) return;
        _selectSkinIndex = index;
        // The other pages exist for the default skin alone, so the page must change before the
        // refresh hides their tabs.
        if (index != DEFAULT_SKIN_INDEX) _menuType = menuType.SKILL;
        _OnRefresh();
    }

    protected override void _OnBackSpace() { }
}

/// <summary>
/// The hero's skills: the default skin's leader, passive and active slots, or a chosen skin's own skills. A tap opens
/// the skill's description.
/// </summary>
public sealed class UILPUDLayoutFriendCharacterSkill : UILayoutAbstract
{
    /// <summary>
    /// Looked up at each use and not stored, so the screens contract needs to be registered only by
    /// the time a skill is tapped.
    /// </summary>
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    /// <summary>
    /// The KIND values tell the skill popup what sort of skill it receives. The default skin's
    /// leader takes another way, through OpenLeaderSkill.
    /// </summary>
    public const int KIND_ACTIVE = 0, KIND_PASSIVE = 1, KIND_LEADER = 2, PASSIVE_SLOTS = 3, ACTIVE_SLOTS = 4, SKIN_SLOTS = 4;
    /// <summary>
    /// Both groups are placed at the same spot, so the two Set...SkillSlot methods switch one off
    /// whenever they switch the other on.
    /// </summary>
    public SceneObject? defaultSkillObject, skinSkillObject;
    public UIUserDetailSkillView? leaderSkillSlot;
    public UIUserDetailSkillView?[] passiveSkillSlot = Array.Empty<UIUserDetailSkillView?>();
    public UIUserDetailSkillView?[] activeSkillSlot = Array.Empty<UIUserDetailSkillView?>();
    public UIUserDetailSkillView?[] skinSkillSlot = Array.Empty<UIUserDetailSkillView?>();
    /// <summary>
    /// Null, whether nothing was selected or the id was unknown, makes the page show the default
    /// skills.
    /// </summary>
    public HeroSkinRecord.Info? _currentSelectSkinRecord { get; private set; }
    private UILayerPopupUserDetail? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        var p = Placement;
        defaultSkillObject = LobbyWidgets.Node(p, "Default", 0, -90);
        var d = defaultSkillObject.Placement;
        LocalizedCaption.Set(LobbyWidgets.Label(d, "LeaderCaption", string.Empty, 13, LobbyWidgets.Secondary, -380, 80, 100, 20, 3), 8196044);
        leaderSkillSlot = UIUserDetailSkillView.Build(d, "Leader", -380, 10);
        passiveSkillSlot = new UIUserDetailSkillView?[PASSIVE_SLOTS];
        // Passive slots stand at x -270, -170 and -70, and the active ones start at 60, which
        // leaves a gap between the two sets.
        for (int k = 0; k < PASSIVE_SLOTS; k++) passiveSkillSlot[k] = UIUserDetailSkillView.Build(d, "Passive" + k, -270 + k * 100, 10);
        activeSkillSlot = new UIUserDetailSkillView?[ACTIVE_SLOTS];
        for (int k = 0; k < ACTIVE_SLOTS; k++) activeSkillSlot[k] = UIUserDetailSkillView.Build(d, "Active" + k, 60 + k * 100, 10);
        skinSkillObject = LobbyWidgets.Node(p, "SkinSkills", 0, -90);
        skinSkillSlot = new UIUserDetailSkillView?[SKIN_SLOTS];
        for (int k = 0; k < SKIN_SLOTS; k++) skinSkillSlot[k] = UIUserDetailSkillView.Build(skinSkillObject.Placement, "Skill" + k, -160 + k * 106, 10);
        skinSkillObject.SetActive(false);
    }

    /// <summary>
    /// Gives the slots the numbers that the tap handlers read back. Skin slots get their own
    /// handler, because their skills are looked up in the selected skin and not in the default one.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The leader has no equip slot, so its dataIndex holds a slot type instead.
        // OnClickSkillView has to test for the leader before it reads dataIndex as an equip slot.
        if (leaderSkillSlot != null) _Bind(leaderSkillSlot, UIViewBase.ViewType.NONE, 0, (int)SlotType.LEADER_SKILL, (int)SlotType.LEADER_SKILL);
        for (int k = 0; k < passiveSkillSlot.Length; k++)
            if (passiveSkillSlot[k] is { } v) _Bind(v, UIViewBase.ViewType.NONE, k, (int)EquipSlot.PASSIVE_1 + k, (int)SlotType.PASSIVE_SKILL_1 + k);
        // For active skills the loop index serves as equip slot and slot type alike, which relies
        // on both enums counting their active entries from 0.
        for (int k = 0; k < activeSkillSlot.Length; k++)
            if (activeSkillSlot[k] is { } v) _Bind(v, UIViewBase.ViewType.SLOT, k, k, k);
        for (int k = 0; k < skinSkillSlot.Length; k++)
            if (skinSkillSlot[k] is { } v)
            {
                v.dataIndex = k;
                v.OnClickView = _OnClickSkill;
            }
    }

    /// <summary>
    /// dataIndex is the equip slot by which the skill is found again on a tap, while slotType
    /// decides how it is opened. The two number the passive slots separately, so they must not be
    /// swapped.
    /// </summary>
    private void _Bind(UIUserDetailSkillView view, UIViewBase.ViewType type, int id, int dataIndex, int slotType)
    {
        view.viewType = type;
        view.viewID = id;
        view.dataIndex = dataIndex;
        view.slotType = slotType;
        view.OnClickView = OnClickSkillView;
    }

    /// <summary>
    /// Takes a skin id in spite of its name. It merely stores the skin; the slots change with the
    /// next _OnRefresh.
    /// </summary>
    public void SelectSkinIndex(int skinID) => _currentSelectSkinRecord = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// Compares the id with the default skin named by the owning hero record. A skin without an
    /// owner counts as not default.
    /// </summary>
    private static bool _IsDefaultSkin(HeroSkinRecord.Info? skin)
        => skin != null && GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skin.id) is { } owner && owner.defaultSkinID == skin.id;

    public bool showsDefault => defaultSkillObject?.ActiveSelf ?? false;

    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.userCharacter;
        if (hero == null) return;
        if (_currentSelectSkinRecord == null || _IsDefaultSkin(_currentSelectSkinRecord)) SetDefaultSkillSlot(hero);
        else SetSkinSkillSlot(hero);
    }

    /// <summary>
    /// Reads the skills of the hero's default skin. If that skin or its skills are missing, the
    /// active and passive views are given null and the leader view is set to empty.
    /// </summary>
    private void SetDefaultSkillSlot(UserCharacter hero)
    {
        defaultSkillObject?.SetActive(true);
        skinSkillObject?.SetActive(false);
        var skills = hero.GetDefaultCharacterSkin()?.skillMgr;
        for (int k = 0; k < activeSkillSlot.Length; k++) activeSkillSlot[k]?.SetView(skills?.GetEquipUserSkill((EquipSlot)k));
        for (int k = 0; k < passiveSkillSlot.Length; k++)
        {
            if (passiveSkillSlot[k] is not { } view) continue;
            var skill = skills?.GetEquipUserSkill((EquipSlot)((int)EquipSlot.PASSIVE_1 + k));
            view.SetView(skill);
            if (skill != null) view.SetLevelActive(skill.IsLock());
        }
        if (leaderSkillSlot == null) return;
        // The leader is fetched by slot type, as it is not among the equipped skills.
        var leader = skills?.GetUserSkill(SlotType.LEADER_SKILL);
        if (leader != null) leaderSkillSlot.SetView(leader);
        else leaderSkillSlot.SetEmpty(true);
    }

    /// <summary>
    /// Called by _OnRefresh after it has ruled out a null selection, which is what the
    /// null-forgiving operator below depends on.
    /// </summary>
    private void SetSkinSkillSlot(UserCharacter hero)
    {
        defaultSkillObject?.SetActive(false);
        skinSkillObject?.SetActive(true);
        var skin = hero.FindCharacterSkin(_currentSelectSkinRecord!.id);
        // The groups have been switched by now, so the page stays on the skin's slots, with
        // nothing new drawn in them.
        if (skin == null)
        {
            LogManager.LogError("characterSkin is null characterID : " + hero.heroRecordID);
            return;
        }
        for (int k = 0; k < skinSkillSlot.Length; k++)
        {
            var skill = skin.skillMgr?.GetEquipUserSkill((EquipSlot)k);
            if (skill == null || skinSkillSlot[k] is not { } view) continue;
            view.SetView(skill);
            // A locked skill shows no level; an unlocked one shows its own level along with the
            // levels added by skill links.
            if (skill.IsLock()) view.SetLevelActive(false);
            else view.SetLevel(skill.level, skill.GetAddSkillLinkLevel());
        }
    }

    /// <summary>
    /// Handles taps on the default skin's slots. The view carries just the slot numbers, so the
    /// skill is looked up afresh from the hero shown at the time of the tap.
    /// </summary>
    public void OnClickSkillView(UIViewBase view)
    {
        var hero = _masterLayer?.userCharacter;
        if (view is not UIUserDetailSkillView skillView || hero == null) return;
        var skills = hero.GetDefaultCharacterSkin()?.skillMgr;
        if (skillView.slotType == (int)SlotType.LEADER_SKILL)
        {
            if (skills?.GetUserSkill(SlotType.LEADER_SKILL) is { } leader) _heroScreens.OpenLeaderSkill(hero, leader);
            return;
        }
        var skill = skills?.GetEquipUserSkill((EquipSlot)view.dataIndex);
        if (skill == null)
        {
            LogManager.LogError("UILPUDLayoutFriendCharacterSkill: no skill in slot " + view.dataIndex);
            return;
        }
        // The skill and the slot that holds it have separate locks, and either one keeps the
        // description closed.
        if (skill.IsLock() || skill.IsSlotLock()) return;
        // Slot types 0 to 4 are active and 5 to 9 passive; anything else gives -1 and opens
        // nothing. The third active slot, bound with slot type 2, opens as KIND_ACTIVE.
        int kind = skillView.slotType switch { >= 0 and <= 4 => KIND_ACTIVE, >= 5 and <= 9 => KIND_PASSIVE, _ => -1 };
        if (kind >= 0) _Open(skill, kind);
    }

    /// <summary>
    /// Handles taps on a chosen skin's slots. These were bound without a slot type, so the kind
    /// comes from the skill itself.
    /// </summary>
    private void _OnClickSkill(UIViewBase view)
    {
        var hero = _masterLayer?.userCharacter;
        if (_currentSelectSkinRecord == null || hero == null) return;
        var skin = hero.FindCharacterSkin(_currentSelectSkinRecord.id);
        var skill = skin?.skillMgr?.GetEquipUserSkill((EquipSlot)view.dataIndex);
        if (skill == null || skill.IsLock()) return;
        var slot = skill.userCharacterSkillSlotType;
        // Whatever is neither active nor one of the five passive types is opened as a leader
        // skill.
        int kind = UserCharacterSkinSkillSlotTypeUtil.IsActiveSkill(slot) ? KIND_ACTIVE
            : slot >= SlotType.PASSIVE_SKILL_1 && slot <= SlotType.PASSIVE_SKILL_5 ? KIND_PASSIVE : KIND_LEADER;
        _Open(skill, kind);
    }

    private static void _Open(UserCharacterSkinSkill skill, int kind)
    {
        EngineLog.Info("UILPUDLayoutFriendCharacterSkill: skill " + skill.baseSkillRecordID + " kind " + kind);
        _heroScreens.OpenSkillPopup(skill, kind);
    }

    protected override void _OnBackSpace() { }
}

/// <summary>The hero's gear beside the skills it belongs to; a gear opens its description.</summary>
public sealed class UILPUDLayoutFriendCharacterGear : UILayoutAbstract
{
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const int SLOTS = 4;
    /// <summary>
    /// Entry k of this row stands above entry k of the gear row, and both refer to equip slot k.
    /// </summary>
    public UIUserDetailSkillView?[] activeSkillSlot = Array.Empty<UIUserDetailSkillView?>();
    public UIUserDetailGearView?[] activeGearItemView = Array.Empty<UIUserDetailGearView?>();
    public UIUserDetailGaerDescription? gearItemDescriptionView;
    private UILayerPopupUserDetail? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        // The layout joins the active group, and _OnBackSpace deals with that group's stack itself
        // before it leaves the layer.
        usingActiveGroup = true;
        isActiveGroupRemoveStack = false;
        var p = Placement;
        activeSkillSlot = new UIUserDetailSkillView?[SLOTS];
        activeGearItemView = new UIUserDetailGearView?[SLOTS];
        for (int k = 0; k < SLOTS; k++)
        {
            activeSkillSlot[k] = UIUserDetailSkillView.Build(p, "Skill" + k, -240 + k * 160, -20);
            activeGearItemView[k] = UIUserDetailGearView.Build(p, "Gear" + k, -240 + k * 160, -140);
        }
        gearItemDescriptionView = UIUserDetailGaerDescription.Build(p, "Description", 0, -80, masterLayer);
        // Undoes what OnClickGearView does: that method hides both rows to make room for the
        // description, and closing the description has to bring both back.
        gearItemDescriptionView.ExitAction = () =>
        {
            _ShowGearViews(true);
            _ShowSkillRow(true);
        };
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int k = 0; k < activeSkillSlot.Length; k++)
            if (activeSkillSlot[k] is { } v)
            {
                v.viewType = UIViewBase.ViewType.SLOT;
                // Equip slot and slot type are the same number here, since the row holds the
                // active skills 0 to 3 and no passive ones.
                v.viewID = v.dataIndex = v.slotType = k;
                v.OnClickView = OnClickSkillView;
            }
        for (int k = 0; k < activeGearItemView.Length; k++)
            if (activeGearItemView[k] is { } g)
            {
                g.viewID = g.dataIndex = k;
                g.OnClickView = OnClickGearView;
            }
    }

    private void _ShowGearViews(bool shown)
    {
        foreach (var g in activeGearItemView) g?.Object.SetActive(shown);
    }

    private void _ShowSkillRow(bool shown)
    {
        foreach (var v in activeSkillSlot) v?.Object.SetActive(shown);
    }

    /// <summary>
    /// The first view answers for the whole row, because _ShowGearViews switches the views
    /// together.
    /// </summary>
    public bool gearViewsShown => activeGearItemView.Length > 0 && (activeGearItemView[0]?.Object.ActiveSelf ?? false);

    /// <summary>
    /// The gear row may still be hidden from an open skill popup, so it is shown again before it is
    /// filled.
    /// </summary>
    protected override void _OnActivate()
    {
        _ShowGearViews(true);
        _OnRefresh();
    }

    /// <summary>
    /// Works on the default skin's skills, in line with the header, which offers this page for the
    /// default skin alone.
    /// </summary>
    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.userCharacter;
        var skills = hero?.GetDefaultCharacterSkin()?.skillMgr;
        if (hero == null || skills == null) return;
        for (int k = 0; k < activeSkillSlot.Length; k++) activeSkillSlot[k]?.SetView(skills.GetEquipUserSkill((EquipSlot)k));
        for (int k = 0; k < activeGearItemView.Length; k++)
        {
            var skill = skills.GetEquipUserSkill((EquipSlot)k);
            if (skill == null || activeGearItemView[k] is not { } view) continue;
            // A locked skill and an unlocked one without gear look the same: both show the locked
            // view.
            if (skill.IsLock())
            {
                view.SetLock();
                continue;
            }
            // Gear is found by the slot type of the equipped skill, not by the position in the
            // row. If equip slot 0 holds a skill of slot type 2, the gear of type 2 appears below
            // it.
            var gear = hero.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
            if (gear != null) view.SetView(gear);
            else view.SetLock();
        }
    }

    public void OnClickSkillView(UIViewBase view)
    {
        var skill = _masterLayer?.userCharacter?.GetDefaultCharacterSkin()?.skillMgr?.GetEquipUserSkill((EquipSlot)view.dataIndex);
        if (skill == null)
        {
            LogManager.LogError("UILPUDLayoutFriendCharacterGear: no skill in slot " + view.dataIndex);
            return;
        }
        // The row shows nothing but active slots, so the kind is fixed and need not be worked out.
        if (!skill.IsLock()) _heroScreens.OpenSkillPopup(skill, UILPUDLayoutFriendCharacterSkill.KIND_ACTIVE);
    }

    public void OnClickGearView(UIViewBase view)
    {
        var hero = _masterLayer?.userCharacter;
        var skill = hero?.GetDefaultCharacterSkin()?.skillMgr?.GetEquipUserSkill((EquipSlot)view.dataIndex);
        if (skill == null)
        {
            LogManager.LogError("can't find skill");
            return;
        }
        // The hero cannot be null at this point, since the skill above was found through it.
        var gear = hero!.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
        if (gear == null) return;
        var record = GameData.instance.equipmentGearItemRecord?.Find(gear.recordID);
        // The description is placed over the same area as the rows, so both give way; its
        // ExitAction shows them again.
        _ShowGearViews(false);
        _ShowSkillRow(false);
        gearItemDescriptionView?.ShowGearDescription(record, _masterLayer?.userBase);
        EngineLog.Info("UILPUDLayoutFriendCharacterGear: gear " + gear.recordID);
    }

    /// <summary>
    /// Going back takes two steps: the first closes an open description and stays on the page, the
    /// next one leaves the whole layer.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (gearItemDescriptionView is { isShown: true })
        {
            gearItemDescriptionView.Exit();
            return;
        }
        // The active group stack is settled while the layout is still up, before Exit() closes the
        // layer.
        UIManager.Instance.CheckDeactiveActiveGroupStack(this, false);
        _masterLayer?.Exit();
    }

    /// <summary>
    /// The gear row is hidden while the skill popup is open, and _OnDeActivateOtherLayer shows it
    /// again when the popup closes. Other layers leave the row alone.
    /// </summary>
    protected override void _OnActiveOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_SKILL_POPUP) _ShowGearViews(false);
    }

    protected override void _OnDeActivateOtherLayer(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_SKILL_POPUP) _ShowGearViews(true);
    }

    /// <summary>
    /// An open description is closed along with the page, so the next visit begins with the two
    /// rows.
    /// </summary>
    protected override void _OnDeActivate()
    {
        if (gearItemDescriptionView is { isShown: true }) gearItemDescriptionView.Exit();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var g in activeGearItemView) g?.UnInit();
        gearItemDescriptionView?.UnInit();
    }
}

/// <summary>The hero's valorium slots; a stone opens its description.</summary>
public sealed class UILPUDLayoutFriendCharacterValorium : UILayoutAbstract
{
    private static IItemScreens _itemScreens => ContractRegistry.Get<IItemScreens>();

    public const int SLOTS = 12;
    public UIUserDetailValoriumSlotView?[] valoriumSlot = Array.Empty<UIUserDetailValoriumSlotView?>();
    private UILayerPopupUserDetail? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        valoriumSlot = new UIUserDetailValoriumSlotView?[SLOTS];
        // Two rows of six, with the integer division giving the row and the remainder the column.
        // Slot 7 is in row 1, column 1, at x -204 and y -100.
        for (int k = 0; k < SLOTS; k++) valoriumSlot[k] = UIUserDetailValoriumSlotView.Build(Placement, "Slot" + k, -340 + (k % 6) * 136, -10 - (k / 6) * 90);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int k = 0; k < valoriumSlot.Length; k++)
            if (valoriumSlot[k] is { } v)
            {
                // The index is also the slot number that is handed to the description screen on a
                // tap.
                v.dataIndex = v.viewID = k;
                v.OnClickView = OnClickValoriumSlot;
            }
    }

    /// <summary>
    /// The slots are given the hero here, and _OnRefresh only redraws what they hold. A change of
    /// hero therefore reaches them through activation, not through a refresh.
    /// </summary>
    protected override void _OnActivate()
    {
        foreach (var v in valoriumSlot) v?.SetData(_masterLayer?.userCharacter);
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        foreach (var v in valoriumSlot) v?.Refresh();
    }

    public void OnClickValoriumSlot(UIViewBase view)
    {
        // The touch lock is tried first, so even a tap on an empty slot takes it. A quick second
        // tap that is refused the lock cannot open the description twice.
        if (!UITouchBlocker.TryLock(0.4f) || view is not UIUserDetailValoriumSlotView slot || _masterLayer?.userCharacter is not { } hero) return;
        if (slot.valoriumInfo is { } stone) _itemScreens.OpenValoriumDescription(stone, hero, slot.dataIndex);
    }
}

/// <summary>The covers of the hero, as the shown player holds them.</summary>
public sealed class UILPUDLayoutFriendCharacterCover : UILayoutAbstract
{
    public const int SOUND_TAP = 70, COLUMNS = 4;
    /// <summary>
    /// A pool of row views that grows to the largest cover count met so far and is reused for later
    /// heroes; spare rows are hidden, not destroyed.
    /// </summary>
    public readonly List<UIUserCoverView> listCover = new();
    /// <summary>
    /// Rebuilt on each refresh; entry k is drawn by listCover[k].
    /// </summary>
    public readonly List<CoverItemRecord.CoverInfo> characterCoverList = new();
    /// <summary>
    /// Turns true when a refresh has run to its end. One that stops early, for lack of a hero or of
    /// the row template, leaves it unchanged.
    /// </summary>
    public bool _initData { get; private set; }
    /// <summary>
    /// Counts covers, not lines of the grid: six covers give 6, though they fill two lines.
    /// </summary>
    public int shownRows { get; private set; }
    public const int LIST_WIDTH = 820, LIST_HEIGHT = 300;
    private UILayerPopupUserDetail? _masterLayer;
    /// <summary>The covers' window: two rows show, and a hero with more covers scrolls them.</summary>
    public ScrollView? scrollViewCoverList;
    public SceneObject? gridCoverList;
    private SceneObject? _grid => gridCoverList;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        scrollViewCoverList = LobbyWidgets.ClipScroll(Placement, "scrollViewCoverList", 0, -55, LIST_WIDTH, LIST_HEIGHT, 1, masterLayer, ScrollMovement.Vertical, Pivot.TopLeft);
        var clip = scrollViewCoverList.Object;
        // A fully transparent sprite that accepts the pointer, so a drag that starts in a gap
        // between covers still scrolls the list.
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, LIST_WIDTH, LIST_HEIGHT, 1, new Color(0, 0, 0, 0), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        // the first row's top meets the window's top
        gridCoverList = LobbyWidgets.Node(clip.Placement, "gridCoverList", -300, LIST_HEIGHT / 2f - 75);
    }

    protected override void _OnActivate() => _OnRefresh();

    public const int ROW_TEMPLATE = ResourceRecord.ResourceID.UI_USER_DETAIL_COVER_VIEW_PREFAB;
    public const string NO_ROW_TEMPLATE = "Can't find UI_USER_DETAIL_COVER_VIEW_PREFAB !! ID : ";
    /// <summary>
    /// From the grid's left edge at -300 the columns fall at -300, -100, 100 and 300, centred in
    /// the window. Two row pitches of 150 make up LIST_HEIGHT.
    /// </summary>
    public const int ROW_PITCH_X = 200, ROW_PITCH_Y = 150;

    private UIUserCoverView _CreateRow(Engine.Content.ObjectTemplate template, int index)
    {
        var o = template.Instantiate(_grid!.Placement);
        o.Name = "Cover" + index;
        o.Placement.LocalPosition = new System.Numerics.Vector3((index % COLUMNS) * ROW_PITCH_X, -(index / COLUMNS) * ROW_PITCH_Y, 0);
        var row = o.GetComponent<UIUserCoverView>()!;
        row.viewType = UIViewBase.ViewType.LIST;
        row.Init();
        row.viewID = index;
        row.OnClickView = _OnClickCoverView;
        listCover.Add(row);
        return row;
    }

    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.userCharacter;
        if (hero == null || _grid == null) return;
        characterCoverList.Clear();
        if (GameData.instance.coverItemRecord?.FindCoverListByHeroID(hero.heroRecordID) is { } covers) characterCoverList.AddRange(covers);
        // Every row is hidden first. This clears surplus rows left by a hero with more covers, and
        // leaves the page empty if the method returns early below.
        foreach (var row in listCover) row.Object.SetActive(false);
        shownRows = 0;
        // The template is looked up only when the pool is too small, so a hero with no more covers
        // than an earlier one costs no lookup.
        if (listCover.Count < characterCoverList.Count)
        {
            // without the shipped row the miss is logged and the page shows no covers
            if (StageRewardCards.FindTemplate(ROW_TEMPLATE, NO_ROW_TEMPLATE) is not { } template) return;
            while (listCover.Count < characterCoverList.Count) _CreateRow(template, listCover.Count);
        }
        // The pool holds at least as many rows as there are covers by now, so the index into
        // listCover stays in range.
        for (int k = 0; k < characterCoverList.Count; k++)
        {
            var row = listCover[k];
            row.Object.SetActive(true);
            row.dataIndex = k;
            row.SetView(characterCoverList[k], _masterLayer!.userBase);
        }
        shownRows = characterCoverList.Count;
        if (scrollViewCoverList != null)
        {
            // The number of visible rows may have changed, so the old bounds are dropped before
            // the list returns to its start; otherwise the reset could work from the previous
            // hero's extent.
            scrollViewCoverList.InvalidateBounds();
            scrollViewCoverList.ResetPosition();
        }
        _initData = true;
    }

    /// <summary>
    /// The pooled rows outlive the layer's closing, so they let go of their pictures here. The next
    /// refresh fills them again through SetView.
    /// </summary>
    protected override void _OnDeActivateLayer()
    {
        foreach (var row in listCover) row.SetTextrue(null, true);
    }

    /// <summary>
    /// A cover has no description to open, so a tap makes the sound and nothing more.
    /// </summary>
    private void _OnClickCoverView(UIViewBase view) => AudioFacade.instance.Play(SOUND_TAP);
}

/// <summary>The hero's AI item slots.</summary>
public sealed class UILPUDLayoutFriendCharacterAI : UILayoutAbstract
{
    /// <summary>
    /// Null before _OnInitialize and again after _OnUnInitialize, which is why the methods below
    /// test it before looping.
    /// </summary>
    public UIUserDetailAIItemView?[]? _equipSlotViewArray;
    private UILayerPopupUserDetail? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerPopupUserDetail;
        // The number of slots comes from the game data. Missing data gives none, and a negative
        // value is raised to 0 because an array cannot have a negative length.
        int slots = Math.Max(0, GameData.instance.aiItemRecord?.slotMax ?? 0);
        _equipSlotViewArray = new UIUserDetailAIItemView?[slots];
        for (int k = 0; k < slots; k++)
        {
            // Five slots to a row: slot 7 is in row 1, column 2, at x 0 and y -150.
            var view = UIUserDetailAIItemView.Build(Placement, "Slot" + k, -300 + (k % 5) * 150, -20 - (k / 5) * 130);
            view.Initialize(k);
            _equipSlotViewArray[k] = view;
        }
    }

    /// <summary>
    /// The views are released before the array is dropped, so a later activation or refresh finds
    /// null and does nothing.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_equipSlotViewArray == null) return;
        for (int k = 0; k < _equipSlotViewArray.Length; k++)
        {
            _equipSlotViewArray[k]?.UnInitialize();
            _equipSlotViewArray[k] = null;
        }
        _equipSlotViewArray = null;
    }

    /// <summary>
    /// The slots receive the hero here, before the redraw; _OnRefresh by itself repeats the hero
    /// they already have.
    /// </summary>
    protected override void _OnActivate()
    {
        if (_equipSlotViewArray != null) foreach (var v in _equipSlotViewArray) v?.ResetData(_masterLayer?.userCharacter);
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        if (_equipSlotViewArray != null) foreach (var v in _equipSlotViewArray) v?.RefreshUI();
    }
}

/// <summary>The name and description of a party buff the profile page's party shows, beside the buff.</summary>
public sealed class UILPUDLayoutFriendBuffToopTip : UILayoutAbstract
{
    /// <summary>
    /// Carries the tooltip's visible parts, so placing this one node moves the box and both texts
    /// together.
    /// </summary>
    public SceneObject? rootObject;
    public Label? buffNameLabel, buffDescriptionLabel;
    public Vector3 worldPos { get; private set; }
    public string buffName { get; private set; } = string.Empty;
    public string description { get; private set; } = string.Empty;

    /// <summary>
    /// The tap area hangs on the layout itself and not on the root node, so it stays put when the
    /// root moves to a buff. A tap on it closes the tooltip.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        usingActiveGroup = true;
        var p = Placement;
        LobbyWidgets.TapArea(p, 0, () => DeActivate(true));
        rootObject = LobbyWidgets.Node(p, "Root", 0, 0);
        var r = rootObject.Placement;
        // Centred 60 above the root's origin and 110 high, the box spans 5 to 115 and so stands
        // just above the point given by worldPos.
        LobbyWidgets.Sprite(r, "Back", "panel", 0, 60, 360, 110, 1, LobbyWidgets.Dark);
        buffNameLabel = LobbyWidgets.Label(r, "Name", string.Empty, 17, LobbyWidgets.Gold, 0, 92, 340, 26, 2, bold: true);
        buffDescriptionLabel = LobbyWidgets.Label(r, "Description", string.Empty, 14, LobbyWidgets.Text, 0, 48, 340, 60, 2);
    }

    /// <summary>
    /// Stores the values without drawing them. Call it before activating the tooltip, as the
    /// position is applied in _OnActivate; on an open tooltip a refresh would renew the texts but
    /// not the place.
    /// </summary>
    public void SetData(string name, string description_, Vector3 worldPos_)
    {
        buffName = name;
        description = description_;
        worldPos = worldPos_;
    }

    /// <summary>
    /// The tooltip does not open together with its layer; it waits until it is activated for a
    /// particular buff.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // Set as a world position because the buff sits under a different parent, where local
        // coordinates would not match.
        if (rootObject != null) rootObject.Placement.Position = worldPos;
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        buffNameLabel?.SetText(buffName, true);
        buffDescriptionLabel?.SetText(description, true);
    }

    /// <summary>
    /// Clears the data on closing, so SetData is needed again before each opening; without it the
    /// tooltip would come up blank at the world origin.
    /// </summary>
    protected override void _OnDeActivate()
    {
        buffName = string.Empty;
        description = string.Empty;
        worldPos = Vector3.Zero;
    }
}
