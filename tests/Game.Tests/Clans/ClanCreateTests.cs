/*
 * Checks the verdict ConfirmClanName gives on a proposed clan name, and that logging out resets
 * the remembered duplicate-name answer. A null and an empty name get the same verdict; others are
 * judged by length, allowed characters and banned content. ClanUnit sets up the surroundings that
 * ClanManager.instance works in.
 */
using Game.Features.Clan;
using Game.Net;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.Clans;

/// <summary>The founding name rules against the shipped clan table (names of 2 to 8 characters).</summary>
public sealed class ClanCreateTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit creates one instance of the class per test case.
    /// </summary>
    private readonly ClanUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    [Theory]
    [InlineData("", E.CLAN_ERROR_CLAN_NAME_IS_NULL)]
    [InlineData(null, E.CLAN_ERROR_CLAN_NAME_IS_NULL)]
    [InlineData("A", E.CLAN_ERROR_OVER_STRING_CAPACITY)]
    [InlineData("Ab", E.STRING_USABLE_NAME)]
    [InlineData("Abcdefgh", E.STRING_USABLE_NAME)]
    [InlineData("Abcdefghi", E.CLAN_ERROR_OVER_STRING_CAPACITY)]
    [InlineData("Abc 1", E.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED)]
    [InlineData("Ab!c", E.STRING_ERROR_ONLY_NUMBER_AND_LETTERS_ARE_ALLOWED)]
    [InlineData("Лесной7", E.STRING_USABLE_NAME)]    // letters of another script
    [InlineData("森の灯", E.STRING_USABLE_NAME)]
    [InlineData("ㄱ한글", E.STRING_ERROR_CONTAINS_SLANG)]   // a rejected Korean letter, no banned word
    [InlineData("한글이름", E.STRING_USABLE_NAME)]
    public void A_name_meets_the_first_rule_it_breaks(string? name, E expected)
        => Assert.Equal(expected, ClanManager.instance.clanCreateMgr!.ConfirmClanName(name));

    [Fact]
    public void Log_out_forgets_the_last_duplicate_answer()
    {
        var create = ClanManager.instance.clanCreateMgr!;
        // Set by hand, with no server asked, so that false after the log-out can come from the
        // reset alone.
        create.isExistClanName = true;
        ClanManager.instance.HandleOnLogOut();
        Assert.False(create.isExistClanName);
    }
}
