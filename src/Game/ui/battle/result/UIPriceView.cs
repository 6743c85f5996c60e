using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Data;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>The fatigue price of a follow-up: the stamina icon and the cost, marked while a fatigue-down buff lowers it.</summary>
public class UIPriceView : UIViewBase
{
    public Sprite? priceSprite;
    public Label? amountLabel;
    public Tweener? amountColorTween;
    public Color discountColor = Color.FromHex("7CFC8A");

    private readonly StringBuilderBinder _amountSBB = new(16);

    public override void Init()
    {
        base.Init();
        if (priceSprite != null) priceSprite.SpriteName = UIData.GetFatigueImageName();
    }

    /// <summary>The stage's fatigue cost times <paramref name="multipleCount"/>; nothing for a missing area or stage.</summary>
    public void SetFatigue(MapAreaInfo? areaInfo, MapStageInfo? stageInfo, int multipleCount)
    {
        if (areaInfo == null || stageInfo == null || amountLabel == null) return;
        int cost = LevelManager.GetCalculationFatigue(areaInfo, stageInfo);
        _amountSBB.Clear().Append(cost * multipleCount);
        amountLabel.SetText(_amountSBB.sharedString, true);
        if (cost < stageInfo.useFatigue) amountLabel.Color = discountColor;
    }

    public void SetEnableAmountLabelTweenColor(bool on)
    {
        if (amountColorTween != null) amountColorTween.Enabled = on;
    }
}
