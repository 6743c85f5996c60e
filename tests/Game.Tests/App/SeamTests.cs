/*
 * Checks SeamCheck, which lists the static hooks that other code has to install and says which are
 * missing. The fixtures hold members of many shapes, and the tests compare the kind, value and
 * name reported for them. The later tests run over the whole game assembly: nothing may be missing
 * after a fresh reset, and the faster lookups must agree with a full search. Hooks are static
 * state, so tests that change or judge the game's own do it inside a ProviderScope.
 */
using Game.App;

namespace Game.Tests.App;

public class SeamTests
{
    // one member of each shape the check must tell apart
    public static class Fixture
    {
        [Seam("features/a")] public static Action? requiredEmpty;
        [Seam("features/a")] public static Action? requiredSet = () => { };
        /// <summary>
        /// A property with a public setter is reported just as a field is.
        /// </summary>
        [Seam("features/b")] public static Func<int>? requiredProperty { get; set; }
        [Seam("lobby", Optional = "no answer is a sound answer")] public static Func<bool>? optional;
        [Seam("lobby", Live = "set by the screen while it is open")] public static Action? live;
        [Seam("features/c", Pending = "the screen is not built")] public static Action? pending;
        public static Action? unmarked;
        public static IComparer<int>? unmarkedInterface;
        /// <summary>
        /// Same type and access as unmarked, yet it gets no row, so the name alone keeps it out of
        /// the report.
        /// </summary>
        public static Action? delegateOnSomething;
        public static event Action? delegateOnEvent;
        public static readonly Action fixedOne = () => { };
        /// <summary>
        /// Other code can't set it, so it is no place to install anything and gets no row.
        /// </summary>
        public static Action? privatelySet { get; private set; }
        public static string text = "";

        public static void Raise() { delegateOnEvent?.Invoke(); privatelySet?.Invoke(); }
    }

