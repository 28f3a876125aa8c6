namespace Dravik.Lua.Binding;

/// <summary>
/// What a value type (Vector3, Color, ...) offers on the Lua side, where it is written in Lua rather than bound:
/// its functions with their parameter names, its named constants (<c>Vector3.zero</c>) and its computed fields
/// (<c>v.magnitude</c>). Read from a live state, so the stubs list exactly what scripts get.
/// </summary>
public sealed record LuaValueTypeMembers(
    string Name,
    IReadOnlyList<(string Name, IReadOnlyList<string> Parameters)> Functions,
    IReadOnlyList<string> Constants,
    IReadOnlyList<string> Getters)
{
    // For each value type: its functions as "name(p1,p2)" lines, then "constant k" and "getter k" lines.
    private const string Reader = """
        local out = {}
        for _, name in ipairs({ ... }) do
          local class = rawget(_G, name)
          local lines = { name }
          if type(class) == "table" then
            for key, value in pairs(class) do
              if type(value) == "function" and type(key) == "string" then
                local info, parameters = debug.getinfo(value, "u"), {}
                for i = 1, info.nparams do parameters[i] = debug.getlocal(value, i) end
                if info.isvararg then parameters[#parameters + 1] = "..." end
                lines[#lines + 1] = "function " .. key .. " " .. table.concat(parameters, ",")
              end
            end
            for key in pairs(rawget(class, "constants") or {}) do lines[#lines + 1] = "constant " .. key end
            for key in pairs(rawget(class, "getters") or {}) do lines[#lines + 1] = "getter " .. key end
          end
          out[#out + 1] = table.concat(lines, "\n")
        end
        return table.concat(out, "\n\n")
        """;

    /// <summary>The members of the value types named <paramref name="names"/>, read from a fresh state.</summary>
    public static IReadOnlyList<LuaValueTypeMembers> Read(IEnumerable<string> names)
    {
        using var state = new LuaScriptState();
        var list = names.ToArray();
        var code = "return (function(...) " + Reader + " end)(" + string.Join(", ", list.Select(n => "\"" + n + "\"")) + ")";
        var text = state.DoString(code, "=value types")[0] as string ?? "";
        return [.. text.Split("\n\n").Select(Parse)];
    }

    private static LuaValueTypeMembers Parse(string block)
    {
        var lines = block.Split('\n');
        var functions = new List<(string, IReadOnlyList<string>)>();
        var constants = new List<string>();
        var getters = new List<string>();
        foreach (var line in lines.Skip(1))
        {
            var parts = line.Split(' ', 3);
            switch (parts[0])
            {
                case "function":
                    functions.Add((parts[1], parts.Length > 2 && parts[2].Length > 0 ? parts[2].Split(',') : []));
                    break;
                case "constant":
                    constants.Add(parts[1]);
                    break;
                case "getter":
                    getters.Add(parts[1]);
                    break;
            }
        }
        return new LuaValueTypeMembers(
            lines[0],
            [.. functions.OrderBy(f => f.Item1, StringComparer.Ordinal)],
            [.. constants.Order(StringComparer.Ordinal)],
            [.. getters.Order(StringComparer.Ordinal)]);
    }
}
