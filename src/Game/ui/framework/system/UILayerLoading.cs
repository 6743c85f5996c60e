using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.UI.Framework;

/// <summary>
/// The loading screen of a scene change: a picture, a tip and a bar that glides to each reported progress in
/// 0.5 s of game time.
/// </summary>
public sealed class UILayerLoading : UILayerAbstract
{
    private static Game.Contracts.INotices _notices => ContractRegistry.Get<Game.Contracts.INotices>();

    public UILayoutLoading? loadingLayout { get; private set; }
    public float currentProgress;
    public float fromProgress;
    public float toProgress;
    public float deltaTime;

    public float progress => currentProgress;

    public override UILayerType uiLayerType => UILayerType.LOADING;

    protected override void _OnInitialize() => loadingLayout = _FindLayoutComponent<UILayoutLoading>();

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        currentProgress = fromProgress = toProgress = 0f;
        // a scene change carries none of the notices over
        _notices.QuietForLoading();
    }

    protected override void _OnDeActivate()
    {
        if (loadingLayout.IsAlive()) loadingLayout!.DestroyTexture();
    }

    protected override void _OnDeActive() => currentProgress = fromProgress = toProgress = deltaTime = 0f;

    protected override void _OnUpdate()
    {
        if (currentProgress >= 1f) return;
        deltaTime += Time.Delta;
        currentProgress = Math.Clamp(fromProgress + (toProgress - fromProgress) * Math.Clamp(2f * deltaTime, 0f, 1f), 0f, 1f);
    }

    public void SetProgress(float p)
    {
        fromProgress = toProgress;
        toProgress = p;
        deltaTime = 0f;
    }

    public void EndProgress()
    {
        currentProgress = fromProgress = toProgress = 1f;
        deltaTime = 0f;
    }

    public static void OpenLoadingPopup(bool setTip)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOADING)
        {
            prevLayerType = UILayerType.MAX,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        if (setTip && UIManager.Instance.GetUILayer(UILayerType.LOADING) is UILayerLoading layer && layer.loadingLayout.IsAlive())
            layer.loadingLayout!.SetInfo();
    }

    public static void SetLoadingProgress(float normalizedProgress)
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOADING) is UILayerLoading layer) layer.SetProgress(normalizedProgress);
    }

    public static void EndLoadingProgress()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOADING) is UILayerLoading layer) layer.EndProgress();
    }

    public static void CloseLoadingPopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOADING, false);
}

/// <summary>Picks loading tips: a tip for the mode being entered when the draw allows, else a common one.</summary>
public static class UILoadingTips
{
    /// <summary>The uniform source the picks draw from (seeded in tests).</summary>
    public static Random random = new();

    /// <summary>
    /// The battle side of the tips: the loading kind of the mode being entered (null when none was picked) and
    /// the position picked last. The level framework installs it; until then every tip is a common one.
    /// </summary>
    public interface ILevelSource
    {
        LoadingModeType? selectedLoadingMode { get; }
        int lastPickIndex { get; set; }
    }

    [Seam("battle/level")]
    public static ILevelSource? levelSource;

    public static string PickTip(string owner)
    {
        var mode = SeamCheck.Required(UILoadingTips.levelSource).selectedLoadingMode;
        if (mode == null) return _Common(owner);
        return mode == LoadingModeType.COMMON ? _Common(owner) : _Exclusive(owner, mode.Value);
    }

    private static string _Common(string owner)
    {
        if (GameData.instance.stringRecord == null) return string.Empty;
        var info = GameData.instance.loadingMessageRecord?.FindMessagInfo(LoadingModeType.COMMON);
        if (info == null)
        {
            LogManager.LogError(owner + "::_GetRandomCommonMessage messageInfo is null.");
            return string.Empty;
        }
        if (info.GetMessageIDsLength() == 0)
        {
            LogManager.LogError(owner + "::_GetRandomCommonMessage MessageIDs is null.");
            return string.Empty;
        }
        return StringRecord.Get(info.FindMessageIDByIndex(PickIndex(info.GetMessageIDsLength())));
    }

