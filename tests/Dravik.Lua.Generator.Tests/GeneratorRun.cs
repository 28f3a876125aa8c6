/*
 * Compiles a source text in memory, runs one generator over it and returns that generator's
 * diagnostics and generated files. The overload without a generator passes a new
 * LuaBindingGenerator to the other, which does the work.
 */
using System.Collections.Immutable;
using Dravik.Lua.Binding;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Dravik.Lua.Generator.Tests;

/// <summary>Runs a generator (by default the binding generator) over a source text, as the compiler does in a build.</summary>
internal static class GeneratorRun
{
    public static (ImmutableArray<Diagnostic> Diagnostics, ImmutableArray<GeneratedSourceResult> Sources) Of(string source) =>
        Of(source, new LuaBindingGenerator());

    public static (ImmutableArray<Diagnostic> Diagnostics, ImmutableArray<GeneratedSourceResult> Sources) Of(string source, IIncrementalGenerator generator)
    {
        // References need a file, so dynamic assemblies and those without a location are left out.
        // The binding assembly is named explicitly because .NET loads assemblies on demand and it
        // might not be in the list yet.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(LuaBindingListAttribute).Assembly.Location));
        var compilation = CSharpCompilation.Create("Sample",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest), path: "Sample.cs")],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(generator).RunGenerators(compilation);
        var result = driver.GetRunResult().Results.Single();
        // These are the generator's own diagnostics; compile errors in the source text do not
        // appear among them.
        return (result.Diagnostics, result.GeneratedSources);
    }
}
