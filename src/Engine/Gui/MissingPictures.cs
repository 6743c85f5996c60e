namespace Engine.Gui;

/// <summary>
/// Tells the log, once, about every picture the interface draws as the missing-picture tile: a sprite name its
/// atlas lacks, a texture path that did not load, or a texture widget given no texture at all. A tile is what a
/// player must never see, so each is a warning; it is written the first time only, since the same widget draws
/// every frame and a steady frame must not allocate.
/// </summary>
public static class MissingPictures
{
    /// <summary>The start of every line written here, for those who look for them in a log.</summary>
    public const string Prefix = "missing picture: ";

    // by name: the same missing sprite is asked for by many widgets (a list's rows) and is one fault
    private static readonly HashSet<(string Atlas, string Name)> SpritesTold = new();
    private static readonly HashSet<string> PathsTold = new(StringComparer.Ordinal);
    // a widget with no texture has no name to go by: each is its own fault
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Widget, object> BlankWidgetsTold = new();
    private static readonly object Lock = new();

    public static void Sprite(Widget widget, string? atlas, string? name)
    {
        lock (Lock) { if (!SpritesTold.Add((atlas ?? "", name ?? ""))) return; }
        var what = string.IsNullOrEmpty(name) ? "a sprite with no name" : $"sprite '{name}'";
        EngineLog.Warning($"{Prefix}{what} is not in atlas '{atlas ?? "(none)"}' at {PathOf(widget)}");
    }

    public static void Texture(Widget widget, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            lock (Lock) { if (!BlankWidgetsTold.TryAdd(widget, Lock)) return; }
            EngineLog.Warning($"{Prefix}no texture at {PathOf(widget)}");
            return;
        }
        lock (Lock) { if (!PathsTold.Add(path)) return; }
        EngineLog.Warning($"{Prefix}texture '{path}' did not load at {PathOf(widget)}");
    }

    /// <summary>The widget's place in the scene, root first ("/UIRoot/Layer/Icon").</summary>
    public static string PathOf(Widget widget)
    {
        var names = new List<string>();
        for (var p = widget.Placement; p != null; p = p.Parent) names.Add(p.Object.Name);
        names.Reverse();
        return "/" + string.Join('/', names);
    }
}
