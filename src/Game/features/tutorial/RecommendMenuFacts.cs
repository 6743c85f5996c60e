using Game.Data.Tables;
using Game.User;
using Game.Contracts;

namespace Game.Features.Tutorial;

/// <summary>A quest in progress as the recommendations read it; its row's id leads back to the quest.</summary>
public sealed class RecommendQuest
{
    public QuestRecord.Info? info;
    public QuestStateType stateType;
    public int progressPercent;

    public int GetProgressPercent() => progressPercent;
}

/// <summary>
/// What other features hold that the recommendations score on: the quests, the vision quest and defense schedules,
/// the PvP grade, the valorium buff and the skin shop; the folder's own answers ask their contracts.
/// </summary>
public interface IRecommendFacts
{
    /// <summary>Appends the category's quests in the container's order.</summary>
    RecommendQuestRead ReadQuests(QuestCategoryType category, List<RecommendQuest> into);
    /// <summary>Whether the defense-battle operation holds the player's own defense battle.</summary>
    bool hasDefenseBattleInfo { get; }
    /// <summary>Whether the player's own defense battle exists and can be played now.</summary>
    bool canPlayDefenseBattle { get; }
    /// <summary>Whether a defense event runs now.</summary>
    bool hasDefenseEvent { get; }
    /// <summary>None without a playable vision quest; otherwise whether one of their stages still gives a reward.</summary>
    bool? visionQuestHasReward { get; }
    /// <summary>The PvP grade of a rank point in the current season (0 when none).</summary>
    int PvpGrade(int rankPoint);
    /// <summary>The running buff that lowers a valorium upgrade's cost, in per cent.</summary>
    int valoriumConsumeDownBuff { get; }
    /// <summary>The shop's entry of a skin: its price and the hero whose skin coins buy it; false when the shop does not sell it.</summary>
    bool TryGetSkinShop(int skinID, out double price, out int heroRecordID);
    /// <summary>The reasons the base gives for a visit: bit c set for each base-upgrade condition c that holds.</summary>
    int baseUpgradeConditions { get; }
}

/// <summary>The moves the recommended contents lead to; the folder's own go through the lobby's moves.</summary>
public interface IRecommendMoves
{
    void ScenarioStageMove(MapAreaInfo.CampType camp);
    void VelmoraMove();
    void QuestMove(RecommendQuest quest);
    void VisionQuestMove();
    void SimulationCombatEnterMissionMove(int floorIndex);
    void TeamTranningMove();
    void WaveDefenseMove();
    void ShowFadeText(int stringID, float seconds);
    void RealPVPMove();
    void TeamCharacterDetailMove(UserCharacter? hero, LevelUpGuideManager.CharacterInfoUIType tab, int skinID);
    void TeamCharacterTierUpPopupMove(UserCharacter? hero);
    void ActivateLayerOfMainMenu(UI.Framework.UILayerType layerType);
}
