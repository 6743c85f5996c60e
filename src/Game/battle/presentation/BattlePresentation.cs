using Engine;
using Game.App;

namespace Game.Battle.Presentation;

/// <summary>The mesh-hiding groups of the battle.</summary>
public static class HideMeshManager
{
    public static void CleanUp() { }
}

/// <summary>The global switch of the screen distortion effect.</summary>
public static class ScreenDistortion
{
    public static bool use { get; set; } = true;
}

public static class GraphicUtility
{
    public static class QXGraphic
    {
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
