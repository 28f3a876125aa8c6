/*
 * Opens a state and checks that plain arithmetic and the Vector3 binding answer, with vectors
 * built both by New and by calling Vector3 itself.
 */
namespace Dravik.Lua.Tests.State;

public class SmokeTests
{
    [Fact]
    public void Opens()
    {
        using var lua = new LuaTestState();
        Assert.Equal(3L, lua.Eval("return 1 + 2"));
        Assert.Equal("(1.00, 2.00, 3.00)", lua.Eval("return tostring(Vector3.New(1,2,3))"));
        Assert.Equal("(5.00, 7.00, 9.00)", lua.Eval("return tostring(Vector3.New(1,2,3) + Vector3(4,5,6))"));
    }
}
