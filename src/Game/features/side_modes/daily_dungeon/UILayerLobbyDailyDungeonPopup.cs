/*
 * Shows one of two layouts on a shared popup layer. The static Open methods go through _Open,
 * which activates the layer, then fill the layout they want and activate it. Activation hides both
 * layouts first, so the one shown last time does not stay beside the new one.
 */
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

    /// <summary>
    /// Either layout may be missing and stay null, which is why the Open methods check it before
    /// use.
    /// </summary>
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

    /// <summary>
    /// Closes the whole popup, whichever layout is showing, and plays the back sound; ClosePopup
    /// closes it silently.
    /// </summary>
    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP, false);
    }

    /// <summary>
    /// Returns the layer so the caller can fill a layout, or null when no layer of this type is
    /// found.
    /// </summary>
    private static UILayerLobbyDailyDungeonPopup? _Open()
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE });
        return ui.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) as UILayerLobbyDailyDungeonPopup;
    }

    public static void OpenRewardPopup(bool isWeekRank, DayOfWeek day_, int todayIndex_, int selectedIndex_)
    {
        var layer = _Open();
        if (layer?.rewardLayout == null) return;
        // The data goes in before the layout is activated, so it already has its content when it
        // appears.
        layer.rewardLayout.SetData(isWeekRank, day_, todayIndex_, selectedIndex_);
        layer.rewardLayout.Activate();
    }

    /// <summary>
    /// The end callback is only handed on to the layout and is not called here.
    /// </summary>
    public static void OpenReceiveRewardPopup(bool isDailyReward_, Action? delegateOnEnd_)
    {
        var layer = _Open();
        if (layer?.receiveRewardLayout == null) return;
        layer.receiveRewardLayout.SetData(isDailyReward_, delegateOnEnd_);
        layer.receiveRewardLayout.Activate();
    }

    /// <summary>
    /// Looks at the receiving layout itself, so an open reward table does not count. A missing
    /// layer or layout gives false.
    /// </summary>
    public static bool IsReceiveRewardPopupActive()
        => UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP) is UILayerLobbyDailyDungeonPopup { receiveRewardLayout.isActive: true };

    public static void ClosePopup() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_DAILY_DUNGEON_POPUP, false);
}
