/*
 * Checks the views of the AI ranking screens by binding them to hand-made records and reading back
 * labels, colours, active flags and scroll positions. The static helpers in the first class copy
 * the shipped row templates, and the later classes borrow them, while opponent cards and league
 * rows are built in code through their own Build methods. Tests that need game tables, strings or
 * a local user hold a scene fixture in a field and release it in Dispose. Many tests bind one row
 * twice, because a row is reused and must not keep anything from its previous record. The last
 * class measures that reuse in allocated bytes.
 */
using Game.Battle.AI;
using Game.Features.Pvp.Ranking;
using Game.Features.Pvp.Realtime;

namespace Game.Tests.Pvp;

/// <summary>The texts of the ranking rows: rank percentages, rank and percent bands, league overall ranges.</summary>
public sealed class AIRankingPvpViewTests
{
    /// <summary>A reward band row as the season table makes it: a copy of the shipped row template with its reward strip.</summary>
    internal static UIAIRankingPVPLeagueInfoView Row(Engine.Placement parent)
    {
        // by its shipped path: a test of the views alone has no resource table loaded
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Layers/LayerLobbyAiRankingPopupSeasonRewardView.prefab");
        Assert.NotNull(template);
        var row = template!.Instantiate(parent).GetComponent<UIAIRankingPVPLeagueInfoView>()!;
        // The strip is attached before the row is handed out, since the tests bind rewards
        // straight away and then read the slots and the scroll view.
        row.AttachRewardStrip(1);
        return row;
    }

    /// <summary>
    /// Takes only the bare template name and adds the folder and extension here. A template that
    /// doesn't load fails at the assertion, not later as a null reference inside a view.
    /// </summary>
    private static Engine.Content.ObjectTemplate Template(string name)
    {
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Layers/" + name + ".prefab");
        Assert.NotNull(template);
        return template!;
    }

    /// <summary>A ranking row as the info screen makes it: a copy of the shipped row template.</summary>
    internal static UIAIRankingPVPRankingUserView RankingRow(Engine.Placement parent)
        => UIAIRankingPVPRankingUserView.FromTemplate(Template("LayerLobbyAiRankingUserRankingView"), parent);

    /// <summary>A defense history row as the history list makes it: a copy of the shipped row template.</summary>
    internal static UIAIRankingPVPHistoryView HistoryRow(Engine.Placement parent)
        => UIAIRankingPVPHistoryView.FromTemplate(Template("LayerLobbyAiRankingPopupHistoryView"), parent);

    /// <summary>
    /// The limit itself isn't "over": 90 keeps the plain percent text, while 91 and 95 both give
    /// the over text with the number held at 90.
    /// </summary>
    [Theory]
    [InlineData(95, AIRankingPvpTexts.STRING_PERCENT_OVER, 90)]
    [InlineData(91, AIRankingPvpTexts.STRING_PERCENT_OVER, 90)]
    [InlineData(90, AIRankingPvpTexts.STRING_PERCENT, 90)]
    [InlineData(1, AIRankingPvpTexts.STRING_PERCENT, 1)]
    public void A_percentage_beyond_90_shows_the_over_text_with_90(int percent, int stringID, int shown)
        => Assert.Equal((stringID, shown), AIRankingPvpTexts.PercentParts(percent));

    /// <summary>
    /// The second number is null when only one rank is named. Min 1, Max 1 gives 1 alone; Min 0,
    /// Max 10 gives the end, 10, alone; Min 11, Max 20 gives both. The second number therefore has
    /// to be compared as well as the string ID.
    /// </summary>
    [Theory]
    [InlineData(1, 1, AIRankingPvpTexts.STRING_RANK_SINGLE, 1, null)]
    [InlineData(0, 10, AIRankingPvpTexts.STRING_RANK_SINGLE, 10, null)]
    [InlineData(11, 20, AIRankingPvpTexts.STRING_RANK_RANGE, 11, 20)]
    public void A_rank_band_of_one_rank_or_from_0_names_its_end_and_another_both_ends(int min, int max, int stringID, int first, int? second)
        => Assert.Equal((stringID, first, second), AIRankingPvpTexts.RankBandParts(new AIPVPConfigRecord.SeasonReward { Min = min, Max = max }));

