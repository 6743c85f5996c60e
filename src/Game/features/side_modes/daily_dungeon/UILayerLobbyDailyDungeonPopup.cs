using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.PartyMapInfo;
using Game.Net;
using Game.UI.Framework;
using Game.User.Progress;
using Game.User;

namespace Game.Features.SideModes.DailyDungeon;

/// <summary>The daily dungeon's popups: the reward table and the receiving of a ranking reward.</summary>
public sealed class UILayerLobbyDailyDungeonPopup : UILayerAbstract
{
    public const int SOUND_BACK = 62;

    public UILLDDPLayoutReward? rewardLayout { get; private set; }
    public UILLDDPLayoutReceiveReward? receiveRewardLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_DAILY_DUNGEON_POPUP;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the rank info must reach the popup from the first answer on, tests included")]
    internal static void InstallHooks()
    {
        SeamCheck.Register(InstallHooks);
        UserDailyDungeonRankInfo.delegateOpenReceiveRewardPopup = OpenReceiveRewardPopup;
    }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        rewardLayout = _FindLayoutComponent<UILLDDPLayoutReward>();
        receiveRewardLayout = _FindLayoutComponent<UILLDDPLayoutReceiveReward>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        rewardLayout?.DeActivate(true);
        receiveRewardLayout?.DeActivate(true);
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP, false);
    }

    private static UILayerLobbyDailyDungeonPopup? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE });
        return ui.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) as UILayerLobbyDailyDungeonPopup;
    }

    public static void OpenRewardPopup(bool isWeekRank_, DayOfWeek day_, int todayIndex_, int selectedIndex_)
    {
        var layer = _Open();
        if (layer?.rewardLayout == null) return;
        layer.rewardLayout.SetData(isWeekRank_, day_, todayIndex_, selectedIndex_);
        layer.rewardLayout.Activate();
    }

    public static void OpenReceiveRewardPopup(bool isDailyReward_, Action? delegateOnEnd_)
    {
        var layer = _Open();
        if (layer?.receiveRewardLayout == null) return;
        layer.receiveRewardLayout.SetData(isDailyReward_, delegateOnEnd_);
        layer.receiveRewardLayout.Activate();
    }

    public static bool IsReceiveRewardPopupActive()
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) is UILayerLobbyDailyDungeonPopup { receiveRewardLayout.isActive: true };

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP, false);
}

/// <summary>
/// The reward table of the weekly or the daily ranking: one line per tier with its reward. The full table with the
/// player's own row and the first-challenge rewards belongs to a later step; this one lists the tiers in force.
/// </summary>
public sealed class UILLDDPLayoutReward : UILayoutAbstract
{
    public const int LINE_COUNT = 6;

