using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.User;

namespace Benchmarks;

/// <summary>
/// A busy channel: 1,000 channel lines into buffers that are already full (every line drops the oldest back into
/// the pool, and its copy does the same in ALL) from a sender the friend data knows, with two keywords that do not
/// occur; and the chat word check of a 100-character line against a table of banned words.
/// </summary>
[MemoryDiagnoser]
public class ChatStoreBench
{
    private const int Lines = 1000;
    private const string Text = "see you at the north gate after the raid, bring potions";
    private SlangRecord _slang = null!;
    private string _hundred = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        LogManager.SetLogFlags(0, 0);
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 1010;
        FriendsManager.instance.Initialize();
        var chat = ChatManager.instance;
        chat.Initialize();
        chat.AddKeyword("dragon");
        chat.AddKeyword("boss");
        // the sender becomes known and every buffer fills
        for (int i = 0; i < ChatManager.MAX_CHAT_DATA_COUNT * 2; i++) AddLine(chat);
        chat.ResetNewChatCount();

        var words = new List<SlangRecord.SlangInfo>();
        for (int i = 0; i < 500; i++) words.Add(new SlangRecord.SlangInfo { Slang = "bad" + i.ToString("x3"), Chat = true, Nick = i % 2 == 0 });
        _slang = new SlangRecord { Slangs = words.ToArray() };
        _slang.HandleOnLoadComplete(null);
        _hundred = string.Concat(Enumerable.Repeat("bad word and then some more ", 4))[..100];
    }

    private static void AddLine(ChatManager chat) => chat.AddMessage(ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, 77, "Ann", Text, 101, 2, 3, 40);

    [Benchmark(Description = "1,000 channel lines into full buffers", OperationsPerInvoke = Lines)]
    public int ChannelLines()
    {
        var chat = ChatManager.instance;
        for (int i = 0; i < Lines; i++) AddLine(chat);
        return chat.GetChatDataCount(ChatManager.ChatCategory.ALL);
    }

    [Benchmark(Description = "chat word check of a 100-character line")]
    public bool WordCheck() => _slang.IsChatContainsSlang(_hundred);
}
