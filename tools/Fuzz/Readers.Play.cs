using System.Text;
using Engine;
using Game.App;
using Game.App.Dev;
using Game.Contracts;
using Game.Features.Chat;

namespace Fuzz;

// the readers of what players and their scripts send: chat lines and play scripts
public static partial class Readers
{
    // ---- received chat lines ----

    private static bool _chatReady;

    /// <summary>The chat store as the lobby holds it: its rings, the line pool and the local player.</summary>
    private static ChatManager ChatStore()
    {
        if (_chatReady) return ChatManager.instance;
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        Game.User.UserManager.Instance.Initialize();
        Game.User.UserManager.Instance.localUser!.userID = 1010;
        Game.Features.Friends.FriendsManager.instance.Initialize();
        ChatManager.instance.Initialize();
        _chatReady = true;
        return ChatManager.instance;
    }

    private static IReadOnlyList<FuzzSeed> ChatLineSeeds() => new[]
    {
        new FuzzSeed("greeting", "Hello and welcome!"u8.ToArray()),
        new FuzzSeed("marks", Encoding.UTF8.GetBytes("[ff0000]red[-] [b]bold[/b] \u00e9\u4e2d\uD83D\uDE00")),
        new FuzzSeed("at the bound", Encoding.UTF8.GetBytes(new string('a', ChatManager.MAX_RECEIVED_LINE_LENGTH))),
        // lines of a megabyte took a fuzzing process past 500 MB and once out of memory
        new FuzzSeed("a megabyte", Encoding.UTF8.GetBytes(new string('m', 1 << 20)), Hostile: true),
    };

    /// <summary>The input is the text of a channel line from another player; taken when the channel keeps it.</summary>
    private static bool ReadChatLine(byte[] input, object? context)
    {
        var chat = ChatStore();
        long before = chat.GetChatDataCount(ChatManager.ChatCategory.CHANNEL) is var n and > 0
            ? chat.GetChatMessageData(n - 1, ChatManager.ChatCategory.CHANNEL)!.order : -1;
        ContractRegistry.Get<IChat>().ChannelLine(77, "Ann", 1, 2, 3, 4, Text(input));
        int count = chat.GetChatDataCount(ChatManager.ChatCategory.CHANNEL);
        return count > 0 && chat.GetChatMessageData(count - 1, ChatManager.ChatCategory.CHANNEL)!.order != before;
    }

    // ---- another player's hero equipment, as the real-time channel carries it ----

    private static IReadOnlyList<FuzzSeed> EquipmentBlockSeeds()
    {
        static byte[] Block(Action<BinaryWriter> write)
        {
            using var ms = new MemoryStream();
            using (var w = new BinaryWriter(ms)) write(w);
            return ms.ToArray();
        }
        static void Options(BinaryWriter w, int level, float value)
        {
            w.Write(level);
            w.Write((byte)1);
            w.Write(34);
            w.Write(value);
        }
        return new[]
        {
            new FuzzSeed("no entries", new byte[3]),
            // a stone, a gear item of hero 501 and the hero's cover, with the shipped records
            new FuzzSeed("worn", Block(w =>
            {
                w.Write((byte)2);
                w.Write((byte)0); w.Write(5L); w.Write(1101); w.Write(3);
                w.Write((byte)3); w.Write(6L); w.Write(2101); w.Write(1);
                w.Write((byte)1);
                w.Write((byte)0); w.Write(11L); w.Write(70001); Options(w, 2, 1.5f);
                w.Write((byte)1);
                w.Write((byte)0); w.Write(50101); Options(w, 2, 10f);
            })),
            new FuzzSeed("stone slot 12", Block(w => { w.Write((byte)1); w.Write((byte)12); w.Write(5L); w.Write(1101); w.Write(3); w.Write((byte)0); w.Write((byte)0); }),
                Hostile: true),
        };
    }

    /// <summary>The input is one hero's equipment block, read into that hero of a user met on the channel.</summary>
    private static bool ReadEquipmentBlock(byte[] input, object? _)
    {
        ShippedTables();
        var other = new Game.User.UserBase();
        other.Initialize();
        other.ResetFromServer(new Ulmo.Shared.Protocol.Game.PvpUserInfo
        {
            UserNo = 77,
            Characters = new[] { new Ulmo.Shared.Protocol.Character.Info { CharNo = 1, CharIndex = 501, Level = 30, TierUnlock = 5, SkinIndex = 5011 } },
        }, null);
        var set = other.FindUserCharacterByHeroRecordID(501)!.equipmentMgr!;
        var headers = new Queue<Zephra.Infra.Network.Packet.Header>();
        for (int at = 0; at < input.Length || headers.Count == 0; at += Zephra.Infra.Network.Packet.Header.BODY_SIZE)
            headers.Enqueue(new Zephra.Infra.Network.Packet.Header(Zephra.Infra.Network.Packet.Helper.Continue.Code,
                input[Math.Min(at, input.Length)..Math.Min(at + Zephra.Infra.Network.Packet.Header.BODY_SIZE, input.Length)]));
        return set.ReadFromZephraServer(new Zephra.Infra.Network.Packet.Reader(headers, 0x50010));
    }

