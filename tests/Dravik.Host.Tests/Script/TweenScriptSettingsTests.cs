using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

/// <summary>Scripts set a tween's ease, loops, delay, relative or from, and callbacks, by chaining on the tween.</summary>
public sealed class TweenScriptSettingsTests : ScriptTestBase
{
    private readonly SceneObject coin;

    public TweenScriptSettingsTests()
    {
        coin = new SceneObject("coin");
        SetGlobal("Coin", coin.Transform);
        Run("""
            T = Dravik.Tween
            Done, Updates = nil, 0
            """);
    }

    private float X => coin.Transform.Position.X;

    private float Y => coin.Transform.Position.Y;

    // Runs frames one by one and returns the first frame after which the Lua global Done is set.
    private int FramesUntilDone(int limit)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            GameLoop.RunFrame();
            if (Run("return Done") is not null)
                return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData("T.Ease.Linear", 5f)]
    [InlineData("T.Ease.InQuad", 2.5f)]
    [InlineData("T.Ease.OutQuad", 7.5f)]
    [InlineData("function(t) return t * t * t end", 1.25f)]
    public void A_move_follows_the_ease_after_its_delay_and_calls_back_once_at_its_end(string ease, float halfway)
    {
        var chained = Run($$"""
            Move = T.TransformTweens.MoveYTo(Coin, 10, 1)
            return Move:SetEase({{ease}}):SetDelay(0.5):OnUpdate(function() Updates = Updates + 1 end)
                :OnComplete(function() Done = (Done or 0) + 1 end) == Move
            """);

        GameLoop.RunFrames(29);
        Assert.Equal(0f, Y);
        GameLoop.RunFrames(31);
        Assert.Equal(halfway, Y, 3);
        Assert.Equal(90, 60 + FramesUntilDone(60));

        GameLoop.RunFrames(10);
        Assert.Equal(true, chained);
        Assert.Equal(10f, Y);
        Assert.Equal(1L, Run("return Done"));
        Assert.Equal(61L, Run("return Updates"));
    }

    [Theory]
    [InlineData("Restart", 5f, 10f)]
    [InlineData("Yoyo", 5f, 0f)]
    [InlineData("Incremental", 15f, 20f)]
    public void Loops_play_in_their_kind_with_a_step_callback_per_loop(string kind, float inSecondLoop, float end)
    {
        Run($$"""
            Steps = 0
            T.TransformTweens.MoveXTo(Coin, 10, 1):SetEase(T.Ease.Linear):SetLoops(2, T.LoopKind.{{kind}})
                :OnStepComplete(function() Steps = Steps + 1 end):OnComplete(function() Done = Steps end)
            """);

        GameLoop.RunFrames(90);
        Assert.Equal(inSecondLoop, X, 3);
        Assert.Equal(1L, Run("return Steps"));

        GameLoop.RunFrames(30);
        Assert.Equal(end, X, 3);
        Assert.Equal(2L, Run("return Done"));
    }

    [Fact]
    public void Relative_moves_by_the_value_and_From_tweens_back_to_where_the_target_was()
    {
        coin.Transform.Position = new(2f, 3f, 0f);
        Run("T.TransformTweens.MoveXTo(Coin, 5, 1):SetRelative()");
        GameLoop.RunFrames(60);
        Assert.Equal(7f, X, 3);

        Run("T.TransformTweens.MoveYTo(Coin, -4, 1):SetEase(T.Ease.Linear):From()");
        Assert.Equal(-4f, Y);
        GameLoop.RunFrames(60);
        Assert.Equal(3f, Y, 3);

        var sequence = Run("local s = T.Tweens.Sequence(); return s:From() == s");
        Assert.Equal(true, sequence);
        Assert.True(LogLines.Contains("only a tween of one value"));
    }

    [Fact]
    public void A_failing_completion_callback_is_logged_with_its_traceback_and_the_frame_goes_on()
    {
        Run("""
            local function explode() error("reel jammed") end
            T.TransformTweens.MoveXTo(Coin, 1, 0.5):OnComplete(explode)
            T.TransformTweens.MoveYTo(Coin, 1, 0.5):OnComplete(function() Done = true end)
            T.TransformTweens.MoveZTo(Coin, 2, 1):OnComplete(function() Later = true end)
            """);

        Assert.Equal(30, FramesUntilDone(60));
        GameLoop.RunFrames(30);

        var error = Assert.Single(LogLines.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("callback"));
        Assert.Contains("complete callback of Tweener on 'coin'", error.Text);
        Assert.Contains("test:1: reel jammed\nstack traceback:", error.Text);
        Assert.Contains("in function <test:1>", error.Text);
        Assert.Equal(true, Run("return Later"));
        Assert.Equal(new(1f, 1f, 2f), coin.Transform.Position);
    }

    [Fact]
    public void A_sequence_takes_the_same_settings_and_wrong_arguments_fail_in_the_script()
    {
        Run("""
            T.Tweens.Sequence():Append(T.TransformTweens.MoveXTo(Coin, 4, 0.5):SetEase(T.Ease.Linear))
                :SetLoops(2, T.LoopKind.Yoyo):SetDelay(0.25):OnComplete(function() Done = true end)
            """);

        Assert.Equal(75, FramesUntilDone(120));
        Assert.Equal(0f, X, 3);
        var message = Run("return select(2, pcall(function() T.Tweens.Sequence():SetLoops('twice') end))") as string;
        Assert.Contains("invalid arguments to method: Tween.SetLoops", message);
    }
}
