using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Randomness;
using Game.Data.Strings;
namespace Game.UI.Battle.Hud.World;

/// <summary>A timed window of one curve: open from <c>startTime</c> for <c>duationTime</c> seconds, both ends included.</summary>
public class DamageFontTimeInfo
{
    public float currentTime;
    public float startTime;
    public float duationTime;
}

public sealed class AlphaInfo : DamageFontTimeInfo { public float fromAlpha = 1f; public float toAlpha = 0f; }
public sealed class ScaleInfo : DamageFontTimeInfo { public Vector2 fromScale; public Vector2 toScale; }
public sealed class MoveInfo : DamageFontTimeInfo { public Vector2 toPosition; }

public sealed class ArcInfo : DamageFontTimeInfo
{
    public bool useRandomAngle;
    public float minAngle = 70f;
    public float maxAngle = 110f;
    public float angle;
    public float speed = 1.2f;
    public float gravityFactor = 5f;
    public float gravity;
}

public sealed class ShakeInfo : DamageFontTimeInfo { public float widthAndHeightLimit = 0.02f; }

/// <summary>
/// One floating number or word over an avatar. Its template fixes the look and the curves; it is pooled by its
/// font type, animates itself on game time and hands itself back to the manager when its life is over.
/// </summary>
public sealed class HUDDamageFont : Component
{
    /// <summary>The life of a number whose template never completed a set-up, so it cannot hold its pool slot for good.</summary>
    public const float FALLBACK_LIFE_TIME = 0.8f;

    [Engine.Content.ContentField] private int _stringCapacity = 32;
    private StringBuilderBinder? _sbb;
    private Label? _label;
    private Sprite? _bgSprite;
    private List<Widget>? childWidgets;
    private Placement? _cachedTransform;
    private Engine.World3D.Camera? _mainCam;
    private GuiCamera? _uICam;
    private Placement? _followTarget;
    private Vector3 _startPos, _targetPos, _shakePos, _movePos, _arcPos;
    private static readonly LocalRandom _random = new();

    public bool alpha, scale, move, arc, shake;
    public Vector3 localPosition;
    public Vector3 localPositionRandomOffsetMin, localPositionRandomOffsetMax;
    public float lifeTime = FALLBACK_LIFE_TIME;
    public Color positiveColor = Color.White;
    public Color negativeColor = Color.White;
    public int fontSize = 40;
    public AlphaInfo?[]? _alphaInfo;
    public ScaleInfo?[]? _scaleInfo;
    public MoveInfo?[]? _moveInfo;
    public ArcInfo?[]? _arcInfo;
    public ShakeInfo?[]? _shakeInfo;
    public Color color = Color.White;
    public float shakeTime = 0.03f;
    [Engine.Content.NonContent] public float currentTime;
    [Engine.Content.NonContent] public float checkTime;

    public bool init { get; private set; }
    public HUDDamageFontType fontType { get; set; }
    public Widget? targetWidget { get; set; }
    public Placement? cachedTransform => _cachedTransform;
    public Vector2 screenLocalOffset { get; set; }
    public Action<HUDDamageFont>? delegateOnStop { get; set; }
    /// <summary>The text now shown (the builder's shared string).</summary>
    public string text => _label?.Text ?? string.Empty;
    public Vector3 targetPos => _targetPos;

    public void Initialize(HUDDamageFontType type) => fontType = type;

    /// <summary>Takes the cameras again at every show: the battle's camera may have come up after the pool was built.</summary>
    public void ReSetup()
    {
        _cachedTransform = Object.IsAlive ? Placement : null;
        _mainCam = WorldHudProjection.battleCamera;
        _uICam = WorldHudProjection.uiCamera;
    }

    /// <summary>A number first shown before the interface camera is up sets itself up again once it is.</summary>
    protected override System.Collections.IEnumerator? OnStart() => _SetUpOnceTheUICameraIsUp();

    private System.Collections.IEnumerator _SetUpOnceTheUICameraIsUp()
    {
        while (WorldHudProjection.uiCamera == null) yield return Wait.PhysicsStep;
        SetUp();
    }

