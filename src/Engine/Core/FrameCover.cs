namespace Engine;

/// <summary>
/// Finds what a frame's own steps hide: once an opaque, unturned rectangle over the whole frame is drawn outside any
/// clip, nothing drawn onto the screen before it can be seen (a full-screen result board over the battle's closing
/// scene). A renderer may then leave out the cameras, screen filters and interface steps before it, and a software
/// renderer saves their passes over the frame every frame they stay hidden.
/// </summary>
public static class FrameCover
{
    /// <summary>The index of the last step that covers the whole <paramref name="width"/> x <paramref name="height"/> frame, or -1.</summary>
    public static int LastFullCover(DrawList list, int width, int height)
    {
        int cover = -1, depth = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var d = ref list[i];
            switch (d.Kind)
            {
                case DrawKind.PushClip: depth++; break;
                case DrawKind.PopClip: if (depth > 0) depth--; break;
                case DrawKind.FillRect:
                    if (depth == 0 && d.Color.A == 255 && d.Rotation == 0 && Covers(d.Rect, width, height)) cover = i;
                    break;
                case DrawKind.GradientRect:
                    if (depth == 0 && d.Color.A == 255 && d.Color2.A == 255 && d.Rotation == 0 && Covers(d.Rect, width, height)) cover = i;
                    break;
            }
        }
        return cover;
    }

    /// <summary>
    /// Whether a step before the cover still has to run: a camera or a screen filter drawing into a texture of its own
    /// (the interface may show that picture later), or a module's step the frame does not draw.
    /// </summary>
    public static bool RunsUnderCover(in DrawCommand d)
    {
        if (d.Kind != DrawKind.Extension) return false;
        return d.Payload switch
        {
            World3D.SceneBatch b => b.Camera.Target != null,
            ScreenFilterPass f => f.Target != null,
            BloomPass => false,
            _ => true,
        };
    }

    private static bool Covers(RectF r, int width, int height) => r.X <= 0 && r.Y <= 0 && r.Right >= width && r.Bottom >= height;
}
