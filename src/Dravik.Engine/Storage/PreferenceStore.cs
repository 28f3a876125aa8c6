using System.Globalization;
using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Storage;

/// <summary>
/// Texts, whole numbers and floats by key, kept in one JSON file:
/// <c>{"strings": {...}, "ints": {...}, "floats": {...}}</c>. A key holds one value of one kind; setting it
/// with another kind replaces it, and a getter of the wrong kind answers its default.
/// <para>
/// <see cref="Save"/> writes a temporary file beside the real one, flushes it to disk and renames it over the
/// old file, so a crash at any point leaves either the old or the new file whole. A file that cannot be read
/// or parsed gives a warning and an empty store; it is copied aside as "&lt;file&gt;.corrupt" and rewritten
/// whole on the next save. Entries of the wrong kind are skipped the same way, keeping the rest.
/// </para>
/// Safe to call from any thread.
/// </summary>
public sealed class PreferenceStore
{
    private const string StringsSection = "strings";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>Opens the store kept at <paramref name="path"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>Whether there are changes (or a repair) that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    /// <summary>
    /// The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds
    /// another kind.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>
    /// The whole number at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds
    /// another kind.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <summary>
    /// The float at <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds
    /// another kind.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <summary>Sets <paramref name="key"/> to a text, replacing a value of any kind; kept in memory until
    /// <see cref="Save"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> or <paramref name="value"/> is null.</exception>
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// Sets <paramref name="key"/> to a whole number, replacing a value of any kind; kept in memory until
    /// <see cref="Save"/>.
    /// </summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>
    /// Sets <paramref name="key"/> to a float, replacing a value of any kind; kept in memory until
    /// <see cref="Save"/>.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
            return values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; a missing key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        lock (gate)
            dirty |= values.Remove(key);
    }

    /// <summary>Removes every key; the file is emptied on the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes the store if it has unsaved changes. On failure the error is logged, the values stay in memory
    /// and the old file stays as it was; returns whether the file now holds the values.
    /// </summary>
    public bool Save()
    {
        // One save at a time: two saves would share the temporary file, and an older snapshot written last
        // would replace a newer one while the store believes it is saved.
        lock (saveGate)
            return SaveNow();
    }

    private bool SaveNow()
    {
        byte[] contents;
        lock (gate)
        {
            if (!dirty)
                return true;
            contents = Serialize();
            dirty = false;
        }
        try
        {
            WriteAtomically(contents);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{Path}' ({e.Message}); they are kept in memory.");
            lock (gate)
                dirty = true;
            return false;
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        lock (gate)
            return values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            values[key] = value;
            dirty = true;
        }
    }

    private void WriteAtomically(byte[] contents)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, Path, overwrite: true);
    }

    private void Load()
    {
        byte[] contents;
        try
        {
            if (!File.Exists(Path))
                return;
            contents = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideDamagedFile($"cannot be read ({e.Message})");
            return;
        }
        try
        {
            var skipped = Parse(contents);
            if (skipped > 0)
                SetAsideDamagedFile($"has {skipped} entries of the wrong kind, which were skipped");
        }
        catch (JsonException e)
        {
            values.Clear();
            SetAsideDamagedFile($"is not valid (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            values.Clear();
            SetAsideDamagedFile("holds text that is not valid UTF-8");
        }
    }

    /// <summary>Reads the file's entries into the store; returns how many had to be skipped.</summary>
    private int Parse(byte[] contents)
    {
        using var document = JsonDocument.Parse(contents);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The preferences file does not hold a JSON object.", null, 0, 0);
        var skipped = 0;
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                skipped++;
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (ReadEntry(section.Name, entry.Value) is { } value)
                    values[entry.Name] = value;
                else
                    skipped++;
            }
        }
        return skipped;
    }

    private static object? ReadEntry(string section, JsonElement element) => section switch
    {
        StringsSection when element.ValueKind == JsonValueKind.String => element.GetString(),
        IntsSection when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var whole) => whole,
        FloatsSection when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number) => number,
        // Not-a-number and the infinities are stored as their invariant names.
        FloatsSection when element.ValueKind == JsonValueKind.String
            && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) => named,
        _ => null,
    };

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection<string>(writer, StringsSection, (w, k, v) => w.WriteString(k, v));
            WriteSection<int>(writer, IntsSection, (w, k, v) => w.WriteNumber(k, v));
            WriteSection<float>(writer, FloatsSection, WriteFloat);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection<T>(Utf8JsonWriter writer, string name, Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (value is T typed)
                write(writer, key, typed);
        }
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumber(key, value);
        else
            writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Keeps a copy of a damaged file for inspection and marks the store for a rewrite.</summary>
    private void SetAsideDamagedFile(string problem)
    {
        dirty = true;
        var copy = Path + ".corrupt";
        try
        {
            File.Copy(Path, copy, overwrite: true);
            Log.Warning($"The preferences file '{Path}' {problem}; defaults are used. A copy is kept as '{copy}' and the file is repaired on the next save.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{Path}' {problem}; defaults are used and the file is repaired on the next save (no copy could be kept: {e.Message}).");
        }
    }
}
