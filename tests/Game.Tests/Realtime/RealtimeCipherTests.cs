/*
 * Checks the packet cipher on its own, without sockets: framing, checksum, frame numbers and what
 * a receiver does with damaged data. Wire turns a code and body into the bytes one cipher instance
 * would send, and a second instance with the same key reads them through Decrypt, which returns a
 * queue of packets or null. Instances keep state between calls, the frame counter when sending and
 * the unread bytes when receiving, so the order of calls within a test matters.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Zephra.Infra.Network.Cipher;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.Realtime;

public sealed class RealtimeCipherTests
{
    /// <summary>
    /// Builds one packet: the body goes behind a header whose Size counts the 12 header bytes too,
    /// so 7 body bytes give 19. The cipher passed in moves its frame counter on, so two calls with
    /// the same arguments can yield different bytes.
    /// </summary>
    private static byte[] Wire(Default cipher, uint code, byte[] body)
    {
        var h = new Header(code);
        Array.Copy(body, h.Buffer, body.Length);
        h.Size = (ushort)(12 + body.Length);
        var buffer = new byte[1024];
        int n = cipher.Encrypt(h, buffer, 1024);
        return buffer[..n];
    }

    /// <summary>
    /// The packet under test is 12 + 7 = 19 bytes long; cuts at 1 to 18 leave at least one byte on
    /// both sides.
    /// </summary>
    public static TheoryData<int> SplitPoints()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i < 12 + 7; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(SplitPoints))]
    public void A_packet_split_at_any_byte_is_delivered_once(int split)
    {
        var body = new byte[] { 1, 2, 3, 4, 5, 6, 7 };
        var wire = Wire(new Default(0x1234), 0xA0004, body);
        var d = new Default(0x1234);
        // Up to three reads: one byte, the rest up to the split, then the remainder.
        var cuts = split > 1 ? new[] { 1, split, wire.Length } : new[] { split, wire.Length };
        // For a split at 5 the reads are bytes 0, 1 to 4 and 5 to 18. The same receiver gets them
        // in turn and must hold the incomplete part until the last one.
        int from = 0, delivered = 0;
        foreach (var to in cuts)
        {
            var read = wire[from..to];
            var q = d.Decrypt(read, read.Length);
            if (q != null)
            {
                var m = q.Dequeue();
                Assert.Equal(0xA0004u, m.Code);
                Assert.Equal(body, m.Data.Buffer);
                delivered++;
            }
            from = to;
        }
        Assert.Equal(1, delivered);
        Assert.False(d.IsBroken);
    }

    [Fact]
    public void Several_packets_in_one_read_come_out_in_order_and_an_empty_body_stays_empty()
    {
        var e = new Default(7);
        var read = Wire(e, 1, new byte[] { 9 }).Concat(Wire(e, 2, Array.Empty<byte>())).Concat(Wire(e, 3, new byte[] { 8, 8 })).ToArray();
        var q = new Default(7).Decrypt(read, read.Length)!;
        Assert.Equal(new uint[] { 1, 2, 3 }, q.Select(m => m.Code));
        Assert.Empty(q.ElementAt(1).Data.Buffer);
    }

    [Fact]
    public void The_checksum_is_the_standard_crc32_of_the_bytes_as_they_travel()
    {
        var wire = Wire(new Default(0xCAFE), 0x60012, new byte[] { 10, 20, 30 });
        // The first four bytes hold the checksum, big-endian, taken over the enciphered bytes from
        // offset 4 to the end.
        Assert.Equal(Crc32.HashToUInt32(wire.AsSpan(4)), BinaryPrimitives.ReadUInt32BigEndian(wire));
    }

    [Fact]
    public void Only_the_low_key_byte_enters_the_cipher()
    {
        Assert.Equal(Wire(new Default(0x000000AB), 5, new byte[] { 1 }), Wire(new Default(0xFFFF00AB), 5, new byte[] { 1 }));
    }

    [Fact]
    public void Frames_restart_at_the_key_switch_direct_codes_repeat_and_65535_is_followed_by_0()
    {
        var c = new Default(1);
        c.Initialize(new object[] { 5u, 6u });
        // Sends one empty packet through c and deciphers its frame field with a helper cipher that
        // has the same key, so calling it also uses up a frame number for ordinary codes.
        ushort Frame(uint code) => BinaryPrimitives.ReadUInt16BigEndian(new Default(c.Code).Peek(Wire(c, code, Array.Empty<byte>())));
        Assert.Equal(0, Frame(132));
        Assert.Equal(1, Frame(65541));
        Assert.Equal(2, Frame(0xA0004));
        // 134 repeats the 2 of the packet before it and leaves the counter alone, so the loop
        // below starts at 3 and its last packet carries 65535.
        Assert.Equal(2, Frame(134));
        for (int i = 3; i <= 65535; i++) Wire(c, 0xA0004, Array.Empty<byte>());
        Assert.Equal(0, Frame(0xA0004));
    }

    // Reads are separated by '|'; 'x' is a packet with an altered body byte, digits are good packets.
    [Theory]
    [InlineData("x|2", "2")]
    [InlineData("1x2|3", "1 2 3")]
    [InlineData("x2|3", "3")]
    [InlineData("1xx2", "1 2")]
    public void A_packet_with_an_altered_byte_is_dropped_alone_and_the_stream_reads_on(string reads, string delivered)
    {
        // The sender numbers the altered packets as well, so the receiver sees gaps in the frame
        // numbers and has to accept them.
        var e = new Default(3);
        var d = new Default(3);
        var got = new List<uint>();
        foreach (var read in reads.Split('|'))
        {
            var bytes = read.SelectMany(p =>
            {
                var wire = Wire(e, p == 'x' ? 9u : (uint)(p - '0'), new byte[] { 1, 2 });
                // The last byte is in the body, so the size still reads right and the next packet
                // is found where it should be.
                if (p == 'x') wire[^1] ^= 1;
                return wire;
            }).ToArray();
            var q = d.Decrypt(bytes, bytes.Length);
            if (q != null) got.AddRange(q.Select(m => m.Code));
        }
        Assert.Equal(delivered, string.Join(' ', got));
        Assert.False(d.IsBroken);
    }

    // a header-only packet whose size reads 8: garbled on the way it fails its checksum and is dropped, the next read
    // comes through; sent so, with its checksum matching, it breaks the stream
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_announced_size_below_the_header_breaks_the_stream_only_when_its_checksum_matches(bool checksumMatches)
    {
        var e = new Default(3);
        var bad = Wire(e, 1, Array.Empty<byte>());
        // enciphered size 12 (0x000C) becomes 8
        bad[11] ^= 0x0C ^ 0x08;
        // The checksum covers the enciphered size, so it has to be recomputed after the size was
        // changed.
        if (checksumMatches) BinaryPrimitives.WriteUInt32BigEndian(bad, Crc32.HashToUInt32(bad.AsSpan(4)));
        var d = new Default(3);
        // Both cases return null, and IsBroken tells a dropped packet from a broken stream.
        Assert.Null(d.Decrypt(bad, bad.Length));
        Assert.Equal(checksumMatches, d.IsBroken);
        if (checksumMatches) return;
        var next = Wire(e, 2, new byte[] { 5 });
        Assert.Equal(new uint[] { 2 }, d.Decrypt(next, next.Length)!.Select(m => m.Code));
    }

    [Fact]
    public void An_announced_size_above_1024_leaves_the_stream_deaf_but_not_broken()
    {
        var e = new Default(3);
        var bad = Wire(e, 1, new byte[] { 1, 2 });
        // enciphered size 14 (0x000E) becomes 1025 (0x0401)
        bad[10] ^= 0x04;
        bad[11] ^= 0x0E ^ 0x01;
        var read = Wire(e, 2, Array.Empty<byte>()).Concat(bad).Concat(Wire(e, 3, Array.Empty<byte>())).ToArray();
        var d = new Default(3);
        Assert.Equal(new uint[] { 2 }, d.Decrypt(read, read.Length)!.Select(m => m.Code));
        // The packet in front was delivered, but code 3 behind the bad size and these later reads
        // are swallowed. IsBroken stays false, so the owner of the stream gets no sign from here.
        for (int i = 0; i < 3; i++)
        {
            var later = Wire(e, 4, new byte[] { 7 });
            Assert.Null(d.Decrypt(later, later.Length));
        }
        Assert.False(d.IsBroken);
    }

    [Fact]
    public void A_packet_larger_than_the_buffer_is_not_written()
    {
        var h = new Header(1) { Size = 1024 };
        // The array would hold the 1024 bytes; the limit of 1000 passed beside it decides, and 0
        // reports that nothing was written.
        Assert.Equal(0, new Default(1).Encrypt(h, new byte[1024], 1000));
    }
}

/// <summary>
/// Lets a test read the frame number of an enciphered packet without a receiver, by undoing the XOR
/// with the low key byte and the table bytes at the same offsets, 8 and 9. The result is
/// big-endian.
/// </summary>
internal static class CipherPeek
{
    /// <summary>The deciphered frame field of a wire packet.</summary>
    public static byte[] Peek(this Default key, byte[] wire)
    {
        var table = Default.CrcTable;
        var b = new byte[2];
        for (int i = 0; i < 2; i++) b[i] = (byte)(wire[8 + i] ^ (byte)key.Code ^ (byte)table[8 + i]);
        return b;
    }
}
