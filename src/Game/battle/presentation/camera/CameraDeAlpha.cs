using Engine;
using Engine.World3D;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// After its camera has drawn, one full-screen step with the alpha-clearing material: the picture's alpha is made
/// whole over the camera's rectangle and its colours stay (a picture drawn for the interface then covers what is
/// behind it).
/// </summary>
public sealed class CameraDeAlpha : Component, IImageEffect
{
    public const string SHADER_NAME = "Hidden/CodeAlpha";

    private readonly ScreenFilterPass _pass = new() { Kind = ScreenFilterKind.OpaqueAlpha };

    public Material? mat { get; private set; }

    /// <summary>The step it adds (tests read it).</summary>

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        mat ??= new Material(SHADER_NAME, SHADER_NAME);
        _pass.Target = Object.GetComponent<Camera>()?.TargetTexture;
        ScreenFilters.Add(list, _pass, pixelRect, queue);
    }
}
