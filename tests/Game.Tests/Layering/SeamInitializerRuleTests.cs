/*
 * Applies SeamInitializerRule to the game's sources, which must give no finding, and to short
 * declarations that show what counts as a value behind a required mark.
 */
namespace Game.Tests.Layering;

public class SeamInitializerRuleTests
{
    [Fact]
    public void No_required_seam_of_the_game_has_a_stand_in_default()
    {
        var found = SeamInitializerRule.Check(LayerRules.ReadGameSources());
        Assert.True(found.Count == 0, "required seams with a default:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The rule judges the first line below the mark that is not blank, an attribute or a comment,
    /// so the fourth text is judged on its third line. A mark with Optional does not match as
    /// required, and its default passes.
    /// </summary>
    public static TheoryData<string, bool> Declarations => new()
    {
        { "[Seam(\"lobby\")]\npublic static Func<bool>? isOpen;", false },
        { "[Seam(\"lobby\")]\npublic static Func<bool> isOpen = null!;", false },
        { "[Seam(\"lobby\")]\npublic static Func<bool> isOpen = static () => false;", true },
        { "[Game.App.Seam(\"lobby\")]\n/// <summary>x</summary>\npublic static Func<bool> isOpen { get; set; } = () => true;", true },
        { "[Seam(\"lobby\", Optional = \"closed is the sound answer\")]\npublic static Func<bool> isOpen = static () => false;", false },
        { "[Seam(\"lobby\")]\npublic static Func<int, bool>? isOpen { get; set; }", false },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_required_mark_over_a_value_is_found(string text, bool found)
        => Assert.Equal(found, SeamInitializerRule.Check(new[] { ("lobby/X.cs", text) }).Count == 1);
}