    public void SetUp()
    {
        _sbb ??= new StringBuilderBinder(_stringCapacity);
        _label ??= Object.GetComponentInChildren<Label>(true);
        _bgSprite ??= Object.GetComponentInChildren<Sprite>(true);
        targetWidget ??= (Widget?)_label ?? Object.GetComponentInChildren<Widget>(true);
        if (targetWidget != null) targetWidget.Color = color;
        if (_label != null) _label.FontSize = fontSize;
        ReSetup();
        if (!_SetUpKind(ref alpha, _alphaInfo)) return;
        if (!_SetUpKind(ref scale, _scaleInfo)) return;
        if (!_SetUpKind(ref move, _moveInfo)) return;
        if (!_SetUpKind(ref arc, _arcInfo)) return;
        if (!_SetUpKind(ref shake, _shakeInfo)) return;
        init = true;
    }

    private bool _SetUpKind<T>(ref bool flag, T?[]? entries) where T : DamageFontTimeInfo
    {
        if (!flag) return true;
        if (entries == null || entries.Length == 0) { flag = false; return false; }
        foreach (var e in entries)
        {
            if (e == null) { flag = false; return false; }
            SetLifeTime(e);
            if (e is ArcInfo { useRandomAngle: true } a) a.angle = _random.Range(a.minAngle, a.maxAngle);
        }
        return true;
    }

    public void SetLifeTime(DamageFontTimeInfo entry) => lifeTime = Math.Max(lifeTime, entry.startTime + entry.duationTime);

    public bool IsKeyTime(DamageFontTimeInfo entry) => currentTime >= entry.startTime && currentTime <= entry.startTime + entry.duationTime;

    public static void ResetInfo(DamageFontTimeInfo?[]? entries)
    {
        if (entries == null) return;
        foreach (var e in entries) if (e != null) e.currentTime = 0f;
    }

    public void Play(string text, Vector3 startPosition, Placement? follow, bool usePositiveColor, Color? givenColor, Vector3? givenLocalPosition)
        => _Play(text ?? string.Empty, startPosition, follow, usePositiveColor, givenColor, givenLocalPosition);

    // a null text: the builder holds it already (an amount's digits)
    private void _Play(string? text, Vector3 startPosition, Placement? follow, bool usePositiveColor, Color? givenColor, Vector3? givenLocalPosition)
    {
        ReSetup();
        currentTime = 0f;
        _arcPos = _movePos = _targetPos = _shakePos = Vector3.Zero;
        screenLocalOffset = Vector2.Zero;
        if (_cachedTransform != null) _cachedTransform.LocalScale = Vector3.One;
        color = color.WithAlpha(1f);
        if (targetWidget != null) targetWidget.Color = color;
        if (_bgSprite != null && !ReferenceEquals(_bgSprite, targetWidget)) _bgSprite.Alpha = 1f;
        if (alpha) ResetInfo(_alphaInfo);
        if (scale) ResetInfo(_scaleInfo);
        if (move) ResetInfo(_moveInfo);
        if (shake) ResetInfo(_shakeInfo);
        if (arc && _arcInfo != null)
            foreach (var a in _arcInfo)
            {
                if (a == null) continue;
                a.currentTime = 0f; a.gravity = 0f;
                if (a.useRandomAngle) a.angle = _random.Range(a.minAngle, a.maxAngle);
            }
        color = givenColor ?? (usePositiveColor ? positiveColor : negativeColor);
        if (targetWidget != null) targetWidget.Color = color;
        if (givenLocalPosition is { } lp)
            localPosition = lp + new Vector3(
                _random.Range(localPositionRandomOffsetMin.X, localPositionRandomOffsetMax.X),
                _random.Range(localPositionRandomOffsetMin.Y, localPositionRandomOffsetMax.Y),
                _random.Range(localPositionRandomOffsetMin.Z, localPositionRandomOffsetMax.Z));
        if (_sbb != null)
        {
            if (text != null) _sbb.Clear().Append(text);
            // from the number's own strings: a battle's every new amount would otherwise be a string, and the table of
            // shared texts would grow by it
            _sbb.ShowIn(_label);
        }
        _followTarget = follow;
        _startPos = startPosition + localPosition;
        _UpdateTargetPos();
        _UpdatePosition();
    }

    /// <summary>The number text of an amount, written without a new string once the number has shown a text of that length.</summary>
    public void PlayAmount(int amount, Vector3 startPosition, Placement? follow, bool usePositiveColor, Color? givenColor, Vector3? givenLocalPosition)
    {
        _sbb ??= new StringBuilderBinder(_stringCapacity);
        _sbb.Clear().Append(amount);
        _Play(null, startPosition, follow, usePositiveColor, givenColor, givenLocalPosition);
    }

    public void Stop()
    {
        var callback = delegateOnStop;
        delegateOnStop = null;
        callback?.Invoke(this);
        HUDManager.instance.RestoreDamageFont(this);
    }

