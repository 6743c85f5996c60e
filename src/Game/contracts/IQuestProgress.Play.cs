using Game.Data.Tables;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>
/// What the user model, the battle and its result boards tell the quests as it happens: rewards, spending and skill
/// level-ups of the local player, its hits, kills, pickups and aids in a battle, and the battle's end. A caller tells
/// only of the local player's own; which quests count it is the quests' decision.
/// </summary>
public partial interface IQuestProgress
{
    /// <summary>A reward is about to be applied: what it unlocks counts before its items land.</summary>
    void HandleOnUnlockItem(ProtocolGame.ItemReward? itemReward);

    /// <summary>A reward was applied: its items count for the item quests.</summary>
    void HandleOnGetReward(ProtocolGame.ItemReward? itemReward);

    /// <summary>A skill's level-up went through (once the screen that asked for it has taken the answer).</summary>
    void HandleOnUpgradeSkill(UserCharacterSkinSkill? skill);

    /// <summary>A point item changed from one amount to another; a drop counts as spending.</summary>
    void HandleOnPointItemSpending(UserItemPointType itemPointType, long oldAmount, long newAmount);

    /// <summary>A card changed from one amount to another (its kind, its family); a drop counts as spending.</summary>
    void HandleOnCardItemSpending(UserItemType itemType, int itemID, long oldAmount, long newAmount);

    /// <summary>A hero's skin coins changed from one amount to another; a drop counts as spending.</summary>
    void HandleOnSkinCoinSpending(int heroID, long oldAmount, long newAmount);

    /// <summary>A hit on an avatar's current character: whether the local player cast it or took it, the slot, and what it did.</summary>
    void HandleOnHit(bool byLocalPlayer, bool onLocalPlayer, SkillSlotType skillSlotType, bool dodged, int appliedDamage, bool critical);

    /// <summary>
    /// The local player killed a unit: its unit type's number, the slot of the hit, the hero record of its current
    /// character, and its skin class when it is an elite with a skin.
    /// </summary>
    void HandleOnMonsterKill(int unitType, SkillSlotType skillSlotType, int heroRecordID, HeroSkinClassType? eliteClassType);

    /// <summary>The local player picked up a level item of this effect.</summary>
    void HandleOnCollisionItem(LevelObjectItemEffectType? effectType);

    /// <summary>The local player broke an item box; an empty one counts for its own quests too.</summary>
    void HandleOnDestructionItemBox(bool emptyBox);

    /// <summary>The local player tagged (the battle no longer counts as cleared without tags).</summary>
    void HandleOnUseTag();

    /// <summary>The local player used a skill.</summary>
    void HandleOnUseSkill();

    /// <summary>The local player called a supporter.</summary>
    void HandleOnUseSupporter();

    /// <summary>A finished battle's counted progress is sent to the server.</summary>
    void RequestUpdateProgress();

    /// <summary>Whether the game-guide quests that hand out mail are all done (the result board refreshes the mail list until then).</summary>
    bool AreMailGuideQuestsComplete();
}
