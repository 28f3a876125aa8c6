namespace Dravik.Lua.Loading;

/// <summary>A mounted script bundle: a container of text assets (compiled or plain Lua) addressed by asset name.</summary>
public interface IScriptBundle
{
    /// <summary>Reads the asset <paramref name="assetName"/> (for example "util.lua.bytes"); false when absent.</summary>
    bool TryReadText(string assetName, out byte[] bytes);
}
