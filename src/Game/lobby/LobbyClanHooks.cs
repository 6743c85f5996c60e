using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Buff;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Quest;

namespace Game.Lobby;

/// <summary>What the clans ask of the online service, the chat, the buffs, the quests and the notices, answered here because a feature does not name another.</summary>
internal static class LobbyClanHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        ClanHooks.clanOnline = static clanNo => WebSocketNetworkManager.instance.ClanOnline(clanNo);
        ClanHooks.clanBackOut = static () => WebSocketNetworkManager.instance.ClanBackOut();
        ClanHooks.resetClanChat = static () => ChatManager.instance.ResetClanChatData();
        ClanHooks.clearClanBuffs = static () => GameBuffManager.instance.ClearSource(GameBuffSourceType.CLAN_BUFF);
        ClanHooks.collectQuest = static type => QuestManager.instance.questProgress.CollectQuest(type);
        ClanHooks.changeClannerGrade = static (old, now) => QuestManager.instance.HandleOnChangeClannerGrade((int)old, (int)now);
        ClanHooks.addNotice = static notice => NoticeManager.Instance.AddNotice((NoticeManager.NoticeType)(int)notice);
    }
}
