/*
 * Builds the source text of one C# expression as plain strings. Write turns the list's values and
 * then its classes into constructor calls, leaving each class to Class, and wraps them in one
 * array. The arguments are positional and the compiler sees them only as text here, so their order
 * must match the constructors of the model types named in the strings.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis.CSharp;

namespace Dravik.Lua.Generator;

/// <summary>Writes the C# expression that builds a list's <c>LuaApiModel</c>.</summary>
internal static class ApiModelWriter
{
    /// <summary>
    /// Quotes and escapes the text, so a name holding a quote stays one valid literal; null becomes
    /// the keyword, not an empty string.
    /// </summary>
    private static string Literal(string? text) => text == null ? "null" : SymbolDisplay.FormatLiteral(text, true);

    /// <summary>
    /// bool.ToString would give "True", which is not a C# keyword.
    /// </summary>
    private static string Bool(bool b) => b ? "true" : "false";

    public static string Write(ListModel list)
    {
        var classes = new List<string>();
        // A value's fields are all written as writable, non-static numbers, with no functions.
        foreach (var value in list.Values)
            classes.Add("new LuaClassModel(" + Literal(value.LuaName) + ", null, \"value\", null, new LuaFieldModel[] { "
                        + string.Join(", ", value.LuaFields.Select(f => "new LuaFieldModel(" + Literal(f) + ", \"number\", false, true, false)"))
                        + " }, new LuaFunctionModel[0])");
        foreach (var cls in list.Classes)
            classes.Add(Class(list, cls));
        return "new LuaApiModel(new LuaClassModel[]\n    {\n        " + string.Join(",\n        ", classes) + "\n    })";
    }

    private static string Class(ListModel list, ClassModel cls)
    {
        // A base class outside this list yields null, just like having no base.
        var baseName = cls.BaseSymbol == null ? null
            : list.Classes.FirstOrDefault(c => Microsoft.CodeAnalysis.SymbolEqualityComparer.Default.Equals(c.Type, cls.BaseSymbol))?.FullLuaName;
        // The flags are static, writable and constant, in that order.
        var fields = cls.Constants.Select(c => "new LuaFieldModel(" + Literal(c.Name) + ", " + Literal(c.Type.LuaType) + ", true, false, true)")
            .Concat(cls.Variables.Select(v => "new LuaFieldModel(" + Literal(v.Name) + ", " + Literal(v.Type.LuaType) + ", "
                                             + Bool(v.IsStatic) + ", " + Bool(v.CanWrite) + ", false)"));
        // One instance overload is enough to make the whole function non-static.
        var functions = cls.Functions.Select(f => "new LuaFunctionModel(" + Literal(f.LuaName) + ", "
            + Bool(f.Overloads.All(o => o.IsStatic)) + ", new LuaSignatureModel[] { "
            + string.Join(", ", f.Overloads.Select(o => "new LuaSignatureModel(new LuaParameterModel[] { "
                + string.Join(", ", o.Parameters.Select(p => "new LuaParameterModel(" + Literal(p.Name) + ", "
                    + Literal(p.Type.LuaType) + ", " + Bool(p.IsOptional) + ")"))
                + " }, " + Literal(o.Returns.LuaType) + ")"))
            + " })");
        var text = new StringBuilder();
        text.Append("new LuaClassModel(").Append(Literal(cls.LuaName)).Append(", ").Append(Literal(cls.Module)).Append(", ")
            .Append(Literal(cls.Kind)).Append(", ").Append(Literal(baseName)).Append(", new LuaFieldModel[] { ")
            .Append(string.Join(", ", fields)).Append(" }, new LuaFunctionModel[] { ").Append(string.Join(", ", functions))
            .Append(" })");
        return text.ToString();
    }
}
