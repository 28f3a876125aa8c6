/*
 * Renders the shared sample binding model through the annotation writer and the API reference
 * writer into a StringWriter, then looks for expected fragments. Matching fragments instead of the
 * whole text lets the sample model grow without breaking these tests.
 */
using Dravik.Lua.Binding;

namespace Dravik.Lua.Tests.Binding;

public class WriterTests
{
    [Fact]
    public void AnnotationStubsDeclareClassesFieldsAndFunctions()
    {
        var text = new StringWriter();
        LuaAnnotationWriter.Write(SampleBindings.ApiModel, text);
        var stubs = text.ToString();
        Assert.Contains("---@class Test.Shapes.Square : Test.Shapes.Shape", stubs);
        Assert.Contains("---@field Position Vector3", stubs);
        // This fragment spans three lines, so carriage returns are stripped first; a writer using
        // the platform newline would otherwise fail to match on Windows.
        Assert.Contains("---@param factor number\n---@return number\nfunction Test.Shapes.Square:Scale(factor) end", stubs.Replace("\r", ""));
        Assert.Contains("---@overload fun(text: string): string", stubs);
        Assert.Contains("---@param b? integer", stubs);
        Assert.Contains("function Calc.Add(a, b) end", stubs);
    }

    [Fact]
    public void TheReferenceListsSignatures()
    {
        var text = new StringWriter();
        LuaApiReferenceWriter.Write(SampleBindings.ApiModel, text);
        Assert.Contains("- `Square:Add(a: integer, b?: integer) → integer`", text.ToString());
        Assert.Contains("| `Counter` | integer | read/write, static |", text.ToString());
    }
}
