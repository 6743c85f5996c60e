using System.Text;
using Game.Net;
namespace Game.Tests;

/// <summary>A message as the text the server receives, for assertions that read it.</summary>
internal static class ProtocolJsonText
{
    public static string Of(object? message) => Encoding.UTF8.GetString(ProtocolJson.Serialize(message));
}
