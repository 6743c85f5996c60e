/*
 * Connects the recommended menus to the game's other features through the contracts in
 * ContractRegistry. RecommendFacts boils quests, live operations, PvP, buffs, shop and base down
 * to the few answers the point calculators score on. RecommendMoves turns a chosen menu into a
 * call on the lobby's or the quests' moves. Points and choices stay with the callers; the only
 * thing held here between calls is a list reused for reading quests.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Tutorial;

/// <summary>What the recommendations score on, as the quests, the live operations, the PvP side, the buffs, the shop and the base answer it.</summary>
internal sealed class RecommendFacts : IRecommendFacts
{
    /// <summary>
    /// Looked up in the registry at each access, like the contracts below, so nothing is resolved
    /// until a fact is asked for.
    /// </summary>
    private static ILiveOps liveOps => ContractRegistry.Get<ILiveOps>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IBase _base => ContractRegistry.Get<IBase>();

    /// <summary>
    /// Scratch list for ReadQuests, emptied before and after use so that no quest rows stay
    /// referenced; a nested or parallel ReadQuests on the same object would mix its rows.
    /// </summary>
    private readonly List<(QuestRecord.Info? info, QuestStateType state, int progressPercent)> _read = new();

    public RecommendQuestRead ReadQuests(QuestCategoryType category, List<RecommendQuest> into)
    {
        _read.Clear();
        var read = _questProgress.ReadQuests(category, _read);
        foreach (var (info, state, progress) in _read) into.Add(new RecommendQuest { info = info, stateType = state, progressPercent = progress });
        _read.Clear();
        return read;
    }

    public bool hasDefenseBattleInfo => liveOps.defenseBattle != null;

    public bool canPlayDefenseBattle => liveOps.canPlayDefenseBattle;

    public bool hasDefenseEvent => liveOps.HasPlayableDefenseEvent();

    public bool? visionQuestHasReward
    {
        get
        {
            // Null (nothing playable) and false (playable, but no reward left) are different
            // answers: the vision quest calculator stops on null but still looks for a quest on
            // false.
            if (liveOps.PlayableVisionQuests() is not { Length: > 0 } quests) return null;
            var progress = _visionQuestProgress;
            foreach (var quest in quests)
            {
                // A quest whose area is not in the map table is passed over, so it neither gives a
                // reward nor ends the search.
                if (GameData.instance.mapRecord?.FindAreaInfo(quest.recordID) is not { } area) continue;
                for (int i = 0; i < area.GetStagesLength(); i++)
                    if (area.GetStageByIndex(i) is { } stage && progress.CanGetReward(quest.serverID, quest.recordID, stage)) return true;
            }
            return false;
        }
    }

    public int PvpGrade(int rankPoint) => _pvp.PvpGrade(rankPoint);

    public int valoriumConsumeDownBuff => _gameBuffs.GetBuffValue(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, LevelModeType.MAX);

    public bool TryGetSkinShop(int skinID, out double price, out int heroRecordID)
    {
        var sale = _shop.SkinSaleOf(skinID);
        // Without a sale the out values are 0 and INVALID_RECORD_ID, so only the returned bool
        // tells a missing entry from a price of 0.
        price = sale?.price ?? 0;
        heroRecordID = sale?.heroRecordID ?? GameData.INVALID_RECORD_ID;
        return sale != null;
    }

    public int baseUpgradeConditions => _base.upgradeConditions;
}

/// <summary>The moves the recommended contents lead to, through the lobby's moves.</summary>
internal sealed class RecommendMoves : IRecommendMoves
{
    private static ILobbyMoves lobby => ContractRegistry.Get<ILobbyMoves>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public void ScenarioStageMove(MapAreaInfo.CampType camp) => lobby.ScenarioStageMove((int)camp, -1, -1, false);
    public void VelmoraMove() => lobby.VelmoraMove(null);
    public void QuestMove(RecommendQuest quest)
    {
        // Only the row's id is handed on; a quest without a row moves nowhere.
        if (quest.info is { } row) _questProgress.MoveQuestLocation(row.ID);
    }
    // by the quests' route, so a locked vision quest gives its lock notice instead of opening
    public void VisionQuestMove() => _questProgress.MoveLocation(MissionLocationType.VISION_QUEST);
    public void SimulationCombatEnterMissionMove(int floorIndex) => lobby.SimulationCombatEnterMissionMove(floorIndex, false);
    public void TeamTranningMove() => lobby.TeamTranningMove();
    public void WaveDefenseMove() => lobby.WaveDefenseMove();
    public void ShowFadeText(int stringID, float seconds) => PopupMessageManager.ShowFadeText(StringRecord.Get(stringID), string.Empty, seconds);
    public void RealPVPMove() => lobby.RealPVPMove(false);

    /// <summary>
    /// The tab goes from one enum to the other by its number, so both enums must keep the same
    /// numbers for the same tabs.
    /// </summary>
    public void TeamCharacterDetailMove(UserCharacter? hero, LevelUpGuideManager.CharacterInfoUIType tab, int skinID)
        => lobby.TeamCharacterDetailMove(hero, (CharacterInfoUIType)(int)tab, skinID);

    public void TeamCharacterTierUpPopupMove(UserCharacter? hero) => lobby.TeamCharacterTierUpPopupMove(hero);
    public void ActivateLayerOfMainMenu(UILayerType layerType) => lobby.ActivateLayerOfMainMenu(layerType);
}
