using Game.App;
using Game.Net;

namespace Game.Contracts;

/// <summary>The lobby's moves to its screens that other folders start, and the refresh of its frame.</summary>
[Contract("lobby")]
public interface ILobbyMoves
{
    /// <summary>The clan: the clan login, then the player's clan, or the clan search without one.</summary>
    void ClanMove();

    /// <summary>The base, open at a facility's view (<see cref="FacilityType.NONE"/>: the base alone).</summary>
    void BaseManagementDetailMove(FacilityType facility);

    /// <summary>The base at the mission facility with its dispatch slots open.</summary>
    void ActiveBaseManagementDispatchMove();

    /// <summary>The frame shows the money, the badges and the menu as they are now.</summary>
    void RefreshMain();
}
