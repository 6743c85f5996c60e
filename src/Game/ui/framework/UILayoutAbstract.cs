using System.Collections;
using Engine;
using Game.Net;

namespace Game.UI.Framework;

public enum LayoutActivateState
{
    ACTIVE = 0,
    DEACTIVE = 1,
    NO_INIT = 2,
}

/// <summary>
/// A part of a layer that is shown and hidden on its own (a list, a detail pane, a popup inside a screen).
/// Its layer forwards every life-cycle event to it; the derived layer decides which layouts show content.
/// </summary>
public abstract class UILayoutAbstract : Component, IUIActiveGroup
{
    private UIPanelExtension? _panel;
    private LayoutActivateState _activeState = LayoutActivateState.NO_INIT;
    private SceneObject? _cachingObject;
    private UILayerAbstract? _masterLayer;
    public UITweenerAbstract? tweener;
    protected bool _usingActiveGroup;
    protected bool _isActiveGroupRemoveStack = true;

    /// <summary>Whether the screen joins the back-key stack while it is shown (set when it is first made).</summary>
    public bool usingActiveGroup { get => _usingActiveGroup; protected set => _usingActiveGroup = value; }

    /// <summary>Whether the back key takes the screen off the stack when it handles it (false: it stays and handles every back key).</summary>
    public bool isActiveGroupRemoveStack { get => _isActiveGroupRemoveStack; protected set => _isActiveGroupRemoveStack = value; }
    private TaskHandle? _hideTask;

    public UIPanelExtension? panel => _panel.IsAlive() ? _panel : null;
    public bool isActive => _activeState == LayoutActivateState.ACTIVE;
    public LayoutActivateState activeState => _activeState;
    public UILayerAbstract? masterLayer => _masterLayer;

    // ---- back-key group ----

    public virtual UILayerType GetMasterLayerType() => _masterLayer?.uiLayerType ?? UILayerType.MAX;
    public virtual void HandleOnBackSpace() => _OnBackSpace();
    public virtual bool IsRemoveStack() => _isActiveGroupRemoveStack;
    public virtual int GetDepth() => panel?.Depth ?? 0;

    // ---- hooks ----

    protected virtual void _OnInitialize(UILayerAbstract masterLayer) { }
    protected virtual void _OnUnInitialize(UILayerAbstract masterLayer) { }
    protected virtual void _OnFirstActivateLayer(UILayerDataBase layerData) { }
    protected virtual void _OnActivateLayer(UILayerDataBase layerData) { }
    protected virtual void _OnActiveLayer(UILayerDataBase layerData) { }
    protected virtual void _OnDeActivateLayer() { }
    protected virtual void _OnDeActiveLayer() { }
    protected virtual void _OnActivateOtherLayer(UILayerType otherLayerType) { }
    protected virtual void _OnActiveOtherLayer(UILayerType otherLayerType) { }
    protected virtual void _OnDeActivateOtherLayer(UILayerType otherLayerType) { }
    protected virtual void _OnDeActiveOtherLayer(UILayerType otherLayerType) { }
    protected virtual void _OnActivatePrevLayer() { }
    protected virtual void _OnRefresh() { }
    protected virtual void _OnActivate() { }
    protected virtual void _OnDeActivate() { }
    protected virtual void _OnBackSpace() => DeActivate(false);

    // ---- life ----

