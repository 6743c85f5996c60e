using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using static Game.Tests.Tutorials.TutorialFixture;

namespace Game.Tests.Tutorials;

/// <summary>The shipped tutorial contents, loaded by their resource ids as the manager loads them, where a player meets their events.</summary>
public sealed class ShippedTutorialEventsTests : IDisposable
{
    private readonly TutorialFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_lobby_s_first_step_hands_over_the_battle_s_hero_before_it_leads_to_the_team()
    {
        Steps(Row(30000, -1, TutorialTriggerType.ENTER_LOBBY, contents: 59030));
        Manager.ResetTutorialStepFromServer(-1);
        Assert.True(Manager.PlayTutorial(TutorialTriggerType.ENTER_LOBBY));
        _f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
        Assert.Contains("UILayerNewCharacter: hero 501", _f.Messages);
        var layer = _f.Layer!;
        // the guide to the team waits behind the popup
        Assert.False(layer.lobbyMessageGuideLayout!.isActive);
        _f.Frames(30);
        Assert.False(layer.lobbyMessageGuideLayout.isActive);

        UITouchBlocker.Reset();
        SceneObject.Find("OKButton")!.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => layer.lobbyMessageGuideLayout.isActive, 300));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8123320), layer.lobbyMessageGuideLayout.text);
        Assert.True(Manager.isPlaying);
    }
}

/// <summary>The sounds the guides play (opening and closing contents, the starter pack's quick buy) are entries of the shipped sound table.</summary>
public sealed class ShippedTutorialSoundsTests
{
    [Theory]
    [InlineData(TutorialContentsHolder.SOUND_OPEN)]
    [InlineData(TutorialContentsHolder.SOUND_CLOSE)]
    [InlineData(UILTutorialContents.SOUND_SKIP)]
    public void A_guide_sound_is_an_entry_of_the_sound_table(int id)
    {
        using var tables = new Game.Tests.Data.TableFixture(shippedContent: true);
        tables.Data.LoadAllRecords();
        Assert.False(string.IsNullOrEmpty(tables.Data.audioRecord!.GetAudioInfo(id)?.audioName));
    }
}

/// <summary>The battle hub's help guide, played from the lobby's help button on the shipped tables and contents.</summary>
public sealed class BattleHelpGuideTests
{
    [Fact]
    public void The_battle_hub_s_help_is_a_practice_battle_that_explains_the_classes_and_ends_once_that_is_read()
    {
        using var lobby = new Game.Tests.Hero.HeroLobby("full");
        Game.Lobby.LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        main.eventHandlerLayout!.helpButton!.OnClick.Invoke();
        Assert.Contains("TutorialManager: special guide 90833 start", lobby.f.Messages);

        // the practice is the first battle's stage; its class lesson comes when the first enemy is near and holds the game
        UILayerTutorial? layer = null;
        Assert.True(lobby.f.RunUntil(() => (layer = UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial)?.attributeLayout?.isActive == true, 6000));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8123349), layer!.attributeLayout!.text);
        Assert.Equal(Game.Contracts.LevelLogicStateType.IN_GAME, Game.Battle.Level.LevelManager.instance.levelLogic!.currentStateType);
        Assert.Equal(0f, Time.Scale);

        // read, it ends the battle: no win is told, and the player is back in the lobby
        Assert.True(lobby.f.RunUntil(() =>
        {
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains("TutorialManager: special guide 90833 complete");
        }, 600));
        Assert.True(lobby.f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE
            && SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished == true, 4000));
        Assert.Contains(lobby.f.Messages, m => m.StartsWith("battle end: LevelLogicTutorial mode 9 area 901 stage 901001 result NONE", StringComparison.Ordinal));
    }
}

/// <summary>The opening and closing sounds of shipped contents played as a step: lobby contents sound, battle contents stay silent.</summary>
public sealed class ShippedContentsSoundTests
{

