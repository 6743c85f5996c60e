using Game.App;
using Game.Net;
using Game.User;
using Game.User.Items;
using Game.UI.Framework;

namespace Game.Features.Profile;

/// <summary>What the account screens use of the lobby's hero card list; the lobby installs it.</summary>
public static class ProfileHooks
{
    /// <summary>Opens the lobby's hero card list with a tap and an exit callback.</summary>
    [Seam("lobby")]
    public static Action<Action<UserCharacter>?, Action?> showHeroList = null!;

    /// <summary>Closes the lobby's hero card list and clears its callbacks.</summary>
    [Seam("lobby")]
    public static Action resetHeroList = null!;

    /// <summary>Hides the lobby's hero card list.</summary>
    [Seam("lobby")]
    public static Action hideHeroList = null!;
}

