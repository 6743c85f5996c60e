using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Features.Hero.Growth;

/// <summary>
/// The skill screen of one owned hero: three pages (active, passive, leader) behind tabs with their grow-up badges,
/// the hero summary with the hero list. A page the player looked at has its badges marked seen when the player
/// leaves it; the first page change after opening is the opener's own and marks nothing.
/// </summary>
public sealed class UILayerLobbySkill : UILayerAbstract
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public enum SkillType { ACTIVE = 0, PASSIVE = 1, LEADER = 2, SKIN_DURATION_TIME = 3, SKIN_SKILL_LINK = 4, SKIN_BURST_MODE = 5, SKIN_SWITCHING = 6, NONE = 7 }

    public const int STRING_BACK_LABEL = 8120060;
    public const int HELP_SKILL = 72, HELP_SKILL_UNIQUE = 73;
    public const int SOUND_BACK_KEY = 62;
    public const int PAGE_COUNT = 3;

    private UILLSLayoutSkill? _skillLayout;
    private readonly UILayoutAbstract?[] _pages = new UILayoutAbstract?[PAGE_COUNT];
    private UserCharacter? _selectCharacter;
    private bool _firstMenuChange = true;
    /// <summary>The page tabs: which page is current, which was before, and the tab colours that follow.</summary>
    public UIMenuControl skillMenuLayout { get; } = new();
    private Button[] skillSelectActiveButtons = Array.Empty<Button>();
    private int _currentPage => Math.Max(0, skillMenuLayout.GetCurrentMenuIndex());
    private int _prevPage => skillMenuLayout.GetPrevMenuIndex();

    public UserCharacter? selectCharacter => _selectCharacter;
    public UILLSLayoutSkill? skillLayout => _skillLayout;
    public ISkillPage? CurrentPage => _pages[_currentPage] as ISkillPage;
    public UILLSActiveSkillLayout? activePage => _pages[0] as UILLSActiveSkillLayout;
    public UILLSPassvieSkillLayout? passivePage => _pages[1] as UILLSPassvieSkillLayout;
    public UILLSLeaderSkillLayout? leaderPage => _pages[2] as UILLSLeaderSkillLayout;

    public override UILayerType uiLayerType => UILayerType.LOBBY_SKILL;

    public int GetCurrentMenuIndex() => _currentPage;

    public override int GetHelperTutorialType() => _currentPage == (int)SkillType.LEADER ? HELP_SKILL_UNIQUE : HELP_SKILL;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _skillLayout = _FindLayoutComponent<UILLSLayoutSkill>();
        _pages[0] = _FindLayoutComponent<UILLSActiveSkillLayout>();
        _pages[1] = _FindLayoutComponent<UILLSPassvieSkillLayout>();
        _pages[2] = _FindLayoutComponent<UILLSLeaderSkillLayout>();
        skillSelectActiveButtons = _skillLayout?.GetSkillSelectActiveButton().OfType<Button>().ToArray() ?? Array.Empty<Button>();
        skillMenuLayout.Initialize(skillSelectActiveButtons, CallbackChangeMenu, null, null);
        // the control keeps the tab sprites in the layout's own tab colours when a tab is left or hovered
        if (_skillLayout != null)
        {
            skillMenuLayout.defaultColor = _skillLayout.deActivateSpriteColor;
            skillMenuLayout.disEnableColor = _skillLayout.activateSpriteColor;
        }
        foreach (var page in _pages) skillMenuLayout.AddMenu(page);
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_SKILL, _OnClickExit);
    }

    protected override void _OnUnInitialize()
    {
        skillMenuLayout.UnInitialize();
        // the layer's end forgets the hero it showed and its tab buttons
        skillSelectActiveButtons = Array.Empty<Button>();
        _selectCharacter = null;
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _lobbyMoves.SetCharacterListCallback(_OnClickCharacterList, _CloseCardList);
        // the skill screen drags no card: a drag the last screen left wired must not reach that screen's party
        _lobbyMoves.SetCharacterListDragCallback(null, null, null, null);
        _firstMenuChange = true;
    }

    protected override void _OnDeActivate()
    {
        _lobbyMoves.SetCharacterListCallback(null, null);
        _lobbyMoves.HideCharacterList();
    }

    public void SetSelectCharacter(UserCharacter? userCharacter_, int userCharacterSkillType)
    {
        _selectCharacter = userCharacter_;
        _StartMenu();
        if (userCharacter_ != null && userCharacterSkillType >= 0 && userCharacterSkillType < PAGE_COUNT) ChangeMenu(userCharacterSkillType);
        Refresh();
        EngineLog.Info("UILayerLobbySkill: hero " + (userCharacter_?.heroRecordID ?? -1) + " page " + _currentPage);
    }

    private void _StartMenu()
    {
        skillMenuLayout.StartMenu();
        _skillLayout?.SetButtonLabelColor(0);
    }

    /// <summary>
    /// Turns to a page the way a tab tap does: the page before it is kept as the previous one. The opener's own turn,
    /// to the first page as much as to another, is the first change and marks nothing seen.
    /// </summary>
    public void ChangeMenu(int index_) => skillMenuLayout.ChangeMenu(index_);

    public void CallbackChangeMenu()
    {
        if (_skillLayout == null) return;
        _skillLayout.SetButtonLabelColor(_currentPage);
        _skillLayout.SetTapButtonDepth(_currentPage);
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
        if (_firstMenuChange)
        {
            _firstMenuChange = false;
            return;
        }
        if (!_MarkSeen(_prevPage)) return;
        UserCharacterGrowUpManager.Instance.SaveCharacterGrowUpInfo();
        _pages[_prevPage]?.Refresh();
        _skillLayout.Refresh();
    }

    /// <summary>Marks the current page's badges seen, as leaving the screen or opening the gear screen does.</summary>
    public void CheckGrowUpInfo()
    {
        if (_MarkSeen(_currentPage)) UserCharacterGrowUpManager.Instance.SaveCharacterGrowUpInfo();
    }

    /// <summary>Marks the badges of a page seen until the skill's next level; false when none showed.</summary>
    private bool _MarkSeen(int page_)
    {
        var hero = _selectCharacter;
        var skills = hero?.GetDefaultCharacterSkin()?.skillMgr;
        if (hero == null || skills == null) return false;
        var record = UserCharacterGrowUpManager.Instance;
        bool any = false;
        if (page_ == (int)SkillType.ACTIVE)
        {
            for (var s = SlotType.ACTIVE_SKILL_1; s <= SlotType.ACTIVE_SKILL_5; s++)
            {
                var skill = skills.GetUserSkill(s);
                if (!UserCharacterGrowUpUtil.ShowGrowUpSkill(skill)) continue;
                record.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterSkinSkillSlotTypeUtil.ConvertUserCharacterGrowType(s), skill!.level + 1);
                any = true;
            }
        }
        else if (page_ == (int)SkillType.LEADER && skills.GetUserSkill(SlotType.LEADER_SKILL) is { } leader && UserCharacterGrowUpUtil.ShowGrowUpSkill(leader))
        {
            record.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterGrowUpManager.GrowUpType.LEADER_SKILL, leader.level + 1);
            any = true;
        }
        return any;
    }

    protected override void _OnRefresh()
    {
        var lobby = _lobbyMoves;
        if (!lobby.IsActiveUseBackButtonLabelPopupLayer()) lobby.SetBackButtonLabel(StringRecord.Get(STRING_BACK_LABEL));
        if (_selectCharacter == null) return;
        int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(_selectCharacter.heroRecordID) ?? GameData.INVALID_RECORD_ID;
        lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_SKILL, 0, UserItemType.FAMILY_SILVER_CARD, family);
        lobby.UpdataSubGoodsInfo(UILayerType.LOBBY_SKILL, 1, UserItemType.FAMILY_GOLD_CARD, family);
    }

    public void OpenCardList()
    {
        var lobby = _lobbyMoves;
        if (lobby.IsShowCharacterList()) return;
        // the current party's side in plain order: the skill screen ranks no party first
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        _teamList.SortPartyType(party?.partyType ?? UserPartyType.NEUTRAL, false, false, false, false);
        lobby.ShowChacarterList(false, true, true);
    }

    private void _OnClickCharacterList(UserCharacter hero_)
    {
        var owned = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero_.heroRecordID);
        if (owned == null) return;
        _selectCharacter = owned;
        Refresh();
        EngineLog.Info("UILayerLobbySkill: hero " + owned.heroRecordID + " page " + _currentPage);
    }

    private void _CloseCardList() => _lobbyMoves.HideCharacterList();

    /// <summary>Leaves for the gear screen on the tab of one skill.</summary>
    public void OpenGear(UserCharacter hero_, SlotType slotType_)
    {
        _stage.SelectSkin(hero_.GetShowSkinID());
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_SKILL, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_GEAR) { prevLayerType = UILayerType.LOBBY_SKILL });
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR) as UILayerLobbyCharacterGear)?.SetSelectCharacter(hero_, slotType_);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK_KEY);
        _Exit();
    }

    private void _OnClickExit() => _Exit();

    public void _Exit()
    {
        CheckGrowUpInfo();
        var ui = UIManager.Instance;
        var prev = prevLayerType;
        ui.DeactivateUILayer(UILayerType.LOBBY_SKILL, true);
        if (prev != UILayerType.LOBBY_CHARACTER_INFO)
        {
            if (prev != UILayerType.MAX) ui.ActivateUILayer(new UILayerDataBase(prev));
            return;
        }
        var hero = _selectCharacter;
        if (hero == null) return;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_SKILL,
        });
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.SetCharacter(hero, -1, true);
        EngineLog.Info("UILayerLobbySkill: back to the hero " + hero.heroRecordID);
    }
}

