/*
 * Checks the lobby's buff list at two levels. Some tests fill GameBuffManager.instance or a
 * fixture's user and call UILLMainBuffCategoryView.Collect or UILLMainBuffView.Title directly.
 * Others boot the lobby through LobbyBoot, open the list with ShowBuffInfo and read its groups and
 * rows. Buff time comes from the GameBuff.now hook: the fixed Now, or a local clock that a test
 * moves before running frames so that the list reacts. Dispose then takes down the clan, the scene
 * and the provider scope, in that order.
 */
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Buff;
using Game.Lobby.Frame;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The buff list: which buffs each group lists and with which value, the rows' titles and times, and the saved open state.</summary>
public sealed class LobbyBuffListTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that boot no lobby. Those that do must store their fixture here, since
    /// Dispose is what ends it.
    /// </summary>
    private SceneFixture? _f;
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case begins with its own scope.
    /// The hook pins buff time to Now; a test that needs moving time hooks GameBuff.now again over
    /// it.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh().Hook(() => GameBuff.now, static () => Now);

    public void Dispose()
    {
        // Runs after cases that joined no clan too. The scope goes last, so the GameBuff.now hook
        // is still in place while the clan and the scene are taken down.
        Game.Tests.Clans.ClanTestData.Leave();
        _f?.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Fixes the buff type, so two buffs made here differ just in mode and value, which is what the
    /// comparison between the general and the mode bonus depends on.
    /// </summary>
    private static GameBuff Fatigue(LevelModeType mode, int value) => new() { buffType = GameBuffType.USE_FATIGUE_DOWN, levelModeType = mode, value = value };

    // all-modes value, the scenario's value -> listed, value shown
    [Theory]
    [InlineData(30, 20, false, 0)]
    [InlineData(30, 30, false, 0)]   // no larger than the general bonus: not listed
    [InlineData(30, 40, true, 10)]   // listed with what it adds
    [InlineData(0, 25, true, 25)]
    public void A_mode_bonus_is_listed_only_above_the_all_modes_one_and_shows_the_difference(int all, int scenario, bool listed, int shown)
    {
        var m = GameBuffManager.instance;
        // Zero stands for no general bonus: nothing is added, so the scenario's 25 has nothing to
        // be measured against and is shown whole.
        if (all > 0) m.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, Fatigue(LevelModeType.BUFF_ALLMODE, all));
        m.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN, Fatigue(LevelModeType.SCENARIO, scenario));
        var entries = new List<BuffViewInfo>();
        UILLMainBuffCategoryView.Collect(BuffCategoryType.EVENT, entries);
        // Both buffs come from one source, so the entries are told apart by mode. With 30 for all
        // modes and 40 for the scenario, the scenario entry shows 40 - 30 = 10; with 30 and 30
        // nothing is left and it is dropped.
        var mode = entries.Where(e => e.buff!.levelModeType == LevelModeType.SCENARIO).ToList();
        Assert.Equal(listed, mode.Count == 1);
        if (listed) Assert.Equal(shown, mode[0].diplayValue);
        // The general bonus keeps its own entry whether or not the scenario one is listed beside
        // it.
        Assert.Equal(all > 0, entries.Any(e => e.buff!.levelModeType == LevelModeType.BUFF_ALLMODE));
    }

    // a buff type goes only to its group
    [Theory]
    [InlineData(GameBuffSourceType.NORMAL_BUFF, GameBuffType.ADD_MAX_FATIGUE, BuffCategoryType.NORMAL, true)]
    [InlineData(GameBuffSourceType.NORMAL_BUFF, GameBuffType.GOLD_UP_PERCENT, BuffCategoryType.NORMAL, false)]
    [InlineData(GameBuffSourceType.CLAN_BUFF, GameBuffType.GOLD_UP_PERCENT, BuffCategoryType.GUILD, true)]
    [InlineData(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BUILDING_STACK_BUFF, BuffCategoryType.BASE, true)]
    [InlineData(GameBuffSourceType.BUILDING_BUFF, GameBuffType.ADD_MAX_FATIGUE, BuffCategoryType.BASE, false)]
    [InlineData(GameBuffSourceType.PREMIUM_SERVICE_BUFF, GameBuffType.FAMILY_GOLD_CARD_FIELD_DROP_UP, BuffCategoryType.PRIMIUM, true)]
    [InlineData(GameBuffSourceType.SERVICE_OPERATION_BUILD_COST_SALE, GameBuffType.BUILD_COST_SALE_GEM, BuffCategoryType.EVENT, false)]
    public void Each_group_admits_its_own_buff_types(GameBuffSourceType source, GameBuffType type, BuffCategoryType category, bool listed)
    {
        // Source and type decide together. GOLD_UP_PERCENT is left out of NORMAL when it comes
        // from NORMAL_BUFF, yet is listed in GUILD when it comes from CLAN_BUFF. The value is 5
        // throughout, so it plays no part in the outcome.
        GameBuffManager.instance.AddBuff(source, new GameBuff { buffType = type, value = 5 });
        var entries = new List<BuffViewInfo>();
        UILLMainBuffCategoryView.Collect(category, entries);
        Assert.Equal(listed ? 1 : 0, entries.Count);
    }

    // the service started on the 1st of a seven-day run; today -> the day its texts show
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(12, 7)]   // never beyond the total
    public void A_premium_service_counts_its_days_from_one_up_to_its_total(int day, int shown)
    {
        // endDay is the day after the last counted one: seven days from the 1st cover the 1st to
        // the 7th, and the run ends on the 8th.
        var service = new BuffServiceInfo { startDay = new DateTime(2026, 3, 1), endDay = new DateTime(2026, 3, 8), totalDayCount = 7 };
        // The start day itself counts as 1, so the 3rd gives 3. The 12th would give 12 and is held
        // at totalDayCount, 7.
        Assert.Equal(shown, service.LimitDay(new DateTime(2026, 3, day)));
    }

    // the shipped premium service 38001 and attendance item 40001; days to the expiry and days bought -> listed, the day shown
    [Theory]
    [InlineData(5, 7, true, 3)]
    [InlineData(7, 7, true, 1)]
    [InlineData(-1, 7, false, 0)]   // expired this morning
    public void The_players_own_premium_service_lists_its_texts_while_it_runs_with_its_day(int expiresInDays, int days, bool listed, int day)
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var service = new Game.User.Progress.UserPremiumService();
        service.Initialize();
        // Val1 carries the days bought and TimeVal1 the expiry; the day shown follows from the
        // two. Seven days bought with five left give 7 - 5 + 1 = 3, and with all seven left 7 - 7
        // + 1 = 1.
        service.ResetFromServer(new Ulmo.Shared.Protocol.Game.ExtraInfo
        {
            InfoType = (Ulmo.Shared.Protocol.Game.ExtraType)31, Val1 = days, TimeVal1 = ServerTime.utcNow.AddDays(expiresInDays),
        });
        // The dictionary key is the service's id in the shipped table, so it has to be one the
        // table holds for the expected text to be found.
        fx.User._premiumServiceDic[38001] = service;
        var entries = new List<BuffViewInfo>();
        UILLMainBuffCategoryView.Collect(BuffCategoryType.PRIMIUM, entries);
        Assert.Equal(listed ? [$"Daily login gift (day {day} of {days})"] : Array.Empty<string>(), entries.Select(e => e.specialBuffDesc));
        // An expired service is still returned here, with running false and day 0, although
        // Collect leaves it out. Code that reads this result must check running itself.
        var info = Assert.Single(BuffServiceInfo.PremiumServicesOf(fx.User));
        Assert.Equal((listed, day, days), (info.running, info.currentDay, info.totalDayCount));
    }

    /// <summary>
    /// The id 99 case ends tomorrow just like the first one, so nothing but the missing table entry
    /// can keep it off the list.
    /// </summary>
    [Theory]
    [InlineData(40001, 1, true)]
    [InlineData(40001, -3, false)]   // ended three days ago
    [InlineData(99, 1, false)]       // the attendance item table does not know it
    public void An_attendance_item_is_listed_while_it_runs_if_the_item_table_knows_it(int serviceID, int endsInDays, bool listed)
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var item = new Game.User.Progress.UserDailyAttendItem();
        item.Initialize();
        // With Val2 = 7 and one day to go the text reads day 7 of 7. The case that ended three
        // days ago yields no entry at all, not a capped day.
        item.ResetFromServer(new Ulmo.Shared.Protocol.Game.ExtraArrayInfo
        {
            InfoType = Ulmo.Shared.Protocol.Game.ExtraArrayType.DailyAttendItemEffect, Val1 = serviceID, Val2 = 7, TimeVal1 = ServerTime.utcNow.AddDays(endsInDays),
        });
        // The id is given twice, as Val1 inside the message and as the key here, and the two must
        // agree.
        fx.User._dailyAttendServiceDic[serviceID] = item;
        var entries = new List<BuffViewInfo>();
        UILLMainBuffCategoryView.Collect(BuffCategoryType.DAILY, entries);
        Assert.Equal(listed ? ["Daily gem pack in effect (day 7 of 7)"] : Array.Empty<string>(), entries.Select(e => e.specialBuffDesc));
    }

    [Fact]
    public void A_clan_buff_title_carries_its_value_colour_sign_and_unit()
    {
        // NameStringID -1 brings no name into the title, so the expected text is just the colour
        // code, the sign, the value and the unit.
        var info = new GameBuffRecord.GameBuffInfo { Type = GameBuffType.GOLD_UP_PERCENT, NameStringID = -1 };
        var buff = new GameBuff { buffType = GameBuffType.GOLD_UP_PERCENT, value = 5 };
        Assert.Equal("[c][006CFFFF] +5%", UILLMainBuffView.Title(GameBuffSourceType.CLAN_BUFF, buff, info, 5, 0));
        // Info and value are the same as above and the buff's type alone differs, so it is that
        // type which turns the title into an empty string.
        var minutes = new GameBuff { buffType = GameBuffType.CLANNER_SUPPORT_REQUEST_COOLTIME, value = 5 };
        Assert.Equal(string.Empty, UILLMainBuffView.Title(GameBuffSourceType.CLAN_BUFF, minutes, info, 5, 0));
    }

    [Fact]
    public void A_skin_coin_draw_bonus_names_the_default_skin_of_its_hero_and_its_chance()
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        var data = GameData.instance;
        // Takes the first hero whose default skin is in the skin table, so the test does not hang
        // on a particular shipped hero id.
        var (heroID, hero) = data.heroRecord!.GetHeroDicEnumerator().First(h => data.heroSkinRecord!.FindSkinInfo(h.Value.defaultSkinID) != null);
        string skinName = StringRecord.Get(data.heroSkinRecord!.FindSkinInfo(hero.defaultSkinID)!.nameID);
        // Guards the last assertion: with an empty name the title could match without naming any
        // skin.
        Assert.NotEqual(string.Empty, skinName);
        const int explain = 99_990_142;
        // The test supplies its own template, so the expected title does not depend on shipped
        // wording: {0} takes the skin's name and {1} the chance.
        data.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = explain, TransText = "{0}: +{1}%" });
        var info = new GameBuffRecord.GameBuffInfo { Type = GameBuffType.MODIFY_SKIN_COIN_GACHA_PROB, BuffExplainID = explain };
        var buff = new GameBuff { buffType = GameBuffType.MODIFY_SKIN_COIN_GACHA_PROB, value = heroID };
        // For this buff the value is a hero id, not an amount, and the chance comes in as the last
        // argument in hundredths of a percent: 250 is shown as 2.5%.
        Assert.Equal(skinName + ": +2.5%", UILLMainBuffView.Title(GameBuffSourceType.SERVICE_OPERATION_MODIFY_SKIN_COIN_GACHA_PROB, buff, info, heroID, 250));
    }

    // the clan's propensity and normal members (null: no clan) -> the title of a propensity-bound clan buff; the
    // shipped table's levels need 0, 10 and 20 members
    [Theory]
    [InlineData(null, 0, "")]
    [InlineData(Ulmo.Shared.Protocol.Clan.PropensityType.COOPERATION, 10, "Co-op gold +5% (clan propensity)")]
    [InlineData(Ulmo.Shared.Protocol.Clan.PropensityType.CLAN_ACTIVITY, 3, "Support requests recharge 5 min sooner (clan propensity)")]
    [InlineData(Ulmo.Shared.Protocol.Clan.PropensityType.PVP, 25, "AI ranking search bonus +3 (clan propensity)")]
    [InlineData(Ulmo.Shared.Protocol.Clan.PropensityType.SOLO, 3, "Experience +3% (clan propensity)")]
    public void A_propensity_clan_buff_is_titled_by_the_clans_propensity_buff_at_its_level(Ulmo.Shared.Protocol.Clan.PropensityType? propensity, int members, string expected)
    {
        using var fx = new Game.Tests.Battle.BattleFixture();
        // The null case joins no clan, which leaves the title empty. The member counts choose the
        // level: 3 reaches the first, 10 just reaches the second and 25 is past the 20 of the
        // third.
        if (propensity is { } p) Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Clan(normal: members, places: 30, propensity: p), null);
        var buff = new GameBuff { buffType = GameBuffType.COOP_GOLD_UP_PERCENT, value = 5 };
        var info = new GameBuffRecord.GameBuffInfo { Type = GameBuffType.COOP_GOLD_UP_PERCENT, NameStringID = -1 };
        // The same COOP_GOLD_UP_PERCENT buff with value 5 is passed whatever the propensity, so
        // the "+3" expected for PVP and the "+3%" for SOLO can only come from the clan's
        // propensity and level.
        Assert.Equal(expected, UILLMainBuffView.Title(GameBuffSourceType.CLAN_BUFF, buff, info, 5, 0));
    }

    [Fact]
    public void The_list_follows_buffs_that_start_and_end_and_remembers_open_groups_per_user()
    {
        _f = LobbyBoot.Start();
        var clock = ServerTime.utcNow;
        // The lambda captures the variable, not its present value, so assigning to clock later
        // moves buff time. Between assignments time stands still, which keeps the remaining
        // seconds exact.
        _scope.Hook(() => GameBuff.now, () => clock);
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        main.ShowBuffInfo(true);
        _f.Frames(2);
        Assert.True(list._uiEmptyLabel!.Object.ActiveSelf);

        var m = GameBuffManager.instance;
        // One buff is running with 59 seconds left and the other starts in five minutes, so a
        // single step of the clock can end the first and start the second.
        m.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.ADD_MAX_FATIGUE, value = 50, endTime = clock.AddSeconds(59) });
        m.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = GameBuffType.COVER_ACQUIRE_PERCENT, value = 10, startTime = clock.AddMinutes(5) });
        list.Refresh();
        var normal = list._categoryArray[(int)BuffCategoryType.NORMAL]!;
        var baseGroup = list._categoryArray[(int)BuffCategoryType.BASE]!;
        Assert.False(list._uiEmptyLabel.Object.ActiveSelf);
        Assert.True(normal.Object.ActiveSelf);
        Assert.False(baseGroup.Object.ActiveSelf);   // not started yet

        // opening a group saves 1 under its key for this user, closing saves 0
        list.onClickCategory(normal);
        // The click toggles the group, and the saved flag must follow isSelect both ways; the
        // second click further down checks the closing side.
        Assert.True(normal.isSelect);
        Assert.True(OptionManager.instance.LoadBuffExplain((int)BuffCategoryType.NORMAL));
        var row = normal._buffViewList[0];
        Assert.True(row.Object.ActiveSelf);
        // The clock has not moved since the buff was added, so the full 59 seconds are still
        // shown.
        Assert.Equal("59s", row._buffTimeLabel!.Text);
        Assert.IsType<UILabelExtension>(row._buffTitleLabel);   // made from the row template, not in code

        // Lands exactly on the base buff's startTime, so a buff counts as started at that very
        // moment, and well past the other's 59 seconds. No Refresh follows: running frames has to
        // be enough for the list to notice.
        clock = clock.AddMinutes(5);
        _f.Frames(2);
        Assert.True(baseGroup.Object.ActiveSelf);     // started: shown without any tap
        Assert.False(normal.Object.ActiveSelf);       // ended: gone

        // The group is hidden by now because its buff has ended, yet toggling it still updates the
        // saved state.
        list.onClickCategory(normal);
        Assert.False(OptionManager.instance.LoadBuffExplain((int)BuffCategoryType.NORMAL));

        // a title whose text wants more values than the source gives is dropped, not half-drawn
        var bad = new GameBuff { buffType = GameBuffType.DROP_ITEM_GOLD, value = 3 };
        // Feeds the row directly, past the groups, so that the next two calls differ in their
        // source alone.
        row.SetView(GameBuffSourceType.NORMAL_BUFF, bad, 3, 0);
        Assert.False(row.isTitleValid);
        Assert.Equal(string.Empty, row._buffTitleLabel!.Text);
        // only a building or an event title that does not fit is logged
        Assert.DoesNotContain(_f.Messages, x => x.Contains("UILLMainBuffView::SetView DROP_ITEM_GOLD title does not fit"));
        // Same buff and same values as before. The title is refused again, but from this source
        // the refusal is also logged.
        row.SetView(GameBuffSourceType.BUILDING_BUFF, bad, 3, 0);
        Assert.False(row.isTitleValid);
        Assert.Contains(_f.Messages, x => x.Contains("UILLMainBuffView::SetView DROP_ITEM_GOLD title does not fit"));
        main.ShowBuffInfo(false);
        // The list is checked after 30 frames, not straight after the call, so closing has time to
        // finish.
        _f.Frames(30);
        Assert.False(list.isActive);
    }

    [Fact]
    public void Tearing_the_list_down_lets_its_rows_go_with_nothing_of_their_buffs()
    {
        _f = LobbyBoot.Start();
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        main.ShowBuffInfo(true);
        GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF, new GameBuff { buffType = GameBuffType.ADD_MAX_FATIGUE, value = 50, endTime = ServerTime.utcNow.AddHours(1) });
        list.Refresh();
        _f.Frames(2);
        var normal = list._categoryArray[(int)BuffCategoryType.NORMAL]!;
        // The row is fetched before the teardown because UnInitialize empties _categoryArray,
        // after which it could not be reached through the list.
        var row = normal._buffViewList[0];
        // Shows that the row really held a buff, without which the null after the teardown would
        // prove nothing.
        Assert.NotNull(row.gameBuff);
        list.UnInitialize(main);
        // A row that kept its buff or source after the teardown would hold on to data of a list
        // that is gone, so both must be back at their empty values.
        Assert.Equal((GameBuffSourceType.NONE, (GameBuff?)null), (row.sourceType, row.gameBuff));
        Assert.All(list._categoryArray, c => Assert.Null(c));
    }

    [Fact]
    public void Open_groups_longer_than_the_panel_are_dragged_until_their_last_row_comes_into_the_clip()
    {
        _f = LobbyBoot.Start();
        var clock = ServerTime.utcNow;
        _scope.Hook(() => GameBuff.now, () => clock);
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        main.ShowBuffInfo(true);
        _f.Frames(2);
        // two open groups: the clan's eight kinds and the base's five
        foreach (int type in new[] { 1, 2, 3, 4, 17, 20, 27, 33 })
            GameBuffManager.instance.AddBuff(GameBuffSourceType.CLAN_BUFF, new GameBuff { buffType = (GameBuffType)type, value = 5, endTime = clock.AddHours(2) });
        foreach (int type in new[] { 7, 9, 12, 16, 64 })
            GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff { buffType = (GameBuffType)type, value = 5, endTime = clock.AddHours(2) });
        list.Refresh();
        var guild = list._categoryArray[(int)BuffCategoryType.GUILD]!;
        var baseGroup = list._categoryArray[(int)BuffCategoryType.BASE]!;
        // the group opened last springs to the list's top: the other's rows reach past the clip's bottom
        if (!baseGroup.isSelect) list.onClickCategory(baseGroup);
        if (!guild.isSelect) list.onClickCategory(guild);
        // Gives the groups time to open and the list time to come to rest before positions are
        // read.
        _f.Frames(120);
        // Guild rows come first and base rows second, following the order on screen, so rows[^1]
        // is the lowest row. Inactive rows are skipped because a group's list may hold rows not in
        // use.
        var rows = guild._buffViewList.Concat(baseGroup._buffViewList).Where(r => r.Object.ActiveSelf).ToList();
        // Thirteen buffs are added, eight and five. At least ten must have rows, or the content
        // might fit the panel and need no drag.
        Assert.True(rows.Count >= 10, "rows: " + rows.Count);
        var view = list._scrollview!;
        var last = rows[^1]._buffTitleLabel!;
        // A precondition: if the last row were visible from the start, the check after the drag
        // would pass without any movement.
        Assert.False(view.Panel.IsVisible(last), "the last row is inside the clip before any drag");

        // a drag up over the list, where the rows' texts take no touches
        var area = list._dragArea!.Object;
        GuiInput.SendPress(area, true);
        // Twenty steps of 60 make 1200 units of upward drag. A frame runs after each step so that
        // the list takes it as continuous movement.
        for (int i = 0; i < 20; i++) { GuiInput.SendDrag(area, new System.Numerics.Vector2(0, 60)); _f.Frames(1); }
        GuiInput.SendPress(area, false);
        // Lets whatever movement is left after the release die down, so the checks see the resting
        // position.
        _f.Frames(180);
        Assert.True(view.Panel.IsVisible(last), "the last row never comes into the clip");
        // the list itself moved: the first open group's header went up out of the clip
        Assert.False(view.Panel.IsVisible(guild._viewBG!), "the list did not move");
    }

    // which of three timed base buffs ends first; the value the last one left is renewed with
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 7)]
    public void Rows_rebuilt_after_a_buff_ends_each_show_their_own_buffs_title_and_a_renewed_value(int ending, int renewed)
    {
        _f = LobbyBoot.Start();
        var clock = ServerTime.utcNow;
        _scope.Hook(() => GameBuff.now, () => clock);
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        // Saved as open before the list is first shown, so the base group comes up open without a
        // tap.
        OptionManager.instance.SaveBuffExplain(true, (int)BuffCategoryType.BASE, true);
        // The values are 3, 4 and 5 by position, so the rows can be told apart. The buff at the
        // ending index has 30 seconds and the others 600.
        var buffs = new[] { (GameBuffType)7, (GameBuffType)9, (GameBuffType)12 }
            .Select((type, i) => new GameBuff { buffType = type, value = 3 + i, endTime = clock.AddSeconds(i == ending ? 30 : 600) }).ToArray();
        foreach (var b in buffs) GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, b);
        main.ShowBuffInfo(true);
        _f.Frames(2);
        var group = list._categoryArray[(int)BuffCategoryType.BASE]!;
        // Keeps the order in which the buffs were added. With ending 0 the second and third remain
        // and the third is renewed to 10; with ending 2 the first two remain and the second is
        // renewed to 7.
        var left = buffs.Where((_, i) => i != ending).ToList();
        // One second past the shorter buff's end. The renewal follows before any frame runs, so
        // the list meets both changes in the same update.
        clock = clock.AddSeconds(31);
        left[^1].value = renewed;
        _f.Frames(2);

        // Sorts by height, topmost first, because the order on screen is what matters and the row
        // list need not be in that order.
        var shown = group._buffViewList.Where(r => r.Object.ActiveSelf).OrderByDescending(r => r.Placement.LocalPosition.Y).ToList();
        // Compares by order as well as content: the remaining buffs must keep their sequence with
        // no gap or repeat.
        Assert.Equal(left, shown.Select(r => r.gameBuff));
        // The expected title is built afresh from the row's own buff, so a row that kept the text
        // of the buff it showed before is caught.
        foreach (var row in shown)
            Assert.Equal(UILLMainBuffView.Title(GameBuffSourceType.BUILDING_BUFF, row.gameBuff!, row.gameBuff!.buffInfo!, row.gameBuff.GetValue(), 0), row._buffTitleLabel!.Text);
        // Checks the number itself too, since the comparison above would also pass if Title
        // ignored the value.
        Assert.Contains(renewed.ToString(), shown.Single(r => r.gameBuff == left[^1])._buffTitleLabel!.Text);
    }

    // the value a scheduled buff starts with: the one it was listed with, or one renewed while it waited
    [Theory]
    [InlineData(10)]
    [InlineData(7)]
    public void A_scheduled_buff_starts_with_the_title_of_the_value_it_starts_with(int startsWith)
    {
        _f = LobbyBoot.Start();
        var clock = ServerTime.utcNow;
        _scope.Hook(() => GameBuff.now, () => clock);
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        OptionManager.instance.SaveBuffExplain(true, (int)BuffCategoryType.BASE, true);
        // Without an endTime the buff does not run out during the test; the one change to come is
        // its start in 30 seconds.
        var buff = new GameBuff { buffType = (GameBuffType)7, value = 10, startTime = clock.AddSeconds(30) };
        GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, buff);
        main.ShowBuffInfo(true);
        _f.Frames(2);
        // Changed while the buff is still waiting. In the 7 case a title prepared at listing time
        // would still say 10; in the 10 case nothing changes, and the title must be right all the
        // same.
        buff.value = startsWith;
        clock = clock.AddSeconds(31);
        _f.Frames(2);

        // Single also demands that exactly one row is active, so a leftover or doubled row fails
        // here.
        var row = list._categoryArray[(int)BuffCategoryType.BASE]!._buffViewList.Single(r => r.Object.ActiveSelf);
        Assert.Same(buff, row.gameBuff);
        Assert.Equal(UILLMainBuffView.Title(GameBuffSourceType.BUILDING_BUFF, buff, buff.buffInfo!, startsWith, 0), row._buffTitleLabel!.Text);
        Assert.Contains(startsWith.ToString(), row._buffTitleLabel.Text);
    }

    [Fact]
    public void A_row_whose_title_does_not_fit_stays_in_its_open_group_and_the_texts_follow_the_string_table()
    {
        _f = LobbyBoot.Start();
        var main = (UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        var list = main.buffExplainLayout!;
        main.ShowBuffInfo(true);
        _f.Frames(2);
        Assert.True(list._uiEmptyLabel!.Object.ActiveSelf);
        Assert.Equal("No buff is active.", list._uiEmptyLabel.Text);
        var buff = new GameBuff { buffType = GameBuffType.COVER_ACQUIRE_PERCENT, value = 10 };
        GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, buff);
        var strings = GameData.instance.stringRecord!;
        int explain = buff.buffInfo!.buffExplainID, header = UILLMainLayoutBuffExplain.HeaderTextIDs[(int)BuffCategoryType.BASE];
        // Both texts are kept so that the finally block can put them back even when an assertion
        // fails.
        string oldExplain = strings.GetString(explain), oldHeader = strings.GetString(header);
        try
        {
            // The buff supplies one value, so a template asking for two cannot be filled and the
            // title does not fit.
            strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = explain, TransText = "{0} and {1}" });
            OptionManager.instance.SaveBuffExplain(true, (int)BuffCategoryType.BASE, true);
            main.ShowBuffInfo(true);
            _f.Frames(2);
            var group = list._categoryArray[(int)BuffCategoryType.BASE]!;
            var row = group._buffViewList[0];
            Assert.True(row.Object.ActiveSelf);
            Assert.Equal(string.Empty, row._buffTitleLabel!.Text);
            // The row's object stays active while the component is disabled, and the buff still
            // counts in the group's "1". An unfit title thus blanks the text without removing the
            // row.
            Assert.False(row.Enabled);
            Assert.Equal("1", group._viewAmount!.Text);

            // a text the table changes (a new language, a server's replacement) reaches the headers as they stand
            strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = header, TransText = "Camp" });
            // Changing the table is not enough for labels already on screen; this call makes them
            // read their text again, with no rebuild of the list.
            UILabelExtension.RefreshAll();
            Assert.Equal("Camp", group._viewTitle!.Text);
        }
        finally
        {
            strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = explain, TransText = oldExplain });
            strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = header, TransText = oldHeader });
        }
    }
}
