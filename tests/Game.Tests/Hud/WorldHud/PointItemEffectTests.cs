/*
 * Drives the pick-up effect of a family card through the HUD manager and reads the result from the
 * item and from the manager's idle count. Each test first makes a party avatar with the kit and
 * then calls Hud(), which puts a small hand-built prefab set into the shared manager. Time moves
 * only through item.Step, so a test chooses exactly when the floor stage and the avatar stage end.
 * The manager is a singleton, so Dispose has to empty it after each test.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.UI.Battle.Hud.World;
using Game.User;

namespace Game.Tests.Hud.WorldHud;

/// <summary>The picked family card's effect: the floor stage, the stage that follows the avatar, and the pool.</summary>
public sealed class PointItemEffectTests : IDisposable
{
    private readonly Game.Tests.Hud.Panels.HudPanelKit _k = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// The manager is emptied first, while the root hook is still in place and the avatars still
    /// exist; the hook and then the kit go after it.
    /// </summary>
    public void Dispose()
    {
        HUDManager.instance.UnInitialize();
        _scope.Dispose();
        _k.Dispose();
    }

    /// <summary>
    /// Builds the least the manager needs for this effect: a root, a panel to hold the items and
    /// one item template. The root provider is hooked before Initialize, and the prefab fields are
    /// filled before it too, since Initialize is handed the finished set.
    /// </summary>
    private HUDManager Hud()
    {
        var root = GuiRoot.Create("PointItemRoot");
        _scope.Hook(() => HUDManager.uiRootProvider, () => root);
        var hud = new SceneObject("Hud");
        var prefabs = hud.AddComponent<HUDCPrefabs>();
        var panel = new SceneObject("Items");
        panel.Placement.SetParent(hud.Placement, false);
        panel.AddComponent<Panel>();
        prefabs._pointItemPanel = panel;
        var template = new SceneObject("item");
        template.Placement.SetParent(hud.Placement, false);
        // The template is kept inactive, so it is never itself a showing item; the tests look only
        // at what PlayPointItemEffect returns.
        template.SetActive(false);
        template.AddComponent<Label>();
        prefabs._gamePointItemInfo = template.AddComponent<GamePointItemInfo>();
        HUDManager.instance.Initialize(prefabs);
        return HUDManager.instance;
    }

    private static readonly Vector3 Floor = new(1f, 0f, 2f);

    /// <summary>
    /// Each row gives a card, its floor effect and its avatar effect. The theory checks the two ids
    /// against the lookup methods before it plays anything, so a wrong id fails apart from a wrong
    /// stage.
    /// </summary>
    public static TheoryData<UserItemType, int, int> Cards => new()
    {
        { UserItemType.FAMILY_SILVER_CARD, 60006, 60009 },
        { UserItemType.FAMILY_GOLD_CARD, 60007, 60010 },
    };

    [Theory, MemberData(nameof(Cards))]
    public void A_card_plays_on_the_floor_then_follows_the_avatar_above_its_height_then_returns_to_the_pool(UserItemType card, int floorFx, int avatarFx)
    {
        Assert.Equal((floorFx, avatarFx), (GamePointItemInfo.FloorFxOf(card), GamePointItemInfo.AvatarFxOf(card)));
        var unit = _k.Party(501);
        var hud = Hud();
        var item = hud.PlayPointItemEffect(card, Floor, unit.uniqueID)!;
        Assert.True(item.isPlaying);
        // The floor effect is kept in a local because item.fxObject points at another object once
        // the avatar stage begins; the local is what later proves the first one was destroyed.
        var floor = item.fxObject!;
        Assert.Equal(Floor, floor.Placement.Position);
        // a second pick-up on the playing one is ignored
        item.SetGamePointInfo(UserItemType.FAMILY_GOLD_CARD, Vector3.Zero, unit.uniqueID);
        Assert.Equal((card, Floor), (item.rewardItemType, item.effectWorldPos));

        // The two steps bracket the end of the floor stage: the first stops 0.01 s short of it,
        // the second adds 0.02 s and lands 0.01 s past it.
        item.Step(item.fxEffectDuration - 0.01f);
        Assert.False(item.followsAvatar);
        item.Step(0.02f);
        Assert.True(item.followsAvatar);
        Assert.False(floor.IsAlive());
        Assert.Equal(unit.GetPosition() + new Vector3(0f, unit.GetHeight(), 0f), item.fxObject!.Placement.Position);
        // With a height of zero the position check above would pass even if the height were left
        // out, so the height must be shown to be positive.
        Assert.True(unit.GetHeight() > 0f);
        Assert.Equal(0, hud.idlePointItemCount); // made for this pick-up, none in advance
        // The avatar stage began in the previous step, so one more full duration and a small
        // margin ends it. The item then drops its effect object and goes back to the pool, which
        // raises the idle count from 0 to 1.
        item.Step(item.cardEffectDuration + 0.01f);
        Assert.False(item.isPlaying);
        Assert.Null(item.fxObject);
        Assert.Equal(1, hud.idlePointItemCount);
    }

    [Theory]
    [InlineData(UserItemType.POINT)]
    [InlineData(UserItemType.NONE)]
    public void Any_other_item_returns_to_the_pool_without_showing_anything(UserItemType type)
    {
        // The call still hands back an item, but one that has already finished: inactive, without
        // an effect and counted as idle. The count of 1 is the item made for this very call.
        var unit = _k.Party(501);
        var hud = Hud();
        var item = hud.PlayPointItemEffect(type, Floor, unit.uniqueID)!;
        Assert.False(item.isPlaying);
        Assert.Null(item.fxObject);
        Assert.False(item.Object.ActiveSelf);
        Assert.Equal(1, hud.idlePointItemCount);
    }

    [Fact]
    public void An_avatar_gone_during_the_floor_stage_ends_the_effect_without_the_avatar_stage()
    {
        var unit = _k.Party(501);
        var hud = Hud();
        var item = hud.PlayPointItemEffect(UserItemType.FAMILY_SILVER_CARD, Floor, unit.uniqueID)!;
        // The avatar is destroyed at once, while the item still holds it as its target. The next
        // step passes the end of the floor stage, where the missing target must end the effect
        // instead of starting the second stage.
        SceneObject.DestroyNow(unit.Object);
        item.Step(item.fxEffectDuration + 0.01f);
        Assert.False(item.followsAvatar);
        Assert.False(item.isPlaying);
        Assert.Equal(1, hud.idlePointItemCount);
    }

    [Fact]
    public void An_inactive_component_keeps_what_it_was_told_and_stays_out_of_the_pool()
    {
        var unit = _k.Party(501);
        var hud = Hud();
        var item = hud.PlayPointItemEffect(UserItemType.POINT, Floor, unit.uniqueID)!;
        // The POINT item has gone back to the pool by now, so this count already includes it. A
        // second return of the same item would raise the count and show up in the last check.
        int idle = hud.idlePointItemCount;
        item.Object.SetActive(false);
        item.Initialize();
        item.SetGamePointInfo(UserItemType.FAMILY_GOLD_CARD, Floor, unit.uniqueID);
        Assert.False(item.isPlaying);
        // The cast gives both tuples the same element types, so that they can be compared as one
        // value.
        Assert.Equal((UserItemType.FAMILY_GOLD_CARD, (AvatarAbstract?)unit), (item.rewardItemType, item.targetAvatar));
        Assert.Equal(idle, hud.idlePointItemCount);
    }

    [Fact]
    public void The_players_own_pick_up_is_not_shown_again_by_the_peer_path()
    {
        var unit = _k.Party(501);
        Hud();
        var heard = new List<byte>();
        // The hook stands in for the receiving side and notes each type it is given; an empty list
        // after the drop means the local pick-up did not go through it.
        _scope.Hook(() => AvatarUnitBase.dropItemReceived, (u, at, type) => heard.Add(type));
        unit.GetDropItem(Floor);
        // the drop itself showed the pick-up; the record carries it to the peers
        Assert.Empty(heard);
        Assert.True(unit.IsChangedZephraSyncData());
    }
}
