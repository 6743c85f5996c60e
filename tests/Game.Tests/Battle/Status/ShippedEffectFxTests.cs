/*
 * Runs shipped status effects with FX switched on and counts what they show on their holder: an
 * effect, a sound or a floating text. One test follows a single shield through its whole life,
 * while the other runs a table of cases, each naming a moment and one thing to be seen. Both
 * repeat the same round of step, ShowNext and wait, and both count appearances instead of steps,
 * so something that stays visible for many steps counts once. The second test also sets up the
 * shared HUD manager and has to take it down again.
 */
using Engine;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle.Hud.World;

namespace Game.Tests.Battle.Status;

/// <summary>The moments a shipped status effect shows on its holder.</summary>
public sealed class ShippedEffectFxTests
{
    // hero 305's immortal shield: it flares as it comes up and again as it breaks
    private const int IMMORTAL_SHIELD = 94305004;

    [Fact]
    public void Hero_305s_immortal_shield_flares_as_it_starts_and_as_it_ends()
    {
        using var f = StatusFixture.WithShippedTable();
        FxManager.instance.ShowFX = true;
        var row = f.Data.skillStatusEffect!.GetRecordInfo(IMMORTAL_SHIELD)!;
        // Both flares are looked for by this one path, the start FX's, so the one at the end
        // counts if it plays the same path.
        string path = f.Data.fxRecord!.GetFxInfo(row.StartFxID)!.Path;
        var unit = f.Unit();
        var holder = StatusFixture.Holder(unit);
        Assert.NotNull(StatusFixture.Give(unit, IMMORTAL_SHIELD));
        int flares = 0;
        bool showing = false;
        // Runs a second beyond the row's duration so that the flare at the end still falls inside
        // the loop.
        for (float t = 0f; t < row.Duration + 1f; t += StatusFixture.Dt)
        {
            StatusFixture.Step(unit);
            holder.ShowNext();
            f.Wait(StatusFixture.Dt);
            bool now = false;
            foreach (var r in SceneObject.FindAll<FxReuse>()) now |= r.path == path && !r.parked && r.Object.ActiveSelf;
            // Counts the change from hidden to shown. The first flare has to be gone before the
            // second starts, or the two would count as one.
            if (now && !showing) flares++;
            showing = now;
        }
        Assert.Equal(2, flares);
    }

    /// <summary>
    /// The last column is a kind, a blank and a name, which the test splits apart. The moment
    /// decides how long the test looks and which count it expects.
    /// </summary>
    public static TheoryData<string, int, string, string> Shows => new()
    {
        // what, row, the moment (as it comes up, at a blow it takes, at each of its ticks), what shows (an effect's id, a sound, a text)
        { "the shield flashes as it comes up", 10003, "start", "fx 500010" },
        { "the shield rings as it comes up", 10003, "start", "sound battle_skill_cast" },
        { "the shield names itself as it comes up", 10003, "start", "text Shield" },
        { "the shield sparks as it takes a blow", 10003, "blow", "fx 500002" },
        { "the heal over time glows at each tick", 10006, "ticks", "fx 500010" },
        { "the heal over time chimes at each tick", 10006, "ticks", "sound battle_hp_recover" },
        { "the poison names itself at each tick", 94233002, "ticks", "text Poison" },
    };

    [Theory, MemberData(nameof(Shows))]
    public void A_shipped_effect_shows_itself_at_its_moments(string what, int id, string moment, string shows)
    {
        using var f = StatusFixture.WithShippedTable();
        var root = Engine.Gui.GuiRoot.Create("HudTestRoot");
        using var scope = new ProviderScope().Hook(() => HUDManager.uiRootProvider, () => root);
        var hud = HUDManager.instance;
        // Makes a prefab for each font type from START up to, but not including, MAX. Distinct is
        // there because Enum.GetValues repeats a value that has two names.
        hud.Initialize(Game.Tests.Hud.WorldHud.WorldHudFixture.BuildPrefabs(Enum.GetValues<HUDDamageFontType>()
            .Where(t => t is >= HUDDamageFontType.START and < HUDDamageFontType.MAX).Distinct().ToArray()));
        try
        {
            FxManager.instance.ShowFX = true;
            using var sounds = new SoundLog();
            var unit = f.Unit();
            var foe = f.Unit(AvatarGroupType.ENEMY);
            var holder = StatusFixture.Holder(unit);
            // Splits at the first blank, so "fx 500010" becomes the kind "fx" and the name
            // "500010", and a text may hold blanks of its own.
            string kind = shows[..shows.IndexOf(' ')], name = shows[(shows.IndexOf(' ') + 1)..];
            string path = kind == "fx" ? f.Data.fxRecord!.GetFxInfo(int.Parse(name))!.Path : string.Empty;
            var seenTexts = new HashSet<HUDDamageFont>();
            var seenPlays = new HashSet<(FxReuse, int)>();
            int count = 0;
            // one look a physics step: a moment counts once however long what it shows lasts
            void Look()
            {
                // The step changes the effect's state, ShowNext lets the holder show it, and the
                // wait then moves the clock on by the same Dt.
                StatusFixture.Step(unit);
                holder.ShowNext();
                f.Wait(StatusFixture.Dt);
                switch (kind)
                {
                    case "fx":
                        // a play is a copy switched on anew: a fresh copy or a new round of a reused one
                        foreach (var r in SceneObject.FindAll<FxReuse>())
                            if (r.path == path && !r.parked && r.Object.ActiveSelf && seenPlays.Add((r, r.generation))) count++;
                        break;
                    case "sound":
                        // Assigned and not added, because the log already counts from the test's
                        // beginning.
                        count = sounds.Count(name);
                        break;
                    default:
                        // The same text object stays in the playing list for several looks, so it
                        // is counted when it is first seen.
                        foreach (var t in hud.playingDamageFontList)
                            if (t.text == name && seenTexts.Add(t)) count++;
                        break;
                }
            }
            Assert.NotNull(StatusFixture.Give(unit, id, (Game.Battle.Skill.Stats.Character)foe.currentCharacter!));
            for (int i = 0; i < 5; i++) Look();
            if (moment == "start")
            {
                // Exactly one after five looks: the show neither fails to come nor repeats at each
                // step.
                Assert.True(count == 1, $"{what}: {count}");
                return;
            }
            if (moment == "blow")
            {
                // Makes sure that what is counted next comes from the blow and not from the
                // shield's start.
                Assert.True(count == 0, $"{what} before the blow: {count}");
                var d = new FormulaDamageData();
                d.Reset();
                d.calculatedDamage = 10;
                unit.DamageToStatus(foe, unit.formula!.currentStatus, ref d, -1, -1);
                for (int i = 0; i < 5; i++) Look();
                Assert.True(count == 1, $"{what}: {count}");
                return;
            }
            // 2.1 seconds leave room for two ticks a second apart. More are allowed, hence the
            // lower bound alone.
            for (float t = 0f; t < 2.1f; t += StatusFixture.Dt) Look();
            Assert.True(count >= 2, $"{what}: {count}");
        }
        finally
        {
            // Runs after a failed assert too, so that the shared HUD does not carry this test's
            // prefabs into the next one.
            hud.UnInitialize();
        }
    }
}
