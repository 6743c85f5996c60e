using Game.App;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// The lobby's slide-in hero card list as a screen that edits the party uses it (the real-time PvP party panel); the
/// lobby installs it.
/// </summary>
public static class LobbyHeroList
{
    [Seam("lobby")] public static Func<bool> isShown = null!;
    /// <summary>The list's own drag of a card is on (a card was lifted out of it, not a scroll).</summary>
    [Seam("lobby")] public static Func<bool> isDragging = null!;
    /// <summary>Slides the list in, the scroll kept, with the deactivate button and the notice bar.</summary>
    [Seam("lobby")] public static Action show = null!;
    [Seam("lobby")] public static Action hide = null!;
    [Seam("lobby")] public static Action refresh = null!;
    /// <summary>
    /// The list's callbacks for a party-editing screen: an owned hero tapped, a card drag started (its data index),
    /// the drag ended, a view dropped on the list, and the start of the list's close.
    /// </summary>
    [Seam("lobby")] public static Action<Action<UserCharacter>?, Action<int>?, Action?, Action<UIViewBase>?, Action?> setCallbacks = null!;
    /// <summary>
    /// For a screen that takes every tap on a card itself (its data index, owned or not): the tap, and the screen with
    /// its parameters that the preview of a hero the player lacks comes back to. Set after <see cref="setCallbacks"/>.
    /// </summary>
    [Seam("lobby")] public static Action<Action<int>?, UILayerType, int[]?> setCardTap = null!;
    /// <summary>The hero record a card of the list carries, by the card's data index; -1 for none.</summary>
    [Seam("lobby")] public static Func<int, int> heroOfCard = null!;
    /// <summary>Opens a hero's information screen (at its menu board), which comes back to the given screen with its parameters.</summary>
    [Seam("lobby")] public static Action<int, UILayerType, int[]?> characterInfoMove = null!;
    /// <summary>Sorts the list for a party type with the party's members first, and the PvP party's members first too.</summary>
    [Seam("lobby")] public static Action<UserPartyType> sortForPvpParty = null!;
    /// <summary>Closes the list and lets go of a screen's callbacks, so the next screen's cards scroll unless it takes them.</summary>
    [Seam("lobby")] public static Action resetCallbacks = null!;
    /// <summary>Closes the floating panel that carries a dragged card.</summary>
    [Seam("lobby")] public static Action closeFloatingPanel = null!;
    /// <summary>Shows the current party on the lobby's 3D set and enters the set at once.</summary>
    [Seam("lobby")] public static Action showParty3D = null!;
    /// <summary>Leaves the lobby's 3D set at once.</summary>
    [Seam("lobby")] public static Action exit3D = null!;
    /// <summary>Puts the 3D heroes into edit placement (true) or back (false); the second value moves them at once.</summary>
    [Seam("lobby")] public static Action<bool, bool> editPlacement3D = null!;
    /// <summary>The three main heroes of the current party stand again on the 3D set, its background and camera kept.</summary>
    [Seam("lobby")] public static Action resetMain3D = null!;
}
