/*
 * Paints one toggle in its on or off look. The owner pushes the state through SetView, which
 * stores it, recolours the mark and the name and shows or hides the frame.
 */
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.Velmora.UI;

/// <summary>A difficulty toggle's look: the difficulty's mark and name in full colour with a frame when on, greyed when off.</summary>
public sealed class UIIfScenarioToggleDifficultView : UIViewBase
{
    private static readonly Color Grey = new(128, 128, 128, 255);

    public Sprite? _mainSpirte, _selectSprite;
    public Label? _mainLabel;
    public Color _checkedSpriteColor = Color.White, _checkedLabelColor = Color.White;
    public Color _uncheckedSpriteColor = Grey, _uncheckedLabelColor = Grey;
    private bool _isEnable;

    public bool isEnable => _isEnable;

    /// <summary>
    /// A missing sprite or label is skipped while the state is still stored. The colour fields are
    /// read only here, so changing one shows at the next call.
    /// </summary>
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
