namespace Game.Services;

/// <summary>What the notification queue and the platform's channels share: which ids are base reminders, and each channel's shown name.</summary>
public static class NotificationHelper
{
    /// <summary>The base's reminders: its facilities (1101-1104) and its dispatch slots (1201-1205); the base option switches them off together.</summary>
    public static bool IsBaseNotification(int id) => id is >= 1101 and <= 1104 or >= 1201 and <= 1205;

    /// <summary>A channel's display name; its id is the value's name.</summary>
    public static string GetChannelName(NotificationChannelType channel) => channel switch
    {
        NotificationChannelType.PUSH => Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.PUSHALARM_TITLE),
        NotificationChannelType.BASE => Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.BASENOTIFICATION),
        _ => string.Empty,
    };
}
