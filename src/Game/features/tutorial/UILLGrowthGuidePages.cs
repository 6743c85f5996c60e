using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using GuideType = Game.Features.Tutorial.UILayerLobbyGrowthGuide.GrowthGuideType;
using InfoType = Game.Features.Tutorial.LevelUpGuideManager.CharacterInfoUIType;
using Game.Net;

namespace Game.Features.Tutorial;

/// <summary>
/// One topic's page: a scrolling column of sections, one per sub menu, some with a list of heroes that can grow now
/// or buttons to the screen where the player acts. It is shown only while its topic is selected.
/// </summary>
public abstract class UILLGrowthGuidePage : UILLGrowthGuideLayout
{
    public const int WIDTH = 720, VIEW_HEIGHT = 560, SECTION_HEIGHT = 200, LIST_ROWS = 5;
    public const int STRING_BASE_LOCKED = 8140001;

    public abstract GuideType pageType { get; }
    public Label? noneLabel;

    // Each topic owns a block of 100 string ids: its title first, then from +10 each section's name and body in
    // section order. The labels shared by the pages follow the last block.
    public const int STRING_GUIDE_BASE = 9241000, STRING_TOPIC_STEP = 100, STRING_SECTION_FIRST = 10;
    public const int STRING_GUIDE_TITLE = 9241900, STRING_NO_HERO = 9241901, STRING_COOP = 9241902, STRING_BASE = 9241903,
        STRING_AI_PVP = 9241904, STRING_DAILY = 9241905, STRING_FAMILY_COLLECTION = 9241906, STRING_NO_ACCOUNT_SKILL = 9241907,
        STRING_NO_FAMILY = 9241908;

    private static bool _HasPage(GuideType type) => type is >= GuideType.START and <= GuideType.END;

    /// <summary>How many sections a topic's page holds: one per sub menu.</summary>
    public static int SectionCount(GuideType type) => _HasPage(type) ? UILayerLobbyGrowthGuide.SubMenuEnd[(int)type] + 1 : 0;

    public static int TitleStringID(GuideType type) => STRING_GUIDE_BASE + STRING_TOPIC_STEP * (int)type;
    public static int SectionNameStringID(GuideType type, int index) => TitleStringID(type) + STRING_SECTION_FIRST + 2 * index;
    public static int SectionBodyStringID(GuideType type, int index) => SectionNameStringID(type, index) + 1;

    public static string Title(GuideType type) => _HasPage(type) ? StringRecord.Get(TitleStringID(type)) : string.Empty;
    public static string[] SectionNames(GuideType type)
    {
        var names = new string[SectionCount(type)];
        for (int i = 0; i < names.Length; i++) names[i] = StringRecord.Get(SectionNameStringID(type, i));
        return names;
    }

    protected Placement? content;