    /// <summary>
    /// An end of int.MaxValue means there is no upper limit, so the expected text stops after the
    /// tilde and its space. An end of 3999 is written out in grouped form.
    /// </summary>
    [Theory]
    [InlineData(-1, 1000, int.MaxValue, "1,000 ~ ")]
    [InlineData(-1, 1, 3999, "1 ~ 3,999")]
    public void An_open_league_end_leaves_nothing_after_the_tilde(int condition, int begin, int end, string range)
    {
        var league = new AIPVPConfigRecord.LeagueInfo { LeagueEntryConditionStringID = condition, BeginOverall = begin, EndOverall = end, LeagueNameID = -1 };
        var row = UIAIRankingPVPLeagueInfoView.BuildLeagueRow(new Engine.SceneObject("Root").Placement, "League", 0, 0, 1);
        row.Init();
        row.SetView(league);
        // EndsWith pins the tail of the label: with an open end, a printed int.MaxValue or any
        // other character after "~ " would fail here.
        Assert.EndsWith(" : " + range, row.overallLabel!.Text);
        Assert.Contains(AIRankingPvpTexts.LEAGUE_NAME_CLOSE + " : ", row.overallLabel.Text);
    }

    /// <summary>
    /// Builds a band for rank 1 with numbered rewards: Band(2) holds item 1 with amount 10 and item
    /// 2 with amount 20. Each call returns a new record, so two calls never give the same band
    /// object, which matters to the scrolling test.
    /// </summary>
    private static AIPVPConfigRecord.SeasonReward Band(int count) => new()
    {
        Min = 1, Max = 1,
        Rewards = Enumerable.Range(1, count).Select(i => (AIPVPConfigRecord.Reward?)new AIPVPConfigRecord.Reward { ItemType = Game.User.UserItemType.POINT, ItemID = i, Amount = i * 10 }).ToArray(),
    };

    [Fact]
    public void A_row_grows_its_item_slots_for_five_rewards_and_hides_three_of_them_for_two()
    {
        var root = new Engine.SceneObject("Root");
        var row = Row(root.Placement);
        row.SetView(null, null, Band(5), 1, null);
        Assert.Equal(5, row.rewardViewList!.Count);
        Assert.All(row.rewardViewList!, l => Assert.True(l.Object.ActiveSelf));
        // Kept so that the second binding can be shown to replace this object and not leave the
        // five-reward one in place.
        var five = row.showRewardInfo;
        row.SetView(null, null, Band(2), 1, null);
        // The slot list doesn't shrink: after two rewards it still holds five slots, with the last
        // three inactive and ready for a longer band.
        Assert.Equal(5, row.rewardViewList!.Count);
        Assert.Equal(new[] { true, true, false, false, false }, row.rewardViewList!.Select(l => l.Object.ActiveSelf));
        Assert.NotSame(five, row.showRewardInfo);
    }

    [Fact]
    public void A_band_too_long_for_its_row_scrolls_sideways_and_another_band_starts_from_its_first_reward()
    {
        var root = new Engine.SceneObject("Root");
        var row = Row(root.Placement);
        var scroll = row.rewardScrollView!;
        var area = scroll.Placement;
        // Held in a variable because the same record object has to be bound twice. Calling
        // Band(10) again would make a new band with equal contents.
        var ten = Band(10);
        row.SetView(null, null, ten, 1, null);
        // a new band shows from its first reward
        float start = area.LocalPosition.X;
        // Moves the content 100 to the left and then applies the bounds. Content that fitted
        // inside the area would be pulled back by the second call, so an offset that is still 100
        // shows that the ten cards really overflow.
        scroll.MoveRelative(new System.Numerics.Vector3(-100, 0, 0));
        scroll.RestrictWithinBounds(true);
        float moved = area.LocalPosition.X;
        // ten cards reach past the area: the row scrolled
        Assert.Equal(start - 100, moved, 1);
        // the same band again keeps where the player scrolled it
        row.SetView(null, null, ten, 1, null);
        Assert.Equal(moved, area.LocalPosition.X, 1);
        // A different band on the same row must drop the scrolled offset and return to the
        // position recorded at the start.
        row.SetView(null, null, Band(2), 1, null);
        Assert.Equal(start, area.LocalPosition.X, 1);
        row.SetScrollViewDepth(42);
        Assert.Equal(42, scroll.Panel.Depth);
    }
}

