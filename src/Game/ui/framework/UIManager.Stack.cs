/*
 * Decides which open group receives the back key, and creates and destroys two special cameras
 * under the interface root. Groups enter through AddActiveGroup, which keeps the list sorted by
 * ascending depth, so the last entry is the one OnClickBackSpace serves. They leave when a back
 * press takes them off or when the two Check methods remove them. The cameras are created on
 * request and reused while alive.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.UI.Framework;

public sealed partial class UIManager
{
    // ---- back-key stack ----

    public void AddActiveGroup(IUIActiveGroup activeGroup)
    {
        if (_activeGroupList == null)
        {
            LogManager.LogError("UIManager::_ActiveGroupPush activeGroupList is null");
            return;
        }
        if (!_activeGroupList.Contains(activeGroup)) _activeGroupList.Add(activeGroup);
        // Runs even when the group was already listed, since its depth may have changed. Depths
        // are read only while sorting, so a later change needs another call.
        RearrangeActiveGroup();
    }

    public void RearrangeActiveGroup() => _activeGroupList?.Sort(ActiveGroupComparison);

    public static int ActiveGroupComparison(IUIActiveGroup lhs, IUIActiveGroup rhs) => lhs.GetDepth().CompareTo(rhs.GetDepth());

    private IUIActiveGroup? _ActiveGroupPop()
    {
        if (_activeGroupList == null)
        {
            LogManager.LogError("UIManager::_ActiveGroupPop activeGroupList is null");
            return null;
        }
        if (_activeGroupList.Count == 0) return null;
        var top = _activeGroupList[^1];
        _activeGroupList.RemoveAt(_activeGroupList.Count - 1);
        return top;
    }

    public void CheckDeactiveActiveGroupStack(IUIActiveGroup activeGroup, bool isLayer)
    {
        if (_activeGroupList == null) return;
        var master = activeGroup.GetMasterLayerType();
        // Walks backwards so that RemoveAt does not shift entries still to be visited. For a
        // layer, every group with the same master type goes, its layouts included; otherwise only
        // this very object.
        for (int i = _activeGroupList.Count - 1; i >= 0; i--)
        {
            var entry = _activeGroupList[i];
            if (isLayer ? entry.GetMasterLayerType() == master : ReferenceEquals(entry, activeGroup)) _activeGroupList.RemoveAt(i);
        }
    }

    public void CheckDestroyLayerActiveGroupStack(UILayerType layerType)
    {
        if (_activeGroupList == null) return;
        for (int i = _activeGroupList.Count - 1; i >= 0; i--)
            if (_activeGroupList[i].GetMasterLayerType() == layerType) _activeGroupList.RemoveAt(i);
    }

    public void OnClickBackSpace(bool checkTouchBlock)
    {
        // a press that does nothing says why: the player sees only that nothing happened
        if (checkTouchBlock && !UITouchBlocker.TryLock(0.4f)) { EngineLog.Info(UITouchBlocker.IsForcedLock() ? "UIManager: back key held by a running animation" : "UIManager: back key within the last tap's guard"); return; }
        if (IsUILayerActive(UILayerType.WAITING) || IsUILayerActive(UILayerType.SCREEN_FADER)) { EngineLog.Info("UIManager: back key held while waiting or fading"); return; }
        if (_activeGroupList == null || _activeGroupList.Count == 0) { EngineLog.Info("UIManager: back key with nothing to close"); return; }
        var top = _activeGroupList[^1];
        // A group that stays on the stack handles the press in place and will get the next one
        // too.
        if (!top.IsRemoveStack())
        {
            top.HandleOnBackSpace();
            return;
        }
        // Popped before its handler runs, so a layout still playing its hide animation no longer
        // receives the key and a second press reaches the group below.
        _ActiveGroupPop()?.HandleOnBackSpace();
    }

    /// <summary>
    /// The back key as the group just below <paramref name="group"/> takes it: a group that stands aside for the
    /// moment hands the press on rather than swallowing it.
    /// </summary>
    public void PassBackSpaceBelow(IUIActiveGroup group)
    {
        int i = _activeGroupList?.IndexOf(group) ?? -1;
        // Covers a group not in the list (-1) and one at the bottom (0). With A, B, C stacked and
        // C passing the press on, B handles it and, if removable, leaves A, C.
        if (i <= 0) { EngineLog.Info("UIManager: back key with nothing to close"); return; }
        var below = _activeGroupList![i - 1];
        if (below.IsRemoveStack()) _activeGroupList.RemoveAt(i - 1);
        below.HandleOnBackSpace();
    }

    // ---- special cameras ----

    public SceneObject? CreateUICameraCutScene()
    {
        // A destroyed camera fails the alive check and is made anew; a null from a failed creation
        // is likewise retried on the next call.
        if (_uiCutSceneCamera.IsAlive()) return _uiCutSceneCamera;
        _uiCutSceneCamera = _CreateUnderRoot(ResourceRecord.ResourceID.UI_CAMERA_CUTSCENE);
        return _uiCutSceneCamera;
    }

    public void DestroyUICameraCutScene()
    {
        if (_uiCutSceneCamera.IsAlive()) SceneObject.Destroy(_uiCutSceneCamera);
        _uiCutSceneCamera = null;
    }

    public SceneObject? CreateUISkinGachaCameraObject()
    {
        if (_uiSkinGachaCameraGO.IsAlive()) return _uiSkinGachaCameraGO;
        _uiSkinGachaCameraGO = _CreateUnderRoot(ResourceRecord.ResourceID.UI_SKIN_GACHA_CAMERA);
        // Looked up in the new object's children, so it is valid only as long as that object and
        // is cleared together with it.
        _uiSkinGachaCamera = _uiSkinGachaCameraGO?.GetComponentInChildren<GuiCamera>(true);
        return _uiSkinGachaCameraGO;
    }

    public void DestroyUISkinGachaCameraObject()
    {
        if (_uiSkinGachaCameraGO.IsAlive()) SceneObject.Destroy(_uiSkinGachaCameraGO);
        _uiSkinGachaCameraGO = null;
        _uiSkinGachaCamera = null;
    }

    private SceneObject? _CreateUnderRoot(int resourceID)
    {
        var root = _rootComponent.IsAlive() ? _rootComponent : null;
        // Checked before instantiating, so no object is left without a parent when the root is
        // gone.
        if (root == null) return null;
        var obj = UITemplates.Instantiate(resourceID, ResourceManagementType.INSTANTLY);
        if (obj == null) return null;
        obj.Placement.SetParent(root.Placement, keepWorld: false);
        // Resets the template's own offset, rotation and scale, so the object lines up exactly
        // with the root.
        obj.Placement.LocalPosition = Vector3.Zero;
        obj.Placement.LocalRotation = Quaternion.Identity;
        obj.Placement.LocalScale = Vector3.One;
        return obj;
    }
}
