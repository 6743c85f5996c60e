namespace Game.User;

/// <summary>The local player.</summary>
public sealed class UserLocal : UserBase
{
}
