/*
 * Opens a page through WebViewManager and reports its progress in a frame. _OnInitialize builds
 * the widgets and wires both buttons to OnClickExit; _OnActivate restarts the waiting dot, and
 * SetData asks for the view and keeps its id in _webViewID. The manager answers in
 * _HandleOnLoadComplete, which hides the dot and places the view over the frame. Leaving by
 * button, back key or deactivation goes through _CloseView, which releases the view by that id.
 */
using Engine;
using Engine.Gui;
using Game.Services;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// One web page in a frame with its title and close buttons. A desktop has no embedded web view: the page opens in
/// the system browser and the frame says so.
/// </summary>
public sealed class UILLOptionWebViewLayout : UILayoutAbstract
{
    public Label? _titleLabel;
    public Button? _okButton, _exitButton;
    public Widget? _widget;
    public SceneObject? _wattingObject;
    public TweenColor? _tweenColor;
    public Label? _noteLabel;
    /// <summary>
    /// The manager's id of the open view; -1 means there is none, which _CloseView tests before it
    /// hides and destroys.
    /// </summary>
    private int _webViewID = -1;


    private void _Build()
    {
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "round", OptionWidgets.CONTENT_X, OptionWidgets.CONTENT_Y, 640, 440, 10, OptionWidgets.Backing);
        panel.AcceptsPointer = true;
        _titleLabel = LobbyWidgets.Label(panel.Placement, "Title", string.Empty, 20, LobbyWidgets.Gold, 0, 190, 500, 34, 11, bold: true);
        _exitButton = LobbyWidgets.Button(panel.Placement, "ExitButton", "iconbutton", 290, 190, 40, 40, 11, static () => { });
        LobbyWidgets.Label(_exitButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 12, bold: true);
        var frame = LobbyWidgets.Sprite(panel.Placement, "Frame", "field", 0, 0, 580, 300, 11);
        _widget = frame;
        _noteLabel = LobbyWidgets.Label(frame.Placement, "Note", string.Empty, 17, LobbyWidgets.Text, 0, 0, 540, 260, 12);
        var waiting = LobbyWidgets.Sprite(frame.Placement, "Waiting", "dot", 0, -100, 24, 24, 12, LobbyWidgets.Cyan);
        _wattingObject = waiting.Object;
        _tweenColor = waiting.Object.AddComponent<TweenColor>();
        _tweenColor.From = LobbyWidgets.Cyan;
        _tweenColor.To = LobbyWidgets.Cyan.WithAlpha(0.2f);
        _tweenColor.Duration = 0.6f;
        _tweenColor.Style = TweenStyle.PingPong;
        _okButton = LobbyWidgets.Button(panel.Placement, "OkButton", "button", 0, -185, 160, 44, 11, static () => { });
        OptionWidgets.Text(_okButton.Placement, "Label", OptionStrings.PAGE_CLOSE, 17, LobbyWidgets.Dark, 0, 0, 150, 36, 12, bold: true);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The widgets must exist first: the handlers are attached through null-conditional calls,
        // so before _Build both would be skipped in silence.
        _Build();
        _usingActiveGroup = true;
        _okButton?.OnClick.Add(OnClickExit);
        _exitButton?.OnClick.Add(OnClickExit);
    }

    protected override void _OnActivate()
    {
        // Clears what the last page left. SetData belongs after activation, since activating later
        // would show the dot again and blank the note of a loaded page.
        _wattingObject?.SetActive(true);
        _noteLabel?.SetPlainText(string.Empty);
        if (_tweenColor == null) return;
        _tweenColor.ResetToBeginning();
        _tweenColor.PlayForward();
    }

    public void SetData(string url, string title)
    {
        _titleLabel?.SetPlainText(title);
        _webViewID = WebViewManager.instance.InstantiateView(url, _HandleOnLoadComplete, true);
    }

    public void _HandleOnLoadComplete(bool success)
    {
        _wattingObject?.SetActive(false);
        _noteLabel?.SetPlainText(success ? Game.Data.Strings.StringRecord.Get(OptionStrings.PAGE_OPENED) : string.Empty);
        // A failed load leaves an empty note and no view; a frame without a root has no screen
        // position to give.
        if (!success || _widget == null || _widget.Root is not { } root) return;
        var corners = _widget.WorldCorners;
        var bottomLeft = root.InterfaceToScreen(corners[0]);
        var topRight = root.InterfaceToScreen(corners[2]);
        // The corners are passed as left, top, right, bottom, with fractions cut off.
        WebViewManager.instance.ShowView(_webViewID, (int)bottomLeft.X, (int)topRight.Y, (int)topRight.X, (int)bottomLeft.Y);
    }

    public void OnClickExit()
    {
        _CloseView();
        OptionWidgets.Sound(OptionWidgets.SOUND_CLOSE);
        DeActivate(false);
    }

    protected override void _OnBackSpace() => OnClickExit();

    // a tab change closes the page too; its view must not outlive the frame
    protected override void _OnDeActivate() => _CloseView();

    private void _CloseView()
    {
        // The id goes back to -1 at the end, so a second call returns here and both the exit
        // button and the deactivation hook can come through.
        if (_webViewID < 0) return;
        var views = WebViewManager.instance;
        views.HideView(_webViewID);
        views.DestoryView(_webViewID);
        _webViewID = -1;
    }
}
