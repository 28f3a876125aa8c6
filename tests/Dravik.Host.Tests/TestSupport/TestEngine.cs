using Dravik.Engine.Core;
using Dravik.Engine.Timing;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>Steps the test's engine world on a virtual clock with an exact frame time.</summary>
internal static class TestEngine
{
    public static void Start(float frameSeconds = 0.25f)
    {
        GameLoop.Initialize(new EngineOptions
        {
            Clock = new VirtualClock(frameSeconds),
            MaximumDeltaTime = Math.Max(1f / 3f, frameSeconds),
        });
    }

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            GameLoop.RunFrame();
    }
}
