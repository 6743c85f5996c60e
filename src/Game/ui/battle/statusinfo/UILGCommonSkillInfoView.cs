/*
 * Puts one common skill on its widgets: SetView stores the skill before the two private setters
 * run, because both read it back from the field.
 */
using Game.Data.UI;
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Data.Tables;
namespace Game.UI.Battle.StatusInfo;

/// <summary>One common (special) skill of a hero: its icon and its level-1 description.</summary>
public sealed class UILGCommonSkillInfoView : Component
{
    public TextureWidget? _iconTexture;
    public Label? _desceiptionLabel;

    private CharacterSkill? _currentCommonSkill;

    public CharacterSkill? currentCommonSkill => _currentCommonSkill;

    public void SetView(CharacterSkill commonSkill)
    {
        _currentCommonSkill = commonSkill;
        _SetIconTexture();
        _SetDescriptionLabel();
    }

    /// <summary>
    /// Drops only the reference; the texture and text stay as last drawn, so the layer also
    /// switches the entry's object off.
    /// </summary>
    public void ClearCommonSkill() => _currentCommonSkill = null;

    private void _SetIconTexture()
    {
        var info = _currentCommonSkill?.skillInfo;
        if (_iconTexture == null || info == null) return;
        var path = UIData.GetCharacterSkillTexutre(info.skillTextureID);
        // Without a path the widget keeps the texture it had, as it does when the skill has no
        // info.
        if (!string.IsNullOrEmpty(path)) _iconTexture.TexturePath = path;
    }

    private void _SetDescriptionLabel()
    {
        var info = _currentCommonSkill?.skillInfo;
        if (_desceiptionLabel == null || info == null) return;
        _desceiptionLabel.Text = info.GetSkillDescriptionStringByLevel(1, 0);
    }
}
