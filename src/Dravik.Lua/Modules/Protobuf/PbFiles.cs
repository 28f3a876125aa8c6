using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>File failures as Lua's file functions report them: nil, "name: reason" and an error number.</summary>
internal static class PbFiles
{
    public static int PushFailure(IntPtr l, string path, Exception e)
    {
        var (reason, number) = e switch
        {
            FileNotFoundException or DirectoryNotFoundException => ("No such file or directory", 2),
            UnauthorizedAccessException => ("Permission denied", 13),
            _ => (e.Message, 5),
        };
        LuaApi.PushNil(l);
        ModuleApi.PushString(l, path.Length == 0 ? reason : $"{path}: {reason}");
        LuaApi.PushInteger(l, number);
        return 3;
    }
}
