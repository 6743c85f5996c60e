using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Engine.World3D;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Tables;
using Game.App.Dev;
namespace Game.Battle.Level;

/// <summary>
/// The guide line of a stage: a smoothed line over the ground through the stage's guide points with an effect at
/// each end, shown while a trigger volume waits for the player. One static service per running battle.
/// </summary>
public static class LevelNavigator
{
    public const int END_POINT_FX_ID = FxRecord.ID.NAVIGATION_END_POSITION_FX;
    public const int START_POINT_FX_ID = FxRecord.ID.NAVIGATION_START_POSITION_FX;
    public const int LINE_FX_ID = FxRecord.ID.NAVIGATION_LINE_TEMPLATE;
    public const int LINE_ALPHA_FX_ID = FxRecord.ID.NAVIGATION_LINE_ALPHA_TEMPLATE;
    private const float GROUND_RAY_LENGTH = 10f;
    private const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    private const float LINE_LIFT = 0.25f;
    private static readonly Vector3 LINE_PARK_POSITION = new(0f, -100000f, 0f);

    static LevelNavigator() => ResetRegistry.Join(nameof(LevelNavigator), static () =>
    {
        currentDestination = null;
        navigationFx = endPointFx = startPointFx = null;
        isShow = false;
        // the line writes the developer switch as it shows and hides, so a fresh run finds the switch's own default
        DevOptions.LevelNavigationToggle = true;
    });

    /// <summary>Where the line leads now; none while it is off.</summary>
    public static Vector3? currentDestination { get; set; }
    public static SceneObject? navigationFx { get; private set; }
    public static SceneObject? endPointFx { get; private set; }
    public static SceneObject? startPointFx { get; private set; }
    public static bool isShow { get; set; }
    /// <summary>Whether the player's option and the developer switch let the line show at all.</summary>
    public static bool navigatorActive => OptionManager.instance.navigator && DevOptions.LevelNavigationToggle;
    /// <summary>Whether the effects are switched on now.</summary>
    public static bool effectsShown => navigatorActive && isShow;

    public static void Reset()
    {
        currentDestination = null;
        _DestroyAtEndOfFrame(navigationFx);
        _DestroyAtEndOfFrame(endPointFx);
        _DestroyAtEndOfFrame(startPointFx);
        navigationFx = endPointFx = startPointFx = null;
    }

    private static void _DestroyAtEndOfFrame(SceneObject? o)
    {
        if (o != null && !o.IsDestroyed) SceneObject.Destroy(o);
    }

    private static void _DestroyNow(SceneObject? o)
    {
        if (o != null && !o.IsDestroyed) SceneObject.DestroyNow(o);
    }

    public static void MakeNavigator(SceneObject?[]? navigationObjects, int smoothDivisionCount)
    {
        if (navigationObjects == null || navigationObjects.Length == 0) return;
        var points = new List<Vector3>(navigationObjects.Length);
        foreach (var o in navigationObjects) if (o != null && !o.IsDestroyed) points.Add(o.Placement.Position);
        MakeNavigator(points, smoothDivisionCount);
    }

    public static void MakeNavigator(List<Vector3>? data, int smoothDivisionCount)
    {
        if (data == null || data.Count == 0) return;
        var points = PathSmoothing.SimpleSmooth(data, Math.Max(1, smoothDivisionCount));
        if (points.Count < 2) return;
        for (int i = 0; i < points.Count; i++)
            if (PhysicsQuery.Raycast(points[i], -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH, GROUND_LAYER_MASK)) points[i] = hit.Point;
        MakeLine(points);
    }

    /// <summary>Pads short lists with midpoints so the line bends smoothly even through two or four points.</summary>
    public static void PadPoints(List<Vector3> data)
    {
        if (data.Count == 0) return;
        if (data.Count <= 3 && data.Count >= 2)
        {
            data.Insert(1, (data[0] + data[1]) * 0.5f);
            int n = data.Count;
            data.Insert(n - 1, (data[n - 1] + data[n - 2]) * 0.5f);
        }
        if (data.Count <= 5 && data.Count >= 2)
        {
            int i = data.Count / 2;
            data.Insert(i + 1, (data[i] + data[i + 1]) * 0.5f);
            data.Insert(i, (data[i - 1] + data[i]) * 0.5f);
        }
    }

    public static void MakeLine(List<Vector3> data)
    {
        // at once, not at the frame's end: the old line must not show for a frame beside the new one
        _DestroyNow(navigationFx);
        _DestroyNow(endPointFx);
        _DestroyNow(startPointFx);
        navigationFx = endPointFx = startPointFx = null;
        PadPoints(data);
        if (data.Count == 0) return;
        var fx = FxManager.instance;
        endPointFx = fx.PlayFx(data[^1], Quaternion.Identity, END_POINT_FX_ID, false);
        startPointFx = fx.PlayFx(data[0], Quaternion.Identity, START_POINT_FX_ID, false);
        var stage = LevelManager.instance.levelLogic?.stageInfo;
        int lineID = stage?.mapNavigationEffectType == MapStageInfo.NavigationEffectType.LIGHT ? LINE_ALPHA_FX_ID : LINE_FX_ID;
        navigationFx = fx.PlayFx(LINE_PARK_POSITION, Quaternion.Identity, lineID, false);
        if (navigationFx?.GetComponent<LineStrip>() is { } line)
        {
            line.WorldSpace = true;
            line.Points.Clear();
            foreach (var p in data) line.Points.Add(p + new Vector3(0f, LINE_LIFT, 0f));
        }
        SetNavigatorActive();
        EngineLog.Info("guide line: " + data.Count + " points");
    }

    public static void On(Vector3 destination)
    {
        Show(true);
        currentDestination = destination;
        EngineLog.Info("guide line: on to " + destination);
        dialogueNavigationRestore = true;
    }

    public static void Off()
    {
        if (currentDestination != null) EngineLog.Info("guide line: off");
        Show(false);
        currentDestination = null;
        dialogueNavigationRestore = false;
    }

    /// <summary>Whether a dialogue that hides the line is to show it again afterwards.</summary>
    public static bool dialogueNavigationRestore { get; set; }

    public static void Show(bool flag)
    {
        isShow = flag;
        // the developer switch follows the line: switched off by hand, it stays off only until the next trigger
        // volume asks for the line again
        DevOptions.LevelNavigationToggle = flag;
        SetNavigatorActive();
    }

    /// <summary>The player changed the navigator option.</summary>
    public static void SetNavigatorActive(bool optionOn) => SetNavigatorActive();

    public static void SetNavigatorActive()
    {
        bool on = effectsShown;
        if (navigationFx is { IsDestroyed: false }) navigationFx.SetActive(on);
        if (endPointFx is { IsDestroyed: false }) endPointFx.SetActive(on);
        if (startPointFx is { IsDestroyed: false }) startPointFx.SetActive(on);
    }
}
