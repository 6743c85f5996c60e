/*
 * Pins the byte layout of packet bodies by writing values with a Writer and reading them back with
 * a Reader. A packet is at most 1024 bytes, of which 12 are header, so a body longer than 1012
 * bytes runs on into further packets. Most round trips go through ReaderOver, which turns the
 * written packets into received ones; other tests build a Header by hand to reach short,
 * unterminated or oversized bodies. The transform tests at the end check that a placement travels
 * in world space.
 */
using Zephra.Infra;
using Zephra.Infra.Network.Packet;

namespace Game.Tests.Realtime;

public class PacketBodyTests
{
    /// <summary>
    /// Buffer holds the body alone while Size counts the header too, hence the subtraction: a
    /// packet of size 13 yields a body of one byte. Without the cut a reader could run on into the
    /// unused rest of the buffer.
    /// </summary>
    private static Reader ReaderOver(Writer w)
    {
        // What a receiver holds: each packet's body cut to its size.
        var q = new Queue<Header>(w.PacketList.Select(p => new Header(p.Code, p.Buffer[..(p.Size - Header.HEADER_SIZE)])));
        return new Reader(q, w.Code);
    }

    [Fact]
    public void An_empty_writer_is_one_bare_packet_with_its_code()
    {
        var w = new Writer(0x20001);
        var p = Assert.Single(w.PacketList);
        Assert.Equal(0x20001u, p.Code);
        Assert.Equal(12, p.Size);
    }

    /// <summary>
    /// 12 + 1012 fills one packet of 1024 exactly. One byte more opens a second packet of 12 + 1 =
    /// 13, and 2025 = 2 * 1012 + 1 needs a third.
    /// </summary>
    [Theory]
    [InlineData(1012, 1, 1024)]
    [InlineData(1013, 2, 13)]
    [InlineData(2024, 2, 1024)]
    [InlineData(2025, 3, 13)]
    public void Long_bodies_continue_in_further_packets(int length, int packets, int lastSize)
    {
        var w = new Writer(7);
        var body = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        Assert.Equal((uint)length, w.write(body));
        Assert.Equal(packets, w.PacketList.Count);
        // The full packets in front carry the Continue code; the last one alone has the writer's
        // own code, which tells the receiver that the body is complete.
        Assert.All(w.PacketList.Take(packets - 1), p => { Assert.Equal(Helper.Continue.Code, p.Code); Assert.Equal(1024, p.Size); });
        Assert.Equal(7u, w.PacketList[^1].Code);
        Assert.Equal(lastSize, w.Size);
        var back = new byte[length];
        Assert.True(ReaderOver(w).Read(back, 0, (uint)length));
        Assert.Equal(body, back);
    }

    [Fact]
    public void A_value_cut_between_two_packets_reads_back_whole()
    {
        var w = new Writer(7);
        // Leaves two free bytes in the first packet, so the four-byte value is split: 0x44 and
        // 0x33, its low bytes, go here and 0x22 and 0x11 into the next packet.
        w.write(new byte[1010]);
        w.Write(0x11223344);
        Assert.Equal(2, w.PacketList.Count);
        Assert.Equal(new byte[] { 0x44, 0x33 }, w.PacketList[0].Buffer[1010..1012]);
        var r = ReaderOver(w);
        r.Read(new byte[1010], 0, 1010);
        int v = 0;
        Assert.True(r.Read(ref v));
        Assert.Equal(0x11223344, v);
    }

    [Fact]
    public void Every_typed_value_round_trips_little_endian()
    {
        var w = new Writer(1);
        w.Write(true); w.Write((byte)200); w.Write((sbyte)-3); w.Write((short)-2); w.Write((ushort)65000);
        w.Write(-5); w.Write(4000000000u); w.Write(-6L); w.Write(ulong.MaxValue); w.Write(1.5f); w.Write("héllo");
        // The bytes of the first four values: true as 1, 200, -3 as 253, and the short -2 as 0xFE
        // 0xFF with its low byte first.
        Assert.Equal(new byte[] { 1, 200, 253, 0xFE, 0xFF }, w.ToBodyBytes()[..5]);

        var r = ReaderOver(w);
        bool b = false; byte u8 = 0; sbyte s8 = 0; short s16 = 0; ushort u16 = 0; int s32 = 0; uint u32 = 0;
        long s64 = 0; ulong u64 = 0; float f = 0; string s = "";
        Assert.True(r.Read(ref b) && r.Read(ref u8) && r.Read(ref s8) && r.Read(ref s16) && r.Read(ref u16) && r.Read(ref s32)
            && r.Read(ref u32) && r.Read(ref s64) && r.Read(ref u64) && r.Read(ref f) && r.Read(ref s));
        Assert.Equal((true, (byte)200, (sbyte)-3, (short)-2, (ushort)65000, -5, 4000000000u, -6L, ulong.MaxValue, 1.5f, "héllo"),
            (b, u8, s8, s16, u16, s32, u32, s64, u64, f, s));
        // One more read fails, which shows that the reads above used up exactly what was written.
        Assert.False(r.Read(ref u8));
    }

