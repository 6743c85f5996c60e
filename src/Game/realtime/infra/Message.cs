/*
 * Pairs a packet with a changeable type; a null packet is refused, and its code is copied at
 * construction, so it can be read without going through the packet.
 */
using Zephra.Infra.Network.Packet;

namespace Zephra.Infra
{
    public enum MessageType
    {
        Protocol = 0,
        Packet = 1,
        Context = 2,
    }

    /// <summary>A packet waiting in one of a channel's queues.</summary>
    public sealed class Message
    {
        public Message(MessageType type, Header data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Type = type;
            Data = data;
            Code = data.Code;
        }

        public MessageType Type { get; set; }

        public uint Code { get; }

        public Header Data { get; }
    }
}
