using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Game.App.Dev;

namespace Game.UI.Battle.Hud.World;

/// <summary>
/// The marker at the screen's edge that points at an avatar which matters while the battle camera does not see
/// it: an arrow on the side it is, a coloured background and its name or kind. Pooled by <see cref="HUDManager"/>;
/// the avatar takes it when it is initialised and returns it when it is uninitialised.
/// </summary>
public sealed class HUDOutScreenAvatarInfo : HidingComponent
{
    public const int DEPTH_COUNT = 3;

    public enum DepthTarget { SUPPORT = 1, PET = 2, PARTY_PLAYER = 3, ELITE = 4, PVP_PLAYER = 4, BOSS = 5 }
    public enum State { NONE = 0, IN_SCREEN = 1, OUT_SCREEN = 2 }
    public enum Direction { TOP, LEFT, CENTER, RIGHT, BOTTOM }

    public static readonly Color Yellow = new(255, 235, 4);

    public Vector2 _viewPortMinMax = new(0f, 1f);
    public SceneObject? _showObject;
    public Label? _avatarNameLabel;
    public float offsetFromScreenOutLineRatio = 0.05f;
    public Color _bossBGColor = Color.White, _normalBGColor = Color.White, _allianceColor = Color.White;
    public Sprite? _mainBGSprite;
    public Sprite? _topSprite, _bottomSprite, _leftSprite, _rightSprite;

    private AvatarAbstract? _targetAvatar;
    private UserBase? _targetUser;
    // the target's nickname as markup-safe text, escaped again only when the user's nickname changes
    private string? _targetUserRawName, _targetUserName;
    private AvatarUnitType _targetAvatarUnitType = AvatarUnitType.NORMAL;
    private Placement? _trans;
    private GuiCamera? _uICamera;
    private Engine.World3D.Camera? _mainCamera;
    private State _showState = State.NONE;
    private Direction _targetDirection = Direction.CENTER;
    private StringBuilderBinder? _nameSBB;
    private int _depthTarget;
    private Vector2 _size;

    public AvatarAbstract? targetAvatar => _targetAvatar;
    public AvatarUnitType targetAvatarUnitType => _targetAvatarUnitType;
    public State showState => _showState;
    public Direction targetDirection => _targetDirection;
    public string nameText => _nameSBB?.bindedString ?? string.Empty;
    public int depthTarget => _depthTarget;
    public bool shown => _showObject != null && _showObject.ActiveSelf;

    public void Initialize(AvatarAbstract? avatar, AvatarUnitType unitType)
    {
        _targetAvatar = avatar;
        _targetAvatarUnitType = unitType;
        _uICamera = WorldHudProjection.uiCamera;
        _mainCamera = WorldHudProjection.battleCamera;
        _trans = Placement;
        _targetDirection = Direction.CENTER;
        _showState = State.NONE;
        _nameSBB ??= new StringBuilderBinder(64);
        _nameSBB.Clear();
        _depthTarget = 0;
        // the size the clamp keeps inside the screen: every widget of the marker, hidden ones included
        var b = Widget.CalculateRelativeBounds(Placement, Placement, includeInactive: true);
        _size = new Vector2(b.Size.X, b.Size.Y);
        Object.SetActive(true);
        Show(false);
        Refresh();
    }

    /// <summary>The player who owns the target; the marker shows the nickname the user has when it is drawn.</summary>
    public void SetTargetUser(UserBase? user) => _targetUser = user;

    public UserBase? targetUser => _targetUser;

    // a nickname comes from the wire, so it is never read as markup
    private string? _TargetUserName()
    {
        if (_targetUser == null) return null;
        var raw = _targetUser.nickName ?? string.Empty;
        if (!ReferenceEquals(raw, _targetUserRawName))
        {
            _targetUserRawName = raw;
            _targetUserName = Markup.Escape(raw);
        }
        return _targetUserName;
    }

    public static readonly Color MISSING_NAME_COLOR = new(255, 0, 255);

    // an enemy player's name: the one given, else the PvP logic's opponent; other modes name the kind
    private string? _EnemyPlayerName(string elite)
    {
        if (_targetUser != null) return _TargetUserName();
        var levels = LevelManager.instance;
        switch (levels.lastSelectedLevelModeType)
        {
            case LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE:
                if (levels.levelLogic is LevelLogicRealPVP { enemyZephraUser.user: { } real }) SetTargetUser(real);
                return _TargetUserName();
            case LevelModeType.PVP:
                // the asynchronous PvP and the AI ranking each know the opponent by their own logic
                if (levels.levelLogic is LevelLogicPvp { enemyUser: { } enemy }) SetTargetUser(enemy);
                else if (levels.levelLogic is LevelLogicAIRankingPvp { enemyUser: { } ranked }) SetTargetUser(ranked);
                return _TargetUserName();
            default:
                return elite;
        }
    }

