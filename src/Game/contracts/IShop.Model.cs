using Game.User;
using Game.User.Rewards;

namespace Game.Contracts;

/// <summary>
/// What the user model, the quests' texts and the analytics read of the shop's catalogue: a character card group's
/// heroes, a package's contents, a product's title and a rotation slot's item.
/// </summary>
public partial interface IShop
{
    /// <summary>
    /// The heroes of a character card group: whether the shop holds the group, and its heroes. A group the shop has
    /// not listed is not held, and then every hero qualifies.
    /// </summary>
    (bool held, IReadOnlyCollection<int>? heroes) CharacterCardGroup(int groupIndex);

    /// <summary>The contents of a package or gacha package by its item type and id; none for another type or a package without items.</summary>
    LevelReward? FindPackageContents(UserItemType itemType, int packageID);

    /// <summary>The title of the product with a shop index; none when the shop has no such product.</summary>
    string? GoodsTitleOf(int shopIndex);

    /// <summary>The item a rotation slot offers (its kind and id); none for an empty or unknown slot.</summary>
    (UserItemType itemType, int itemID)? RotationSlotItem(int slot);
}
