using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// Opens and closes every screen and popup by its type. One slot per type holds the layer once it was made
/// and keeps it for reuse; main layers replace one another, added layers stack on top; every opened layer is
/// drawn above everything opened before it; the back key goes to the topmost entry of the back-key stack.
/// </summary>
public sealed partial class UIManager
{
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const int LAYER_SLOT_COUNT = (int)UILayerType.MAX;
    /// <summary>The name the interface root object is looked up and made under.</summary>
    public const string UI_ROOT_NAME = ResourceRecord.ResourceName.UI_ROOT;

    private static UIManager? _instance;

    private GuiRoot? _rootComponent;
    private SceneObject? _uiCutSceneCamera;
    private UILayerAbstract?[]? _layerArray;
    private List<UILayerAbstract>? _activeMainLayerList;
    private List<UILayerAbstract>? _transitionOutLayerTempList;
    private UILayerTransitionMgr? _transitionMgr;
    private List<IUIActiveGroup>? _activeGroupList;
    private SceneObject? _uiSkinGachaCameraGO;
    private GuiCamera? _uiSkinGachaCamera;

    public UILayerType currentActiveMainLayerType { get; private set; } = UILayerType.MAX;
    public int biggestDepth { get; private set; }
    public Action? allFinishCharacterGetEffect;
    /// <summary>
    /// Asked instead of closing the card-list layer when every back-key group is closed: the lobby hides its
    /// character and valorium lists and leaves the layer open.
    /// </summary>
    [Seam("lobby", Optional = "without the lobby no card list is open to hide")]
    public static Action? delegateOnHideCardListLayerLists;

    /// <summary>
    /// Where layers run their closing tasks: the application root object. Tests that do not start the whole
    /// application give a host of their own.
    /// </summary>
    [Seam("ui/framework", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<Component?> applicationTaskHost = () => ApplicationManager.instance;

    public static UIManager Instance => _instance ??= new UIManager();
    public static bool HasInstance => _instance != null;

    // a fresh run has no layers until the root object brings the interface up
    static UIManager() => ResetRegistry.Join(nameof(UIManager), static () => _instance?.UnInitialize());

    public GuiCamera? uiSkinGachaCamera => _uiSkinGachaCamera;
    public UILayerTransitionMgr? transitionMgr => _transitionMgr;
    /// <summary>The back-key stack, bottom first (read-only view for tools and tests).</summary>
    public IReadOnlyList<IUIActiveGroup> activeGroups => (IReadOnlyList<IUIActiveGroup>?)_activeGroupList ?? Array.Empty<IUIActiveGroup>();

    // ---- life ----

    public void Initialize()
    {
        currentActiveMainLayerType = UILayerType.MAX;
        _transitionMgr = new UILayerTransitionMgr();
        _layerArray = new UILayerAbstract?[LAYER_SLOT_COUNT];
        _activeMainLayerList = new List<UILayerAbstract>(4);
        _transitionOutLayerTempList = new List<UILayerAbstract>(4);
        _activeGroupList = new List<IUIActiveGroup>();
        biggestDepth = 0;
    }

    /// <summary>True between <see cref="Initialize"/> and <see cref="UnInitialize"/>.</summary>
    public bool isInitialized => _layerArray != null;

    public void UpdateCustom()
    {
        _transitionMgr?.UpdateCustom();
        if (_layerArray == null) return;
        for (int i = 0; i < _layerArray.Length; i++) _layerArray[i]?.UpdateCustom();
    }

    public void UnInitialize()
    {
        _layerArray = null;
        _activeMainLayerList?.Clear();
        _activeMainLayerList = null;
        _transitionOutLayerTempList?.Clear();
        _transitionOutLayerTempList = null;
        _activeGroupList?.Clear();
        _activeGroupList = null;
        _transitionMgr = null;
        // with the layers gone none is active; a stale type would keep counting the chat as open
        currentActiveMainLayerType = UILayerType.MAX;
    }

    public GuiRoot? GetUIRootInstance()
    {
        if (_rootComponent.IsAlive() && _rootComponent!.Object.IsAlive) return _rootComponent;
        _rootComponent = null;
        var obj = SceneObject.Find(UI_ROOT_NAME);
        if (obj == null)
        {
            obj = SceneObjectExtension.templates != null
                ? SceneObjectExtension.CheckNInstantiate(UI_ROOT_NAME, ResourceRecord.ResourceID.UI_ROOT, null, null)
                : UITemplates.Instantiate(ResourceRecord.ResourceID.UI_ROOT, ResourceManagementType.DONT_DESTROY);
            if (obj != null) obj.Name = UI_ROOT_NAME;
        }
        if (obj != null)
        {
            SceneObject.KeepAcrossScenes(obj);
            _rootComponent = obj.GetComponent<GuiRoot>();
            var curves = obj.GetComponent<UICCurvesList>();
            if (curves != null && _transitionMgr != null && _rootComponent != null)
            {
                _transitionMgr.Initialize(curves.scrollCurve, _rootComponent.ManualWidth, _rootComponent.ManualHeight, obj.Placement);
                _transitionMgr.delegateOnDeActivateUILayer = _HandleOnDeActivateUILayerInTransitionMgr;
            }
            // the cameras drawing now keep the interface's design width on a window of another shape
            if (_rootComponent != null) Game.App.CameraScaler.ApplyAllCameras(_rootComponent.ManualWidth, _rootComponent.ManualHeight);
        }
        return _rootComponent;
    }

    /// <summary>Forgets every layer and destroys the interface root at once (the way back to the login scene).</summary>
    public void DestoryUIRootGameObject()
    {
        if (!_rootComponent.IsAlive()) return;
        if (_layerArray != null) Array.Clear(_layerArray);
        _activeMainLayerList?.Clear();
        _transitionOutLayerTempList?.Clear();
        _activeGroupList?.Clear();
        _transitionMgr?.UnInitialize();
        SceneObject.DestroyNow(_rootComponent!.Object);
        _rootComponent = null;
    }

    private void _HandleOnDeActivateUILayerInTransitionMgr(UILayerAbstract layer) => _activeMainLayerList?.Remove(layer);

    /// <summary>Every created layer in slot order.</summary>
    internal void ForEachLayer(Action<UILayerAbstract> action)
    {
        var slots = _layerArray;
        if (slots == null) return;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } layer) action(layer);
    }

