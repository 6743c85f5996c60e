using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.Data;

/// <summary>
/// The shared curve object's component: the animation curves that fades and screens name by id, and the presets
/// of the interface's scale tweeners.
/// </summary>
public sealed class CurveValues : Component
{
    /// <summary>Ids of the interface tween presets.</summary>
    public static class UITweenCurveValuesID
    {
        public const byte POPUP_TWEEN_SCALE = 10;
        public const byte POPUP_TWEEN_SCALE_END = 15;
        public const byte TOOLTIP_TWEEN_SCALE = 20;
        public const byte TOOLTIP_TWEEN_SCALE_END = 25;
        public const byte INVALID = 255;
    }

    /// <summary>One preset: what a scale tweener takes over for one direction.</summary>
    public sealed class UITweenAnimationCurveInfo
    {
        public byte id = UITweenCurveValuesID.INVALID;
        public string tweenSound = string.Empty;
        public float tweenDuration = 0.3f;
        public float tweenAlphaBegin = 1f;
        public float tweenAlphaEnd = 1f;
        public Vector3 tweenBegin = new(0.5f, 0.5f, 0.5f);
        public Vector3 tweenEnd = Vector3.One;
        public Vector3 tweenRotationBegin;
        public Vector3 tweenRotationEnd;
        /// <summary>Keys as (time, value, in tangent, out tangent); none is the straight line.</summary>
        public Vector4[]? curveKeys;
        [NonContent] private Curve? _curve;
        public Curve curve => _curve ??= BuildCurve(curveKeys);
    }

    /// <summary>One animation curve of the curve table.</summary>
    public sealed class CurveData
    {
        public byte id = UITweenCurveValuesID.INVALID;
        public Vector4[]? curveKeys;
        [NonContent] private Curve? _curve;
        public Curve curve => _curve ??= BuildCurve(curveKeys);
    }

    public UITweenAnimationCurveInfo[] uiTweenCurveInfos = Array.Empty<UITweenAnimationCurveInfo>();
    public CurveData[] curveDatas = Array.Empty<CurveData>();

    public UITweenAnimationCurveInfo? FindUITween(byte id) => Array.Find(uiTweenCurveInfos, i => i.id == id);
    public CurveData? FindCurve(byte id) => Array.Find(curveDatas, i => i.id == id);

    internal static Curve BuildCurve(Vector4[]? keys)
    {
        if (keys == null || keys.Length == 0) return Curve.Linear();
        var c = new Curve();
        foreach (var k in keys) c.Add(new Keyframe(k.X, k.Y, k.Z, k.W));
        return c;
    }
}

public sealed partial class GameData
{
    private CurveValues? _curveValues;

    /// <summary>The interface tween preset whose id is the low byte of <paramref name="id"/>, or none.</summary>
    public CurveValues.UITweenAnimationCurveInfo? GetUITweenCurveData(int id) => _GetCurveValues()?.FindUITween((byte)(id & 0xFF));

    /// <summary>The curve of the curve table for the low byte of <paramref name="curveID"/>, or none.</summary>
    public CurveValues.CurveData? GetCurveData(int curveID) => _GetCurveValues()?.FindCurve((byte)(curveID & 0xFF));

    /// <summary>Puts a curve holder in place of the shared curve object (tools and tests).</summary>
    public void SetCurveValues(CurveValues? values) => _curveValues = values;

    private CurveValues? _GetCurveValues()
    {
        if (_curveValues.IsAlive()) return _curveValues;
        _curveValues = null;
        var path = resourceRecord?.GetFullPathRelativeToTherProject(ResourceRecord.ResourceID.CURVE_VALUES);
        if (string.IsNullOrEmpty(path) || !AssetStore.Default.Exists(path)) return null;
        try
        {
            var obj = AssetStore.Default.Instantiate(path);
            if (obj == null) return null;
            SceneObject.KeepAcrossScenes(obj);
            _curveValues = obj.GetComponent<CurveValues>();
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
        }
        return _curveValues;
    }
}
