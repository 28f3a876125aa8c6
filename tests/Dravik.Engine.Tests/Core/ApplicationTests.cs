/*
 * Checks the quit, pause and frame-rate state that Application keeps for the current world. The
 * tests attach Recorder components, whose hooks add "name:hook" entries to the static
 * Recorder.Journal, then compare the journal with an expected list. The journal is shared, so the
 * constructor empties it, and tests clear it again after their setup so that entries made while
 * building objects are not compared.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Core;

public sealed class ApplicationTests : EngineTestBase
{
    public ApplicationTests() => Recorder.Journal.Clear();

    [Fact]
    public void QuitRunsTheQuitHooksOfLiveBehavioursAndRaisesQuittingExactlyOnce()
    {
        new SceneObject("live").AddComponent<Recorder>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Recorder>();
        // An inactive object is not live for quitting, so "hidden" must be missing from the
        // journal.
        hidden.SetActive(false);
        var quittingRaised = 0;
        // Subscribed ahead of the counting handler, so a count of 1 also shows that a throwing
        // handler is logged and does not stop the next one.
        Application.Quitting += () => throw new InvalidOperationException("handler broke");
        Application.Quitting += () => quittingRaised++;
        Recorder.Journal.Clear();

        Application.Quit();
        Application.Quit();

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(["live:OnQuit"], Recorder.Journal);
        Assert.Equal(1, quittingRaised);
        Assert.True(LogLines.Contains("handler broke"));
    }

    [Fact]
    public void PausingDispatchesOnPauseOnlyWhenTheStateChanges()
    {
        new SceneObject("a").AddComponent<Recorder>();
        var changes = new List<bool>();
        Application.PauseChanged += changes.Add;
        Recorder.Journal.Clear();

        Application.SetPaused(true);
        Application.SetPaused(true);
        Application.SetPaused(false);

        // Three calls give two entries, because the second SetPaused(true) finds the state
        // unchanged.
        Assert.Equal(["a:OnPause(True)", "a:OnPause(False)"], Recorder.Journal);
        Assert.Equal([true, false], changes);
        Assert.False(Application.IsPaused);
    }

    [Fact]
    public void ANewWorldStartsWithItsOwnApplicationState()
    {
        Application.TargetFrameRate = 60;
        Application.SleepTimeout = Application.NeverSleep;
        Application.Quit();

        using (var next = new TestWorld("next"))
        {
            Assert.False(Application.IsQuitRequested);
            Assert.Equal(-1, Application.TargetFrameRate);
            Assert.Equal(Application.SystemSetting, Application.SleepTimeout);
        }

        // Disposing the inner world makes the outer one current again, with its values intact.
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void AQuitHookThatLoadsASceneDoesNotMakeLaterObjectsMissTheirQuitHooks()
    {
        // Has no SurviveSceneLoad, so its disappearance proves that the load really happened
        // during Quit.
        _ = new SceneObject("left behind");
        var first = new SceneObject("first") { SurviveSceneLoad = true };
        var second = new SceneObject("second") { SurviveSceneLoad = true };
        // Changes the set of objects while Quit is still calling their hooks; "second" must get
        // its turn all the same.
        first.AddComponent<Recorder>().On["OnQuit"] = GameLoop.LoadScene;
        second.AddComponent<Recorder>();
        Recorder.Journal.Clear();

        Application.Quit();

        Assert.Null(SceneObject.Find("left behind"));
        Assert.Equal(["first:OnQuit", "second:OnQuit"], Recorder.Journal);
    }
}
