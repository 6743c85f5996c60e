using Game.App;
using Game.Net;
using Game.User;

namespace Game.Features.Profile;

/// <summary>
/// What the account screens use of the lobby and of other features: the lobby's hero card list, the counts of the
/// live operations and the shop, and the tutorial's guide and notice. The lobby installs them.
/// </summary>
public static class ProfileHooks
{
    /// <summary>Sorts the lobby's hero list for a choice among all heroes (neutral party type, members first).</summary>
    [Seam("lobby")]
    public static Action sortHeroListForChoice = null!;

    /// <summary>Opens the lobby's hero card list with a tap and an exit callback.</summary>
    [Seam("lobby")]
    public static Action<Action<UserCharacter>?, Action?> showHeroList = null!;

    /// <summary>Closes the lobby's hero card list and clears its callbacks.</summary>
    [Seam("lobby")]
    public static Action resetHeroList = null!;

    /// <summary>Hides the lobby's hero card list.</summary>
    [Seam("lobby")]
    public static Action hideHeroList = null!;

    /// <summary>The number of heroes the game offers now.</summary>
    [Seam("lobby")]
    public static Func<int> availableHeroCount = null!;

    /// <summary>The number of entries of the skin shop.</summary>
    [Seam("lobby")]
    public static Func<int> skinShopCount = null!;

    /// <summary>Starts the account-skill guide when the quests allow it; false when it does not start.</summary>
    [Seam("lobby")]
    public static Func<bool> playAccountSkillGuide = null!;

    /// <summary>Whether a tutorial plays.</summary>
    [Seam("lobby")]
    public static Func<bool> isTutorialPlaying = null!;

    /// <summary>Opens the open-notice popup with the account skills unlocked since the last notice.</summary>
    [Seam("lobby")]
    public static Action openAccountSkillNotice = null!;

    /// <summary>A shown player's hero's details (user number, hero server id, success with the hero id, failure).</summary>
    [Seam("lobby")]
    public static Action<long, long, Action<long>?, Action<ClientErrorType, int>?> requestCharacterInfoDetail = null!;

    [Seam("lobby")]
    public static Func<long, bool> isFriend = null!;

    [Seam("lobby")]
    public static Func<long, bool> isClanner = null!;

    /// <summary>Whether a friend request to the player is out already.</summary>
    [Seam("lobby")]
    public static Func<long, bool> isSentTo = null!;

    [Seam("lobby")]
    public static Func<bool> canSendFriendRequest = null!;

    [Seam("lobby")]
    public static Action<long, Action?, Action<ClientErrorType, int>?> requestAddFriend = null!;
}
