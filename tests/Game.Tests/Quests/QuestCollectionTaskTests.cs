/*
 * Checks quests whose count is measured from what the account holds rather than added up event by
 * event. The tests fill the local user with heroes or season clears, trigger a collection, and
 * compare the stored count with the count shown. The two can differ, and the cases are chosen to
 * show where.
 */
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using static Game.Tests.Quests.QuestHoldings;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests on what is collected: heroes of a camp and the season's trophies.</summary>
public sealed class QuestCollectionTaskTests
{
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows));
        UserManager.Instance.Initialize();
        return fx;
    }

    [Fact]
    public void A_camp_quest_follows_the_heroes_held_of_its_camp_upwards_only()
    {
        // The goals of 5 lie above every number of heroes added, so no count is cut short at its
        // goal.
        using var fx = Fixture(Row(1, T.COLLECT_HERO, goal: 5), Row(2, T.COLLECT_VILLAIN, goal: 5), Row(3, T.COLLECT_UNITED, goal: 5), Row(4, T.COLLECT_HERO, goal: 5));
        for (int i = 0; i < 4; i++) AddHero(100 + i, HeroFormationType.VILLAIN);
        AddHero(200, HeroFormationType.HERO);
        AddHero(201, HeroFormationType.HERO);
        AddHero(300, HeroFormationType.ENEMY);
        // the fourth quest counted more heroes before (a hero left the account)
        Assert.True(fx.Quest(4).SetCurrentCount(3));
        fx.Manager.CollectCharacter();
        // Quest 4 keeps its stored 3 while showing the 2 heroes held now. The ENEMY hero adds
        // nothing to the united quest, which stays at 0 until a NEUTRAL one joins.
        Assert.Equal([(2, 2), (4, 4), (0, 0), (3, 2)],
            new[] { 1, 2, 3, 4 }.Select(id => (fx.Quest(id).currentCount, fx.Quest(id).GetDisplayCurrentCount())));
        AddHero(301, HeroFormationType.NEUTRAL);
        fx.Manager.CollectCharacter();
        Assert.Equal(1, fx.Quest(3).currentCount);
    }

    [Theory]
    [InlineData(7, 10, 7, 0)]
    [InlineData(12, 10, 10, 1)]
    [InlineData(10, 10, 10, 1)]
    [InlineData(0, 10, 0, 0)]
    public void A_trophy_quest_shows_the_trophies_up_to_its_number_and_steps_once_reached(int trophies, int goal, int shown, int count)
    {
        using var fx = Fixture(Row(1, T.COLLECT_TROPHY, goal: 1, extra: $"\"IntValues\":[{goal}]"));
        var season = UserManager.Instance.localUser!.simulationCombatInfo;
        season.SetCurrentSeason(1);
        // Spreads the trophies over clears of at most 3 each, on stages of their own: 7 becomes 3,
        // 3 and 1, and 0 makes no clear.
        for (int i = 0; i < trophies; i += 3) season.ClearSimulationBattle(5000 + i, (byte)Math.Min(3, trophies - i), 1);
        fx.Progress.CollectQuest(T.COLLECT_TROPHY);
        // The goal shown is the trophy number from IntValues, while the row's own goal is 1. So 12
        // trophies against 10 show as 10 of 10 with a count of 1.
        Assert.Equal((shown, goal, count), (fx.Quest(1).GetDisplayCurrentCount(), fx.Quest(1).GetDisplayGoalCount(), fx.Quest(1).currentCount));
    }
}
