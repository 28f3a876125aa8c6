using Dravik.Host.App;

namespace Dravik.Host.Script;

/// <summary>Stand-alone helpers: an in-place list shuffle and an MD5 text digest.</summary>
public static class PluginExtension
{
    /// <summary>
    /// Shuffles <paramref name="list"/> in place (Fisher–Yates from the end). The same <paramref name="seed"/> gives
    /// the same order every time; without one the platform seeds the generator.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = seed is { } value ? new Random(value) : new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The MD5 of the UTF-8 bytes of <paramref name="text"/> as 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Md5Hex.OfText(text);
    }
}
