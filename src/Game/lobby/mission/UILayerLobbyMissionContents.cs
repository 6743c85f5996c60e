using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby.Contents;
using Game.UI.Framework;

namespace Game.Lobby.Mission;

/// <summary>The MISSION tab: one card per player-versus-environment mode.</summary>
public sealed class UILayerLobbyMissionContents : UILayerAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public enum MissionContentType
    {
        NONE = -1, SCENARIO = 0, IF_SCENARIO = 1, WAVE_BATTLE = 2, TEAM_TRAINNING = 3, SIMULATION_COMBAT = 4,
        DEFENSE_BATTLE = 5, VISION_QUEST = 6, DAILY_DUNGEON = 7, MAX = 8,
    }

    public UILLMCLayoutMissionContents? missionContentsLayout { get; private set; }
    public MissionContentType currentShowContentType { get; set; } = MissionContentType.NONE;

    public override UILayerType uiLayerType => UILayerType.LOBBY_MISSION_CONTENTS;

    public static LevelModeType ConvertMissionContentTypeToLevelModeType(MissionContentType type_) => type_ switch
    {
        MissionContentType.SCENARIO => LevelModeType.SCENARIO,
        MissionContentType.IF_SCENARIO => LevelModeType.IF_SCENARIO,
        MissionContentType.WAVE_BATTLE => LevelModeType.WAVE_BATTLE,
        MissionContentType.TEAM_TRAINNING => LevelModeType.TEAM_TRAINNING,
        MissionContentType.SIMULATION_COMBAT => LevelModeType.SIMULATION_COMBAT,
        MissionContentType.DEFENSE_BATTLE => LevelModeType.DEFENSE_BATTLE,
        MissionContentType.VISION_QUEST => LevelModeType.VISION_QUEST,
        MissionContentType.DAILY_DUNGEON => LevelModeType.DAILY_DUNGEON,
        _ => LevelModeType.MAX,
    };

    /// <summary>The mode whose resources a card waits for; the scenario's are part of the game and never checked.</summary>
    public static LevelModeType ConvertMissionContentTypeToDownloadLevelModeType(MissionContentType type_)
        => type_ == MissionContentType.SCENARIO ? LevelModeType.MAX : ConvertMissionContentTypeToLevelModeType(type_);

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        missionContentsLayout = _FindLayoutComponent<UILLMCLayoutMissionContents>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_MISSION_CONTENTS, null));
    }

    /// <summary>The help guide of the hub; the card row goes back to its start first.</summary>
    public const int TUTORIAL_HELP_MISSION = 65;

    public override int GetHelperTutorialType()
    {
        missionContentsLayout?.ResetScrollView();
        return TUTORIAL_HELP_MISSION;
    }

    private Action? _refreshEventInfo;

    // the story screen is the one most opened from here: it is made ahead, while the player looks at the cards
    protected override void _OnFirstActivate(UILayerDataBase layerData) => UIManager.Instance.RequestCachingUILayer([UILayerType.LOBBY_SCENARIO]);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        missionContentsLayout?.Activate();
        Refresh();
        if (missionContentsLayout == null) return;
        // the event markers follow the timed buffs while the hub is open
        _refreshEventInfo ??= missionContentsLayout.RefreshEventInfo;
        _gameBuffs.AddRefreshCallBack(_refreshEventInfo);
    }

    protected override void _OnDeActivate()
    {
        if (_refreshEventInfo != null) _gameBuffs.RemoveRefreshCallBack(_refreshEventInfo);
    }

    // the cards are drawn again once the opening transition is over, with what changed during it
    protected override void _OnActive(UILayerDataBase layerData) => Refresh();

    protected override void _OnRefresh() => _OnUpdate();

    // the hub always leads back to the lobby home, whichever screen opened it
    protected override void _OnBackSpace()
    {
        Engine.EngineLog.Info("UILayerLobbyMissionContents: back leads home");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }

    protected override void _OnActivatePrevLayer() => LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);

    protected override void _OnUpdate()
    {
        if (missionContentsLayout is { isActive: true }) missionContentsLayout.UpdateLayout();
    }
}

/// <summary>The colours the mission selection screens share: the blue of their texts (dimmed or full), a dark blue and the yellow of a selection.</summary>
public static class UIMissionSelectData
{
    public static readonly Color textBlueColor = new(30, 167, 255, 255);
    public const float textBlueNormalAlpha = 0.47f;
    public const float textBlueAccentAlpha = 1.0f;
    public static readonly Color darkBlueColor = new(45, 123, 172, 255);
    public static readonly Color selectYellowColor = new(245, 173, 0, 255);
}

