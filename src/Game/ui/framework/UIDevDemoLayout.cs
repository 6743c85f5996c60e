using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>The layout of the development demo screens: a badge that counts how often its layer opened.</summary>
public sealed class UIDevDemoLayout : UILayoutAbstract
{
    public Label? caption;
    public Sprite? badge;
    private int _opened;

    protected override void _OnActivate()
    {
        _opened++;
        if (caption != null) caption.Text = _opened == 1 ? "opened once" : $"opened {_opened} times";
    }
}
