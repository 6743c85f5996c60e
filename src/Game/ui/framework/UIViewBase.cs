/*
 * Turns touch events on a screen object into callbacks and visual feedback. The toolkit's event
 * methods on the view base pass the view itself to whatever delegate the owner has set, and record
 * press and drag state on the way. The per-frame update reads that state to decide whether a held
 * press repeats, so the handlers and the stepper work only as a pair. Owners run Init before
 * setting the deep-press switch, since Init clears it; UnInit, also run on destruction, drops the
 * callbacks. The list record pairs a data index with a live view and an interpolated angle, while
 * the interaction component handles the same kinds of touch event independently, by tweening its
 * target.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// The base of every interactive element of a screen: turns the toolkit's touch events on its object into
/// nine callbacks its owner sets, repeats a held press as a deep press, and carries the numbers the
/// recycling lists keep per view.
/// </summary>
public class UIViewBase : Component, IClickHandler, IPressHandler, IDragStartHandler, IDragOverHandler, IDragOutHandler,
    IDragHandler, IDragEndHandler, IDropHandler
{
    public enum ViewType
    {
        NONE = 0,
        LIST = 1,
        SLOT = 2,
        REMOVE = 3,
    }

    public delegate void OnClickCallBack(UIViewBase view);
    public delegate void OnPressCallBack(UIViewBase view, bool isDown);
    public delegate void OnDeepPressCallBack(UIViewBase view);
    public delegate void OnDragStartCallBack(UIViewBase view);
    public delegate void OnDragOverCallBack(UIViewBase view, UIViewBase draggedView);
    public delegate void OnDragOutCallBack(UIViewBase view);
    public delegate void OnDragCallBack(UIViewBase view, Vector2 delta);
    public delegate void OnDragEndCallBack(UIViewBase view);
    public delegate void OnDropCallBack(UIViewBase view, UIViewBase droppedView);

    public const float MIN_DELAY_TERM = 0.05f;
    /// <summary>
    /// Taken off the repeat wait after a step passes it. It exceeds the whole range from 0.2 down
    /// to 0.05, so a single subtraction already lands on the floor.
    /// </summary>
    public const float ACCELERATOR_TIME = 0.2f;
    public const float DEEP_PRESS_START_TERM = 0.5f;
    private const float FIRST_DELAY = 0.2f;

    public ViewType viewType = ViewType.NONE;
    /// <summary>
    /// Neither Init nor UnInit resets the id, the data index or the visible flag, so whoever reuses
    /// a view must write them again.
    /// </summary>
    [Engine.Content.NonContent] public int viewID = -1;
    [Engine.Content.NonContent] public int dataIndex = -1;
    [Engine.Content.NonContent] public bool isVisibled;
    private SceneObject? _cachingObject;
    private Placement? _cachingTransform;

    public OnClickCallBack? OnClickView;
    public OnPressCallBack? OnPressView;
    public OnDeepPressCallBack? OnDeepPressView;
    public OnDragStartCallBack? OnDragStartView;
    public OnDragOverCallBack? OnDragOverView;
    public OnDragOutCallBack? OnDragOutView;
    public OnDragCallBack? OnDragView;
    public OnDragEndCallBack? OnDragEndView;
    public OnDropCallBack? OnDropView;

    /// <summary>
    /// Master switch of the deep press. Init and UnInit both turn it off, so a value set before
    /// Init is lost.
    /// </summary>
    public bool isEnableDeepPressClickCallback;
    [Engine.Content.NonContent] public bool isCurrentPressClick;
    [Engine.Content.NonContent] public float pressCountDelay = FIRST_DELAY;
    /// <summary>
    /// Seconds counted since the press began or since the last repeat was delivered.
    /// </summary>
    [Engine.Content.NonContent] public float pressCount;
    /// <summary>
    /// Stays set through the repeats of one hold; the release does not clear it, the next
    /// deep-press step after the release does.
    /// </summary>
    [Engine.Content.NonContent] public bool isDeepPressing;
    [Engine.Content.NonContent] public bool isDragging;

    public SceneObject? cachingObject => _cachingObject;
    public Placement? cachingTransform => _cachingTransform;

    /// <summary>
    /// Callbacks are left alone here, so they may be set before or after this call.
    /// </summary>
    public virtual void Init()
    {
        _cachingObject = Object;
        _cachingTransform = Placement;
        isEnableDeepPressClickCallback = false;
        isCurrentPressClick = false;
        isDeepPressing = false;
        isDragging = false;
        pressCountDelay = FIRST_DELAY;
        pressCount = 0;
    }

    public virtual void UnInit()
    {
        _cachingObject = null;
        _cachingTransform = null;
        OnClickView = null;
        OnPressView = null;
        OnDeepPressView = null;
        OnDragStartView = null;
        OnDragOverView = null;
        OnDragOutView = null;
        OnDragView = null;
        OnDragEndView = null;
        OnDropView = null;
        isEnableDeepPressClickCallback = false;
        isCurrentPressClick = false;
        isDeepPressing = false;
        isDragging = false;
        pressCount = 0;
        pressCountDelay = FIRST_DELAY;
    }

    public virtual void SetActive(bool active)
    {
        // Fills the caches on demand, so the view can be switched on or off before Init or after
        // UnInit.
        if (_cachingObject == null)
        {
            _cachingObject = Object;
            _cachingTransform = Placement;
        }
        _cachingObject.SetActive(active);
    }

    public virtual void OnClick() => OnClickView?.Invoke(this);

    // the view's update paused while no press is held: it steps a deep press only
    private bool _stepsWhilePressed;

    /// <summary>The view steps a deep press only while one is held, and takes no update call a frame in between.</summary>
    protected void StepOnlyWhilePressed()
    {
        // Init and UnInit do not touch this flag, so one call holds for every later reuse of the
        // view.
        _stepsWhilePressed = true;
        UpdatesPaused = true;
    }

    /// <summary>
    /// The owner's callback runs before the state changes, so a handler still reads the previous
    /// press flag. An override must call this base method, or a view paused between presses is not
    /// woken and its deep press does not count.
    /// </summary>
    public virtual void OnPress(bool isDown)
    {
        OnPressView?.Invoke(this, isDown);
        isCurrentPressClick = isDown;
        if (isDown && _stepsWhilePressed) UpdatesPaused = false;
        // A release also ends the drag state, so a view that gets no drag-end event does not stay
        // barred from deep presses.
        if (!isDown) isDragging = false;
    }

    public virtual void OnDragStart()
    {
        OnDragStartView?.Invoke(this);
        isDragging = true;
    }

    public virtual void OnDragOver(SceneObject draggedObject)
    {
        // An object without a view component is ignored, so the callback can rely on a non-null
        // dragged view.
        var dragged = draggedObject?.GetComponent<UIViewBase>();
        if (dragged == null) return;
        OnDragOverView?.Invoke(this, dragged);
    }

    public virtual void OnDragOut(SceneObject draggedObject)
    {
        OnDragOutView?.Invoke(this);
        // With the drag state gone, a press that is still held may count towards a deep press
        // again.
        isDragging = false;
    }

    public virtual void OnDrag(Vector2 delta) => OnDragView?.Invoke(this, delta);

    public virtual void OnDragEnd()
    {
        OnDragEndView?.Invoke(this);
        isDragging = false;
    }

    public virtual void OnDrop(SceneObject drop)
    {
        var dropped = drop?.GetComponent<UIViewBase>();
        if (dropped == null) return;
        OnDropView?.Invoke(this, dropped);
    }

    /// <summary>
    /// The base has no geometry of its own: zero extents and edges, not visible, pivot at one half
    /// on both axes. Code that lays out views by these values needs a derived view that overrides
    /// them.
    /// </summary>
    public virtual int GetHeight() => 0;
    public virtual int GetWidth() => 0;
    public virtual bool IsVisible() => false;
    public virtual float GetTopPosY() => 0;
    public virtual float GetBottomPosY() => 0;
    public virtual float GetRightPosX() => 0;
    public virtual float GetLeftPosX() => 0;
    public virtual Vector2 GetPivotOffset() => new(0.5f, 0.5f);

    protected override void OnUpdate() => StepDeepPress(Time.Delta);

    /// <summary>The deep-press step of one frame of <paramref name="delta"/> seconds (scaled game time).</summary>
    public void StepDeepPress(float delta)
    {
        // A drag suspends the deep press without clearing its count. The update is paused here
        // only once the press is over, because a held press may still leave the drag and resume
        // counting.
        if (!isEnableDeepPressClickCallback || isDragging)
        {
            if (_stepsWhilePressed && !isCurrentPressClick) UpdatesPaused = true;
            return;
        }
        if (!isCurrentPressClick)
        {
            // The first step after a release restores the slow start and only then pauses. Pausing
            // straight from OnPress would skip this reset and let the next press inherit the fast
            // repeat.
            isDeepPressing = false;
            pressCountDelay = FIRST_DELAY;
            pressCount = 0;
            if (_stepsWhilePressed) UpdatesPaused = true;
            return;
        }
        pressCount += delta;
        // The half second is needed only once per hold: after the first repeat the count restarts
        // from zero, and the flag lets those small counts through.
        if (pressCount > DEEP_PRESS_START_TERM) isDeepPressing = true;
        else if (!isDeepPressing) return;
        if (pressCount <= pressCountDelay) return;
        // Without a callback the count is not restarted, so one set in the middle of a hold fires
        // on the next step.
        if (OnDeepPressView != null)
        {
            OnDeepPressView(this);
            pressCount = 0;
        }
        // At 0.1 second frames, a hold first fires when the count passes 0.5. The wait then goes
        // from 0.2 to 0, is raised to 0.05, and each following frame fires again. At most one
        // repeat is sent per step, however long the frame.
        if (pressCountDelay > MIN_DELAY_TERM)
        {
            pressCountDelay -= ACCELERATOR_TIME;
            if (pressCountDelay <= MIN_DELAY_TERM) pressCountDelay = MIN_DELAY_TERM;
        }
    }

    protected override void OnDestroyed() => UnInit();
}

/// <summary>The record by which a recycling list or the rotor view keeps one live view.</summary>
public sealed class UIViewinfo
{
    public sealed class UIViewAngleMoveInfo
    {
        public int moveStartAngle;
        public int currentAngle;
        public int moveEndAngle;

        /// <summary>
        /// Both ends of the move become 0, so they must be set before SetCurrentAngle, which would
        /// otherwise turn the angle to 0.
        /// </summary>
        public void Init(int angle)
        {
            currentAngle = angle;
            moveStartAngle = 0;
            moveEndAngle = 0;
        }

        public void SetCurrentAngle(float time)
        {
            // Time is a fraction of the move, held within 0 and 1 so the angle cannot overshoot.
            // The cast drops the fraction towards zero: from 0 to 45 at 0.5 gives 22.5, stored as
            // 22.
            float t = Math.Clamp(time, 0f, 1f);
            currentAngle = (int)(moveStartAngle + (moveEndAngle - moveStartAngle) * t);
        }
    }

    public int dataIndex = -1;
    public UIViewBase? viewBase;
    public SceneObject? viewObject;
    public Placement? viewTrans;
    public UIViewAngleMoveInfo angleInfo = new();
}

/// <summary>Pressed and dragged-over feedback: colour and scale tweens and a sprite swap on a target widget.</summary>
public sealed class UIInteraction : Component, IPressHandler, IDragOverHandler, IDragOutHandler
{
    private static readonly Color EngineYellow = new(255, 235, 4, 255);

    public SceneObject? interactionTarget;
    public float duration = 0.1f;
    public Vector3 defaultScale = Vector3.One;
    public bool reactOnPressed = true;
    public Vector3 preesedScale = new(0.9f, 0.9f, 1f);
    public Color pressedColor = EngineYellow;
    public string pressedSpriteName = string.Empty;
    public bool reactOnDragOver;
    public Color onDragOverColor = EngineYellow;
    public string onDragOverSpriteName = string.Empty;
    private bool _isPressed, _isDragOver;
    private Widget? _widgetComponent;
    private Sprite? _spriteComponent;
    private string _defaultSpriteName = string.Empty;
    /// <summary>
    /// A value from the template survives only when the target has neither a sprite nor a widget;
    /// otherwise OnCreate replaces it with the target's colour.
    /// </summary>
    [Engine.Content.ContentField] private Color _defaultColor = Color.White;

    public bool isPressed => _isPressed;
    public bool isDragOver => _isDragOver;

    protected override void OnCreate()
    {
        // With no target given, the component acts on its own object. Sprite is looked up first
        // because only a sprite can also swap its picture.
        interactionTarget ??= Object;
        if (interactionTarget != null)
        {
            _spriteComponent = interactionTarget.GetComponent<Sprite>();
            if (_spriteComponent != null)
            {
                _defaultSpriteName = _spriteComponent.SpriteName ?? string.Empty;
                _defaultColor = _spriteComponent.Color;
            }
            else
            {
                _widgetComponent = interactionTarget.GetComponent<Widget>();
                if (_widgetComponent != null) _defaultColor = _widgetComponent.Color;
            }
        }
        _isPressed = false;
        _isDragOver = false;
    }

    protected override void OnEnable()
    {
        if (interactionTarget == null) return;
        // Zero-length tweens put the target back to its resting colour and scale each time the
        // component is enabled.
        TweenColor.Begin(interactionTarget, 0f, _defaultColor);
        TweenScale.Begin(interactionTarget, 0f, defaultScale);
        // Read again because the sprite may have been given another picture since creation; that
        // one is then restored after a press.
        if (_spriteComponent != null) _defaultSpriteName = _spriteComponent.SpriteName ?? string.Empty;
    }

    /// <summary>
    /// The alpha and colour setters only store the value; the target shows it when the next tween
    /// to that state begins.
    /// </summary>
    public void SetPressedAlpha(float alpha) => pressedColor = pressedColor.WithAlpha(alpha);
    public void SetDefaultAlpha(float alpha) => _defaultColor = _defaultColor.WithAlpha(alpha);
    /// <summary>The colour the target goes back to after a press (a button recoloured at run time).</summary>
    public void SetDefaultColor(Color color) => _defaultColor = color;
    public Color defaultColor => _defaultColor;

    public void OnPress(bool isDown)
    {
        // Requires a current touch, so a press event sent from code outside any touch gives no
        // feedback.
        if (!IsActiveAndEnabled || GuiInput.CurrentTouch == null || !reactOnPressed || interactionTarget == null) return;
        if (isDown && !_isPressed) _SetPress(true);
        else if (!isDown && _isPressed) _SetPress(false);
    }

    public void OnDragOver(SceneObject dragged)
    {
        // Press feedback takes precedence: drag-over changes are ignored while the target is
        // pressed.
        if (!IsActiveAndEnabled || _isPressed || !reactOnDragOver || interactionTarget == null) return;
        _SetDragOver(true);
    }

    public void OnDragOut(SceneObject dragged)
    {
        if (!IsActiveAndEnabled || _isPressed || !reactOnDragOver || interactionTarget == null) return;
        _SetDragOver(false);
    }

    private void _SetPress(bool pressed)
    {
        if (pressed == _isPressed || interactionTarget == null) return;
        TweenColor.Begin(interactionTarget, duration, pressed ? pressedColor : _defaultColor);
        TweenScale.Begin(interactionTarget, duration, pressed ? preesedScale : defaultScale);
        var name = pressed ? pressedSpriteName : _defaultSpriteName;
        // An empty name means no swap, so a target without a pressed picture keeps the one it
        // shows.
        if (_spriteComponent != null && !string.IsNullOrEmpty(name)) _spriteComponent.SpriteName = name;
        _isPressed = pressed;
    }

    private void _SetDragOver(bool over)
    {
        if (over == _isDragOver || interactionTarget == null) return;
        // Unlike a press, a drag-over leaves the scale alone.
        TweenColor.Begin(interactionTarget, duration, over ? onDragOverColor : _defaultColor);
        var name = over ? onDragOverSpriteName : _defaultSpriteName;
        if (_spriteComponent != null && !string.IsNullOrEmpty(name)) _spriteComponent.SpriteName = name;
        _isDragOver = over;
    }
}
