using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The PvP opening once both sides stand in the arena: the screen splits between the player's camera and the
/// enemy's, both players' names, levels and ranks slide in and the versus mark shows. The PvP logic points the
/// cameras before it opens the layer and closes it when <see cref="IsEventEnd"/> turns true.
/// </summary>
public sealed class UILayerGamePVPOpening : UILayerAbstract
{
    public const string LOG_DONE = "UILayerGamePVPOpening: done";

    private UILayoutPVPOpening? _mainLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_PVP_OPENING;
    public UILayoutPVPOpening? mainLayout => _mainLayout;

    protected override void _OnInitialize() => _mainLayout = _FindLayoutComponent<UILayoutPVPOpening>();

    protected override void _OnActivate(UILayerDataBase layerData) => _mainLayout?.Activate();

    public bool IsEventEnd() => _mainLayout?.isEventEnd ?? true;

    public static void OpenPVPOpeningPopup(bool isSetUserInfo)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.GAME_PVP_OPENING);
        (ui.GetUILayer(UILayerType.GAME_PVP_OPENING) as UILayerGamePVPOpening)?._mainLayout?.SetOpeningEvent(isSetUserInfo);
    }

    public static void ClosePVPOpeningPopup()
    {
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PVP_OPENING, false);
    }
}

/// <summary>The split frame, the two players' blocks and the versus mark of the PvP opening, and its timed steps.</summary>
public sealed class UILayoutPVPOpening : UILayoutAbstract
{
    public const int SOUND_SPLIT = 88;
    public const float SPLIT_SECONDS = 0.5f;

    public Label? playerName, enemyName, playerLevel, enemyLevel, playerRankPoint, enemyRankPoint;
    public Sprite? playerRankIcon, enemyRankIcon;
    public SceneObject? sprite_Top, sprite_bottom, playerInfo, enemyInfo, widget_BottomRight, Sprite_BG_Frame, sprite_VS;

    private readonly StringBuilderBinder _playerLevel = new(16), _enemyLevel = new(16), _playerRankPoint = new(16), _enemyRankPoint = new(16);
    private TaskHandle? _task;

    public bool isSetUserInfo { get; private set; }
    public bool isEventEnd { get; private set; }
    public AvatarUnitBase? enemyAvatarUnit { get; private set; }
    /// <summary>The split's share of the screen, 0 (whole screen the player's) to 1 (halves); headless runs read it.</summary>
    public float splitFactor { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer) => isEventEnd = false;

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        isSetUserInfo = true;
        sprite_VS?.SetActive(false);
        playerInfo?.SetActive(false);
        enemyInfo?.SetActive(false);
        Sprite_BG_Frame?.SetActive(false);
        if (widget_BottomRight != null && Sprite_BG_Frame != null)
            Sprite_BG_Frame.Placement.LocalPosition = new Vector3(widget_BottomRight.Placement.LocalPosition.X, 0, 0);
    }

    protected override void _OnRefresh() => _UpdateLayout();

    public void SetEnemyAvatar(AvatarUnitBase? unit) => enemyAvatarUnit = unit;

    public void EventEnd() => isEventEnd = true;

    public void SetOpeningEvent(bool isSetUserInfo_)
    {
        isEventEnd = false;
        isSetUserInfo = isSetUserInfo_;
        _UpdateLayout();
        if (_task is { IsRunning: true }) StopTask(_task);
        _task = StartTask(_CoroutineOpening());
    }

    private IEnumerator _CoroutineOpening()
    {
        splitFactor = 0f;
        _Replay(sprite_Top);
        _Replay(sprite_bottom);
        yield return Wait.Seconds(1f);
        Sprite_BG_Frame?.SetActive(true);
        AudioFacade.instance.Play(SOUND_SPLIT);
        float edge = widget_BottomRight?.Placement.LocalPosition.X ?? 0f;
        foreach (var f in Loops.SinFactor(SPLIT_SECONDS, 1f))
        {
            ApplySplit(f, edge);
            yield return null;
        }
        yield return Wait.Seconds(1f);
        playerInfo?.SetActive(true);
        _Replay(playerInfo);
        enemyInfo?.SetActive(true);
        _Replay(enemyInfo);
        yield return Wait.Seconds(1f);
        sprite_VS?.SetActive(true);
        _Replay(sprite_VS);
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);
        isEventEnd = true;
        EngineLog.Info(UILayerGamePVPOpening.LOG_DONE);
    }

    /// <summary>
    /// The split at factor <paramref name="f"/>: the player's camera keeps the left 1 − f/2 of the screen, the
    /// enemy's the rest, and the frame follows the seam. Headless runs compute the same camera state.
    /// </summary>
    public void ApplySplit(float f, float edgeX)
    {
        splitFactor = f;
        float seam = 1f - 0.5f * f;
        var scene = GameScene.instance;
        scene?.cameraController?.SetViewPortRect(new RectF(0, 0, seam, 1));
        scene?.cameraControllerSub?.SetViewPortRect(new RectF(seam, 0, 1f - seam, 1));
        if (Sprite_BG_Frame != null) Sprite_BG_Frame.Placement.LocalPosition = new Vector3((1f - f) * edgeX, 0, 0);
    }

    // template tweens start switched off: each step switches its own on and plays it from the start
    private static void _Replay(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var t in obj.GetComponents<Tweener>())
        {
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    private void _UpdateLayout()
    {
        if (!LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType)) return;
        _ShowRank(playerRankIcon, playerRankPoint);
        _ShowRank(enemyRankIcon, enemyRankPoint);
        var local = UserManager.Instance.localUser;
        playerName?.SetPlainText(local?.nickName ?? string.Empty);
        if (playerLevel != null) playerLevel.Text = _playerLevel.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(local?.userLevel ?? 0).sharedString;
        var enemy = UILGPVPReadyMain.FindPvpEnemyUser();
        if (enemy?.partyMgr?.currentParty == null) return;
        enemyName?.SetPlainText(string.IsNullOrEmpty(enemy.nickName) ? UILGPVPReadyMain.ENEMY_USER_DEFAULT_NAME : enemy.nickName);
        if (enemyLevel != null) enemyLevel.Text = _enemyLevel.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(enemy.userLevel).sharedString;
        if (!isSetUserInfo) return;
        UILGPVPReadyMain._SetRank(playerRankIcon, playerRankPoint, _playerRankPoint, local?.pvpRankInfo?.rankPoint ?? 0);
        UILGPVPReadyMain._SetRank(enemyRankIcon, enemyRankPoint, _enemyRankPoint, enemy.pvpRankInfo?.rankPoint ?? 0);
    }

    private void _ShowRank(Sprite? icon, Label? point)
    {
        if (icon == null || point == null) return;
        icon.Object.SetActive(isSetUserInfo);
        point.Object.SetActive(isSetUserInfo);
    }
}
