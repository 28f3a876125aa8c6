/*
 * Exercises the shortcut methods that start a tween straight from a transform, a colour target, an
 * image or an audio source. Each test starts one or more shortcuts, runs the frames they need and
 * reads the property back from the object. Several shortcuts often run on one object together,
 * which shows that each writes only its own part.
 */
using Dravik.Engine.Audio;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Tween.Tests;

public sealed class ShortcutTests : TweenTestBase
{
    /// <summary>
    /// A bare implementation of the interface, to show that the colour shortcuts need nothing else
    /// from their target. It starts as opaque red, so both red and blue have to change.
    /// </summary>
    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = new(1f, 0f, 0f, 1f);
    }

    [Fact]
    public void MovesRotationsAndScalesReachTheirEnds()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var box = new SceneObject("box").Transform;
        // Without keeping its world placement the box sits at the parent's origin, so a local move
        // to (1, 2, 3) ends at x = 10 + 1 in the world.
        box.SetParent(parent, keepWorldPlacement: false);

        box.LocalMoveTo(new Vector3(1, 2, 3), 1f);
        box.ScaleTo(2f, 1f);
        box.LocalRotateTo(new Vector3(0, 90, 0), 1f);
        RunSeconds(1f);
        Assert.Equal(new Vector3(11, 2, 3), box.Position);
        Assert.Equal(new Vector3(2, 2, 2), box.LocalScale);
        Assert.True(box.Forward == Vector3.Right);

        // The two moves overlap and each sets one axis, so x stays at 11; the X scale likewise
        // leaves the other two at 2.
        box.MoveYTo(-4f, 0.5f);
        box.MoveZTo(0f, 0.5f);
        box.ScaleXTo(1f, 0.5f);
        RunSeconds(0.5f);
        Assert.Equal(new Vector3(11, -4, 0), box.Position);
        Assert.Equal(new Vector3(1, 2, 2), box.LocalScale);
    }

    [Fact]
    public void RotatingBeyond360MakesFullTurnsAndTheFastWayTakesTheShortestArc()
    {
        var spinner = new SceneObject("spinner").Transform;
        var angles = new List<float>();
        spinner.RotateTo(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(spinner.EulerAngles.Z));
        RunSeconds(1f);
        // Two full turns in four frames are 180 degrees a frame. The angle is read back within one
        // turn, and the remainder maps a reading of 360 to 0.
        Assert.Equal([180f, 0f, 180f, 0f], angles.Select(a => MathF.Round(a) % 360f));

        var turner = new SceneObject("turner").Transform;
        turner.RotateTo(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        RunSeconds(0.5f);
        Assert.Equal(315f, turner.EulerAngles.Y, 1e-2f); // -45 degrees: the short way round to -90
    }

    [Fact]
    public void LookAtPointTurnsTheForwardAxisToThePoint()
    {
        var eye = new SceneObject("eye").Transform;
        eye.Position = new Vector3(1, 0, 1);
        eye.LookAtPoint(new Vector3(1, 0, -5), 0.5f);
        RunSeconds(0.5f);
        // The point has the same x and y as the eye and a lower z, so the direction is straight
        // back.
        Assert.True(eye.Forward == Vector3.Back);
    }

    [Fact]
    public void ColourAndFadeChangeTheirChannels()
    {
        var swatch = new Swatch();
        swatch.ColorTo(new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        RunSeconds(1f);
        // The fade starts from the blue the first tween left and must change only alpha.
        swatch.FadeTo(0.25f, 1f);
        RunSeconds(1f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), swatch.Color);
    }

    [Fact]
    public void AnImageTakesAColourAndAFadeTogetherAndADestroyedOneIsLeftAlone()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        image.ColorTo(new Color(0f, 1f, 0f, 1f), 1f);
        image.FadeTo(0.5f, 1f); // both started together: the fade writes alpha after the colour tween
        RunSeconds(1f);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), image.Color);

        image.FadeTo(0f, 1f);
        // The image goes before the fade has run a frame. The lookup includes paused tweens, so
        // the fade cannot pass as gone by merely being paused.
        EngineObject.DestroyImmediate(image.SceneObject);
        RunSeconds(1f);
        Assert.False(Tweens.IsTweening(image, alsoPaused: true));
    }

    [Fact]
    public void VolumeFadesFollowTheTween()
    {
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Volume = 0f;
        var steps = new List<float>();
        source.VolumeTo(0.5f, 1f).SetEase(Ease.Linear).OnUpdate(() => steps.Add(source.Volume));
        RunSeconds(1f);
        // The update callback runs after the volume is written, so the first entry is already 0.5
        // / 4 = 0.125 and not 0.
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f], steps);
    }
}
