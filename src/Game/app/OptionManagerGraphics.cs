using Engine;
using Game.Battle.Presentation;

namespace Game.App;

/// <summary>How the stored graphics options become renderer settings: presets, frame-rate levels and screen sleep.</summary>
public sealed partial class OptionManager
{
    /// <summary>Frames per second of the frame-limit levels; an iPhone's low level is lower still.</summary>
    public const int FRAME_RATE_LOW = 25, FRAME_RATE_LOW_IPHONE = 20, FRAME_RATE_MEDIUM = 30, FRAME_RATE_HIGH = 45;

    /// <summary>Whether the client runs on an iPhone, whose frame limits differ.</summary>
    public static bool isIPhonePlatform { get; internal set; } = OperatingSystem.IsIOS();

    /// <summary>Applies the graphic quality preset (the low-power column while low power is on) to the renderer.</summary>
    public void ApplyGraphicDetailOption()
    {
        var quality = graphicQualityType;
        if (!lowPowerConsumption && (quality < OptionGraphicQualityType.LOW || quality > OptionGraphicQualityType.CUSTOM)) return;

        OptionFrameLimitType frame;
        ResolutionManager.ResolutionsType resolution;
        ShadowQuality shadows;
        ShadowResolution? shadowResolution;
        bool fog, distortion, environment, post;
        if (lowPowerConsumption)
        {
            frame = OptionFrameLimitType.LOW; resolution = ResolutionManager.ResolutionsType.LOW;
            shadows = ShadowQuality.Disable; shadowResolution = null;
            fog = false; distortion = false; environment = false; post = false;
        }
        else switch (quality)
        {
            case OptionGraphicQualityType.LOW:
                frame = OptionFrameLimitType.MEDIUM; resolution = ResolutionManager.ResolutionsType.LOW;
                shadows = ShadowQuality.Disable; shadowResolution = null;
                fog = false; distortion = false; environment = false; post = false;
                break;
            case OptionGraphicQualityType.MEDIUM:
                frame = OptionFrameLimitType.MEDIUM; resolution = ResolutionManager.ResolutionsType.MIDDLE;
                shadows = ShadowQuality.HardOnly; shadowResolution = ShadowResolution.Low;
                fog = true; distortion = false; environment = true; post = false;
                break;
            case OptionGraphicQualityType.HIGH:
                frame = OptionFrameLimitType.HIGH; resolution = ResolutionManager.ResolutionsType.HIGH;
                shadows = ShadowQuality.All; shadowResolution = ShadowResolution.Medium;
                fog = true; distortion = true; environment = true; post = true;
                break;
            default: // CUSTOM
                frame = frameLimitQualityType; resolution = (ResolutionManager.ResolutionsType)(int)resolutionQualityType;
                (shadows, shadowResolution) = shadowQualityType switch
                {
                    OptionShadowQualityType.NONE => (ShadowQuality.Disable, (ShadowResolution?)null),
                    OptionShadowQualityType.LOW => (ShadowQuality.HardOnly, ShadowResolution.Low),
                    _ => (ShadowQuality.All, ShadowResolution.Medium),
                };
                fog = fogRendering; distortion = screenEffect; environment = environmentFx; post = screenEffect;
                break;
        }

        SetFrameLimitQuality(frame);
        ResolutionManager.instance.ChangeResolution(resolution);
        GraphicsSettings.Shadows = shadows;
        if (shadowResolution is { } r) GraphicsSettings.ShadowMapResolution = r;
        GraphicsSettings.Fog = fog;
        ScreenDistortion.use = distortion;
        // post-processing is the battle's alone: the lobby's bloom belongs to its backgrounds' own settings, so the
        // scene-wide image-effect switch is left as it is
        var scene = GameScene.instance;
        if (scene != null)
        {
            scene.UseEnvrionmentFx(environment);
            scene.UsePostProcess(post);
        }
    }

    /// <summary>Sets the renderer's frame rate for a frame-limit level, storing nothing; other values change nothing.</summary>
    public void SetFrameLimitQuality(OptionFrameLimitType type)
    {
        // the frame rate cannot go below the display's refresh while the swap waits for it
        if (isIPhonePlatform) GraphicsSettings.VSyncCount = 0;
        int fps = type switch
        {
            OptionFrameLimitType.LOW => isIPhonePlatform ? FRAME_RATE_LOW_IPHONE : FRAME_RATE_LOW,
            OptionFrameLimitType.MEDIUM => FRAME_RATE_MEDIUM,
            OptionFrameLimitType.HIGH => FRAME_RATE_HIGH,
            _ => 0,
        };
        if (fps > 0) GraphicsSettings.TargetFrameRate = fps;
    }

    /// <summary>ON follows the device's own sleep setting, OFF keeps the screen on.</summary>
    public void ActivateAutoScreenOff()
    {
        switch (autoScreenOffType)
        {
            case OptionAutoScreenOffType.ON: GraphicsSettings.ScreenSleepTimeout = GraphicsSettings.SleepSystemSetting; break;
            case OptionAutoScreenOffType.OFF: GraphicsSettings.ScreenSleepTimeout = GraphicsSettings.SleepNever; break;
            default: LogManager.LogError("OptionManager ActivateAutoScreenOff() This is an unacceptable value."); break;
        }
    }
}
