namespace Game.Contracts;

/// <summary>The shop's menus (tabs); the shop configuration stores these numbers. <see cref="NONE"/> stands for the shop's first menu.</summary>
public enum ShopMenuType
{
    SEQUENCE = 0, START = 0, EVENT = 1, PREMIUM = 2, CHARACTER = 3, CHARACTER_UPGRADE = 4, GEM_GOLD = 5, SKIN = 6, ROTATION = 7, END = 7,
    NONE = 8, MAX = 8,
}

/// <summary>The friend screen's tabs.</summary>
public enum FriendsCategoryType { LIST = 0, SEARCH = 1, RECENTLY_USER = 2, SEND = 3, RECEIVED = 4, MAX = 5, START = 0, END = 4, NONE = 5 }
