/*
 * Runs the same tests over the pooled effect players, which allow one clip to overlap itself by
 * keeping several audio sources on one object. A play takes the first source that is not playing
 * and adds another only when all are busy. Pooled hides the differences between the component
 * players and AudioMulti, and each test steps time in frames of 0.25 seconds.
 */
using Dravik.Engine.Audio;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Audio;

/// <summary>The three pooled players: both components and the plain <see cref="AudioMulti"/>.</summary>
public sealed class EffectPlayerTests : WorldTest
{
    private readonly MemoryLogSink log = new();

    public EffectPlayerTests()
    {
        TestEngine.Start(0.25f);
        // The log is shared by the whole process, so the sink added here is removed again in
        // Dispose; otherwise it would keep collecting lines from later tests.
        Log.AddSink(log);
    }

    public override void Dispose()
    {
        Log.RemoveSink(log);
        base.Dispose();
    }

    public static TheoryData<string> Players => ["AudioPlayer_Eft", "AudioMulti_Player", "AudioMulti"];

    [Theory]
    [MemberData(nameof(Players))]
    public void Overlapping_plays_grow_the_pool_and_later_plays_reuse_the_first_free_source(string kind)
    {
        // The one-second clip lasts 4 frames, which the frame counts below rely on.
        var player = Pooled.Make(kind, TestClips.Silent("coin", 1f));

        player.Play();
        TestEngine.Frames(1);
        player.Play();
        player.Play();
        Assert.Equal(3, player.Sources.Count);
        Assert.All(player.Sources, s => Assert.True(s.IsPlaying));
        Assert.All(player.Sources, s => Assert.Same(player.Holder, s.SceneObject));

        // The first source has now run 1 + 3 = 4 frames and is finished, while the other two have
        // run 3. The next play therefore restarts index 0 instead of adding a fourth source.
        TestEngine.Frames(3);
        Assert.False(player.Sources[0].IsPlaying);
        Assert.True(player.Sources[1].IsPlaying);
        player.Play();
        Assert.Equal(3, player.Sources.Count);
        Assert.True(player.Sources[0].IsPlaying);
        Assert.Equal(0f, player.Sources[0].Time);

        // Eight frames let all three finish, and the search from the front then picks index 0
        // again.
        TestEngine.Frames(8);
        player.Play();
        Assert.Equal(3, player.Sources.Count);
        Assert.Equal([true, false, false], player.Sources.Select(s => s.IsPlaying));
    }

    /// <summary>
    /// AudioMulti is left out because it is not a component, and the cast below needs one.
    /// </summary>
    [Theory]
    [InlineData("AudioPlayer_Eft")]
    [InlineData("AudioMulti_Player")]
    public void A_volume_change_reaches_every_pooled_source_and_the_new_ones(string kind)
    {
        var player = Pooled.Make(kind, TestClips.Silent("coin", 5f));
        var component = (AudioPlayer_Eft)player.Component!;
        player.Play();
        player.Play();
        component.volume = 0.3f;
        // Both earlier sources are still busy in their 5-second clip, so this play adds a third,
        // which must take over the changed volume.
        player.Play();
        Assert.All(player.Sources, s => Assert.Equal(0.3f, s.Volume));
        Assert.All(player.Sources, s => Assert.False(s.Loop));
    }

    [Fact]
    public void AudioMulti_mutes_its_sources_and_every_source_added_later()
    {
        var multi = new AudioMulti(TestClips.Silent("coin", 5f));
        Assert.Equal("audio_multi_coin", multi.sceneObject.Name);
        multi.M_play();
        multi.M_mute(true);
        // The muted source still counts as playing, so a second one is added and must start out
        // muted.
        multi.M_play();
        Assert.Equal(2, multi.sources.Count);
        Assert.All(multi.sources, s => Assert.True(s.Mute));
        Assert.All(multi.sources, s => Assert.Equal(1f, s.Volume));
        multi.M_mute(false);
        Assert.All(multi.sources, s => Assert.False(s.Mute));
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void Dispose_destroys_the_object_at_once_and_later_plays_add_nothing(string kind)
    {
        var player = Pooled.Make(kind, TestClips.Silent("coin", 5f));
        player.Play();
        player.Dispose();
        Assert.True(EngineObject.IsNull(player.Holder));
        player.Play();
        // The players may either empty their list or keep the destroyed source, so both 0 and 1
        // are accepted.
        Assert.True(player.Sources.Count <= 1);
        Assert.All(player.Sources, s => Assert.True(EngineObject.IsNull(s)));
    }

    [Fact]
    public void A_clip_that_does_not_decode_is_logged_plays_silent_and_keeps_one_source()
    {
        var player = Pooled.Make("AudioPlayer_Eft", TestClips.Broken("broken"));
        player.Play();
        // A source with an undecodable clip never counts as playing, so the second play finds it
        // free and the pool stays at one.
        player.Play();
        TestEngine.Frames(2);
        Assert.True(log.Contains("could not be decoded"));
        Assert.Single(player.Sources);
        Assert.False(player.Sources[0].IsPlaying);
    }

    /// <summary>One face over the three pooled players.</summary>
    private sealed class Pooled
    {
        private Action play = null!;
        private Action dispose = null!;

        /// <summary>
        /// This is the player's own list, not a snapshot, so tests see the pool grow after Make has
        /// returned.
        /// </summary>
        public List<AudioSource> Sources { get; private set; } = null!;

        public SceneObject Holder { get; private set; } = null!;

        /// <summary>
        /// Null for AudioMulti, which is not a component.
        /// </summary>
        public Component? Component { get; private set; }

        public void Play() => play();

        public void Dispose() => dispose();

        public static Pooled Make(string kind, Engine.Assets.AudioClip clip)
        {
            if (kind == "AudioMulti")
            {
                var multi = new AudioMulti(clip);
                return new Pooled { play = multi.M_play, dispose = multi.M_dispose, Sources = multi.sources, Holder = multi.sceneObject };
            }
            var holder = new SceneObject("effects");
            // AudioMulti_Player derives from AudioPlayer_Eft, which gives both branches one type
            // and lets the code below treat them alike.
            var player = kind == "AudioPlayer_Eft" ? holder.AddComponent<AudioPlayer_Eft>() : holder.AddComponent<AudioMulti_Player>();
            player.audio_clip = clip;
            return new Pooled { play = player.Play, dispose = player.Dispose, Sources = player.sources, Holder = holder, Component = player };
        }
    }
}
