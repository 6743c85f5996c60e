/*
 * Checks which parts of a log line SecretScrubber.Scrub replaces with [redacted] and which it
 * leaves alone. One table pairs lines that carry credentials with their exact scrubbed form, the
 * other lists lines that resemble them and must come back unchanged. The two pull against each
 * other: a pattern widened to catch one more secret still has to let every harmless line through.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SecretScrubberTests
{
    /// <summary>
    /// K16 and K32 have the base64 lengths of 16 and 32 bytes: 24 characters with two padding
    /// signs, and 44 with one.
    /// </summary>
    private const string K16 = "AAECAwQFBgcICQoLDA0ODw==";
    private const string K32 = "q83vEjRWeJq8zeHxq83vEjRWeJq8zeHxq83vEjRWeJo=";

    /// <summary>
    /// Each row is a line and its expected result. The rows also fix where a value ends:
    /// password=hunter2 stops before the semicolon, a quoted phrase goes with its spaces, and after
    /// Authorization everything to the end of the line goes. The key after "deciphered with" has no
    /// colon or equals sign to announce it.
    /// </summary>
    public static TheoryData<string, string> Secrets => new()
    {
        // request channel
        { "WebService::EncryptCall Authorization: APIAuth " + K32 + ";" + K16 + ";dXNlcg==;c2Vzc2lvbi1hYmM=;AQAAAA==",
          "WebService::EncryptCall Authorization: [redacted]" },
        { "{\"SessionId\":\"abc123\"}", "{\"SessionId\":\"[redacted]\"}" },
        { "NPPLogin::HandleOnResponse {\"ErrorCode\":0,\"UserNo\":424242,\"SessionId\":\"session-abc\",\"NickName\":\"Remote\"}",
          "NPPLogin::HandleOnResponse {\"ErrorCode\":0,\"UserNo\":424242,\"SessionId\":\"[redacted]\",\"NickName\":\"Remote\"}" },
        { "WebService::InitializeSession session_id=session-abc userNo=424242", "WebService::InitializeSession session_id=[redacted] userNo=424242" },
        { "request key: " + K32 + " iv: " + K16, "request key: [redacted] iv: [redacted]" },
        { "{\"AesKey\": \"" + K32 + "\", \"IV\": \"" + K16 + "\"}", "{\"AesKey\": \"[redacted]\", \"IV\": \"[redacted]\"}" },
        // login request body
        { "Login/MemberLogin {\"PlatformType\":1,\"PlatformUserID\":\"g-77\",\"PlatformToken\":\"eyJhbGciOiJSUzI1NiJ9.e30.c2ln\",\"PushToken\":\"fcm:APA91b\",\"Country\":\"ZZ\"}",
          "Login/MemberLogin {\"PlatformType\":1,\"PlatformUserID\":\"g-77\",\"PlatformToken\":\"[redacted]\",\"PushToken\":\"[redacted]\",\"Country\":\"ZZ\"}" },
        { "account link password=hunter2; retry", "account link password=[redacted]; retry" },
        // a name whose words are split by '_', '-' or '.' is still the secret's name
        { "retry ses_sion-id=abc", "retry ses_sion-id=[redacted]" },
        { "form Pass.Word: hunter2", "form Pass.Word: [redacted]" },
        // bundle settings
        { "RPGCLIENT_BUNDLE_PASS_PHRASE=s3cr3t-phrase", "RPGCLIENT_BUNDLE_PASS_PHRASE=[redacted]" },
        { "Settings/bundles.json {\"passPhrase\": \"correct horse battery\"}", "Settings/bundles.json {\"passPhrase\": \"[redacted]\"}" },
        { "bundle 'ui.bundle' deciphered with " + K32, "bundle 'ui.bundle' deciphered with [redacted]" },
        { "bundle 'ui.bundle' iv " + K16 + " length 44342", "bundle 'ui.bundle' iv [redacted] length 44342" },
    };

    /// <summary>
    /// The whole line is compared, so a redaction that reaches too far fails just like one that
    /// misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Secrets))]
    public void Secrets_are_redacted_and_the_rest_of_the_line_stays(string line, string expected)
        => Assert.Equal(expected, SecretScrubber.Scrub(line));

    /// <summary>
    /// Near misses: div ends in iv, monkey and keyboard contain key, and the bundle line ends in 32
    /// hexadecimal digits. Matching bare substrings or any long token would break these rows.
    /// </summary>
    [Theory]
    [InlineData("div: 12")]
    [InlineData("info.id duplicate key. info.id : 3")]
    [InlineData("monkey: 3, keyboard=2, provider: local")]
    [InlineData("HeroRecord ID:501 UserNo=424242")]
    [InlineData("WebService::InitializePubKey GET http://127.0.0.1:5000/PubKey/Get")]
    [InlineData("NetworkVersionManager::CoroutineRequestVersion URL:http://127.0.0.1:5000/Login/GetServerVersion ERROR:HTTP 500 TEXT:")]
    [InlineData("ui.bundle                        44342 bytes  crc 3651672230  e181404c298cb78bd37f8676ec70257a")]
    [InlineData("Exception : Assets/GameResources/GameDatasBinary/GlobalValue.asset table 'GlobalValue' field 'CharacterEquipmentSkin.SkinTransformingUseCount': expected a number, found text \"one\"")]
    [InlineData("login: user 1010 \"Guest\" level 100, 5 heroes, party 0 [1,2,3], party 10 [4,5]")]
    [InlineData("   at Game.Net.WebService.EncryptCall[TOutput,TInput](String url, TInput input) in /src/Game/net/WebService.cs:line 283")]
    [InlineData("{\"ErrorCode\":101000018,\"UserStatus\":3,\"BanType\":6,\"Language\":\"en\",\"TimeZone\":\"UTC\"}")]
    public void Harmless_lines_pass_unchanged(string line) => Assert.Equal(line, SecretScrubber.Scrub(line));
}
