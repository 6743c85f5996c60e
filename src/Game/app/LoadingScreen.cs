using System.Text;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.App;

/// <summary>The progress of a loading view: a bar and its percentage.</summary>
public sealed class LoadScene : Component
{
    public ProgressBar? loadProgress;
    public Label? progressPercentText;
    private StringBuilder? sbb;

    public string progressText => sbb?.ToString() ?? string.Empty;

    protected override void OnCreate()
    {
        sbb = new StringBuilder(32);
        SetProgress(0f);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        SetProgress(1f);
        return null;
    }

    public void SetProgress(float value)
    {
        if (loadProgress == null) return;
        loadProgress.Value = value;
        sbb ??= new StringBuilder(32);
        sbb.Clear();
        sbb.Append((uint)(value * 100f)).Append('%');
        if (progressPercentText != null) progressPercentText.Text = sbb.ToString();
    }
}

/// <summary>
/// The loading screen: a picture from the loading image table, a tip from the tip table for the battle's mode,
/// and a progress bar. In the login scene it runs the patch step and the loading of the game data tables and
/// then reports the resources ready; a scene switch can drive it through <see cref="SetProgress"/>. The bar moves at most <see cref="maxSpeed"/> per second towards the work's
/// progress, and the screen closes once it shows 100 %.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Run the patch step and the table loading (the login scene) rather than show progress given from outside.</summary>
    public bool loadTables = true;
    /// <summary>Share of the bar the display may move per second.</summary>
    public float maxSpeed = 0.7f;
    /// <summary>Objects switched on once the loading screen has closed.</summary>
    public SceneObject?[]? showWhenDone;

    private ScreenBuilder? _view;
    private LoadScene? _progress;
    private float _target;
    private float _shown;
    private bool _closed;
    private static Random _random = new();

    public float shownProgress => _shown;
    public float targetProgress => _target;
    public bool closed => _closed;
    public string tipText { get; private set; } = string.Empty;
    public int tipStringID { get; private set; } = -1;
    public LoadingImageRecord.ImageInfo? imageInfo { get; private set; }
    public LoadScene? progressView => _progress;

    /// <summary>Replaces the random source of the picture and tip draws.</summary>
    internal static void SeedRandom(int seed) => _random = new Random(seed);

    protected override void OnCreate()
    {
        if (showWhenDone != null)
            foreach (var o in showWhenDone) if (o.IsAlive()) o!.SetActive(false);
        EngineLog.Info("LoadingScreen: shown");
        _Build();
        if (loadTables) StartTask(_LoadResources());
    }

    private System.Collections.IEnumerator _LoadResources()
    {
        var resources = ResourceManager.instance;
        if (resources.stateType != ResourceManager.StateType.COMPLETE)
        {
            resources.stateType = ResourceManager.StateType.LOADING;
            yield return StartTask(resources.CoroutineDownloadAndLoadResourceBundleManifest());
            SetProgress(0.1f);
            yield return StartTask(GameData.instance.CoroutineLoadAllRecords(v => SetProgress(0.1f + 0.9f * v)));
            resources.stateType = ResourceManager.StateType.COMPLETE;
        }
        SetProgress(1f);
        // the tables can change the picture and the tip: a first start has none before this point
        if (imageInfo == null && tipStringID == -1) _Refresh();
    }

    /// <summary>The work's progress, 0 to 1.</summary>
    public void SetProgress(float value) => _target = Math.Max(_target, Math.Clamp(value, 0, 1));

    protected override void OnUpdate()
    {
        if (_closed) return;
        _shown = Math.Min(_target, _shown + maxSpeed * Time.UnscaledDelta);
        _progress?.SetProgress(_shown);
        if (_shown >= 1f) Close();
    }

    /// <summary>Takes the screen down and shows what waited behind it.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_view != null) SceneObject.Destroy(_view.Root.Object);
        _view = null;
        _progress = null;
        if (showWhenDone != null)
            foreach (var o in showWhenDone) if (o.IsAlive()) o!.SetActive(true);
        EngineLog.Info("LoadingScreen: closed");
    }

    private void _Refresh()
    {
        if (_view == null) return;
        SceneObject.DestroyNow(_view.Root.Object);
        _Build();
        _progress?.SetProgress(_shown);
    }

    private void _Build()
    {
        var v = _view = new ScreenBuilder(Object, "LoadingScreenRoot", 1500);
        var p = v.Screen.Placement;
        imageInfo = PickImage(GameData.instance.loadingImageRecord, _random);
        var info = imageInfo;
        v.Fill(p, "Background", ScreenBuilder.ParseColor(info?.bgColorTint, ScreenBuilder.Background), 0);
        // the picture: a wide band in the frame colours standing in for the entry's main texture
        v.Sprite(p, "Frame1", "white", 0, 0, 1280, 56, 1, ScreenBuilder.ParseColor(info?.frameColorTint1, Color.FromHex("21212EFF")), SpriteType.Simple);
        v.Sprite(p, "Frame2", "white", 0, 664, 1280, 56, 1, ScreenBuilder.ParseColor(info?.frameColorTint1, Color.FromHex("21212EFF")), SpriteType.Simple);
        v.Sprite(p, "Frame1b", "white", 0, 56, 1280, 8, 1, ScreenBuilder.ParseColor(info?.frameColorTint2, Color.FromHex("21212E78")), SpriteType.Simple);
        v.Sprite(p, "Frame2b", "white", 0, 656, 1280, 8, 1, ScreenBuilder.ParseColor(info?.frameColorTint2, Color.FromHex("21212E78")), SpriteType.Simple);
        v.Label(p, "Caption", info?.name ?? string.Empty, 28, ScreenBuilder.Text, 64, 200, 1152, 48, bold: true, depth: 3);

        // before the first table load there is no tip table: the screen is built again once the tables are in
        if (GameData.instance.loadingMessageRecord is { } tips)
        {
            (tipStringID, tipText) = PickTip(tips, LevelManager.instance, _random);
            EngineLog.Info($"LoadingScreen: tip \"{tipText}\"");
        }
        var tipColor = ScreenBuilder.ParseColor(info?.tipColorTint, Color.FromHex("713FB0FF"));
        v.Sprite(p, "TipBox", "white", 64, 500, 1152, 64, 2, tipColor.WithAlpha(0.85f), SpriteType.Simple);
        v.Label(p, "Tip", tipText, 18, ScreenBuilder.ParseColor(info?.tipFontColor, Color.FromHex("DAA6FBFF")), 88, 500, 1104, 64, depth: 3);

        var barColor = ScreenBuilder.ParseColor(info?.lodingBarColorTint, Color.FromHex("5F94C6FF"));
        var track = v.Sprite(p, "ProgressTrack", "white", 64, 596, 1040, 22, 2, ScreenBuilder.Track, SpriteType.Simple);
        var fill = v.Sprite(p, "ProgressFill", "white", 64, 596, 1040, 22, 3, barColor, SpriteType.Filled);
        var text = v.Label(p, "ProgressText", "0%", 18, ScreenBuilder.ParseColor(info?.lodingBarFontColor, Color.FromHex("5F94C6FF")), 1120, 592, 96, 30, bold: true, depth: 3);
        var bar = track.Object.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        bar.Value = 0;
        _progress = track.Object.AddComponent<LoadScene>();
        _progress.loadProgress = bar;
        _progress.progressPercentText = text;
        _progress.SetProgress(0f);
    }

    /// <summary>A random entry when its textures are loaded, else the default entry; none for an empty table.</summary>
    public static LoadingImageRecord.ImageInfo? PickImage(LoadingImageRecord? table, Random random)
    {
        if (table == null) return null;
        int count = table.GetImageInfosCount();
        if (count == 0) return null;
        int index = random.Next(count);
        return table.IsLoadedTextureFromResourceManagerByIndex(index) ? table.FindImageInfo(index) : table.FindImageInfo(LoadingImageRecord.DEFAULT_INDEX);
    }

    /// <summary>The tip for the battle chosen last: its mode's own tips by their chance, else a common tip.</summary>
    public static (int stringID, string text) PickTip(LoadingMessageRecord? table, LevelManager level, Random random)
    {
        var mode = level.lastSelectedLevelModeType;
        var loadingMode = mode == LevelModeType.MAX ? LoadingModeType.COMMON : LoadingModeTypeUtil.Convert(mode);
        LoadingMessageRecord.MessageInfo? entry = null;
        if (loadingMode != LoadingModeType.COMMON)
        {
            // a mode of its own without its tips is a table fault: it shows as an empty tip, not as a common one
            entry = table?.FindMessagInfo(loadingMode);
            if (entry == null || entry.GetMessageIDsLength() == 0) return _NoTip(loadingMode);
            if (random.NextDouble() >= entry.exclusivePossibility) entry = null;
        }
        entry ??= table?.FindMessagInfo(LoadingModeType.COMMON);
        int length = entry?.GetMessageIDsLength() ?? 0;
        if (entry == null || length == 0) return _NoTip(LoadingModeType.COMMON);
        int pick = random.Next(length);
        if (length > 1)
            while (pick == level.pickLoadingTipIndex) pick = random.Next(length);
        level.pickLoadingTipIndex = pick;
        int id = entry.FindMessageIDByIndex(pick);
        return (id, StringRecord.Get(id));
    }

    private static (int, string) _NoTip(LoadingModeType loadingMode)
    {
        LogManager.LogError("LoadingScreen::PickTip no tip for {0}", loadingMode.ToString());
        return (-1, string.Empty);
    }
}
