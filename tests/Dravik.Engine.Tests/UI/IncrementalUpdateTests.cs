/*
 * Measures how much of a canvas is drawn again after a change, through the FullPasses and Redraws
 * counters of its build. The constructor lays out a panel holding an image and a text and runs
 * frames, so the first full pass is over before a test reads the counters. A test then makes one
 * change, runs frames, compares the counters with their earlier values and calls
 * AssertSameAsFullPass to compare the drawn output. Some tests add a second canvas, or another
 * world, to show that work stays where the change was made.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

/// <summary>
/// What a change makes a canvas do again: cached world matrices follow every change above them, a moved or
/// repainted graphic is drawn again on its own, structural changes take a full pass, and whatever the path, the
/// frame drawn is the one a full pass would draw.
/// </summary>
public sealed class IncrementalUpdateTests : UITestBase
{
    private readonly RectTransform panel;
    private readonly RectTransform item;
    private readonly Image itemImage;
    private readonly Text label;

    /// <summary>
    /// The panel and both children each have a graphic, which is why moving the panel later costs
    /// three redraws. The label is below the item in the panel's child order, which the sibling
    /// order case relies on.
    /// </summary>
    public IncrementalUpdateTests()
    {
        panel = Ui("panel", new Vector2(-100, 0), new Vector2(200, 100));
        panel.SceneObject.AddComponent<Image>();
        item = Ui("item", new Vector2(10, 10), new Vector2(40, 20), panel);
        itemImage = item.SceneObject.AddComponent<Image>();
        label = Widget<Text>("label", new Vector2(0, -30), new Vector2(100, 20), panel);
        label.Value = "Bet 5";
        Frames();
    }

    /// <summary>
    /// Both counters are running totals, so tests store them first and check the difference.
    /// </summary>
    private CanvasBuild Build => Canvas.Build;

    /// <summary>
    /// Corner 0 is the lower left; the layout tests use corner 1, the upper left, for a top edge.
    /// </summary>
    private static Vector3 LowerLeft(RectTransform rect) => rect.GetWorldCorners()[0];

    /// <summary>
    /// A text command refers to a string held by its list, so the strings are read out here too;
    /// comparing the commands alone could miss a changed text.
    /// </summary>
    private static (DrawCommand[] Commands, string[] Texts) Snapshot(DrawList list)
    {
        var commands = list.Commands.ToArray();
        var texts = commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => list.GetText(c)).ToArray();
        return (commands, texts);
    }

    /// <summary>The frame drawn now, then the frame a full pass draws for the same tree: they must be equal.</summary>
    private void AssertSameAsFullPass()
    {
        // Must be taken before the next frames replace LastFrame. The forced pass raises
        // FullPasses by one, so callers check their counters before calling this, or allow for the
        // extra pass afterwards.
        var incremental = Snapshot(LastFrame);
        Build.Restructure();
        Frames();
        var full = Snapshot(LastFrame);
        Assert.Equal(full.Texts, incremental.Texts);
        Assert.Equal(full.Commands, incremental.Commands);
    }

    [Fact]
    public void MovingScalingOrTurningAParentMovesItsChildrensWorldCornersAtOnce()
    {
        // Reading the corners first means world matrices have been asked for already, so a stale
        // one would show below. No frames run in this test: the corners must be right straight
        // after each change.
        var before = LowerLeft(item);

        panel.AnchoredPosition += new Vector2(30, 5);
        Assert.Equal(before + new Vector3(30, 5, 0), LowerLeft(item));

        panel.LocalScale = new Vector3(2, 2, 1);
        // Scaling and turning happen about the panel's position, so corners are compared as
        // offsets from it. The item's lower left is at (-10, 0) from there, (-20, 0) when doubled
        // and (0, -20) after the quarter turn.
        var centre = panel.Position;
        var offset = LowerLeft(item) - centre;
        Assert.Equal(2f * (before + new Vector3(30, 5, 0) - centre), offset);

        panel.LocalRotation = Quaternion.Euler(0, 0, 90);
        var turned = LowerLeft(item) - centre;
        Assert.True(turned == new Vector3(-offset.Y, offset.X, 0), $"{turned} is not {offset} turned a quarter");
    }

    [Fact]
    public void PlainTransformsCacheTheirWorldMatrixUntilAnythingAboveThemChanges()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root, keepWorldPlacement: false);
        leaf.SetParent(middle, keepWorldPlacement: false);
        // Each position read below comes between two changes, so a matrix kept too long would fail
        // the next check. The leaf's x is 1, then 10 + 1 = 11, then 10 + 3 x 1 = 13.
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), leaf.Position);

        root.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), leaf.Position);
        middle.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(new Vector3(13, 0, 0), leaf.Position);
        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(0, 100, 0);
        // The local values are kept, so the leaf trades the old root's offset of 10 for the new
        // parent's 100 in y, still with the scale of 3.
        middle.SetParent(other, keepWorldPlacement: false);
        Assert.Equal(new Vector3(3, 100, 0), leaf.Position);
    }

    [Fact]
    public void OneMovedGraphicIsDrawnAgainAloneAndTheFrameMatchesAFullPass()
    {
        // Read after the constructor's frames, so the difference covers this one move.
        var (passes, redraws) = (Build.FullPasses, Build.Redraws);

        item.AnchoredPosition = new Vector2(50, 10);
        Frames();

        Assert.Equal(passes, Build.FullPasses);
        Assert.Equal(redraws + 1, Build.Redraws);
        AssertSameAsFullPass();
    }

    /// <summary>
    /// Each entry pairs a change of the panel with the number of graphics it should redraw. Moving
    /// the pivot counts as a move: the anchored position stays, so the 200 x 100 panel shifts by
    /// half its size and takes its children along.
    /// </summary>
    public static TheoryData<string, int> ParentPlacementChanges => new()
    {
        { "position", 3 }, // the panel, the item and the label; never the image beside them
        { "scale", 3 },
        { "rotation", 3 },
        { "pivot", 3 },
        { "size", 1 }, // the children are anchored at the panel's centre, which stays put
    };

    [Theory]
    [MemberData(nameof(ParentPlacementChanges))]
    public void APlacementChangeOfAParentDrawsAgainWhatMovedBelowItAndNothingBeside(string change, int redrawn)
    {
        var beside = Widget<Image>("beside", new Vector2(200, 200), new Vector2(10, 10));
        // Adding a graphic is a structural change, so its full pass has to be over before the
        // counters are read.
        Frames();
        var (passes, redraws) = (Build.FullPasses, Build.Redraws);

        switch (change)
        {
            case "position":
                panel.AnchoredPosition = new Vector2(-90, 0);
                break;
            case "scale":
                panel.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                break;
            case "rotation":
                panel.LocalRotation = Quaternion.Euler(0, 0, 30);
                break;
            case "pivot":
                panel.Pivot = Vector2.Zero;
                break;
            default:
                panel.SizeDelta = new Vector2(300, 150);
                break;
        }
        Frames();

        Assert.Equal(passes, Build.FullPasses);
        Assert.Equal(redraws + redrawn, Build.Redraws);
        Assert.NotNull(beside);
        AssertSameAsFullPass();
    }

    [Fact]
    public void ChangedTextOrColourIsDrawnAgainWithoutAFullPass()
    {
        var (passes, redraws) = (Build.FullPasses, Build.Redraws);

        // Two different graphics change, a text and an image, and each costs one redraw.
        label.Value = "Bet 10 coins";
        itemImage.Color = Color.Red;
        Frames();

        Assert.Equal(passes, Build.FullPasses);
        Assert.Equal(redraws + 2, Build.Redraws);
        Assert.Contains("Bet 10 coins", Snapshot(LastFrame).Texts);
        AssertSameAsFullPass();
    }

    [Fact]
    public void AStringSetToTheSameValueChangesNothing()
    {
        var (passes, redraws) = (Build.FullPasses, Build.Redraws);

        // Both setters get the value already held. Neither counter may move, so code that assigns
        // the same value each frame costs no drawing.
        label.Value = "Bet 5";
        item.AnchoredPosition = item.AnchoredPosition;
        Frames();

        Assert.Equal((passes, redraws), (Build.FullPasses, Build.Redraws));
    }

    /// <summary>
    /// Each name is a case in Apply; "add mask" is handled by its default branch, so a misspelt
    /// name would also end up there.
    /// </summary>
    public static TheoryData<string> StructuralChanges => new()
    {
        "deactivate", "disable graphic", "reparent", "sibling order", "add graphic", "destroy", "add mask",
    };

    [Theory]
    [MemberData(nameof(StructuralChanges))]
    public void StructuralChangesTakeAFullPassOfTheirCanvasOnly(string change)
    {
        var other = new SceneObject("other canvas").AddComponent<Canvas>();
        var otherImage = Widget<Image>("other image", Vector2.Zero, new Vector2(10, 10), other.Transform);
        Frames();
        var passes = Build.FullPasses;
        // Taken as a pair, so that neither a full pass nor a single redraw on the other canvas
        // goes unnoticed.
        var otherPasses = (other.Build.FullPasses, other.Build.Redraws);

        Apply(change);
        Frames();

        // Checked before the comparison below, which adds a full pass of its own.
        Assert.Equal(passes + 1, Build.FullPasses);
        Assert.Equal(otherPasses, (other.Build.FullPasses, other.Build.Redraws));
        Assert.NotNull(otherImage);
        AssertSameAsFullPass();
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "deactivate":
                item.SceneObject.SetActive(false);
                break;
            case "disable graphic":
                itemImage.Enabled = false;
                break;
            case "reparent":
                item.SetParent(Canvas.Transform, keepWorldPlacement: false);
                break;
            // The item was added before the label, so this puts it after the label and changes the
            // drawing order without moving anything.
            case "sibling order":
                item.SetAsLastSibling();
                break;
            case "add graphic":
                Widget<Image>("new", new Vector2(5, 5), new Vector2(5, 5), panel);
                break;
            // Destroyed on the spot, so the object is gone before the frames that follow.
            case "destroy":
                EngineObject.DestroyImmediate(item.SceneObject);
                break;
            default:
                panel.SceneObject.AddComponent<RectMask>();
                break;
        }
    }

    [Fact]
    public void AChangeOnOneCanvasDoesNotTouchAnother()
    {
        var other = new SceneObject("other canvas").AddComponent<Canvas>();
        var otherImage = Widget<Image>("other image", Vector2.Zero, new Vector2(10, 10), other.Transform);
        Frames();
        var otherBefore = (other.Build.FullPasses, other.Build.Redraws);
        var redraws = Build.Redraws;

        // One move and one text change on this canvas make two redraws here and none on the other.
        item.AnchoredPosition = new Vector2(0, 40);
        label.Value = "Win!";
        Frames();

        Assert.Equal(otherBefore, (other.Build.FullPasses, other.Build.Redraws));
        Assert.Equal(redraws + 2, Build.Redraws);
        // Now the other way round: this canvas keeps its count while the other goes up by one.
        otherImage.Color = Color.Green;
        Frames();
        Assert.Equal(redraws + 2, Build.Redraws);
        Assert.Equal(otherBefore.Redraws + 1, other.Build.Redraws);
    }

    [Fact]
    public void AGraphicMovedToAnotherCanvasIsDrawnThereAndNoLongerHere()
    {
        var other = new SceneObject("other canvas").AddComponent<Canvas>();
        Frames();

        // Both canvases have to learn of the move: the old one must drop its entry and the new one
        // must take it up.
        item.SetParent(other.Transform, keepWorldPlacement: false);
        Frames();
        Assert.DoesNotContain(Build.Graphics, e => e.Graphic == itemImage);
        Assert.Contains(other.Build.Graphics, e => e.Graphic == itemImage);

        // A later move must be reported to the new canvas; one redraw there shows that the graphic
        // is no longer tied to the old one.
        var redraws = other.Build.Redraws;
        item.AnchoredPosition = new Vector2(3, 3);
        Frames();
        Assert.Equal(redraws + 1, other.Build.Redraws);
    }

    [Fact]
    public void AChildResizedInALayoutGroupMovesTheSiblingsAfterIt()
    {
        var column = Ui("column", Vector2.Zero, new Vector2(100, 300));
        var layout = column.SceneObject.AddComponent<VerticalLayout>();
        // Without this the layout could share out the spare height of the 300-pixel column, and
        // the offsets below would not follow from the children's own sizes.
        layout.ChildForceExpandHeight = false;
        var first = Widget<Image>("first", Vector2.Zero, new Vector2(100, 20), column).RectTransform;
        var second = Widget<Image>("second", Vector2.Zero, new Vector2(100, 20), column).RectTransform;
        Frames();
        var top = first.GetWorldCorners()[1].Y;
        Assert.Equal(top - 20f, second.GetWorldCorners()[1].Y);

        // The first child's top stays put, so the second one's top is that top less the first
        // child's height: 20 before, 50 now, and 60 once the spacing of 10 is added.
        first.SizeDelta = new Vector2(100, 50);
        Frames();
        Assert.Equal(top - 50f, second.GetWorldCorners()[1].Y);
        AssertSameAsFullPass();

        layout.Spacing = 10;
        Frames();
        Assert.Equal(top - 60f, second.GetWorldCorners()[1].Y);
        AssertSameAsFullPass();
    }

    [Fact]
    public void APlainChildDeactivatedInALayoutGroupGivesUpItsPlace()
    {
        var row = Ui("row", Vector2.Zero, new Vector2(300, 20));
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.ChildForceExpandWidth = false;
        // The gap has no graphic, so its deactivation takes nothing off the canvas's drawing; the
        // layout itself has to notice it.
        var gap = Ui("gap", Vector2.Zero, new Vector2(50, 20), row);
        var coin = Widget<Image>("coin", Vector2.Zero, new Vector2(20, 20), row).RectTransform;
        Frames();
        // The coin's position is measured at its middle: 50 for the gap plus half of 20 gives 60,
        // and 10 once the gap is gone.
        Assert.Equal(60f, coin.AnchoredPosition.X);

        gap.SceneObject.SetActive(false);
        Frames();
        Assert.Equal(10f, coin.AnchoredPosition.X);
        AssertSameAsFullPass();
    }

    [Fact]
    public void AGraphicUnderAMaskMovedKeepsItsClip()
    {
        panel.SceneObject.AddComponent<RectMask>();
        // Adding the mask is structural, so its full pass runs first and the move below is tested
        // on its own.
        Frames();

        item.AnchoredPosition = new Vector2(500, 0); // out of the mask
        Frames();

        var entry = Build.Graphics.Single(e => e.Graphic == itemImage);
        // The moved item is centred at x 800 while the mask spans 200 to 400. Its entry must stay
        // clipped, so even the middle of its own rectangle does not count as inside.
        Assert.True(entry.Geometry.Clipped);
        Assert.False(entry.Geometry.Contains(entry.Geometry.Rect.Center));
        AssertSameAsFullPass();
    }

    [Fact]
    public void ATextThatMovesKeepsItsShapeAndTheScreenSizeChangeIsAFullPass()
    {
        var passes = Build.FullPasses;
        // Moving the text sideways leaves its string, size and style alone, so it must not lead to
        // a full pass.
        label.RectTransform.AnchoredPosition = new Vector2(7, -30);
        Frames();
        Assert.Equal(passes, Build.FullPasses);
        AssertSameAsFullPass();

        Dravik.Engine.Device.Screen.Height = 500;
        Frames();
        Assert.Equal(passes + 2, Build.FullPasses); // the one asked above, then the screen's
        AssertSameAsFullPass();
    }

    [Fact]
    public void AFontMeasurerSetInAnotherWorldLeavesThisWorldsCanvasesAndTextsAsTheyAre()
    {
        var passes = Build.FullPasses;
        var generation = TextMetrics.Generation;
        // The measurer and its generation belong to the current world. Inside this block the new
        // world's generation goes to 1, and after it the first world must find its own as before.
        using (new TestWorld("other"))
        {
            TextMetrics.Provider = FallbackFontMetrics.Instance;
            Assert.Equal(1, TextMetrics.Generation);
        }
        Frames();
        Assert.Equal(passes, Build.FullPasses);
        Assert.Equal(generation, TextMetrics.Generation);

        // Setting null also counts as a change of measurer, so the generation goes up by one.
        TextMetrics.Provider = null; // this world's own: its canvases take a full pass, its texts are shaped again
        Frames();
        Assert.Equal(passes + 1, Build.FullPasses);
        Assert.Equal(generation + 1, TextMetrics.Generation);
        AssertSameAsFullPass();
    }
}
