/*
 * Tests LuaBehaviour, the component through which scripts register per-frame and fixed-step
 * functions and reach animation, tween and URL helpers. The constructor exposes one component to
 * Lua as B; tests register functions through it, advance GameLoop by frames, then compare Lua
 * globals, engine objects or captured log lines. Functions are registered under a tip, a string
 * key that is also used for removal and in error messages. Reference counts are compared with a
 * baseline to show that functions are released.
 */
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

public sealed class LuaBehaviourTests : ScriptTestBase
{
    public LuaBehaviourTests()
    {
        Behaviour = new SceneObject("panel").AddComponent<LuaBehaviour>();
        SetGlobal("B", Behaviour);
        // Note returns a closure that ignores its arguments and appends its text to Calls, so the
        // joined list shows both which functions ran and in what order.
        Run("Calls = {}; function Note(text) return function(...) Calls[#Calls + 1] = text end end");
    }

    private LuaBehaviour Behaviour { get; }

    private string Calls() => (string)Run("return table.concat(Calls, ',')")!;

    /// <summary>
    /// Makes LogUtil output visible to a test. The reload has to follow the write, and the clear
    /// comes last so that assertions see only lines from the test's own actions.
    /// </summary>
    private void OpenLog()
    {
        WriteGameSetting("""{ "OpenLog": true }""");
        LogUtil.ReloadSwitch();
        LogLines.Clear();
    }

    [Fact]
    public void Per_frame_functions_get_the_frame_time_and_fixed_step_functions_the_step()
    {
        Run("""
            B:AddUpdateFunc('spin', function(dt) FrameDt = dt end)
            B:AddFixedUpdateFunc('physics', function(dt) StepDt = dt end)
            """);

        // Two frames of 1/60 s cover about 0.033 s, enough for a 0.02 s fixed step; a single frame
        // is shorter than one step.
        GameLoop.RunFrames(2);

        Assert.Equal(1.0 / 60, (double)Run("return FrameDt")!, 5);
        Assert.Equal(0.02, (double)Run("return StepDt")!, 5);
    }

    [Fact]
    public void A_second_function_under_a_tip_replaces_the_first()
    {
        Run("B:AddUpdateFunc('tip', Note('first')); B:AddUpdateFunc('tip', Note('second'))");

        GameLoop.RunFrames(2);

        Assert.Equal("second,second", Calls());
    }

    /// <summary>
    /// 'All' empties the registry either way. When no function is registered under that very name,
    /// the miss is logged too; when one is, nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(false, "无此Update的Tip：All")]
    [InlineData(true, null)]
    public void Removing_All_empties_the_registry(bool registeredUnderAll, string? logged)
    {
        OpenLog();
        Run("B:AddUpdateFunc('a', Note('a')); B:AddUpdateFunc('b', Note('b')); B:AddUpdateFunc('c', Note('c'))");
        if (registeredUnderAll)
            Run("B:AddUpdateFunc('All', Note('all'))");

        Run("B:RemoveUpdateFunc('All')");
        GameLoop.RunFrames(2);

        Assert.Equal(0, Behaviour.UpdateFuncCount);
        Assert.Equal("", Calls());
        // SingleOrDefault gives null when no miss was logged, matching the second case, and throws
        // if the miss was logged more than once.
        Assert.Equal(logged, LogLines.Lines.Select(l => l.Text).SingleOrDefault(t => t.StartsWith("无此", StringComparison.Ordinal)));
    }

    [Fact]
    public void Removing_an_unknown_fixed_step_tip_logs_it()
    {
        OpenLog();

        Run("B:RemoveFixedUpdateFunc('ghost')");

        Assert.True(LogLines.Contains("无此FixedUpdate的Tip：ghost"));
    }

