/*
 * Checks the table from type names to types that NamedTypeTableGenerator writes for its holder
 * class. Both tests use the same Source: one compares the entries as text, the other compiles them
 * together with the holder. The second drives Roslyn directly because it needs the updated
 * compilation, which GeneratorRun.Of does not return.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Dravik.Lua.Generator.Tests;

public class NamedTypeTableTests
{
    /// <summary>
    /// The types cover public, internal, nested, generic, private and file-local declarations. Find
    /// reads NamedTypes, which Source does not declare, so this text compiles only once the
    /// generated part is added.
    /// </summary>
    private const string Source = """
        namespace Game.Parts
        {
            public class Panel { public class Slot { } private class Hidden { } internal enum Mode { A } }
            internal interface IShown { }
            public class Box<T> { }
            file class Local { }
        }
        [Dravik.Lua.Generator.NamedTypeTable]
        public static partial class Names
        {
            public static System.Type? Find(string name) => NamedTypes.TryGetValue(name, out var t) ? t : null;
        }
        """;

    [Fact]
    public void TheTableNamesEveryTypeItsHolderCanWriteByFullMetadataName()
    {
        var (diagnostics, sources) = GeneratorRun.Of(Source, new NamedTypeTableGenerator());

        Assert.Empty(diagnostics);
        // The file is picked by its suffix, so other files from the same generator would not upset
        // the test.
        var table = Assert.Single(sources, s => s.HintName.EndsWith(".NamedTypes.g.cs", StringComparison.Ordinal)).SourceText.ToString();
        Assert.Contains("[\"Game.Parts.Panel\"] = typeof(global::Game.Parts.Panel)", table);
        // Keys are metadata names, with a plus sign before a nested type and a backtick with the
        // parameter count for a generic one; the typeof side needs C# syntax, a dot and empty
        // angle brackets.
        Assert.Contains("[\"Game.Parts.Panel+Slot\"] = typeof(global::Game.Parts.Panel.Slot)", table);
        Assert.Contains("[\"Game.Parts.Panel+Mode\"] = typeof(global::Game.Parts.Panel.Mode)", table);
        Assert.Contains("[\"Game.Parts.IShown\"] = typeof(global::Game.Parts.IShown)", table);
        Assert.Contains("[\"Game.Parts.Box`1\"] = typeof(global::Game.Parts.Box<>)", table);
        // The holder is listed as well, and has no prefix because it is in the global namespace.
        Assert.Contains("[\"Names\"] = typeof(global::Names)", table);
        // Hidden is private to Panel and Local is visible only in its own source file, so a typeof
        // for either would not compile in the generated file.
        Assert.DoesNotContain("Hidden", table);
        Assert.DoesNotContain("Local", table);
    }

    [Fact]
    public void TheGeneratedTableCompilesWithItsHolder()
    {
        var compilation = CSharpCompilation.Create("Sample",
            [CSharpSyntaxTree.ParseText(Source, new CSharpParseOptions(LanguageVersion.Latest))],
            AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && a.Location.Length > 0).Select(a => MetadataReference.CreateFromFile(a.Location)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create(new NamedTypeTableGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);

        // Warnings are let through; a single wrong typeof or a missing NamedTypes would be an
        // error.
        Assert.Empty(generated.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
    }
}
