using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.App;

namespace Game.Lobby;

/// <summary>The home's ticker and banners from the live operations.</summary>
internal static class LobbyQuestHooks
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        InstallLiveOpsContexts();
    }

    /// <summary>The day's defence battle as the mission hub's card reads it; none until the live operations know one.</summary>
    internal static (int missionType, bool canPlay, bool hasExpectedReward)? DefenseBattleToday()
    {
        if (_liveOps.defenseBattle is not { } today) return null;
        var stage = Game.Data.Tables.GameData.instance.mapRecord?.FindAreaInfo(today.recordID)?.GetFirstStageInfo();
        bool hasReward = stage != null && Game.Data.Tables.GameData.instance.expectedRewardRecord?.Find(stage.expectedRewardID)?.expectedRewardInfos is { Count: > 0 };
        return (Game.Data.Tables.MapRecord.DefenseMissionTypeOf(today.recordID), _liveOps.canPlayDefenseBattle, hasReward);
    }

    // the home's ticker and banners follow the live-operation contexts
    private static void InstallLiveOpsContexts()
    {
        Mission.UILLMCLayoutMissionContents.defenseBattleInfo = DefenseBattleToday;
        // none while nothing shows, so the ticker stays still and hidden
        Home.UILLHLayoutBaseMenu.noticeSource = static () => _liveOps.NoticeStringIDs();
        Home.UILLHLayoutDynamicMenu.bannerSource = static () => _liveOps.MainLobbyBanners() is { } banners
            ? Array.ConvertAll(banners, static b => new Home.LobbyBannerInfo
            {
                eventBannerType = b.kind,
                firstIntValue = b.firstIntValue,
                secondIntValue = b.secondIntValue,
                thirdIntValue = b.thirdIntValue,
                spriteName = b.mainSpriteName_2.Length > 0 ? b.mainSpriteName_2 : "card",
                mainSpriteName_1 = b.mainSpriteName_1.Length > 0 ? b.mainSpriteName_1 : "card",
                mainSpriteName_2 = b.mainSpriteName_2,
                isURLTexture = b.isURLTexture,
                urlCount = b.urlCount,
                mainImgTexture = b.mainImgTexture,
                mainBGTexture = b.mainBGTexture,
            })
            : null;
    }
}
