using Engine;
using Engine.Assets;
using Engine.Content;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Features.Velmora;
using Game.Tests.App;

namespace Game.Tests.Velmora;

/// <summary>The moment a co-op game's level is about to load: what is kept for next time and what the starting scene lets go of.</summary>
public sealed class CoopLevelStartSceneTests : IDisposable
{
    private readonly VelmoraFixture _f = new();
    private readonly ProviderScope _scope = new();
    private int _lobbyExits;

    public CoopLevelStartSceneTests() => _scope.Answer<ILobbyStage>((nameof(ILobbyStage.Exit3DLobby), () => { _lobbyExits++; }));

    public void Dispose()
    {
        _scope.Dispose();
        OpenningCurtain.Destroy();
        TimeScale.instance.RestoreForced();
        _f.Dispose();
    }

    private static OpenningCurtain _Curtain()
    {
        // the closing curtain of the last game, still up
        return OpenningCurtain.Create(OpenningCurtain.CLOSING_TEMPLATE_ID)!;
    }

    [Theory]
    [InlineData(SceneType.GAME_SCENE, false, 1f, 0)]
    [InlineData(SceneType.LOBBY_SCENE, true, 0f, 1)]
    [InlineData(SceneType.UNKNOWN, true, 0f, 0)]
    public void The_scene_the_game_starts_from_lets_go_of_its_curtain_clock_or_3D_lobby(SceneType scene, bool curtainKept, float scale, int lobbyExits)
    {
        // a next game after a room reset: the closing curtain is still up and the clock still held
        _Curtain();
        TimeScale.instance.Pause();
        VelmoraMatchMgr._LeaveSceneForLevel(scene);
        Assert.Equal(curtainKept, OpenningCurtain.instance != null);
        Assert.Equal(scale, Time.Scale);
        Assert.Equal(lobbyExits, _lobbyExits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_area_difficulty_and_kind_of_match_are_kept_for_the_next_visit(bool randomMatch)
    {
        Assert.True(LevelManager.instance.PrepareLevel(401, 401001, true, LevelModeType.MAX, false));
        VelmoraFixture.V.data.isRandomMatch = randomMatch;
        OptionManager.instance.SaveLastVelmoraArea(-5);
        VelmoraMatchMgr._LeaveSceneForLevel(SceneType.UNKNOWN);
        Assert.Equal(401, OptionManager.instance.LoadLastVelmoraArea(0));
        Assert.Equal((int)LevelManager.instance.lastSelectedStageInfo!.logicDifficultType, OptionManager.instance.LoadLastVelmoraDifficult());
        Assert.Equal(randomMatch, OptionManager.instance.LoadRandomMatch(!randomMatch));
    }
}
