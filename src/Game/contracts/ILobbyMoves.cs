using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// The lobby's moves to its screens that other folders start, the returns it remembers for after a battle, and the
/// refresh of its frame. A move that answers false did not happen (the lobby says why itself).
/// </summary>
[Contract("lobby")]
public partial interface ILobbyMoves
{
    /// <summary>The clan: the clan login, then the player's clan, or the clan search without one.</summary>
    void ClanMove();

    /// <summary>The clan screen sliding in from the right, for a caller whose clan login has been answered.</summary>
    void OpenClanScreen();

    /// <summary>The base, open at a facility's view (<see cref="FacilityType.NONE"/>: the base's overview).</summary>
    void BaseManagementDetailMove(FacilityType facility);

    /// <summary>
    /// The base at a facility's view, where leaving the facility runs <paramref name="prevMode"/> instead of going
    /// back to the base's overview.
    /// </summary>
    void BaseManagementDetailMove(FacilityType facility, Action? prevMode);

    /// <summary>
    /// The base at its overview, opened over what is current, or with its own popups closed when it already is the
    /// current screen; leaving it then runs <paramref name="prevMode"/> when given. False when the base screen
    /// cannot be had.
    /// </summary>
    bool OpenBaseOverview(Action? prevMode);

    /// <summary>The base at the mission facility with its dispatch slots open.</summary>
    void ActiveBaseManagementDispatchMove();

    /// <summary>The frame shows the money, the badges and the menu as they are now.</summary>
    void RefreshMain();

    /// <summary>The current screen's frame setting is applied again (a page that hid parts of the frame brings them back).</summary>
    void ApplyCurrentFrameSetting();

    /// <summary>A tab of the lobby's main menu (home, team, base, shop, missions, battle, families).</summary>
    void ActivateLayerOfMainMenu(UILayerType layerType);

    /// <summary>The home, leaving a co-op party first when the player agrees.</summary>
    void ActiveHomeMove();

    /// <summary>The story's stage choice of a camp, at an area and stage (-1: the furthest).</summary>
    void ScenarioStageMove(int campType, int areaID, int stageID, bool isNext);

    /// <summary>The story's map info of a stage.</summary>
    void ScenarioMapInfoMove(int campType, int areaID, int stageID, bool isNext, bool isShowCardList);

    bool WaveDefenseMove();

    bool WaveDefenseEnterMissionMove(int difficultValue, bool isShowCardList);

    bool SimulationCombatMove();

    bool SimulationCombatEnterMissionMove(int floorIndex, bool isShowCardList);

    bool TeamTranningMove();

    bool VisionQuestMove();

    /// <summary>The wave battle, with a popup of its own open.</summary>
    bool WaveBattleMove(bool isShowCardList, WaveBattlePopupType popupType);

    /// <summary>The daily dungeon; <paramref name="onOpened"/> runs once its screen stands.</summary>
    bool DailyDungeonMove(Action? onOpened);

    /// <summary>The co-op lobby (with the parameters a return to it carries).</summary>
    bool VelmoraMove(int[]? intParameter);

    /// <summary>The co-op lobby at an area and difficulty.</summary>
    bool VelmoraMove(int areaID, MapStageInfo.DifficultType difficultType, bool isRandom, bool isWave);

    bool RealPVPMove(bool isShowCardList);

    bool RealPVPPracticeMove(bool isShowCardList);

    bool AIPVPMove(bool isInfo, bool isReady, int readyType, bool isShowCardList);

    void FamilyEffectMove();

    /// <summary>The team effects: a page of their screen and the effect it shows (-1: none).</summary>
    void TeamEffectMove(int uiState, int teamEffectID, bool isShowCardList);

    void TeamCharacterTierUpPopupMove(UserCharacter? hero);

    void TeamCharacterExpPopupMove(UserCharacter? hero);

    /// <summary>A hero's page opened from the team screen, at a skin (-1: the hero's own).</summary>
    void TeamCharacterDetailMove(UserCharacter? hero, CharacterInfoUIType page, int selectSkinID);

    /// <summary>A hero's page of a kind, coming back to a layer with its parameters.</summary>
    void CharacterInfoMove(int uiType, int heroRecordID, UILayerType prevLayerType, int[]? intParameter);

