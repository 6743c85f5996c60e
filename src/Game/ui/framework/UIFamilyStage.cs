using System.Numerics;
using Engine;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// What the family collection asks of the lobby's 3D family display: a family's set built from its template with its
/// heroes standing on their slots, each slot's head for the card over it, greyed heroes, and the slot a tap on the
/// screen falls on. The screen and the display live in folders that do not name each other, so they meet here.
/// </summary>
public interface IFamilyStage
{
    /// <summary>Whether the lobby scene has its family display root.</summary>
    bool hasRoot { get; }

    /// <summary>Builds the set of that resource id under the root in place of the one before; false when none was built.</summary>
    bool CreateDisplay(int resourceID);

    /// <summary>Whether a set stands now.</summary>
    bool hasDisplay { get; }

    /// <summary>Places a hero in a slot of the set, in a skin (-1: the hero's default skin).</summary>
    void SetCharacterSlotInfo(int slot, int heroID, int skinID);

    /// <summary>The head of the hero standing in a slot; none for an empty slot or one the set does not have.</summary>
    Placement? GetCharacterHeadTransform(int slot);

    /// <summary>Greys the hero of a slot out (its colour times 0.15) or gives it its own colour.</summary>
    void SetDisableColor(int slot, bool disable);

    /// <summary>Puts the lobby camera in front of the set (fog off, perspective).</summary>
    void Show();

    /// <summary>The slot a ray from the lobby's 3D camera through a screen point (pixels, bottom-left) hits; -1 for none.</summary>
    int RaycastSlot(Vector2 screenPoint);

    /// <summary>The hero of a slot; -1 for none.</summary>
    int SlotHeroID(int slot);

    /// <summary>The slot answers a tap: <paramref name="onClick"/> a tenth of a second and the end of that frame later.</summary>
    void ClickSlot(int slot, Action onClick);

    /// <summary>Leaves the family display: the lobby's hero deselected and the set taken down.</summary>
    void Leave();
}

public static class UIFamilyStage
{
    /// <summary>The lobby's family display; none outside the lobby scene.</summary>
    [Seam("lobby")]
    public static IFamilyStage? current;

    /// <summary>The interface point over a world point seen by the lobby's 3D camera; none without it.</summary>
    public static Vector3? WorldToInterface(Vector3 world) => SeamCheck.Required(UIFamilySlot.heroWorldToInterface)(world);
}
