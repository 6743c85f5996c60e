using System.Numerics;

namespace Engine;

/// <summary>
/// Where a frame of one size is shown inside a window of another: scaled as large as fits with its shape kept,
/// centred, on whole pixels; the rest of the window stays as bars. Maps window positions back to frame pixels
/// so that pointers hit what is drawn under them.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int frameWidth, int frameHeight, int windowWidth, int windowHeight)
    {
        FrameWidth = Math.Max(0, frameWidth);
        FrameHeight = Math.Max(0, frameHeight);
        if (FrameWidth == 0 || FrameHeight == 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            // nothing to scale: show the frame as it is
            Destination = new RectF(0, 0, FrameWidth, FrameHeight);
            return;
        }
        float scale = Math.Min((float)windowWidth / FrameWidth, (float)windowHeight / FrameHeight);
        float w = Math.Max(1, MathF.Round(FrameWidth * scale)), h = Math.Max(1, MathF.Round(FrameHeight * scale));
        Destination = new RectF(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    public int FrameWidth { get; }
    public int FrameHeight { get; }
    /// <summary>The frame's rectangle in the window, top-left origin.</summary>
    public RectF Destination { get; }
    /// <summary>Whether the frame is shown one to one in the top-left corner (nothing to map).</summary>
    public bool IsIdentity => Destination.X == 0 && Destination.Y == 0 && Destination.Width == FrameWidth && Destination.Height == FrameHeight;

    /// <summary>
    /// A window position (top-left origin) in frame pixels (top-left origin). Positions on the bars map outside
    /// the frame, so that nothing drawn is hit there.
    /// </summary>
    public Vector2 WindowToFrame(Vector2 window)
    {
        if (Destination.Width <= 0 || Destination.Height <= 0) return window;
        return new Vector2((window.X - Destination.X) * FrameWidth / Destination.Width,
                           (window.Y - Destination.Y) * FrameHeight / Destination.Height);
    }

    /// <summary>A window position (top-left origin) as a pointer position: frame pixels with the origin at the bottom left.</summary>
    public Vector2 WindowToPointer(Vector2 window)
    {
        var f = WindowToFrame(window);
        return new Vector2(f.X, FrameHeight - f.Y);
    }
}
