using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Assets;
using Dravik.Engine.Device;
using Dravik.Host.App;
using Dravik.Lua.Loading;

namespace Dravik.Host.Script;

/// <summary>
/// The host's script loader. In bundle mode (<see cref="beZip"/>, the opposite of
/// <see cref="GlobalConst.IsDevelopment"/>) modules are read from mounted Lua bundles: module "GameStart" from bundle
/// "lua", asset "GameStart.lua.bytes"; module "common/util" from bundle "lua_common", asset "util.lua.bytes".
/// Otherwise loose files are found through the search patterns and read whole with <see cref="Util.loadAsset"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
public sealed class LuaLoader : LuaFileLoader
{
    /// <summary>A loader whose mode follows <see cref="GlobalConst.IsDevelopment"/>.</summary>
    public LuaLoader()
    {
        BundleMode = !GlobalConst.IsDevelopment;
    }

    /// <summary>True to read scripts from mounted Lua bundles; false to find loose files.</summary>
    public bool beZip
    {
        get => BundleMode;
        set => BundleMode = value;
    }

    /// <summary>
    /// Opens the Lua bundle file at <paramref name="path"/> and mounts it under its key: the text after the first
    /// "lua/" with every ".lo" removed, lower-cased, prefixed "lua_" unless it is "lua" (so "lua/lua.lo" is "lua" and
    /// "lua/common.lo" is "lua_common"). A path outside the streaming-assets folder with no file is skipped silently;
    /// a file that is not a bundle is logged and skipped; a bundle without the ".lo" extension is opened, not mounted.
    /// </summary>
    public void AddBundle(string path)
    {
        if (!path.Contains(StreamingAssetsFolder, StringComparison.Ordinal) && !File.Exists(path))
            return;
        var bundle = Bundle.TryOpen(path);
        if (bundle == null || !path.EndsWith(GlobalConst.ExtName, StringComparison.Ordinal))
            return;
        Mount(BundleKey(path), new BundleScriptSource(bundle));
    }

    /// <summary>The key a Lua bundle at <paramref name="path"/> is mounted under.</summary>
    public static string BundleKey(string path)
    {
        var start = path.IndexOf(ResourceUrlConfig.LUA_PATH, StringComparison.Ordinal);
        // A bundle outside any "lua/" folder is keyed by its file name, as if it sat in one.
        var name = start < 0 ? Path.GetFileName(path) : path[(start + ResourceUrlConfig.LUA_PATH.Length)..];
        name = name.Replace(GlobalConst.ExtName, "", StringComparison.Ordinal);
        if (!name.Equals("lua", StringComparison.OrdinalIgnoreCase))
            name = "lua_" + name;
        return name.ToLowerInvariant();
    }

    /// <summary>
    /// The module's code, without a leading UTF-8 byte-order mark (editors often save one; Lua's own file loader
    /// skips it, but code handed over as bytes would fail to compile).
    /// </summary>
    public override byte[]? ReadFile(string name)
    {
        var bytes = base.ReadFile(name);
        return bytes is [0xEF, 0xBB, 0xBF, ..] ? bytes[3..] : bytes;
    }

    /// <summary>Files in the packaged folder are tested the way the platform reads them; others on the file system.</summary>
    protected override bool FileExists(string path) =>
        path.Contains(StreamingAssetsFolder, StringComparison.Ordinal) ? Util.isFileExist(path) : File.Exists(path);

    /// <summary>Reads a loose file whole through <see cref="Util.loadAsset"/>; null when it is missing.</summary>
    protected override byte[]? ReadLooseFile(string path) => Util.loadAsset(path);

    private static string StreamingAssetsFolder => AppEnvironment.ForwardSlashes(DevicePaths.StreamingAssetsPath);
}
