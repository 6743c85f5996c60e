/*
 * Tests how the matching manager keeps the server's estimated times: when they count as old enough
 * to ask for again, and how one is looked up by its pool key.
 */
using Game.Features.Velmora;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Velmora;

/// <summary>The estimated matching times: kept per pool as the server sent them, asked for again after five minutes of server time.</summary>
public sealed class CoopEstimatedTimeTests : IDisposable
{
    private readonly VelmoraFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static VelmoraMatchMgr M => VelmoraFixture.V.matchMgr;

    [Theory]
    [InlineData(4 * 60, false)]
    [InlineData(5 * 60 + 1, true)]
    public void The_times_are_asked_for_again_once_five_minutes_of_server_time_have_passed(int seconds, bool again)
    {
        M.RequestEstimatedTime(null, null);
        Assert.False(M.IsNeedRequestEstimatedTime());
        // The limit is 300 seconds, so 240 is too early and 301 is enough. The shared server clock
        // is moved back by the same amount in the finally block.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(seconds));
        try { Assert.Equal(again, M.IsNeedRequestEstimatedTime()); }
        finally { ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(-seconds)); }
    }

    [Fact]
    public void A_pool_s_estimate_is_found_by_its_key_and_a_missing_answer_leaves_none()
    {
        // The null entry is passed over, and an estimate of 0 seconds is still found, distinct
        // from the null of an unknown key.
        M.ResetFromServer([new ProtocolGame.EstimatedTime { Key = 401001, Second = 45 }, null, new ProtocolGame.EstimatedTime { Key = 402001, Second = 0 }]);
        Assert.Equal(45, M.FindEstimatedTime(401001)?.Second);
        Assert.Equal(0, M.FindEstimatedTime(402001)?.Second);
        Assert.Null(M.FindEstimatedTime(-1));
        Assert.Null(Game.Features.Velmora.UI.UICoopMatchingLayout.GetEstimatedTime(-1));
        M.ResetFromServer(null);
        Assert.Null(M.FindEstimatedTime(401001));
    }
}