/// <summary>What the ranking rows show beyond their texts: the title hero, the chosen card, the revenge button, a league change.</summary>
public sealed class AIRankingPvpRowLookTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own started
    /// lobby and Dispose ends it. The tests here read the local user, the rank table and the string
    /// table, which have to be in place before a row is bound.
    /// </summary>
    private readonly Game.Tests.Scenes.SceneFixture _f = Game.Tests.Lobby.LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_ranking_row_pictures_the_title_hero_on_its_tier_colour_and_a_row_without_one_shows_no_picture()
    {
        var root = new Engine.SceneObject("Root");
        var row = AIRankingPvpViewTests.RankingRow(root.Placement);
        // Borrows the title skin of the local user, so that the row is given a skin ID from the
        // running game and not an invented one.
        int skin = Game.User.UserManager.Instance.localUser!.titleSkinRecordID;
        row.SetView(new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 4, NickName = "Rival 4", TitleCharIndex = skin, TitleCharTierUnlock = 2 });
        var picture = row.userView!.titleCharacterTexture!;
        Assert.True(picture.Object.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(picture.TexturePath));
        Assert.Equal(Game.Data.UI.UIData.GetTierColor(2), row.userView.slotBgSprite!.Color);
        Assert.Equal("Rival 4", row.nameLabel!.Text);
        // This record sets no title hero. Binding it to the same row shows that the picture of the
        // previous player is switched off and doesn't linger.
        row.SetView(new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 5, NickName = "Rival 5" });
        Assert.False(picture.Object.ActiveSelf);
    }

    [Fact]
    public void A_ranking_row_shows_the_players_last_real_time_grade_and_a_row_after_it_without_one_shows_none()
    {
        var root = new Engine.SceneObject("Root");
        var row = AIRankingPvpViewTests.RankingRow(root.Placement);
        // The expected sprite comes from the rank table by the same grade number, 3, that the
        // record carries, so the test follows the table if its sprites change.
        var grade = Game.Data.Tables.GameData.instance.pvpRankRecord!.GetGradeInfoByRankLV(3)!;
        row.SetView(new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 4, NickName = "Rival 4", PrevPvpGrade = 3, PrevPvpRank = 12 });
        var emblem = row.userView!.rankBackGround!;
        Assert.True(emblem.Object.ActiveSelf);
        Assert.Equal(grade.rankBGSpriteName, emblem.SpriteName);
        row.SetView(new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 5, NickName = "Rival 5", PrevPvpGrade = 0 });
        // With grade 0 the emblem must no longer carry the sprite of grade 3, and the rank number
        // is hidden. Whether the emblem object itself stays active isn't checked.
        Assert.NotEqual(grade.rankBGSpriteName, emblem.SpriteName);
        Assert.False(row.userView.rankNumObject!.ActiveSelf);
    }

    [Fact]
    public void The_chosen_card_lights_its_rim_and_a_history_without_a_candidate_keeps_a_greyed_revenge_button()
    {
        var root = new Engine.SceneObject("Root");
        var card = UIAIRankingPVPTargetView.Build(root.Placement, "Card", 0, 0, 1);
        card.SetSelect(true);
        Assert.Equal(UIAIRankingPVPTargetView.bgSelectColor, card.background!.Color);
        card.SetSelect(false);
        Assert.Equal(UIAIRankingPVPTargetView.bgNormalColor, card.background!.Color);

        var history = UIAIRankingPVPHistoryView.Build(root.Placement, "Revenge", 0, 0, 1);
        // An empty history greys the revenge button but leaves it active, so the check covers
        // visibility as well as both colours.
        history.SetEmpty(true);
        Assert.True(history.revengeButton!.Object.ActiveSelf);
        Assert.Equal(UIAIRankingPVPHistoryView.deActiveRevengeBGColor, history.revengeButton.DefaultColor);
        Assert.Equal(UIAIRankingPVPHistoryView.deActiveRevengeLabelColor, history.revengeLabel!.Color);
        history.SetEmpty(false);
        Assert.Equal(UIAIRankingPVPHistoryView.activeRevengeBGColor, history.revengeButton.DefaultColor);
    }

    [Fact]
    public void A_history_rows_revenge_button_hands_the_row_to_its_screen_and_its_hero_cards_know_their_slots()
    {
        var root = new Engine.SceneObject("Root");
        var history = UIAIRankingPVPHistoryView.Build(root.Placement, "Revenge", 0, 0, 1);
        var asked = new List<UIAIRankingPVPHistoryView>();
        // Clicked before a handler is set: this must neither throw nor be remembered for later.
        history.revengeButton!.OnClick.Invoke();
        history.onClickRevengeView = asked.Add;
        // a second set-up binds the button once
        history.Init();
        history.revengeButton.OnClick.Invoke();
        // Exactly one entry is expected from two clicks. The first click had no handler, and a
        // button bound twice by the repeated Init would have added the row a second time.
        Assert.Equal(new[] { history }, asked);
        // Each hero card must carry its own position in the array, counted from 0.
        Assert.Equal(Enumerable.Range(0, history.characterViews.Length), history.characterViews.Select(c => c!.dataIndex));
    }

    /// <summary>
    /// The last case is the one without a change: the plate is hidden, and its text value of -1 is
    /// never looked up because the test returns before that.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, UIAIRankingPVPLeagueInfoView.STRING_LEAGUE_UP)]
    [InlineData(false, true, false, true, UIAIRankingPVPLeagueInfoView.STRING_LEAGUE_DOWN)]
    [InlineData(false, false, true, false, -1)]
    public void A_league_change_shows_its_plate_in_the_colour_of_the_change(bool up, bool down, bool none, bool shown, int text)
    {
        var root = new Engine.SceneObject("Root");
        var row = AIRankingPvpViewTests.Row(root.Placement);
        row.SetGradeInfo(up, down, none, null);
        Assert.Equal(shown, row.gradeObject!.ActiveSelf);
        if (!shown) return;
        Assert.Equal(down ? UIAIRankingPVPLeagueInfoView.downGradeSpriteColor : UIAIRankingPVPLeagueInfoView.upGradeSpriteColor, row.gradeBackground!.Color);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(text), row.gradeLabel!.Text);
    }
}