    // ---- play scripts ----

    private static string ScriptFolder => Path.Combine(ContentRoot, "Scripts");

    private static IReadOnlyList<FuzzSeed> PlayScriptSeeds()
    {
        var seeds = ContentFiles("*.txt", "Scripts").Select(f => new FuzzSeed(Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
        // a NUL in a name the file calls take crashed the client, where a malformed script exits with code 2
        seeds.Add(new FuzzSeed("NUL screenshot", "wait 1\nscreenshot \0.png\n"u8.ToArray(), Hostile: true));
        seeds.Add(new FuzzSeed("NUL include", "wait 1\ninclude \0\n"u8.ToArray(), Hostile: true));
        // a part read again at each of its thousands of inclusions cost seconds and gigabytes, where the script's
        // bound on the text it reads in all refuses it
        seeds.Add(new FuzzSeed("a part included over and over",
            Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("include first-hour.txt\n", 8_000))), Hostile: true));
        return seeds;
    }

    /// <summary>The input is a script in the shipped scripts' folder, so its includes find the shipped scripts.</summary>
    private static bool ReadPlayScript(byte[] input, object? context)
    {
        try { return PlayScript.Parse(Text(input), "fuzz.txt", ScriptFolder).Steps.Count >= 0; }
        catch (PlayScriptFormatException) { return false; }
    }

    // ---- play scripts as they run ----

    /// <summary>The frames one script may run, as a `--frames` budget: ten seconds of the headless clock.</summary>
    private const int ScriptRunFrames = 600;

    private static IReadOnlyList<FuzzSeed> PlayScriptRunSeeds() => new[]
    {
        new FuzzSeed("a wait and a key", "wait 0.5\nkey Escape\nquit\n"u8.ToArray()),
        new FuzzSeed("a loop whose condition holds", "repeat\nkey Escape\nwait 0.1\nuntil not widget UIRoot/Popup/Ok within 2\nquit\n"u8.ToArray()),
        new FuzzSeed("a loop that waits past its limit", "repeat\nwait 0.1\nuntil logged \"never happens\" within 1\nquit\n"u8.ToArray(), Hostile: true),
        // a loop of steps that all finish at once went round inside one frame for good, where its limit ends it with exit 3
        new FuzzSeed("a loop of steps that finish at once", "repeat\nuntil logged \"never happens\" within 5\nquit\n"u8.ToArray(), Hostile: true),
        new FuzzSeed("a tap while the popup shows", "repeat\nif widget UIRoot/Popup/Ok\ntap UIRoot/Popup/Ok\nend\nuntil logged \"never happens\" within 5\nquit\n"u8.ToArray(),
            Hostile: true),
    };

    /// <summary>
    /// The input is a script the client plays headless on an empty world, for at most <see cref="ScriptRunFrames"/>
    /// frames; taken when it ends well. An exception that reaches the platform on the way is a fault.
    /// </summary>
    private static bool RunPlayScript(byte[] input, object? _)
    {
        // the client reads a script from its file, which is refused past this length
        if (input.Length > PlayScript.MaxFileBytes) return false;
        PlayScript script;
        try { script = PlayScript.Parse(Text(input), "fuzz.txt", ScriptFolder); }
        catch (PlayScriptFormatException) { return false; }
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = null;
        Exception? escaped = null;
        void Watch(LogNotice n) { if (n.Kind == LogKind.Exception) escaped ??= new InvalidOperationException("the run raised: " + n.Text); }
        EngineLog.Problems += Watch;
        try
        {
            var runner = PlayScriptRunner.Start(script, quitAtEnd: true);
            for (int i = 0; i < ScriptRunFrames && !runner.finished; i++) World.Frame(host.FrameDelta);
            runner.Unfinished();
            if (escaped != null) throw escaped;
            return runner.failure == null;
        }
        finally
        {
            EngineLog.Problems -= Watch;
            World.Reset();
        }
    }
}
