using System.Text;
using Dravik.Bundler;
using Dravik.Engine.Assets;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Resources;

namespace Dravik.Host.Tests.Resources;

/// <summary>
/// A small game built by the bundler into a temp folder, with a fresh engine, the loader and the resource
/// manager registered on a host object, and the log captured. The bundles form the chain
/// ui/login.lo → common/mats.lo → common/base.lo, next to an atlas bundle and two Lua bundles.
/// </summary>
internal sealed class GameBundles : IDisposable
{
    public static readonly Dictionary<string, byte[]> Sources = new()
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

    public GameBundles()
    {
        Root = Path.Combine(Path.GetTempPath(), "dravik-host-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, bytes) in Sources)
        {
            var file = Path.Combine(Root, "source", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        new BundleBuilder().Build(Path.Combine(Root, "source"), StreamingAssets);
        GameLoop.Reset();
        DevicePaths.StreamingAssetsPath = StreamingAssets;
        DevicePaths.PersistentDataPath = Path.Combine(Root, "data");
        ComponentRegistry.Register<MaterialHolder>("MaterialHolder");
        Host = new SceneObject("start");
        Loader = Host.AddComponent<LoadManager>();
        Resources = Host.AddComponent<ResourceManager>();
        ManagerRegistration.Register("LoadManager", Loader);
        ManagerRegistration.Register("ResourceManager", Resources);
        Log.AddSink(Lines);
    }

    public string Root { get; }

    public string StreamingAssets => Path.Combine(Root, "StreamingAssets");

    public SceneObject Host { get; }

    public LoadManager Loader { get; }

    public ResourceManager Resources { get; }

    public MemoryLogSink Lines { get; } = new();

    /// <summary>The captured lines, in order, as their texts.</summary>
    public string[] Texts => [.. Lines.Lines.Select(l => l.Text)];

    /// <summary>Overwrites a built file (relative to StreamingAssets) with bytes that are not a bundle.</summary>
    public void Corrupt(string relative) => File.WriteAllBytes(Path.Combine(StreamingAssets, relative), [1, 2, 3, 4]);

    public void Delete(string relative) => File.Delete(Path.Combine(StreamingAssets, relative));

    public void Dispose()
    {
        Log.RemoveSink(Lines);
        GameLoop.Reset();
        DevicePaths.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Bundles stay open for the run; a folder that cannot go yet is left to the system's cleanup.
        }
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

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
