/*
 * Drives the lobby's 3D stage through the shared Lobby3DCharacterManager.instance and reads
 * currentLobbySet back to see which set stands. xUnit builds the class anew for each case, so the
 * field initializer boots a lobby before a test body touches the stage, and Dispose tears it down
 * afterwards. The tests switch between sets, leave sets that do not stand, and follow the camera
 * through the family collection's transitions.
 */
using Game.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Set = Game.Lobby.Lobby3DCharacterManager.LobbySetType;

namespace Game.Tests.Lobby.Stage;

/// <summary>The lobby's 3D sets: one stands at a time, and entering another leaves it first.</summary>
public sealed class LobbySetTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The team and base sets take a transition type, given here as IMMEDIATELY, while the family
    /// collection takes none. Set.None has no case, so passing it does nothing.
    /// </summary>
    private static void Enter(Set set)
    {
        var stage = Lobby3DCharacterManager.instance;
        switch (set)
        {
            case Set.Team: stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY); break;
            case Set.Base: stage.Enter3DBase(UILayerTransitionType.IMMEDIATELY); break;
            case Set.FamilyCollection: stage.EnterFamilyCollection(); break;
        }
    }

    [Theory]
    [InlineData(Set.Team, Set.Base)]
    [InlineData(Set.Base, Set.Team)]
    [InlineData(Set.Team, Set.FamilyCollection)]
    [InlineData(Set.FamilyCollection, Set.Base)]
    public void Entering_a_set_while_another_stands_leaves_that_one_first(Set first, Set second)
    {
        var stage = Lobby3DCharacterManager.instance;
        Enter(first);
        _f.Frames(2);
        Assert.Equal(first, stage.currentLobbySet);
        Enter(second);
        _f.Frames(2);
        Assert.Equal(second, stage.currentLobbySet);
    }

    [Fact]
    public void Leaving_a_set_that_does_not_stand_changes_nothing()
    {
        var stage = Lobby3DCharacterManager.instance;
        Enter(Set.Base);
        // Both calls leave sets other than the standing Base, so currentLobbySet must still read
        // Base after them. No frames run in between, so the value has to be right at once.
        stage.ExitFamilyCollection();
        stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        Assert.Equal(Set.Base, stage.currentLobbySet);
        stage.Exit3DBase(UILayerTransitionType.IMMEDIATELY);
        Assert.Equal(Set.None, stage.currentLobbySet);
    }

    [Fact]
    public void Entering_and_leaving_the_family_collection_reframes_the_camera_and_locks_input_for_one_transition()
    {
        var stage = Lobby3DCharacterManager.instance;
        var cam = stage.lobbyCameraController!;
        Assert.NotNull(stage.lobbyFamilyCollectionRoot);
        // A field of view planted beforehand, so that the comparison below checks that entering
        // recomputes it from defaultCameraFOV and the aspect factor of the current screen size.
        cam.camera!.FieldOfView = 70f;
        stage.EnterFamilyCollection();
        var (w, h) = Game.Lobby.Stage.Lobby3DCharacterCamera.screenSize();
        Assert.Equal(cam.defaultCameraFOV * Game.Lobby.Stage.Lobby3DCharacterCamera.AspectFactor(w, h), cam.camera.FieldOfView, 3);
        Assert.Equal(Game.Data.Tables.LobbyCameraPointType.CHARACTER_INFO, cam.currentCameraPointType);
        Assert.True(cam.IsWork());
        Assert.True(cam.preventInput);
        _f.RunUntil(() => !cam.IsWork(), 100);
        Assert.False(cam.preventInput);

        stage.ExitFamilyCollection();
        Assert.True(cam.IsWork());
        Assert.True(_f.RunUntil(() => !cam.IsWork(), 100));
        stage.ExitFamilyCollection(); // no longer standing: the camera stays put
        Assert.False(cam.IsWork());
    }
}
