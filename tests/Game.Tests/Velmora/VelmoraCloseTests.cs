using Game.Features.Velmora;
using Game.Tests.Net;
using static Game.Features.Velmora.VelmoraManager;

namespace Game.Tests.Velmora;

/// <summary>The close sequence without server connections: each type's reset, the queue, and a match too full to cancel.</summary>
public sealed class VelmoraCloseTests : IDisposable
{
    private readonly VelmoraFixture _f = new();
    private static VelmoraManager V => VelmoraFixture.V;

    public void Dispose() => _f.Dispose();

    private static void Settle() => VirtualFrames.RunUntil(() => !V.close.isWorking && V.queuedCloseCount == 0, 30);

    [Theory]
    [InlineData(CloseType.MATCH_CANCEL)]
    [InlineData(CloseType.PARTY_OUT)]
    [InlineData(CloseType.ONLY_PARTY_OUT)]
    public void Every_close_without_a_party_leaves_the_player_alone_and_calls_back(CloseType type)
    {
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        V.AddCooperationUser(VelmoraFixture.LOCAL, null, -1);
        V.AddCooperationUser(30, null, -1);
        bool done = false;
        V.Close(type, () => done = true);
        Settle();
        Assert.True(done);
        Assert.Equal(VelmoraProgressType.SINGLE, V.progressType);
        Assert.Equal(0, V.GetUserCount());
        Assert.Contains("VelmoraClose: " + type + " done", _f.Infos);
    }

    [Theory]
    // another type waits and runs after the first
    [InlineData(CloseType.MATCH_CANCEL, CloseType.PARTY_OUT, 1, 2, "first second")]
    // the running type is not run a second time, and the second request is dropped with its callback
    [InlineData(CloseType.MATCH_CANCEL, CloseType.MATCH_CANCEL, 0, 1, "first")]
    [InlineData(CloseType.PARTY_OUT, CloseType.PARTY_OUT, 0, 1, "first")]
    public void A_close_asked_for_while_one_runs_follows_it_or_is_dropped_when_of_the_running_type(CloseType first, CloseType second, int queued, int runs, string calls)
    {
        var heard = new List<string>();
        V.Close(first, () => heard.Add("first"));
        V.Close(second, () => heard.Add("second"));
        Assert.Equal(queued, V.queuedCloseCount);
        Settle();
        Assert.Equal(calls, string.Join(" ", heard));
        Assert.Equal(runs, _f.Infos.Count(i => i.StartsWith("VelmoraClose: ") && i.Contains(" done")));
    }

    [Fact]
    public void A_match_that_already_holds_a_full_room_is_not_cancelled_and_the_waiting_close_waits_for_the_next_completing_one()
    {
        foreach (var id in new long[] { VelmoraFixture.LOCAL, 30, 31 }) V.matchMgr.AddMatchUser(id, [401001], 401001);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        var heard = new List<string>();
        V.Close(CloseType.MATCH_CANCEL, () => heard.Add("cancel"));
        V.Close(CloseType.ONLY_PARTY_OUT, () => heard.Add("party"));
        VirtualFrames.RunUntil(() => !V.close.isWorking, 30);
        // the players go on into the game: the match keeps its users, nobody is called back and the party stays
        Assert.Empty(heard);
        Assert.Equal(3, V.matchMgr.GetMatchUserCount());
        Assert.Contains("VelmoraClose: MATCH_CANCEL done, the match goes on", _f.Infos);
        Assert.Equal(1, V.queuedCloseCount);
        Assert.False(V.close.isWorking);

        // the next close that completes lets the waiting one run after it
        V.matchMgr.Close();
        V.Close(CloseType.MATCH_CANCEL, () => heard.Add("later"));
        Settle();
        Assert.Equal("later party", string.Join(" ", heard));
        Assert.Equal(0, V.queuedCloseCount);
    }

    [Fact]
    public void A_close_of_no_type_answers_at_once()
    {
        bool done = false;
        V.Close(CloseType.NONE, () => done = true);
        Assert.True(done);
        Assert.False(V.close.isWorking);
    }
}