    protected override void _OnBuild(UILayerAbstract masterLayer)
    {
        var root = LobbyWidgets.Node(Placement, "Page", 160, -20);
        var bg = LobbyWidgets.Sprite(root.Placement, "Panel", "panel", 0, 0, WIDTH + 20, VIEW_HEIGHT + 40, 1);
        bg.AcceptsPointer = true;
        var clip = LobbyWidgets.Node(root.Placement, "View");
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffset(2);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, WIDTH, VIEW_HEIGHT);
        masterLayer.AddChildPanel(panel);
        scrollView = clip.AddComponent<ScrollView>();
        scrollView.Movement = ScrollMovement.Vertical;
        scrollView.ContentPivot = Pivot.Top;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, WIDTH, VIEW_HEIGHT, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        // the marker sits where a chosen section's middle lands, low enough for the tallest section to show whole;
        // the section under it is the current one
        repositionCenterTrans = LobbyWidgets.Node(root.Placement, "Marker", 0, VIEW_HEIGHT / 2f - 140).Placement;
        content = clip.Placement;
        int sections = SectionCount(pageType);
        guideTableView = new UIGrowthGuideTableView?[sections];
        float top = VIEW_HEIGHT / 2f;
        for (int i = 0; i < sections; i++)
        {
            int height = SectionHeight(i);
            var node = LobbyWidgets.Node(clip.Placement, "Section" + i, 0, top);
            var size = LobbyWidgets.Sprite(node.Placement, "Size", "button2", 0, -height / 2f, WIDTH - 20, height - 12, 3);
            size.Object.AddComponent<DragScrollView>();
            size.AcceptsPointer = true;
            LobbyWidgets.Label(node.Placement, "Name", StringRecord.Get(SectionNameStringID(pageType, i)), 20, LobbyWidgets.Gold, 0, -26, WIDTH - 60, 30, 4, bold: true, alignment: TextAlignment.Left);
            var body = LobbyWidgets.Label(node.Placement, "Body", StringRecord.Get(SectionBodyStringID(pageType, i)), 15, LobbyWidgets.Text, 0, -62, WIDTH - 60, 44, 4, alignment: TextAlignment.Left);
            body.Overflow = LabelOverflow.ShrinkContent;
            var table = node.AddComponent<UIGrowthGuideTableView>();
            table.mainPivotTrans = size.Placement;
            table.sizeWidget = size;
            guideTableView[i] = table;
            _OnBuildSection(i, node.Placement);
            top -= height;
        }
        root.SetActive(true);
    }

    protected virtual int SectionHeight(int index) => SECTION_HEIGHT;

    /// <summary>Adds a section's own lists and buttons.</summary>
    protected virtual void _OnBuildSection(int index, Placement section) { }

    protected Button MoveButton(Placement section, string name, string text, float x, Action onClick)
    {
        var b = LobbyWidgets.Button(section, name, "button", x, -SECTION_HEIGHT + 44, 200, 40, 5, onClick, LobbyWidgets.Cyan);
        LobbyWidgets.Label(b.Placement, "Label", text, 16, LobbyWidgets.Dark, 0, 0, 190, 34, 6, bold: true);
        return b;
    }

    /// <summary>
    /// A row of entries filled from a live list, scrolling sideways when the list is longer than the row is wide; a
    /// tap on an entry gives its index in the list.
    /// </summary>
    public sealed class EntryList
    {
        public const float ENTRY_STEP = 130, ROW_WIDTH = 650;
        internal Placement? content;
        internal ScrollView? scroll;
        internal readonly List<Label> labels = new();
        internal Action<int>? onClick;
        public Label? noneLabel;
        public int shownCount { get; internal set; }
        public IReadOnlyList<Label> entries => labels;

        internal void Grow(int count)
        {
            if (content == null) return;
            while (labels.Count < count)
            {
                int index = labels.Count;
                var b = LobbyWidgets.Button(content, "Row" + index, "button2", -ROW_WIDTH / 2 + 65 + index * ENTRY_STEP, 0, 124, 40, 5, () => onClick?.Invoke(index));
                b.Object.AddComponent<DragScrollView>();
                labels.Add(LobbyWidgets.Label(b.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, 0, 118, 34, 6));
            }
        }
    }

    /// <summary>A row of hero (or other) entries under a section; the none label shows while its list is empty.</summary>
    protected EntryList HeroRows(Placement section, string name, Action<int> onClick, int noneStringID = STRING_NO_HERO)
    {
        var clip = LobbyWidgets.Node(section, name, 0, -104);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffset(3);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, EntryList.ROW_WIDTH + 12, 48);
        masterLayer?.AddChildPanel(panel);
        var scroll = clip.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        scroll.ContentPivot = Pivot.Left;
        var list = new EntryList { content = clip.Placement, scroll = scroll, onClick = onClick };
        list.Grow(LIST_ROWS);
        list.noneLabel = noneLabel = LobbyWidgets.Label(section, "NoneLabel", StringRecord.Get(noneStringID), 15, LobbyWidgets.Secondary, 0, -104, 400, 30, 5);
        return list;
    }

    protected static string HeroName(UserCharacter hero)
        => GameData.instance.heroSkinRecord?.FindSkinInfo(hero.GetShowSkinID()) is { } skin ? StringRecord.Get(skin.nameID) : hero.heroRecordID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Fills a row of hero entries from a list; the none label shows when it is empty.</summary>
    protected static void FillHeroRows(EntryList? list, IReadOnlyList<UserCharacter> heroes) => FillRows(list, heroes, HeroName);

    /// <summary>Fills a row with one entry per list item, making more entries when the list outgrows them.</summary>
    protected static void FillRows<T>(EntryList? list, IReadOnlyList<T> entries, Func<T, string> text)
    {
        if (list == null) return;
        list.Grow(entries.Count);
        for (int r = 0; r < list.labels.Count; r++)
        {
            var label = list.labels[r];
            bool on = r < entries.Count;
            label.Placement.Parent!.Object.SetActive(on);
            if (on) label.Text = text(entries[r]);
        }
        list.shownCount = entries.Count;
        list.noneLabel?.Object.SetActive(entries.Count == 0);
        list.scroll?.ResetPosition();
    }

    public override void GrowthMenu(GuideType type)
    {
        if (type == pageType) Activate();
        // a page that was never shown is hidden too, so only the chosen one stands beside the menu
        else DeActivate(false);
    }

    protected override void _OnActivate()
    {
        scrollView?.OnDragFinished.Add(OnFinishedDrag);
        scrollView?.ResetPosition();
        overScrollView = false;
        SetSubMenu(0);
        Refresh();
    }

    protected override void _OnDeActivate()
    {
        scrollView?.OnDragStarted.Clear();
        scrollView?.OnDragFinished.Clear();
    }

    public override void SetSubMenu(int index) => growthGuideLayer?.SetSubMenu(pageType, index);

    public override void OnFinishedDrag()
    {
        if (growthGuideLayer == null || !overScrollView) return;
        int last = UILayerLobbyGrowthGuide.SubMenuEnd[(int)pageType];
        if (growthGuideLayer.GetSubMenu(pageType) != last) return;
        OnMove(last);
        overScrollView = false;
    }

    protected static UserLocal? user => LevelUpGuideManager.localUserSource();

    /// <summary>All the player's heroes, in the user model's order, that pass a test.</summary>
    protected static List<UserCharacter> Heroes(Func<UserCharacter, bool> test) => user?.GetUserCharacterList()?.Where(test).ToList() ?? new();

    protected static ILobbyMoves moves => ContractRegistry.Get<ILobbyMoves>();

    /// <summary>Leaves the guide at once and goes to another screen.</summary>
    protected static void CloseAndMove(string what, Action move)
    {
        EngineLog.Info("UILLGrowthGuide: move " + what);
        UILayerLobbyGrowthGuide.CloseForMove();
        move();
    }

    /// <summary>Opens the co-op area unless the mode is still locked (its notice says why).</summary>
    protected static void OpenCoopArea()
    {
        if (PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)LevelModeType.IF_SCENARIO)) return;
        CloseAndMove("COOP", () => moves.VelmoraMove(null));
    }

    protected static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;
}

