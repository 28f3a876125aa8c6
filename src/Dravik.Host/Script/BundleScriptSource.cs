using Dravik.Engine.Assets;
using Dravik.Lua.Loading;

namespace Dravik.Host.Script;

/// <summary>A Lua bundle as the loader's script source: scripts are its text assets ("util.lua.bytes").</summary>
internal sealed class BundleScriptSource(Bundle bundle) : IScriptBundle
{
    public Bundle Bundle { get; } = bundle;

    public bool TryReadText(string assetName, out byte[] bytes)
    {
        var asset = Bundle.Load<TextAsset>(assetName);
        bytes = asset?.Bytes ?? [];
        return asset != null;
    }
}
