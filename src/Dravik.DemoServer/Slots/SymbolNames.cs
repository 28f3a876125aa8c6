namespace Dravik.DemoServer.Slots;

/// <summary>The protocol names of the symbols (lower-case enum names: "cherry", "wild", ...).</summary>
public static class SymbolNames
{
    private static readonly string[] Names =
        Enum.GetValues<Symbol>().Select(symbol => symbol.ToString().ToLowerInvariant()).ToArray();

    /// <summary>The protocol name of <paramref name="symbol"/>: its enum name in lower case.</summary>
    public static string Of(Symbol symbol) => Names[(int)symbol];

    /// <summary>Every symbol in enum order.</summary>
    public static IReadOnlyList<Symbol> All { get; } = Enum.GetValues<Symbol>();
}
