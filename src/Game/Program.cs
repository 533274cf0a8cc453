namespace EmojiGame;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Emoji IQ");
        return 0;
    }
}
