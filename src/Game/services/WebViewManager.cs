using System.Numerics;
using Engine;
using Game.App;

namespace Game.Services;

/// <summary>
/// Web pages shown by the game. A desktop has no embedded web view: a page opens in the system browser
/// (https only, <see cref="ExternalUrl"/>) and its view reports it loaded when the browser took the
/// address. The views keep their screen rectangle and visibility, so callers behave the same everywhere.
/// </summary>
public sealed class WebViewManager : Singleton<WebViewManager>
{
    static WebViewManager() => ResetRegistry.Join(nameof(WebViewManager), static () => instance.ResetForTests());

    /// <summary>One view: its address, where it is shown (whole screen pixels) and whether it is shown.</summary>
    public sealed class View
    {
        public int id { get; init; }
        public string url { get; init; } = string.Empty;
        public bool backgroundTransparent { get; init; }
        public bool visible { get; internal set; }
        public int left { get; internal set; }
        public int top { get; internal set; }
        public int right { get; internal set; }
        public int bottom { get; internal set; }
        /// <summary>Null until the load ended; then whether the page loaded.</summary>
        public bool? loaded { get; internal set; }
    }

    /// <summary>The page scale: the ratio of the device size to the render size.</summary>
    public static Vector2 resolutionScale { get; set; } = Vector2.One;

    private readonly Dictionary<int, View> _views = new();
    private int _lastID;

    public IReadOnlyDictionary<int, View> views => _views;

    public View? GetView(int id) => _views.TryGetValue(id, out var v) ? v : null;

    /// <summary>
    /// Makes a view for <paramref name="url"/> and returns its id (one more than the last). The load is
    /// reported in the next frame, after the caller has kept the id.
    /// </summary>
    public int InstantiateView(string url, Action<bool>? delegateOnLoadComplete, bool backgroundTransparent)
    {
        int id = ++_lastID;
        var view = new View { id = id, url = url ?? string.Empty, backgroundTransparent = backgroundTransparent };
        _views[id] = view;
        bool opened = ExternalUrl.Open(view.url);
        MainThread.Post(() =>
        {
            if (!_views.ContainsKey(id)) return;
            view.loaded = opened;
            delegateOnLoadComplete?.Invoke(opened);
        });
        return id;
    }

    public void ShowView(int id, int screenLeft, int screenTop, int screenRight, int screenBottom)
    {
        if (!_views.TryGetValue(id, out var v)) return;
        v.left = screenLeft; v.top = screenTop; v.right = screenRight; v.bottom = screenBottom;
        v.visible = true;
    }

    public void HideView(int id)
    {
        if (_views.TryGetValue(id, out var v)) v.visible = false;
    }

    public void DestoryView(int id) => _views.Remove(id);

    /// <summary>Forgets every view (a fresh run, for tests); ids go on counting.</summary>
    internal void ResetForTests() => _views.Clear();
}
