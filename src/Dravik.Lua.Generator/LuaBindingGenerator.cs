using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Dravik.Lua.Generator;

/// <summary>
/// Writes the Lua binding code of every class marked [LuaBindingList]: fixed-arity checking wrappers as
/// [UnmanagedCallersOnly] functions, overload dispatch by Lua argument types, variables, constants, constructors,
/// the registration method Bind(LuaScriptState) and the API model. Members are read from Roslyn symbols at
/// compile time; nothing on a call path uses reflection.
/// <para>
/// A member it cannot bind is a warning at its binding attribute (the build treats warnings as errors, so a skip
/// is either mended or excluded on purpose); an Exclude that names no member is an error.
/// </para>
/// </summary>
[Generator]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    internal const string ListAttribute = "Dravik.Lua.Binding.LuaBindingListAttribute";

    /// <inheritdoc />
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var lists = context.SyntaxProvider.ForAttributeWithMetadataName(
            ListAttribute,
            static (node, _) => node is ClassDeclarationSyntax,
            static (ctx, _) => Generate((INamedTypeSymbol)ctx.TargetSymbol));
        context.RegisterSourceOutput(lists, static (output, generated) =>
        {
            foreach (var note in generated.Notes)
                output.ReportDiagnostic(Diagnostic.Create(note.IsError ? UnknownExclude : Skipped,
                    note.Location ?? Location.None, note.Message));
            foreach (var file in generated.Files)
                output.AddSource(file.Key, file.Value);
        });
    }

    private static readonly DiagnosticDescriptor Skipped = new DiagnosticDescriptor(
        "DLG001", "Member not bound", "Lua binding skipped {0}: mend it or name it in Exclude", "Dravik.Lua.Generator",
        DiagnosticSeverity.Warning, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor UnknownExclude = new DiagnosticDescriptor(
        "DLG002", "Exclude names no member", "Lua binding: {0}", "Dravik.Lua.Generator",
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static GeneratedList Generate(INamedTypeSymbol list)
    {
        var model = BindingReader.Read(list);
        var prefix = list.ToDisplayString().Replace('<', '_').Replace('>', '_');
        var files = new BindingEmitter(model).Emit()
            .Select(f => new System.Collections.Generic.KeyValuePair<string, string>(
                prefix + (f.Key.Length == 0 ? "" : "." + f.Key) + ".LuaBindings.g.cs", f.Value))
            .ToImmutableArray();
        return new GeneratedList(files, model.Notes.ToImmutableArray());
    }
}
