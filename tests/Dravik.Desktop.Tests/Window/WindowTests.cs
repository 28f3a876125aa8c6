/*
 * Checks rendering by looking at individual pixels, from two sources. Some tests open a window
 * themselves and draw a list or enlarge the window; the screenshot tests instead load PNG files
 * whose paths come from environment variables, so the player must have written them beforehand.
 * Exact colours are compared where the geometry fixes them, while text, symbols and motion are
 * judged by counting pixels against a threshold. LoadPng turns a file into the same PixelImage
 * type that the renderer returns, so the counting helpers serve both.
 */
using Dravik.Hosting;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;

namespace Dravik.Desktop.Tests.Window;

[Trait("Category", "Window")]
public sealed class WindowTests
{
    [WindowFact]
    public void TheRendererDrawsQuadsTextAndWorldPrimitivesWhereTheListSaysAndClipsWhatFallsOutside()
    {
        using var window = DesktopWindow.Open("renderer check", 320, 200);
        var list = new DrawList();
        list.AddRect(new Rect(10, 10, 50, 40), Color.Red);
        // The clip spans x 100 to 140 and the green rectangle below spans x 80 to 180, so only 100
        // to 140 may show. That is why x 120 is expected green while 90 and 150 stay black.
        list.PushClip(new Rect(100, 0, 40, 200));
        list.AddRect(new Rect(80, 100, 100, 50), Color.Green);
        list.PopClip();
        list.AddText("Dravik 500", new Rect(200, 10, 100, 30), new TextStyle(20, Color.White));
        // A world camera at the origin looking along +z, in the bottom-right corner: a cube straight ahead.
        list.BeginWorld(new Rect(220, 120, 100, 80), Matrix4x4.Identity, Matrix4x4.Perspective(60, 100f / 80f, 0.1f, 100), Color.Blue);
        // The cube lies on the camera's axis, so it appears at the centre of the viewport: 220 +
        // 100 / 2 = 270 and 120 + 80 / 2 = 160. The pixel at (225, 125), near the viewport's
        // corner, must keep the blue background.
        list.AddPrimitive(Primitive3D.Cube, Matrix4x4.Translate(new Vector3(0, 0, 5)), Color.Yellow);
        list.EndWorld();

        PixelImage? frame = null;
        for (var i = 0; i < 3; i++)
        {
            window.Renderer.BeginFrame(Color.Black);
            window.Renderer.Draw(list);
            // Pixels are read after drawing and before EndFrame, while this frame is still the one
            // being drawn. Each pass overwrites the last, so the assertions see the third frame.
            frame = window.Renderer.ReadPixels();
            window.Renderer.EndFrame();
        }

        Assert.NotNull(frame);
        Assert.Equal(new Color32(255, 0, 0, 255), frame.GetPixel(30, 30));
        Assert.Equal(new Color32(0, 0, 0, 255), frame.GetPixel(70, 30));
        Assert.Equal(new Color32(0, 255, 0, 255), frame.GetPixel(120, 120));
        Assert.Equal(new Color32(0, 0, 0, 255), frame.GetPixel(90, 120));
        Assert.Equal(new Color32(0, 0, 0, 255), frame.GetPixel(150, 120));
        // Glyph shapes are not fixed to exact pixels here, so it is enough that more than 20 of
        // the 3,000 pixels in the text's rectangle are not black.
        Assert.True(CountLitPixels(frame, new Rect(200, 10, 100, 30)) > 20, "the text left no mark");
        Assert.Equal(new Color32(255, 255, 0, 255), frame.GetPixel(270, 160));
        Assert.Equal(new Color32(0, 0, 255, 255), frame.GetPixel(225, 125));
    }

    [WindowFact]
    public void AGameWindowSmallerThanTheMinimumIsEnlargedToIt()
    {
        using var window = DesktopWindow.Open("minimum size check", 320, 200);

        window.KeepAtLeast(DesktopWindow.MinimumGameWidth, DesktopWindow.MinimumGameHeight);

        // Both dimensions start below the minimum, so width and height must each grow: 320 to 640
        // and 200 to 360.
        Assert.Equal((640, 360), (Dravik.Engine.Device.Screen.Width, Dravik.Engine.Device.Screen.Height));
    }