/// <summary>The three page tabs with the active and leader grow-up badges.</summary>
public sealed class UILLSLayoutSkill : UILayoutAbstract
{
    public static int SKILL_TOTAL_COUNT = 5;
    public static readonly int[] TAB_STRINGS = [8120061, 8120063, 8120062];

    public readonly Button?[] skillSelectButtons = new Button?[UILayerLobbySkill.PAGE_COUNT];
    public readonly Label?[] skillLabelViews = new Label?[UILayerLobbySkill.PAGE_COUNT];
    public UIPanelExtension?[] tapButtonPanels = Array.Empty<UIPanelExtension?>();
    public SceneObject? activeSkillGrowUpObject, leaderSkillGrowUpObject;
    /// <summary>The screen's own close button at the end of the tabs.</summary>
    public Button? exitButton;
    public Color deActivateLabelColor = LobbyWidgets.Secondary, activateSpriteColor = LobbyWidgets.Cyan, deActivateSpriteColor = LobbyWidgets.Dark;
    private UILayerLobbySkill? _layer;

    public Button?[] GetSkillSelectActiveButton() => skillSelectButtons;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _layer = masterLayer as UILayerLobbySkill;
        var p = Placement;
        var tabs = LobbyWidgets.Node(p, "Tabs", -420, 230);
        tapButtonPanels = new UIPanelExtension?[skillSelectButtons.Length];
        for (int i = 0; i < skillSelectButtons.Length; i++)
        {
            // the layer's tab control takes the taps
            skillSelectButtons[i] = LobbyWidgets.Button(tabs.Placement, "Tab" + i, "button", i * 150, 0, 140, 40, 2, static () => { }, LobbyWidgets.Dark);
            skillSelectButtons[i]!.OnClick.Clear();
            // each tab draws in a panel of its own, so the chosen one can lie above the others
            var panel = skillSelectButtons[i]!.Object.AddComponent<UIPanelExtension>();
            panel.SetDepthOffsetAboveLayout(1 + i);
            masterLayer.AddChildPanel(panel);
            tapButtonPanels[i] = panel;
            skillLabelViews[i] = LobbyWidgets.Label(skillSelectButtons[i]!.Object.Placement, "Label", StringRecord.Get(TAB_STRINGS[i]), 16, LobbyWidgets.Text, 0, 0, 136, 36, 3, bold: true);
        }
        exitButton = LobbyWidgets.Button(tabs.Placement, "ExitButton", "button", skillSelectButtons.Length * 150 - 30, 0, 44, 40, 2, OnClickExitButton, LobbyWidgets.Dark);
        LobbyWidgets.Label(exitButton.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 36, 3, bold: true);
        activeSkillGrowUpObject = LobbyWidgets.GrowUpMark(skillSelectButtons[0]!.Object.Placement, "GrowUp", 60, 14, 18, 4);
        leaderSkillGrowUpObject = LobbyWidgets.GrowUpMark(skillSelectButtons[2]!.Object.Placement, "GrowUp", 60, 14, 18, 4);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        Refresh();
        SetButtonLabelColor(0);
        SetTapButtonDepth(0);
    }

    protected override void _OnRefresh() => _SetGrowUpObjects(_layer?.selectCharacter);

    /// <summary>
    /// Closes the screen and its tool tip and turns the hero screen to its menu board. The hero screen went down when
    /// this one opened, so it is brought back the way leaving does, with the hero shown last; turning a closed hero
    /// screen to its board would leave the player on no screen at all.
    /// </summary>
    public void OnClickExitButton()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, true);
        _layer?._Exit();
    }

    /// <summary>The tabs' badges: the actives and the leader skill each marked while one of them can grow.</summary>
    private void _SetGrowUpObjects(UserCharacter? hero_)
    {
        activeSkillGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpActiveSkill(hero_));
        leaderSkillGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpLeaderSkill(hero_));
    }

    public void SetButtonLabelColor(int index_)
    {
        for (int i = 0; i < skillSelectButtons.Length; i++)
        {
            if (skillLabelViews[i] is { } l) l.Color = i == index_ ? Color.White : deActivateLabelColor;
            if (skillSelectButtons[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = i == index_ ? activateSpriteColor : deActivateSpriteColor;
        }
    }

    public void SetTapButtonDepth(int index_) => TabDepths(tapButtonPanels, index_);

    /// <summary>Stacks the tab panels: the first on top down to the last at the lowest depth, the selected one above them all.</summary>
    public static void TabDepths(UIPanelExtension?[] panels_, int index_)
    {
        if (panels_.Length == 0 || panels_[0] == null) return;
        int m = panels_[0]!.Depth;
        foreach (var panel in panels_)
            if (panel != null) m = Math.Min(m, panel.Depth);
        int n = panels_.Length;
        for (int j = 0; j < n; j++)
            if (panels_[j] != null) panels_[j]!.Depth = m - 1 + n - j;
        if (index_ >= 0 && index_ < n && panels_[index_] != null) panels_[index_]!.Depth = m + n;
    }
}

/// <summary>The hero summary of the skill screen, with the status and hero-list buttons.</summary>
public sealed class UILLSLayoutCharacterInfo : UILayoutAbstract
{
    private static ICommonPopups _commonPopups => Game.App.ContractRegistry.Get<ICommonPopups>();
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    public const int SOUND_HERO_LIST = 74;
    public Label? characterNameLabel, levelValueLabel, tierLabel, characterOverallLabel;
    public Button? statsView, cardListActiveView, characterReset, goPreviewCharacterView;
    public Sprite? characterFamilySprite, characterClassTypeSprite, tierSprite, cardListLineSprite;
    public const int STRING_PREVIEW = UILLCSLayoutCharacterSkin.STRING_PREVIEW;
    private UILayerLobbySkill? _skillInfoLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _skillInfoLayer = masterLayer as UILayerLobbySkill;
        var p = Placement;
        var summary = HeroSummaryBlock.Build(p, "Panel", _OnClickStatsView, _OnClickCardListActiveView);
        (characterNameLabel, levelValueLabel, tierLabel, characterOverallLabel) = (summary.name, summary.level, summary.tier, summary.overall);
        (statsView, cardListActiveView) = (summary.status, summary.heroList);
        (characterFamilySprite, characterClassTypeSprite, tierSprite, cardListLineSprite) = (summary.family, summary.heroClass, summary.tierMark, summary.line);
        characterReset = HeroSummaryBlock.ResetButton(p, OnClickSkillReset);
        goPreviewCharacterView = LobbyWidgets.Button(p, "PreviewButton", "button", -420, -35, 300, 40, 2, OnClickGoPreviewCharacterView, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(goPreviewCharacterView.Object.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 290, 36, 3, bold: true), STRING_PREVIEW);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        statsView?.OnClick.Clear();
        cardListActiveView?.OnClick.Clear();
        characterReset?.OnClick.Clear();
        _skillInfoLayer = null;
    }

    /// <summary>The try-out battle of the shown hero in its default skin.</summary>
    public void OnClickGoPreviewCharacterView()
    {
        if (_skillInfoLayer?.selectCharacter?.GetDefaultCharacterSkin() is not { } skin) return;
        UILayerLobbyCharacterSkin.StartPreview(skin.skinID);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Refresh();

    // a reset event opens and closes on the clock, not on a refresh of this screen
    protected override void OnUpdate()
    {
        if (characterReset != null && _skillInfoLayer?.selectCharacter is { } hero)
            characterReset.Object.SetActive(UserManager.Instance.localUser?.CheckCharacterSkillResetEnable(hero.heroRecordID) == true);
    }

    /// <summary>While a hero reset event runs, the hero's raised skills may go back to level 1 for their cards.</summary>
    public void OnClickSkillReset()
    {
        if (_skillInfoLayer?.selectCharacter is not { } hero) return;
        _commonPopups.OpenSkillResetPopup(hero.heroRecordID);
    }

    protected override void _OnRefresh()
    {
        var hero = _skillInfoLayer?.selectCharacter;
        if (hero == null) return;
        characterReset?.Object.SetActive(UserManager.Instance.localUser?.CheckCharacterSkillResetEnable(hero.heroRecordID) == true);
        var skin = hero.GetDefaultCharacterSkin();
        if (skin == null)
        {
            LogManager.LogError("characterSkin is null characterID : " + hero.heroRecordID);
            return;
        }
        var record = UserData.Skin(skin.skinID);
        if (record == null)
        {
            LogManager.LogError("skinInfo is null skinID : " + skin.skinID);
            return;
        }
        if (characterNameLabel != null) characterNameLabel.Text = StringRecord.Get(record.NameID);
        if (levelValueLabel != null)
        {
            levelValueLabel.Text = hero.level.ToString(CultureInfo.InvariantCulture);
            levelValueLabel.Color = UIData.GetTierColor(hero.tier);
        }
        if (tierLabel != null)
        {
            tierLabel.Text = UIData.GetTierGradeString(hero.tier);
        }
        if (tierSprite != null) tierSprite.Color = UIData.GetTierColor(hero.tier);
        HeroSummaryBlock.SetMarks(characterFamilySprite, characterClassTypeSprite, hero.heroRecordID, record);
        if (characterOverallLabel != null) characterOverallLabel.Text = (skin.status?.displayOverall ?? 0).ToString(CultureInfo.InvariantCulture);
        _SetCardListActiveViewColor();
    }

    /// <summary>The line and the hero-list button in the colour of the party the hero list is sorted for.</summary>
    private void _SetCardListActiveViewColor()
        => HeroSummaryBlock.SetPartyColor(cardListLineSprite, cardListActiveView, _teamList.currentShowPartyType);

    private void _OnClickStatsView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var hero = _skillInfoLayer?.selectCharacter;
        if (hero?.heroRecord == null) return;
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(hero.heroRecord);
    }

    private void _OnClickCardListActiveView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _skillInfoLayer?.OpenCardList();
        AudioFacade.instance.Play(SOUND_HERO_LIST);
    }
}

