/*
 * Shows one map area as a box and keeps its lock, loading and selection looks in step. Create
 * builds the parts, Init records the unselected size and resets the state, and SetView binds an
 * area, registers its tutorial marker and starts watching its bundles. OnUpdate then asks the
 * loader again until it reports complete. The lock flag and the loading state both feed
 * _RefreshLockColor, which paints the shared parts, while SetSelect resizes the frame and lets
 * _LayoutParts place the rest. Init must come before SetSelect(false), which restores the size
 * Init read.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework.Tutorial;

namespace Game.UI.Framework;

/// <summary>
/// One area of a scrolling area list: picture, name and chapter, the kinds of its stages, its lock and why, and
/// the loading of its scene bundles. The selected box is larger and takes its camp's colours.
/// </summary>
public class UIAreaBoxView : UIViewBase
{
    public enum LoadingStateType { LOADING = 0, DOWNLOADING = 1, NONE = 2 }

    public const int TUTORIAL_MARKER_LOBBY_SCENARIO_AREA = 401;
    /// <summary>
    /// This string and the next are the texts _SetLoadingState writes on the lock reason label
    /// while bundles load or download.
    /// </summary>
    public const int STRING_LOADING_RESOURCE = 9100004;
    public const int STRING_DOWNLOADING_RESOURCE_SUMMARY = 9100006;
    /// <summary>
    /// The number of icons Create makes, and so the most stage kinds such a box can show at once.
    /// </summary>
    public const int MAP_TYPE_VIEW_COUNT = 3;

    public const int BOX_WIDTH = 700, BOX_HEIGHT = 300;

    /// <summary>
    /// The level loader's answer for a story area's bundles: (complete, needDownload, progress 0..1); an area without
    /// bundles of its own is ready.
    /// </summary>
    [Seam("ui/framework", Optional = "asks the level loader itself; tests put their answer in its place")]
    public static Func<int, (bool complete, bool needDownload, float progress)> completeCheckProcessOfAreaID = AreaResourcesOf;

    public static (bool complete, bool needDownload, float progress) AreaResourcesOf(int areaID)
    {
        // Packs the loader's two out values and its result into one tuple, the shape the
        // replaceable delegate needs.
        bool complete = Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.CompleteCheckProcessOfAreaID(areaID, out bool needDownload, out float progress);
        return (complete, needDownload, progress);
    }

    /// <summary>
    /// The parts may be null, and the code that uses them tests for that. Create leaves
    /// fatiguePriceBgSprite unset, so the colour calls on it do nothing unless something else
    /// assigns it.
    /// </summary>
    public Widget? _widget;
    public TextureWidget? backImageTexture;
    public Sprite? bottomSprite, edgeSprite, fatiguePriceBgSprite;
    public readonly List<UIMapTypeView> mapTypeViews = new();
    public Label? chapterLabel, areaNameLabel, lockReasonLabel;
    public SceneObject? lockObj;
    public ProgressBar? _loadingProgress;
    public Label? _loadingProgressLabel;

    public Color bottomSpriteUnselectedColor = Color.White, edgeSpriteHeroColor = Color.White, edgeSpriteVillianColor = Color.White,
        bottomSpriteHeroColor = Color.White, bottomSpriteVillainColor = Color.White, lockColor = Color.White,
        bottomSpritelockColor = Color.White, unLockColor = Color.White;

    public MapAreaInfo? areaInfo { get; private set; }
    /// <summary>
    /// MAX matches neither camp tested in SetSelect, so a box without a view gets no camp colours
    /// when selected.
    /// </summary>
    protected MapAreaInfo.CampType _campType = MapAreaInfo.CampType.MAX;
    /// <summary>
    /// The frame's size as Init found it, put back on deselection. Calling Init while the box is
    /// enlarged would make the enlarged size the original.
    /// </summary>
    private int _originalWidth, _originalHeight;
    public bool isLock { get; private set; }
    public LoadingStateType loadingStateType { get; private set; } = LoadingStateType.NONE;
    /// <summary>
    /// True while the loader still has to be asked. It drops to false once the bundles are
    /// complete, which ends the per-frame check until Init, SetView or _SetAreaInfo raises it
    /// again.
    /// </summary>
    public bool needCheckingLoadComplete { get; private set; } = true;
    /// <summary>
    /// The distinct stage kinds of the area in order of first appearance; the position here picks
    /// the icon.
    /// </summary>
    public readonly List<LevelElementType> elementTypeList = new();
    protected bool _showLockReasonLabel = true;
    private StringBuilderBinder? _areaChapterSBB;
    private readonly StringBuilderBinder _progressSBB = new(8);

    public virtual int selectedAreaWidth => 812;
    public virtual int selectedAreaHeight => 358;
    /// <summary>
    /// Fraction of the picture's height shown when selected; _SetTextureFill turns it into a
    /// centred band.
    /// </summary>
    public virtual float selectedAreaTextureFillAmout => 0.91f;
    public virtual float originalTextureFillAmont => 0.876f;

    /// <summary>Builds a box under a list: a frame that takes taps, its picture, bands, texts, lock and progress.</summary>
    public static T Create<T>(Placement parent_, string name_, float x_, float y_) where T : UIAreaBoxView, new()
        => Create<T>(parent_, name_, x_, y_, BOX_WIDTH, BOX_HEIGHT, 0);

    /// <summary>
    /// A box of <paramref name="width_"/> by <paramref name="height_"/>; a box that adds its own parts lifts the lock
    /// cover, the reason and the progress by <paramref name="coverDepthLift_"/> so that they stay above those parts.
    /// </summary>
    public static T Create<T>(Placement parent_, string name_, float x_, float y_, int width_, int height_, int coverDepthLift_) where T : UIAreaBoxView, new()
    {
        int w = width_, h = height_, lift = coverDepthLift_;
        // Depths rise from the frame at 3 through picture 4, bottom band 5, edge 6, texts 7 and
        // icons 8 to the lock cover at 9. The cover parts and the progress add the lift, so a
        // subclass has room between 8 and 9 + lift.
        var frame = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, w, h, 3, LobbyWidgets.Panel);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<T>();
        var p = frame.Placement;
        view._widget = frame;
        view.backImageTexture = LobbyWidgets.Node(p, "Picture", 0, 12).AddComponent<TextureWidget>();
        view.backImageTexture.Depth = 4;
        view.backImageTexture.SetDimensions(w - 12, h - 40);
        view.edgeSprite = LobbyWidgets.Sprite(p, "Edge", "cardframe", 0, 0, w, h, 6);
        view.bottomSprite = LobbyWidgets.Sprite(p, "Bottom", "header", 0, -h / 2 + 20, w - 8, 38, 5, LobbyWidgets.Dark);
        // Positions are measured from the frame's centre. At 700 by 300 the chapter stands at
        // (-280, 132) and the name at (-30, -130). _LayoutParts repeats these formulas, so change
        // both together or the parts will jump on the first selection.
        view.chapterLabel = LobbyWidgets.Label(p, "Chapter", string.Empty, 18, LobbyWidgets.Gold, -w / 2 + 70, h / 2 - 18, 130, 22, 7, bold: true, alignment: TextAlignment.Left);
        view.areaNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 22, LobbyWidgets.Text, -30, -h / 2 + 20, w - 90, 30, 7, bold: true, alignment: TextAlignment.Left);
        // Icons run from the right edge inwards, 28 apart: at width 700 their x is 326, 298 and
        // 270.
        for (int i = 0; i < MAP_TYPE_VIEW_COUNT; i++)
            view.mapTypeViews.Add(UIMapTypeView.Create(p, "MapType" + i, w / 2 - 24 - i * 28, -h / 2 + 20, 22, 8));
        // The shackle and body are children of the cover, so switching lockObj hides them too. The
        // reason label hangs on the frame instead, because _RefreshLockColor shows or hides it by
        // a separate rule.
        var lockCover = LobbyWidgets.Sprite(p, "Lock", "lockcover", 0, 0, w, h, 9 + lift);
        view.lockObj = lockCover.Object;
        LobbyWidgets.Sprite(lockCover.Placement, "Shackle", "lockshackle", 0, 24, 24, 30, 10 + lift, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Body", "lockbody", 0, 8, 34, 26, 11 + lift, null, SpriteType.Simple);
        view.lockReasonLabel = LobbyWidgets.Label(p, "LockReason", string.Empty, 14, LobbyWidgets.Text, 0, -20, w - 20, 40, 12 + lift);
        var track = LobbyWidgets.Sprite(p, "LoadTrack", "track", 0, -44, w - 60, 8, 12 + lift);
        var fill = LobbyWidgets.Sprite(track.Placement, "LoadFill", "bar", 0, 0, w - 60, 8, 13 + lift, LobbyWidgets.Cyan);
        // The bar sits on the track's own object, with the fill and percentage as children, so
        // ActiveLoadingInfo hides all three by switching one object.
        view._loadingProgress = track.Object.AddComponent<ProgressBar>();
        view._loadingProgress.Background = track;
        view._loadingProgress.Foreground = fill;
        view._loadingProgressLabel = LobbyWidgets.Label(track.Placement, "Percent", string.Empty, 12, LobbyWidgets.Text, 0, -14, 80, 16, 13 + lift);
        view.lockColor = Color.FromHex("6A6F80FF");
        view.unLockColor = Color.White;
        view.bottomSpriteUnselectedColor = LobbyWidgets.Dark;
        view.bottomSpritelockColor = Color.FromHex("2A2D38FF");
        view.edgeSpriteHeroColor = Color.FromHex("2B7AE6FF");
        view.edgeSpriteVillianColor = Color.FromHex("7F44D6FF");
        view.bottomSpriteHeroColor = Color.FromHex("1E55A0FF");
        view.bottomSpriteVillainColor = Color.FromHex("3B2064FF");
        return view;
    }

    public override int GetHeight() => _widget != null ? _widget.Height : base.GetHeight();
    public override int GetWidth() => _widget != null ? _widget.Width : base.GetWidth();
    public override bool IsVisible() => _widget != null ? _widget.IsVisible : base.IsVisible();
    /// <summary>
    /// Adds the corner's offset to the box's own position, giving an x in the parent's space. With
    /// a centred pivot, a 700 wide box at x 100 reaches from -250 to 450.
    /// </summary>
    public override float GetRightPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[2].X : base.GetRightPosX();
    public override float GetLeftPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[0].X : base.GetLeftPosX();
    public override System.Numerics.Vector2 GetPivotOffset() => _widget != null ? _widget.PivotOffset : base.GetPivotOffset();

    /// <summary>The box is a guide's target only when its template marks it; it is known to the guides by its area.</summary>
    private bool _isTutorialObject;

    public override void Init()
    {
        base.Init();
        areaInfo = null;
        _areaChapterSBB = new StringBuilderBinder(16);
        // Without a frame widget both sizes become 0, which does no harm because the resizing
        // calls skip a null widget as well.
        _originalWidth = _widget?.Width ?? 0;
        _originalHeight = _widget?.Height ?? 0;
        _isTutorialObject = false;
        loadingStateType = LoadingStateType.NONE;
        isLock = false;
        needCheckingLoadComplete = true;
        foreach (var v in mapTypeViews) v.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        // With no area the per-frame loading check returns at once, so a box that has been
        // released stops asking the loader.
        areaInfo = null;
        if (backImageTexture != null) backImageTexture.TexturePath = null;
        elementTypeList.Clear();
        _areaChapterSBB?.Clear();
        // SetView makes a new builder when it finds none, so the box can be given a view again.
        _areaChapterSBB = null;
        foreach (var v in mapTypeViews) v.UnInit();
    }

    public void SetView(MapAreaInfo? areaInfo_, MapAreaInfo.CampType campType_, int realIndex_, bool showLockReasonLabel)
    {
        _showLockReasonLabel = showLockReasonLabel;
        // The registry is keyed by area id, so the old entry has to go before areaInfo is replaced
        // and its id is lost.
        if (areaInfo != null) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_SCENARIO_AREA, areaInfo.id);
        if (areaInfo_ == null)
        {
            // A null area is only logged: the earlier area and its pictures and texts stay as they
            // were.
            LogManager.LogError("UILMSAreaBoxView::SetView areaInfo is null.");
            return;
        }
        areaInfo = areaInfo_;
        _SetBackImage(MapPictures.PathOf(areaInfo_.backGroundTextureID));
        _SetAreaName(StringRecord.Get(areaInfo_.nameStringID));
        if (chapterLabel != null)
        {
            var sb = _areaChapterSBB ??= new StringBuilderBinder(16);
            sb.Clear();
            var format = StringRecord.Get(StringRecord.StringID.CHAPTER_STRING_FORMAT);
            // The localized format decides where the number goes. When that string is empty, the
            // chapter word, a dot and the number are joined instead, so area 3 ends in ".3".
            if (format.Length != 0) sb.Append(string.Format(format, areaInfo_.areaNumber));
            else sb.Append(StringRecord.Get(StringRecord.StringID.CHAPTER)).Append(".").Append(areaInfo_.areaNumber);
            chapterLabel.Text = sb.bindedString;
        }
        _SetEdgeFlip(realIndex_);
        _campType = campType_;
        // Only an object carrying a marker component is offered to the guides. Create adds none,
        // so the marker has to come from elsewhere, such as a template.
        if (Object.GetComponent<TutorialObjectMarker>() is { } marker)
        {
            _isTutorialObject = true;
            TutorialObjectRegistry.Register(TutorialObjectMarkerType.LOBBY_SCENARIO_AREA, areaInfo_.id, marker);
        }
        // The flag is raised before the check, since the check returns at once without it.
        // Checking here rather than waiting for the next update gives the box its loading look
        // immediately.
        needCheckingLoadComplete = true;
        _CheckLoadCompleteProcess();
        // Needed even after the check, because _SetLoadingState repaints only when the state
        // changes, and the reason label's setting may have changed while the state did not.
        _RefreshLockColor();
        _RefreshMapType();
    }

    protected void _SetBackImage(string? path_)
    {
        if (backImageTexture == null) return;
        backImageTexture.TexturePath = path_;
        // Without a path the picture's object is switched off, so no empty texture is drawn.
        backImageTexture.Object.SetActive(path_ != null);
    }

    protected void _SetAreaName(string name_)
    {
        if (areaNameLabel != null && areaNameLabel.Text != name_) areaNameLabel.Text = name_;
    }

    /// <summary>Neighbouring boxes alternate their edge: an even position flips it.</summary>
    protected void _SetEdgeFlip(int realIndex_)
    {
        // Positions 0 and 2 flip and 1 does not. Negative positions alternate too, since -1 % 2 is
        // -1 in C# and so not zero.
        if (edgeSprite == null) return;
        var flip = realIndex_ % 2 == 0 ? SpriteFlip.Vertically : SpriteFlip.Nothing;
        if (edgeSprite.Flip != flip) edgeSprite.Flip = flip;
    }

    /// <summary>
    /// The area whose bundles the box watches, without the rest of <see cref="SetView"/>; none stops the watch and
    /// drops any loading look. With an area the watch starts over: the owner's <see cref="_CheckLoadCompleteProcess"/>
    /// (or the next frame) finds the state again and writes its text on the lock, over whatever the owner wrote there.
    /// </summary>
    protected void _SetAreaInfo(MapAreaInfo? areaInfo_)
    {
        // Must run while areaInfo still holds the old area, whose id is the registry key.
        if (areaInfo != null && _isTutorialObject) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_SCENARIO_AREA, areaInfo.id);
        areaInfo = areaInfo_;
        needCheckingLoadComplete = areaInfo_ != null;
        if (areaInfo_ != null)
        {
            // Assigned directly, so nothing is repainted here. If the next check finds the bundles
            // still loading, that counts as a change from NONE and writes the text again.
            loadingStateType = LoadingStateType.NONE;
            return;
        }
        // Goes through the setter, unlike the branch above, so that leaving a loading state also
        // repaints the box.
        _SetLoadingState(LoadingStateType.NONE);
        ActiveLoadingInfo(false);
    }

    private void _RefreshMapType()
    {
        elementTypeList.Clear();
        var area = areaInfo;
        // Null stages are skipped and repeated kinds are kept once: stages of kinds A, B, A, C
        // give the list A, B, C.
        if (area != null)
            for (int i = 0; i < area.GetStagesLength(); i++)
                if (area.GetStageByIndex(i) is { } stage && !elementTypeList.Contains(stage.levelElementType)) elementTypeList.Add(stage.levelElementType);
        _ShowMapTypes();
    }

    /// <summary>The i-th icon shows the i-th kind of <see cref="elementTypeList"/>; the icons beyond it are hidden.</summary>
    protected void _ShowMapTypes()
    {
        // With two kinds and three icons, icons 0 and 1 are set and icon 2 is hidden. A fourth
        // kind would have no icon and is left out.
        for (int i = 0; i < mapTypeViews.Count; i++)
        {
            bool show = i < elementTypeList.Count;
            mapTypeViews[i].Object.SetActive(show);
            if (show) mapTypeViews[i].SetMapType(elementTypeList[i]);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A disabled box must not remain a guide's target. The entry returns when SetView
        // registers the area again.
        if (areaInfo != null && _isTutorialObject) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_SCENARIO_AREA, areaInfo.id);
    }

    protected override void OnDestroyed()
    {
        if (areaInfo != null && _isTutorialObject) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_SCENARIO_AREA, areaInfo.id);
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _CheckLoadCompleteProcess();
    }

    protected void _CheckLoadCompleteProcess()
    {
        // After completion this test ends the call early, so leaving it in OnUpdate costs almost
        // nothing.
        if (!needCheckingLoadComplete || areaInfo == null) return;
        var (complete, needDownload, progress) = _LoadStateOf(areaInfo);
        if (!complete)
        {
            // The state is set before the progress, so the lock look and its text are in place
            // when the bar appears. An incomplete area with needDownload true and progress 0.5
            // reads as DOWNLOADING at 50%.
            _SetLoadingState(needDownload ? LoadingStateType.DOWNLOADING : LoadingStateType.LOADING);
            SetLoadInfo(progress, false);
            return;
        }
        _SetLoadingState(LoadingStateType.NONE);
        ActiveLoadingInfo(false);
        // Stops the polling; bundles are taken as staying complete until a new watch begins.
        needCheckingLoadComplete = false;
    }

    /// <summary>The loader's answer for the shown area's bundles; a box of another mode's area asks for that mode's.</summary>
    protected virtual (bool complete, bool needDownload, float progress) _LoadStateOf(MapAreaInfo areaInfo_) => completeCheckProcessOfAreaID(areaInfo_.id);

    private void _SetLoadingState(LoadingStateType state_)
    {
        // The check calls this each frame while loading, so only a real change may repaint and
        // rewrite the text. That also lets a text set by SetLockReasonLabel stand until the next
        // change of state.
        if (state_ == loadingStateType) return;
        loadingStateType = state_;
        _RefreshLockColor();
        // "or" belongs to the pattern, so the null test guards both states. On the way back to
        // NONE the label keeps its last text.
        if (lockReasonLabel != null && state_ is LoadingStateType.LOADING or LoadingStateType.DOWNLOADING)
            lockReasonLabel.Text = StringRecord.Get(state_ == LoadingStateType.LOADING ? STRING_LOADING_RESOURCE : STRING_DOWNLOADING_RESOURCE_SUMMARY);
    }

    public void SetLock(bool isLock_)
    {
        // Skips the repaint when nothing changes. The progress bar is not touched here; the next
        // loading check hides it through SetLoadInfo if the box is locked.
        if (isLock == isLock_) return;
        isLock = isLock_;
        _RefreshLockColor();
    }

    public void SetLockReasonLabel(string text_)
    {
        if (lockReasonLabel != null) lockReasonLabel.Text = text_;
    }

    public static void SetSpriteColor(Widget? sprite_, Color color_)
    {
        // Takes a Widget, so labels and textures can be tinted through it as well as sprites; a
        // missing part is skipped.
        if (sprite_ != null) sprite_.Color = color_;
    }

    public void ActiveLoadingInfo(bool active_)
    {
        if (_loadingProgress == null || _loadingProgress.Object.ActiveSelf == active_) return;
        _loadingProgress.Object.SetActive(active_);
    }

    /// <summary>The progress and its percentage, cut down to a whole number so that nearly done never reads complete.</summary>
    public void SetLoadInfo(float progressNormalizedValue_, bool needDownload_)
    {
        // A locked box shows no progress, though its bundles are still watched, so the bar appears
        // on a later check if the lock is lifted while they load.
        if (isLock)
        {
            ActiveLoadingInfo(false);
            return;
        }
        ActiveLoadingInfo(true);
        if (_loadingProgress != null) _loadingProgress.Value = progressNormalizedValue_;
        if (_loadingProgressLabel == null) return;
        // The cast drops the fraction, so 0.999 gives 99% and 1 gives 100%.
        _progressSBB.Clear().Append((int)(progressNormalizedValue_ * 100)).Append("%");
        _loadingProgressLabel.Text = _progressSBB.bindedString;
    }

    /// <summary>
    /// Loading bundles give the same look as a real lock, while isLock itself keeps only what
    /// SetLock was told.
    /// </summary>
    public bool looksLocked => isLock || loadingStateType != LoadingStateType.NONE;

    protected virtual void _RefreshLockColor()
    {
        bool locked = looksLocked;
        lockObj?.SetActive(locked);
        bool loading = loadingStateType != LoadingStateType.NONE;
        // Loading text overrides the view's wish to hide the reason. With _showLockReasonLabel
        // false, a locked box hides the label, but a downloading one shows it.
        lockReasonLabel?.Object.SetActive(locked && (_showLockReasonLabel || loading));
        var c = locked ? lockColor : unLockColor;
        SetSpriteColor(edgeSprite, c);
        SetSpriteColor(fatiguePriceBgSprite, c);
        SetSpriteColor(chapterLabel, c);
        SetSpriteColor(areaNameLabel, c);
        SetSpriteColor(backImageTexture, c);
        foreach (var v in mapTypeViews) v.SetMapTypeColor(c);
        // The bottom band has its own pair of colours, apart from the shared tint. This method
        // also paints over camp colours, which SetSelect(true) puts on again.
        SetSpriteColor(bottomSprite, locked ? bottomSpritelockColor : bottomSpriteUnselectedColor);
    }

    public virtual void SetSelect(bool isSelected_)
    {
        if (isSelected_)
        {
            // A locked box still grows when selected but keeps its lock colours.
            if (!isLock)
            {
                if (_campType == MapAreaInfo.CampType.VILLAIN)
                {
                    SetSpriteColor(edgeSprite, edgeSpriteVillianColor);
                    SetSpriteColor(fatiguePriceBgSprite, edgeSpriteVillianColor);
                    SetSpriteColor(bottomSprite, bottomSpriteVillainColor);
                }
                else if (_campType == MapAreaInfo.CampType.HERO)
                {
                    SetSpriteColor(edgeSprite, edgeSpriteHeroColor);
                    SetSpriteColor(fatiguePriceBgSprite, edgeSpriteHeroColor);
                    SetSpriteColor(bottomSprite, bottomSpriteHeroColor);
                }
            }
            // The frame is resized first because _LayoutParts reads its width and height from it.
            _widget?.SetDimensions(selectedAreaWidth, selectedAreaHeight);
            _SetTextureFill(selectedAreaTextureFillAmout);
            _LayoutParts();
            return;
        }
        // Only the geometry is restored here; the unselected colours come from _RefreshLockColor.
        _widget?.SetDimensions(_originalWidth, _originalHeight);
        _SetTextureFill(originalTextureFillAmont);
        _LayoutParts();
    }

    // how much of the picture's height the box shows, centred: the selected box shows more of it
    private void _SetTextureFill(float fill_)
    {
        // Half of what is cut off goes to each end of the height: a fill of 0.91 starts at 0.045,
        // and 0.876 starts at 0.062.
        if (backImageTexture != null) backImageTexture.UvRect = new RectF(0, (1 - fill_) / 2, 1, fill_);
    }

    /// <summary>The picture, bands and texts follow the frame's size, so a selected box shows more of its picture.</summary>
    protected virtual void _LayoutParts()
    {
        if (_widget == null) return;
        // For the selected 812 by 358 the picture becomes 800 by 318, the band 804 wide at y -159,
        // and the chapter moves to (-336, 161). The integer halves match those used in Create.
        int w = _widget.Width, h = _widget.Height;
        backImageTexture?.SetDimensions(w - 12, h - 40);
        edgeSprite?.SetDimensions(w, h);
        if (bottomSprite != null)
        {
            // The band grows only in width; its height stays 38 so the name and icons still fit on
            // it.
            bottomSprite.SetDimensions(w - 8, 38);
            bottomSprite.Placement.LocalPosition = new System.Numerics.Vector3(0, -h / 2 + 20, 0);
        }
        if (chapterLabel != null) chapterLabel.Placement.LocalPosition = new System.Numerics.Vector3(-w / 2 + 70, h / 2 - 18, 0);
        if (areaNameLabel != null) areaNameLabel.Placement.LocalPosition = new System.Numerics.Vector3(-30, -h / 2 + 20, 0);
        for (int i = 0; i < mapTypeViews.Count; i++)
            mapTypeViews[i].Placement.LocalPosition = new System.Numerics.Vector3(w / 2 - 24 - i * 28, -h / 2 + 20, 0);
        // The cover has to follow the frame or a selected locked box would show an uncovered
        // border. The lock reason and progress track keep the places Create gave them.
        lockObj?.GetComponent<Widget>()?.SetDimensions(w, h);
    }
}
