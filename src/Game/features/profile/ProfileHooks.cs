using Game.App;
using Game.Net;
using Game.User;
using Game.User.Items;
using Game.UI.Framework;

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

    /// <summary>Opens the open-notice popup with the account skills unlocked since the last notice.</summary>
    [Seam("lobby")]
    public static Action openAccountSkillNotice = null!;

    /// <summary>A shown player's hero's details (user number, hero server id, success with the hero id, failure).</summary>
    [Seam("lobby")]
    public static Action<long, long, Action<long>?, Action<ClientErrorType, int>?> requestCharacterInfoDetail = null!;

    [Seam("lobby")]
    public static Func<long, bool> isFriend = null!;

    /// <summary>Whether a friend request to the player is out already.</summary>
    [Seam("lobby")]
    public static Func<long, bool> isSentTo = null!;

    [Seam("lobby")]
    public static Func<bool> canSendFriendRequest = null!;

    [Seam("lobby")]
    public static Action<long, Action?, Action<ClientErrorType, int>?> requestAddFriend = null!;

    /// <summary>The hero screens' skill description (kind: 0 active, 1 passive, 2 leader), in its description-only form.</summary>
    [Seam("lobby")]
    public static Action<UserCharacterSkinSkill, int> openSkillPopup = null!;

    /// <summary>The hero screens' leader-skill view of a hero, description only.</summary>
    [Seam("lobby")]
    public static Action<UserCharacter, UserCharacterSkinSkill> openLeaderSkill = null!;

    /// <summary>The valorium screens' description of a stone another player's hero holds.</summary>
    [Seam("lobby")]
    public static Action<UserEquipmentValorium> openValoriumPopup = null!;

    /// <summary>The gear screens' option block, made under a panel at a place of its own.</summary>
    [Seam("lobby")]
    public static Func<Engine.Placement, float, float, IUserDetailGearOptions> createGearOptions = null!;

    /// <summary>The co-op mode's warning that its party will be left; the action runs on yes.</summary>
    [Seam("lobby")]
    public static Action<Action> showBreakPartyWarning = null!;

    /// <summary>The lobby's moves the account screen's resource shortcuts take.</summary>
    [Seam("lobby")]
    public static IAccountResourceMoves resourceMoves = null!;

    /// <summary>The PvP screens' friendly matches.</summary>
    [Seam("lobby")]
    public static IUserDetailMatches matches = null!;
}

/// <summary>Where the account screen's resource shortcuts lead.</summary>
public interface IAccountResourceMoves
{
    /// <summary>Opens a layer as the lobby's main menu does.</summary>
    void OpenMainMenuLayer(UILayerType layerType);

    /// <summary>Opens the shop on one of its categories (the shop's category numbers).</summary>
    void OpenShopCategory(int shopCategory);

    /// <summary>Opens the shop on one of its menus (the shop's menu numbers).</summary>
    void ShopDetailMove(int shopMenu);

    bool IsStoryMissionClear(int area, int stage);
}

/// <summary>A gear item's option lines, from the item a player holds or from its record.</summary>
public interface IUserDetailGearOptions
{
    void SetView(UserEquipmentUniqueGear gear);
    void SetView(Game.Data.Tables.EquipmentGearItemRecord.Info record);
}

/// <summary>What the popup's two match buttons start in the PvP screens.</summary>
public interface IUserDetailMatches
{
    /// <summary>The next battle is a friendly AI battle against the shown player's party of this index.</summary>
    void SetFriendAIBattle(int partyIndex);
}
