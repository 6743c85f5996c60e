using Game.App;
using Game.User;
using Game.Data.Tables;
using Game.User.Items;

namespace Game.Contracts;

/// <summary>What the other folders ask of the team's hero list: its order for a party, a hero at a place of it, the order shown.</summary>
[Contract("features/team")]
public interface ITeamList
{
    /// <summary>Sorts the heroes for a camp: the party's members first when asked, then the PvP party's, the daily dungeon's bonus heroes and the dispatched last.</summary>
    void SortPartyType(UserPartyType partyType, bool partyPriority, bool pvpPartyPriority, bool showDailyDungeonBonusPoint, bool dispatchPriority);

    /// <summary>Heroes a reward brought: the hero list is sorted again for the current party's type.</summary>
    void HandleOnNewCharactersArrived();

    /// <summary>The hero at a place of the sorted list; none past its end.</summary>
    UserCharacter? GetUserCharacterByIndex(int index);

    /// <summary>The hero record id at a place of the sorted list; -1 outside the list.</summary>
    int HeroIDAt(int listIndex);

    /// <summary>The party type the list is sorted for now.</summary>
    UserPartyType currentShowPartyType { get; }

    /// <summary>The order the list shows now (the team screen's sort numbers).</summary>
    int currentSort { get; }

    /// <summary>Reads the heroes on offer again (a live event changed which are available).</summary>
    void RefreshCharacterData();

    /// <summary>Whether the hero list starts from the top the next time it opens (a party change left its order stale).</summary>
    bool isNeedResetCardList { get; }

    void SetIsNeedResetCardList(bool isNeed);

    /// <summary>The team screen, open already, opens a hero's information over it (in a skin, -1: the one it wears; at the menu board when asked); false when the team screen is not there.</summary>
    bool OpenCharacterInfoOverTeam(UserCharacter hero, int skinID, bool enterMenuBoard);

    /// <summary>The owned hero at a place of the shown list, dropped on a party slot, goes there; the changed party's index on success.</summary>
    void ListToSlot(int listIndex, UserPartySlotType slot, Action<int> onSuccess, Action<Game.Net.ClientErrorType, int> onFail);

    /// <summary>A party slot dropped on another swaps the two; the changed party's index on success.</summary>
    void SlotToSlot(UserPartySlotType target, UserPartySlotType dropped, Action<int> onSuccess, Action<Game.Net.ClientErrorType, int> onFail);

    /// <summary>A dragged hero follows the finger in its shown skin.</summary>
    void ShowDragPicture(UserCharacter hero);

    /// <summary>The team screen's camp and number toggles, made under another screen's party panel at a place of its own.</summary>
    Game.UI.Framework.IUIPartySelectView CreatePartySelectView(Engine.Placement parent, float x, float y);

    /// <summary>The team screen's family-effect slot, made under a party panel at a size.</summary>
    Game.UI.Framework.IUIEffectSlotView CreateEffectSlotView(Engine.Placement parent, int size);
}

/// <summary>A gear item's option lines, from the item a player holds or from its record.</summary>
public interface IGearOptionsView
{
    void SetView(UserEquipmentUniqueGear gear);
    void SetView(EquipmentGearItemRecord.Info record);
}
