namespace Ulmo.Shared.Protocol;

public static partial class Event
{
}
