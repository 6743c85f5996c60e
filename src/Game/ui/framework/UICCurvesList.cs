using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;

namespace Game.UI.Framework;

/// <summary>Carries, on the interface root, the easing curve of the layer slide transitions.</summary>
public sealed class UICCurvesList : Component
{
    /// <summary>The curve's keys as (time, value, in tangent, out tangent); none gives an ease in and out.</summary>
    [ContentField] private Vector4[]? _scrollCurve = null;
    private Curve? _curve;

    public Curve scrollCurve => _curve ??= _Build();

    public void SetScrollCurve(Curve curve) => _curve = curve;

    private Curve _Build()
    {
        if (_scrollCurve == null || _scrollCurve.Length == 0) return Curve.EaseInOut();
        var c = new Curve();
        foreach (var k in _scrollCurve) c.Add(new Keyframe(k.X, k.Y, k.Z, k.W));
        return c;
    }
}
