using Engine;

namespace Game.Battle.Presentation.Dialogue;

/// <summary>
/// The blur pass a dialogue fades in over the battle view: a down-sampled, iterated blur. It sits on the
/// battle's post-process object; the renderer reads its values while it is enabled.
/// </summary>
public sealed class BlurOptimized : Component
{
    public int downsample;
    public float blurSize;
    public int blurIterations;
}

/// <summary>The colour grading blend of the battle camera: an amount of a blend texture mixed into the image.</summary>
public sealed class ColorGradingBlend : Component
{
    public float blendAmount;
    public string? blendTexture;
}
