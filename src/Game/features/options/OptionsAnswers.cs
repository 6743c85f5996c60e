using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Services;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>The options' sign-in buttons that other screens show (a popup message's game-centre sign-in).</summary>
internal sealed class OptionsAnswers : IOptions
{
    public static readonly OptionsAnswers instance = new();

    public void BindGameCenterButton(SceneObject button, int disconnectedText, int connectedText, Action<bool> onStateChange)
        => PlatformButtonOn(button).SetPlatformType(PlatformType.GAME_CENTER, disconnectedText, connectedText, onStateChange);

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
