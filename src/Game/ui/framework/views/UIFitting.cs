using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>
/// Shrinks a full-screen frame to the device's safe area (insets from the left and bottom edges, applied to both
/// sides) and scales its content to match; recomputes when the screen size changes.
/// </summary>
public sealed class UISafeArea : Component
{
    /// <summary>Whether the device reports a safe area; the desktop has none.</summary>
    [Game.App.Seam("ui/framework", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isNeedSafeArea = static () => Game.Services.NativeProxy.IsNeedSafeArea();

    /// <summary>The safe area in screen pixels (x, y, width, height); the whole screen where there is none.</summary>
    [Game.App.Seam("ui/framework", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<RectF> getSafeArea = static () => Game.Services.NativeProxy.GetSafeArea();

    [ContentField] private Widget? _baseWidget;
    [ContentField] private SceneObject[]? _scaleObjects = null;
    [NonContent] private int _prevScreenWidth, _prevScreenHeight;
    [NonContent] public bool bReset;

    public Widget? baseWidget { get => _baseWidget; set => _baseWidget = value; }
    public SceneObject[]? scaleObjects { get => _scaleObjects; set => _scaleObjects = value; }

    protected override void OnCreate()
    {
        _baseWidget ??= Object.GetComponent<Widget>();
        // switching the object off would hide the frame's whole content on a screen without a safe area;
        // only this component stands down
        if (!isNeedSafeArea())
        {
            Enabled = false;
            return;
        }
        Compute(getSafeArea());
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        _baseWidget?.UpdateAnchors();
        return null;
    }

    protected override void OnUpdate()
    {
        if (bReset)
        {
            bReset = false;
            Compute(getSafeArea());
        }
        if (Screen.Width != _prevScreenWidth || Screen.Height != _prevScreenHeight) Compute(getSafeArea());
    }

    /// <summary>Fits the frame to the safe-area rectangle <paramref name="r"/> (screen pixels).</summary>
    public void Compute(RectF r)
    {
        _prevScreenWidth = Screen.Width;
        _prevScreenHeight = Screen.Height;
        if (_prevScreenWidth <= 0 || _prevScreenHeight <= 0) return;
        float ww = _baseWidget?.Width ?? _prevScreenWidth, wh = _baseWidget?.Height ?? _prevScreenHeight;
        float sx = ww / _prevScreenWidth, sy = wh / _prevScreenHeight;
        int left = (int)MathF.Ceiling(sx * r.X), bottom = (int)MathF.Ceiling(sy * r.Y);
        float px = MathF.Ceiling((ww - 2 * left) / ww * 100f), py = MathF.Ceiling((wh - bottom) / wh * 100f);
        float scale = Math.Min(px * 0.01f, py * 0.01f);
        if (_baseWidget != null)
        {
            _baseWidget.BottomAnchor.Absolute = bottom;
            _baseWidget.LeftAnchor.Absolute = left;
            _baseWidget.RightAnchor.Absolute = -left;
        }
        if (_scaleObjects != null)
            foreach (var o in _scaleObjects)
                if (o != null) o.Placement.LocalScale = new Vector3(scale, scale, scale);
        _baseWidget?.UpdateAnchors();
    }
}

/// <summary>
/// Fits a sprite or texture into the box it had when first captured, keeping the picture's aspect ratio: the
/// longer side of the picture takes the box's side, the other shrinks about the centre. Every fit starts from
/// the captured box, so fits never compound.
/// </summary>
public sealed class UIImageRatioController
{
    private bool _isInitTexture, _isInitSprite;
    private int _textureOrignWidth, _textureOrignHeight, _spriteOrignWidth, _spriteOrignHeight;
    private int _textureLeftAnchorAbsolute, _textureRightAnchorAbsolute, _textureBottomAnchorAbsolute, _textureTopAnchorAbsolute;
    private int _spriteLeftAnchorAbsolute, _spriteRightAnchorAbsolute, _spriteBottomAnchorAbsolute, _spriteTopAnchorAbsolute;
    private AspectRatioSource _textureAspectRatio, _spriteAspectRatio;

    public Widget? cachedTexture { get; private set; }
    public Sprite? cachedSprite { get; private set; }
    public bool IsInitTexture => _isInitTexture;
    public bool IsInitSprite => _isInitSprite;

    public void Init()
    {
        _isInitTexture = _isInitSprite = false;
        _textureOrignWidth = _textureOrignHeight = _spriteOrignWidth = _spriteOrignHeight = 0;
        _textureLeftAnchorAbsolute = _textureRightAnchorAbsolute = _textureBottomAnchorAbsolute = _textureTopAnchorAbsolute = 0;
        _spriteLeftAnchorAbsolute = _spriteRightAnchorAbsolute = _spriteBottomAnchorAbsolute = _spriteTopAnchorAbsolute = 0;
        _textureAspectRatio = _spriteAspectRatio = AspectRatioSource.Free;
        cachedTexture = null;
        cachedSprite = null;
    }

    public void UnInit()
    {
        cachedTexture = null;
        cachedSprite = null;
    }

    public void SetSpriteRatio(Sprite? sprite, bool isChangeSpriteSize)
    {
        if (sprite == null) return;
        if (!_isInitSprite || isChangeSpriteSize)
        {
            cachedSprite = sprite;
            _spriteOrignWidth = sprite.Width;
            _spriteOrignHeight = sprite.Height;
            _spriteAspectRatio = sprite.KeepAspectRatio;
            (_spriteLeftAnchorAbsolute, _spriteRightAnchorAbsolute, _spriteBottomAnchorAbsolute, _spriteTopAnchorAbsolute) = _Anchors(sprite);
            _isInitSprite = true;
        }
        if (sprite.SpriteData is { } s)
            SetSpriteSize(s.Width + (int)s.Border.X + (int)s.Border.Z, s.Height + (int)s.Border.W + (int)s.Border.Y);
    }

    public void SetTextureRatio(TextureWidget? widget, Vector2? textureSize)
    {
        if (widget == null) return;
        if (!_isInitTexture)
        {
            cachedTexture = widget;
            _textureOrignWidth = widget.Width;
            _textureOrignHeight = widget.Height;
            _textureAspectRatio = widget.KeepAspectRatio;
            (_textureLeftAnchorAbsolute, _textureRightAnchorAbsolute, _textureBottomAnchorAbsolute, _textureTopAnchorAbsolute) = _Anchors(widget);
            _isInitTexture = true;
        }
        if (textureSize is { } size && size.X > 0 && size.Y > 0) SetTextureSize((int)size.X, (int)size.Y);
    }

    public void SetSpriteSize(int spriteWidth, int spriteHeight)
    {
        if (cachedSprite != null)
            _Fit(cachedSprite, spriteWidth, spriteHeight, _spriteOrignWidth, _spriteOrignHeight,
                _spriteLeftAnchorAbsolute, _spriteRightAnchorAbsolute, _spriteBottomAnchorAbsolute, _spriteTopAnchorAbsolute, _spriteAspectRatio);
    }

    public void SetTextureSize(int textureWidth, int textureHeight)
    {
        if (cachedTexture != null)
            _Fit(cachedTexture, textureWidth, textureHeight, _textureOrignWidth, _textureOrignHeight,
                _textureLeftAnchorAbsolute, _textureRightAnchorAbsolute, _textureBottomAnchorAbsolute, _textureTopAnchorAbsolute, _textureAspectRatio);
    }

    private static (int left, int right, int bottom, int top) _Anchors(Widget w)
        => ((int)w.LeftAnchor.Absolute, (int)w.RightAnchor.Absolute, (int)w.BottomAnchor.Absolute, (int)w.TopAnchor.Absolute);

    private static void _Fit(Widget w, int pw, int ph, int orignWidth, int orignHeight, int left, int right, int bottom, int top, AspectRatioSource captured)
    {
        if (pw <= 0 || ph <= 0) return;
        if (w is Sprite sp) sp.Type = SpriteType.Simple;
        // the fit sets both sides itself: a kept shape would pull one of them back to the old picture's
        w.KeepAspectRatio = AspectRatioSource.Free;
        int width, height;
        if (pw < ph)
        {
            height = orignHeight;
            width = (int)((float)pw * orignHeight / ph);
        }
        else
        {
            width = orignWidth;
            height = (int)((float)ph * orignWidth / pw);
        }
        if (w.IsAnchored)
        {
            if (w.LeftAnchor.IsSet) w.LeftAnchor.Absolute = left + (orignWidth - width) / 2;
            if (w.RightAnchor.IsSet) w.RightAnchor.Absolute = right - (orignWidth - width) / 2;
            if (w.BottomAnchor.IsSet) w.BottomAnchor.Absolute = bottom + (orignHeight - height) / 2;
            if (w.TopAnchor.IsSet) w.TopAnchor.Absolute = top - (orignHeight - height) / 2;
            w.UpdateAnchors();
        }
        else w.SetDimensions(width, height);
        // the shape it kept before, now that of the fitted picture
        w.KeepAspectRatio = captured;
    }
}
