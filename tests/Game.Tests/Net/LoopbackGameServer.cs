using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
#if !LOOPBACK_STANDALONE
using Engine;
using Game.Net;
#endif
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Net;

/// <summary>One call as the server decoded it from the wire.</summary>
public sealed record ReceivedCall(
    string Path, int Frame, string UserNo, string SessionId, byte[] Key, byte[] IV, string Json, string QC, string ContentType, double ClientTime);

/// <summary>
/// What the server does with one call: a status, and either a JSON answer (encrypted) or a raw body. A streamed
/// answer writes its JSON while it is sent, enciphered (and compressed) on the way, so an answer can be larger than
/// the server would hold; its plain length, when given, is announced as the body's length (uncompressed only).
/// </summary>
public sealed record ServerAnswer(int Status, string? Json = null, bool Compress = false, byte[]? RawBody = null, string? PlainText = null,
    Func<Stream, CancellationToken, Task>? StreamedJson = null, long StreamedLength = 0)
{
    /// <summary>
    /// An answer of <paramref name="json"/> with one more member the client does not know, padded so the plain JSON is
    /// <paramref name="bytes"/> long (a JSON object of at least 16 bytes); written in pieces, never held whole.
    /// </summary>
    public static ServerAnswer Padded(string json, long bytes, bool compress = false, bool announceLength = false)
    {
        var head = Encoding.UTF8.GetBytes(json.TrimEnd()[..^1] + ",\"Padding\":\"");
        var tail = "\"}"u8.ToArray();
        long pad = bytes - head.Length - tail.Length;
        return new ServerAnswer(200, Compress: compress, StreamedLength: announceLength ? bytes : 0, StreamedJson: async (stream, stop) =>
        {
            await stream.WriteAsync(head, stop);
            var piece = new byte[64 * 1024];
            Array.Fill(piece, (byte)'p');
            for (long left = pad; left > 0 && !stop.IsCancellationRequested; left -= piece.Length)
                await stream.WriteAsync(piece.AsMemory(0, (int)Math.Min(piece.Length, left)), stop);
            await stream.WriteAsync(tail, stop);
        });
    }
}

/// <summary>
/// A game server on 127.0.0.1 with a port of its own: holds an RSA key pair, hands out its public key on
/// "PubKey/Get", unwraps the session key, IV, identity and frame counter of every call, decrypts and inflates
/// the body, and answers through <see cref="Answer"/>.
/// </summary>
public sealed class LoopbackGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    // Making a 2048-bit pair costs tens of milliseconds of processor time, and hundreds of tests start a server:
    // the pair is made once a process and each server holds its own RSA object over it (nothing is told apart
    // by the key; a test that needs another key answers with its own through KeyAnswer).
    private static readonly Lazy<RSAParameters> SharedPair = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportParameters(includePrivateParameters: true);
    });
    private readonly RSA _rsa = CreateKey();

    private static RSA CreateKey()
    {
        var rsa = RSA.Create();
        rsa.ImportParameters(SharedPair.Value);
        return rsa;
    }

    public ConcurrentQueue<ReceivedCall> Calls { get; } = new();
    public int KeyRequests;
    /// <summary>Status and body of the key request; by default 200 and the public key.</summary>
    public Func<int, (int Status, string Body)> KeyAnswer;
    /// <summary>Status and text of the plain version request "Login/GetServerVersion"; by default 200 and "7".</summary>
    public Func<(int Status, string Body)> VersionAnswer = () => (200, "7");
    /// <summary>The header names of each version request, in arrival order.</summary>
    public ConcurrentQueue<string[]> VersionRequestHeaders { get; } = new();
    public Func<ReceivedCall, ServerAnswer> Answer = call => new ServerAnswer(200, "{\"ErrorCode\":0}");
    public string BaseUrl { get; }

    /// <summary>The server's services (a hub hosted beside it reaches its clients through them).</summary>
    public IServiceProvider Services => _app.Services;

    /// <param name="services">more services of the same host (a hub)</param>
    /// <param name="map">more end points of the same host, mapped before the game paths</param>
    public LoopbackGameServer(Action<IServiceCollection>? services = null, Action<WebApplication>? map = null)
    {
        KeyAnswer = _ => (200, _rsa.ToXmlString(false));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        services?.Invoke(builder.Services);
        _app = builder.Build();
        map?.Invoke(_app);
        _app.MapGet("/PubKey/Get", (HttpContext http) =>
        {
            int n = Interlocked.Increment(ref KeyRequests);
            var (status, body) = KeyAnswer(n);
            http.Response.StatusCode = status;
            return http.Response.WriteAsync(body);
        });
        _app.MapGet("/Login/GetServerVersion", (HttpContext http) =>
        {
            VersionRequestHeaders.Enqueue(http.Request.Headers.Keys.ToArray());
            var (status, body) = VersionAnswer();
            http.Response.StatusCode = status;
            return http.Response.WriteAsync(body);
        });
        _app.MapPost("/{**path}", Handle);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = _app.Urls.Single() + "/";
    }

    private async Task Handle(HttpContext http)
    {
        var auth = http.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("APIAuth ", StringComparison.Ordinal)) { http.Response.StatusCode = 400; return; }
        var parts = auth["APIAuth ".Length..].Split(';');
        byte[] key = Unwrap(parts[0]);
        byte[] iv = Unwrap(parts[1]);
        string userNo = Encoding.UTF8.GetString(Unwrap(parts[2]));
        string sessionId = Encoding.UTF8.GetString(Unwrap(parts[3]));
        int frame = BinaryPrimitives.ReadInt32LittleEndian(Unwrap(parts[4]));

        using var body = new MemoryStream();
        await http.Request.Body.CopyToAsync(body);
        using var aes = Aes.Create();
        aes.Key = key;
        var gz = aes.DecryptCbc(body.ToArray(), iv);
        string json = Encoding.UTF8.GetString(Inflate(gz));

        var call = new ReceivedCall(http.Request.Path, frame, userNo, sessionId, key, iv, json,
            http.Request.Headers["QC"].ToString(), http.Request.ContentType ?? "", _ClientClock());
        Calls.Enqueue(call);

        var answer = Answer(call);
        http.Response.StatusCode = answer.Status;
        if (answer.StreamedJson is not null)
        {
            await _Stream(http, answer, aes, iv);
            return;
        }
        byte[] outBody;
        if (answer.RawBody is not null) outBody = answer.RawBody;
        else if (answer.PlainText is not null) outBody = Encoding.UTF8.GetBytes(answer.PlainText);
        else if (answer.Json is not null)
        {
            byte[] plain = Encoding.UTF8.GetBytes(answer.Json);
            if (answer.Compress)
            {
                plain = Deflate(plain);
                http.Response.Headers["QuillCompress"] = "1";
            }
            outBody = aes.EncryptCbc(plain, iv);
        }
        else outBody = [];
        await http.Response.Body.WriteAsync(outBody);
    }

    private static async Task _Stream(HttpContext http, ServerAnswer answer, Aes aes, byte[] iv)
    {
        if (answer.Compress) http.Response.Headers["QuillCompress"] = "1";
        // the cipher pads the last block to a whole one
        else if (answer.StreamedLength > 0) http.Response.ContentLength = (answer.StreamedLength / 16 + 1) * 16;
        var stop = http.RequestAborted;
        try
        {
            await using var cipher = new CryptoStream(http.Response.Body, aes.CreateEncryptor(aes.Key, iv), CryptoStreamMode.Write, leaveOpen: true);
            if (answer.Compress)
            {
                await using var gzip = new GZipStream(cipher, CompressionLevel.Optimal, leaveOpen: true);
                await answer.StreamedJson!(gzip, stop);
            }
            else await answer.StreamedJson!(cipher, stop);
        }
        // the client stopped reading at its bound and went away
        catch (Exception e) when (e is IOException or OperationCanceledException || stop.IsCancellationRequested) { }
    }

    /// <summary>Encrypts with the session secrets of <paramref name="call"/>, as an answer body.</summary>
    public static byte[] Encrypt(ReceivedCall call, byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = call.Key;
        return aes.EncryptCbc(plain, call.IV);
    }

    private byte[] Unwrap(string base64) => _rsa.Decrypt(Convert.FromBase64String(base64), RSAEncryptionPadding.Pkcs1);

    private static byte[] Inflate(byte[] data)
    {
        using var gzip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(data);
        return output.ToArray();
    }

