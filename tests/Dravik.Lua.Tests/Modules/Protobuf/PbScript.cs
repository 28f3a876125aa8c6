using System.Reflection;

namespace Dravik.Lua.Tests.Modules.Protobuf;

/// <summary>A <see cref="NativeModuleScript"/> with the test schemas loaded into <c>pb</c>, and byte helpers.</summary>
public sealed class PbScript : IDisposable
{
    public NativeModuleScript Script { get; } = new();

    public PbScript()
    {
        SetBytes("schema", SchemaSet());
        Script.Run("assert(pb.load(schema))");
    }

    /// <summary>The binary descriptor set protoc made from the test schemas at build time.</summary>
    public static byte[] SchemaSet()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("schemas.pb")!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    public void SetBytes(string global, byte[] bytes)
    {
        Script.State.PushBuffer(bytes);
        Script.State.SetGlobal(global);
    }

    /// <summary>Runs a chunk that returns a string and returns its bytes.</summary>
    public byte[] Bytes(string chunk)
    {
        Assert.Equal(KeraLua.LuaStatus.OK, Script.State.LoadString(chunk, "=test"));
        var status = Script.State.PCall(0, 1, 0);
        if (status != KeraLua.LuaStatus.OK)
            Assert.Fail("Lua error: " + Script.State.ToString(-1));
        var bytes = Script.State.ToBuffer(-1);
        Script.State.Pop(1);
        return bytes;
    }

    /// <summary><c>show</c> of <c>pb.decode(type, bytes)</c>.</summary>
    public string Decode(string type, byte[] bytes)
    {
        SetBytes("data", bytes);
        return Script.Show($"pb.decode('{type}', data)");
    }

    public void Dispose() => Script.Dispose();
}
