using Game.App;

namespace Game.Contracts;

/// <summary>What the other folders open of the players' profiles.</summary>
[Contract("features/profile")]
public interface IProfile
{
    /// <summary>Opens another player's detail popup with its PvP challenge buttons.</summary>
    void OpenUserDetail(long userNo);

    /// <summary>Opens another player's detail without the PvP challenge buttons (a co-op party member's).</summary>
    void OpenUserDetailWithoutMatch(long userNo);
}
