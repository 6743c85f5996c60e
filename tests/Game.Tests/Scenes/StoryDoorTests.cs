using Engine;
using Engine.Audio;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped doors of the story stages as a player meets them: a door rises out of the floor with a rumble when
/// it closes, and when it opens it sinks back with its opening sound and lets the stage go on only once it is down.
/// </summary>
public sealed class StoryDoorTests : IDisposable
{
    private sealed class StoryLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    private const ushort BACK_DOOR = 11;

    private readonly SceneFixture _f = new();
    private readonly StoryLogic _logic = new();

    public void Dispose() => _f.Dispose();

    private static bool Sounding(string name) => SoundSystem.Playing.Any(h => h.Item.Name == name && h.IsPlaying);

    [Fact]
    public void The_back_door_of_the_third_stage_rises_rumbling_and_completes_only_after_sinking_back()
    {
        _f.StartRootObject();
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, LevelModeType.SCENARIO, _logic);
        _logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        _logic.ChangeState(LevelLogicStateType.START, false);
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);

        var door = (LevelObjectBlocker)_logic.masterLevel!.FindLevelObjectByZephraSyncID(BACK_DOOR)!;
        var mesh = door.animationTarget!.Object.FindChild("DoorMesh")!;
        Assert.False(mesh.ActiveSelf);

        door.ActivateFromOtherLevelObject(null);
        Assert.True(mesh.ActiveSelf);
        Assert.True(Sounding("levelobject_door_move"), "the door closed silently");
        // the first frame shows it low in the floor
        _f.RunUntil(() => false, 1);
        float low = mesh.Placement.LocalPosition.Y;
        Assert.True(low < 0f, "the door stood up at once");
        Assert.True(_f.RunUntil(() => !door.animationTarget!.IsPlayingAny, 120), "the door never finished rising");
        Assert.True(mesh.Placement.LocalPosition.Y > low + 0.5f, "the door did not rise");
        Assert.True(Sounding("levelobject_door_move"), "the rumble stopped while the door stood closed");

        door.DeactivateFromOtherLevelObject();
        Assert.True(Sounding("levelobject_door_open"));
        Assert.False(door.IsComplete());
        Assert.True(_f.RunUntil(door.IsComplete, 120), "the opened door never completed");
        Assert.True(mesh.Placement.LocalPosition.Y < low, "the door completed before it was down");
        Assert.False(mesh.ActiveSelf);
        Assert.False(Sounding("levelobject_door_move"));
    }
}
