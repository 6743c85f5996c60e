/*
 * Checks the weekly draws, the scoring, the saved stage choices and the reward popups of
 * UserDailyDungeonRankInfo against numbers worked out by hand. NewInfo puts the Map table into the
 * shared GameData.instance and hands a week number to a fresh info through ResetFromServer.
 * DrawFrom then repeats the hero draws with its own SubtractiveRandom, so both sides must agree on
 * seed, bound and number of draws. The reward test needs no table, just a popup hook that records
 * its calls.
 */
using Engine.Randomness;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User.Progress;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.User;

public class DailyDungeonRankTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    // puts back the popup hook a test replaced
    public void Dispose() => _scope.Dispose();

    // Week 120: Tuesday's heroes are drawn from seed 2 + 120 × 7 = 842, the handicaps from seed 120.
    // The expected draws are those of the runtime's own seeded generator, which runs the same subtractive steps,
    // so a slip in seeding or in the draw scale shows as a different sequence.
    public static TheoryData<int, int, int[]> Draws => new()
    {
        { 842, 9, new[] { 5, 7, 2, 2, 3 } },
        { 120, 4, new[] { 1, 0, 2, 0, 1 } },
        { 120 + 65536, 4, new[] { 0, 2, 2, 1, 3 } },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Seeded_draws_repeat_the_sequence_every_client_shares(int seed, int below, int[] expected)
    {
        var ours = new SubtractiveRandom(seed);
#pragma warning disable CA5394 // the runtime's seeded generator is the reference here, not a source of secrets
        var reference = new Random(seed);
        var got = new int[expected.Length];
        for (int i = 0; i < got.Length; i++)
        {
            got[i] = ours.NextBelow(below);
            Assert.Equal(reference.Next(below), got[i]);
        }
#pragma warning restore CA5394
        // The loop compares with the runtime, this line with fixed numbers, so a change that hit
        // both generators alike would still fail.
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Weekdays 0, 1 and 3 have five skills each, hence handicap candidates 0 to 4; weekday 2 has
    /// an area without skills, and weekdays 4 to 6 have no area.
    /// </summary>
    private const string Map = """
        { "DailyDungeonInfo": {
            "DailyDungeonBonusCharacterAmount": 3,
            "DailyDungeonPointFormulaVariables": [ 100, 30, 60, 600, 2 ],
            "DailyDungeonBonusBenefitRates": [ 1.1, 1.25, 1.5 ],
            "DailyDungeonBonusPointCharacterInfos": [ { "StartWeekNum": 1, "CharacterIDs": [ 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 ] } ] },
          "Areas": [
            { "ID": 60, "LevelType": "DAILY_DUNGEON", "DayOfWeek": 0, "DedicatedSkillIDs": [ 900, 901, 902, 903, 904 ] },
            { "ID": 61, "LevelType": "DAILY_DUNGEON", "DayOfWeek": 1, "DedicatedSkillIDs": [ 900, 901, 902, 903, 904 ] },
            { "ID": 62, "LevelType": "DAILY_DUNGEON", "DayOfWeek": 2 },
            { "ID": 63, "LevelType": "DAILY_DUNGEON", "DayOfWeek": 3, "DedicatedSkillIDs": [ 900, 901, 902, 903, 904 ] } ] }
        """;

    /// <summary>
    /// The table is set before the info is made and given its week, so whichever step draws finds
    /// it. Callers open a TableFixture first, since the table lands in a shared instance.
    /// </summary>
    private static UserDailyDungeonRankInfo NewInfo(int week)
    {
        GameData.instance.mapRecord = Indexed<MapRecord>(Map);
        var info = new UserDailyDungeonRankInfo();
        info.Initialize();
        info.ResetFromServer(new Ulmo.Shared.Protocol.Game.DailyDungeonSummaryInfo { CurWeekNo = week });
        return info;
    }

    /// <summary>Draws below (candidates left - 1) from a candidate list, as the week's draws take them.</summary>
    private static int[] DrawFrom(int seed, IList<int> candidates, int count)
    {
        var random = new SubtractiveRandom(seed);
        // Works on a copy, because a drawn candidate is removed and those behind it move up: once
        // position 5 of 11 to 20 has given 16, position 7 holds 19, not 18.
        var left = new List<int>(candidates);
        var result = new int[count];
        for (int i = 0; i < count; i++)
        {
            int r = random.NextBelow(left.Count - 1);
            result[i] = left[r];
            left.RemoveAt(r);
        }
        return result;
    }

    [Fact]
    public void A_week_draws_each_weekdays_bonus_heroes_from_its_own_seed()
    {
        using var fx = new TableFixture();
        var info = NewInfo(120);
        int[] heroes = { 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 };
        for (int d = 0; d < 7; d++)
        {
            // The seeds run from 840 for Sunday to 846 for Saturday, and each day starts a new
            // generator, so one day's draws do not shift another's.
            var expected = DrawFrom((short)(d + 120 * 7), heroes, 3);
            for (int slot = 0; slot < 3; slot++) Assert.Equal(expected[slot], info.FindBonusPointHeroIDByIndex((DayOfWeek)d, slot));
        }
        // Tuesday, seed 842: position 5 of ten, then 7 of nine, then 2 of eight (the last candidate is never drawn)
        Assert.Equal(new[] { 16, 19, 13 }, Enumerable.Range(0, 3).Select(i => info.FindBonusPointHeroIDByIndex(DayOfWeek.Tuesday, i)).ToArray());
    }

    [Fact]
    public void Handicaps_share_one_seed_skip_days_without_skills_and_never_repeat()
    {
        using var fx = new TableFixture();
        var info = NewInfo(120);
        // seed 120 over candidates 0..4: Sunday draws below 4, Monday below 3 of what is left; Tuesday has no
        // skills and draws nothing; Wednesday continues the same generator.
        var random = new SubtractiveRandom(120);
        var left = new List<int> { 0, 1, 2, 3, 4 };
        // Shares random and left between calls, so the bounds fall 4, 3, 2: index 1 gives 1, index
        // 0 of 0, 2, 3, 4 gives 0, index 1 of 2, 3, 4 gives 3.
        int Take() { int r = random.NextBelow(left.Count - 1); int v = left[r]; left.RemoveAt(r); return v; }
        int sunday = Take(), monday = Take(), wednesday = Take();
        Assert.Equal(new[] { 1, 0, 3 }, new[] { sunday, monday, wednesday });
        Assert.Equal(sunday, info.FindRestrictionIndexByIndex(0));
        Assert.Equal(monday, info.FindRestrictionIndexByIndex(1));
        Assert.Equal(-1, info.FindRestrictionIndexByIndex(2));
        Assert.Equal(wednesday, info.FindRestrictionIndexByIndex(3));
        Assert.Equal(-1, info.FindRestrictionIndexByIndex(4)); // no area
        Assert.Equal(-1, info.FindRestrictionIndexByIndex(7));
    }

    [Fact]
    public void A_week_number_beyond_sixteen_bits_seeds_with_its_truncation()
    {
        using var fx = new TableFixture();
        // 65656 cut to sixteen bits is 120. Seeded with the full number, the first draw would be 0
        // instead of 1, as the Draws rows show, so Sunday would already differ.
        var far = NewInfo(120 + 65536);
        var near = NewInfo(120);
        for (int d = 0; d < 7; d++) Assert.Equal(near.FindRestrictionIndexByIndex(d), far.FindRestrictionIndexByIndex(d));
    }

    public static TheoryData<float, int, int, int, int> Scores => new()
    {
        // clear time, stage, difficulty, time, clear point; P = 100, 30, 60, 600, 2
        { 10f, 3005, 500, 1190, 1690 },
        { 1300f, 3005, 500, -100, 400 },
        { 5000f, 3002, 200, -200, 0 },   // the sum falls below 1: the time part cancels the difficulty
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_clear_scores_difficulty_plus_time_and_never_below_zero(float clearTime, int stage, int difficulty, int time, int total)
    {
        using var fx = new TableFixture();
        var info = NewInfo(1);
        // Must run before the two checks below, because this call is what gives the info a clear
        // time and stage to derive both parts from.
        Assert.Equal(total, info.GetScore(clearTime, stage));
        Assert.Equal(difficulty, info.difficultyPoint);
        Assert.Equal(time, info.timePoint);
    }

    [Fact]
    public void The_chosen_stages_are_saved_as_seven_values_each_followed_by_a_comma_and_read_back()
    {
        using var fx = new TableFixture();
        using var app = new Game.Tests.App.AppStoreFixture();
        var info = NewInfo(1);
        info.CheckDailyStageID(DayOfWeek.Tuesday, 3005);
        Assert.Equal("-1,-1,3005,-1,-1,-1,-1,", Game.App.OptionManager.instance.LoadDailyDungeonStageIDList());

        var again = NewInfo(1);
        again.LoadDailyDungeonStageIDInfo();
        // The stored text ends in a comma, so a plain split yields an eighth, empty piece, which
        // must not become a stage.
        Assert.Equal(7, again.GetDailyStageIDEnumerator().Count());
        Assert.Equal(3005, again.GetStageID(DayOfWeek.Tuesday));
        Assert.Equal(-1, again.GetStageID(DayOfWeek.Monday));
    }

    [Fact]
    public void A_daily_and_weekly_reward_shows_the_daily_popup_first()
    {
        var info = new UserDailyDungeonRankInfo();
        info.Initialize();
        info.rewardFlag = UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_AND_WEEKLY_REWARD;
        var shown = new List<bool>();
        using var popups = new ProviderScope().Answer<Game.Contracts.ISideModes>(
            (nameof(Game.Contracts.ISideModes.OpenDailyDungeonReceiveRewardPopup), (bool daily, Action? _) => shown.Add(daily)));
        // Each call uses up one pending part: the first shows daily (true), the second weekly
        // (false), the third finds nothing and returns false without a popup.
        Assert.True(info.CheckReward(null));
        Assert.True(info.CheckReward(null));
        Assert.False(info.CheckReward(null));
        Assert.Equal(new[] { true, false }, shown);
    }
}
