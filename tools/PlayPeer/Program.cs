/*
 * Turns command-line options into one running server and then feeds it operator commands from
 * standard input. Main parses the options, hands over to _ServeCoop when --coop was given, and
 * otherwise builds a PlayRoomServer and runs its own command loop. Bad options surface as
 * ArgumentException from the parsing helpers and end in exit code 2 with the usage text.
 * PlayRoomServer works on background threads, so the process serves only as long as Main has not
 * returned.
 */
using System.Globalization;
using System.Net;
using PeerKit;

namespace PlayPeer;

/// <summary>
/// The scripted PvP play server (or, with --coop, the co-op play server) on the loopback address, for client
/// windows on one machine and for the smoke tests. It prints "listening on PORT" once it accepts connections, then one line per room event and result.
/// Commands on standard input: "invalid ROOM" ends a room's battle as invalid; with --coop "pause USER" and
/// "resume USER" tell that player's room his connection paused or came back; "quit" stops the server.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: PlayPeer [--coop] [--port N] [--seconds N] [--key KEY] [--room-size N]
          --coop         serve co-op rooms of up to three players instead of PvP rooms
          --port N       listen on this loopback port (0, the default, picks a free one)
          --seconds N    battle length the motion start announces and the clock counts down (default 60)
          --key KEY      the channel's initial key, decimal or 0x-hex (the client's real-time key setting)
          --room-size N  players a room waits for before the character selection (default 2), or in a co-op
                         room before the loading (default 3)
        """;

    /// <summary>
    /// Packets are enciphered under this key until the handshake switches to another, so the client
    /// must be set to the same value.
    /// </summary>
    public const uint DEFAULT_INITIAL_KEY = 0x5A3C96E1;

    public static int Main(string[] args)
    {
        // A roomSize of -1 means not given: the default depends on --coop, which may come later on
        // the command line.
        int port = 0, seconds = 60, roomSize = -1;
        bool coop = false;
        uint key = DEFAULT_INITIAL_KEY;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Advances the loop's own i, so the value is not read again as an option. With
                // "--port 7000" at 0 and 1, i becomes 1 and the loop goes on at 2. A missing value
                // leaves i alone, so the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--coop": coop = true; break;
                    case "--port": port = _Int(Next(), 0, 65535, "--port"); break;
                    case "--seconds": seconds = _Int(Next(), 1, 3600, "--seconds"); break;
                    case "--room-size": roomSize = _Int(Next(), 1, 3, "--room-size"); break;
                    case "--key": key = _Key(Next()); break;
                    // Returns at once: later arguments are not checked, but a bad earlier one has
                    // already thrown.
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // PlayRoomServer logs from several threads, partly while holding its own lock, so code
        // under this gate must not wait for that lock.
        var gate = new object();
        void Log(string line)
        {
            lock (gate) Console.WriteLine(line);
        }
        if (coop) return _ServeCoop(port, key, seconds, roomSize < 0 ? CoopRoomServer.MAX_ROOM_PLAYERS : roomSize, Log);
        // The constructor already listens, so Port is the bound one even when 0 was asked for.
        using var server = new PlayRoomServer(IPAddress.Loopback, port, key, seconds, Log, roomSize < 0 ? 2 : roomSize);
        Log($"listening on {server.Port}");
        string? command;
        while ((command = Console.ReadLine()) != null)
        {
            var parts = command.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts[0] == "quit") break;
            // NumberStyles.None admits digits only, without sign or inner blanks. Invalidate
            // returns false for an unknown or already ended room.
            if (parts[0] == "invalid" && parts.Length == 2 && ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var room))
                Log(server.Invalidate(room) ? $"room {room}: invalidated" : $"room {room}: no battle to invalidate");
            else Log("commands: invalid ROOM, quit");
        }
        // standard input closed (a background run): serve until killed
        if (command == null) Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    private static int _ServeCoop(int port, uint key, int seconds, int roomSize, Action<string> log)
    {
        using var server = new CoopRoomServer(IPAddress.Loopback, port, key, seconds, roomSize, log);
        log($"listening on {server.Port}");
        string? command;
        while ((command = Console.ReadLine()) != null)
        {
            var parts = command.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts[0] == "quit") return 0;
            // The pattern takes both words before && applies, so pause and resume alike need a
            // valid user id.
            if (parts[0] is "pause" or "resume" && parts.Length == 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var user))
            {
                if (!server.NotifyPause(user, parts[0] == "pause")) log($"user {user} is in no room");
            }
            else log("commands: pause USER, resume USER, quit");
        }
        // Reached only at end of input, as quit returns inside the loop; returning here would
        // dispose the server.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>
    /// Both bounds are allowed; signs, blanks and overflow fail like a value out of range.
    /// </summary>
    private static int _Int(string text, int min, int max, string name)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} takes a whole number from {min} to {max}");

    /// <summary>
    /// "0x1F" gives 31, while "1F" without the prefix is refused, as are a bare "0x" and anything
    /// beyond 32 bits.
    /// </summary>
    private static uint _Key(string text)
    {
        bool ok = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.TryParse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var key)
            : uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out key);
        return ok ? key : throw new ArgumentException("--key takes a 32-bit number");
    }
}
