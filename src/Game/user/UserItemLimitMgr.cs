using Game.App;
using Game.Data;

namespace Game.User;

/// <summary>Whether the player holds more items than a battle start allows.</summary>
public sealed class UserItemLimitMgr : Singleton<UserItemLimitMgr>
{
    /// <summary>Set by the inventory once it counts its holding limits; no limit is counted yet.</summary>
    public bool overCapacity { get; set; }

    public bool IsLimitByGameStart(UserParty? party, MapAreaInfo? area, MapStageInfo? stage, bool checkLeaguePoint, int eventServerID) => overCapacity;
}
