namespace Dravik.Lua.Modules.Protobuf;

/// <summary>An enum type of a loaded schema.</summary>
internal sealed class PbEnumType(string fullName)
{
    private readonly Dictionary<string, int> numbers = [];
    private readonly Dictionary<int, (string Name, byte[] Native)> names = [];

    public string FullName { get; } = fullName;
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];
    /// <summary>The NUL-terminated UTF-8 full name, pinned, for by-pointer table keys.</summary>
    public byte[] NativeFullName { get; } = ModuleApi.PinnedName(fullName);
    public bool HasDecodeHook { get; set; }
    public bool HasEncodeHook { get; set; }

    public void Add(string name, int number)
    {
        numbers[name] = number;
        Values.Add((name, number));
        names.TryAdd(number, (name, ModuleApi.PinnedName(name))); // aliases: the first name wins
    }

    /// <summary>The values in declaration order.</summary>
    public List<(string Name, int Number)> Values { get; } = [];

    public bool TryGetNumber(string name, out int number) => numbers.TryGetValue(name, out number);

    public bool TryGetNumber(ReadOnlySpan<byte> name, out int number)
    {
        var lookup = numbers.GetAlternateLookup<ReadOnlySpan<char>>();
        Span<char> chars = name.Length <= 128 ? stackalloc char[name.Length] : new char[name.Length];
        int n = System.Text.Encoding.UTF8.GetChars(name, chars);
        return lookup.TryGetValue(chars[..n], out number);
    }

    public string? NameOf(int number) => names.TryGetValue(number, out var n) ? n.Name : null;

    /// <summary>The pinned NUL-terminated name of <paramref name="number"/>, or null.</summary>
    public byte[]? NativeNameOf(int number) => names.TryGetValue(number, out var n) ? n.Native : null;
}
