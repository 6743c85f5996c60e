using Engine.Gui;
using Color = Engine.Color;

namespace Game.UI.Framework;

/// <summary>A small box offer: a title, a status line, box pictures shown by index and a tinted button (the home's free box).</summary>
public sealed class UIQuorrelView : UIViewBase
{
    public Label? titleLabel;
    public Label? statusLabel;
    public Sprite?[]? boxSprite;
    public Sprite? buttonSprite;

    public void SetTitleLabel(string str) { if (titleLabel != null) titleLabel.Text = str; }

    public void SetStatusLabel(string str) { if (statusLabel != null) statusLabel.Text = str; }

    public void SetBoxSprite(int index, bool active)
    {
        if (boxSprite == null || index < 0 || index >= boxSprite.Length) return;
        boxSprite[index]?.Object.SetActive(active);
    }

    public void SetButtonColor(Color color) { if (buttonSprite != null) buttonSprite.Color = color; }
}
