/*
 * Shows a hero's leader skill on one of two pages under a single layer. The static openers
 * activate the layer, store the skill, hero or slot on it, then activate either the description
 * page or the upgrade page, which read those values back through their master layer. Activating a
 * page always selects the leader tab, and each tab change runs a refresh that fills the texts. On
 * the upgrade page a click checks lock and stock, sends the request, and success starts a
 * coroutine whose running flag also blocks the back key, lobby gestures and tab taps.
 */
using Game.Data.UI;
using Game.Contracts;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>
/// A hero's leader skill: its leader effect and its member effect on two tabs, and, when asked, the heroes recommended
/// beside it on a third. A skill that can still be raised opens on the upgrade page instead.
/// </summary>
public sealed class UILayerLobbyLeaderSkill : UILayerAbstract, Game.Contracts.ILobbyGestureHold
{
    /// <summary>
    /// The first three values double as indexes into the page's tab arrays and as the tab views'
    /// data index, so their order must match the build order. NONE is 3, outside those arrays, so
    /// it highlights no tab.
    /// </summary>
    public enum TabType { LEADER = 0, MEMBER = 1, RECOMMEND = 2, NONE = 3 }

    // a pinch or a swipe during the raise's presentation would zoom the hero camera or go home from under it
    public bool holdsLobbyGestures => IsActive() && leaderSkillUpgradeLayout is { upgradeStart: true };

    public UILLLSLeaderSkillUpgrade? leaderSkillUpgradeLayout { get; private set; }
    public UILLLSLeaderSkillDescription? leaderSkillDescriptionLayout { get; private set; }
    /// <summary>
    /// Set by the openers after the layer is active and before a page is activated. Null when the
    /// screen was opened from a slot, which sends the description page to skinSkillSlotInfo
    /// instead.
    /// </summary>
    public UserCharacterSkinSkill? showUserCharacterSkinSkill { get; private set; }
    public UserCharacter? showUserCharacter { get; private set; }
    public bool showRecommend { get; private set; }
    /// <summary>
    /// Read only when there is no owned skill to show. Both openers overwrite it, one of them with
    /// null, so a slot from an earlier visit is not shown beside an owned skill.
    /// </summary>
    public HeroSkinSkillSlotInfo? skinSkillSlotInfo { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_LEADER_SKILL;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        leaderSkillUpgradeLayout = _FindLayoutComponent<UILLLSLeaderSkillUpgrade>();
        leaderSkillDescriptionLayout = _FindLayoutComponent<UILLLSLeaderSkillDescription>();
    }

    /// <summary>
    /// The key is swallowed while a raise is being presented, because the coroutine still has to
    /// refresh the price and stock and, at the last level, close the screen itself.
    /// </summary>
    protected override void _OnBackSpace()
    {
        if (leaderSkillUpgradeLayout is { upgradeStart: true }) return;
        base._OnBackSpace();
    }

    /// <summary>
    /// Pages reach the skill and hero through this layer, so after this they read null. Their
    /// refresh methods test for that and return without touching the widgets.
    /// </summary>
    protected override void _OnDeActivate()
    {
        showUserCharacterSkinSkill = null;
        showUserCharacter = null;
    }

    /// <summary>
    /// Activates the layer first and then looks it up. The result is null when the manager has no
    /// such layer or it is of another type, and both openers then give up quietly.
    /// </summary>
    private static UILayerLobbyLeaderSkill? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_LEADER_SKILL));
        return ui.GetUILayer(UILayerType.LOBBY_LEADER_SKILL) as UILayerLobbyLeaderSkill;
    }

    /// <summary>
    /// The layer's fields must be filled before a page is activated, since activation reads
    /// showRecommend and the skill at once to choose the title, build the recommendations and fill
    /// the first tab.
    /// </summary>
    public static void ActiveLeaderSkillView(UserCharacter? userCharacter_, UserCharacterSkinSkill? userCharacterSkinSkill_, bool showRecommend, bool isLeadear, bool isOnlyDescription)
    {
        var layer = _Open();
        if (layer == null) return;
        layer.showUserCharacterSkinSkill = userCharacterSkinSkill_;
        layer.showUserCharacter = userCharacter_;
        layer.showRecommend = showRecommend;
        layer.skinSkillSlotInfo = null;
        // A pure description ignores the level, so even a skill that can still be raised lands on
        // the description page, on its leader tab.
        if (isOnlyDescription)
        {
            layer.leaderSkillDescriptionLayout?.Activate();
            return;
        }
        var table = GameData.instance.experienceRecord?.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKILL);
        if (table == null) return;
        // A missing skill counts as maxed, since there is nothing to raise. With a table maximum
        // of 10, level 9 opens the upgrade page and level 10 the description.
        bool max = userCharacterSkinSkill_ == null || userCharacterSkinSkill_.level >= table.maxLevel;
        UILLLSLeaderSkillPage? page = max ? layer.leaderSkillDescriptionLayout : layer.leaderSkillUpgradeLayout;
        page?.Activate();
        // Has to follow Activate, which itself selects the leader tab and would undo an earlier
        // choice.
        if (!isLeadear) page?.ChangeView(TabType.MEMBER);
        EngineLog.Info("UILayerLobbyLeaderSkill: " + (max ? "description" : "upgrade") + " " + (userCharacterSkinSkill_?.baseSkillRecordID ?? -1));
    }

    /// <summary>
    /// Shows a skill from its slot alone, with no owned skill behind it. Clearing the owned skill
    /// is what makes the description page take its slot branch, where texts are given for the
    /// highest level.
    /// </summary>
    public static void ActiveLeaderSkillView(HeroSkinSkillSlotInfo? skillSlotInfo_)
    {
        var layer = _Open();
        if (layer == null) return;
        layer.showUserCharacterSkinSkill = null;
        layer.showUserCharacter = null;
        layer.showRecommend = false;
        layer.skinSkillSlotInfo = skillSlotInfo_;
        layer.leaderSkillDescriptionLayout?.Activate();
    }

    /// <summary>The recommended heroes of a hero's record, in record order, each once and only when open to the player.</summary>
    public static List<HeroRecord.RecommendCharacterInfo> Recommended(HeroRecord? record_, Func<int, bool> isOpen_)
    {
        var list = new List<HeroRecord.RecommendCharacterInfo>();
        if (record_ == null) return list;
        for (int i = 0; i < record_.GetRecommendHeroIDsLength(); i++)
        {
            var entry = record_.GetRecommendHeroIDByIndex(i);
            // The null test comes first because the other two read the entry. For IDs 5, 7, 5 with
            // hero 7 not open, the first 5 is added, 7 is refused and the second 5 is already in
            // the list, so the result is just 5.
            if (entry == null || !isOpen_(entry.ID) || list.Exists(e => e.ID == entry.ID)) continue;
            list.Add(entry);
        }
        return list;
    }
}

