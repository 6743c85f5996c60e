/*
 * Runs ImageEffects over three scene-wide probes, one of which disables itself inside its own
 * OnRenderImage. That triggers OnDisable, which unregisters the probe while Run is still going
 * through the effects; the other two must still be asked once and drawn in order. The rows make
 * the first, middle and last probe the quitter.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A scene-wide effect that draws one bloom step, or switches itself off the first time it is asked.</summary>
internal sealed class SceneWideProbe : Component, IImageEffect
{
    public bool QuitsWhenAsked;
    public int Asked;
    /// <summary>
    /// One instance per probe, so a draw's payload tells which probe made it.
    /// </summary>
    public readonly BloomPass Pass = new();

    protected override void OnEnable() => ImageEffects.AddSceneWide(this);
    protected override void OnDisable() => ImageEffects.RemoveSceneWide(this);

    public void OnRenderImage(DrawList list, RectF pixelRect, int queue)
    {
        Asked++;
        // Asked is already counted here, but nothing is drawn.
        if (QuitsWhenAsked) { Enabled = false; return; }
        ImageEffects.Bloom(list, Pass, pixelRect, queue);
    }
}

public sealed class ImageEffectsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_scene_wide_effect_that_switches_itself_off_while_drawing_leaves_the_others_drawn(int quitter)
    {
        var camera = new SceneObject("camera");
        var effects = new SceneWideProbe[3];
        try
        {
            for (int i = 0; i < effects.Length; i++)
            {
                // OnEnable runs inside AddComponent, so the probes register in array order.
                effects[i] = new SceneObject("post" + i).AddComponent<SceneWideProbe>();
                effects[i].QuitsWhenAsked = i == quitter;
            }
            var list = new DrawList();
            ImageEffects.Run(camera, list, new RectF(0, 0, 64, 64), 3000, mainCamera: true);
            Assert.All(effects, e => Assert.Equal(1, e.Asked));
            var drawn = Enumerable.Range(0, list.Count).Select(i => list[i].Payload).ToList();
            Assert.Equal(effects.Where(e => !e.QuitsWhenAsked).Select(e => (object)e.Pass), drawn);

            // switched off, it is left out of the next frame
            ImageEffects.Run(camera, new DrawList(), new RectF(0, 0, 64, 64), 3000, mainCamera: true);
            Assert.Equal(1, effects[quitter].Asked);
        }
        finally
        {
            // Entries are null if setup failed midway; destroying the rest unregisters them from
            // the static effects.
            foreach (var e in effects) if (e != null) SceneObject.DestroyNow(e.Object);
            SceneObject.DestroyNow(camera);
        }
    }
}