    private void _ForEachOtherLayer(UILayerAbstract subject, Action<UILayerAbstract> action)
        => ForEachLayer(l => { if (l != subject) action(l); });

    private static bool _IsSlotType(UILayerType type) => (int)type >= 0 && (int)type < LAYER_SLOT_COUNT;

    // ---- opening ----

    public void ActivateUILayer(UILayerType uiLayerType) => ActivateUILayer(new UILayerDataBase(uiLayerType));

    public void ActivateUILayer(UILayerDataBase uiLayerData)
    {
        _transitionOutLayerTempList?.Clear();
        var type = uiLayerData.requestLayerType;
        if (!_IsSlotType(type) || _layerArray == null || _activeMainLayerList == null || _transitionOutLayerTempList == null) return;
        var layer = _layerArray[(int)type] ?? _InstantiateUILayer(type);
        if (layer == null) return;
        if (!layer.CanActivate()) return;

        if (!uiLayerData.forceAdditionLayer)
        {
            if (uiLayerData.transitionOutType == UILayerTransitionOutType.ALL_MAIN && _activeMainLayerList.Count > 0)
                foreach (var main in _activeMainLayerList)
                    // the tutorial's own layer stays over the screen a guide's move opens, or the guide would go on unseen
                    if (!_tutorialGate.KeepsOnGoingHome(main.uiLayerType)) _transitionOutLayerTempList.Add(main);
            currentActiveMainLayerType = layer.uiLayerType;
            _activeMainLayerList.Add(layer);
        }

        layer.RefreshDepth(biggestDepth + 1);
        biggestDepth = Math.Max(biggestDepth, layer.biggestDepth);

        _transitionMgr?.StartTransition(uiLayerData, layer, _transitionOutLayerTempList);
    }

    private UILayerAbstract? _InstantiateUILayer(UILayerType type)
    {
        var layer = UILayerFactory.Instantiate(type, GetUIRootInstance());
        if (layer != null && _layerArray != null) _layerArray[(int)type] = layer;
        return layer;
    }

    public void ActivatePrevLayer()
    {
        if (_activeMainLayerList is { Count: > 0 }) _activeMainLayerList[^1].ActivatePrevLayer();
    }

    /// <summary>Makes layers ahead of use, one per 0.1 s of game time, without opening them.</summary>
    public void RequestCachingUILayer(UILayerType[]? layerTypeArray)
    {
        var root = GetUIRootInstance();
        if (root == null) return;
        root.StartTask(_CachingTask(layerTypeArray));
    }

