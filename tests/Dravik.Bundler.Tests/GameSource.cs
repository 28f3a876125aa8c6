/*
 * Gives bundler tests a game folder to build from, held in memory until it is written to disk. The
 * static helpers turn short texts and flat pictures into the bytes of a map keyed by relative
 * path; WriteTo copies that map under a temporary folder and returns the path a test hands to the
 * builder. Each instance fills its own map, so a test may change entries before WriteTo without
 * touching other tests.
 */
using System.Text;
using Dravik.Engine.Assets;

namespace Dravik.Bundler.Tests;

/// <summary>
/// A small game source folder: two common bundles (a background and an icon atlas), a shop panel that uses
/// them, a login panel that uses the shop, and Lua scripts at the top and in a sub-folder.
/// </summary>
internal sealed class GameSource
{
    /// <summary>
    /// The sprite rectangles tile the 4 by 2 icon picture: coin covers columns 0 and 1, gem columns
    /// 2 and 3. Resizing that picture means changing them too.
    /// </summary>
    public Dictionary<string, byte[]> Files { get; } = new()
    {
        ["assets/common/base/bg.png"] = Png(8, 4, 10),
        ["assets/common/base/title.ttf"] = [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        ["assets/common/base/Strings.json"] = Text("""{"hello":"你好"}"""),
        ["assets/common/atlas/icons.png"] = Png(4, 2, 200),
        ["assets/common/atlas/icons.sprites.json"] = Text("""{"sprites":[{"name":"coin","rect":[0,0,2,2],"border":[1,1,0,0]},{"name":"gem","rect":[2,0,2,2],"pivot":[0,0]}]}"""),
        ["assets/common/atlas/icons.atlas.json"] = Text("""{"sprites":["coin","gem"]}"""),
        ["assets/ui/shop/ShopPanel.template.json"] = Template("""{"type":"Image","fields":{"sprite":{"asset":"atlas:coin"},"back":{"asset":"Base.lo:bg"}}}"""),
        ["assets/ui/shop/glow.material.json"] = Text("""{"mainTexture":"common/base:bg","color":[1,0.5,0]}"""),
        ["assets/ui/shop/click.wav"] = [82, 73, 70, 70],
        ["assets/UI/Login/LoginPanel.template.json"] = Template("""{"type":"Opener","fields":{"next":{"asset":"shop:ShopPanel"}}}"""),
        ["lua/GameStart.lua"] = Text("GameStart = {} function GameStart.GO() end"),
        ["lua/framework/unit.lua"] = Text("return {}"),
        ["lua/framework/events/bus.lua"] = Text("return {}"),
        ["lua/readme.txt"] = Text("notes"),
    };

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Three dollar signs make {{{component}}} the only hole, so the closing }} of the JSON stays
    /// plain text.
    /// </summary>
    public static byte[] Template(string component) =>
        Text($$$"""{"format":1,"root":{"name":"Panel","components":[{{{component}}}],"children":[{"name":"Child"}]}}""");

    public static byte[] Png(int width, int height, byte shade)
    {
        var texture = new Texture(width, height);
        Array.Fill(texture.Pixels, shade);
        return texture.EncodeToPng();
    }

    public string WriteTo(TempFolder temp, string folder = "game")
    {
        foreach (var (path, bytes) in Files)
            temp.WriteFile(Path.Combine(folder, path), bytes);
        return Path.Combine(temp.Path, folder);
    }
}
