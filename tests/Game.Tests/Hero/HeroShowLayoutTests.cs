/*
 * Drives the full-screen hero show of a HeroLobby and checks what it asks of ILobbyStage. A stage
 * provider set up in the constructor appends each rotate, zoom and idle call to one list as text,
 * so an unexpected ask fails a test just as a missing one does. Show opens the page and hands back
 * the info layer with its layout. The tests then call the gesture handlers directly, or send
 * pointer input through the host script and run frames before they look at the list.
 */
using System.Numerics;
using Engine.Gestures;
using Game.Contracts;
using Game.Features.Hero;
using Mode = Game.Features.Hero.UILLCILayoutCharacterStory.ModeType;

namespace Game.Tests.Hero;

/// <summary>The full-screen show: what each gesture asks of the 3D stage, and where leaving goes.</summary>
public sealed class HeroShowLayoutTests : IDisposable
{
    private readonly List<string> _asked = new();
    /// <summary>
    /// The provider's lambda reads this field on every call instead of keeping a value, so a test
    /// can flip it in the middle of a pinch.
    /// </summary>
    private bool _lobbyIgnoresTwoFingers;
    private readonly HeroLobby _lobby = new();

    private readonly ProviderScope _providers = new();

    public HeroShowLayoutTests() => _providers.Answer<Game.Contracts.ILobbyStage>(
        (nameof(Game.Contracts.ILobbyStage.RotateSelectedTarget), (float x, float y) => _asked.Add($"rotate {x} {y}")),
        (nameof(Game.Contracts.ILobbyStage.ZoomSelectedTarget), (float d) => _asked.Add($"zoom {d}")),
        (nameof(Game.Contracts.ILobbyStage.PlaySpecialIdleAnimation), () => _asked.Add("idle")),
        (nameof(Game.Contracts.ILobbyStage.ignoresTwoFingerGestures), () => _lobbyIgnoresTwoFingers));

    public void Dispose()
    {
        _providers.Dispose();
        _lobby.Dispose();
    }

    /// <summary>
    /// A storyMode of -1 opens the show with no story mode to go back to; otherwise it is a
    /// ModeType cast to int.
    /// </summary>
    private (UILayerLobbyCharacterInfo info, UILLCILayoutCharacterShow show) Show(int storyMode)
    {
        var info = _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.SHOW, storyMode);
        return (info, info.showLayout!);
    }

    private static Gesture Two(float distance) => new(0, Vector2.Zero, Vector2.Zero, 2, false, distance);
    private static Gesture Drag(float x) => new(0, Vector2.Zero, new Vector2(x, 0), 1, false);

    [Fact]
    public void A_pointer_dragged_over_the_free_area_reaches_the_layout_through_the_recogniser_and_turns_the_hero()
    {
        Show(-1);
        var input = _lobby.f.Host.Script;
        input.PointerDown(new Vector2(640, 400), input.At(1));
        // Moving from 640 to 660 is the 20 in the expected rotate; the press and the release must
        // add no ask of their own.
        input.MoveMouse(new Vector2(660, 400), input.At(2));
        input.PointerUp(input.At(4));
        _lobby.f.Frames(6);
        Assert.Equal(["rotate 20 0"], _asked);
    }

    [Fact]
    public void A_pinch_zooms_by_the_distance_change_and_turning_waits_until_it_ends()
    {
        var (_, show) = Show(-1);
        show._HandleOnTouchStart2Fingers(Two(100f));
        // Closing from 100 to 90 is a change of -10 and comes out as zoom 0.5, so the sign turns
        // over and the size shrinks.
        show._HandleOnTouchDown2Fingers(Two(90f));
        show._HandleOnTouchDown(Drag(5));
        show._HandleOnTouchUp2Fingers(default);
        show._HandleOnTouchDown(Drag(5));
        Assert.Equal(["zoom 0.5", "rotate 5 0"], _asked);
    }

    // a screen over the lobby that holds the whole view (the reward box) keeps a pinch from zooming the hero behind
    // it; the gesture's end still lets turning come back
    [Fact]
    public void While_the_lobby_ignores_two_fingers_a_pinch_asks_nothing_and_its_end_still_frees_turning()
    {
        var (_, show) = Show(-1);
        show._HandleOnTouchStart2Fingers(Two(100f));
        _lobbyIgnoresTwoFingers = true;
        show._HandleOnTouchDown2Fingers(Two(90f));
        // The first pinch began before the flag was set and this one begins under it, so both
        // cases must stay silent.
        show._HandleOnTouchStart2Fingers(Two(80f));
        show._HandleOnTouchDown2Fingers(Two(60f));
        show._HandleOnTouchUp2Fingers(default);
        show._HandleOnTouchDown(Drag(5));
        Assert.Equal(["rotate 5 0"], _asked);
    }

    [Fact]
    public void The_wheel_zooms_against_its_delta_and_a_zero_delta_asks_nothing()
    {
        var (_, show) = Show(-1);
        show.HandleOnWheel(0f);
        show.HandleOnWheel(2f);
        Assert.Equal(["zoom -2"], _asked);
    }

    [Fact]
    public void While_another_page_shows_only_the_double_tap_acts()
    {
        var (info, show) = Show(-1);
        info.SetUIType(CharacterInfoUIType.MENU_BOARD, -1);
        show._HandleOnTouchDown(Drag(5));
        show._HandleOnTouchStart2Fingers(Two(100f));
        show._HandleOnTouchDown2Fingers(Two(50f));
        show._HandleOnDoubleTap(default);
        Assert.Equal(["idle"], _asked);
    }

    [Fact]
    public void On_the_story_page_two_quick_presses_on_the_stage_play_the_special_idle()
    {
        var (info, _) = Show(-1);
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        var input = _lobby.f.Host.Script;
        // the stage beside the story panel: a tap on one of the panel's buttons belongs to the button
        var at = new Vector2(640, 360);
        input.Click(at, input.At(1));
        input.Click(at, input.At(4));
        // Distinct allows idle to repeat, but an empty list or a stray rotate or zoom still fails.
        _lobby.f.Frames(6);
        // the menu board under the story page hears the double tap too; the stage drops an ask while its idle plays
        Assert.Equal(["idle"], _asked.Distinct());
    }

    [Fact]
    public void Leaving_returns_to_the_story_mode_it_came_from_and_a_mode_of_none_keeps_the_last()
    {
        var (info, show) = Show((int)Mode.STATUS);
        info.OnClickExit();
        Assert.Equal(CharacterInfoUIType.STORY, info.currentShowType);
        Assert.Equal(Mode.STATUS, info.storyLayout!.currentMode);
        // STATUS has to survive both the exit and this second entry, since -1 must not overwrite
        // it.
        info.SetUIType(CharacterInfoUIType.SHOW, -1);
        Assert.Equal((int)Mode.STATUS, show.prevStoryModeType);
    }
}
