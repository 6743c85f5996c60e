using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.Tests.App;

/// <summary>
/// Puts a test's curves where the game finds the shared curve object: the object already made goes, and the next
/// one the game makes from its resource is built from these curves. Disposing drops both, so the shipped object
/// comes back on the next read.
/// </summary>
public sealed class SharedCurveScope : IDisposable
{
    // the game makes the shared object from its resource row: a class that loaded no tables gets the shipped ones
    private static string Path
    {
        get
        {
            if (GameData.instance.resourceRecord == null) GameData.instance.LoadAllRecords();
            ResourceTemplates.EnsureInstalled();
            return GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(ResourceRecord.ResourceID.CURVE_VALUES);
        }
    }

    private SharedCurveScope() { }

    public static SharedCurveScope Use(params CurveValues.AnimationCurveInfo[] curves) => Use(curves, Array.Empty<CurveValues.UITweenAnimationCurveInfo>());

    public static SharedCurveScope Use(CurveValues.AnimationCurveInfo[] curves, CurveValues.UITweenAnimationCurveInfo[] uiTweenCurves)
    {
        Drop();
        var json = new StringBuilder("{\"name\":\"CurveValues\",\"components\":[{\"type\":\"Game.Data.Tables.CurveValues\",\"fields\":{\"curves\":[");
        json.AppendJoin(',', curves.Select(Curve));
        json.Append("],\"uiTweenCurves\":[");
        json.AppendJoin(',', uiTweenCurves.Select(c => Curve(c)[..^1]
            + $",\"tweenSound\":\"{c.tweenSound}\",\"tweenDuration\":{N(c.tweenDuration)},\"tweenAlphaBegin\":{N(c.tweenAlphaBegin)},\"tweenAlphaEnd\":{N(c.tweenAlphaEnd)}"
            + $",\"tweenBegin\":{V(c.tweenBegin)},\"tweenEnd\":{V(c.tweenEnd)},\"tweenRotationBegin\":{V(c.tweenRotationBegin)},\"tweenRotationEnd\":{V(c.tweenRotationEnd)}}}"));
        json.Append("]}}]}");
        var template = ObjectTemplate.Parse(json.ToString(), Path, AssetStore.Default);
        // the cache answers before the content does, so the game's next build of the object is from this template
        var entry = new ResourceRef();
        entry.Set(Path, template, ResourceManagementType.DONT_DESTROY);
        ResourceManager.instance.resourceCache[Path] = entry;
        return new SharedCurveScope();
    }

    /// <summary>A curve of the id through the keys (time, value, in tangent, out tangent).</summary>
    public static CurveValues.AnimationCurveInfo Info(byte id, params Vector4[] keys) => new() { curveID = id, curveKeys = keys };

    public void Dispose() => Drop();

    private static void Drop()
    {
        foreach (var scene in World.LoadedScenes.Append(World.KeptScene).ToArray())
            foreach (var root in scene.Roots.ToArray())
                if (root.GetComponent<CurveValues>() != null) SceneObject.DestroyNow(root);
        ResourceManager.instance.resourceCache.Remove(Path);
    }

    private static string N(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => $"[{N(v.X)},{N(v.Y)},{N(v.Z)}]";

    private static string Curve(CurveValues.AnimationCurveInfo c)
        => $"{{\"curveID\":{c.curveID},\"curveKeys\":[{string.Join(',', (c.curveKeys ?? Array.Empty<Vector4>()).Select(k => $"[{N(k.X)},{N(k.Y)},{N(k.Z)},{N(k.W)}]"))}]}}";
}