    public void SetDepth(int depth, out int resultDepth)
    {
        resultDepth = depth;
        if (childWidgets == null)
        {
            childWidgets = new List<Widget>();
            Object.GetComponentsInChildren(childWidgets, true);
        }
        int n = childWidgets.Count;
        if (depth > int.MaxValue - n) depth = 0;
        for (int i = 0; i < n; i++) childWidgets[i].Depth = depth + i;
        resultDepth = depth + n;
    }

    // smoothed, so a number keeps an even pace when a frame comes late
    protected override void OnUpdate() => Step(Time.SmoothDelta);

    /// <summary>One frame of the number's life on game time.</summary>
    public void Step(float dt)
    {
        currentTime += dt;
        if (currentTime > lifeTime) { Stop(); return; }
        // a number whose set-up failed only waits out its life where it was placed
        if (!init) return;
        if (alpha) AlphaFunction(dt);
        if (scale) ScaleFunction(dt);
        if (move) MoveFunction(dt);
        if (arc) ArcFunction(dt);
        if (shake) ShakeFunction(dt);
        _UpdateTargetPos();
        _UpdatePosition();
    }

    private void AlphaFunction(float dt)
    {
        if (_alphaInfo == null) return;
        foreach (var e in _alphaInfo)
        {
            if (e == null || !IsKeyTime(e)) continue;
            float t = _Advance(e, dt);
            color = color.WithAlpha(e.fromAlpha + (e.toAlpha - e.fromAlpha) * t);
            if (targetWidget != null) targetWidget.Color = color;
            if (_bgSprite != null && !ReferenceEquals(_bgSprite, targetWidget)) _bgSprite.Alpha = color.Alpha;
        }
    }

    private void ScaleFunction(float dt)
    {
        if (_scaleInfo == null) return;
        foreach (var e in _scaleInfo)
        {
            if (e == null || !IsKeyTime(e)) continue;
            float t = _Advance(e, dt);
            var s = Vector2.Lerp(e.fromScale, e.toScale, t);
            if (_cachedTransform != null) _cachedTransform.LocalScale = new Vector3(s.X, s.Y, 0f);
        }
    }

    // each frame blends on from where the last one ended, so the move eases out
    private void MoveFunction(float dt)
    {
        if (_moveInfo == null) return;
        foreach (var e in _moveInfo)
        {
            if (e == null || !IsKeyTime(e)) continue;
            float t = _Advance(e, dt);
            _movePos = Vector3.Lerp(_movePos, new Vector3(e.toPosition, 0f), t);
        }
    }

    private void ArcFunction(float dt)
    {
        if (_arcInfo == null) return;
        foreach (var e in _arcInfo)
        {
            if (e == null || !IsKeyTime(e)) continue;
            _Advance(e, dt);
            float rad = e.angle * MathF.PI / 180f;
            _arcPos.X += MathF.Cos(rad) * e.speed * dt;
            _arcPos.Y += MathF.Sin(rad) * e.speed * dt + e.gravity * dt;
            e.gravity -= e.gravityFactor * dt;
        }
    }

    private void ShakeFunction(float dt)
    {
        if (_shakeInfo == null) return;
        foreach (var e in _shakeInfo)
        {
            if (e == null || !IsKeyTime(e)) continue;
            _Advance(e, dt);
            checkTime += dt;
            if (checkTime < shakeTime) continue;
            float l = e.widthAndHeightLimit;
            _shakePos = new Vector3(_random.Range(-l, l), _random.Range(-l, l), 0f);
            checkTime = 0f;
        }
    }

    private static float _Advance(DamageFontTimeInfo e, float dt)
    {
        e.currentTime += dt;
        return e.duationTime <= 0f ? 1f : Math.Clamp(e.currentTime / e.duationTime, 0f, 1f);
    }

    private void _UpdateTargetPos()
    {
        var world = _followTarget != null && _followTarget.Object.IsAlive ? _followTarget.Position + localPosition : _startPos;
        // without the cameras the number keeps the place it was last given
        if (WorldHudProjection.TryWorldToInterface(_mainCam, _uICam, world, screenLocalOffset, out var p))
            _targetPos = new Vector3(p, 0f);
    }

    // the number stays on its avatar wherever on the screen that stands
    private void _UpdatePosition()
    {
        if (_cachedTransform == null) return;
        _cachedTransform.LocalPosition = _targetPos + _arcPos + _movePos + _shakePos;
    }
}
