using System.Numerics;

namespace Game.Services;

/// <summary>The in-game web view; it scales its page by the ratio of the device size to the render size.</summary>
public static class WebViewManager
{
    public static Vector2 resolutionScale { get; set; } = Vector2.One;
}
