namespace TavrinelSDK;

/// <summary>A daily-lottery ticket: the backend numbers it; a new one is sent with id 0.</summary>
public sealed class Ticket
{
#pragma warning disable IDE1006
    public int id;

    public int[]? numbers;
#pragma warning restore IDE1006
}
