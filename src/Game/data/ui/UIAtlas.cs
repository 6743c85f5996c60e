using Engine;

namespace Game.Data.UI;

/// <summary>An object template's sprite atlas: names the atlas under content/atlases that its sprites come from.</summary>
public sealed class UIAtlas : Component
{
    public string atlasName = string.Empty;

    /// <summary>The atlas; none when it cannot be read.</summary>
    public Engine.Gui.Atlas? atlas
    {
        get
        {
            if (string.IsNullOrEmpty(atlasName)) return null;
            try { return Engine.Gui.Atlas.Get(atlasName); }
            catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException) { return null; }
        }
    }
}
