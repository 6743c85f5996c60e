/*
 * Checks three kinds of record display: a ranking line, a trophy reward box and a tier row that
 * compares two stat values. RankLine, TrophyBox and TierRow each build a view in code with its own
 * labels, sprites and colours; a test then hands it a record and reads texts, colours and active
 * flags directly, without stepping frames. The views also look at shared state, namely the local
 * user, the tap lock and the static stat source, so tests set or replace these before the call
 * that depends on them. The last test uses the lobby row and the game's own hero tables instead of
 * a hand-built line.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using GoalInfo = Game.User.SimulationCombatInfo.SimulationCombatGoalInfo;

namespace Game.Tests.UI.Widgets;

public sealed class RankTrophyTierTests : IDisposable
{
    /// <summary>
    /// Two different colours, so that the background tells whether a line was treated as the local
    /// player's or as someone else's.
    /// </summary>
    private static readonly Color Select = new(242, 193, 78), Normal = new(39, 52, 90);

    private readonly ProviderScope _scope;

    public RankTrophyTierTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        // The claiming test takes the tap lock, which is static and would otherwise reach into the
        // next test.
        UITouchBlocker.Reset();
        World.Reset();
        _scope.Dispose();
    }

    /// <summary>
    /// Parents the new object before adding the component, so the component starts out in its final
    /// place in the tree.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Init runs last, once the labels and colours are wired. The test of an entry without a clear
    /// time depends on the place label and the user info being hidden after it. No hero portraits
    /// are set up here; the lobby row test covers them.
    /// </summary>
    private static UITopRankView RankLine()
    {
        var o = new SceneObject("RankLine");
        var v = o.AddComponent<UITopRankView>();
        v._bgSprite = Child<Sprite>(o, "Bg");
        v._rankingLabel = Child<Label>(o, "Rank");
        v._rankingNoneLabel = Child<Label>(o, "NoRank");
        v._levelLabel = Child<Label>(o, "Level");
        v._nameLabel = Child<Label>(o, "Name");
        v._guildLabel = Child<Label>(o, "Clan");
        v._clearTimeLabel = Child<Label>(o, "Time");
        v._clearGradeLabel = Child<Label>(o, "Grade");
        v._userInfoObject = new SceneObject("Info");
        v._userInfoObject.Placement.SetParent(o.Placement, false);
        v._emptyInfoLabel = Child<Label>(o, "Empty");
        v.selectColor = Select;
        v.normalColor = Normal;
        v.Init();
        return v;
    }

    /// <summary>
    /// The hour part appears only when it is not zero, and whole days are dropped. 3725 seconds are
    /// 1 hour, 2 minutes and 5 seconds, giving 01:02:05. Exactly one day, 86400, leaves nothing and
    /// reads 00:00, while 90061 is a day plus 01:01:01. Zero seconds give an empty text instead of
    /// 00:00.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400, "00:00")]
    [InlineData(90061, "01:01:01")]
    [InlineData(0, "")]
    public void Clear_times_show_minutes_and_seconds_with_hours_from_one_hour_and_no_days(int seconds, string text)
        => Assert.Equal(text, UITopRankView.ClearTimeText(new StringBuilderBinder(8), seconds).bindedString);

    [Fact]
    public void A_wave_top_entry_shows_its_place_grade_and_the_colour_of_whose_line_it_is()
    {
        var line = RankLine();
        // The grade splits the wave number at the hundreds: 1203 gives 12 and 3, shown as 12-3.
        // The empty clan name has to hide the guild label.
        line.RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo
        {
            Rank = 4, UserNo = 77, UserLevel = 31, NickName = "[ff0000]Ayla", WaveNo = 1203, ClearSec = 75, ClanName = "",
        });
        Assert.Equal("4", line._rankingLabel!.Text);
        Assert.True(line._rankingLabel.Object.ActiveSelf);
        Assert.False(line._rankingNoneLabel!.Object.ActiveSelf);
        Assert.Equal("12-3", line._clearGradeLabel!.Text);
        Assert.Equal("01:15", line._clearTimeLabel!.Text);
        // Only the end is compared, so the label may carry other text in front of the level.
        Assert.EndsWith("31", line._levelLabel!.Text);
        Assert.False(line._guildLabel!.Object.ActiveSelf);
        Assert.Equal(Normal, line._bgSprite!.Color);
        // a player's name is shown as typed, never read as markup
        Assert.Equal(Markup.Escape("[ff0000]Ayla"), line._nameLabel!.Text);
    }

    [Fact]
    public void The_local_players_own_top_entry_takes_the_select_colour()
    {
        // The user manager is a shared instance that may already hold a local user, so it is
        // initialised only when there is none. The line takes the select colour because this id
        // equals the entry's UserNo.
        if (UserManager.Instance.localUser == null) UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 77;
        var line = RankLine();
        line.RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo { Rank = 1, UserNo = 77, ClearSec = 10, WaveNo = 101 });
        Assert.Equal(Select, line._bgSprite!.Color);
    }

    [Fact]
    public void An_entry_without_a_clear_time_changes_nothing_not_even_the_place()
    {
        var line = RankLine();
        // A ClearSec of zero makes the line skip the whole entry, so rank 9 is not written and the
        // info block stays hidden.
        line.RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo { Rank = 9, ClearSec = 0 });
        Assert.Equal("", line._rankingLabel!.Text);
        Assert.False(line._rankingLabel.Object.ActiveSelf);
        Assert.False(line._userInfoObject!.ActiveSelf);
    }

    [Fact]
    public void A_local_place_of_minus_one_shows_no_place_and_zero_keeps_the_old_text()
    {
        var line = RankLine();
        line.RefreshLocalRankingView(new ProtocolGame.WaveMyRankInfo { Rank = 12 });
        Assert.Equal("12", line._rankingLabel!.Text);
        // Swaps the two place labels but leaves the text 12 in the hidden one. That is why rank 0
        // below, which shows the label again without writing to it, brings 12 back.
        line.RefreshLocalRankingView(new ProtocolGame.WaveMyRankInfo { Rank = -1 });
        Assert.True(line._rankingNoneLabel!.Object.ActiveSelf);
        Assert.False(line._rankingLabel.Object.ActiveSelf);
        line.RefreshLocalRankingView(new ProtocolGame.IFScenarioMyRankInfo { Rank = 0 });
        Assert.True(line._rankingLabel.Object.ActiveSelf);
        Assert.Equal("12", line._rankingLabel.Text);
    }

    // clear time of the co-op record (none: no record), whether the line shows it, and the time shown
    [Theory]
    [InlineData(null, false, "")]
    [InlineData(0, false, "")]
    [InlineData(Game.User.Progress.UserIfScenarioClearData.NO_CLEAR_TIME, false, "")]
    [InlineData(75, true, "01:15")]
    public void A_coop_area_record_shows_its_time_without_a_grade_and_a_record_never_cleared_shows_the_empty_line(int? clearTime, bool shown, string time)
    {
        if (UserManager.Instance.localUser == null) UserManager.Instance.Initialize();
        var line = RankLine();
        // Fills the line from a wave entry first, so the co-op record has to clear what is already
        // there: the info block is on and a grade of 1-1 is showing.
        line.RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo { Rank = 3, UserNo = 5, ClearSec = 30, WaveNo = 101 });
        // Stays null for the row without a clear time, which stands for having no record at all;
        // the other rows build a record and set its time.
        Game.User.Progress.UserIfScenarioClearData? data = null;
        if (clearTime is int t)
        {
            data = new Game.User.Progress.UserIfScenarioClearData();
            data.Initialize(402, MapStageInfo.DifficultType.HARD);
            data.clearTime = t;
        }
        line.RefreshLocalClearUserDataView(data);
        // The info block and the empty line exclude each other, so both flags are checked as one
        // pair.
        Assert.Equal((shown, !shown), (line._userInfoObject!.ActiveSelf, line._emptyInfoLabel!.Object.ActiveSelf));
        if (!shown) return;
        Assert.Equal(time, line._clearTimeLabel!.Text);
        Assert.False(line._clearGradeLabel!.Object.ActiveSelf);
        // The record is the local player's own, so the line takes the select colour without any
        // user id to compare.
        Assert.Equal(Select, line._bgSprite!.Color);
    }

    /// <summary>
    /// Pairs a view with the goals it has reported as claimed. The list fills only when the test
    /// passes SetView a callback that adds to it.
    /// </summary>
    private sealed class Box
    {
        public UITrophyBoxView view = null!;
        public readonly List<GoalInfo> claimed = new();
    }

    /// <summary>
    /// The five colours use the bytes 1 to 5, so that a data row can name a colour by its number.
    /// The button shares its object with the Accept sprite and the caption is a child of it, so
    /// hiding the button hides the caption too. rewardViews is the number of reward cards,
    /// independent of how many rewards a goal has.
    /// </summary>
    private static Box TrophyBox(int rewardViews)
    {
        var o = new SceneObject("TrophyBox");
        var v = o.AddComponent<UITrophyBoxView>();
        v._rewardTrophyLabel = Child<Label>(o, "Trophies");
        var button = Child<Sprite>(o, "Accept");
        v._acceptButton = button.Object.AddComponent<Button>();
        v._acceptLabel = Child<Label>(button.Object, "Label");
        v._completeMarkSprite = Child<Sprite>(o, "Complete");
        v._boxBgSprite = Child<Sprite>(o, "Bg");
        v._activeBoxColor = new Color(1, 1, 1);
        v._activeRewardBoxColor = new Color(2, 2, 2);
        v._deactiveBoxColor = new Color(3, 3, 3);
        v._enableLabelColor = new Color(4, 4, 4);
        v._disableLabelColor = new Color(5, 5, 5);
        v._rewardItemViews = Enumerable.Range(0, rewardViews).Select(i => (UIUserItemView?)Child<UIUserItemView>(o, "Reward" + i)).ToArray();
        v.Init();
        return new Box { view = v };
    }

    /// <summary>
    /// Builds a goal whose trophy count stands both on the goal and in its table record. The
    /// rewards are points in amounts of 100, 200 and so on, one for each requested reward.
    /// </summary>
    private static GoalInfo Goal(SimulationCombatRewardState state, int trophies = 12345, int rewards = 2) => new()
    {
        goalCount = trophies,
        stateType = state,
        record = new TrophyCollectionRewardRecord.TrophyGoalInfo
        {
            Goal = trophies,
            ItemReward = Enumerable.Range(0, rewards)
                .Select(i => new TrophyCollectionRewardRecord.RewardInfo { ItemType = UserItemType.POINT, ItemID = 0, Amount = 100 * (i + 1) }).ToArray(),
        },
    };

    /// <summary>
    /// Only REWARD gives a button that can be pressed, along with the box colour of its own.
    /// REWARD_WAITING keeps the button in view but disabled, and COMPLETE replaces it with the mark
    /// and leaves the caption colour alone.
    /// </summary>
    public static TheoryData<SimulationCombatRewardState, bool, bool, bool, int, int> States => new()
    {
        // state -> button shown, enabled, mark shown, box colour, caption colour (0: unchanged)
        { SimulationCombatRewardState.REWARD, true, true, false, 2, 4 },
        { SimulationCombatRewardState.REWARD_WAITING, true, false, false, 1, 4 },
        { SimulationCombatRewardState.PROGRESS, false, false, false, 1, 5 },
        { SimulationCombatRewardState.COMPLETE, false, false, true, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_trophy_box_follows_its_goals_state(SimulationCombatRewardState state, bool shown, bool enabled, bool mark, int box, int caption)
    {
        var b = TrophyBox(3);
        // A colour that the view is not given anywhere, so that a caption left unchanged can be
        // told from one that was recoloured.
        b.view._acceptLabel!.Color = new Color(9, 9, 9);
        b.view.SetView(Goal(state), g => b.claimed.Add(g));
        Assert.Equal(shown, b.view._acceptButton!.Object.ActiveSelf);
        // The enabled flag is compared only while the button is shown; for a hidden button the
        // row's value is not checked.
        if (shown) Assert.Equal(enabled, b.view._acceptButton.IsEnabled);
        Assert.Equal(mark, b.view._completeMarkSprite!.Object.ActiveSelf);
        Assert.Equal(new Color((byte)box, (byte)box, (byte)box), b.view._boxBgSprite!.Color);
        byte c = caption == 0 ? (byte)9 : (byte)caption;
        Assert.Equal(new Color(c, c, c), b.view._acceptLabel.Color);
    }

    [Fact]
    public void A_goal_shows_its_trophies_grouped_and_as_many_reward_cards_as_it_has()
    {
        var b = TrophyBox(3);
        // Two rewards on three cards: the card at index 1 is the last one shown and the one at
        // index 2 must be hidden. No claim is made, so the callback can be null.
        b.view.SetView(Goal(SimulationCombatRewardState.PROGRESS, 12345, 2), null);
        Assert.Equal("12,345", b.view._rewardTrophyLabel!.Text);
        Assert.True(b.view._rewardItemViews[1]!.Object.ActiveSelf);
        Assert.True(b.view._rewardItemViews[1]!._useTooltip);
        Assert.False(b.view._rewardItemViews[2]!.Object.ActiveSelf);
    }

    [Fact]
    public void Claiming_takes_the_tap_lock_and_only_a_goal_ready_for_its_reward()
    {
        var b = TrophyBox(1);
        var goal = Goal(SimulationCombatRewardState.REWARD);
        b.view.SetView(goal, g => b.claimed.Add(g));
        b.view._acceptButton!.OnClick.Invoke();
        // Follows at once, while the first press still holds the tap lock, so it must not claim a
        // second time.
        b.view._acceptButton.OnClick.Invoke();
        Assert.Single(b.claimed);
        UITouchBlocker.Unlock();
        // Changes the goal object in place without calling SetView again. With the lock lifted,
        // the press can be refused only because the click looks at the goal's state at that
        // moment.
        goal.stateType = SimulationCombatRewardState.REWARD_WAITING;
        b.view._acceptButton.OnClick.Invoke();
        Assert.Single(b.claimed);
    }

    [Fact]
    public void A_missing_goal_is_logged_and_leaves_the_view_alone()
    {
        var sink = new MemoryLogSink();
        // The log is shared, so the sink is taken out again in the finally block even when an
        // assertion fails.
        EngineLog.AddSink(sink);
        try
        {
            var b = TrophyBox(1);
            b.view.SetView(null, null);
            Assert.Null(b.view.simulationCombatGoalInfo);
            // Matches part of the logged text exactly, including upper and lower case, so
            // rewording that message breaks this test.
            Assert.Contains(sink.Items, n => n.Text.Contains("UITrophyBoxView::SetView questData is null.", StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(sink); }
    }

    /// <summary>
    /// Gives the same current and next value for every stat and ignores the character status, so a
    /// test decides both sides of the comparison. The cast to int drops the fraction.
    /// </summary>
    private sealed class FixedStats(bool isInt, float current, float next) : IUITierStatSource
    {
        public bool IsIntValue(int statType) => isInt;
        public int GetUIIntValue(int statType, float value) => (int)value;
        public float GetUIFloatValue(int statType, float value) => value;
        public string StatName(int statType) => "Stat " + statType;
        public float CurrentBaseValue(UserCharacterSkinStatus status, int statType) => current;
        public float NextTierBaseValue(UserCharacterSkinStatus status, int statType) => next;
    }

    private static readonly Color Odd = new(10, 10, 10), Even = new(20, 20, 20), Same = new(30, 30, 30), Rises = new(40, 40, 40);

    /// <summary>
    /// Unlike the other two builders this one calls no Init; SetDefalutInfo prepares the row in
    /// each test.
    /// </summary>
    private static UITierStatusView TierRow()
    {
        var o = new SceneObject("TierRow");
        var v = o.AddComponent<UITierStatusView>();
        v.backGroundSprite = Child<Sprite>(o, "Bg");
        v.statusTypeLabel = Child<Label>(o, "Type");
        v.statusCurrentValueLabel = Child<Label>(o, "Current");
        v.statusNextValueLabel = Child<Label>(o, "Next");
        v.oddBGColor = Odd;
        v.evenBGColor = Even;
        v.defaultNextValueColor = Same;
        v.changedNextValueColor = Rises;
        return v;
    }

    /// <summary>
    /// Whole-number stats are written without decimals and the others with one, so 12 becomes 12.0.
    /// Stats 14 and 26 get a percent sign after the number, 3 and 5 do not. Only a rise takes the
    /// changed colour: going from 10 down to 9 is marked like an equal value.
    /// </summary>
    public static TheoryData<int, bool, float, float, string, string, int> TierRows => new()
    {
        // stat, whole number, current, next -> current text, next text, next colour (1 same, 2 rises)
        { 3, true, 120f, 150f, "120", "150", 2 },
        { 3, true, 120f, 120f, "120", "120", 1 },
        { 5, false, 12f, 12f, "12.0", "12.0", 1 },
        { 14, false, 50f, 55.5f, "50.0%", "55.5%", 2 },
        { 26, true, 10f, 9f, "10%", "9%", 1 },
    };

    [Theory]
    [MemberData(nameof(TierRows))]
    public void A_tier_row_writes_both_values_and_marks_a_rise(int stat, bool isInt, float current, float next, string currentText, string nextText, int colour)
    {
        // The source is static, so it is replaced in a scope that ends with this method.
        using var stats = new ProviderScope().Hook(() => UITierStatusView.statSource, new FixedStats(isInt, current, next));
        var row = TierRow();
        // The order matters: this call sets the stat and the background, here odd for row 1, then
        // the current value is stored, and the next value is coloured by comparison with it.
        row.SetDefalutInfo(stat, 1);
        var status = new UserCharacterSkinStatus();
        row.SetCurnetValue(status);
        row.SetNextValue(status);
        Assert.Equal(Odd, row.backGroundSprite!.Color);
        Assert.Equal("Stat " + stat, row.statusTypeLabel!.Text);
        Assert.Equal(currentText, row.statusCurrentValueLabel!.Text);
        Assert.Equal(nextText, row.statusNextValueLabel!.Text);
        Assert.Equal(colour == 2 ? Rises : Same, row.statusNextValueLabel.Color);
    }

    [Fact]
    public void A_next_value_before_any_current_value_compares_with_zero_and_an_unset_stat_writes_nothing()
    {
        using var stats = new ProviderScope().Hook(() => UITierStatusView.statSource, new FixedStats(true, 0f, 5f));
        var row = TierRow();
        // No stat has been set yet, so the call leaves the label empty.
        row.SetCurnetValue(new UserCharacterSkinStatus());
        Assert.Equal("", row.statusCurrentValueLabel!.Text);
        row.SetDefalutInfo(2, 0);
        Assert.Equal(Even, row.backGroundSprite!.Color);
        // No current value has been stored, so 5 is compared with 0 and counts as a rise.
        row.SetNextValue(new UserCharacterSkinStatus());
        Assert.Equal(Rises, row.statusNextValueLabel!.Color);
    }

    /// <summary>
    /// Reads the source without replacing it, so it passes only if the game's own code has put one
    /// in place.
    /// </summary>
    [Fact]
    public void The_stat_code_installs_the_tier_rows_source()
        => Assert.NotNull(UITierStatusView.statSource);

    [Fact]
    public void A_lobby_ranking_line_shows_the_heroes_the_wave_and_co_op_records_store_and_hides_empty_and_unknown_slots()
    {
        using var fx = new Game.Tests.UI.OverlayFixture();
        int[] heroes = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(h => h.Key).Take(3).ToArray();
        // Makes sure that none of the three hero ids is also a skin id. A portrait shown for one
        // of them then proves that the line went from the hero to a skin, and did not find the id
        // directly among the skins.
        Assert.All(heroes, h => Assert.Null(GameData.instance.heroSkinRecord!.FindSkinInfo(h)));
        var line = UITopRankView.CreateLobbyRow(new SceneObject("List").Placement, "Row", 0, 0);
        line.Init();
        // Reads the portraits from left to right as active flags, which keeps the position of each
        // slot visible in the comparison.
        bool[] Shown() => line._chracterViews.Select(c => c!.Object.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, false, false }, Shown());

        // the wave store keeps the party's hero table ids, -1 for a slot without a hero
        var party = new Dictionary<UserPartySlotType, int> { [UserPartySlotType.MAIN_1] = heroes[0], [UserPartySlotType.MAIN_3] = heroes[2] };
        // Answers -1 for a slot missing from the party. MAIN_2 is missing, so the middle portrait
        // has to stay hidden. It is set before the score is stored, because the stored entry gets
        // its heroes through this function.
        var wave = new Game.User.Progress.UserWave { playCharacterHeroID = slot => party.GetValueOrDefault(slot, -1) };
        wave.Initialize();
        wave.SetWaveBattleScore(7, 101, 900, 50);
        line.RefreshLocalClearUserDataView(wave.FindBattleScoreInfo(7));
        Assert.Equal(new[] { true, false, true }, Shown());

        // the co-op store keeps the hero ids of the clear
        var coop = new Game.User.Progress.UserIfScenarioClearData();
        coop.Initialize(1, MapStageInfo.DifficultType.NORMAL);
        // Only two heroes, so the third portrait, shown by the wave record just before, must be
        // switched off again.
        coop.ResetData(80, new[] { heroes[1], heroes[0] });
        line.RefreshLocalClearUserDataView(coop);
        Assert.Equal(new[] { true, true, false }, Shown());

        // a top entry's party: hero ids, an empty slot, an id that is no hero and no skin; a skin id shows as it is
        int skin = GameData.instance.heroSkinRecord!.GetSkinInfoDicEnuerator().First().Key;
        // The empty slot and the unknown id each hide their own portrait, and the valid hero stays
        // in the third place instead of moving left.
        line.RefreshTopRankingView(new ProtocolGame.WaveTopRankInfo { Rank = 2, UserNo = 5, ClearSec = 40, WaveNo = 101, CharacterIndexes = [-1, 999999, heroes[2]] });
        Assert.Equal(new[] { false, false, true }, Shown());
        // The list has a single id, so the two slots beyond its end must be hidden, including the
        // third one that was showing.
        line.RefreshTopRankingView(new ProtocolGame.IFScenarioTopRankInfo { Rank = 3, UserNo = 5, ClearTime = 40, CharacterIndexes = [skin] });
        Assert.Equal(new[] { true, false, false }, Shown());
    }
}
