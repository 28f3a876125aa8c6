using System.Diagnostics.CodeAnalysis;

namespace Dravik.Host.Resources;

/// <summary>
/// The local and remote files lists of one update check, with the download size per file. The lists map a
/// file's relative name to the pair of values the files list gives for it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names of the update flow.")]
public class UpdateFileLists
{
    /// <summary>The local files list as text; empty until read.</summary>
    public string local_file_str = "";
    /// <summary>The remote files list as text; empty until downloaded.</summary>
    public string remote_file_str = "";
    /// <summary>The local files list parsed; null until parsed.</summary>
    public Dictionary<string, KeyValuePair<string, string>>? local_file_list;
    /// <summary>The remote files list parsed; null until parsed.</summary>
    public Dictionary<string, KeyValuePair<string, string>>? remote_file_list;
    /// <summary>The download size of each file by relative name, in bytes.</summary>
    public Dictionary<string, int> sizes = [];

    /// <summary>Stores or replaces the size of the file.</summary>
    public void AddSize(string name, int size) => sizes[name] = size;

    /// <summary>The stored size of the file, or 0.</summary>
    public int GetSize(string name) => sizes.GetValueOrDefault(name);
}
