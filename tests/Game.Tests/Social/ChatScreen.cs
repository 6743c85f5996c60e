using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.Tests.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Social;

/// <summary>The shipped chat screen over a fresh interface, with the chat store and the friend data started.</summary>
internal sealed class ChatScreen : IDisposable
{
    public const long Me = 1010;
    public const string Template = "Assets/GameResources/UI/Layers/LayerChat.prefab";
    private readonly Game.Tests.User.TempDataRoot _data = new();
    public readonly UIFixture ui = new();

    public ChatScreen()
    {
        // the rows' captions are the shipped strings; a class before this one may have left a fresh table set
        // with nothing loaded
        if (Game.Data.Tables.GameData.instance.stringRecord == null) Game.Data.Tables.GameData.instance.LoadAllRecords();
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        UserManager.Instance.localUser!.nickName = "Hero";
        FriendsManager.instance.Initialize();
        // the chat's counters follow the notice options, which an earlier test may have left switched off
        OptionManager.instance.UserOptionLoad();
        ChatManager.instance.Initialize();
        UILayerFactory.Register(UILayerType.CHAT, Template, () => new UILayerChat());
    }

    public static ChatManager Chat => ChatManager.instance;

    public UILayerChat Open()
    {
        UILayerChat.OpenChat();
        ui.Frames(3);
        return (UILayerChat)UIManager.Instance.GetUILayer(UILayerType.CHAT)!;
    }

    public UILayerChat layer => (UILayerChat)UIManager.Instance.GetUILayer(UILayerType.CHAT)!;

    public static void Channel(long from, string nick, string text)
        => Chat.AddMessage(ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, from, nick, text, 0, 0, 0, -1);

    public void Dispose()
    {
        UILayerFactory.Unregister(UILayerType.CHAT);
        ChatManager.instance.UnInitialize();
        FriendsManager.instance.UnInitialize();
        ObjectPoolManager.UnRegistObjectPools();
        ui.Dispose();
        _data.Dispose();
    }
}
