using BenchmarkDotNet.Attributes;
using Engine.Assets;

namespace Benchmarks;

/// <summary>
/// The checksum of a 4 MB buffer (a large bundle; the real-time channel sums every packet): the byte-table
/// loop the client used before, kept here only to compare, against the hashing library behind
/// <see cref="Crc32"/>.
/// </summary>
[MemoryDiagnoser]
public class CrcBench
{
    private byte[] _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = new byte[4 * 1024 * 1024];
        new Random(7).NextBytes(_data);
        if (ByteTableCrc32.Compute(_data) != Crc32.Compute(_data)) throw new InvalidOperationException("the two checksums differ");
    }

    [Benchmark(Baseline = true)]
    public uint ByteTable() => ByteTableCrc32.Compute(_data);

    [Benchmark]
    public uint Library() => Crc32.Compute(_data);
}

/// <summary>
/// The former hand-written CRC-32 (one table lookup a byte) over a 4 MB buffer: the machine's speed in a run,
/// measured beside the figures that are judged against it.
/// </summary>
internal static class CrcReference
{
    private static readonly byte[] Data = MakeData();

    private static byte[] MakeData()
    {
        var data = new byte[4 * 1024 * 1024];
        new Random(7).NextBytes(data);
        return data;
    }

    /// <summary>One checksum of the 4 MB buffer.</summary>
    public static uint Run() => ByteTableCrc32.Compute(Data);
}

/// <summary>The former hand-written CRC-32: one table lookup a byte.</summary>
internal static class ByteTableCrc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
