/*
 * Checks which agreement, privacy, cancel and help addresses KVNServiceAgreement hands out for a
 * game language, and when it asks for consent. The language lives in the OptionManager singleton,
 * so each case saves its own code before it asks, and Dispose puts "en" back. The consent test
 * also writes the accepted mark into KeyValueStore.Default before reading it back through the
 * agreement.
 */
using Engine;
using Game.App;
using Game.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

public sealed class TermsServiceTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private readonly KVNServiceAgreement _agreement = new();

    public void Dispose()
    {
        // The singleton outlives the test object; without this the next test would start in the
        // last row's language.
        OptionManager.instance.SaveLanguageCode("en", false);
        _f.Dispose();
    }

    [Theory]
    [InlineData("ko", "/policy/common/ko/info.html", "/policy/common/ko/privacy-guide.html", "https://terms.example.com/policy/common/ko/cancel.html", 1018)]
    [InlineData("KO", "/policy/common/ko/info.html", "/policy/common/ko/privacy-guide.html", "https://terms.example.com/policy/common/ko/cancel.html", 1018)]
    [InlineData("en", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 5018)]
    [InlineData("zh-tw", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 2018)]
    [InlineData("zh-cn", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 2018)]
    [InlineData("ja", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 3018)]
    [InlineData("th", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 4018)]
    [InlineData("de", "/policy/common/en/tos.html", "/policy/common/en/privacy.html", "", 5018)]
    public void The_pages_follow_the_game_language(string language, string info, string privacy, string cancel, int helpDesk)
    {
        OptionManager.instance.SaveLanguageCode(language, false);
        Assert.Equal("https://terms.example.com" + info, _agreement.GetAgreementInfoURLOfCurrentCountry());
        Assert.Equal("https://terms.example.com" + privacy, _agreement.GetAgreementPrivacyURLOfCurrentCountry());
        Assert.Equal(cancel, _agreement.GetAgreementCancelURLOfCurrentLanguage());
        // The help desk number follows its own split: zh-tw, ja and th share the English pages but
        // not the number, while de falls back to 5018 like en.
        Assert.Equal($"https://help.example.com/game?game_name={helpDesk}", _agreement.GetGameCenterURLOfCurrentCountry());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Only_the_stored_one_means_accepted(int? stored, bool accepted)
    {
        // The null row writes nothing and so covers a key that was not stored by the test.
        if (stored is { } v) KeyValueStore.Default.SetInt(PlayerPrefsKey.KVN_CONFIRMED_AGREEMENT, v);
        Assert.Equal(accepted, _agreement.GetAgreementConfirmed());
        OptionManager.instance.SaveLanguageCode("ko", false);
        Assert.Equal(!accepted, _agreement.CanShowAgreement());
        OptionManager.instance.SaveLanguageCode("en", false);
        // In English the agreement is not offered even when nothing was accepted.
        Assert.False(_agreement.CanShowAgreement());
    }
}
