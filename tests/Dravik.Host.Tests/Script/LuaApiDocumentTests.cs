using Dravik.Host.Script;

namespace Dravik.Host.Tests.Script;

/// <summary>
/// docs/lua-api.md ends with the reference generated from the binding list. This test fails when the two differ;
/// run it with DRAVIK_UPDATE_DOCS=1 to rewrite the generated part (the hand-written part above the marker stays).
/// </summary>
public sealed class LuaApiDocumentTests
{
    private const string Marker = "<!-- The reference below is generated from the binding list; do not edit it by hand. -->";

    [Fact]
    public void The_checked_in_reference_matches_the_binding_list()
    {
        var path = Path.Combine(RepositoryRoot(), "docs", "lua-api.md");
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        var cut = text.IndexOf(Marker, StringComparison.Ordinal);
        Assert.True(cut >= 0, "docs/lua-api.md has lost its marker line");
        var reference = new StringWriter { NewLine = "\n" };
        LuaBinder.WriteReference(reference);
        var expected = text[..(cut + Marker.Length)] + "\n\n" + reference;

        if (Environment.GetEnvironmentVariable("DRAVIK_UPDATE_DOCS") == "1")
            File.WriteAllText(path, expected);
        else
            Assert.Equal(expected, text);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Dravik.sln")))
                return folder.FullName;
        throw new DirectoryNotFoundException("the repository root (Dravik.sln) is not above the test folder");
    }
}
