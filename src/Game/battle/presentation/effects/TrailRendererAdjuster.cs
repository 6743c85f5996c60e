using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.World3D;

namespace Game.Battle.Presentation;

/// <summary>
/// Keeps a trail effect looking alive: at random intervals it draws a new length, vertex spacing and width for the
/// trail and, when asked, steps a sprite-sheet animation on the trail's material. Values come from the template.
/// </summary>
public sealed class TrailRendererAdjuster : Component
{
    public TrailStrip? TargetTrailRenderer;
    public bool useSheetAnimation;
    public bool useRandomSheet;
    public int sheetColumn = 1;
    public int sheetRow = 1;
    public float nextSheetTermMin = 0.1f, nextSheetTermMax = 0.1f;
    public Material? targetMaterial;
    public float randomTermMin = 0.1f, randomTermMax = 0.1f;
    public float randomTimeMin = 1f, randomTimeMax = 1f;
    public float randomMinDistanceMin = 0.1f, randomMinDistanceMax = 0.1f;
    public float randomWidthMin = 1f, randomWidthMax = 1f;

    public float accumulatedTime;
    public float sheetAnimAccumulatedTime;
    public float term = 0.1f;
    public float sheetAnimTerm = 0.1f;
    public int currentSheet;

    // a look of its own: effect draws must not move the battle's random streams
    private static readonly LocalRandom _random = new(0x7A11);

    protected override void OnCreate()
    {
        TargetTrailRenderer = Object.GetComponent<TrailStrip>();
        if (TargetTrailRenderer == null || (useSheetAnimation && targetMaterial == null)) Destroy(this);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        TargetTrailRenderer?.Clear();
        return null;
    }

    protected override void OnUpdate() => Step(Time.Delta);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var trail = TargetTrailRenderer;
        if (trail == null || !trail.IsAlive() || !trail.Object.IsAlive()) return;
        accumulatedTime += dt;
        if (accumulatedTime < term) return;
        accumulatedTime = 0f;
        term = _random.Range(randomTermMin, randomTermMax);
        trail.Lifetime = _random.Range(randomTimeMin, randomTimeMax);
        trail.MinVertexDistance = _random.Range(randomMinDistanceMin, randomMinDistanceMax);
        trail.WidthMultiplier = _random.Range(randomWidthMin, randomWidthMax);
        if (!useSheetAnimation || targetMaterial == null) return;
        sheetAnimAccumulatedTime += dt;
        if (sheetAnimAccumulatedTime < sheetAnimTerm) return;
        int cells = Math.Max(1, sheetColumn) * Math.Max(1, sheetRow);
        if (useRandomSheet)
        {
            // a sheet of one cell has no other cell to pick
            if (cells > 1)
            {
                int next = _random.Range(0, cells - 1);
                currentSheet = next >= currentSheet ? next + 1 : next;
            }
        }
        else currentSheet = (currentSheet + 1) % cells;
        sheetAnimAccumulatedTime = 0f;
        sheetAnimTerm = _random.Range(nextSheetTermMin, nextSheetTermMax);
        var offset = SheetOffset(currentSheet, sheetColumn, sheetRow);
        targetMaterial.SetTextureOffset("_MainTex", offset);
        targetMaterial.SetTextureOffset("_MaskTex", offset);
    }

    /// <summary>The texture offset of a cell: cells run left to right, top row first.</summary>
    public static Vector2 SheetOffset(int index, int columns, int rows)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        float w = 1f / columns, h = 1f / rows;
        return new Vector2(w * (index % columns), 1f - h - h * (index / columns));
    }
}

/// <summary>Wipes its object's trail when the object is made, so a reused effect draws no streak from its old place.</summary>
public sealed class TrailRendererClear : Component
{
    public TrailStrip? TargetTrailRenderer;

    protected override void OnCreate()
    {
        TargetTrailRenderer = Object.GetComponent<TrailStrip>();
        if (TargetTrailRenderer == null)
        {
            Destroy(this);
            return;
        }
        TargetTrailRenderer.Clear();
    }
}
