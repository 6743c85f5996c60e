using Engine;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// A layer whose screen is not built yet. Opening it shows, in a development build, one line that says so and
/// names the class and type; it does nothing else. The class that builds the screen replaces its line below.
/// </summary>
public abstract class UILayerPendingScreen : UILayerAbstract
{
    public const string NOTICE_OBJECT_NAME = "Notice";
    private readonly UILayerType _layerType;

    protected UILayerPendingScreen(UILayerType layerType_) => _layerType = layerType_;

    public override UILayerType uiLayerType => _layerType;

    /// <summary>
    /// Installed by the lobby: a placeholder screen, like a built one, tells the lobby frame how to look while it
    /// is current (the type and the back action that closes it).
    /// </summary>
    public static Action<UILayerType, Action>? delegateOnRegisterFrameSetting;

    /// <summary>
    /// The last move that opened this screen and the arguments it was given: the screen is not built to act on
    /// them yet, so it keeps them, and the class that builds it finds what it was asked to show.
    /// </summary>
    public string? keptMove { get; private set; }
    public IReadOnlyList<object?> keptArguments { get; private set; } = [];

    public void KeepMove(string move_, params object?[] arguments_)
    {
        keptMove = move_;
        keptArguments = arguments_;
        EngineLog.Info(GetType().Name + ": keeps " + move_ + "(" + string.Join(", ", arguments_) + ")");
    }

    /// <summary>The line shown on the screen.</summary>
    public string noticeText => GetType().Name + " (" + _layerType + "): this screen is not built yet";

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // a lobby screen, built or not, tells the lobby frame how to look while it is current
        delegateOnRegisterFrameSetting?.Invoke(_layerType, () => UIManager.Instance.DeactivateUILayer(_layerType, false));
        var label = panel?.Object.FindChild(NOTICE_OBJECT_NAME)?.GetComponent<Label>();
        if (label == null) return;
        label.Text = noticeText;
        label.Object.SetActive(ApplicationManager.currentMarketType == MarketType.DEV);
    }
}

