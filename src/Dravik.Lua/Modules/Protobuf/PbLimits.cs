namespace Dravik.Lua.Modules.Protobuf;

internal static class PbLimits
{
    /// <summary>
    /// How deeply messages (and skipped groups) may nest. Well past what schemas use; the recursion also checks
    /// that the thread has stack left, so a deep message is refused with an error rather than overflowing.
    /// </summary>
    public const int MaxDepth = 1000;

    /// <summary>Raises a Lua error when the thread's stack is nearly used up.</summary>
    public static void EnsureStack()
    {
        if (!System.Runtime.CompilerServices.RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new Interop.LuaScriptException("messages nested too deeply for the stack");
    }
}
