using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Dravik.Lua.Generator
{
    /// <summary>
    /// Writes the Lua binding code of every class marked [LuaBindingList]: fixed-arity checking wrappers as
    /// [UnmanagedCallersOnly] functions, overload dispatch by Lua argument types, variables, constants, constructors,
    /// the registration method Bind(LuaScriptState) and the API model. Members are read from Roslyn symbols at
    /// compile time; nothing on a call path uses reflection.
    /// </summary>
    [Generator]
    public sealed class LuaBindingGenerator : IIncrementalGenerator
    {
        internal const string ListAttribute = "Dravik.Lua.Binding.LuaBindingListAttribute";

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            var lists = context.SyntaxProvider.ForAttributeWithMetadataName(
                ListAttribute,
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, _) => Generate((INamedTypeSymbol)ctx.TargetSymbol));
            context.RegisterSourceOutput(lists, static (output, generated) =>
            {
                foreach (var diagnostic in generated.Skipped)
                    output.ReportDiagnostic(Diagnostic.Create(Skipped, Location.None, diagnostic));
                output.AddSource(generated.HintName, generated.Source);
            });
        }

        private static readonly DiagnosticDescriptor Skipped = new DiagnosticDescriptor(
            "DLG001", "Member not bound", "Lua binding skipped {0}", "Dravik.Lua.Generator",
            DiagnosticSeverity.Info, isEnabledByDefault: true);

        private static GeneratedList Generate(INamedTypeSymbol list)
        {
            var model = BindingReader.Read(list);
            var source = new BindingEmitter(model).Emit();
            return new GeneratedList(list.ToDisplayString().Replace('<', '_').Replace('>', '_') + ".LuaBindings.g.cs",
                source, model.Skipped.ToImmutableArray());
        }
    }

    internal sealed class GeneratedList : IEquatable<GeneratedList>
    {
        public GeneratedList(string hintName, string source, ImmutableArray<string> skipped)
        {
            HintName = hintName;
            Source = source;
            Skipped = skipped;
        }

        public string HintName { get; }
        public string Source { get; }
        public ImmutableArray<string> Skipped { get; }

        public bool Equals(GeneratedList? other) =>
            other != null && other.HintName == HintName && other.Source == Source;

        public override bool Equals(object? obj) => Equals(obj as GeneratedList);

        public override int GetHashCode() => Source.GetHashCode();
    }
}
