/*
 * Lets the player pick between virtual pad and touch control, and between a moving and a fixed
 * stick. Initialising builds two picture cards and one row of two choices, then hooks up their
 * clicks; activating and refreshing only repaint from OptionManager, which holds the settings. A
 * control mode click saves the mode, passes it to a running battle and asks the UI to refresh,
 * while a stick click saves and moves its own marker. The click handlers need the fields that
 * _Build fills, so it runs first.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Battle;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The operation page: how the hero is steered in battle (virtual pad or touch) and whether the stick follows the
/// finger. A running battle switches its pads at once.
/// </summary>
public sealed class UILLOptionOperationLayout : UILayoutAbstract
{
    public EventTrigger? _vpadClickEvent, _touchClickEvent;
    public Sprite? _vpadSprite, _touchSprite;
    public UIViewBase[]? _stickMoveView;
    public SceneObject[]? _stickMoveSelect;
    /// <summary>
    /// Tints for the chosen and the other picture; black only until _Build sets them.
    /// </summary>
    public Color _selectColor = Color.Black, _normalColor = Color.Black;

    private static OptionManager Options => OptionManager.instance;

    private void _Build()
    {
        var content = OptionWidgets.Content(Placement);
        var mode = OptionWidgets.Row(content, "ControlMode", 0, 180);
        OptionWidgets.Caption(mode, OptionStrings.CONTROL_MODE);
        (_vpadSprite, _vpadClickEvent) = _Picture(content, "VirtualPad", -90, OptionStrings.VIRTUAL_PAD, "knob");
        (_touchSprite, _touchClickEvent) = _Picture(content, "Touch", 150, OptionStrings.TOUCH, "dot");
        var stick = OptionWidgets.Row(content, "StickMove", 0, -120);
        OptionWidgets.Caption(stick, OptionStrings.STICK);
        // The callback given here is empty because _OnInitialize attaches SelectStickMove
        // afterwards. The order of the captions fixes the meaning of the index: 0 is a moving
        // stick, 1 a fixed one.
        var (views, markers, _) = OptionWidgets.Choices(stick, new[] { OptionStrings.STICK_MOVES, OptionStrings.STICK_FIXED }, static _ => { });
        _stickMoveView = views;
        _stickMoveSelect = markers;
        _selectColor = LobbyWidgets.Gold;
        _normalColor = Color.FromHex("5A6484");
    }

    /// <summary>
    /// Cards are 200 wide, so the x values -90 and 150 leave a gap of 40 between them. The sprite
    /// is returned for tinting and the trigger for the click.
    /// </summary>
    private static (Sprite, EventTrigger) _Picture(Placement content, string name, float x, int caption, string icon)
    {
        var picture = LobbyWidgets.Sprite(content, name, "card", x, 40, 200, 170, 6);
        picture.AcceptsPointer = true;
        LobbyWidgets.Sprite(picture.Placement, "Icon", icon, 0, 15, 80, 80, 7);
        OptionWidgets.Text(picture.Placement, "Label", caption, 17, LobbyWidgets.Dark, 0, -60, 180, 30, 7, bold: true);
        return (picture, picture.Object.AddComponent<EventTrigger>());
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        _vpadClickEvent?.OnClicked.Add(_OnClickVPad);
        _touchClickEvent?.OnClicked.Add(_OnClickTouch);
        UILLOptionGameLayout._SetupView(_stickMoveView, SelectStickMove);
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh()
    {
        // Exactly one picture gets the select colour, since both tints come from the same flag.
        bool pad = Options.isVirtualPadMode;
        if (_vpadSprite != null) _vpadSprite.Color = pad ? _selectColor : _normalColor;
        if (_touchSprite != null) _touchSprite.Color = pad ? _normalColor : _selectColor;
        SetStickMove(Options.isVirtualPadFixed ? 1 : 0);
    }

    public void SetStickMove(int index) => OptionWidgets.Mark(_stickMoveSelect, index);

    public void _OnClickVPad()
    {
        // A tap that fails to get the touch lock ends here, without sound or change.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _UseVirtualPadMode(true);
        OptionWidgets.Sound(OptionWidgets.SOUND_CONFIRM);
    }

    public void _OnClickTouch()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _UseVirtualPadMode(false);
        OptionWidgets.Sound(OptionWidgets.SOUND_CONFIRM);
    }

    public void _UseVirtualPadMode(bool flag)
    {
        // Picking the current mode again saves and refreshes nothing, though the caller still
        // plays its sound.
        if (flag == Options.isVirtualPadMode) return;
        Options.SaveInGamePadSetting(flag, true);
        var ui = UIManager.Instance;
        // The battle is told only if its layer is active; otherwise the saved setting is all that
        // changes.
        if (ui.IsUILayerActive(UILayerType.GAME) && ui.GetUILayer(UILayerType.GAME) is UILayerGame game) game.SetInputMode(flag);
        // The pictures are not recoloured here; that is left to _OnRefresh, which reads the mode
        // saved above.
        ui.RefreshUILayerActive();
        EngineLog.Info("UILLOptionOperationLayout: " + (flag ? "virtual pad" : "touch"));
    }

    public void SelectStickMove(UIViewBase view)
    {
        // dataIndex 1 saves a fixed stick and any other index a moving one, matching what
        // _OnRefresh reads back.
        Options.SaveInGamePadMoveSetting(view.dataIndex == 1, true);
        SetStickMove(view.dataIndex);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }
}