    private static string _Exclusive(string owner, LoadingModeType type)
    {
        var info = GameData.instance.loadingMessageRecord?.FindMessagInfo(type);
        if (info == null)
        {
            LogManager.LogError(owner + "::_GetRandomExclusiveMessage messageInfo is null.");
            return string.Empty;
        }
        if (info.GetMessageIDsLength() == 0)
        {
            LogManager.LogError(owner + "::_GetRandomExclusiveMessage MessageIDs is empty.");
            return string.Empty;
        }
        if (random.NextSingle() < info.exclusivePossibility) return StringRecord.Get(info.FindMessageIDByIndex(PickIndex(info.GetMessageIDsLength())));
        return _Common(owner);
    }

    /// <summary>A position in a list of <paramref name="n"/>; never the last one shown when there is a choice.</summary>
    public static int PickIndex(int n)
    {
        if (n <= 1) return 0;
        // one remembered position serves every list and both screens
        var source = SeamCheck.Required(UILoadingTips.levelSource);
        int last = source.lastPickIndex;
        int index;
        do index = random.Next(n); while (index == last);
        source.lastPickIndex = index;
        return index;
    }
}

/// <summary>The loading screen's picture, colours, tip and bar.</summary>
public sealed class UILayoutLoading : UILayoutAbstract
{
    public Label? tipLabelDesc;
    public ProgressBar? progressBar;
    /// <summary>The bar's fill (the toolkit bar's foreground is set here, templates cannot reach it).</summary>
    public Widget? progressForeground;
    public UITextureExtension? texture_Main;
    public UITextureExtension? texture_shadow;
    public UITextureExtension? texture_Back;
    public Sprite? sprite_Bg;
    public Sprite? sprite_LightBg;
    public Sprite? sprite_Tip;
    public Label? label_Tip;
    public Sprite? Sprite_frame_Top_1;
    public Sprite? Sprite_frame_Top_2;
    public Sprite? Sprite_frame_Bottom_1;
    public Sprite? Sprite_frame_Bottom_2;
    public Sprite? sprite_LoadingBar;
    public Label? label_Loading;
    /// <summary>The bar with its percentage, which shows the layer's progress.</summary>
    public LoadScene? loadScene;
    [NonContent] public UILayerLoading? uiLayerLoading;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLoading = masterLayer as UILayerLoading;
        if (progressBar != null && progressForeground != null) progressBar.Foreground = progressForeground;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => _SetBar(0f);

    protected override void _OnDeActivateLayer() => _SetBar(0f);

    protected override void OnUpdate()
    {
        if (uiLayerLoading != null && uiLayerLoading.IsActive()) _SetBar(uiLayerLoading.progress);
    }

    private void _SetBar(float v)
    {
        if (loadScene != null) loadScene.SetProgress(v);
        else if (progressBar != null) progressBar.Value = v;
    }

    private static void _Tint(Widget? w, string html)
    {
        if (w != null && Color.TryFromHex(html.AsSpan().TrimStart('#'), out var c)) w.Color = c;
    }

    public void SetInfo()
    {
        var info = PickImage(GameData.instance.loadingImageRecord, UILoadingTips.random);
        // without a picture the screen keeps its template look, tip included
        if (info == null) return;
        SetTipLabel();

        _Tint(sprite_Bg, info.BGColorTint);
        _Tint(sprite_LightBg, info.BGColorTint);
        _Tint(Sprite_frame_Top_1, info.FrameColorTint1);
        _Tint(Sprite_frame_Bottom_1, info.FrameColorTint1);
        _Tint(Sprite_frame_Top_2, info.FrameColorTint2);
        _Tint(Sprite_frame_Bottom_2, info.FrameColorTint2);

        if (info.GetTextureInfo(LoadingTextureType.MAIN) is { } main)
        {
            if (texture_Main != null)
            {
                _PlaceTexture(texture_Main, main, main.position.X, main.position.Y);
                _Tint(texture_Main, main.ColorTint);
            }
            if (texture_shadow != null)
            {
                // the template keeps the shadow hidden until there is a picture to cast it
                texture_shadow.Object.SetActive(true);
                texture_shadow.MakePixelPerfect();
                _PlaceTexture(texture_shadow, main, main.position.X + 3, main.position.Y - 10);
            }
        }
        if (info.GetTextureInfo(LoadingTextureType.BACK) is { } back && texture_Back != null)
        {
            texture_Back.MakePixelPerfect();
            _PlaceTexture(texture_Back, back, back.position.X, back.position.Y);
            _Tint(texture_Back, back.ColorTint);
        }

        _Tint(sprite_LoadingBar, info.LodingBarColorTint);
        _Tint(label_Loading, info.LodingBarFontColor);
        _Tint(loadScene?.progressPercentText, info.LodingBarFontColor);
        _Tint(sprite_Tip, info.TipColorTint);
        _Tint(label_Tip, info.TipFontColor);
    }