    private Label? _title;
    private readonly Label?[] _lines = new Label?[LINE_COUNT];
    private readonly UIUserItemView?[] _items = new UIUserItemView?[LINE_COUNT];
    public bool isWeekRank { get; private set; }
    public DayOfWeek day { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("00000099")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 560, 500, 1, LobbyWidgets.Panel);
        _title = LobbyWidgets.Label(box.Placement, "Title", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 24, LobbyWidgets.Gold, 0, 215, 500, 36, 2, bold: true);
        for (int i = 0; i < LINE_COUNT; i++)
        {
            _lines[i] = LobbyWidgets.Label(box.Placement, "Line" + i, string.Empty, 18, LobbyWidgets.Text, -80, 150 - i * 58, 300, 30, 2, alignment: TextAlignment.Left);
            _items[i] = SideModeWidgets.ItemCard<UIUserItemView>(box.Placement, "Item" + i, 170, 150 - i * 58, 54, 2);
        }
        var close = SideModeWidgets.TextButton(box.Placement, "CloseButton", "OK", 0, -215, 160, 44, 3);
        close.OnClickView = _ => { if (UITouchBlocker.TryLock(0.4f)) UILayerLobbyDailyDungeonPopup.ClosePopup(); };
    }

    public void SetData(bool isWeekRank_, DayOfWeek day_, int todayIndex_, int selectedIndex_)
    {
        isWeekRank = isWeekRank_;
        day = day_;
        var infos = GameData.instance.rankingMetaRecord?.GetRankingInfos(LevelModeType.DAILY_DUNGEON);
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        int week = rank?.curWeekNo ?? 0;
        var reward = isWeekRank_ ? infos?.GetWeeklyRewardInfoByWeekNum(week) : infos?.GetDailyrewardInfoByWeekNum(week);
        int line = 0;
        if (reward != null)
        {
            int standard = DailyDungeonDays.StandardPercent(reward);
            int n = reward.GetRewardItemIDLength();
            int item = n == 0 ? -1 : reward.FindRewardItemIDByIndex(((isWeekRank_ ? week : rank?.curDayNo ?? 0) % n + n) % n);
            for (int i = 0; i < reward.GetRankLength() && line < LINE_COUNT; i++) _Line(line++, reward.FindRankByIndex(i), true, standard, reward.itemType, item);
            for (int i = 0; i < reward.GetRankPercentLength() && line < LINE_COUNT; i++) _Line(line++, reward.FindRankPercentByIndex(i), false, standard, reward.itemType, item);
        }
        for (; line < LINE_COUNT; line++)
        {
            SideModeWidgets.Show(_lines[line]?.Object, false);
            SideModeWidgets.Show(_items[line]?.Object, false);
        }
    }

    private void _Line(int line_, RankingMetaRecord.RotationRankingMetaInfo? tier_, bool inRank_, int standard_, UserItemType type_, int item_)
    {
        bool shown = tier_ != null;
        SideModeWidgets.Show(_lines[line_]?.Object, shown);
        SideModeWidgets.Show(_items[line_]?.Object, shown && item_ >= 0);
        if (tier_ == null) return;
        var (id, args) = DailyDungeonDays.TierLabel(tier_, inRank_, standard_);
        if (_lines[line_] is { } l && DailyDungeonDays.GuardedFormat(id, args) is { } text) l.Text = text;
        if (item_ >= 0) _items[line_]?.SetView(type_, item_, tier_.itemAmount, 0);
    }
}

/// <summary>A waiting ranking reward: its result line and the claim; the end callback runs whatever the answer.</summary>
public sealed class UILLDDPLayoutReceiveReward : UILayoutAbstract
{
    private Label? _text;
    private Action? _onEnd;
    public bool isDailyReward { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("00000099")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 480, 260, 1, LobbyWidgets.Panel);
        LobbyWidgets.Label(box.Placement, "Title", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 24, LobbyWidgets.Gold, 0, 95, 440, 36, 2, bold: true);
        _text = LobbyWidgets.Label(box.Placement, "Text", string.Empty, 18, LobbyWidgets.Text, 0, 20, 440, 80, 2);
        var ok = SideModeWidgets.TextButton(box.Placement, "ReceiveButton", "OK", 0, -90, 160, 44, 3);
        ok.OnClickView = _ => _OnClickReceive();
    }

    public void SetData(bool isDailyReward_, Action? onEnd_)
    {
        isDailyReward = isDailyReward_;
        _onEnd = onEnd_;
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (_text == null || rank == null) return;
        long r = isDailyReward_ ? rank.prevDayRank : rank.prevWeekRank;
        _text.Text = r > 0 && DailyDungeonDays.GuardedFormat(9201218, (int)r) is { } t ? t : string.Empty;
    }

    private void _OnClickReceive()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var rank = UserManager.Instance.localUser?.dailyDungeonRankInfo;
        if (rank == null)
        {
            _End();
            return;
        }
        UILayerWaiting.Show();
        rank.RequestReceiveRankingReward(() =>
        {
            UILayerWaiting.Hide();
            _End();
        }, (kind, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(kind, null, null, null, code, null, false);
            _End();
        });
    }

    private void _End()
    {
        var end = _onEnd;
        _onEnd = null;
        UILayerLobbyDailyDungeonPopup.ClosePopup();
        end?.Invoke();
    }
}
