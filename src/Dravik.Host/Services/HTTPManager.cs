using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Dravik.Engine.Scene;

namespace Dravik.Host.Services;

/// <summary>
/// The scripts' channel to the game server: two ordered dictionaries of request fields and their flattening,
/// a millisecond time stamp, AES helpers keyed by a passphrase (see <c>HTTPManager.Crypto.cs</c>), and form
/// posts whose JSON reply is judged by its member "code" (see <c>HTTPManager.Request.cs</c>).
/// Main thread only.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Naming", "CA1708", Justification = "Script-facing names are kept as scripts know them.")]
public sealed partial class HTTPManager : Behaviour
{
    /// <summary>The instant the time stamp counts from: 1970-01-01 08:00:00 UTC.</summary>
    private static readonly DateTime TimeStampEpoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly OrderedDictionary<string, string> contentDic = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, string> requireDic = new(StringComparer.Ordinal);

    /// <summary>A number scripts keep here for their own use; the host never reads it.</summary>
    public int gameEnum = 1000;

    /// <summary>Where <see cref="GetTimeStamp"/> reads the time; tests put a fixed clock here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Empties both dictionaries.</summary>
    public void ClearDic()
    {
        contentDic.Clear();
        requireDic.Clear();
    }

    /// <summary>Adds an entry to the content dictionary; a key already present is an error and changes nothing.</summary>
    public void AddContentDic(string key, string value) => AddEntry(contentDic, key, value);

    /// <summary>Adds a form field of every later request; a key already present is an error and changes nothing.</summary>
    public void AddRequireDic(string key, string value) => AddEntry(requireDic, key, value);

    /// <summary>The content dictionary flattened by <see cref="CreatContente"/>.</summary>
    public string GetContentString() => CreatContente(contentDic);

    /// <summary>
    /// "key=value&amp;key=value" in enumeration order. Nothing is escaped: the server reads the text exactly as
    /// the scripts wrote it (often after encrypting it). An empty dictionary gives empty text.
    /// </summary>
    public string CreatContente(IEnumerable<KeyValuePair<string, string>> dic)
    {
        ArgumentNullException.ThrowIfNull(dic);
        var text = new StringBuilder();
        foreach (var (key, value) in dic)
            text.Append(key).Append('=').Append(value).Append('&');
        if (text.Length > 0)
            text.Length--;
        return text.ToString();
    }

    /// <summary>
    /// Milliseconds from 1970-01-01 08:00:00 UTC to now, rounded half to even, as decimal digits: the Unix
    /// time in milliseconds minus eight hours, which is what the server expects.
    /// </summary>
    public string GetTimeStamp()
    {
        var milliseconds = (Clock.GetUtcNow().UtcDateTime - TimeStampEpoch).TotalMilliseconds;
        return ((long)Math.Round(milliseconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    private static void AddEntry(OrderedDictionary<string, string> dic, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!dic.TryAdd(key, value))
            throw new ArgumentException($"The key '{key}' was already added.", nameof(key));
    }
}
