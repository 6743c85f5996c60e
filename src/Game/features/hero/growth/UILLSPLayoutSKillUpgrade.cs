/*
 * Shows one skill's next level, sends the raise to the server and plays the result. The widget
 * tree is built once on initialisation; activation picks the experience table and worn gear, then
 * _RefreshInfo fills the page. That order matters: the record of the skill's current level is
 * looked up first, the locks are worked out from it, and price, held amount and lock note read
 * both. A tap checks locks and money, requests the level, and on success starts one of two
 * coroutines that swap the texts during fades and end in _EndPresentation. SkillDescriptionScroll
 * decides whether the descriptions scroll.
 */
using Game.Contracts;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The upgrade page of one skill: current and next level with their descriptions (the values that change coloured),
/// the price in family cards or skin coins with what the player holds, and the level or tier lock. Missing skin coins
/// may be made up with super skin coins once the player confirms it. A raise is presented by effects, a sound, a
/// shake and sections that fade and take their new values half-way; a skin's active skill is shown on the 3D hero.
/// </summary>
public sealed class UILLSPLayoutSKillUpgrade : UILayoutAbstract
{
    /// <summary>
    /// Both services are looked up in the registry on each use, so the page keeps no reference of
    /// its own to them.
    /// </summary>
    private static ICommonPopups _commonPopups => Game.App.ContractRegistry.Get<ICommonPopups>();
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();

    public const int STRING_LEVEL = 8120140;
    /// <summary>
    /// Both lock texts are format strings: _LockText puts the required hero level into the first
    /// and the required tier's grade string into the second.
    /// </summary>
    public const int STRING_LEVEL_LOCK = 9200127;
    public const int STRING_TIER_LOCK = 8128130;
    public const int STRING_VALUE_START = 15000001;
    public const int STRING_UPGRADE = 9210202;
    public const int SOUND_CONFIRM = 60;
    public const string SOUND_UPGRADE = "SkillLevel_Up00";
    public const float LOCK_FADE_SEC = 1.5f;
    /// <summary>
    /// _OnActivate chooses between these two tables once per opening, by whether the selected skill
    /// is a unique skin skill. Costs, required levels and required tiers on the page come from the
    /// chosen one.
    /// </summary>
    public const int EXP_TABLE_SKILL = 90000, EXP_TABLE_SKIN_SKILL = 90001;
    /// <summary>The waits of the presentation: after the skill's effect and the level section's, and between the two sections.</summary>
    public const float PRESENTATION_SEC = 1.0f, SECTION_DELAY_SEC = 0.3f;
    /// <summary>
    /// Used for the fade-in and the fade-out alike. The two together take 0.5 s, which fits inside
    /// the PRESENTATION_SEC wait that follows the level sections' fades.
    /// </summary>
    public const float FADE_SEC = 0.25f;
    public const int PANEL_WIDTH = 760, PANEL_HEIGHT = 500;
    public const int DESCRIPTION_WIDTH = 320, DESCRIPTION_HEIGHT = 160;

    /// <summary>
    /// Each level caption exists twice: the plain pair stands outside the clipped area, the "move"
    /// pair scrolls with the descriptions. _SetDescriptionScrollView shows one pair at a time, so a
    /// change to a caption's text must go to both.
    /// </summary>
    public SceneObject? currentLevelObject, moveCurrentLevelObject, nextLevelObject, moveNextLevelObject;
    public Label? currentLevel, moveCurrentLevel, nextLevel, moveNextLevel;
    public ScrollView? descriptionScrollView;
    public Label? currentDescription, nextDescription, descriptionLabel, titleLabel;
    // white leaves the icons as they are drawn and reads on the button's deep cyan
    public Color lockColor = LobbyWidgets.Secondary, unlockColor = Color.White, unlockButtonColor = Color.FromHex("1F7FA8");
    public Button? cancelView;
    public UILLSPSKillView? skillView;
    public UIPriceView? upgradeView;
    /// <summary>The price frames: this popup prices in one item, so the two-item frame stays hidden.</summary>
    public SceneObject? onePriceObject, twoPriceObject;
    /// <summary>The note about paying with a substitute, which the gear and tier pages share; this popup keeps it hidden.</summary>
    public SceneObject? substituteNoticeWidget;
    public UIUserItemView? cardView;
    public SceneObject? fxPos_SkillView, fxPos_UpgradeInfo, fxPos_UgradeView;
    public SceneObject? container_Info, container_Current, container_Next;
    public Sprite? Sprite_arrow;
    /// <summary>
    /// Widgets that go away together when there is no next level. The arrow is among them because
    /// it points from the current description to the next.
    /// </summary>
    public Widget?[] nextInfoWidgets = Array.Empty<Widget?>();
    public SceneObject? uiObject, bgSprite;

    private UIWidgetAlphaFader? _infoFader, _currentFader, _nextFader, _arrowFader;
    private UIWidgetShaker? _shaker;
    /// <summary>
    /// The price last put on the page. Take its item type and amount from here but its index from
    /// _PriceIndex: _SetUpgradeView stores the real index, while _SetCardView stores -1 for cards,
    /// so the stored index depends on which ran last.
    /// </summary>
    private LevelReward.ItemReward? _priceData;
    private UILayerLobbySkillPopup? _masterPopup;
    private readonly StringBuilderBinder _currentLevelSBB = new(10), _nextLevelSBB = new(10);
    private readonly StringBuilderBinder _currentDescriptionSBB = new(512), _nextDescriptionSBB = new(512);
    /// <summary>
    /// True while a raise is being presented. It blocks further taps on the price and the close
    /// button, and keeps _Success from starting a second presentation over a running one.
    /// </summary>
    private bool _upgradeStart;
    private UserEquipmentUniqueGear? _gearItem;
    private bool _isEquippedMaxLevelGear;
    /// <summary>
    /// The level the current texts were last written for, not necessarily the skill's level.
    /// _OnActivate sets it to 0 so that the first refresh writes the texts even when the newly
    /// selected skill has the same level as the one shown before.
    /// </summary>
    private int _currentLevel;
    /// <summary>
    /// Written by _SetUpgradeInfoCurrent and read by _SetUpgradeInfoNext, so the current section
    /// has to be refreshed before the next one.
    /// </summary>
    private bool _needRefresh = true;
    private bool _isSkinSkill;
    private bool _isLockLevel, _isLockTier;
    private ExperienceRecord.Info? _skillExpInfo;
    /// <summary>
    /// The table row for the skill's present level: it holds what raising it by one costs and
    /// requires. It must be looked up again after a raise, before locks or price are read.
    /// </summary>
    private ExperienceRecord.Info.LevelInfo? _skillLevelInfo;

