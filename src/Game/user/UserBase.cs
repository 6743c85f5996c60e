namespace Game.User;

/// <summary>A user as the client knows it.</summary>
public class UserBase
{
    /// <summary>The user id; 0 until a login answer sets it.</summary>
    public long userID { get; set; }
}