/// <summary>
/// One mode card: picture and main reward, the lock cover with the reason of the lock, the refresh countdown of the
/// two modes with a timed reset, the story progress on the scenario card, the event marker and the load progress.
/// The hub tells it its lock, reward and load state; it draws itself from that.
/// </summary>
public sealed class UIMissionContentView : UIViewBase
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public enum LoadingStateType { LOADING = 0, DOWNLOADING = 1, NONE = 2 }

    public const int STRING_USER_LEVEL = StringRecord.StringID.MISSON_USER_LEVEL, STRING_CLEARED_STORY = 9341119,
        STRING_BUILDING_UNUSED = 8149172, STRING_EVENT = 8150116, STRING_REFRESH_TIME = 9201113;
    public const int TEXTURE_STORY_HERO = 5600010, TEXTURE_STORY_VILLAIN = 5600019;
    public const string SIMULATION_TIME_COLOR = "[c][7A9CFF]", WAVE_TIME_COLOR = "[c][FBBCFFFF]";

    public UILayerLobbyMissionContents.MissionContentType missionContentType = UILayerLobbyMissionContents.MissionContentType.NONE;
    public LoadingStateType loadingStateType { get; private set; } = LoadingStateType.NONE;
    public ContentUnlockType lockType { get; private set; } = ContentUnlockType.NONE;
    public bool isLock => lockType != ContentUnlockType.NONE;
    public Action<UIMissionContentView>? delegateOnClick;

    public Label? titleLabel;
    /// <summary>The caption under the title; only its colour follows the lock.</summary>
    public Label? betaLabel;
    public SceneObject? lockObj;
    public Label? lockDescriptionLabel;
    public Label? lockTimeLabel;
    public ProgressBar? _loadingProgress;
    public Label? _loadingProgressLabel;
    public SceneObject? remainTimeObject;
    public Label? remainTimeLabel;
    public ProgressBar? chapterProgressSlider;
    public Sprite? chapterProgressSprite;
    public Label? chapterProgressLabel;
    /// <summary>The story progress colour per camp (hero, villain).</summary>
    public Color[] progressSpriteColors = [];
    /// <summary>The event marker of the co-op and defense cards.</summary>
    public SceneObject? eventObject;
    /// <summary>Tints of the locked and the open look; white until the card's builder sets them.</summary>
    public Color lockSpriteColor = Color.White, lockLabelColor = Color.White, unlockColor = Color.White, unlockBetaLabelColor = Color.White;

    private UILayerLobbyMissionContents? _missionLayer;
    private readonly StringBuilderBinder _chapterPogressSBB = new(15);
    private readonly StringBuilderBinder _lockDescriptionSBB = new(150);
    private StringBuilderBinder _remainTimeSBB = new(64);
    private readonly StringBuilderBinder _loadingSBB = new(8);
    private Color _pictureColor = Color.White, _titleColor = Color.White;

    /// <summary>Once, when the hub is built: the card belongs to the hub and nothing loads yet.</summary>
    public void Init(UILayerLobbyMissionContents? missionLayer_)
    {
        _missionLayer = missionLayer_;
        if (backGroundTexture != null) _pictureColor = backGroundTexture.Color;
        if (titleLabel != null) _titleColor = titleLabel.Color;
        loadingStateType = LoadingStateType.NONE;
        ActiveLoadProgress(false);
        _RefreshLockColor();
    }

    /// <summary>At each opening of the hub: the card's content and tap, the story progress on the scenario card.</summary>
    public void Initialize(int index_, Action<UIMissionContentView> onClick_)
    {
        viewID = index_;
        dataIndex = index_;
        missionContentType = (UILayerLobbyMissionContents.MissionContentType)index_;
        delegateOnClick = onClick_;
        if (missionContentType == UILayerLobbyMissionContents.MissionContentType.SCENARIO) _RefreshScenarioProgress();
        ActiveLoadProgress(false);
        SetLoadingState(LoadingStateType.NONE);
    }

    private void _RefreshScenarioProgress()
    {
        var user = Game.User.UserManager.Instance.localUser;
        var camp = user?.lastScenarioCampType ?? MapAreaInfo.CampType.HERO;
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.SCENARIO, camp);
        if (areas is { Length: > 0 } && user != null)
        {
            float value = user.GetScenarioAllClearedStageProgressValue(camp);
            if (chapterProgressSlider != null) chapterProgressSlider.Value = value;
            if (chapterProgressLabel != null)
            {
                _chapterPogressSBB.Clear().Append((int)MathF.Round(value * 100)).Append("%");
                chapterProgressLabel.Text = _chapterPogressSBB.sharedString;
            }
        }
        if (chapterProgressSprite != null && (int)camp >= 0 && (int)camp < progressSpriteColors.Length) chapterProgressSprite.Color = progressSpriteColors[(int)camp];
        _SetTexture(UILLMCLayoutMissionContents._TexturePath(camp == MapAreaInfo.CampType.HERO ? TEXTURE_STORY_HERO : TEXTURE_STORY_VILLAIN));
    }

    // ---- lock ----

    /// <summary>The lock and its reason as the lock kind tells it; the colours follow.</summary>
    public void SetLock(ContentUnlockType lock_)
    {
        lockType = lock_;
        ActiveLockObject(isLock);
        if (isLock && lockDescriptionLabel != null) _SetLockDescription();
        _RefreshLockColor();
    }

    private void _SetLockDescription()
    {
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(missionContentType);
        var sbb = _lockDescriptionSBB.Clear();
        switch (lockType)
        {
            case ContentUnlockType.USER_LEVEL:
                sbb.Append(StringRecord.Get(STRING_USER_LEVEL)).Append(" ").Append(LobbyContentLocks.GetLevelModeLocalUserUnLockValue(mode));
                _ShowDescription(sbb.sharedString);
                break;
            case ContentUnlockType.CLEARED_SCENARIO:
                // the co-op card keeps the text it has: its opening stage is told by the co-op lobby itself
                if (missionContentType == UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO) _ShowDescription(null);
                else _ShowDescription(sbb.Append(BattleHub.UIBattleContentView.ScenarioLockText(mode)).sharedString);
                break;
            case ContentUnlockType.OPNE_TIME when missionContentType == UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE:
                _ShowDescription(sbb.Append(StringRecord.Get(STRING_BUILDING_UNUSED)).sharedString);
                break;
            case ContentUnlockType.OPNE_TIME:
                ActiveLockDescriptionLabel(false);
                ActiveLockTimeLabel(true);
                break;
            case ContentUnlockType.EVENT:
                _ShowDescription(sbb.Append(StringRecord.Get(STRING_EVENT)).sharedString);
                break;
        }
    }

    /// <summary>The description shows (with a new text unless none is given) and the opening time does not.</summary>
    private void _ShowDescription(string? text_)
    {
        ActiveLockDescriptionLabel(true);
        if (text_ != null && lockDescriptionLabel != null) lockDescriptionLabel.Text = text_;
        ActiveLockTimeLabel(false);
    }

    /// <summary>The time until the mode opens, as the hub counts it; an empty text shows nothing.</summary>
    public void SetLockTimeLabel(string text_)
    {
        if (lockTimeLabel == null) return;
        if (text_.Length == 0) ActiveLockTimeLabel(false);
        else if (lockType == ContentUnlockType.OPNE_TIME && missionContentType != UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE) ActiveLockTimeLabel(true);
        if (!ReferenceEquals(lockTimeLabel.Text, text_)) lockTimeLabel.Text = text_;
    }

    public void ActiveLockObject(bool on_) => _Show(lockObj, on_);
    public void ActiveLockDescriptionLabel(bool on_) => _Show(lockDescriptionLabel?.Object, on_);
    public void ActiveLockTimeLabel(bool on_) => _Show(lockTimeLabel?.Object, on_);
    public void ActiveLoadProgress(bool on_) => _Show(_loadingProgress?.Object, on_);

    private static void _Show(SceneObject? o_, bool on_)
    {
        if (o_ != null && o_.ActiveSelf != on_) o_.SetActive(on_);
    }

    // ---- loading ----

    public void SetLoadingState(LoadingStateType state_)
    {
        if (loadingStateType == state_) return;
        loadingStateType = state_;
        _RefreshLockColor();
    }

    /// <summary>The download or load progress over the lock cover; a locked card shows none.</summary>
    public void SetLoadInfo(float progress_, bool needDownload_)
    {
        if (isLock)
        {
            ActiveLoadProgress(false);
            return;
        }
        ActiveLoadProgress(true);
        if (_loadingProgress != null) _loadingProgress.Value = progress_;
        if (_loadingProgressLabel != null)
        {
            _loadingSBB.Clear().Append((int)(progress_ * 100)).Append("%");
            _loadingProgressLabel.Text = _loadingSBB.sharedString;
        }
        ActiveLockObject(true);
        ActiveLockDescriptionLabel(true);
        ActiveLockTimeLabel(false);
        if (lockDescriptionLabel != null)
            lockDescriptionLabel.Text = StringRecord.Get(needDownload_ ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE);
    }

    // a locked or loading card is drawn dim; the card's own colours are kept under the tint
    private void _RefreshLockColor()
    {
        bool dim = isLock || loadingStateType != LoadingStateType.NONE;
        var sprite = dim ? lockSpriteColor : unlockColor;
        if (backGroundTexture != null) backGroundTexture.Color = _pictureColor * sprite;
        if (rewardTexture != null) rewardTexture.Color = sprite;
        if (modePicture != null) modePicture.Color = sprite;
        rewardView?.SetViewItemImageColor(sprite);
        rewardView?.SetItemSubSpriteColor(sprite);
        if (titleLabel != null) titleLabel.Color = _titleColor * (dim ? lockLabelColor : unlockColor);
        if (betaLabel != null) betaLabel.Color = dim ? lockLabelColor : unlockBetaLabelColor;
    }

    // ---- refresh countdown ----

    /// <summary>Each frame: the time to the next reset of the simulation rewards or of the wave tickets.</summary>
    public void RefreshRemainTime()
    {
        if (remainTimeLabel == null) return;
        if (isLock || loadingStateType != LoadingStateType.NONE)
        {
            _Show(remainTimeObject, false);
            _Show(remainTimeLabel.Object, false);
            return;
        }
        _Show(remainTimeObject, true);
        _Show(remainTimeLabel.Object, true);
        var info = GameData.instance.mapRecord?.baseInfo;
        var now = Game.Net.ServerTime.utcNow;
        TimeSpan remain;
        string color;
        switch (missionContentType)
        {
            case UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT:
                remain = Game.Net.ServerTime.RemainNextSimulationCombatReward(now, info?.simulationCombatFirstClearResetPeriodDays ?? 1);
                color = SIMULATION_TIME_COLOR;
                break;
            case UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE:
                remain = Game.Net.ServerTime.RemainNextWave(now, info?.waveTicketRefreshHour ?? 24);
                color = WAVE_TIME_COLOR;
                break;
            default:
                return;
        }
        _remainTimeSBB.Clear().Append("[c][FFFFFFFF]").Append(StringRecord.Get(STRING_REFRESH_TIME)).Append("[-][/c]").Append(color).Append("\n");
        UIData.GetTimeString(ref _remainTimeSBB, remain, needClear_: false);
        _remainTimeSBB.Append("[-][/c]");
        var text = _remainTimeSBB.sharedString;
        if (!ReferenceEquals(remainTimeLabel.Text, text)) remainTimeLabel.Text = text;
    }

    // ---- event marker ----

    /// <summary>The co-op card marks a running co-op coin raise while it is open; the defense card a playable opening buff, unless it waits for a cleared stage or its opening time.</summary>
    public void RefreshEventObject()
    {
        var buffs = _gameBuffs;
        switch (missionContentType)
        {
            case UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO:
                _Show(eventObject, !isLock && buffs.GetBuffValue(Game.Net.GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, LevelModeType.IF_SCENARIO) > 0);
                break;
            case UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE:
                _Show(eventObject, lockType is not (ContentUnlockType.CLEARED_SCENARIO or ContentUnlockType.OPNE_TIME) && buffs.AnyPlayable(Game.Net.GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS));
                break;
        }
    }

    // ---- reward ----

    public const float REWARD_CHANGE_TIME = 0.3f;
    /// <summary>The main reward icon: an item view whose sprite is the reward's picture.</summary>
    public UIUserItemView? rewardView;
    private Sprite? _rewardIcon => rewardView?.itemSprite;
    public Sprite? backGroundTexture;
    public TextureWidget? rewardTexture;
    /// <summary>The mode's own picture under the reward icon, for the cards whose picture no reward texture gives.</summary>
    public TextureWidget? modePicture;
    private int _rewardSpriteIndex;
    private MapBaseInfo.MissionMainRewardInfo? _rewardInfo;
    public TweenScale? rewardSpriteTweenScale;

    /// <summary>The mode's main reward from the map table, at the card's picture index; a mode without one keeps its icon.</summary>
    public void SetRewardView(LevelModeType mode_)
    {
        _rewardInfo = GameData.instance.mapRecord?.baseInfo?.FindMissionMainRewardByLevelMode(mode_);
        int n = _rewardInfo?.GetSpriteNamesLength() ?? 0;
        if (n == 0)
        {
            _rewardInfo = null;
            return;
        }
        SetRewardView(_rewardInfo!.FindSpriteNameByIndex(_rewardSpriteIndex % n));
    }

    /// <summary>One expected-reward entry in the reward icon, by its sprite.</summary>
    public void SetRewardView(ExpectedRewardRecord.Info.RewardInfo? rewardInfo_) => SetRewardView(rewardInfo_?.spriteName);

    /// <summary>A reward icon by sprite name; a name the item atlas lacks hides the icon rather than drawing nothing.</summary>
    public void SetRewardView(string? spriteName_)
    {
        if (rewardView == null || _rewardIcon is not { } icon) return;
        bool known = spriteName_ != null && icon.Atlas?.GetSprite(spriteName_) != null;
        if (known) rewardView.SetViewItemSprite(spriteName_);
        else icon.Object.SetActive(false);
    }

    /// <summary>A full-card reward picture; none brings back the card's plain picture.</summary>
    public void _SetTexture(string? path_)
    {
        if (rewardTexture == null) return;
        rewardTexture.TexturePath = path_;
        rewardTexture.Object.SetActive(path_ != null);
        backGroundTexture?.Object.SetActive(path_ == null);
    }

    public void SetRewardSpriteIndex(int index_) => _rewardSpriteIndex = Math.Max(0, index_);

    /// <summary>The icon shrinks away, switches to the next reward picture and grows back.</summary>
    public void ChangeReward()
    {
        if (_rewardIcon is not { } icon || !icon.Object.ActiveSelf) return;
        var o = icon.Object;
        var tween = rewardSpriteTweenScale ??= o.GetComponent<TweenScale>() ?? o.AddComponent<TweenScale>();
        tween.ClearOnFinished();
        tween.From = Vector3.One;
        tween.To = new Vector3(1f, 0f, 1f);
        tween.Duration = REWARD_CHANGE_TIME / 2;
        tween.Style = TweenStyle.Once;
        // one handler for every change: the hub changes rewards all the time it is open
        tween.SetOnFinished(_onRewardHidden ??= _ChangeRewardSprite);
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private Action? _onRewardHidden;

    private void _ChangeRewardSprite()
    {
        if (_rewardInfo != null && rewardView != null)
        {
            int n = _rewardInfo.GetSpriteNamesLength();
            _rewardSpriteIndex = _rewardSpriteIndex + 1 >= n ? 0 : _rewardSpriteIndex + 1;
            SetRewardView(_rewardInfo.FindSpriteNameByIndex(_rewardSpriteIndex));
        }
        if (rewardSpriteTweenScale == null) return;
        rewardSpriteTweenScale.ClearOnFinished();
        rewardSpriteTweenScale.PlayReverse();
    }
}

