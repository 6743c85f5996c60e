/*
 * Pins down how InGameDataPacket stores arguments: each type has five slots with its own write and
 * read cursor, and Commit rewinds the reads. Misuse does not throw; the packet drops the write or
 * returns a default, and in some cases logs a message. The tests therefore attach a memory sink to
 * the engine log and count messages besides checking values. Reuse through Clear, OnEnterPool and
 * the object pool must leave no earlier values readable.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Realtime;

namespace Game.Tests.Realtime;

public sealed class InGameDataPacketTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The log is shared by the process, so the sink added here has to be removed in Dispose, or it
    /// would go on collecting from other tests.
    /// </summary>
    public InGameDataPacketTests() => EngineLog.AddSink(_log);

    public void Dispose() => EngineLog.RemoveSink(_log);

    /// <summary>
    /// Counts entries by substring, so a short text such as "overflow" catches the message of any
    /// type.
    /// </summary>
    private int Logged(string text) => _log.Items.Count(n => n.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Pairs the type name used in the log message with a write of that type. The casts pick the
    /// overload: without (object), "o" would go to the string slots.
    /// </summary>
    public static IEnumerable<object[]> OverflowCases() => new[]
    {
        new object[] { "byte", (Action<InGameDataPacket>)(p => p.Write((byte)7)) },
        new object[] { "int", (Action<InGameDataPacket>)(p => p.Write(7)) },
        new object[] { "float", (Action<InGameDataPacket>)(p => p.Write(7f)) },
        new object[] { "vector3", (Action<InGameDataPacket>)(p => p.Write(Vector3.One)) },
        new object[] { "vector2", (Action<InGameDataPacket>)(p => p.Write(Vector2.One)) },
        new object[] { "string", (Action<InGameDataPacket>)(p => p.Write("s")) },
        new object[] { "object", (Action<InGameDataPacket>)(p => p.Write((object)"o")) },
        new object[] { "bool", (Action<InGameDataPacket>)(p => p.Write(true)) },
        new object[] { "Color", (Action<InGameDataPacket>)(p => p.Write(Color.White)) },
    };

    [Theory]
    [MemberData(nameof(OverflowCases))]
    public void A_sixth_write_of_a_type_is_dropped_with_its_message(string type, Action<InGameDataPacket> write)
    {
        var p = new InGameDataPacket();
        // Five writes fill the type's slots. The sixth must leave the total at 5 and log exactly
        // one message.
        for (int i = 0; i < 5; i++) write(p);
        Assert.Equal(5, p.WritedDataTotal);
        write(p);
        Assert.Equal(5, p.WritedDataTotal);
        Assert.Equal(1, Logged("write overflow (" + type + ") !!!"));
    }

    [Fact]
    public void Each_type_has_its_own_cursor()
    {
        var p = new InGameDataPacket();
        p.Write(1); p.Write(2); p.Write(3.5f); p.Write(new Vector3(1, 2, 3)); p.Write("arg"); p.Write(true);
        p.Commit();
        // Reads the types in another order than they were written. Only the order within a type
        // counts: the ints still come back as 1, then 2.
        Assert.Equal(3.5f, p.ReadFloat());
        Assert.Equal("arg", p.ReadString());
        Assert.Equal(1, p.ReadInt());
        Assert.Equal(new Vector3(1, 2, 3), p.ReadVector3());
        Assert.Equal(2, p.ReadInt());
        Assert.True(p.ReadBool());
        Assert.Equal(6, p.ReadedDataTotal);
        Assert.Equal(0, Logged("range invalid") + Logged("overflow"));
    }

    // The fault this guards: a receiver reading one value more than its sender wrote used to get whatever the
    // packet's previous user left in that slot.
    [Fact]
    public void A_read_past_the_written_values_gives_the_default_not_a_stale_slot_of_the_last_user()
    {
        var pool = new InGameDataPacket();
        // Fills three int slots, so 33 is what a careless third read would find after the reuse
        // below, which writes only two.
        pool.Write(11); pool.Write(22); pool.Write(33); pool.Write(true); pool.Write((object)"stale"); pool.Write(new Vector3(9, 9, 9));
        pool.OnEnterPool();

        pool.Write(1); pool.Write(2); pool.Write(new Vector3(4, 5, 6));
        pool.Commit();
        Assert.Equal(1, pool.ReadInt());
        Assert.Equal(2, pool.ReadInt());
        Assert.Equal(0, pool.ReadInt());
        Assert.False(pool.ReadBool());
        Assert.Null(pool.ReadObject());
        Assert.Equal(new Vector3(4, 5, 6), pool.ReadVector3());
        Assert.Equal(Vector3.Zero, pool.ReadVector3());
        // Reading past the written values but within the five slots is silent; only the default
        // shows it.
        Assert.Equal(0, Logged("range invalid") + Logged("overflow"));
    }

    [Fact]
    public void A_sequential_read_beyond_the_capacity_logs_and_gives_the_default()
    {
        var p = new InGameDataPacket();
        p.Write(1);
        p.Commit();
        // The first read gives 1 and the next four give defaults without a message. The sixth
        // leaves the five slots and logs.
        for (int i = 0; i < 5; i++) p.ReadInt();
        Assert.Equal(0, p.ReadInt());
        Assert.Equal(1, Logged("read range invalid (int) !!!"));
        // An unwritten colour reads as opaque black, with alpha 255, not as all zeros.
        Assert.Equal(new Color(0, 0, 0, 255), new InGameDataPacket().ReadColor());
    }

    /// <summary>
    /// Index 2 lies within the five slots but was not written, and an indexed read logs that, where
    /// a sequential read would stay silent. Indexes -1 and 5 lie outside the slots altogether.
    /// </summary>
    [Theory]
    [InlineData(1, 20, false)]
    [InlineData(0, 10, false)]
    [InlineData(2, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(5, 0, true)]
    public void Indexed_reads_stay_within_the_written_values_and_leave_the_cursor(int index, int expected, bool logs)
    {
        var p = new InGameDataPacket();
        p.Write(10); p.Write(20);
        p.Commit();
        Assert.Equal(expected, p.ReadInt(index));
        Assert.Equal(0, p.IntDataReadPosition);
        Assert.Equal(logs ? 1 : 0, Logged("read range invalid (int) !!! - index : " + index));
    }

    [Fact]
    public void OverWrite_replaces_a_written_slot_and_points_the_next_read_at_it()
    {
        var p = new InGameDataPacket();
        p.Write(1); p.Write(2); p.Write(3);
        p.Commit();
        // The value comes first, then the index: slot 1 changes from 2 to 20 and the int read
        // cursor moves to 1, so the next reads give 20 and 3. The written total stays 3.
        p.OverWrite(20, 1);
        Assert.Equal(20, p.ReadInt());
        Assert.Equal(3, p.ReadInt());
        Assert.Equal(3, p.WritedDataTotal);

        // Overwriting needs a slot already written. Index 3 is a valid but empty slot and index 5
        // is out of range; each has its own message, and slot 2 keeps its 3.
        p.OverWrite(40, 3);
        Assert.Equal(1, Logged("can't overwrite because destination was not writed a data (int) !!!"));
        p.OverWrite(40, 5);
        Assert.Equal(1, Logged("overwirte range invalid (int) !!!"));
        Assert.Equal(3, p.ReadInt(2));
    }

    [Fact]
    public void Long_strings_survive_and_Clear_and_Commit_reset_the_reads()
    {
        var p = new InGameDataPacket();
        // 300 characters is more than a one-byte length could count.
        string longText = new('x', 300);
        p.Write(longText);
        p.Write(5);
        p.Commit();
        Assert.Equal(longText, p.ReadString());
        Assert.Equal(5, p.ReadInt());
        // A second Commit rewinds the read cursors and keeps the data, so the same string can be
        // read again.
        p.Commit();
        Assert.Equal(longText, p.ReadString());
        p.Clear();
        Assert.Equal(0, p.WritedDataTotal);
        // After Clear the old text must not show through: the unwritten string slot gives an empty
        // string, not null.
        Assert.Equal(string.Empty, p.ReadString(0));
        p.Write(string.Empty);
        p.Commit();
        Assert.Equal(string.Empty, p.ReadString());
    }

    [Fact]
    public void A_packet_from_the_pool_comes_back_clean()
    {
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(2);
        try
        {
            var p = ObjectPoolManager.Get<InGameDataPacket>()!;
            p.Write(1); p.Write("a");
            ObjectPoolManager.Restore(p);
            var again = ObjectPoolManager.Get<InGameDataPacket>()!;
            // Checks state rather than identity, so it holds whether the pool hands back the same
            // packet or another one.
            Assert.Equal(0, again.WritedDataTotal);
            Assert.Equal(0, again.IntDataWritePosition);
            // Read without a Commit: the 1 written before Restore must be out of reach.
            Assert.Equal(0, again.ReadInt());
        }
        finally { ObjectPoolManager.UnRegistObjectPools(); }
    }
}