    private static bool Sounding(int id)
    {
        string name = GameData.instance.audioRecord!.GetAudioInfo(id)!.audioName;
        return Engine.Audio.SoundSystem.Playing.Any(h => h.Item.Name == name);
    }

    [Theory]
    // the home screen's help: lobby guides only
    [InlineData(59802, true)]
    // the first battle's lessons: it enters its level and guides in the battle
    [InlineData(59010, false)]
    public void Contents_with_a_battle_guide_open_and_close_without_the_guides_sounds(int contents, bool sounds)
    {
        // the lobby, where the sound banks are loaded
        using var lobby = new Game.Tests.Hero.HeroLobby();
        Steps(Row(1, -1, TutorialTriggerType.ENTER_LOBBY, contents: contents));
        Manager.ResetTutorialStepFromServer(-1);
        Engine.Audio.SoundSystem.StopAll();
        Assert.True(Manager.PlayTutorial(TutorialTriggerType.ENTER_LOBBY));
        Assert.Equal(sounds, Sounding(TutorialContentsHolder.SOUND_OPEN));
        Engine.Audio.SoundSystem.StopAll();
        Manager.SkipTutorial();
        Assert.False(Manager.isPlaying);
        // the contents object goes at the frame's end
        lobby.f.Frames(2);
        Assert.Equal(sounds, Sounding(TutorialContentsHolder.SOUND_CLOSE));
    }
}

/// <summary>An event that waits for the move to the lobby, activated in a battle and in the lobby.</summary>
public sealed class MoveLobbyConditionTests : IDisposable
{
    private readonly Engine.Assets.MemoryAssetSource _memory = new("move-lobby-tests");
    private int _made;

    public MoveLobbyConditionTests() => Engine.Assets.AssetStore.Default.AddSource(_memory, first: true);

    public void Dispose() => Manager.SkipTutorial();

    private TutorialContentsHolder Play(float delay)
    {
        string path = "Assets/Tests/Tutorial/MoveLobby" + _made++ + ".prefab";
        _memory.Add(path, "{ \"name\": \"MoveLobby\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
            + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\" } ], \"children\": "
            + Events(Event("Back", "TutorialEventGuideComplete", "\"_hideMessage\": true, \"_completeConditionType\": \"WAIT_FOR_MOVE_LOBBY\", \"_completeDelay\": "
                + delay.ToString(System.Globalization.CultureInfo.InvariantCulture))) + " }");
        var holder = Engine.Assets.AssetStore.Default.Instantiate(path, UIManager.Instance.GetUIRootInstance()!.Placement)!.GetComponent<TutorialContentsHolder>()!;
        Manager.StartContents(holder, _ => { });
        return holder;
    }

    [Fact]
    public void The_wait_never_ends_in_a_battle_and_ends_at_once_when_it_starts_in_the_lobby()
    {
        using var lobby = new Game.Tests.Hero.HeroLobby();
        // started in the lobby its delay is dropped: a minute's delay ends within a few frames
        Play(60f);
        Assert.True(lobby.f.RunUntil(() => !Manager.isPlaying, 10));

        Assert.True(Game.Battle.Level.LevelManager.instance.PrepareLevel(101, 101001, false, Game.Contracts.LevelModeType.MAX, false));
        Game.Battle.Level.LevelManager.instance.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE
            && !UIManager.Instance.IsUILayerActive(UILayerType.LOADING), 3000));
        Play(0.2f);
        lobby.f.Frames(120);
        Assert.True(Manager.isPlaying);
        Assert.Equal("Back", Manager.currentContents!.currentEvent!.Object.Name);
        // back in the lobby it ends once the lobby has started and its own delay has passed
        Game.Battle.Level.LevelManager.instance.levelLogic!.ForceExitGame(false);
        Assert.True(lobby.f.RunUntil(() => !Manager.isPlaying, 4000));
        Assert.Equal(SceneType.LOBBY_SCENE, SceneManager.instance.GetCurrentSceneType());
        Assert.True(SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished);
    }
}
