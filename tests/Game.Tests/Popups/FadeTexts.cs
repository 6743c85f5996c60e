using Game.UI.Framework;

namespace Game.Tests.Popups;

/// <summary>The fading texts the message layers show now, in layer order.</summary>
internal static class FadeTexts
{
    public static string[] Shown() => PopupMessageManager.popupMessageTypes
        .Where(UIManager.Instance.IsUILayerActive)
        .Select(t => ((UILayerPopupMessage)UIManager.Instance.GetUILayer(t)!).fadeTextLayout)
        .Where(l => l != null && l.isActive)
        .Select(l => l!.fadeTextView!.textLabel!.Text)
        .ToArray();
}
