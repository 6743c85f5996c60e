using Game.App;

namespace Game.Tests.App;

public sealed class RealTimePaceTests
{
    // frames that take no time of their own, so the wall clock moves only by the stall and the pace's waits
    private static double WallSecondsOfGameSecondsAfterStall(int stallFrame, double stallSeconds, double gameSeconds)
    {
        var pace = new RealTimePace();
        double wall = 0, atStall = 0;
        int frames = stallFrame + (int)Math.Round(gameSeconds / RealTimePace.FRAME_SECONDS);
        for (int frame = 1; frame <= frames; frame++)
        {
            if (frame == stallFrame)
            {
                wall += stallSeconds;
                atStall = wall;
            }
            wall += pace.SecondsToWait(frame, wall);
        }
        return wall - atStall;
    }

    public static TheoryData<int, double> Stalls => new()
    {
        { 1, 0.0 },     // no stall at all
        { 30, 0.5 },    // a short load
        { 200, 12.0 },  // a long load on a busy machine
        { 600, 40.0 },  // longer than the wait itself
    };

    [Theory, MemberData(nameof(Stalls))]
    public void Ten_seconds_of_game_time_after_a_stall_take_ten_seconds_of_real_time(int stallFrame, double stallSeconds)
    {
        // a partner's hero is waited for ten seconds of game time: catching up after the stall would end that
        // wait before the partner could send anything
        Assert.InRange(WallSecondsOfGameSecondsAfterStall(stallFrame, stallSeconds, 10.0), 10.0 - RealTimePace.FRAME_SECONDS, 10.0 + RealTimePace.FRAME_SECONDS);
    }

    [Fact]
    public void A_frame_late_by_less_than_a_frame_keeps_the_pace_without_slipping()
    {
        var pace = new RealTimePace();
        double late = 10 * RealTimePace.FRAME_SECONDS + 0.01;
        Assert.Equal(0, pace.SecondsToWait(10, late));
        Assert.Equal(RealTimePace.FRAME_SECONDS - 0.01, pace.SecondsToWait(11, late), 9);
    }
}