    [Fact]
    public void Changes_during_a_pass_take_effect_without_breaking_it()
    {
        // 'first' changes the registry while it is being walked: it removes 'second' before its
        // turn, adds 'later', then removes itself. The removed function must not run in this pass,
        // and the added one must wait for the next.
        Run("""
            B:AddUpdateFunc('first', function()
              Calls[#Calls + 1] = 'first'
              B:RemoveUpdateFunc('second')
              B:AddUpdateFunc('later', Note('later'))
              B:RemoveUpdateFunc('first')
            end)
            B:AddUpdateFunc('second', Note('second'))
            B:AddUpdateFunc('third', Note('third'))
            """);

        GameLoop.RunFrame();
        Assert.Equal("first,third", Calls());
        // Insertion order holds only while nothing was removed: the new function runs, in some place, next frame.
        GameLoop.RunFrame();
        // Frame one gave first and third, frame two gives later and third; sorting the four makes
        // the check independent of the order within a frame.
        Assert.Equal(["first", "later", "third", "third"], Calls().Split(',').Order());
    }

    [Fact]
    public void An_error_in_a_per_frame_function_is_logged_once_with_its_traceback_and_the_next_frames_run_it_again()
    {
        Run("""
            B:AddUpdateFunc('bad', function() error('update broke') end)
            B:AddFixedUpdateFunc('badstep', function() error('step broke') end)
            """);

        // Three frames last 0.05 s, which covers two fixed steps of 0.02 s, so both functions fail
        // more than once and there is a repeat to report.
        GameLoop.RunFrames(3);
        ScriptErrors.Flush();

        foreach (var (text, tip) in new[] { ("update broke", "Update function 'bad'"), ("step broke", "FixedUpdate function 'badstep'") })
        {
            // The full error with its traceback may appear once only. Repeats show up after the
            // flush in a line that begins with RepeatPrefix and names the function's tip.
            Assert.Equal(1, LogLines.Lines.Count(l => l.Level >= LogLevel.Error && l.Text.Contains(text, StringComparison.Ordinal)
                                                     && l.Text.Contains("stack traceback", StringComparison.Ordinal)));
            Assert.Contains(LogLines.Lines, l => l.Text.StartsWith(ScriptErrors.RepeatPrefix, StringComparison.Ordinal)
                                                 && l.Text.Contains(tip, StringComparison.Ordinal) && l.Text.Contains(text, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("AddUpdateFunc")]
    [InlineData("AddFixedUpdateFunc")]
    public void A_function_that_keeps_raising_does_not_starve_the_ones_added_after_it(string add)
    {
        Run($$"""
            Healthy, Broken = 0, 0
            B:{{add}}('bad', function() Broken = Broken + 1; error('keeps breaking') end)
            B:{{add}}('good', function() Healthy = Healthy + 1 end)
            """);

        GameLoop.RunFrames(10);

        Assert.Contains(LogLines.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("'bad': ", StringComparison.Ordinal)
                                            && l.Text.Contains("keeps breaking", StringComparison.Ordinal));
        // Ten frames last about 0.167 s: ten update calls, or about eight fixed steps. The bound
        // of 5 therefore suits both cases and shows that the failing function stays registered.
        Assert.True((long)Run("return Broken")! >= 5);
        // Equal counts mean the good function ran in each pass in which the bad one raised.
        Assert.Equal((long)Run("return Broken")!, (long)Run("return Healthy")!);
    }

    [Fact]
    public void Per_frame_functions_hold_no_reference_after_many_add_and_remove_cycles_or_after_destroy()
    {
        var before = Lua.LiveReferenceCount;

        Run("""
            for i = 1, 10000 do
              B:AddUpdateFunc('tip', Note('x'))
              B:AddFixedUpdateFunc('tip' .. (i % 3), Note('y'))
              B:RemoveUpdateFunc('tip')
            end
            """);
        // 'tip' is removed in each round, while i % 3 leaves tip0, tip1 and tip2 holding one
        // function each: hence 3. Replacing a function must release the old one, or the count
        // would be in the thousands.
        Assert.Equal(before + 3, Lua.LiveReferenceCount);

        EngineObject.DestroyImmediate(Behaviour.SceneObject);
        Assert.Equal(before, Lua.LiveReferenceCount);
    }

    [Fact]
    public void CheckObj_treats_destroyed_objects_as_null()
    {
        var other = new SceneObject("other");
        SetGlobal("Other", other);

        Assert.Equal(true, Run("return B:CheckObj(Other) and not B:CheckObj(nil)"));
        EngineObject.DestroyImmediate(other);
        Assert.Equal(false, Run("return B:CheckObj(Other)"));
    }

    /// <summary>
    /// The end points are (0, -1) and (2, 3). A fraction of 0.5 gives (1, 1); 2 is clamped to 1 and
    /// gives the end, -1 is clamped to 0 and gives the start.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(-1, 0, -1)]
    public void Lerp2D_clamps_the_fraction(float t, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Behaviour.Lerp2D(new Vector2(0, -1), new Vector2(2, 3), t));

    [Fact]
    public void InitAnimator_applies_the_reset_state_at_once_or_logs_a_missing_animator()
    {
        OpenLog();
        var animator = Behaviour.SceneObject.AddComponent<StateAnimator>();
        animator.AddState("Idle");
        animator.AddState("Reset");

        Behaviour.InitAnimator(Behaviour.Transform);
        // This object has no StateAnimator, so the call has to log the miss instead of throwing.
        Behaviour.InitAnimator(new SceneObject("bare").Transform);

        // No frame has run since InitAnimator, so the state change must be immediate, although
        // Idle was added first.
        Assert.Equal("Reset", animator.CurrentState);
        Assert.True(LogLines.Contains("无此Ani"));
    }

    [Fact]
    public void Skeleton_calls_play_stop_and_reset_the_named_animation()
    {
        var armature = new SceneObject("armature").AddComponent<SkeletalAnimator>();
        armature.AddAnimation(new SkeletalAnimation("win", 1f, PlayTimes: 2));

        Behaviour.UseSkeleton(armature, "win");
        // The play count of 2 comes from the animation itself, as UseSkeleton is given none.
        Assert.Equal((true, 2), (armature.IsPlaying, armature.PlayTimes));
        Behaviour.StopSkeleton(armature, "win");
        Assert.False(armature.IsPlaying);

        Behaviour.FromTimeSkeleton(armature, "win", 0.25f, 0);
        Assert.Equal((0.25f, 2), (armature.CurrentTime, armature.PlayTimes));
        // Only the last two lines are compared, so whatever was logged earlier does not matter.
        Assert.Equal(["0.25", "-1"], LogLines.Lines.Select(l => l.Text).TakeLast(2));

        Behaviour.ResetSkeleton(armature);
        Assert.Null(armature.CurrentAnimation);
    }

    [Fact]
    public void SetImgAlpha_tweens_colour_and_alpha_together_and_KillTweens_can_complete_a_tween()
    {
        var image = new SceneObject("coin").AddComponent<Dravik.Engine.UI.Image>();
        image.Color = new Color(1, 1, 1, 1);
        SetGlobal("Coin", image.SceneObject);
        SetGlobal("CoinImage", image);

        Run("B:SetImgAlpha(Coin, Color.New(1, 0, 0, 1), 0.5, 0.25)");
        // Forty frames last about 0.67 s, longer than the 0.5 s tween. The final alpha is the
        // separate argument 0.25, not the 1 inside the colour.
        GameLoop.RunFrames(40);

        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        // The fade would take 10 s and no frame runs here, so an alpha of 1 can only come from
        // KillTweens completing it.
        Run("Fade = Dravik.Tween.GraphicTweens.FadeTo(CoinImage, 1, 10); B:KillTweens(Fade, true)");
        Assert.Equal(1f, image.Color.A);
        // B's own scene object carries no Image, so the call raises an error that pcall hands back
        // as text.
        Assert.Contains("has no Image", Run("return select(2, pcall(function() B:SetImgAlpha(B.SceneObject, Color.New(0, 0, 0, 1), 1, 1) end))") as string);
    }

    [Fact]
    public void OpenUrl_opens_web_addresses_only()
    {
        var opened = new List<string>();
        // Replaces the static launcher, so addresses are collected in a list instead of being
        // opened on the test machine.
        UrlOpener.Launcher = new RecordingLauncher(opened);

        Run("B:OpenUrl('https://example.test/help'); B:OpenUrl('file:///etc/passwd')");

        Assert.Equal(["https://example.test/help"], opened);
    }

    private sealed class RecordingLauncher(List<string> opened) : IUrlLauncher
    {
        public void Launch(Uri address) => opened.Add(address.AbsoluteUri);
    }
}
