// The client's root namespace is also called Game, so the protocol area is reached through an alias.
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>The request that stores the client's three values on the server.</summary>
public static class NPPGameChangeClientData
{
    public const string Path = "Game/ChangeClientData";

    public static GameArea.CQ_ChangeClientData BuildRequest(long clientData1, int clientData2, int clientData3) => new()
    {
        ClientData1 = clientData1,
        ClientData2 = clientData2,
        ClientData3 = clientData3,
    };

    /// <summary>Without a server the values stay local and the request simply succeeds.</summary>
    public static GameArea.SA_ChangeClientData BuildOfflineAnswer() => new() { ErrorCode = GameArea.ErrorCode.Success };
}
