using Engine;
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
