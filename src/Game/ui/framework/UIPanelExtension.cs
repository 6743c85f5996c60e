using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// The panel of every layer and layout: its depth stays a fixed offset above the depth its layer is re-based
/// on, and it can fit its clip region to the screen's aspect ratio.
/// </summary>
public class UIPanelExtension : Panel
{
    [ContentField] private int _depthOffsetFromParentPanel = 1;
    [ContentField] private bool _enableClipAndFixedScreenResolutionSize;
    [ContentField] private bool _forceSimpleMoveCheckOfWidget = false;
    private int _lastScreenWidth, _lastScreenHeight;

    /// <summary>Template values of the toolkit panel (its own settings are properties, which templates cannot reach).</summary>
    [ContentField] private int _depth = 0;
    [ContentField] private float _alpha = 1f;
    [ContentField] private PanelClipping _clipping = PanelClipping.None;
    [ContentField] private Vector4 _baseClipRegion = new(0, 0, 1280, 720);

    public int depthOffsetFromParentPanel { get => _depthOffsetFromParentPanel; set => _depthOffsetFromParentPanel = value; }
    public bool enableClipAndFixedScreenResolutionSize { get => _enableClipAndFixedScreenResolutionSize; set => _enableClipAndFixedScreenResolutionSize = value; }
    public bool forceSimpleMoveCheckOfWidget => _forceSimpleMoveCheckOfWidget;

    protected override void OnCreate()
    {
        Depth = _depth;
        Alpha = _alpha;
        Clipping = _clipping;
        BaseClipRegion = _baseClipRegion;
    }

    public void SetDepthOffset(int offset) => _depthOffsetFromParentPanel = offset;

    /// <summary>
    /// For a panel made in code inside a layout: <paramref name="steps"/> above the layout's own panel, so it moves
    /// with the layout when the layer template lifts that layout over the ones under it. Outside any layout the
    /// layer's own panel counts as 0.
    /// </summary>
    public void SetDepthOffsetAboveLayout(int steps)
    {
        int layout = 0;
        for (var p = Placement.Parent; p != null; p = p.Parent)
            if (p.Object.GetComponent<UILayoutAbstract>() != null && p.Object.GetComponent<UIPanelExtension>() is { } own)
            {
                layout = own._depthOffsetFromParentPanel;
                break;
            }
        _depthOffsetFromParentPanel = layout + steps;
    }

    public void RefreshDepth(int parentPanelDepth) => Depth = parentPanelDepth + _depthOffsetFromParentPanel;

    /// <summary>Makes the clip region as wide as the root's design width and as tall as the screen's aspect gives.</summary>
    public void ChangeClipSizeWithScreenResolution()
    {
        if (!_enableClipAndFixedScreenResolutionSize) return;
        if (Screen.Width == _lastScreenWidth && Screen.Height == _lastScreenHeight) return;
        var root = GuiRoot.Find(Placement);
        if (root != null)
        {
            float manual = root.ManualWidth;
            BaseClipRegion = new Vector4(0, 0, manual, Screen.Height / (float)Screen.Width * manual);
        }
        _lastScreenWidth = Screen.Width;
        _lastScreenHeight = Screen.Height;
    }

    protected override void OnUpdateRect() => ChangeClipSizeWithScreenResolution();
}
