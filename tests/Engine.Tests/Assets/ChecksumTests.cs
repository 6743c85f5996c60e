using Engine.Assets;

namespace Engine.Tests.Assets;

public class ChecksumTests
{
    // Values of the zip CRC-32 that stored bundles and manifests carry; a change of polynomial, start value
    // or bit order would make every cached bundle fail its check.
    public static TheoryData<string, uint> Known() => new()
    {
        { "", 0u },
        { "123456789", 0xCBF43926u },
        { "32 zeros", 0x190A55ADu },
        { "1 MiB pattern", 0x5DD4AA6Fu },
    };

    private static byte[] Input(string name) => name switch
    {
        "32 zeros" => new byte[32],
        "1 MiB pattern" => Enumerable.Range(0, 1 << 20).Select(i => (byte)(i * 131 + (i >> 8))).ToArray(),
        _ => System.Text.Encoding.ASCII.GetBytes(name),
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void The_checksum_keeps_the_zip_values(string input, uint crc) => Assert.Equal(crc, Crc32.Compute(Input(input)));
}
