/*
 * Tests AudioSingle, a plain object that owns one scene object and adds its audio source on the
 * first play. Settings made earlier are kept and applied to that source. As with the background
 * player, volume fades follow the X position of the scene object, here over 3 seconds or 12
 * frames. Disposal is immediate without a playing source and otherwise waits for a fade out.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Audio;

public sealed class AudioSingleTests : WorldTest
{
    private readonly AudioSingle single;

    public AudioSingleTests()
    {
        TestEngine.Start(0.25f);
        single = new AudioSingle(TestClips.Silent("coin", 10f));
    }

    [Fact]
    public void The_first_play_adds_a_source_with_the_settings_and_fades_in_over_three_seconds()
    {
        Assert.Equal("audio_single_coin", single.sceneObject.Name);
        // The source is null until the first M_play, so code that reads it must allow for that.
        Assert.Null(single.source);
        single.volume = 0.4f;
        single.loop = true;
        single.M_mute(true);

        single.M_play(false);

        var source = single.source!;
        Assert.Same(single.clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.True(source.Mute);
        // Six frames are half of the 3-second fade in, so the volume is between 0 and 0.4.
        TestEngine.Frames(6);
        Assert.InRange(source.Volume, 0.01f, 0.39f);
        TestEngine.Frames(6);
        Assert.Equal(0.4f, source.Volume);
        Assert.Equal(new Vector3(0.4f, 0f, 0f), single.sceneObject.Transform.Position);
    }

    [Fact]
    public void Playing_again_starts_the_same_source_over()
    {
        single.M_play();
        var first = single.source;
        // Fourteen frames are 3.5 seconds: the first fade is over and the 10-second clip is still
        // running when it is started over.
        TestEngine.Frames(14);
        single.M_play();
        Assert.Same(first, single.source);
        Assert.Equal(0f, single.source!.Time);
        Assert.Equal(Vector3.Zero, single.sceneObject.Transform.Position);
        TestEngine.Frames(1);
        // The low volume after one frame shows that the second play fades in anew instead of
        // staying at the level already reached.
        Assert.InRange(single.source.Volume, 0.01f, 0.5f);
    }

    [Fact]
    public void Before_the_first_play_pause_and_stop_do_nothing_and_dispose_destroys_at_once()
    {
        single.Pause();
        single.Stop();
        // Without a source these setters only store their values and must not create one.
        single.volume = 0.2f;
        single.M_mute(true);
        Assert.Null(single.source);
        single.M_dispose();
        Assert.True(EngineObject.IsNull(single.sceneObject));
    }

    [Fact]
    public void Dispose_while_playing_fades_out_then_destroys_the_object()
    {
        single.M_play();
        // The fade in finishes first, so the 12 frames after M_dispose belong to the fade out
        // alone; the object lives through 11 and is destroyed on the twelfth.
        TestEngine.Frames(12);
        single.M_dispose();
        TestEngine.Frames(11);
        Assert.False(EngineObject.IsNull(single.sceneObject));
        TestEngine.Frames(1);
        Assert.True(EngineObject.IsNull(single.sceneObject));
    }

    [Fact]
    public void A_disposed_player_plays_nothing()
    {
        single.M_dispose();
        // The scene object is already destroyed, so M_play must neither fail nor add a source.
        single.M_play();
        Assert.Null(single.source);
    }
}
