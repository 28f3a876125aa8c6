/*
 * Tests the background music player: gradual starts and stops, disposal, pausing and setup from a
 * template. A fade is a tween of the holder's position, and the source's volume follows its X
 * value, so the tests read both. Time moves only through TestEngine.Frames, which makes the fade
 * lengths exact frame counts. Whether the source is playing decides what most calls do.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Tests.TestSupport;
using Dravik.Tween;

namespace Dravik.Host.Tests.Audio;

public sealed class AudioPlayer_BgTests : WorldTest
{
    private readonly SceneObject holder;
    private readonly AudioPlayer_Bg player;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with a fresh holder and
    /// player. A frame lasts 0.25 seconds, and the 30-second clip outlasts the longest run here, so
    /// a source stops only because the player stops it.
    /// </summary>
    public AudioPlayer_BgTests()
    {
        TestEngine.Start(0.25f);
        holder = new SceneObject("music");
        player = holder.AddComponent<AudioPlayer_Bg>();
        player.audio_clip = TestClips.Silent("theme", 30f);
    }

    [Fact]
    public void The_source_does_not_play_by_itself()
    {
        TestEngine.Frames(2);
        Assert.False(player.source.PlayOnCreate);
        Assert.False(player.source.IsPlaying);
    }

    [Fact]
    public void PlayGradual_fades_in_over_four_seconds_with_the_volume_following_x()
    {
        player.volume = 0.5f;
        // A position away from the origin shows that PlayGradual resets all three axes before it
        // fades.
        holder.Transform.Position = new Vector3(3f, 4f, 5f);
        player.PlayGradual();
        Assert.True(player.source.IsPlaying);
        Assert.Equal(0f, player.source.Volume);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);

        // Eight frames are 2 of the 4 seconds, so the volume must lie strictly between 0 and the
        // target of 0.5; the next eight complete the fade.
        TestEngine.Frames(8);
        Assert.InRange(player.source.Volume, 0.01f, 0.49f);
        Assert.Equal(holder.Transform.Position.X, player.source.Volume);

        TestEngine.Frames(8);
        Assert.Equal(0.5f, player.source.Volume);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), holder.Transform.Position);
        Assert.False(Tweens.IsTweening(holder.Transform));
    }

    /// <summary>
    /// A playing source makes PlayGradual return without touching the volume or the position, so no
    /// fade starts from zero in the middle of the music.
    /// </summary>
    [Fact]
    public void PlayGradual_while_playing_changes_nothing()
    {
        player.volume = 0.8f;
        player.Play();
        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        player.PlayGradual();
        Assert.Equal(0.8f, player.source.Volume);
        Assert.Equal(new Vector3(3f, 0f, 0f), holder.Transform.Position);
    }

    [Fact]
    public void StopGradual_fades_out_from_the_current_volume_then_stops()
    {
        player.volume = 0.6f;
        player.Play();
        player.StopGradual();
        // The fade starts at the current volume, not at 1, which avoids a jump in loudness.
        Assert.Equal(new Vector3(0.6f, 0f, 0f), holder.Transform.Position);
        // The fade out takes 3 seconds, or 12 frames: after 11 the source is still audible, and
        // the twelfth stops it.
        TestEngine.Frames(11);
        Assert.True(player.source.IsPlaying);
        Assert.InRange(player.source.Volume, 0.0001f, 0.2f);
        TestEngine.Frames(1);
        Assert.False(player.source.IsPlaying);
        Assert.Equal(0f, player.source.Volume);
    }

    [Fact]
    public void StopGradual_on_a_stopped_source_leaves_everything_as_it_is()
    {
        holder.Transform.Position = new Vector3(7f, 7f, 7f);
        player.StopGradual();
        // Sixteen frames exceed the 12 of a fade out, so a fade started by mistake would show up
        // in the position or volume.
        TestEngine.Frames(16);
        Assert.Equal(new Vector3(7f, 7f, 7f), holder.Transform.Position);
        Assert.Equal(1f, player.source.Volume);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_does_nothing_and_the_fade_out_still_stops()
    {
        player.Play();
        player.StopGradual();
        TestEngine.Frames(4);
        // The source still plays during the fade out, so PlayGradual is ignored. The 4 + 8 frames
        // add up to the original 12, which shows that the fade out was not restarted either.
        player.PlayGradual();
        TestEngine.Frames(8);
        Assert.False(player.source.IsPlaying);
    }

    [Fact]
    public void StopAndDispose_on_a_stopped_source_destroys_the_object_within_the_call()
    {
        // With nothing to fade, the object is gone when the call returns; a playing source delays
        // this until its fade ends.
        player.StopAndDispose();
        Assert.True(EngineObject.IsNull(holder));
    }

    [Fact]
    public void StopAndDispose_while_playing_fades_out_then_destroys_the_object()
    {
        player.Play();
        player.StopAndDispose();
        TestEngine.Frames(11);
        Assert.False(EngineObject.IsNull(holder));
        Assert.True(player.source.IsPlaying);
        TestEngine.Frames(1);
        Assert.True(EngineObject.IsNull(holder));
    }

    [Fact]
    public void Pause_and_stop_act_only_on_a_playing_source()
    {
        // Pausing before the first Play must not leave the source marked as paused.
        player.Pause();
        Assert.False(player.source.IsPaused);
        player.Play();
        TestEngine.Frames(4);
        player.Pause();
        Assert.True(player.source.IsPaused);
        // Play also serves as resume after a pause.
        player.Play();
        Assert.True(player.source.IsPlaying);
        player.Stop();
        Assert.False(player.source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_player_mid_fade_ends_the_fade_quietly()
    {
        player.PlayGradual();
        TestEngine.Frames(2);
        player.Dispose();
        Assert.True(EngineObject.IsNull(holder));
        // Two of the 16 fade frames have run, so 20 more pass the point where the fade would have
        // ended. An exception from a tween still using the destroyed object would fail the test.
        TestEngine.Frames(20);
    }

    [Fact]
    public void A_template_sets_clip_loop_and_volume_before_the_source_exists()
    {
        // The template names its component by a string, so the type has to be registered before
        // the template is used.
        HostComponents.RegisterAll();
        var clip = TestClips.Silent("theme", 2f);
        const string json = """
            {
              "format": 1,
              "root": {
                "name": "Music",
                "components": [ { "type": "AudioPlayer_Bg",
                  "fields": { "audio_clip": { "asset": "sounds:theme" }, "loop": true, "volume": 0.25 } } ]
              }
            }
            """;
        var template = ObjectTemplate.Parse("music", Encoding.UTF8.GetBytes(json), new OneClip(clip));

        var music = template.Instantiate().GetComponent<AudioPlayer_Bg>()!;

        Assert.Same(clip, music.source.Clip);
        Assert.True(music.source.Loop);
        Assert.Equal(0.25f, music.source.Volume);
        // The player keeps loop and volume in its own settings, because the template assigns them
        // before there is a source to receive them.
        Assert.Equal((true, 0.25f), (music.loopSetting, music.volumeSetting));
    }

    /// <summary>
    /// Answers each asset reference with the same clip, so the template needs no real asset bundle.
    /// </summary>
    private sealed class OneClip(AudioClip clip) : IAssetResolver
    {
        public Asset? Resolve(AssetReference reference, Type type) => clip;
    }
}