public sealed class UILLGrowthCharacterUpgrade : UILLGrowthGuidePage
{
    public override GuideType pageType => GuideType.CHARACTER_UPGRADE;
}

/// <summary>The tier page: the heroes that can rise a tier now.</summary>
public sealed class UILLGrowthCharacterTierGrade : UILLGrowthGuidePage
{
    public readonly List<UserCharacter> tierUpgradeCharacterList = new();
    public override GuideType pageType => GuideType.CHARACTER_TIER_GRADE;
    protected override int SectionHeight(int index) => 260;

    public EntryList? characterView;

    protected override void _OnBuildSection(int index, Placement section) => characterView = HeroRows(section, "Heroes", OnClickCharacterView);

    public override void GetData()
    {
        tierUpgradeCharacterList.Clear();
        tierUpgradeCharacterList.AddRange(Heroes(static h => UserCharacterGrowUpUtil.CanGrowUpTier(h, false)));
    }

    protected override void _OnRefresh()
    {
        FillHeroRows(characterView, tierUpgradeCharacterList);
        base._OnRefresh();
    }

    public void OnClickCharacterView(int index)
    {
        if (At(tierUpgradeCharacterList, index) is { } hero) CloseAndMove("HERO " + hero.heroRecordID, () => moves.CharacterInfoMove(hero));
    }
}

