/*
 * Tests the manager that loads the clips of the Sounds folder into a table when it is created, and
 * that controls looping sounds by name. The constructor writes two WAV files first, and NewManager
 * then triggers the loading, so a test that needs further files must write them before that call.
 * SoundManager.Instance is static and holds the first living manager. Looping sounds are tracked
 * in loopSoundTable, which the tests fill by hand through Loop.
 */
using Dravik.Engine.Audio;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Audio;

public sealed class SoundManagerTests : HostTestBase
{
    public SoundManagerTests()
    {
        // Static state outlives a test, so a manager left by an earlier one has to be cleared
        // before a new one can take the place.
        SoundManager.Instance = null;
        WriteSound("coin.wav");
        WriteSound("reels/spin.wav");
    }

    private void WriteSound(string relative)
    {
        var path = Path.Combine(GameFolder, "resources", "Sounds", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TestClips.Wav(0.5f));
    }

    private static SoundManager NewManager(string name = "Start") => new SceneObject(name).AddComponent<SoundManager>();

    [Fact]
    public void Creation_loads_every_clip_of_the_sounds_folder_by_name_and_survives_scene_loads()
    {
        var manager = NewManager();

        // Keys are file names without folder or extension: reels/spin.wav becomes spin.
        Assert.Equal(["coin", "spin"], manager.clipTable.Keys.Order());
        Assert.Empty(manager.loopSoundTable);
        Assert.NotNull(manager.managerSource);
        Assert.Same(manager, SoundManager.Instance);
        GameLoop.LoadScene();
        // A frame runs after the scene load so that pending destruction would take effect before
        // the check.
        GameLoop.RunFrame();
        Assert.False(EngineObject.IsNull(manager));
    }

    [Fact]
    public void A_second_manager_leaves_the_instance_alone()
    {
        var first = NewManager();
        NewManager("Other");
        Assert.Same(first, SoundManager.Instance);

        // A destroyed manager counts as none, so the next one takes its place.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(NewManager("Third"), SoundManager.Instance);
    }

    /// <summary>
    /// The logged line is the requested name followed directly by a fixed suffix.
    /// </summary>
    [Theory]
    [InlineData("missing", "missing不存在")]
    [InlineData("", "不存在")]
    public void An_unknown_name_is_reported_at_information_level(string name, string line)
    {
        NewManager().PlaySound(name);
        Assert.Contains((LogLevel.Info, line), LogLines.Lines);
    }

    [Fact]
    public void The_button_sound_is_looked_up_by_its_name()
    {
        // The constructor writes no button clip, so the lookup fails and the log reveals the name
        // that was used.
        NewManager().PlayButton();
        Assert.Contains((LogLevel.Info, "button不存在"), LogLines.Lines);
    }

    [Fact]
    public void Known_names_report_nothing_and_start_no_sound()
    {
        var manager = NewManager();
        // Lines logged while loading are dropped, so the empty log below speaks only for the calls
        // that follow.
        LogLines.Clear();
        manager.PlaySound("coin");
        manager.PlayLoopSound("coin");
        manager.PlayBgm();
        manager.StopBgm();
        GameLoop.RunFrame();
        Assert.Empty(LogLines.Lines);
        Assert.False(manager.managerSource!.IsPlaying);
        Assert.Empty(manager.loopSoundTable);
        // The manager's own source remains the only one, so these calls add none to its object.
        Assert.Single(manager.SceneObject.GetComponents<AudioSource>());
    }

    /// <summary>
    /// Keys ignore folders, so reels/coin.wav collides with coin.wav. Loading ends at the
    /// collision: coin stays, while spin and stop are missing from the table.
    /// </summary>
    [Fact]
    public void Two_clips_of_one_name_stop_the_loading_with_an_error_and_keep_the_clips_before()
    {
        WriteSound("reels/coin.wav");
        WriteSound("reels/stop.wav");
        var manager = NewManager();
        Assert.Equal(["coin"], manager.clipTable.Keys);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"coin\""));
    }

    [Fact]
    public void Looping_sounds_pause_resume_and_stop_by_name()
    {
        var manager = NewManager();
        var loops = new[] { Loop(manager, "wind"), Loop(manager, "rain") };

        manager.PauseSound();
        Assert.All(loops, s => Assert.True(s.IsPaused));
        manager.ResumeSound();
        Assert.All(loops, s => Assert.True(s.IsPlaying));

        manager.StopLoopSound("wind");
        // An unknown name is ignored and leaves the other entries in place.
        manager.StopLoopSound("thunder");
        Assert.False(loops[0].IsPlaying);
        Assert.Equal(["rain"], manager.loopSoundTable.Keys);
        // Stopping silences the source and removes its entry at once, but the object is destroyed
        // only when the next frame runs.
        Assert.False(EngineObject.IsNull(loops[0]));
        GameLoop.RunFrame();
        Assert.True(EngineObject.IsNull(loops[0].SceneObject));
        Assert.True(loops[1].IsPlaying);
    }

    [Fact]
    public void An_empty_loop_table_pauses_and_resumes_nothing()
    {
        var manager = NewManager();
        manager.PauseSound();
        manager.ResumeSound();
        manager.StopLoopSound("wind");
        Assert.Empty(manager.loopSoundTable);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Registers a playing source the way the manager expects it: the table maps the name to the
    /// scene object, and the manager has to find the source on that object. The clip lasts one
    /// second but loops, so it does not end by itself.
    /// </summary>
    private static AudioSource Loop(SoundManager manager, string name)
    {
        var holder = new SceneObject(name);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = TestClips.Silent(name, 1f);
        source.Loop = true;
        source.Play();
        manager.loopSoundTable.Add(name, holder);
        return source;
    }
}
