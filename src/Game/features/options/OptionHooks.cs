using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Gui;
using Game.Services;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>Puts the options' sign-in buttons into the interface framework's hooks before any game code runs.</summary>
internal static class OptionHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILPMLayoutMessageBox.bindGameCenterButton = static (button, disconnectedText, connectedText, onStateChange)
            => PlatformButtonOn(button).SetPlatformType(PlatformType.GAME_CENTER, disconnectedText, connectedText, onStateChange);
    }

    /// <summary>The sign-in button of a template's button plate: its press, its caption and its plate, made once.</summary>
    internal static UILLOptionPlatformButtonView PlatformButtonOn(SceneObject plate)
    {
        var view = plate.GetComponent<UILLOptionPlatformButtonView>();
        if (view != null) return view;
        view = plate.AddComponent<UILLOptionPlatformButtonView>();
        var sprite = plate.GetComponent<Sprite>();
        view._backSprite = sprite;
        view._button = plate.GetComponent<Button>() ?? plate.AddComponent<Button>();
        int w = sprite?.Width ?? 240, h = sprite?.Height ?? 48;
        view._buttonLabel = LobbyWidgets.Label(plate.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, w - 16, h - 8, (sprite?.Depth ?? 0) + 1, bold: true);
        return view;
    }
}