    [ScreenshotFact]
    public void ThePlayersScreenshotOfAnEmptyGameShowsTheBackgroundAndTheLabel()
    {
        var path = Environment.GetEnvironmentVariable(ScreenshotFactAttribute.Variable)!;
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var frame = LoadPng(path);
        Assert.True(frame.Width >= 100 && frame.Height >= 100, $"screenshot is {frame.Width}x{frame.Height}");

        Color32 background = IdleScreen.Background;
        Assert.Equal(background, frame.GetPixel(frame.Width / 2, frame.Height / 2));
        Assert.Equal(background, frame.GetPixel(frame.Width - 5, frame.Height - 5));
        var label = new Rect(10, 10, 200, 40);
        // Needs more than 50 of the area's 8,000 pixels to differ from the background, which
        // leaves the label's exact shape open.
        Assert.True(CountPixelsUnlike(frame, label, background) > 50, "the Dravik label is missing from the screenshot");
    }

    // .ci/window-checks plays the demo game with .ci/demo-spin.input: guest login, the slot machine, one spin.
    private const string DemoAfterSpin = "DRAVIK_DEMO_SCREENSHOT";
    private const string DemoBeforeSpin = "DRAVIK_DEMO_BEFORE_SPIN";

    [ScreenshotFact(DemoAfterSpin)]
    public void TheDemoGamesScreenshotAfterASpinShowsTheMachineWithEveryReelMovedAndFilled()
    {
        var after = LoadPng(Environment.GetEnvironmentVariable(DemoAfterSpin)!);
        var before = LoadPng(Environment.GetEnvironmentVariable(DemoBeforeSpin) ?? "");
        Assert.Equal((1280, 720), (after.Width, after.Height));

        Color32 idle = IdleScreen.Background;
        // Samples a 10 by 10 grid at the centres of 128 by 72 cells. Index 37 gives column 7 and
        // row 3, which is pixel (960, 252); the last one, 99, is (1216, 684).
        var samples = Enumerable.Range(0, 100).Select(i => after.GetPixel(64 + i % 10 * 128, 36 + i / 10 * 72));
        Assert.True(samples.Count(p => p != idle) >= 90, "the screenshot is mostly the idle screen: the game drew nothing");

        // Still the machine screen: its title and bet buttons are where they were before the spin.
        foreach (var still in new[] { new Rect(500, 15, 280, 50), new Rect(400, 625, 320, 80) })
            Assert.True(CountPixelsUnlike(after, still, before) < still.Width * still.Height / 100, $"{still} changed: not the machine screen");

        // The reel window of the machine panel at 1280x720: five columns 170 pixels apart around x = 640, y 135-535.
        for (var reel = 0; reel < 5; reel++)
        {
            // Each column is 140 wide, which leaves 30 pixels between neighbours. Reel 0 covers x
            // 230 to 370 and reel 4 covers x 910 to 1050.
            var column = new Rect(640 + (reel - 2) * 170 - 70, 135, 140, 400);
            var colours = DistinctColours(after, column);
            Assert.True(colours > 100, $"reel {reel + 1} shows {colours} colours after the spin: no symbols drawn");
            var changed = CountPixelsUnlike(after, column, before);
            // A twentieth of 140 x 400 is 2,800 pixels, so a few stray differences do not pass for
            // a reel that moved.
            Assert.True(changed > column.Width * column.Height / 20, $"reel {reel + 1}: only {changed} pixels changed with the spin");
        }
    }

    private static int DistinctColours(PixelImage frame, Rect area)
    {
        var colours = new HashSet<Color32>();
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
                colours.Add(frame.GetPixel(x, y));
        }
        return colours.Count;
    }

    /// <summary>
    /// Compares the two images at the same coordinates. The area must lie inside both, because this
    /// overload does not cut it to their size.
    /// </summary>
    private static int CountPixelsUnlike(PixelImage frame, Rect area, PixelImage other)
    {
        var count = 0;
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                if (frame.GetPixel(x, y) != other.GetPixel(x, y))
                    count++;
            }
        }
        return count;
    }

    private static int CountLitPixels(PixelImage frame, Rect area) => CountPixelsUnlike(frame, area, new Color32(0, 0, 0, 255));

    /// <summary>
    /// Stops at the frame's right and bottom edges, so the part of an area beyond them adds nothing
    /// to the count.
    /// </summary>
    private static int CountPixelsUnlike(PixelImage frame, Rect area, Color32 colour)
    {
        var count = 0;
        for (var y = (int)area.YMin; y < (int)area.YMax && y < frame.Height; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax && x < frame.Width; x++)
            {
                if (frame.GetPixel(x, y) != colour)
                    count++;
            }
        }
        return count;
    }

    private static unsafe PixelImage LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib reports a failed load as an empty image and not as an exception, so the width
            // shows whether the file could be read.
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The conversion above guarantees four bytes per pixel, which makes this length right.
            // ToArray copies the pixels out because UnloadImage frees the native memory before the
            // caller uses them.
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new PixelImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
