using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Lobby;

namespace Game.App;

/// <summary>
/// The one list of the contracts' providers. It is registered when the game assembly loads (tests included) and
/// again after every reset; the root object checks it before the first manager starts, so a contract left out stops
/// the start with its name and its owner's.
/// </summary>
public static class GameServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "code of any folder may ask for a contract before the root object starts, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        ContractRegistry.Register<IClan>(static () => ClanManager.instance);
        ContractRegistry.Register<ILobbyMoves>(static () => LobbyManager.instance);
        ContractRegistry.Register<IQuestProgress>(static () => QuestManager.instance);
        ContractRegistry.Register<ITutorialGate>(static () => TutorialManager.instance);
    }

    /// <summary>Checks that every contract of the game has its provider; throws <see cref="MissingContractException"/> naming those without.</summary>
    public static void Build() => ContractRegistry.Build(typeof(GameServices).Assembly);
}