    /// <summary>
    /// The int needs four bytes and finds three. The three left over are not offered to the
    /// following read either, although a single byte would fit, so a caller may chain reads and
    /// check only the last answer.
    /// </summary>
    [Fact]
    public void A_short_read_gives_zero_and_false_and_so_does_every_later_read()
    {
        var r = new Reader(new Header(1, new byte[] { 1, 2, 3 }));
        int v = 99;
        Assert.False(r.Read(ref v));
        Assert.Equal(0, v);
        byte b = 9;
        Assert.False(r.Read(ref b));
        Assert.Equal(0, b);
    }

    /// <summary>
    /// A text is its bytes and a closing zero, so the empty one takes 1 byte and 1023 letters take
    /// 1024, the longest that still reads. The zero inside "cut\0here" ends a text early, so that
    /// one write comes back as two reads. With 1024 letters the zero lies beyond the limit, and the
    /// read gives an empty text and false.
    /// </summary>
    [Fact]
    public void Texts_end_at_their_zero_byte_and_longer_than_a_packet_fail()
    {
        var w = new Writer(1);
        Assert.Equal(1, w.Write(""));
        w.Write(new string('a', 1023));
        w.Write("cut\0here");
        w.Write(new string('b', 1024));
        var r = ReaderOver(w);
        string s = "x";
        Assert.True(r.Read(ref s)); Assert.Equal("", s);
        Assert.True(r.Read(ref s)); Assert.Equal(1023, s.Length);
        Assert.True(r.Read(ref s)); Assert.Equal("cut", s);
        Assert.True(r.Read(ref s)); Assert.Equal("here", s);
        Assert.False(r.Read(ref s)); Assert.Equal("", s);
    }

    [Fact]
    public void A_text_without_its_zero_byte_is_empty_and_false()
    {
        var r = new Reader(new Header(1, "abc"u8.ToArray()));
        string s = "x";
        Assert.False(r.Read(ref s));
        Assert.Equal("", s);
    }

    [Fact]
    public void Any_non_zero_byte_reads_as_true()
    {
        var r = new Reader(new Header(1, new byte[] { 2 }));
        bool b = false;
        Assert.True(r.Read(ref b));
        Assert.True(b);
    }

    /// <summary>
    /// Size 16 covers the header and the four-byte serial only, yet the second read succeeds with
    /// 0. A packet built in place is read on into the unset rest of its buffer and is not bounded
    /// by its Size.
    /// </summary>
    [Fact]
    public void A_locally_built_packet_reads_its_values_then_zeros()
    {
        var open = new Header(Helper.Open.Code);
        BitConverter.GetBytes(77u).CopyTo(open.Buffer, 0);
        open.Size = 16;
        var r = new Reader(open);
        uint serial = 0; int next = 5;
        Assert.True(r.Read(ref serial) && r.Read(ref next));
        Assert.Equal((77u, 0), (serial, next));
    }

    [Fact]
    public void A_size_beyond_the_buffer_is_refused()
    {
        // Four body bytes and the 12 of the header make 16 the largest size this packet can take.
        var p = new Header(1, new byte[4]);
        var e = Assert.Throws<InvalidOperationException>(() => p.Size = 17);
        Assert.Equal("Over Size", e.Message);
    }

    [Fact]
    public void Header_values_are_turned_to_network_order_separately_from_the_body()
    {
        // The reader takes the eight bytes low byte first, giving 0x0001000000000000; CVUINT64
        // reverses them to 0x0100, which is 256.
        var r = new Reader(new Header(Helper.KeyASI.Code, new byte[] { 0, 0, 0, 0, 0, 0, 1, 0 }));
        ulong raw = 0;
        Assert.True(r.Read(ref raw));
        Assert.Equal(256UL, Function.CVUINT64(raw));
        Assert.Equal(0x04030201u, Function.CVDWORD(0x01020304u));
    }

