using System.Numerics;
using Engine;
using Game.App;

namespace Game.Services;

/// <summary>
/// Web pages shown by the game in a view over a screen rectangle. A desktop has no embedded web view: a loaded
/// view is an address the browser may open (https only, <see cref="ExternalUrl"/>), a refused address fails the
/// load, and the page opens in the system browser when the screen first shows the view, so a page the screen
/// never shows does not appear. The browser is the player's own: hiding or destroying the view cannot close it.
/// The views keep their rectangle, margins and visibility, so callers behave the same everywhere.
/// </summary>
public sealed class WebViewManager : Singleton<WebViewManager>
{
    public const int INVALID_ID = -1;
    public const string VIEW_NAME_PREFIX = "WebView_";

    static WebViewManager() => ResetRegistry.Join(nameof(WebViewManager), static () => instance.ResetForTests());

    public delegate void LoadCompleteDelegate(WebViewExtension view, bool success, string errorMessage);

    /// <summary>One view: its address, where it is shown (whole screen pixels, origin bottom left), its margins and whether it is shown.</summary>
    public sealed class WebViewExtension
    {
        public int webViewID { get; internal set; } = INVALID_ID;
        public int id => webViewID;
        public string name => VIEW_NAME_PREFIX + webViewID;
        public string url { get; private set; } = string.Empty;
        public bool backgroundTransparent { get; private set; }
        public bool visible { get; internal set; }
        public int left { get; internal set; }
        public int top { get; internal set; }
        public int right { get; internal set; }
        public int bottom { get; internal set; }
        /// <summary>The margins from the screen's edges in device pixels, as a native view is placed.</summary>
        public (int left, int top, int right, int bottom) margins { get; internal set; }
        /// <summary>Null until the load ended; then whether the page loaded.</summary>
        public bool? loaded { get; internal set; }

        /// <summary>The creating screen's callback: true when the page loaded.</summary>
        public Action<bool>? delegateOnLoadComplete { get; set; }

        public event LoadCompleteDelegate? OnLoadComplete;

        public void Init(bool backgroundTransparent_) => backgroundTransparent = backgroundTransparent_;

        /// <summary>Whether the page went to the browser; once per view.</summary>
        public bool opened { get; private set; }

        /// <summary>Starts the load; blanks travel as %20. The outcome is reported in the next frame, after the caller kept the id.</summary>
        public void Load(string address)
        {
            url = (address ?? string.Empty).Replace(" ", "%20", StringComparison.Ordinal);
            bool allowed = ExternalUrl.IsAllowed(url, out _);
            if (!allowed) EngineLog.Warning("WebViewManager: a page address was refused: only https pages are opened");
            MainThread.Post(() =>
            {
                if (allowed) _HandleOnLoad();
                else _HandleOnError("the address was refused: only https pages are opened");
            });
        }

        internal void _Open()
        {
            if (opened || loaded != true) return;
            opened = true;
            if (!ExternalUrl.Open(url)) EngineLog.Warning("WebViewManager: the page was not opened");
        }

        internal void _HandleOnLoad() => OnLoadComplete?.Invoke(this, true, string.Empty);

        internal void _HandleOnError(string error) => OnLoadComplete?.Invoke(this, false, error);
    }

    /// <summary>The ratio of the device's native size to the render size; the margins are in native pixels.</summary>
    public static Vector2 resolutionScale { get; set; } = Vector2.One;

    private readonly Dictionary<int, WebViewExtension> _webViewDic = new();
    private int _lastGeneratedID;

    public IReadOnlyDictionary<int, WebViewExtension> views => _webViewDic;

    public WebViewExtension? GetView(int id) => _webViewDic.TryGetValue(id, out var v) ? v : null;

    /// <summary>Makes a view for <paramref name="url"/> and returns its id, one more than the last (ids are never reused).</summary>
    public int InstantiateView(string url, Action<bool>? delegateOnLoadComplete, bool backgroundTransparent)
    {
        int id = ++_lastGeneratedID;
        var view = new WebViewExtension { webViewID = id, delegateOnLoadComplete = delegateOnLoadComplete };
        view.Init(backgroundTransparent);
        view.OnLoadComplete += _HandleOnLoadComplete;
        _webViewDic[id] = view;
        view.Load(url);
        return id;
    }

    private void _HandleOnLoadComplete(WebViewExtension view, bool success, string errorMessage)
    {
        if (!_webViewDic.ContainsKey(view.webViewID)) return;
        view.loaded = success;
        // the reason is the address check's, which has already warned; the screen only learns that it failed
        view.delegateOnLoadComplete?.Invoke(success);
    }

    /// <summary>Shows the view over the rectangle (render pixels, origin bottom left, top above bottom).</summary>
    public void ShowView(int id, int screenLeft, int screenTop, int screenRight, int screenBottom)
    {
        if (!_webViewDic.TryGetValue(id, out var v)) return;
        v.left = screenLeft; v.top = screenTop; v.right = screenRight; v.bottom = screenBottom;
        v.margins = Margins(screenLeft, screenTop, screenRight, screenBottom, Screen.Width, Screen.Height, resolutionScale);
        v.visible = true;
        v._Open();
    }

    /// <summary>The view's margins from the screen's edges, scaled to native pixels and cut to whole ones.</summary>
    public static (int left, int top, int right, int bottom) Margins(int screenLeft, int screenTop, int screenRight, int screenBottom, int width, int height, Vector2 scale)
        => ((int)(screenLeft * scale.X), (int)((height - screenTop) * scale.Y), (int)((width - screenRight) * scale.X), (int)(screenBottom * scale.Y));

    public void HideView(int id)
    {
        if (_webViewDic.TryGetValue(id, out var v)) v.visible = false;
    }

    public void DestoryView(int id)
    {
        if (!_webViewDic.Remove(id, out var v)) return;
        v.OnLoadComplete -= _HandleOnLoadComplete;
        v.visible = false;
    }

    public static void Log(string format, params object?[] args) { }

    public static void LogError(string format, params object?[] args) => LogManager.LogError(format, args);

    /// <summary>Forgets every view (a fresh run, for tests); ids go on counting.</summary>
    internal void ResetForTests() => _webViewDic.Clear();
}