    // a co-op partner's name: the one given, else the owner the co-op logic knows by the hero's id
    private string? _CoopOwnerName(AvatarAbstract target)
    {
        if (_targetUser == null && LevelManager.instance.levelLogic is LevelLogicVelmoraCooperation coop
            && coop.FindZephraUserByAvatarID(target.uniqueID)?.user is { } owner)
            SetTargetUser(owner);
        return _TargetUserName();
    }

    public void UnInitialize()
    {
        _targetAvatar = null;
        _targetUser = null;
        _targetAvatarUnitType = AvatarUnitType.NORMAL;
        _uICamera = null;
        _mainCamera = null;
        _targetDirection = Direction.CENTER;
        _showState = State.NONE;
        _nameSBB?.Clear();
        Object.SetActive(false);
    }

    public void Show(bool flag) => _showObject?.SetActive(flag && DevOptions.HUDToggle);

    public void Refresh() => _RefreshArrows();

    public void OnChangeState(State state)
    {
        if (state == State.NONE || state == _showState) return;
        _showState = state;
        if (state == State.OUT_SCREEN) EnterOutScreen();
        else EnterInScreen();
    }

    public void EnterInScreen() => Show(false);

    public void EnterOutScreen() => Show(true);

    // leaving either state has nothing to undo: entering the other one sets what is shown
    public void ExitInScreen() { }

    public void ExitOutScreen() { }

    /// <summary>The screen point a viewport point maps to inside the marker's clamped screen.</summary>
    public Vector3 ClampPos(Vector3 viewport)
        => WorldHudProjection.ClampPos(viewport, Screen.Width, Screen.Height, offsetFromScreenOutLineRatio,
            _size * (_uICamera?.Root?.PixelScale ?? 1f));

    protected override void OnLateUpdate()
    {
        // a marker bound before the battle's cameras were up takes them once they are
        if (!_mainCamera.IsAlive()) _mainCamera = WorldHudProjection.battleCamera;
        if (!_uICamera.IsAlive()) _uICamera = WorldHudProjection.uiCamera;
        Place(_mainCamera, _uICamera);
    }

    /// <summary>Follows the target as the camera sees it now; hidden while the target is on the screen.</summary>
    public void Place(Engine.World3D.Camera? camera, GuiCamera? uiCamera)
    {
        var t = _targetAvatar;
        if (t == null || camera == null || uiCamera?.Root is not { } root) return;
        var vp = WorldHudProjection.WorldPosToViewportPos(camera, t.GetPosition());
        if (IsInScreenByViewport(vp))
        {
            OnChangeState(State.IN_SCREEN);
            return;
        }
        OnChangeState(State.OUT_SCREEN);
        if (_trans != null)
        {
            var screen = WorldHudProjection.ViewPortToScreenPos(camera, vp);
            var clamped = WorldHudProjection.ClampScreenPos(screen, Screen.Width, Screen.Height, offsetFromScreenOutLineRatio, _size * root.PixelScale);
            var p = WorldHudProjection.ScreenPosToWorldPos(uiCamera, clamped);
            _trans.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }
        SetTargetDirection(vp);
        RefreshTargetInfo();
    }

    public bool IsInScreenByViewport(Vector3 viewport) => WorldHudProjection.IsInRange(viewport, _viewPortMinMax.X, _viewPortMinMax.Y);

    /// <summary>The edge a viewport point lies beyond; past a corner the side stays as it was.</summary>
    public static Direction ChooseDirection(Vector3 vp, float min, float max, Direction current)
    {
        if (vp.X >= min && vp.X <= max) return vp.Y < 0.5f ? Direction.BOTTOM : Direction.TOP;
        if (vp.Y >= min && vp.Y <= max) return vp.X < 0.5f ? Direction.LEFT : Direction.RIGHT;
        return current;
    }

    public void SetTargetDirection(Vector3 vp)
    {
        var next = ChooseDirection(vp, _viewPortMinMax.X, _viewPortMinMax.Y, _targetDirection);
        if (next == _targetDirection) return;
        _targetDirection = next;
        _RefreshArrows();
    }

