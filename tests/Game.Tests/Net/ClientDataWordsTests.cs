/*
 * Hands ClientDataWithServerManager a set of flags and two integers through ResetFromServer, then
 * reads them back through its getters, IsOn and flagsOnWire. The flags are an unsigned 64-bit enum
 * that travels as a signed long, so several rows use the top bit to check that no bit is lost on
 * the way. Each test makes its own instance and shares no state.
 */
using Game.Net;
using F = Game.Net.ClientDataWithServerManager.DataFlags;

namespace Game.Tests.Net;

/// <summary>The three words the server keeps for the client: how the login's words are taken and how marks combine.</summary>
public class ClientDataWordsTests
{
    /// <summary>
    /// Only 0 is replaced: 40 and 3 pass through, and so does -3, so negative values are not folded
    /// into -1.
    /// </summary>
    [Theory]
    // a 0 from the server means no guide in progress, the same as the -1 the client writes
    [InlineData(0L, 0, 0, -1, -1)]
    [InlineData(0L, 40, 0, 40, -1)]
    [InlineData(0L, 0, 3, -1, 3)]
    [InlineData(0L, -1, -1, -1, -1)]
    [InlineData(0L, 7, -3, 7, -3)]
    public void The_login_words_keep_zero_as_none(long flags, int value2, int value3, int expected2, int expected3)
    {
        var words = new ClientDataWithServerManager();
        words.ResetFromServer(flags, value2, value3);
        Assert.Equal((expected2, expected3), (words.GetClientData2(), words.GetClientData3()));
    }

    /// <summary>
    /// With flags 1 only one of the two asked bits is set, so the answer is off; with 3 both are.
    /// Asking for NONE needs no bit and is on even with flags 0.
    /// </summary>
    [Theory]
    // -1 on the wire is every mark; the top bit alone travels as the smallest long
    [InlineData(-1L, F.ALL, true)]
    [InlineData(long.MinValue, F.REVIEW_COMPLETE, false)]
    [InlineData(long.MinValue, (F)(1UL << 63), true)]
    [InlineData(1L, F.REVIEW_COMPLETE | F.FIRST_IAP, false)]
    [InlineData(3L, F.REVIEW_COMPLETE | F.FIRST_IAP, true)]
    [InlineData(0L, F.NONE, true)]
    [InlineData(4096L, F.FIRST_USER_ACCOUNT_SKILL_TUTORIAL, true)]
    public void A_mark_is_on_only_when_every_bit_of_it_is_set(long flags, F asked, bool on)
    {
        var words = new ClientDataWithServerManager();
        words.ResetFromServer(flags, 0, 0);
        Assert.Equal(on, words.IsOn(asked));
        Assert.Equal(flags, words.flagsOnWire);
    }

    /// <summary>
    /// Several marks can change in one call, and clearing a mark that is not set leaves the word as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(F.REVIEW_COMPLETE | F.FIRST_IAP | F.FIRST_EXP_BOOK_TUTORIAL, F.REVIEW_COMPLETE | F.FIRST_IAP, false, F.FIRST_EXP_BOOK_TUTORIAL)]
    [InlineData(F.ALL, F.FIRST_IAP, false, F.ALL & ~F.FIRST_IAP)]
    [InlineData(F.FIRST_IAP, F.REVIEW_COMPLETE, false, F.FIRST_IAP)]
    [InlineData(F.FIRST_IAP, F.REVIEW_COMPLETE, true, F.FIRST_IAP | F.REVIEW_COMPLETE)]
    [InlineData(F.NONE, (F)(1UL << 63), true, (F)(1UL << 63))]
    public void Setting_a_mark_touches_only_its_own_bits(F before, F changed, bool on, F after)
    {
        var words = new ClientDataWithServerManager();
        // The unchecked cast keeps the bit pattern: 1UL << 63 becomes long.MinValue instead of
        // overflowing.
        words.ResetFromServer(unchecked((long)(ulong)before), 0, 0);
        words.SetOn(changed, on);
        Assert.Equal(unchecked((long)(ulong)after), words.flagsOnWire);
    }

    [Fact]
    public void A_new_instance_has_no_marks_and_no_guide()
    {
        var words = new ClientDataWithServerManager();
        Assert.Equal(0L, words.flagsOnWire);
        Assert.True(words.IsOn(F.NONE));
        Assert.False(words.IsOn(F.REVIEW_COMPLETE));
        Assert.Equal((-1, -1), (words.GetClientData2(), words.GetClientData3()));
    }
}
