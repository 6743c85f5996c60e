/*
 * Checks the hero card of the result board: how its exp bar fills, crosses a level and behaves at
 * the highest one, and how the shipped card is laid out. The constructor installs a short exp
 * table and wires a bare card by hand. The timing cases set the hero to the level held after the
 * battle, give Initialize the gain with the level and exp held before it, call Play, and step the
 * card through Run. The last two cases load the shipped prefab instead.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Result;
using Game.User;

namespace Game.Tests.Result;

public sealed class HeroExpViewTests : IDisposable
{
    /// <summary>
    /// One frame at sixty per second, the step Run feeds to the card.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly ResultFixture _fx = new();
    private readonly UILGRHero _card;
    private readonly UserCharacter _hero;

    public HeroExpViewTests()
    {
        // a short hero table: level 10 needs 1,000, level 11 needs 1,200, 12 is the highest
        var table = new ExperienceRecord.Info
        {
            ID = ExperienceRecord.ID.HERO_EXP_RECORD_ID,
            LevelInfos = Enumerable.Range(1, 12).Select(l => new ExperienceRecord.Info.LevelInfo
            {
                Level = l, RequireExp = l switch { 10 => 1000, 11 => 1200, _ => 500 },
            }).ToArray(),
        };
        // Initialised once its rows are filled in, and before it becomes the table the game data
        // gives out.
        table.Initialize();
        GameData.instance.heroExperienceInfo = table;
        // The first main slot of the current party supplies the hero, and the cases change its
        // level before they initialise the card.
        _hero = _fx.local.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;

        var o = _fx.Obj("Hero");
        _card = o.AddComponent<UILGRHero>();
        _card.levelLabel = _fx.Widget<Label>("Level", o);
        _card.levelUpObject = _fx.Obj("LevelUp", o);
        _card.expSliderUI = _fx.Bar("Exp", o);
        // The widget and the frame sprite sit on the bar's own object, so hiding or recolouring
        // them acts on the very bar whose value the cases read.
        _card.expSliderWidget = _card.expSliderUI.Object.GetComponent<Widget>();
        _card.expBarBGSprite = _card.expSliderUI.Object.GetComponent<Sprite>();
        _card.characterExpLabel = _fx.Widget<Label>("Gain", o);
        _card.eventTypeLabel = _fx.Widget<Label>("Caption", o);
        _card.sprite_MaxLevel = _fx.Widget<Sprite>("Max", o);
        _card.characterProgress = _fx.Widget<Widget>("Done", o);
    }

    public void Dispose() => _fx.Dispose();

    private void Run(float seconds)
    {
        // Drives the card directly without the frame loop. The small allowance keeps rounding in
        // the summed time from adding a frame: 0.95 seconds is 57 steps, and a sum landing just
        // under 0.95 would otherwise run a 58th.
        for (float t = 0; t < seconds - 0.0001f; t += Dt) _card.UpdateInfo(Dt);
    }

    private string LevelText(int level) => StringRecord.Get(StringRecord.StringID.LV) + level;

    [Fact]
    public void A_gain_across_a_level_fills_to_its_end_then_the_rest_into_the_next_level()
    {
        // The hero already stands at 11, the level after the gain, while Initialize gets the old
        // state: level 10 with 300 exp, and 1,500 gained.
        _hero.SetLevel(11);
        _card.Initialize(_hero.heroRecordID, 1500, 10, 300);
        _card.Play();
        Run(0.95f);
        Assert.True(ResultFixture.Shown(_card.levelUpObject));
        Assert.Equal(LevelText(11), _card.levelLabel!.Text);
        // At 1.2 seconds in total the second fill is about finished. 800 / 1,200 is 0.667, and the
        // lower bound lets the bar be slightly short of it.
        Run(0.25f);
        // 1,500 − 700 to finish level 10 leaves 800 of level 11's 1,200
        Assert.InRange(_card.expSliderUI!.Value, 0.64f, 0.67f);
        Run(1f);
        Assert.Contains("+1500", _card.characterExpLabel!.Text);
        Assert.False(_card._isPlay);
        Assert.Equal(LevelText(11), _card.levelLabel.Text);
        Assert.True(_card.isLevelUp);
    }

    [Fact]
    public void Without_a_gain_no_texts_show_the_bar_keeps_its_share_and_the_card_ends_after_the_fade()
    {
        _hero.SetLevel(10);
        // No gain at level 10 with 300 of 1,000 exp, so the bar should rest at 0.3.
        _card.Initialize(_hero.heroRecordID, 0, 10, 300);
        _card.Play();
        Run(1.6f);
        Assert.False(ResultFixture.Shown(_card.characterExpLabel));
        Assert.Equal(0.3f, _card.expSliderUI!.Value, 3);
        // Still playing at 1.6 seconds although nothing fills; the card ends by 2.1.
        Assert.True(_card._isPlay);
        Run(0.5f);
        Assert.False(_card._isPlay);
        Assert.False(ResultFixture.Shown(_card.levelUpObject));
    }

    [Fact]
    public void At_the_highest_level_the_mark_replaces_the_bar_and_no_level_up_happens()
    {
        _hero.SetLevel(12);
        // Level 12 is the table's last row, so the card is at its maximum straight from
        // Initialize, before Play, and the gain of 400 has no level to fill.
        _card.Initialize(_hero.heroRecordID, 400, 12, 0);
        Assert.True(_card._isMaxLevel);
        Assert.False(ResultFixture.Shown(_card.expSliderWidget));
        Assert.True(ResultFixture.Shown(_card.sprite_MaxLevel));
        _card.Play();
        Run(2.2f);
        Assert.False(ResultFixture.Shown(_card.levelUpObject));
        Assert.False(_card._isPlay);
        Assert.Equal(LevelText(12), _card.levelLabel!.Text);
    }

    [Fact]
    public void Reaching_the_highest_level_turns_the_bar_to_the_max_colours_and_ends_with_the_mark()
    {
        _hero.SetLevel(12);
        // From level 11 with no exp, 1,200 of the 1,400 finish the level and reach 12; the
        // remaining 200 have no further level to go to.
        _card.Initialize(_hero.heroRecordID, 1400, 11, 0);
        // Read after Initialize and before Play, so it is the colour from before the maximum is
        // reached.
        var defaultFrame = _card.expBarBGSprite!.Color;
        _card.Play();
        // By now the bar has its new colours; a second later it gives way to the mark.
        Run(1.25f);
        Assert.True(_card._isMaxLevel);
        Assert.NotEqual(defaultFrame, _card.expBarBGSprite.Color);
        Run(1f);
        Assert.False(ResultFixture.Shown(_card.expSliderWidget));
        Assert.True(ResultFixture.Shown(_card.sprite_MaxLevel));
        Assert.Equal(LevelText(12), _card.levelLabel!.Text);
    }

    [Fact]
    public void A_card_reused_after_a_highest_level_hero_fills_again()
    {
        _hero.SetLevel(12);
        _card.Initialize(_hero.heroRecordID, 0, 12, 0);
        _hero.SetLevel(10);
        // The second Initialize has to undo what the first one left behind. Then 500 of level 10's
        // 1,000 fill the bar to 0.5.
        _card.Initialize(_hero.heroRecordID, 500, 10, 0);
        Assert.False(_card._isMaxLevel);
        _card.Play();
        Run(1.25f);
        Assert.Equal(0.5f, _card.expSliderUI!.Value, 2);
    }

    // the shipped card: the class badge and the overall stand in the band above the portrait, neither over it
    [Fact]
    public void The_shipped_card_keeps_its_badge_and_overall_off_the_portrait()
    {
        var card = Game.UI.Framework.UITemplates.InstantiatePath("Assets/GameResources/UI/Views/Result/ResultHeroCard.prefab", _fx.Obj("Holder").Placement)!.GetComponent<UILGRHero>()!;
        static (float x0, float y0, float x1, float y1) Rect(Widget w)
        {
            // The local position is where the pivot lies, so the pivot's share of the size is
            // taken off to get the lower corner. With an offset of 0.5, a width of 100 at X 0
            // spans -50 to 50. Local positions compare only between widgets under the same parent.
            var at = w.Placement.LocalPosition;
            var off = Widget.PivotToOffset(w.Pivot);
            float x0 = at.X - off.X * w.Width, y0 = at.Y - off.Y * w.Height;
            return (x0, y0, x0 + w.Width, y0 + w.Height);
        }
        // The comparisons are strict, so edges that merely touch do not count: 0 to 10 and 10 to
        // 20 are apart.
        static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
            => a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;
        var portrait = Rect(card.showTexture!);
        Assert.False(Overlap(portrait, Rect(card.characterClassTypeSprite!)), "the class badge covers the portrait");
        Assert.False(Overlap(portrait, Rect(card.overallLabel!)), "the overall covers the portrait");
        Assert.False(Overlap(portrait, Rect(card.campTypeSprite!)), "the camp mark covers the portrait");
        Assert.False(Overlap(Rect(card.characterClassTypeSprite!), Rect(card.campTypeSprite!)), "the camp mark covers the class badge");
        Assert.False(Overlap(Rect(card.overallLabel!), Rect(card.campTypeSprite!)), "the camp mark covers the overall");
    }

    // the card of a party hero shows which side the hero fights for
    [Fact]
    public void The_shipped_card_shows_the_camp_of_its_hero()
    {
        var card = Game.UI.Framework.UITemplates.InstantiatePath("Assets/GameResources/UI/Views/Result/ResultHeroCard.prefab", _fx.Obj("Holder").Placement)!.GetComponent<UILGRHero>()!;
        card.Initialize(_hero.heroRecordID);
        var camp = Game.Data.UI.UIData.GetCharacterHeroTypeSpirte(_hero.heroRecord!.formationType);
        // Makes sure a camp sprite exists for this hero, since two empty names would also compare
        // equal.
        Assert.NotEqual(string.Empty, camp);
        Assert.Equal(camp, card.campTypeSprite!.SpriteName);
        // Looks at the whole chain of parents, so a mark under a hidden parent fails too.
        Assert.True(card.campTypeSprite.Object.ActiveInHierarchy);
    }
}
