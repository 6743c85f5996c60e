using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>
/// A hero's leader skill: its leader effect and its member effect on two tabs, and, when asked, the heroes recommended
/// beside it on a third. A skill that can still be raised opens on the upgrade page instead.
/// </summary>
public sealed class UILayerLobbyLeaderSkill : UILayerAbstract
{
    public enum TabType { LEADER = 0, MEMBER = 1, RECOMMEND = 2, NONE = 3 }

    public UILLLSLeaderSkillUpgrade? leaderSkillUpgradeLayout { get; private set; }
    public UILLLSLeaderSkillDescription? leaderSkillDescriptionLayout { get; private set; }
    public UserCharacterSkinSkill? showUserCharacterSkinSkill { get; private set; }
    public UserCharacter? showUserCharacter { get; private set; }
    public bool showRecommend { get; private set; }
    public HeroSkinSkillSlotInfo? skinSkillSlotInfo { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_LEADER_SKILL;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        leaderSkillUpgradeLayout = _FindLayoutComponent<UILLLSLeaderSkillUpgrade>();
        leaderSkillDescriptionLayout = _FindLayoutComponent<UILLLSLeaderSkillDescription>();
    }

    protected override void _OnBackSpace()
    {
        if (leaderSkillUpgradeLayout is { upgradeStart: true }) return;
        base._OnBackSpace();
    }

    protected override void _OnDeActivate()
    {
        showUserCharacterSkinSkill = null;
        showUserCharacter = null;
    }

    private static UILayerLobbyLeaderSkill? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_LEADER_SKILL));
        return ui.GetUILayer(UILayerType.LOBBY_LEADER_SKILL) as UILayerLobbyLeaderSkill;
    }

    public static void ActiveLeaderSkillView(UserCharacter? userCharacter_, UserCharacterSkinSkill? userCharacterSkinSkill_, bool showRecommend_, bool isLeadear_, bool isOnlyDescription_)
    {
        var layer = _Open();
        if (layer == null) return;
        layer.showUserCharacterSkinSkill = userCharacterSkinSkill_;
        layer.showUserCharacter = userCharacter_;
        layer.showRecommend = showRecommend_;
        layer.skinSkillSlotInfo = null;
        if (isOnlyDescription_)
        {
            layer.leaderSkillDescriptionLayout?.Activate();
            return;
        }
        var table = GameData.instance.experienceRecord?.GetExpTable(UILLSPLayoutSKillUpgrade.EXP_TABLE_SKILL);
        if (table == null) return;
        bool max = userCharacterSkinSkill_ == null || userCharacterSkinSkill_.level >= table.maxLevel;
        UILLLSLeaderSkillPage? page = max ? layer.leaderSkillDescriptionLayout : layer.leaderSkillUpgradeLayout;
        page?.Activate();
        if (!isLeadear_) page?.ChangeView(TabType.MEMBER);
        EngineLog.Info("UILayerLobbyLeaderSkill: " + (max ? "description" : "upgrade") + " " + (userCharacterSkinSkill_?.baseSkillRecordID ?? -1));
    }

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
            if (entry == null || !isOpen_(entry.ID) || list.Exists(e => e.ID == entry.ID)) continue;
            list.Add(entry);
        }
        return list;
    }
}

/// <summary>What both pages of the leader skill screen share: the tabs, the skill and its effect text, the recommendations.</summary>
public abstract class UILLLSLeaderSkillPage : UILayoutAbstract
{
    public const int STRING_TITLE = 8120067, STRING_TITLE_RECOMMEND = 8120075;
    public const int STRING_TAB_LEADER = 8120062, STRING_TAB_MEMBER = 8120068, STRING_TAB_RECOMMEND = 8120069;
    public const int SOUND_OK = 60, SOUND_TAB = 70, SOUND_CLOSE = 73;
    public const int RECOMMEND_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_LAYER_LOBBY_RECOMMEND_CHARACTER_VIEW;
    public const int RECOMMEND_LIST_WIDTH = 620, RECOMMEND_LIST_HEIGHT = 250;

    /// <summary>
    /// Shows a recommended hero (record id, description string id) on a row of the list; false when the row is not a
    /// recommended-hero view. The row view belongs to the guides' recommendations, which this screen does not name.
    /// </summary>
    [Seam("lobby")]
    public static Func<UIViewBase, int, int, bool>? showRecommendedHero;