/// <summary>
/// A skill page: one slot per skill of its kind with the skill's name, level and grow-up badge; a tap opens the skill
/// popup. The drag-and-drop arrangement of the slots comes with the pages' own screen.
/// </summary>
public abstract class UILLSSkillPageLayout : UILayoutAbstract, ISkillPage
{
    public const int SLOT_COUNT = 5;
    public readonly Button?[] slotViews = new Button?[SLOT_COUNT];
    private readonly Label?[] _slotLabels = new Label?[SLOT_COUNT];
    private readonly SceneObject?[] _growUps = new SceneObject?[SLOT_COUNT];
    private readonly UserCharacterSkinSkill?[] _skills = new UserCharacterSkinSkill?[SLOT_COUNT];
    private UILayerLobbySkill? _layer;

    protected abstract UILayerLobbySkill.SkillType kind { get; }
    protected abstract SlotType firstSlot { get; }
    protected abstract int slotCount { get; }

    public UserCharacterSkinSkill? SkillAt(int index_) => index_ >= 0 && index_ < SLOT_COUNT ? _skills[index_] : null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _layer = masterLayer as UILayerLobbySkill;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", 180, 40, 820, 340, 0, LobbyWidgets.Panel);
        var row = LobbyWidgets.Node(p, "Slots", 180, 60);
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            int index = i;
            slotViews[i] = LobbyWidgets.Button(row.Placement, "Slot" + i, "button", -320 + i * 160, 0, 150, 160, 2, () => _OnClickSlot(index), LobbyWidgets.Dark);
            _slotLabels[i] = LobbyWidgets.Label(slotViews[i]!.Object.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 144, 150, 3);
            _growUps[i] = LobbyWidgets.GrowUpMark(slotViews[i]!.Object.Placement, "GrowUp", 62, 66, 18, 4);
        }
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer) => Array.Clear(_skills);

    protected override void _OnRefresh()
    {
        var skills = _layer?.selectCharacter?.GetDefaultCharacterSkin()?.skillMgr;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var skill = i < slotCount ? skills?.GetUserSkill(firstSlot + i) : null;
            _skills[i] = skill;
            slotViews[i]?.Object.SetActive(skill != null);
            if (skill == null) continue;
            _ShowSlot(i, skill);
            _growUps[i]?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpSkill(skill));
        }
    }

    /// <summary>A slot's name and level text.</summary>
    protected virtual void _ShowSlot(int index_, UserCharacterSkinSkill skill_)
    {
        if (_slotLabels[index_] is not { } l) return;
        l.Text = UILLSPLayoutSKillUpgrade.SkillName(skill_) + "\n" + StringRecord.Get(8120140) + skill_.level.ToString(CultureInfo.InvariantCulture) + (skill_.IsLock() ? "\n\u2022" : string.Empty);
    }

    protected Label? _SlotLabel(int index_) => _slotLabels[index_];

    protected SceneObject? _GrowUp(int index_) => _growUps[index_];

    private void _OnClickSlot(int index_)
    {
        var skill = _skills[index_];
        if (skill == null || !UITouchBlocker.TryLock(0.4f)) return;
        _OpenSkill(skill);
    }

    protected UILayerLobbySkill? skillInfoLayer => _layer;

    protected virtual void _OpenSkill(UserCharacterSkinSkill skill_) => UILayerLobbySkillPopup.OpenSkillPopup(skill_, kind, false);
}

