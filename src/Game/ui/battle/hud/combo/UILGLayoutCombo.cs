using Engine;
using Game.Battle.Avatar;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>The local player's combo count beside the buttons; it reads the player's count every frame.</summary>
public sealed class UILGLayoutCombo : UILayoutAbstract
{
    public UILabelExtension? countLabel;

    public readonly ComboCounterCore core = new();
    private int _lastCount;

    // counts made once so a frame never formats a number
    private static readonly string[] Counts = Enumerable.Range(0, 1000).Select(i => i.ToString()).ToArray();

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        core.SetHasSkin(false);
        _Show();
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        int count = (AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitBase)?.comboCount ?? 0;
        if (count == _lastCount) return;
        _lastCount = count;
        core.HandleOnChangeComoboCount(count);
        _Show();
    }

    public void SetHasSkin(bool hasSkin)
    {
        core.SetHasSkin(hasSkin);
        _Show();
    }

    public void ShowComboDamage(int comboDamage)
    {
        core.ShowComboDamage(comboDamage);
        _Show();
    }

    private void _Show()
    {
        if (countLabel == null) return;
        countLabel.Object.SetActive(core.countShown || core.damageShown);
        if (core.damageShown) countLabel.Text = core.shownDamage < Counts.Length ? Counts[core.shownDamage] : core.shownDamage.ToString();
        else if (core.countShown) countLabel.Text = Counts[Math.Min(core.shownCount, Counts.Length - 1)];
    }
}
