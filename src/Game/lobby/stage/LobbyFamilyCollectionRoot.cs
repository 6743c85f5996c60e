/*
 * Owns at most one family set at a time, held in lobbyFamilyCollection and parented under this
 * component. CreateLobbyFamilyCollection replaces the held set, while hiding or
 * DestroyLobbyFamilyCollection turns its bloom off and destroys it. Show only prepares the fog and
 * the camera, so the set has to be created by a separate call. The root registers itself with
 * Lobby3DCharacterManager on creation and leaves it on destruction.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.World3D;
using Game.Data.Resources;
namespace Game.Lobby.Stage;

/// <summary>
/// Where the family collection's background sets stand in the lobby scene: builds one family's set from its template
/// on request and puts the lobby camera in front of it.
/// </summary>
public sealed class LobbyFamilyCollectionRoot : Component, ILobby3DStage
{
    [ContentField] private SceneObject? _defaultCameraPosition = null;

    /// <summary>Builds a set's template; tests and development runs put their own sets in.</summary>
    [Game.App.Seam("lobby", Optional = "a default of its own folder, replaced by its own code")]
    public static Func<int, SceneObject?> instantiate = id => UI.Framework.UITemplates.Instantiate(id, ResourceManagementType.INSTANTLY, null);

    public LobbyFamilyCollection? lobbyFamilyCollection { get; set; }

    protected override void OnCreate() => Lobby3DCharacterManager.instance.RegisterFamilyCollectionRoot(this);

    protected override void OnDestroyed() => Lobby3DCharacterManager.instance.Unregister(this);

    void ILobby3DStage.EnterFamilyCollection() => Show();
    void ILobby3DStage.ExitFamilyCollection() => Hide();

    public void Show()
    {
        RenderSettings.fog = false;
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController;
        if (cam == null) return;
        cam.Reset(_defaultCameraPosition?.Placement);
        cam.UseOrthoGrapic(false);
    }

    public void Hide() => DestroyLobbyFamilyCollection();

    public void DestroyLobbyFamilyCollection()
    {
        if (lobbyFamilyCollection == null) return;
        lobbyFamilyCollection.ShowBloom(false);
        _Drop();
    }

    /// <summary>
    /// Callers check first that a set is held, since the null check is suppressed here. The slots
    /// are emptied while the set still exists, and the field is cleared last.
    /// </summary>
    private void _Drop()
    {
        var set = lobbyFamilyCollection!;
        set.DestroyAllCharacterSlotInfo();
        set.Placement.SetParent(null, true);
        SceneObject.DestroyNow(set.Object);
        lobbyFamilyCollection = null;
    }

    public bool CreateLobbyFamilyCollection(int familyBGID)
    {
        // The old set goes before the new template is built, so a false result leaves no set at
        // all rather than the previous one.
        if (lobbyFamilyCollection != null) _Drop();
        var obj = instantiate(familyBGID);
        if (obj == null) return false;
        var set = obj.GetComponent<LobbyFamilyCollection>();
        if (set == null)
        {
            EngineLog.Warning("LobbyFamilyCollectionRoot: template " + familyBGID + " has no family set on its root");
            SceneObject.DestroyNow(obj);
            return false;
        }
        // Resetting the local values after parenting puts the set exactly on this root, whatever
        // placement its template carried.
        obj.Placement.SetParent(Placement, false);
        obj.Placement.LocalPosition = Vector3.Zero;
        obj.Placement.LocalRotation = Quaternion.Identity;
        obj.Placement.LocalScale = Vector3.One;
        obj.SetActive(true);
        lobbyFamilyCollection = set;
        set.ShowBloom(true);
        return true;
    }
}
