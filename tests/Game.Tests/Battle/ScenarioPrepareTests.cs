using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;

namespace Game.Tests.Battle;

/// <summary>The story battle's preparation: the party is placed on the ground below the start, or not at all without a party.</summary>
public sealed class ScenarioPrepareTests : IDisposable
{
    private BattleFixture? _fx;

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx?.Dispose();
        World.Reset();
    }

    public static TheoryData<bool, float?, int, float?> Cases => new()
    {
        // logged in (a current party), ground top below the start (none: no ground), avatars made, height stood on
        { true, -0.5f, 1, -0.5f },
        { true, null, 1, 0f },        // nothing within reach: exactly on the start
        { true, -12f, 1, 0f },        // ground beyond the ray's 10 units counts as none
        { false, -0.5f, 0, null },    // no party: nothing made, still preparing
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_party_stands_on_the_ground_below_the_start(bool login, float? groundTop, int avatars, float? height)
    {
        World.Reset();
        _fx = new BattleFixture(login);
        if (groundTop is float top)
        {
            var ground = new SceneObject("ground") { Layer = 9 };
            ground.Placement.Position = new Vector3(0, top - 0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        }
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.MAX, true));
        var logic = Assert.IsType<LevelLogicScenario>(LevelManager.instance.levelLogic);
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        Assert.Equal(avatars, AvatarManager.instance.avatarDic.Count);
        Assert.Equal(LevelLogicStateType.PREPARE, logic.currentStateType);
        if (height is float y) Assert.Equal(y, AvatarManager.instance.player!.GetPosition().Y, 3);
        else Assert.Contains("LevelLogicStateGameStart party info is null", _fx.Errors);
    }
}
