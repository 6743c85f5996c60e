using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;
using Game.App;

using Game.Data.Resources;
namespace Game.Data.Tables;

/// <summary>
/// The shared curve object's component: the curves that fades, cameras and screens name by a one-byte id, and the
/// presets of the interface's scale tweeners. The object is a store, not something that runs: it switches itself
/// off when it is made.
/// </summary>
public sealed class CurveValues : Component
{
    /// <summary>Ids of the shared curves.</summary>
    public static class CurveValuesID
    {
        public const byte DEFAULT_CURVE = 0;
        public const byte DAMAGE_EFFECT_RIM_VALUE = 50;
        public const byte LOBBY_HERO_CAMERA_MOVE = 60;
        public const byte POPUP_MESSAGE_FLYING_TEXT_POS = 61;
        public const byte POPUP_MESSAGE_FLYING_TEXT_ALPHA = 62;
        public const byte POPUP_MESSAGE_FLYING_TEXT_SCALE = 63;
        public const byte POPUP_MESSAGE_STICK_OUT_OPEN_SCALE = 64;
        public const byte POPUP_MESSAGE_STICK_OUT_CLOSE_SCALE = 65;
        public const byte POPUP_MESSAGE_STICK_OUT_ALPHA = 66;
        public const byte LOBBY_BACKGROUND_FADE = 200;
        public const byte INVALID = 255;
    }

    /// <summary>Ids of the interface tween presets.</summary>
    public static class UITweenCurveValuesID
    {
        public const byte POPUP_TWEEN_SCALE = 10;
        public const byte POPUP_TWEEN_SCALE_END = 15;
        public const byte TOOLTIP_TWEEN_SCALE = 20;
        public const byte TOOLTIP_TWEEN_SCALE_END = 25;
        public const byte INVALID = 255;
    }

    /// <summary>One curve, evaluated on 0..1.</summary>
    public class AnimationCurveInfo
    {
        public byte curveID = CurveValuesID.INVALID;
        public string curveDescription = string.Empty;
        /// <summary>Keys as (time, value, in tangent, out tangent); none is the straight line.</summary>
        public Vector4[]? curveKeys;
        public float curveMinValue;
        public float curveMaxValue;
        [NonContent] private Curve? _curve;

        public AnimationCurveInfo() { }

        public AnimationCurveInfo(byte id, string description, Curve curve)
        {
            curveID = id;
            curveDescription = description ?? string.Empty;
            _curve = curve;
            curveKeys = curve.Keys.Select(k => new Vector4(k.Time, k.Value, k.InTangent, k.OutTangent)).ToArray();
            // both start from 0: the minimum is never above it, the maximum never below
            foreach (var k in curve.Keys)
            {
                curveMinValue = MathF.Min(curveMinValue, k.Value);
                curveMaxValue = MathF.Max(curveMaxValue, k.Value);
            }
        }

        public Curve curve => _curve ??= BuildCurve(curveKeys);
    }

    /// <summary>One preset: what a scale tweener takes over for one direction.</summary>
    public sealed class UITweenAnimationCurveInfo : AnimationCurveInfo
    {
        public string tweenSound = string.Empty;
        public float tweenDuration = 0.3f;
        public float tweenAlphaBegin = 1f;
        public float tweenAlphaEnd = 1f;
        public Vector3 tweenBegin = new(0.5f, 0.5f, 0.5f);
        public Vector3 tweenEnd = Vector3.One;
        public Vector3 tweenRotationBegin;
        public Vector3 tweenRotationEnd;

        public UITweenAnimationCurveInfo() { }

        public UITweenAnimationCurveInfo(byte id, string description, Curve curve, Vector3 begin, Vector3 end, Vector3 rotationBegin,
            Vector3 rotationEnd, float alphaBegin, float alphaEnd, float duration, string sound) : base(id, description, curve)
        {
            tweenBegin = begin;
            tweenEnd = end;
            tweenRotationBegin = rotationBegin;
            tweenRotationEnd = rotationEnd;
            tweenAlphaBegin = alphaBegin;
            tweenAlphaEnd = alphaEnd;
            tweenDuration = duration;
            tweenSound = sound ?? string.Empty;
        }
    }

    public AnimationCurveInfo[] curves = Array.Empty<AnimationCurveInfo>();
    public UITweenAnimationCurveInfo[] uiTweenCurves = Array.Empty<UITweenAnimationCurveInfo>();
    [NonContent] private readonly Dictionary<byte, AnimationCurveInfo> curveSearchBind = new();
    [NonContent] private readonly Dictionary<byte, UITweenAnimationCurveInfo> uiTweenCurveSearchBind = new();

    protected override void OnCreate()
    {
        Object.SetActive(false);
        Bind(curves, curveSearchBind);
        Bind(uiTweenCurves, uiTweenCurveSearchBind);
    }

    private static void Bind<T>(T[]? infos, Dictionary<byte, T> bind) where T : AnimationCurveInfo
    {
        bind.Clear();
        if (infos == null) return;
        foreach (var info in infos)
            if (info != null && info.curveID != CurveValuesID.INVALID) bind.TryAdd(info.curveID, info); // the first of an id wins
    }

    public AnimationCurveInfo? GetCurve(byte id) => curveSearchBind.GetValueOrDefault(id);
    public UITweenAnimationCurveInfo? GetUITweenCurve(byte id) => uiTweenCurveSearchBind.GetValueOrDefault(id);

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
    public CurveValues.UITweenAnimationCurveInfo? GetUITweenCurveData(int id) => _GetCurveValues()?.GetUITweenCurve((byte)(id & 0xFF));

    /// <summary>The shared curve whose id is the low byte of <paramref name="curveID"/>, or none.</summary>
    public CurveValues.AnimationCurveInfo? GetCurveData(int curveID) => _GetCurveValues()?.GetCurve((byte)(curveID & 0xFF));

    private CurveValues? _GetCurveValues()
    {
        if (_curveValues.IsAlive()) return _curveValues;
        _curveValues = null;
        var obj = ResourceManager.instance.Instantiate<SceneObject>(ResourceRecord.ResourceID.CURVE_VALUES, ResourceManagementType.DONT_DESTROY);
        if (obj == null) return null; // the next call tries again
        SceneObject.KeepAcrossScenes(obj);
        _curveValues = obj.GetComponent<CurveValues>();
        return _curveValues;
    }
}
