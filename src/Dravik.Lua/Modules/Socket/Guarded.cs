using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Socket;

/// <summary>Runs a method body behind the error boundary: any exception becomes a Lua error for the caller.</summary>
internal static unsafe class Guarded
{
    public static int Call(IntPtr l, delegate*<IntPtr, int> body)
    {
        try
        {
            return body(l);
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    public static int Call(IntPtr l, delegate*<IntPtr, SocketClass[], int> body, SocketClass[] group)
    {
        try
        {
            return body(l, group);
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
