using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>
/// What the requests ask of the quests before they send, and the counts they hand them once an answer is in (a
/// mission's end, an upgrade, a stamina spend, …); each is counted where the answer was applied before.
/// </summary>
public partial interface IQuestProgress
{
    /// <summary>Whether the quest table holds a quest of this id.</summary>
    bool Holds(int questID);

    /// <summary>Whether the event quest of an event number is held as an event quest.</summary>
    bool HoldsEventQuest(int eventNo);

    /// <summary>The event (service operation) and event number of a held event quest; none for another quest.</summary>
    (int serviceOperationIdx, int eventNo)? EventOf(int questID);

    /// <summary>The quests take their share of the login answer (what is complete and what is in progress).</summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>A battle of a mode begins (alone or with others): the quests that count entries and plays count it.</summary>
    void HandleOnEnterInGame(LevelModeType mode, bool isMultiplay);

    /// <summary>What the player used in the battle just played is forgotten.</summary>
    void ResetInGameData();

    /// <summary>A mission ended; a cleared one counts for the quests of its mode and stage.</summary>
    void HandleOnSuccesMissionEnd(int sectorNumber, int sceneNumber, bool cleared, LevelModeType levelModeType, bool useSkipMissionTicket);

    /// <summary>Stamina was spent: the play board after it and the fatigue held.</summary>
    void HandleOnStaminerConsume(ProtocolGame.GamePlayBoard? board, long fatigueHeld);

    void HandleOnClearTeamMission();

    void HandleOnEquipGear();

    void HandleOnBasementUpgrade();

    void HandleOnBasementAcquireItem(bool isResearchFacility, ProtocolGame.ItemReward? itemReward, int rewardCount);

    void HandleOnTierUnlock(int tier);

    void HandleOnCoverCombine();

    /// <summary>The player's PvP standing after a ranked battle.</summary>
    void HandleOnRealPvpRankInfo(ProtocolGame.RankInfo? rankInfo);

    /// <summary>A party slot of a party changed.</summary>
    void HandleOnUpdatePartySlot(int partyIndex);

    /// <summary>Counts an item the player got (its kind, id and amount) for the item quests.</summary>
    void CollectItem(Item.ItemType itemType, int itemID, int amount);

    void HandleOnAddValoriumSlot(int addSlotNo);

    void HandleOnEquipValorium();

    void HandleOnUpgradeValorium();

    void HandleOnTierUpValorium();

    void HandleOnUpgradeGear();

    void HandleOnFamilyEffectLevelUp();

    void HandleOnSetAI();
}
