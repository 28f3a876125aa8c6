/*
 * Runs the player's Main inside the test process and checks how it treats the lock on its data
 * folder. Each test writes a settings file that points the game at a temporary data folder, then
 * takes the lock itself, either before the run to stand for another player or after it to see that
 * it was given up. Standard error is captured for the whole test.
 */
using Dravik.Engine.Storage;

namespace Dravik.EndToEnd.Tests;

/// <summary>The player holds its data folder: a second player on the same folder refuses to start.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TestWorld world = new("data-folder-lock");
    private readonly TempFolder temp = new();
    private readonly TextWriter standardError = Console.Error;
    private readonly StringWriter errors = new();

    public DataFolderLockTests() => Console.SetError(errors);

    public void Dispose()
    {
        // Console.Error is shared by the process, so the real writer is put back.
        Console.SetError(standardError);
        world.Dispose();
        temp.Dispose();
    }

    private string GameWithDataFolder(string data)
    {
        var game = Directory.CreateDirectory(Path.Combine(temp.Path, "game")).FullName;
        // Backslashes are doubled because the path goes into a JSON string.
        File.WriteAllText(Path.Combine(game, "settings.json"), $$"""{ "Paths": { "PersistentData": "{{data.Replace("\\", "\\\\")}}" } }""");
        return game;
    }

    [Fact]
    public void A_second_player_on_the_same_data_folder_says_so_and_exits_1()
    {
        var data = Path.Combine(temp.Path, "data");
        var game = GameWithDataFolder(data);
        using var firstPlayer = DataFolderLock.Acquire(data);

        var exit = Dravik.Player.Program.Main(["run", game, "--headless", "--frames", "1"]);

        Assert.Equal(1, exit);
        Assert.Contains($"dravik: another player is already using the data folder {Path.GetFullPath(data)}", errors.ToString());
    }

    [Fact]
    public void A_player_holds_its_data_folder_only_while_it_runs()
    {
        var data = Path.Combine(temp.Path, "data");
        var game = GameWithDataFolder(data);

        Assert.Equal(0, Dravik.Player.Program.Main(["run", game, "--headless", "--frames", "1"]));

        // Fails the test by throwing if the finished run still held the folder.
        using var afterwards = DataFolderLock.Acquire(data);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }
}
