/*
 * Checks how WebService turns an answer's body into a typed object: decipher, inflate when
 * compressed, then read the JSON. Bodies are built with the same cipher object that decodes them,
 * and a bad one must give false instead of an exception. Two tests call Inflate directly to pin
 * its size and ratio limits.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Game.Net;
using SA_Login = Ulmo.Shared.Protocol.Login.SA_Login;

namespace Game.Tests.Net;

public class AnswerDecodingTests
{
    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing writes its last
        // block and trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(data);
        return output.ToArray();
    }

    private static readonly byte[] Answer = Encoding.UTF8.GetBytes("""{"ErrorCode":0,"UserNo":77,"NickName":"n"}""");

    [Fact]
    public void An_answer_deciphers_inflates_and_reads()
    {
        using var cipher = new SymmetricCryptography<Aes>();
        Assert.True(WebService.TryDecodeAnswer<SA_Login>(cipher, cipher.Encrypt(Gzip(Answer)), compressed: true, out var a, out var plain));
        Assert.Equal(77, a.UserNo);
        Assert.Equal(Answer, plain);
        Assert.True(WebService.TryDecodeAnswer<SA_Login>(cipher, cipher.Encrypt(Answer), compressed: false, out a, out _));
        Assert.Equal("n", a.NickName);
    }

    /// <summary>
    /// The last value says whether the body is enciphered first. Raw bodies are meant to fail at
    /// the cipher; enciphered ones get past it and fail at inflating or reading.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadBodies() => new()
    {
        { "empty", Array.Empty<byte>(), false },
        { "not whole cipher blocks", new byte[] { 1, 2, 3 }, false },
        { "no gzip stream", new byte[40], true },
        { "gzip cut short", Gzip(Answer)[..20], true },
        // 8 MB of zeros compress to a few kilobytes: far past the compression ratio bound
        { "inflates far past its size", Gzip(new byte[8 * 1024 * 1024]), true },
        { "no answer", Gzip("[1,2]"u8.ToArray()), true },
        { "null", Gzip("null"u8.ToArray()), true },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_that_is_no_answer_is_a_failed_attempt(string what, byte[] plain, bool encipher)
    {
        using var cipher = new SymmetricCryptography<Aes>();
        var body = encipher ? cipher.Encrypt(plain) : plain;
        Assert.False(WebService.TryDecodeAnswer<SA_Login>(cipher, body, compressed: true, out _, out _), what);
    }

    [Fact]
    public void Inflating_stops_at_the_answer_bound_even_within_the_ratio()
    {
        // half a megabyte that does not compress, then zeros: the ratio stays far under its bound, the size does not
        var data = new byte[WebService.MaxInflatedAnswerBytes + 1];
        new Random(3).NextBytes(data.AsSpan(0, 512 * 1024));
        var packed = Gzip(data);
        // Guards the premise: the ratio alone would let this body through, so only the size bound
        // can stop it.
        Assert.True((long)packed.Length * WebService.MaxAnswerCompressionRatio > WebService.MaxInflatedAnswerBytes);
        var e = Assert.Throws<InvalidDataException>(() => WebService.Inflate(packed));
        Assert.Contains($"past {WebService.MaxInflatedAnswerBytes} bytes", e.Message);
        // One byte less is exactly the bound and still inflates, so the limit is inclusive.
        Assert.Equal(data.Length - 1, WebService.Inflate(Gzip(data[..^1])).Length);
    }

    [Fact]
    public void A_small_answer_may_inflate_to_a_megabyte_however_well_it_packs()
    {
        // Zeros pack far beyond the allowed ratio, but up to this size the ratio is not applied.
        var zeros = new byte[WebService.AnswerRatioFreeBytes];
        Assert.Equal(zeros.Length, WebService.Inflate(Gzip(zeros)).Length);
    }
}
