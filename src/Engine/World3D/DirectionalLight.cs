using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// A sun: while it is enabled the lit shader takes its light from it, travelling the way its object faces (+Z) in
/// its colour scaled by its intensity. The last one enabled is the one that shines; without any the world keeps
/// the default light of <see cref="Lighting"/>.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color color = new(255, 248, 235);
    public float intensity = 1f;

    private static readonly List<DirectionalLight> _shining = new(2);

    /// <summary>The sun the world is lit by now, or none.</summary>
    public static DirectionalLight? current => _shining.Count > 0 ? _shining[^1] : null;

    public Vector3 direction => Vector3.Normalize(Placement.Forward);

    public Color lightColor
    {
        get
        {
            float k = Math.Max(0f, intensity);
            static byte Scale(byte c, float k) => (byte)Math.Clamp((int)MathF.Round(c * k), 0, 255);
            return new Color(Scale(color.R, k), Scale(color.G, k), Scale(color.B, k), 255);
        }
    }

    protected override void OnEnable()
    {
        _shining.Remove(this);
        _shining.Add(this);
    }

    protected override void OnDisable() => _shining.Remove(this);

    protected override void OnDestroyed() => _shining.Remove(this);
}
