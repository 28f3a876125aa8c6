using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Assets;

/// <summary>
/// Turns the engine's reflection fallback on or off for a test (a process-wide switch, so the tests that set it
/// run in a collection of their own, after the parallel ones) and back on when disposed.
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class ReflectionFallbackSwitch : IDisposable
{
    public const string Collection = "reflection fallback switch";

    public static ReflectionFallbackSwitch Set(bool enabled)
    {
        AppContext.SetSwitch(ReflectionFallback.SwitchName, enabled);
        return new ReflectionFallbackSwitch();
    }

    public void Dispose() => AppContext.SetSwitch(ReflectionFallback.SwitchName, true);
}
