using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Engine.Threading;

namespace Dravik.Engine.Tests.TestSupport;

/// <summary>
/// Starts each test from clean engine services: default settings, a temporary data folder, an empty
/// main-thread queue, and a log captured in <see cref="LogLines"/>.
/// </summary>
public abstract class ServiceTestBase : IDisposable
{
    protected ServiceTestBase()
    {
        ResetServices();
        DevicePaths.PersistentDataPath = Temp.File("data");
        DevicePaths.TemporaryCachePath = Temp.File("cache");
        Log.AddSink(LogLines);
    }

    protected TempFolder Temp { get; } = new();

    protected MemoryLogSink LogLines { get; } = new();

    public virtual void Dispose()
    {
        Log.RemoveSink(LogLines);
        ResetServices();
        Temp.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetServices()
    {
        Settings.Reset();
        DevicePaths.Reset();
        DeviceInfo.Reset();
        NetworkStatus.Reset();
        Screen.Reset();
        UrlOpener.Reset();
        MainThreadQueue.Reset();
        Preferences.Close();
    }
}
