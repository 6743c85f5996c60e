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
    protected static ILobbyMoves moves => ContractRegistry.Get<ILobbyMoves>();

    public const int WIDTH = 720, VIEW_HEIGHT = 560, SECTION_HEIGHT = 200;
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
        panel.SetDepthOffsetAboveLayout(1);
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
        // the sections stack down from the view's top, one below the other, their size widgets 12 apart, each on
        // the view's centre line
        var stack = LobbyWidgets.Node(clip.Placement, "Sections", 0, VIEW_HEIGHT / 2f);
        mainMenuTable = stack.AddComponent<Table>();
        mainMenuTable.Columns = 1;
        mainMenuTable.Padding = new Vector2(0, 6);
        mainMenuTable.OnReposition.Add(() => _KeepCentred(stack.Placement));
        int sections = SectionCount(pageType);
        guideTableView = new UIGrowthGuideTableView?[sections];
        for (int i = 0; i < sections; i++)
        {
            int height = SectionHeight(i);
            var node = LobbyWidgets.Node(stack.Placement, "Section" + i);
            var size = LobbyWidgets.Sprite(node.Placement, "Size", "button2", 0, -height / 2f, WIDTH - 20, height - 12, 3);
            size.Object.AddComponent<DragScrollView>();
            size.AcceptsPointer = true;
            // the section's rows stack down from just inside its top edge: its name, its text, then its list or
            // buttons; the table puts each under the one before, so a row that grows or goes away moves the rest
            var rows = LobbyWidgets.Node(node.Placement, "Rows", 0, ROWS_TOP + ROW_GAP / 2f);
            var rowTable = rows.AddComponent<Table>();
            rowTable.Columns = 1;
            rowTable.Padding = new Vector2(0, ROW_GAP / 2f);
            var rowsAt = rows.Placement;
            rowTable.OnReposition.Add(() => _KeepCentred(rowsAt));
            LobbyWidgets.Label(rowsAt, "Name", StringRecord.Get(SectionNameStringID(pageType, i)), 20, LobbyWidgets.Gold, 0, 0, ROW_FRAME_WIDTH, 30, 4, bold: true, alignment: TextAlignment.Left);
            var body = LobbyWidgets.Label(rowsAt, "Body", StringRecord.Get(SectionBodyStringID(pageType, i)), 15, LobbyWidgets.Text, 0, 0, ROW_FRAME_WIDTH, 44, 4, alignment: TextAlignment.Left);
            body.Overflow = LabelOverflow.ShrinkContent;
            var table = node.AddComponent<UIGrowthGuideTableView>();
            table.mainPivotTrans = size.Placement;
            table.widgetTable = rowTable;
            table.sizeWidget = size;
            guideTableView[i] = table;
            _OnBuildSection(i, rowsAt);
            rowTable.Reposition();
        }
        root.SetActive(true);
        mainMenuTable.Reposition();
    }

    protected virtual int SectionHeight(int index) => SECTION_HEIGHT;

    /// <summary>The first row's top edge under the section's top, and the space between two rows.</summary>
    public const int ROWS_TOP = -11, ROW_GAP = 5;
    /// <summary>Every row is as wide as the section's text; a row of buttons reaches down to where they stand.</summary>
    public const int ROW_FRAME_WIDTH = WIDTH - 60, BUTTON_ROW_HEIGHT = 80;
    private const int MOVE_BUTTON_HEIGHT = 40;

    // a table lines each child's left edge up with its bounds, which a list's cards scrolled sideways would drag
    // along (a refresh then threw the whole section sideways); the rows, and the sections, keep their centre line
    private static void _KeepCentred(Placement table)
    {
        foreach (var row in table.Children)
        {
            var at = row.LocalPosition;
            row.LocalPosition = new Vector3(0, at.Y, at.Z);
        }
    }

    /// <summary>Adds a section's own list or buttons as its last row.</summary>
    protected virtual void _OnBuildSection(int index, Placement rows) { }

    /// <summary>A row of the section framed at its full width, for a list or for buttons.</summary>
    protected static Placement ContentRow(Placement rows, string name, int height)
    {
        var frame = LobbyWidgets.Node(rows, name).AddComponent<Widget>();
        frame.SetDimensions(ROW_FRAME_WIDTH, height);
        return frame.Placement;
    }

    protected static Placement ListRow(Placement rows) => ContentRow(rows, "List", CARD_HEIGHT);
    protected static Placement ButtonRow(Placement rows) => ContentRow(rows, "Buttons", BUTTON_ROW_HEIGHT);

    /// <summary>A button to another screen, standing at the foot of its row.</summary>
    protected static Button MoveButton(Placement row, string name, string text, float x, Action onClick)
    {
        var b = LobbyWidgets.Button(row, name, "button", x, (MOVE_BUTTON_HEIGHT - BUTTON_ROW_HEIGHT) / 2f, 200, MOVE_BUTTON_HEIGHT, 5, onClick, LobbyWidgets.Cyan);
        LobbyWidgets.Label(b.Placement, "Label", text, 16, LobbyWidgets.Dark, 0, 0, 190, 34, 6, bold: true);
        return b;
    }

    public const float CARD_STEP = 110, ROW_WIDTH = 650;
    public const int CARD_WIDTH = 100, CARD_HEIGHT = 112;

    /// <summary>
    /// A sideways-scrolling row under a section that recycles a few entry views: as the row moves, a view that
    /// leaves one end is rebound to the entry coming in at the other, so a long list costs no more views than
    /// fit the row.
    /// </summary>
    protected (ScrollView scroll, UIWrapContentExtension wrap, T[] views) RecyclingRow<T>(Placement row, string name, Func<Placement, int, T> make) where T : UIViewBase
    {
        var clip = LobbyWidgets.Node(row, name);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(2);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, ROW_WIDTH + 12, CARD_HEIGHT + 8);
        masterLayer?.AddChildPanel(panel);
        var scroll = clip.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        scroll.ContentPivot = Pivot.Left;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, (int)ROW_WIDTH, CARD_HEIGHT, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        var content = SceneObject.CreateInactive("Entries");
        content.Placement.SetParent(clip.Placement, false);
        content.Placement.LocalPosition = new Vector3(-ROW_WIDTH / 2 + CARD_STEP / 2, 0, 0);
        var views = new T[RECYCLED_VIEWS];
        for (int i = 0; i < views.Length; i++)
        {
            var view = make(content.Placement, i);
            view.Placement.LocalPosition = new Vector3(i * CARD_STEP, 0, 0);
            view.Init();
            view.dataIndex = i;
            views[i] = view;
        }
        var wrap = content.AddComponent<UIWrapContentExtension>();
        wrap.itemSize = (int)CARD_STEP;
        // the item callback hides the views past the list's end; the wrap's own culling would show them again
        wrap.cullContent = false;
        content.SetActive(true);
        return (scroll, wrap, views);
    }

    /// <summary>How many entry views a recycling row holds: the row's width of them and two to wrap round.</summary>
    public const int RECYCLED_VIEWS = 8;

    /// <summary>A hero card of a live list: portrait, tier band, level and name.</summary>
    protected static UICharacterView HeroCard(Placement parent, int index)
    {
        // the card's face is the tapped widget, so the card sits on it
        var face = LobbyWidgets.Sprite(parent, "Hero" + index, "panel", 0, 0, CARD_WIDTH, CARD_HEIGHT, 5, LobbyWidgets.Dark);
        face.AcceptsPointer = true;
        face.Object.AddComponent<DragScrollView>();
        var card = face.Object.AddComponent<UICharacterView>();
        var p = face.Placement;
        card.backGround = face;
        var pic = LobbyWidgets.Node(p, "Picture", 0, 14);
        card.showTexture = pic.AddComponent<TextureWidget>();
        card.showTexture.Depth = 6;
        card.showTexture.SetDimensions(CARD_WIDTH - 8, 70);
        card.tierBackGround = LobbyWidgets.Sprite(p, "TierBand", "white", 0, -30, CARD_WIDTH - 4, 18, 6, Color.White);
        card.tierLabel = LobbyWidgets.Label(p, "TierLabel", string.Empty, 13, LobbyWidgets.Text, -32, -30, 34, 16, 7, bold: true);
        card.levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Text, 12, -30, 60, 16, 7, bold: true);
        card.heroNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 12, LobbyWidgets.Text, 0, -47, CARD_WIDTH - 4, 16, 7);
        card.heroNameLabel.Overflow = LabelOverflow.ShrinkContent;
        return card;
    }

    /// <summary>A named entry of a list that is not of heroes (an account skill, a family).</summary>
    protected static UISimpleLabelView NamedEntry(Placement parent, int index, string prefix)
    {
        var face = LobbyWidgets.Sprite(parent, prefix + index, "button2", 0, 0, CARD_WIDTH, CARD_HEIGHT, 5);
        face.AcceptsPointer = true;
        face.Object.AddComponent<DragScrollView>();
        var view = face.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = face;
        view.widget = face;
        view.mainLabel = LobbyWidgets.Label(face.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -30, CARD_WIDTH - 6, 40, 6);
        view.mainLabel.Overflow = LabelOverflow.ShrinkContent;
        return view;
    }

    /// <summary>The none label of a section's list, in the list's row where its entries would stand.</summary>
    protected Label NoneLabel(Placement row, int stringID = STRING_NO_HERO)
        => noneLabel = LobbyWidgets.Label(row, "NoneLabel", StringRecord.Get(stringID), 15, LobbyWidgets.Secondary, 0, 0, 400, 30, 5);

    /// <summary>
    /// A recycling row set to hold <paramref name="count"/> entries and back at its start: its last index is the
    /// count's last (0 for an empty list, whose views the item callback hides), and every view rebound.
    /// </summary>
    protected static void ResetRow(ScrollView? scroll, UIWrapContentExtension? wrap, int count)
    {
        if (wrap == null) return;
        wrap.minIndex = 0;
        wrap.maxIndex = Math.Max(0, count - 1);
        scroll?.ResetPosition();
        wrap.ResetChild();
        wrap.Reset();
        wrap.WrapContent();
    }

    /// <summary>Binds a recycled view to its entry, or hides it where the list has none.</summary>
    protected static bool BindEntry<T, TView>(SceneObject go, int realIndex, List<T> list, Action<TView, T> fill) where TView : UIViewBase
    {
        var view = go.GetComponent<TView>();
        if (view == null) return false;
        bool on = realIndex >= 0 && realIndex < list.Count;
        go.SetActive(on);
        if (!on) return false;
        view.dataIndex = realIndex;
        fill(view, list[realIndex]);
        return true;
    }

    protected static string HeroName(UserCharacter hero)
        => GameData.instance.heroSkinRecord?.FindSkinInfo(hero.GetShowSkinID()) is { } skin ? StringRecord.Get(skin.nameID) : hero.heroRecordID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static void FillHeroCard(UICharacterView card, UserCharacter hero)
    {
        card.SetView(hero, true);
        card.SetCharacterNamelabel(HeroName(hero));
    }

    protected static void BindClicks<T>(T[] views, UIViewBase.OnClickCallBack? onClick) where T : UIViewBase
    {
        foreach (var v in views) v.OnClickView = onClick;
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
        _BindLists(true);
        SetSubMenu(0);
        Refresh();
    }

    protected override void _OnDeActivate()
    {
        scrollView?.OnDragStarted.Clear();
        scrollView?.OnDragFinished.Clear();
        _BindLists(false);
    }

    /// <summary>Binds (or, on leaving, clears) the item callbacks and taps of the page's lists.</summary>
    protected virtual void _BindLists(bool on) { }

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

    /// <summary>Un-initialises a row's hero cards (hero, picture and taps dropped); what comes back is the emptied row.</summary>
    protected static UICharacterView[] ReleaseCards(UICharacterView[] cards)
    {
        foreach (var card in cards) card?.UnInit();
        return [];
    }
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

    public UIWrapContentExtension? wrapContents;
    public ScrollView? tierCharacterScrollView;
    public UICharacterView[] characterView = [];

    protected override void _OnBuildSection(int index, Placement rows)
    {
        var row = ListRow(rows);
        (tierCharacterScrollView, wrapContents, characterView) = RecyclingRow(row, "Heroes", HeroCard);
        NoneLabel(row);
    }

    public override void GetData()
    {
        tierUpgradeCharacterList.Clear();
        tierUpgradeCharacterList.AddRange(Heroes(static h => h.IsCanUpTier()));
    }

    protected override void _BindLists(bool on)
    {
        if (wrapContents != null) wrapContents.onInitializeItem = on ? UpdateCharacterView : null;
        BindClicks(characterView, on ? v => OnClickCharacterView(v.dataIndex) : null);
    }

    public void UpdateCharacterView(SceneObject go, int wrapIndex, int realIndex)
        => BindEntry<UserCharacter, UICharacterView>(go, realIndex, tierUpgradeCharacterList, FillHeroCard);

    // the page goes with the lobby's layers: its heroes and cards are let go with it
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        tierUpgradeCharacterList.Clear();
        characterView = ReleaseCards(characterView);
    }

    protected override void _OnRefresh()
    {
        ResetRow(tierCharacterScrollView, wrapContents, tierUpgradeCharacterList.Count);
        noneLabel?.Object.SetActive(tierUpgradeCharacterList.Count == 0);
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
    private static IProfile _profile => ContractRegistry.Get<IProfile>();

    public readonly List<UserCharacter> activeCharacterList = new();
    public readonly List<UserCharacter> leaderCharacterList = new();
    public readonly List<AccountSkillRecord.Info> accountSkillList = new();
    public Label? activeSkillNoneLabel, leaderSkillNoneLabel, accountNoneLabel;
    public UIWrapContentExtension? activeWrapContent, leaderWrapContent, accountWrapContents;
    public ScrollView? activeCharacterScrollView, leaderCharacterScrollView, accountSkillListScrollView;
    public UICharacterView[] activeCharacterView = [], leaderCharacterView = [];
    public UIViewBase[] userInfoSkillView = [];
    public override GuideType pageType => GuideType.SKILL;
    protected override int SectionHeight(int index) => index is 0 or 2 or 3 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement rows)
    {
        if (index == 0)
        {
            var row = ListRow(rows);
            (activeCharacterScrollView, activeWrapContent, activeCharacterView) = RecyclingRow(row, "ActiveHeroes", HeroCard);
            activeSkillNoneLabel = NoneLabel(row);
        }
        else if (index == 2)
        {
            var row = ListRow(rows);
            (leaderCharacterScrollView, leaderWrapContent, leaderCharacterView) = RecyclingRow(row, "LeaderHeroes", HeroCard);
            leaderSkillNoneLabel = NoneLabel(row);
        }
        else if (index == 3)
        {
            var row = ListRow(rows);
            (accountSkillListScrollView, accountWrapContents, userInfoSkillView) = RecyclingRow(row, "AccountSkills", static (p, i) => _profile.MakeAccountSkillView(p, "Skill" + i));
            accountNoneLabel = NoneLabel(row, STRING_NO_ACCOUNT_SKILL);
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

    protected override void _BindLists(bool on)
    {
        if (activeWrapContent != null) activeWrapContent.onInitializeItem = on ? UpdateActiveCharacterView : null;
        if (leaderWrapContent != null) leaderWrapContent.onInitializeItem = on ? UpdateLeaderCharacterView : null;
        if (accountWrapContents != null) accountWrapContents.onInitializeItem = on ? UpdateAccountSkillView : null;
        BindClicks(activeCharacterView, on ? v => OnClickActiveCharacterView(v.dataIndex) : null);
        BindClicks(leaderCharacterView, on ? v => OnClickLeaderCharacterView(v.dataIndex) : null);
        BindClicks(userInfoSkillView, on ? v => OnClickAccountSkillView(v.dataIndex) : null);
    }

    public void UpdateActiveCharacterView(SceneObject go, int wrapIndex, int realIndex)
        => BindEntry<UserCharacter, UICharacterView>(go, realIndex, activeCharacterList, FillHeroCard);

    public void UpdateLeaderCharacterView(SceneObject go, int wrapIndex, int realIndex)
        => BindEntry<UserCharacter, UICharacterView>(go, realIndex, leaderCharacterList, FillHeroCard);

    public void UpdateAccountSkillView(SceneObject go, int wrapIndex, int realIndex)
        => BindEntry<AccountSkillRecord.Info, UIViewBase>(go, realIndex, accountSkillList, static (v, s) => _profile.ShowAccountSkill(v, s));

    // the page goes with the lobby's layers: its heroes, skills and cards are let go with it
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        activeCharacterList.Clear();
        leaderCharacterList.Clear();
        accountSkillList.Clear();
        activeCharacterView = ReleaseCards(activeCharacterView);
        leaderCharacterView = ReleaseCards(leaderCharacterView);
    }

    protected override void _OnRefresh()
    {
        // the list is filled before its row is put back at its start
        ResetRow(activeCharacterScrollView, activeWrapContent, activeCharacterList.Count);
        ResetRow(leaderCharacterScrollView, leaderWrapContent, leaderCharacterList.Count);
        ResetRow(accountSkillListScrollView, accountWrapContents, accountSkillList.Count);
        activeSkillNoneLabel?.Object.SetActive(activeCharacterList.Count == 0);
        leaderSkillNoneLabel?.Object.SetActive(leaderCharacterList.Count == 0);
        accountNoneLabel?.Object.SetActive(accountSkillList.Count == 0);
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

    protected override void _OnBuildSection(int index, Placement rows)
    {
        if (index == 0) velmoraView = MoveButton(ButtonRow(rows), "VelmoraButton", StringRecord.Get(STRING_COOP), 220, OnClickVelmoraView);
    }

    public void OnClickVelmoraView() => OpenCoopArea();
}

/// <summary>The cover page: the heroes whose covers can grow now, and the ways to the base and the co-op area.</summary>
public sealed class UILLGrowthCover : UILLGrowthGuidePage
{
    public readonly List<UserCharacter> coverCombineCharacterList = new();
    public Button? basementView, velmoraView;
    public UIWrapContentExtension? wrapContents;
    public ScrollView? coverCombineCharacterScrollView;
    public UICharacterView[] characterView = [];
    public override GuideType pageType => GuideType.COVER;
    protected override int SectionHeight(int index) => index == 1 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement rows)
    {
        if (index == 0)
        {
            var row = ButtonRow(rows);
            basementView = MoveButton(row, "BaseButton", StringRecord.Get(STRING_BASE), -120, OnClickBaseMentView);
            velmoraView = MoveButton(row, "VelmoraButton", StringRecord.Get(STRING_COOP), 120, OnClickVelmoraView);
        }
        else
        {
            var row = ListRow(rows);
            (coverCombineCharacterScrollView, wrapContents, characterView) = RecyclingRow(row, "Heroes", HeroCard);
            NoneLabel(row);
        }
    }

    protected override void _BindLists(bool on)
    {
        if (wrapContents != null) wrapContents.onInitializeItem = on ? UpdateCharacterView : null;
        BindClicks(characterView, on ? v => OnClickCharacterView(v.dataIndex) : null);
    }

    public void UpdateCharacterView(SceneObject go, int wrapIndex, int realIndex)
        => BindEntry<UserCharacter, UICharacterView>(go, realIndex, coverCombineCharacterList, FillHeroCard);

    public override void GetData()
    {
        coverCombineCharacterList.Clear();
        coverCombineCharacterList.AddRange(Heroes(UserCharacterGrowUpUtil.CanGrowUpCover));
    }

    protected override void _OnRefresh()
    {
        ResetRow(coverCombineCharacterScrollView, wrapContents, coverCombineCharacterList.Count);
        noneLabel?.Object.SetActive(coverCombineCharacterList.Count == 0);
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

    protected override void _OnBuildSection(int index, Placement rows)
    {
        if (index != 1) return;
        var row = ButtonRow(rows);
        aiRankingPvpView = MoveButton(row, "AIRankingPvpButton", StringRecord.Get(STRING_AI_PVP), -120, OnClickAIRankingPvpView);
        dailyView = MoveButton(row, "DailyButton", StringRecord.Get(STRING_DAILY), 120, OnClickDailyView);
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
    private static ICollection _collection => ContractRegistry.Get<ICollection>();

    public readonly List<FamilyRecord.Info> familyInfoList = new();
    public Button? collectionView;
    public Grid? grid;
    public UISimpleLabelView? familyEffectView;
    public ScrollView? familyEffectScrollView;
    public readonly List<UISimpleLabelView> familyEffectViewList = new();
    public override GuideType pageType => GuideType.FAMILY_EFFECT;
    protected override int SectionHeight(int index) => index == 0 ? 260 : SECTION_HEIGHT;

    protected override void _OnBuildSection(int index, Placement rows)
    {
        if (index == 0) _BuildFamilyList(ListRow(rows));
        else collectionView = MoveButton(ButtonRow(rows), "CollectionButton", StringRecord.Get(STRING_FAMILY_COLLECTION), 220, OnClickCollectionView);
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

    // a clipped row that scrolls sideways over a grid of family entries, the first of them the template of more
    private void _BuildFamilyList(Placement row)
    {
        var clip = LobbyWidgets.Node(row, "Families");
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(2);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, ROW_WIDTH + 12, CARD_HEIGHT + 8);
        masterLayer?.AddChildPanel(panel);
        familyEffectScrollView = clip.AddComponent<ScrollView>();
        familyEffectScrollView.Movement = ScrollMovement.Horizontal;
        familyEffectScrollView.ContentPivot = Pivot.Left;
        var area = LobbyWidgets.Sprite(clip.Placement, "DragArea", "white", 0, 0, (int)ROW_WIDTH, CARD_HEIGHT, 0, Color.FromHex("00000000"));
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>();
        var gridNode = LobbyWidgets.Node(clip.Placement, "Grid", -ROW_WIDTH / 2 + CARD_STEP / 2, 0);
        grid = gridNode.AddComponent<Grid>();
        grid.CellWidth = CARD_STEP;
        grid.CellHeight = CARD_HEIGHT;
        grid.Pivot = Pivot.Left;
        familyEffectView = _FamilyEntry(gridNode.Placement, 0);
        familyEffectViewList.Add(familyEffectView);
        NoneLabel(row, STRING_NO_FAMILY);
    }

    private UISimpleLabelView _FamilyEntry(Placement parent, int index)
    {
        var view = NamedEntry(parent, index, "Family");
        view.mainSprite = LobbyWidgets.Sprite(view.Placement, "Symbol", "disc", 0, 14, 56, 56, 6, null, SpriteType.Simple);
        view.Init();
        view.dataIndex = index;
        return view;
    }

    protected override void _BindLists(bool on)
    {
        foreach (var v in familyEffectViewList) v.OnClickView = on ? _OnClickFamilyView : null;
        if (on) grid?.Reposition();
    }

    private void _OnClickFamilyView(UIViewBase view) => OnClickListView(view.dataIndex);

    protected override void _OnRefresh()
    {
        if (grid != null)
        {
            while (familyEffectViewList.Count < familyInfoList.Count)
            {
                var view = _FamilyEntry(grid.Placement, familyEffectViewList.Count);
                if (isActive) view.OnClickView = _OnClickFamilyView;
                familyEffectViewList.Add(view);
            }
            for (int i = 0; i < familyEffectViewList.Count; i++)
            {
                var view = familyEffectViewList[i];
                bool on = i < familyInfoList.Count;
                view.Object.SetActive(on);
                if (!on) continue;
                var family = familyInfoList[i];
                // the symbols live in the item pictures, not the interface atlas
                if (view.mainSprite != null) LobbyWidgets.SetIcon(view.mainSprite, string.IsNullOrEmpty(family.familySimbolSpriteName) ? "disc" : family.familySimbolSpriteName);
                view.SetMainLabelText(StringRecord.Get(family.nameRecordID));
            }
            grid.Reposition();
            familyEffectScrollView?.ResetPosition();
        }
        noneLabel?.Object.SetActive(familyInfoList.Count == 0);
        base._OnRefresh();
    }

    /// <summary>A family's entry opens the family collection on that family.</summary>
    public void OnClickListView(int index)
    {
        if (At(familyInfoList, index) is not { } family) return;
        CloseAndMove("FAMILY " + family.id, () =>
        {
            moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION);
            // after the move: the collection may already have been the screen under the guide, on another family
            _collection.OpenCollection(family.id);
        });
    }

    public void OnClickCollectionView() => CloseAndMove("FAMILY", () => moves.ActivateLayerOfMainMenu(UILayerType.LOBBY_FAMILY_COLLECTION));
}
