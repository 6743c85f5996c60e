using Engine;
using Game.App;
using Game.Net;

namespace Game.Features.Chat;

/// <summary>What the clan corner reads of the player's membership each time it is built.</summary>
/// <param name="member">The player has both a membership and a clan.</param>
/// <param name="nextRequestTime">When the member may ask for support again (server UTC); none when he may now.</param>
/// <param name="hasOwnRequest">The clan holds a support request of the player.</param>
/// <param name="ownRequestRunning">That request has neither ended nor reached its count.</param>
public readonly record struct ChatClanState(bool member, DateTime? nextRequestTime, bool hasOwnRequest, bool ownRequestRunning);


/// <summary>
/// A clan support request card drawn by the clans, shown in a chat row for another member's request and over
/// the clan tab for the player's own. The card answers its own support button.
/// </summary>
public interface IChatSupportCard
{
    Placement placement { get; }
    void SetActive(bool shown);
    /// <summary>Fills the card with the open request of a member; false when the clan holds none of his, or its kind is unknown.</summary>
    bool ShowRequestOf(long userNo);
    /// <summary>When the request shown was made (server UTC); none before one is shown.</summary>
    DateTime? requestTime { get; }
}

/// <summary>
/// What the chat's clan tab needs of the clans, the base, the co-op party and the lobby's moves. A feature names
/// no other, so the lobby installs these when the game assembly loads.
/// </summary>
public static class ChatClanHooks
{
    /// <summary>The player's membership and support state now.</summary>
    [Seam("lobby")] public static Func<ChatClanState> clanState = null!;
    /// <summary>Makes a support card under a parent (the parent, the card's name).</summary>
    [Seam("lobby")] public static Func<Placement, string, IChatSupportCard> createSupportCard = null!;
    /// <summary>Asks the clan for support of a kind: kind, success, failure.</summary>
    [Seam("lobby")] public static Action<ClanSupportType, Action, Action<ClientErrorType, int>> requestSupport = null!;
}
