namespace Engine.Gui;

/// <summary>
/// The hook for content another module draws inside a screen (a 3D model, a particle effect): a widget that
/// takes part in layout like any other and, instead of shapes, contributes one <see cref="DrawKind.Extension"/>
/// command carrying <see cref="Payload"/> over its pixel rectangle.
/// With <see cref="RenderQueue"/> at 0 the command is drawn among its panel's widgets by depth; with a
/// positive queue it is drawn at that render-queue position among all panels of the root instead.
/// </summary>
public class ExtensionWidget : Widget, IGuiQueuedContent
{
    private object? _payload;
    private int _queue;
    private GuiRoot? _registered;

    /// <summary>What the module's draw handler receives (matched by its type).</summary>
    public object? Payload { get => _payload; set { _payload = value; Invalidate(); } }

    public int RenderQueue
    {
        get => _queue;
        set { _queue = value; Register(); Invalidate(); }
    }

    bool IGuiQueuedContent.Visible => _queue > 0 && _payload != null && IsActiveAndEnabled && Panel != null && Panel.IsActiveAndEnabled;

    protected override void OnEnable() { base.OnEnable(); Register(); }
    protected override void OnDisable() { base.OnDisable(); _registered?.RemoveContent(this); _registered = null; }

    private void Register()
    {
        var root = GuiRoot.Find(Placement);
        if (_registered != null && (_queue <= 0 || root != _registered)) { _registered.RemoveContent(this); _registered = null; }
        if (_queue > 0 && root != null && IsActiveAndEnabled) { root.AddContent(this); _registered = root; }
    }

    protected internal override void OnFill(GuiGeometry g, in WidgetFrame f)
    {
        if (_queue <= 0 && _payload != null) g.Extension(f.Rect, _payload);
    }

    void IGuiQueuedContent.Draw(DrawList list, GuiRoot root)
    {
        ref var d = ref list.Add(DrawKind.Extension);
        d.Rect = PixelRect;
        d.Payload = _payload;
        d.Color = Color;
    }
}