    /// <summary>
    /// The columns are the member, the kind expected or null for no row, whether a value is set,
    /// and whether it counts as missing. Empty counts as missing only for REQUIRED and UNMARKED; an
    /// empty optional, live or pending hook is accepted.
    /// </summary>
    public static TheoryData<string, SeamCheck.Kind?, bool, bool> Members => new()
    {
        { nameof(Fixture.requiredEmpty), SeamCheck.Kind.REQUIRED, false, true },
        { nameof(Fixture.requiredSet), SeamCheck.Kind.REQUIRED, true, false },
        { nameof(Fixture.requiredProperty), SeamCheck.Kind.REQUIRED, false, true },
        { nameof(Fixture.optional), SeamCheck.Kind.OPTIONAL, false, false },
        { nameof(Fixture.live), SeamCheck.Kind.LIVE, false, false },
        { nameof(Fixture.pending), SeamCheck.Kind.PENDING, false, false },
        { nameof(Fixture.unmarked), SeamCheck.Kind.UNMARKED, false, true },
        { nameof(Fixture.unmarkedInterface), SeamCheck.Kind.UNMARKED, false, true },
        { nameof(Fixture.delegateOnSomething), null, false, false },
        { nameof(Fixture.delegateOnEvent), null, false, false },
        { nameof(Fixture.fixedOne), null, false, false },
        { nameof(Fixture.privatelySet), null, false, false },
        { nameof(Fixture.text), null, false, false },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void The_check_tells_each_member_by_its_mark_and_value(string member, SeamCheck.Kind? kind, bool installed, bool missing)
    {
        var rows = SeamCheck.Report(typeof(Fixture)).ToArray();
        // Row names join the nested types with dots and leave out the namespace. SingleOrDefault
        // also fails the test if a member is reported twice.
        var row = rows.SingleOrDefault(r => r.name == "SeamTests.Fixture." + member);
        if (kind == null) { Assert.Null(row); return; }
        Assert.NotNull(row);
        Assert.Equal((kind.Value, installed, missing), (row.kind, row.installed, row.isMissing));
    }

    [Fact]
    public void A_required_seam_called_empty_throws_with_its_name_and_a_set_one_is_called()
    {
        var e = Assert.Throws<MissingSeamException>(() => SeamCheck.Required(Fixture.requiredEmpty)());
        // The value passed is null and can't carry a name, so this is the argument as written at
        // the call, without the outer class that a report row shows.
        Assert.Equal("Fixture.requiredEmpty", e.seam);
        Assert.Equal("Fixture.requiredEmpty is not installed (owner features/a)", e.Message);
        Assert.Equal("features/a", e.owner);
        Assert.Same(Fixture.requiredSet, SeamCheck.Required(Fixture.requiredSet));
    }

    [Fact]
    public void A_seam_a_test_replaced_is_back_after_the_reset()
    {
        using var emptied = new ProviderScope().Hook(() => Game.Battle.Skill.FormulaBridge.spawnCreature, null);
        // a reset inside another scope keeps only that scope's own replacements: the emptied seam is installed again
        using var other = new ProviderScope();
        // The empty hook belongs to the first scope, so this reset installs the seam again. The
        // scopes are disposed in reverse order, other before emptied.
        other.Reset();
        Assert.NotNull(Game.Battle.Skill.FormulaBridge.spawnCreature);
    }

    [Fact]
    public void Every_required_seam_is_installed()
    {
        // The reset puts the installers' hooks back first, so the result doesn't depend on what
        // earlier tests left in the static fields.
        using var fresh = ProviderScope.Fresh();
        var missing = SeamCheck.Missing(typeof(ApplicationManager).Assembly);
        // The message lists all missing seams at once. An unmarked one gets its own wording,
        // because without a mark there is no owner to name.
        Assert.True(missing.Count == 0, "seams missing:\n" + string.Join("\n", missing.Select(r =>
            r.kind == SeamCheck.Kind.UNMARKED ? r.name + " carries no seam mark" : $"{r.name} is not installed (owner {r.owner})")));
    }

    // a hook whose signature carries a modifier ahead of its type (a volatile field) is found like any other
    public static class VolatileFixture
    {
        [Seam("features/a", Optional = "the fixture's own")] public static volatile Action? hook;
    }

    // the start reads the game's hooks from the list its build wrote; every member, mark, note and value it shows must
    // be what a search of the assembly shows, an installed hook and one a test took out alike
    [Fact]
    public void The_built_list_of_the_game_reports_what_a_search_of_it_finds()
    {
        var game = typeof(ApplicationManager).Assembly;
        using var fresh = ProviderScope.Fresh();
        // The sequences are compared in order as text, so a different order fails as much as a
        // different mark or value.
        Assert.Equal(SeamCheck.ReportByReflection(game).Select(r => r.ToString()), SeamCheck.Report(game).Select(r => r.ToString()));
        // Taking one hook out and comparing again shows that the values are read at the time of
        // the call; a list that stored them would still show this one as installed.
        fresh.Hook(() => Game.Battle.Skill.FormulaBridge.spawnCreature, null);
        Assert.Equal(SeamCheck.ReportByReflection(game).Select(r => r.ToString()), SeamCheck.Report(game).Select(r => r.ToString()));
        Assert.Contains(SeamCheck.Missing(game), r => r.name == "FormulaBridge.spawnCreature" && r.kind == SeamCheck.Kind.REQUIRED);
    }

    public static TheoryData<string> Assemblies => new() { "game", "tests" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_members_found_are_those_a_walk_over_every_type_finds(string which)
    {
        var assembly = which == "game" ? typeof(ApplicationManager).Assembly : typeof(SeamTests).Assembly;
        var found = SeamCheck.MemberNames(assembly);
        Assert.Equal(SeamCheck.MemberNamesOverAllTypes(assembly), found);
        // The two searches could agree and both overlook the same member, so known fixtures are
        // looked for by name as well: a property, an interface and a volatile field among them.
        if (which == "tests")
        {
            foreach (var member in new[] { nameof(Fixture.requiredProperty), nameof(Fixture.unmarkedInterface), nameof(Fixture.requiredEmpty) })
                Assert.Contains("SeamTests.Fixture." + member, found);
            Assert.Contains("SeamTests.VolatileFixture." + nameof(VolatileFixture.hook), found);
        }
    }
}
