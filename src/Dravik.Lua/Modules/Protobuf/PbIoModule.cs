/*
 * Builds the Lua table for binary input and output. Each unmanaged entry hands its body to
 * PbFunctions.Guard, and the body reads its arguments from the Lua stack, pushes its results and
 * returns how many there are. The bodies turn the input and output exceptions they catch into
 * results through PbFiles.PushFailure. Both writers share WriteArguments, which differs only in
 * the stream and the first data index.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb.io</c> module: binary reads and writes. <c>read([name])</c> returns a file's (or standard input's)
/// bytes, <c>write(...)</c> writes to standard output, <c>dump(name, ...)</c> writes a file; failures return
/// nil and a message.
/// </summary>
internal static unsafe class PbIoModule
{
    public static void Open(LuaState lua)
    {
        lua.NewTable();
        // AddFunction sets a field of the table on top of the stack, so the new table must stay
        // there; it is also what Open leaves behind.
        PbModule.AddFunction(lua, "read", &Read);
        PbModule.AddFunction(lua, "write", &Write);
        PbModule.AddFunction(lua, "dump", &Dump);
    }

    [UnmanagedCallersOnly] private static int Read(IntPtr l) => PbFunctions.Guard(l, "read", &ReadBody);
    private static int ReadBody(IntPtr l)
    {
        string path = ModuleApi.IsNoneOrNil(l, 1) ? "" : System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "read"));
        try
        {
            if (path.Length > 0)
            {
                ModuleApi.PushBytes(l, File.ReadAllBytes(path));
                return 1;
            }
            using var input = Console.OpenStandardInput();
            // The length of standard input is not known beforehand, so it is copied into a growing
            // buffer, and the call blocks until the input ends.
            using var memory = new MemoryStream();
            input.CopyTo(memory);
            ModuleApi.PushBytes(l, memory.ToArray());
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PbFiles.PushFailure(l, path, e);
        }
    }

    [UnmanagedCallersOnly] private static int Write(IntPtr l) => PbFunctions.Guard(l, "write", &WriteBody);
    private static int WriteBody(IntPtr l)
    {
        try
        {
            using var output = Console.OpenStandardOutput();
            WriteArguments(l, output, 1, "write");
        }
        catch (IOException e)
        {
            return PbFiles.PushFailure(l, "", e);
        }
        LuaApi.PushBoolean(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly] private static int Dump(IntPtr l) => PbFunctions.Guard(l, "dump", &DumpBody);
    private static int DumpBody(IntPtr l)
    {
        string path = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "dump"));
        try
        {
            // An existing file is truncated here, before the data arguments are looked at; with a
            // name alone the loop does not run and the file stays empty. The stream is disposed
            // inside the try, so an error while flushing buffered bytes still becomes a failure
            // result instead of true.
            using var file = File.Create(path);
            WriteArguments(l, file, 2, "dump");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PbFiles.PushFailure(l, path, e);
        }
        LuaApi.PushBoolean(l, 1);
        return 1;
    }

    private static void WriteArguments(IntPtr l, Stream stream, int first, string function)
    {
        int top = LuaApi.GetTop(l);
        for (int i = first; i <= top; i++)
            stream.Write(PbData.CheckData(l, i, function));
    }
}
