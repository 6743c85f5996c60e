using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Engine.World3D;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Presentation;

/// <summary>
/// The boss's entrance: the battle stands still, the camera turns to the boss, a label marks it for a moment,
/// the camera turns back and the battle runs again. One at a time; a boss that arrives while another is being
/// introduced gets none. All its waits are on real time, since the game clock is stopped meanwhile.
/// </summary>
public sealed class BossIntroduce : Component
{
    public const int TEMPLATE_ID = 55802;

    public static BossIntroduce? instance { get; private set; }

    [ContentField] private float _timeStopSwitchingTime = 0.1f;
    [ContentField] private float _cameraMoveTime = 0.3f;
    [ContentField] private float _holdTime = 1.0f;
    [ContentField] private SceneObject? _introduceUI = null;
    [ContentField] private SceneObject? _introduceUITransform = null;

    private Placement? _from, _to, _indicatorTarget;


    /// <summary>Installs the avatar manager's hook: a new boss with a character is introduced while the battle has a camera.</summary>
    public static void InstallBossHook() => AvatarManager.playBossIntroduction = PlayFor;

    /// <summary>The avatar manager's entry: from the camera's target to the boss's chest, the label at its reference point.</summary>
    public static void PlayFor(AvatarAbstract boss)
    {
        var camera = GameScene.instance?.cameraController;
        if (camera == null) return;
        var character = (boss as Avatar.Unit.AvatarUnitBase)?.currentCharacter;
        if (character == null) return;
        var to = character.chestTransform?.Placement ?? boss.GetTransform();
        if (!Play(camera.currentTargetObjectTransform, to, character.null2Transform?.Placement)) return;
        EngineLog.Info("BossIntroduce: played for " + _BossName(boss));
    }

    private static string _BossName(AvatarAbstract boss)
    {
        var info = boss.formula?.currentStatus?.heroSkinInfo;
        var name = info != null ? GameData.instance.stringRecord?.GetString(info.NameID) : null;
        return string.IsNullOrEmpty(name) ? boss.Object.Name : name;
    }

    /// <summary>Starts an introduction unless one is running or the template is missing; true when it started.</summary>
    public static bool Play(Placement? from, Placement? to, Placement? indicatorTarget)
    {
        if (instance.IsAlive()) return false;
        instance = null;
        if (!_Create()) return false;
        instance!._Play(from, to, indicatorTarget);
        return true;
    }

    private static bool _Create()
    {
        var root = UIManager.HasInstance ? UIManager.Instance.GetUIRootInstance() : null;
        var o = ResourceManager.instance.Instantiate<SceneObject>(TEMPLATE_ID, ResourceManagementType.INSTANTLY, root?.Placement);
        if (o == null) return false;
        var c = o.GetComponent<BossIntroduce>();
        if (c == null)
        {
            SceneObject.Destroy(o);
            return false;
        }
        o.SetActive(true);
        instance = c;
        return true;
    }

    protected override void OnCreate() => _introduceUI?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static IBattleHud? _GameLayer() => BattleHud.current;

    private void _Play(Placement? from, Placement? to, Placement? indicatorTarget)
    {
        _from = from;
        _to = to;
        _indicatorTarget = indicatorTarget;
        var game = _GameLayer();
        if (game?.speechBubbleLayout is { } bubbles)
        {
            if (bubbles.isActive) bubbles.DeActivate(true);
            game.SetShowSpeechBallon(false);
        }
        RootScript.StartRootTask(_CoroutinePlay());
    }

    private IEnumerator _CoroutinePlay()
    {
        var camera = GameScene.instance?.cameraController;
        if (camera != null)
            while (camera.IsAlive() && camera.IsCameraChanging()) yield return null;
        var clock = TimeScale.instance;
        clock.PauseSlerp(_timeStopSwitchingTime, 0f);
        yield return Wait.RealSeconds(_timeStopSwitchingTime);

        bool glide = camera.IsAlive() && _from != null && _to != null;
        if (glide)
        {
            camera!.MoveTo(_to!.Position, _cameraMoveTime);
            yield return Wait.RealSeconds(_cameraMoveTime);
        }

        _introduceUI?.SetActive(true);
        _PlaceLabel();
        yield return Wait.RealSeconds(_holdTime);

        _introduceUI?.SetActive(false);
        glide = camera.IsAlive() && _from != null && _to != null;
        if (glide)
        {
            camera!.MoveTo(_from!.Position, _cameraMoveTime);
            yield return Wait.RealSeconds(_cameraMoveTime);
        }

        if (camera.IsAlive()) camera!.RestoreInGameCamera(0f, true);
        clock.RestoreSlerp(_timeStopSwitchingTime, 0f);
        EngineLog.Info("BossIntroduce: over");
        _Destroy();
    }

    private void _PlaceLabel()
    {
        if (_indicatorTarget == null || _introduceUITransform == null) return;
        var world = _indicatorTarget.Position;
        var main = Camera.Main;
        var ui = GuiCamera.Main;
        if (main == null || ui == null)
        {
            _introduceUITransform.Placement.Position = world;
            return;
        }
        var screen = main.WorldToScreenPoint(world);
        var p = ui.ScreenToWorld(screen);
        var t = _introduceUITransform.Placement;
        t.Position = new Vector3(p.X, p.Y, ui.Placement.Position.Z);
    }

    private void _Destroy()
    {
        LogManager.LogAssert(instance != null && !ReferenceEquals(instance, this), "BossIntroduce: instance are missmatch. check it.");
        if (ReferenceEquals(instance, this)) instance = null;
        if (Object.IsAlive) SceneObject.Destroy(Object);
        var game = _GameLayer();
        if (game?.speechBubbleLayout != null) game.SetShowSpeechBallon(true);
    }
}
