using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Scene;

/// <summary>A behaviour that writes every hook it gets, as "name:Hook", into its world's journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>The journal of the current world (each test has its own world).</summary>
    public static List<string> Journal => EngineWorld.Current.Service<JournalLines>();

    /// <summary>Optional extra work per hook, by hook name.</summary>
    public Dictionary<string, Action> On { get; } = [];

    /// <summary>What OnFirstFrame returns.</summary>
    public Func<IEnumerator?>? FirstFrameRoutine { get; set; }

    public static string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    /// <summary>Like <see cref="Take"/>, without the fixed steps (whose count depends on the clock).</summary>
    public static string[] TakeFrameHooks() =>
        [.. Take().Where(line => !line.EndsWith(":OnFixedStep", StringComparison.Ordinal))];

    private void Note(string hook)
    {
        Journal.Add($"{Name}:{hook}");
        if (On.TryGetValue(hook, out var action))
            action();
    }

    protected override void OnCreate() => Note(nameof(OnCreate));

    protected override void OnEnabled() => Note(nameof(OnEnabled));

    protected override IEnumerator? OnFirstFrame()
    {
        Note(nameof(OnFirstFrame));
        return FirstFrameRoutine?.Invoke();
    }

    protected override void OnFrame() => Note(nameof(OnFrame));

    protected override void OnFixedStep() => Note(nameof(OnFixedStep));

    protected override void OnLateFrame() => Note(nameof(OnLateFrame));

    protected override void OnImmediateGui() => Note(nameof(OnImmediateGui));

    protected override void OnDisabled() => Note(nameof(OnDisabled));

    protected override void OnDestroyed() => Note(nameof(OnDestroyed));

    protected override void OnPause(bool paused) => Note($"{nameof(OnPause)}({paused})");

    protected override void OnQuit() => Note(nameof(OnQuit));

}

/// <summary>A behaviour that only counts its frames.</summary>
public sealed class FrameCounter : Behaviour
{
    public int Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}

/// <summary>A component with no hooks at all.</summary>
public sealed class PlainComponent : Component;
