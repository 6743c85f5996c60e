using System.Collections;
using Engine;
using Game.App;

namespace Game.UI.Framework;

public enum UILayerStateType
{
    ACTIVATE = 0,
    ACTIVE = 1,
    DEACTIVATE = 2,
    DEACTIVE = 3,
    NONE = 4,
}

/// <summary>
/// One screen or popup: a plain object wrapped around the scene object made from its template. The layer
/// and transition managers drive it through four steps; each step reaches the layouts first, then the
/// derived class's hook.
/// </summary>
public abstract class UILayerAbstract : IUIActiveGroup
{
    private bool _isFirstActivate;
    private UILayoutAbstract?[] _layoutArray = Array.Empty<UILayoutAbstract?>();
    private UIPanelExtension[] _childrenPanelArray = Array.Empty<UIPanelExtension>();
    private UIPanelExtension? _panel;
    private UILayerStateType _stateType = UILayerStateType.NONE;
    private int _biggestDepth;
    private UILayerType _prevLayerType = UILayerType.MAX;
    protected bool _usingActiveGroup;
    protected bool _isActiveGroupRemoveStack = true;

    /// <summary>Whether the screen joins the back-key stack while it is shown (set when it is first made).</summary>
    public bool usingActiveGroup { get => _usingActiveGroup; protected set => _usingActiveGroup = value; }

    /// <summary>Whether the back key takes the screen off the stack when it handles it (false: it stays and handles every back key).</summary>
    public bool isActiveGroupRemoveStack { get => _isActiveGroupRemoveStack; protected set => _isActiveGroupRemoveStack = value; }
    public UITweenerAbstract? tweener;
    private readonly List<UITweenerAbstract> _tweenerList = new();
    private TaskHandle? _closingTask;

    public UIPanelExtension? panel => _panel.IsAlive() ? _panel : null;
    public UILayerStateType stateType => _stateType;
    public int biggestDepth => _biggestDepth;
    public UILayerType prevLayerType => _prevLayerType;
    public abstract UILayerType uiLayerType { get; }

    // ---- back-key group ----

    public virtual UILayerType GetMasterLayerType() => uiLayerType;
    public virtual void HandleOnBackSpace()
    {
        if (!_HasOwnBackRule(GetType()) && delegateOnDefaultBackSpace?.Invoke(this) == true) return;
        _OnBackSpace();
    }

    private static readonly Dictionary<Type, bool> _ownBackRule = new();

