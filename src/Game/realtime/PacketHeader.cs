namespace Zephra.Infra.Network.Packet;

/// <summary>
/// One packet in memory: its code, its total size (header included) and its body. The checksum and the frame
/// counter exist only on the wire and are added by the channel.
/// </summary>
public sealed class Header
{
    public const int HEADER_SIZE = 12;
    public const int PACKET_SIZE = 1024;
    public const int BODY_SIZE = PACKET_SIZE - HEADER_SIZE;

    private readonly byte[] _buffer;
    private ushort _size;

    /// <summary>An empty packet for sending: a zeroed body of the largest size.</summary>
    public Header(uint code)
    {
        Code = code;
        _buffer = new byte[BODY_SIZE];
        _size = HEADER_SIZE;
    }

    /// <summary>A packet around a given body, as received.</summary>
    public Header(uint code, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Length > BODY_SIZE) throw new ArgumentException("Over Size", nameof(body));
        Code = code;
        _buffer = body;
        _size = (ushort)(body.Length + HEADER_SIZE);
    }

    public uint Code { get; set; }

    public byte[] Buffer => _buffer;

    /// <summary>The total length, header included; the used part of the body is Size - 12.</summary>
    public ushort Size
    {
        get => _size;
        set
        {
            if (value > _buffer.Length + HEADER_SIZE) throw new InvalidOperationException("Over Size");
            _size = value;
        }
    }
}

/// <summary>A registry of codes that keeps none: every code counts as known.</summary>
public static class TypeTree
{
    public static void Add(uint code_) { }

    public static bool Find(uint code_) => true;
}

/// <summary>The channel's own packet codes.</summary>
public static class Helper
{
    public static class Static
    {
        public const uint Direct = 128;
        public const uint Code = 0;
        public const int HeaderSIze = 12;
    }

    public static class Open { public const uint Code = 128; }
    public static class Close { public const uint Code = 129; }
    public static class KeySYN { public const uint Code = 130; }
    public static class KeyASI { public const uint Code = 131; }
    public static class KeyACK { public const uint Code = 132; }
    public static class PingSYN { public const uint Code = 133; }
    public static class PingACK { public const uint Code = 134; }
    public static class PingTimeout { public const uint Code = 135; }
    public static class Pause { public const uint Code = 136; }
    public static class Resume { public const uint Code = 137; }
    public static class OpenFail { public const uint Code = 192; }
    public static class Continue { public const uint Code = 65539; }
    public static class ContextAck { public const uint Code = 65540; }
    public static class CQ_IdentifyMobile { public const uint Code = 65541; }

    public static class SA_IdentifyMobile
    {
        public const uint Code = 65542;

        public enum E_Error : uint
        {
            WrongInfraKey = 4097,
            MobileConnectRetry = 4098,
            MobileConnectNeedNew = 4099,
            ServerInfraFail = 4100,
        }
    }

    public static class CQ_Test { public const uint Code = 262145; }
}
