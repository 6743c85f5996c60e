using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;

namespace Game.Battle.Modes;

/// <summary>
/// The stage where the player tries a hero in a chosen skin at full level, tier and skill level, against enemies
/// that stand still until the player lets them attack. No server is involved and the stage never ends itself.
/// </summary>
public sealed partial class LevelLogicPreviewCharacter : LevelLogicAbstract
{
    /// <summary>No gear chosen.</summary>
    public const int NOT_EQUIP_GEAR_INDEX = -1;

    /// <summary>One preview enemy as it was created, so a reset can stand it (or a new one) where it began.</summary>
    public sealed class EnemySpawnInfo
    {
        public AvatarUnitBase? avatar;
        public Vector3 position = Vector3.Zero;
        public Quaternion rotation = Quaternion.Identity;
        public AvatarCreateData? createData;
    }

    private AvatarControllerType _enemyControllType = AvatarControllerType.NONE;
    private ushort _characterLevel = 1;
    private int _notSkinSkillLevel = 1;
    private byte _tier = 1;
    private List<EnemySpawnInfo>? _spawnAvatarList;
    private List<int>? _userSelectableSkinIDList;

    public string scenePath { get; set; } = string.Empty;
    public int logicID { get; set; } = -1;
    public AvatarControllerType enemyControllType => _enemyControllType;
    public int playerPreviewCharacterSkinID { get; private set; } = -1;
    public int skinSkillLevel { get; private set; } = 1;
    public int selectGearIndex { get; private set; } = NOT_EQUIP_GEAR_INDEX;
    public ushort characterLevel => _characterLevel;
    public int notSkinSkillLevel => _notSkinSkillLevel;
    public byte tier => _tier;
    public IReadOnlyList<EnemySpawnInfo>? spawnAvatarList => _spawnAvatarList;
    public IReadOnlyList<int>? userSelectableSkinIDList => _userSelectableSkinIDList;

    public override LevelModeType modeType => LevelModeType.PREVIEW_CHARACTER;

    public override ushort GetEnemyLevel() => 60;

    protected override void _OnInitialize()
    {
        _spawnAvatarList = new List<EnemySpawnInfo>();
        _userSelectableSkinIDList = new List<int>();
    }

    protected override void _OnUnInitialize()
    {
        _spawnAvatarList = null;
        _userSelectableSkinIDList = null;
    }

    /// <summary>Shows the hero of a skin at a place, replacing the hero shown before; the enemies stay.</summary>
    public void Create(int characterSkinRecordID, Vector3 position, Quaternion rotation) { }

    /// <summary>A skin other than the hero's default one is shown.</summary>
    public bool IsSkinTransforming() => false;

    /// <summary>Back to the hero's default skin where the hero stands.</summary>
    public void ReStoreSkin() { }

    public void SetCharacterSkinSkillLevel(int skinSkillLevel_) { }

    /// <summary>Choosing the selected gear again deselects it.</summary>
    public void SetGearIndex(int gearIndex) { }

    /// <summary>NONE keeps the enemies still, AI lets them attack.</summary>
    public void SetEnemyControllType(AvatarControllerType controllType) { }

    /// <summary>Full spirit and EX points, every cool time over.</summary>
    public void ResetResource() { }

    /// <summary>The stage as it began: the hero at the start, the enemies still and in place, the dead ones back.</summary>
    public void Reset() { }

    /// <summary>The avatar manager reports each preview enemy it creates.</summary>
    public void AddEnemyAvatarInfo(Vector3 position, Quaternion rotation, AvatarUnitBase? avatar, AvatarCreateData? createData) { }

    /// <summary>Refreshes the battle layer's skill buttons and the preview panel.</summary>
    public void ResetGameUI() { }

    public AvatarCreateData? GetPreviewCharacterAvatarData(int characterSkinRecordID) => null;

    public List<AvatarCreateData.CharacterData.SkillData>? CreatePreviewCharacterSkillAndGear(int skinID, int skillLevel) => null;
}
