/*
 * Pins the numeric codes that the publisher's service manager derives from the game's market,
 * platform and language values, along with the fallback for values without a code of their own. A
 * last test uses the shared manager instance to check that logging out clears a pending review
 * request.
 */
using Game.App;
using Game.Services;

namespace Game.Tests.Services;

public sealed class PublisherCodeTests
{
    /// <summary>
    /// The development market and the cast value 9 both give -1, so -1 means that there is no store
    /// code.
    /// </summary>
    [Theory]
    [InlineData(MarketType.APP_STORE, 11)]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, 12)]
    [InlineData(MarketType.DEV, -1)]
    [InlineData((MarketType)9, -1)]
    public void Markets(MarketType market, int code) => Assert.Equal(code, KVNServiceManager.MarketTypeToKVNMarketCode(market));

    [Theory]
    [InlineData(PlatformType.GOOGLE_PLAY_GAME_SERVICE, 7)]
    [InlineData(PlatformType.GAME_CENTER, 6)]
    [InlineData(PlatformType.FACEBOOK, 4)]
    [InlineData(PlatformType.GUEST, 99)]
    [InlineData(PlatformType.DEV, 99)]
    [InlineData(PlatformType.NONE, 99)]
    public void Platforms(PlatformType platform, int code) => Assert.Equal(code, KVNServiceManager.PlatformTypeToKVNPlatformCode(platform));

    /// <summary>
    /// Case is ignored ("EN" gives 3), but Chinese needs its region: bare "zh" falls to 1, as do
    /// "ru", the empty string and null.
    /// </summary>
    [Theory]
    [InlineData("ko", 2)] [InlineData("EN", 3)] [InlineData("vi", 4)] [InlineData("id", 5)]
    [InlineData("zh-cn", 6)] [InlineData("zh-tw", 7)] [InlineData("ZH-TW", 7)] [InlineData("ja", 8)]
    [InlineData("fr", 9)] [InlineData("de", 10)] [InlineData("it", 11)] [InlineData("pt", 12)]
    [InlineData("tr", 13)] [InlineData("es", 14)] [InlineData("th", 15)]
    [InlineData("zh", 1)] [InlineData("ru", 1)] [InlineData("", 1)] [InlineData(null, 1)]
    public void Languages(string? language, int code) => Assert.Equal(code, KVNServiceManager.LanguageCodeToKVNLanguageCode(language));

    [Fact]
    public void A_log_out_drops_a_due_review_prompt()
    {
        var hub = KVNServiceManager.instance;
        hub.induceReviewService.requestReview = true;
        hub.HandleOnLogOut();
        Assert.False(hub.induceReviewService.requestReview);
    }
}
