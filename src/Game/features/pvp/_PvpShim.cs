// The PvP feature's kinds that the server conversions name; stand-ins until the PvP feature is written, then removed.
namespace Game.Features.Pvp;

public sealed partial class PvpManager
{
    /// <summary>Which league reward a real-time PvP answer offers.</summary>
    public enum RealPvpRankRewardType
    {
        NONE = 0, PREV_LEAGUE_REWARD = 1, CURRENT_LEAGUE_REWARD = 2,
    }

    /// <summary>How a real-time PvP opponent was found.</summary>
    public enum RealPvpMatchType
    {
        INVALID = 0, INIT_USER_AI_MATCH = 1, REAL_MATCH = 2,
    }
}