#if LOOPBACK_STANDALONE
    private static double _ClientClock() => 0;
#else
    private static double _ClientClock() => Time.RealSinceStartup;
#endif

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _rsa.Dispose();
    }
}

#if !LOOPBACK_STANDALONE
/// <summary>
/// Runs headless frames on the virtual clock; real time passes only while work is in flight on other threads.
/// Before each frame it waits for every transfer, asset read and picture decode to hand its result to the main
/// thread, so a result lands on the same frame however busy the machine is.
/// </summary>
public static class VirtualFrames
{
    public const float Delta = 1f / 60f;

    public static void RunUntil(Func<bool> done, double maxVirtualSeconds = 1000)
    {
        double limit = Time.RealSinceStartup + maxVirtualSeconds;
        // What a test server's side does (a hub call it receives, one it holds back on purpose) is no work of the
        // client's to wait for, and the hub's own time limits run on the virtual clock: a test waiting on the
        // server can run a thousand virtual seconds before the server's thread is even scheduled. Past the limit,
        // frames slow to real time and the run fails only once the hang guard's processor time is spent too.
        TimeSpan? graceFrom = null;
        while (!done())
        {
            var since = HangGuard.Spent;
            while (HttpTransfer.InFlight > 0 || Game.Data.Resources.ResourceTransfer.InFlight > 0 || Engine.Assets.AssetStore.LoadsInFlight > 0
                || Game.Data.Resources.ResourceBundleDirectDownloadHelper.DecodesInFlight > 0)
            {
                if (HangGuard.Over(since)) throw new TimeoutException("work on another thread did not end");
                Thread.Sleep(1);
            }
            World.Frame(Delta);
            if (Time.RealSinceStartup > limit)
            {
                graceFrom ??= HangGuard.Spent;
                if (HangGuard.Over(graceFrom.Value)) throw new TimeoutException("the condition did not come true on the virtual clock");
                Thread.Sleep(1);
            }
        }
    }

    public static void RunFor(double virtualSeconds)
    {
        double end = Time.RealSinceStartup + virtualSeconds;
        RunUntil(() => Time.RealSinceStartup >= end, virtualSeconds + 1);
    }
}
#endif