    private void _RefreshArrows()
    {
        _topSprite?.Object.SetActive(_targetDirection == Direction.TOP);
        _bottomSprite?.Object.SetActive(_targetDirection == Direction.BOTTOM);
        _leftSprite?.Object.SetActive(_targetDirection == Direction.LEFT);
        _rightSprite?.Object.SetActive(_targetDirection == Direction.RIGHT);
    }

    /// <summary>Name, colour and draw depth from the target's kind and side.</summary>
    public void RefreshTargetInfo()
    {
        var t = _targetAvatar;
        if (t == null || _nameSBB == null) return;
        _nameSBB.Clear();
        var color = Yellow;
        var strings = GameData.instance.stringRecord;
        string S(int id) => strings?.GetString(id) ?? string.Empty;
        if (t.GetAvatarType() == AvatarType.LEVEL_OBJECT)
        {
            // an object names itself through its destruction settings; magenta stands for no colour of its own
            var levelObject = t as AvatarLevelObject;
            string own = levelObject?.GetOutHudName() ?? string.Empty;
            var ownColor = levelObject?.GetOutHudNameColor() ?? MISSING_NAME_COLOR;
            color = ownColor == MISSING_NAME_COLOR ? _bossBGColor : ownColor;
            if (_targetAvatarUnitType != AvatarUnitType.BOSS) _nameSBB.Append(own.Length > 0 ? own : S(8130002));
            else if (ReferenceEquals(t, AvatarManager.instance.GetBossHPBarTarget()))
            {
                _nameSBB.Append(own.Length > 0 ? own : S(StringRecord.StringID.BOSS));
                _depthTarget = (int)DepthTarget.BOSS;
            }
            else Show(false);
        }
        else
        {
            bool party = t.avatarGroupType == AvatarGroupType.PARTY;
            switch (_targetAvatarUnitType)
            {
                case AvatarUnitType.NORMAL when party:
                    _nameSBB.Append(S(StringRecord.StringID.PET)); color = _allianceColor; _depthTarget = (int)DepthTarget.PET;
                    break;
                case AvatarUnitType.NORMAL:
                    _nameSBB.Append(S(StringRecord.StringID.ENEMY)); color = _normalBGColor;
                    break;
                case AvatarUnitType.ELITE when !party:
                case AvatarUnitType.HERO when !party:
                    _nameSBB.Append(_EnemyPlayerName(S(StringRecord.StringID.ELITE))); color = _bossBGColor; _depthTarget = (int)DepthTarget.ELITE;
                    break;
                case AvatarUnitType.BOSS:
                    color = _bossBGColor; _depthTarget = (int)DepthTarget.BOSS;
                    if (ReferenceEquals(t, AvatarManager.instance.GetBossHPBarTarget())) _nameSBB.Append(S(StringRecord.StringID.BOSS));
                    else Show(false);
                    break;
                case AvatarUnitType.HERO:
                    color = _allianceColor; _depthTarget = (int)DepthTarget.PARTY_PLAYER;
                    if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.IF_SCENARIO) break;
                    _nameSBB.Append(_CoopOwnerName(t));
                    // a fallen partner whose party is reviving it says so beside the name
                    if (t is AvatarUnitBase { partyResurrection.tryingResurrection: true })
                        _nameSBB.Append(" (").Append(S(StringRecord.StringID.INGAME_WAIT_RESURRECTION)).Append(')');
                    break;
                case AvatarUnitType.SUPPORTER:
                    _nameSBB.Append(S(StringRecord.StringID.SUPPORTER)); color = _allianceColor; _depthTarget = (int)DepthTarget.SUPPORT;
                    break;
            }
        }
        if (_mainBGSprite != null) _mainBGSprite.Color = color;
        if (_topSprite != null) _topSprite.Color = color;
        if (_bottomSprite != null) _bottomSprite.Color = color;
        if (_leftSprite != null) _leftSprite.Color = color;
        if (_rightSprite != null) _rightSprite.Color = color;
        if (_avatarNameLabel != null) _avatarNameLabel.Text = _nameSBB.sharedString;
        _SetDepth();
    }

    // markers of weightier kinds draw over lighter ones: each kind owns three depths
    private void _SetDepth()
    {
        int d = _depthTarget * DEPTH_COUNT;
        if (_mainBGSprite != null) _mainBGSprite.Depth = d;
        if (_topSprite != null) _topSprite.Depth = d + 1;
        if (_bottomSprite != null) _bottomSprite.Depth = d + 1;
        if (_leftSprite != null) _leftSprite.Depth = d + 1;
        if (_rightSprite != null) _rightSprite.Depth = d + 1;
        if (_avatarNameLabel != null) _avatarNameLabel.Depth = d + 2;
    }
}
