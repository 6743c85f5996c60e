/*
 * Checks how an Invitation fills itself and how match ids and difficulties map onto each other.
 * Initialize with an address alone makes a PVP invitation, and with a party index and a match id a
 * co-op one, whose mission is either a random id (0 to 2) or a stage looked up in the map table.
 * The constructor therefore puts a small map table into GameData before any test resolves a stage.
 */
using Game.App;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.Net;
using Game.User;
using static Game.Tests.Data.RecordJson;
using D = Game.Data.Tables.MapStageInfo.DifficultType;

namespace Game.Tests.Social;

/// <summary>The invitation record: both kinds, how a co-op mission resolves, and the random-difficulty mapping.</summary>
public sealed class InvitationTests : IDisposable
{
    private readonly TableFixture _fx = new();

    // area 40 holds an extreme stage 4001 and a hard one 4002
    private const string Map = """
        { "Areas": [ { "ID": 40, "LevelType": "IF_SCENARIO", "Stages": [
            { "ID": 4001, "LogicDifficultType": "EXTREME" }, { "ID": 4002, "LogicDifficultType": "HARD" } ] } ] }
        """;

    private readonly ProviderScope _scope;

    public InvitationTests()
    {
        // The scope comes before the table, and Dispose closes it before the table fixture, the
        // reverse of how they were made.
        _scope = ProviderScope.Fresh();
        GameData.instance.mapRecord = Indexed<MapRecord>(Map);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_fresh_record_is_of_no_kind_unseen_and_names_nobody()
    {
        // -1 and D.MAX are the values for "none" that the other tests also expect when nothing
        // resolves.
        var i = new Invitation();
        Assert.Equal((Invitation.InvitationType.NONE, -1, D.MAX, -1L, -1, -1, false, (DateTime?)null),
            (i.invitationType, i.matchID, i.difficultType, i.fromUserNo, i.areaID, i.partyIndex, i.isView, i.createTime));
        i.SetView();
        Assert.True(i.isView);
    }

    /// <summary>
    /// The columns are the match id, whether Initialize succeeds, the difficulty and the area. 2 is
    /// read as a random id and gives EXTREME without an area; 4002 is found in area 40 and gives
    /// that stage's HARD.
    /// </summary>
    public static TheoryData<int, bool, D, int> CoopMissions => new()
    {
        // a random match id is its own difficulty and names no area
        { 1, true, D.HARD, -1 },
        { 2, true, D.EXTREME, -1 },
        // a stage id takes its area and the stage's difficulty
        { 4001, true, D.EXTREME, 40 },
        { 4002, true, D.HARD, 40 },
        // a stage nobody knows cannot be joined
        { 999, false, D.MAX, -1 },
        { -1, false, D.MAX, -1 },
    };

    [Theory, MemberData(nameof(CoopMissions))]
    public void A_coop_invitation_resolves_its_mission_to_a_difficulty_and_an_area(int matchID, bool ok, D difficulty, int area)
    {
        var i = new Invitation();
        Assert.Equal(ok, i.Initialize(5, "Zed", "10.0.0.1", 7000, 3, matchID));
        // The kind, the match id and the party index are kept even when Initialize returns false:
        // 999 leaves a COOP record with match id 999 but no difficulty or area.
        Assert.Equal((Invitation.InvitationType.COOP, matchID, difficulty, area, 3), (i.invitationType, i.matchID, i.difficultType, i.areaID, i.partyIndex));
    }

    /// <summary>
    /// Both neighbours of the range, -1 and 3, are tried, and so is a real stage id, which must not
    /// pass for a random one.
    /// </summary>
    public static TheoryData<int, D> RandomIds => new() { { 0, D.NORMAL }, { 1, D.HARD }, { 2, D.EXTREME }, { -1, D.MAX }, { 3, D.MAX }, { 4001, D.MAX } };

    [Theory, MemberData(nameof(RandomIds))]
    public void Only_the_three_random_ids_stand_for_a_difficulty(int matchID, D difficulty)
        => Assert.Equal((difficulty, difficulty != D.MAX), (Invitation.GetRandomDifficultType(matchID), Invitation.IsRandomMatchID(matchID)));

    /// <summary>
    /// The way back from a difficulty to an id. D.MAX and a number outside the enum both give -1,
    /// which GetRandomDifficultType in turn reads as no difficulty.
    /// </summary>
    [Theory]
    [InlineData(D.NORMAL, 0)]
    [InlineData(D.HARD, 1)]
    [InlineData(D.EXTREME, 2)]
    [InlineData(D.MAX, -1)]
    [InlineData((D)(-3), -1)]
    public void A_chosen_difficulty_becomes_the_random_match_id_sent(D difficulty, int matchID) => Assert.Equal(matchID, Invitation.GetRandomMatchID(difficulty));

    [Fact]
    public void A_second_invitation_from_the_same_sender_overwrites_the_record_and_renews_its_time()
    {
        var i = new Invitation();
        ServerTime.ResetServerTime(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        i.Initialize(5, "Zed", "10.0.0.1", 7000);
        // The clock moves 20 seconds on, so a createTime kept from the first call would miss the
        // expected value by far more than the tolerance.
        ServerTime.ResetServerTime(new DateTime(2030, 1, 1, 0, 0, 20, DateTimeKind.Utc));
        i.Initialize(5, "Zed2", "10.0.0.2", 7001);
        Assert.Equal((Invitation.InvitationType.PVP, "Zed2", "10.0.0.2", (ushort)7001), (i.invitationType, i.fromNick, i.ip, i.port));
        // The server clock runs on after being set, hence the tolerance of one second.
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 20, DateTimeKind.Utc), i.createTime!.Value, TimeSpan.FromSeconds(1));
    }
}
