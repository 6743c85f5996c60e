using System.Numerics;
using Engine;
using Engine.Physics;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Modes;

/// <summary>Where and how every mode stands its party: on the ground under a start point, the supporter at its rate.</summary>
public static class ModePlacement
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    /// <summary>The layer the parties stand on.</summary>
    public const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;
    public const float GROUND_RAY_LENGTH = 10f;

    /// <summary>
    /// The ground under a start point: a ray from 1 unit above it, straight down over at most 10 units; without a
    /// hit the start point itself. The rotation is the start point's own.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) OnGround(Placement? start)
    {
        var origin = start?.Position ?? Vector3.Zero;
        var position = PhysicsQuery.Raycast(origin + Vector3.UnitY, -Vector3.UnitY, out var hit, GROUND_RAY_LENGTH, GROUND_LAYER_MASK) ? hit.Point : origin;
        return (position, start?.LocalRotation ?? Quaternion.Identity);
    }

    /// <summary>The level's start point, or the battle scene's placement when the level has none.</summary>
    public static Placement? StartPoint(LevelLogicAbstract logic) => logic.masterLevel?.GetStartPoint() ?? GameScene.instance?.Object.Placement;

    /// <summary>The supporter's stat rate: the support buff's value for the mode while it runs, else the global value; both are percents.</summary>
    public static float SupporterRate(LevelModeType mode)
    {
        var buffs = _gameBuffs;
        if (buffs.ContainsBuffByType(Game.Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE))
            return buffs.GetBuffValue(Game.Net.GameBuffType.BATTLE_SUPPORT_SPEC_RATE, mode) * 0.01f;
        return (GameData.instance.globalValueRecord?.supporterSpecRate ?? 0f) * 0.01f;
    }

    /// <summary>The friend's hero chosen for this battle, with its rate set; the choice serves this battle only.</summary>
    public static UserCharacter? TakeFriendSupporter(LevelModeType mode)
    {
        var hero = UserManager.Instance.localUser?.UseFriendSupproter();
        hero?.SetFormulaFirstTypeRate(SupporterRate(mode));
        return hero;
    }

    /// <summary>The result handshake: the first of the two events sets the flag, the second shows the result.</summary>
    public static void Confirm(ref bool confirmMissionEnd, Action showResult)
    {
        if (confirmMissionEnd) showResult();
        else confirmMissionEnd = true;
    }
}