    /// <summary>
    /// The direct codes here are protocol codes too, but not the other way round: 65540 and 65542
    /// are protocol without being direct. Their neighbours 65539 and 65541 are neither, so a plain
    /// range check would not do.
    /// </summary>
    [Theory]
    [InlineData(128u, true, true)]
    [InlineData(137u, true, true)]
    [InlineData(192u, true, true)]
    [InlineData(65539u, false, false)]
    [InlineData(65540u, false, true)]
    [InlineData(65541u, false, false)]
    [InlineData(65542u, false, true)]
    [InlineData(0x50005u, false, false)]
    public void Codes_are_classified_as_direct_and_protocol(uint code, bool direct, bool protocol)
    {
        Assert.Equal(direct, Function.IsDirect(code));
        Assert.Equal(protocol, Function.IsProtocol(code));
    }

    /// <summary>
    /// The length value uses 4 of the 12 bytes, so 8 are left and int.MaxValue is cut to 8. A
    /// negative length counts as nothing; taken as unsigned it would be huge and copy all that is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 8)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_stream_read_takes_at_most_what_is_left_of_the_body(int length, int appended)
    {
        // a twelve-byte body whose first value is the length of what follows
        var body = new byte[12];
        BitConverter.GetBytes(length).CopyTo(body, 0);
        for (int i = 4; i < 12; i++) body[i] = (byte)i;
        var r = new Reader(new Header(1, body));
        int n = 0;
        Assert.True(r.Read(ref n));
        var stream = new MemoryStream();
        Assert.Equal((uint)appended, r.Read(stream, n));
        Assert.Equal(body[4..(4 + appended)], stream.ToArray());
    }

    [Theory]
    [InlineData(Header.BODY_SIZE, true)]
    [InlineData(Header.BODY_SIZE + 1, false)]
    [InlineData(65536, false)]
    public void A_received_body_is_at_most_the_body_size(int length, bool taken)
    {
        if (taken) Assert.Equal(Header.PACKET_SIZE, new Header(1, new byte[length]).Size);
        else Assert.Equal("Over Size" + " (Parameter 'body')", Assert.Throws<ArgumentException>(() => new Header(1, new byte[length])).Message);
    }
}

/// <summary>
/// A transform takes 28 bytes: four floats of rotation (16), then three of position (12).
/// </summary>
public class PacketTransformTests
{
    /// <summary>
    /// The parent is both moved and turned, so the child's world placement differs from its local
    /// one and a writer that sent local values would fail the comparisons.
    /// </summary>
    private static (Engine.SceneObject parent, Engine.SceneObject child) Placed()
    {
        var parent = new Engine.SceneObject("Parent");
        parent.Placement.LocalPosition = new System.Numerics.Vector3(10, 0, -4);
        parent.Placement.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1.2f);
        var child = new Engine.SceneObject("Child");
        child.Placement.SetParent(parent.Placement, false);
        child.Placement.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        child.Placement.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 0.5f);
        return (parent, child);
    }

    [Fact]
    public void A_transform_goes_into_a_body_as_its_world_rotation_then_its_world_position()
    {
        var (_, child) = Placed();
        var w = new Writer(0x60001);
        Assert.Equal(28, w.Write(child.Placement));
        var r = new Reader(new Header(w.Code, w.PacketList[0].Buffer[..28]));
        System.Numerics.Quaternion rotation = default;
        System.Numerics.Vector3 position = default;
        Assert.True(r.Read(ref rotation));
        Assert.True(r.Read(ref position));
        Assert.Equal(child.Placement.Rotation, rotation);
        Assert.Equal(child.Placement.Position, position);
    }

    [Fact]
    public void A_transform_through_a_byte_stream_lands_on_the_same_world_placement_under_another_parent()
    {
        var (_, child) = Placed();
        var stream = new MemoryStream();
        // The writer is disposed before the length is checked, which flushes it; leaveOpen keeps
        // the stream usable for reading back.
        using (var bw = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) Writer.WriteTransform(bw, child.Placement);
        Assert.Equal(28, stream.Length);
        stream.Position = 0;
        var other = new Engine.SceneObject("Other");
        other.Placement.LocalPosition = new System.Numerics.Vector3(-3, 5, 0);
        var target = new Engine.SceneObject("Target");
        target.Placement.SetParent(other.Placement, false);
        using (var br = new BinaryReader(stream)) Reader.ReadTransform(br, target.Placement);
        // Setting the world placement under another parent goes through float conversions, so the
        // comparison allows a small error instead of asking for equality.
        Assert.True(System.Numerics.Vector3.Distance(child.Placement.Position, target.Placement.Position) < 1e-4f);
        Assert.True(System.Numerics.Quaternion.Dot(child.Placement.Rotation, target.Placement.Rotation) > 0.9999f);
    }
}
