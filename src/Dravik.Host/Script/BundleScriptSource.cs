using Dravik.Engine.Assets;
using Dravik.Lua.Loading;

namespace Dravik.Host.Script;

/// <summary>
/// A Lua bundle as the loader's script source: scripts are its text assets ("util.lua.bytes"). The bundler names
/// the scripts of a sub-folder bundle by their path below lua/ ("lua/util.lo" holds "util/Log.lua.bytes"), so a
/// name the bundle lacks is also looked up below the bundle's folder.
/// </summary>
internal sealed class BundleScriptSource(Bundle bundle) : IScriptBundle
{
    // "lua/util.lo" → "util/"; the top bundle "lua/lua.lo" has no folder of its own.
    private readonly string folderPrefix = FolderPrefix(bundle.Name);

    public Bundle Bundle { get; } = bundle;

    public bool TryReadText(string assetName, out byte[] bytes)
    {
        var asset = Bundle.Load<TextAsset>(assetName);
        if (asset == null && folderPrefix.Length > 0)
            asset = Bundle.Load<TextAsset>(folderPrefix + assetName);
        bytes = asset?.Bytes ?? [];
        return asset != null;
    }

    private static string FolderPrefix(string bundleName)
    {
        var file = Path.GetFileNameWithoutExtension(bundleName.Replace('\\', '/'));
        return string.IsNullOrEmpty(file) || file == "lua" ? "" : file + "/";
    }
}
