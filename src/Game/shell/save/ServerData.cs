namespace EmojiGame.Shell;

/// <summary>The record of the server save hooks; nothing fills or reads it in this game.</summary>
public sealed class ServerData
{
    public float dataVersion;
}
