namespace Game.Contracts;

/// <summary>The pages of the hero information screen.</summary>
public enum CharacterInfoUIType { NONE = -1, MENU_BOARD = 0, VALORIUM = 1, SKILL = 2, GEAR = 3, SKIN = 4, AI = 5, COVER = 6, STORY = 7, SHOW = 8 }

/// <summary>The pages the wave battle popup opens on; NONE opens no popup.</summary>
public enum WaveBattlePopupType { SHOP = 0, SHOP_BUY_CONFIRM = 1, TOP_RANK = 2, NONE = 3 }
