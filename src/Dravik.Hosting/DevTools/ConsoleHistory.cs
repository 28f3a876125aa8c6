namespace Dravik.Hosting.DevTools;

/// <summary>
/// The lines entered at the console prompt, for Up and Down: Up walks back from the newest, Down walks forward and
/// past the newest returns to the line being typed before browsing began. An entry equal to the newest is not
/// kept twice; the oldest go past <see cref="Capacity"/>.
/// </summary>
public sealed class ConsoleHistory
{
    /// <summary>The most lines kept.</summary>
    public const int Capacity = 200;

    private readonly List<string> lines = [];
    private int cursor;
    private string draft = "";

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Keeps an entered line (unless it equals the newest) and ends browsing.</summary>
    public void Add(string line)
    {
        if (lines.Count == 0 || lines[^1] != line)
            lines.Add(line);
        if (lines.Count > Capacity)
            lines.RemoveAt(0);
        cursor = lines.Count;
        draft = "";
    }

    /// <summary>The older line, given the text typed now; the same text when there is none.</summary>
    public string Previous(string current)
    {
        if (cursor == lines.Count)
            draft = current;
        if (cursor > 0)
            cursor--;
        return lines.Count == 0 ? current : lines[cursor];
    }

    /// <summary>The newer line, or the line being typed before browsing.</summary>
    public string Next(string current)
    {
        if (cursor >= lines.Count)
            return current;
        cursor++;
        return cursor == lines.Count ? draft : lines[cursor];
    }
}
