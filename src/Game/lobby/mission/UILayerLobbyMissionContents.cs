using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.LiveOps;
using Game.Lobby.Contents;
using Game.UI.Framework;

namespace Game.Lobby.Mission;

/// <summary>The MISSION tab: one card per player-versus-environment mode.</summary>
public sealed class UILayerLobbyMissionContents : UILayerAbstract
{
    public enum MissionContentType
    {
        NONE = -1, SCENARIO = 0, IF_SCENARIO = 1, WAVE_BATTLE = 2, TEAM_TRAINNING = 3, SIMULATION_COMBAT = 4,
        DEFENSE_BATTLE = 5, VISION_QUEST = 6, DAILY_DUNGEON = 7, MAX = 8,
    }

    public UILLMCLayoutMissionContents? contentsLayout { get; private set; }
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
        contentsLayout = _FindLayoutComponent<UILLMCLayoutMissionContents>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_MISSION_CONTENTS, null));
    }

    /// <summary>The help guide of the hub; the card row goes back to its start first.</summary>
    public const int TUTORIAL_HELP_MISSION = 65;

    public override int GetHelperTutorialType()
    {
        contentsLayout?.ResetScrollView();
        return TUTORIAL_HELP_MISSION;
    }

    private Action? _refreshEventInfo;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        contentsLayout?.Activate();
        if (contentsLayout == null) return;
        // the event markers follow the timed buffs while the hub is open
        _refreshEventInfo ??= contentsLayout.RefreshEventInfo;
        ContractRegistry.Get<IGameBuffs>().AddRefreshCallBack(_refreshEventInfo);
    }

    protected override void _OnDeActivate()
    {
        if (_refreshEventInfo != null) ContractRegistry.Get<IGameBuffs>().RemoveRefreshCallBack(_refreshEventInfo);
    }

    protected override void _OnUpdate()
    {
        if (contentsLayout is { isActive: true }) contentsLayout.UpdateLayout();
    }
}

/// <summary>One mode card: name, reward picture, lock cover with its reason, and the load progress.</summary>
public sealed class UIMissionContentView : Component
{
    public enum LoadingStateType { LOADING = 0, DOWNLOADING = 1, NONE = 2 }

    public UILayerLobbyMissionContents.MissionContentType contentType = UILayerLobbyMissionContents.MissionContentType.NONE;
    public LoadingStateType loadingState = LoadingStateType.LOADING;
    public ContentUnlockType lockType = ContentUnlockType.NONE;
    public Action<UIMissionContentView>? delegateOnClick;
    public Sprite? lockCover;
    public Label? lockText;
    public Label? loadText;
    public Label? lockTimeText;
    /// <summary>The event marker of the co-op and defense cards.</summary>
    public SceneObject? eventObject;
    public bool isLocked => lockType != ContentUnlockType.NONE;

    public void SetEvent(bool shown_)
    {
        if (eventObject != null && eventObject.ActiveSelf != shown_) eventObject.SetActive(shown_);
    }

    public void SetLock(ContentUnlockType lock_, string description_)
    {
        lockType = lock_;
        lockCover?.Object.SetActive(isLocked);
        if (lockText == null) return;
        lockText.Object.SetActive(isLocked);
        if (isLocked) lockText.Text = description_;
    }

    /// <summary>The time until a mode opens, under its lock; empty hides it.</summary>
    public void SetLockTime(string text_)
    {
        if (lockTimeText == null) return;
        bool show = text_.Length != 0;
        if (lockTimeText.Object.ActiveSelf != show) lockTimeText.Object.SetActive(show);
        if (show && !ReferenceEquals(lockTimeText.Text, text_)) lockTimeText.Text = text_;
    }

    public void SetLoadInfo(string? text_)
    {
        if (loadText == null) return;
        loadText.Object.SetActive(text_ != null && !isLocked);
        if (text_ != null) loadText.Text = text_;
    }

    public const float REWARD_CHANGE_TIME = 0.3f;
    public Sprite? rewardSprite;
    public Sprite? pictureSprite;
    public TextureWidget? rewardTexture;
    public int rewardSpriteIndex { get; private set; }
    private LevelModeType _rewardMode = LevelModeType.MAX;
    private TweenScale? _rewardTween;

