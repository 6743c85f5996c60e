/*
 * Seeds and read functions for the answers servers send: the enciphered login answer in three
 * shapes, the server key, and the version, service-info, analytics and sign-in answers. A seeds
 * method supplies the starting inputs; its read method hands one input to the client's own reader
 * and returns true when it is taken, false when it is refused. Nothing here catches an exception,
 * so one thrown by a reader leaves the read method and shows as a fault. The login readers share
 * one key, IV and cipher, and their seeds come from the same JSON bodies; what differs is the
 * layer a changed byte lands in: gzip, JSON or the body stream.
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

// the readers of the servers' answers
public static partial class Readers
{
    // ---- answers ----

    // a fixed session key, as both sides hold one after the key exchange
    private static readonly byte[] AnswerKey = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray(), AnswerIV = Enumerable.Range(7, 16).Select(i => (byte)i).ToArray();
    /// <summary>
    /// Static fields of a class part are initialised in textual order, so the key and IV must stay
    /// declared above this line; below it they would still be null here. The key is 32 bytes (1 to
    /// 32), which makes this AES-256, and the IV is one 16-byte block (7 to 22).
    /// </summary>
    private static readonly SymmetricCryptography<Aes> AnswerCipher = new(AnswerKey, AnswerIV);

    /// <summary>
    /// Yields the plain JSON bodies that the three login seed builders start from. Their position
    /// becomes the label ("answer 0" to "answer 3"), by which a replay finds the seed again, and in
    /// AnswerBodySeeds also the padding, so a new body belongs at the end.
    /// </summary>
    private static IEnumerable<byte[]> AnswerJsons()
    {
        // The default-valued characters and skills give the JSON long arrays of nested objects,
        // next to the few members set by hand.
        var login = new ProtocolLogin.SA_Login
        {
            UserNo = 1234567, SessionId = "abc-def", NickName = "Player", UserLevel = 12,
            Characters = Enumerable.Range(0, 20).Select(_ => new Ulmo.Shared.Protocol.Character.Info()).ToArray(),
            Skills = Enumerable.Range(0, 10).Select(_ => new Ulmo.Shared.Protocol.Skill.Info()).ToArray(),
        };
        yield return ProtocolJson.Serialize(login);
        yield return ProtocolJson.Serialize(new ProtocolLogin.SA_Login());
        // The readers below decode as SA_Login, so this body is well-formed JSON of another
        // answer's type.
        yield return ProtocolJson.Serialize(new ProtocolMail.SA_GetMailList());
        // stored chat text cut inside a character: escaped units without their partners, next to other escapes
        yield return ProtocolJson.Serialize(new ProtocolLogin.SA_Login
        {
            NickName = "Pl\uD83Dayer\"\n",
            UserWhisperInfoes = [new ProtocolLogin.UserWhisperInfo { Whisper = "\uDE00\u00e9\uD83D\uDE00\uD83D" }],
        });
    }

    /// <summary>
    /// These seeds are compressed but not enciphered. ReadAnswer enciphers after the input has been
    /// changed, so a changed byte reaches the inflater as it is instead of being scrambled by
    /// decryption first.
    /// </summary>
    private static IReadOnlyList<FuzzSeed> AnswerSeeds()
    {
        var seeds = AnswerJsons().Select((j, i) => new FuzzSeed($"answer {i}", Gzip(j))).ToList();
        // a stream that inflates far: the ratio bound is what refuses it
        seeds.Add(new FuzzSeed("zeros", Gzip(new byte[4 * 1024 * 1024]), Hostile: true));
        return seeds;
    }

    /// <summary>
    /// The same bodies without compression: ReadAnswerJson compresses the changed input itself, so
    /// the gzip layer stays valid and the change reaches the JSON parser.
    /// </summary>
    private static IReadOnlyList<FuzzSeed> AnswerJsonSeeds() => AnswerJsons().Select((j, i) => new FuzzSeed($"answer {i}", j)).ToList();

    /// <summary>The input is the compressed answer; it is enciphered as the server would and then read.</summary>
    private static bool ReadAnswer(byte[] input, object? context)
    {
        var body = AnswerCipher.Encrypt(input);
        // The out values are dropped because the verdict is the returned bool alone; compressed:
        // true makes the decoder inflate the deciphered body.
        return WebService.TryDecodeAnswer<ProtocolLogin.SA_Login>(AnswerCipher, body, compressed: true, out _, out _);
    }

    private static bool ReadAnswerJson(byte[] input, object? context)
    {
        // Compress first, then encipher: the decoder undoes the layers in the opposite order.
        var body = AnswerCipher.Encrypt(Gzip(input));
        return WebService.TryDecodeAnswer<ProtocolLogin.SA_Login>(AnswerCipher, body, compressed: true, out _, out _);
    }

    // An input is an 8-byte padding length and an answer's JSON: the body is that JSON with one more member of that
    // many bytes, enciphered as it is read off the wire, so a body of any length is made only as far as it is read.
    private static IReadOnlyList<FuzzSeed> AnswerBodySeeds()
    {
        // The padding grows with the index: 0, 1000, 2000 and 3000 bytes for the four bodies.
        var seeds = AnswerJsons().Select((j, i) => new FuzzSeed($"answer {i} padded", PaddedAnswer(1000 * i, j))).ToList();
        // a login answer padded by a member nobody knows to 400 MB took the client to 2.1 GB
        seeds.Add(new FuzzSeed("answer padded to 400 MB", PaddedAnswer(400L << 20, ProtocolJson.Serialize(new ProtocolLogin.SA_Login())), Hostile: true));
        return seeds;
    }

    /// <summary>
    /// Lays out the input that ReadAnswerBody takes apart: bytes 0 to 7 hold the padding length,
    /// little-endian (1000 is stored as E8 03 and six zero bytes), and the JSON starts at byte 8.
    /// The padding itself is not stored, so the 400 MB seed is no larger than its JSON plus 8
    /// bytes.
    /// </summary>
    private static byte[] PaddedAnswer(long padding, byte[] json)
    {
        var input = new byte[8 + json.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(input, padding);
        json.CopyTo(input, 8);
        return input;
    }

    private static bool ReadAnswerBody(byte[] input, object? context)
    {
        // Eight bytes of length and at least one of JSON are needed; below eight, reading the
        // length would throw.
        if (input.Length < 9) return false;
        long padding = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(input);
        using var plain = new PaddedJsonStream(input.AsMemory(8), padding);
        using var aes = Aes.Create();
        // With an encryptor in read mode the stream enciphers as it is pulled: a block of plain
        // bytes is made when the transfer asks for it, so a reader that stops at its bound leaves
        // the rest of the padding unmade.
        using var wire = new CryptoStream(plain, aes.CreateEncryptor(AnswerKey, AnswerIV), CryptoStreamMode.Read);
        // A read function is synchronous, so the transfer is waited for here. Null means that the
        // body went past the bound, which the next line turns into a refusal.
        var body = HttpTransfer.ReadToBound(wire, WebService.MaxAnswerBodyBytes).AsTask().GetAwaiter().GetResult();
        // This body was enciphered without compression, hence compressed: false, unlike the two
        // readers above.
        return body != null && WebService.TryDecodeAnswer<ProtocolLogin.SA_Login>(AnswerCipher, body, compressed: false, out _, out _);
    }

    /// <summary>A JSON object with one more text member of <c>padding</c> bytes before its closing brace, made as it is read.</summary>
    private sealed class PaddedJsonStream : Stream
    {
        /// <summary>
        /// A slice of the input, not a copy, so the input array must stay unchanged while the
        /// stream is read.
        /// </summary>
        private readonly ReadOnlyMemory<byte> _json;
        private readonly long _padding;
        private readonly byte[] _head;
        private long _at;

        public PaddedJsonStream(ReadOnlyMemory<byte> json, long padding)
        {
            // The last closing brace and whatever follows it are cut off, since Read supplies a
            // new end. With 3 bytes of padding, {"A":1} reads as {"A":1,"Padding":"ppp"}. An input
            // without a closing brace is kept whole and gets no comma before the extra member.
            int close = json.Span.LastIndexOf((byte)'}');
            _json = close < 0 ? json : json[..close];
            // A changed input can carry a negative length; it counts as zero, so the end offsets
            // below stay in order.
            _padding = Math.Max(0, padding);
            _head = Encoding.UTF8.GetBytes((close < 0 ? "" : ",") + "\"Padding\":\"");
        }

        /// <summary>
        /// The end offsets of the stream's segments: JSON, member head, padding, then the closing
        /// quote and brace. For {"A":1} with 3 bytes of padding they are 6, 18, 21 and 23.
        /// </summary>
        private long Length0 => _json.Length;
        private long Length1 => Length0 + _head.Length;
        private long Length2 => Length1 + _padding;
        private long Total => Length2 + 2;

        /// <summary>
        /// Fills the buffer across segment borders and falls short of the count when the stream
        /// ends; the 0 returned after that is how a Stream reports its end.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = 0;
            while (n < count && _at < Total)
            {
                var into = buffer.AsSpan(offset + n, count - n);
                int run;
                // Each run stops at the buffer's end or its segment's end, whichever comes first.
                // The buffer's length caps it, so the cast to int holds even where the padding is
                // longer than an int can count.
                if (_at < Length0) { run = (int)Math.Min(into.Length, Length0 - _at); _json.Span.Slice((int)_at, run).CopyTo(into); }
                else if (_at < Length1) { run = (int)Math.Min(into.Length, Length1 - _at); _head.AsSpan((int)(_at - Length0), run).CopyTo(into); }
                else if (_at < Length2) { run = (int)Math.Min(into.Length, Length2 - _at); into[..run].Fill((byte)'p'); }
                else { run = 1; into[0] = _at == Length2 ? (byte)'"' : (byte)'}'; }
                n += run;
                _at += run;
            }
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => Total;
        public override long Position { get => _at; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    // ---- the server key answer ----

    private static IReadOnlyList<FuzzSeed> ServerKeySeeds() => new[]
    {
        new FuzzSeed("1024-bit key", Encoding.UTF8.GetBytes(RSA.Create(1024).ToXmlString(false))),
        new FuzzSeed("2048-bit key", Encoding.UTF8.GetBytes(RSA.Create(2048).ToXmlString(false))),
        new FuzzSeed("nested", Encoding.UTF8.GetBytes(CraftedInputs.NestedKeyAnswer(100_000)), Hostile: true),
        new FuzzSeed("over the bound", Encoding.UTF8.GetBytes(CraftedInputs.OversizedKeyAnswer()), Hostile: true),
        new FuzzSeed("DTD", Encoding.UTF8.GetBytes(CraftedInputs.DtdKeyAnswer()), Hostile: true),
    };

    /// <summary>
    /// A new WebService for each input, so that no key taken from an earlier input is left in the
    /// instance.
    /// </summary>
    private static bool ReadServerKey(byte[] input, object? context) => new WebService().initializeCrypto(Text(input), out _);

    // ---- the version answer ----

    private static IReadOnlyList<FuzzSeed> VersionSeeds() => new[]
    {
        new FuzzSeed("7", "7"u8.ToArray()),
        new FuzzSeed("255", "255"u8.ToArray()),
        new FuzzSeed("long", Encoding.UTF8.GetBytes(new string('7', 1 << 20)), Hostile: true),
    };

    /// <summary>
    /// The bytes go to the reader as they are, with no text decoding here. The hostile seed is
    /// 1,048,576 digits long, where the plain ones have one and three.
    /// </summary>
    private static bool ReadVersion(byte[] input, object? context) => NetworkVersionManager.TryReadVersion(input, out _);

    // ---- the publisher's service-info answer ----

    private static IReadOnlyList<FuzzSeed> ServiceInfoSeeds() => new[]
    {
        new FuzzSeed("playable", """{"Code":"0","Url":"https://game.example.com/","Msg":"ok","ext":"https://cdn.example.com/b/","data":{"versionStatus":"4"}}"""u8.ToArray()),
        new FuzzSeed("maintenance", """{"Code":1,"Msg":"down","globalMsg":{"maintenance":{"utcStartTime":"2026-01-01","utcEndTime":"x","messages":{"en":"down","zh-tw":"\u7dad\u8b77"}},"marketUpdate":{"messages":{"ko":"k"}}}}"""u8.ToArray()),
        new FuzzSeed("no keys", "{}"u8.ToArray()),
        new FuzzSeed("too deep", Encoding.UTF8.GetBytes("{\"globalMsg\":" + new string('[', 64) + new string(']', 64) + "}"), Hostile: true),
        new FuzzSeed("too long", Encoding.UTF8.GetBytes("{\"Msg\":\"" + new string('m', Game.Services.KVNServiceSVX.MaxAnswerBytes) + "\"}"), Hostile: true),
    };

    private static bool ReadServiceInfo(byte[] input, object? context)
    {
        if (!Game.Services.KVNServiceSVX.TryReadAnswer(input, out var answer)) return false;
        // An accepted answer can still lack any of these parts, hence the null checks. The
        // lookup's result is dropped; it runs so that an exception from the messages just read
        // would surface.
        if (answer?.globalMsg?.maintenance?.messages is { } m) _ = Game.Services.KVNServiceSVX.GetMessageOfLanguageCode(m, "zh-tw");
        return true;
    }

    // ---- the publisher analytics service's answer to a batch ----

    private static IReadOnlyList<FuzzSeed> AnalyticsAnswerSeeds() => new[]
    {
        new FuzzSeed("accepted", """{"NoErrors":true,"Errors":[],"EventsInRequest":2,"EventsQueued":2}"""u8.ToArray()),
        new FuzzSeed("errors", """{"NoErrors":false,"Errors":{"app_activated":"bad field"},"EventsInRequest":2,"EventsQueued":1}"""u8.ToArray()),
        new FuzzSeed("keys missing", """{"NoErrors":true}"""u8.ToArray(), Hostile: true),
        new FuzzSeed("too long", Encoding.UTF8.GetBytes("{\"Errors\":\"" + new string('e', Game.Services.Analytics.KQARequest.MaxAnswerBytes) + "\"}"), Hostile: true),
    };

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters instead of an exception, so the
    /// reader sees odd text rather than nothing. ReadGameServices decodes in the same way.
    /// </summary>
    private static bool ReadAnalyticsAnswer(byte[] input, object? context) =>
        Game.Services.Analytics.KQARequest.TryReadBatchAnswer(Encoding.UTF8.GetString(input), out _);

    // ---- the game-services plug-in's sign-in answer ----

    private static IReadOnlyList<FuzzSeed> GameServicesSeeds() => new[]
    {
        new FuzzSeed("signed in", """{"Result":0,"AuthCode":"4/0Adeu5BW","UserID":"g123","Message":""}"""u8.ToArray()),
        new FuzzSeed("failed", """{"Result":7,"Message":"network"}"""u8.ToArray()),
        new FuzzSeed("no object", "[0]"u8.ToArray(), Hostile: true),
    };

    private static bool ReadGameServices(byte[] input, object? context) => Game.Services.GpgsHandlerQX.TryReadAuth(Encoding.UTF8.GetString(input), out _);
}
