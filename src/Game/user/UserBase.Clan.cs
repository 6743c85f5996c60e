namespace Game.User;

/// <summary>The clan a user belongs to.</summary>
public partial class UserBase
{
    public UserClanInfo clanInfo { get; private set; } = new();
}
