/*
 * Runs the binding generator over small source texts and checks what it reports and what it
 * writes. Each test appends a holder class with its own attributes to the shared Header, whose
 * Tools class mixes members that can be bound with members that cannot. GeneratorRun.Of gives back
 * diagnostics and sources together, and each test looks at the half it needs.
 */
namespace Dravik.Lua.Generator.Tests;

public class GeneratorDiagnosticsTests
{
    /// <summary>
    /// The blank line at the end leaves a newline after the closing brace, so appended text starts
    /// on a line of its own. The search for the attribute's line in the first test relies on that.
    /// </summary>
    private const string Header = """
        using Dravik.Lua.Binding;
        public static class Tools
        {
            public static int Count(int n) => n;
            public static void Take(ref int n) { }
            public static void Both(int n) { }
            public static void Both(ref int n) { }
            public static T Pick<T>(T value) => value;
        }

        """;

    [Fact]
    public void AMemberThatCannotBeBoundIsAWarningAtItsBindingAttribute()
    {
        var source = Header + "[LuaBindingList]\n[LuaBind(typeof(Tools))]\npublic static partial class B;";
        var (diagnostics, _) = GeneratorRun.Of(source);
        var notes = diagnostics.Where(d => d.Id == "DLG001").ToList();
        // Both(ref int) stands beside a bound Both(int): only the names with nothing bound are noted.
        Assert.Equal(2, notes.Count);
        // Take has a ref parameter and Pick is generic, and neither has another overload that
        // could be bound in its place.
        Assert.Contains(notes, d => d.GetMessage().Contains("Tools.Take"));
        Assert.Contains(notes, d => d.GetMessage().Contains("Tools.Pick"));
        Assert.All(notes, d => Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Warning, d.Severity));
        // The index in the split text and the line in a Roslyn position both count from zero, so
        // they compare directly. IndexOf needs the whole line to match, so the attribute must
        // stand alone on it.
        var attributeLine = source.Split('\n').ToList().IndexOf("[LuaBind(typeof(Tools))]");
        Assert.All(notes, d => Assert.Equal(attributeLine, d.Location.GetLineSpan().StartLinePosition.Line));
    }

    [Fact]
    public void AnExcludedMemberIsNotNotedAndAnExcludeThatNamesNothingIsAnError()
    {
        var (diagnostics, _) = GeneratorRun.Of(Header
            + "[LuaBindingList]\n[LuaBind(typeof(Tools), Exclude = [\"Take\", \"Pick\", \"Missing\"])]\npublic static partial class B;");
        // Excluding Take and Pick silences their warnings, so the one diagnostic left is the error
        // for Missing, a name that Tools does not have.
        var only = Assert.Single(diagnostics);
        Assert.Equal("DLG002", only.Id);
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, only.Severity);
        Assert.Contains("Missing", only.GetMessage());
    }

    [Fact]
    public void EachBoundClassHasItsOwnFileWithWrappersNamedAfterTheirMembers()
    {
        var (_, sources) = GeneratorRun.Of(Header + """
            public sealed class Lamp { public float Glow { get; set; } public void Switch(bool on) { } }
            [LuaBindingList]
            [LuaBind(typeof(Tools), Exclude = ["Take", "Pick"])]
            [LuaBind(typeof(Lamp))]
            public static partial class B;
            """);
        // Sorting makes the test independent of the order in which files are generated. By ordinal
        // order B.Lamp comes before B.LuaBindings, since a sorts before u.
        Assert.Equal(["B.Lamp.LuaBindings.g.cs", "B.LuaBindings.g.cs", "B.Tools.LuaBindings.g.cs"],
            sources.Select(s => s.HintName).Order(StringComparer.Ordinal));
        var lamp = sources.Single(s => s.HintName == "B.Lamp.LuaBindings.g.cs").SourceText.ToString();
        // A property with a getter and a setter gives two wrappers, a method gives one.
        Assert.Contains("static int Lamp_get_Glow(IntPtr L)", lamp);
        Assert.Contains("static int Lamp_set_Glow(IntPtr L)", lamp);
        Assert.Contains("static int Lamp_Switch(IntPtr L)", lamp);
        // Both keeps its wrapper although its ref overload cannot be bound.
        Assert.Contains("static int Tools_Both(IntPtr L)",
            sources.Single(s => s.HintName == "B.Tools.LuaBindings.g.cs").SourceText.ToString());
    }
}
