namespace Game.Contracts;

/// <summary>What a chat line is; the numbers travel between screens and into the settings.</summary>
public enum ChatMessageType
{
    SYSTEM = 0, CHANNEL = 1, WHISPER = 2, CLAN = 3, CLAN_SUPPORT = 4, PARTY = 5, NONE = 6,
}

/// <summary>The tabs of the chat window.</summary>
public enum ChatMenuType
{
    ALL = 0, CHANNEL = 1, WHISPER = 2, PARTY = 3, GUILD = 4, SYSTEM = 5, OPTION = 6, MAX = 7, NONE = 7,
}