    private IEnumerator _CachingTask(UILayerType[]? types)
    {
        if (types == null) yield break;
        foreach (var type in types)
        {
            if (!_IsSlotType(type) || _layerArray == null || _layerArray[(int)type] != null) continue;
            var layer = _InstantiateUILayer(type);
            layer?.panel?.Object.SetActive(false);
            yield return new WaitSeconds(0.1f);
        }
    }

    // ---- closing ----

    public void DeactivateUILayer(UILayerType uiLayrType, bool immediately)
    {
        var layer = GetUILayer(uiLayrType);
        if (layer == null || !layer.IsActive()) return;
        var list = _activeMainLayerList;
        if (list != null)
        {
            int at = list.LastIndexOf(layer);
            if (at >= 0)
            {
                list.RemoveAt(at);
                if (list.Count == 0) currentActiveMainLayerType = UILayerType.MAX;
                else
                {
                    currentActiveMainLayerType = list[^1].uiLayerType;
                    RefreshUILayer(currentActiveMainLayerType);
                }
            }
        }
        layer.DeActivate();
        _ForEachOtherLayer(layer, l => l.HandleOnDeActivateOtherLayer(uiLayrType));
        layer.DeActive(immediately);
        _ForEachOtherLayer(layer, l => l.HandleOnDeActiveOtherLayer(uiLayrType));
    }

    public void DelayDeactivateUILayer(UILayerType uiLayrType, float delay, bool isRealTime)
    {
        var root = _rootComponent.IsAlive() ? _rootComponent : null;
        if (root == null)
        {
            DeactivateUILayer(uiLayrType, false);
            return;
        }
        root.StartTask(_DelayDeactivate(uiLayrType, delay, isRealTime));
    }

    private IEnumerator _DelayDeactivate(UILayerType type, float delay, bool isRealTime)
    {
        yield return isRealTime ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        DeactivateUILayer(type, false);
    }

    public void DeactivateAllUILayer()
    {
        for (int i = 0; i < LAYER_SLOT_COUNT; i++) DeactivateUILayer((UILayerType)i, false);
        _activeMainLayerList?.Clear();
    }

    public void DeactivateMainPopupUILayer(bool immediately)
    {
        for (int i = 0; i < LAYER_SLOT_COUNT; i++)
        {
            var layer = GetUILayer((UILayerType)i);
            if (layer != null && layer.IsMainPopupMenu() && layer.IsActive()) DeactivateUILayer((UILayerType)i, immediately);
        }
    }

    /// <summary>Closes what the back-key stack holds, bottom first (the lobby's way home).</summary>
    public void DeActiveAllActiveGroup()
    {
        if (_activeGroupList == null) return;
        var types = _activeGroupList.Select(g => g.GetMasterLayerType()).ToArray();
        foreach (var type in types)
        {
            if (type == UILayerType.LOBBY_CARDLIST) delegateOnHideCardListLayerLists?.Invoke();
            // the tutorial's own layer stays while a tutorial plays
            else if (_tutorialGate.KeepsOnGoingHome(type)) continue;
            else DeactivateUILayer(type, false);
        }
    }

    public void DestroyUILayer(UILayerType uiLayerType)
    {
        if (!_IsSlotType(uiLayerType) || _layerArray == null) return;
        DeactivateUILayer(uiLayerType, true);
        var layer = _layerArray[(int)uiLayerType];
        _layerArray[(int)uiLayerType] = null;
        if (layer?.panel is { } p)
        {
            layer.UnInitialize();
            SceneObject.Destroy(p.Object);
        }
        CheckDestroyLayerActiveGroupStack(uiLayerType);
    }

    private static readonly UILayerType[] EctLayers =
    {
        UILayerType.CHARACTER_LVUP, UILayerType.USER_LEVEL_UP_POPUP, UILayerType.SPECIAL_MISSION_UNLOCK_POPUP,
        UILayerType.CONTENTS_UNLOCK_POPUP, UILayerType.NEW_CHARACTER, UILayerType.OPEN_NOTICE,
    };

    /// <summary>The six shared popups torn down with the lobby or battle layers.</summary>
    public void DestroyUILayer_ECT()
    {
        foreach (var type in EctLayers) DestroyUILayer(type);
    }
}
