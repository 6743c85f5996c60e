using Game.Realtime.Sync;

namespace Game.Tests.Realtime;

internal static class RoomRelay
{
    /// <summary>What the room hands the other player: the body as sent, under the other user's id, without the sender's clock origin.</summary>
    public static byte[] AsRelayedTo9(byte[] sent)
    {
        var body = sent.ToArray();
        BitConverter.GetBytes(9L).CopyTo(body, 0);
        if ((body[8] & (byte)NZPPBroadcastBridge.SyncFlags.INITIALIZE) == 0) return body;
        body[8] &= unchecked((byte)~(byte)NZPPBroadcastBridge.SyncFlags.INITIALIZE);
        return body[..9].Concat(body[17..]).ToArray();
    }
}
