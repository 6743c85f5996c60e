using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.Velmora.UI;

/// <summary>A difficulty toggle's look: the difficulty's mark and name in full colour with a frame when on, greyed when off.</summary>
public sealed class UIIfScenarioToggleDifficultView : UIViewBase
{
    public const int WIDTH = 180, HEIGHT = 56;
    private static readonly Color Grey = new(128, 128, 128, 255);

    public Sprite? _mainSpirte, _selectSprite;
    public Label? _mainLabel;
    public Color _checkedSpriteColor = Color.White, _checkedLabelColor = Color.White;
    public Color _uncheckedSpriteColor = Grey, _uncheckedLabelColor = Grey;
    private bool _isEnable;

    public bool isEnable => _isEnable;

    public static UIIfScenarioToggleDifficultView Create(Placement parent_, string name_, float x_, float y_, MapStageInfo.DifficultType difficultType_, int depth_)
    {
        var back = LobbyWidgets.Sprite(parent_, name_, "button2", x_, y_, WIDTH, HEIGHT, depth_, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIIfScenarioToggleDifficultView>();
        var p = back.Placement;
        view._selectSprite = LobbyWidgets.Sprite(p, "Select", "cardframe", 0, 0, WIDTH + 8, HEIGHT + 8, depth_ + 1, LobbyWidgets.Gold);
        view._mainSpirte = LobbyWidgets.Picture(p, "Mark", UIData.GetDifficultIconName(difficultType_), -WIDTH / 2 + 28, 0, 40, 40, depth_ + 2);
        view._mainLabel = LobbyWidgets.Label(p, "Label", UIData.GetDifficultString(difficultType_), 18, Color.White, 24, 0, WIDTH - 64, 36, depth_ + 2, bold: true);
        view.Init();
        view.SetView(false);
        return view;
    }

    public void SetView(bool enable)
    {
        _isEnable = enable;
        if (_mainSpirte != null) _mainSpirte.Color = enable ? _checkedSpriteColor : _uncheckedSpriteColor;
        if (_mainLabel != null) _mainLabel.Color = enable ? _checkedLabelColor : _uncheckedLabelColor;
        _selectSprite?.Object.SetActive(enable);
    }

    public void SetMainLabelText(string str)
    {
        if (_mainLabel != null) _mainLabel.Text = str;
    }
}
