using System.Numerics;

namespace Engine.World3D;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>The scene-wide look the world renderer reads each frame: distance fog and how far shadows reach.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }
    /// <summary>The scene's fog as drawn: on in the scene and allowed by the quality in force.</summary>
    public static bool fogDrawn => fog && GraphicsSettings.Fog;
    public static FogMode fogMode { get; set; } = FogMode.Linear;
    public static Color fogColor { get; set; } = new(128, 128, 128);
    public static float fogDensity { get; set; } = 0.01f;
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;
    /// <summary>Beyond this distance from the camera no shadow blob is drawn.</summary>
    public static float shadowDistance { get; set; } = 40f;
    /// <summary>The scene's sky material; skills swap it for a while. The renderer paints the camera's sky gradient.</summary>
    public static Material? skybox { get; set; }
    /// <summary>The scene's baked light samples; a sequence with its own lighting takes them away while it plays.</summary>
    public static LightProbes? lightProbes { get; set; }

    /// <summary>How much of a surface at <paramref name="distance"/> is fog (0 none, 1 all).</summary>
    public static float FogAmount(float distance)
    {
        if (!fogDrawn) return 0f;
        float f = fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance ? (distance >= fogEndDistance ? 0f : 1f)
                : (fogEndDistance - distance) / (fogEndDistance - fogStartDistance),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return 1f - Math.Clamp(f, 0f, 1f);
    }

    /// <summary>A colour seen through the fog at a distance.</summary>
    public static Color ApplyFog(Color c, float distance)
    {
        float a = FogAmount(distance);
        if (a <= 0f) return c;
        var fc = fogColor;
        return Color.Lerp(c, new Color(fc.R, fc.G, fc.B, c.A), a);
    }

    public static void Reset()
    {
        fog = false; fogMode = FogMode.Linear; fogColor = new Color(128, 128, 128); fogDensity = 0.01f;
        fogStartDistance = 0f; fogEndDistance = 300f; shadowDistance = 40f;
        lightProbes = null;
    }
}

/// <summary>Light sampled at points of a scene: a colour per position.</summary>
public sealed class LightProbes
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
}