    /// <summary>The mode's main reward from the map table, at the card's picture index; a mode without one shows none.</summary>
    public void SetRewardView(LevelModeType mode_)
    {
        _rewardMode = mode_;
        var info = GameData.instance.mapRecord?.baseInfo?.FindMissionMainRewardByLevelMode(mode_);
        int n = info?.GetSpriteNamesLength() ?? 0;
        SetRewardView(n == 0 ? null : info!.FindSpriteNameByIndex(rewardSpriteIndex % n));
    }

    /// <summary>A reward icon by sprite name; a name the item atlas lacks hides the icon rather than drawing nothing.</summary>
    public void SetRewardView(string? spriteName_)
    {
        if (rewardSprite == null) return;
        bool known = spriteName_ != null && rewardSprite.Atlas?.GetSprite(spriteName_) != null;
        rewardSprite.Object.SetActive(known);
        if (known) rewardSprite.SpriteName = spriteName_!;
    }

    /// <summary>A full-card reward picture; none brings back the card's plain picture.</summary>
    public void _SetTexture(string? path_)
    {
        if (rewardTexture == null) return;
        rewardTexture.TexturePath = path_;
        rewardTexture.Object.SetActive(path_ != null);
        pictureSprite?.Object.SetActive(path_ == null);
    }

    public void SetRewardSpriteIndex(int index_)
    {
        rewardSpriteIndex = Math.Max(0, index_);
        if (_rewardMode != LevelModeType.MAX) SetRewardView(_rewardMode);
    }

    /// <summary>The icon shrinks away, switches to the next reward picture and grows back.</summary>
    public void ChangeReward()
    {
        if (rewardSprite == null || !rewardSprite.Object.ActiveSelf) return;
        var o = rewardSprite.Object;
        _rewardTween ??= o.GetComponent<TweenScale>() ?? o.AddComponent<TweenScale>();
        _rewardTween.ClearOnFinished();
        _rewardTween.From = Vector3.One;
        _rewardTween.To = new Vector3(1f, 0f, 1f);
        _rewardTween.Duration = REWARD_CHANGE_TIME / 2;
        _rewardTween.Style = TweenStyle.Once;
        // one handler for every change: the hub changes rewards all the time it is open
        _rewardTween.SetOnFinished(_onRewardHidden ??= _OnRewardHidden);
        _rewardTween.ResetToBeginning();
        _rewardTween.PlayForward();
    }

    private Action? _onRewardHidden;

    private void _OnRewardHidden()
    {
        if (_rewardTween == null) return;
        SetRewardSpriteIndex(rewardSpriteIndex + 1);
        _rewardTween.ClearOnFinished();
        _rewardTween.PlayReverse();
    }
}

/// <summary>
/// The mission tab's row of mode cards: keeps each card's lock and load state, and opens a mode's screen when an
/// available card is tapped.
/// </summary>
public sealed class UILLMCLayoutMissionContents : UILayoutAbstract
{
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

    /// <summary>Whether a mode's resources are complete: (complete, needDownload, progress 0..1). Complete until the download adapter lands.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<LevelModeType, (bool complete, bool needDownload, float progress)> completeCheckByLevelModeType = static _ => (true, false, 1f);

    public readonly UIMissionContentView?[] contentView = new UIMissionContentView?[(int)UILayerLobbyMissionContents.MissionContentType.MAX];
    public UILayerLobbyMissionContents? missionLayer { get; private set; }
    private bool _needCheckingLoadComplete = true;
    private bool _needDownload;
    private readonly StringBuilderBinder _progressSBB = new(8);
    private int _missingCardWarned;   // one bit per card index already warned about

