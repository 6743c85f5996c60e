using System.Globalization;
using Engine.Assets;
using Xunit;

namespace Engine.Tests.Assets;

public class BundleHashTests
{
    // the manifests' hash texts were read as 128-bit hexadecimal numbers and written back as 32 digits; the two-half
    // form must read and write every one of them the same
    public static TheoryData<string> Texts => new()
    {
        "00112233445566778899aabbccddeeff",
        "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF",
        "0123456789ABCDEFabcdef0123456789",
        "1",
        "0",
        "00000000000000000000000000000000000001",
        "10000000000000000",
        "ffffffffffffffff",
        "  a1b2 ",
        "\ta1b2\r\n",
        "100000000000000000000000000000000",
        "",
        "   ",
        "0x1f",
        "12g4",
        "-1",
        "+1",
        "a b",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_hash_text_reads_and_writes_as_the_128_bit_number_it_stands_for(string text)
    {
        bool expected = UInt128.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var number);
        Assert.Equal(expected, BundleHash.TryParse(text, out var hash));
        if (!expected)
        {
            Assert.Equal(BundleHash.Zero, hash);
            return;
        }
        Assert.Equal(number.ToString("x32", CultureInfo.InvariantCulture), hash.ToString());
        Assert.Equal(new BundleHash((ulong)(number >> 64), (ulong)number), hash);
    }
}