    public void Initialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer;
        _cachingObject = Object;
        _panel = Object.GetComponent<UIPanelExtension>();
        _panel?.ChangeClipSizeWithScreenResolution();
        tweener = Object.GetComponent<UITweenerAbstract>();
        _OnInitialize(masterLayer);
    }

    public void UnInitialize(UILayerAbstract masterLayer)
    {
        tweener = null;
        _OnUnInitialize(masterLayer);
    }

    public void HandleOnFirstActivateLayer(UILayerDataBase layerData) => _OnFirstActivateLayer(layerData);
    public void HandleOnActivateLayer(UILayerDataBase layerData) => _OnActivateLayer(layerData);
    public void HandleOnActiveLayer(UILayerDataBase layerData) => _OnActiveLayer(layerData);
    public void HandleOnDeActivateLayer() => _OnDeActivateLayer();

    public void HandleOnDeActiveLayer()
    {
        _OnDeActiveLayer();
        _activeState = LayoutActivateState.NO_INIT;
    }

    public void HandleOnActivateOtherLayer(UILayerType otherLayerType) => _OnActivateOtherLayer(otherLayerType);
    public void HandleOnActiveOtherLayer(UILayerType otherLayerType) => _OnActiveOtherLayer(otherLayerType);
    public void HandleOnDeActivateOtherLayer(UILayerType otherLayerType) => _OnDeActivateOtherLayer(otherLayerType);
    public void HandleOnDeActiveOtherLayer(UILayerType otherLayerType) => _OnDeActiveOtherLayer(otherLayerType);
    public void ActivatePrevLayer() => _OnActivatePrevLayer();
    public void Refresh() => _OnRefresh();

    // ---- showing and hiding ----

    public void Activate()
    {
        var obj = _CachedObject();
        if (_activeState != LayoutActivateState.ACTIVE)
        {
            obj?.SetActive(true);
            _OnActivate();
            _activeState = LayoutActivateState.ACTIVE;
            if (_usingActiveGroup) UIManager.Instance.AddActiveGroup(this);
            if (tweener.IsAlive())
            {
                tweener!.Refresh();
                tweener.Show();
            }
            return;
        }
        if (obj != null && !obj.ActiveSelf) obj.SetActive(true);
    }

    public void DeActivate(bool immediately)
    {
        var obj = _CachedObject();
        if (_activeState != LayoutActivateState.DEACTIVE)
        {
            if (!immediately && tweener.IsAlive() && obj != null && obj.ActiveSelf && obj.ActiveInHierarchy)
            {
                if (_hideTask is { IsRunning: true }) return;
                _hideTask = StartTask(_HideTask());
                return;
            }
            _HideStep();
            return;
        }
        if (obj.IsAlive() && obj!.ActiveSelf) obj.SetActive(false);
    }

    private SceneObject? _CachedObject() => _cachingObject.IsAlive() ? _cachingObject : (IsDestroyed ? null : Object);

    private void _HideStep()
    {
        if (tweener.IsAlive()) tweener!.ForcedUnlock();
        _CachedObject()?.SetActive(false);
        _OnDeActivate();
        UIManager.Instance.CheckDeactiveActiveGroupStack(this, false);
        _activeState = LayoutActivateState.DEACTIVE;
    }

    // owned by the layout: the engine stops it when the layout's object is deactivated, so a layer that closes
    // meanwhile ends it without its last step
    private IEnumerator _HideTask()
    {
        if (!tweener.IsAlive())
        {
            _HideStep();
            yield break;
        }
        tweener!.Hide();
        while (tweener.IsAlive() && tweener.IsWorking()) yield return Wait.EndOfFrame;
        _HideStep();
    }
}

/// <summary>One menu among several that a menu-movement component switches between.</summary>
public interface IUIMenu
{
    void HideMenu();
    void ShowMenu();
}

/// <summary>A layout that can serve as one menu of a menu-movement component.</summary>
public abstract class UIMenuLayoutAbstract : UILayoutAbstract, IUIMenu
{
    protected override void _OnInitialize(UILayerAbstract masterLayer) => base._OnInitialize(masterLayer);

    /// <summary>Hides the object only; the layout's state and stack entry stay.</summary>
    public virtual void HideMenu() => Object.SetActive(false);

    /// <summary>Shows the object only; the layout's state and stack entry stay.</summary>
    public virtual void ShowMenu() => Object.SetActive(true);

    public virtual void BeginAction(int action) { }

    /// <summary>The failure handler of party-change requests: the request's waiting indicator goes, the error shows.</summary>
    protected void OnFailPartyChange(ClientErrorType error)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, true);
    }
}
