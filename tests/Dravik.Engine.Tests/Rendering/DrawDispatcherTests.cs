/*
 * Feeds hand-built draw lists to the dispatcher and compares the complete list of painter calls,
 * written as text, with the expected one. Because the whole list is compared, an extra, missing or
 * reordered call fails the test. One dispatcher and one call list serve a whole test, so state
 * left over from one Draw would show in the next.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

// The dispatch both renderers share, seen through a painter that writes down its calls: what each command becomes,
// in which order, and under which clip.
public sealed class DrawDispatcherTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    private static readonly TextureHandle Atlas = new(1);
    /// <summary>
    /// Has no entry in the textures table, so looking it up finds nothing.
    /// </summary>
    private static readonly TextureHandle Missing = new(2);
    private static readonly Rect Full = new(0, 0, 1, 1);

    private readonly DrawDispatcher dispatcher = new();
    private readonly List<string> calls = [];
    private readonly Dictionary<TextureHandle, (string Name, int Width, int Height)> textures = new() { [Atlas] = ("atlas", 8, 8) };

    [Fact]
    public void ClipsNestAndRestoreAndAClippedTextDrawsInsideItsRectangleWithinTheClip()
    {
        var list = new DrawList();
        var style = new TextStyle(12, Color.White);
        var clipped = style with { Clip = true };
        list.PushClip(new Rect(0, 0, 100, 100));
        list.AddRect(new Rect(10, 10, 20, 20), Color.Red);
        // Cut down to the clip around it: 50 to 150 within 0 to 100 leaves 50 by 50.
        list.PushClip(new Rect(50, 50, 100, 100));
        // The text's own area, 40 to 70, meets the clip at 50 to 70, which gives 20 by 20. The
        // text keeps its full rectangle for layout, and the outer clip is set again afterwards.
        list.AddText("hi", new Rect(40, 40, 30, 30), clipped);
        // Empty text and text of size 0 cause no calls, not even a change of clip.
        list.AddText("", new Rect(40, 40, 30, 30), clipped);
        list.AddText("small", new Rect(40, 40, 30, 30), clipped with { Size = 0 });
        list.AddText("free", new Rect(0, 0, 10, 10), style);
        list.PopClip();
        list.PopClip();
        list.Add(new DrawCommand { Kind = DrawCommandKind.PopClip }); // a pop with nothing pushed
        // With no outer clip the text's rectangle is the whole clip, and removing it restores the
        // unclipped state.
        list.AddText("wide", new Rect(0, 0, 10, 10), clipped);

        Draw(list);

        Assert.Equal(
        [
            "clip 0,0 100x100",
            "fill 10,10 20x20 turn 0 about 20,20",
            "clip 50,50 50x50",
            "clip 50,50 20x20", "text hi 40,40 30x30", "clip 50,50 50x50",
            "text free 0,0 10x10",
            "clip 0,0 100x100",
            "no clip",
            "clip 0,0 10x10", "text wide 0,0 10x10", "no clip",
        ], calls);
    }

    [Fact]
    public void QuadsBecomeFillsRegionsSlicePatchesOrTurnedFansAndAMissingTextureLeavesTheColour()
    {
        var list = new DrawList();
        // Without a given pivot the image turns about its centre, (20, 10). The next one passes a
        // zero pivot and turns about its corner.
        list.AddImage(new Rect(0, 0, 40, 20), Atlas, new Rect(0, 0, 0.5f, 0.5f), Color.White, 90f);
        list.AddImage(new Rect(0, 0, 40, 20), Missing, Full, Color.White, 0f, Vector2.Zero);
        // The corners stay 2 by 2 while the middle takes the rest: 20 - 2 - 2 = 16 pixels, and
        // half of the texture.
        list.AddSlicedImage(new Rect(0, 0, 20, 20), Atlas, Full, new Vector4(2, 2, 2, 2), Color.White);
        // Without a texture there is nothing to slice, so one plain fill replaces the nine
        // patches.
        list.AddSlicedImage(new Rect(0, 0, 20, 20), Missing, Full, new Vector4(2, 2, 2, 2), Color.White);
        list.Add(Radial(Atlas, rotation: 0f));
        // Turning maps an offset (x, y) from the centre to (-y, x), so the top's middle, (0, -50),
        // becomes (50, 0) and lands at (100, 50).
        list.Add(Radial(TextureHandle.None, rotation: 90f));

        Draw(list);

        Assert.Equal(
        [
            "image atlas 0,0 40x20 uv 0,0 0.5x0.5 turn 90 about 20,10",
            "fill 0,0 40x20 turn 0 about 0,0",
            // Two pixels of an 8-pixel texture are a quarter of it; every patch turns about the quad's centre.
            "image atlas 0,0 2x2 uv 0,0 0.25x0.25 turn 0 about 10,10",
            "image atlas 2,0 16x2 uv 0.25,0 0.5x0.25 turn 0 about 10,10",
            "image atlas 18,0 2x2 uv 0.75,0 0.25x0.25 turn 0 about 10,10",
            "image atlas 0,2 2x16 uv 0,0.25 0.25x0.5 turn 0 about 10,10",
            "image atlas 2,2 16x16 uv 0.25,0.25 0.5x0.5 turn 0 about 10,10",
            "image atlas 18,2 2x16 uv 0.75,0.25 0.25x0.5 turn 0 about 10,10",
            "image atlas 0,18 2x2 uv 0,0.75 0.25x0.25 turn 0 about 10,10",
            "image atlas 2,18 16x2 uv 0.25,0.75 0.5x0.25 turn 0 about 10,10",
            "image atlas 18,18 2x2 uv 0.75,0.75 0.25x0.25 turn 0 about 10,10",
            "fill 0,0 20x20 turn 0 about 10,10",
            // A quarter from the top: the centre, the top's middle, the top-right corner, the right's middle.
            "fan atlas 50,50/0.5,0.5 50,0/0.5,0 100,0/1,0 100,50/1,0.5",
            // The same turned a quarter about the centre: the corners move, their texture positions stay.
            "fill fan 50,50/0.5,0.5 100,50/0.5,0 100,100/1,0 50,100/1,0.5",
        ], calls);
    }

    [Fact]
    public void AWorldDrawsInsideItsViewportWithinTheClipAndItsPrimitivesOnlyWhileItIsOpen()
    {
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawCommandKind.Primitive3D, Primitive = Primitive3D.Cube }); // no world open
        list.PushClip(new Rect(0, 0, 100, 100));
        // The clip shrinks to 50 by 50, but the world keeps its full 100 by 100 viewport, so
        // clipping cuts the picture without squeezing it.
        list.BeginWorld(new Rect(50, 50, 100, 100), At(3), Matrix4x4.Scale(new Vector3(2, 2, 2)), Color.Clear);
        list.AddPrimitive(Primitive3D.Cube, At(1), Color.Red);
        list.AddPrimitive(Primitive3D.Quad, At(2), Color.White, Atlas, new Rect(0, 0, 0.5f, 1));
        // A quad whose texture is not found is drawn as a plain shape in its colour.
        list.AddPrimitive(Primitive3D.Quad, At(4), Color.White, Missing, Full);
        list.AddPrimitive(Primitive3D.Sphere, At(5), Color.White, Atlas, Full); // only quads show a texture
        // The first world is closed and its clip undone before the second opens, so worlds do not
        // nest.
        list.BeginWorld(new Rect(0, 0, 10, 10), At(3), Matrix4x4.Scale(new Vector3(2, 2, 2)), Color.Clear); // ends the first
        list.EndWorld();
        list.Add(new DrawCommand { Kind = DrawCommandKind.EndWorld }); // none open
        list.PopClip();

        Draw(list);

        Assert.Equal(
        [
            "clip 0,0 100x100",
            "clip 50,50 50x50", "world 50,50 100x100 view 3 projection 2",
            "shape Cube at 1",
            "image quad atlas at 2 uv 0,0 0.5x1",
            "shape Quad at 4",
            "shape Sphere at 5",
            "end world", "clip 0,0 100x100",
            "clip 0,0 10x10", "world 0,0 10x10 view 3 projection 2",
            "end world", "clip 0,0 100x100",
            "no clip",
        ], calls);
    }

    [Fact]
    public void AWorldAndClipsLeftOpenAreClosedAndTheNextListStartsUnclipped()
    {
        // Neither the world nor the clip is closed here, so the dispatcher has to do it at the end
        // of the list: first the world, then its clip, then the outer one.
        var open = new DrawList();
        open.PushClip(new Rect(0, 0, 50, 50));
        open.BeginWorld(new Rect(0, 0, 20, 20), Matrix4x4.Identity, Matrix4x4.Identity, Color.Clear);
        var next = new DrawList();
        // If the earlier clip were still on the stack, this pop would produce a call. None is
        // expected.
        next.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
        next.AddRect(new Rect(0, 0, 4, 4), Color.Red);

        Draw(open);
        Draw(next);

        Assert.Equal(
        [
            "clip 0,0 50x50",
            "clip 0,0 20x20", "world 0,0 20x20 view 0 projection 1",
            "end world", "clip 0,0 50x50", "no clip",
            "fill 0,0 4x4 turn 0 about 2,2",
        ], calls);
    }

    private void Draw(DrawList list)
    {
        // Each call gets a new painter, but they all write to the same list, so the calls of two
        // Draws follow one another.
        var painter = new RecordingPainter(calls, textures);
        dispatcher.Draw<RecordingPainter, string>(list, ref painter);
    }

    /// <summary>
    /// The x offset serves as a label: the painter's text shows it as "at 1" or "view 3", which
    /// tells the matrices apart.
    /// </summary>
    private static Matrix4x4 At(float x) => Matrix4x4.Translate(new Vector3(x, 0, 0));

    /// <summary>
    /// A quad 100 pixels wide with the full texture, so each unturned corner's texture position is
    /// its pixel position divided by 100.
    /// </summary>
    private static DrawCommand Radial(TextureHandle texture, float rotation) => new()
    {
        Kind = DrawCommandKind.Quad, Rect = new Rect(0, 0, 100, 100), Texture = texture, Uv = Full, Color = Color.White,
        Pivot = new Vector2(0.5f, 0.5f), RadialFill = 0.25f, Rotation = rotation,
    };
}
