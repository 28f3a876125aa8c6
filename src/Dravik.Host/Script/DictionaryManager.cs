using Dravik.Host.App;

namespace Dravik.Host.Script;

/// <summary>The values of one analytics event, collected by key before <see cref="AFEventManager"/> sends it.</summary>
public sealed class DictionaryManager : SingleT<DictionaryManager>
{
    /// <summary>The collected values (the map itself is what events are sent with).</summary>
    public readonly Dictionary<string, string> values = [];

    /// <summary>Empties the values.</summary>
    public void OnInitDictionary() => values.Clear();

    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/>, replacing a value already there.</summary>
    public void OnAddDictionary(string key, string value) => values[key] = value;

    /// <summary>The map itself, not a copy.</summary>
    public Dictionary<string, string> OnGetValue() => values;
}