    public Label? titleLabel, skillNameLabel, currentSkillLevelLabel, currentSkillValueLabel;
    public readonly Button?[] tabViews = new Button?[3];
    private readonly Label?[] _tabLabels = new Label?[3];
    public SceneObject? skillInfoObject, recommendInfoObject;
    public UIReuseScrollView? reuseScrollView;
    public Color activateViewColor = LobbyWidgets.Cyan, deactivateViewColor = LobbyWidgets.Dark, deactivateLabelColor = LobbyWidgets.Secondary;
    protected UILayerLobbyLeaderSkill? _masterLayer;
    private UILayerLobbyLeaderSkill.TabType _tabType = UILayerLobbyLeaderSkill.TabType.NONE;
    private List<HeroRecord.RecommendCharacterInfo> _recommendedCharacterInfoList = new();

    public UILayerLobbyLeaderSkill.TabType tabType => _tabType;
    public IReadOnlyList<HeroRecord.RecommendCharacterInfo> recommended => _recommendedCharacterInfoList;
    public string effectText => currentSkillValueLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyLeaderSkill;
        var p = Placement;
        HeroPopupBackdrop.Add(p);
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 700, 460, 0, LobbyWidgets.Panel);
        titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 200, 600, 32, 2, bold: true);
        int[] tabs = [STRING_TAB_LEADER, STRING_TAB_MEMBER, STRING_TAB_RECOMMEND];
        for (int i = 0; i < tabViews.Length; i++)
        {
            int index = i;
            tabViews[i] = LobbyWidgets.Button(p, "Tab" + i, "button", -200 + i * 200, 150, 180, 40, 2, () => _OnClickTapView(index), LobbyWidgets.Dark);
            _tabLabels[i] = LobbyWidgets.Label(tabViews[i]!.Object.Placement, "Label", StringRecord.Get(tabs[i]), 15, LobbyWidgets.Text, 0, 0, 176, 36, 3, bold: true);
        }
        skillInfoObject = LobbyWidgets.Node(p, "Skill", 0, 0);
        skillNameLabel = LobbyWidgets.Label(skillInfoObject.Placement, "Name", string.Empty, 19, LobbyWidgets.Text, 0, 95, 600, 28, 2, bold: true);
        currentSkillLevelLabel = LobbyWidgets.Label(skillInfoObject.Placement, "Level", string.Empty, 15, LobbyWidgets.Cyan, 0, 68, 600, 22, 2);
        currentSkillValueLabel = LobbyWidgets.Label(skillInfoObject.Placement, "Effect", string.Empty, 15, LobbyWidgets.Text, 0, -20, 600, 140, 2);
        recommendInfoObject = LobbyWidgets.Node(p, "Recommend", 0, 0);
        _BuildRecommendList(recommendInfoObject.Placement);
        _BuildButtons(p);
    }

    // every recommended hero has a row of the list, however many the record names; the rows come from their template
    private void _BuildRecommendList(Placement parent_)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(RECOMMEND_ROW_TEMPLATE, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find recommendCharacterViewPrefab ResoureID : " + RECOMMEND_ROW_TEMPLATE);
            return;
        }
        reuseScrollView = UIReuseScrollView.CreateClipped(parent_, "List", new Vector3(0, -5, 0), RECOMMEND_LIST_WIDTH, RECOMMEND_LIST_HEIGHT,
            ScrollMovement.Vertical, holder => template.Instantiate(holder), new Vector2(0, 8));
        var sample = template.Instantiate(parent_);
        reuseScrollView.Init(sample, _GetDataCount, _UpdateView);
        SceneObject.Destroy(sample);
    }

    private int _GetDataCount() => _recommendedCharacterInfoList?.Count ?? 0;

    private void _UpdateView(int dataIndex_, UIViewBase view_)
    {
        if (view_ == null || _masterLayer?.showUserCharacter == null) return;
        if (dataIndex_ < 0 || dataIndex_ >= _recommendedCharacterInfoList.Count) return;
        var entry = _recommendedCharacterInfoList[dataIndex_];
        view_.dataIndex = dataIndex_;
        if (showRecommendedHero?.Invoke(view_, entry.ID, entry.DescriptionID) != true) LogManager.LogError("Can't find UIRecommendCharacterView");
    }

    /// <summary>The page's own buttons under the effect; the description closes, the upgrade raises.</summary>
    protected abstract void _BuildButtons(Placement p_);

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        bool recommend = _masterLayer?.showRecommend == true;
        if (titleLabel != null) titleLabel.Text = StringRecord.Get(recommend ? STRING_TITLE_RECOMMEND : STRING_TITLE);
        tabViews[2]?.Object.SetActive(recommend);
        _recommendedCharacterInfoList = recommend
            ? UILayerLobbyLeaderSkill.Recommended(_masterLayer?.showUserCharacter?.heroRecord, static id => UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(id))
            : new();
        ChangeView(UILayerLobbyLeaderSkill.TabType.LEADER);
    }

    public void ChangeView(UILayerLobbyLeaderSkill.TabType tab_)
    {
        _tabType = tab_;
        for (int i = 0; i < tabViews.Length; i++)
        {
            bool on = i == (int)tab_;
            if (tabViews[i]?.Object.GetComponent<Sprite>() is { } s) s.Color = on ? activateViewColor : deactivateViewColor;
            if (_tabLabels[i] is { } l) l.Color = on ? Color.Black : deactivateLabelColor;
        }
        Refresh();
    }

    protected override void _OnRefresh()
    {
        switch (_tabType)
        {
            case UILayerLobbyLeaderSkill.TabType.LEADER:
            case UILayerLobbyLeaderSkill.TabType.MEMBER:
                skillInfoObject?.SetActive(true);
                recommendInfoObject?.SetActive(false);
                _FillSkill();
                break;
            case UILayerLobbyLeaderSkill.TabType.RECOMMEND:
                skillInfoObject?.SetActive(false);
                recommendInfoObject?.SetActive(true);
                reuseScrollView?.Refresh();
                reuseScrollView?.Reset();
                break;
        }
    }

    private void _FillSkill()
    {
        var skill = _masterLayer?.showUserCharacterSkinSkill;
        bool member = _tabType == UILayerLobbyLeaderSkill.TabType.MEMBER;
        if (skill != null)
        {
            var record = member ? skill.GetTeamSkillInfo() : skill.GetSkillInfo();
            if (record == null)
            {
                LogManager.LogError("skillInfo is null Base Skill ID :" + skill.baseSkillRecordID);
                return;
            }
            if (skillNameLabel != null) skillNameLabel.Text = UILLSPLayoutSKillUpgrade.SkillName(skill);
            if (currentSkillLevelLabel != null) currentSkillLevelLabel.Text = StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + skill.level.ToString(CultureInfo.InvariantCulture);
            if (currentSkillValueLabel != null) currentSkillValueLabel.Text = UILLSPLayoutSKillUpgrade.Strip(record.GetSkillDescriptionStringByLevel(skill.level, 0));
            return;
        }
        var slot = _masterLayer?.skinSkillSlotInfo;
        if (slot == null) return;
        int maxLevel = GameData.instance.experienceRecord?.skillLevelMax ?? 1;
        var first = UserData.Skill(slot.GetSkillRecordID());
        if (skillNameLabel != null && first != null) skillNameLabel.Text = StringRecord.Get(first.SkillNameID);
        if (currentSkillLevelLabel != null) currentSkillLevelLabel.Text = StringRecord.Get(UILLSPLayoutSKillUpgrade.STRING_LEVEL) + maxLevel.ToString(CultureInfo.InvariantCulture);
        int id = slot.GetSkillRecordIDByIndex(member ? 1 : 0);
        if (id != -1 && UserData.Skill(id) is { } tabRecord && currentSkillValueLabel != null)
            currentSkillValueLabel.Text = UILLSPLayoutSKillUpgrade.Strip(tabRecord.GetSkillDescriptionStringByLevel(maxLevel, 0));
    }

    private void _OnClickTapView(int index_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TAB);
        ChangeView((UILayerLobbyLeaderSkill.TabType)index_);
    }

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
    protected override void _BuildButtons(Placement p_)
    {
        var ok = LobbyWidgets.Button(p_, "OkButton", "button", 0, -180, 180, 44, 2, () => _Close(SOUND_OK), LobbyWidgets.Cyan);
        LobbyWidgets.Label(ok.Object.Placement, "Label", "OK", 18, LobbyWidgets.Dark, 0, 0, 176, 40, 3, bold: true);
        var cancel = LobbyWidgets.Button(p_, "CloseButton", "button", 320, 200, 44, 36, 3, () => _Close(SOUND_CLOSE), LobbyWidgets.Dark);
        LobbyWidgets.Label(cancel.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }
}

/// <summary>
/// The page of a leader skill that can still be raised. Its price, locks and presentation come with the leader skill
/// upgrade; until then it shows the effects like the description and closes the same way.
/// </summary>
public sealed class UILLLSLeaderSkillUpgrade : UILLLSLeaderSkillPage
{
    public bool upgradeStart { get; private set; }

    protected override void _BuildButtons(Placement p_)
    {
        var cancel = LobbyWidgets.Button(p_, "CloseButton", "button", 320, 200, 44, 36, 3, () => _Close(SOUND_CLOSE), LobbyWidgets.Dark);
        LobbyWidgets.Label(cancel.Object.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 32, 4, bold: true);
    }
}
