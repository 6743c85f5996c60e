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
        Assert.False(OptionManager.instance.aiFirstUnlockSecondFx);
        Assert.Equal(UILayerLobbyAISetting.HELP_CHARACTER_AI, layer.GetHelperTutorialType());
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
        var first = layer;
        UILayerLobbyAISetting.OpenUI(null);
        _s.lobby.f.Frames(2);
        Assert.Same(first, layer);
        Assert.Null(layer.selectedCharacter);
        UILayerLobbyAISetting.OpenUI(_s.hero);
        _s.lobby.f.Frames(2);
        Assert.Same(_s.hero, layer.selectedCharacter);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING));
    }
}
