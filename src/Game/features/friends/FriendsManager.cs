using Game.App;

namespace Game.Features.Friends;

/// <summary>Friends and recent users.</summary>
public sealed class FriendsManager : Singleton<FriendsManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
