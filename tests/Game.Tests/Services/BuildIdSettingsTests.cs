/*
 * Feeds setting texts to the two parsers of GameConfigInfo and compares what they return.
 * ParseSecret yields five longs or null, ParseId yields an int with 0 for none. The secret cases
 * also listen to the engine log while parsing, to see what a rejection reveals.
 */
using Game.Data.Tables;

namespace Game.Tests.Services;

/// <summary>The build's service ids and secrets as their settings give them: taken when well formed, none otherwise, never logged.</summary>
public sealed class BuildIdSettingsTests
{
    /// <summary>
    /// The largest long passes, while 9223372036854775808, one more, overflows and rejects the
    /// whole text rather than one number.
    /// </summary>
    public static TheoryData<string?, long[]?> Secrets() => new()
    {
        { null, null },
        { "  ", null },
        { "1,-2,3,4,9223372036854775807", new long[] { 1, -2, 3, 4, long.MaxValue } },
        { " 7 , 8,9 ,10,-11", new long[] { 7, 8, 9, 10, -11 } },
        { "1,2,3,4", null },
        { "1,2,3,4,5,6", null },
        { "1,2,x,4,5", null },
        { "1,2,3,4,9223372036854775808", null },
    };

    [Theory]
    [MemberData(nameof(Secrets))]
    public void An_app_secret_is_five_signed_64_bit_numbers(string? text, long[]? secret)
    {
        var logged = new List<string>();
        void Sink(Engine.LogNotice n) => logged.Add(n.Text);
        Engine.EngineLog.AnyThread += Sink;
        try { Assert.Equal(secret, GameConfigInfo.ParseSecret(text, "SECRET_SETTING")); }
        finally { Engine.EngineLog.AnyThread -= Sink; }
        Assert.DoesNotContain(logged, m => text is { Length: > 2 } && m.Contains(text.Trim(), StringComparison.Ordinal));
        // A log line naming the setting must appear exactly when a non-blank text is refused:
        // "1,2,3,4" gives one, null and blanks give none.
        Assert.Equal(secret == null && !string.IsNullOrWhiteSpace(text), logged.Any(m => m.Contains("SECRET_SETTING", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A sign, a trailing letter and a value beyond the int range, such as 99999999999, all end as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("28765", 28765)]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", 0)]
    [InlineData("12a", 0)]
    [InlineData("99999999999", 0)]
    public void A_portal_id_is_a_non_negative_whole_number_or_none(string? text, int id) =>
        Assert.Equal(id, GameConfigInfo.ParseId(text, "ID_SETTING"));
}
