using Engine;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Hud.Panels;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Controls;

/// <summary>Skill buttons bound to a hero's slot: the picture each skill of the shipped skins names, and rebinding.</summary>
public sealed class SkillButtonBindingTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Every_skill_of_every_shipped_skin_names_an_icon_the_content_holds()
    {
        var data = GameData.instance;
        var missing = new List<string>();
        foreach (var (skinID, skin) in data.heroSkinRecord!.GetSkinInfoDicEnuerator())
            for (int i = 0; i < skin.GetSkillSlotRecordsLength(); i++)
                foreach (var id in skin.GetSkillSlotRecordByIndex(i)!.IDs ?? Array.Empty<int>())
                {
                    var info = data.skillRecord!.FindSkillInfo(id);
                    string path = info is { skillTextureID: not -1 } ? data.resourceRecord!.GetFullPathRelativeToTherProject(info.skillTextureID) : "";
                    if (path.Length == 0 || !File.Exists(Path.Combine(EnginePaths.ContentRoot, path))) missing.Add($"{skinID}/{id}");
                }
        Assert.Empty(missing);
    }

    [Fact]
    public void A_button_shows_the_icon_of_the_skill_in_its_slot_and_changes_it_with_the_hero()
    {
        var unit = _k.Party(501, 131);
        var button = new SceneObject("Skill1").AddComponent<UILGSkillButton>();
        button._iconTexture = HudPanelKit.Child<Engine.Gui.TextureWidget>(button.Object, "Icon");
        string IconOf(CharacterStatus s) => GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(s.GetSkill(SkillSlotType.SKILL_1)!.skillInfo!.skillTextureID);

        var first = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        var second = unit.formula.GetStatus(CharacterSlotType.MAIN_2)!;
        button.Set(SkillSlotType.SKILL_1, first);
        Assert.Equal(IconOf(first), button._iconTexture.TexturePath);
        Assert.NotEqual(0, button._iconTexture.TextureId);
        button.Set(SkillSlotType.SKILL_1, second);
        Assert.Equal(IconOf(second), button._iconTexture.TexturePath);
        Assert.NotEqual(IconOf(first), IconOf(second));
        // a slot without a skill leaves the bare button
        button.Set(SkillSlotType.SKILL_5, second);
        Assert.Null(button._iconTexture.TexturePath);
    }

    [Fact]
    public void Binding_the_same_slot_and_hero_again_keeps_a_finger_held_on_the_button()
    {
        // the pads bind their buttons on every reset, a frame apart: a held charge must survive that
        var unit = _k.Party(501, 131);
        var button = new SceneObject("Skill1").AddComponent<UILGSkillButton>();
        var first = unit.formula!.GetStatus(CharacterSlotType.MAIN_1)!;
        button.Set(SkillSlotType.SKILL_1, first);
        AvatarManager.instance.player = null; // the press is only recorded, nothing is cast
        button.OnPress(true);
        button.Set(SkillSlotType.SKILL_1, first);
        Assert.True(button.isPressed);
        button.Set(SkillSlotType.SKILL_1, unit.formula.GetStatus(CharacterSlotType.MAIN_2));
        Assert.False(button.isPressed);
    }
}
