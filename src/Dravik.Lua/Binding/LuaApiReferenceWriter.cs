/*
 * Renders an API model as Markdown in one forward pass, keeping the model's order of classes,
 * fields, functions and overloads. Text goes straight to the caller's writer, which is neither
 * flushed nor closed here. A class without fields and functions gets only its heading and kind
 * line.
 */
namespace Dravik.Lua.Binding;

/// <summary>Writes a Markdown API reference (for docs/lua-api.md) from an API model.</summary>
public static class LuaApiReferenceWriter
{
    /// <summary>Writes one section per class: kind, base, variables and constants, functions with signatures.</summary>
    public static void Write(LuaApiModel model, TextWriter output, string title = "Lua API reference")
    {
        output.WriteLine("# " + title);
        output.WriteLine();
        output.WriteLine("Generated from the binding list; every name below is what scripts see.");
        foreach (var cls in model.Classes)
        {
            output.WriteLine();
            output.WriteLine("## " + cls.FullName);
            output.WriteLine();
            output.WriteLine("Kind: " + cls.Kind + (cls.Base != null ? ", base `" + cls.Base + "`" : "") + ".");
            if (cls.Fields.Count > 0)
            {
                output.WriteLine();
                output.WriteLine("| Variable | Type | Access |");
                output.WriteLine("|---|---|---|");
                // IsConstant wins over the other flags: a static constant shows just "constant",
                // while a writable static variable shows "read/write, static".
                foreach (var field in cls.Fields)
                    output.WriteLine("| `" + field.Name + "` | " + field.Type + " | "
                                     + (field.IsConstant ? "constant" : field.IsWritable ? "read/write" : "read")
                                     + (field.IsStatic && !field.IsConstant ? ", static" : "") + " |");
            }
            if (cls.Functions.Count > 0)
            {
                output.WriteLine();
                // Each overload gets its own bullet. An instance function Add of class Box with an
                // optional number n and result "nil" gives Box:Add(n?: number), without an arrow;
                // a static one gives Box.Add(n?: number).
                foreach (var function in cls.Functions)
                    foreach (var overload in function.Overloads)
                        output.WriteLine("- `" + cls.Name + (function.IsStatic ? "." : ":") + function.Name + "("
                                         + string.Join(", ", overload.Parameters.Select(p => p.Name + (p.IsOptional ? "?" : "") + ": " + p.Type))
                                         + ")" + (overload.Returns == "nil" ? "" : " → " + overload.Returns) + "`");
            }
        }
    }
}
