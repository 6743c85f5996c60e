using Game.Data.Strings;

namespace Game.Tests.Text;

/// <summary>A kept formatted text is reused only while its text and arguments are the same; any change formats anew.</summary>
public sealed class StringFormatMemoTests
{
    [Theory]
    // the second call's text, first and second argument (null: the one-argument form), and what it must show
    [InlineData("{0} invites you", "Ann", null, "Ann invites you")]
    [InlineData("{0} invites you", "Bob", null, "Bob invites you")]
    [InlineData("{0} asks you", "Ann", null, "Ann asks you")]
    [InlineData("{0} {1}", "Ann", "Hard", "Ann Hard")]
    public void A_changed_text_or_argument_is_formatted_again(string text, string arg0, string? arg1, string expected)
    {
        var memo = new StringFormatMemo();
        var first = memo.FormatText("{0} invites you", 1, "Ann");
        Assert.Equal("Ann invites you", first);
        // fresh string objects of the same letters are still the same text
        string shown = arg1 is null ? memo.FormatText(new string(text), 1, new string(arg0)) : memo.FormatText(text, 1, arg0, arg1);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_same_text_and_argument_give_the_kept_string()
    {
        var memo = new StringFormatMemo();
        string text = "{0} invites you", nick = "Ann";
        Assert.Same(memo.FormatText(text, 1, nick), memo.FormatText(text, 1, nick));
    }
}
