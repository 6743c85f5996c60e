using System.Text.Json;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Engine.Net;

/// <summary>
/// One connection to a named hub of a real-time service. Everything it reports (the notices, call results and
/// failures, server events) reaches the main thread through <see cref="MainThread.Post"/>; its operations are
/// called on the main thread.
/// </summary>
public interface IHubClient
{
    /// <summary>The connection reached the hub (a first open or a reopen).</summary>
    event Action? Connected;
    /// <summary>The connection ended and will not come back by itself; the text says why (empty for a close of our own).</summary>
    event Action<string>? Closed;
    /// <summary>The transport was lost after a connection; the client is trying to reach the hub again by itself.</summary>
    event Action? Reconnecting;
    /// <summary>The client reached the hub again after <see cref="Reconnecting"/>.</summary>
    event Action? Reconnected;
    /// <summary>An open failed or the transport reported a fault; the text says what.</summary>
    event Action<string>? Error;

    /// <summary>The id the next <see cref="Invoke"/> will carry; each call takes the current value and counts on by one.</summary>
    long messageCounter { get; }

    /// <summary>Milliseconds the last measured round trip took; 0 before one was measured.</summary>
    int lastPingMilliseconds { get; }

    /// <summary>Opens (or reopens) the connection; a connection already open or opening is left alone.</summary>
    void Open();

    /// <summary>Ends the connection for good: no notice follows.</summary>
    void Close();

    /// <summary>Calls a hub method and reports its return value or its failure with the id the call took.</summary>
    long Invoke(string method, object?[] args, Action<long, object?> onResult, Action<long, string> onFailure);

    /// <summary>Sends a hub method without waiting for anything.</summary>
    void Send(string method, object?[] args);

    /// <summary>Hands every server call of that name with exactly <paramref name="argumentCount"/> arguments to the handler.</summary>
    void On(string eventName, int argumentCount, Action<object?[]> handler);
}

/// <summary>
/// The hub client over the standard hub protocol (JSON messages) on web sockets, without the negotiation round
/// trip. Arguments the server sends arrive as plain values: a whole number as <see cref="long"/>, another number as
/// <see cref="double"/>, text, true or false, or null.
/// </summary>
public sealed class SignalRHubClient : IHubClient
{
    private readonly HubConnection _connection;
    private long _counter;
    private int _ping;
    private int _closedForGood;
    private Task _opening = Task.CompletedTask;
    private int _isOpening;
    private int _isReconnecting;

    public event Action? Connected;
    public event Action<string>? Closed;
    public event Action<string>? Error;
    public event Action? Reconnecting;
    public event Action? Reconnected;

