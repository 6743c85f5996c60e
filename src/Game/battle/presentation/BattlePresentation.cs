using Engine;
using Game.App;

namespace Game.Battle.Presentation;

public static class GraphicUtility
{
    public static class QXGraphic
    {
        public const string INGAME_QUALITY_SETTING_NAME = "Fastest";
        public const string LOBBY_QUALITY_SETTING_NAME = "Lobby";

        /// <summary>The shared see-through shader of hidden scenery: a textured surface blended by its "_Alpha".</summary>
        public const string worldSimpleBlendedShader = "QX/WorldSimpleShaderBlended";

        /// <summary>The position of the quality level with exactly that name; 0 (logged) for an empty or unknown name.</summary>
        public static int GetQualityLevel(string? qualityName)
        {
            int i = GraphicsSettings.IndexOf(qualityName);
            if (i >= 0) return i;
            LogManager.LogError("Invalid GetQualityLevel : quality name is {0}", qualityName ?? string.Empty);
            return 0;
        }
    }
}
