using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Gui;
using Engine.Physics;
using Game.UI.Framework;

namespace Game.Lobby.Stage;

/// <summary>
/// The family collection's view of the lobby's family display: the root builds a family's set, the set's slots hold
/// the heroes, a ray from the lobby camera picks the slot under a tap, and a point over a hero is taken from the lobby
/// camera's screen to the interface.
/// </summary>
internal sealed class LobbyFamilyCollectionStage : IFamilyStage
{
    /// <summary>How far a tap's ray reaches, and the layers it meets (the slots' colliders stand on the default layer).</summary>
    public const float RAY_DISTANCE = 1000f;
    public const int RAY_LAYER_MASK = 1;

    private static readonly LobbyFamilyCollectionStage _instance = new();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIFamilyStage.current = _instance;
        UIFamilySlot.heroWorldToInterface = HeroWorldToInterface;
    }

    private static Lobby3DCharacterManager Manager => Lobby3DCharacterManager.instance;
    private static LobbyFamilyCollectionRoot? _Root => Manager.lobbyFamilyCollectionRoot;
    private static LobbyFamilyCollection? _Set => _Root?.lobbyFamilyCollection;

    /// <summary>The world point seen by the lobby's 3D camera, taken from its screen point to the interface (z 0).</summary>
    public static Vector3? HeroWorldToInterface(Vector3 world)
    {
        var cam = Manager.lobbyCameraController?.camera;
        var gui = GuiCamera.Main;
        if (cam == null || gui == null) return null;
        var screen = cam.WorldToScreenPoint(world);
        var at = gui.ScreenToWorld(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(at.X, at.Y, 0);
    }

    public bool hasRoot => _Root != null;

    public bool CreateDisplay(int resourceID) => _Root?.CreateLobbyFamilyCollection(resourceID) ?? false;

    public bool hasDisplay => _Set != null;

    public void SetCharacterSlotInfo(int slot, int heroID, int skinID) => _Set?.SetCharacterSlotInfo(slot, heroID, skinID);

    public Placement? GetCharacterHeadTransform(int slot) => _Set?.GetCharacterHeadTransform(slot);

    public void SetDisableColor(int slot, bool disable) => _Set?.SetDisableColor(slot, disable);

    public void Show() => _Root?.Show();

    public int RaycastSlot(Vector2 screenPoint)
    {
        var cam = Manager.lobbyCameraController?.camera;
        var set = _Set;
        if (cam == null || set == null) return -1;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, RAY_DISTANCE, RAY_LAYER_MASK)) return -1;
        var slot = hit.Object.GetComponent<LobbyFamilyCharacterSlot>();
        if (slot == null) return -1;
        for (int i = 0; i < set.slots.Count; i++) if (ReferenceEquals(set.slots[i], slot)) return i;
        return -1;
    }

    public int SlotHeroID(int slot) => _Slot(slot)?.HeroID ?? -1;

    public void ClickSlot(int slot, Action onClick) => _Slot(slot)?.OnClickSlot(onClick);

    public void Leave()
    {
        Manager.DeselectCharacter();
        Manager.ExitFamilyCollection();
    }

    private static LobbyFamilyCharacterSlot? _Slot(int slot)
    {
        var set = _Set;
        return set != null && slot >= 0 && slot < set.slots.Count ? set.slots[slot] : null;
    }
}
