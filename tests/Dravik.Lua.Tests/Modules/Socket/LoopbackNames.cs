using Dravik.Lua.Modules.Socket;

namespace Dravik.Lua.Tests.Modules.Socket;

/// <summary>Restricts the socket module's name lookups to the loopback names, so no test ever queries a name
/// server: any other name fails as unknown.</summary>
internal static class LoopbackNames
{
    public static void Only() => NameLookups.Guard = name => name is "localhost" or "127.0.0.1" or "::1";
}