    public bool upgradeStart => _upgradeStart;
    /// <summary>Cleared on each opening of the page; the page's own presentation does not depend on it.</summary>
    public bool isShowLobbyCharacterUpgradeFx { get; set; }
    public UIWidgetAlphaFader? infoFader => _infoFader;
    public UIWidgetAlphaFader? currentFader => _currentFader;
    public UIWidgetAlphaFader? nextFader => _nextFader;
    public UIWidgetShaker? shaker => _shaker;
    public bool isLockLevel => _isLockLevel;
    public bool isLockTier => _isLockTier;
    /// <summary>The price of the next level: item type, index (the hero for skin coins, the family for cards) and amount.</summary>
    public (UserItemType type, int index, int amount) price
        => _priceData == null ? (UserItemType.NONE, -1, 0) : (_priceData.itemType, _PriceIndex(), _priceData.amount);
    public string currentDescriptionText => currentDescription?.Text ?? string.Empty;
    public string nextDescriptionText => nextDescription?.Text ?? string.Empty;

    /// <summary>
    /// Read from the popup's selection at each use, so the value can differ before and after a wait
    /// in a coroutine. It is null when nothing is selected or the master layer is of another type,
    /// and the methods check for that.
    /// </summary>
    private UserCharacterSkinSkill? _Skill => _masterPopup?.selectUserCharacterSkill;
    private UserCharacter? _Hero => _masterPopup?.selectCharacter;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _masterPopup = masterLayer_ as UILayerLobbySkillPopup;
        // the price button is made initialised
        _Build(Placement, masterLayer_);
        _priceData = new LevelReward.ItemReward();
        _upgradeStart = false;
    }

    private void _Build(Placement p_, UILayerAbstract layer_)
    {
        bgSprite = HeroPopupBackdrop.Add(p_).Object;
        uiObject = LobbyWidgets.Node(p_, "Content");
        var p = uiObject.Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, PANEL_WIDTH, PANEL_HEIGHT, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 220, 600, 32, 2, bold: true);
        // The lambda reads the cancelView field when the button is clicked, by which time it is
        // assigned; at this point the button is still being made.
        cancelView = LobbyWidgets.Button(p, "CloseButton", "button", 350, 220, 44, 36, 3, () => _ClosePopupLayer(cancelView), LobbyWidgets.Dark);
        LobbyWidgets.Label(cancelView.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);

        container_Info = LobbyWidgets.Node(p, "SkillInfo", 0, 160);
        skillView = UILLSPSKillView.Build(container_Info.Placement, 0);
        skillView.Init();
        fxPos_SkillView = LobbyWidgets.Node(container_Info.Placement, "FxPos", -230, 0);

        // the level captions stand over the descriptions while they scroll, and go with them when they fit
        currentLevelObject = LobbyWidgets.Node(p, "CurrentLevel", -185, 72);
        currentLevel = LobbyWidgets.Label(currentLevelObject.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, DESCRIPTION_WIDTH, 26, 2, bold: true);
        nextLevelObject = LobbyWidgets.Node(p, "NextLevel", 185, 72);
        nextLevel = LobbyWidgets.Label(nextLevelObject.Placement, "Label", string.Empty, 18, LobbyWidgets.Cyan, 0, 0, DESCRIPTION_WIDTH, 26, 2, bold: true);

        var clip = LobbyWidgets.Node(p, "Descriptions", 0, -20);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(1);
        panel.Clipping = PanelClipping.Hard;
        // Centre and size of the clip: 320 * 2 + 60 = 700 wide and 160 high, which leaves room for
        // both description columns and a gap. SkillDescriptionScroll compares the content's height
        // with the fourth component.
        panel.BaseClipRegion = new Vector4(0, 0, DESCRIPTION_WIDTH * 2 + 60, DESCRIPTION_HEIGHT);
        layer_.AddChildPanel(panel);
        descriptionScrollView = clip.AddComponent<ScrollView>();
        descriptionScrollView.Movement = ScrollMovement.Vertical;
        descriptionScrollView.ContentPivot = Pivot.Top;
        descriptionScrollView.DisableDragIfFits = true;
        // A clear sprite as large as the clip takes the pointer, so a drag that starts on empty
        // space between or below the texts also moves the scroll view.
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH * 2 + 60, DESCRIPTION_HEIGHT, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        // Half the clip's height, 80, puts the container on the clip's top edge, and its contents
        // hang down from there. The caption at -14 with height 26 covers -1 to -27, so the
        // description starts just below it at -30.
        container_Current = LobbyWidgets.Node(clip.Placement, "Current", -185, DESCRIPTION_HEIGHT / 2f);
        moveCurrentLevelObject = LobbyWidgets.Node(container_Current.Placement, "Level", 0, -14);
        moveCurrentLevel = LobbyWidgets.Label(moveCurrentLevelObject.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, DESCRIPTION_WIDTH, 26, 3, bold: true);
        currentDescription = _Description(container_Current.Placement, "Description");
        Sprite_arrow = LobbyWidgets.Sprite(clip.Placement, "Arrow", "tab_arrow", 0, 40, 24, 24, 3, null, SpriteType.Simple);
        container_Next = LobbyWidgets.Node(clip.Placement, "Next", 185, DESCRIPTION_HEIGHT / 2f);
        moveNextLevelObject = LobbyWidgets.Node(container_Next.Placement, "Level", 0, -14);
        moveNextLevel = LobbyWidgets.Label(moveNextLevelObject.Placement, "Label", string.Empty, 18, LobbyWidgets.Cyan, 0, 0, DESCRIPTION_WIDTH, 26, 3, bold: true);
        nextDescription = _Description(container_Next.Placement, "Description");
        fxPos_UpgradeInfo = LobbyWidgets.Node(p, "FxUpgradeInfo", 185, 0);
        nextInfoWidgets = [nextLevel, moveNextLevel, nextDescription, Sprite_arrow];

        descriptionLabel = LobbyWidgets.Label(p, "LockNote", string.Empty, 16, LobbyWidgets.Gold, 0, -122, 700, 24, 2);
        onePriceObject = LobbyWidgets.Node(p, "OnePrice", -150, -185);
        twoPriceObject = LobbyWidgets.Node(p, "TwoPrice", -150, -185);
        twoPriceObject.SetActive(false);
        substituteNoticeWidget = LobbyWidgets.Label(p, "SubstituteNotice", string.Empty, 14, LobbyWidgets.Secondary, 0, -230, 600, 20, 2).Object;
        substituteNoticeWidget.SetActive(false);
        cardView = UILLCIPLayoutGearPage._OwnedView(onePriceObject.Placement, "Card", 0, 0);
        cardView.itemNameLabel = LobbyWidgets.Label(cardView.Object.Placement, "Name", string.Empty, 13, LobbyWidgets.Secondary, 0, 30, 220, 20, 3);
        upgradeView = UILLCIPLayoutGearPage._PriceButton(p, "UpgradeButton", 150, -185, 260, _OnClickUpgradeButton, unlockButtonColor);
        upgradeView.SetMainLabelText(StringRecord.Get(STRING_UPGRADE));
        upgradeView.SetPriceMainColor(unlockColor);
        fxPos_UgradeView = LobbyWidgets.Node(upgradeView.Object.Placement, "FxPos");

        // The faders are made last because _Fader gathers its targets from the widgets that exist
        // at that moment. A widget added to a container later would not fade with it.
        _infoFader = _Fader(container_Info);
        // The caption above the scroll area is not a child of this container, so it is handed over
        // separately; without that it would stay fully visible while its section fades.
        _currentFader = _Fader(container_Current, currentLevel);
        _nextFader = _Fader(container_Next, nextLevel);
        _arrowFader = _Fader(Sprite_arrow.Object);
        _shaker = Object.AddComponent<UIWidgetShaker>();
        _shaker._duration = 0.4f;
        _shaker._power = 8f;
    }

    private static Label _Description(Placement p_, string name_)
    {
        var label = LobbyWidgets.Label(p_, name_, string.Empty, 14, LobbyWidgets.Text, 0, -30, DESCRIPTION_WIDTH, 0, 3, alignment: TextAlignment.Left);
        // With the pivot at the top and the height following the text, a longer description grows
        // downwards from under its caption instead of spreading both ways and covering it.
        label.Pivot = Pivot.Top;
        label.Overflow = LabelOverflow.ResizeHeight;
        label.MaxLineCount = 0;
        label.Object.AddComponent<DragScrollView>();
        return label;
    }

    private static UIWidgetAlphaFader _Fader(SceneObject container_, Widget? outside_ = null)
    {
        var fader = container_.AddComponent<UIWidgetAlphaFader>();
        container_.GetComponentsInChildren(fader.targets, true);
        if (outside_ != null) fader.targets.Add(outside_);
        fader.duration_in = FADE_SEC;
        fader.duration_out = FADE_SEC;
        return fader;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        upgradeView?.Object.GetComponent<Button>()?.OnClick.Clear();
        cancelView?.OnClick.Clear();
        upgradeView?.UnInit();
        skillView?.UnInit();
        _priceData = null;
        _gearItem = null;
    }

    /// <summary>
    /// Opening the layer leaves the page deactivated; it is filled by _OnActivate once it is
    /// switched on itself.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    /// <summary>
    /// Prepares what depends on the selected skill and undoes what an earlier presentation may have
    /// left: next-level widgets hidden at the top level, or sections part-way through a fade.
    /// _RefreshInfo comes last because it reads the table, the gear and the reset _currentLevel set
    /// here.
    /// </summary>
    protected override void _OnActivate()
    {
        isShowLobbyCharacterUpgradeFx = false;
        var skill = _Skill;
        _isSkinSkill = skill != null && SkillRecord.IsUniqueSkinSkill(skill.currentSkillRecordID);
        _skillExpInfo = GameData.instance.experienceRecord?.GetExpTable(_isSkinSkill ? EXP_TABLE_SKIN_SKILL : EXP_TABLE_SKILL);
        _SetNextInfoObjects(true);
        upgradeView?.Object.SetActive(true);
        _gearItem = skill == null ? null : _Hero?.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
        // If the gear table is missing, the top level counts as int.MaxValue, so no gear is taken
        // to be at the top and no gear line is added.
        _isEquippedMaxLevelGear = _gearItem != null && _gearItem.level == (GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? int.MaxValue);
        foreach (var fader in (UIWidgetAlphaFader?[])[_infoFader, _currentFader, _nextFader, _arrowFader]) fader?.SetAlpha(1f);
        _currentLevel = 0;
        _RefreshInfo();
    }

    protected override void _OnDeActivate()
    {
        UILLCIPLayoutGearPage._ClearPlace(fxPos_SkillView);
        UILLCIPLayoutGearPage._ClearPlace(fxPos_UpgradeInfo);
        UILLCIPLayoutGearPage._ClearPlace(fxPos_UgradeView);
        _gearItem = null;
        _skillExpInfo = null;
        _skillLevelInfo = null;
    }

    /// <summary>
    /// Refills the whole page from the selected skill and ends any raise state. The scroll setup
    /// has to follow both description setters, because it measures the texts they have just
    /// written.
    /// </summary>
    public void _RefreshInfo()
    {
        _upgradeStart = false;
        var skill = _Skill;
        if (skill != null && _skillExpInfo != null) _skillLevelInfo = _skillExpInfo.GetLevelInfoByLevel(skill.level);
        _RefreshLockInfo();
        titleLabel?.SetText(_masterPopup?.GetTitleText() ?? string.Empty, true);
        _SetUpgradeView();
        _SetSkillView();
        _SetCardView();
        _SetUpgradeInfoCurrent();
        _SetUpgradeInfoNext();
        _SetDescriptionScrollView();
        _SetDescriptionLabel();
    }

    public void _RefreshLockInfo()
    {
        var skill = _Skill;
        var hero = _Hero;
        if (_skillLevelInfo == null || skill == null || hero == null) return;
        // Reaching the requirement is enough: with 20 required, a hero at 19 is locked and a hero
        // at 20 is not.
        _isLockLevel = hero.level < _skillLevelInfo.GetRequreLevel(skill.userCharacterSkillSlotType);
        // The tier compared is that of the skin owning the skill; the hero's own tier stands in
        // when the skill has no master skin.
        _isLockTier = (skill.masterSkin?.GetTier() ?? hero.tier) < _skillLevelInfo.GetRequreTier(skill.userCharacterSkillSlotType);
    }

    private static int _Family(UserCharacter hero_) => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero_.heroRecordID) ?? GameData.INVALID_RECORD_ID;

    /// <summary>
    /// Gives the id under which the price item is held: skin coins belong to one hero, the other
    /// items to the hero's family. It is worked out from the present hero instead of the index kept
    /// in _priceData.
    /// </summary>
    private int _PriceIndex()
    {
        var hero = _Hero;
        if (hero == null || _priceData == null) return -1;
        return _priceData.itemType == UserItemType.SKIN_COIN ? hero.heroRecordID : _Family(hero);
    }

    /// <summary>
    /// The page shows and charges one item, so the first requirement of the row is used. Without a
    /// level row the result is null and the callers leave their widgets as they are.
    /// </summary>
    private ExperienceRecord.Info.RequireItemInfo? _FirstRequireItem() => _skillLevelInfo?.FindRequireItemInfoByIndex(0);

    public void _SetUpgradeView()
    {
        var skill = _Skill;
        var hero = _Hero;
        // At the top level, or with a piece of data missing, price and colours stay as they were;
        // the body below needs a row with a requirement for a further level.
        if (upgradeView != null && skill != null && hero != null && !skill.IsMaxLevel() && _skillLevelInfo != null && _FirstRequireItem() is { } item)
        {
            bool locked = _isLockLevel || _isLockTier;
            // The amount gets its normal colour before SetPrice and is not coloured again in the
            // unlocked branch, so a colour SetPrice may give it remains. In the locked branch the
            // lock colour is put on after SetPrice and wins.
            if (!locked && upgradeView.itemAmountLabel != null) upgradeView.itemAmountLabel.Color = unlockColor;
            var type = ExperienceRecord.ConvertItemType(item.requireItemType);
            int recordID = type == UserItemType.SKIN_COIN ? hero.heroRecordID : _Family(hero);
            upgradeView.SetPrice(item, recordID);
            _priceData?.SetData(type, recordID, item.itemAmount, 0, -1);
            if (locked)
            {
                _SetButtonColor(lockColor);
                upgradeView.SetMainLabelColor(lockColor);
                if (upgradeView.itemTexture != null) upgradeView.itemTexture.Color = lockColor;
                if (upgradeView.itemSprite != null) upgradeView.itemSprite.Color = lockColor;
                if (upgradeView.itemSubSprite != null) upgradeView.itemSubSprite.Color = lockColor;
                if (upgradeView.itemAmountLabel != null) upgradeView.itemAmountLabel.Color = lockColor;
            }
            else
            {
                _SetButtonColor(unlockButtonColor);
                upgradeView.SetMainLabelColor(unlockColor);
                if (upgradeView.itemTexture != null) upgradeView.itemTexture.Color = unlockColor;
                if (upgradeView.itemSprite != null) upgradeView.itemSprite.Color = unlockColor;
                if (upgradeView.itemSubSprite != null) upgradeView.itemSubSprite.Color = unlockColor;
            }
        }
        _SetNoticeSubstitute(false);
    }

    public void _SetNoticeSubstitute(bool show_) => substituteNoticeWidget?.SetActive(show_);

    // the button keeps its own colour over hovers and presses
    private void _SetButtonColor(Color color_)
    {
        upgradeView?.SetMainSpriteColor(color_);
        LobbyWidgets.SetButtonColor(upgradeView?.Object.GetComponent<Button>(), color_);
    }

    public void _SetSkillView() => skillView?.SetUserCharacterSkill(_Skill, _masterPopup?._skillType ?? UILayerLobbySkill.SkillType.NONE);

    /// <summary>
    /// Shows how many of the price item the player holds: skin coins are looked up by hero, cards
    /// by type and family. Without a local user the amount is 0.
    /// </summary>
    public void _SetCardView()
    {
        var hero = _Hero;
        if (hero == null || cardView == null || _skillLevelInfo == null || _FirstRequireItem() is not { } item) return;
        onePriceObject?.SetActive(true);
        twoPriceObject?.SetActive(false);
        var money = UserManager.Instance.localUser?.money;
        var type = ExperienceRecord.ConvertItemType(item.requireItemType);
        if (type == UserItemType.SKIN_COIN)
        {
            cardView.SetView(UserItemType.SKIN_COIN, hero.heroRecordID, money?.GetSkinCoin(hero.heroRecordID) ?? 0, 0);
            return;
        }
        _priceData?.SetData(type, -1, item.itemAmount, 0, -1);
        int family = _Family(hero);
        cardView.SetView(type, family, money?.GetCard(type, family) ?? 0, 0);
    }

    /// <summary>The gear line a description ends with when the skill's slot wears its unique gear at the top gear level.</summary>
    private string _GearLine()
    {
        // A skin skill gets no gear line whatever its slot wears; for other skills the gear must
        // be present and at the top level, as found on activation.
        if (_isSkinSkill || !_isEquippedMaxLevelGear || _gearItem == null) return string.Empty;
        return GameData.instance.equipmentGearItemRecord?.Find(_gearItem.recordID) is { } gear ? UILLSPLayoutSKillDescription.GearLine(gear.descriptionStringID) : string.Empty;
    }

    /// <summary>
    /// Writes the current level and description if the level has changed since the last write.
    /// After a raise from 4 to 5, _currentLevel is still 4, so the texts are rewritten and
    /// _needRefresh tells the next section to follow; a repeated call at 5 leaves both alone.
    /// </summary>
    public void _SetUpgradeInfoCurrent()
    {
        var skill = _Skill;
        if (skill == null) return;
        if (_currentLevel == skill.level)
        {
            _needRefresh = false;
            return;
        }
        _currentLevel = skill.level;
        _needRefresh = true;
        _currentLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(_currentLevel);
        currentLevel?.SetText(_currentLevelSBB.bindedString, true);
        moveCurrentLevel?.SetText(_currentLevelSBB.bindedString, true);
        if (currentDescription == null) return;
        var info = skill.GetDescriptionInfo(-1);
        // The description table is used if it names a text for this level; an id of -1 means it
        // does not, and the skill's own text for the level is taken.
        string text = info != null && info.GetDescriptionID(_currentLevel) != -1
            ? SkillDescriptionInfo.GetNormalDescriptionString(info, _currentLevel, skill.GetAddSkillLinkLevel())
            : skill.GetSkillDescriptionStringByLevel(_currentLevel);
        // The span marks serve to point out new sentences in the next level's text. On the current
        // side there is nothing to point out, so they are removed before they can show as plain
        // characters.
        if (_isSkinSkill) text = Strip(text);
        currentDescription.SetText(_currentDescriptionSBB.Clear().Append(text).Append(_GearLine()).bindedString, true);
    }

    public void _SetUpgradeInfoNext()
    {
        var skill = _Skill;
        if (skill == null)
        {
            LogManager.LogError("UILLSPLayoutSKillUpgrade :: Character Skill Info is NULL");
            return;
        }
        // Nothing to do if _SetUpgradeInfoCurrent found the level unchanged. During a presentation
        // both run as fade callbacks, and this one reads the flag the other one set.
        if (!_needRefresh) return;
        int l = skill.level;
        _nextLevelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(l + 1);
        nextLevel?.SetText(_nextLevelSBB.bindedString, true);
        moveNextLevel?.SetText(_nextLevelSBB.bindedString, true);
        if (nextDescription == null) return;
        nextDescription.SetText(_nextDescriptionSBB.Clear().Append(NextDescription(skill, _isSkinSkill)).Append(_GearLine()).bindedString, true);
    }

    /// <summary>
    /// The next level's description: the table's own comparison when both levels name their texts, else the plain
    /// texts compared value by value; a unique skin skill's new spans are shown in the changed colour unless the next
    /// level keeps the same record.
    /// </summary>
    public static string NextDescription(UserCharacterSkinSkill skill_, bool isSkinSkill_)
    {
        int l = skill_.level;
        var current = skill_.GetDescriptionInfo(-1);
        var next = skill_.GetDescriptionInfo(l + 1);
        // Both levels must name a text, since the comparison needs two table texts. If just one
        // does, both sides fall back to the skill's plain texts, so that like is compared with
        // like.
        if (current != null && next != null && current.GetDescriptionID(l) != -1 && next.GetDescriptionID(l + 1) != -1)
            return SkillDescriptionInfo.GetUpgradeDescriptionString(current, next, l, l + 1, skill_.GetAddSkillLinkLevel());
        string valueStart = StringRecord.Get(STRING_VALUE_START);
        // Changed values are marked before the skin spans are handled, because MarkChanges pairs
        // the value tags of both texts in order and MarkNewSpans removes such tags from the next
        // text.
        string text = MarkChanges(skill_.GetSkillDescriptionStringByLevel(l), skill_.GetSkillDescriptionStringByLevel(l + 1), valueStart);
        if (!isSkinSkill_) return text;
        return skill_.GetSkillIDByLevel(l + 1) == skill_.currentSkillRecordID ? Strip(text) : MarkNewSpans(text, valueStart);
    }

    /// <summary>The skill's name; a skill whose record names none is called by its slot, so the slot still reads.</summary>
    public static string SkillName(UserCharacterSkinSkill skill_)
    {
        var info = skill_.GetSkillInfo();
        if (info != null && info.SkillNameID != -1) return StringRecord.Get(info.SkillNameID);
        var kind = UILayerLobbySkillPopup.KindOf(skill_.userCharacterSkillSlotType) ?? UILayerLobbySkill.SkillType.NONE;
        // The first slot value of the kind, from which the shown number is counted: a passive
        // skill in slot value 6 gives 6 - 5 + 1 = 2, an active one in slot value 0 gives 1. Other
        // kinds return the bare title, so the last arm does not affect the result.
        int first = kind switch { UILayerLobbySkill.SkillType.ACTIVE => 0, UILayerLobbySkill.SkillType.PASSIVE => 5, _ => (int)skill_.userCharacterSkillSlotType };
        string title = UILayerLobbySkillPopup.TitleText(kind);
        return kind is UILayerLobbySkill.SkillType.ACTIVE or UILayerLobbySkill.SkillType.PASSIVE
            ? title + " " + ((int)skill_.userCharacterSkillSlotType - first + 1).ToString(CultureInfo.InvariantCulture)
            : title;
    }

    /// <summary>The skin-skill span marks taken out, for a text shown as it stands.</summary>
    public static string Strip(string text_) => text_.Replace(UILayerLobbySkillPopup.SKILL_REPLACE_OLD_START_STRING, string.Empty)
        .Replace(UILayerLobbySkillPopup.SKILL_REPLACE_OLD_END_STRING, string.Empty);

    /// <summary>
    /// The next level's description with each value that differs from the current level's opened in the changed
    /// colour instead of its own; values are the spans from the value tag to the colour end, taken pairwise in order.
    /// </summary>
    public static string MarkChanges(string current_, string next_, string valueStart_)
    {
        // IndexOf finds an empty tag at any position, so without a tag there are no values to pair
        // and the text is returned unchanged.
        if (string.IsNullOrEmpty(valueStart_)) return next_;
        const string END = UILayerLobbySkillPopup.SKILL_DESCRIPTION_COMPARE_END_STRING;
        var b = new StringBuilder(next_);
        // Start tags and colour ends are searched with separate cursors in each text, and the n-th
        // start is paired with the n-th end. This relies on colour ends appearing in the same
        // order as the value tags; one that closes something else would shift the later pairs.
        int pa1 = 0, pa2 = 0, pb1 = 0, pb2 = 0;
        while (true)
        {
            int a1 = current_.IndexOf(valueStart_, pa1, StringComparison.Ordinal);
            int a2 = current_.IndexOf(END, pa2, StringComparison.Ordinal);
            string bs = b.ToString();
            int b1 = bs.IndexOf(valueStart_, pb1, StringComparison.Ordinal);
            int b2 = bs.IndexOf(END, pb2, StringComparison.Ordinal);
            // The walk stops as soon as either text runs out of pairs, so extra values at the end
            // of the next level's text keep their own colour.
            if (a1 < 0 || a2 < 0 || b1 < 0 || b2 < 0) break;
            int la = a2 - a1, lb = b2 - b1;
            // The compared stretch runs from the value tag up to the colour end. Values 5 and 10
            // differ by length alone; 10 and 15 have equal length and are compared by character.
            // The la > 0 check keeps a negative length away from CompareOrdinal, which would throw
            // if an end came before its start.
            bool differs = la != lb || (la > 0 && string.CompareOrdinal(current_, a1, bs, b1, la) != 0);
            int shift = 0;
            if (differs)
            {
                b.Remove(b1, valueStart_.Length).Insert(b1, UILayerLobbySkillPopup.SKILL_DESCRIPTION_REPLACE_STRING);
                shift = UILayerLobbySkillPopup.SKILL_DESCRIPTION_REPLACE_STRING.Length - valueStart_.Length;
            }
            pa1 = a1 + 1;
            pa2 = a2 + 1;
            // The positions were found before the tag was replaced, so the cursors move by the
            // change in length. With a 3-character tag and an 8-character replacement the shift is
            // 5: a span at 10 to 15 continues from 16 and 21, just past the start of each match.
            pb1 = b1 + 1 + shift;
            pb2 = b2 + 1 + shift;
        }
        return b.ToString();
    }

    /// <summary>
    /// Each span from a "[@]" to the end of the first "[/@]" after it becomes one span in the changed colour: the value
    /// colours inside it are dropped so the whole new sentence reads in one colour.
    /// </summary>
    public static string MarkNewSpans(string text_, string valueStart_)
    {
        const string OPEN = UILayerLobbySkillPopup.SKILL_REPLACE_OLD_START_STRING, CLOSE = UILayerLobbySkillPopup.SKILL_REPLACE_OLD_END_STRING;
        const string END = UILayerLobbySkillPopup.SKILL_DESCRIPTION_COMPARE_END_STRING;
        var b = new StringBuilder(text_);
        int from = 0;
        while (true)
        {
            string s = b.ToString();
            int open = s.IndexOf(OPEN, from, StringComparison.Ordinal);
            // The closing mark is searched from the opening one, so a stray closing mark earlier
            // in the text is passed over. An opening mark without a closing one ends the loop and
            // stays in the text.
            int close = open < 0 ? -1 : s.IndexOf(CLOSE, open, StringComparison.Ordinal);
            if (open < 0 || close < 0) break;
            string span = s.Substring(open, close + CLOSE.Length - open);
            if (!string.IsNullOrEmpty(valueStart_)) span = span.Replace(valueStart_, string.Empty);
            // The order matters: the inner colour ends are removed first, and then the closing
            // mark becomes the single colour end of the span. The other way round, that new end
            // would be deleted too and the colour would run on.
            span = span.Replace(END, string.Empty).Replace(OPEN, UILayerLobbySkillPopup.SKILL_DESCRIPTION_REPLACE_STRING).Replace(CLOSE, END);
            b.Remove(open, close + CLOSE.Length - open).Insert(open, span);
            // The search goes on from inside the rewritten span, whose own marks are gone, so the
            // next hit is a later span.
            from = open + 1;
        }
        return b.ToString();
    }

    /// <summary>
    /// Measures the written texts, then chooses between scrolling and standing still. Texts that
    /// fit are centred vertically and carry their captions with them; longer ones start at the top
    /// with the captions fixed above the clip.
    /// </summary>
    public void _SetDescriptionScrollView()
    {
        if (descriptionScrollView == null) return;
        descriptionScrollView.InvalidateBounds();
        bool vertical = SkillDescriptionScroll.shouldMoveVertically(descriptionScrollView);
        descriptionScrollView.ContentPivot = vertical ? Pivot.TopLeft : Pivot.Left;
        currentLevelObject?.SetActive(vertical);
        nextLevelObject?.SetActive(vertical && _NextShown());
        moveCurrentLevelObject?.SetActive(!vertical);
        moveNextLevelObject?.SetActive(!vertical && _NextShown());
        // Comes after the pivot is chosen, so the content is placed by the new pivot and a scroll
        // position from an earlier text is dropped.
        descriptionScrollView.ResetPosition();
    }

    /// <summary>
    /// The description tells whether a next level is shown, because _SetNextInfoObjects alone
    /// switches it. The caption objects cannot tell: one of them is off anyway, depending on
    /// scrolling.
    /// </summary>
    private bool _NextShown() => nextDescription?.Object.ActiveSelf ?? false;

    public void _SetDescriptionLabel()
    {
        if (descriptionLabel == null) return;
        var skill = _Skill;
        if (_skillLevelInfo == null || skill == null || !(_isLockLevel || _isLockTier))
        {
            descriptionLabel.Object.SetActive(false);
            return;
        }
        descriptionLabel.Object.SetActive(true);
        descriptionLabel.Text = _LockText(skill);
    }

    /// <summary>
    /// Switches both next-level captions together with the rest; _SetDescriptionScrollView has to
    /// run afterwards to leave just the fitting one visible.
    /// </summary>
    public void _SetNextInfoObjects(bool active_)
    {
        foreach (var widget in nextInfoWidgets) widget?.Object.SetActive(active_);
        nextLevelObject?.SetActive(active_);
        moveNextLevelObject?.SetActive(active_);
    }

    /// <summary>
    /// The level lock is named first when both apply, so the tier text appears once the level is
    /// reached. It needs a level row, so callers check for a lock before calling.
    /// </summary>
    private string _LockText(UserCharacterSkinSkill skill_) => _isLockLevel
        ? string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_LEVEL_LOCK), _skillLevelInfo!.GetRequreLevel(skill_.userCharacterSkillSlotType))
        : string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_TIER_LOCK), UIData.GetTierGradeString(_skillLevelInfo!.GetRequreTier(skill_.userCharacterSkillSlotType)));

    /// <summary>What a tap on the price does, given what the player holds.</summary>
    public enum UpgradePay { REQUEST, SUBSTITUTE, MONEY_NOTICE }

    /// <summary>
    /// For a price of 100 skin coins with 60 held, 40 super skin coins give SUBSTITUTE and 39 give
    /// MONEY_NOTICE. Holding exactly 100 gives REQUEST, and any other item type that falls short
    /// gives MONEY_NOTICE whatever the super skin coins.
    /// </summary>
    public static UpgradePay Decide(UserItemType priceType_, int price_, long held_, long superSkinCoins_)
    {
        if (held_ >= price_) return UpgradePay.REQUEST;
        return priceType_ == UserItemType.SKIN_COIN && held_ + superSkinCoins_ >= price_ ? UpgradePay.SUBSTITUTE : UpgradePay.MONEY_NOTICE;
    }

    /// <summary>
    /// The checks run from cheap to final: a running presentation, a skill that can be raised, the
    /// locks, then the money. A request is sent when all have passed, directly or from the
    /// confirmation popup.
    /// </summary>
    private void _OnClickUpgradeButton()
    {
        if (_upgradeStart) return;
        var skill = _Skill;
        var hero = _Hero;
        if (skill == null || hero == null || skill.IsMaxLevel())
        {
            LogManager.LogError("Upgrade Skill is null");
            return;
        }
        if (_isLockLevel || _isLockTier)
        {
            PopupMessageManager.ShowFadeText(_LockText(skill), null, LOCK_FADE_SEC);
            return;
        }
        if (_FirstRequireItem() is not { } item) return;
        var type = ExperienceRecord.ConvertItemType(item.requireItemType);
        var money = UserManager.Instance.localUser?.money;
        int amount = _priceData?.amount ?? item.itemAmount;
        // Cards have no substitute, so they are either enough or lead to the notice; the three-way
        // choice below concerns skin coins.
        if (type != UserItemType.SKIN_COIN)
        {
            int family = _Family(hero);
            if ((money?.GetCard(type, family) ?? 0) >= amount) AddSkillLevel();
            else PopupMessageManager.ShowMoneyNoticePopup(type, family, UserItemType.MAX, -1);
            return;
        }
        long held = money?.GetSkinCoin(hero.heroRecordID) ?? 0;
        switch (Decide(type, amount, held, money?.superSkinCoin ?? 0))
        {
            case UpgradePay.REQUEST:
                AddSkillLevel();
                break;
            case UpgradePay.SUBSTITUTE:
                // Here held is below amount, so the result is positive and both casts to int fit:
                // a price of 100 with 60 held leaves 40 to pay with super skin coins.
                int substitute = (int)(amount - held);
                // every skin coin held goes, the super skin coins pay the rest
                _commonPopups.OpenUseSubstitutePopup(UserItemType.SKIN_COIN, hero.heroRecordID, (int)held, UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN,
                    substitute, () =>
                    {
                        // The substitute amount goes through a static field, not through an
                        // argument of RequestAddLevel, so it must be set before AddSkillLevel.
                        // Setting it in the confirm callback means that merely opening the popup
                        // changes nothing; declining puts -1 there.
                        NPPSkillAddLevel.useSuperSkinCoin = substitute;
                        AddSkillLevel();
                    }, CancleAddLevel);
                break;
            default:
                PopupMessageManager.ShowMoneyNoticePopup(type, hero.heroRecordID, UserItemType.MAX, -1);
                break;
        }
    }

    public void AddSkillLevel()
    {
        var skill = _Skill;
        if (skill == null) return;
        // Shown before the request, so that a callback arriving at once cannot hide it too early.
        // _Success and _Fail both hide it; any further way for the request to end must do so as
        // well.
        UILayerWaiting.Show();
        EngineLog.Info("UILLSPLayoutSKillUpgrade: request " + skill.baseSkillRecordID + " level " + skill.level);
        skill.RequestAddLevel(1, _Success, _Fail);
        AudioFacade.instance.Play(SOUND_CONFIRM);
    }

    public void CancleAddLevel() => NPPSkillAddLevel.useSuperSkinCoin = -1;

    private void _Success()
    {
        UILayerWaiting.Hide();
        var ui = UIManager.Instance;
        ui.RefreshUILayer(UILayerType.LOBBY_SKILL);
        ui.RefreshUILayer(UILayerType.LOBBY_CARDLIST);
        var skill = _Skill;
        if (skill?.masterSkin != null)
        {
            // The coroutine sets _upgradeStart itself, so the flag is tested here and not set.
            // Active skills of a non-default skin get the 3D presentation; the rest play on the
            // page.
            if (!_upgradeStart) StartTask(IsSkinActiveSkill(skill) ? Coroutine_EquipSkinSkillUpgrade() : Coroutine_SkillUpgrade());
            skill.masterSkin.masterCharacter?.RefreshEquipSkinSkillLinkInfo();
        }
        // Growth score and display of the hero's info layer depend on the raised level, so the
        // score is recalculated before that layer is redrawn, provided it is open.
        if (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO) && ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info)
        {
            info.CalculateGrowInfoScore();
            info.RefreshGrowInfo();
        }
    }

    /// <summary>
    /// The request changes none of the page's texts or its raise flag before success, so there is
    /// nothing to roll back: the waiting layer goes and the error is shown.
    /// </summary>
    private void _Fail(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    public const int FX_UPGRADE_BUTTON = 40056, FX_UPGRADE_SKILL = 40057, FX_UPGRADE_INFO = 40058;
    public const int FX_SKIN_UPGRADE_BUTTON = 40152, FX_SKIN_UPGRADE_SKILL = 40153;

    /// <summary>The effects of a raise: the button's and the skill's, a skin's own on a skin; and the level section's.</summary>
    public static (int button, int skill, int info) UpgradeEffects(bool onDefaultSkin_)
        => onDefaultSkin_ ? (FX_UPGRADE_BUTTON, FX_UPGRADE_SKILL, FX_UPGRADE_INFO) : (FX_SKIN_UPGRADE_BUTTON, FX_SKIN_UPGRADE_SKILL, FX_UPGRADE_INFO);

    private static void _PlayAt(SceneObject? at_, int fxID_)
    {
        if (at_ != null) HeroUiFx.Play(at_.Placement, fxID_, false);
    }

    /// <summary>The raise of a skill shown on the page: effects, the sound and a shake, then the sections refilled half-way through their fades.</summary>
    public IEnumerator Coroutine_SkillUpgrade()
    {
        _SetNoticeSubstitute(false);
        _upgradeStart = true;
        AudioFacade.instance.Play(SOUND_UPGRADE);
        _shaker?.Shake();
        // Without a skin to ask, the default skin's effects are used.
        var fx = UpgradeEffects(_Skill?.masterSkin?.IsDefaultSkinInMasterCharacter() ?? true);
        _PlayAt(fxPos_UgradeView, fx.button);
        if (fxPos_SkillView != null)
        {
            _PlayAt(fxPos_SkillView, fx.skill);
            // With both effect places present, the waits add up to 1.0 + 0.3 + 1.0 = 2.3 seconds
            // before _EndPresentation runs. The skill section's fade is started without waiting
            // for it, so the level sections follow 0.3 s behind.
            yield return Wait.Seconds(PRESENTATION_SEC);
        }
        _FadeSkillView();
        if (fxPos_UpgradeInfo != null)
        {
            yield return Wait.Seconds(SECTION_DELAY_SEC);
            yield return _FadeLevelSections();
        }
        _EndPresentation();
    }

    private void _FadeSkillView()
    {
        if (_infoFader == null) return;
        // The callback is set before Play, so the refill is in place when the fade reaches its
        // turning point and the change of values is hidden.
        _infoFader.onStopover = _SetSkillView;
        _infoFader.Play();
    }

    // the level sections take the new level half-way through their fades; at the top there is no next level to show
    private IEnumerator _FadeLevelSections()
    {
        if (_currentFader != null)
        {
            _currentFader.onStopover = _SetUpgradeInfoCurrent;
            _currentFader.Play();
        }
        // The current section still fades to the top level, but the next side disappears at once,
        // since there are no new values to bring in.
        if (_Skill?.IsMaxLevel() == true) _SetNextInfoObjects(false);
        else
        {
            _arrowFader?.Play();
            if (_nextFader != null)
            {
                _nextFader.onStopover = _SetUpgradeInfoNext;
                _nextFader.Play();
            }
        }
        _PlayAt(fxPos_UpgradeInfo, FX_UPGRADE_INFO);
        // Gives the fades time to finish, so that the new texts are in place before
        // _EndPresentation measures them for scrolling.
        yield return Wait.Seconds(PRESENTATION_SEC);
    }

    // the last step of either presentation: the price, lock and held amount take the new level and the raise is told
    private void _EndPresentation()
    {
        var skill = _Skill;
        // The row of the new level comes first: locks, price and lock note below are read from it,
        // and with the old row they would repeat the level just bought.
        if (skill != null && _skillExpInfo != null) _skillLevelInfo = _skillExpInfo.GetLevelInfoByLevel(skill.level);
        _RefreshLockInfo();
        _SetDescriptionScrollView();
        _SetCardView();
        _SetUpgradeView();
        _SetDescriptionLabel();
        // Called while _upgradeStart is still true; the flag is cleared last, so the price stays
        // blocked until the page shows the new state.
        _SuccessEnd();
        _upgradeStart = false;
    }

    /// <summary>An active skill of a skin other than the hero's default one: its raise is shown on the 3D hero.</summary>
    public static bool IsSkinActiveSkill(UserCharacterSkinSkill skill_)
        => skill_.masterSkin is { } skin && !skin.IsDefaultSkinInMasterCharacter()
            && skill_.userCharacterSkillSlotType is >= SlotType.ACTIVE_SKILL_1 and <= SlotType.ACTIVE_SKILL_5;

    /// <summary>
    /// Takes the page out of the way, lets the lobby stage play the skin's zoom, then brings the
    /// page back for the same section fades as the other presentation. If the skin has no level-up
    /// effect for this slot, the popup closes without a presentation.
    /// </summary>
    public IEnumerator Coroutine_EquipSkinSkillUpgrade()
    {
        var skill = _Skill;
        var info = skill?.masterSkin?.skinRecordInfo?.lobbyCharacter?.GetSkinSkillLevelUpEffectInfo(skill.userCharacterSkillSlotType);
        if (skill == null || info == null)
        {
            _ClosePopupLayer();
            yield break;
        }
        _upgradeStart = true;
        uiObject?.SetActive(false);
        bgSprite?.SetActive(false);
        var zoom = _lobbyStage;
        // The hero is reset and the camera has to come to rest before the zoom starts, so the zoom
        // does not begin from a camera still in motion.
        zoom.ResetSelectCharacter();
        while (zoom.isCameraMoving) yield return null;
        zoom.StartSkinSkillZoom(info);
        EngineLog.Info("UILLSPLayoutSKillUpgrade: skin skill " + skill.baseSkillRecordID + " shown on the 3D hero");
        // a frame for the zoom to start before its end is waited for
        yield return null;
        while (zoom.isSkinSkillZoomRunning) yield return null;
        // The page returns before its sections fade, otherwise the change to the new values would
        // happen out of sight.
        uiObject?.SetActive(true);
        bgSprite?.SetActive(true);
        _FadeSkillView();
        if (fxPos_UpgradeInfo != null)
        {
            yield return Wait.Seconds(SECTION_DELAY_SEC);
            yield return _FadeLevelSections();
        }
        var ui = UIManager.Instance;
        // One of the two layers is refreshed; the character info layer takes precedence if both
        // are active.
        if (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO)) ui.RefreshUILayer(UILayerType.LOBBY_CHARACTER_INFO);
        else if (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_SKIN)) ui.RefreshUILayer(UILayerType.LOBBY_CHARACTER_SKIN);
        _EndPresentation();
    }

    public void _SuccessEnd()
    {
        var skill = _Skill;
        EngineLog.Info("UILLSPLayoutSKillUpgrade: upgraded " + (skill?.baseSkillRecordID ?? -1) + " to " + (skill?.level ?? 0));
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_UPGRADE_SKILL, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);
        // At the top level there is nothing left to raise, so the popup closes. The overload
        // without a button is needed here: during _EndPresentation the raise flag is still set and
        // the other one would refuse.
        if (skill != null && skill.IsMaxLevel()) _ClosePopupLayer();
    }

    public void _ClosePopupLayer(Button? view_)
    {
        // The close button's way out: ignored within 0.4 s of a tap that took the touch lock, and
        // while a raise is presented, so that the sections are not cut off half-way.
        if (!UITouchBlocker.TryLock(0.4f) || _upgradeStart) return;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, false);
    }

    /// <summary>
    /// Closes without asking and clears the raise flag, for the code that ends a presentation
    /// itself.
    /// </summary>
    public void _ClosePopupLayer()
    {
        _upgradeStart = false;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKILL_POPUP, false);
    }
}

/// <summary>Whether a skill description's scroll view has more text than it shows, so it must scroll.</summary>
public static class SkillDescriptionScroll
{
    public static bool shouldMoveVertically(ScrollView view_)
    {
        if (!view_.CanMoveVertically) return false;
        var b = view_.Bounds;
        if (b.IsEmpty) return false;
        var clip = view_.Panel.FinalClipRegion;
        // W is the clip's height. The small margin absorbs rounding: with a height of 160, content
        // of 160.005 still counts as fitting and content of 161 scrolls. A view without vertical
        // movement or with empty bounds has already returned false.
        return b.Size.Y > clip.W + 0.01f;
    }
}
