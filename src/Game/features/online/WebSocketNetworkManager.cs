using Game.App;

namespace Game.Features.Online;

/// <summary>The online service connection.</summary>
public sealed class WebSocketNetworkManager : Singleton<WebSocketNetworkManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
