/*
 * Shows the item a first clear gives in a popup that flies it to a target and then closes.
 * OpenPopup activates the layer, hands the layout its entry and target, and only then lets _Show
 * push the type and activate the layout, whose activation reads that data and starts
 * CoroutineActivate. The coroutine resets the scene, waits, and plays the tweens; the end of the
 * position tween calls ClosePopup, which pops the stack and shuts the layer once it is empty.
 * Deactivating the layout also stops the coroutine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.ModeScreens;

/// <summary>The scenario screen's popups, kept on a stack of types; today only the first-clear item presentation.</summary>
public sealed class UILayerLobbyScenarioPopup : UILayerAbstract
{
    /// <summary>
    /// START and MAX bound the loop in _Show, so a new popup belongs before MAX with its own
    /// number. NONE shares the value 1 with MAX and is what GetCurrentPopupType gives for an empty
    /// stack.
    /// </summary>
    public enum PopupType { FIRST_CLEAR_ITEM_EFFECT = 0, START = 0, NONE = 1, MAX = 1 }

    public UILLSPLayoutFirstClearItemEffect? firstClearItemEffectLayout { get; private set; }
    public Stack<PopupType>? activeLayoutStack { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SCENARIO_POPUP;

    public static void OpenPopup(PopupType popupType_, ItemProbabilityRecord.Info.ProbabilityInfo? entry_, Placement? moveTo_)
    {
        if (popupType_ != PopupType.FIRST_CLEAR_ITEM_EFFECT)
        {
            LogManager.LogError("UILayerLobbyScenarioPopup::OpenPopup popupType is invaild. popupType : {0}", (int)popupType_);
            return;
        }
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SCENARIO_POPUP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_SCENARIO,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_SCENARIO_POPUP) is not UILayerLobbyScenarioPopup layer) return;
        // The data goes in before _Show, because activating the layout reads it at once.
        layer.firstClearItemEffectLayout?.ResetData(entry_, moveTo_);
        layer._Show(PopupType.FIRST_CLEAR_ITEM_EFFECT);
    }

    public static void ClosePopup()
    {
        var ui = UIManager.Instance;
        if (ui.GetUILayer(UILayerType.LOBBY_SCENARIO_POPUP) is not UILayerLobbyScenarioPopup layer) return;
        // The type is popped and its layout switched off first, then the count decides about the
        // layer: with one entry the stack is empty afterwards and the layer goes too, with more it
        // stays.
        if (layer.activeLayoutStack is { Count: > 0 } stack) layer.GetLayout(stack.Pop())?.DeActivate(false);
        if (layer.activeLayoutStack is not { Count: > 0 }) ui.DeactivateUILayer(UILayerType.LOBBY_SCENARIO_POPUP, true);
    }

    public void _Show(PopupType popupType_)
    {
        if (popupType_ == PopupType.NONE)
        {
            LogManager.LogError("UILayerLobbyScenarioPopup::_Show popupType is invalid. popupType : {0}", (int)popupType_);
            return;
        }
        activeLayoutStack ??= new Stack<PopupType>();
        activeLayoutStack.Push(popupType_);
        // Layouts whose type is not on the stack are switched off; ones still stacked below the
        // new popup are left alone.
        for (var t = PopupType.START; t < PopupType.MAX; t++)
            if (!activeLayoutStack.Contains(t)) GetLayout(t)?.DeActivate(true);
        GetLayout(popupType_)?.Activate();
        Refresh();
    }

    public UILayoutAbstract? GetLayout(PopupType popupType_) => popupType_ == PopupType.FIRST_CLEAR_ITEM_EFFECT ? firstClearItemEffectLayout : null;
    public PopupType GetCurrentPopupType() => activeLayoutStack is { Count: > 0 } s ? s.Peek() : PopupType.NONE;
    public UILayoutAbstract? GetCurrentLayout() => GetLayout(GetCurrentPopupType());

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        firstClearItemEffectLayout = _FindLayoutComponent<UILLSPLayoutFirstClearItemEffect>();
        activeLayoutStack = new Stack<PopupType>();
    }

    /// <summary>
    /// A layer shut by other means than ClosePopup must not leave old types that a later popup
    /// would sit on.
    /// </summary>
    protected override void _OnDeActivate() => activeLayoutStack?.Clear();

    protected override void _OnBackSpace() => ClosePopup();

    protected override void _OnUnInitialize()
    {
        activeLayoutStack?.Clear();
        activeLayoutStack = null;
    }
}

/// <summary>
/// The special item a stage's first clear gives: shown still in the middle, then it turns, shrinks and flies to
/// the stage's reward icon, and the popup closes by itself.
/// </summary>
public sealed class UILLSPLayoutFirstClearItemEffect : UILayoutAbstract
{
    public const float STILL_TIME = 1.5f;
    /// <summary>
    /// Shared by all five tweens, so those started together also end together. A full showing with
    /// a target lasts about 1.5 + 0.6 = 2.1 seconds.
    /// </summary>
    public const float FLIGHT_TIME = 0.6f;

    public Sprite? _bgWidget;
    public TweenScale? _bgScaleTween;
    public UIUserItemView? _ItemView;
    public TweenRotation? _itemRotationTween;
    /// <summary>The item card and everything under it: a new showing straightens every one of them.</summary>
    private readonly List<Placement> _itemViewChildObjTransforms = new();
    public TweenScale? _itemScaleTween;
    public TweenPosition? _itemPositionTween;
    public Label? _nameLabel;
    public Sprite? _lightSprite;
    public TweenAlpha? _lightAlphaTween;
    private UILayerLobbyScenarioPopup? _masterLayer;
    private ItemProbabilityRecord.Info.ProbabilityInfo? _probabilityInfo;
    private Placement? _moveToTransform;
    /// <summary>
    /// Where the item node stands once it is built, in world space. Each showing starts from here,
    /// since a flight leaves the node at its target.
    /// </summary>
    private Vector3 _itemDefaultPosition = Vector3.One;
    private TaskHandle? _task;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_) => _ItemView?.UnInit();

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _masterLayer = masterLayer_ as UILayerLobbyScenarioPopup;
        var p = Placement;
        _bgWidget = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 1280, 720, 1, Color.FromHex("05081099"), SpriteType.Simple);
        _bgWidget.AcceptsPointer = true;
        _bgScaleTween = _bgWidget.Object.AddComponent<TweenScale>();
        _bgScaleTween.From = Vector3.One;
        // Only the height shrinks, from 1 to 0, so the backdrop closes to a line while its width
        // stays.
        _bgScaleTween.To = new Vector3(1f, 0f, 1f);
        _bgScaleTween.Duration = FLIGHT_TIME;
        _lightSprite = LobbyWidgets.Sprite(p, "Light", "round", 0, 20, 260, 260, 2, Color.FromHex("F2C14E88"), SpriteType.Simple);
        _lightAlphaTween = _lightSprite.Object.AddComponent<TweenAlpha>();
        _lightAlphaTween.From = 1f;
        _lightAlphaTween.To = 0f;
        _lightAlphaTween.Duration = FLIGHT_TIME;
        var item = LobbyWidgets.Node(p, "Item", 0, 20);
        var card = ResourceManager.instance.Instantiate<SceneObject>(StageRewardCards.TEMPLATE_ID, ResourceManagementType.UNMANAGED, item.Placement);
        _ItemView = card?.GetComponent<UIUserItemView>();
        _ItemView?.Init();
        // Gathered after the card is instantiated so that its placements are included; anything
        // added below the item later would not be straightened.
        _CollectPlacements(item.Placement, _itemViewChildObjTransforms);
        _itemRotationTween = item.AddComponent<TweenRotation>();
        _itemRotationTween.From = Vector3.Zero;
        _itemRotationTween.To = new Vector3(0, 0, 360);
        _itemRotationTween.Duration = FLIGHT_TIME;
        _itemScaleTween = item.AddComponent<TweenScale>();
        _itemScaleTween.From = Vector3.One;
        _itemScaleTween.To = new Vector3(0.3f, 0.3f, 1f);
        _itemScaleTween.Duration = FLIGHT_TIME;
        _itemPositionTween = item.AddComponent<TweenPosition>();
        _itemPositionTween.Duration = FLIGHT_TIME;
        _nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 22, LobbyWidgets.Gold, 0, -90, 600, 34, 4, bold: true);
        _itemDefaultPosition = item.Placement.Position;
        foreach (var t in new Tweener?[] { _bgScaleTween, _lightAlphaTween, _itemRotationTween, _itemScaleTween, _itemPositionTween })
            if (t != null) t.Enabled = false;
    }

    public void ResetData(ItemProbabilityRecord.Info.ProbabilityInfo? entry_, Placement? moveTo_)
    {
        _probabilityInfo = entry_;
        _moveToTransform = moveTo_;
    }

    /// <summary>
    /// Without an entry there is nothing to present and no coroutine starts. A coroutine still held
    /// from an earlier showing is stopped first, so two never drive the same tweens.
    /// </summary>
    protected override void _OnActivate()
    {
        if (_probabilityInfo is not { } info) return;
        _ItemView?.SetView(info.itemType, info.itemID, info.amount, 0);
        if (_nameLabel != null) _nameLabel.Text = UIData.GetItemName(info.itemType, info.itemID, -1);
        if (_task != null) StopTask(_task);
        _task = StartTask(CoroutineActivate());
    }

    protected override void _OnDeActivate()
    {
        // Closing during the still time would otherwise let the coroutine wake up and start the
        // flight on a closed popup.
        if (_task != null) StopTask(_task);
        _task = null;
    }

    private static void _CollectPlacements(Placement root_, List<Placement> list_)
    {
        list_.Add(root_);
        foreach (var child in root_.Children) _CollectPlacements(child, list_);
    }

    public IEnumerator CoroutineActivate()
    {
        var item = _itemRotationTween?.Object;
        // A flight ends with the item shrunk to 0.3 and moved to its target, so rotation, scale,
        // position, backdrop and light all go back to their start before the still phase.
        foreach (var t in _itemViewChildObjTransforms) t.LocalRotation = Quaternion.Identity;
        if (item != null)
        {
            item.Placement.LocalScale = Vector3.One;
            item.Placement.Position = _itemDefaultPosition;
        }
        if (_bgWidget != null) _bgWidget.Placement.LocalScale = Vector3.One;
        if (_lightSprite != null) _lightSprite.Alpha = 1f;
        foreach (var t in new Tweener?[] { _itemRotationTween, _itemScaleTween, _itemPositionTween, _bgScaleTween, _lightAlphaTween })
        {
            if (t == null) continue;
            t.ResetToBeginning();
            t.Enabled = false;
        }
        yield return Wait.RealSeconds(STILL_TIME);
        _Play(_itemRotationTween);
        _Play(_itemScaleTween);
        if (_itemPositionTween != null && _moveToTransform != null && item?.Placement.Parent is { } parent)
        {
            // the flight runs in the item's parent space from where it stood to where the anchor is now
            _itemPositionTween.From = _ToLocal(parent, _itemDefaultPosition);
            _itemPositionTween.To = _ToLocal(parent, _moveToTransform.Position);
            // Only this tween reports its end, so the popup closes when the item arrives; the
            // others just run alongside.
            _itemPositionTween.SetOnFinished(_OnFinishTween);
            _Play(_itemPositionTween);
        }
        _Play(_bgScaleTween);
        _Play(_lightAlphaTween);
    }

    /// <summary>
    /// Undoes the parent's world transform. With a parent moved by (100, 0, 0) and neither turned
    /// nor scaled, the world point (130, 50, 0) becomes (30, 50, 0). A matrix that cannot be
    /// inverted, such as one with a zero scale, gives the world point back unchanged.
    /// </summary>
    private static Vector3 _ToLocal(Placement parent_, Vector3 world_)
        => Matrix4x4.Invert(parent_.WorldMatrix, out var inverse) ? Vector3.Transform(world_, inverse) : world_;

    /// <summary>
    /// Enabling is needed because the tweens are kept off until the still time is over; the rewind
    /// makes each run start at From.
    /// </summary>
    private static void _Play(Tweener? t_)
    {
        if (t_ == null) return;
        t_.Enabled = true;
        t_.ResetToBeginning();
        t_.PlayForward();
    }

    private void _OnFinishTween() => UILayerLobbyScenarioPopup.ClosePopup();
}