/// <summary>
/// The mission tab's row of mode cards: keeps each card's lock and load state, and opens a mode's screen when an
/// available card is tapped.
/// </summary>
public sealed class UILLMCLayoutMissionContents : UILayoutAbstract
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static ISideModes _sideModes => ContractRegistry.Get<ISideModes>();
    private static IModeScreens _modeScreens => ContractRegistry.Get<IModeScreens>();

    public const int SOUND_ENTER = 70;
    public const int TEXTURE_STAMINA_REWARD = 5600014;
    public const int TEXTURE_GOLD_REWARD = 5600015;

    /// <summary>The cards the row's template holds, left to right.</summary>
    public static readonly UILayerLobbyMissionContents.MissionContentType[] TemplateCards =
    [
        UILayerLobbyMissionContents.MissionContentType.SCENARIO, UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO,
        UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON, UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE,
        UILayerLobbyMissionContents.MissionContentType.VISION_QUEST, UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE, UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT,
        UILayerLobbyMissionContents.MissionContentType.TEAM_TRAINNING,
    ];

    /// <summary>The order the download check walks the cards.</summary>
    public static readonly UILayerLobbyMissionContents.MissionContentType[] DownloadCheckOrder =
    [
        UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE, UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT,
        UILayerLobbyMissionContents.MissionContentType.TEAM_TRAINNING, UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO,
        UILayerLobbyMissionContents.MissionContentType.VISION_QUEST, UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE,
        UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON,
    ];

    /// <summary>Whether a mode's resources are complete: (complete, needDownload, progress 0..1), as the level loader holds them.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<LevelModeType, (bool complete, bool needDownload, float progress)> completeCheckByLevelModeType = ModeResourcesOf;

    /// <summary>The level loader's answer for a mode's bundles (a mode without bundles is ready).</summary>
    public static (bool complete, bool needDownload, float progress) ModeResourcesOf(LevelModeType mode)
        => Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.StateOf((int)mode);

    public readonly UIMissionContentView?[] contentView = new UIMissionContentView?[(int)UILayerLobbyMissionContents.MissionContentType.MAX];
    public UILayerLobbyMissionContents? missionLayer { get; private set; }
    private bool _needCheckingLoadComplete = true;
    private bool _needDownload;
    private int _missingCardWarned;   // one bit per card index already warned about

    public bool needCheckingLoadComplete => _needCheckingLoadComplete;
    public bool needDownload => _needDownload;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        missionLayer = masterLayer as UILayerLobbyMissionContents;
        var p = Placement;
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 26, LobbyWidgets.Gold, -480, 250, 300, 40, 2, bold: true, alignment: TextAlignment.Left), StringRecord.StringID.MISSION);
        // the row rests at the layout's origin, so its local x is how far it has been scrolled; its clip sits lower
        _scrollView = LobbyWidgets.ClipScroll(p, "Row", 0, 0, ROW_VIEW_WIDTH, ROW_VIEW_HEIGHT, 1, missionLayer, ScrollMovement.Horizontal, Pivot.Left);
        _scrollView.DragEffect = DragEffect.MomentumAndSpring;
        _cachedScrollTransform = _scrollView.Placement;
        _cachedScrollPanel = _scrollView.Object.GetComponent<Panel>();
        if (_cachedScrollPanel != null) _cachedScrollPanel.BaseClipRegion = new Vector4(0, ROW_Y, ROW_VIEW_WIDTH, ROW_VIEW_HEIGHT);
        for (int i = 0; i < TemplateCards.Length; i++)
        {
            var type = TemplateCards[i];
            var card = _BuildCard(_cachedScrollTransform, type, (i - (TemplateCards.Length - 1) / 2f) * CARD_STEP, ROW_Y);
            // a drag that starts on a card moves the row; a tap still opens the card
            card.Object.AddComponent<DragScrollView>().ScrollView = _scrollView;
            contentView[(int)type] = card;
        }
        _backBarWidget = LobbyWidgets.Sprite(p, "ScrollBar", "track", -SCROLL_BAR_WIDTH / 2f, SCROLL_BAR_Y, SCROLL_BAR_WIDTH, 8, 3);
        _backBarWidget.Pivot = Pivot.Left;
        _frontBarWidet = LobbyWidgets.Sprite(_backBarWidget.Placement, "Front", "bar", 0, 0, SCROLL_THUMB_WIDTH, 8, 4, LobbyWidgets.Gold);
        _frontBarWidet.Pivot = Pivot.Left;
        _needCheckingLoadComplete = true;
        _needDownload = false;
    }

    // the row is wider than the screen: about six cards show at once and the rest are scrolled to
    private const int CARD_WIDTH = 196, CARD_STEP = 206;
    public const int ROW_VIEW_WIDTH = 1240, ROW_VIEW_HEIGHT = 420, ROW_Y = -20;
    public const int SCROLL_BAR_WIDTH = 520, SCROLL_THUMB_WIDTH = 140, SCROLL_BAR_Y = -247;
    public static readonly Color LOCK_SPRITE_COLOR = Color.FromHex("6E6E6EFF"), LOCK_LABEL_COLOR = Color.FromHex("9A9A9AFF");
    /// <summary>The open card's caption: the secondary text under the gold name, so the name stays the first thing read.</summary>
    public static readonly Color CAPTION_COLOR = LobbyWidgets.Secondary;

    /// <summary>The line under a card's name that tells in a few words what the mode is about.</summary>
    public static int CaptionOf(UILayerLobbyMissionContents.MissionContentType type) => type switch
    {
        UILayerLobbyMissionContents.MissionContentType.SCENARIO => 7130101,
        UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO => 7130102,
        UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON => 7130103,
        UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE => 7130104,
        UILayerLobbyMissionContents.MissionContentType.VISION_QUEST => 7130105,
        UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE => 7130106,
        UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT => 7130107,
        UILayerLobbyMissionContents.MissionContentType.TEAM_TRAINNING => 7130108,
        _ => GameData.INVALID_RECORD_ID,
    };

    private ScrollView? _scrollView;
    private Sprite? _frontBarWidet;
    private Sprite? _backBarWidget;
    private Placement? _cachedScrollTransform;
    private Panel? _cachedScrollPanel;
    private Vector2 _scrollBarPosition;

    public ScrollView? scrollView => _scrollView;
    public Sprite? frontBar => _frontBarWidet;
    public Sprite? backBar => _backBarWidget;
    public Vector2 scrollBarPosition => _scrollBarPosition;

    private UIMissionContentView _BuildCard(Placement parent, UILayerLobbyMissionContents.MissionContentType type, float x, float y)
    {
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(type);
        UIMissionContentView? view = null;
        var button = LobbyWidgets.Button(parent, type.ToString(), "panel", x, y, CARD_WIDTH, 400, 3, () => view!.delegateOnClick?.Invoke(view));
        var bp = button.Placement;
        view = button.Object.AddComponent<UIMissionContentView>();
        view.missionContentType = type;
        view.delegateOnClick = OnClickContentView;
        view.lockSpriteColor = LOCK_SPRITE_COLOR;
        view.lockLabelColor = LOCK_LABEL_COLOR;
        view.unlockBetaLabelColor = CAPTION_COLOR;
        view.backGroundTexture = LobbyWidgets.Sprite(bp, "Picture", "white", 0, 60, CARD_WIDTH - 20, 220, 4, Color.FromHex(type switch
        {
            UILayerLobbyMissionContents.MissionContentType.SCENARIO => "3C6FD8FF",
            UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO => "7A4FD0FF",
            UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON => "C08A2EFF",
            UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE => "2E9EB8FF",
            UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE => "B8404AFF",
            UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT => "3A9E7AFF",
            UILayerLobbyMissionContents.MissionContentType.VISION_QUEST => "9A5AA8FF",
            _ => "5A6488FF",
        }), SpriteType.Simple);
        // the modes whose card takes no reward texture show their own stage picture over the tinted back
        if (ModePicturePath(type) is { } modePath)
        {
            view.modePicture = LobbyWidgets.Node(bp, "ModePicture", 0, 60).AddComponent<TextureWidget>();
            view.modePicture.Depth = 4;
            view.modePicture.SetDimensions(CARD_WIDTH - 20, 220);
            view.modePicture.TexturePath = modePath;
            view.backGroundTexture.Depth = 3;
        }
        view.rewardTexture = LobbyWidgets.Node(bp, "RewardPicture", 0, 60).AddComponent<TextureWidget>();
        view.rewardTexture.Depth = 4;
        view.rewardTexture.SetDimensions(CARD_WIDTH - 20, 220);
        view.rewardTexture.Object.SetActive(false);
        LobbyWidgets.Sprite(bp, "PictureShade", "white", 0, -20, CARD_WIDTH - 20, 60, 5, Color.FromHex("1A1F3399"), SpriteType.Simple);
        var reward = LobbyWidgets.Node(bp, "Reward", 0, -20);
        view.rewardView = reward.AddComponent<UIUserItemView>();
        var icon = view.rewardView.itemSprite = LobbyWidgets.Sprite(reward.Placement, "Icon", "white", 0, 0, 48, 48, 6, null, SpriteType.Simple);
        icon.Atlas = Atlas.Get(REWARD_ATLAS);
        view.rewardView.widget = icon;
        view.rewardView.Init();
        icon.Object.SetActive(false);
        LobbyWidgets.Sprite(bp, "NameBack", "header", 0, -100, CARD_WIDTH, 48, 5);
        view.titleLabel = LobbyWidgets.Label(bp, "Name", GameData.instance.stringRecord?.LevelModeTypeToString(mode) ?? string.Empty, 16, LobbyWidgets.Gold, 0, -100, CARD_WIDTH - 12, 40, 6, bold: true);
        // right under the name's strip, above the story progress and the countdowns
        view.betaLabel = LobbyWidgets.Label(bp, "Caption", StringRecord.Get(CaptionOf(type)), 14, CAPTION_COLOR, 0, -134, CARD_WIDTH - 16, 20, 6);
        if (type == UILayerLobbyMissionContents.MissionContentType.SCENARIO)
        {
            // the story's progress in the camp last played
            var track = LobbyWidgets.Sprite(bp, "ChapterProgress", "track", 0, -160, CARD_WIDTH - 30, 10, 6);
            view.chapterProgressSprite = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, CARD_WIDTH - 30, 10, 7, LobbyWidgets.Cyan);
            view.chapterProgressSlider = track.Object.AddComponent<ProgressBar>();
            view.chapterProgressSlider.Background = track;
            view.chapterProgressSlider.Foreground = view.chapterProgressSprite;
            view.chapterProgressLabel = LobbyWidgets.Label(bp, "ChapterPercent", string.Empty, 16, LobbyWidgets.Text, 0, -180, CARD_WIDTH - 12, 24, 6, bold: true);
            view.progressSpriteColors = [Color.FromHex("3FA8FFFF"), Color.FromHex("E0524FFF")];
        }
        if (type is UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT or UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE)
        {
            view.remainTimeObject = LobbyWidgets.Sprite(bp, "RemainTime", "white", 0, -168, CARD_WIDTH - 12, 48, 6, Color.FromHex("10142699"), SpriteType.Simple).Object;
            view.remainTimeLabel = LobbyWidgets.Label(bp, "RemainTimeText", string.Empty, 13, LobbyWidgets.Text, 0, -168, CARD_WIDTH - 16, 46, 7);
        }
        var cover = LobbyWidgets.Sprite(bp, "LockCover", "lockcover", 0, 0, CARD_WIDTH, 400, 8);
        view.lockObj = cover.Object;
        var lockIcon = LobbyWidgets.Node(cover.Placement, "Lock", 0, 50);
        LobbyWidgets.Sprite(lockIcon.Placement, "Shackle", "lockshackle", 0, 14, 30, 38, 9, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockIcon.Placement, "Body", "lockbody", 0, -6, 42, 32, 10, null, SpriteType.Simple);
        // below the mode's reward mark, which the cover only dims, and above the mode's name
        view.lockDescriptionLabel = LobbyWidgets.Label(cover.Placement, "LockText", string.Empty, 14, LobbyWidgets.Text, 0, -64, CARD_WIDTH - 16, 40, 10);
        view.lockTimeLabel = LobbyWidgets.Label(cover.Placement, "LockTime", string.Empty, 16, LobbyWidgets.Gold, 0, -110, CARD_WIDTH - 16, 30, 10, bold: true);
        view.lockTimeLabel.Object.SetActive(false);
        var load = LobbyWidgets.Sprite(cover.Placement, "LoadProgress", "track", 0, -150, CARD_WIDTH - 30, 12, 11);
        view._loadingProgress = load.Object.AddComponent<ProgressBar>();
        view._loadingProgress.Background = load;
        view._loadingProgress.Foreground = LobbyWidgets.Sprite(load.Placement, "Fill", "bar", 0, 0, CARD_WIDTH - 30, 12, 12, LobbyWidgets.Gold);
        view._loadingProgressLabel = LobbyWidgets.Label(load.Placement, "Percent", string.Empty, 14, LobbyWidgets.Text, 0, -20, CARD_WIDTH - 16, 22, 12, bold: true);
        if (type is UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO or UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE)
        {
            view.eventObject = LobbyWidgets.Sprite(bp, "Event", "white", CARD_WIDTH / 2f - 30, 180, 52, 22, 11, Color.FromHex("FF5A5FFF"), SpriteType.Simple).Object;
            LocalizedCaption.Set(LobbyWidgets.Label(view.eventObject.Placement, "Text", string.Empty, 13, LobbyWidgets.Text, 0, 0, 50, 20, 12, bold: true), STRING_EVENT);
            view.eventObject.SetActive(false);
        }
        view.Init(missionLayer);
        return view;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Activate();

    protected override void _OnActivate()
    {
        _moveTime = Time.Now;
        _View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO)?.SetRewardSpriteIndex(0);
        // a check that has finished left every card ready, so setting them ready again keeps it finished; only a
        // new build of the hub looks at the resources again
        for (int i = 0; i < contentView.Length; i++) contentView[i]?.Initialize(i, OnClickContentView);
        ResetScrollView();
        _OnRefresh();
        CheckLoadComplete();
        // a card that waits for a download asks once for consent before it runs over the phone's data plan
        if (_needDownload && Game.Data.Resources.ResourceManager.instance.NeedConfirmDownloadViaCarrierDataNetwork())
            PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.Patch.NOTICE_DOWNLOAD_ADDITION_RESOURCE), null, _confirmCarrierDownload);
    }

    private static readonly Action _confirmCarrierDownload = static () => Game.Data.Resources.ResourceManager.instance.ConfirmDownloadViaCarrierDataNetwork(true);

    protected override void _OnRefresh()
    {
        RefreshContents();
        RefreshEventInfo();
    }

    public const int STRING_EVENT = 8150116;

    /// <summary>
    /// The event markers: the co-op card while a co-op coin raise runs and the card is open; the defense card while an
    /// opening buff can be played, unless the mode waits for a cleared stage or its opening time.
    /// </summary>
    public void RefreshEventInfo()
    {
        _View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO)?.RefreshEventObject();
        _View(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE)?.RefreshEventObject();
    }

    /// <summary>
    /// The row back to its start: a row wider than its view shows the scroll bar and lines its first card up with the
    /// view's left edge; one that fits hides the bar and stands at the origin.
    /// </summary>
    public void ResetScrollView()
    {
        if (_scrollView == null || _cachedScrollPanel == null) return;
        _scrollView.InvalidateBounds();
        bool need = IsNeedContentScroll();
        _frontBarWidet?.Object.SetActive(need);
        _backBarWidget?.Object.SetActive(need);
        if (need)
        {
            _scrollView.ResetPosition();
            return;
        }
        _scrollView.DisableSpring();
        if (_cachedScrollTransform != null) _cachedScrollTransform.LocalPosition = Vector3.Zero;
        // the clip stays over the view while the row moves back under it
        _cachedScrollPanel.ClipOffset = Vector2.Zero;
    }

    /// <summary>Whether the cards run past the row's view.</summary>
    public bool IsNeedContentScroll()
        => _scrollView != null && _cachedScrollPanel != null && _scrollView.Bounds.Size.X > _cachedScrollPanel.FinalClipRegion.Z;

    /// <summary>The front bar along the back bar by how far the row is scrolled: at its left end at the row's start.</summary>
    private void _UpdateScrollBarPosition()
    {
        if (_scrollView == null || _cachedScrollPanel == null || _cachedScrollTransform == null || _frontBarWidet == null || _backBarWidget == null) return;
        float range = _backBarWidget.Width - _frontBarWidet.Width;
        float excess = _scrollView.Bounds.Size.X - _cachedScrollPanel.FinalClipRegion.Z;
        float x = excess <= 0 ? 0 : Math.Clamp(range * (excess / 2f - _cachedScrollTransform.LocalPosition.X) / excess, 0, Math.Max(0, range));
        float y = _frontBarWidet.Placement.LocalPosition.Y;
        _frontBarWidet.Placement.LocalPosition = new Vector3(x, y, 0);
        _scrollBarPosition = new Vector2(x, y);
    }

    public void RefreshContents()
    {
        for (int i = 0; i < contentView.Length; i++)
        {
            if (contentView[i] == null)
            {
                // every index should hold a card; one the template lacks is left out of the row, said once
                if ((_missingCardWarned & (1 << i)) == 0) EngineLog.Warning("UILLMCLayoutMissionContents::RefreshContents no card for " + (UILayerLobbyMissionContents.MissionContentType)i);
                _missingCardWarned |= 1 << i;
                continue;
            }
            RefreshContent((UILayerLobbyMissionContents.MissionContentType)i);
        }
    }

    public void RefreshContent(UILayerLobbyMissionContents.MissionContentType type) => _RefreshContent(type, false);

    /// <summary>Each frame the lock text is rebuilt only when the lock changed, so a steady hub makes no text.</summary>
    private void _RefreshContent(UILayerLobbyMissionContents.MissionContentType type, bool onlyChanged)
    {
        var view = _View(type);
        if (view == null) return;
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(type);
        var lockType = LobbyContentLocks.GetLevelModeUnLockType(mode);
        if (!onlyChanged || lockType != view.lockType) view.SetLock(lockType);
        if (type == UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE) _SetDefenseReward(view);
        else view.SetRewardView(mode);
        if (type != UILayerLobbyMissionContents.MissionContentType.VISION_QUEST) return;
        if (lockType == ContentUnlockType.OPNE_TIME) _RefreshVisionQuestRemainTime();
        else _visionQuestRemainTimeSBB.Clear();
        view.SetLockTimeLabel(_visionQuestRemainTimeSBB.sharedString);
    }

    /// <summary>The vision quest whose start the card counts down to; kept until that start has passed.</summary>
    public LiveVisionQuest? recentVisionQuest { get; private set; }
    private readonly StringBuilderBinder _visionQuestRemainTimeSBB = new(20);
    public string visionQuestRemainTime => _visionQuestRemainTimeSBB.bindedString;

    private void _RefreshVisionQuestRemainTime()
    {
        recentVisionQuest ??= _liveOps.NextVisionQuest();
        var now = Game.Net.ServerTime.utcNow;
        if (recentVisionQuest?.startTime is DateTime start && start > now)
        {
            var sbb = _visionQuestRemainTimeSBB;
            UIData.GetTimeString(ref sbb, start - now);
            return;
        }
        // a start that has passed hands over to the following quest at the next refresh
        _visionQuestRemainTimeSBB.Clear();
        recentVisionQuest = null;
    }

    /// <summary>
    /// The player's dynamic defence battle of the day: its mission kind (0 stamina potions, 1 gold), whether it can be
    /// played, and whether its area's first stage lists an expected reward. None until the defence operation lands.
    /// </summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<(int missionType, bool canPlay, bool hasExpectedReward)?> defenseBattleInfo = static () => null;

    public const string REWARD_ATLAS = "useritem";
    public const string STAMINA_ITEM_ICON = "resource_icon_stamina_item";

    private void _SetDefenseReward(UIMissionContentView view)
    {
        var info = defenseBattleInfo();
        if (info is not { canPlay: true } d)
        {
            view.SetRewardView(LevelModeType.DEFENSE_BATTLE);
            view._SetTexture(_TexturePath(TEXTURE_STAMINA_REWARD));
            return;
        }
        // a day whose area names no reward keeps what the card showed
        if (!d.hasExpectedReward) return;
        if (d.missionType == 0)
        {
            view.SetRewardView(STAMINA_ITEM_ICON);
            view._SetTexture(_TexturePath(TEXTURE_STAMINA_REWARD));
        }
        else if (d.missionType == 1)
        {
            view.SetRewardView(UIData.GOLD_IMAGE_NAME);
            view._SetTexture(_TexturePath(TEXTURE_GOLD_REWARD));
        }
    }

    private static readonly Dictionary<int, string?> _texturePaths = new();

    /// <summary>A reward picture's path, looked up once; null when the content lacks it.</summary>
    /// <summary>
    /// The stage picture of a mode's card: the side modes' area skies; none for the story and the defense battle,
    /// whose pictures come with their rewards.
    /// </summary>
    public static string? ModePicturePath(UILayerLobbyMissionContents.MissionContentType type)
    {
        string? name = type switch
        {
            UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO => "Cooperation",
            UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE => "WaveBattle",
            UILayerLobbyMissionContents.MissionContentType.TEAM_TRAINNING => "TeamTraining",
            UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT => "SimulationCombat",
            UILayerLobbyMissionContents.MissionContentType.VISION_QUEST => "VisionQuest",
            UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON => "DailyDungeon",
            _ => null,
        };
        return name == null ? null : Data.UI.UIData.ModeAreaPicturePath(name);
    }

    internal static string? _TexturePath(int resourceID)
    {
        if (_texturePaths.TryGetValue(resourceID, out var known)) return known;
        var table = GameData.instance.resourceRecord;
        if (table == null) return null;
        var path = table.GetFullPathRelativeToTherProject(resourceID);
        if (string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path)) path = null;
        _texturePaths[resourceID] = path;
        return path;
    }

    private UIMissionContentView? _View(UILayerLobbyMissionContents.MissionContentType type)
        => (int)type >= 0 && (int)type < contentView.Length ? contentView[(int)type] : null;

    public const float _autoMoveWaitDurationTime = 2f;
    private float _moveTime;

    public void UpdateLayout()
    {
        _UpdateScrollBarPosition();
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.VISION_QUEST, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE, true);
        _View(UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT)?.RefreshRemainTime();
        _View(UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE)?.RefreshRemainTime();
        var now = Time.Now;
        if (now - _moveTime >= _autoMoveWaitDurationTime)
        {
            _moveTime = now;
            _View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO)?.ChangeReward();
            if (defenseBattleInfo() is not { canPlay: true }) _View(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE)?.ChangeReward();
        }
        CheckLoadComplete();
        if (_cachedScrollTransform != null && !IsNeedContentScroll() && _cachedScrollTransform.LocalPosition.X != 0) ResetScrollView();
    }

    /// <summary>Walks the cards whose resources may be missing; repeats every frame until all of them are complete.</summary>
    public void CheckLoadComplete()
    {
        if (!_needCheckingLoadComplete) return;
        _needCheckingLoadComplete = false;
        _needDownload = false;
        foreach (var type in DownloadCheckOrder)
        {
            var view = _View(type);
            if (view == null) continue;
            var (complete, need, progress) = completeCheckByLevelModeType(UILayerLobbyMissionContents.ConvertMissionContentTypeToDownloadLevelModeType(type));
            if (complete)
            {
                view.SetLoadingState(UIMissionContentView.LoadingStateType.NONE);
                view.ActiveLoadProgress(false);
                if (!view.isLock) view.ActiveLockObject(false);
                continue;
            }
            _needCheckingLoadComplete = true;
            if (need) _needDownload = true;
            view.SetLoadingState(need ? UIMissionContentView.LoadingStateType.DOWNLOADING : UIMissionContentView.LoadingStateType.LOADING);
            view.SetLoadInfo(progress, need);
        }
        // the scenario's resources ship with the game
        _View(UILayerLobbyMissionContents.MissionContentType.SCENARIO)?.SetLoadingState(UIMissionContentView.LoadingStateType.NONE);
    }

    public void OnClickContentView(UIMissionContentView view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(view.missionContentType);
        if (!view.isLock && view.loadingStateType == UIMissionContentView.LoadingStateType.NONE)
        {
            EngineLog.Info("UILLMCLayoutMissionContents: " + LevelModeTypeUtil.TypeToString(mode) + " open");
            if (view.missionContentType == UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON) _EnterDailyDungeon();
            else _OpenMode(view.missionContentType);
            AudioFacade.instance.Play(SOUND_ENTER);
            return;
        }
        switch (view.loadingStateType)
        {
            case UIMissionContentView.LoadingStateType.LOADING:
                PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.Patch.LOADING_RESOURCE), null, null);
                break;
            case UIMissionContentView.LoadingStateType.DOWNLOADING:
                PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY), null, null);
                break;
            default:
                EngineLog.Info("UILLMCLayoutMissionContents: " + LevelModeTypeUtil.TypeToString(mode) + " locked");
                LobbyContentLocks.ShowLevelModeUnlockNoticePopup(mode);
                break;
        }
    }

    /// <summary>
    /// The daily dungeon shows the player's rankings on entry: stale ones are fetched first behind the waiting
    /// layer, and a failed fetch keeps the player on the hub with the usual error.
    /// </summary>
    private void _EnterDailyDungeon()
    {
        var rank = Game.User.UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (rank == null || !rank.IsNeedRefreshRankingInfo())
        {
            _OpenMode(UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON);
            return;
        }
        UILayerWaiting.Show();
        rank.RequestDailyDungeonRefresh(
            () =>
            {
                UILayerWaiting.Hide();
                EngineLog.Info("UILLMCLayoutMissionContents: daily dungeon rankings refreshed");
                _OpenMode(UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON);
            },
            (kind, code) =>
            {
                UILayerWaiting.Hide();
                Game.Net.ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);
            });
    }

    private void _OpenMode(UILayerLobbyMissionContents.MissionContentType type)
    {
        if (missionLayer != null) missionLayer.currentShowContentType = type;
        var layer = type switch
        {
            UILayerLobbyMissionContents.MissionContentType.SCENARIO => UILayerType.LOBBY_SCENARIO,
            UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO => UILayerType.LOBBY_VELMORA,
            UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE => UILayerType.LOBBY_WAVE_BATTLE,
            UILayerLobbyMissionContents.MissionContentType.TEAM_TRAINNING => UILayerType.LOBBY_TEAM_TRAINNING,
            UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT => UILayerType.LOBBY_SIMULATION_BATTLE,
            UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE => UILayerType.LOBBY_DEFENSE_BATTLE,
            UILayerLobbyMissionContents.MissionContentType.VISION_QUEST => UILayerType.LOBBY_VISION_QUEST,
            UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON => UILayerType.LOBBY_DAILY_DUNGEON,
            _ => UILayerType.MAX,
        };
        if (layer == UILayerType.MAX) return;
        var ui = UIManager.Instance;
        switch (type)
        {
            // the co-op lobby opens its own way: it also puts the co-op party into the 3D lobby
            case UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO: _coopParty.OpenLobby(false); break;
            // the scenario opens at its stage step on the camp last played, with nothing chosen yet
            case UILayerLobbyMissionContents.MissionContentType.SCENARIO:
                _modeScreens.ShowScenarioStageSelect((int)MapAreaInfo.CampType.MAX, -1, -1, false);
                break;
            // the day choice, not whatever step the dungeon was left at
            case UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON: _sideModes.ShowDailyDungeonDaySelect(); break;
            // the two event modes open only from a hub that belongs to the mission layer
            case UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE or UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE:
                if (missionLayer != null) ui.ActivateUILayer(layer);
                break;
            // the vision quest's back key leads back to the screen it was opened over
            case UILayerLobbyMissionContents.MissionContentType.VISION_QUEST:
                ui.ActivateUILayer(new UILayerDataBase(layer) { prevLayerType = ui.currentActiveMainLayerType });
                break;
            default: ui.ActivateUILayer(layer); break;
        }
        ui.DeactivateUILayer(UILayerType.LOBBY_MISSION_CONTENTS, false);
    }
}
