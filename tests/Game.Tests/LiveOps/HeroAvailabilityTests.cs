using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Lobby.Home;
using Game.Net;
using Game.Tests.Lobby;
using Game.User;

namespace Game.Tests.LiveOps;

/// <summary>Without a server: no live-operation data is made up, and every hero counts as released.</summary>
public sealed class LiveOpsOfflineTests : IDisposable
{
    private readonly LobbyRequestFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Offline_there_are_no_attendance_events_notices_banners_or_cafe_events_and_every_hero_is_released()
    {
        var hub = ServiceOperationManager.instance;
        var probe = new CallProbe();
        hub.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        Assert.Equal(new[] { "ok" }, probe.Heard);
        Assert.False(NetworkManager.instance.isNetworkMode);
        Assert.Empty(hub.attendRewardEventContext.events);
        Assert.Null(hub.attendRewardEventContext.FindActiveAttendRewardTableInfo());
        Assert.Empty(hub.noticeServiceOperationContext.GetNoticeToArray()!);
        Assert.Null(UILLHLayoutBaseMenu.noticeSource());
        Assert.Empty(hub.eventNaverCafeActivitiesContext.events);
        Assert.Equal(0, hub.goodChoiceContext.GetItemChoiceAmount(Ulmo.Shared.Protocol.ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK, LobbyRequestFixture.HERO));
        Assert.True(hub.heroAvailabilityContext.IsAvailabilityHero(LobbyRequestFixture.HERO));
        Assert.True(hub.heroAvailabilityContext.IsAvailabilityHero(999999));
    }
}

/// <summary>The released heroes on a server's answer: card groups, their windows, and the rebuild when a window moves.</summary>
public sealed class HeroAvailabilityTests : IDisposable
{
    private const int A = LobbyRequestFixture.HERO, B = LobbyRequestFixture.VILLAIN, C = LobbyRequestFixture.NEUTRAL;
    private readonly LiveOpsLoopback _live = new();
    private static HeroAvailabilityContext Heroes => LiveOpsLoopback.Hub.heroAvailabilityContext;

    public HeroAvailabilityTests()
    {
        // the three heroes belong to a family the live service lists
        var families = new FamilyRecord { Infos = [new FamilyRecord.Info { ID = 40, Visible = true, HeroIDs = [A, B, C] }] };
        families.HandleOnLoadComplete(null);
        GameData.instance.familyRecord = families;
        LiveOpsLoopback.Hub.activeFamilyCardContext.SetVisibleFamilies([40]);
    }

    public void Dispose()
    {
        LiveOpsLoopback.Hub.activeFamilyCardContext.SetVisibleFamilies(null);
        _live.Dispose();
    }

    // group 1 holds A and B, group 2 holds B and C
    private const string Groups = "\"CardGroupInfoV2Infos\":[{\"GroupIndex\":1,\"CharIndexes\":[" + "501,131" + "]},{\"GroupIndex\":2,\"CharIndexes\":[131,162]}]";

    private static string Op(int index, int group, string? start = null, string? end = null, int? kind = null)
        => "{\"ServiceOperationIdx\":" + index + ",\"CardGroupInfoGroupIndex\":" + group
           + (kind is { } k ? ",\"LimitType\":" + k : "")
           + (start != null ? ",\"LimitStartTime\":\"" + start + "\"" : "")
           + (end != null ? ",\"LimitEndTime\":\"" + end + "\"" : "") + "}";

    private static bool[] Released() => [Heroes.IsAvailabilityHero(A), Heroes.IsAvailabilityHero(B), Heroes.IsAvailabilityHero(C)];

    public static TheoryData<string, string, bool[], int> Answers => new()
    {
        // case, operations, A B C released, count
        { "no window, no kind: open", Op(1, 1), [true, true, false], 2 },
        { "two operations of one group add it once", Op(1, 1) + "," + Op(2, 1), [true, true, false], 2 },
        { "a hero in a valid and an expired group stays", Op(1, 1, end: "2030-01-01T00:00:00Z") + "," + Op(2, 2), [false, true, true], 2 },
        { "not begun yet", Op(1, 1, start: "2030-02-01T00:00:00Z"), [false, false, false], 0 },
        { "kind none ignores its window", Op(1, 1, end: "2029-01-01T00:00:00Z", kind: 0), [true, true, false], 2 },
        { "an unknown group adds nothing", Op(1, 9), [false, false, false], 0 },
    };

    [Theory, MemberData(nameof(Answers))]
    public void The_released_heroes_are_the_groups_of_the_valid_operations(string situation, string operations, bool[] released, int count)
    {
        _live.Apply(Groups + ",\"IllustratedBookCardContext\":[" + operations + "]");
        Assert.True(released.SequenceEqual(Released()), situation);
        Assert.Equal(count, Heroes.GetAvailabilityHeroCount());
        // the content filter leaves the others out
        Assert.Equal(released[0], UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(A));
    }

    [Fact]
    public void A_passing_start_or_end_rebuilds_the_list_from_every_operation_ever_received()
    {
        // 1 ends in an hour, 2 starts in two hours; now is 03:00
        _live.Apply(Groups + ",\"IllustratedBookCardContext\":[" + Op(1, 1, end: "2030-01-02T04:00:00Z") + "," + Op(2, 2, start: "2030-01-02T05:00:00Z") + "]");
        Assert.Equal(new DateTime(2030, 1, 2, 4, 0, 0, DateTimeKind.Utc), Heroes.refreshTime);
        Assert.Equal([true, true, false], Released());
        ServerTime.ResetServerTime(new DateTime(2030, 1, 2, 4, 0, 1, DateTimeKind.Utc));
        Assert.Equal([false, false, false], Released());
        ServerTime.ResetServerTime(new DateTime(2030, 1, 2, 5, 0, 1, DateTimeKind.Utc));
        Assert.Equal([false, true, true], Released());
        Assert.Equal(DateTime.MaxValue, Heroes.refreshTime);

        // a later answer drops the operations it does not repeat at once; once a window moves they count again
        _live.Apply(Groups + ",\"IllustratedBookCardContext\":[" + Op(3, 1) + "]", "2030-01-02T06:00:00Z");
        Assert.Equal([true, true, false], Released());
        _live.Apply(Groups + ",\"IllustratedBookCardContext\":[" + Op(4, 2, end: "2030-01-02T07:00:00Z") + "]", "2030-01-02T06:00:00Z");
        Assert.Equal([false, true, true], Released());
        // 4 ends: the rebuild walks 1 (ended), 2 (begun, no end), 3 (open) and 4 (ended)
        ServerTime.ResetServerTime(new DateTime(2030, 1, 2, 7, 0, 1, DateTimeKind.Utc));
        Assert.Equal([true, true, true], Released());
        // an answer without the list keeps it
        _live.Apply(Groups, "2030-01-02T07:00:02Z");
        Assert.Equal([true, true, true], Released());
    }
}
