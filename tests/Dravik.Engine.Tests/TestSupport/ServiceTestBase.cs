using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.TestSupport;

/// <summary>
/// Runs each test in an engine world of its own with a temporary data folder and cache folder, an environment
/// of its own and the log captured in <see cref="LogLines"/>.
/// </summary>
public abstract class ServiceTestBase : IDisposable
{
    private readonly TestWorld world = new();

    protected ServiceTestBase()
    {
        DevicePaths.PersistentDataPath = Temp.File("data");
        DevicePaths.TemporaryCachePath = Temp.File("cache");
    }

    protected TempFolder Temp { get; } = new();

    protected MemoryLogSink LogLines => world.LogLines;

    /// <summary>The environment variables the test's world sees (none until set).</summary>
    protected EnvironmentTable EnvironmentVariables => world.Environment;

    public virtual void Dispose()
    {
        world.Dispose();
        Temp.Dispose();
        GC.SuppressFinalize(this);
    }
}
