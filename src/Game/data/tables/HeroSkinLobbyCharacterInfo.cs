/*
 * Holds the lobby staging of a hero skin: camera points, per-slot placement, positions of
 * sub-models and the timing of the skill level-up presentation. The capitalised public fields
 * carry the stored data, and the lower-case properties and Get methods are the reading side.
 * Initialize has to run after the fields are filled, because cameraPoints and characterAdjustments
 * stay null until it wraps the arrays; HeroSkinRecord.Info.Initialize makes that call during
 * loading. The other getters read the stored fields directly and answer with a neutral value or
 * null when an entry is missing.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using Engine;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// MAX and NONE are both 4, so a comparison cannot tell them apart and a switch cannot list both.
/// </summary>
public enum LobbyCameraPointType
{
    CHARACTER_INFO = 0, SKIN = 1, COLLECTION = 2, CHARACTER_INFO_NOT_MOVE = 3, MAX = 4, NONE = 4,
}

/// <summary>
/// The slots come in groups of SLOT_COUNT, so the same place in the next group is 3 further on:
/// NORMAL_SLOT_2 is 1, EDIT_SLOT_2 is 1 + 3 = 4 and TEAM_SLOT_2 is 1 + 6 = 7. SLOT_COUNT is a group
/// size, not a slot, yet it has the same value as EDIT_SLOT_1.
/// </summary>
public enum LobbyCharacterAdjustmentType
{
    NORMAL_SLOT_1 = 0, NORMAL_SLOT_2 = 1, NORMAL_SLOT_3 = 2, EDIT_SLOT_1 = 3, EDIT_SLOT_2 = 4, EDIT_SLOT_3 = 5,
    TEAM_SLOT_1 = 6, TEAM_SLOT_2 = 7, TEAM_SLOT_3 = 8, UNAPPLIED = 9, MAX = 10, NONE = 10,
    SLOT_COUNT = 3,
}

/// <summary>The body part the camera of the skin-skill level-up presentation moves to.</summary>
public enum CamMovePositionType
{
    HEAD = 0, L_HAND = 1, R_HAND = 2, L_KNEE = 3, R_KNEE = 4, L_FOOT = 5, R_FOOT = 6,
}

public sealed class HeroSkinLobbyCameraPointInfo
{
    /// <summary>
    /// A point whose type is left unset counts as CHARACTER_INFO, unlike an adjustment below, which
    /// starts as NONE.
    /// </summary>
    public LobbyCameraPointType Type = LobbyCameraPointType.CHARACTER_INFO;
    public float RatioOnCameraPath;
    public string LookAtTarget = string.Empty;
    public float AdjustLookAtPositionX;
    public float AdjustLookAtPositionY;
    public float AdjustCameraPositionX;
    public float AdjustCameraPositionY;
    public float FOV = 45f;

    public LobbyCameraPointType type => Type;
    public float ratioOnCameraPath => RatioOnCameraPath;
    public string lookAtTarget => LookAtTarget;
    public float adjustLookAtPositionX => AdjustLookAtPositionX;
    public float adjustLookAtPositionY => AdjustLookAtPositionY;
    public float adjustCameraPositionX => AdjustCameraPositionX;
    public float adjustCameraPositionY => AdjustCameraPositionY;
    public float fov => FOV;
}

public sealed class HeroSkinLobbyCharacterAdjustment
{
    /// <summary>
    /// Starts as NONE, so an entry with no type set does not pass for the placement of a real slot.
    /// </summary>
    public LobbyCharacterAdjustmentType Type = LobbyCharacterAdjustmentType.NONE;
    public float Scale = 1f;
    public float PositionX;
    public float PositionY;
    public float RotationY;

    public LobbyCharacterAdjustmentType type => Type;
    public float scale => Scale;
    public float positionX => PositionX;
    public float positionY => PositionY;
    public float rotationY => RotationY;
}

/// <summary>Where another skin of the hero stands beside this one: a ground position and a yaw.</summary>
public sealed class UISkinSubModelInfo
{
    public float UISkinSubModelPosX;
    public float UISkinSubModelPosZ;
    public float UISkinSubModelRotateY;

    /// <summary>
    /// The height is fixed at 0, so the stored pair is X and Z, not X and Y.
    /// </summary>
    public Vector3 GetSubModelPos() => new(UISkinSubModelPosX, 0f, UISkinSubModelPosZ);

    public Quaternion GetSubModelRotate() => MathConventions.FromEuler(0f, UISkinSubModelRotateY, 0f);
}

/// <summary>The camera and effect timing of the skin-skill level-up presentation; a negative time switches a step off.</summary>
public sealed class UISkinSkillLevelUpEffectInfo
{
    public float ZoomInMoveTime = 0.5f;
    public float ZoomOutMoveTime = 0.5f;
    /// <summary>
    /// Negative by default, like the effect, pause and resume times below, so these steps stay off
    /// until the data gives them a time.
    /// </summary>
    public float ZoomInDurationTime = -1f;
    public float ZoomInDist = 0.5f;
    public float Fx3DStartTime = -1f;
    public float Fx2DStartTime = -1f;
    /// <summary>
    /// Defaults to 0, which is not negative, so the zoom-in is on unless the data sets a negative
    /// time.
    /// </summary>
    public float ZoomInStartTime;
    public float FxMoveRight;
    public float FxMoveUp;
    public CamMovePositionType CamMovePosition = CamMovePositionType.HEAD;
    public float[]? AddCamPosX;
    public float[]? AddCamPosY;
    public int FxID = -1;
    public int UIFxID = -1;
    public float ResumStartTime = -1f;
    public float PauseStartTime = -1f;

    public float zoomInMoveTime => ZoomInMoveTime;
    public float zoomOutMoveTime => ZoomOutMoveTime;
    public float zoomInDurationTime => ZoomInDurationTime;
    public float zoomInDist => ZoomInDist;
    public float fx3DStartTime => Fx3DStartTime;
    public float fx2DStartTime => Fx2DStartTime;
    public float zoomInStartTime => ZoomInStartTime;
    public float fxMoveRight => FxMoveRight;
    public float fxMoveUp => FxMoveUp;
    public CamMovePositionType camMovePosition => CamMovePosition;
    public int fxID => FxID;
    public int uiFxID => UIFxID;
    public float resumStartTime => ResumStartTime;
    public float pauseStartTime => PauseStartTime;

    /// <summary>
    /// Passes 0 as the fallback, which as a camera offset means no shift.
    /// </summary>
    private static float At(float[]? list, int index) => RowList.At(list, index, 0f);

    /// <summary>Camera offset X: index 0 in the hero information screen, 1 in the skin screen.</summary>
    public float GetAddCamPosX(int index) => At(AddCamPosX, index);

    /// <summary>
    /// Camera offset Y, with the same index meaning as GetAddCamPosX; the two lists are separate
    /// arrays and need not have the same length.
    /// </summary>
    public float GetAddCamPosY(int index) => At(AddCamPosY, index);

    /// <summary>Overwrites every value; the developer preview builds its own entry this way.</summary>
    public void SetData(CamMovePositionType camMovePosition, int fxID, float zoomInMoveTime, float zoomOutMoveTime, float zoomInDist,
        float zoomInStartTime, float fx3DStartTime, float fx2DStartTime, float zoomInDurationTime, float[]? addCamPosX, float[]? addCamPosY,
        float fxMoveRight, float fxMoveUp, float pauseStartTime, float resumStartTime, int uiFxID)
    {
        // The parameters hide the lower-case properties of the same name, so the capitalised names
        // on the left are what is stored. Many parameters are neighbouring floats, and pause comes
        // before resume: a swapped pair would still compile.
        CamMovePosition = camMovePosition;
        FxID = fxID;
        ZoomInMoveTime = zoomInMoveTime;
        ZoomOutMoveTime = zoomOutMoveTime;
        ZoomInDist = zoomInDist;
        ZoomInStartTime = zoomInStartTime;
        Fx3DStartTime = fx3DStartTime;
        Fx2DStartTime = fx2DStartTime;
        ZoomInDurationTime = zoomInDurationTime;
        // Both offset arrays are kept by reference, so a later change to the caller's array shows
        // up in this entry.
        AddCamPosX = addCamPosX;
        AddCamPosY = addCamPosY;
        FxMoveRight = fxMoveRight;
        FxMoveUp = fxMoveUp;
        PauseStartTime = pauseStartTime;
        ResumStartTime = resumStartTime;
        UIFxID = uiFxID;
    }
}

/// <summary>How a skin's model is staged in the lobby: camera points, distances, slot placement and presentations.</summary>
public sealed class HeroSkinLobbyCharacterInfo
{
    public HeroSkinLobbyCameraPointInfo[]? CameraPoints;
    public int DefaultCameraPoint = -1;
    public float MinDistance = 1f;
    public float MaxDistance = 3f;
    public bool OutLineShader;
    public HeroSkinLobbyCharacterAdjustment[]? CharacterAdjustments;
    public UISkinSubModelInfo[]? UISkinSubModelInfos;
    public UISkinSkillLevelUpEffectInfo[]? UISkinSkillLevelUpEffectInfos;
    public int UISkinChangeFxID = -1;
    public float UI3DSkinScale = 1f;

    /// <summary>
    /// Read-only views made by Initialize and not stored in the asset. They wrap the arrays without
    /// copying, so a changed element shows through, but assigning a new array to the field does not
    /// until Initialize runs again.
    /// </summary>
    [NonSerialized] private ReadOnlyCollection<HeroSkinLobbyCameraPointInfo>? _cameraPoints;
    [NonSerialized] private ReadOnlyCollection<HeroSkinLobbyCharacterAdjustment>? _characterAdjustments;

    /// <summary>The camera points; absent when the list is empty, so the display falls back to its own point.</summary>
    public IReadOnlyList<HeroSkinLobbyCameraPointInfo>? cameraPoints => _cameraPoints;
    /// <summary>
    /// Follows the same rule as cameraPoints: null before Initialize and also for an empty list, so
    /// callers must check for null before counting.
    /// </summary>
    public IReadOnlyList<HeroSkinLobbyCharacterAdjustment>? characterAdjustments => _characterAdjustments;
    public int defaultCameraPoint => DefaultCameraPoint;
    public float minDistance => MinDistance;
    public float maxDistance => MaxDistance;
    public bool outLineShader => OutLineShader;
    public int uiSkinChangeFxID => UISkinChangeFxID;
    public float ui3DSkinScale => UI3DSkinScale;

    public void Initialize()
    {
        // The pattern matches neither null nor a zero-length array, so both end up as null and
        // readers have one case to test.
        _cameraPoints = CameraPoints is { Length: > 0 } ? Array.AsReadOnly(CameraPoints) : null;
        _characterAdjustments = CharacterAdjustments is { Length: > 0 } ? Array.AsReadOnly(CharacterAdjustments) : null;
    }

    public int GetSkinSubModeInfosLength() => UISkinSubModelInfos?.Length ?? 0;

    /// <summary>
    /// A missing entry gives the origin, which looks the same as a sub-model really placed there;
    /// compare the index with GetSkinSubModeInfosLength when the difference matters.
    /// </summary>
    public Vector3 GetSubModelPos(int index) => MapStageInfo.At(UISkinSubModelInfos, index)?.GetSubModelPos() ?? Vector3.Zero;

    /// <summary>
    /// A missing entry gives the identity, meaning no turn, to match the zero position above.
    /// </summary>
    public Quaternion GetSubModelRotate(int index) => MapStageInfo.At(UISkinSubModelInfos, index)?.GetSubModelRotate() ?? Quaternion.Identity;

    /// <summary>The presentation of an active skin skill slot (0 to 4); none for any other slot.</summary>
    public UISkinSkillLevelUpEffectInfo? GetSkinSkillLevelUpEffectInfo(UserCharacterSkinSkillSlotType slotType)
    {
        // The slot number is used as an array index below, so other slot types are turned away
        // first.
        if (slotType < UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 || slotType > UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5) return null;
        // The array is positional: ACTIVE_SKILL_3 reads element 2. Its entries must therefore stay
        // in slot order, with a gap kept as an empty entry rather than left out.
        return MapStageInfo.At(UISkinSkillLevelUpEffectInfos, (int)slotType);
    }
}
