using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Tests.Battle;
using Game.Tests.Battle.States;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Panels;

/// <summary>
/// Small hero panels built in code over a real local unit of the shipped heroes, so binding, tagging and the
/// notices run against the unit's own statuses and operations.
/// </summary>
internal sealed class HudPanelKit : IDisposable
{
    public readonly UnitStateFixture f = new();

    public HudPanelKit() => LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;

    public void Dispose()
    {
        AvatarManager.instance.player = null;
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        f.Dispose();
    }

    /// <summary>A battle layer holding only a potion button layout (shown or not), as a combo display's owner.</summary>
    public static (Game.UI.Battle.UILayerGame layer, UILGLayoutHPRecoveryPotion potion) LayerWithPotion(bool shown)
    {
        var o = new SceneObject("LayerGame");
        o.AddComponent<Game.UI.Framework.UIPanelExtension>();
        var potion = new SceneObject("Potion").AddComponent<UILGLayoutHPRecoveryPotion>();
        potion.Placement.SetParent(o.Placement, false);
        var layer = new Game.UI.Battle.UILayerGame();
        layer.Initialize(o);
        if (shown) potion.Activate();
        return (layer, potion);
    }

    /// <summary>The player's unit with a main hero per id, in slot order (501, 131, 162 is the offline party).</summary>
    public AvatarUnitLocal Party(params int[] heroes) => Party(heroes, null);

    /// <summary>The party, with the first hero's battle skin in SKIN_1 when a skin is given.</summary>
    public AvatarUnitLocal Party(int[] heroes, int? firstHeroSkin)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        for (int i = 0; i < heroes.Length; i++) d.mainCharacterDataList.Add(AvatarKit.Hero(f.Data, heroes[i], (CharacterSlotType)((int)CharacterSlotType.MAIN_1 + i)));
        if (firstHeroSkin is { } skin) d.skinCharacterDataList.Add(AvatarKit.Hero(f.Data, heroes[0], CharacterSlotType.SKIN_1, skinID: skin));
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        AvatarManager.instance.player = unit;
        return unit;
    }

    public static T Panel<T>(string name = "panel") where T : UILGHeroInfo, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<Sprite>();
        var p = o.AddComponent<T>();
        var hp = new SceneObject("HP");
        hp.Placement.SetParent(o.Placement, false);
        var slider = hp.AddComponent<UICharacterResourceSlider>();
        slider.resourceMainSlider = Child<Sprite>(hp, "Fill");
        slider.resourceSubSlider = Child<Sprite>(hp, "Sub");
        slider.resourceAmountLabel = Child<Label>(hp, "Value");
        p.hpSlider = slider;
        p.spSlider = Child<Sprite>(o, "SP");
        p.spLabel = Child<Label>(o, "SPValue");
        p.exSlider = Child<Sprite>(o, "EX");
        p.exLabel = Child<Label>(o, "EXValue");
        p.exSliderForTag = Child<Sprite>(o, "Tag");
        var dead = new SceneObject("Dead");
        dead.Placement.SetParent(o.Placement, false);
        dead.SetActive(false);
        p._userDieObject = new SceneObject?[] { dead };
        return p;
    }

    public static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    /// <summary>A party panel with a large view and two tag buttons (and the revival count-down on request).</summary>
    public static UILGLayoutLocalPlayerInfo PartyPanel(bool withResurrection = false)
    {
        var o = new SceneObject("LocalPlayerInfo");
        var panel = o.AddComponent<UILGLayoutLocalPlayerInfo>();
        panel._uicSelectedHeroInfo = Panel<UILGHeroInfo>("Selected");
        panel._uicSelectedHeroInfo.Placement.SetParent(o.Placement, false);
        var b0 = Panel<UILGHeroInfoButton>("Tag0");
        var b1 = Panel<UILGHeroInfoButton>("Tag1");
        b0.Placement.SetParent(o.Placement, false);
        b1.Placement.SetParent(o.Placement, false);
        panel._uicNonSelectedHeroInfoButton = new UILGHeroInfoButton?[] { b0, b1 };
        if (withResurrection)
        {
            var view = Child<UILGPartyResurrection>(o, "Resurrection");
            view._partyResurretionWidget = Child<Widget>(view.Object, "Plate");
            view._partyResurrectionCountLabel = Child<Label>(view._partyResurretionWidget.Object, "Count");
            panel._uiPartyResurrection = view;
        }
        panel.HandleOnFirstActivateLayer(new Game.UI.Framework.UILayerDataBase(Game.UI.Framework.UILayerType.GAME));
        return panel;
    }

    public static void Hurt(CharacterStatus s, int hp) => s.ForceSetHP(hp);
}
