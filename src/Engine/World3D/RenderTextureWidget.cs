using Engine.Gui;

namespace Engine.World3D;

/// <summary>
/// An interface widget that shows what a camera drew into a render texture (a model seen by its own camera),
/// stretched over the widget's rectangle. Without a texture it shows the missing-picture tile.
/// </summary>
public class RenderTextureWidget : Widget
{
    private RenderTexture? _texture;
    // one payload per widget, so a steady frame makes none
    private readonly RenderTextureBlit _blit = new();

    public RenderTexture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            Invalidate();
        }
    }

    protected internal override void OnFill(GuiGeometry g, in WidgetFrame f)
    {
        if (_texture == null)
        {
            MissingPictures.Texture(this, null);
            ShapePainter.Placeholder(g, f.Rect, f.PixelsPerUnit, null, f.Color);
            return;
        }
        _blit.Texture = _texture;
        _blit.Destination = f.Rect;
        _blit.Tint = f.Color;
        g.Extension(f.Rect, _blit);
    }
}
