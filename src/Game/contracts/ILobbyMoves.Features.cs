using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Contracts;

/// <summary>The screen a hero's information returns to (its return parameters belong to that screen).</summary>
public enum PrevMode
{
    TEAM = 0, FAMILY_COLLECTION = 1, REAL_PVP = 2, REAL_PVP_PRACTICE = 3, SCENARIO = 4, VELMORA = 5, TEAM_TRAINNING = 6,
    SIMULATION_COMBAT = 7, DEFENSE_BATTLE = 8, VISION_QUEST = 9, BASE_DISPATCH = 10, ASSIGNMENT = 11, NOTICE = 12, TEAM_EFFECT = 13,
    SHOP = 14, WAVE_BATTLE = 15, SPECIAL_ASSIGNMENT = 16, DAILY_DUNGEON = 17, AI_RANKING_PVP = 18, AI_RANKING_PVP_POPUP = 19,
    MAX = 20, NONE = 20,
}

/// <summary>The lobby's moves that the notices, the guides, the hero, cover, co-op and mode screens start.</summary>
public partial interface ILobbyMoves
{
    /// <summary>Closes the popup menu and every screen above the frame's tabs, and hides the card lists and the 3D sets.</summary>
    void ClearLobby();

    /// <summary>The frame's home tab, or the co-op screen while a co-op party is open.</summary>
    void GoHome();

    /// <summary>A lobby screen a notice leads to: the guides, the special guides, the account skills, or a tab of the main menu.</summary>
    void NoticeScreenMove(UILayerType layerType);

    /// <summary>The achievements at the category of a quest category (the daily page for one they have none for).</summary>
    void QuestMove(int categoryType);

    /// <summary>The achievements of a category open when the lobby comes back from a battle.</summary>
    void SetActiveLayerQuest(int categoryType);

    /// <summary>The valorium page of the hero that wears a stone (the party leader's for a stone nobody wears); false when the stone is gone.</summary>
    bool ValoriumHeroMove(long valoriumServerID);

    /// <summary>The cover collection, moved to one cover.</summary>
    void CoverCollectionMove(int coverRecordID);

    /// <summary>The clan from the co-op invitations: the same login as the menu's, but the popup menu stays and no sound plays.</summary>
    void OpenClan();

    /// <summary>The stamina recharge for a start the player cannot pay (an area and stage); charging all of it runs <paramref name="onAllCharge"/>.</summary>
    void OpenFatigue(MapAreaInfo area, MapStageInfo stage, Action? onRefresh, Action? onAllCharge);

    /// <summary>The screen a hero's information returns to, with its return parameters; false for a screen the lobby has no such move for.</summary>
    bool CharacterInfoReturnMove(PrevMode mode, int[] parameters);

    /// <summary>A hero's information over the scenario; leaving it reopens the scenario at the step the parameters hold.</summary>
    void ScenarioCharacterInfoMove(UserCharacter hero, int[] parameters);

    /// <summary>The zoom popup of a cover picture, and whether the cover is owned.</summary>
    void ShowCoverZoom(string picture, bool owned);
    /// <summary>The zoom popup of a cover's full picture, grey while the cover is not owned.</summary>
    void ShowCoverTextureZoom(Texture2D picture, bool owned);

    /// <summary>Opens a screen a guide points to the way its owner opens it (the main-menu tabs through the menu); false leaves it to a plain layer request.</summary>
    bool GuideScreenMove(UILayerType layerType);

    /// <summary>The daily dungeon turned to a new day under a request: the hero list goes and the mission hub opens in place of the mode screen.</summary>
    void MissionHubAfterDayChange();

    /// <summary>Whether a hero card of the hero list is being dragged.</summary>
    bool IsDragCharacterList();

    /// <summary>Marks a screen's entry of the main menu as the current one.</summary>
    void SetMainMenu(UILayerType layerType);

    /// <summary>The hero list's drags for a screen that edits a party: start (the card's index), end, a drop back on the list, the close effect's start.</summary>
    void SetCharacterListDragCallback(Action<int>? onDragStart, Action? onDragEnd, Action<UIViewBase>? onDropAtList, Action? onCloseEffectStart);

    /// <summary>The hero list's taps and drags as the screen using it set them, for a screen that borrows the list and gives it back.</summary>
    CharacterListCallbacks SaveCharacterListCallbacks();

    void RestoreCharacterListCallbacks(CharacterListCallbacks saved);

    /// <summary>Where the preview of a hero the player lacks, opened from the hero list, comes back to.</summary>
    void SetUnownedReturnParameter(int[] parameters);

    /// <summary>How many heroes the open hero list holds (0 without one).</summary>
    int heroListCount { get; }
}

/// <summary>What a screen set on the lobby's hero list: its taps, its card drags and drops, and its way back from a preview.</summary>
public sealed record CharacterListCallbacks(Action<UserCharacter>? onClick, Action? onClickExit, Action<int>? onClickView, Action<int>? onDragStart,
    Action? onDragEnd, Action<UIViewBase>? onDropAtList, Action? onCloseEffectStart, Action<int>? onClickUnowned, UILayerType unownedReturnLayer);