    // a layer class that overrides the back hook answers the key itself (and may still call the base to close)
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]
    private static bool _HasOwnBackRule(Type type)
    {
        if (_ownBackRule.TryGetValue(type, out var own)) return own;
        var method = type.GetMethod(nameof(_OnBackSpace), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        own = method != null && method.DeclaringType != typeof(UILayerAbstract);
        _ownBackRule[type] = own;
        return own;
    }
    public virtual bool IsRemoveStack() => _isActiveGroupRemoveStack;
    public virtual int GetDepth() => panel?.Depth ?? 0;

    // ---- questions the manager asks ----

    public virtual int GetHelperTutorialType() => TutorialTypeNone;
    public virtual bool IsMainPopupMenu() => false;
    public virtual bool CanActivate() => true;

    /// <summary>The tutorial type that means none.</summary>
    public const int TutorialTypeNone = -1;

    // ---- hooks ----

    protected virtual void _OnInitialize() { }
    protected virtual void _OnFirstActivate(UILayerDataBase layerData) { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnActivate(UILayerDataBase layerData) { }
    protected virtual void _OnActive(UILayerDataBase layerData) { }
    protected virtual void _OnDeActivate() { }
    protected virtual void _OnDeActive() { }
    protected virtual void _OnActivatePrevLayer() { }
    protected virtual void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(uiLayerType, false);

    /// <summary>
    /// Installed by the lobby: asked first when a layer without a back rule of its own gets the back key; true
    /// means the key was answered (a lobby screen goes where the frame's back goes, a hub goes home).
    /// </summary>
    [Game.App.Seam("lobby", Optional = "without the lobby's rule a layer's back key closes the layer")]
    public static Func<UILayerAbstract, bool>? delegateOnDefaultBackSpace;
    protected virtual void _OnActivateOther(UILayerType otherLayerType) { }
    protected virtual void _OnActiveOther(UILayerType otherLayerType) { }
    protected virtual void _OnDeActivateOther(UILayerType otherLayerType) { }
    protected virtual void _OnDeActiveOther(UILayerType otherLayerType) { }
    protected virtual void _OnUpdate() { }
    protected virtual void _OnRefresh() { }
    protected virtual void _OnSetActiveUIObject(int objectID, bool active) { }

    // ---- life ----

    /// <summary>Binds the layer to the scene object copied from its template; the factory calls it once.</summary>
    public void Initialize(SceneObject layerObject)
    {
        _stateType = UILayerStateType.DEACTIVE;
        layerObject.SetActiveRecursively(true);
        _panel = layerObject.GetComponent<UIPanelExtension>();
        if (_panel == null) LogManager.LogError("UILayerAbstract::Initialize panel is null " + uiLayerType);
        _panel?.ChangeClipSizeWithScreenResolution();
        tweener = layerObject.GetComponent<UITweenerAbstract>();
        _biggestDepth = _panel?.Depth ?? 0;
        _childrenPanelArray = layerObject.GetComponentsInChildren<UIPanelExtension>(true).ToArray();
        _isFirstActivate = true;
        _layoutArray = _panel != null ? _panel.Object.GetComponentsInChildren<UILayoutAbstract>(true).ToArray() : Array.Empty<UILayoutAbstract?>();
        foreach (var layout in _layoutArray)
        {
            if (!layout.IsAlive()) continue;
            layout!.Initialize(this);
            layout.Object.SetActive(false);
        }
        _tweenerList.Clear();
        if (_panel != null)
        {
            _tweenerList.AddRange(_panel.Object.GetComponentsInChildren<UIMoveTweener>(true));
            _tweenerList.AddRange(_panel.Object.GetComponentsInChildren<UIScaleTweener>(true));
        }
        _OnInitialize();
    }

    public void UnInitialize()
    {
        foreach (var layout in _layoutArray)
            if (layout.IsAlive()) layout!.UnInitialize(this);
        _layoutArray = Array.Empty<UILayoutAbstract?>();
        tweener = null;
        _OnUnInitialize();
        _stateType = UILayerStateType.NONE;
    }

    // ---- depth ----

    /// <summary>Puts the root panel at <paramref name="pivotDepth"/> and every other panel at its offset above it.</summary>
    public void RefreshDepth(int pivotDepth)
    {
        if (panel == null) return;
        panel.Depth = pivotDepth;
        _biggestDepth = pivotDepth;
        foreach (var p in _childrenPanelArray)
        {
            if (!p.IsAlive() || p == panel) continue;
            p.RefreshDepth(pivotDepth);
            if (p.Depth > _biggestDepth) _biggestDepth = p.Depth;
        }
    }

    public void SetBiggestDepth(int depth) => _biggestDepth = depth;

    /// <summary>Lets go of a panel taken in by <see cref="AddChildPanel"/> whose object goes (a list rebuilt in code).</summary>
    public void RemoveChildPanel(UIPanelExtension child)
    {
        int at = Array.IndexOf(_childrenPanelArray, child);
        if (at < 0) return;
        _childrenPanelArray = [.. _childrenPanelArray[..at], .. _childrenPanelArray[(at + 1)..]];
    }

    /// <summary>Takes a panel made after the layer was bound (a list built in code) into the layer's depth order.</summary>
    public void AddChildPanel(UIPanelExtension child)
    {
        if (Array.IndexOf(_childrenPanelArray, child) >= 0) return;
        _childrenPanelArray = [.. _childrenPanelArray, child];
        if (panel == null) return;
        child.RefreshDepth(panel.Depth);
        if (child.Depth > _biggestDepth) _biggestDepth = child.Depth;
    }

    // ---- the four steps ----

    public void Activate(UILayerDataBase layerData)
    {
        _StopClosingTask();
        _stateType = UILayerStateType.ACTIVATE;
        _prevLayerType = layerData.prevLayerType;
        panel?.Object.SetActive(true);
        if (_isFirstActivate)
        {
            _isFirstActivate = false;
            foreach (var layout in Layouts())
            {
                layout.Object.SetActive(true);
                layout.HandleOnFirstActivateLayer(layerData);
            }
            _OnFirstActivate(layerData);
        }
        foreach (var layout in Layouts())
        {
            layout.Object.SetActive(true);
            layout.HandleOnActivateLayer(layerData);
        }
        _OnActivate(layerData);
    }

    public void Active(UILayerDataBase layerData)
    {
        _stateType = UILayerStateType.ACTIVE;
        foreach (var layout in Layouts()) layout.HandleOnActiveLayer(layerData);
        _OnActive(layerData);
        if (_usingActiveGroup) UIManager.Instance.AddActiveGroup(this);
        if (tweener.IsAlive())
        {
            tweener!.Refresh();
            tweener.Show();
        }
    }

    public void DeActivate()
    {
        foreach (var layout in Layouts()) layout.HandleOnDeActivateLayer();
        _OnDeActivate();
        _stateType = UILayerStateType.DEACTIVATE;
    }

    /// <summary>Finishes closing, playing the hide animations unless <paramref name="immediately"/> is set.</summary>
    public void DeActive(bool immediately)
    {
        if (immediately)
        {
            _LayoutStep();
            _FinalStep();
            return;
        }
        if (_HasLayoutTweener())
        {
            _StartTask(_LayoutHidingTask());
            return;
        }
        if (!tweener.IsAlive())
        {
            _LayoutStep();
            _FinalStep();
            return;
        }
        _StartTask(_LayerHidingTask());
    }

    public void Refresh()
    {
        if (!IsActive()) return;
        foreach (var layout in Layouts()) layout.Refresh();
        _OnRefresh();
    }

    public void ActivatePrevLayer()
    {
        foreach (var layout in Layouts()) layout.ActivatePrevLayer();
        _OnActivatePrevLayer();
    }

    public void UpdateCustom()
    {
        if (_stateType == UILayerStateType.ACTIVE) _OnUpdate();
    }

    public bool IsActive() => _stateType is UILayerStateType.ACTIVATE or UILayerStateType.ACTIVE;

    // a tweener on an object switched off is not updated, so one stopped mid-animation would report working forever
    public bool IsTweening()
    {
        foreach (var layout in Layouts())
            if (layout.tweener.IsAlive() && layout.Object.ActiveSelf && layout.tweener!.IsWorking()) return true;
        foreach (var t in _tweenerList)
            if (t.IsAlive() && t.Object.ActiveSelf && t.IsWorking()) return true;
        return tweener.IsAlive() && tweener!.IsWorking();
    }

    // ---- what other layers do ----

    public void HandleOnActivateOtherLayer(UILayerType otherLayerType)
    {
        foreach (var layout in Layouts()) layout.HandleOnActivateOtherLayer(otherLayerType);
        _OnActivateOther(otherLayerType);
    }

    public void HandleOnActiveOtherLayer(UILayerType otherLayerType)
    {
        foreach (var layout in Layouts()) layout.HandleOnActiveOtherLayer(otherLayerType);
        _OnActiveOther(otherLayerType);
    }

    public void HandleOnDeActivateOtherLayer(UILayerType otherLayerType)
    {
        foreach (var layout in Layouts()) layout.HandleOnDeActivateOtherLayer(otherLayerType);
        _OnDeActivateOther(otherLayerType);
    }

    public void HandleOnDeActiveOtherLayer(UILayerType otherLayerType)
    {
        foreach (var layout in Layouts()) layout.HandleOnDeActiveOtherLayer(otherLayerType);
        _OnDeActiveOther(otherLayerType);
    }

    // ---- layouts ----

    protected T? _FindLayoutComponent<T>() where T : UILayoutAbstract
    {
        foreach (var layout in Layouts())
            if (layout is T t) return t;
        return null;
    }

    protected bool _FindLayoutComponents<T>(List<T>? outLayoutList) where T : UILayoutAbstract
    {
        if (outLayoutList == null) return false;
        foreach (var layout in Layouts())
            if (layout is T t) outLayoutList.Add(t);
        return outLayoutList.Count > 0;
    }

    /// <summary>The shown layout drawn frontmost; the earlier one wins a tie.</summary>
    public UILayoutAbstract? FindTopLayout()
    {
        UILayoutAbstract? top = null;
        foreach (var layout in Layouts())
        {
            if (!layout.isActive || layout.panel == null) continue;
            if (top == null || layout.panel.Depth > top.panel!.Depth) top = layout;
        }
        return top;
    }

    public void SetActiveUIObject(int objectID, bool active) => _OnSetActiveUIObject(objectID, active);

    public UILayoutAbstract?[] GetChildLayoutArray() => _layoutArray;

    private LayoutWalk Layouts() => new(_layoutArray);

    /// <summary>
    /// The live layouts by index (a hook may not change the array, but a destroyed layout counts as absent), walked
    /// without an iterator object: a layer refreshed for each of thousands of notices made one per refresh.
    /// </summary>
    private struct LayoutWalk(UILayoutAbstract?[] array)
    {
        private int _at = -1;

        public readonly LayoutWalk GetEnumerator() => this;

        public readonly UILayoutAbstract Current => array[_at]!;

        public bool MoveNext()
        {
            while (++_at < array.Length)
                if (array[_at].IsAlive()) return true;
            return false;
        }
    }

    // ---- closing ----

    /// <summary>A layout tweener: one on a layout whose own object is active.</summary>
    private bool _HasLayoutTweener()
    {
        foreach (var layout in Layouts())
            if (layout.tweener.IsAlive() && layout.Object.ActiveSelf) return true;
        return false;
    }

    private bool _IsObjectTweener(UITweenerAbstract t) => t.IsAlive() && t.Object.ActiveSelf && !t.SkipHide;

    private void _LayoutStep()
    {
        foreach (var layout in Layouts())
        {
            layout.HandleOnDeActiveLayer();
            layout.Object.SetActive(false);
        }
    }

    private void _FinalStep()
    {
        foreach (var t in _tweenerList)
        {
            if (!_IsObjectTweener(t)) continue;
            _StartTask(_ObjectTweenerTask());
            return;
        }
        _OnDeActive();
        panel?.Object.SetActive(false);
        UIManager.Instance.CheckDeactiveActiveGroupStack(this, true);
        _stateType = UILayerStateType.DEACTIVE;
    }

    private IEnumerator _LayoutHidingTask()
    {
        var working = new List<UITweenerAbstract>();
        foreach (var layout in Layouts())
        {
            if (!layout.tweener.IsAlive() || !layout.Object.ActiveSelf) continue;
            working.Add(layout.tweener!);
            layout.tweener!.Hide();
        }
        while (working.Exists(t => t.IsAlive() && t.IsWorking())) yield return Wait.EndOfFrame;
        foreach (var layout in Layouts())
        {
            layout.HandleOnDeActiveLayer();
            layout.Object.SetActive(false);
        }
        if (tweener.IsAlive()) yield return _LayerHidingTask();
        else _FinalStep();
    }

    private IEnumerator _LayerHidingTask()
    {
        if (tweener.IsAlive()) tweener!.Hide();
        while (tweener.IsAlive() && tweener!.IsWorking()) yield return Wait.EndOfFrame;
        _LayoutStep();
        _FinalStep();
    }

    private IEnumerator _ObjectTweenerTask()
    {
        foreach (var t in _tweenerList)
            if (_IsObjectTweener(t)) t.Hide();
        yield return Wait.EndOfFrame;
        while (_tweenerList.Exists(t => t.IsAlive() && t.Object.ActiveSelf && t.IsWorking())) yield return Wait.EndOfFrame;
        _OnDeActive();
        panel?.Object.SetActive(false);
        if (_usingActiveGroup) UIManager.Instance.CheckDeactiveActiveGroupStack(this, true);
        _stateType = UILayerStateType.DEACTIVE;
    }

    private void _StartTask(IEnumerator task)
    {
        var host = UIManager.applicationTaskHost();
        if (host.IsAlive()) _closingTask = host!.StartTask(task);
        else LogManager.LogError("UILayerAbstract::DeActive task host is null");
    }

    // A layer opened again while its closing animation still waits would otherwise be hidden when the wait
    // ends; reopening cancels the wait instead.
    private void _StopClosingTask()
    {
        if (_closingTask is { IsRunning: true }) _closingTask.Stop();
        _closingTask = null;
    }
}