/// <summary>The heroes on an opponent card and on a defense-history row: the right skin, with level and tier.</summary>
public sealed class AIRankingPvpHeroCardTests : IDisposable
{
    /// <summary>
    /// A plain scene fixture, not a started lobby, so the hero lookup below loads the game tables
    /// itself.
    /// </summary>
    private readonly Game.Tests.Scenes.SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Picks the first hero that has a default skin. The records must be loaded before heroRecord
    /// is read, and the nonzero skin is needed because both cases expect the texture of that
    /// default skin.
    /// </summary>
    private static Game.Data.Tables.HeroRecord AHero()
    {
        Game.Data.Tables.GameData.instance.LoadAllRecords();
        return Game.Data.Tables.GameData.instance.heroRecord!.GetHeroDicEnumerator().First(h => h.Value.defaultSkinID != 0).Value;
    }

    private static string LevelText(int level) => Game.Data.Strings.StringRecord.Get(Game.UI.Framework.UICharacterView.LV_STRING_ID) + level;

    [Theory]
    [InlineData(true)]  // the opponent card's summary; skin 0 stands for the hero's default skin
    [InlineData(false)] // the history row's hero
    public void Each_hero_shows_its_skin_and_level(bool opponentCard)
    {
        var hero = AHero();
        var root = new Engine.SceneObject("Root");
        // Both branches fill these two: card is slot 0, which gets the hero, and gap is slot 1,
        // which gets nothing. The shared assertions below then hold for either kind of view.
        Game.UI.Framework.UICharacterView card, gap;
        if (opponentCard)
        {
            var target = UIAIRankingPVPTargetView.Build(root.Placement, "Target", 0, 0, 1);
            // One summary goes to a card with several slots, so slot 1 has no data. The skin is
            // given as 0, yet the texture expected at the end is that of the default skin.
            target.SetView(new Ulmo.Shared.Protocol.Game.AIPVPBattleUserSummary
            {
                Rank = 3, NickName = "R3",
                CharacterSummaries = new[] { new Ulmo.Shared.Protocol.Game.CharacterSummary { CharIndex = hero.id, SkinIndex = 0, Level = 17, TierUnlock = 1 } },
            }, null);
            card = target.characterViews[0]!;
            gap = target.characterViews[1]!;
        }
        else
        {
            var row = AIRankingPvpViewTests.HistoryRow(root.Placement);
            var history = new Game.User.UserAIPVPDefenseHistoryInfo();
            history.Initialize();
            // Only the fields ending in _0 are set, which leaves the second slot without a hero.
            // Here the skin is passed explicitly, unlike in the opponent card case.
            history.ResetFromServer(new Ulmo.Shared.Protocol.Game.AIPVPHistory { HistoryNo = 1, CharIndex_0 = hero.id, Level_0 = 17, TierUnlock_0 = 1, SkinIndex_0 = hero.defaultSkinID });
            row.SetView(history);
            card = row.characterViews[0]!;
            gap = row.characterViews[1]!;
        }
        // a slot without a hero stays in its place as an empty card
        Assert.True(gap.Object.ActiveSelf);
        Assert.Equal(Game.Data.UI.UIData.CHARACTER_VIEW_EMPTY_BG_COLOR, gap.backGround!.Color);
        Assert.False(gap.levelLabel!.Object.ActiveSelf);
        Assert.True(card.Object.ActiveSelf);
        Assert.Equal(LevelText(17), card.levelLabel!.Text);
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(hero.defaultSkinID), card.showTexture!.TexturePath);
    }
}

