/*
 * Exercises the battle layer as a whole: the layouts each level mode shows, the static visibility
 * flags, the status effect rows, the speech balloon, and the routing of touches and the back key.
 * The constructor registers the layer's template, resets the level, PvP and flag state and hooks
 * the effect source to a list the tests fill. Dispose undoes this, because that state is static
 * and would leak into other tests. Most tests set the PvP type, player or effects they need first,
 * then call Open and inspect the layer it returns.
 */
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Tests.UI;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using static Game.UI.Battle.UILayerGame;

namespace Game.Tests.Hud;

/// <summary>
/// An avatar whose locality and unit kind are plain fields, so a test decides which status row a
/// change request concerns: the local player's row, or the target row for a boss.
/// </summary>
public sealed class TestAvatar : AvatarAbstract, IAvatarUnitKind
{
    public bool local;
    public AvatarUnitType kind = AvatarUnitType.NORMAL;
    public override bool IsLocalPlayer() => local;
    public AvatarUnitType unitType => kind;
}

public sealed class UILayerGameTests : IDisposable
{
    private const string Template = "Assets/GameResources/UI/Layers/LayerGame.prefab";
    private readonly UIFixture _f = new();
    private readonly List<StatusEffectBase> _effects = new();
    private readonly ProviderScope _scope = new();

    public UILayerGameTests()
    {
        UILayerFactory.Register(UILayerType.GAME, Template, () => new UILayerGame());
        _f.Register(UILayerType.GAME_PAUSE_MENU);
        LevelManager.instance.ResetForTests();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        ResetShowFlags();
        // The argument is ignored, so whichever unit is asked about reports the effects in
        // _effects. An enumerator is made per call, which lets a test change the list after
        // opening and see it at the next refresh.
        _scope.Hook(() => UILayerGame.statusEffectsOf, _ => new StatusEffectListEnumerator(_effects));
    }

