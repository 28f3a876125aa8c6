namespace Dravik.Player;

/// <summary>The <c>dravik</c> command.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: dravik run <game folder> [--headless --frames N] [--screenshot FILE] [--strict]");
        return args.Length == 0 ? 2 : 0;
    }
}
