using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data.Tables;
using Game.Lobby.Contents;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby's answers to the money notice: mode locks, the locked-mode notice and the hubs it opens.</summary>
internal static class LobbyMoneyNoticeHooks
{
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIMoneyNoticeHooks.modeUnlockType = static way =>
            LobbyContentLocks.GetLevelModeUnLockType(ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(way));
        UIMoneyNoticeHooks.showLockNotice = static way =>
            LobbyContentLocks.ShowLevelModeUnlockNoticePopup(ItemAcquireInfoTypeUtil.ConvertItemAcquireInfoTypeToLevelModeType(way));
        UIMoneyNoticeHooks.activateLayerOfMainMenu = static type => LobbyManager.instance.ActivateLayerOfMainMenu(type);
        UIMoneyNoticeHooks.openContent = static way => _Open(way);
        UIMoneyNoticeHooks.leaveFamilyCollection = static () => _LeaveFamilyCollection();
    }

    // a way taken from the family collection leaves it: the collection opens on its first family next time
    private static void _LeaveFamilyCollection()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is IUILayerMoveTarget collection)
            collection.TakeMove("ResetfamilyInfoID", []);
        Lobby3DCharacterManager.instance.ExitFamilyCollection();
    }

    /// <summary>Asks for the real-time standing before the PvP screen shows it; not forced, so a fresh one is not asked again.</summary>
    internal static Action<Action?, Action<Net.ClientErrorType, int>?> refreshRealPvpRank =
        static (ok, fail) => _pvp.RequestRealPvpRankRefresh(ok, fail, false);

    // the real-time screen shows the player's standing, so it opens only once the standing is fresh; a failed
    // refresh explains itself and leaves the lobby where it was (the notice has closed by then)
    private static void _RealPvpEntry()
    {
        UILayerWaiting.Show();
        refreshRealPvpRank(OnSuccessRankInfoRefresh, OnFailRequest);
    }

    private static void OnSuccessRankInfoRefresh()
    {
        UILayerWaiting.Hide();
        LobbyManager.instance.SetMainMenu(UILayerType.LOBBY_BATTLE);
        LobbyManager.instance.RealPVPMove(false);
    }

    private static void OnFailRequest(Net.ClientErrorType error_, int errorCode_)
    {
        UILayerWaiting.Hide();
        Net.ClientErrorTypeUtil.OpenPupup(error_, null, null, null, errorCode_, null, true);
    }

    // the ranking PvP screen's ready type for no party page (its information page)
    private const int READY_TYPE_NONE = -1;

    /// <summary>The shop page a shop way opens on.</summary>
    internal static Game.Contracts.ShopMenuType ShopPageOf(ItemAcquireInfoType way) => way switch
    {
        ItemAcquireInfoType.SHOP_PACKAGE => Game.Contracts.ShopMenuType.EVENT,
        ItemAcquireInfoType.SHOP_CHARACTER => Game.Contracts.ShopMenuType.CHARACTER,
        ItemAcquireInfoType.SHOP_CHARACTER_UPGRADE => Game.Contracts.ShopMenuType.CHARACTER_UPGRADE,
        ItemAcquireInfoType.SHOP_GEM_GOLD => Game.Contracts.ShopMenuType.GEM_GOLD,
        _ => Game.Contracts.ShopMenuType.ROTATION,
    };

    // the lobby's own moves where it has one, the shop on the way's page; the exchange opens its screen directly
    private static void _Open(ItemAcquireInfoType way)
    {
        var lobby = LobbyManager.instance;
        switch (way)
        {
            case ItemAcquireInfoType.VELMORA: lobby.VelmoraMove(null); break;
            case ItemAcquireInfoType.DAILY_DUNGEON: lobby.DailyDungeonMove(null); break;
            case ItemAcquireInfoType.SIMULATION_COMBAT: lobby.SimulationCombatMove(); break;
            case ItemAcquireInfoType.WAVE_BATTLE: lobby.WaveBattleMove(false); break;
            case ItemAcquireInfoType.WAVE_BATTLE_SHOP:
                lobby.WaveBattleMove(false, Game.Contracts.WaveBattlePopupType.SHOP);
                break;
            case ItemAcquireInfoType.VISION_QUEST: lobby.VisionQuestMove(); break;
            case ItemAcquireInfoType.DEFENSE_BATTLE: lobby.WaveDefenseMove(); break;
            case ItemAcquireInfoType.PVP: lobby.AIPVPMove(true, false, READY_TYPE_NONE, false); break;
            case ItemAcquireInfoType.REAL_PVP: _RealPvpEntry(); break;
            case >= ItemAcquireInfoType.BASE_MISSION and <= ItemAcquireInfoType.BASE_RESEARCH: lobby.BaseManagementDetailMove(-1); break;
            case >= ItemAcquireInfoType.SHOP_PACKAGE and <= ItemAcquireInfoType.SHOP_TIMED_PRODUCT: lobby.ShopDetailMove(ShopPageOf(way)); break;
            default: UIMoneyNoticeHooks.OpenPlainLayer(UIMoneyNoticeHooks.ContentLayer(way)); break;
        }
    }
}