/// <summary>What both pages of the leader skill screen share: the tabs, the skill and its effect text, the recommendations.</summary>
public abstract class UILLLSLeaderSkillPage : UILayoutAbstract
{
    /// <summary>
    /// Looked up in the registry on each use and not kept, so the page holds no reference of its
    /// own to the gate.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int STRING_TITLE = 8120067, STRING_TITLE_RECOMMEND = 8120075;
    public const int STRING_TAB_LEADER = 8120062, STRING_TAB_MEMBER = 8120068, STRING_TAB_RECOMMEND = 8120069;
    public const int SOUND_OK = 60, SOUND_TAB = 70, SOUND_CLOSE = 73;
    public const int RECOMMEND_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_RECOMMEND_CHARACTER_VIEW;
    public const int RECOMMEND_LIST_WIDTH = 620, RECOMMEND_LIST_HEIGHT = 250;

    /// <summary>The recommendation rows in view at once; the list scrolls through the rest.</summary>
    public const int RECOMMEND_VISIBLE_ROWS = 4;

    /// <summary>
    /// The name label is the one inside currentSkillView. The level and effect labels are created
    /// by _BuildSkill, which each page layout may place differently.
    /// </summary>
    public Label? titleLabel, skillNameLabel, currentSkillLevelLabel, currentSkillValueLabel;
    /// <summary>
    /// Runs parallel to tapButtonPanels and _tabLabels: the same index, the number of a TabType,
    /// means the same tab in all three.
    /// </summary>
    public readonly Button?[] tabViews = new Button?[3];
    /// <summary>One panel per tab, so the chosen tab can lie above the others.</summary>
    public readonly UIPanelExtension?[] tapButtonPanels = new UIPanelExtension?[3];
    private readonly Label?[] _tabLabels = new Label?[3];
    /// <summary>The tab buttons; each carries its tab as its data index.</summary>
    public UISimpleLabelView? leaderView, memberView, recommendView;
    /// <summary>The skill's picture, name and level over its effect.</summary>
    public UISkillView? currentSkillView;
    protected readonly StringBuilderBinder currentSkillLevelSBB = new(10);
    public SceneObject? skillInfoObject, recommendInfoObject;
    public UIReuseScrollView? reuseScrollView;
    public Color activateViewColor = LobbyWidgets.Cyan, deactivateViewColor = LobbyWidgets.Dark, deactivateLabelColor = LobbyWidgets.Secondary;
    /// <summary>
    /// The source of everything shown. It stays null if the page is initialised under a layer of
    /// another type, hence the null checks wherever it is read.
    /// </summary>
    protected UILayerLobbyLeaderSkill? _masterLayer;
    /// <summary>
    /// Starts as NONE, so the first ChangeView counts as a change of tab on the upgrade page and
    /// forces its next-level text to be built.
    /// </summary>
    protected UILayerLobbyLeaderSkill.TabType _tabType = UILayerLobbyLeaderSkill.TabType.NONE;
    /// <summary>
    /// Replaced by a new list on a refresh. The scroll view's callbacks read this field on each
    /// call and so follow the replacement without being bound again.
    /// </summary>
    private List<HeroRecord.RecommendCharacterInfo> _recommendedCharacterInfoList = new();

    public UILayerLobbyLeaderSkill.TabType tabType => _tabType;
    public IReadOnlyList<HeroRecord.RecommendCharacterInfo> recommended => _recommendedCharacterInfoList;
    public string effectText => currentSkillValueLabel?.Text ?? string.Empty;

    /// <summary>The recommendation rows on screen now, by list position.</summary>
    public IEnumerable<UIViewBase> shownRecommendRows => (reuseScrollView?.viewInfos ?? new List<UIViewinfo>())
        .Where(v => v.viewObject?.ActiveSelf == true && v.viewBase != null)
        .OrderBy(v => v.dataIndex).Select(v => v.viewBase!);

