using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Bit;

/// <summary>
/// The <c>bit</c> module: 32-bit operations on Lua numbers (<c>tobit</c>, <c>tohex</c>, <c>bnot</c>, <c>band</c>,
/// <c>bor</c>, <c>bxor</c>, <c>lshift</c>, <c>rshift</c>, <c>arshift</c>, <c>rol</c>, <c>ror</c>, <c>bswap</c>).
/// Arguments are taken modulo 2^32 and results are signed 32-bit integers, so 0xffffffff reads as -1.
/// The state must have <see cref="LuaBoundary.Install"/> applied first.
/// </summary>
public static unsafe class BitModule
{
    /// <summary>The name scripts require.</summary>
    public const string Name = "bit";

    /// <summary>Pushes a new module table (one result, like a module opener).</summary>
    public static void Open(LuaState lua)
    {
        lua.CreateTable(0, 12);
        ModulePreload.SetFunction(lua, "tobit", &BitFunctions.ToBit);
        ModulePreload.SetFunction(lua, "tohex", &BitFunctions.ToHex);
        ModulePreload.SetFunction(lua, "bnot", &BitFunctions.Not);
        ModulePreload.SetFunction(lua, "band", &BitFunctions.And);
        ModulePreload.SetFunction(lua, "bor", &BitFunctions.Or);
        ModulePreload.SetFunction(lua, "bxor", &BitFunctions.Xor);
        ModulePreload.SetFunction(lua, "lshift", &BitFunctions.ShiftLeft);
        ModulePreload.SetFunction(lua, "rshift", &BitFunctions.ShiftRight);
        ModulePreload.SetFunction(lua, "arshift", &BitFunctions.ArithmeticShiftRight);
        ModulePreload.SetFunction(lua, "rol", &BitFunctions.RotateLeft);
        ModulePreload.SetFunction(lua, "ror", &BitFunctions.RotateRight);
        ModulePreload.SetFunction(lua, "bswap", &BitFunctions.SwapBytes);
    }

    /// <summary>Installs the module into <c>package.preload</c> so <c>require "bit"</c> opens it.</summary>
    public static void Register(LuaState lua) => ModulePreload.Add(lua, Name, &Load);

    [UnmanagedCallersOnly]
    private static int Load(IntPtr l) => ModulePreload.Load(l, Open);
}
