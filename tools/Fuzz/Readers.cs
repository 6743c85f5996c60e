/*
 * Registers the readers of outside bytes in one list and holds the seeds and read functions for
 * most game formats: packets, sync records, bundles, manifests, tables, templates, settings,
 * fonts, sounds and avatar records. The fuzz tool takes a reader from All or through Find, starts
 * from its seeds and calls its read function with an input and the seed's context; true means
 * taken, false refused, and an exception that gets out is a fault. The expected refusal exceptions
 * are therefore caught by type inside the read functions. Many inputs are framed for fuzzing only,
 * so a seed builder and its read function must change together. The asset store, the game tables,
 * the avatar unit and the scratch folders are made on first use and kept for later inputs.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Zephra.Infra.Network.Packet;
using ProtocolLogin = Ulmo.Shared.Protocol.Login;
using ProtocolMail = Ulmo.Shared.Protocol.Mail;

namespace Fuzz;

/// <summary>
/// Every reader of outside bytes the project fuzzes, with its seeds: the shipped content and inputs made the way
/// the tests make them. The fuzz tests and the fuzz tool share this list.
/// </summary>
public static partial class Readers
{
    /// <summary>
    /// Without --reader the tool runs the readers in this order. A name is also the folder its kept
    /// inputs are written to, and a replay finds the reader by that folder, so a renamed reader no
    /// longer matches inputs kept earlier. The refusal text is what --list prints, and should say
    /// what the read function counts as false. The memory bound of 1L &lt;&lt; 30 is 1 GiB. A
    /// seed's context must be of the type its read function casts it to.
    /// </summary>
    public static readonly IReadOnlyList<FuzzReader> All = new[]
    {
        // an answer may inflate to 64 MB, and reading that much JSON takes several times as much
        new FuzzReader("answer", "false from WebService.TryDecodeAnswer (a failed attempt)", AnswerSeeds, ReadAnswer, text: false, memoryBound: 1L << 30),
        new FuzzReader("answer-json", "false from WebService.TryDecodeAnswer (a failed attempt)", AnswerJsonSeeds, ReadAnswerJson, memoryBound: 1L << 30),
        new FuzzReader("answer-body", "null from HttpTransfer.ReadToBound past WebService.MaxAnswerBodyBytes, the rest unread, or false from WebService.TryDecodeAnswer (a failed attempt either way)",
            AnswerBodySeeds, ReadAnswerBody, text: false, memoryBound: 1L << 30),
        new FuzzReader("packet", "false from the typed reads of a packet body", PacketSeeds, ReadPacket, text: false),
        new FuzzReader("sync-record", "false from ZephraSyncDataAbstract.Read (the broadcast stops there)", SyncRecordSeeds, ReadSyncRecord, text: false),
        new FuzzReader("wire", "a broken stream (Cipher.Default.IsBroken), after which the channel closes, or a read that delivers no packet (each packet failing its checksum is dropped)", WireSeeds, ReadWire, text: false),
        new FuzzReader("picture", "null from Texture2D.FromBytes", PictureSeeds, ReadPicture, text: false),
        new FuzzReader("bundle", "null from AssetBundle.LoadFromMemory or AssetBundle.LoadBytes (logged)", BundleSeeds, ReadBundle, text: false),
        new FuzzReader("manifest", "null from ResourceBundleManifestData.FromJson, ContentFormatException from ResourceListManifestData.FromJson", ManifestSeeds, ReadManifest),
        new FuzzReader("intro-manifest", "null from ResourceBundleIntroManifest.FromJson (that copy is absent, logged)", IntroManifestSeeds, ReadIntroManifest),
        new FuzzReader("table", "RecordFormatException from JsonRecordLoader.LoadFromJSON", TableSeeds, ReadTable),
        new FuzzReader("table-index", "RecordFormatException from JsonRecordLoader.LoadFromJSON, or the table's own load error from indexing (InvalidDataException, or ArgumentException for a repeated key), which GameData logs as that asset's failure",
            TableSeeds, ReadTableIndex),
        new FuzzReader("ai-table", "RecordFormatException from JsonRecordLoader.LoadFromJSON; a behaviour left out of AIRecord's rebuilt trees (logged)",
            AITableSeeds, ReadAITable),
        new FuzzReader("template", "ContentFormatException from ObjectTemplate.Parse (problems from Validate, a tree past ObjectTemplate.MaxObjects or MaxComponents among them)", TemplateSeeds, ReadTemplate),
        new FuzzReader("scene", "ContentFormatException from SceneDataAsset.Parse (problems from Validate)", SceneSeeds, ReadScene),
        new FuzzReader("data-asset", "ContentFormatException from DataAssetLoader", DataAssetSeeds, ReadDataAsset),
        new FuzzReader("shop-popup-context", "null from ShopPopupContextData.ReadShowConditionTypes", ShopPopupContextSeeds, ReadShopPopupContext),
        new FuzzReader("settings", "a corrupt file or value logged once, defaults used (KeyValueStore.Open)", SettingsSeeds, ReadSettings),
        new FuzzReader("server-key", "false from WebService.initializeCrypto (a failed key request: the player is asked, then it is sent again)", ServerKeySeeds, ReadServerKey),
        new FuzzReader("font", "FormatException from TrueTypeFont.Parse (GuiFonts then uses the shipped face)", FontSeeds, ReadFont, text: false),
        new FuzzReader("atlas", "FormatException from Atlas.Parse (Atlas.Get then gives an empty atlas, logged)", AtlasSeeds, ReadAtlas),
        new FuzzReader("material", "FormatException from WorldJson.ReadMaterialFile (the template or scene naming it is refused)", MaterialSeeds, ReadMaterialFile),
        new FuzzReader("sound-bank", "FormatException from SoundBankJson.Instantiate, nothing built (logged by AudioController); more tone than SoundBankJson.MaxGeneratedSeconds among them", SoundBankSeeds, ReadSoundBank),
        new FuzzReader("option-store", "a corrupt file logged once and set aside, every option at its default (KeyValueStore.Open, then OptionManager.PreLoad)",
            OptionStoreSeeds, ReadOptionStore),
        new FuzzReader("version-answer", "false from NetworkVersionManager.TryReadVersion (the check stays NONE, logged)", VersionSeeds, ReadVersion),
        new FuzzReader("recently-met-users", "null from RecentlyUserData.Read (the stored list starts empty, logged once)", RecentlyMetSeeds, ReadRecentlyMet, text: false),
        new FuzzReader("avatar-record", "the record ends where the avatar's reader fails, logged (ZephraSyncDataAvatar.Read of an UPDATE; the broadcast goes on)",
            AvatarRecordSeeds, ReadAvatarRecord, text: false),
        new FuzzReader("service-info-answer", "false from KVNServiceSVX.TryReadAnswer (the request ends CONNECT_FAILED, the login offers a retry)",
            ServiceInfoSeeds, ReadServiceInfo),
        new FuzzReader("analytics-answer", "false from KQARequest.TryReadBatchAnswer (the batch fails and is dropped)", AnalyticsAnswerSeeds, ReadAnalyticsAnswer),
        new FuzzReader("equipment-block", "false from UserCharacterEquipments.ReadFromZephraServer (the hero's read stops there, logged)",
            EquipmentBlockSeeds, ReadEquipmentBlock, text: false),
        new FuzzReader("chat-line", "the line dropped past ChatManager.MAX_RECEIVED_LINE_LENGTH (logged), the lines before it kept", ChatLineSeeds, ReadChatLine),
        new FuzzReader("play-script", "PlayScriptFormatException from PlayScript.Parse (the client exits with code 2 and the message)", PlayScriptSeeds, ReadPlayScript),
        new FuzzReader("play-script-run", "PlayScriptFormatException from PlayScript.Parse, or the run's failure line (a step out of time, a loop past its limit, the frames spent first: exit code 3)",
            PlayScriptRunSeeds, RunPlayScript),
        new FuzzReader("game-services-answer", "false from GpgsHandlerQX.TryReadAuth (the sign-in fails with an empty description)", GameServicesSeeds, ReadGameServices),
    };

    /// <summary>
    /// Ignores case and gives null for an unknown name, which the tool reports as a usage error.
    /// </summary>
    public static FuzzReader? Find(string name) => All.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase));

    // ---- shared ----

    private static string ContentRoot => EnginePaths.ContentRoot;

    /// <summary>
    /// The ordinal sort makes the order independent of the file system, so the same content gives
    /// the same seed list on each run. Without a content root the result is empty; with one, a
    /// missing subfolder makes the enumeration throw.
    /// </summary>
    private static IEnumerable<string> ContentFiles(string pattern, string? under = null) =>
        Directory.Exists(ContentRoot)
            ? Directory.EnumerateFiles(Path.Combine(ContentRoot, under ?? ""), pattern, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    /// <summary>
    /// Turns a file on disk into the path the game's assets use:
    /// &lt;root&gt;/Assets/UI/A.prefab.json becomes Assets/UI/A.prefab. Backslashes are replaced so
    /// that the result is the same on Windows.
    /// </summary>
    private static string ProjectPathOf(string file)
    {
        var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
        return rel.EndsWith(".json", StringComparison.Ordinal) ? rel[..^5] : rel;
    }

    private static AssetStore? _store;

    /// <summary>The shipped content, so templates and scenes find the templates and assets they name.</summary>
    private static AssetStore Store
    {
        get
        {
            // Built on first use and then kept. The field is set after the source is added, so if
            // that throws, the next call starts over.
            if (_store != null) return _store;
            var store = new AssetStore();
            store.AddSource(new FolderAssetSource(ContentRoot, "content"));
            return _store = store;
        }
    }

    /// <summary>
    /// Invalid UTF-8 turns into replacement characters instead of throwing, so the text readers get
    /// a string for any bytes.
    /// </summary>
    private static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before the bytes are taken; its last block and
        // trailer are written on closing, and without them the data would be cut short.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(data);
        return output.ToArray();
    }

    // ---- sync records ----

    // An input is a record kind byte, then the record as a broadcast carries it.
    private static IReadOnlyList<FuzzSeed> SyncRecordSeeds()
    {
        // The records are filled through their own setters and written by their own Write, so the
        // seeds follow the format the game sends. The avatar kind appears twice, for a player and
        // a non-player.
        var records = new Game.Realtime.Sync.ZephraSyncDataAbstract[]
        {
            _Set(new Game.Realtime.Sync.ZephraSyncDataAvatar(), r => r.SetPlayerCreateData(7, 5, new Vector3(1, 0, 2), Quaternion.Identity)),
            _Set(new Game.Realtime.Sync.ZephraSyncDataAvatar(), r => r.SetNonPlayerCreateData(5, null, Game.Battle.Avatar.AvatarUnitType.BOSS, Vector3.One, Quaternion.Identity, Vector3.One)),
            _Set(new Game.Realtime.Sync.ZephraSyncDataGrabAction(), r => r.SetRemoveTargetData(5, new ushort[] { 7, 8 })),
            _Set(new Game.Realtime.Sync.ZephraSyncDataLevelObject(), r => r.SetCreateData(9, Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType.HN_CREATE, 5, 100, 2, Vector3.One, Quaternion.Identity, Vector3.Zero)),
            _Set(new Game.Realtime.Sync.ZephraSyncDataImpact(), r => r.SetCreateData(global::Game.Battle.Skill.ImpactCreateData.CasterType.PROJECTILE, 3, 5,
                Game.Battle.Skill.CharacterSlotType.MAIN_2, 2000, 1, 1000, Game.Contracts.SkillSlotType.SKILL_1, 7, 11)),
            _Set(new Game.Realtime.Sync.ZephraSyncDataProjectile(), r => r.SetRemoveData(3, 7)),
            _Set(new Game.Realtime.Sync.ZephraSyncDataStatusEffect(), r => r.SetCreateData(5, 300,
                new Dictionary<Game.Battle.Skill.CharacterSlotType, byte> { [Game.Battle.Skill.CharacterSlotType.MAIN_1] = 4 }, 3,
                Game.Battle.Skill.CharacterSlotType.MAIN_1, 2000, 1, Game.Contracts.SkillSlotType.SKILL_1)),
        };
        var seeds = new List<FuzzSeed>();
        foreach (var r in records)
        {
            var w = new Writer(0x60011);
            // The leading kind byte is what ReadSyncRecord switches on; it is added for fuzzing in
            // front of what the record writes.
            w.Write((byte)r.syncDataType);
            r.Write(w);
            // A packet's Size counts its header while Buffer is cut from index 0, so the header
            // size is taken off to get the body length. The bodies of a split record are joined
            // into one run of bytes.
            seeds.Add(new FuzzSeed("sync " + r.syncDataType, w.PacketList.SelectMany(p => p.Buffer[..(p.Size - Header.HEADER_SIZE)]).ToArray()));
        }
        // an UPDATE whose blob length runs far past the body
        seeds.Add(new FuzzSeed("sync update past the end", new byte[] { 0, 2, 5, 0, 0xFF, 0xFF, 1 }, Hostile: true));
        return seeds;
    }

    /// <summary>
    /// Lets a record be filled inside the array initializer: T is the concrete class, so the lambda
    /// can call that class's setter before the record is stored as the base type.
    /// </summary>
    private static T _Set<T>(T record, Action<T> set)
    {
        set(record);
        return record;
    }

    private static bool ReadSyncRecord(byte[] input, object? _)
    {
        // Without a first byte there is no kind to choose by.
        if (input.Length == 0) return false;
        // A kind byte outside the listed ones gives null and is refused below, without a reader
        // being made.
        Game.Realtime.Sync.ZephraSyncDataAbstract? record = (Game.Realtime.Sync.ZephraSyncDataType)input[0] switch
        {
            Game.Realtime.Sync.ZephraSyncDataType.AVATAR => new Game.Realtime.Sync.ZephraSyncDataAvatar(),
            Game.Realtime.Sync.ZephraSyncDataType.IMPACT => new Game.Realtime.Sync.ZephraSyncDataImpact(),
            Game.Realtime.Sync.ZephraSyncDataType.LEVEL_OBJECT => new Game.Realtime.Sync.ZephraSyncDataLevelObject(),
            Game.Realtime.Sync.ZephraSyncDataType.PROJECTILE => new Game.Realtime.Sync.ZephraSyncDataProjectile(),
            Game.Realtime.Sync.ZephraSyncDataType.STATUS_EFFECT => new Game.Realtime.Sync.ZephraSyncDataStatusEffect(),
            Game.Realtime.Sync.ZephraSyncDataType.GRAB_ACTION => new Game.Realtime.Sync.ZephraSyncDataGrabAction(),
            _ => null,
        };
        if (record == null) return false;
        var body = input.AsSpan(1).ToArray();
        var queue = new Queue<Header>();
        // Cuts the body into packets the way a split message arrives. One byte more than BODY_SIZE
        // gives two packets, the second holding that byte; an exact multiple gives no empty one at
        // the end. The Count test makes an empty body still queue one empty packet, and the Min
        // calls keep both ends of the slice inside the array.
        for (int at = 0; at < body.Length || queue.Count == 0; at += Header.BODY_SIZE)
            queue.Enqueue(new Header(Helper.Continue.Code, body[Math.Min(at, body.Length)..Math.Min(at + Header.BODY_SIZE, body.Length)]));
        return record.Read(new Reader(queue, 0x60011));
    }

    // ---- packets ----

    // An input is a script length k, k script bytes (each picks one typed read) and the body, which is cut into
    // packets of the body size and read as one split body.
    private static IReadOnlyList<FuzzSeed> PacketSeeds()
    {
        // In these seeds the script bytes must name the reads in the order the values were
        // written. A byte selects the case of that number in ReadPacket.
        var seeds = new List<FuzzSeed>();
        var w = new Writer(0x20001);
        w.Write(true); w.Write((byte)7); w.Write((short)-2); w.Write(123456); w.Write(-5L); w.Write(1.5f); w.Write("hello");
        // The 3 is the count that case 15 reads before it takes that many bytes, so one script
        // byte covers both writes.
        w.Write(3); w.write(new byte[] { 1, 2, 3 }); w.Write(new Vector3(1, 2, 3)); w.Write(Quaternion.Identity);
        seeds.Add(Script(new byte[] { 0, 1, 3, 5, 7, 9, 10, 15, 11, 13 }, w));
        var big = new Writer(0x20002);
        for (int i = 0; i < 400; i++) { big.Write(i); big.Write("row" + i); }
        // 200 script bytes alternate int and string, which reads the first 100 of the 400 rows and
        // leaves the rest of the body unread.
        seeds.Add(Script(Enumerable.Range(0, 200).Select(i => (byte)(i % 2 == 0 ? 5 : 10)).ToArray(), big));
        // a length taken from the body, then that many bytes; the second length is far past the body's end
        var len = new Writer(0x20003);
        len.Write(8); len.write(new byte[] { 9, 8, 7, 6, 5, 4, 3, 2 }); len.Write(int.MaxValue);
        // The first 16 reads the length 8 and its eight bytes; the second reads int.MaxValue with
        // nothing left behind it.
        seeds.Add(Script(new byte[] { 16, 16 }, len) with { Hostile = true });
        return seeds;
    }

    /// <summary>
    /// Puts the script length, the script and the joined packet bodies into one input, the layout
    /// ReadPacket splits again.
    /// </summary>
    private static FuzzSeed Script(byte[] ops, Writer w)
    {
        var body = w.PacketList.SelectMany(p => p.Buffer[..(p.Size - Header.HEADER_SIZE)]).ToArray();
        var input = new byte[1 + ops.Length + body.Length];
        // The length is one byte, so a script may have at most 255 steps; a longer one would wrap
        // and the reader would split the input in the wrong place.
        input[0] = (byte)ops.Length;
        ops.CopyTo(input, 1);
        body.CopyTo(input, 1 + ops.Length);
        return new FuzzSeed($"packet {w.Code}", input);
    }

    /// <summary>
    /// Runs the script's typed reads over the body and returns true when all of them succeed. The
    /// values read are thrown away.
    /// </summary>
    private static bool ReadPacket(byte[] input, object? _)
    {
        if (input.Length == 0) return false;
        // The script length is capped by what the input holds: the bytes 10, 1, 2 give a script of
        // two steps and an empty body.
        int k = Math.Min(input[0], input.Length - 1);
        var ops = input.AsSpan(1, k).ToArray();
        var body = input.AsSpan(1 + k).ToArray();
        var queue = new Queue<Header>();
        // The same cutting as in ReadSyncRecord, with at least one packet even for an empty body.
        for (int at = 0; at < body.Length || queue.Count == 0; at += Header.BODY_SIZE)
            queue.Enqueue(new Header(Helper.Continue.Code, body[Math.Min(at, body.Length)..Math.Min(at + Header.BODY_SIZE, body.Length)]));
        var reader = new Reader(queue, 0x20001);
        bool all = true;
        foreach (var op in ops)
        {
            bool ok;
            // The remainder maps any byte onto one of the 17 cases, so a changed script byte still
            // names a read: 33 acts as 16.
            switch (op % 17)
            {
                case 0: { bool v = false; ok = reader.Read(ref v); break; }
                case 1: { byte v = 0; ok = reader.Read(ref v); break; }
                case 2: { sbyte v = 0; ok = reader.Read(ref v); break; }
                case 3: { short v = 0; ok = reader.Read(ref v); break; }
                case 4: { ushort v = 0; ok = reader.Read(ref v); break; }
                case 5: { int v = 0; ok = reader.Read(ref v); break; }
                case 6: { uint v = 0; ok = reader.Read(ref v); break; }
                case 7: { long v = 0; ok = reader.Read(ref v); break; }
                case 8: { ulong v = 0; ok = reader.Read(ref v); break; }
                case 9: { float v = 0; ok = reader.Read(ref v); break; }
                case 10: { string v = ""; ok = reader.Read(ref v); break; }
                case 11: { Vector3 v = default; ok = reader.Read(ref v); break; }
                case 12: { Vector2 v = default; ok = reader.Read(ref v); break; }
                case 13: { Quaternion v = default; ok = reader.Read(ref v); break; }
                case 14: { DateTime v = default; ok = reader.Read(ref v); break; }
                case 15:
                {
                    // a count from the body sizes the caller's own array, as a reader of a list would do it,
                    // bounded by what a body can hold
                    int n = 0;
                    ok = reader.Read(ref n);
                    // A count of 100,000 is cut to 65,536 for both the array and the read. Zero or
                    // a negative count asks for no bytes and leaves the step a success.
                    if (ok && n > 0) ok = reader.Read(new byte[Math.Min(n, 64 * 1024)], 0, (uint)Math.Min(n, 64 * 1024));
                    break;
                }
                default:
                {
                    int n = 0;
                    ok = reader.Read(ref n);
                    // This read reports how many bytes it delivered, so success is an exact match
                    // with the length asked for; a negative length has to deliver 0.
                    if (ok) ok = reader.Read(new MemoryStream(), n) == (uint)Math.Max(0, n);
                    break;
                }
            }
            // The script goes on after a failed read, so later steps also test the reader in the
            // state a failure leaves it in.
            all &= ok;
        }
        return all;
    }

    // ---- the real-time stream ----

    private const uint WireKey = 0x5A3C96E1;

    // Packets as a server sends them: framed, checksummed and scrambled one after the other on the stream.
    private static IReadOnlyList<FuzzSeed> WireSeeds()
    {
        var seeds = new List<FuzzSeed>();
        // The packets of the stream in sending order: a ping, a short game message, 2,400 bytes of
        // integers, and a message to which nothing is written.
        var writers = new List<Writer>();
        var open = new Writer(Helper.PingSYN.Code);
        open.Write(123456789UL);
        writers.Add(open);
        var game = new Writer(0x20001);
        game.Write(7); game.Write("hello"); game.Write(new Vector3(1, 2, 3));
        writers.Add(game);
        var split = new Writer(0x20002);
        for (int i = 0; i < 600; i++) split.Write(i);
        writers.Add(split);
        var bare = new Writer(0x20003);
        writers.Add(bare);
        // One cipher writes the whole stream in order. ReadWire starts at the first byte with a
        // new cipher of the same key, so both ends begin from the same state.
        var cipher = new Zephra.Infra.Network.Cipher.Default(WireKey);
        var stream = new MemoryStream();
        var buffer = new byte[Header.PACKET_SIZE];
        foreach (var w in writers)
        {
            var one = new MemoryStream();
            foreach (var p in w.PacketList)
            {
                int n = cipher.Encrypt(p, buffer, buffer.Length);
                // The buffer is used again for the next packet, so its n bytes are copied out
                // before the next Encrypt.
                one.Write(buffer, 0, n);
            }
            stream.Write(one.ToArray());
        }
        seeds.Add(new FuzzSeed("a stream of packets", stream.ToArray()));
        return seeds;
    }

    /// <summary>The input is what the socket delivers, in reads of changing sizes; every packet's body is read.</summary>
    private static bool ReadWire(byte[] input, object? context)
    {
        var cipher = new Zephra.Infra.Network.Cipher.Default(WireKey);
        int[] reads = { 1, 7, 12, 64, 1024, 1500, 4096 };
        // The first read size follows from the input's length, so a replayed input is cut in the
        // same places. A length of 3000 leaves 4 when divided by 7: the reads are then 1024, 1500
        // and the remaining 476 bytes.
        int at = 0, k = input.Length, delivered = 0;
        // A broken cipher ends the loop with the rest unread, as the channel would close there.
        while (at < input.Length && !cipher.IsBroken)
        {
            int n = Math.Min(reads[k++ % reads.Length], input.Length - at);
            var messages = cipher.Decrypt(input.AsSpan(at, n).ToArray(), n);
            at += n;
            // Null means that this piece completed no message; the next piece goes to the same
            // cipher.
            if (messages == null) continue;
            while (messages.Count > 0)
            {
                delivered++;
                var reader = new Reader(messages.Dequeue().Data);
                int v = 0;
                string t = "";
                // Alternates int and string reads until one fails, which for a short or empty body
                // is soon. The failure is not held against the input.
                while (reader.Read(ref v) && reader.Read(ref t)) { }
            }
        }
        // Bytes that deliver no packet count as refused even when the cipher is not broken, which
        // covers packets dropped for their checksum.
        return !cipher.IsBroken && delivered > 0;
    }

    // ---- pictures ----

    private static IReadOnlyList<FuzzSeed> PictureSeeds()
    {
        var seeds = ContentFiles("*.png").Select(f => new FuzzSeed(Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
        // the picture fixtures of the tests: the formats the decoder reads, and the faults it refuses (named
        // "fault-", and a legal picture larger than the largest read)
        var fixtures = Path.Combine(ContentRoot, "..", "tests", "Engine.Tests", "Assets", "Pictures");
        // The fixtures sit in the test tree beside the content folder; where that tree is absent
        // the shipped pictures and the two made below have to do.
        if (Directory.Exists(fixtures))
        {
            foreach (var f in Directory.EnumerateFiles(fixtures).Where(f => !f.EndsWith(".sh", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal))
            {
                var name = Path.GetFileName(f);
                seeds.Add(new FuzzSeed(name, File.ReadAllBytes(f), Hostile: name.StartsWith("fault-", StringComparison.Ordinal) || name == "black-8192.png"));
            }
        }
        // Four bytes for each of 8 by 4 pixels, 128 in all. The multiplication wraps within a
        // byte, so neighbours differ widely: index 6 gives 222 and index 7 gives 3.
        var rgba = new byte[8 * 4 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        seeds.Add(new FuzzSeed("8x4", new PngImage(8, 4, rgba).Encode()));
        seeds.Add(new FuzzSeed("1x1", new PngImage(1, 1, new byte[] { 1, 2, 3, 4 }).Encode()));
        return seeds;
    }

    private static bool ReadPicture(byte[] input, object? _) => Texture2D.FromBytes(input) != null;

    // ---- bundles ----

    private static IReadOnlyList<FuzzSeed> BundleSeeds()
    {
        var seeds = new List<FuzzSeed>();
        // Up to three shipped templates, keyed by project path; without shipped content this is an
        // empty dictionary and the seed an empty bundle.
        var some = ContentFiles("*.prefab.json").Take(3).ToDictionary(ProjectPathOf, File.ReadAllBytes);
        seeds.Add(new FuzzSeed("templates", AssetBundle.Pack(some)));
        seeds.Add(new FuzzSeed("small", AssetBundle.Pack(new Dictionary<string, byte[]>
        {
            ["Assets/a.txt"] = "a"u8.ToArray(),
            ["Assets/b.bin"] = new byte[300],
            ["Assets/Scenes/S.scene"] = "{}"u8.ToArray(),
        })));
        seeds.Add(new FuzzSeed("empty", AssetBundle.Pack(new Dictionary<string, byte[]>())));
        return seeds;
    }

    private static bool ReadBundle(byte[] input, object? _)
    {
        using var bundle = AssetBundle.LoadFromMemory(input, "fuzz");
        if (bundle == null) return false;
        bool all = true;
        // The names are copied before the bundle is read through. The &= still loads the remaining
        // entries after one has failed, so a damaged entry does not hide those behind it.
        foreach (var name in bundle.AllAssetNames.ToArray()) all &= bundle.LoadBytes(name) != null;
        // A bundle without entries counts as taken.
        return all;
    }

    // ---- manifests ----

    private static IReadOnlyList<FuzzSeed> ManifestSeeds()
    {
        // Four bundle headers that differ by index, with the third marked encrypted so that both
        // kinds are present.
        var m = new ResourceBundleManifestData
        {
            _version = 3,
            _resourceListManifestBundleName = "resourcelist.bundle",
            _bundleHeaderArray = Enumerable.Range(0, 4).Select(i => new ResourceBundleManifestData.ResourceBundleHeader
            {
                _fullPathRelativeToTheBundleRoot = $"ui/part{i}.bundle",
                _hash128String = "0123456789abcdef0123456789abcdef",
                _fileSize = 1000 + i,
                _crc = 12345u + (uint)i,
                _dependenciesResourceBundlePathArray = new[] { "common.bundle" },
                _directDependenciesResourceBundlePathArray = Array.Empty<string>(),
                _isEncrypted = i == 2,
            }).ToArray(),
        };
        var list = new ResourceListManifestData
        {
            _pathListDataArray = new[]
            {
                new ResourceListManifestData.PathListData { _fullPathRelativeToTheBundleRoot = "ui/part0.bundle", _resourcesPathArray = new[] { "Assets/A.prefab", "Assets/B.prefab" } },
                new ResourceListManifestData.PathListData { _fullPathRelativeToTheBundleRoot = "ui/part1.bundle", _resourcesPathArray = new[] { "Assets/C.png" } },
            },
        };
        // The context picks the manifest kind in ReadManifest: "list" goes to the resource list
        // and anything else to the bundle manifest. The negative size is put in by replacing text
        // in the second header, so it depends on ToJson writing that member exactly as the
        // searched text has it.
        return new[]
        {
            new FuzzSeed("bundle manifest", Encoding.UTF8.GetBytes(m.ToJson()), "bundles"),
            new FuzzSeed("resource list", Encoding.UTF8.GetBytes(list.ToJson()), "list"),
            new FuzzSeed("a negative size", Encoding.UTF8.GetBytes(m.ToJson().Replace("\"_fileSize\": 1001", "\"_fileSize\": -5", StringComparison.Ordinal)), "bundles", Hostile: true),
        };
    }

    private static IReadOnlyList<FuzzSeed> IntroManifestSeeds()
    {
        var m = new ResourceBundleIntroManifest();
        // The events are set through the manifest's own serializing step before ToJson, so the
        // seed holds them in the stored form.
        m.SerializeEventData(new[] { ("Assets/Scenes/IntroA.unity", 0), ("Assets/Scenes/IntroB.unity", 5), ("Assets/Scenes/IntroC.unity", 3) });
        m._bundleInfos = Enumerable.Range(0, 3).Select(i => new ResourceBundleIntroManifest.IntroEventBundleInfo
        {
            _bundleName = $"intro_{i}.bundle",
            _hash128String = "00112233445566778899aabbccddeeff",
            _crc = 777u + (uint)i,
            _fileSize = 2048 + i,
        }).ToArray();
        return new[]
        {
            new FuzzSeed("intro manifest", Encoding.UTF8.GetBytes(m.ToJson())),
            // summed into the download question, which then asked for -5 bytes
            new FuzzSeed("a negative size", "{\"_bundleInfos\":[{\"\":\"\",\"_fileSize\":-5},{\"\":0}]}"u8.ToArray(), Hostile: true),
        };
    }

    // the intro reader only asks whether a bundle is kept; a folder that is never made answers "not kept"
    private static readonly BundleCache NoIntroCache = new(Path.Combine(Path.GetTempPath(), "fuzz-intro-cache-never-made"));

    private static bool ReadIntroManifest(byte[] input, object? kind)
    {
        var m = ResourceBundleIntroManifest.FromJson(Text(input));
        if (m == null) return false;
        // The totals are dropped; the call runs the summing over sizes taken from the input.
        m.GetDownloadFileTotalCountAndTotalSize(NoIntroCache, out _, out _);
        for (int i = 0; i < m.bundleCount; i++)
        {
            var info = m.GetBundleInfo(i);
            // Touches the name and hash that a download would use, since a fault may lie in a
            // property and not in the parse. An entry may be null and is then passed over.
            if (info != null) _ = ("https://cdn.invalid/root/intro/" + info.bundleName).Length + info.bundleHash.GetHashCode();
        }
        // Runs the pick over whatever events the input left, including none at all.
        _ = m.PickRandomScene();
        return true;
    }

    /// <summary>
    /// Parses one of two manifest kinds and then uses the result as the game would, so that a
    /// manifest that parses but breaks on use is found too.
    /// </summary>
    private static bool ReadManifest(byte[] input, object? kind)
    {
        if ((string?)kind == "list")
        {
            ResourceListManifestData list;
            try { list = ResourceListManifestData.FromJson(Text(input)); }
            catch (ContentFormatException) { return false; }
            // Runs before the lookups below, which work on what it rebuilds. Ten paths are enough
            // to exercise a lookup and keep the cost of a long list down.
            list.Deserialize();
            foreach (var p in list.ProjectPaths.Take(10).ToArray()) list.FindBundlePath(p);
            return true;
        }
        var m = ResourceBundleManifestData.FromJson(Text(input));
        if (m == null) return false;
        m.Deserialize();
        // The JSON may leave the array out or hold null entries, so both are allowed for here and
        // in the loop.
        var headers = m._bundleHeaderArray ?? Array.Empty<ResourceBundleManifestData.ResourceBundleHeader>();
        foreach (var h in headers)
        {
            if (h == null) continue;
            // The root is set before downloadURL is read at the end of the loop.
            h.SetRootURL("https://cdn.invalid/root");
            h.GetEncryptedAssetName();
            _ = h.bundleName.Length + h.downloadURL.Length;
        }
        // Sorts a copy, so the manifest keeps its order. The comparison also meets the null
        // entries that the loop skipped, and an exception from it leaves this method.
        Array.Sort(headers.ToArray(), ResourceBundleManifestData.ResourceBundleHeader.CompareByAbleToBackgroundDownload);
        return true;
    }

    // ---- tables ----

    private static IReadOnlyList<FuzzSeed> TableSeeds()
    {
        var seeds = new List<FuzzSeed>();
        foreach (var f in ContentFiles("*.asset.json", "Assets/GameResources/GameDatasBinary"))
        {
            var name = Path.GetFileName(f)[..^".asset.json".Length];
            // The file name leads to the record class: Hero.asset.json is looked up as HeroRecord,
            // first among the tables and then among the strings.
            var type = typeof(JsonRecordLoader).Assembly.GetType("Game.Data.Tables." + name + "Record")
                       ?? typeof(JsonRecordLoader).Assembly.GetType("Game.Data.Strings." + name + "Record");
            // A file without a record class of that name gives no seed.
            if (type == null || !typeof(IRecord).IsAssignableFrom(type)) continue;
            // The record type travels as the seed's context. ReadTable and ReadTableIndex cast it
            // back and cannot do without it.
            seeds.Add(new FuzzSeed(name, File.ReadAllBytes(f), type));
        }
        return seeds;
    }

    /// <summary>
    /// Goes one step further than ReadTable: it parses the table and also builds its indexes, where
    /// repeated keys and bad references between rows can show.
    /// </summary>
    private static bool ReadTableIndex(byte[] input, object? type)
    {
        try
        {
            // Of the argument exceptions, the one whose message speaks of the same key counts as a
            // refusal, as a dictionary raises it for a repeated key. An argument exception with
            // another message passes through as a fault.
            var record = (IRecord)JsonRecordLoader.instance.LoadFromJSON(input, (Type)type!, "fuzz");
            // as the game data registry indexes a table
            record.HandleOnLoadComplete(null);
            return true;
        }
        catch (RecordFormatException) { return false; }
        catch (InvalidDataException) { return false; }
        catch (ArgumentException e) when (e.Message.Contains("same key", StringComparison.Ordinal)) { return false; }
    }

    /// <summary>
    /// Tests the parse alone, on the same seeds as ReadTableIndex, so a fault here lies in the
    /// loader and not in the indexing.
    /// </summary>
    private static bool ReadTable(byte[] input, object? type)
    {
        try
        {
            JsonRecordLoader.instance.LoadFromJSON(input, (Type)type!, "fuzz");
            return true;
        }
        catch (RecordFormatException) { return false; }
    }

    // the AI table keeps its trees as index lists, so a read is only done once the trees are rebuilt from them
    private static IReadOnlyList<FuzzSeed> AITableSeeds() => ContentFiles("Ai.asset.json", "Assets/GameResources/GameDatasBinary")
        .Select(f => new FuzzSeed("Ai", File.ReadAllBytes(f))).ToList();

    /// <summary>
    /// The record class is fixed here, so the seeds carry no context, unlike those of the other
    /// tables.
    /// </summary>
    private static bool ReadAITable(byte[] input, object? _)
    {
        try
        {
            var record = (Game.Battle.AI.Tree.AIRecord)JsonRecordLoader.instance.LoadFromJSON(input, typeof(Game.Battle.AI.Tree.AIRecord), "fuzz");
            // Rebuilds the trees from their index lists; the check below depends on it.
            record.HandleOnLoadComplete(null);
            // A null among the behaviours marks one left out of the rebuilt trees, and the table
            // then counts as refused. A table without a behaviour array is taken.
            return record.Behaviours == null || Array.TrueForAll(record.Behaviours, b => b != null);
        }
        catch (RecordFormatException) { return false; }
    }

    // ---- templates and scenes ----

    private const string ResultViews = "Assets/GameResources/UI/Views/Result/";

    private static IReadOnlyList<FuzzSeed> TemplateSeeds()
    {
        // The project path is both the label and the context, because ObjectTemplate.Parse needs
        // to know which template it is reading. The large boards below are added when
        // CraftedInputs can make them and skipped when it returns null.
        var seeds = ContentFiles("*.prefab.json").Select(f => new FuzzSeed(ProjectPathOf(f), File.ReadAllBytes(f), ProjectPathOf(f))).ToList();
        // boards naming a card 36,000 times: 25 s and 4.6 GB each before their objects were counted first
        foreach (var (board, card) in new[] { ("ResultPvpFailBoard", "ResultHeroCard"), ("ResultMissionClearBoard", "ResultHeroCard") })
            if (CraftedInputs.BoardNamingCard(ResultViews + board + ".prefab", ResultViews + card + ".prefab", 36_000) is { } bytes)
                seeds.Add(new FuzzSeed($"{board} naming {card} 36,000 times", bytes, ResultViews + board + ".prefab", Hostile: true));
        // one object of 940,000 components: 9.9 s and 2.6 GB before the components were counted with the objects
        seeds.Add(new FuzzSeed("one object of 940,000 components", CraftedInputs.TemplateOfComponents(940_000), ResultViews + "Board.prefab", Hostile: true));
        return seeds;
    }

    /// <summary>
    /// Refused on either of two grounds: the parse throws ContentFormatException, or the parsed
    /// template has validation problems. The shared store resolves the other templates it names.
    /// </summary>
    private static bool ReadTemplate(byte[] input, object? path)
    {
        ObjectTemplate t;
        try { t = ObjectTemplate.Parse(Text(input), (string)path!, Store); }
        catch (ContentFormatException) { return false; }
        _ = t.Name;
        return t.Validate().Count == 0;
    }

    private static IReadOnlyList<FuzzSeed> SceneSeeds() =>
        ContentFiles("*.scene.json").Select(f => new FuzzSeed(ProjectPathOf(f), File.ReadAllBytes(f), ProjectPathOf(f))).ToList();

    private static bool ReadScene(byte[] input, object? path)
    {
        SceneDataAsset s;
        try { s = SceneDataAsset.Parse(Text(input), (string)path!); }
        catch (ContentFormatException) { return false; }
        // A scene gets the store at validation, where a template gets it at parsing.
        return s.Validate(Store).Count == 0;
    }

    private static IReadOnlyList<FuzzSeed> DataAssetSeeds()
    {
        var seeds = new List<FuzzSeed>();
        foreach (var f in ContentFiles("*.asset.json"))
        {
            var path = ProjectPathOf(f);
            // The game's tables have the same file ending but are read by the table readers.
            if (path.Contains("/GameDatasBinary/", StringComparison.Ordinal)) continue;
            // ProjectPathOf has already dropped .json, so .asset is what remains to cut:
            // Assets/X/Shop.asset gives Shop.
            var name = Path.GetFileName(path)[..^".asset".Length];
            var bytes = File.ReadAllBytes(f);
            // an asset names its class with "$type" or is read as the class of its name; others are not data assets
            var type = typeof(JsonRecordLoader).Assembly.GetTypes().FirstOrDefault(t => t.Name == name && typeof(DataAsset).IsAssignableFrom(t));
            if (type == null && !Text(bytes).Contains("\"$type\"", StringComparison.Ordinal)) continue;
            // When no class bears the file's name, the asset names its own with "$type", and the
            // base class is passed as the expected type.
            type ??= typeof(DataAsset);
            seeds.Add(new FuzzSeed(path, bytes, (path, type)));
        }
        return seeds;
    }

    private static bool ReadDataAsset(byte[] input, object? context)
    {
        // The cast unboxes exactly the tuple that DataAssetSeeds stored; a changed element type or
        // order there must be changed here as well, or the cast throws.
        var (path, type) = ((string, Type))context!;
        try
        {
            // The document must outlive the read, because its root element is valid only until the
            // document is disposed.
            using var doc = ContentSerializer.Parse(Text(input), path);
            return DataAssetLoader.Read(doc.RootElement, type, path) != null;
        }
        catch (ContentFormatException) { return false; }
    }

    // ---- shop samples ----

    private static IReadOnlyList<FuzzSeed> ShopPopupContextSeeds()
        => [new FuzzSeed("popup-context", System.Text.Encoding.UTF8.GetBytes("{\"ShowConditionTypes\": [\"LOBBY_BASE_MANAGEMENT\", \"LOBBY_HOME\"]}"), null)];

    /// <summary>
    /// The verdict hangs on the one member: a missing or refused list is null.
    /// </summary>
    private static bool ReadShopPopupContext(byte[] input, object? context) => Game.Features.Shop.ShopPopupContextData.ReadJsonData(Text(input)).ShowConditionTypes != null;

    // ---- settings ----

    private static IReadOnlyList<FuzzSeed> SettingsSeeds()
    {
        // A real store writes the seed, so it has the format the store itself produces. The folder
        // goes in the finally block, after the bytes have been read back.
        var dir = Directory.CreateTempSubdirectory("fuzz-seed-");
        try
        {
            var store = new KeyValueStore();
            store.Open(Path.Combine(dir.FullName, "prefs.json"));
            store.SetInt("Option.Sound", 7);
            store.SetFloat("Option.Volume", 0.75f);
            // Close to the largest float, about 3.4028e38, so a small change to the digits can
            // leave the range.
            store.SetFloat("Option.Big", 3.4e38f);
            store.SetString("Account.Name", "Player \u00e9\u4e2d");
            store.SetString("Empty", "");
            // The values must be on disk before the file is read back on the next line.
            store.Flush();
            return new[] { new FuzzSeed("prefs", File.ReadAllBytes(store.FilePath!)) };
        }
        finally { dir.Delete(recursive: true); }
    }

    // each fuzzing thread keeps one folder for the files a reader opens by path; they are removed when the process
    // ends (every run of the fuzz pass left two folders a thread in the temporary folder before)
    private static readonly System.Collections.Concurrent.ConcurrentBag<string> s_scratchFolders = _RemovedAtExit();

    /// <summary>
    /// Runs once, as the initializer of the field above, and so attaches a single exit handler
    /// however many folders are added later.
    /// </summary>
    private static System.Collections.Concurrent.ConcurrentBag<string> _RemovedAtExit()
    {
        var folders = new System.Collections.Concurrent.ConcurrentBag<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var folder in folders)
            {
                // A folder that cannot be removed is passed over, so that the others still go.
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        };
        return folders;
    }

    // The store writes each input through to the disk (fsync); on a disk the other writers of a busy machine share, one
    // such flush once stalled past the pass's hang bound. In memory, where the system has a memory file system, it
    // costs what the reader costs.
    private const string MemoryFolder = "/dev/shm";

    /// <summary>
    /// Makes a new folder whose name no other thread shares and records it for removal at exit. In
    /// the memory file system the name gets a GUID; the system's temporary call makes its own
    /// unique name.
    /// </summary>
    private static string ScratchFolder(string prefix)
    {
        var folder = Directory.Exists(MemoryFolder)
            ? Directory.CreateDirectory(Path.Combine(MemoryFolder, prefix + Guid.NewGuid().ToString("N"))).FullName
            : Directory.CreateTempSubdirectory(prefix).FullName;
        s_scratchFolders.Add(folder);
        return folder;
    }

    /// <summary>
    /// An initializer on a thread-static field would run for one thread alone, so the field starts
    /// null on each thread and the first read there fills it. Inputs on different threads then do
    /// not overwrite each other's file.
    /// </summary>
    [ThreadStatic] private static string? t_settingsDir;

    private static bool ReadSettings(byte[] input, object? _)
    {
        t_settingsDir ??= ScratchFolder("fuzz-settings-");
        var path = Path.Combine(t_settingsDir, "prefs.json");
        File.WriteAllBytes(path, input);
        // The folder is used again for the next input, so a mark left by an earlier corrupt file
        // has to go before the store opens, or this input would count as refused. Deleting a file
        // that is not there is no error.
        File.Delete(path + ".corrupt");
        var store = new KeyValueStore();
        store.Open(path);
        // Asks for each value as all three kinds, whatever kind the file gave it, so the
        // conversions between kinds are tested too.
        foreach (var k in store.Keys)
        {
            store.GetInt(k);
            store.GetFloat(k);
            store.GetString(k);
        }
        // whatever was read, the store saves
        store.SetString("fuzz", "1");
        store.Flush();
        // Parsing what the store saved is a check of its own: invalid JSON throws, and the
        // exception leaves this method as a fault.
        using (JsonDocument.Parse(File.ReadAllBytes(path))) { }
        // The store does not report a corrupt file to its caller, so the file set aside beside it
        // is the sign of a refusal.
        return !File.Exists(path + ".corrupt");
    }

    // ---- fonts ----

    private static IReadOnlyList<FuzzSeed> FontSeeds()
    {
        var seeds = new List<FuzzSeed>();
        // Without the shipped font there are no seeds at all, not even the crafted ones.
        if (CraftedInputs.ShippedFont() is not { } font) return seeds;
        seeds.Add(new FuzzSeed("shipped face", font));
        seeds.Add(new FuzzSeed("groups claiming every code point", CraftedInputs.FontClaimingEveryCodePoint(), Hostile: true));
        seeds.Add(new FuzzSeed("group count past the table", CraftedInputs.FontGroupCountPastTable(), Hostile: true));
        return seeds;
    }

    private static bool ReadFont(byte[] input, object? _)
    {
        TrueTypeFont f;
        try { f = TrueTypeFont.Parse(input, "fuzz"); }
        catch (FormatException) { return false; }
        // what layout asks of a font
        foreach (int c in new[] { 'A', ' ', 0xE9, 0x4E2D, 0x1F600, 0x10FFFF, -1 })
        {
            // The characters end with 0x10FFFF, the last Unicode code point, and -1, which is
            // none. A glyph found for any of them is at once used for its width and its kerning
            // against V, so a bad index shows here.
            int g = f.GlyphOf(c);
            _ = f.AdvanceOf(g) + f.KerningOf(g, f.GlyphOf('V'));
        }
        return true;
    }

    // ---- atlases and sound banks ----

    private static string AtlasFolder => Path.Combine(ContentRoot, "atlases");

    /// <summary>
    /// Reads the atlas folder's top level only and gives an empty list where the folder is missing.
    /// MaterialSeeds does the same for its own folder.
    /// </summary>
    private static IReadOnlyList<FuzzSeed> AtlasSeeds() =>
        Directory.Exists(AtlasFolder)
            ? Directory.EnumerateFiles(AtlasFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal).Select(f => new FuzzSeed(Path.GetFileName(f), File.ReadAllBytes(f))).ToList()
            : new List<FuzzSeed>();

    private static string MaterialFolder => Path.Combine(ContentRoot, "Assets", "GameResources", "Models");

    private static IReadOnlyList<FuzzSeed> MaterialSeeds() =>
        Directory.Exists(MaterialFolder)
            ? Directory.EnumerateFiles(MaterialFolder, "*.mat.json").OrderBy(f => f, StringComparer.Ordinal).Select(f => new FuzzSeed(Path.GetFileName(f), File.ReadAllBytes(f))).ToList()
            : new List<FuzzSeed>();

    /// <summary>
    /// The parsed material is dropped; the test ends with the parse.
    /// </summary>
    private static bool ReadMaterialFile(byte[] input, object? _)
    {
        try { _ = Engine.World3D.WorldJson.ReadMaterialFile(Text(input), "fuzz.mat"); }
        catch (FormatException) { return false; }
        return true;
    }

    private static bool ReadAtlas(byte[] input, object? _)
    {
        Engine.Gui.Atlas atlas;
        try { atlas = Engine.Gui.Atlas.Parse(Text(input), "fuzz", AtlasFolder); }
        catch (FormatException) { return false; }
        // Looks up a few sprites, since a parsed atlas can still fail when its entries are used;
        // ten bound the cost of an atlas with very many names.
        foreach (var name in atlas.SpriteNames.Take(10).ToArray()) _ = atlas.GetSprite(name);
        return true;
    }

    private static IReadOnlyList<FuzzSeed> SoundBankSeeds()
    {
        var seeds = ContentFiles("*.soundbank.json").Select(f => new FuzzSeed(ProjectPathOf(f), File.ReadAllBytes(f))).ToList();
        // the most tone a bank may make, and a tone past it: the samples once stayed after every bank was gone
        int most = (int)(Engine.Audio.SoundBankJson.MaxGeneratedSeconds / Engine.Audio.AudioClip.MaxToneSeconds);
        // Each tone lasts MaxToneSeconds, and the quotient above is rounded down. That many tones
        // therefore stay within the bound, and one more goes past it.
        seeds.Add(new FuzzSeed("the most tone a bank may make", ToneBank(most)));
        seeds.Add(new FuzzSeed("a tone past the bound", ToneBank(most + 1), Hostile: true));
        return seeds;
    }

    /// <summary>
    /// Writes a bank of one item whose clips are tones of the longest length. The frequency rises
    /// by one from 1000, so no two clips are alike.
    /// </summary>
    private static byte[] ToneBank(int tones) => Encoding.UTF8.GetBytes("{ \"name\": \"tones\", \"items\": [ { \"name\": \"drone\", \"clips\": [ "
        + string.Join(",", Enumerable.Range(0, tones).Select(i => $"{{ \"tone\": {{ \"frequency\": {1000 + i}, \"duration\": {Engine.Audio.AudioClip.MaxToneSeconds} }} }}"))
        + " ] } ] }");

    private static bool ReadSoundBank(byte[] input, object? _)
    {
        Engine.Audio.SoundBank bank;
        try { bank = Engine.Audio.SoundBankJson.Instantiate(Text(input), null, ContentRoot); }
        catch (FormatException) { return false; }
        // The bank's object is destroyed at once; otherwise the banks of all accepted inputs would
        // pile up during a run.
        SceneObject.DestroyNow(bank.Object);
        return true;
    }

    // ---- the option store as the start-up reads it ----

    [ThreadStatic] private static string? t_optionDir;

    /// <summary>
    /// The option reader has a folder apart from the settings reader's, one for each thread, so the
    /// two do not share a prefs.json.
    /// </summary>
    private static string OptionFolder() => t_optionDir ??= ScratchFolder("fuzz-options-");

    private static IReadOnlyList<FuzzSeed> OptionStoreSeeds()
    {
        var dir = Directory.CreateTempSubdirectory("fuzz-option-seed-");
        try
        {
            var store = new KeyValueStore();
            store.Open(Path.Combine(dir.FullName, "prefs.json"));
            // every option of the start, each under its own kind, as a player's earlier run left them
            foreach (var key in typeof(Game.App.OptionManager).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!))
                store.SetInt(key, 1);
            // These calls overwrite the 1 that the loop stored under every string constant, so
            // they must come after it; placed before it, the seed would hold integers throughout.
            store.SetFloat(Game.App.OptionManager.OPTION_MUSIC_VOLUME, 0.5f);
            store.SetFloat(Game.App.OptionManager.OPTION_SFX_VOLUME, 0.25f);
            store.SetFloat(Game.App.OptionManager.CAMERA_SHAKING_POW, 1.5f);
            store.SetString(Game.App.OptionManager.OPTION_LOCALIZATION, "fr");
            store.SetString(Game.App.OptionManager.NOTICE_LATEST_STAMP, "637000000000000000");
            store.Flush();
            return new[] { new FuzzSeed("options", File.ReadAllBytes(store.FilePath!)) };
        }
        finally { dir.Delete(recursive: true); }
    }

    private static bool ReadOptionStore(byte[] input, object? _)
    {
        var dir = OptionFolder();
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(path, input);
        // As in ReadSettings, the mark of an earlier input has to go first.
        File.Delete(path + ".corrupt");
        // Points the default store at this thread's folder. It has to be set before the reset and
        // the PreLoad below, which open the store from it.
        EnginePaths.DataRoot = dir;
        // the start-up's own order: the store opens on first use, then every option and mark is read from it
        KeyValueStore.ResetDefault();
        Game.App.PlayerPrefsManager.Instance.PreLoad();
        // Options fall back to their defaults without an error, so the file set aside is what
        // tells a refused store from a taken one.
        return !File.Exists(path + ".corrupt");
    }

    // ---- the stored list of players met lately (the Base64 text around the records is the store's own) ----

    private static IReadOnlyList<FuzzSeed> RecentlyMetSeeds()
    {
        var two = new[]
        {
            new Game.Features.Friends.RecentlyUserInfo { userNo = 5, nickName = "Ann \u00e9\u4e2d", userLevel = 12, titleCharIndex = 101, pvpGrade = 3, pvpRank = 40 },
            new Game.Features.Friends.RecentlyUserInfo(),
        };
        // The seeds hold the bytes inside the Base64 text. ReadRecentlyMet encodes them again, so
        // a changed byte reaches the record reader and is not stopped as bad Base64.
        return new[]
        {
            new FuzzSeed("two players", Convert.FromBase64String(Game.Features.Friends.RecentlyUserData.Encode(two))),
            new FuzzSeed("empty list", Convert.FromBase64String(Game.Features.Friends.RecentlyUserData.Encode(Array.Empty<Game.Features.Friends.RecentlyUserInfo>()))),
        };
    }

    private static bool ReadRecentlyMet(byte[] input, object? context) => Game.Features.Friends.RecentlyUserData.Read(Convert.ToBase64String(input)) != null;

    // ---- real-time avatar records ----

    private static Game.Battle.Avatar.Unit.AvatarUnitBase? _remoteUnit;

    /// <summary>The shipped tables, loaded once for the readers that apply what they read to the game's model.</summary>
    private static void ShippedTables()
    {
        // Already loaded tables are left alone, so the readers that call this pay for the load
        // once.
        if (GameData.instance.stateType == GameData.StateType.LOAD_ALL_COMPLETED) return;
        // The language is fixed and saving it does nothing, so the load neither depends on an
        // option store nor writes to one.
        GameData.optionLanguageCode = () => "en";
        GameData.saveOptionLanguageCode = _ => { };
        GameData.instance.LoadAllRecords();
        // Throws rather than letting a reader return false, because a failed load says nothing
        // about the input.
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED) throw new InvalidOperationException("the shipped tables do not load");
    }
    // one record read again and again, as the broadcast bridge keeps one of each kind
    private static readonly Game.Realtime.Sync.ZephraSyncDataAvatar AvatarRecord = new();

    /// <summary>A battle unit of a shipped hero, built once from the shipped tables, whose records the pass applies.</summary>
    private static Game.Battle.Avatar.Unit.AvatarUnitBase RemoteUnit()
    {
        // the run of a play script starts a world of its own, which takes the unit with it
        if (_remoteUnit.IsAlive()) return _remoteUnit!;
        // Starts from an empty world with headless input and no renderer. The default asset store
        // is then replaced with the shipped content ahead of the table load.
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = null;
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(ContentRoot, "content"));
        ShippedTables();
        // The pools are registered ahead of the avatar's creation and first frames; keep them
        // above both.
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Realtime.InGameDataPacket>(4);
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Battle.Avatar.AvatarFormula>(4);
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Battle.Skill.CharacterStatus>(4);
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Battle.Skill.FormulaItemCategory>(20);
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Battle.Skill.FormulaItem>(400);
        Game.App.ObjectPoolManager.RegistObjectPool<Game.Battle.Skill.CharacterSkill>(40);
        Game.User.UserManager.Instance.Initialize();
        // The unit is created as LOCAL, an avatar this side drives, and turned into a peer's copy
        // at the end of the method.
        var d = new Game.Battle.Avatar.AvatarCreateData
        {
            avatarType = Game.Battle.Avatar.AvatarType.UNIT, avatarGroupType = Game.Contracts.AvatarGroupType.PARTY,
            controllerType = Game.Battle.Avatar.AvatarControllerType.LOCAL,
        };
        // Two heroes in the two main slots. Their records come from the tables loaded above, so
        // this cannot move before that load.
        foreach (var (hero, slot) in new[] { (501, Game.Battle.Skill.CharacterSlotType.MAIN_1), (131, Game.Battle.Skill.CharacterSlotType.MAIN_2) })
            d.mainCharacterDataList.Add(new Game.Battle.Avatar.AvatarCreateData.CharacterData { slotType = slot, heroRecord = GameData.instance.heroRecord!.GetHeroData(hero), level = 30 });
        _remoteUnit = (Game.Battle.Avatar.Unit.AvatarUnitBase)Game.Battle.Avatar.AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
        // Ten frames at 60 per second, a sixth of a second of game time, run while the unit is
        // still LOCAL.
        for (int i = 0; i < 10; i++) World.Frame(1 / 60f);
        // a peer's copy of the avatar (the seeds are written as its own side writes them, then it is a copy again)
        _remoteUnit.controllerType = Game.Battle.Avatar.AvatarControllerType.REMOTE;
        return _remoteUnit;
    }

    // An input is the update block one avatar sends (a change mask, then the block of each kind it names), as the
    // avatar's own writers make it; it is carried in an UPDATE record and applied to a peer's copy of that avatar.
    private static IReadOnlyList<FuzzSeed> AvatarRecordSeeds()
    {
        var unit = RemoteUnit();
        // The avatar's own writers run as the sending side, so the unit is LOCAL while the seeds
        // are written. It has to be REMOTE again before the method ends, because ReadAvatarRecord
        // uses the same unit.
        unit.controllerType = Game.Battle.Avatar.AvatarControllerType.LOCAL;
        var seeds = new List<FuzzSeed>();
        void Add(string label, Action<BinaryWriter> write)
        {
            using var ms = new MemoryStream();
            // Closing the writer flushes it, and leaveOpen keeps the stream open for the copy
            // below. The encoding is the protocol's own.
            using (var w = new BinaryWriter(ms, Zephra.Infra.IO.Text.Encoding, leaveOpen: true)) write(w);
            seeds.Add(new FuzzSeed("avatar " + label, ms.ToArray()));
        }
        Add("STATUS", w =>
        {
            // Three steps in order: mark the hit points for sending, let the unit gather its
            // changes, then write the mask and block. The middle call is made for its effect; its
            // result is dropped.
            unit.formula!.RequestSync(Game.Battle.Skill.AvatarFormulaZephraSyncFlags.HP);
            unit.IsChangedZephraSyncData();
            unit.WriteToZephraServer(w);
        });
        // For these kinds the mask byte is written by hand, and the pilot then writes the block
        // for that one kind.
        foreach (var kind in new[] { Game.Battle.Avatar.AvatarZephraSyncFlags.STATE, Game.Battle.Avatar.AvatarZephraSyncFlags.THRUST_ACTION })
            Add(kind.ToString(), w => { w.Write((byte)kind); unit.pilot!.WriteToZephraServer(w, kind); });
        Add("SKIN_TRANSFORM", w => { w.Write((byte)Game.Battle.Avatar.AvatarZephraSyncFlags.SKIN_TRANSFORM); w.Write(false); });
        Add("DROP_ITEM", w =>
        {
            w.Write((byte)Game.Battle.Avatar.AvatarZephraSyncFlags.DROP_ITEM);
            new Game.Realtime.ZephraPosition(new Vector3(1.5f, 0, -2f)).Write(w, false);
            w.Write((byte)1);
        });
        // The same block as above with the value that stands for no item in place of an item type.
        Add("DROP_ITEM none", w =>
        {
            w.Write((byte)Game.Battle.Avatar.AvatarZephraSyncFlags.DROP_ITEM);
            new Game.Realtime.ZephraPosition(new Vector3(1.5f, 0, -2f)).Write(w, false);
            w.Write(Game.Battle.AI.Extras.DropItemPointInfo.NO_ITEM_BYTE_TYPE);
        });
        Add("PARTY_RESURRECTION", w => { w.Write((byte)Game.Battle.Avatar.AvatarZephraSyncFlags.PARTY_RESURRECTION); w.Write((byte)0); });
        // The mask byte is the whole input here; nothing follows it.
        Add("REVIVE", w => w.Write((byte)Game.Battle.Avatar.AvatarZephraSyncFlags.REVIVE));
        unit.controllerType = Game.Battle.Avatar.AvatarControllerType.REMOTE;
        // a status block cut after its mask
        seeds.Add(new FuzzSeed("avatar STATUS cut short", new byte[] { (byte)Game.Battle.Avatar.AvatarZephraSyncFlags.STATUS }, Hostile: true));
        return seeds;
    }

    /// <summary>
    /// Wraps the input in an UPDATE record with a correct length, so a changed byte lands in the
    /// block and not in the framing around it, and applies it to the shared unit. The unit keeps
    /// what earlier inputs did to it.
    /// </summary>
    private static bool ReadAvatarRecord(byte[] input, object? _)
    {
        var unit = RemoteUnit();
        var w = new Writer(0x60011);
        w.Write((byte)Game.Realtime.Sync.ZephraSyncDataAvatar.SyncType.UPDATE);
        w.Write(unit.uniqueID);
        // The length field is a ushort, so an input of 70,000 bytes is cut to 65,535 and its
        // length stays true.
        int length = Math.Min(input.Length, ushort.MaxValue);
        w.Write((ushort)length);
        w.write(input.AsSpan(0, length).ToArray());
        var queue = new Queue<Header>();
        // Each packet's body goes into a new header without the bytes of its old one, as the
        // reader expects of a split message.
        foreach (var p in w.PacketList) queue.Enqueue(new Header(Helper.Continue.Code, p.Buffer[..(p.Size - Header.HEADER_SIZE)]));
        var faults = new MemoryLogSink();
        // A failure inside the avatar's reader is logged while the record's own Read may still
        // return true, so the log is watched and any warning, error or exception counts as a
        // refusal.
        EngineLog.AddSink(faults);
        try
        {
            bool read = AvatarRecord.Read(new Reader(queue, 0x60011));
            return read && !faults.Items.Any(n => n.Kind is LogKind.Error or LogKind.Warning or LogKind.Exception);
        }
        finally { EngineLog.RemoveSink(faults); }
    }

}