    // the page's end: its text builder and recommendation list are emptied
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        currentSkillLevelSBB.Clear();
        _recommendedCharacterInfoList.Clear();
    }

    /// <summary>
    /// The build order matters: the skill view must exist before _BuildSkill, because the upgrade
    /// page hangs an effect place on it, and _BuildButtons comes last, because that page collects
    /// the finished containers into its faders there.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyLeaderSkill;
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 760, 480, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 210, 600, 32, 2, bold: true);
        // Must stay in the order of TabType, since the loop index becomes the tab's number.
        int[] tabs = [STRING_TAB_LEADER, STRING_TAB_MEMBER, STRING_TAB_RECOMMEND];
        var views = new UISimpleLabelView[tabViews.Length];
        // The buttons sit at x -200, 0 and 200; being 180 wide, they leave a gap of 20 between
        // neighbours.
        for (int i = 0; i < tabViews.Length; i++)
        {
            // the tab view answers the tap itself
            tabViews[i] = LobbyWidgets.Button(p, "Tab" + i, "button", -200 + i * 200, 165, 180, 40, 2, static () => { }, LobbyWidgets.Dark);
            _tabLabels[i] = LobbyWidgets.Label(tabViews[i]!.Object.Placement, "Label", StringRecord.Get(tabs[i]), 15, LobbyWidgets.Text, 0, 0, 176, 36, 3, bold: true);
            var panel = tabViews[i]!.Object.AddComponent<UIPanelExtension>();
            // Offsets 1, 2 and 3 give each tab a depth of its own to begin with. ChangeView
            // reorders them later so that the chosen tab lies on top.
            panel.SetDepthOffsetAboveLayout(1 + i);
            masterLayer.AddChildPanel(panel);
            tapButtonPanels[i] = panel;
            views[i] = tabViews[i]!.Object.AddComponent<UISimpleLabelView>();
            views[i].mainLabel = _tabLabels[i];
            views[i].mainSprite = tabViews[i]!.Object.GetComponent<Sprite>();
            // Init runs after the label and sprite have been assigned to the view.
            views[i].Init();
        }
        (leaderView, memberView, recommendView) = (views[0], views[1], views[2]);
        // The skill part and the recommendations hang under separate nodes, so a tab change only
        // has to switch one node on and the other off.
        skillInfoObject = LobbyWidgets.Node(p, "Skill", 0, 0);
        currentSkillView = _BuildSkillView(skillInfoObject.Placement);
        skillNameLabel = currentSkillView.skillNameLabel;
        _BuildSkill(skillInfoObject.Placement);
        recommendInfoObject = LobbyWidgets.Node(p, "Recommend", 0, 0);
        _BuildRecommendList(recommendInfoObject.Placement);
        _BuildButtons(p);
    }

    private static UISkillView _BuildSkillView(Placement p_)
    {
        var node = LobbyWidgets.Node(p_, "SkillView", 0, 118);
        var view = node.AddComponent<UISkillView>();
        var icon = LobbyWidgets.Node(node.Placement, "Icon", -250, 0).AddComponent<TextureWidget>();
        icon.Depth = 3;
        icon.Pivot = Pivot.Center;
        icon.SetDimensions(40, 40);
        view.skillTexture = icon;
        view.skillNameLabel = LobbyWidgets.Label(node.Placement, "Name", string.Empty, 19, LobbyWidgets.Text, 0, 0, 440, 28, 2, bold: true);
        view.skillLevelLabel = LobbyWidgets.Label(node.Placement, "Level", string.Empty, 13, LobbyWidgets.Gold, 250, 0, 80, 24, 3, bold: true);
        // Called once the texture and both labels are in place, as the tab views are also
        // initialised after their fields are set.
        view.Init();
        return view;
    }

    /// <summary>The tab views are bound once, when the layer first shows.</summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        UISimpleLabelView?[] views = [leaderView, memberView, recommendView];
        for (int i = 0; i < views.Length; i++)
        {
            if (views[i] is not { } view) continue;
            // This number is what the click handler reads back and casts to a TabType, so it must
            // be the view's position in the tab order.
            view.dataIndex = i;
            view.OnClickView = _OnClickTapView;
        }
    }

    // every recommended hero has a row of the list, however many the record names; the rows come from their template
    private void _BuildRecommendList(Placement parent_)
    {
        // The list pulls its content through the two callbacks: the count from _GetDataCount, each
        // row from _UpdateView. If the template can't be built the field stays null, and later
        // uses skip the list.
        reuseScrollView = UIReuseScrollView.CreateFromTemplate(parent_, "List", RECOMMEND_ROW_TEMPLATE, new Vector3(0, -5, 0), RECOMMEND_LIST_WIDTH, RECOMMEND_LIST_HEIGHT,
            null, _GetDataCount, _UpdateView, new Vector2(0, 8), addColumn: 2);
        if (reuseScrollView == null) LogManager.LogError("Can't find recommendCharacterViewPrefab ResoureID : " + RECOMMEND_ROW_TEMPLATE);
    }

    private int _GetDataCount() => _recommendedCharacterInfoList?.Count ?? 0;

    private void _UpdateView(int dataIndex_, UIViewBase view_)
    {
        if (view_ == null || _masterLayer?.showUserCharacter == null) return;
        // A row that asks for a position outside the current list is left as it is, which keeps
        // the index below from throwing after the list has become shorter.
        if (dataIndex_ < 0 || dataIndex_ >= _recommendedCharacterInfoList.Count) return;
        var entry = _recommendedCharacterInfoList[dataIndex_];
        view_.dataIndex = dataIndex_;
        // the row view belongs to the guides' recommendations, which this screen does not name
        if (!_tutorialGate.ShowRecommendedHero(view_, entry.ID, entry.DescriptionID)) LogManager.LogError("Can't find UIRecommendCharacterView");
    }

    /// <summary>The level and effect part under the skill name; the upgrade page sets current and next side by side.</summary>
    protected virtual void _BuildSkill(Placement p_)
    {
        // The plain layout is one wide column: the level line above and a single effect text
        // below, both centred under the skill view.
        currentSkillLevelLabel = LobbyWidgets.Label(p_, "Level", string.Empty, 15, LobbyWidgets.Cyan, 0, 90, 600, 22, 2);
        currentSkillValueLabel = LobbyWidgets.Label(p_, "Effect", string.Empty, 15, LobbyWidgets.Text, 0, 0, 600, 140, 2);
    }

    /// <summary>The page's own buttons under the effect; the description closes, the upgrade raises.</summary>
    protected abstract void _BuildButtons(Placement p_);

    /// <summary>
    /// When the layer is activated both pages hide themselves. The opener then activates the one it
    /// wants, so the two never start out on top of each other.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// The recommendations are rebuilt before the tab is chosen, because choosing a tab refreshes
    /// the page. The upgrade page prepares its own state first and then calls this.
    /// </summary>
    protected override void _OnActivate()
    {
        bool recommend = _masterLayer?.showRecommend == true;
        if (titleLabel != null) titleLabel.Text = StringRecord.Get(recommend ? STRING_TITLE_RECOMMEND : STRING_TITLE);
        // The third tab is offered only when the opener asked for recommendations; the other two
        // remain in place.
        recommendView?.SetActive(recommend);
        _RefreshCharacterData();
        ChangeView(UILayerLobbyLeaderSkill.TabType.LEADER);
    }

    /// <summary>The recommended heroes of the shown hero, rebuilt each time the page shows.</summary>
    protected void _RefreshCharacterData()
    {
        // When recommendations were not asked for, the list is emptied so the scroll view counts
        // zero rows.
        if (_masterLayer?.showRecommend != true)
        {
            _recommendedCharacterInfoList.Clear();
            return;
        }
        // A missing hero gives a null record, for which the filter returns an empty list. The
        // check for open heroes is handed in, so the filter itself doesn't depend on the manager.
        _recommendedCharacterInfoList = UILayerLobbyLeaderSkill.Recommended(_masterLayer.showUserCharacter?.heroRecord,
            static id => UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(id));
    }

    /// <summary>The skill view: the record's picture and name, the level with what the skin link adds.</summary>
    /// <summary>
    /// The tab record's picture, name and level; a record that names no text of its own takes the owned skill's name,
    /// so the view never goes blank.
    /// </summary>
    protected void _SetSkillView(SkillRecord.SkillInfo record_, int level_, int linkLevel_, UserCharacterSkinSkill? owned_ = null)
    {
        if (currentSkillView == null) return;
        currentSkillView.SetSkillTexture(UIData.GetCharacterSkillTexutre(record_.SkillTextureID));
        currentSkillView.SetName(record_.SkillNameID == -1 && owned_ != null ? UILLSPLayoutSKillUpgrade.SkillName(owned_) : StringRecord.Get(record_.SkillNameID));
        currentSkillView.SetLevel(level_, linkLevel_);
    }

    /// <summary>
    /// The builder is kept between calls, so it must be cleared first; otherwise a second call
    /// would append its level to the previous text.
    /// </summary>
    protected string _LevelText(int level_)
    {
        currentSkillLevelSBB.Clear();
        currentSkillLevelSBB.Append(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL)).Append(level_);
        return currentSkillLevelSBB.ToString();
    }

    /// <summary>
    /// Stores the tab before refreshing, because the refresh picks its content by _tabType. For
    /// MEMBER, index 1 takes the active colour and a black label while 0 and 2 go dark.
    /// </summary>
    public virtual void ChangeView(UILayerLobbyLeaderSkill.TabType tab_)
    {
        _tabType = tab_;
        for (int i = 0; i < tabViews.Length; i++)
        {
            bool on = i == (int)tab_;
            if (tabViews[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = on ? activateViewColor : deactivateViewColor;
            if (_tabLabels[i] is { } l) l.Color = on ? Color.Black : deactivateLabelColor;
        }
        _SetTapButtonDepth((int)tab_);
        Refresh();
    }

    public void _SetTapButtonDepth(int index_) => UILLSLayoutSkill.TabDepths(tapButtonPanels, index_);

    protected override void _OnRefresh()
    {
        // NONE has no case, so a refresh before any tab is chosen changes nothing.
        switch (_tabType)
        {
            case UILayerLobbyLeaderSkill.TabType.LEADER:
            case UILayerLobbyLeaderSkill.TabType.MEMBER:
                skillInfoObject?.SetActive(true);
                recommendInfoObject?.SetActive(false);
                _RefreshSkillInfo();
                break;
            case UILayerLobbyLeaderSkill.TabType.RECOMMEND:
                skillInfoObject?.SetActive(false);
                recommendInfoObject?.SetActive(true);
                reuseScrollView?.Refresh();
                reuseScrollView?.Reset();
                break;
        }
    }

    /// <summary>The skill record of the tab: the skill's own on the leader tab, its team record on the member tab.</summary>
    protected SkillRecord.SkillInfo? _TabRecord(UserCharacterSkinSkill skill_)
    {
        // Reads the current tab, so callers must have set it through ChangeView. On null the error
        // is logged and the callers return, leaving their labels untouched.
        var record = _tabType == UILayerLobbyLeaderSkill.TabType.MEMBER ? skill_.GetTeamSkillInfo() : skill_.GetSkillInfo();
        if (record == null) LogManager.LogError("skillInfo is null Base Skill ID :" + skill_.baseSkillRecordID);
        return record;
    }

    /// <summary>
    /// Used as it stands by the description page; the upgrade page replaces it entirely. An owned
    /// skill is described at its own level, a bare slot at the highest level.
    /// </summary>
    protected virtual void _RefreshSkillInfo()
    {
        var skill = _masterLayer?.showUserCharacterSkinSkill;
        bool member = _tabType == UILayerLobbyLeaderSkill.TabType.MEMBER;
        if (skill != null)
        {
            if (_TabRecord(skill) is not { } record) return;
            _SetSkillView(record, skill.level, skill.GetAddSkillLinkLevel(), skill);
            if (currentSkillLevelLabel != null) currentSkillLevelLabel.Text = _LevelText(skill.level);
            if (currentSkillValueLabel != null) currentSkillValueLabel.Text = UILLSPLayoutSKillUpgrade.Strip(record.GetSkillDescriptionStringByLevel(skill.level, 0));
            return;
        }
        var slot = _masterLayer?.skinSkillSlotInfo;
        if (slot == null) return;
        // Falls back to level 1 when the experience record isn't loaded, so the level line still
        // gets a number.
        int maxLevel = GameData.instance.experienceRecord?.skillLevelMax ?? 1;
        var first = UserData.Skill(slot.GetSkillRecordID());
        // both tabs show the leader record's face; only the effect text follows the tab
        if (first != null) _SetSkillView(first, maxLevel, 0);
        if (currentSkillLevelLabel != null) currentSkillLevelLabel.Text = _LevelText(maxLevel);
        // Within a slot, index 0 is the leader record and 1 the member record. An ID of -1 means
        // the slot has none, so it is not looked up.
        int id = slot.GetSkillRecordIDByIndex(member ? 1 : 0);
        if (id != -1 && UserData.Skill(id) is { } tabRecord && currentSkillValueLabel != null)
            currentSkillValueLabel.Text = UILLSPLayoutSKillUpgrade.Strip(tabRecord.GetSkillDescriptionStringByLevel(maxLevel, 0));
    }

    /// <summary>Whether a tab tap may change the view now; the upgrade holds it during its presentation.</summary>
    protected virtual bool _TabTapAllowed(int index_) => true;

    public void _OnClickTapView(UIViewBase view_) => _OnClickTapView(view_.dataIndex);

    public void _OnClickTapView(int index_)
    {
        // The page's own rule is tested first, so a tap it refuses does not take the touch lock
        // and cannot block the next valid tap.
        if (!_TabTapAllowed(index_) || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        ChangeView((UILayerLobbyLeaderSkill.TabType)index_);
    }

    /// <summary>
    /// Shares the touch lock with the tab taps, so a quick second tap neither plays the sound again
    /// nor deactivates the layer twice. The caller passes the sound because the buttons differ only
    /// in that.
    /// </summary>
    protected void _Close(int sound_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(sound_);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_LEADER_SKILL, false);
    }
}

/// <summary>The leader skill described: its effects, the recommendations, and the buttons that close it.</summary>
public sealed class UILLLSLeaderSkillDescription : UILLLSLeaderSkillPage
{
    /// <summary>
    /// Both buttons close the screen through _Close: the wide one with the OK sound, the corner one
    /// with the close sound.
    /// </summary>
    protected override void _BuildButtons(Placement p_)
    {
        var ok = LobbyWidgets.Button(p_, "OkButton", "button", 0, -195, 180, 44, 2, _OnClickOKView, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(ok.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 176, 40, 3, bold: true), StringRecord.StringID.OK);
        var cancel = LobbyWidgets.Button(p_, "CloseButton", "button", 350, 210, 44, 36, 3, () => _Close(SOUND_CLOSE), LobbyWidgets.Dark);
        LobbyWidgets.Label(cancel.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }

    private void _OnClickOKView() => _Close(SOUND_OK);
}

/// <summary>
/// The page of a leader skill that can still be raised: the current and next level with what changes marked, the
/// player's cards of the price, and the price button. A raise plays a short presentation that holds the taps and the
/// back key; at the last level the screen closes after the success message.
/// </summary>
public sealed class UILLLSLeaderSkillUpgrade : UILLLSLeaderSkillPage
{
    public const int STRING_LEVEL_LOCK = UILLSPLayoutSKillUpgrade.STRING_LEVEL_LOCK;
    public const float LOCK_FADE_SEC = 1.5f;
    /// <summary>
    /// With all effect places present, the coroutine waits 1.0, then 0.3, then 1.0 seconds, so taps
    /// and the back key are held for about 2.3 seconds after a successful raise.
    /// </summary>
    public const float PRESENTATION_SEC = 1.0f, PRESENTATION_NEXT_SEC = 0.3f;
    public const int FX_UPGRADE_BUTTON = 40060, FX_UPGRADE_SKILL = 40057, FX_UPGRADE_NEXT = 40061;

    public Label? nextSkillLevelLabel, nextSkillValueLabel, descriptionLabel;
    /// <summary>
    /// Holds the arrow and the whole next-level column, so hiding this one node removes everything
    /// about a next level.
    /// </summary>
    public SceneObject? nextInfoObject;
    public Sprite? Sprite_arrow;
    /// <summary>The upgrade button: the card the next level asks for and how many.</summary>
    public UIPriceView? upgradePriceView;
    /// <summary>The player's stock of the card the price asks for.</summary>
    public UIUserItemView? myItemView;
    /// <summary>The note about paying with a substitute, which the other upgrade pages share; this page keeps it hidden.</summary>
    public SceneObject? substituteNoticeWidget;
    public Label? substituteNoticeLabel;
    /// <summary>
    /// A second view on the OK button that answers its tap. The button's own callback is empty, so
    /// the click must be bound to this view when the layer first shows.
    /// </summary>
    public UIViewBase? OkView;
    public Color lockColor = LobbyWidgets.Secondary, unlockColor = Color.White, unlockButtonColor = LobbyWidgets.Cyan;
    public SceneObject? fxPos_CurrentSkillView, fxPos_NextSkillView, fxPos_UgradeView;
    public SceneObject? container_SkillView, container_Current, container_Next;
    private UIWidgetAlphaFader? _skillViewFader, _currentFader, _nextFader, _arrowFader;
    private UIWidgetShaker? _shaker;

    /// <summary>
    /// True from the first step of the raise coroutine to its last. The back key, the gesture hold,
    /// the tab taps and the upgrade button all test it.
    /// </summary>
    private bool _upgradeStart;
    /// <summary>
    /// The skill level for which the next-level text was last built. It is set to 0 on activation,
    /// and together with _needRefresh it decides whether the text must be built again.
    /// </summary>
    private int _currentLevel;
    private bool _needRefresh = true;
    /// <summary>
    /// True while the hero's level is below what the skill's current level entry demands. It greys
    /// the price button, shows the note and stops a click before the stock is checked.
    /// </summary>
    private bool _isLock;
    /// <summary>
    /// Fetched when the page activates and dropped when it deactivates. Code that can run after a
    /// wait therefore tests it for null.
    /// </summary>
    private ExperienceRecord.Info? _skillExpInfo;
    /// <summary>
    /// The entry for the skill's present level, which holds the price of the next raise and the
    /// hero level it needs. It must be fetched again after each raise.
    /// </summary>
    private ExperienceRecord.Info.LevelInfo? _skillLevelInfo;
    private readonly StringBuilderBinder nextSkillLevelSBB = new(10);
    private readonly StringBuilderBinder _nextDescriptionSBB = new(512);

    public bool upgradeStart => _upgradeStart;
    public bool isLock => _isLock;
    public string nextEffectText => nextSkillValueLabel?.Text ?? string.Empty;
    /// <summary>
    /// Empty while the note is hidden, even though the label keeps the text it last showed.
    /// </summary>
    public string lockNote => descriptionLabel is { } l && l.Object.ActiveSelf ? l.Text : string.Empty;
    public string heldText => myItemView?.itemAmountLabel?.Text ?? string.Empty;
    public string priceText => upgradePriceView?.itemAmountLabel?.Text ?? string.Empty;
    public UIWidgetShaker? shaker => _shaker;

    /// <summary>
    /// Read from the layer on each use and not cached. It turns null when the layer closes, which
    /// is why the methods below test it again, even inside the coroutine.
    /// </summary>
    private UserCharacterSkinSkill? _Skill => _masterLayer?.showUserCharacterSkinSkill;
    private UserCharacter? _Hero => _masterLayer?.showUserCharacter;

    protected override void _BuildSkill(Placement p_)
    {
        container_SkillView = currentSkillView?.Object;
        // Placed at x -250, where _BuildSkillView puts the icon, so the effect plays over the
        // skill's picture.
        fxPos_CurrentSkillView = currentSkillView == null ? null : LobbyWidgets.Node(currentSkillView.Object.Placement, "FxPos", -250, 0);
        container_Current = LobbyWidgets.Node(p_, "Current", -190, 0);
        currentSkillLevelLabel = LobbyWidgets.Label(container_Current.Placement, "CurrentLevel", string.Empty, 17, LobbyWidgets.Text, 0, 88, 340, 24, 2, bold: true);
        currentSkillValueLabel = LobbyWidgets.Label(container_Current.Placement, "CurrentEffect", string.Empty, 14, LobbyWidgets.Text, 0, 5, 340, 140, 2);
        nextInfoObject = LobbyWidgets.Node(p_, "NextInfo", 0, 0);
        Sprite_arrow = LobbyWidgets.Sprite(nextInfoObject.Placement, "Arrow", "tab_arrow", 0, 40, 28, 28, 2, null, SpriteType.Simple);
        // At x 190, mirrored to the current column at -190, with the arrow between them. It hangs
        // under nextInfoObject so that it disappears together with the arrow.
        container_Next = LobbyWidgets.Node(nextInfoObject.Placement, "Next", 190, 0);
        nextSkillLevelLabel = LobbyWidgets.Label(container_Next.Placement, "NextLevel", string.Empty, 17, LobbyWidgets.Cyan, 0, 88, 340, 24, 2, bold: true);
        nextSkillValueLabel = LobbyWidgets.Label(container_Next.Placement, "NextEffect", string.Empty, 14, LobbyWidgets.Text, 0, 5, 340, 140, 2);
        fxPos_NextSkillView = LobbyWidgets.Node(container_Next.Placement, "FxPos", 0, 88);
        descriptionLabel = LobbyWidgets.Label(p_, "LockNote", string.Empty, 16, LobbyWidgets.Gold, 0, -95, 700, 24, 2);
    }

    protected override void _BuildButtons(Placement p_)
    {
        myItemView = UILLCIPLayoutGearPage._OwnedView(p_, "Held", -130, -185);
        upgradePriceView = UILLCIPLayoutGearPage._PriceButton(p_, "UpgradeButton", 120, -185, 220, OnClickUpgradeView, unlockButtonColor);
        upgradePriceView.mainLabel?.SetText(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_UPGRADE), false);
        upgradePriceView.SetPriceMainColor(unlockColor);
        fxPos_UgradeView = LobbyWidgets.Node(upgradePriceView.Object.Placement, "FxPos");
        substituteNoticeWidget = LobbyWidgets.Node(p_, "SubstituteNotice", 0, -225);
        substituteNoticeLabel = LobbyWidgets.Label(substituteNoticeWidget.Placement, "Label", string.Empty, 14, LobbyWidgets.Secondary, 0, 0, 600, 20, 2);
        substituteNoticeWidget.SetActive(false);
        var ok = LobbyWidgets.Button(p_, "OkButton", "button", -310, -185, 100, 44, 2, static () => { }, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(ok.Object.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, 96, 40, 3, bold: true), StringRecord.StringID.OK);
        OkView = ok.Object.AddComponent<UIViewBase>();
        OkView.Init();
        var cancel = LobbyWidgets.Button(p_, "CloseButton", "button", 350, 210, 44, 36, 3, () => _Close(SOUND_CLOSE), LobbyWidgets.Dark);
        LobbyWidgets.Label(cancel.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
        // The faders are made at the end of the build because each one gathers the widgets its
        // container holds at that moment; a widget added afterwards would not fade with the rest.
        _skillViewFader = _Fader(container_SkillView);
        _currentFader = _Fader(container_Current);
        _nextFader = _Fader(container_Next);
        _arrowFader = _Fader(Sprite_arrow?.Object);
        _shaker = Object.AddComponent<UIWidgetShaker>();
    }

    /// <summary>
    /// A missing container gives no fader, and the coroutine then refreshes the texts directly
    /// instead of during a fade.
    /// </summary>
    private static UIWidgetAlphaFader? _Fader(SceneObject? container_)
    {
        if (container_ == null) return null;
        var fader = container_.AddComponent<UIWidgetAlphaFader>();
        container_.GetComponentsInChildren(fader.targets, true);
        return fader;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The base binds the three tab views, so it must still run; only the OK view is added
        // here.
        base._OnFirstActivateLayer(layerData);
        if (OkView != null) OkView.OnClickView = _ => OnClickCancelView();
    }

    /// <summary>Both closing buttons of the page close the screen with the close sound.</summary>
    public void OnClickCancelView() => _Close(SOUND_CLOSE);

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // Clears the flag in case an earlier presentation did not reach its end; otherwise the
        // upgrade button, the tabs and the back key would stay blocked on the new visit.
        _upgradeStart = false;
        base._OnActivateLayer(layerData);
    }

    /// <summary>
    /// Everything is prepared before the base call, because that call selects the leader tab and
    /// refreshes at once, reading the level table and the flag that forces the next-level text.
    /// </summary>
    protected override void _OnActivate()
    {
        _skillExpInfo = GameData.instance.experienceRecord?.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKILL);
        // A raise to the last level hides this node, so it must be switched on again for the next
        // skill shown.
        nextInfoObject?.SetActive(true);
        upgradePriceView?.Object.SetActive(true);
        _currentLevel = 0;
        _needRefresh = true;
        base._OnActivate();
    }

    protected override void _OnDeActivate()
    {
        UILLCIPLayoutGearPage._ClearPlace(fxPos_CurrentSkillView);
        UILLCIPLayoutGearPage._ClearPlace(fxPos_NextSkillView);
        UILLCIPLayoutGearPage._ClearPlace(fxPos_UgradeView);
        // A fade may be cut off half-way when the page closes. Full opacity is restored here so
        // the page doesn't reopen with faint texts.
        foreach (var fader in (UIWidgetAlphaFader?[])[_skillViewFader, _currentFader, _nextFader, _arrowFader]) fader?.SetAlpha(1f);
        _skillExpInfo = null;
        _skillLevelInfo = null;
    }

    /// <summary>
    /// The comparison must come before the base call, which overwrites _tabType and then refreshes.
    /// Going from LEADER to MEMBER sets the flag; choosing the same tab again leaves it as it was.
    /// </summary>
    public override void ChangeView(UILayerLobbyLeaderSkill.TabType tab_)
    {
        // the next level's text follows the tab's record
        _needRefresh |= tab_ != _tabType;
        base.ChangeView(tab_);
    }

    /// <summary>
    /// Besides the hold during a raise, this page also refuses a tap on the tab already shown, so
    /// that tap plays no sound and causes no refresh.
    /// </summary>
    protected override bool _TabTapAllowed(int index_) => !_upgradeStart && index_ != (int)_tabType;

    private void _RefreshLevelInfo()
    {
        var skill = _Skill;
        var hero = _Hero;
        _skillLevelInfo = skill != null ? _skillExpInfo?.GetLevelInfoByLevel(skill.level) : null;
        // If the entry demands hero level 30, a hero at 29 is locked and one at 30 is not. The
        // demand depends on the skill's slot type as well as its level.
        if (_skillLevelInfo != null && skill != null && hero != null) _isLock = hero.level < _skillLevelInfo.GetRequreLevel(skill.userCharacterSkillSlotType);
    }

    protected override void _RefreshSkillInfo()
    {
        // Comes first because the stock, the price, the colours and the lock note below all depend
        // on the level entry and the lock it works out.
        _RefreshLevelInfo();
        RefreshCurrentSkillView();
        RefreshSkillCurrentValue();
        RefreshSkillNextValue();
        RefreshMyItemView();
        RefreshUpgradePriceView();
        _SetDescriptionLabel();
    }

    /// <summary>
    /// Kept apart from the other refreshes so that it can serve as the fader's callback and change
    /// the skill view alone during its fade.
    /// </summary>
    public void RefreshCurrentSkillView()
    {
        if (_Skill is not { } skill || _TabRecord(skill) is not { } record) return;
        _SetSkillView(record, skill.level, skill.GetAddSkillLinkLevel(), skill);
    }

    public void RefreshSkillCurrentValue()
    {
        if (_Skill is not { } skill || currentSkillLevelLabel == null || currentSkillValueLabel == null) return;
        if (_TabRecord(skill) is not { } record) return;
        currentSkillLevelLabel.Text = _LevelText(skill.level);
        currentSkillValueLabel.Text = record.GetSkillDescriptionStringByLevel(skill.level, skill.GetAddSkillLinkLevel());
    }

    public void RefreshSkillNextValue()
    {
        if (_Skill is not { } skill || nextSkillLevelLabel == null || nextSkillValueLabel == null) return;
        if (_TabRecord(skill) is not { } record) return;
        // Skips the rebuild when neither level nor tab has changed. Built at level 4, the text
        // stays until a raise to 5 no longer matches _currentLevel, and is then rebuilt for level
        // 6. The record was checked above, so a missing one leaves the request pending.
        if (_currentLevel == skill.level && !_needRefresh) return;
        _currentLevel = skill.level;
        _needRefresh = false;
        nextSkillLevelSBB.Clear();
        nextSkillLevelSBB.Append(StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL)).Append(skill.level + 1);
        nextSkillLevelLabel.Text = nextSkillLevelSBB.ToString();
        // Both texts are made with 0 as the second argument, so the differences that get marked
        // come from the level alone.
        _SetNextSkillValueLabel(record.GetSkillDescriptionStringByLevel(skill.level, 0), record.GetSkillDescriptionStringByLevel(skill.level + 1, 0));
    }

    /// <summary>The next level's effect with the values that change from the current one in the highlight colour.</summary>
    private void _SetNextSkillValueLabel(string current_, string next_)
    {
        if (nextSkillValueLabel == null) return;
        _nextDescriptionSBB.Clear();
        _nextDescriptionSBB.Append(UILLSPLayoutSKillUpgrade.MarkChanges(current_, next_, StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_VALUE_START)));
        nextSkillValueLabel.Text = _nextDescriptionSBB.ToString();
    }

    /// <summary>
    /// Cards are counted and priced per hero family. Without a family record the invalid ID is used
    /// in its place.
    /// </summary>
    private static int _Family(UserCharacter hero_) => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero_.heroRecordID) ?? GameData.INVALID_RECORD_ID;

    /// <summary>
    /// The page deals with one kind of card only, the first item of the level entry. Null covers
    /// both a missing entry and an empty list, so one test guards the stock, the price and the
    /// click.
    /// </summary>
    private ExperienceRecord.Info.RequireItemInfo? _FirstItem => _skillLevelInfo?.ItemInfos is { Length: > 0 } items ? items[0] : null;

    public void RefreshMyItemView()
    {
        if (_Skill == null || _Hero is not { } hero || myItemView == null || _FirstItem is not { } item) return;
        var type = ExperienceRecord.ConvertItemType(item.RequireItemType);
        var money = UserManager.Instance.localUser?.money;
        // Only the two family card types are looked up in the player's money; another type, or a
        // player without money data, shows 0.
        int held = type is UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD ? money?.GetCard(type, _Family(hero)) ?? 0 : 0;
        myItemView.SetView(type, _Family(hero), held, 0);
    }

    public void RefreshUpgradePriceView()
    {
        // At the last level there is no next price, so the button keeps what it last showed until
        // the screen closes.
        if (_Skill is not { } skill || _Hero is not { } hero || upgradePriceView == null || _skillExpInfo == null
            || _skillExpInfo.IsMaxLevel(skill.level) || _FirstItem is not { } item) return;
        // the price itself turns the amount red when the player holds too few
        if (!_isLock && upgradePriceView.itemAmountLabel is { } held) held.Color = unlockColor;
        // The amount's colour is reset just before this call, so the red it may set survives. The
        // lock colour is applied to the amount only afterwards, so a locked skill looks grey
        // whether or not the cards suffice.
        upgradePriceView.SetPrice(item, _Family(hero));
        var look = _isLock ? lockColor : unlockColor;
        if (upgradePriceView.mainSprite is { } s) s.Color = _isLock ? lockColor : unlockButtonColor;
        if (upgradePriceView.mainLabel is { } l) l.Color = look;
        if (upgradePriceView.itemSprite is { } icon) icon.Color = look;
        if (upgradePriceView.itemSubSprite is { } sub) sub.Color = look;
        if (_isLock && upgradePriceView.itemAmountLabel is { } amount) amount.Color = lockColor;
    }

    /// <summary>
    /// Puts the required hero level into the localised pattern; a demand of 30 fills in 30. It
    /// serves both the note on the page and the fading message after a click.
    /// </summary>
    private string _LockText() => string.Format(CultureInfo.InvariantCulture, StringRecord.Get(STRING_LEVEL_LOCK),
        _skillLevelInfo?.GetRequreLevel(_Skill?.userCharacterSkillSlotType ?? UserCharacterSkinSkillSlotType.LEADER_SKILL) ?? 0);

    private void _SetDescriptionLabel()
    {
        if (descriptionLabel == null) return;
        // The level entry is tested as well as the flag, because the flag is only worked out when
        // there is an entry and the text takes its number from it.
        bool show = _skillLevelInfo != null && _isLock;
        descriptionLabel.Object.SetActive(show);
        if (show) descriptionLabel.Text = _LockText();
    }

    public void OnClickUpgradeView()
    {
        if (_upgradeStart || _Skill is not { } skill || _Hero is not { } hero || _FirstItem is not { } item) return;
        // The lock is tested before the stock, so a player who lacks both level and cards is told
        // about the level.
        if (_isLock)
        {
            PopupMessageManager.ShowFadeText(_LockText(), null, LOCK_FADE_SEC);
            return;
        }
        var type = ExperienceRecord.ConvertItemType(item.RequireItemType);
        int family = _Family(hero);
        // Without money data this is -1, below even a price of 0, so the notice opens and no
        // request is sent.
        int held = UserManager.Instance.localUser?.money?.GetCard(type, family) ?? -1;
        // With a price of 3, holding 2 opens the notice and holding 3 goes on to the request.
        if (held < item.ItemAmount)
        {
            PopupMessageManager.ShowMoneyNoticePopup(type, family, UserItemType.MAX, -1);
            return;
        }
        // Shown before the request is sent. Both the success and the failure callback hide it, so
        // an added way out of the request must hide it too.
        UILayerWaiting.Show();
        AudioFacade.instance.Play(SOUND_OK);
        EngineLog.Info("UILLLSLeaderSkillUpgrade: request " + skill.baseSkillRecordID + " level " + skill.level);
        skill.RequestAddLevel(1, OnSuccessUpgrade, OnFailUpgrade);
    }

    public void OnSuccessUpgrade()
    {
        UILayerWaiting.Hide();
        // The flag keeps a second presentation from starting over one that is still running.
        if (!_upgradeStart) StartTask(_Coroutine_Upgrade());
        var ui = UIManager.Instance;
        // The hero info screen gets its growth score and growth part updated straight away if it
        // is active; a refresh of the whole layer follows at the end of the presentation.
        if (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO) && ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo info)
        {
            info.CalculateGrowInfoScore();
            info.RefreshGrowInfo();
        }
    }

    /// <summary>
    /// The presentation flag is set only by the coroutine, so after a failure the button, the tabs
    /// and the back key work as before.
    /// </summary>
    public void OnFailUpgrade(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// The raise shown: a shake and the effects, the skill view refilled half-way through its fade, then the current
    /// level and the next (or the next half goes at the last level).
    /// </summary>
    private System.Collections.IEnumerator _Coroutine_Upgrade()
    {
        _upgradeStart = true;
        AudioFacade.instance.Play("SkillLevel_Up00");
        _shaker?.Shake();
        if (fxPos_UgradeView != null) HeroUiFx.Play(fxPos_UgradeView.Placement, FX_UPGRADE_BUTTON, false);
        // The long wait belongs to this effect: without a place for it the coroutine goes straight
        // on to the fade.
        if (fxPos_CurrentSkillView != null)
        {
            HeroUiFx.Play(fxPos_CurrentSkillView.Placement, FX_UPGRADE_SKILL, false);
            yield return Wait.Seconds(PRESENTATION_SEC);
        }
        if (_skillViewFader != null)
        {
            // The callback is set before Play so that the texts change in the middle of the fade
            // and the switch from old to new isn't seen at full opacity.
            _skillViewFader.onStopover = RefreshCurrentSkillView;
            _skillViewFader.Play();
        }
        else RefreshCurrentSkillView();
        if (fxPos_NextSkillView != null)
        {
            yield return Wait.Seconds(PRESENTATION_NEXT_SEC);
            if (_currentFader != null)
            {
                _currentFader.onStopover = RefreshSkillCurrentValue;
                _currentFader.Play();
            }
            else RefreshSkillCurrentValue();
            // The skill and the level table are read again here because the layer may have closed
            // during the waits, which clears both.
            if (_Skill is { } skill && _skillExpInfo != null)
            {
                // Once the last level is reached there is no next one to describe, so the arrow
                // and next column are hidden and the next-level text is not built.
                if (_skillExpInfo.IsMaxLevel(skill.level)) nextInfoObject?.SetActive(false);
                else
                {
                    _arrowFader?.Play();
                    if (_nextFader != null)
                    {
                        _nextFader.onStopover = RefreshSkillNextValue;
                        _nextFader.Play();
                    }
                    else RefreshSkillNextValue();
                }
            }
            HeroUiFx.Play(fxPos_NextSkillView.Placement, FX_UPGRADE_NEXT, false);
            yield return Wait.Seconds(PRESENTATION_SEC);
        }
        // The lock, the stock and the price still describe the previous level until here. They are
        // renewed after the effects, and only these, since the faders have already changed the
        // skill texts.
        _RefreshLevelInfo();
        RefreshMyItemView();
        RefreshUpgradePriceView();
        _SetDescriptionLabel();
        // Runs before the flag is cleared, so the back key and taps stay held until the message
        // has been opened and, at the last level, the layer has been told to close.
        OnSuccessUpgradeEnd();
        _upgradeStart = false;
    }

    public void OnSuccessUpgradeEnd()
    {
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CHARACTER_INFO);
        // Taken into a local so that the log line and the last-level test use the same skill.
        var skill = _Skill;
        EngineLog.Info("UILLLSLeaderSkillUpgrade: upgraded " + (skill?.baseSkillRecordID ?? -1) + " to " + (skill?.level ?? 0));
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.SUCCESS_UPGRADE_SKILL, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, false);
        // At the last level there is nothing left for this page to do, so the layer closes after
        // the message. Below it the page stays open, ready for the next raise.
        if (skill != null && _skillExpInfo != null && _skillExpInfo.IsMaxLevel(skill.level))
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_LEADER_SKILL, false);
    }
}
