using Game.App;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>The "new" marks the other folders show and clear: heroes, valorium stones and AI items not yet looked at.</summary>
[Contract("features/newitem")]
public interface INewItems
{
    /// <summary>How many heroes carry the new mark.</summary>
    int newCharacterCount { get; }

    bool IsNewCharacter(int heroRecordID);

    /// <summary>Clears the heroes' marks (the collection has been seen).</summary>
    void ResetNewCharacterList();

    bool IsNewValorium(long serverID);

    /// <summary>Clears the stones' marks (the stone screen has been left).</summary>
    void ResetNewValoriumList();

    void RemoveValoriumEquipNo(long serverID);

    bool IsNewAI(int recordID);

    /// <summary>Clears the AI items' marks (the AI screen has been left).</summary>
    void ResetNewAIList();

    void RemoveAIEquipNo(int recordID);

    /// <summary>Whether a valorium stone, or an AI item, still carries the new mark (the hero board marks its buttons).</summary>
    bool hasNewValorium { get; }
    bool hasNewAI { get; }

    /// <summary>Whether any mark waits that the inventory shows: goods got and not yet looked at, a stone or an AI item.</summary>
    bool FindAllNewItem();

    /// <summary>Whether an item (kind, index) was got and not yet looked at.</summary>
    bool FindNewItemInfo(UserItemType type, int index);

    /// <summary>Marks an item (kind, index) as looked at.</summary>
    void CheckNewItemList(UserItemType type, int index);

    /// <summary>Whether any item got and not yet looked at answers the question (kind, index).</summary>
    bool AnyGotNew(Func<UserItemType, int, bool> which);

    /// <summary>Keeps the items' marks in the stored values.</summary>
    void SaveNewItemList();

    /// <summary>The marks kept on the device for the user who just logged in are read.</summary>
    void LoadNewInfo();

    /// <summary>A reward is about to be applied: what it brings the player held none of is marked new.</summary>
    void ResetFromServer(ProtocolGame.ItemReward? reward);

    /// <summary>A currency update that checks for new items, before its amounts are written over what is held.</summary>
    void ResetFromServerByMoney(ProtocolGame.Money? money, UserMoney? held);

    /// <summary>A reward made a hero the local player did not have.</summary>
    void AddNewHeroOfReward(int heroRecordID);
}