    public bool needCheckingLoadComplete => _needCheckingLoadComplete;
    public bool needDownload => _needDownload;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        missionLayer = masterLayer as UILayerLobbyMissionContents;
        var p = Placement;
        LobbyWidgets.Label(p, "Title", StringRecord.Get(StringRecord.StringID.MISSION), 26, LobbyWidgets.Gold, -480, 250, 300, 40, 2, bold: true, alignment: TextAlignment.Left);
        var row = LobbyWidgets.Node(p, "Row", 0, -20);
        for (int i = 0; i < TemplateCards.Length; i++)
        {
            var type = TemplateCards[i];
            contentView[(int)type] = _BuildCard(row.Placement, type, (i - (TemplateCards.Length - 1) / 2f) * CARD_STEP, 0);
        }
        _needCheckingLoadComplete = true;
        _needDownload = false;
    }

    // eight cards fit the 1280-wide screen side by side
    private const int CARD_WIDTH = 146, CARD_STEP = 154;

    private UIMissionContentView _BuildCard(Placement parent, UILayerLobbyMissionContents.MissionContentType type, float x, float y)
    {
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(type);
        UIMissionContentView? view = null;
        var button = LobbyWidgets.Button(parent, type.ToString(), "panel", x, y, CARD_WIDTH, 400, 3, () => view!.delegateOnClick?.Invoke(view));
        var bp = button.Placement;
        view = button.Object.AddComponent<UIMissionContentView>();
        view.contentType = type;
        view.delegateOnClick = OnClickContentView;
        view.pictureSprite = LobbyWidgets.Sprite(bp, "Picture", "white", 0, 60, CARD_WIDTH - 20, 220, 4, Color.FromHex(type switch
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
        view.rewardTexture = LobbyWidgets.Node(bp, "RewardPicture", 0, 60).AddComponent<TextureWidget>();
        view.rewardTexture.Depth = 4;
        view.rewardTexture.SetDimensions(CARD_WIDTH - 20, 220);
        view.rewardTexture.Object.SetActive(false);
        LobbyWidgets.Sprite(bp, "PictureShade", "white", 0, -20, CARD_WIDTH - 20, 60, 5, Color.FromHex("1A1F3399"), SpriteType.Simple);
        view.rewardSprite = LobbyWidgets.Sprite(bp, "Reward", "white", 0, -20, 48, 48, 6, null, SpriteType.Simple);
        view.rewardSprite.Atlas = Atlas.Get(REWARD_ATLAS);
        view.rewardSprite.Object.SetActive(false);
        LobbyWidgets.Sprite(bp, "NameBack", "header", 0, -100, CARD_WIDTH, 48, 5);
        LobbyWidgets.Label(bp, "Name", GameData.instance.stringRecord?.LevelModeTypeToString(mode) ?? string.Empty, 16, LobbyWidgets.Gold, 0, -100, CARD_WIDTH - 12, 40, 6, bold: true);
        view.loadText = LobbyWidgets.Label(bp, "Load", string.Empty, 14, LobbyWidgets.Text, 0, -160, CARD_WIDTH - 12, 40, 6);
        view.loadText.Object.SetActive(false);
        view.lockCover = LobbyWidgets.Sprite(bp, "LockCover", "lockcover", 0, 0, CARD_WIDTH, 400, 8);
        var lockIcon = LobbyWidgets.Node(view.lockCover.Placement, "Lock", 0, 50);
        LobbyWidgets.Sprite(lockIcon.Placement, "Shackle", "lockshackle", 0, 14, 30, 38, 9, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockIcon.Placement, "Body", "lockbody", 0, -6, 42, 32, 10, null, SpriteType.Simple);
        view.lockText = LobbyWidgets.Label(view.lockCover.Placement, "LockText", string.Empty, 14, LobbyWidgets.Text, 0, -40, CARD_WIDTH - 16, 90, 10);
        view.lockTimeText = LobbyWidgets.Label(view.lockCover.Placement, "LockTime", string.Empty, 16, LobbyWidgets.Gold, 0, -110, CARD_WIDTH - 16, 30, 10, bold: true);
        view.lockTimeText.Object.SetActive(false);
        if (type is UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO or UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE)
        {
            view.eventObject = LobbyWidgets.Sprite(bp, "Event", "white", CARD_WIDTH / 2f - 30, 180, 52, 22, 11, Color.FromHex("FF5A5FFF"), SpriteType.Simple).Object;
            LobbyWidgets.Label(view.eventObject.Placement, "Text", StringRecord.Get(STRING_EVENT), 13, LobbyWidgets.Text, 0, 0, 50, 20, 12, bold: true);
            view.eventObject.SetActive(false);
        }
        return view;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => Activate();

    protected override void _OnActivate()
    {
        _moveTime = Time.Now;
        _View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO)?.SetRewardSpriteIndex(0);
        _OnRefresh();
        CheckLoadComplete();
    }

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
        if (_View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO) is { } coop)
            coop.SetEvent(!coop.isLocked && ContractRegistry.Get<IGameBuffs>().GetBuffValue(Game.Net.GameBuffType.CONTENT_COIN_MAX_UP_IFSCENARIO_COOP, LevelModeType.IF_SCENARIO) > 0);
        if (_View(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE) is { } defense)
            defense.SetEvent(defense.lockType is not (ContentUnlockType.CLEARED_SCENARIO or ContentUnlockType.OPNE_TIME) && ContractRegistry.Get<IGameBuffs>().AnyPlayable(Game.Net.GameBuffType.CHANGE_DEFENSE_OPEN_RATE_CONTEXTS));
    }

    /// <summary>The eight cards fit the screen side by side: there is no scrolled list to bring back to its start.</summary>
    public void ResetScrollView() { }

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
        if (!onlyChanged || lockType != view.lockType) view.SetLock(lockType, LobbyContentLocks.GetLockDescription(mode));
        if (type == UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE) _SetDefenseReward(view);
        else view.SetRewardView(mode);
        if (type != UILayerLobbyMissionContents.MissionContentType.VISION_QUEST) return;
        if (lockType == ContentUnlockType.OPNE_TIME) _RefreshVisionQuestRemainTime();
        else _visionQuestRemainTimeSBB.Clear();
        view.SetLockTime(_visionQuestRemainTimeSBB.sharedString);
    }

    /// <summary>The vision quest whose start the card counts down to; kept until that start has passed.</summary>
    public VisionQuestOperationContext.VisionQuestOperationInfo? recentVisionQuest { get; private set; }
    private readonly StringBuilderBinder _visionQuestRemainTimeSBB = new(20);
    public string visionQuestRemainTime => _visionQuestRemainTimeSBB.bindedString;

    private void _RefreshVisionQuestRemainTime()
    {
        recentVisionQuest ??= ServiceOperationManager.instance.visionQuestOperationContext.GetRecentOpenVisionQuest();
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
    private static string? _TexturePath(int resourceID)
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
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.SIMULATION_COMBAT, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.VISION_QUEST, true);
        _RefreshContent(UILayerLobbyMissionContents.MissionContentType.WAVE_BATTLE, true);
        var now = Time.Now;
        if (now - _moveTime >= _autoMoveWaitDurationTime)
        {
            _moveTime = now;
            _View(UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO)?.ChangeReward();
            if (defenseBattleInfo() is not { canPlay: true }) _View(UILayerLobbyMissionContents.MissionContentType.DEFENSE_BATTLE)?.ChangeReward();
        }
        CheckLoadComplete();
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
                view.loadingState = UIMissionContentView.LoadingStateType.NONE;
                view.SetLoadInfo(null);
                view.SetLock(view.lockType, view.lockText?.Text ?? string.Empty);
                continue;
            }
            _needCheckingLoadComplete = true;
            if (need) _needDownload = true;
            view.loadingState = need ? UIMissionContentView.LoadingStateType.DOWNLOADING : UIMissionContentView.LoadingStateType.LOADING;
            _progressSBB.Clear();
            BattleHub.UILLBLayoutSceneDownloadProgress.AppendPercent(_progressSBB, progress).Append(" ")
                .Append(StringRecord.Get(need ? StringRecord.StringID.Patch.DOWNLOADING_RESOURCE_SUMMARY : StringRecord.StringID.Patch.LOADING_RESOURCE));
            view.SetLoadInfo(_progressSBB.sharedString);
        }
        // the scenario's resources ship with the game
        if (_View(UILayerLobbyMissionContents.MissionContentType.SCENARIO) is { } scenario) scenario.loadingState = UIMissionContentView.LoadingStateType.NONE;
    }

    public void OnClickContentView(UIMissionContentView view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var mode = UILayerLobbyMissionContents.ConvertMissionContentTypeToLevelModeType(view.contentType);
        if (!view.isLocked && view.loadingState == UIMissionContentView.LoadingStateType.NONE)
        {
            EngineLog.Info("UILLMCLayoutMissionContents: " + LevelModeTypeUtil.TypeToString(mode) + " open");
            if (view.contentType == UILayerLobbyMissionContents.MissionContentType.DAILY_DUNGEON) _EnterDailyDungeon();
            else _OpenMode(view.contentType);
            AudioFacade.instance.Play(SOUND_ENTER);
            return;
        }
        switch (view.loadingState)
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
        // the co-op lobby opens its own way: it also puts the co-op party into the 3D lobby
        if (type == UILayerLobbyMissionContents.MissionContentType.IF_SCENARIO) ContractRegistry.Get<ICoopParty>().OpenLobby(false);
        // the scenario opens at its stage step on the camp last played, with nothing chosen yet
        else if (type == UILayerLobbyMissionContents.MissionContentType.SCENARIO && LobbyManager.scenarioShowStageSelect is { } showStageSelect)
            showStageSelect((int)MapAreaInfo.CampType.MAX, -1, -1, false);
        else UIManager.Instance.ActivateUILayer(layer);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MISSION_CONTENTS, false);
    }
}
