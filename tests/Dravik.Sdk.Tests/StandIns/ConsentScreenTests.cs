using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Rendering;
using Dravik.Sdk.StandIns;

namespace Dravik.Sdk.Tests.StandIns;

public sealed class ConsentScreenTests : SdkTestBase
{
    private readonly List<bool> answers = [];

    private void Ask(string title = "Log in") =>
        StandInRunner.Instance.Ask(new ConsentRequest { Title = title, Message = "m", AutoAnswerFrames = 2, Answered = answers.Add });

    private static void OpenWindow() => Input.Backend = new NoDeviceInput();

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Escape, false)]
    public void With_a_window_the_player_answers_with_the_keyboard(KeyCode key, bool accepted)
    {
        OpenWindow();
        Ask();
        GameLoop.RunFrames(10);
        Assert.Empty(answers);

        InputInjector.TapKey(key);
        GameLoop.RunFrames(2);

        Assert.Equal([accepted], answers);
    }

    [Fact]
    public void With_a_window_the_player_answers_with_a_click_on_a_button()
    {
        OpenWindow();
        Ask();
        GameLoop.RunFrames(2);
        var decline = ConsentOverlay.DeclineRect();

        // Input positions count from the bottom of the screen.
        InputInjector.Click(decline.X + 10f, 720f - (decline.Y + 10f));
        GameLoop.RunFrames(2);

        Assert.Equal([false], answers);
    }

    [Fact]
    public void The_setting_makes_a_windowed_run_answer_by_itself()
    {
        OpenWindow();
        Settings.Set(StandInRunner.AutoAnswerKey, true);

        Ask();
        GameLoop.RunFrames(4);

        Assert.Equal([true], answers);
    }

    [Fact]
    public void The_screen_is_drawn_over_the_game_while_it_is_up()
    {
        Ask("Sign in please");
        GameLoop.RunFrame();
        Assert.Contains("Sign in please", FrameTexts());

        GameLoop.RunFrames(3);
        Assert.DoesNotContain("Sign in please", FrameTexts());
    }

    [Fact]
    public void Screens_come_one_after_another()
    {
        var order = new List<string>();
        foreach (var name in new[] { "first", "second" })
            StandInRunner.Instance.Ask(new ConsentRequest { Title = name, Message = "", AutoAnswerFrames = 2, Shown = () => order.Add(name), Answered = _ => order.Add(name + " answered") });

        GameLoop.RunFrames(8);

        Assert.Equal(["first", "first answered", "second", "second answered"], order);
    }

    [Fact]
    public void A_new_world_gets_a_runner_of_its_own()
    {
        var before = StandInRunner.Instance;

        using (new TestWorld("next"))
        {
            Input.AddToLoop();
            RenderSystem.AddToLoop();
            Assert.NotSame(before, StandInRunner.Instance);
            Ask();
            GameLoop.RunFrames(4);
            Assert.Equal([true], answers);
        }

        Assert.Same(before, StandInRunner.Instance);
    }

    private static List<string> FrameTexts()
    {
        var list = RenderSystem.Frame;
        var texts = new List<string>();
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
                texts.Add(list.GetText(command));
        }
        return texts;
    }

    /// <summary>A window backend with no device events of its own: input comes from the injector.</summary>
    private sealed class NoDeviceInput : IInputBackend
    {
        public void Poll(InputEventQueue events)
        {
        }
    }
}
