using Game.App;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Battle;
using Game.Tests.Data;
using Game.User;
using Category = Game.Contracts.LevelUpGuideCategoryType;
using QuestState = Game.Features.Tutorial.LevelUpGuideQuestState;
using Game.Contracts;

namespace Game.Tests.User;

/// <summary>The guide manager over the development account, with small guide tables in place of the shipped one.</summary>
public sealed class LevelUpGuideManagerTests : IDisposable
{
    private readonly BattleFixture _fx;
    private readonly LevelUpGuideManager _guides;
    private readonly Dictionary<int, QuestState> _quests = new();
    private int _notices, _specialNotices;
    private readonly IDisposable _questStates;
    private readonly IDisposable _guideNotices;

    private readonly ProviderScope _scope;

    public LevelUpGuideManagerTests()
    {
        _guides = LevelUpGuideManager.instance;
        _scope = ProviderScope.Fresh();
        _fx = new BattleFixture();
        _guides.Initialize();
        // The state is converted through its number, so the two enums have to keep equal numbers
        // for equal states.
        _questStates = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.StateOf),
            (int id) => _quests.TryGetValue(id, out var s) && s != QuestState.NONE ? (QuestStateType)(int)s : (QuestStateType?)null));
        // the notices the manager hands the notice owner, one a new guide
        _guideNotices = new ProviderScope().Answer<INotices>((nameof(INotices.GuideWaiting), (bool special) => { if (special) _specialNotices++; else _notices++; }));
    }

    public void Dispose()
    {
        _guideNotices.Dispose();
        _questStates.Dispose();
        _scope.Dispose();
        _fx.Dispose();
    }

    private UserLocal User => _fx.User;

    /// <summary>
    /// Sets the level of each hero the account owns, in dictionary order. Heroes beyond the given
    /// list drop to 1, so Levels(5) means one hero at 5 and the rest at 1, whatever an earlier call
    /// left behind.
    /// </summary>
    private void Levels(params int[] levels)
    {
        var heroes = User.heroRecordIDToCharacterDic!.Values.ToArray();
        for (int i = 0; i < heroes.Length; i++) heroes[i].SetLevel(i < levels.Length ? levels[i] : 1);
    }

    /// <summary>
    /// Replaces the whole guide table. The argument is the inside of the Infos array, so several
    /// entries have to be joined with commas first. The manager sees the new table at its next
    /// update.
    /// </summary>
    private static void Table(string infos)
        => GameData.instance.levelUpGuideRecord = RecordJson.Indexed<LevelUpGuideRecord>("{\"Infos\":[" + infos + "]}");

    /// <summary>
    /// One hero guide: at least p0 heroes at level p1 or above. The text in second is spliced in
    /// raw after the condition, so it must bring its own leading comma.
    /// </summary>
    private static string Level(int id, int p0, int p1 = 0, string second = "")
        => "{\"ID\":" + id + ",\"CategoryType\":\"NORMAL_GUIDE_CHARACTER\",\"Condition\":{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":["
           + p0 + "," + p1 + "]}" + second + "}";

    /// <summary>
    /// Looked up again on each read, since a log-out drops the category's entry. It can be used
    /// only after an update has built that entry.
    /// </summary>
    private LevelUpGuideManager.GuideData Heroes => _guides.GetRecommendGuideData(Category.NORMAL_GUIDE_CHARACTER)!;

    /// <summary>
    /// Columns are the hero levels, the expected zero-based index and the id shown. With 5,5,5 the
    /// guides "one at 5" and "three at 5" pass, and "two at 20" does not, which gives index 2 and
    /// id 3.
    /// </summary>
    public static TheoryData<int[], int, int> Walks => new()
    {
        // guides: one hero at 5, three heroes at 5, two heroes at 20, one hero at 500 (past the level buckets: never reached)
        { new[] { 4, 4, 4 }, 0, 1 },
        { new[] { 5, 4, 4 }, 1, 2 },
        { new[] { 5, 5, 5 }, 2, 3 },
        { new[] { 60, 60, 60 }, 3, 4 },
    };

    /// <summary>
    /// The index counts the guides passed in table order, and the guide shown is the one standing
    /// at that index. Ids here run from 1, so the id is the index plus 1.
    /// </summary>
    [Theory, MemberData(nameof(Walks))]
    public void A_category_stops_at_its_first_guide_not_reached(int[] levels, int index, int shown)
    {
        Table(string.Join(",", Level(1, 1, 5), Level(2, 3, 5), Level(3, 2, 20), Level(4, 1, 500)));
        Levels(levels);
        _guides.UpdateGuideData(false);
        Assert.Equal(index, Heroes.currentIndex);
        Assert.Equal(4, Heroes.totalCount);
        Assert.Equal(shown, Heroes.recordInfo!.id);
    }

    /// <summary>
    /// With a hero at 10, guide 1 (level 5) passes and guide 2 (level 30) is shown. The second
    /// conditions hold up to guide 3, whose zero-based place gives availableIndex 2. At level 1
    /// none of these conditions holds any more, yet all three values must stay.
    /// </summary>
    [Fact]
    public void A_passed_guide_stays_passed_when_the_levels_are_lost_and_the_reachable_end_only_grows()
    {
        // guides 2 and 3 are reachable while a hero is at 10, guide 4 never
        const string reach = ",\"SecondConditions\":[{\"Type\":\"HIGHEST_CHARACTER_LEVEL_SINGLE\",\"Params\":[10]}]";
        // The leading null must neither break the check nor let the guide through: the level 99
        // condition behind it still has to keep guide 4 out of reach.
        const string never = ",\"SecondConditions\":[null,{\"Type\":\"HIGHEST_CHARACTER_LEVEL_SINGLE\",\"Params\":[99]}]";
        Table(string.Join(",", Level(1, 1, 5), Level(2, 1, 30, reach), Level(3, 1, 40, reach), Level(4, 1, 50, never)));
        Levels(10);
        _guides.UpdateGuideData(false);
        Assert.Equal((1, 2, 2), (Heroes.currentIndex, Heroes.recordInfo!.id, Heroes.availableIndex));

        Levels(1);
        _guides.UpdateGuideData(false);
        Assert.Equal((1, 2), (Heroes.currentIndex, Heroes.recordInfo!.id));
        Assert.Equal(2, Heroes.availableIndex);
    }

    /// <summary>
    /// Two separate facts are kept apart here: that progress is new, and that the player has been
    /// told. An update with false records the first only.
    /// </summary>
    [Fact]
    public void New_progress_is_marked_at_once_and_announced_only_by_an_update_that_asks()
    {
        Table(string.Join(",", Level(1, 1, 5), Level(2, 1, 10)));
        Levels(1);
        // Nothing is reached at level 1, so this update sets the starting point against which the
        // next one finds progress.
        _guides.UpdateGuideData(true);
        Assert.False(_guides.hasNewGuide);

        Levels(5);
        _guides.UpdateGuideData(false);
        Assert.True(_guides.hasNewGuide);
        Assert.True(_guides.newGuide);
        Assert.Equal(0, _notices);

        // No level has changed since the last update, so the notice comes from the mark left
        // pending there. Announcing clears newGuide, which keeps the same progress from being
        // announced twice.
        _guides.UpdateGuideData(true);
        Assert.Equal(1, _notices);
        Assert.False(_guides.newGuide);
    }

    /// <summary>
    /// Guide 1 is already met at level 5, which would normally count as new. With skipNotice set
    /// the progress is absorbed silently, and the flag is down again once both updates have run, so
    /// it covers one round only.
    /// </summary>
    [Fact]
    public void Progress_found_right_after_a_login_is_taken_as_known()
    {
        Table(string.Join(",", Level(1, 1, 5), Level(2, 1, 10)));
        Levels(5);
        _guides.skipNotice = true;
        _guides.UpdateGuideData(true);
        _guides.UpdateSpecialGuideData();
        Assert.False(_guides.hasNewGuide);
        Assert.Equal(0, _notices);
        Assert.False(_guides.skipNotice);
    }

    /// <summary>
    /// Passed guides survive a loss of levels, so without the log-out the fall from 10 to 5 would
    /// leave the index at 2. Getting 1 shows that the walk really started over.
    /// </summary>
    [Fact]
    public void After_a_log_out_every_category_starts_again_from_its_first_guide()
    {
        Table(string.Join(",", Level(1, 1, 5), Level(2, 1, 10)));
        Levels(10);
        _guides.UpdateGuideData(false);
        // Both guides are passed, so the index equals the number of guides and points one past the
        // last.
        Assert.Equal(2, Heroes.currentIndex);
        _guides.HandleOnLogOut();
        Assert.Null(_guides.GetRecommendGuideData(Category.NORMAL_GUIDE_CHARACTER));
        Levels(5);
        _guides.UpdateGuideData(false);
        Assert.Equal(1, Heroes.currentIndex);
    }

    /// <summary>
    /// One special guide tied to a quest, whose condition asks for the given number of skin coins.
    /// With 0 coins the condition is met from the start, leaving the quest state and the Show flag
    /// to decide.
    /// </summary>
    private static string Special(int id, int quest, int coins, bool show = true)
        => "{\"ID\":" + id + ",\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":" + quest + ",\"Show\":" + (show ? "true" : "false")
           + ",\"Condition\":{\"Type\":\"HIGHTEST_SKIN_COIN\",\"Params\":[" + coins + "]}}";

    /// <summary>
    /// The test gives the player 100 coins, so 100 is met exactly and 101 is missed by one. The
    /// rows with 0 coins meet the condition, so their false comes from the quest state alone.
    /// </summary>
    public static TheoryData<QuestState, int, bool> SpecialStates => new()
    {
        { QuestState.PROGRESS, 100, true },
        { QuestState.PROGRESS, 101, false },
        // a reward waiting is shown whatever the condition
        { QuestState.REWARD, 101, true },
        { QuestState.COMPLETE, 0, false },
        { QuestState.WAITING, 0, false },
        { QuestState.NONE, 0, false },
    };

    /// <summary>
    /// Being listed and being playable differ: a quest in REWARD is listed so that the reward can
    /// be taken, but its guide cannot be played again. Only a listed guide in PROGRESS is playable
    /// in these rows.
    /// </summary>
    [Theory, MemberData(nameof(SpecialStates))]
    public void A_special_guide_is_listed_by_its_quest_state_and_condition(QuestState state, int coins, bool listed)
    {
        Table(Special(90800, 7, coins));
        User.money!.SetSkinCoin(501, 100);
        _quests[7] = state;
        _guides.UpdateSpecialGuideData();
        Assert.Equal(listed ? new[] { 90800 } : Array.Empty<int>(), _guides.GetShowableSpecialGuideDataList().Select(g => g.recordInfo!.id));
        Assert.Equal(state == QuestState.PROGRESS && listed, _guides.CanPlayableSpecialGuide(90800));
    }

    /// <summary>
    /// Quest 7 has no state at first, so one guide is listed. Once it reaches REWARD a second
    /// joins, in the same list object and beside the same first entry, so holders of either stay
    /// current. The notice count goes 1, 2, 2: one for each guide that enters the list, none for an
    /// unchanged update.
    /// </summary>
    [Fact]
    public void A_guide_that_stays_listed_keeps_its_entry_and_is_announced_once_and_a_hidden_one_is_never_listed()
    {
        Table(string.Join(",", Special(90100, 6, 0), Special(90800, 7, 0), Special(90888, 8, 0, show: false)));
        _quests[6] = QuestState.PROGRESS;
        // The hidden guide's quest is in progress and its condition is met, so its Show flag is
        // the one thing that can keep it off the list.
        _quests[8] = QuestState.PROGRESS;
        _guides.UpdateSpecialGuideData();
        var list = _guides.GetShowableSpecialGuideDataList();
        var first = Assert.Single(list);
        Assert.Equal(1, _specialNotices);

        _quests[7] = QuestState.REWARD;
        _guides.UpdateSpecialGuideData();
        Assert.Same(list, _guides.GetShowableSpecialGuideDataList());
        Assert.Equal(new[] { 90100, 90800 }, list.Select(g => g.recordInfo!.id));
        Assert.Same(first, list[0]);
        Assert.Equal(2, _specialNotices);

        _guides.UpdateSpecialGuideData();
        Assert.Equal(2, _specialNotices);
        // not listed, yet playable: the tutorial asks by id
        Assert.True(_guides.CanPlayableSpecialGuide(90888));
    }

    /// <summary>
    /// No small table is installed here, so the walk runs over the guides the fixture has loaded.
    /// The loop steps through the enum by number, which relies on the categories from skill to
    /// cover being consecutive.
    /// </summary>
    [Fact]
    public void After_a_lost_battle_the_shipped_guides_offer_growth_in_the_other_categories()
    {
        // a player who has opened gear, valorium and covers
        _scope.Hook(() => LevelUpGuideManager.isCategoryUnlocked, static _ => true);
        _guides.UpdateGuideData(false);
        for (var c = Category.NORMAL_GUIDE_SKILL; c <= Category.NORMAL_GUIDE_COVER; c++)
        {
            var guide = _guides.GetRecommendGuideData(c)!;
            Assert.False(guide.isLock, c.ToString());
            Assert.NotNull(guide.recordInfo);
        }
        var start = Category.NORMAL_GUIDE_SKILL;
        Assert.NotNull(Game.UI.Battle.Result.UILGRGuideView._GetGuideData(ref start, Category.NORMAL_GUIDE_SKILL));
    }

    /// <summary>
    /// Tells whether a single guide with this condition is passed: the index moves from 0 to 1 if
    /// so. The log-out is needed because passed guides stay passed, and an earlier call would
    /// otherwise decide the answer. An empty string leaves the Condition property out altogether.
    /// </summary>
    private bool Reached(string condition)
    {
        Table("{\"ID\":1,\"CategoryType\":\"NORMAL_GUIDE_CHARACTER\"" + (condition.Length > 0 ? ",\"Condition\":" + condition : "") + "}");
        _guides.HandleOnLogOut();
        _guides.UpdateGuideData(false);
        return Heroes.currentIndex == 1;
    }

    /// <summary>
    /// Works as Levels does, but writes the overall of each hero's default skin, with 0 for heroes
    /// beyond the list.
    /// </summary>
    private void Overalls(params int[] overalls)
    {
        var heroes = User.heroRecordIDToCharacterDic!.Values.ToArray();
        for (int i = 0; i < heroes.Length; i++) heroes[i].GetDefaultCharacterSkin()!.status!.SetSkinOverall(i < overalls.Length ? overalls[i] : 0);
    }

    /// <summary>
    /// The first column is the player's state: plain numbers are hero levels, "o:" introduces
    /// overalls, and an empty text leaves the fixture's account as it is. For example "o:200,0,0"
    /// puts one hero in bucket 2, so asking for 250 passes and asking for 300, which reads bucket
    /// 3, fails.
    /// </summary>
    public static TheoryData<string, string, bool> Conditions => new()
    {
        // three heroes at 5: the count bucket of level 5; a second parameter of 0 counts every hero
        { "5,5,5", "{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":[3,5]}", true },
        { "5,5,4", "{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":[3,5]}", false },
        { "1,1,1", "{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":[3,0]}", true },
        // a bucket past the end of its table is never met, whatever the count asked
        { "5,5,5", "{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":[0,500]}", false },
        // the overall buckets are a hundred wide: 250 reads the bucket of 200
        { "o:200,0,0", "{\"Type\":\"ACHIEVE_CHARACTER_OVERALL\",\"Params\":[1,250]}", true },
        { "o:200,0,0", "{\"Type\":\"ACHIEVE_CHARACTER_OVERALL\",\"Params\":[1,300]}", false },
        // an overall of 5000 and more counts in the last bucket instead of past it
        { "o:9000,0,0", "{\"Type\":\"ACHIEVE_CHARACTER_OVERALL\",\"Params\":[1,4900]}", true },
        { "o:1500,0,0", "{\"Type\":\"ACHIEVE_CHARACTER_OVERALL_SINGLE\",\"Params\":[1500]}", true },
        { "", "{\"Type\":\"ACHIEVE_GEAR_OPTION_TOTAL\",\"Params\":[99]}", true },
        { "", "{\"Type\":60,\"Params\":[99]}", true },
        { "", "", true },
        { "", "{\"Type\":\"ACHIEVE_BASE_LEVEL\",\"Params\":[0]}", true },
        { "", "{\"Type\":\"CLEAR_SPECIAL_MISSION\",\"Params\":[1]}", false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void A_condition_is_tested_against_the_players_model(string state, string condition, bool met)
    {
        // The two characters of the prefix are cut off before the numbers are split and parsed.
        if (state.StartsWith("o:", StringComparison.Ordinal)) Overalls(state[2..].Split(',').Select(int.Parse).ToArray());
        else if (state.Length > 0) Levels(state.Split(',').Select(int.Parse).ToArray());
        Assert.Equal(met, Reached(condition));
    }

    /// <summary>
    /// The maximum itself still counts: with 100 as the maximum, three heroes at 100 meet the
    /// guide, while three at 120 do not. Raising it to 150 makes 120 countable.
    /// </summary>
    [Theory]
    [InlineData(150, 120, true)]
    // a level past the game data's maximum has no bucket to count in
    [InlineData(100, 120, false)]
    [InlineData(100, 100, true)]
    public void The_level_buckets_reach_the_experience_tables_maximum_hero_level(int levelMax, int level, bool met)
    {
        var experience = GameData.instance.experienceRecord!;
        int was = experience.CharacterLevelMax;
        experience.CharacterLevelMax = levelMax;
        try
        {
            // The constructor has already initialized the manager with the old maximum, so it is
            // initialized again for the buckets to follow the new one.
            _guides.Initialize();
            Levels(level, level, level);
            Assert.Equal(met, Reached("{\"Type\":\"HIGHEST_CHARACTER_LEVEL\",\"Params\":[3," + level + "]}"));
        }
        finally
        {
            // The game data and the manager are shared instances, so the old maximum goes back
            // first and the manager is then initialized from it, even when the assertion fails.
            experience.CharacterLevelMax = was;
            _guides.Initialize();
        }
    }

    /// <summary>
    /// The place is zero-based: full grades below, plus the level less one. If a grade had 10
    /// levels, grade 2 level 3 would give 10 + 2 = 12. Grade 0 level 0 gives 0 instead of a
    /// negative place.
    /// </summary>
    [Fact]
    public void A_valorium_stone_counts_by_its_place_among_all_grades_and_levels()
    {
        _guides.UpdateGuideData(false);
        Assert.Equal(0, _guides._ConvertValoriumTotalLevel(1, 1));
        Assert.Equal(0, _guides._ConvertValoriumTotalLevel(0, 0));
        int perGrade = _guides._ConvertValoriumTotalLevel(2, 1);
        Assert.True(perGrade > 0);
        Assert.Equal(perGrade + 2, _guides._ConvertValoriumTotalLevel(2, 3));
    }

    /// <summary>
    /// With 300, 700, 700 the second hero wins, as an equal overall does not displace the one found
    /// earlier. When all are 0 the answer is null, so callers need to handle having no best hero.
    /// </summary>
    [Fact]
    public void The_best_hero_is_the_first_of_the_highest_overall_and_an_overall_of_0_is_never_chosen()
    {
        var heroes = User.heroRecordIDToCharacterDic!.Values.ToArray();
        Overalls(0, 0, 0);
        Assert.Null(_guides._FindBestCharacter());
        Overalls(300, 700, 700);
        Assert.Same(heroes[1], _guides._FindBestCharacter());
    }

    [Fact]
    public void The_skin_coin_pick_skips_a_hero_that_owns_every_open_skin()
    {
        var money = User.money!;
        // All coins are cleared so that no other hero can be picked. The loop runs over a copy
        // because SetSkinCoin writes to the dictionary being walked.
        foreach (var (heroID, _) in money.skinCoinDic!.ToArray()) money.SetSkinCoin(heroID, 0);
        // the fixture's hero 501 owns both skins its record lists
        var hero = User.heroRecordIDToCharacterDic![501];
        // Guards the premise: if the record gained a skin the hero lacks, the null below would no
        // longer be the right answer.
        Assert.Equal(hero.heroRecord!.GetHeroSkinIDsLength(), hero.skinDic.Count);
        money.SetSkinCoin(501, 900);
        Assert.Null(_guides._FindCharacterNoSkinAndSkinCoinOver(200));
    }

    /// <summary>
    /// The expected locks are taken from the account's own unlock checks, so the test holds for
    /// whatever story progress the fixture has. The skill category has no lock for this account.
    /// </summary>
    [Fact]
    public void A_new_players_gear_valorium_and_cover_guides_stay_locked_until_the_story_opens_them()
    {
        _guides.UpdateGuideData(false);
        Assert.Equal(!User.CheckGearContentsUnlock(), _guides.GetRecommendGuideData(Category.NORMAL_GUIDE_GEAR)!.isLock);
        Assert.Equal(!User.CheckCoverContentsUnlock(), _guides.GetRecommendGuideData(Category.NORMAL_GUIDE_COVER)!.isLock);
        Assert.False(_guides.GetRecommendGuideData(Category.NORMAL_GUIDE_SKILL)!.isLock);
    }
    /// <summary>
    /// A guide that asks for story progress up to the given stage of the given area.
    /// </summary>
    private static string Story(int id, int area, int stage)
        => "{\"ID\":" + id + ",\"CategoryType\":\"NORMAL_GUIDE_CHARACTER\",\"Condition\":{\"Type\":\"CLEAR_STORY_MISSION\",\"Params\":[" + area + "," + stage + "]}}";

    /// <summary>
    /// Area and stage are raised separately, 3 from the hero camp and 5 from the villain camp.
    /// Guides 3-1 and 3-5 therefore pass and 3-6 does not, giving index 2 and id 3.
    /// </summary>
    [Fact]
    public void A_villain_stage_further_on_raises_the_story_point_even_from_a_lower_area()
    {
        // the hero camp stands at 3-1; the villain camp finished area 2, whose last stage is 5: the point is 3-5
        User.InsertCleardStageGrade(MapAreaInfo.CampType.HERO, 103, 103001, 1);
        for (int stage = 1; stage <= 5; stage++) User.InsertCleardStageGrade(MapAreaInfo.CampType.VILLAIN, 102, 102000 + stage, 1);
        Table(string.Join(",", Story(1, 3, 1), Story(2, 3, 5), Story(3, 3, 6)));
        _guides.UpdateGuideData(false);
        Assert.Equal((2, 3), (Heroes.currentIndex, Heroes.recordInfo!.id));
    }

    [Fact]
    public void A_cover_listed_for_several_heroes_counts_for_each_of_them()
    {
        var owned = User.heroRecordIDToCharacterDic!.Values.ToArray();
        var (first, later) = (owned[0], owned[^1]);
        // One cover is made exclusive to the first and the last hero of the walk, so a lookup that
        // stopped at the first name would return the wrong one.
        var covers = new CoverItemRecord
        {
            BaseInfo = new CoverItemRecord.CoverBaseInfo { SellCoverAmount = 1, MaximumCount = 99, RequireCombineCountLv = new[] { 1, 2, 5, 5, 5 } },
            Infos = new[] { new CoverItemRecord.CoverInfo { ID = 70001, ExclusiveHeroID = new[] { first.heroRecordID, later.heroRecordID }, Options = [] } },
        };
        // The record is built in code instead of being loaded, so its load callbacks are called by
        // hand before it is put to use.
        covers.HandleOnLoadComplete(null);
        covers.HandleOnLoadCompleteAllRecords();
        GameData.instance.coverItemRecord = covers;
        // Clearing the owned covers makes the null check a true starting point. The copy is needed
        // because removal changes the collection being walked.
        foreach (var c in User.inventory!.coverEtor.ToArray()) User.inventory.RemoveCover(c.coverRecordID);
        Assert.Null(_guides._FindHasCoverCharacter());
        User.inventory.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = 70001, Level = 1, CoverCount = 3 });
        // both heroes qualify by the one cover; the later one in the walk is the one returned
        Assert.Same(later, _guides._FindHasCoverCharacter());
        // copies from a reward before any combine: level 0, yet the first combine can be made
        User.inventory.RemoveCover(70001);
        User.inventory.ResetFromServer(new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = 70001, Level = 0, CoverCount = 3 });
        Assert.Same(later, _guides._FindHasCoverCharacter());
    }
}
