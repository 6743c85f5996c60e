/*
 * Loads gear effects in an offline lobby and checks the render queues their emitters get, then
 * checks that each gear page reopens with its option list unscrolled. The order tests share one
 * path: a view loads an effect through SetGearFX, _Emitters hangs two emitters under it, and the
 * view's ChangeFxRenderQueue is run again on the result. The scroll tests reach a page through
 * _Open, move its list, close the popup and open the same page again.
 */
using Engine;
using Engine.World3D;
using Game.Contracts;
using Game.Features.Hero;
using Game.Features.Hero.Growth;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>
/// A gear effect's emitters are ordered against the widgets around them: an emitter named "back" draws below
/// the rest, and on a skill page's drag image both draw above the page's slots.
/// </summary>
public sealed class GearFxOrderTests
{
    /// <summary>Puts a back emitter and a front emitter under the effect and orders it again; their queues, back first.</summary>
    private static (int back, int front) _Emitters(SceneObject fx, Action order)
    {
        // The two emitters are built alike apart from their names, so a difference between the
        // returned queues comes from the name rule. They must be parented before order runs,
        // because it has to find them under the effect.
        var back = new SceneObject("Glow_Back").AddComponent<ParticleEmitter>();
        back.Placement.SetParent(fx.Placement, false);
        var front = new SceneObject("Spark").AddComponent<ParticleEmitter>();
        front.Placement.SetParent(fx.Placement, false);
        order();
        return (back.Material!.RenderQueueValue, front.Material!.RenderQueueValue);
    }

    [Fact]
    public void The_buy_popups_effect_puts_its_back_emitters_under_the_rest()
    {
        using var g = new GearLobby();
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(GearLobby.Table.Find(GearLobby.NEW_GEAR));
        g.Frames(1);
        var buy = GearLobby.Popup.gearBuyLayout!;
        buy.SetGearFX(HeroUiFx.FX_GEAR_LOOP_GEAR);
        Assert.NotNull(buy.fx);
        Assert.Equal((3100, 3120), _Emitters(buy.fx!, buy.ChangeFxRenderQueue));
    }

    [Fact]
    public void A_shipped_gear_opens_its_buy_popup_with_its_own_effect()
    {
        using var g = new GearLobby();
        UILayerLobbyCharacterInfoPopup.ShowGearBuy(GearLobby.Table.Find(GearLobby.NEW_GEAR));
        g.Frames(1);
        Assert.NotNull(GearLobby.Popup.gearBuyLayout!.fx);
    }

    [Fact]
    public void A_gear_rows_effect_puts_its_back_emitters_under_the_rest()
    {
        using var g = new GearLobby();
        var row = g.Row0;
        // Setting -1 in between makes the next call a change of id, even if the row already showed
        // this loop when the screen opened.
        row.SetGearFX(-1);
        row.SetGearFX(HeroUiFx.FX_GEAR_LOOP_GEAR);
        Assert.NotNull(row.fx);
        Assert.Equal((3045, 3055), _Emitters(row.fx!, row.ChangeFxRenderQueue));
    }

    [Theory]
    [InlineData(false, 3045, 3055)]
    [InlineData(true, 3140, 3160)]
    public void A_skill_sockets_effect_is_ordered_by_its_emitters_and_raised_on_the_drag_image(bool dragImage, int back, int front)
    {
        using var lobby = new HeroLobby();
        lobby.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(CharacterInfoUIType.SKILL, -1);
        lobby.f.Frames(3);
        var page = Assert.IsType<UILayerLobbySkill>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKILL)).activePage!;
        // Null slots and slots with another kind of view drop out in OfType. First throws when no
        // gear socket has an effect position, so the hero chosen above must have one.
        var socket = page.skillSlots.Select(s => s?.gearSlot).OfType<UILLSGearView>().First(v => v.fxPos != null);
        // Set before the effect is loaded and ordered, so both steps see the flag. It lifts the
        // pair from 3045 and 3055 to 3140 and 3160.
        socket.isDragSlot = dragImage;
        socket.SetGearFX(-1);
        socket.SetGearFX(HeroUiFx.FX_GEAR_LOOP_GEAR);
        Assert.NotNull(socket.fx);
        Assert.Equal((back, front), _Emitters(socket.fx!, socket.ChangeFxRenderQueue));
    }
}

/// <summary>Each gear page opens with its option list on the first row, however far it was scrolled before.</summary>
public sealed class GearOptionScrollTests
{
    public static TheoryData<string> Pages => new() { "buy", "description", "option", "upgrade" };

    private static UILLCIPLayoutGearPage _Open(string page)
    {
        var owned = GearLobby.Table.Find(GearLobby.OWNED_GEAR);
        switch (page)
        {
            // Buying needs a gear the account lacks; the other pages use the owned one, and the
            // option page takes the user's item instead of the table record.
            case "buy": UILayerLobbyCharacterInfoPopup.ShowGearBuy(GearLobby.Table.Find(GearLobby.NEW_GEAR)); return GearLobby.Popup.gearBuyLayout!;
            case "description": UILayerLobbyCharacterInfoPopup.ShowGearDescription(owned); return GearLobby.Popup.gearDescriptionLayout!;
            case "option": UILayerLobbyCharacterInfoPopup.ShowGearOption(GearLobby.Item(GearLobby.OWNED_GEAR)!); return GearLobby.Popup.gearOptionLayout!;
            default: UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(owned); return GearLobby.Popup.gearUpgradeLayout!;
        }
    }

    [Theory, MemberData(nameof(Pages))]
    public void The_option_list_opens_on_its_first_row(string page)
    {
        using var g = new GearLobby(0);
        var first = _Open(page);
        g.Frames(1);
        var scroll = first.optionScrollView!;
        // the first row is inside the clip, at its top
        var top = scroll.Panel.FinalClipRegion;
        // The clip region keeps its centre in Y and its height in W, so a clip centred at -20 and
        // 200 high has its top at 80. The row's top is worked out the same way from its centre and
        // height.
        var row = first.gearOptionView!.gearLevelBgSprite[0]!;
        Assert.Equal(top.Y + top.W / 2, row.Placement.LocalPosition.Y + row.Height / 2f, 3);
        var start = scroll.Placement.LocalPosition;
        // The check after this move proves that the list really scrolled; without it the last
        // comparison could pass on a list that never moved.
        scroll.MoveRelative(new System.Numerics.Vector3(0, 90, 0));
        Assert.NotEqual(start, scroll.Placement.LocalPosition);
        UILLCIPLayoutGearPage.ClosePopup();
        g.Frames(1);
        var again = _Open(page);
        g.Frames(1);
        Assert.Same(first, again);
        Assert.Equal(start, scroll.Placement.LocalPosition);
    }
}
