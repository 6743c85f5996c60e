using Game.Net;

namespace Game.Features.Pvp;

// what the PvP battles keep and ask between the lobby and the battle
public sealed partial class PvpManager
{
    /// <summary>The friend's party the player chose to fight in a friend battle against the AI.</summary>
    public int selectedAIFriendPartyIndex { get; set; }

    /// <summary>How the next real-time opponent is found; set by the rank refresh.</summary>
    public RealPvpMatchType realPvpMatchType { get; set; } = RealPvpMatchType.INVALID;

    /// <summary>The number of placement battles against the AI; set by the rank refresh.</summary>
    public int gradeRankingTestMaxCount { get; set; }

    /// <summary>
    /// Refreshes the real-time standing. The ranking requests come with the ranking screens; until then the
    /// standing the last answer gave stands and the caller hears success.
    /// </summary>
    public void RequestRealPvpRankRefresh(Action? onSuccess_, Action<ClientErrorType, int>? onFail_, bool force_) => onSuccess_?.Invoke();

    /// <summary>The refresh after the last placement battle; as <see cref="RequestRealPvpRankRefresh"/>, it reports success.</summary>
    public void RequestGradeRankingTestAIRefresh(Action? onSuccess_, Action<ClientErrorType, int>? onFail_) => onSuccess_?.Invoke();
}
