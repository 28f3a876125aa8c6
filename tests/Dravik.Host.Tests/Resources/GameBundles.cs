using System.Text;
using Dravik.Bundler;
using Dravik.Engine.Assets;
using Dravik.Engine.Device;
using Dravik.Engine.Scene;
using Dravik.Host.Resources;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Resources;

/// <summary>
/// A small game built by the bundler into the game's streaming-assets folder, the loader and the resource
/// manager registered on a host object, and the switchable log turned on. The bundles form the chain
/// ui/login.lo → common/mats.lo → common/base.lo, next to an atlas bundle and two Lua bundles.
/// </summary>
public abstract class GameBundles : HostTestBase
{
    private static readonly Dictionary<string, byte[]> Sources = new()
    {
        ["assets/common/base/coin.png"] = Png(4, 4),
        ["assets/common/mats/glow.material.json"] = Text("""{"mainTexture":"base:coin"}"""),
        ["assets/common/mats/dull.material.json"] = Text("""{"color":"#808080"}"""),
        ["assets/UI/Login/Login.template.json"] = Text(
            """{"format":1,"root":{"name":"Login","components":[{"type":"MaterialHolder","fields":{"Material":{"asset":"mats:glow"}}}]}}"""),
        ["assets/UI/Login/Notes.txt"] = Text("hello"),
        ["assets/atlas/icons/icons.png"] = Png(8, 2),
        ["assets/atlas/icons/icons.sprites.json"] = Text(
            """{"sprites":[{"name":"a.png","rect":[0,0,2,2]},{"name":"a.jpg","rect":[2,0,2,2]},{"name":".hidden","rect":[4,0,2,2]},{"name":"b","rect":[6,0,2,2]}]}"""),
        ["lua/GameStart.lua"] = Text("GameStart = {}"),
        ["lua/framework/bus.lua"] = Text("return {}"),
    };

    protected GameBundles()
    {
        var source = Folder("source");
        foreach (var (path, bytes) in Sources)
        {
            var file = Path.Combine(source, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        new BundleBuilder().Build(source, StreamingAssets);
        SetSwitchableLog(true);
        ComponentRegistry.Register<MaterialHolder>();
        var host = new SceneObject("start");
        Loader = host.AddComponent<LoadManager>();
        Resources = host.AddComponent<ResourceManager>();
    }

    protected static string StreamingAssets => DevicePaths.StreamingAssetsPath;

    protected LoadManager Loader { get; }

    protected ResourceManager Resources { get; }

    /// <summary>The captured lines, in order, as their texts.</summary>
    protected string[] Texts => [.. LogLines.Lines.Select(l => l.Text)];

    /// <summary>Overwrites a built file (relative to the streaming-assets folder) with bytes that are not a bundle.</summary>
    protected static void Corrupt(string relative) => File.WriteAllBytes(Path.Combine(StreamingAssets, relative), [1, 2, 3, 4]);

    protected static void Delete(string relative) => File.Delete(Path.Combine(StreamingAssets, relative));

    /// <summary>Writes a bundle of one text asset "note" at <paramref name="name"/> below the streaming-assets folder.</summary>
    protected static void WriteNoteBundle(string name)
    {
        var writer = new BundleWriter(name);
        writer.AddAsset("note", AssetKind.Text, "note.txt", Text(name));
        WriteStreamingFile(name, writer.ToBytes());
    }

    protected static void WriteStreamingFile(string relative, byte[] bytes)
    {
        var path = Path.Combine(StreamingAssets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    public override void Dispose()
    {
        SetSwitchableLog(false);
        base.Dispose();
    }

    private void SetSwitchableLog(bool on)
    {
        WriteGameSetting($$"""{ "OpenLog": {{(on ? "true" : "false")}} }""");
        LogUtil.ReloadSwitch();
    }

    private static byte[] Png(int width, int height)
    {
        var texture = new Texture(width, height);
        Array.Fill(texture.Pixels, (byte)200);
        return texture.EncodeToPng();
    }
}

/// <summary>A template component with an asset field, to see references across bundles resolve.</summary>
public sealed class MaterialHolder : Component
{
    public Material? Material;
}
