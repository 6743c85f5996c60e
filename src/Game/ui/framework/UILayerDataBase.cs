namespace Game.UI.Framework;

/// <summary>How a layer comes in; also the transition manager's idle state (<see cref="NONE"/>).</summary>
public enum UILayerTransitionType
{
    IMMEDIATELY = 0,
    SCROLL_LEFT = 1,
    SCROLL_RIGHT = 2,
    SCROLL_TOP = 3,
    SCROLL_BOTTOM = 4,
    NONE = 5,
}

/// <summary>Whether the active main layers leave when a layer opens.</summary>
public enum UILayerTransitionOutType
{
    NONE = 0,
    ALL_MAIN = 1,
}

/// <summary>One open request; the caller makes it, the manager and the layer only read it.</summary>
public class UILayerDataBase
{
    public UILayerDataBase(UILayerType requestLayerType_)
    {
        requestLayerType = requestLayerType_;
        forceAdditionLayer = IsAdditionLayerType(requestLayerType_);
    }

    public UILayerType requestLayerType { get; }
    public UILayerType prevLayerType { get; set; } = UILayerType.MAX;
    public UILayerTransitionType transitionType { get; set; } = UILayerTransitionType.IMMEDIATELY;
    public UILayerTransitionOutType transitionOutType { get; set; } = UILayerTransitionOutType.NONE;

    /// <summary>Added on top and never a main layer; fixed by type.</summary>
    public bool forceAdditionLayer { get; }

    /// <summary>The eight types that always open on top of the main layers.</summary>
    public static bool IsAdditionLayerType(UILayerType type) => type switch
    {
        UILayerType.LOBBY_CARDLIST or UILayerType.LOBBY_MAIN or UILayerType.LOBBY_MAIN_POPUP_MENU or UILayerType.WAITING
            or UILayerType.NOTICE or UILayerType.SCREEN_FADER or UILayerType.MATCHING_POPUP or UILayerType.DOWNLOADING => true,
        _ => false,
    };
}

/// <summary>An entry of the back-key stack: a layer or a layout.</summary>
public interface IUIActiveGroup
{
    UILayerType GetMasterLayerType();
    void HandleOnBackSpace();
    bool IsRemoveStack();
    int GetDepth();
}
