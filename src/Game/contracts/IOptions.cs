using Engine;
using Game.App;

namespace Game.Contracts;

/// <summary>What the other folders take of the options: the platform sign-in button a message box shows.</summary>
[Contract("features/options")]
public interface IOptions
{
    /// <summary>
    /// Makes a template's button the game-centre sign-in of the options: its caption by the two string ids (not
    /// linked, linked), shown where the options show it, and <paramref name="onStateChange"/> told the link state at
    /// once and on every change.
    /// </summary>
    void BindGameCenterButton(SceneObject button, int disconnectedText, int connectedText, Action<bool> onStateChange);
}
