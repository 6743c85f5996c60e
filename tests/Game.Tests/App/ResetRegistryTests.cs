/*
 * Checks that state left by one run is gone after a reset, and that a name in ResetRegistry holds
 * one routine. Each row of Members gives a class name, an action that dirties the class and a test
 * for the clean state; the theory runs the action, resets through a ProviderScope and then asks
 * the test. A class that gains static state is covered by adding a row.
 */
using Game.App;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.App;

public class ResetRegistryTests
{
    // one row per member: its name, some state left behind as a run would, and whether it is back to a fresh run's
    public static TheoryData<string, Action, Func<bool>> Members => new()
    {
        { nameof(UITouchBlocker), () => UITouchBlocker.ForcedtLock(), () => !UITouchBlocker.IsForcedLock() },
        { nameof(WebService), () => WebService.Install(), () => WebService.instance == null },
        { nameof(UserManager), () => UserManager.Instance.Initialize(), () => UserManager.Instance.localUser == null },
        { nameof(Game.Battle.Avatar.AvatarManager), () => Game.Battle.Avatar.AvatarManager.instance.RegisterBattleAvatar(
              new Game.Tests.Battle.Search.FakeAvatar("left over", Game.Contracts.AvatarGroupType.ENEMY, System.Numerics.Vector3.Zero)),
          () => Game.Battle.Avatar.AvatarManager.instance.battleAvatars.Count == 0 },
        { nameof(Game.Battle.AI.Search.TargetSearch), () => Game.Battle.AI.Search.TargetSearch.resultComparer.sortPriorityType = Game.Battle.AI.Search.TargetSearch.SortPriorityType.ASCENDING,
          () => Game.Battle.AI.Search.TargetSearch.resultComparer.sortPriorityType == Game.Battle.AI.Search.TargetSearch.SortPriorityType.DESCENDING },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void A_member_that_was_used_is_back_to_a_fresh_run_after_the_reset(string name, Action use, Func<bool> fresh)
    {
        using var scope = new ProviderScope();
        use();
        // The name is looked up after use() has touched the class, so a class that joins from its
        // static constructor, as ProviderScopeTests does, is listed by then.
        Assert.Contains(name, ResetRegistry.members);
        scope.Reset();
        Assert.True(fresh(), name + " kept the last run's state");
    }

    [Fact]
    public void Joining_again_under_a_name_replaces_the_routine_instead_of_running_both()
    {
        int first = 0, second = 0;
        ResetRegistry.Join("tests: twice", () => first++);
        ResetRegistry.Join("tests: twice", () => second++);
        // The pair (0, 1) also shows that disposing a plain scope runs no further reset: Reset ran
        // the second routine once and Dispose added nothing.
        new ProviderScope().Reset().Dispose();
        Assert.Equal((0, 1), (first, second));
        Assert.Single(ResetRegistry.members, m => m == "tests: twice");
    }
}