    /// <summary>The waits before each attempt to reach the hub again after a lost transport; then it closes.</summary>
    public static readonly TimeSpan[] DefaultReconnectDelays =
        [TimeSpan.Zero, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30)];

    /// <summary>Opens and calls awaiting the other side, for the headless pacing.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);
    private static int _inFlight;

    /// <summary>
    /// A client of the hub at <paramref name="hubAddress"/> (http, https, ws or wss; the query parameters travel
    /// with the open and with every reconnection). After a lost transport it tries again after each of
    /// <paramref name="reconnectDelays"/> (<see cref="DefaultReconnectDelays"/> when none are given; an empty list
    /// never tries) and closes when the last attempt failed.
    /// </summary>
    public SignalRHubClient(Uri hubAddress, TimeSpan[]? reconnectDelays = null)
    {
        var delays = reconnectDelays ?? DefaultReconnectDelays;
        var builder = new HubConnectionBuilder().WithUrl(hubAddress, HttpTransportType.WebSockets, o => o.SkipNegotiation = true);
        if (delays.Length > 0) builder = builder.WithAutomaticReconnect(new _RetryPolicy(this, delays));
        _connection = builder.Build();
        _connection.Closed += e =>
        {
            _EndReconnecting();
            if (Volatile.Read(ref _closedForGood) == 0)
                MainThread.Post(() => { if (_closedForGood == 0) Closed?.Invoke(e?.Message ?? "closed by the server"); });
            return Task.CompletedTask;
        };
        // the first attempt of a reconnection counts as work in flight, so a headless run hears its outcome on the
        // frame it ends; the later attempts wait seconds of their own and are not waited for (see _RetryPolicy)
        _connection.Reconnecting += _ =>
        {
            if (Interlocked.Exchange(ref _isReconnecting, 1) == 0) Interlocked.Increment(ref _inFlight);
            MainThread.Post(() => { if (_closedForGood == 0) Reconnecting?.Invoke(); });
            return Task.CompletedTask;
        };
        _connection.Reconnected += _ =>
        {
            MainThread.Post(() => { if (_closedForGood == 0) Reconnected?.Invoke(); });
            _EndReconnecting();
            return Task.CompletedTask;
        };
    }

    private void _EndReconnecting()
    {
        if (Interlocked.Exchange(ref _isReconnecting, 0) != 0) Interlocked.Decrement(ref _inFlight);
    }

    /// <summary>The waits between the attempts; a first attempt that failed lets the headless pacing go on.</summary>
    private sealed class _RetryPolicy(SignalRHubClient owner, TimeSpan[] delays) : IRetryPolicy
    {
        public TimeSpan? NextRetryDelay(RetryContext retryContext)
        {
            long done = retryContext.PreviousRetryCount;
            if (done >= 1) owner._EndReconnecting();
            return done < delays.Length ? delays[done] : null;
        }
    }

    public long messageCounter => _counter;
    public int lastPingMilliseconds => Volatile.Read(ref _ping);

    public void Open()
    {
        if (_closedForGood != 0 || Interlocked.CompareExchange(ref _isOpening, 1, 0) != 0) return;
        if (_connection.State != HubConnectionState.Disconnected)
        {
            Volatile.Write(ref _isOpening, 0);
            return;
        }
        Interlocked.Increment(ref _inFlight);
        _opening = _OpenAsync();
    }

    private async Task _OpenAsync()
    {
        try
        {
            long start = Environment.TickCount64;
            await _connection.StartAsync().ConfigureAwait(false);
            Volatile.Write(ref _ping, (int)Math.Min(int.MaxValue, Environment.TickCount64 - start));
            Volatile.Write(ref _isOpening, 0);
            MainThread.Post(() => { if (_closedForGood == 0) Connected?.Invoke(); });
        }
        catch (Exception e)
        {
            string why = e.Message;
            Volatile.Write(ref _isOpening, 0);
            MainThread.Post(() =>
            {
                if (_closedForGood != 0) return;
                Error?.Invoke(why);
                Closed?.Invoke(why);
            });
        }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref _closedForGood, 1) != 0) return;
        _ = _StopAsync();
    }

    private async Task _StopAsync()
    {
        try
        {
            await _opening.ConfigureAwait(false);
            await _connection.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception) { /* a connection that ends for good has nobody left to tell */ }
    }

    public long Invoke(string method, object?[] args, Action<long, object?> onResult, Action<long, string> onFailure)
    {
        long id = _counter++;
        Interlocked.Increment(ref _inFlight);
        _ = _InvokeAsync(id, method, args, onResult, onFailure);
        return id;
    }

    private async Task _InvokeAsync(long id, string method, object?[] args, Action<long, object?> onResult, Action<long, string> onFailure)
    {
        try
        {
            long start = Environment.TickCount64;
            // a plain element, not a nullable one: the serializer would make the nullable's converter by reflection,
            // which a natively compiled program has no code for (every answer then failed); a null or absent result
            // reads as an element of no value
            var result = await _connection.InvokeCoreAsync<JsonElement>(method, args).ConfigureAwait(false);
            Volatile.Write(ref _ping, (int)Math.Min(int.MaxValue, Environment.TickCount64 - start));
            object? value = Plain(result);
            MainThread.Post(() => { if (_closedForGood == 0) onResult(id, value); });
        }
        catch (Exception e)
        {
            string why = e.Message;
            MainThread.Post(() => { if (_closedForGood == 0) onFailure(id, why); });
        }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    public void Send(string method, object?[] args)
    {
        if (_connection.State != HubConnectionState.Connected) return;
        _ = _SendAsync(method, args);
    }

    private async Task _SendAsync(string method, object?[] args)
    {
        try { await _connection.SendCoreAsync(method, args).ConfigureAwait(false); }
        catch (Exception e)
        {
            string why = e.Message;
            MainThread.Post(() => { if (_closedForGood == 0) Error?.Invoke(why); });
        }
    }

    public void On(string eventName, int argumentCount, Action<object?[]> handler)
    {
        var types = new Type[argumentCount];
        Array.Fill(types, typeof(JsonElement));
        _connection.On(eventName, types, (args, _) =>
        {
            var values = new object?[args.Length];
            for (int i = 0; i < args.Length; i++) values[i] = args[i] is JsonElement e ? Plain(e) : args[i];
            MainThread.Post(() => { if (_closedForGood == 0) handler(values); });
            return Task.CompletedTask;
        }, this);
    }

    /// <summary>A decoded JSON value as a plain value: whole numbers as long, other numbers as double.</summary>
    public static object? Plain(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long l) ? l : element.GetDouble(),
        _ => element.GetRawText(),
    };
}
