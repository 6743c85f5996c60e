using Engine;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// The blur pass a dialogue fades in over the battle view: a down-sampled, iterated blur. It sits on the
/// battle's post-process object and works on the main camera's picture while it is enabled.
/// </summary>
public sealed class BlurOptimized : Component, IImageEffect
{
    public int downsample;
    public float blurSize;
    public int blurIterations;
    private readonly ScreenFilterPass _pass = new() { Kind = ScreenFilterKind.Blur };

    protected override void OnCreate() => ImageEffects.AddSceneWide(this);

    protected override void OnDestroyed() => ImageEffects.RemoveSceneWide(this);

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        _pass.BlurSize = blurSize;
        _pass.Iterations = blurIterations;
        _pass.Downsample = downsample;
        ScreenFilters.Add(list, _pass, pixelRect, queue);
    }
}

/// <summary>The colour grading blend of the battle camera: an amount of a blend texture mixed into the image.</summary>
public sealed class ColorGradingBlend : Component
{
    public float blendAmount;
    public string? blendTexture;
}
