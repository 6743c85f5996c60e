/*
 * Checks how SystemLanguage chooses a locale name from environment variables and how it splits a
 * locale tag into language and country. The steps are tested apart: FromLocaleVariables returns
 * the name as written, encoding suffix included, and Split reduces such a name to its two codes.
 */
using Engine;

namespace Engine.Tests.Core;

public class SystemLanguageTests
{
    // LC_ALL, LC_MESSAGES, LANG, LANGUAGE
    [Theory]
    [InlineData(null, null, null, null, "")]
    [InlineData(null, null, "de_DE.UTF-8", null, "de_DE.UTF-8")]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", null, "fr_FR.UTF-8")]
    [InlineData("ko_KR.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", null, "ko_KR.UTF-8")]
    [InlineData(null, null, "de_DE.UTF-8", "pt_BR:en", "pt_BR")]
    [InlineData(null, null, "de_DE.UTF-8", ":C:ja", "ja")]
    [InlineData(null, null, "C.UTF-8", "pt_BR", "")]
    [InlineData("POSIX", null, "de_DE.UTF-8", null, "")]
    [InlineData(" ", null, "it_IT", null, "it_IT")]
    public void The_messages_locale_follows_the_variables_in_the_order_programs_do(string? all, string? messages, string? lang, string? language, string expected)
    {
        // LC_ALL beats LC_MESSAGES, which beats LANG, and a blank value counts as unset. LANGUAGE
        // is a colon-separated list that overrides the winner, so ":C:ja" gives ja, but it is
        // ignored when the winner is C.UTF-8.
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang, ["LANGUAGE"] = language };
        Assert.Equal(expected, SystemLanguage.FromLocaleVariables(n => vars.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The script in zh-Hant-TW is skipped, EN is lowered to en, and the numeric area 419 yields no
    /// country.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de", "DE")]
    [InlineData("zh-Hant-TW", "zh", "TW")]
    [InlineData("sr_RS@latin", "sr", "RS")]
    [InlineData("es-419", "es", "")]
    [InlineData("EN", "en", "")]
    [InlineData("C", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void A_tag_splits_into_its_language_and_country(string? tag, string language, string region)
        => Assert.Equal((language, region), SystemLanguage.Split(tag));
}
