/*
 * Checks the ring that holds chat lines, both as ChatData with pooled messages and as the bare
 * CircleArray under sequence numbers. The constructor registers the message pool before each test
 * and Dispose removes the pools, so a line must be made and dropped between the two. Line takes
 * messages from that pool, the ring gives them back when it drops or removes them, and Texts reads
 * what is left by index, oldest first.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Chat;

namespace Game.Tests.Text;

/// <summary>The chat ring: the newest lines in order, the dropped ones back in the pool, removals from the middle.</summary>
public sealed class ChatRingBufferTests : IDisposable
{
    public ChatRingBufferTests() => ObjectPoolManager.RegistObjectPool<ChatMessageData>(16);

    public void Dispose() => ObjectPoolManager.UnRegistObjectPools();

    /// <summary>
    /// The number serves as text and as sender, so RemoveClanSupport(n) can pick out the line "mn"
    /// by its sendUserID.
    /// </summary>
    private static ChatMessageData Line(int n, ChatMessageType type = ChatMessageType.CHANNEL)
    {
        var line = ObjectPoolManager.Get<ChatMessageData>()!;
        line.message = "m" + n;
        line.messageType = type;
        line.sendUserID = n;
        return line;
    }

    /// <summary>
    /// An empty place reads as "(none)", so a gap shows up in the comparison instead of throwing.
    /// </summary>
    private static string[] Texts(ChatManager.ChatData data) => Enumerable.Range(0, data.Count).Select(i => data[i]?.message ?? "(none)").ToArray();

    [Fact]
    public void A_full_ring_drops_its_oldest_line_into_the_pool()
    {
        var data = new ChatManager.ChatData(3);
        var first = Line(1);
        data.Add(first);
        data.Add(Line(2));
        data.Add(Line(3));
        data.Add(Line(4));
        Assert.Equal(new[] { "m2", "m3", "m4" }, Texts(data));
        Assert.Equal(3, data.Count);
        // back in the pool: reset and handed out again
        Assert.Equal(string.Empty, first.message);
        // Same compares references: the very object that was dropped must come out of the pool,
        // not an equal one.
        Assert.Same(first, ObjectPoolManager.Get<ChatMessageData>());
    }

    /// <summary>
    /// The ring in these cases holds five lines. With 7 added it has wrapped and holds m3 to m7, so
    /// removing 5 leaves m3, m4, m6 and m7.
    /// </summary>
    public static TheoryData<int, int[], string[]> Removals() => new()
    {
        // lines added, which of them are whispers (removed), what remains
        { 5, new[] { 2, 3 }, new[] { "m1", "m4", "m5" } },
        { 7, new[] { 5 }, new[] { "m3", "m4", "m6", "m7" } },
        { 7, new[] { 3, 5, 7 }, new[] { "m4", "m6" } },
        { 6, new[] { 3, 4, 5, 6 }, new[] { "m2" } },
        { 6, new[] { 2, 3, 4, 5, 6 }, Array.Empty<string>() },
        { 0, Array.Empty<int>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Lines_removed_from_the_middle_leave_the_rest_in_order_with_no_gap(int added, int[] whispers, string[] remaining)
    {
        var data = new ChatManager.ChatData(5);
        for (int i = 1; i <= added; i++) data.Add(Line(i, whispers.Contains(i) ? ChatMessageType.WHISPER : ChatMessageType.CHANNEL));
        data.RemoveAllMessageType(ChatMessageType.WHISPER);
        Assert.Equal(remaining, Texts(data));
        data.Add(Line(99));
        // No row keeps five lines, so the added line always fits; TakeLast matters only for a new
        // row that leaves the ring full.
        Assert.Equal(remaining.Append("m99").TakeLast(5), Texts(data));
    }

    [Fact]
    public void Removals_allocate_nothing()
    {
        var data = new ChatManager.ChatData(8);
        // Even numbers are channel lines and odd ones clan support, so m0 to m7 alternate.
        for (int i = 0; i < 8; i++) data.Add(Line(i, i % 2 == 0 ? ChatMessageType.CHANNEL : ChatMessageType.CLAN_SUPPORT));
        // once to let the runtime settle its first calls
        data.RemoveAllMessageType(ChatMessageType.WHISPER);
        data.RemoveClanSupport(-1);
        data.RemoveMessageTypeUpTo(ChatMessageType.WHISPER, 0);
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing in the ring matches these calls, so the loop measures scans without a hit; the
        // two calls after it do remove lines.
        for (int i = 0; i < 100; i++)
        {
            data.RemoveAllMessageType(ChatMessageType.WHISPER);
            data.RemoveClanSupport(-1);
            data.RemoveMessageTypeUpTo(ChatMessageType.WHISPER, i);
        }
        data.RemoveClanSupport(1);
        data.RemoveAllMessageType(ChatMessageType.CHANNEL);
        // The difference is taken before the assertion runs, so what the assertion allocates is
        // not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "m3", "m5", "m7" }, Texts(data));
    }

    [Fact]
    public void Removing_every_line_empties_the_ring_and_the_next_goes_to_the_first_place()
    {
        var data = new ChatManager.ChatData(3);
        for (int i = 1; i <= 4; i++) data.Add(Line(i, ChatMessageType.CLAN_SUPPORT));
        data.RemoveClanSupport(3);
        Assert.Equal(new[] { "m2", "m4" }, Texts(data));
        data.RemoveAllMessageType(ChatMessageType.CLAN_SUPPORT);
        // An empty ring has lastIndex -1, so that the next Add steps to place 0.
        Assert.Equal((0, 0, -1), (data.Count, data.firstIndex, data.lastIndex));
        data.Add(Line(5));
        Assert.Equal(0, data.lastIndex);
        Assert.Equal(new[] { "m5" }, Texts(data));
    }

    [Fact]
    public void Sequence_numbers_count_every_line_added_and_a_cleared_ring_gives_none()
    {
        var ring = new ChatManager.CircleArray<string>(3);
        var seq = Enumerable.Range(0, 5).Select(i => ring.Add("s" + i)).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seq);
        Assert.Equal("s4", ring.GetItembyRealIndex(4));
        Assert.Equal("s2", ring.GetItembyRealIndex(2));
        // 1 and 4 are equal modulo 3, so a lookup by remainder alone would wrongly give s4 here; a
        // number that has left the ring must give null.
        Assert.Null(ring.GetItembyRealIndex(1));
        Assert.Equal("s4", ring.Last);
        ring.Clear();
        Assert.Null(ring[0]);
        Assert.Null(ring.Last);
    }
}
