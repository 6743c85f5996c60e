/*
 * Checks the text of the support request's cool-down for ordinary, zero and negative times.
 */
using Game.Data.Strings;
using Game.Features.Chat;

namespace Game.Tests.Social;

/// <summary>The support request cool-down as the clan corner shows it.</summary>
public sealed class ChatSupportPanelTests
{
    /// <summary>
    /// 26 hours and 3 minutes are a day and 02:03:00, and the day is dropped. A time below zero
    /// shows as zero.
    /// </summary>
    public static TheoryData<TimeSpan, string> Remains => new()
    {
        { new TimeSpan(26, 3, 0), "02:03:00" },
        { new TimeSpan(0, 0, 59), "00:00:59" },
        { TimeSpan.Zero, "00:00:00" },
        { TimeSpan.FromSeconds(-5), "00:00:00" },
    };

    [Theory, MemberData(nameof(Remains))]
    public void The_time_left_shows_hours_of_the_day_minutes_and_seconds(TimeSpan left, string shown)
        => Assert.Equal(shown, UILCLayoutChattingInput.WriteRemain(new StringBuilderBinder(16), left).sharedString);
}
