/*
 * Holds the game sources to the folder rules and tests the checker itself on a small made-up tree.
 * The first two tests read the real sources through LayerRules: one wants no breach beyond the
 * known list, the other wants each entry of that list still to be a breach. The theory adds one
 * line to the clean tree and expects either nothing or a single breach with the right rule, file
 * and line. Rules are matched by their full text, so rewording one in LayerRules means rewording
 * it in Additions and in the known list as well.
 */
namespace Game.Tests.Layering;

public class LayerRuleTests
{
    [Fact]
    public void The_game_sources_keep_the_layer_rules()
    {
        // This overload leaves out the known breaches as well as the named exceptions, so only a
        // new breach fails here.
        var breaches = LayerRules.Check(LayerRules.ReadGameSources());
        Assert.True(breaches.Count == 0, "layer rule breaches:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_known_breach_still_breaks_its_rule_so_the_list_only_shrinks()
    {
        // The empty list brings the known breaches back into the result; the default overload
        // would hide them and each entry would look mended. Line and name are dropped because the
        // known list holds only rule and file, so a single breach left in a file is enough to keep
        // its entry.
        var today = LayerRules.Check(LayerRules.ReadGameSources(), Array.Empty<(string, string)>()).Select(b => (b.rule, b.file)).ToHashSet();
        // An entry whose file was renamed or removed ends up here too, since no breach carries its
        // path any more.
        var mended = LayerRules.KnownBreaches.Where(k => !today.Contains(k)).ToArray();
        Assert.True(mended.Length == 0, "keep these files off the known breaches now that they keep the rule:\n" + string.Join("\n", mended));
    }

    // A small tree that keeps every rule; each case adds one line at the end of one file of it.
    private static readonly (string path, string text)[] Tree =
    {
        ("app/foundation/LogManager.cs", "using Engine;\nnamespace Game.App;\npublic static class LogManager { }\n"),
        ("app/SceneManager.cs", "using Game.UI.Framework;\nnamespace Game.App;\npublic sealed class SceneManager { }\n"),
        ("app/ApplicationManager.cs", "using Game.Features.Shop;\nnamespace Game.App;\npublic sealed class ApplicationManager { }\n"),
        ("ui/framework/UIManager.cs", "using Game.App;\nusing Game.Data;\nnamespace Game.UI.Framework;\npublic sealed class UIManager { }\n"),
        ("net/NetworkManager.cs", "using Game.App;\nnamespace Game.Net;\n// the UIManager installs the popup hook\npublic sealed class NetworkManager { string s = \"Game.UI.Framework\"; }\n"),
        ("net/loginscene/LoginScene.cs", "using Game.UI.Framework;\nnamespace Game.Net.LoginScene;\npublic sealed class LoginScene { }\n"),
        ("data/strings/StringRecord.EnumTexts.cs", "using Game.UI.Framework;\nusing Game.Features.Chat;\nnamespace Game.Data.Strings;\n"),
        ("features/shop/ShopManager.cs", "using Game.Features.Shop.Goods;\nnamespace Game.Features.Shop;\n"),
        ("features/clan/ClanManager.cs", "using Game.Contracts;\nnamespace Game.Features.Clan;\npublic sealed class ClanManager : IClan { }\n"),
        ("features/tutorial/TutorialManager.cs", "namespace Game.Features.Tutorial;\npublic sealed class TutorialManager { }\n"),
        ("contracts/IClan.cs", "using Game.App;\nusing Game.Net;\nnamespace Game.Contracts;\n[Contract(\"features/clan\")]\npublic interface IClan { }\n"),
        ("lobby/LobbyHooks.cs", "using Game.Contracts;\nnamespace Game.Lobby;\ninternal static class LobbyHooks { }\n"),
        ("user/UserManager.cs", "namespace Game.User;\npublic sealed class UserManager { }\n"),
        ("ui/battle/UILayerGame.cs", "using Game.Contracts;\nnamespace Game.UI.Battle;\npublic sealed class UILayerGame { }\n"),
    };

    /// <summary>
    /// File, added line and the rule it breaks, or null when the line is allowed. A path that is
    /// not in Tree, such as battle/level/X.cs, becomes a new file of that one line; it has no
    /// namespace, so relative dotted names are not resolved there. The side_modes rows test the
    /// folder spelling: side_modes and SideModes both come down to "sidemodes", so the first row
    /// stays within one feature.
    /// </summary>
    public static TheoryData<string, string, string?> Additions => new()
    {
        { "ui/framework/UIManager.cs", "using Game.Features.Tutorial;", "the interface framework names no feature, lobby, battle or login scene" },
        { "ui/framework/UIManager.cs", "var l = Game.Battle.Level.LevelManager.instance;", "the interface framework names no feature, lobby, battle or login scene" },
        { "ui/framework/UIManager.cs", "using Game.Net.LoginScene;", "the interface framework names no feature, lobby, battle or login scene" },
        { "ui/framework/UIManager.cs", "using Game.Net;", null },
        { "net/NetworkManager.cs", "using Game.UI.Framework;", "net and data name no interface" },
        { "net/NetworkManager.cs", "SceneManager.instance.GoToLoginScene();", "net and data name no interface" },
        { "data/resources/ResourceManager.cs", "using Game.Net.LoginScene;", "net and data name no interface" },
        { "data/resources/ResourceManager.cs", "/* UIManager.Instance */ int x;", null },
        { "features/shop/ShopManager.cs", "using Game.Features.Clan;", "a feature names no other feature" },
        { "features/shop/ShopManager.cs", "using Game.Features.Shop;", null },
        { "features/side_modes/daily_dungeon/X.cs", "using Game.Features.SideModes.PartyMapInfo;", null },
        { "features/side_modes/daily_dungeon/X.cs", "using Game.Features.Shop;", "a feature names no other feature" },
        { "app/foundation/LogManager.cs", "using Game.Net;", "the foundation names nothing but the platform" },
        { "app/foundation/LogManager.cs", "SceneManager.instance = null;", "the foundation names nothing but the platform" },
        { "app/foundation/LogManager.cs", "using Ulmo.Shared.Protocol;", "the foundation names nothing but the platform" },
        { "app/foundation/LogManager.cs", "using System.Text;", null },
        { "app/OptionManager.cs", "using Game.Features.Chat;", "below the root object no part of app names a feature" },
        { "features/mode_screens/ScenarioHooks.cs", "using Game.Features.ModeScreens;", null },
        { "features/mode_screens/ScenarioHooks.cs", "using Game.Features.Shop;", "a feature names no other feature" },
        { "data/strings/StringRecord.EnumTexts.cs", "using Game.UI.Battle;", null },
        { "battle/level/X.cs", "using Game.Features.Quest;", "battle names no feature" },
        { "battle/level/X.cs", "using Game.UI.Framework;", null },
        { "lobby/X.cs", "var t = Game.Features.Tutorial.TutorialManager.instance;", "the lobby names no feature" },
        { "features/shop/ShopManager.cs", "using Game.Lobby;", "no feature names the lobby" },
        // a dotted name is read from the file's namespace outwards, as the compiler reads it
        { "lobby/LobbyHooks.cs", "var t = Features.Tutorial.TutorialManager.instance;", "the lobby names no feature" },
        { "lobby/LobbyHooks.cs", "var n = tutorial.Features.Count + Lobby.Count;", null },
        { "features/clan/ClanManager.cs", "var t = Tutorial.TutorialManager.instance;", "a feature names no other feature" },
        { "features/clan/ClanManager.cs", "var c = Contracts.ContractRegistry.Get<IClan>();", null },
        { "net/NetworkManager.cs", "using Game.Features.Clan;", "net, data and the user model name no feature" },
        { "user/UserManager.cs", "var c = Features.Clan.ClanManager.instance;", "net, data and the user model name no feature" },
        { "user/UserManager.cs", "using Game.Contracts;", null },
        { "ui/battle/UILayerGame.cs", "using Game.Features.Quest;", "the battle interface names no feature" },
        { "ui/framework/UIManager.cs", "using Game.Contracts;", null },
        { "contracts/IClan.cs", "using Game.Features.Clan;", "the contracts name only the foundation, the user model, data, net and the interface framework" },
        { "contracts/IClan.cs", "SceneManager Scenes();", "the contracts name only the foundation, the user model, data, net and the interface framework" },
        { "contracts/IClan.cs", "using Game.User;", null },
        { "contracts/IClan.cs", "using Game.UI.Framework;", null },
        { "contracts/IClan.cs", "using Game.UI.Battle;", "the contracts name only the foundation, the user model, data, net and the interface framework" },
        { "app/foundation/LogManager.cs", "using Game.Contracts;", "the foundation names nothing but the platform" },
    };

    /// <summary>
    /// The SceneManager rows for the foundation and the contracts rest on app/SceneManager.cs being
    /// in Tree: its declaration is what makes the bare name a root type. The row for net does not,
    /// as that rule spells the name out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Additions))]
    public void One_added_line_breaks_the_rule_it_names_and_no_other(string file, string line, string? rule)
    {
        // No breach is excused by the known list here, so a real entry for the same path cannot
        // hide a result.
        var none = Array.Empty<(string, string)>();
        // With a clean tree to start from, whatever is found later comes from the added line. This
        // also proves that comments and strings are skipped, since NetworkManager.cs mentions
        // UIManager in the one and Game.UI.Framework in the other.
        Assert.Empty(LayerRules.Check(Tree, none));
        // A copy, because Tree is static and shared by the cases.
        var files = Tree.ToList();
        int at = files.FindIndex(f => f.path == file);
        var before = at < 0 ? string.Empty : files[at].text;
        int lineNumber = before.Count(c => c == '\n') + 1;
        if (at < 0) files.Add((file, line + "\n"));
        else files[at] = (file, before + line + "\n");
        var breaches = LayerRules.Check(files, none);
        if (rule == null) { Assert.Empty(breaches); return; }
        // Check reports one breach for each forbidden name and rule, so an added line may name one
        // forbidden thing only. "SceneManager.instance.GoToLoginScene();" in net counts once, by
        // its bare identifier, because the dotted form resolves to no namespace.
        var breach = Assert.Single(breaches);
        Assert.Equal((rule, file, lineNumber), (breach.rule, breach.file, breach.line));
    }
}