/// <summary>The leader page: the leader skill's slot, and what it does for the leader and for the party's members at its level.</summary>
public sealed class UILLSLeaderSkillLayout : UILLSSkillPageLayout
{
    public Label? leaderSkillDescriptionLabel, memberSkillDescriptionLabel;

    protected override UILayerLobbySkill.SkillType kind => UILayerLobbySkill.SkillType.LEADER;
    protected override SlotType firstSlot => SlotType.LEADER_SKILL;
    protected override int slotCount => 1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        var p = Placement;
        LobbyWidgets.StringLabel(p, "LeaderTitle", STRING_LEADER_EFFECT, 16, LobbyWidgets.Gold, 300, 175, 520, 24, 2, bold: true);
        leaderSkillDescriptionLabel = LobbyWidgets.Label(p, "LeaderDescription", string.Empty, 15, LobbyWidgets.Text, 300, 110, 520, 100, 2, alignment: TextAlignment.Left);
        LobbyWidgets.StringLabel(p, "MemberTitle", STRING_MEMBER_EFFECT, 16, LobbyWidgets.Gold, 300, 40, 520, 24, 2, bold: true);
        memberSkillDescriptionLabel = LobbyWidgets.Label(p, "MemberDescription", string.Empty, 15, LobbyWidgets.Text, 300, -25, 520, 100, 2, alignment: TextAlignment.Left);
        if (slotViews[0] is { } slot)
        {
            // the leader skill shows in a skill view of its own: picture, name and level with its link level
            _SlotLabel(0)?.Object.SetActive(false);
            var node = LobbyWidgets.Node(slot.Object.Placement, "SkillView", 0, 0);
            skillView = node.AddComponent<UISkillView>();
            var icon = LobbyWidgets.Node(node.Placement, "Icon", 0, 46).AddComponent<TextureWidget>();
            icon.Depth = 4;
            icon.SetDimensions(56, 56);
            skillView.skillTexture = icon;
            skillView.skillNameLabel = LobbyWidgets.Label(node.Placement, "Name", string.Empty, 15, LobbyWidgets.Text, 0, -14, 144, 40, 3, bold: true);
            skillView.skillLevelLabel = LobbyWidgets.Label(node.Placement, "Level", string.Empty, 14, LobbyWidgets.Gold, 0, -52, 144, 24, 3, bold: true);
            skillView.Init();
        }
        growUpObject = _GrowUp(0);
        upgradeView = LobbyWidgets.Button(p, "UpgradeButton", "button", -140, -90, 150, 44, 2, _OnClickUpgradeView, LobbyWidgets.Cyan);
        LobbyWidgets.StringLabel(upgradeView.Object.Placement, "Label", STRING_UPGRADE, 16, LobbyWidgets.Dark, 0, 0, 146, 40, 3, bold: true);
    }

    public const int STRING_UPGRADE = UILLSPLayoutSKillUpgrade.STRING_UPGRADE;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        upgradeView?.OnClick.Remove(_OnClickUpgradeView);
        skillView?.UnInit();
    }

    /// <summary>The leader skill's picture above its name and level.</summary>
    public UISkillView? skillView;

    public TextureWidget? skillTexture => skillView?.skillTexture;

    /// <summary>The leader skill's badge, shown while it can grow.</summary>
    public SceneObject? growUpObject;

    // the skill view carries the slot's name and level
    protected override void _ShowSlot(int index_, UserCharacterSkinSkill skill_)
    {
        if (index_ != 0) base._ShowSlot(index_, skill_);
    }

    /// <summary>To the leader skill's own screen; shown below the top level, and taking taps once the hero is old enough.</summary>
    public Button? upgradeView;

    /// <summary>The leader skill's screen opens, and its badge counts as seen until the skill's next level.</summary>
    public void _OnClickUpgradeView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (SkillAt(0) is { } leader) _OpenSkill(leader);
    }

    protected override void _OpenSkill(UserCharacterSkinSkill skill_)
    {
        var hero = skillInfoLayer?.selectCharacter;
        if (hero?.GetDefaultCharacterSkin() == null) return;
        UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero, skill_, false, true, false);
        UserCharacterGrowUpManager.Instance.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterGrowUpManager.GrowUpType.LEADER_SKILL, skill_.level + 1);
    }

    private void _RefreshUpgradeView(UserCharacterSkinSkill leader_)
    {
        var table = GameData.instance.experienceRecord?.GetExpTable(UILLSkillLayoutBase.SKILL_EXP_TABLE_ID);
        if (upgradeView == null || table == null) return;
        bool top = table.IsMaxLevel(leader_.level);
        upgradeView.Object.SetActive(!top);
        if (top) return;
        var row = table.GetLevelInfoByLevel(leader_.level);
        upgradeView.IsEnabled = row != null && (skillInfoLayer?.selectCharacter?.level ?? 0) >= row.GetRequreLevel(SlotType.LEADER_SKILL);
    }

    public const int STRING_LEADER_EFFECT = 8120067, STRING_MEMBER_EFFECT = 8120068;

    protected override void _OnRefresh()
    {
        base._OnRefresh();
        if (SkillAt(0) is not { } leader) return;
        _RefreshUpgradeView(leader);
        if (leader.GetSkillInfo() is { } own)
        {
            if (skillView != null)
            {
                skillView.SetSkillTexture(UIData.GetCharacterSkillTexutre(own.SkillTextureID));
                skillView.SetName(StringRecord.Get(own.SkillNameID));
                skillView.SetLevel(leader.level, leader.GetAddSkillLinkLevel());
            }
            leaderSkillDescriptionLabel?.SetText(own.GetSkillDescriptionStringByLevel(leader.level, 0), true);
        }
        else LogManager.LogError("skillInfo is null Base Skill ID :" + leader.baseSkillRecordID);
        // a leader skill whose slot names no member record has no member effect: the text stays empty
        if (leader.GetTeamSkillInfo() is { } team) memberSkillDescriptionLabel?.SetText(team.GetSkillDescriptionStringByLevel(leader.level, 0), true);
        else EngineLog.Warning("skillInfo is null Base Skill ID :" + leader.baseSkillRecordID);
    }
}
