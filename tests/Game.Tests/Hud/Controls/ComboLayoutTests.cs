using Game.UI.Battle.Hud;
using Xunit;

namespace Game.Tests.Hud.Controls;

public class ComboLayoutTests
{
    private static ComboCounterCore Counting()
    {
        var c = new ComboCounterCore();
        c.SetHasSkin(false);
        return c;
    }

    [Fact]
    public void Counts_pop_each_time_and_a_reset_hides_the_count()
    {
        var c = Counting();
        foreach (var n in new[] { 1, 2, 3 }) c.HandleOnChangeComoboCount(n);
        Assert.True(c.countShown);
        Assert.Equal(3, c.shownCount);
        Assert.Equal(3, c.pops);
        c.HandleOnChangeComoboCount(0);
        Assert.False(c.countShown);
    }

    [Fact]
    public void Nothing_shows_before_a_look_is_chosen()
    {
        var c = new ComboCounterCore();
        c.HandleOnChangeComoboCount(4);
        c.ShowComboDamage(100);
        Assert.False(c.countShown);
        Assert.False(c.damageShown);
    }

    [Fact]
    public void A_display_set_up_again_counts_only_once_its_look_is_chosen_again()
    {
        var c = Counting();
        c.HandleOnChangeComoboCount(2);
        c.ResetLook();
        Assert.False(c.countShown);
        c.HandleOnChangeComoboCount(3);
        Assert.False(c.countShown);
        c.SetHasSkin(false);
        c.HandleOnChangeComoboCount(4);
        Assert.True(c.countShown);
        Assert.Equal(ComboType.DEFAULT, c.comboType);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(-5, false, true)]
    [InlineData(250, true, false)]
    public void A_combo_damage_below_1_keeps_the_count(int damage, bool damageShown, bool countShown)
    {
        var c = Counting();
        c.HandleOnChangeComoboCount(5);
        c.ShowComboDamage(damage);
        Assert.Equal(damageShown, c.damageShown);
        Assert.Equal(countShown, c.countShown);
    }

    [Fact]
    public void A_count_during_the_damage_shows_only_after_it_fades()
    {
        var c = Counting();
        c.HandleOnChangeComoboCount(5);
        c.ShowComboDamage(250);
        c.HandleOnChangeComoboCount(1);
        Assert.False(c.countShown);
        Assert.Equal(5, c.shownCount);
        c.FinishDamage();
        Assert.True(c.countShown);
        Assert.Equal(1, c.shownCount);
    }

    [Fact]
    public void Changing_the_look_hides_the_old_looks_displays_once()
    {
        var c = Counting();
        var hidden = new List<ComboType>();
        c.lookChanged += hidden.Add;
        c.HandleOnChangeComoboCount(2);
        c.SetHasSkin(true);
        c.SetHasSkin(true);
        Assert.Equal(new[] { ComboType.DEFAULT }, hidden);
        Assert.False(c.countShown);
    }
}
