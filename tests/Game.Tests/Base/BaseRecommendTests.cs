using Game.Features.Base.Model;
using Game.User;
using static Game.Features.Base.Model.BaseUpgradeScan;
using C = Game.Net.FacilityComponentType;

namespace Game.Tests.Base;

/// <summary>The reasons the small base gives for a visit, by what is built, the player's level and gold.</summary>
public sealed class BaseRecommendTests : BaseModelCase
{
    public BaseRecommendTests()
    {
        UserManager.Instance.Initialize();
    }

    /// <summary>A component's level and, for the producer, how long ago its production started (none: not started).</summary>
    public sealed record Built(C type, int level, int startedSecondsAgo = -1);

    // three built: the producer at work below its top level, two at their top level
    private static readonly Built[] Three = [new(C.VALORIUM_COUPLER, 1, 10), new(C.VALORIUM_LINKER, 1), new(C.TRAINING, 1)];

    public static TheoryData<string, Built[], int, long, int[]> Rows => new()
    {
        { "nothing built, the first building free of price", [], 1, 0, [HAVE_UNLOCK_BASE] },
        { "three built, the level allows no fourth", Three, 1, 1000, [HAVE_UNLOCK_BASE, HAVE_UPGRADE_BASE] },
        { "a fourth allowed and paid for", Three, 5, 100, [HAVE_UNLOCK_BASE, HAVE_ENOUGH_UNLOCK_BASE_POINT, HAVE_UPGRADE_BASE] },
        { "a fourth allowed, too little gold", Three, 5, 99, [HAVE_UNLOCK_BASE, HAVE_UPGRADE_BASE] },
        { "the next technology step paid for, the producer idle", [new(C.VALORIUM_COUPLER, 2)], 1, 100, [HAVE_UNLOCK_BASE, HAVE_UPGRADE_BASE, HAVE_ENOUGH_UPGRADE_BASE_POINT, NOT_USING_BASE] },
        { "the next technology step too dear", [new(C.VALORIUM_COUPLER, 2)], 1, 99, [HAVE_UNLOCK_BASE, HAVE_UPGRADE_BASE, NOT_USING_BASE] },
        { "the producer at work, at its top level", [new(C.VALORIUM_COUPLER, 3, 10)], 1, 0, [HAVE_UNLOCK_BASE] },
        { "the producer's products waiting", [new(C.VALORIUM_COUPLER, 3, 7200)], 1, 0, [HAVE_UNLOCK_BASE, NEED_TO_GET_RESOURCE] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_scan_finds_each_reason_that_holds(string situation, Built[] built, int userLevel, long gold, int[] expected)
    {
        var user = UserManager.Instance.localUser!;
        user.SetUserLevel(userLevel);
        user.money!.SetGold(gold);
        Base.ResetFromServer(built.Select(b => BaseTables.Info(b.type, b.level, b.startedSecondsAgo < 0 ? null : Now.AddSeconds(-b.startedSecondsAgo))).ToArray());
        Base.Update();
        int found = Conditions(Base);
        var reasons = Enumerable.Range(0, COUNT).Where(c => (found & (1 << c)) != 0).ToArray();
        Assert.True(expected.SequenceEqual(reasons), situation + ": " + string.Join(",", reasons));
    }
}
