namespace Dravik.EndToEnd.Tests;

/// <summary>The demo game folder of the repository (<c>game/</c>), found from the test's output folder.</summary>
internal static class DemoGameFolder
{
    public static string Path { get; } = Find();

    public static string Lua => System.IO.Path.Combine(Path, "lua");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Dravik.sln")))
                return System.IO.Path.Combine(dir.FullName, "game");
        }
        throw new DirectoryNotFoundException("the repository root (Dravik.sln) is not above " + AppContext.BaseDirectory);
    }
}
