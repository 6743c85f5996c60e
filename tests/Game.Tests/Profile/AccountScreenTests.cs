/*
 * Runs the account information and account skill screens inside a booted lobby, mostly by calling
 * their click handlers and reading labels, active flags and logged messages. OpenInfo and
 * OpenSkills activate a layer and run a few frames, so user values that a screen should show are
 * set before them. ManySkills swaps in a long skill table, and LoopbackSession answers the upgrade
 * requests. The local user and the game tables are shared state: tests that replace tables or
 * texts put them back, even when an assertion fails.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Profile;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Profile;

/// <summary>
/// The account screens on the offline account (skills 1 and 2 unlocked and not acquired, skill 3 not open and held at
/// its maximum level 3, 1000 silver cards of family 1).
/// </summary>
public sealed class AccountScreenTests : IDisposable
{
    /// <summary>
    /// Boots a lobby for each test instance. UI and User look up their singletons at each use, so
    /// they follow whatever this boot set up.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;

    public void Dispose()
    {
        // The touch blocker is static, so a block left by an unfinished transition would reach the
        // next test.
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    private UILayerLobbyUserInfoSkill OpenSkills()
    {
        // The immediate transition skips the opening animation, so a few frames are enough before
        // the layer is read.
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO_SKILL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(3);
        return (UILayerLobbyUserInfoSkill)UI.GetUILayer(UILayerType.LOBBY_USER_INFO_SKILL)!;
    }

    private UILLUserInfoLayout OpenInfo()
    {
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(3);
        // Gives the layout inside the layer, since that is where the records, the title skin and
        // the detail panel are found.
        return ((UILayerLobbyUserInfo)UI.GetUILayer(UILayerType.LOBBY_USER_INFO)!).userInfoLayout!;
    }

    [Theory]
    // the area is unknown: nothing; found without the stage: the name alone, no trailing space; with it: name, space, number
    [InlineData(-5, -5, "")]
    [InlineData(101, -5, "name")]
    [InlineData(101, 101002, "name 2")]
    public void The_scenario_record_names_the_area_and_the_stage_number_it_has(int area, int stage, string expected)
    {
        var sbb = new StringBuilderBinder(32);
        // The expected name comes from the shipped tables, so the rows hold whatever area 101 is
        // called. The word name in the expected text is replaced by it, and the empty row stays
        // empty.
        string name = GameData.instance.mapRecord?.FindAreaInfo(101) is { } a ? StringRecord.Get(a.nameStringID) : "?";
        Assert.Equal(expected.Replace("name", name), UILLUserInfoLayout.MissionText(sbb, area, stage));
    }

    [Theory]
    // a best grade of 0 and a current rank of -1 read as "no grade" even where the table has the grade
    [InlineData(0, 1, 5, false, true)]
    [InlineData(1, 1, -1, true, false)]
    [InlineData(1, 1, 5, true, true)]
    public void The_grade_records_show_no_grade_for_a_best_of_zero_and_an_unranked_current(int maxGrade, int grade, long rank, bool bestNamed, bool nowNamed)
    {
        // The values go in before the screen opens. The first row has a rank of 5 but a best of 0,
        // so just the current grade is named; the second has a best of 1 and a rank of -1, so just
        // the best is.
        var info = User.pvpRankInfo!;
        info.maxGrade = maxGrade;
        info.grade = grade;
        info.rank = rank;
        var layout = OpenInfo();
        layout.Refresh();
        // The labels are compared with the no-grade text, so the test says whether a grade is
        // named, not which one.
        string none = StringRecord.Get(UILLUserInfoLayout.STRING_NO_GRADE);
        Assert.Equal(bestNamed, layout.RecordView(UILLUserInfoLayout.RecordViewType.PVP_RANK_MAX)!.valueLabel!.Text != none);
        Assert.Equal(nowNamed, layout.RecordView(UILLUserInfoLayout.RecordViewType.PVP_RANK_NOW)!.valueLabel!.Text != none);
    }

    [Fact]
    public void The_record_of_the_current_overall_has_no_separators_and_the_best_overall_has_them()
    {
        User.maxCharacterTotalOverall = 1234567;
        var layout = OpenInfo();
        // Formatting without a pattern gives plain digits, while the best overall of 1234567 is
        // expected with its thousands grouped.
        Assert.Equal(User.displayCharactersTotalOverall.ToString(System.Globalization.CultureInfo.InvariantCulture),
            layout.RecordView(UILLUserInfoLayout.RecordViewType.TOTAL_OVERALL)!.valueLabel!.Text);
        Assert.Equal("1,234,567", layout.userOverall!.Text);
    }

    [Fact]
    public void A_hero_becomes_the_title_and_a_second_tap_on_it_sends_nothing()
    {
        var layout = OpenInfo();
        // Picks a hero whose shown skin is not the title yet, otherwise the first tap would
        // already be a repeated one.
        var hero = User.heroRecordIDToCharacterDic!.Values.First(h => h.GetShowSkinID() != User.titleSkinRecordID);
        layout._OnClickCharacterList(hero);
        _f.Frames(3);
        Assert.Equal(hero.GetShowSkinID(), User.titleSkinRecordID);
        // The log line counts the sends. Taken after the first tap, the number must stay the same
        // after the second, when the hero is the title already.
        int sent = _f.Messages.Count(m => m.StartsWith("UILLUserInfoLayout: title skin", StringComparison.Ordinal));
        layout._OnClickCharacterList(hero);
        _f.Frames(3);
        Assert.Equal(sent, _f.Messages.Count(m => m.StartsWith("UILLUserInfoLayout: title skin", StringComparison.Ordinal)));
    }

    [Theory]
    // acquired at the maximum, or not acquired and out of reach: only the description; otherwise the upgrade
    [InlineData(1, -1, 100000, "description")]
    [InlineData(1, 0, 0, "description")]
    [InlineData(1, 0, 100000, "upgrade")]
    [InlineData(1, 1, 100000, "upgrade")]
    public void A_tapped_skill_opens_the_description_or_the_upgrade_by_its_state(int skill, int level, int bestOverall, string popup)
    {
        // -1 stands for the table's maximum level
        if (level == -1) level = GameData.instance.accountSkillExperienceInfo!.maxLevel;
        // Level 0 means not acquired, so nothing is added for it.
        if (level > 0) User.accountSkillMgr!.AddSkillLevel(skill, level);
        // Set before the screen opens: 100000 puts skill 1 within reach and 0 leaves it out of
        // reach.
        User.maxCharacterTotalOverall = bestOverall;
        var layer = OpenSkills();
        layer.OpenSkillInfo(skill);
        _f.Frames(2);
        // The message shows which way was chosen, and the two flags after it that the other popup
        // stayed closed.
        Assert.Contains("UILayerLobbyUserInfoSkill: skill " + skill + " opens " + popup, _f.Messages);
        Assert.Equal(popup == "description", layer.userInfoSkillDescriptionLayout!.isActive);
        Assert.Equal(popup == "upgrade", layer.userInfoSkillUpgradeLayout!.isActive);
    }

    /// <summary>
    /// Opening the screen, and the refresh after a raise, forget the level-up guide's source, so that the exit from a
    /// later screen is not sent back along the guide's way.
    /// </summary>
    [Fact]
    public void Opening_the_skills_forgets_where_a_level_up_guide_started()
    {
        var guide = Game.Features.Tutorial.LevelUpGuideManager.instance;
        // Any value but -1 would do. It is set again before the second check, because opening the
        // screen has already cleared the first.
        guide.guideIDExecuteFrom = 7;
        var layer = OpenSkills();
        Assert.Equal(-1, guide.guideIDExecuteFrom);
        guide.guideIDExecuteFrom = 7;
        // OpenUserSkill is a task that goes on over frames, so it is started on the root and given
        // two frames.
        Game.App.RootScript.StartRootTask(layer.OpenUserSkill());
        _f.Frames(2);
        Assert.Equal(-1, guide.guideIDExecuteFrom);
    }

    [Fact]
    public void The_tabs_switch_the_board_and_the_acquired_list_and_colour_the_shown_one()
    {
        var layer = OpenSkills();
        Assert.True(layer.userInfoSkillLayout!.isActive);
        // Tab 0 is the board and tab 1 the acquired list. The board is the one that shows on
        // opening.
        Assert.Equal(UILLUserInfoSkillMenuLayout.ON_BG_COLOR, layer.userInfoSkillMenuLayout!.TabColor(0));
        layer.userInfoSkillMenuLayout.OnClickMenu(layer.userInfoSkillMenuLayout.menuView[1]!);
        _f.Frames(1);
        Assert.True(layer.userInfoGetSkillLayout!.isActive);
        Assert.False(layer.userInfoSkillLayout.isActive);
        Assert.Equal(UILLUserInfoSkillMenuLayout.ON_BG_COLOR, layer.userInfoSkillMenuLayout.TabColor(1));
        Assert.Equal(UILLUserInfoSkillMenuLayout.OFF_BG_COLOR, layer.userInfoSkillMenuLayout.TabColor(0));
        // the one acquired skill is listed
        Assert.Equal(User.accountSkillMgr!.GetAccountSkillCount(), ShownRows(layer.userInfoGetSkillLayout).Count);
        // This label is off as long as the list has a row.
        Assert.False(layer.userInfoGetSkillLayout.notEmptyLabel!.ActiveSelf);
    }

    [Theory]
    // each missing view is logged by its id and empties only its own list: the other tab still fills
    [InlineData(UserInfoSkillView.TEMPLATE_ID, UserInfoSkillView.NO_TEMPLATE, false, true)]
    [InlineData(UILLUserInfoGetSkillLayout.ROW_TEMPLATE, UILLUserInfoGetSkillLayout.NO_ROW_TEMPLATE, true, false)]
    public void A_missing_skill_view_template_is_logged_and_leaves_its_list_empty(int template, string message, bool board, bool rows)
    {
        // The template has to be hidden before the screen opens, since the lists are built from
        // it, and comes back at the end of the block.
        using (HiddenTemplates.Hide(template))
        {
            var layer = OpenSkills();
            layer.ChangeMenu(1);
            _f.Frames(1);
            // Exactly one error, although the layer was opened and its tab changed while the
            // template was missing.
            Assert.Equal(1, _f.Errors(message + template));
            Assert.Equal(board, layer.userInfoSkillLayout!.userInfoSkillviewList.Count > 0);
            // Without a row template the scroll view is not set up at all, so its init flag tells
            // the two cases apart.
            Assert.Equal(rows, layer.userInfoGetSkillLayout!.scrollView!.init);
            Assert.Equal(rows, layer.userInfoGetSkillLayout.Object.GetComponentsInChildren<UserInfoGetSkillView>(true).Any());
        }
    }

    /// <summary>The acquired list's rows the player can see, by the skill each is bound to.</summary>
    private static List<UserInfoGetSkillView> ShownRows(UILLUserInfoGetSkillLayout list)
        => list.scrollView!.viewInfos!.Where(v => v.viewObject!.ActiveSelf).Select(v => (UserInfoGetSkillView)v.viewBase!).ToList();

    /// <summary>
    /// Swaps the shipped account-skill table for <paramref name="count"/> skills, all open and all acquired at level 1,
    /// so the acquired list is longer than its window; gives the shipped table back when disposed.
    /// </summary>
    private static IDisposable ManySkills(int count)
    {
        var data = GameData.instance;
        var shipped = data.accountSkillRecord!;
        // Skill 1 lends its name, texture, type and effects to all the made-up skills, so their
        // texts and pictures can be found.
        var pattern = shipped.FindAccountSkillInfo(1)!;
        var many = new AccountSkillRecord
        {
            Infos = Enumerable.Range(1, count).Select(id => new AccountSkillRecord.Info
            {
                Visible = true, Enable = true, ID = id, SkillNameID = pattern.SkillNameID, SkillTextureID = pattern.SkillTextureID,
                RequirementOverall = 0, SkillType = pattern.SkillType, EffectInfos = pattern.EffectInfos,
            }).ToArray(),
        };
        // The table was not read by the loader, so its load step is run by hand before it becomes
        // the current one.
        many.HandleOnLoadCompleteAllRecords();
        data.accountSkillRecord = many;
        var skills = User.accountSkillMgr!;
        // ToArray fixes the held levels now. A lazy query would run at the restore and read the
        // levels added in the meantime.
        var held = Enumerable.Range(0, skills.GetAccountSkillCount()).Select(skills.GetAccountSkillIDByIndex)
            .Select(id => new Ulmo.Shared.Protocol.Skill.AccountSkillInfo { SkillIndex = id, Level = skills.SkillLevel(id) }).ToArray();
        for (int id = 1; id <= count; id++) skills.AddSkillLevel(id, 1);
        // the local user outlives the test: it gets its own skills back, read against the shipped table
        return new Restore(() =>
        {
            data.accountSkillRecord = shipped;
            skills.ResetFromServer(held);
        });
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        /// <summary>
        /// Called at the end of the using scope, also when an assertion throws, so later tests find
        /// the shipped table again.
        /// </summary>
        public void Dispose() => undo();
    }

    [Fact]
    public void Many_acquired_skills_are_shown_by_a_few_recycled_rows_each_bound_to_the_skill_at_its_place()
    {
        const int count = 20;
        // Comes before the screen opens, so the lists are built from the longer table.
        using var _ = ManySkills(count);
        var layer = OpenSkills();
        layer.ChangeMenu(1);
        _f.Frames(1);
        var list = layer.userInfoGetSkillLayout!;
        var skills = User.accountSkillMgr!;
        // the rows that exist are the pool's: far fewer than the skills
        int made = list.Object.GetComponentsInChildren<UserInfoGetSkillView>(true).Count;
        // The list holds no row object beyond those its scroll view manages. With 20 skills there
        // may be 2 to 10 of them.
        Assert.Equal(list.scrollView!.viewInfos!.Count, made);
        Assert.InRange(made, 2, count / 2);
        // Run before and after the scroll, since a recycled row could keep the skill of its former
        // place.
        void EveryShownRowHoldsItsSkill()
        {
            foreach (var info in list.scrollView.viewInfos!.Where(v => v.viewObject!.ActiveSelf))
            {
                var row = (UserInfoGetSkillView)info.viewBase!;
                // Two meanings of dataIndex meet here: in the view info it is the place in the
                // list, in the row it is the ID of the skill at that place.
                int id = skills.GetAccountSkillIDByIndex(info.dataIndex);
                Assert.Equal(id, row.dataIndex);
                Assert.Equal(id, row.recordInfo!.id);
                Assert.Equal(UILayerLobbyUserInfoSkill.LevelText(new StringBuilderBinder(16), 1), row.skillLevelLabel!.Text);
            }
        }
        EveryShownRowHoldsItsSkill();
        Assert.Equal(0, list.scrollView.viewInfos.Min(v => v.dataIndex));
        // scrolled to the end, the same rows move down and take the last skills
        list.scrollView.OnMove_ImmediateItemPos(count - 1);
        // By now the list has jumped to place 19, the last of 20, and the frame lets the rows
        // settle.
        _f.Frames(1);
        Assert.Contains(ShownRows(list), r => r.dataIndex == skills.GetAccountSkillIDByIndex(count - 1));
        EveryShownRowHoldsItsSkill();
        // The same number as before the jump: rows were reused and none was added.
        Assert.Equal(made, list.Object.GetComponentsInChildren<UserInfoGetSkillView>(true).Count);
        // a tap on a recycled row opens the skill it now shows
        var last = ShownRows(list).Single(r => r.dataIndex == skills.GetAccountSkillIDByIndex(count - 1));
        last.OnClick();
        _f.Frames(1);
        // Either popup will do here. What counts is that the message carries the skill the row
        // shows now.
        Assert.Contains("UILayerLobbyUserInfoSkill: skill " + last.dataIndex + " opens ", string.Join("\n", _f.Messages));
    }

    [Fact]
    public void The_acquired_list_keeps_its_place_through_layer_refreshes_and_starts_at_its_top_when_its_tab_opens()
    {
        using var _ = ManySkills(20);
        var layer = OpenSkills();
        layer.ChangeMenu(1);
        _f.Frames(1);
        var list = layer.userInfoGetSkillLayout!.scrollView!;
        var scroll = list.scrollView!;
        // The resting place at the top, kept to compare with after the tab is opened again.
        var start = scroll.Object.Placement.LocalPosition;
        // The spring is switched off so that it cannot pull the list away from the place the test
        // moves it to.
        scroll.DisableSpring();
        scroll.MoveRelative(new System.Numerics.Vector3(0, 300, 0));
        var moved = scroll.Object.Placement.LocalPosition;
        Assert.NotEqual(start, moved);
        // The lowest index still bound to a row. Above 0 it proves that the rows followed the move
        // and were rebound.
        int firstShown = list.viewInfos!.Min(v => v.dataIndex);
        Assert.True(firstShown > 0, "the rows did not follow the scroll");
        // A refresh of the layer must keep both the offset and the bound rows, or the list would
        // jump under the player's finger.
        layer.Refresh();
        _f.Frames(1);
        Assert.Equal(moved, scroll.Object.Placement.LocalPosition);
        Assert.Equal(firstShown, list.viewInfos!.Min(v => v.dataIndex));
        // Leaving the tab and coming back is the case that does start at the top again.
        layer.ChangeMenu(0);
        layer.ChangeMenu(1);
        _f.Frames(1);
        Assert.Equal(start, scroll.Object.Placement.LocalPosition);
        Assert.Equal(0, list.viewInfos!.Min(v => v.dataIndex));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3000, 0.5f)]
    [InlineData(60000, 1f)]
    public void The_slider_follows_the_best_overall_against_the_largest_requirement(int best, float value)
    {
        // Taken as a share of the largest requirement, the middle row puts that requirement at
        // 6000: 3000 / 6000 = 0.5. The last row, ten times as much, stops at 1.
        User.maxCharacterTotalOverall = best;
        var layer = OpenSkills();
        layer.userInfoSkillLayout!.Refresh();
        Assert.Equal(value, layer.userInfoSkillLayout.sliderValue, 3);
    }

    [Fact]
    public void A_skill_that_is_not_open_shows_its_notice_and_opens_nothing()
    {
        var layer = OpenSkills();
        // Skill 3 is the one that is not open on the offline account, although it holds a level.
        var view = layer.userInfoSkillLayout!.userInfoSkillviewList.Single(v => v.recordInfo!.id == 3);
        view.OnClickSkillOpen(view);
        _f.Frames(2);
        Assert.False(layer.userInfoSkillDescriptionLayout!.isActive);
        Assert.False(layer.userInfoSkillUpgradeLayout!.isActive);
        Assert.Equal(StringRecord.Get(UserInfoSkillView.STRING_NOT_OPEN), view.skillNoneLevelLabel!.Text);
    }

    [Fact]
    public void Opened_over_the_popup_menu_the_skill_screen_brings_the_menu_back_once_and_an_opening_without_a_previous_layer_keeps_that()
    {
        // The order is that of a player coming from the menu: the menu is up, the skill screen
        // opens over it, and then the menu closes.
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(2);
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO_SKILL) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_HOME });
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        _f.Frames(3);
        var layer = (UILayerLobbyUserInfoSkill)UI.GetUILayer(UILayerType.LOBBY_USER_INFO_SKILL)!;
        // a second opening without a previous layer keeps what the first recorded
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO_SKILL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        // The exit must bring the menu back, although the latest opening named no previous layer.
        layer.OnClickExit();
        _f.Frames(3);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // The menu is closed again and the screen opened without it. The exit now leaves the menu
        // closed, so what was remembered is used up by the first exit.
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        OpenSkills().OnClickExit();
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void The_skill_track_is_as_long_as_its_views_and_the_last_view_stands_at_its_end()
    {
        var board = OpenSkills().userInfoSkillLayout!;
        int count = board.userInfoSkillviewList.Count;
        // With a single view, the last one would also be the first and the test would say little.
        Assert.True(count > 1);
        Assert.Equal(UILLUserInfoSkillLayout.dataWidthSize * count, board.userPassiveSkillSliderWidget!.Width);
        // The views stand at the end of their step: three views make a track three steps long,
        // with the third at three steps and not at two.
        Assert.Equal(board.userPassiveSkillSliderWidget.Width, board.userInfoSkillviewList[^1].Object.Placement.LocalPosition.X);
    }

    [Fact]
    public void The_account_screen_is_the_lobby_current_screen_while_it_is_up_and_gives_it_back_when_it_closes()
    {
        OpenInfo();
        // The lobby manager must follow the screen on opening as well as on closing.
        Assert.Equal(UILayerType.LOBBY_USER_INFO, Game.Lobby.LobbyManager.instance.currentActiveLayer);
        ((UILayerLobbyUserInfo)UI.GetUILayer(UILayerType.LOBBY_USER_INFO)!).OnClickExit();
        _f.Frames(3);
        // the home below is the highest screen left that has a frame look
        Assert.Equal(UILayerType.LOBBY_HOME, Game.Lobby.LobbyManager.instance.currentActiveLayer);
    }

    [Fact]
    public void The_account_screen_takes_the_hero_list_over_from_a_party_screen_below_it()
    {
        var list = ((Game.Lobby.UILayerLobbyCardList)UI.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;
        // Stands for a party screen that has set its four drag callbacks. They do nothing but are
        // not null, so a null later shows that they were cleared.
        Game.Lobby.LobbyManager.instance.SetCharacterListDragCallback(_ => { }, () => { }, _ => { }, () => { });
        OpenInfo();
        // The account screen has put in its own click handler, which it needs for choosing a title
        // hero.
        Assert.NotNull(list.OnClick);
        Assert.Equal((false, false, false, false), (list.OnDragStartView != null, list.OnDragEndView != null, list.OnDropAtListView != null, list.OnCloseEffectStart != null));
    }

    [Theory]
    // the screen's X and the back key close it the same way
    [InlineData("exit")]
    [InlineData("back")]
    public void Closed_with_the_title_skin_list_open_the_screen_comes_back_with_its_skin_button_and_says_it_closed(string close)
    {
        var layout = OpenInfo();
        // Opens the title skin list, which disables the button for as long as it is up.
        layout.HandleOnClickSkinInfo();
        _f.Frames(3);
        Assert.False(layout.playerSkinButton!.IsEnabled);
        // Starts after the screen is open, so the single cancel sound counted comes from the
        // close.
        using var sounds = new Game.Tests.Battle.SoundLog();
        if (close == "exit") ((UILayerLobbyUserInfo)UI.GetUILayer(UILayerType.LOBBY_USER_INFO)!).OnClickExit();
        else layout.Exit();
        _f.Frames(3);
        Assert.Equal(1, sounds.Count("ui_cancel"));
        // The same layout object comes back, so a button left disabled at the close would still be
        // disabled here.
        Assert.Same(layout, OpenInfo());
        Assert.True(layout.playerSkinButton.IsEnabled);
    }

    [Fact]
    public void The_record_row_template_holds_its_title_and_value_labels()
    {
        // Loaded directly and at once, without a screen around it, so a failure points at the
        // template itself.
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(UILLUserInfoLayout.RECORD_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var row = template!.Instantiate().GetComponent<UIRecordView>()!;
        // SetView fills both labels through the row's own references, so the texts arrive just
        // when the template has them wired.
        row.SetView("title", "value");
        Assert.Equal(("title", "value"), (row.titleLabel!.Text, row.valueLabel!.Text));
        Assert.Equal(UILLUserInfoLayout.RECORD_ROW_WIDTH, row.Object.GetComponent<Engine.Gui.Sprite>()!.Width);
    }

    [Fact]
    public void The_account_screen_names_the_user_it_opens_for()
    {
        OpenInfo();
        Assert.Contains("UILayerLobbyUserInfo: user " + User.userID, _f.Messages);
    }

    [Fact]
    public void The_upgrade_popup_lets_go_of_both_its_taps_at_teardown()
    {
        var layer = OpenSkills();
        var upgrade = layer.userInfoSkillUpgradeLayout!;
        // the upgrade button's and the cancel's
        var views = upgrade.Object.GetComponentsInChildren<UIViewBase>(true).Where(v => v.OnClickView != null).ToList();
        // Sorted by name, so the place of the buttons in the hierarchy does not matter.
        Assert.Equal(new[] { "Cancel", "Upgrade" }, views.Select(v => v.Object.Name).Order());
        upgrade.UnInitialize(layer);
        Assert.All(views, v => Assert.Null(v.OnClickView));
    }

    [Fact]
    public void The_lobby_move_to_a_skill_opens_its_popup_on_the_built_screen()
    {
        var layer = OpenSkills();
        // The list carries the skill ID. TakeMove answers true for a move it knows and false for
        // another name with the same list.
        Assert.True(layer.TakeMove(UILayerLobbyUserInfoSkill.MOVE_ACCOUNT_SKILL, [1]));
        Assert.False(layer.TakeMove("OtherMove", [1]));
        _f.Frames(2);
        // Skill 1 is not acquired and within reach on this account, so the move ends in the
        // upgrade popup.
        Assert.True(layer.userInfoSkillUpgradeLayout!.isActive);
    }

    [Fact]
    public void The_level_1_upgrade_costs_the_first_price_row_and_sends_level_0()
    {
        var layer = OpenSkills();
        // a server raises the skill (the device's own answer keeps the level it was sent)
        using var loop = new Game.Tests.Net.LoopbackSession();
        // The answer has to be ready before the button is tapped, as the request goes out from
        // that tap.
        loop.Answer("{\"ErrorCode\":0,\"Level\":1}");
        int family = GameData.instance.accountSkillRecord!.FindAccountSkillInfo(1)!.skillUpgradeFamilyIndex;
        // Read before the raise, while the account still holds all its cards.
        int cards = User.money!.GetFamilySilverCard(family);
        int price = GameData.instance.accountSkillExperienceInfo!.GetLevelInfoByLevel(1)!.FindRequireItemInfoByIndex(0)!.itemAmount;
        layer.OpenSkillInfo(1);
        _f.Frames(2);
        var upgrade = layer.userInfoSkillUpgradeLayout!;
        Assert.Equal(0, upgrade.currentLevelShown);
        Assert.Equal(price, upgrade.priceData!.amount);
        // the paying card as a card face with the family's picture and the cards held, the price with the card's icon
        Assert.True(upgrade.cardView!.itemTexture!.Object.ActiveSelf);
        Assert.Equal(Game.Data.UI.UIData.GetFamilyCardIconTexture(UserItemType.FAMILY_SILVER_CARD, family), upgrade.cardView.itemTexture.TexturePath);
        Assert.Equal(cards.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), upgrade.cardView.itemAmountLabel!.Text);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.FAMILY_SILVER_CARD, family, -1), upgrade.upgradeView!.itemSprite!.SpriteName);
        // The handler takes the tapped view, and the raise goes ahead with the cancel view too, so
        // the argument does not decide what happens.
        upgrade._OnClickUpgradeButton(upgrade.cancelView!);
        // the raise fades the skill part out and back, its level changing at the turn, and shakes the popup
        float faintest = 1f;
        bool shook = false;
        // The condition runs on each frame and gathers as it goes: the lowest alpha seen and
        // whether the popup ever shook. It ends when the animation is over and the level has
        // arrived, or fails after 600 frames.
        Assert.True(_f.RunUntil(() =>
        {
            faintest = Math.Min(faintest, upgrade.skillView!.nameLabel!.Alpha);
            shook |= upgrade.shaker!.isShaking;
            return !upgrade.upgradeStart && User.accountSkillMgr!.SkillLevel(1) == 1;
        }, 600));
        // The name must have faded to half or less at some moment, and the check on the final
        // alpha shows that it came back.
        Assert.InRange(faintest, 0f, 0.5f);
        Assert.True(shook);
        Assert.Equal(1f, upgrade.skillView!.nameLabel!.Alpha, 3);
        Assert.True(upgrade.skillView.levelLabel!.Object.ActiveSelf);
        // the acquired level's texts: the current level 1 beside the next level 2
        Assert.Equal(upgrade.currentLevel!.Text, UILayerLobbyUserInfoSkill.LevelText(new StringBuilderBinder(8), 1));
        Assert.Equal(upgrade.nextLevel!.Text, UILayerLobbyUserInfoSkill.LevelText(new StringBuilderBinder(8), 2));
        Assert.Contains("UILLUserInfoSkillUpgradeLayout: skill 1 level 0 -> 1", _f.Messages);
        // Reads what really went over the connection: skill 1 with the level held before the
        // raise, 0, and not the level aimed at.
        var sent = System.Text.Json.JsonDocument.Parse(loop.Single(Game.Net.Requests.NPPSkillAddAccountSkillLevel.URL).Json).RootElement;
        Assert.Equal((1, 0), (sent.GetProperty("SkillIndex").GetInt32(), sent.GetProperty("Level").GetInt32()));
    }

    [Fact]
    public void The_raise_to_the_last_level_hides_the_next_level_and_closes_the_popup_behind_the_success_notice()
    {
        int last = GameData.instance.accountSkillExperienceInfo!.maxLevel;
        // One below the maximum, so a single raise reaches the last level.
        User.accountSkillMgr!.AddSkillLevel(1, last - 1);
        User.maxCharacterTotalOverall = 100000;
        var layer = OpenSkills();
        using var loop = new Game.Tests.Net.LoopbackSession();
        loop.Answer("{\"ErrorCode\":0,\"Level\":" + last + "}");
        layer.OpenSkillInfo(1);
        _f.Frames(2);
        var upgrade = layer.userInfoSkillUpgradeLayout!;
        Assert.True(upgrade.isActive);
        // the level before the last still offers a next level with its own description
        Assert.Equal(upgrade.nextLevel!.Text, UILayerLobbyUserInfoSkill.LevelText(new StringBuilderBinder(8), last));
        Assert.False(string.IsNullOrEmpty(upgrade.nextDescription!.Text));
        upgrade._OnClickUpgradeButton(upgrade.cancelView!);
        // The popup closes by itself here, while after a raise to a middle level it stays open
        // with the new texts.
        Assert.True(_f.RunUntil(() => !upgrade.isActive, 600));
        Assert.Equal(last, User.accountSkillMgr.SkillLevel(1));
        Assert.All(upgrade.nextInfoWidgets, w => Assert.False(w!.ActiveSelf));
        // Builds the success notice the way the client does and compares its message, so the text
        // is not repeated in the test.
        Assert.True(Game.Net.ClientErrorTypeUtil.TryBuildPopup(Game.Net.ClientErrorType.SUCCESS_UPGRADE_SKILL, null, -1, null, out var success));
        // Several layers can show a message, so each is tried. The active check keeps out a closed
        // one that still holds the text.
        Assert.Contains(PopupMessageManager.popupMessageTypes.Select(t => UI.GetUILayer(t)).OfType<UILayerPopupMessage>(),
            l => UI.IsUILayerActive(l.uiLayerType) && l.description == success.message);
        // a tap on the skill now at its last level opens its description, not the upgrade
        layer.OpenSkillInfo(1);
        _f.Frames(2);
        Assert.Contains("UILayerLobbyUserInfoSkill: skill 1 opens description", _f.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_headers_move_with_descriptions_that_fit_and_stay_at_the_top_of_ones_that_scroll(bool longText)
    {
        var layer = OpenSkills();
        int description = GameData.instance.accountSkillRecord!.FindAccountSkillInfo(1)!.FindEffectInfoByLevel(1)!.skillDescriptionID;
        // The string table is shared, so the shipped text is kept and put back in the finally
        // block, whatever the assertions do.
        string shipped = Game.Data.Strings.StringRecord.Get(description);
        try
        {
            _Headers(layer, description, longText);
        }
        finally
        {
            GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = description, TransText = shipped });
        }
    }

    private void _Headers(UILayerLobbyUserInfoSkill layer, int description, bool longText)
    {
        // The long text repeats a sentence of 56 characters twelve times, 683 characters with the
        // spaces between. It must be in place before the popup opens and measures it.
        if (longText)
            GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation
            {
                TransIndex = description,
                TransText = string.Join(" ", Enumerable.Repeat("Every hero of the party strikes harder and holds longer.", 12)),
            });
        layer.OpenSkillInfo(1);
        _f.Frames(2);
        var upgrade = layer.userInfoSkillUpgradeLayout!;
        // not acquired yet: the single header of level 1
        Assert.Equal(longText, upgrade.descriptionsScroll);
        // One header stands still at the top and one moves with the text. Exactly one is on,
        // depending on whether the description scrolls.
        Assert.Equal(longText, upgrade.nextOnlyLevelObject!.ActiveSelf);
        Assert.Equal(!longText, upgrade.moveNextOnlyLevelObject!.ActiveSelf);
        // Both headers of the current level are off, since a skill at level 0 has no current
        // description.
        Assert.False(upgrade.currentLevelObject!.ActiveSelf || upgrade.moveCurrentLevelObject!.ActiveSelf);
        // Both forms carry the same text, so switching between them does not change what is read.
        Assert.Equal(upgrade.nextOnlyLevel!.Text, upgrade.moveNextOnlyLevel!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_description_taller_than_its_window_scrolls_from_its_top_and_a_short_one_stands_as_it_is(bool longText)
    {
        // not acquired and out of reach: the description alone, with the text of level 1
        User.maxCharacterTotalOverall = 0;
        int description = GameData.instance.accountSkillRecord!.FindAccountSkillInfo(1)!.FindEffectInfoByLevel(1)!.skillDescriptionID;
        string shipped = StringRecord.Get(description);
        try
        {
            if (longText)
                GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation
                {
                    TransIndex = description,
                    TransText = string.Join(" ", Enumerable.Repeat("Every hero of the party strikes harder and holds longer.", 12)),
                });
            // Opened after the text was changed, so the popup lays out the long version.
            var layer = OpenSkills();
            layer.OpenSkillInfo(1);
            _f.Frames(2);
            var popup = layer.userInfoSkillDescriptionLayout!;
            Assert.True(popup.isActive);
            Assert.Equal(longText, popup.descriptionScrolls);
            // A long text hangs from the top left corner so that reading starts at its first line;
            // a short one is held at the left, in the middle of the height.
            Assert.Equal(longText ? Engine.Gui.Pivot.TopLeft : Engine.Gui.Pivot.Left, popup.descriptionScrollView!.ContentPivot);
            // the text keeps its size: a long one reaches below the window instead of shrinking into it
            Assert.Equal(longText, popup.descriptionScrollView.ContentReachesBeyond(Engine.Gui.ScrollSide.Bottom, 0));
            // Nothing may reach above the window in either case, so the first line can be seen
            // without scrolling.
            Assert.False(popup.descriptionScrollView.ContentReachesBeyond(Engine.Gui.ScrollSide.Top, 0));
        }
        finally
        {
            GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = description, TransText = shipped });
        }
    }

    [Fact]
    public void Every_skill_shows_the_picture_its_row_names_on_the_board_and_in_its_popup()
    {
        var layer = OpenSkills();
        var board = layer.userInfoSkillLayout!.userInfoSkillviewList;
        Assert.NotEmpty(board);
        foreach (var view in board)
        {
            var row = view.recordInfo!;
            string? path = GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(row.skillTextureID);
            Assert.False(string.IsNullOrEmpty(path));
            // Comparing paths alone would pass for a picture that is not there, so the asset store
            // is asked as well.
            Assert.True(Engine.Assets.AssetStore.Default.Exists(path!), path);
            Assert.Equal(path, view.skillTexture!.TexturePath);
        }
        layer.OpenSkillInfo(board[0].recordInfo!.id);
        _f.Frames(2);
        // Which popup opens depends on the skill's state, so the icon is taken from the active
        // one.
        var popup = (Game.UI.Framework.UILayoutAbstract?)layer.userInfoSkillUpgradeLayout is { isActive: true } ? layer.userInfoSkillUpgradeLayout!.skillView : layer.userInfoSkillDescriptionLayout!.skillView;
        Assert.Equal(board[0].skillTexture!.TexturePath, popup!.icon!.TexturePath);
    }

    [Fact]
    public void The_upgrade_popup_draws_over_the_skill_track()
    {
        var layer = OpenSkills();
        layer.OpenSkillInfo(1);
        _f.Frames(3);
        var track = layer.userInfoSkillLayout!.sliderScrollView!.Object.GetComponent<Engine.Gui.Panel>()!;
        var icon = layer.userInfoSkillLayout.userInfoSkillviewList[0].skillTexture!;
        var dim = layer.userInfoSkillUpgradeLayout!.Object.FindChild("Dim")!.GetComponent<Engine.Gui.Widget>()!;
        // The depths say something about the skill views just when the views belong to the track's
        // own panel.
        Assert.Same(track, icon.Panel);
        Assert.True(dim.Panel!.Depth > icon.Panel!.Depth);
    }

    [Fact]
    public void Too_few_cards_send_nothing()
    {
        var layer = OpenSkills();
        int family = GameData.instance.accountSkillRecord!.FindAccountSkillInfo(1)!.skillUpgradeFamilyIndex;
        // One card is below the price of the first level. It is set before the popup opens, so the
        // popup sees the small amount.
        User.money!.SetFamilySilverCard(family, 1);
        layer.OpenSkillInfo(1);
        _f.Frames(2);
        layer.userInfoSkillUpgradeLayout!._OnClickUpgradeButton(layer.userInfoSkillUpgradeLayout.cancelView!);
        // Leaves time for an answer to come in, if a request had gone out after all.
        _f.Frames(30);
        Assert.Equal(0, User.accountSkillMgr!.SkillLevel(1));
        // The card is still there and the level still 0, which together stand for nothing bought.
        Assert.Equal(1, User.money.GetFamilySilverCard(family));
    }

    /// <summary>
    /// Values are paired by their place among the marks: in the first row 5 meets 6 and is
    /// highlighted, while 7 meets 7 and keeps its mark.
    /// </summary>
    [Theory]
    // O = "<o>", close = "[-][/c]"; a changed k-th value opens with the highlight, an equal one keeps its mark
    [InlineData("A <o>5[-][/c] B <o>7[-][/c]", "A <o>6[-][/c] B <o>7[-][/c]", "A [c][005CDAFF]6[-][/c] B <o>7[-][/c]")]
    [InlineData("no marks", "no marks either", "no marks either")]
    // the next level has fewer values: only those present in both are compared
    [InlineData("<o>1[-][/c] <o>2[-][/c]", "<o>3[-][/c]", "[c][005CDAFF]3[-][/c]")]
    // a longer value differs even when it starts alike
    [InlineData("<o>10[-][/c] <o>2[-][/c]", "<o>100[-][/c] <o>9[-][/c]", "[c][005CDAFF]100[-][/c] [c][005CDAFF]9[-][/c]")]
    public void The_next_level_highlights_the_marked_values_that_change(string current, string next, string expected)
        => Assert.Equal(expected, UILLUserInfoSkillUpgradeLayout.Highlight(current, next, "<o>"));

    /// <summary>
    /// 0.125 and 0.375 are exact as floats, so they make true halves: 12.5 goes down to 12 and 37.5
    /// up to 38. Rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    // a share halfway between two whole percentages shows the even one
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(1f, 100)]
    public void The_experience_share_is_a_whole_percentage_rounded_to_even(float share, int percent)
        => Assert.Equal(percent, UILLUserInfoLayout.ExpPercent(share));

    [Fact]
    public void At_the_maximum_account_level_the_bar_is_full_and_reads_the_maximum_text()
    {
        // The maximum is read from the experience table, so the test holds when the table grows.
        var table = GameData.instance.experienceRecord!.GetExpTable(UILLUserInfoLayout.USER_EXP_TABLE)!;
        User.SetUserLevel(table.maxLevel);
        var layout = OpenInfo();
        layout.Refresh();
        var panel = layout.userDetailInfoView!;
        // There is no next level to measure against, so the bar is expected full and the label
        // shows a text in place of a percentage.
        Assert.Equal(1f, panel.expSlider!.Value);
        Assert.Equal(StringRecord.Get(UILLUserInfoLayout.STRING_MAX_LEVEL), panel.expPercnetLabel!.Text);
        // without any premium service both badges are grey
        Assert.Equal(panel.disablePrimiumColor, panel.primium_Level_2!.mainSprite!.Color);
        Assert.Equal(panel.disablePrimiumColor, panel.primium_Level_1!.mainSprite!.Color);
    }

    /// <summary>
    /// The marks go and the text between them stays, so the popup reads as plain words.
    /// </summary>
    [Fact]
    public void The_description_popup_drops_the_value_marks()
        => Assert.Equal("up by 5%", UILLUserInfoSkillDescriptionLayout.StripMarks(new StringBuilderBinder(64), "up by [@]5%[/@]"));
}
