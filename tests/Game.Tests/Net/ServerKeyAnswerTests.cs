/*
 * Feeds key answers as text to WebService and checks which ones it accepts as an RSA public key.
 * One key pair is generated for the class, and its modulus and exponent elements are spliced into
 * most rows, so that a row departs from a valid answer mainly by what its label names. Refused
 * rows go through initializeCrypto and must leave the service without a key; taken rows are parsed
 * by TryReadServerKey first and then given to initializeCrypto on a new service.
 */
using System.Security.Cryptography;
using System.Text;
using Game.Net;

namespace Game.Tests.Net;

/// <summary>The server key answer as a hostile server or a broken proxy could send it.</summary>
public class ServerKeyAnswerTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one has to stay above
    /// those that read it; below them, they would find null.
    /// </summary>
    private static readonly RSA Key = RSA.Create(2048);
    private static readonly string Good = Key.ToXmlString(false);
    private static readonly RSAParameters Public = Key.ExportParameters(false);
    private static string B64(byte[] b) => Convert.ToBase64String(b);
    private static readonly string Modulus = $"<Modulus>{B64(Public.Modulus!)}</Modulus>";
    private static readonly string Exponent = $"<Exponent>{B64(Public.Exponent!)}</Exponent>";

    /// <summary>
    /// Seven characters per level, three to open and four to close, and balanced at any depth.
    /// Depth 500 gives 3,500 characters, so that row tests nesting and not length.
    /// </summary>
    private static string Nested(int depth)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < depth; i++) sb.Append("<a>");
        for (int i = 0; i < depth; i++) sb.Append("</a>");
        return sb.ToString();
    }

    /// <summary>
    /// Sizes are picked around the limits: 2,100 modulus bytes make 16,800 bits, past 16,384, while
    /// two bytes make 16. The padded row adds as many spaces as the bound allows characters, so it
    /// is too long whatever value the bound has.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        // 100,000 nested elements, about 700 KB: refused on its length before any parse
        { "nested 100,000 deep", Nested(100_000) },
        { "nested under the length bound", $"<RSAKeyValue><Modulus>{Nested(500)}</Modulus>{Exponent}</RSAKeyValue>" },
        { "nested past the key's elements", $"<RSAKeyValue>{Modulus}{Exponent}<Extra>{Nested(50)}</Extra></RSAKeyValue>" },
        { "a good key padded past the bound", Good + new string(' ', WebService.MaxServerKeyAnswerChars) },
        { "a DTD with an entity", $"<!DOCTYPE RSAKeyValue [<!ENTITY m \"{B64(Public.Modulus!)}\">]><RSAKeyValue><Modulus>&m;</Modulus>{Exponent}</RSAKeyValue>" },
        { "an external DTD", $"<!DOCTYPE RSAKeyValue SYSTEM \"http://127.0.0.1:1/key.dtd\"><RSAKeyValue>{Modulus}{Exponent}</RSAKeyValue>" },
        { "two moduli", $"<RSAKeyValue>{Modulus}{Modulus}{Exponent}</RSAKeyValue>" },
        { "no exponent", $"<RSAKeyValue>{Modulus}</RSAKeyValue>" },
        { "a private part", $"<RSAKeyValue>{Modulus}{Exponent}<D>AQAB</D></RSAKeyValue>" },
        { "text beside the elements", $"<RSAKeyValue>{Modulus}x{Exponent}</RSAKeyValue>" },
        { "a second root", Good + Good },
        { "another root element", $"<KeyValue>{Modulus}{Exponent}</KeyValue>" },
        { "an empty RSAKeyValue", "<RSAKeyValue/>" },
        { "a modulus that is no Base64", $"<RSAKeyValue><Modulus>not*base64</Modulus>{Exponent}</RSAKeyValue>" },
        { "an exponent longer than any in use", $"<RSAKeyValue>{Modulus}<Exponent>{B64(new byte[64])}</Exponent></RSAKeyValue>" },
        { "a modulus past 16384 bits", $"<RSAKeyValue><Modulus>{B64(Enumerable.Repeat((byte)0xC5, 2100).ToArray())}</Modulus>{Exponent}</RSAKeyValue>" },
        { "a modulus too short to wrap the session key", $"<RSAKeyValue><Modulus>{B64(new byte[] { 0xC5, 3 })}</Modulus>{Exponent}</RSAKeyValue>" },
        { "not XML", "{\"Modulus\": \"AQAB\"}" },
        { "empty", "" },
    };

    /// <summary>
    /// The second row puts the exponent before the modulus, so element order must not matter. The
    /// 8192-bit modulus is 1,024 bytes of 0xC5, whose top bit is set, so the number has its full
    /// length.
    /// </summary>
    public static TheoryData<string, string> Taken() => new()
    {
        { "as the server writes it", Good },
        { "with a declaration, comments and spaces", $"<?xml version=\"1.0\"?>\n<!-- key -->\n<RSAKeyValue>\n  {Exponent}\n  {Modulus}\n</RSAKeyValue>\n" },
        { "in the signature namespace", $"<RSAKeyValue xmlns=\"http://www.w3.org/2000/09/xmldsig#\">{Modulus}{Exponent}</RSAKeyValue>" },
        { "a 4096-bit key", RSA.Create(4096).ToXmlString(false) },
        // a key longer than the usual ones (its modulus made up: wrapping needs no factors)
        { "an 8192-bit key", $"<RSAKeyValue><Modulus>{B64(Enumerable.Repeat((byte)0xC5, 1024).ToArray())}</Modulus>{Exponent}</RSAKeyValue>" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_answer_that_is_no_public_key_is_refused(string label, string answer)
    {
        var service = new WebService();
        Assert.False(service.initializeCrypto(answer, out var why), label);
        Assert.NotEmpty(why);
        Assert.False(service.HasPubKey);
    }

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_public_key_is_taken_and_wraps_the_session_secrets(string label, string answer)
    {
        // Parsing separately gives access to the key that was read and puts the reason for a
        // refusal into the failure message.
        Assert.True(WebService.TryReadServerKey(answer, out var key, out var why), $"{label}: {why}");
        var service = new WebService();
        Assert.True(service.initializeCrypto(answer, out _), label);
        // Rows built on other moduli, the 4096-bit and 8192-bit ones, skip this comparison.
        if (answer.Contains(B64(Public.Modulus!), StringComparison.Ordinal)) Assert.Equal(Public.Modulus, key.Modulus);
    }
}
