using Game.App;

namespace Game.Features.Clan;

/// <summary>The clan feature.</summary>
public sealed class ClanManager : Singleton<ClanManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
