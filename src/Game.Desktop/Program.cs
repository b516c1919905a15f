namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Game host: not wired yet.");
        return 0;
    }
}
