/*
 * Carries ILobbyStage calls over to the lobby's singletons, chiefly the current
 * Lobby3DCharacterManager. It holds no stage of its own: _stage and _site are looked up again on
 * each use, so a replaced manager or base site is picked up by the next call. The base calls go
 * through _site and do nothing while it is null. Methods that rebuild the stage depend on the
 * order of their steps.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby;

/// <summary>The lobby's 3D stage as the other folders use it (<see cref="ILobbyStage"/>).</summary>
internal sealed class LobbyStageAnswers : ILobbyStage
{
    public static readonly LobbyStageAnswers instance = new();

    private static Lobby3DCharacterManager _stage => Lobby3DCharacterManager.instance;

    // whichever base site stands in the lobby's stages now
    private static Stage.Lobby3DBase? _site => _stage.lobby3dBaseController;

    /// <summary>
    /// The stage is filled from the skin's data and its camera point set before the 3D lobby is
    /// entered. The selection comes last because it names a character that the reset has to put on
    /// the stage first.
    /// </summary>
    public void ShowSkinOnStage(int skinID, bool changeBackground)
    {
        var stage = _stage;
        stage.ResetFromData(skinID, changeBackground);
        stage.ApplyCameraPoint(LobbyCameraPointType.SKIN);
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.SelectCharacter(skinID);
    }

    public void ShowHeroesIn3D(IReadOnlyList<UserCharacter?> heroes) => _stage.ResetFromData(heroes, UserPartyType.NONE, true, true);

    public void Enter3DLobby() => _stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);

    public void Exit3DLobby() => _stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);

    /// <summary>
    /// The selection and the old stage are dropped before the cooperation data is loaded, so the
    /// rebuild happens between exit and entry. RefreshCooperation3DLobby runs just that middle
    /// step, without leaving or entering.
    /// </summary>
    public void EnterCooperation3DLobby()
    {
        var stage = _stage;
        stage.DeselectCharacter();
        stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.ResetFromCooperationData();
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
    }

    public void RefreshCooperation3DLobby() => _stage.ResetFromCooperationData();

    public void PlayBuildCompleteEvent(FacilityComponentType type) => _site?.PlayBuildCompleteEvent(type);

    public void ZoomInBase(FacilityType facility) => _site?.ZoomIn(facility);

    public void ZoomOutBase() => _site?.ZoomOut();

    public void RefreshBase() => _site?.Refresh();

    public void RotateSelectedTarget(float x, float y) => _stage.RotateSelectedTarget(x, y);

    public void ZoomSelectedTarget(float delta) => _stage.HandleOnTouchDown2Fingers(delta);

    public void ShowSkinInPartySlot(UserPartySlotType slot, int skinID) => _stage.ResetCharacterByCurrentPartySlot(slot, skinID);

    public void SelectSkin(int skinID) => _stage.SelectCharacter(skinID);

    public void PlayFx(int fxID) => _stage.PlayFx(fxID);

    public void SetDisableColor(bool disable) => _stage.SetDisableColor(disable);

    public void ShowSubModels(bool show) => _stage.ShowSubModels(show);

    public void DeselectCharacter() => _stage.DeselectCharacter();

    public void EnterFamilyCollection() => _stage.EnterFamilyCollection();

    public bool ignoresTwoFingerGestures => LobbyManager.instance.IsIgnoreTwoFingerGesture();

    public void PlaySpecialIdleAnimation() => _stage.PlaySpecialIdleAnimation();

    public void ResetSelectCharacter() => _stage.ResetSelectCharacter();

    /// <summary>
    /// With no camera controller the pattern fails and the answer is false, so a missing camera
    /// counts as one that stands still.
    /// </summary>
    public bool isCameraMoving => _stage.lobbyCameraController is { } camera && camera.IsWork();

    public void StartSkinSkillZoom(UISkinSkillLevelUpEffectInfo info) => _stage.SkinSkillZoomInStart(info);

    public bool isSkinSkillZoomRunning => _stage.IsSkinSkillEffectUpdate();
}
