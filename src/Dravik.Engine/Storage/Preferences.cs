using Dravik.Engine.Device;

namespace Dravik.Engine.Storage;

/// <summary>
/// The game's preference store: a <see cref="PreferenceStore"/> at "preferences.json" in the persistent data
/// path, opened on first use. <see cref="Open"/> points it at another file (tests, tools). Changes are written
/// by <see cref="Save"/>, which the frame loop also calls when the application quits.
/// </summary>
public static class Preferences
{
    /// <summary>The file name of the game's store in the persistent data path.</summary>
    public const string FileName = "preferences.json";

    private static StorageState State => Core.EngineWorld.Current.Storage;

    /// <summary>The store behind the facade, opening the default file if none is open yet.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var state = State;
            lock (state.Gate)
                return state.Store ??= new PreferenceStore(DefaultPath);
        }
    }

    /// <summary>"preferences.json" in the persistent data path.</summary>
    public static string DefaultPath => Path.Combine(DevicePaths.PersistentDataPath, FileName);

    /// <summary>
    /// Saves the store in use (if any has unsaved changes) and switches to the one kept at
    /// <paramref name="path"/>.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        // The old store is saved before the new file is read, so reopening the same file keeps its changes.
        var state = State;
        lock (state.Gate)
        {
            state.Store?.Save();
            return state.Store = new PreferenceStore(path);
        }
    }

    /// <summary>Forgets the store in use without saving it; the next use opens the default file.</summary>
    public static void Close()
    {
        var state = State;
        lock (state.Gate)
            state.Store = null;
    }

    /// <summary>
    /// The text at <paramref name="key"/> in the game's store, or <paramref name="defaultValue"/> (see
    /// <see cref="PreferenceStore.GetString"/>).
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Sets <paramref name="key"/> to a text in the game's store; written by <see cref="Save"/>.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// The whole number at <paramref name="key"/> in the game's store, or <paramref name="defaultValue"/>.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>
    /// Sets <paramref name="key"/> to a whole number in the game's store; written by <see cref="Save"/>.
    /// </summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float at <paramref name="key"/> in the game's store, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Sets <paramref name="key"/> to a float in the game's store; written by <see cref="Save"/>.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind in the game's store.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes <paramref name="key"/> from the game's store.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key from the game's store.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes unsaved changes; does nothing when no store was ever opened. Returns false on failure (logged).</summary>
    public static bool Save()
    {
        var state = State;
        PreferenceStore? current;
        lock (state.Gate)
            current = state.Store;
        return current?.Save() ?? true;
    }
}
