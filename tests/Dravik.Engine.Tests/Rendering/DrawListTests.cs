/*
 * Checks that a DrawList records drawing calls as indexed commands, with the text and matrices
 * those commands refer to held by the list. Each test builds its own list, so no commands pass
 * between tests. Results are read back through the indexer and resolved with GetText or GetMatrix,
 * which need the list that recorded the command. The tests also hold the list to its rules on clip
 * nesting, on world blocks and on reusing its storage.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class DrawListTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    [Fact]
    public void CommandsKeepTheirOrderFieldsAndStrings()
    {
        var list = new DrawList();
        var texture = new TextureHandle(3);
        list.AddRect(new Rect(0, 0, 10, 10), Color.Red);
        list.AddImage(new Rect(5, 5, 20, 20), texture, new Rect(0.5f, 0, 0.5f, 1), Color.White, 90f, new Vector2(0, 0));
        list.AddSlicedImage(new Rect(0, 0, 100, 40), texture, new Rect(0, 0, 1, 1), new Vector4(4, 4, 4, 4), Color.Gray);
        list.AddText("赢了 500", new Rect(0, 0, 200, 30), new TextStyle(24, Color.Yellow, TextAlignment.MiddleCenter));

        Assert.Equal(4, list.Count);
        // A plain rectangle is a quad without a texture whose Uv is the whole unit square, so it
        // can share the image path.
        Assert.True(list[0].Texture.IsNone);
        Assert.Equal(new Rect(0, 0, 1, 1), list[0].Uv);
        Assert.Equal(90f, list[1].Rotation);
        Assert.Equal(Vector2.Zero, list[1].Pivot);
        Assert.False(list[1].IsSliced);
        Assert.True(list[2].IsSliced);
        Assert.Equal(DrawCommandKind.Text, list[3].Kind);
        Assert.Equal("赢了 500", list.GetText(list[3]));
        Assert.Equal(TextAlignment.MiddleCenter, list[3].TextStyle.Alignment);
    }

    [Fact]
    public void NestedClipsAreIntersectedAndStrayPopsIgnored()
    {
        // The first pop has no clip to close and must record nothing. Three pushes and three
        // matching pops then make the six commands counted at the end.
        var list = new DrawList();
        list.PopClip();
        list.PushClip(new Rect(0, 0, 100, 100));
        list.PushClip(new Rect(50, 80, 100, 100));
        // The first clip ends at 100 on both axes, so the second, which reaches 150 by 180, is cut
        // to x 50..100 and y 80..100.
        Assert.Equal(Rect.MinMaxRect(50, 80, 100, 100), list.CurrentClip);
        list.PushClip(new Rect(200, 200, 10, 10));
        // Clips that do not overlap give zero width, not a negative one.
        Assert.Equal(0f, list.CurrentClip!.Value.Width);
        list.PopClip();
        list.PopClip();
        Assert.Equal(new Rect(0, 0, 100, 100), list.CurrentClip);
        list.PopClip();
        Assert.Null(list.CurrentClip);
        Assert.Equal(6, list.Count);
    }

    [Fact]
    public void ALineRunsBetweenItsEndsThroughItsWorldMatrix()
    {
        var list = new DrawList();
        // A 3D shape needs an open world block; before BeginWorld the call throws.
        Assert.Throws<InvalidOperationException>(() => list.AddPrimitive(Primitive3D.Cube, Matrix4x4.Identity, Color.White));
        list.BeginWorld(new Rect(0, 0, 640, 480), Matrix4x4.Identity, Matrix4x4.Perspective(60, 4f / 3f, 0.1f, 100), Color.Clear);
        list.AddLine3D(new Vector3(1, 2, 3), new Vector3(4, 6, 3), Color.Green);
        list.EndWorld();

        // Command 0 is the BeginWorld, so the line is command 1. Its matrix carries the origin to
        // the start of the line and Forward to its end.
        var world = list.GetMatrix(list[1].MatrixIndex);
        Assert.Equal(new Vector3(1, 2, 3), world.MultiplyPoint3x4(Vector3.Zero));
        Assert.Equal(new Vector3(4, 6, 3), world.MultiplyPoint3x4(Vector3.Forward));
    }

    [Fact]
    public void RefillingAWarmListDoesNotAllocate()
    {
        var list = new DrawList();
        // Style and label are made outside Fill so that the measured part holds the list's own
        // work.
        var style = new TextStyle(16, Color.White);
        var label = "credits";
        void Fill()
        {
            list.Clear();
            for (var i = 0; i < 2000; i++)
            {
                list.PushClip(new Rect(0, 0, 500, 500));
                list.AddRect(new Rect(i, i, 4, 4), Color.Blue);
                list.AddText(label, new Rect(i, 0, 50, 20), style);
                list.PopClip();
            }
        }

        // The first fill grows the storage to 8000 commands. The second must fit in what Clear
        // kept, or the thread's byte count rises.
        Fill();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
