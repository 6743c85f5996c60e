/*
 * Checks the setting layer apart from its items: what opening it does to the unlock mark, which
 * hero it hands to its board, and where leaving leads. The fixture has already opened the layer
 * for its hero before a test begins. OpenUI and _Exit take effect over frames, so each is followed
 * by Frames or RunUntil before the result is read.
 */
using Game.App;
using Game.Features.Items;
using Game.UI.Framework;
using static Game.Tests.Items.AIItemScreen;

namespace Game.Tests.Items;

/// <summary>The AI setting layer around its board: the first-unlock mark, its help page and the hero it carries.</summary>
public sealed class AISettingLayerTests : IDisposable
{
    private readonly AIItemScreen _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Each_opening_puts_out_the_mark_of_the_first_ai_unlock_and_the_help_names_the_ai_page()
    {
        // The fixture's own opening has already put the mark out by the time the test starts.
        Assert.False(OptionManager.instance.aiFirstUnlockSecondFx);
        Assert.Equal(UILayerLobbyAISetting.HELP_CHARACTER_AI, layer.GetHelperTutorialType());
        // Leaves the screen first, so the OpenUI below is a new opening and not a change of hero
        // on the open one.
        layer._Exit();
        _s.lobby.f.Frames(3);
        // a mission end that unlocks the AI lights the mark again
        OptionManager.instance.SaveAIFirstUnlockSecondFx(true, false);
        UILayerLobbyAISetting.OpenUI(_s.hero);
        _s.lobby.f.Frames(3);
        Assert.False(OptionManager.instance.aiFirstUnlockSecondFx);
    }

    [Fact]
    public void Opening_again_while_open_keeps_the_one_layer_and_shows_the_hero_asked_for()
    {
        // Kept to compare by reference: opening again must reuse this very object.
        var first = layer;
        UILayerLobbyAISetting.OpenUI(null);
        _s.lobby.f.Frames(2);
        Assert.Same(first, layer);
        Assert.Null(layer.selectedCharacter);
        // the open board shows the hero now asked for
        Assert.Null(layer.layoutAISettingBoard!.equipmentView!._equipSlotViewArray[0]!.GetCharacter());
        UILayerLobbyAISetting.OpenUI(_s.hero);
        _s.lobby.f.Frames(2);
        Assert.Same(_s.hero, layer.selectedCharacter);
        // The hero is held by the layer and by the slot views. Both must change, or the board
        // would go on showing the earlier choice.
        Assert.Same(_s.hero, layer.layoutAISettingBoard.equipmentView._equipSlotViewArray[0]!.GetCharacter());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING));
    }

    [Fact]
    public void Leaving_goes_to_the_hero_s_information_as_coming_from_this_screen_and_home_without_a_hero()
    {
        layer._Exit();
        // RunUntil stops as soon as the layer is active and gives false when the limit of 300 runs
        // out, so a screen that never opens fails the test.
        Assert.True(_s.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        var info = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        Assert.Equal(UILayerType.LOBBY_AI_SETTING, info.prevLayerType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING));

        // Without a hero there is no information page to return to, so the same exit has to end at
        // home.
        UILayerLobbyAISetting.OpenUI(null);
        _s.lobby.f.Frames(3);
        layer._Exit();
        Assert.True(_s.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING));
    }
}
