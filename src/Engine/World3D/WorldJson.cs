/*
 * Converts animation clips, materials and model definitions to and from JSON text. A reader that
 * takes text goes through Parse for a node tree, then picks fields out with the typed helpers at
 * the end, which decide whether a missing or odd field falls back or raises an error. ReadModel
 * sits on top of the rest: it calls ReadMaterial, walks the nodes with ReadNode, and takes clips
 * inline through ReadClip or from stored files through ReadClips. The writers build the same
 * shapes in reverse, and WriteNode leaves out values that ReadNode restores by default, so
 * defaults on both sides must change together.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;

namespace Engine.World3D;

/// <summary>
/// Reads and writes the JSON forms of models, materials and clips (docs/world3d.md). Vectors are arrays of
/// numbers, colours "RRGGBB" or "RRGGBBAA" strings, enumerations lower-case names. A malformed document raises a
/// <see cref="FormatException"/> that names the field.
/// </summary>
public static class WorldJson
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    // ---- clips ----

    public static List<AnimationClip> ReadClips(string json)
    {
        var root = Parse(json);
        // The cast gives null both for a missing key and for a value of another kind, so one
        // message covers both cases.
        var arr = root["clips"] as JsonArray ?? throw new FormatException("a clip file needs a \"clips\" array");
        var list = new List<AnimationClip>();
        foreach (var n in arr) list.Add(ReadClip(n as JsonObject ?? throw new FormatException("a clip must be an object")));
        return list;
    }

    public static AnimationClip ReadClip(JsonObject o)
    {
        string name = Str(o, "name") ?? throw new FormatException("a clip needs a \"name\"");
        // NaN stands for "missing", so an absent length is told apart from a written 0, which is
        // allowed.
        float length = Num(o, "length", float.NaN);
        if (float.IsNaN(length) || length < 0) throw new FormatException($"clip '{name}' needs a \"length\" of 0 or more");
        var clip = new AnimationClip(name, length, Num(o, "frameRate", 30f), Enum<ClipWrap>(o, "wrap", ClipWrap.Once));
        if (o["events"] is JsonArray evs)
            foreach (var en in evs)
            {
                // Entries that are not objects are skipped here and among the curves, whereas an
                // event object without a function name rejects the whole clip.
                if (en is not JsonObject e) continue;
                clip.AddEvent(new AnimationEvent
                {
                    FunctionName = Str(e, "functionName") ?? throw new FormatException($"an event of clip '{name}' has no \"functionName\""),
                    Time = Num(e, "time", 0),
                    FloatParameter = Num(e, "floatParameter", 0),
                    IntParameter = (int)Num(e, "intParameter", 0),
                    StringParameter = Str(e, "stringParameter") ?? string.Empty,
                });
            }
        if (o["curves"] is JsonArray curves)
            foreach (var cn in curves)
            {
                if (cn is not JsonObject c) continue;
                var prop = Enum<CurveProperty>(c, "property", CurveProperty.Position);
                var keys = new List<CurveKey>();
                foreach (var kn in c["keys"] as JsonArray ?? throw new FormatException($"a curve of clip '{name}' has no \"keys\""))
                {
                    // A key needs its time and at least one value; further components may be left
                    // out.
                    if (kn is not JsonArray k || k.Count < 2) throw new FormatException($"a key of clip '{name}' must be [time, values...]");
                    float t = k[0]!.GetValue<float>();
                    Vector4 v;
                    // A string in second place is read as a hex colour whatever the property is.
                    // Otherwise up to four numbers are taken and absent ones become 0, except that
                    // a colour's fourth becomes 1, which keeps it opaque: [0.5, 1, 0, 0] gives (1,
                    // 0, 0, 1) for a colour and (1, 0, 0, 0) for a position.
                    if (k[1] is JsonValue sv && sv.TryGetValue<string>(out var hex)) v = Color.FromHex(hex).ToVector4();
                    else v = new Vector4(At(k, 1), At(k, 2), At(k, 3), k.Count > 4 ? At(k, 4) : prop == CurveProperty.Color ? 1 : 0);
                    keys.Add(new CurveKey(t, v));
                }
                clip.AddCurve(new ClipCurve(Str(c, "path") ?? string.Empty, prop, keys));
            }
        return clip;
    }

    // a node typed as one: JsonArray's generic Add would make a value of it by reflection, which the native client lacks
    private static void Put(JsonArray array, JsonNode? node) => array.Add(node);

    public static string WriteClips(IEnumerable<AnimationClip> clips)
    {
        var arr = new JsonArray();
        foreach (var c in clips)
        {
            var o = new JsonObject { ["name"] = c.Name, ["length"] = c.Length, ["frameRate"] = c.FrameRate, ["wrap"] = Lower(c.Wrap) };
            var evs = new JsonArray();
            foreach (var e in c.Events)
                Put(evs, new JsonObject
                {
                    ["functionName"] = e.FunctionName, ["time"] = e.Time, ["floatParameter"] = e.FloatParameter,
                    ["intParameter"] = e.IntParameter, ["stringParameter"] = e.StringParameter,
                });
            o["events"] = evs;
            var cs = new JsonArray();
            foreach (var cv in c.Curves)
            {
                var keys = new JsonArray();
                foreach (var k in cv.Keys)
                {
                    var ka = new JsonArray();
                    Put(ka, k.Time);
                    // Each property gets the shortest form ReadClip understands: a hex string for
                    // a colour, one number for Active, three for the others. The fourth component
                    // is dropped for those, and reading puts 0 back.
                    if (cv.Property == CurveProperty.Color) Put(ka, Color.FromVector4(k.Value).ToHex());
                    else if (cv.Property == CurveProperty.Active) Put(ka, k.Value.X);
                    else { Put(ka, k.Value.X); Put(ka, k.Value.Y); Put(ka, k.Value.Z); }
                    Put(keys, ka);
                }
                Put(cs, new JsonObject { ["path"] = cv.Path, ["property"] = Lower(cv.Property), ["keys"] = keys });
            }
            o["curves"] = cs;
            Put(arr, o);
        }
        return new JsonObject { ["clips"] = arr }.ToJsonString(Pretty);
    }

    // ---- materials ----

    public static Material ReadMaterial(string name, JsonObject o)
    {
        // A material without a shader name is read as "Lit".
        var m = new Material(name, Str(o, "shader") ?? "Lit");
        // The queue is assigned only when the key is present, so that otherwise the material keeps
        // the value it was constructed with.
        if (o["queue"] != null) m.RenderQueueValue = (int)Num(o, "queue", -1);
        // A single "color" is accepted on reading only; WriteMaterial puts colours in the "colors"
        // map.
        if (Str(o, "color") is string c) m.Color = Color.FromHex(c);
        if (o["floats"] is JsonObject fl) foreach (var kv in fl) m.SetFloat(kv.Key, kv.Value!.GetValue<float>());
        if (o["colors"] is JsonObject co) foreach (var kv in co) m.SetColor(kv.Key, Color.FromHex(kv.Value!.GetValue<string>()));
        // A null texture is passed on as null, so a slot can be named without a picture.
        if (o["textures"] is JsonObject tx) foreach (var kv in tx) m.SetTexture(kv.Key, kv.Value?.GetValue<string>());
        return m;
    }

    /// <summary>
    /// A material file (<c>*.mat</c>): one material object as a model's materials hold them, named after the file.
    /// Every field that names the file in one template or scene holds the same material.
    /// </summary>
    public static Material ReadMaterialFile(string json, string path)
    {
        var name = System.IO.Path.GetFileName(path);
        // The name is cut at the first dot, not the last: "stone.wet.mat" becomes "stone". A name
        // that starts with a dot, or has none, is kept whole.
        int dot = name.IndexOf('.');
        // Parse stays outside the try because it already raises FormatException. JsonObject looks
        // at its property names lazily, so a duplicate shows up only when ReadMaterial first reads
        // a field.
        var o = Parse(json);
        // a property of the wrong kind, or named twice, is a malformed file like any other
        try { return ReadMaterial(dot > 0 ? name[..dot] : name, o); }
        catch (InvalidOperationException e) { throw new FormatException("a material property is not of its kind: " + e.Message, e); }
        catch (ArgumentException e) { throw new FormatException("a material names a property twice: " + e.Message, e); }
    }

    public static JsonObject WriteMaterial(Material m)
    {
        var o = new JsonObject { ["shader"] = m.ShaderName, ["queue"] = m.RenderQueueValue };
        var fl = new JsonObject(); foreach (var kv in m.Floats) fl[kv.Key] = kv.Value;
        var co = new JsonObject(); foreach (var kv in m.Colors) co[kv.Key] = kv.Value.ToHex();
        var tx = new JsonObject(); foreach (var kv in m.Textures) tx[kv.Key] = kv.Value;
        o["floats"] = fl; o["colors"] = co;
        // Left out when empty, which ReadMaterial treats the same as an empty object.
        if (tx.Count > 0) o["textures"] = tx;
        return o;
    }

    // ---- models ----

    /// <summary>
    /// Reads a model. Its "clips" entries are inline clip objects or project paths of clip files, found through
    /// <paramref name="store"/> (the default store when none is given).
    /// </summary>
    public static ModelDefinition ReadModel(string json, AssetStore? store = null)
    {
        var o = Parse(json);
        var def = new ModelDefinition
        {
            Name = Str(o, "name") ?? "Model",
            DefaultClip = Str(o, "defaultClip"),
            ShadowRadius = Num(o, "shadowRadius", 0.45f),
        };
        // The key serves both as the entry in the model's table and as the material's own name.
        if (o["materials"] is JsonObject mats)
            foreach (var kv in mats) def.Materials[kv.Key] = ReadMaterial(kv.Key, kv.Value as JsonObject ?? throw new FormatException($"material '{kv.Key}' must be an object"));
        def.Root = ReadNode(o["root"] as JsonObject ?? throw new FormatException($"model '{def.Name}' needs a \"root\" node"));
        if (o["sockets"] is JsonArray socks) foreach (var s in socks) def.Sockets.Add(s!.GetValue<string>());
        if (o["clips"] is JsonArray clips)
            foreach (var c in clips)
            {
                // An object is a clip written in place; anything else must be a string holding a
                // path.
                if (c is JsonObject co) { def.Clips.Add(ReadClip(co)); continue; }
                var path = c!.GetValue<string>();
                var text = (store ?? AssetStore.Default).LoadText(path) ?? throw new FormatException($"model '{def.Name}': clip file '{path}' was not found");
                // One file may hold several clips; all are added in file order, at the place of
                // its path in the list.
                def.Clips.AddRange(ReadClips(text));
            }
        return def;
    }

    /// <summary>
    /// Clips held by the definition are not written. Only the given paths go under "clips", and
    /// with null the key is omitted, so a model read back then has no clips.
    /// </summary>
    public static string WriteModel(ModelDefinition def, IEnumerable<string>? clipPaths = null)
    {
        var mats = new JsonObject();
        foreach (var kv in def.Materials) mats[kv.Key] = WriteMaterial(kv.Value);
        var socks = new JsonArray(); foreach (var s in def.Sockets) Put(socks, s);
        var o = new JsonObject
        {
            ["name"] = def.Name, ["defaultClip"] = def.DefaultClip, ["shadowRadius"] = def.ShadowRadius,
            ["materials"] = mats, ["sockets"] = socks,
        };
        if (clipPaths != null) { var ca = new JsonArray(); foreach (var p in clipPaths) Put(ca, p); o["clips"] = ca; }
        o["root"] = WriteNode(def.Root);
        return o.ToJsonString(Pretty);
    }

    /// <summary>
    /// Recurses through the children in document order. The JSON parser's default depth limit of 64
    /// also bounds this recursion.
    /// </summary>
    private static ModelNode ReadNode(JsonObject o)
    {
        var n = new ModelNode
        {
            Name = Str(o, "name") ?? "Node",
            Position = Vec(o, "position", Vector3.Zero),
            Rotation = Vec(o, "rotation", Vector3.Zero),
            Scale = Vec(o, "scale", Vector3.One),
            Size = Vec(o, "size", Vector3.One),
            Material = Str(o, "material"),
        };
        if (Str(o, "shape") is string shape) n.Shape = ParseEnum<PrimitiveShape>(shape, "shape");
        // The cast cuts off any fraction, so 2.9 becomes layer 2.
        if (o["layer"] != null) n.Layer = (int)Num(o, "layer", 0);
        if (o["children"] is JsonArray ch) foreach (var c in ch) n.Children.Add(ReadNode(c as JsonObject ?? throw new FormatException("a child node must be an object")));
        return n;
    }

    private static JsonObject WriteNode(ModelNode n)
    {
        var o = new JsonObject { ["name"] = n.Name };
        // Position, rotation and scale are omitted when they equal the fallbacks in ReadNode;
        // changing a fallback there would alter the meaning of files already written.
        if (n.Position != Vector3.Zero) o["position"] = V(n.Position);
        if (n.Rotation != Vector3.Zero) o["rotation"] = V(n.Rotation);
        if (n.Scale != Vector3.One) o["scale"] = V(n.Scale);
        // Size is written only together with a shape, so a size set on a node without one is not
        // kept.
        if (n.Shape is PrimitiveShape s) { o["shape"] = Lower(s); o["size"] = V(n.Size); }
        if (n.Material != null) o["material"] = n.Material;
        if (n.Layer is int l) o["layer"] = l;
        if (n.Children.Count > 0) { var a = new JsonArray(); foreach (var c in n.Children) Put(a, WriteNode(c)); o["children"] = a; }
        return o;
    }

    // ---- helpers ----

    internal static JsonObject Parse(string json)
    {
        try
        {
            // Comments and trailing commas are accepted. A document that is an array, a bare value
            // or null is refused, and that FormatException passes the catch below, which takes
            // only JsonException.
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                   ?? throw new FormatException("the document must be a JSON object");
        }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message, e); }
    }

    /// <summary>
    /// Gives null for a missing key, a JSON null and a value that is not a string alike; the caller
    /// picks a default or raises the error.
    /// </summary>
    internal static string? Str(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Stricter than Str: a string or boolean raises an error, while a missing key, null, an array
    /// or an object gives the fallback.
    /// </summary>
    internal static float Num(JsonObject o, string key, float fallback)
    {
        if (o[key] is not JsonValue v) return fallback;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        throw new FormatException($"\"{key}\" must be a number");
    }

    internal static T Enum<T>(JsonObject o, string key, T fallback) where T : struct, System.Enum =>
        Str(o, key) is string s ? ParseEnum<T>(s, key) : fallback;

    /// <summary>
    /// Case and underscores are ignored, so "soft_edge" would match a member SoftEdge. A member
    /// whose own name has an underscore could not be matched.
    /// </summary>
    internal static T ParseEnum<T>(string s, string key) where T : struct, System.Enum =>
        System.Enum.TryParse<T>(s.Replace("_", string.Empty), ignoreCase: true, out var v)
            ? v : throw new FormatException($"\"{key}\": '{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");

    /// <summary>
    /// Lower-case names read back because ParseEnum ignores case.
    /// </summary>
    private static string Lower<T>(T v) where T : struct, System.Enum => v.ToString().ToLowerInvariant();

    /// <summary>
    /// An index past the end gives 0, which is what lets curve keys be short.
    /// </summary>
    private static float At(JsonArray a, int i) => i < a.Count ? a[i]!.GetValue<float>() : 0f;

    /// <summary>
    /// Unlike a curve key, a vector may not be short: an array of any length but three is an error,
    /// and only a missing or non-array value falls back.
    /// </summary>
    internal static Vector3 Vec(JsonObject o, string key, Vector3 fallback)
    {
        if (o[key] is not JsonArray a) return fallback;
        if (a.Count != 3) throw new FormatException($"\"{key}\" must have three numbers");
        return new Vector3(At(a, 0), At(a, 1), At(a, 2));
    }

    private static JsonArray V(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));
    /// <summary>
    /// Four decimals keep node vectors readable, so 0.123456 is written as 0.1235. Curve keys do
    /// not pass through here and keep their full precision.
    /// </summary>
    private static JsonNode R(float f) => JsonValue.Create(MathF.Round(f, 4));
}
