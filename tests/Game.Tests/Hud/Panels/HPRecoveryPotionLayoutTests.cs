/*
 * Checks the potion button: where its effects play, how its gauge, cooldown and low health hint
 * are worked out, and how taps are limited. The pure calculations are called as static methods
 * with plain numbers. The other tests build a small layout in code over a real party unit and its
 * potion. There ResetCallBack ties the layout to the current hero's status, and it has to run
 * again after a change of hero.
 */
using Engine;
using Engine.Gui;
using Game.Battle.AI.Team;
using Game.Battle.Avatar;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Game.Tests.Hud.Panels;

public sealed class HPRecoveryPotionLayoutTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Fills only the button, the cooldown label and its cover. The effect anchors and bubbles stay
    /// unset, so a test that needs them adds its own before Initialize.
    /// </summary>
    private static UILGLayoutHPRecoveryPotion Layout()
    {
        var o = new SceneObject("Potion");
        var layout = o.AddComponent<UILGLayoutHPRecoveryPotion>();
        var widget = HudPanelKit.Child<Sprite>(o, "Button");
        layout._hpRecoveryPotion = widget.Object;
        layout._cooltimeLabel = HudPanelKit.Child<Label>(o, "Time");
        layout._cooltimeSprite = HudPanelKit.Child<Sprite>(o, "Cover");
        return layout;
    }

    /// <summary>
    /// An added potion plays at its own bubble, so amount 1 gives index 0 and amount 5 is capped at
    /// 3, giving 2. For USED the amount is what remains: 2 left means the third bubble, index 2,
    /// was emptied. MAX_ADDED goes by the maximum, so 4 is capped to the last bubble and 0 gives
    /// -1, meaning no effect.
    /// </summary>
    public static TheoryData<HPRecoveryPotionChange, int, int, int> AnchorCases => new()
    {
        // (change, amount, max) among 3 bubbles and 3 anchors → anchor index
        { HPRecoveryPotionChange.AMOUNT_ADDED, 1, 3, 0 },
        { HPRecoveryPotionChange.AMOUNT_ADDED, 0, 3, -1 },
        { HPRecoveryPotionChange.AMOUNT_ADDED, 5, 5, 2 },   // more potions than bubbles: the last bubble
        { HPRecoveryPotionChange.USED, 2, 3, 2 },           // the bubble just emptied
        { HPRecoveryPotionChange.USED, 3, 3, -1 },          // past the bubbles
        { HPRecoveryPotionChange.MAX_ADDED, 0, 4, 2 },
        { HPRecoveryPotionChange.MAX_ADDED, 0, 0, -1 },
    };

    [Theory, MemberData(nameof(AnchorCases))]
    public void Each_potion_effect_plays_at_its_bubble_or_nowhere(HPRecoveryPotionChange change, int amount, int max, int anchor)
        => Assert.Equal(anchor, UILGLayoutHPRecoveryPotion.AnchorIndex(change, amount, max, 3, 3));

    /// <summary>
    /// The first row shows that a full stock wins over the gauge, as 10 of 1000 still gives 1.
    /// Otherwise the fill is the share, 250 / 1000 = 0.25, and a maximum of 0 gives 1 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 1000, 1f)]
    [InlineData(false, 250, 1000, 0.25f)]
    [InlineData(false, 250, 0, 1f)]
    public void The_gauge_is_full_when_the_potions_are_or_without_a_maximum(bool full, int gauge, int max, float fill)
        => Assert.Equal(fill, UILGLayoutHPRecoveryPotion.GaugeFill(full, gauge, max), 4);

    /// <summary>
    /// 300 of 1000 is exactly 30 percent and counts as low, while 301 does not. With a maximum of 0
    /// the answer is false, although 10 is a small number.
    /// </summary>
    [Theory]
    [InlineData(300, 1000, 30, true)]   // exactly at the threshold
    [InlineData(301, 1000, 30, false)]
    [InlineData(10, 0, 30, false)]
    public void The_low_health_hint_starts_at_the_threshold(int current, int max, int percent, bool low)
        => Assert.Equal(low, UILGLayoutHPRecoveryPotion.IsLowHP(current, max, percent));

    /// <summary>
    /// 2.9 s shows as 2, cut and not rounded, while the cover uses the uncut share 2.9 / 10 = 0.29.
    /// A cooldown length of 0 gives an empty cover.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 10f, "2", 0.29f)]
    [InlineData(0.5f, 10f, "0", 0.05f)]
    [InlineData(3f, 0f, "3", 0f)]
    public void The_cool_time_label_cuts_whole_seconds_and_the_cover_shrinks(float remaining, float coolTime, string label, float fill)
    {
        var l = Layout();
        l.ShowCoolTime(remaining, coolTime);
        Assert.Equal(label, l._cooltimeLabel!.Text);
        Assert.Equal(fill, l._cooltimeSprite!.FillAmount, 3);
    }

    [Fact]
    public void Two_taps_within_the_touch_lock_drink_at_most_one_potion()
    {
        var unit = _k.Party(501);
        var potion = unit.hpRecoveryPotion!;
        // Two full gauges make two potions, so a second drink would be possible if the lock did
        // not stop it: one potion left proves only one was taken.
        potion.AddGauge(potion.maxGauge * 2);
        unit.formula!.currentStatus!.ForceSetHP(10);
        var l = Layout();
        _k.f.Frames(30); // past any earlier lock
        l._OnClick();
        l._OnClick();
        Assert.Equal(1, potion.amount);
        Assert.Equal(1, l.tapCount);
    }

    [Fact]
    public void After_a_tag_the_hint_follows_the_new_hero_and_not_the_old()
    {
        var unit = _k.Party(501, 131);
        var l = Layout();
        l.ResetCallBack();
        var first = unit.formula!.currentStatus!;
        Assert.Same(first, l.watchedStatus);
        // The slot is switched directly, without a tag, so nothing but the ResetCallBack below can
        // move the layout to the new hero.
        unit.formula.currentSlotType = Game.Battle.Skill.CharacterSlotType.MAIN_2;
        l.ResetCallBack();
        Assert.NotSame(first, l.watchedStatus);
        // The old status must lose its handler, or a change in the benched hero's HP would still
        // drive the hint.
        Assert.Null(first.delegateOnChangeNotAddShieldHP);
    }

    [Fact]
    public void The_hint_shows_at_low_health_while_a_potion_is_held_and_hides_with_the_last_one()
    {
        var unit = _k.Party(501);
        var potion = unit.hpRecoveryPotion!;
        potion.AddGauge(potion.maxGauge);
        var l = Layout();
        l.ResetCallBack();
        var s = unit.formula!.currentStatus!;
        s.ForceSetHP(s.GetMaxHPWithOutAdditionShieldHP() / 10);
        Assert.True(l.hintShown);
        _k.f.Frames(30);
        potion.Use();
        // HP is forced down to a tenth again after the drink, so healing cannot be what hides the
        // hint; only the missing potion can.
        s.ForceSetHP(s.GetMaxHPWithOutAdditionShieldHP() / 10);
        Assert.False(l.hintShown);
    }

    // the potion tells every layout of a new potion or a new maximum; only a shown button plays it at its bubble
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_new_potion_or_maximum_plays_its_effect_only_on_a_shown_button(bool shown, bool maximum)
    {
        var unit = _k.Party(501);
        var potion = unit.hpRecoveryPotion!;
        var l = Layout();
        // Five plain objects serve as anchors, one per bubble. An effect is attached beneath its
        // anchor, so counting children tells whether one was played.
        var anchors = Enumerable.Range(0, 5).Select(i => new SceneObject("Fx" + i)).ToArray();
        l._amountSlotFxPos = anchors!;
        l._amountBubble = anchors.Select(_ => new SceneObject("Bubble")).ToArray()!;
        l.Initialize(new Game.UI.Battle.UILayerGame());
        if (shown) l.Activate();
        if (maximum) potion.IncreaseMaxAmount();
        else potion.AddGauge(potion.maxGauge);
        // The sum over the five anchors also catches an effect played at more than one bubble.
        Assert.Equal(shown ? 1 : 0, anchors.Sum(a => a.Placement.ChildCount));
    }
}