    public void Dispose()
    {
        AvatarManager.instance.player = null;
        ResetShowFlags();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        LevelManager.instance.ResetForTests();
        UILayerFactory.Unregister(UILayerType.GAME);
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// The mode is stored before activation because the layer chooses its layouts by it. The logic
    /// stays null unless a test has to drive level states, as the back key test does.
    /// </summary>
    private UILayerGame Open(LevelModeType mode, LevelLogicAbstract? logic = null)
    {
        LevelManager.instance.SetSelectionForTest(null, null, mode, logic);
        _f.ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        return (UILayerGame)_f.ui.GetUILayer(UILayerType.GAME)!;
    }

    /// <summary>
    /// Turns the active child layouts into one comparable line. Null slots are skipped, the prefix
    /// is dropped (UILGLayoutTargetHpBar becomes TargetHpBar) and the names are sorted, so the
    /// order of the children in the layer does not matter.
    /// </summary>
    private static string Shown(UILayerGame layer)
        => string.Join(" ", layer.GetChildLayoutArray().Where(l => l != null && l.isActive).Select(l => l!.GetType().Name.Replace("UILGLayout", "")).OrderBy(n => n));

    /// <summary>
    /// The expected names stand in the sorted order that Shown produces, so a layout added to a
    /// mode has to be inserted at its alphabetical place.
    /// </summary>
    public static TheoryData<LevelModeType, PvpType, string> ModeCases => new()
    {
        // the common strip is always there; the supporter slots close again without supporters to call
        { LevelModeType.SCENARIO, PvpType.NONE, "Combo Common HPRecoveryPotion LocalPlayerInfo TargetHpBar VirtualPad" },
        { LevelModeType.SIMULATION_COMBAT, PvpType.NONE, "ClearCondition Combo Common HPRecoveryPotion LocalPlayerInfo TargetHpBar VirtualPad" },
        // a battle that plays itself: the touch pad stands in for the virtual pad, whatever the player chose
        { LevelModeType.PVP, PvpType.RANKING_AI, "BattleCombo BattleEnemyPlayerInfo BattleLocalPlayerInfo Common HPRecoveryPotion Time TouchPad" },
        { LevelModeType.REAL_PVP, PvpType.NONE, "BattleCombo BattleEnemyPlayerInfo BattleLocalPlayerInfo Common HPRecoveryPotion Time VirtualPad" },
        // only the button bar stays, beside the pad of the input mode; no potion
        { LevelModeType.PREVIEW_CHARACTER, PvpType.NONE, "EventHandler VirtualPad" },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void Each_mode_shows_its_layouts(LevelModeType mode, PvpType pvp, string shown)
    {
        // Set ahead of Open so that the layer already finds the PvP type while it picks its
        // layouts.
        PvpManager.instance.SetPvpType(pvp);
        var layer = Open(mode);
        Assert.Equal(shown, Shown(layer));
        if (pvp == PvpType.RANKING_AI)
        {
            Assert.True(layer.touchPad!.skillButtonsBlocked);
            Assert.True(layer.battleLocalPlayerInfo!.buttonsBlocked);
            Assert.True(layer.hpRecoveryPotionLayout!.buttonBlocked);
            // This block is checked even though EventHandler is not among the layouts this mode
            // shows.
            Assert.True(layer.eventHandlerLayout!.autoButtonBlocked);
        }
    }

    // the party panel closes the balloon on a tag; the PvP panel leaves it standing
    [Theory]
    [InlineData(LevelModeType.SCENARIO, false)]
    [InlineData(LevelModeType.REAL_PVP, true)]
    public void A_tag_of_the_player_closes_the_speech_balloon_outside_PvP(LevelModeType mode, bool stillShown)
    {
        var layer = Open(mode);
        var balloon = layer.speechBubbleLayout!;
        balloon.Activate();
        Assert.True(balloon.isActive);
        // Raising the callback plays the part of a tag. The outcome depends on which player panel
        // the mode opened, LocalPlayerInfo or BattleLocalPlayerInfo.
        AvatarManager.instance.playerTagCallback!.Invoke();
        Assert.Equal(stillShown, balloon.isActive);
    }

    // each supporter card draws its frame, then the portrait, then what lies over it; its caption stands clear above it
    [Fact]
    public void A_supporter_card_layers_its_portrait_over_the_frame_and_its_caption_above_the_card()
    {
        var layer = Open(LevelModeType.SCENARIO);
        foreach (var card in layer.supportLayout!.supporterViews)
        {
            Assert.True(card!.basePanel!.Depth < card.characterPanel!.Depth && card.characterPanel.Depth < card.infoPanel!.Depth);
            Assert.Same(card.characterPanel, card.characterTexture!.Object.GetComponentInParent<Engine.Gui.Panel>());
            Assert.Same(card.infoPanel, card.uiSupportTypeText!.Object.GetComponentInParent<Engine.Gui.Panel>());
            var caption = card.uiSupportTypeText;
            // Both edges are measured from the card's centre: the caption's lower edge is its Y
            // less half its height, and the card's top is half the card's height.
            float captionBottom = caption.Object.Placement.LocalPosition.Y - caption.Height / 2f;
            Assert.True(captionBottom >= card.GetHeight() / 2f, $"the caption reaches {captionBottom}, into a card {card.GetHeight()} high");
            // One call moves all three panels and keeps them one step apart, so the drawing order
            // survives a new depth.
            card.SetDepth(40);
            Assert.Equal((40, 41, 42), (card.basePanel.Depth, card.characterPanel.Depth, card.infoPanel.Depth));
        }
    }

    // a waiting hero's line stands under its tag button, pointing up at it, not in the middle of the field
    [Theory]
    [InlineData(SpeechBubblePositionType.TAG_SLOT_1, 0)]
    [InlineData(SpeechBubblePositionType.TAG_SLOT_2, 1)]
    public void A_tag_heros_line_stands_under_its_tag_button(SpeechBubblePositionType position, int tag)
    {
        var layer = Open(LevelModeType.SCENARIO);
        var balloon = layer.speechBubbleLayout!;
        balloon.Activate();
        balloon.Show(8405011, (int)position, (int)SpeechBubbleType.SAY, 2f, null, -1);
        // The button is looked up by child name, Tag0 for slot 1 and Tag1 for slot 2. Renaming
        // these children in the template makes First throw.
        var button = Enumerable.Range(0, layer.localPlayerInfo!.Placement.ChildCount).Select(layer.localPlayerInfo.Placement.GetChild).First(c => c.Object.Name == "Tag" + tag);
        var buttonWidget = button.Object.GetComponent<Engine.Gui.Widget>()!;
        var body = balloon._speechBubble_Say!.Placement.Position;
        var at = button.Position;
        // Y grows upwards. The balloon's top is taken as 32 above its position and may touch but
        // not pass the button's lower edge; sideways, the button's centre must lie within 130 of
        // the balloon's.
        Assert.True(body.Y + 32 <= at.Y - buttonWidget.Height / 2f, $"the balloon's top {body.Y + 32} reaches the button's bottom {at.Y - buttonWidget.Height / 2f}");
        Assert.InRange(at.X, body.X - 130, body.X + 130);
        Assert.True(balloon._tagArrow!.ActiveSelf);
        Assert.False(balloon._playerArrow!.ActiveSelf);
    }

    // the shipped layer's pulse reaches a widget the player sees, on the party panel and on the PvP one that
    // replaces it: a tag swells the shown hero's portrait and it settles back
    [Theory]
    [InlineData(LevelModeType.SCENARIO, "LocalPlayerInfo")]
    [InlineData(LevelModeType.REAL_PVP, "BattleLocalPlayerInfo")]
    public void A_tag_pulse_swells_the_shown_portrait_and_settles(LevelModeType mode, string panel)
    {
        var layer = Open(mode);
        var tweens = layer.tweenControllerLayout!.ingameTweenScales!;
        // Targets under a panel that the mode leaves closed are inactive in the hierarchy, so
        // exactly one has to remain. Single fails on none as well as on two.
        var shown = tweens.Where(t => t != null && t.Object.ActiveInHierarchy).ToArray();
        var only = Assert.Single(shown);
        Assert.Equal(panel, only!.Object.Placement.Parent!.Object.Name);
        var portrait = only.Object.Placement;
        Assert.Equal(1f, portrait.LocalScale.X, 3); // at rest before any tag
        layer.tweenControllerLayout.PlayTagEffect();
        // Six frames land inside the swell and thirty more outlast it. Both counts depend on the
        // tween's length, so a slower pulse needs other numbers here.
        _f.Frames(6);
        Assert.True(portrait.LocalScale.X > 1.1f);
        _f.Frames(30);
        Assert.Equal(1f, portrait.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(LevelModeType.REAL_PVP, true)]
    [InlineData(LevelModeType.SIMULATION_COMBAT, false)]
    public void The_count_down_takes_the_large_seconds_form_in_pvp_and_the_clock_form_elsewhere(LevelModeType mode, bool pvp)
    {
        var layer = Open(LevelModeType.SCENARIO);
        var time = layer.timeLayout!;
        // The mode is swapped after the layer opened as SCENARIO, so the form must come from the
        // mode current when the time layout is used, not from the one at opening.
        LevelManager.instance.SetSelectionForTest(null, null, mode, null);
        time.Activate(); // a timed logic shows it itself outside PvP
        // The fraction is dropped. PvP prints the 125 seconds as they are; elsewhere 125 less two
        // minutes leaves 5, padded to give 2 : 05.
        time.SetTime(125.4f);
        var pivot = time._pivotObject!;
        Assert.Same((pvp ? time._pivotBattle : time._pivotNonBattle)!.Placement, pivot.Placement.Parent);
        Assert.Equal(pvp ? "125" : "2 : 05", time._timeLabel!.Text);
        Assert.Equal(pvp ? 40 : 30, time._timeLabel.FontSize);
        Assert.Equal(!pvp, time.timeIcon!.Object.ActiveSelf);
        // with no boss bar shown the clock form rises into its place
        Assert.Equal(pvp ? System.Numerics.Vector3.Zero : time.targetEnablePos, pivot.Placement.LocalPosition);
    }

    [Fact]
    public void The_result_form_keeps_the_banner_tween_and_common_layouts_as_they_were()
    {
        var layer = Open(LevelModeType.SCENARIO);
        // Opened by hand so that there is something to keep. Entering the result closes what
        // SCENARIO had shown besides these, such as Combo and VirtualPad.
        layer.resultLayout!.Activate();
        layer.commonLayout!.Activate();
        layer.tweenControllerLayout!.Activate();
        layer.HandleOnEnterLogicResult();
        _f.Frames(2);
        Assert.Equal("Common Result TweenController", Shown(layer));
        // The second step is stricter: Common and TweenController, spared so far, close as well.
        layer.SetGameResultMode();
        _f.Frames(2);
        Assert.Equal("Result", Shown(layer));
    }

    [Fact]
    public void A_daily_dungeon_hides_the_auto_button_flag()
    {
        // The flags are static, so the returned layer is not needed. The constructor's reset
        // guarantees that both flags were shown before opening.
        Open(LevelModeType.DAILY_DUNGEON);
        Assert.False(IsShowUI(UIGameVisibleFlag.AUTO));
        Assert.True(IsShowUI(UIGameVisibleFlag.PAUSE));
    }

    /// <summary>
    /// Each row gives the hidden flags, the flags asked about and the answer while hidden. A
    /// question holds only if none of its bits is hidden: with TAG_1 off, TAG_2 is still shown but
    /// TAGS, which needs both, is not. NOTHING has no bit to miss, so it holds even with ALL
    /// hidden.
    /// </summary>
    public static TheoryData<UIGameVisibleFlag, UIGameVisibleFlag, bool> FlagCases => new()
    {
        { UIGameVisibleFlag.TAG_1, UIGameVisibleFlag.NOTHING, true },
        { UIGameVisibleFlag.TAG_1, UIGameVisibleFlag.TAGS, false },
        { UIGameVisibleFlag.TAG_1, UIGameVisibleFlag.TAG_2, true },
        { UIGameVisibleFlag.SKILLS, UIGameVisibleFlag.SKILL_4, false },
        { UIGameVisibleFlag.SKILLS, UIGameVisibleFlag.APPROACH, false },
        { UIGameVisibleFlag.SKILLS, UIGameVisibleFlag.AVOID | UIGameVisibleFlag.ATTACK | UIGameVisibleFlag.SKIN_BURST, true },
        { UIGameVisibleFlag.UTIL_PANELS, UIGameVisibleFlag.CHAT, false },
        { UIGameVisibleFlag.UTIL_PANELS, UIGameVisibleFlag.REPEAT | UIGameVisibleFlag.BOSS, true },
        { UIGameVisibleFlag.ALL, UIGameVisibleFlag.NOTHING, true },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void Hidden_flags_and_what_stays_shown(UIGameVisibleFlag hidden, UIGameVisibleFlag asked, bool shown)
    {
        ShowUI(hidden, false);
        Assert.Equal(shown, IsShowUI(asked));
        ShowUI(hidden, true);
        Assert.True(IsShowUI(asked));
        // Hidden once more so that the reset has something to undo.
        ShowUI(hidden, false);
        ResetShowFlags();
        Assert.Equal(UIGameVisibleFlag.ALL, visibleFlags);
    }

    [Fact]
    public void The_masks_keep_their_stored_values()
    {
        // Pins the bits behind each mask: 3 is 1 + 2, 4152 is 4096 + 32 + 16 + 8, and 74624 is
        // 65536 + 8192 + 512 + 256 + 128. Moving a bit or adding a flag to one of these masks
        // fails here.
        Assert.Equal(3u, (uint)UIGameVisibleFlag.TAGS);
        Assert.Equal(4152u, (uint)UIGameVisibleFlag.UTIL_PANELS);
        Assert.Equal(74624u, (uint)UIGameVisibleFlag.SKILLS);
        Assert.Equal(uint.MaxValue, (uint)UIGameVisibleFlag.ALL);
    }

    /// <summary>
    /// Sets the members directly instead of going through Initialize, so no unit is needed. Each
    /// name in icons asks for one icon, repeats included.
    /// </summary>
    private static StatusEffectBase Effect(StatusEffectStateType state, int stack, StatusEffectDuplicateType dup, params string[] icons) => new()
    {
        stateType = state,
        stackCount = stack,
        statusEffectRecordInfo = new SkillStatusEffectRecord.Info { StatusEffectDuplicateType = dup, StatusEffectIconSpriteNames = icons },
    };

    private static TestAvatar Avatar(bool local, AvatarUnitType kind = AvatarUnitType.NORMAL, ushort uid = 1)
    {
        var a = new SceneObject("Avatar").AddComponent<TestAvatar>();
        a.local = local;
        a.kind = kind;
        a.uniqueID = uid;
        return a;
    }

    [Fact]
    public void Many_changes_in_one_frame_cost_one_row_refresh()
    {
        var player = Avatar(local: true);
        AvatarManager.instance.player = player;
        var layer = Open(LevelModeType.SCENARIO);
        // Counted from here because opening may already have refreshed the row. Both requests are
        // answered by a single refresh in the next frame, and a frame without a request adds none.
        int before = layer.localRowRefreshCount;
        layer.RequestChangeStatusEffectIcon(player);
        layer.RequestChangeStatusEffectIcon(player);
        _f.Frame();
        Assert.Equal(before + 1, layer.localRowRefreshCount);
        _f.Frame();
        Assert.Equal(before + 1, layer.localRowRefreshCount);
    }

    [Fact]
    public void A_row_gets_one_icon_per_sprite_of_each_active_effect_and_the_more_view_when_they_overflow()
    {
        var player = Avatar(local: true);
        AvatarManager.instance.player = player;
        // The READY effect is skipped, the stacked one asks for three icons, the one without a
        // record for none and the last for three. That makes six for five slots, so the final
        // icon_stun falls off the end.
        _effects.Add(Effect(StatusEffectStateType.READY, 1, StatusEffectDuplicateType.ADD, "icon_stun"));
        _effects.Add(Effect(StatusEffectStateType.ACTIVE, 3, StatusEffectDuplicateType.INCREASE_STACK, "icon_buff", "icon_shield", "icon_buff"));
        _effects.Add(new StatusEffectBase { stateType = StatusEffectStateType.ACTIVE }); // no record: takes nothing
        _effects.Add(Effect(StatusEffectStateType.ACTIVE, 1, StatusEffectDuplicateType.REFRESH, "icon_debuff", "icon_debuff", "icon_stun"));
        var layer = Open(LevelModeType.SCENARIO);
        var row = layer.localPlayerInfo!;
        var icons = row.statusEffectIcons;
        Assert.Equal(5, icons.Length);
        Assert.Equal(new[] { "icon_buff", "icon_shield", "icon_buff", "icon_debuff", "icon_debuff" }, icons.Select(i => i!.iconName));
        Assert.All(icons, i => Assert.True(i!.Object.ActiveSelf));
        // Icon 0 belongs to the INCREASE_STACK effect with a count of 3; icon 3 belongs to the
        // REFRESH effect with a count of 1 and gets no number.
        Assert.True(icons[0]!.stackShown);
        Assert.Equal("3", icons[0]!.stackText);
        Assert.False(icons[3]!.stackShown);
        Assert.True(row.statusEffectMoreView!.ActiveSelf); // 6 wanted, 5 shown

        // Index 3 is the REFRESH effect. Without it three icons are wanted, so two slots switch
        // off and nothing overflows.
        _effects.RemoveAt(3);
        layer.RequestChangeStatusEffectIcon(player);
        _f.Frame();
        Assert.Equal(3, icons.Count(i => i!.Object.ActiveSelf));
        Assert.False(row.statusEffectMoreView.ActiveSelf);
    }

    [Fact]
    public void A_unit_without_a_set_of_effects_hides_the_icons_and_leaves_the_more_view_as_it_was()
    {
        var player = Avatar(local: true);
        AvatarManager.instance.player = player;
        // Six effects of one icon each overflow the five slots, which turns the more view on
        // before the call under test.
        for (int i = 0; i < 6; i++) _effects.Add(Effect(StatusEffectStateType.ACTIVE, 1, StatusEffectDuplicateType.ADD, "icon_buff"));
        var layer = Open(LevelModeType.SCENARIO);
        var row = layer.localPlayerInfo!;
        Assert.True(row.statusEffectMoreView!.ActiveSelf);
        // The default enumerator has no list behind it. The icons are hidden, but the more view
        // keeps the state left by the overflow, unlike in a refresh from a list that fits.
        UILayerGame._RefreshStatusEffectIcons(player, default, row.statusEffectIcons, row.statusEffectMoreView);
        Assert.All(row.statusEffectIcons, i => Assert.False(i!.Object.ActiveSelf));
        Assert.True(row.statusEffectMoreView.ActiveSelf);
    }

    [Theory]
    [InlineData(AvatarUnitType.NORMAL, false)]
    [InlineData(AvatarUnitType.BOSS, true)]
    public void Only_a_boss_marks_the_target_row(AvatarUnitType kind, bool marks)
    {
        var layer = Open(LevelModeType.SCENARIO);
        var monster = Avatar(local: false, kind, uid: 7);
        // The monster is the selected target in both cases, so its unit kind alone decides whether
        // the request refreshes the boss row.
        layer.targetHPBarLayout!.selectedTarget = monster;
        int before = layer.bossRowRefreshCount;
        layer.RequestChangeStatusEffectIcon(monster);
        _f.Frame();
        Assert.Equal(before + (marks ? 1 : 0), layer.bossRowRefreshCount);
    }

    [Fact]
    public void The_back_key_pauses_in_play_closes_an_open_pause_menu_and_does_nothing_at_the_result()
    {
        var logic = new LevelLogicDevelopment();
        var layer = Open(LevelModeType.SCENARIO, logic);
        bool Paused() => _f.ui.IsUILayerActive(UILayerType.GAME_PAUSE_MENU);

        // While in play the key toggles the menu. Two frames follow each press so that the menu
        // has opened or closed before it is asked about.
        logic.ChangeState(LevelLogicStateType.IN_GAME, true);
        layer.HandleOnBackSpace();
        _f.Frames(2);
        Assert.True(Paused());
        layer.HandleOnBackSpace();
        _f.Frames(2);
        Assert.False(Paused());
        layer.HandleOnBackSpace();
        _f.Frames(2);
        Assert.True(Paused());

        // Removes the menu opened by the third press, so the last check shows whether the key
        // opens one at the result and does not meet a leftover.
        _f.ui.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, true);
        logic.ChangeState(LevelLogicStateType.RESULT, true);
        layer.HandleOnBackSpace();
        _f.Frames(2);
        Assert.False(Paused());
    }

    [Fact]
    public void Touches_go_to_the_shown_pad_only()
    {
        var layer = Open(LevelModeType.SCENARIO);
        // SCENARIO shows the virtual pad, so it alone counts this touch. Once it is deactivated
        // the touch end reaches neither pad, and the counters stay at 1 and 0.
        layer.HandleOnTouchDown(new Game.Battle.Presentation.TouchGesture(0, default), true);
        Assert.Equal(1, layer.virtualPad!.touches);
        Assert.Equal(0, layer.touchPad!.touches);
        layer.virtualPad.DeActivate(true);
        layer.HandleOnTouchEnd(new Game.Battle.Presentation.TouchGesture(0, default));
        Assert.Equal(1, layer.virtualPad.touches);
        Assert.Equal(0, layer.touchPad.touches);
    }
}
