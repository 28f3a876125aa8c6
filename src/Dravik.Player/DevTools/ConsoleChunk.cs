using System.Text;

namespace Dravik.Player.DevTools;

/// <summary>
/// The Lua chunk that runs one line of console input in the game's state, as the standalone interpreter does: the
/// line as an expression first ("1 + 1", "LuaLoop.frameCount"), else as statements; "=x" is "return x". Globals
/// read and written are the game's; <c>print</c> inside the line is captured. It answers three values: whether the
/// line succeeded, its results (tostring'd, a table shown one level deep) or the error message, and the printed
/// lines.
/// </summary>
internal static class ConsoleChunk
{
    private const string Runner = """
        local printed = {}
        local function show(value, nested)
          local kind = type(value)
          if kind == "string" then return nested and string.format("%q", value) or value end
          if kind ~= "table" or nested then
            local ok, text = pcall(tostring, value)
            return ok and tostring(text) or ("(" .. kind .. ")")
          end
          local parts, n = {}, 0
          for k, v in next, value do
            n = n + 1
            if n > 12 then parts[n] = "…" break end
            parts[n] = (type(k) == "string" and k or "[" .. show(k, true) .. "]") .. " = " .. show(v, true)
          end
          local ok, name = pcall(tostring, value)
          return (ok and tostring(name) or "table") .. " {" .. table.concat(parts, ", ") .. "}"
        end
        local function capture(...)
          local parts = {}
          for i = 1, select("#", ...) do parts[i] = show((select(i, ...)), false) end
          printed[#printed + 1] = table.concat(parts, "\t")
        end
        local env = setmetatable({}, { __index = _G, __newindex = _G })
        rawset(env, "print", capture)
        if code:sub(1, 1) == "=" then code = "return " .. code:sub(2) end
        local fn, err = load("return " .. code, "=console", "t", env)
        if not fn then fn, err = load(code, "=console", "t", env) end
        if not fn then return false, tostring(err), table.concat(printed, "\n") end
        local results = table.pack(xpcall(fn, function(m) local ok, t = pcall(tostring, m) return ok and t or "(error)" end))
        rawset(env, "print", nil) -- functions made here print to the game's print from now on
        if not results[1] then return false, tostring(results[2]), table.concat(printed, "\n") end
        local shown = {}
        for i = 2, results.n do shown[i - 1] = show(results[i], false) end
        return true, table.concat(shown, "\t"), table.concat(printed, "\n")
        """;

    /// <summary>The chunk for <paramref name="code"/>, which it holds as a long string literal.</summary>
    public static string For(string code)
    {
        var level = new StringBuilder();
        // The closing bracket must appear nowhere in the code, nor where the code's last "]" meets it.
        while ((code + "]").Contains("]" + level + "]", StringComparison.Ordinal))
            level.Append('=');
        return $"local code = [{level}[{code}]{level}]\n{Runner}";
    }
}
