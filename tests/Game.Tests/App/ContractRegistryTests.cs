/*
 * Tests the registry that maps a contract interface to the factory of its provider. The cases
 * register factories, put overrides over them, and read back what Get, Report, Build and
 * ContractsOf say. Registrations outlive a test, because the registry belongs to the process, so
 * the cases with expected values work on separate marker interfaces declared here. One case
 * instead checks the game's own registration list, inside a fresh provider scope.
 */
using Game.App;

namespace Game.Tests.App;

// contracts of this test alone: the registry's state is the process's, so each case uses its own
[Contract("features/a")] public interface IRegisteredAnswer { int answer { get; } }
/// <summary>
/// Must stay without a provider: the first test needs Get and Build to report it as missing.
/// </summary>
[Contract("features/b")] public interface INeverProvided { }
[Contract("features/c")] public interface IOverriddenAnswer { int answer { get; } }
public interface INotAContract { }

public sealed class ContractRegistryTests
{
    // a contract declared inside a type: its name in the assembly joins the two with '+'
    public static class Holder
    {
        [Contract("features/d")] public interface INestedContract { }
    }

    /// <summary>
    /// One class serves both contracts, so a case can tell providers apart by their number.
    /// </summary>
    private sealed class Answer(int value) : IRegisteredAnswer, IOverriddenAnswer
    {
        public int answer => value;
    }

    [Fact]
    public void A_contract_without_a_provider_throws_naming_the_contract_and_its_owner()
    {
        var e = Assert.Throws<MissingContractException>(() => ContractRegistry.Get<INeverProvided>());
        Assert.Equal("no provider for INeverProvided (owner features/b)", e.Message);
        Assert.Equal((typeof(INeverProvided), "features/b"), Assert.Single(e.missing));
        // Build collects the missing contracts of the whole assembly into one exception. Others
        // here, such as the nested contract, have no provider either, so the checks look for one
        // entry among several instead of a single one.
        var built = Assert.Throws<MissingContractException>(() => ContractRegistry.Build(typeof(ContractRegistryTests).Assembly));
        Assert.Contains((typeof(INeverProvided), "features/b"), built.missing);
        Assert.Contains("INeverProvided (owner features/b)", built.Message);
    }

    [Fact]
    public void The_provider_is_asked_each_time_and_registering_again_replaces_it()
    {
        int made = 0;
        ContractRegistry.Register<IRegisteredAnswer>(() => new Answer(++made));
        // Registering must not run the factory; it runs at Get, so the two calls below see 1 and
        // then 2.
        Assert.Equal(0, made);
        Assert.Equal(1, ContractRegistry.Get<IRegisteredAnswer>().answer);
        Assert.Equal(2, ContractRegistry.Get<IRegisteredAnswer>().answer);
        ContractRegistry.Register<IRegisteredAnswer>(static () => new Answer(40));
        Assert.Equal(40, ContractRegistry.Get<IRegisteredAnswer>().answer);
        var row = Assert.Single(ContractRegistry.Report(typeof(ContractRegistryTests).Assembly), r => r.name == nameof(IRegisteredAnswer));
        Assert.Equal("IRegisteredAnswer owner features/a contract provided by Answer", row.ToString());
    }

    [Fact]
    public void Overrides_end_in_reverse_order_and_a_null_one_leaves_the_contract_without_provider()
    {
        ContractRegistry.Register<IOverriddenAnswer>(static () => new Answer(1));
        var outer = ContractRegistry.Override<IOverriddenAnswer>(new Answer(2));
        Assert.Equal(2, ContractRegistry.Get<IOverriddenAnswer>().answer);
        Assert.Contains(typeof(IOverriddenAnswer), ContractRegistry.overridden);
        // A null override hides the outer fake as well as the registered factory, so Get throws
        // although both exist.
        using (ContractRegistry.Override<IOverriddenAnswer>(null))
        {
            var e = Assert.Throws<MissingContractException>(() => ContractRegistry.Get<IOverriddenAnswer>());
            Assert.Contains("IOverriddenAnswer (owner features/c)", e.Message);
            // a reset registers the list again; the scope's fake stays until the scope ends
            ContractRegistry.Register<IOverriddenAnswer>(static () => new Answer(3));
            Assert.Throws<MissingContractException>(() => ContractRegistry.Get<IOverriddenAnswer>());
        }
        // Ending the inner scope brings back the outer fake (2), not the provider registered
        // meanwhile (3).
        Assert.Equal(2, ContractRegistry.Get<IOverriddenAnswer>().answer);
        outer.Dispose();
        // The second Dispose must do nothing. The 3 read next is the registration made while the
        // overrides were in place, which replaced the 1.
        outer.Dispose();
        Assert.Equal(3, ContractRegistry.Get<IOverriddenAnswer>().answer);
        Assert.DoesNotContain(typeof(IOverriddenAnswer), ContractRegistry.overridden);
    }

    [Fact]
    public void Only_an_interface_marked_as_a_contract_is_registered_or_overridden()
    {
        Assert.Throws<ArgumentException>(() => ContractRegistry.Register<INotAContract>(static () => null!));
        Assert.Throws<ArgumentException>(() => ContractRegistry.Override<INotAContract>(null));
        Assert.DoesNotContain(typeof(INotAContract), ContractRegistry.ContractsOf(typeof(ContractRegistryTests).Assembly));
    }

    [Fact]
    public void Every_contract_of_the_game_has_its_provider_in_the_registration_list()
    {
        // The fresh scope has to come before Build, since a row that is still overridden fails the
        // check below just as a missing one does.
        using var fresh = ProviderScope.Fresh();
        GameServices.Build();
        var rows = ContractRegistry.Report(typeof(GameServices).Assembly);
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.False(r.isMissing || r.overridden, r.ToString()));
    }

    public static TheoryData<string> Assemblies => new() { "game", "tests" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_contracts_found_are_every_marked_interface_of_the_assembly(string which)
    {
        var assembly = which == "game" ? typeof(GameServices).Assembly : typeof(ContractRegistryTests).Assembly;
        // The expected list is found by plain reflection and sorted by ordinal name, so
        // ContractsOf must match it in order as well as in content.
        var everyType = assembly.GetTypes().Where(static t => t.IsInterface && t.IsDefined(typeof(ContractAttribute), false))
            .OrderBy(static t => t.Name, StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(everyType);
        Assert.Equal(everyType, ContractRegistry.ContractsOf(assembly));
        if (which == "tests") Assert.Contains(typeof(Holder.INestedContract), ContractRegistry.ContractsOf(assembly));
    }
}
