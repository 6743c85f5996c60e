using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the lobby's 3D stage: a skin or a party on it, the co-op party, the 3D base under
/// the base screens, and the hero camera's close-up on a skin's raised skill.
/// </summary>
[Contract("lobby")]
public interface ILobbyStage
{
    /// <summary>The stage turns to a skin at the skin screen's camera point; away from the team its background changes with it.</summary>
    void ShowSkinOnStage(int skinID, bool changeBackground);

    /// <summary>The stage's figures become these heroes on the mission background (a vision quest's prepared heroes).</summary>
    void ShowHeroesIn3D(IReadOnlyList<UserCharacter?> heroes);

    /// <summary>The 3D set is entered at once with whatever stands on it.</summary>
    void Enter3DLobby();

    /// <summary>The 3D set is left at once (before a level loads, or as a side mode closes).</summary>
    void Exit3DLobby();

    /// <summary>The 3D set switches to the co-op party (the local leader beside the other players' leaders).</summary>
    void EnterCooperation3DLobby();

    /// <summary>The co-op party standing on the stage is drawn again after the players changed.</summary>
    void RefreshCooperation3DLobby();

    /// <summary>The 3D base plays the effect of the part a component's new level added.</summary>
    void PlayBuildCompleteEvent(FacilityComponentType type);

    /// <summary>The 3D base's camera flies to a facility.</summary>
    void ZoomInBase(FacilityType facility);

    /// <summary>The 3D base's camera flies back to the overview.</summary>
    void ZoomOutBase();

    /// <summary>The 3D base shows each component's parts for its level.</summary>
    void RefreshBase();

    /// <summary>The hero the stage has selected turns by a drag's movement.</summary>
    void RotateSelectedTarget(float x, float y);

    /// <summary>The hero camera zooms by a pinch or a wheel turn.</summary>
    void ZoomSelectedTarget(float delta);

    /// <summary>Whether the lobby ignores two-finger gestures now; a gesture's end still comes through.</summary>
    bool ignoresTwoFingerGestures { get; }

    /// <summary>The hero the stage shows plays its special idle.</summary>
    void PlaySpecialIdleAnimation();

    /// <summary>The hero on the stage is deselected before a skill close-up.</summary>
    void ResetSelectCharacter();

    /// <summary>Whether the hero camera is moving.</summary>
    bool isCameraMoving { get; }

    /// <summary>The hero camera closes in on a skin's raised active skill.</summary>
    void StartSkinSkillZoom(UISkinSkillLevelUpEffectInfo info);

    /// <summary>Whether the close-up still plays.</summary>
    bool isSkinSkillZoomRunning { get; }

    /// <summary>The party's hero of a slot stands on the stage in a skin, keeping its place in the party.</summary>
    void ShowSkinInPartySlot(UserPartySlotType slot, int skinID);

    /// <summary>The hero the stage shows puts on a skin.</summary>
    void SelectSkin(int skinID);

    /// <summary>Plays an effect on the hero the stage shows (a skin change's).</summary>
    void PlayFx(int fxID);

    /// <summary>The hero the stage shows is drawn greyed out (a hero the player lacks) or in its colours.</summary>
    void SetDisableColor(bool disable);

    /// <summary>The hero's other models on the stage show or hide.</summary>
    void ShowSubModels(bool show);

    /// <summary>The stage lets the hero it shows go (no hero selected).</summary>
    void DeselectCharacter();

    /// <summary>The stage turns to the family collection's set.</summary>
    void EnterFamilyCollection();
}

/// <summary>
/// A lobby layer that, while it holds the view (a box opening, a raise's presentation, a tier result), keeps the
/// lobby's two-finger gestures, the swipe home and the camera's pinch, from acting behind it.
/// </summary>
public interface ILobbyGestureHold
{
    bool holdsLobbyGestures { get; }
}
