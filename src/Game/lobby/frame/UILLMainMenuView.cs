using Engine.Gui;
using Game.UI.Framework;

namespace Game.Lobby.Frame;

/// <summary>
/// One entry of the lobby's main menu: a toggle that takes its chosen colours from its base, with the red dot of
/// "something new", a count beside it and the dot's colour pulse.
/// </summary>
public sealed class UILLMainMenuView : UIToggleColorChangeView
{
    public Sprite? _newNoticeDotSprite;
    public Label? _newNoticeCountLabel;
    public TweenColor? _newNoticeTweenColor;
    public bool isShowNew { get; private set; }

    /// <summary>The entry's button, which takes the taps (the toggle's look follows the menu, not the taps).</summary>
    public Button? button { get; set; }

    public bool isOn { get; private set; }

    public void SetNewNotice(bool isShow, int count)
    {
        isShowNew = isShow;
        UILLMainNoticeDotView.Show(_newNoticeDotSprite, _newNoticeCountLabel, isShow, count);
    }

    public void ShowNewLabel(bool show) => _newNoticeCountLabel?.Object.SetActive(show);

    public void SetNewLabel(string text)
    {
        if (_newNoticeCountLabel != null) _newNoticeCountLabel.Text = text;
    }

    public void SetNewSprite(bool show) => _newNoticeDotSprite?.Object.SetActive(show);

    public void ResetNewSpriteLight()
    {
        if (_newNoticeTweenColor == null) return;
        _newNoticeTweenColor.ResetToBeginning();
        _newNoticeTweenColor.PlayForward();
    }

    /// <summary>The chosen look: the base colours the icon and label, the underline shows while on.</summary>
    public void SetOn(bool on)
    {
        isOn = on;
        SetChange(on);
    }
}