/// <summary>The skill page: the heroes whose active skills, and those whose leader skill, can grow now.</summary>
public sealed class UILLGrowthSkill : UILLGrowthGuidePage
{
    public readonly List<UserCharacter> activeCharacterList = new();
    public readonly List<UserCharacter> leaderCharacterList = new();
    public readonly List<AccountSkillRecord.Info> accountSkillList = new();
    public Label? activeSkillNoneLabel, leaderSkillNoneLabel, accountNoneLabel;
    public EntryList? activeCharacterView, leaderCharacterView, userInfoSkillView;
    public override GuideType pageType => GuideType.SKILL;
    protected override int SectionHeight(int index) => index is 0 or 2 or 3 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement section)
    {
        if (index == 0)
        {
            activeCharacterView = HeroRows(section, "ActiveHeroes", OnClickActiveCharacterView);
            activeSkillNoneLabel = noneLabel;
        }
        else if (index == 2)
        {
            leaderCharacterView = HeroRows(section, "LeaderHeroes", OnClickLeaderCharacterView);
            leaderSkillNoneLabel = noneLabel;
        }
        else if (index == 3)
        {
            userInfoSkillView = HeroRows(section, "AccountSkills", OnClickAccountSkillView, STRING_NO_ACCOUNT_SKILL);
            accountNoneLabel = noneLabel;
        }
    }

    public override void GetData()
    {
        activeCharacterList.Clear();
        activeCharacterList.AddRange(Heroes(UserCharacterGrowUpUtil.CanGrowUpActiveSkill));
        leaderCharacterList.Clear();
        leaderCharacterList.AddRange(Heroes(UserCharacterGrowUpUtil.CanGrowUpLeaderSkill));
        accountSkillList.Clear();
        var skills = user?.accountSkillMgr;
        var table = GameData.instance.accountSkillRecord;
        var exp = GameData.instance.accountSkillExperienceInfo;
        if (skills == null || table == null) return;
        // in the table's order: what the player has opened and can still raise
        foreach (var (id, info) in table.GetAccountSkillInfoDicEnumerator())
            if (skills.IsUnlock(id) && !(exp?.IsMaxLevel(skills.SkillLevel(id)) ?? false)) accountSkillList.Add(info);
    }

    protected override void _OnRefresh()
    {
        FillHeroRows(activeCharacterView, activeCharacterList);
        FillHeroRows(leaderCharacterView, leaderCharacterList);
        FillRows(userInfoSkillView, accountSkillList, static s => StringRecord.Get(s.SkillNameID));
        base._OnRefresh();
    }

    private static void _SkillMove(UserCharacter? hero)
    {
        if (hero != null) CloseAndMove("SKILL " + hero.heroRecordID, () => moves.CharacterInfoMove((int)InfoType.SKILL, hero.heroRecordID, UILayerType.LOBBY_TEAM, null));
    }

    public void OnClickActiveCharacterView(int index) => _SkillMove(At(activeCharacterList, index));
    public void OnClickLeaderCharacterView(int index) => _SkillMove(At(leaderCharacterList, index));

    public void OnClickAccountSkillView(int index)
    {
        if (At(accountSkillList, index) is not { } skill) return;
        EngineLog.Info("UILLGrowthGuide: move ACCOUNT_SKILL " + skill.ID);
        // unlike the hero moves, this one lets the guide play its out transition
        UILayerLobbyGrowthGuide.CloseWithTransition();
        moves.AccountSkillMove(skill.ID);
    }
}

public sealed class UILLGrowthGear : UILLGrowthGuidePage
{
    public override GuideType pageType => GuideType.GEAR;
}

/// <summary>The valorium page, with its way to the co-op area where the stones drop.</summary>
public sealed class UILLGrowthValorium : UILLGrowthGuidePage
{
    public Button? velmoraView;
    public override GuideType pageType => GuideType.VALORIUM;

    protected override void _OnBuildSection(int index, Placement section)
    {
        if (index == 0) velmoraView = MoveButton(section, "VelmoraButton", StringRecord.Get(STRING_COOP), 220, OnClickVelmoraView);
    }

    public void OnClickVelmoraView() => OpenCoopArea();
}

/// <summary>The cover page: the heroes whose covers can grow now, and the ways to the base and the co-op area.</summary>
public sealed class UILLGrowthCover : UILLGrowthGuidePage
{
    public readonly List<UserCharacter> coverCombineCharacterList = new();
    public Button? basementView, velmoraView;
    public EntryList? characterView;
    public override GuideType pageType => GuideType.COVER;
    protected override int SectionHeight(int index) => index == 1 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement section)
    {
        if (index == 0)
        {
            basementView = MoveButton(section, "BaseButton", StringRecord.Get(STRING_BASE), -120, OnClickBaseMentView);
            velmoraView = MoveButton(section, "VelmoraButton", StringRecord.Get(STRING_COOP), 120, OnClickVelmoraView);
        }
        else characterView = HeroRows(section, "Heroes", OnClickCharacterView);
    }

    public override void GetData()
    {
        coverCombineCharacterList.Clear();
        coverCombineCharacterList.AddRange(Heroes(UserCharacterGrowUpUtil.CanGrowUpCover));
    }

    protected override void _OnRefresh()
    {
        FillHeroRows(characterView, coverCombineCharacterList);
        base._OnRefresh();
    }

    public void OnClickCharacterView(int index)
    {
        if (At(coverCombineCharacterList, index) is { } hero) CloseAndMove("COVER " + hero.heroRecordID, () => moves.CharacterInfoMove((int)InfoType.COVER, hero.heroRecordID, UILayerType.LOBBY_TEAM, null));
    }

    public void OnClickBaseMentView()
    {
        if (user?.CheckBaseManagementContentsUnlock() == true) CloseAndMove("BASE", () => moves.BaseManagementDetailMove(FacilityType.NONE));
        else PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_BASE_LOCKED), string.Empty, null);
    }

    public void OnClickVelmoraView() => OpenCoopArea();
}

