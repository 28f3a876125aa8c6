using System.Globalization;
using System.Text.Json;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Configuration;

/// <summary>
/// The game's configuration: a JSON object file whose nested objects become dotted keys
/// (<c>{"StreamEncryption": {"Key": 7}}</c> gives "StreamEncryption.Key"), with every key overridable by the
/// environment variable <c>DRAVIK_</c> + the key upper-cased with '.' replaced by '_', read from the current
/// world's <see cref="Core.EngineWorld.Environment"/> (never the process's own unless the world was given it).
/// Keys are case-insensitive.
/// Lookup order: <see cref="Set"/> (tests), then the environment, then the file. Values may be secrets, so
/// nothing here ever logs a value, only keys and file positions. Safe to call from any thread.
/// </summary>
public static class Settings
{
    /// <summary>The prefix of the environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "DRAVIK_";

    private static SettingsState State => Core.EngineWorld.Current.Settings;

    /// <summary>The file the current values came from, or null when none was loaded.</summary>
    public static string? SourcePath => State.SourcePath;

    /// <summary>The usual settings file: "settings.json" in the game folder.</summary>
    public static string DefaultPath => Path.Combine(Device.DevicePaths.GameFolder, "settings.json");

    /// <summary>
    /// Replaces the file values with those of <paramref name="path"/>. A missing file means no file values.
    /// A file that is not a JSON object is reported with its position (never its content) and gives no file
    /// values, so every getter answers its default. Returns whether the file was read.
    /// </summary>
    public static bool Load(string path)
    {
        var values = NewTable();
        var loaded = TryRead(path, values);
        var state = State;
        lock (state.Gate)
        {
            state.FileValues = values;
            state.SourcePath = loaded ? path : null;
        }
        return loaded;
    }

    /// <summary>Loads <see cref="DefaultPath"/>.</summary>
    public static bool LoadDefault() => Load(DefaultPath);

    /// <summary>The text of a setting (numbers and booleans as written in the file), or the default.</summary>
    public static string? GetString(string key, string? defaultValue = null) => Lookup(key) ?? defaultValue;

    /// <summary>
    /// A whole-number setting; a value that does not parse logs a warning (key only) and gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Parse(key, defaultValue, "a whole number", static t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    /// <summary>
    /// A setting of zero or more (no sign allowed); a value that does not parse logs a warning (key only) and gives the
    /// default.
    /// </summary>
    public static uint GetUInt(string key, uint defaultValue = 0) =>
        Parse(key, defaultValue, "a whole number of at least zero", static t => ParseUInt(t));

    /// <summary>
    /// A number setting, read with '.' as the decimal point in every culture; a value that does not parse logs a
    /// warning (key only) and gives the default.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Parse(key, defaultValue, "a number", static t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null);

    /// <summary>"true"/"false", "1"/"0", "yes"/"no" and "on"/"off", in any case.</summary>
    public static bool GetBool(string key, bool defaultValue = false) =>
        Parse(key, defaultValue, "true or false", static t => ParseBool(t));

    /// <summary>Whether the key has a value from any source.</summary>
    public static bool HasKey(string key) => Lookup(key) is not null;

    /// <summary>
    /// Sets a value that wins over the environment and the file (for tests and the command line); null
    /// clears it again. Numbers are stored in invariant form, booleans as "true"/"false".
    /// </summary>
    public static void Set(string key, object? value)
    {
        var text = value switch
        {
            null => null,
            bool flag => flag ? "true" : "false",
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        var state = State;
        lock (state.Gate)
        {
            if (text is null)
                state.Overrides.Remove(key);
            else
                state.Overrides[key] = text;
        }
    }

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public static string EnvironmentVariableName(string key) =>
        EnvironmentPrefix + key.ToUpperInvariant().Replace('.', '_');

    private static string? Lookup(string key)
    {
        var world = Core.EngineWorld.Current;
        var state = world.Settings;
        lock (state.Gate)
        {
            if (state.Overrides.TryGetValue(key, out var set))
                return set;
        }
        var fromEnvironment = world.Environment.Get(EnvironmentVariableName(key));
        if (fromEnvironment is not null)
            return fromEnvironment;
        lock (state.Gate)
            return state.FileValues.GetValueOrDefault(key);
    }

    private static T Parse<T>(string key, T defaultValue, string expected, Func<string, T?> parse)
        where T : struct
    {
        var text = Lookup(key);
        if (text is null)
            return defaultValue;
        if (parse(text.Trim()) is { } value)
            return value;
        Log.Warning($"Setting '{key}' is not {expected}; using its default.");
        return defaultValue;
    }

    private static uint? ParseUInt(string text) =>
        uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static bool? ParseBool(string text) => text.ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" => false,
        _ => null,
    };

    private static bool TryRead(string path, Dictionary<string, string> values)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file '{path}' does not hold a JSON object; using defaults.");
                return false;
            }
            Flatten(document.RootElement, prefix: "", values);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"Settings file '{path}' is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); using defaults.");
        }
        catch (Exception e) when (DecodeErrors.IsDecodeFailure(e))
        {
            Log.Error($"Settings file '{path}' holds text that is not valid UTF-8 JSON; using defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{path}' cannot be read ({e.Message}); using defaults.");
        }
        values.Clear();
        return false;
    }

    private static void Flatten(JsonElement element, string prefix, Dictionary<string, string> values)
    {
        foreach (var property in element.EnumerateObject())
        {
            var key = prefix + property.Name;
            var value = property.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(value, key + ".", values);
                    break;
                case JsonValueKind.String:
                    values[key] = value.GetString()!;
                    break;
                case JsonValueKind.Null:
                    values.Remove(key);
                    break;
                default:
                    // Numbers, booleans and arrays keep their JSON text.
                    values[key] = value.GetRawText();
                    break;
            }
        }
    }

    internal static Dictionary<string, string> NewTable() => new(StringComparer.OrdinalIgnoreCase);
}
