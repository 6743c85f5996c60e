/*
 * Ties each contract interface to the object that answers for it, so code can ask for the
 * interface without naming the class behind it. Install hands the registry one lambda per contract
 * and starts no manager on its own account. Build belongs after it: it passes this assembly to the
 * registry, which looks for contracts still lacking a provider. A new contract therefore needs its
 * own entry in Install, or Build throws.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Collection;
using Game.Features.Friends;
using Game.Features.Hero;
using Game.Features.Items;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Features.ModeScreens;
using Game.Features.NewItem;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Options;
using Game.Features.Popups;
using Game.Features.Profile;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Features.Rewards;
using Game.Features.SideModes;
using Game.Features.Shop;
using Game.Features.Team;
using Game.Features.Tutorial;
using Game.Features.Velmora;
using Game.Features.VisionQuest;
using Game.Lobby;

namespace Game.App;

/// <summary>
/// The one list of the contracts' providers. It is registered when the game assembly loads (tests included) and
/// again after every reset; the root object checks it before the first manager starts, so a contract left out stops
/// the start with its name and its owner's.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// The runtime calls this by itself before other code of the assembly runs, so it must stay
    /// static, without parameters, returning nothing and not private. An exception here would
    /// surface as a type initialisation failure, far from its cause, so keep the body to plain
    /// registrations. It also runs again after a reset, so each entry has to bear being repeated.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "code of any folder may ask for a contract before the root object starts, tests included")]
    internal static void Install()
    {
        // Passes the method itself rather than calling it, so there is no recursion here; the
        // receiver can replay the whole list later.
        SeamCheck.Register(Install);
        // The property is read when the lambda is invoked, not while Install runs, so an instance
        // replaced in between is picked up instead of a stale one being held. The static modifier
        // stops the lambda from capturing anything.
        ContractRegistry.Register<IBase>(static () => BaseManagement.instance);
        ContractRegistry.Register<IChat>(static () => ChatManager.instance);
        ContractRegistry.Register<IClan>(static () => ClanManager.instance);
        ContractRegistry.Register<ICollection>(static () => CollectionAnswers.instance);
        ContractRegistry.Register<ICommonPopups>(static () => CommonPopupsAnswers.instance);
        ContractRegistry.Register<IDispatchMemberLobby>(static () => DispatchMemberLobby.instance);
        // The provider's name doesn't echo the contract's, so start from this entry when tracing a
        // co-op party call.
        ContractRegistry.Register<ICoopParty>(static () => VelmoraManager.instance);
        ContractRegistry.Register<IFriends>(static () => FriendsManager.instance);
        ContractRegistry.Register<IGameBuffs>(static () => GameBuffManager.instance);
        ContractRegistry.Register<IHeroScreens>(static () => HeroScreensAnswers.instance);
        ContractRegistry.Register<IItemScreens>(static () => ItemScreensAnswers.instance);
        ContractRegistry.Register<ILiveOps>(static () => ServiceOperationManager.instance);
        ContractRegistry.Register<ILobbyFrame>(static () => LobbyFrameAnswers.instance);
        ContractRegistry.Register<ILobbyMoves>(static () => LobbyManager.instance);
        ContractRegistry.Register<ILobbyStage>(static () => LobbyStageAnswers.instance);
        ContractRegistry.Register<IMailBox>(static () => MailBoxManager.instance);
        ContractRegistry.Register<IModeScreens>(static () => ModeScreensAnswers.instance);
        ContractRegistry.Register<INewItems>(static () => NewItemManager.Instance);
        ContractRegistry.Register<INotices>(static () => NoticeManager.Instance);
        ContractRegistry.Register<IOnline>(static () => WebSocketNetworkManager.instance);
        ContractRegistry.Register<IOptions>(static () => OptionsAnswers.instance);
        ContractRegistry.Register<IProfile>(static () => ProfileAnswers.instance);
        ContractRegistry.Register<IPvp>(static () => PvpManager.instance);
        ContractRegistry.Register<IQuestProgress>(static () => QuestManager.instance);
        ContractRegistry.Register<IQuestEventContext>(static () => QuestEventContext.instance);
        ContractRegistry.Register<IRewardPopups>(static () => RewardPopupsAnswers.instance);
        ContractRegistry.Register<IShop>(static () => ShopManager.instance);
        ContractRegistry.Register<ISideModes>(static () => SideModesAnswers.instance);
        ContractRegistry.Register<ITeamList>(static () => UITeamController.Instance);
        ContractRegistry.Register<ITutorialGate>(static () => TutorialManager.instance);
        // No entry reads another, so their order within the list carries no meaning.
        ContractRegistry.Register<IVisionQuestProgress>(static () => UserVisionQuestInfo.instance);
    }

    /// <summary>Checks that every contract of the game has its provider; throws <see cref="MissingContractException"/> naming those without.</summary>
    public static void Build() => ContractRegistry.Build(typeof(GameServices).Assembly);
}
