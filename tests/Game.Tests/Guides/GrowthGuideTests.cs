using Game.Features.Tutorial;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using GuideType = Game.Features.Tutorial.UILayerLobbyGrowthGuide.GrowthGuideType;

namespace Game.Tests.Guides;

/// <summary>The growth guide over a real offline lobby.</summary>
public sealed class GrowthGuideTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    private UILayerLobbyGrowthGuide Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_GROWTH_GUIDE);
        _f.Frames(5);
        return Assert.IsType<UILayerLobbyGrowthGuide>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_GROWTH_GUIDE));
    }

    private static GuideType[] Shown(UILayerLobbyGrowthGuide guide) => guide.layoutChildLayout.OfType<UILLGrowthGuidePage>().Where(p => p.isActive && p.Object.ActiveSelf).Select(p => p.pageType).ToArray();

    [Fact]
    public void The_guide_opens_at_its_first_topic_shows_one_page_at_a_time_and_opens_there_again()
    {
        var guide = Open();
        Assert.Equal(9, guide.layoutChildLayout.OfType<UILLGrowthGuidePage>().Count());
        Assert.Equal(GuideType.CHARACTER_UPGRADE, guide.mainMenuType);
        Assert.Equal([GuideType.CHARACTER_UPGRADE], Shown(guide));

        var menu = guide.guideMainLayout!;
        menu.OnClickMenuToggleView(menu.menuToggleView[(int)GuideType.SKILL]!);
        _f.Frames(30);
        Assert.Equal([GuideType.SKILL], Shown(guide));
        // only the chosen topic folds out its sub menus, one after another
        var skill = menu.menuToggleView[(int)GuideType.SKILL]!;
        Assert.All(skill.subMenuView, s => Assert.True(s!.Object.ActiveSelf));
        Assert.Equal([0f, 0.05f, 0.1f, 0.15f], skill.subMenuView.Select(s => MathF.Round(s!.tweenPos!.Delay, 2)));
        Assert.All(menu.menuToggleView[(int)GuideType.GEAR]!.subMenuView, s => Assert.False(s!.Object.ActiveSelf));
        // the topics are one toggle group with the chosen one on, stacked by the menu table in one column
        Assert.All(menu.menuToggleView, v => Assert.Equal(UILLGrowthGuide.TOGGLE_GROUP, v!.toggle!.Group));
        Assert.Equal(menu.menuToggleView.Select((_, i) => i == (int)GuideType.SKILL), menu.menuToggleView.Select(v => v!.toggle!.Value));
        var rows = menu.menuToggleView.Select(v => v!.Placement.Parent!).ToArray();
        Assert.All(rows, r => Assert.Same(menu.mainTable!.Placement, r.Parent));
        Assert.All(rows, r => Assert.Equal(0f, r.LocalPosition.X));
        Assert.Equal(-UILLGrowthGuide.MENU_HEIGHT, rows[1].Position.Y - rows[0].Position.Y, 1f);
        // the folded-out topic pushes the next one down by its sub menus
        Assert.True(rows[(int)GuideType.SKILL].Position.Y - rows[(int)GuideType.SKILL + 1].Position.Y >= UILLGrowthGuide.MENU_HEIGHT + skill.subMenuView.Length * UILLGrowthGuide.SUB_HEIGHT);
        // tapping the chosen topic again changes nothing
        menu.OnClickMenuToggleView(skill);
        Assert.Equal(GuideType.SKILL, guide.mainMenuType);

        guide.SetSubMenu(GuideType.SKILL, 2);
        // the close button is bound while the menu is up and let go when it closes
        Assert.Single(menu.closeView!.OnClick);
        menu.closeView.OnClick.Invoke();
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        Assert.Empty(menu.closeView.OnClick);
        guide = Open();
        Assert.Single(menu.closeView.OnClick);
        Assert.Equal(GuideType.CHARACTER_UPGRADE, guide.mainMenuType);
        // the topic starts over, the section last seen in a topic stays marked
        Assert.Equal(2, guide.GetSubMenu(GuideType.SKILL));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
    }

    [Fact]
    public void Each_topic_has_its_own_layout_and_keeps_its_own_section()
    {
        var guide = Open();
        for (var type = GuideType.START; type <= GuideType.END; type++)
        {
            Assert.Equal(type, guide.GetPage(type)!.pageType);
            guide.SetSubMenu(type, UILayerLobbyGrowthGuide.SubMenuEnd[(int)type]);
        }
        Assert.Null(guide.GetPage(GuideType.ACCOUNT_SKILL));
        for (var type = GuideType.START; type <= GuideType.END; type++)
            Assert.Equal(UILayerLobbyGrowthGuide.SubMenuEnd[(int)type], guide.GetSubMenu(type));
        Assert.Equal(UILayerLobbyGrowthGuide.ValoriumType.SLOT, guide.valoriumType);
        Assert.Equal(UILayerLobbyGrowthGuide.SkinType.POWER_FREE, guide.skinType);
    }

    [Theory]
    [InlineData(GuideType.CHARACTER_UPGRADE)]
    [InlineData(GuideType.VALORIUM)]
    [InlineData(GuideType.FAMILY_EFFECT)]
    public void Choosing_a_topic_scrolls_the_menu_column_until_that_topic_stands_at_its_top(GuideType type)
    {
        var guide = Open();
        var menu = guide.guideMainLayout!;
        if (type != guide.mainMenuType) menu.OnClickMenuToggleView(menu.menuToggleView[(int)type]!);
        _f.Frames(120);
        var entry = menu.menuToggleView[(int)type]!;
        // the marker stands half a menu below the chosen entry's middle, as it stands below the first one's at rest
        Assert.Equal(menu.repositionCenterTrans!.Position.Y + UILLGrowthGuide.MENU_HEIGHT / 2f, entry.Placement.Position.Y, 1f);
        // the topic folded out under it lies inside the column's clip
        var clip = menu.menuScrollView!.Panel;
        Assert.All(entry.subMenuView, s => Assert.True(clip.IsVisible(s!.Placement.Position), s!.Object.Name));
    }

    [Fact]
    public void A_sub_menu_tap_scrolls_its_section_onto_the_marker_and_the_page_keeps_it_current()
    {
        var guide = Open();
        var menu = guide.guideMainLayout!;
        menu.OnClickMenuToggleView(menu.menuToggleView[(int)GuideType.VALORIUM]!);
        _f.Frames(10);
        menu.OnClickSubMenuView((int)GuideType.VALORIUM, 2);
        Assert.True(_f.RunUntil(() => guide.GetPage(GuideType.VALORIUM)!.scrollView!.Object.GetComponent<Engine.Gui.SpringPanel>() is { Enabled: false }, 600));
        _f.Frames(5);
        Assert.Equal(2, guide.GetSubMenu(GuideType.VALORIUM));
        // the folded-out menu colours the current sub menu
        var sub = menu.menuToggleView[(int)GuideType.VALORIUM]!.subMenuView;
        Assert.Equal(menu.activeSubMenuLabelColor, sub[2]!.mainMenuLabel!.Color);
        Assert.Equal(menu.deActiveSubMenuLabelColor, sub[0]!.mainMenuLabel!.Color);

        // a section index outside the menu does nothing
        menu.OnClickSubMenuView(42, 0);
        Assert.Equal(GuideType.VALORIUM, guide.mainMenuType);
    }

    // each row's box in its section table's space, in row order (hidden rows take no place)
    private static Engine.Gui.GuiBounds[] RowBoxes(Engine.Gui.Table table)
        => table.Placement.Children.Where(r => r.Object.ActiveSelf).Select(r => Engine.Gui.Widget.CalculateRelativeBounds(table.Placement, r)).ToArray();

    [Fact]
    public void A_sections_rows_stand_one_under_another_in_its_box_and_a_refresh_lays_them_out_again_when_one_changes()
    {
        var guide = Open();
        // the cover page: a section of buttons, then one with a live list of heroes
        var cover = (UILLGrowthCover)guide.GetPage(GuideType.COVER)!;
        guide.SetMainMenu((int)GuideType.COVER);
        _f.Frames(5);
        foreach (var section in cover.guideTableView)
        {
            var table = section!.widgetTable!;
            var boxes = RowBoxes(table);
            Assert.Equal(3, boxes.Length);
            Assert.Equal(-UILLGrowthGuidePage.ROW_GAP / 2f, boxes[0].Max.Y, 3);
            for (int k = 1; k < boxes.Length; k++) Assert.Equal(boxes[k - 1].Min.Y - UILLGrowthGuidePage.ROW_GAP, boxes[k].Max.Y, 3);
            // every row fits the box that measures the section
            var box = Engine.Gui.Widget.CalculateRelativeBounds(table.Placement, section.sizeWidget!.Placement);
            Assert.All(boxes, b => Assert.True(b.Min.Y >= box.Min.Y && b.Max.Y <= box.Max.Y, $"{b} outside {box}"));
        }

        // a text that needs more room pushes the list down once the page refreshes
        var rows = cover.guideTableView[1]!.widgetTable!;
        var body = rows.Object.FindChild("Body")!.GetComponent<Engine.Gui.Label>()!;
        var list = rows.Object.FindChild("List")!.Placement;
        float listY = list.LocalPosition.Y;
        body.SetDimensions(body.Width, body.Height + 30);
        cover.Refresh();
        Assert.Equal(listY - 30, list.LocalPosition.Y, 3);
        Assert.Equal(RowBoxes(rows)[1].Min.Y - UILLGrowthGuidePage.ROW_GAP, RowBoxes(rows)[2].Max.Y, 3);

        // a list scrolled sideways keeps its section and its row on their centre line, its cards where the scroll
        // left them
        var scroll = cover.coverCombineCharacterScrollView!;
        var sectionAt = cover.guideTableView[1]!.Placement.Position;
        scroll.MoveRelative(new System.Numerics.Vector3(-3 * UILLGrowthGuidePage.CARD_STEP, 0, 0));
        var scrolledTo = scroll.Placement.Position;
        cover.RefreshTable();
        Assert.Equal(sectionAt, cover.guideTableView[1]!.Placement.Position);
        Assert.Equal(0f, list.LocalPosition.X, 3);
        Assert.Equal(scrolledTo, scroll.Placement.Position);
    }

    [Fact]
    public void The_tier_page_lists_every_hero_whose_level_reaches_its_tier_even_when_the_tier_asks_no_items()
    {
        var guide = Open();
        var tier = (UILLGrowthCharacterTierGrade)guide.GetPage(GuideType.CHARACTER_TIER_GRADE)!;
        var data = Game.Data.Tables.GameData.instance;
        var shipped = data.tierRecord;
        var heroes = Game.User.UserManager.Instance.localUser!.GetUserCharacterList()!;
        // every tier the heroes stand at goes on to a next one, asks a level of 2 and no items; the top tier has no next
        int top = heroes.Max(h => h.tier) + 1;
        var table = new Game.Data.Tables.TierRecord { Infos = Enumerable.Range(1, top).Select(t => new Game.Data.Tables.TierRecord.Info { CharacterTier = t, RequireLevel = 2 }).ToArray() };
        table.HandleOnLoadComplete(null);
        try
        {
            data.tierRecord = table;
            tier.GetData();
            Assert.Equal(heroes.Where(h => h.level >= 2).ToArray(), tier.tierUpgradeCharacterList.ToArray());
            Assert.NotEmpty(tier.tierUpgradeCharacterList);
        }
        finally { data.tierRecord = shipped; }
    }

    [Fact]
    public void The_tier_and_skill_pages_let_go_of_their_heroes_skills_and_cards_with_the_lobby_s_layers()
    {
        var guide = Open();
        var tier = (UILLGrowthCharacterTierGrade)guide.GetPage(GuideType.CHARACTER_TIER_GRADE)!;
        var skill = (UILLGrowthSkill)guide.GetPage(GuideType.SKILL)!;
        var shown = skill.activeCharacterView.Concat(skill.leaderCharacterView).Concat(tier.characterView).ToArray();
        Assert.NotEmpty(shown);
        // the lists the pages held while open: the test gives each a row, so the teardown has something to drop
        var hero = Game.User.UserManager.Instance.localUser!.GetUserCharacterList()![0];
        tier.tierUpgradeCharacterList.Add(hero);
        skill.activeCharacterList.Add(hero);
        skill.leaderCharacterList.Add(hero);
        skill.accountSkillList.Add(new Game.Data.Tables.AccountSkillRecord.Info());
        shown[0].SetView(hero, true);
        tier.UnInitialize(guide);
        skill.UnInitialize(guide);
        Assert.Empty(tier.tierUpgradeCharacterList);
        Assert.Empty(skill.activeCharacterList.Concat(skill.leaderCharacterList));
        Assert.Empty(skill.accountSkillList);
        Assert.Empty(tier.characterView.Concat(skill.activeCharacterView).Concat(skill.leaderCharacterView));
        Assert.All(shown, card => Assert.Null(card.userCharacter));
    }

    [Fact]
    public void A_list_page_without_heroes_shows_its_none_label()
    {
        var guide = Open();
        var tier = (UILLGrowthCharacterTierGrade)guide.GetPage(GuideType.CHARACTER_TIER_GRADE)!;
        guide.SetMainMenu((int)GuideType.CHARACTER_TIER_GRADE);
        _f.Frames(5);
        tier.tierUpgradeCharacterList.Clear();
        tier.Refresh();
        Assert.True(tier.noneLabel!.Object.ActiveSelf);
        // a tap outside the list goes nowhere and keeps the guide open
        tier.OnClickCharacterView(0);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
    }
    [Fact]
    public void Every_topic_and_section_text_comes_from_the_shipped_string_table()
    {
        var guide = Open();
        var menu = guide.guideMainLayout!;
        for (var type = GuideType.START; type <= GuideType.END; type++)
        {
            // an id clash with another string file makes the loader drop the whole file, so every text would be empty
            Assert.False(string.IsNullOrEmpty(UILLGrowthGuidePage.Title(type)), type.ToString());
            Assert.Equal(UILLGrowthGuidePage.Title(type), menu.menuToggleView[(int)type]!.mainLabel!.Text);
            var names = UILLGrowthGuidePage.SectionNames(type);
            Assert.Equal(guide.GetPage(type)!.guideTableView.Length, names.Length);
            for (int i = 0; i < names.Length; i++)
            {
                Assert.False(string.IsNullOrEmpty(names[i]), $"{type} {i}");
                Assert.False(string.IsNullOrEmpty(Game.Data.Strings.StringRecord.Get(UILLGrowthGuidePage.SectionBodyStringID(type, i))), $"{type} {i}");
            }
        }
    }
    [Fact]
    public void The_skill_page_lists_the_opened_account_skills_that_can_still_grow_and_a_tap_opens_the_account_skill_screen()
    {
        var guide = Open();
        var skill = (UILLGrowthSkill)guide.GetPage(GuideType.SKILL)!;
        guide.SetMainMenu((int)GuideType.SKILL);
        _f.Frames(5);
        var skills = Game.User.UserManager.Instance.localUser!.accountSkillMgr!;
        var exp = Game.Data.Tables.GameData.instance.accountSkillExperienceInfo!;
        var expected = Game.Data.Tables.GameData.instance.accountSkillRecord!.GetAccountSkillInfoDicEnumerator()
            .Where(p => skills.IsUnlock(p.Key) && !exp.IsMaxLevel(skills.SkillLevel(p.Key))).Select(p => p.Key).ToArray();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, skill.accountSkillList.Select(s => s.ID));
        Assert.False(skill.accountNoneLabel!.Object.ActiveSelf);
        // each entry is the skill board's view of that skill: icon, required overall and level
        var first = Assert.IsType<Game.Features.Profile.UserInfoSkillView>(skill.userInfoSkillView[0]);
        Assert.Same(skill.accountSkillList[0], first.recordInfo);
        Assert.Equal(skill.accountSkillList[0].requirementOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), first.skillOvarallLabel!.Text);

        skill.OnClickAccountSkillView(skill.accountSkillList.Count);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        // a tap anywhere on the card is the card's
        first.Object.FindPath("Tap")!.GetComponent<Engine.Gui.IClickHandler>()!.OnClick();
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_INFO_SKILL));
    }

    [Fact]
    public void The_family_page_lists_the_families_that_can_raise_their_effect_and_an_entry_opens_the_collection_on_it()
    {
        var guide = Open();
        var page = (UILLGrowthFamilyEffect)guide.GetPage(GuideType.FAMILY_EFFECT)!;
        var families = Game.Data.Tables.GameData.instance.familyRecord!;
        var user = Game.User.UserManager.Instance.localUser!;
        // the development account: every family's next level reachable once its need drops to nothing
        var all = families.GetFamilyInfoDicEnumerator();
        var lowered = new List<(Game.Data.Tables.FamilyRecord.EffectInfo next, int need)>();
        while (all.MoveNext())
        {
            var family = all.Current.Value;
            if (user.familyEffectMgr!.GetFamilyEffectInfo(family.id) is not { } effect || family.FindEffectInfoByLevel(effect.level + 1) is not { } next) continue;
            lowered.Add((next, next.RequirementOverall));
            next.RequirementOverall = 0;
        }
        Game.Data.Tables.FamilyRecord.Info first;
        try
        {
            page.GetData();
            Assert.NotEmpty(page.familyInfoList);
            first = page.familyInfoList[0];

            // a family one of whose heroes the player does not own is not listed, whatever the others' power
            int missing = first.FindHeroIDByIndex(0);
            var hero = user.heroRecordIDToCharacterDic![missing];
            user.heroRecordIDToCharacterDic.Remove(missing);
            page.GetData();
            Assert.DoesNotContain(page.familyInfoList, f => f.id == first.id);
            user.heroRecordIDToCharacterDic[missing] = hero;
            page.GetData();
        }
        finally
        {
            foreach (var (next, need) in lowered) next.RequirementOverall = need;
        }

        guide.SetMainMenu((int)GuideType.FAMILY_EFFECT);
        _f.Frames(5);
        // the symbol is drawn from the pictures that hold it
        Assert.NotNull(page.familyEffectViewList[0].mainSprite!.SpriteData);
        page.OnClickListView(page.familyInfoList.Count);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        page.OnClickListView(0);
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FAMILY_COLLECTION));
        Assert.Equal(first.id, Game.Features.Collection.Family.UILayerLobbyFamilyCollection.showFamilyRcordID);

        // the collection is now the screen under the guide, turned to another family: the entry still shows its own
        var layer = (Game.Features.Collection.Family.UILayerLobbyFamilyCollection)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION)!;
        var other = families.GetFamilyInfoDicEnumerator();
        while (other.MoveNext() && other.Current.Value.id == first.id) { }
        int otherID = other.Current.Value.id;
        layer.familyCollectionLayout!.SetCurrentFamilyEffect(otherID);
        Assert.True(_f.RunUntil(() => layer.familyCollectionLayout.familyInfo?.id == otherID, 600));
        Open();
        page.OnClickListView(0);
        Assert.True(_f.RunUntil(() => layer.familyCollectionLayout.familyInfo?.id == first.id, 600));
    }

    [Fact]
    public void A_live_list_longer_than_its_row_recycles_its_cards_and_the_last_hero_is_reached_by_scrolling()
    {
        var guide = Open();
        var skill = (UILLGrowthSkill)guide.GetPage(GuideType.SKILL)!;
        guide.SetMainMenu((int)GuideType.SKILL);
        _f.Frames(5);
        // a list three times as long as the row holds cards: the account's heroes over and over, the last one apart
        var heroes = skill.activeCharacterList.ToList();
        Assert.True(heroes.Count >= 2, $"{heroes.Count} heroes");
        skill.activeCharacterList.Clear();
        for (int i = 0; i < 3 * UILLGrowthGuidePage.RECYCLED_VIEWS - 1; i++) skill.activeCharacterList.Add(heroes[i % (heroes.Count - 1)]);
        skill.activeCharacterList.Add(heroes[^1]);
        skill.Refresh();
        _f.Frames(2);
        int count = skill.activeCharacterList.Count;
        Assert.Equal(UILLGrowthGuidePage.RECYCLED_VIEWS, skill.activeCharacterView.Length);
        Assert.Equal(count - 1, skill.activeWrapContent!.maxIndex);
        // at its start the row shows the list's first heroes in order, one card each
        Assert.Equal(skill.activeCharacterList.Take(UILLGrowthGuidePage.RECYCLED_VIEWS), skill.activeCharacterView.Select(c => c.userCharacter));
        Assert.False(skill.activeSkillNoneLabel!.Object.ActiveSelf);

        // dragging to the row's end rebinds cards to the heroes coming in, up to the last one
        for (int step = 0; step < count * 2; step++) skill.activeCharacterScrollView!.MoveRelative(new System.Numerics.Vector3(-UILLGrowthGuidePage.CARD_STEP / 2, 0, 0));
        _f.Frames(2);
        var lastCard = Assert.Single(skill.activeCharacterView, c => c.Object.ActiveSelf && c.dataIndex == count - 1);
        Assert.Same(skill.activeCharacterList[^1], lastCard.userCharacter);
        Assert.DoesNotContain(skill.activeCharacterView, c => c.Object.ActiveSelf && c.dataIndex >= count);

        var last = skill.activeCharacterList[^1];
        lastCard.OnClick();
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        Assert.Contains("UILLGrowthGuide: move SKILL " + last.heroRecordID, _f.Messages);
    }

    [Fact]
    public void An_empty_live_list_hides_every_card_keeps_its_last_index_at_zero_and_shows_its_none_label()
    {
        var guide = Open();
        var tier = (UILLGrowthCharacterTierGrade)guide.GetPage(GuideType.CHARACTER_TIER_GRADE)!;
        guide.SetMainMenu((int)GuideType.CHARACTER_TIER_GRADE);
        _f.Frames(5);
        tier.tierUpgradeCharacterList.Clear();
        tier.Refresh();
        _f.Frames(2);
        Assert.Equal(0, tier.wrapContents!.maxIndex);
        Assert.All(tier.characterView, c => Assert.False(c.Object.ActiveSelf));
        Assert.True(tier.noneLabel!.Object.ActiveSelf);
        // a tap that still reaches a stale card index does nothing
        tier.OnClickCharacterView(0);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
    }

    [Fact]
    public void The_skin_pages_daily_dungeon_button_opens_the_daily_dungeon_itself()
    {
        var guide = Open();
        var skin = (UILLGrowthSkin)guide.GetPage(GuideType.SKIN)!;
        guide.SetMainMenu((int)GuideType.SKIN);
        _f.Frames(5);
        // the stage that opens the daily dungeon is behind the player
        Game.User.UserManager.Instance.localUser!.ClearStoryUpTo(3, 1);
        skin.OnClickDailyView();
        _f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GROWTH_GUIDE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
    }
}