/// <summary>The skin page, with its ways to where skin coins are won.</summary>
public sealed class UILLGrowthSkin : UILLGrowthGuidePage
{
    public Button? aiRankingPvpView, dailyView;
    public override GuideType pageType => GuideType.SKIN;

    protected override void _OnBuildSection(int index, Placement section)
    {
        if (index != 1) return;
        aiRankingPvpView = MoveButton(section, "AIRankingPvpButton", StringRecord.Get(STRING_AI_PVP), -120, OnClickAIRankingPvpView);
        dailyView = MoveButton(section, "DailyButton", StringRecord.Get(STRING_DAILY), 120, OnClickDailyView);
    }

    public void OnClickAIRankingPvpView() => _MoveAIPVP();
    public void OnClickDailyView() => _MoveDailyDungeon();

    private static void _MoveAIPVP()
    {
        if (PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)LevelModeType.PVP)) return;
        // the ranking screen itself, or the battle tab when it refuses to open
        CloseAndMove("AI_PVP", () =>
        {
            if (!moves.AIPVPMove(true, false, -1, false)) moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        });
    }

    private static void _MoveDailyDungeon()
    {
        if (PopupMessageManager.ShowLevelModeUnlockNoticePopup((int)LevelModeType.DAILY_DUNGEON)) return;
        CloseAndMove("DAILY_DUNGEON", () =>
        {
            if (!moves.DailyDungeonMove(null)) moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        });
    }
}

public sealed class UILLGrowthTeamEffect : UILLGrowthGuidePage
{
    public override GuideType pageType => GuideType.TEAM_EFFECT;
}

/// <summary>The family page: the families whose next effect level the player can reach now, and the way to the collection.</summary>
public sealed class UILLGrowthFamilyEffect : UILLGrowthGuidePage
{
    public readonly List<FamilyRecord.Info> familyInfoList = new();
    public Button? collectionView;
    public EntryList? familyEffectView;
    public override GuideType pageType => GuideType.FAMILY_EFFECT;
    protected override int SectionHeight(int index) => index == 0 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement section)
    {
        if (index == 0) familyEffectView = HeroRows(section, "Families", OnClickListView, STRING_NO_FAMILY);
        else collectionView = MoveButton(section, "CollectionButton", StringRecord.Get(STRING_FAMILY_COLLECTION), 220, OnClickCollectionView);
    }

    /// <summary>
    /// In the family table's order: a family with an effect the player holds below its top level, every hero collected
    /// and owned, and the heroes' shown overall power together reaching the next level's requirement.
    /// </summary>
    public override void GetData()
    {
        familyInfoList.Clear();
        var families = GameData.instance.familyRecord;
        var effects = user?.familyEffectMgr;
        if (families == null || effects == null) return;
        var all = families.GetFamilyInfoDicEnumerator();
        while (all.MoveNext())
        {
            var family = all.Current.Value;
            if (effects.GetFamilyEffectInfo(family.id) is not { } effect || effect.level >= family.GetEffectsMaxLevel()) continue;
            if (!effects.IsCollectCharacterCompleted(family.id) || family.FindEffectInfoByLevel(effect.level + 1) is not { } next) continue;
            if (_OwnedOverall(family) is { } overall && overall >= next.requirementOverall) familyInfoList.Add(family);
        }
    }

    // the family's heroes' shown overall power together; none while one of them is not owned
    private static float? _OwnedOverall(FamilyRecord.Info family)
    {
        float sum = 0f;
        for (int i = 0; i < family.GetHeroIDsLength(); i++)
        {
            if (user?.FindUserCharacterByHeroRecordID(family.FindHeroIDByIndex(i)) is not { } hero) return null;
            sum += hero.GetShowSkinDisplayOverall();
        }
        return sum;
    }

    protected override void _OnRefresh()
    {
        FillRows(familyEffectView, familyInfoList, static f => StringRecord.Get(f.nameRecordID));
        base._OnRefresh();
    }

    /// <summary>A family's entry opens the family collection on that family.</summary>
    public void OnClickListView(int index)
    {
        if (At(familyInfoList, index) is not { } family) return;
        CloseAndMove("FAMILY " + family.id, () =>
        {
            ContractRegistry.Get<ICollection>().SetFamilyEffectID(family.id);
            moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION);
        });
    }

    public void OnClickCollectionView() => CloseAndMove("FAMILY", () => moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION));
}
