/*
 * Drives the popup that presents a newly won hero, in an offline lobby, along the roads that lead
 * to it: a direct OpenPopup, the queue of new heroes, a reward popup and the gacha. The popup's
 * layer joins a stage, which holds the 3D model, with a layout, which holds the OK button and
 * takes the drag. Tests wait for the popup with RunUntil, read both parts through Layer and
 * dismiss it with Close, since a callback or the next popup in a chain follows only after the
 * hide. Much of the state sits in singletons such as UIManager and UserManager.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Features.Hero;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Contracts;

namespace Game.Tests.Hero;

/// <summary>The new-hero popup in the offline lobby: what opens it, where it draws, the drag and the one hide callback.</summary>
public sealed class NewHeroPresentationTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the provider scope exists before the lobby
    /// boots inside it. Keep this field above the fixture; Dispose releases the two in the opposite
    /// order.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private const int HERO = 162;
    private readonly SceneFixture _f = LobbyBoot.Start();

    /// <summary>
    /// A scene that reports nothing but its type, which lets a test place the popup in a battle
    /// without loading one.
    /// </summary>
    private sealed class SceneStandIn(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    public void Dispose()
    {
        // Takes away the scene a test may have set before the fixture goes, so the next test does
        // not start in a battle.
        SceneManager.instance.currentScene = null;
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Fetched from UIManager at each use; before the popup has been opened there may be no layer,
    /// and the first access to a member then throws.
    /// </summary>
    private static UILayerNewCharacter Layer => (UILayerNewCharacter)UIManager.Instance.GetUILayer(UILayerType.NEW_CHARACTER)!;

    private void Close()
    {
        // Clears any touch block left from opening, so that the OK press counts.
        UITouchBlocker.Reset();
        Layer._layoutNewCharacter!.OnClickOK();
        // Waits out the hide, so whatever a caller checks next is the state after the popup has
        // gone.
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER), 300));
    }

    [Fact]
    public void Hero_id_0_opens_nothing_and_never_calls_back()
    {
        int calls = 0;
        UILayerNewCharacter.OpenPopup(0, () => calls++);
        // Gives a late popup or callback a few frames to turn up before their absence is asserted.
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_effect_the_hero_starts_grows_with_the_hero_and_an_offset_one_keeps_its_place()
    {
        UILayerNewCharacter.OpenPopup(HERO, null);
        var stage = Layer.stage!;
        Assert.All(stage.model!.GetComponentsInChildren<ParticleEmitter>(true), ps => Assert.Equal(ParticleEmitter.ScalingMode.Hierarchy, ps.Scaling));
        var fx = new SceneObject("Fx");
        var offset = new SceneObject("Sparks");
        offset.Placement.SetParent(fx.Placement, false);
        // The child sits 0.5 to the side of its parent, so the test can tell whether its place is
        // held by the emitter itself or by the holder put above it.
        offset.Placement.LocalPosition = new Vector3(0.5f, 0, 0);
        var sparks = offset.AddComponent<ParticleEmitter>();
        // Calls the delegate as the hero would when it starts an effect. Afterwards the emitter
        // must sit at zero under a holder, which leaves the 0.5 offset for the holder to carry.
        stage.character!.delegateOnPlayFX!(fx);
        Assert.Contains(fx, stage.fxList);
        Assert.Equal(stage.fxHolderName, sparks.Placement.Parent!.Object.Name);
        Assert.Equal(Vector3.Zero, sparks.Placement.LocalPosition);
        // the particles draw at the hero's scale, not at their own tiny one
        Assert.Equal(stage.charaterScale, sparks.ScaleFactor, 3);
        // Rules out a pass with a stage scale of 1, where a scaled and an unscaled emitter would
        // look the same.
        Assert.True(sparks.ScaleFactor > 10f);
        Close();
    }

    [Fact]
    public void The_hero_shows_in_its_default_skin_on_layer_5_and_the_callback_runs_once_after_the_model_is_gone()
    {
        int calls = 0;
        bool modelGoneFirst = false;
        UILayerNewCharacter.OpenPopup(HERO, () =>
        {
            calls++;
            // Looked at inside the callback, because only that moment shows whether the model was
            // removed before the call or after it.
            modelGoneFirst = Layer.stage!.model == null;
        });
        var layer = Layer;
        Assert.Equal(HERO, layer.heroRecordID);
        Assert.NotNull(layer.stage!.model);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER, layer.stage.renderLayer);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER, layer.stage.model!.Layer);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER, layer.panel!.Object.Layer);
        Assert.False(string.IsNullOrEmpty(layer._layoutNewCharacter!.label_name!.Text));
        Close();
        // Extra frames would expose a second call.
        _f.Frames(5);
        Assert.Equal(1, calls);
        Assert.True(modelGoneFirst);
        // opened again by a screen that queues its heroes itself: no callback is left over
        UIManager.Instance.ActivateUILayer(new UILayerUnlockPopupData(UILayerType.NEW_CHARACTER, HERO));
        Assert.False(Layer.hasHideCallback);
        Assert.Equal(HERO, Layer.heroRecordID);
        Close();
        // Still 1 after the second close: the callback belonged to the first opening alone.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_reward_chain_shows_each_new_hero_in_turn_and_then_runs_its_finish_action_once()
    {
        var user = UserManager.Instance.localUser!;
        int[] heroes = [HERO, 131];
        foreach (int id in heroes)
        {
            // A hero needs both steps: the list queues it for the popup, and the next call enters
            // it among the player's heroes.
            user.newCharacterList!.Add(id);
            user.AddNewCharDic(id, 0);
        }
        // Repeats the lookup until it yields no positive id, which empties the pending family
        // unlocks so that no family popup joins the chain. A missing manager gives null and ends
        // the loop as well.
        while (user.familyEffectMgr?.FindFamilyEffectFirstUnlock() is > 0) { }
        int finished = 0;
        UIManager.Instance.allFinishCharacterGetEffect = () => finished++;

        Assert.True(UIManager.Instance.OpenNewCharPopup());
        var shown = new List<int>();
        for (int i = 0; i < heroes.Length; i++)
        {
            // Being active is not enough: the id must be set too, or a 0 could be recorded as a
            // shown hero.
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER) && Layer.heroRecordID != 0, 300));
            shown.Add(Layer.heroRecordID);
            // Checked while each hero is up, the last one included, so the finish action cannot
            // run before the final popup is dismissed.
            Assert.Equal(0, finished);
            Close();
        }
        _f.Frames(10);
        Assert.Equal(heroes, shown);
        Assert.Equal(1, finished);
        // The action must be cleared once it has run, or a later chain would run it again.
        Assert.Null(UIManager.Instance.allFinishCharacterGetEffect);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
    }

    [Fact]
    public void After_the_new_heroes_the_chain_announces_the_completed_family_and_then_runs_its_finish_action_once()
    {
        var user = UserManager.Instance.localUser!;
        int[] heroes = [HERO, 131];
        foreach (int id in heroes)
        {
            user.newCharacterList!.Add(id);
            user.AddNewCharDic(id, 0);
        }
        while (user.familyEffectMgr?.FindFamilyEffectFirstUnlock() is > 0) { }
        // Must come after the loop that empties the pending unlocks, which would otherwise consume
        // it. The entry 214 is what later appears as family 2 in the popup.
        user.familyEffectMgr!.SetFamilyEffectFirstUnlock(214);
        // A count of 1 shows that the older entries are gone and only this one will be announced.
        Assert.Equal(1, user.familyEffectMgr.GetFamilyEffectFirstUnlockCount());
        int finished = 0;
        UIManager.Instance.allFinishCharacterGetEffect = () => finished++;

        Assert.True(UIManager.Instance.OpenNewCharPopup());
        var shown = new List<string>();
        foreach (var _ in heroes)
        {
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER) && Layer.heroRecordID != 0, 300));
            shown.Add("hero " + Layer.heroRecordID);
            Close();
        }
        // The cast gives null while the layer does not exist, so the wait below can ask on each
        // step without throwing.
        static Game.Features.Collection.Family.UILayerLobbyFamilyEffectUnlockPopup? Family()
            => UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_EFFECT_UNLOCK) as Game.Features.Collection.Family.UILayerLobbyFamilyEffectUnlockPopup;
        Assert.True(_f.RunUntil(() => Family() is { } f && f.IsActive() && f.familyID > 0, 300));
        var family = Family()!;
        shown.Add("family " + family.familyID);
        // The heroes are done but the family popup is open, so the chain is not finished yet.
        Assert.Equal(0, finished);
        UITouchBlocker.Reset();
        family.layoutLobbyFamilyEffectUnlockPopup!.OnClickBackground();
        // Waits for the finish action itself; the ten frames after it would reveal a second run.
        Assert.True(_f.RunUntil(() => finished > 0, 300));
        _f.Frames(10);

        Assert.Equal(["hero " + HERO, "hero 131", "family 2"], shown);
        Assert.Equal(1, finished);
        Assert.Null(UIManager.Instance.allFinishCharacterGetEffect);
        Assert.False(family.IsActive());
    }

    [Fact]
    public void A_hero_a_reward_brought_follows_the_reward_popup_and_is_counted_as_collected()
    {
        var user = UserManager.Instance.localUser!;
        // The hero is queued before the reward popup opens, and the reward itself holds only
        // points, so the hero popup can come only from the queue.
        user.newCharacterList!.Add(HERO);
        user.AddNewCharDic(HERO, 0);
        var counted = new List<int>();
        // Set up before anything opens, so that no call to the quests is missed; the using
        // declaration removes the override at the end of the test.
        using var quests = CountingQuests(counted);
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new Game.User.Rewards.LevelReward.ItemReward(UserItemType.POINT, 1, 100, 0, RewardOriginType.NONE));
        Game.Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(reward, null);
        _f.Frames(3);
        UITouchBlocker.Reset();
        Game.Features.Rewards.UILayerLobbyRewardPopup.ClosePopup();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER) && Layer.heroRecordID == HERO, 300));
        Assert.Equal([HERO], counted);     // the quests recount the collected heroes for it
    }

    /// <summary>The quests note each new-hero popup's hero in <paramref name="counted"/> and count it as they do.</summary>
    internal static ProviderScope CountingQuests(List<int> counted)
        => new ProviderScope().Answer<Game.Contracts.IQuestProgress>((nameof(Game.Contracts.IQuestProgress.HandleOnNewCharacterPopup), (int id) =>
        {
            counted.Add(id);
            // Passes the id on to the registered quests, so that noting the hero here does not
            // take the place of their own count.
            Game.App.ContractRegistry.GetRegistered<Game.Contracts.IQuestProgress>().HandleOnNewCharacterPopup(id);
        }));

    // which opener -> the new hero waits for the popup's hide animation either way
    [Theory]
    [InlineData("list")]
    [InlineData("reward")]
    public void A_reward_popup_with_a_hide_animation_hands_over_to_the_new_hero_when_it_has_ended(string opener)
    {
        const string template = "Assets/Tests/Rewards/AnimatedRewardPopup.prefab";
        var memory = new Engine.Assets.MemoryAssetSource("animated-reward-popup");
        // The prefab gives the popup a tweener that shows in 0.1 and hides in 0.3 seconds,
        // shrinking from 1 to 0.9. The hide has to last longer than the two frames after closing,
        // or the test would not catch the popup still moving.
        memory.Add(template, """
            { "name": "AnimatedRewardPopup", "components": [
                { "type": "Game.UI.Framework.UIPanelExtension" },
                { "type": "UIScaleTweener", "fields": { "durationShow": 0.1, "scaleShowBegin": [0.9, 0.9, 1], "scaleShowEnd": [1, 1, 1],
                  "durationHide": 0.3, "scaleHideBegin": [1, 1, 1], "scaleHideEnd": [0.9, 0.9, 1] } } ],
              "children": [ { "name": "RewardPopup", "components": [
                { "type": "Game.UI.Framework.UIPanelExtension", "fields": { "_depth": 1 } },
                { "type": "Game.Features.Rewards.UILLRewardPopupLayout" } ] } ] }
            """);
        // Placed ahead of the other asset sources; the registration below then makes the reward
        // layer load this prefab.
        Engine.Assets.AssetStore.Default.AddSource(memory, first: true);
        UILayerFactory.Register(UILayerType.LOBBY_REWARD_POPUP, template, () => new Game.Features.Rewards.UILayerLobbyRewardPopup());
        try
        {
            var user = UserManager.Instance.localUser!;
            user.newCharacterList!.Add(HERO);
            user.AddNewCharDic(HERO, 0);
            var gold = new Game.User.Rewards.LevelReward.ItemReward(UserItemType.POINT, 1, 100, 0, RewardOriginType.NONE);
            // The list overload and the LevelReward overload are separate entries, and each has to
            // wait for the hide before the hero appears.
            if (opener == "list") Game.Features.Rewards.UILayerLobbyRewardPopup.OpenPupup([gold], null, false);
            else
            {
                var reward = new Game.User.Rewards.LevelReward();
                reward.itemRewards.Add(gold);
                Game.Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(reward, null);
            }
            // The show animation has to be over first, so that the tween seen after closing can
            // only be the hide.
            Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerTweening(UILayerType.LOBBY_REWARD_POPUP), 300));
            UITouchBlocker.Reset();
            Game.Features.Rewards.UILayerLobbyRewardPopup.ClosePopup();
            _f.Frames(2);
            // In the middle of the hide: the reward popup is still moving and the hero must not be
            // up yet.
            Assert.True(UIManager.Instance.IsUILayerTweening(UILayerType.LOBBY_REWARD_POPUP));
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER));
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER), 300));
            Assert.Equal(HERO, Layer.heroRecordID);
        }
        finally
        {
            // The factory registration and the asset source are static state, so both are undone
            // even on failure; otherwise later tests would load the animated prefab.
            UILayerFactory.Unregister(UILayerType.LOBBY_REWARD_POPUP);
            Engine.Assets.AssetStore.Default.RemoveSource(memory);
        }
    }

    [Theory]
    [InlineData("gacha", UILayerCharacterLvUp.RENDER_LAYER_OVER_GACHA)]
    [InlineData("queue", UILayerCharacterLvUp.RENDER_LAYER)]
    public void A_hero_handed_over_in_the_layers_data_is_counted_once_and_drawn_on_its_layer(string road, int renderLayer)
    {
        var user = UserManager.Instance.localUser!;
        user.newCharacterList!.Add(HERO);
        user.AddNewCharDic(HERO, 0);
        var counted = new List<int>();
        using var scope = CountingQuests(counted);
        if (road == "gacha")
        {
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_GACHA);
            _f.Frames(2);
            // The gacha has its own chain for new heroes, while the other case goes through
            // UIManager; both read the same queued hero.
            Game.Features.Collection.Gacha.GachaNewHeroChain.OpenNext();
        }
        else Assert.True(UIManager.Instance.OpenNewCharPopup());
        Assert.Equal(HERO, Layer.heroRecordID);
        // The list must hold the id exactly once; a hero counted by both the opener and the layer
        // would give 162 twice.
        Assert.Equal([HERO], counted);
        Assert.Equal(renderLayer, Layer.panel!.Object.Layer);
    }

    [Fact]
    public void Over_the_gacha_the_model_draws_on_the_gachas_layer_25()
    {
        // The gacha has to be open before the popup, whose render layer depends on it.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_GACHA);
        _f.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA));
        UILayerNewCharacter.OpenPopup(HERO, null);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER_OVER_GACHA, Layer.stage!.renderLayer);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER_OVER_GACHA, Layer.stage.model!.Layer);
        Assert.Equal(UILayerCharacterLvUp.RENDER_LAYER_OVER_GACHA, Layer.panel!.Object.Layer);
    }

    [Fact]
    public void In_a_battle_scene_the_panel_lies_50_above_the_highest_layer()
    {
        SceneManager.instance.currentScene = new SceneStandIn(SceneType.GAME_SCENE);
        // Read before the popup opens. The popup's own layer may raise the maximum before the
        // offset is added, so the check is a lower bound: with 40 as the highest, the panel must
        // lie at 90 or above.
        int highest = UIManager.Instance.biggestDepth;
        UILayerNewCharacter.OpenPopup(HERO, null);
        var panel = Layer._layoutNewCharacter!.panel!;
        // the popup's own layer, opening first, counts among the open layers
        Assert.True(panel.Depth >= highest + UILayoutNewCharacter.BATTLE_DEPTH_ABOVE, panel.Depth + " over " + highest);
        Assert.Equal(UILayoutNewCharacter.BATTLE_SORTING_ORDER, panel.SortingOrder);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void During_the_choice_ticket_guide_the_ok_button_waits(bool guide, bool okShown)
    {
        // Answers true only for the choice ticket guide, and only in the case that asks for it, so
        // any other guide type counts as inactive.
        using var tutorial = new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.IsActiveSpecialGuide),
            (int type, bool _) => guide && type == (int)Game.UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET));
        UILayerNewCharacter.OpenPopup(HERO, null);
        Assert.Equal(okShown, Layer._layoutNewCharacter!.buttonOK!.Object.ActiveSelf);
    }

    [Fact]
    public void A_drag_of_100_to_the_right_turns_the_model_25_degrees_back()
    {
        UILayerNewCharacter.OpenPopup(HERO, null);
        var model = Layer.stage!.model!;
        var before = model.Placement.LocalRotation;
        // The sideways 100 becomes -25 degrees about the vertical axis, a factor of -0.25; the 37
        // along the other axis must not tilt the model.
        Layer._layoutNewCharacter!.OnDrag(new Vector2(100, 37));
        // Multiplying by the inverse of the starting rotation leaves only the turn the drag added,
        // whatever pose the model began in.
        var turn = model.Placement.LocalRotation * Quaternion.Inverse(before);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -25f * MathF.PI / 180f);
        // A quaternion and its negative stand for the same rotation, hence the absolute value. The
        // bound of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.9999f);
    }

    [Fact]
    public void With_the_game_stopped_the_idle_after_the_entrance_cuts_in_and_effects_go_on_real_time()
    {
        UILayerNewCharacter.OpenPopup(HERO, null);
        var stage = Layer.stage!;
        // Game time stands still from here on, so the entrance can end only if it runs on real
        // time. The scale is static and is set back to 1 in the finally block.
        Time.Scale = 0f;
        try
        {
            // The value stays below zero until the idle has started, so this waits for the end of
            // the entrance; the exact 0 checked next means a cut with no blend.
            Assert.True(_f.RunUntil(() => stage.lastIdleCrossFade >= 0f, 1200));
            Assert.Equal(0f, stage.lastIdleCrossFade);
            _f.Frames(2);
            Assert.All(stage.model!.GetComponentsInChildren<ParticleEmitter>(true), ps => Assert.NotNull(ps.Object.GetComponent<UnscaledTimeParticle>()));
        }
        finally { Time.Scale = 1f; }
    }
}
