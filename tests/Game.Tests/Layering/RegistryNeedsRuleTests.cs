/*
 * Holds RegistryNeedsRule to both sides of its work: the real game sources must yield no finding,
 * and small in-memory files pin which lines are reported and with what exact message.
 */
namespace Game.Tests.Layering;

public class RegistryNeedsRuleTests
{
    [Fact]
    public void Every_type_of_the_game_names_what_it_asks_of_the_registry_at_its_top()
    {
        var found = RegistryNeedsRule.Check(LayerRules.ReadGameSources());
        Assert.True(found.Count == 0, "gather these into properties at the type's top:\n" + string.Join("\n", found));
    }

    private const string Top = "namespace Game.Lobby;\npublic sealed class A\n{\n    private static IShop _shop => ContractRegistry.Get<IShop>();\n";

    public static TheoryData<string, string?> Cases => new()
    {
        { Top + "    public void M() => _shop.StartLobby();\n}\n", null },
        { Top + "    public void M() => ContractRegistry.Get<IClan>().IsShowNew();\n}\n", "lobby/A.cs:5 asks the registry outside its type's needs" },
        { "namespace Game.Lobby;\npublic sealed class A\n{\n    public void M() { }\n    private static IShop _shop => ContractRegistry.Get<IShop>();\n}\n", "lobby/A.cs:5 names a need below another member of its type" },
        // a comment that names the registry asks nothing
        { Top + "    // ContractRegistry.Get<IClan>() is asked by the caller\n}\n", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_need_stands_at_its_types_top_and_no_other_line_asks_the_registry(string text, string? breach)
    {
        var found = RegistryNeedsRule.Check([("lobby/A.cs", text)]);
        // One breach must give exactly one finding, so a line reported twice fails here too.
        if (breach == null) Assert.Empty(found);
        else Assert.Equal(breach, Assert.Single(found));
    }
}
