/*
 * Drives audio sources through the game loop with a device that makes no sound and a clock that
 * moves 0.25 s a frame. A one-second clip therefore lasts exactly four frames, and tests count
 * frames where they would otherwise wait. Most check the source's own state; the device test also
 * looks at the voice kept under the source's InstanceId. Changes reach the device when a frame
 * runs, so those tests run one before they look.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Tests.Audio;

/// <summary>Sources on a virtual clock of quarter-second frames, so that times add up exactly.</summary>
public sealed class AudioSourceTests : EngineTestBase
{
    private readonly NullAudioDevice device = new();
    private readonly AudioClip oneSecond = new("beep", WavWriter.Silence(1f), "wav");

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one gets a fresh device and virtual
    /// clock before it makes a source.
    /// </summary>
    public AudioSourceTests()
    {
        AudioSystem.Device = device;
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(0.25) });
    }

    /// <summary>
    /// The clip is set after the component is added, and PlayOnCreate is left as it is, so a source
    /// from here starts by itself on the first frame unless a test turns that off.
    /// </summary>
    private AudioSource NewSource(bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = oneSecond;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void AClipPlaysForItsLengthOnTheEngineClockThenStops()
    {
        var source = NewSource();
        // Turned off so that only the Play call below can start the clip.
        source.PlayOnCreate = false;
        Assert.False(source.IsPlaying);

        source.Play();
        GameLoop.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time);

        // The fourth frame reaches 1 s, the clip's length; the source stops and its time goes back
        // to 0.
        GameLoop.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(1f, oneSecond.Length);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var source = NewSource(loop: true);
        source.Play();
        // Nine frames are 2.25 s, two full rounds and 0.25 s into the third.
        GameLoop.RunFrames(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 1e-5f);

        // From 0.25 s, two frames reach 0.75 s and still play; the third reaches the end at 1 s.
        source.Loop = false; // finishes the round it is in
        GameLoop.RunFrames(2);
        Assert.True(source.IsPlaying);
        GameLoop.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        var source = NewSource();
        source.Play();
        GameLoop.RunFrames(2);
        source.Pause();
        // Two seconds pass, twice the clip's length, so a pause that still counted time would show
        // up in the position.
        GameLoop.RunFrames(8);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);

        source.UnPause();
        GameLoop.RunFrames(1);
        Assert.Equal(0.75f, source.Time);
        GameLoop.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopSeekAndPlayAgainStartFromTheRightPlace()
    {
        var source = NewSource();
        source.Play();
        GameLoop.RunFrames(2);
        // Moves back from 0.5 s while playing, and the new time can be read at once, without
        // running a frame.
        source.Time = 0.25f;
        Assert.Equal(0.25f, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);

        // The source is stopped here, so the value has to be kept until Play; one frame later the
        // time is 0.5 + 0.25 = 0.75.
        source.Time = 0.5f; // where the next play starts
        source.Play();
        GameLoop.RunFrames(1);
        Assert.Equal(0.75f, source.Time);
        source.Play(); // a playing source starts over
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ASourcePlaysOnCreationWhenItsClipWasSetAfterItWasAdded()
    {
        var automatic = NewSource();
        var manual = NewSource();
        // Set after the component was added, so the choice to start must wait for the first frame
        // and not be made inside AddComponent.
        manual.PlayOnCreate = false;

        GameLoop.RunFrames(1);

        Assert.True(automatic.IsPlaying);
        Assert.False(manual.IsPlaying);
    }

    [Fact]
    public void TheDeviceHearsVolumeMuteListenerAndPauseAndIsReleasedWhenTheSourceGoes()
    {
        var source = NewSource(loop: true);
        source.Volume = 0.5f;
        source.Play();
        AudioListener.Volume = 0.5f;
        GameLoop.RunFrames(1);
        var voice = device.Voices[source.InstanceId];
        Assert.True(voice.Playing);
        // The source's 0.5 times the listener's 0.5.
        Assert.Equal(0.25f, voice.Volume);

        source.Mute = true;
        GameLoop.RunFrames(1);
        // The voice is looked up again after the frame; muting brings its volume to 0 but leaves
        // it playing.
        Assert.Equal((true, 0f), (device.Voices[source.InstanceId].Playing, device.Voices[source.InstanceId].Volume));
        Assert.True(source.IsPlaying); // muted sources keep their timing

        source.Pause();
        GameLoop.RunFrames(1);
        Assert.False(device.Voices[source.InstanceId].Playing); // paused sources are held, not released

        EngineObject.Destroy(source.SceneObject);
        // The voice and the tracking entry are checked only after a frame has run, which gives the
        // loop its chance to carry out the destruction.
        GameLoop.RunFrames(1);
        Assert.Empty(device.Voices);
        Assert.Equal(0, AudioSystem.TrackedCount);
    }

    [Fact]
    public void AClipThatDoesNotDecodeStaysSilentAndNeverPlays()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("broken", [0, 1, 2, 3], "ogg");
        source.Play();
        GameLoop.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Voices);
        // Single also fails on a second line, so neither Play nor the frame may report the same
        // clip again.
        Assert.Contains("could not be decoded", LogLines.Lines.Single().Text);
    }
}
