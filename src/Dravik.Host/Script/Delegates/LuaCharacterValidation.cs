using Dravik.Lua.References;

namespace Dravik.Host.Script.Delegates;

/// <summary>
/// The target of <see cref="CharacterValidation"/>: the typed character goes to Lua as a one-character text; the
/// answer is the first character of the returned text ('\0' for nil or an empty text).
/// </summary>
internal sealed class LuaCharacterValidation(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
{
    public char Call(string text, int charIndex, char addedChar) =>
        First(Function.Invoke<string, int, string, string?>(text, charIndex, addedChar.ToString()));

    public char CallWithSelf(string text, int charIndex, char addedChar) =>
        First(Function.Call(new object?[] { Self, text, charIndex, addedChar.ToString() }) is [string answer, ..] ? answer : null);

    private static char First(string? answer) => string.IsNullOrEmpty(answer) ? '\0' : answer[0];
}
