using Engine;
using Engine.World3D;
using Material = Engine.World3D.Material;

namespace Game.Battle.Presentation;

/// <summary>
/// After its camera has drawn, one full-screen quad with every pass of the alpha-clearing material. This renderer
/// keeps no alpha in its frame, so the quad changes nothing it shows: the material is made and kept, and the
/// step draws nothing.
/// </summary>
public sealed class CameraDeAlpha : Component, IImageEffect
{
    public const string SHADER_NAME = "Hidden/CodeAlpha";

    public Material? mat { get; private set; }

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue) => mat ??= new Material(SHADER_NAME, SHADER_NAME);
}
