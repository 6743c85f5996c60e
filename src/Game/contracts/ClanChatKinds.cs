using Engine;

namespace Game.Contracts;

/// <summary>What the chat's clan corner reads of the player's membership each time it is built.</summary>
/// <param name="member">The player has both a membership and a clan.</param>
/// <param name="nextRequestTime">When the member may ask for support again (server UTC); none when he may now.</param>
/// <param name="ownRequestNo">The number of the player's support request the clan holds; none without one.</param>
/// <param name="ownRequestRunning">That request has neither ended nor reached its count.</param>
public readonly record struct ChatClanState(bool member, DateTime? nextRequestTime, long? ownRequestNo, bool ownRequestRunning)
{
    public bool hasOwnRequest => ownRequestNo != null;
}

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
    /// <summary>Makes a released card answer its support button again (a fresh card already does).</summary>
    void Init();
    /// <summary>Lets go of the support button; the card answers nothing until <see cref="Init"/>.</summary>
    void Release();
}