    /// <summary>The same, with the hero shown wearing the skin <paramref name="skinID"/> rather than the one it wears.</summary>
    void CharacterInfoMove(int uiType, int heroRecordID, UILayerType prevLayerType, int[]? intParameter, int skinID);

    /// <summary>The skin screen of a hero the player does not own, on the skin <paramref name="skinID"/>, coming back to a layer with its parameters.</summary>
    void CharacterSkinMove(int skinID, UILayerType prevLayerType, int[]? intParameter);

    /// <summary>The hero card list starts over from its first card.</summary>
    void ResetCharacterCardList();

    /// <summary>Shows the lobby's frame as a registered screen's setting asks; false outside the lobby scene.</summary>
    bool ActiveMainLayer(UILayerType layerType);

    /// <summary>The text beside the frame's back button.</summary>
    void SetBackButtonLabel(string? label);

    /// <summary>Whether a popup screen that labels the back button itself is open (the assignments, quests, clan, friends, mail, …).</summary>
    bool IsActiveUseBackButtonLabelPopupLayer();

    /// <summary>Shows or hides the frame's top menu.</summary>
    void ShowTopMenu(bool show);

    /// <summary>Shows or hides the frame's money counters.</summary>
    void ShowGoodsInfo(bool show);

    /// <summary>Whether the hero card list is shown.</summary>
    bool IsShowCharacterList();

    /// <summary>Slides the hero card list away.</summary>
    void HideCharacterList();

    /// <summary>Takes the hero card list away at once.</summary>
    void HideCharacterListImmediately();

    /// <summary>Slides the hero card list in (from its first card when <paramref name="resetScroll"/>).</summary>
    void ShowChacarterList(bool resetScroll, bool deactiveButtonActive, bool enableNoticeBar);

    /// <summary>Shows the hero card list at once.</summary>
    void ShowChacarterListImmediately(bool resetScroll, bool deactiveButtonActive);

    /// <summary>Closes the hero card list and drops the screen's card and drag callbacks.</summary>
    void ResetCharacaterListCallBack();

    /// <summary>Draws the hero card list's cards again.</summary>
    void RefreshCharacterList();

    /// <summary>The lobby screen the frame shows now.</summary>
    UILayerType currentActiveLayer { get; }

    /// <summary>Sets a screen's counter of the frame at <paramref name="index"/> to one of the player's items.</summary>
    void UpdataSubGoodsInfo(UILayerType layerType, int index, UserItemType itemType, int itemIndex);

    /// <summary>What a tap on a hero card and the card list's close button do; null for the list's own.</summary>
    void SetCharacterListCallback(Action<UserCharacter>? onClick, Action? onClickExit);

    /// <summary>Registers the standard frame of a lobby screen (its back button calls <paramref name="onBack"/>); the first registration of a type wins.</summary>
    void AddStandardMainLayerSetting(UILayerType layerType, Action? onBack);

    /// <summary>The hero's page opened from the team screen.</summary>
    void CharacterInfoMove(UserCharacter? hero);

    /// <summary>The shop at a menu; false when the shop refused.</summary>
    bool ShopDetailMove(ShopMenuType menuType);

    /// <summary>The friend screen at a tab.</summary>
    void FriendMove(FriendsCategoryType categoryType);

    void ExchangeMove();

    /// <summary>
    /// The options over the current screen, at a tab (0 game, 1 graphics, 2 notifications, 3 controls,
    /// 4 information; any other number the game tab).
    /// </summary>
    void OptionMove(int menuType);

    /// <summary>The account skills, at a skill (-1: none).</summary>
    void AccountSkillMove(int skillID);

    /// <summary>The fatigue shop, which calls back when the fatigue was refilled or charged in full.</summary>
    void OpenFatigue(Action? onRefresh, Action? onAllCharge);

    /// <summary>The screen the lobby opens when it comes back from a battle.</summary>
    void SetActiveLayer(UILayerType layerType);

    /// <summary>The story screen the lobby opens on its return from a battle, at a step of its own (0 the stage choice, 1 the party's map info).</summary>
    void SetActiveLayerScenario(int stepType, int areaID, int stageID, int campType, bool isNext);

    /// <summary>The hero screen the lobby opens on its return from a battle.</summary>
    void SetActiveLayerCharacterInfo(int uiType, int heroRecordID);
}
