namespace Game.Features.Tutorial;

/// <summary>What each event class of a tutorial contents object does.</summary>
public enum TutorialEventType
{
    NONE = -1, OPEN_UI = 0, ENTER_LEVEL = 1, INGAME_GUIDE = 2, LOBBY_GUIDE = 3, GUIDE_COMPLETE = 4, END_TUTORIAL = 5,
    EXIT_TUTORIAL = 6, ATTRIBUTE_TUTORIAL = 7, GET_CHARACTER = 8, MAX = 9,
}

/// <summary>What must hold before an event completes.</summary>
public enum TutorialEventCompleteConditionType
{
    NONE = 0, WAIT_FOR_JOIN_TEAMSLOT_2 = 1, WAIT_FOR_CLOSE_TOUCHBLOCK = 2, WAIT_FOR_OPEN_CHARACTER_CARD_LIST = 3,
    WAIT_FOR_CLOSE_SCREEN_FADE = 4, WAIT_FOR_CLOSE_DELAY = 5, WAIT_FOR_CLOSE_DELAY_SCREEN_FADE_AND_LOADING = 6,
    WAIT_FOR_MOVE_LOBBY = 7, WAIT_FOR_REQUEST_SERVER = 8, WAIT_FOR_JOIN_VALORIUM_SLOT = 9, WAIT_FOR_OPEN_MESSAGE_BOX = 10,
}

/// <summary>When a reached event is passed over.</summary>
public enum TutorialEventSkipConditionType
{
    NONE = 0, HERO_PARTY_SLOT_EQUIPED = 1, VILLAIN_PARTY_SLOT_EQUIPED = 2, IS_VILLAIN_PARTY_SET = 3, IS_CARD_LIST_CLOSED = 4,
    IS_OPENED_LOBBY_BATTLE_UI = 5, IS_OPENED_LOBBY_STARTER_PACK_UI = 6, IS_OPENED_LOBBY_HOME_UI = 7,
    IS_OPENED_LOBBY_USER_INFO_SKILL_UI = 8, MISSION_FAILED = 9, ALREADY_STAGE_CLEAR = 10, IS_OPENED_LOBBY_DAILY_DUNGEON_UI = 11,
    IS_OPENED_LOBBY_DAILY_DUNGEON_UI_WITH_HOME = 12, IS_OPENED_LOBBY_AI_RANKING_PVP_UI = 13,
    IS_OPENED_LOBBY_AI_RANKING_PVP_UI_WITH_HOME = 14, IS_OPENED_LOBBY_SPECIAL_EVENT_UI = 15,
    IS_OPENED_LOBBY_SPECIAL_EVENT_UI_WITH_HOME = 16, IS_OPENED_LOBBY_CHARACTER_INFO_UI = 17, IS_OPENED_LOBBY_EXCHANGE_UI = 18,
    IS_NOT_GO_LOBBY_SPECIAL_EVENT_UI = 19, CAN_PLAYABLE_DAILY_DUNGEON_TUTORIAL = 20, CAN_NOT_PLAYABLE_DAILY_DUNGEON_TUTORIAL = 21,
}

/// <summary>The step group of an event within a saved special guide.</summary>
public enum TutorialEventSkipGroup
{
    NONE = -1, GROUP_1 = 1, GROUP_2, GROUP_3, GROUP_4, GROUP_5, GROUP_6, GROUP_7, GROUP_8, GROUP_9, GROUP_10, GROUP_11,
    GROUP_12, GROUP_13, GROUP_14, GROUP_15, GROUP_16, GROUP_17, GROUP_18, GROUP_19, GROUP_20, MAX = 21,
}

/// <summary>Where the move button of a lobby guide message takes the player.</summary>
public enum TutorialEventMoveType
{
    NONE = -1, HOME = 0, STORY_MISSION = 1, MAIL_BOX = 2, CHARACTER_INFO = 3, MISSION_SELECT = 4, MISSION_CONTENTS = 5,
    CHARACTER_INFO_COVER = 6, TEAM_SETTING = 7, EVENT_QUEST = 8,
}

/// <summary>Which input a highlight icon passes to its target.</summary>
public enum TutorialObjectInputHandlerType { NONE = -1, CLICK = 0, DROP = 1, DRAG = 2, MAX = 3 }

/// <summary>An extra condition on the clicks of a highlight icon.</summary>
public enum TutorialObjectMarkerActiveType { NONE = -1, CHARACTER_CHIOCE_POPUP = 101, MAX = 102 }
