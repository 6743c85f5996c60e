using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// The common frame of a screen part: an exit that goes back to the previous screen (the owning layer's
/// <see cref="UILayerAbstract.ActivatePrevLayer"/>) and a label that names the part. Either may be absent.
/// </summary>
public class CommonLayout : UILayoutAbstract
{
    /// <summary>The exit's touch trigger; a tap on it goes back.</summary>
    public EventTrigger? exitTrigger;
    /// <summary>The label that names the part.</summary>
    public Label? layoutNameLabel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (exitTrigger != null) exitTrigger.OnClicked.Add(() => masterLayer?.ActivatePrevLayer());
    }

    public void SetLayoutNameLabel(string text) => layoutNameLabel?.SetPlainText(text);
}
