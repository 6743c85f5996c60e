// The chat's kind that the enumeration texts name; a stand-in until the chat is written, then removed.
namespace Game.Features.Chat;

public enum ChatMessageType
{
    SYSTEM = 0, CHANNEL = 1, WHISPER = 2, CLAN = 3, CLAN_SUPPORT = 4, PARTY = 5, NONE = 6,
}
