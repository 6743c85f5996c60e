using System.Buffers.Binary;

namespace Zephra.Infra
{
    /// <summary>
    /// Byte-order helpers for the packet header, which travels big-endian (network order); packet bodies are
    /// little-endian and never pass through here.
    /// </summary>
    public static class Function
    {
        /// <summary>Reverses <paramref name="length"/> bytes at <paramref name="index"/> on a little-endian host.</summary>
        public static void Endian(byte[] bytes, int index, int length)
        {
            if (BitConverter.IsLittleEndian) Array.Reverse(bytes, index, length);
        }

        public static ushort CVWORD(ushort value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

        public static uint CVDWORD(uint value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

        public static ulong CVUINT64(ulong value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

        /// <summary>Codes handled inside the channel rather than by the game logic.</summary>
        public static bool IsProtocol(uint code) => code < 65536 || code == 65540 || code == 65542;

        /// <summary>Direct codes do not advance the frame counter.</summary>
        public static bool IsDirect(uint code) => (code & 0x80) != 0;
    }
}

namespace Zephra.Infra.IO
{
    /// <summary>The encoding of every text inside a packet body.</summary>
    public static class Text
    {
        public static readonly System.Text.Encoding Encoding = new System.Text.UTF8Encoding(false);
    }
}