/// <summary>The rows are rebound at every refresh and scroll step: texts they showed before come back without new objects.</summary>
public sealed class AIRankingPvpRebindTests : IDisposable
{
    private readonly Game.Tests.Scenes.SceneFixture _f = Game.Tests.Lobby.LobbyBoot.Start();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The two leagues are shared static records, so rebinding passes the same objects each time.
    /// One has a closed range, 1000 to 5000, and the other an open end, which makes the league row
    /// alternate between both forms of its text.
    /// </summary>
    private static readonly AIPVPConfigRecord.LeagueInfo Bounded = new() { PageNPCCount = 100, LeagueNameID = -1, LeagueEntryConditionStringID = -1, BeginOverall = 1000, EndOverall = 5000 };
    private static readonly AIPVPConfigRecord.LeagueInfo Open = new() { PageNPCCount = 100, LeagueNameID = -1, LeagueEntryConditionStringID = -1, BeginOverall = 5000, EndOverall = int.MaxValue };

    /// <summary>
    /// Uses the rank as history number too, so History(1234) and History(7) are two distinct
    /// entries. Initialize runs before the server data is copied in.
    /// </summary>
    private static Game.User.UserAIPVPDefenseHistoryInfo History(int rank)
    {
        var h = new Game.User.UserAIPVPDefenseHistoryInfo();
        h.Initialize();
        h.ResetFromServer(new Ulmo.Shared.Protocol.Game.AIPVPHistory { HistoryNo = rank, TargetRankNo = rank, NickName = "A" });
        return h;
    }

