using Game.App;

namespace Game.Features.Shop;

/// <summary>The shop.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void StartLobby() { }

    public void OnDestroyLobby() { }
}
