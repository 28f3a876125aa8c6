/*
 * Runs a small UI through the real engine loop in a window, then compares the pixels read back
 * with the draw commands of the same frame. StartEngine connects the loop, text measuring and
 * drawing to the window's renderer, and BuildScreen then creates the scene objects; both must run
 * before input is injected and frames are run. The checks find their command with Single and take
 * sample points from its rectangle, so most positions follow the layout. The engine state is
 * static, so the test puts a null backend back at the end.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Color = Dravik.Engine.Mathematics.Color;
using EngineInput = Dravik.Engine.Input.Input;
using Image = Dravik.Engine.UI.Image;
using Text = Dravik.Engine.UI.Text;

namespace Dravik.Desktop.Tests.Window;

/// <summary>
/// A fixture screen run through the engine loop in a window — a sliced panel with Latin and Chinese text, a scroll
/// view whose content reaches past its mask, and a button held down by injected input — saved as a screenshot and
/// checked against the frame's draw list at pixels the list predicts. The screenshot goes to
/// DRAVIK_SCREENSHOT_DIR when set (the window checks keep it with their output), else to the temp folder.
/// </summary>
[Trait("Category", "Window")]
public sealed class UiScreenshotTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    private static readonly Color PressedColour = new(0.2f, 0.4f, 1f);
    /// <summary>
    /// The green value of 30 is far below white's 255, which lets the slicing check tell frame from
    /// centre by green alone.
    /// </summary>
    private static readonly Color32 Frame = new(200, 30, 30, 255);

    [WindowFact]
    public void TheFixtureScreenShowsThePressedButtonTheMaskAndTheSlicedFrameWhereTheDrawListSays()
    {
        using var window = DesktopWindow.Open("ui screenshot", 320, 240);
        try
        {
            StartEngine(window);
            BuildScreen();
            InputInjector.MoveMouse(80, 50); // the button's centre, input pixels from the lower-left
            InputInjector.MouseDown();
            GameLoop.RunFrames(6);

            // The frames have already run when the pixels are read, which is why StartEngine turns
            // KeepLastFrame on.
            var shot = window.Renderer.ReadPixels()!;
            var path = SaveScreenshot(shot);
            var list = RenderSystem.Frame;

            // The list counts y from the top, so the pointer's y of 50 becomes 240 - 50 = 190. The
            // colour is part of the match: if the press does not reach the button, Single fails
            // here before a pixel is compared.
            var button = Single(list, c => c.Kind == DrawCommandKind.Quad && c.Rect.Contains(new Vector2(80, 190)) && Near(c.Color, PressedColour));
            AssertNear(PressedColour, shot.GetPixel((int)button.Rect.Center.X, (int)button.Rect.Center.Y), path);

            // The viewport is centred at (240, 80) from the top-left and is 80 tall, so the mask
            // ends at y = 120, while the centred 200-tall content reaches 180. The samples five
            // pixels below and above that edge must show the background and the content.
            var mask = Single(list, c => c.Kind == DrawCommandKind.PushClip);
            var content = Single(list, c => c.Kind == DrawCommandKind.Quad && c.Color == Color.Green);
            Assert.True(content.Rect.YMax > mask.Rect.YMax + 10, "the fixture's content should reach below its mask");
            AssertNear(Background, shot.GetPixel((int)content.Rect.Center.X, (int)mask.Rect.YMax + 5), path);
            AssertNear(Color.Green, shot.GetPixel((int)content.Rect.Center.X, (int)mask.Rect.YMax - 5), path);

            // The panel spans x 10 to 150 around y = 60, a row that runs between the two labels,
            // so no glyph can disturb these samples.
            var panel = Single(list, c => c.Kind == DrawCommandKind.Quad && c.IsSliced);
            AssertNear(Frame, shot.GetPixel((int)panel.Rect.X + 1, (int)panel.Rect.Center.Y), path);
            // Stretched whole, the frame would be 140 / 12 × 4 ≈ 47 pixels wide; sliced it stays 4 wide.
            var inside = shot.GetPixel((int)panel.Rect.X + 20, (int)panel.Rect.Center.Y);
            Assert.True(inside.G > Frame.G + 60, $"the panel's frame is stretched: {inside} 20 pixels in (screenshot: {path})");

            foreach (var text in new[] { "Dravik spins", "祝你好运" })
            {
                // The labels lie wholly inside the panel's white centre, so pixels in the text's
                // rectangle that are not white come from glyphs and not from the red frame.
                var command = Single(list, c => c.Kind == DrawCommandKind.Text && list.GetText(c) == text);
                Assert.True(CountUnlike(shot, command.Rect, Color.White) > 20, $"no glyphs of \"{text}\" in {path}");
            }
        }
        finally
        {
            // This runs before the using declaration disposes the window, so RenderSystem does not
            // keep a renderer whose window is gone.
            RenderSystem.Backend = new NullRenderBackend();
        }
    }

    private static void StartEngine(DesktopWindow window)
    {
        GameLoop.Initialize(new EngineOptions());
        EngineInput.AddToLoop();
        RenderSystem.AddToLoop();
        // Layout measures text with the same renderer that draws it, so both work from the same
        // fonts.
        TextMetrics.Provider = window.Renderer;
        RenderSystem.TextMeasurer = window.Renderer;
        RenderSystem.Backend = window.Renderer;
        RenderSystem.ClearColor = Background;
        window.Renderer.KeepLastFrame = true;
        window.UpdateScreen();
    }

    /// <summary>
    /// Positions are offsets from the parent's centre with y pointing up: the button at (-80, -70)
    /// in a 320x240 window has its centre at (80, 50) from the lower-left, where the test puts the
    /// mouse.
    /// </summary>
    private static void BuildScreen()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var panel = Ui<Image>("Panel", canvas.Transform, new Vector2(-80, 60), new Vector2(140, 80));
        panel.Sprite = FramedSprite();
        panel.Type = ImageType.Sliced;
        // In the fonts the test ships (the demo's), not the machine's.
        Label(panel.Transform, "Dravik spins", new Vector2(0, 15), ShippedFont("DejaVuSans"));
        Label(panel.Transform, "祝你好运", new Vector2(0, -15), ShippedFont("WenQuanYiMicroHei"));

        var viewport = Ui<Image>("Viewport", canvas.Transform, new Vector2(80, 40), new Vector2(120, 80));
        viewport.Color = new Color(0.3f, 0.3f, 0.3f);
        viewport.SceneObject.AddComponent<RectMask>();
        // At 200 tall in an 80-tall viewport, the content overhangs by 60 at the top and at the
        // bottom.
        var content = Ui<Graphic>("Content", viewport.Transform, Vector2.Zero, new Vector2(100, 200));
        content.Color = Color.Green;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content.RectTransform;
        scroll.MovementType = MovementType.Unrestricted;

        var button = Ui<Image>("Button", canvas.Transform, new Vector2(-80, -70), new Vector2(100, 40));
        var colours = ColorBlock.Default;
        // Normal and highlighted are both white, so blue can only mean pressed. The multiplier of
        // 1 leaves the colour unscaled, and the zero fade avoids blended shades that the test
        // would not match.
        colours.Normal = Color.White;
        colours.Highlighted = Color.White;
        colours.Pressed = PressedColour;
        colours.ColorMultiplier = 1f;
        colours.FadeDuration = 0f;
        button.SceneObject.AddComponent<Button>().Colors = colours;
    }

    private static T Ui<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        // The parent is set before position and size, and without keeping the world placement, so
        // the values that follow are relative to the parent.
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect.SceneObject.AddComponent<T>();
    }

    private static FontAsset ShippedFont(string name) =>
        FontAsset.FromBytes(name, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Window", "Fixtures", name + ".ttf")));

    private static void Label(Transform parent, string value, Vector2 position, FontAsset font)
    {
        var text = Ui<Text>(value, parent, position, new Vector2(120, 24));
        text.Font = font;
        text.Value = value;
        text.FontSize = 18;
        text.Color = Color.Black;
        text.Alignment = TextAlignment.MiddleCenter;
        // Keeps the label from being a target for the pointer.
        text.RaycastTarget = false;
    }

    // 12x12: a frame four pixels wide around white, sliced at four pixels on every side.
    private static Sprite FramedSprite()
    {
        var texture = new Texture(12, 12);
        for (var i = 0; i < 144; i++)
        {
            var (x, y) = (i % 12, i / 12);
            // Leaves a 4x4 white centre, x and y from 4 to 7, which matches the borders of four
            // given to the sprite.
            var edge = x < 4 || y < 4 || x >= 8 || y >= 8;
            texture.SetPixel(x, y, edge ? Frame.R : (byte)255, edge ? Frame.G : (byte)255, edge ? Frame.B : (byte)255, 255);
        }
        return new Sprite("frame", texture, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), new Vector4(4, 4, 4, 4));
    }

    private static string SaveScreenshot(PixelImage shot)
    {
        // A variable that is set but empty counts as unset and falls back to the temp folder.
        var folder = Environment.GetEnvironmentVariable("DRAVIK_SCREENSHOT_DIR") is { Length: > 0 } configured ? configured : Path.GetTempPath();
        var path = Path.Combine(folder, "ui-fixture.png");
        PngEncoder.Save(shot, path);
        return path;
    }

    /// <summary>
    /// Fails when no command matches and also when several do, so each predicate must describe
    /// exactly one command of the frame.
    /// </summary>
    private static DrawCommand Single(DrawList list, Func<DrawCommand, bool> match)
    {
        var found = new List<DrawCommand>();
        foreach (var command in list.Commands)
        {
            if (match(command))
                found.Add(command);
        }
        return Assert.Single(found);
    }

    /// <summary>
    /// The tolerance of 0.02 is about five steps of 255; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    /// <summary>
    /// Allows three steps per channel for rounding and ignores alpha; the path in the message leads
    /// to the saved picture.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, string path) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
            $"expected about {expected}, got {actual} (screenshot: {path})");

    private static void AssertNear(Color expected, Color32 actual, string path) => AssertNear((Color32)expected, actual, path);

    /// <summary>
    /// Sums the three channel differences, so against white a grey of 235 gives 60 and is not
    /// counted, while 234 gives 63 and is. The area is cut to the image, so a rectangle reaching
    /// outside it is harmless.
    /// </summary>
    private static int CountUnlike(PixelImage image, Rect area, Color32 colour)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y++)
        for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x++)
        {
            var p = image.GetPixel(x, y);
            if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) > 60)
                count++;
        }
        return count;
    }
}
