using Engine;
using Engine.World3D;
using Game.App;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// Base of the full-screen image effects: it asks before its first frame whether the effect can run, and
/// switches itself off where the renderer has no image effects (the headless host) or its shader is missing.
/// </summary>
public abstract class ImageEffectsBase : HidingComponent
{
    public bool isSupported { get; protected set; } = true;

    protected override void _OnStart() => CheckSupported();

    public virtual bool CheckSupported() => isSupported;

    /// <summary>
    /// True where the renderer runs image effects and, when the effect reads depth, can keep its camera's depth in a
    /// texture; the camera of this object is then told to keep it.
    /// </summary>
    public bool CheckSupport(bool needDepth, bool needHdr)
    {
        isSupported = true;
        if (ImageEffects.Supported && (!needDepth || ImageEffects.DepthTexturesSupported))
        {
            if (needDepth && Object.GetComponent<Camera>() is { } camera) camera.DepthTextureMode = DepthTextureMode.Depth;
            return true;
        }
        NotSupported();
        return false;
    }

    /// <summary>Switches the effect off for good: the picture passes unchanged.</summary>
    public void NotSupported()
    {
        Enabled = false;
        isSupported = false;
    }

    /// <summary>The material that runs <paramref name="shaderName"/>: the given one when it already does, else a new one.</summary>
    public Material? CheckShaderAndCreateMaterial(string? shaderName, Material? material)
    {
        if (string.IsNullOrEmpty(shaderName))
        {
            Enabled = false;
            return null;
        }
        if (!ImageEffects.Supported)
        {
            NotSupported();
            return null;
        }
        if (material != null && material.ShaderName == shaderName) return material;
        return new Material(shaderName + " (effect)", shaderName);
    }

    public virtual void ReportAutoDisable() { }
}
