using Game.Tests.Scenes;
using PeerKit;

namespace Game.Tests.Realtime;

/// <summary>
/// The steps of a loopback peer test in a running lobby: the lobby's frames run the real-time managers while the
/// peers keep to real time, so every wait turns a frame and looks again.
/// </summary>
internal static class LobbyPeerSteps
{
    public static void Until(SceneFixture f, Func<bool> done, string what) => Eventually.True(() =>
    {
        f.Frames(1);
        return done();
    }, what, 20000);

    /// <summary>The next packet of that code the peer reads from the client.</summary>
    public static WirePacket Read(SceneFixture f, PeerConnection conn, uint code)
    {
        var read = Task.Run(() => conn.ReadCode(code));
        Until(f, () => read.IsCompleted, "packet " + code);
        return read.Result;
    }

    /// <summary>The client's connection to the peer, taken and shaken hands with.</summary>
    public static PeerConnection Accept(SceneFixture f, RealtimeTestPeer peer, string what)
    {
        var accept = Task.Run(() => peer.Accept(HangGuard.Milliseconds));
        Until(f, () => accept.IsCompleted, what + " connection");
        var conn = accept.Result;
        conn.Handshake();
        return conn;
    }
}
