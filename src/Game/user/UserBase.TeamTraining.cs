namespace Game.User;

public partial class UserBase
{
    /// <summary>The team effects this user has trained.</summary>
    public UserTeamTrainningMgr teamEffectMgr { get; } = new();
}