    /// <summary>
    /// A random entry when its textures are loaded, else the default entry (which the resource manager then loads);
    /// none for an empty table. Indexes need not be dense, so a draw can land on no entry and count as not loaded.
    /// </summary>
    public static LoadingImageRecord.ImageInfo? PickImage(LoadingImageRecord? record, Random random)
    {
        if (record == null || record.GetImageInfosCount() == 0) return null;
        int index = random.Next(record.GetImageInfosCount());
        if (!record.IsLoadedTextureFromResourceManagerByIndex(index)) index = LoadingImageRecord.DEFAULT_INDEX;
        return record.FindImageInfo(index);
    }

    private static void _PlaceTexture(UITextureExtension t, LoadingImageRecord.ImageInfo.TextureInfo info, float x, float y)
    {
        t.textureRecordID = info.ID;
        t.uvRect = info.uvRect;
        var (w, h) = info.widgetSize;
        t.SetDimensions(w, h);
        t.Placement.LocalPosition = new Vector3(x, y, 0);
        t.Placement.LocalScale = info.scale;
    }

    public void SetTipLabel()
    {
        if (tipLabelDesc == null) return;
        tipLabelDesc.Text = UILoadingTips.PickTip(nameof(UILayoutLoading));
    }

    public void DestroyTexture()
    {
        if (texture_Main != null) texture_Main.TexturePath = null;
        if (texture_shadow != null) texture_shadow.TexturePath = null;
        if (texture_Back != null) texture_Back.TexturePath = null;
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
    }
}

/// <summary>The screen shown while a battle is left for the lobby: a tip and team logos turning one at a time.</summary>
public sealed class UILayerSubLoading : UILayerAbstract
{
    private static Game.Contracts.INotices _notices => ContractRegistry.Get<Game.Contracts.INotices>();

    public UILayoutSubLoading? subLoadingLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_SUBLOADING;

    protected override void _OnInitialize() => subLoadingLayout = _FindLayoutComponent<UILayoutSubLoading>();

    protected override void _OnActivate(UILayerDataBase layerData) => _notices.QuietForLoading();

    public static void OpenSubLoadingPopup()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SUBLOADING) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SUBLOADING) is UILayerSubLoading layer && layer.subLoadingLayout.IsAlive())
            layer.subLoadingLayout!.SetTip();
    }

    public static void CloseSubLoadingPopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SUBLOADING, false);
}

public sealed class UILayoutSubLoading : UILayoutAbstract
{
    public Label? tipLabelDesc;
    [ContentField] private SceneObject[] _teamLogos = Array.Empty<SceneObject>();
    [NonContent] public int preIndex = -1;

    public void SetTip()
    {
        if (tipLabelDesc != null) tipLabelDesc.Text = UILoadingTips.PickTip(nameof(UILayoutSubLoading));
        _PlayLogos();
    }

    private void _PlayLogos()
    {
        if (_teamLogos.Length == 0) return;
        foreach (var logo in _teamLogos) logo?.SetActive(false);
        int index = 0;
        if (_teamLogos.Length > 1)
            do index = UILoadingTips.random.Next(_teamLogos.Length); while (index == preIndex);
        var shown = _teamLogos[index];
        preIndex = index;
        if (shown == null) return;
        shown.SetActive(true);
        var turn = shown.GetComponent<TweenRotation>();
        if (turn == null) return;
        turn.ClearOnFinished();
        turn.AddOnFinished(_PlayLogos);
        turn.ResetToBeginning();
        turn.PlayForward();
    }
}

/// <summary>Shown while asset bundles download in the background; it keeps itself above every layer opened after it.</summary>
public sealed class UILayerDownloading : UILayerAbstract
{
    public override UILayerType uiLayerType => UILayerType.DOWNLOADING;

    protected override void _OnActivateOther(UILayerType otherLayerType) => RefreshDepth(UIManager.Instance.biggestDepth + 1);
}