    // two different fillings of one row, shown one after the other
    private static Action Rebind(string view, Engine.Placement parent)
    {
        // Rows and records are created here, before the action is returned, so that running the
        // action does nothing but call SetView twice. Anything constructed inside the lambda would
        // be counted by the allocation test.
        switch (view)
        {
            case "opponent card":
            {
                var card = UIAIRankingPVPTargetView.Build(parent, "Card", 0, 0, 1);
                card.Init();
                var a = new Ulmo.Shared.Protocol.Game.AIPVPBattleUserSummary { Rank = 1234, UserLevel = 17, PartyOverall = 23456, NickName = "A" };
                var b = new Ulmo.Shared.Protocol.Game.AIPVPBattleUserSummary { Rank = 95, UserLevel = 3, PartyOverall = 999, NickName = "B" };
                return () => { card.SetView(a, Bounded); card.SetView(b, Bounded); };
            }
            case "ranking row":
            {
                var row = AIRankingPvpViewTests.RankingRow(parent);
                var a = new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 1234, UserLevel = 17, NickName = "A" };
                var b = new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 5, UserLevel = 3, NickName = "B" };
                return () => { row.SetView(a); row.SetView(b); };
            }
            case "history row":
            {
                var row = AIRankingPvpViewTests.HistoryRow(parent);
                var (a, b) = (History(1234), History(7));
                return () => { row.SetView(a); row.SetView(b); };
            }
            case "reward band":
            {
                var row = AIRankingPvpViewTests.Row(parent);
                var ranks = new AIPVPConfigRecord.SeasonReward { Min = 11, Max = 20, Rewards = [] };
                var share = new AIPVPConfigRecord.SeasonReward { Min = 1, Max = 10, Rewards = [] };
                // The first call binds a rank band, the second a band in the other position with
                // the rank band passed last, so the row switches between two sorts of text. Both
                // reward lists are empty, which keeps reward slots out of the measurement.
                return () => { row.SetView(Bounded, null, ranks, 1, null); row.SetView(Bounded, share, null, 1, ranks); };
            }
            // Serves "league row", and any misspelt view name would land here as well instead of
            // failing.
            default:
            {
                var row = UIAIRankingPVPLeagueInfoView.BuildLeagueRow(parent, "League", 0, 0, 1);
                row.Init();
                return () => { row.SetView(Bounded); row.SetView(Open); };
            }
        }
    }

    [Fact]
    public void The_rows_write_ranks_in_grouped_thousands_and_levels_after_their_prefix()
    {
        var parent = new Engine.SceneObject("Root").Placement;
        // The level text is the prefix from the string table followed directly by the number, with
        // no separator added.
        string level = Game.Data.Strings.StringRecord.Get(AIRankingPvpTexts.STRING_LEVEL) + "17";
        var row = AIRankingPvpViewTests.RankingRow(parent);
        row.SetView(new Ulmo.Shared.Protocol.Game.AIPVPTopRankInfo { RankNo = 1234567, UserLevel = 17, NickName = "A" });
        var history = AIRankingPvpViewTests.HistoryRow(parent);
        history.SetView(History(12345));
        Assert.Equal(("1,234,567", level, "12,345"), (row.rankLabel!.Text, row.levelLabel!.Text, history.rankLabel!.Text));
    }

    [Theory]
    [InlineData("opponent card")]
    [InlineData("ranking row")]
    [InlineData("history row")]
    [InlineData("reward band")]
    [InlineData("league row")]
    public void A_row_shown_again_with_texts_it_showed_before_allocates_nothing(string view)
    {
        var rebind = Rebind(view, new Engine.SceneObject("Root").Placement);
        // Two warm-up rounds come before the measurement. The first shows both fillings once on a
        // fresh row; the second also covers going back from the second filling to the first, which
        // is how the measured round begins.
        rebind();
        rebind();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rebind();
        // The difference is worked out before Assert.Equal is entered, so allocations made by the
        // assertion aren't counted. The counter covers the current thread only, so work on other
        // threads can't disturb the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
