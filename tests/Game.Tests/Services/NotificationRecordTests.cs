/*
 * Pins how a NotificationEvent is filled, written as Base64 text, read from parts separated by
 * "|||", and emptied. Writing and reading are not symmetrical: six parts are written, while
 * reading accepts a text only from eight parts on. Reading goes from left to right and keeps what
 * it got before a part that fails. The waiting time is measured from the fixed Fire, so those
 * results do not depend on the clock.
 */
using System.Text;
using Engine;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The pending local notification record and its stored text form.</summary>
public sealed class NotificationRecordTests
{
    private static readonly DateTime Fire = new(2030, 5, 6, 7, 8, 9, DateTimeKind.Local);

    [Fact]
    public void A_record_is_written_as_six_parts_which_do_not_read_back_as_a_record()
    {
        var record = new NotificationEvent((int)NotificationEventType.DISPATCH_3);
        // The extra 123 ticks are far below a second, so the comparison shows that the time is
        // stored in full precision.
        record.SetUp(9100, 9101, Fire.AddTicks(123), 2, (int)NotificationChannelType.BASE);
        string stored = record.SerializedString;
        Assert.DoesNotContain("|", stored);
        string text = Encoding.UTF8.GetString(Convert.FromBase64String(stored));
        // The order is id, title id, message id, fire time in ticks, badges, channel.
        Assert.Equal("1203|||9100|||9101|||" + Fire.AddTicks(123).Ticks + "|||2|||0", text);
        Assert.False(new NotificationEvent(text).IsValid());
        Assert.Equal("BASE", record.GetChannel());
    }

    /// <summary>
    /// The last row has 21 bars, which are seven separators and so eight empty parts: they read as
    /// zeros, and the record is valid with id 0.
    /// </summary>
    public static TheoryData<string, bool, int, int> Texts => new()
    {
        // text, valid, id, badges
        { "1101|||1|||2|||0|||3|||0", false, -1, 0 },
        { "1101|||1|||2|||0|||3|||0|||extra", false, -1, 0 },
        { "1101|||1|||2|||0|||3|||0|||a|||b", true, 1101, 3 },
        { "1101|||1|||2|||0|||3|||0|||a|||b|||c", true, 1101, 3 },
        { "|||||||||||||||||||||", true, 0, 0 },
    };

    [Theory, MemberData(nameof(Texts))]
    public void Seven_parts_make_an_invalid_record_and_eight_or_more_are_read_from_their_first_six(string text, bool valid, int id, int badges)
    {
        var record = new NotificationEvent(text);
        Assert.Equal((valid, valid ? id : -1, badges), (record.IsValid(), record.id, record.badges));
    }

    [Fact]
    public void A_part_that_does_not_read_stops_the_reading_there_and_is_logged()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            // The "x" stands where the message id belongs, so id 1104 and title 7 stay while the
            // readable badge count 3 after it is never reached.
            var record = new NotificationEvent("1104|||7|||x|||0|||3|||1|||0|||0");
            Assert.Equal((1104, 7, 0, 0, DateTime.MinValue), (record.id, record.titleID, record.messageID, record.badges, record.fireDate));
            // long.MaxValue reads as a number but lies beyond the largest DateTime, so here the
            // date fails and the message id 8 before it is kept.
            var outOfRange = new NotificationEvent("1104|||7|||8|||" + long.MaxValue + "|||3|||1|||0|||0");
            Assert.Equal((8, DateTime.MinValue, 0), (outOfRange.messageID, outOfRange.fireDate, outOfRange.badges));
            Assert.Equal(2, log.Items.Count(i => i.Text.Contains("Exception")));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    /// <summary>
    /// 90.7 seconds give 90 and 0.4 gives 0; a time already one second past gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(0.4, 0)]
    [InlineData(-1, 0)]
    public void The_wait_is_in_whole_seconds_cut_toward_zero_and_none_once_due(double seconds, int wait)
    {
        var record = new NotificationEvent(1101);
        record.SetUp(1, 2, Fire.AddSeconds(seconds), 0, 0);
        Assert.Equal(wait, record.WakeLockTimeAt(Fire));
    }

    [Fact]
    public void A_cleaned_record_is_empty_but_keeps_its_id()
    {
        var record = new NotificationEvent(1102);
        record.SetUp(1, 2, 30, 1, 0);
        Assert.False(record.IsEmpty());
        Assert.False(record.IsExpired());
        // Empty and valid are separate: cleaning clears the contents and makes the record expired,
        // but the kept id leaves it valid.
        record.CleanUp();
        Assert.True(record.IsEmpty());
        Assert.True(record.IsValid());
        Assert.Equal(1102, record.id);
        Assert.True(record.IsExpired());
    }
}
