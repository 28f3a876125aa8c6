using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Gui;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Storage;
using Dravik.Engine.Tasks;
using Dravik.Engine.Threading;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;

namespace Dravik.Engine.Core;

/// <summary>
/// One running game's engine state: time, the scene, tasks, the loop's systems, input, rendering, audio,
/// settings, paths, device information and the log. The engine's static API (<see cref="Time"/>,
/// <see cref="GameLoop"/>, <see cref="Log"/>, ...) reads and writes the <see cref="Current"/> world, which is the
/// one entered (<see cref="Enter"/>) by the running code's thread and the work that flows from it (tasks, thread
/// pool callbacks), or else the process's <see cref="Main"/> world. A player, a test or a live reload makes its
/// own world and disposes it; two worlds share nothing.
/// <para>
/// Finding the current world is on every hot path (each <c>Time.DeltaTime</c> of every behaviour), so it is a plain
/// static read for as long as no world was ever entered in the process: a player makes its one game world the
/// <see cref="Main"/> world (<see cref="MakeMain"/>) and never pays for a thread-local lookup. Once any world has
/// been entered (tests, tools beside a game) the entered world of the running flow is looked up first.
/// </para>
/// </summary>
public sealed class EngineWorld : IDisposable
{
    // The world entered by the running flow. The value travels with the execution context (so work started
    // from a world's thread sees that world); on every change the flow's world is copied to a thread-static
    // field, which is what the hot paths read.
    private static readonly AsyncLocal<EngineWorld?> Flowing = new(OnFlowChanged);

    [ThreadStatic]
    private static EngineWorld? entered;

    private static EngineWorld main = new(new EngineWorldOptions { Name = "main" });

    /// <summary>Set for good by the first <see cref="Enter"/> in the process; until then the current world is the
    /// main world, found without a thread-local read.</summary>
    internal static bool anyEntered;

    private readonly object servicesGate = new();
    private object?[] services = [];
    private bool disposed;

    static EngineWorld() => MainWorldTime.value = main.Time;

    /// <summary>Makes a world: frame 0 on a 60 fps virtual clock, no objects, no settings, no log sinks.</summary>
    public EngineWorld(EngineWorldOptions? options = null)
    {
        options ??= new EngineWorldOptions();
        Environment = options.Environment ?? EnvironmentTable.Empty;
        Name = options.Name;
        Tasks = new TaskRunner(Time);
    }

    /// <summary>
    /// The world of code that runs outside any entered world: an empty world made at start-up until a player makes
    /// its game's world the main one (<see cref="MakeMain"/>).
    /// </summary>
    public static EngineWorld Main => Volatile.Read(ref main);

    /// <summary>The world the calling code runs in: the one entered by its flow, else <see cref="Main"/>.</summary>
    public static EngineWorld Current => anyEntered ? EnteredOrMain() : main;

    /// <summary>A name for messages (the game's, a test's).</summary>
    public string Name { get; }

    /// <summary>The environment variables this world may read (settings overrides, standard folders).</summary>
    public IEnvironmentSource Environment { get; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed => disposed;

    /// <summary>The scene objects alive in this world (counted when asked: for tools and leak checks).</summary>
    public int SceneObjectCount => Scene.LiveObjectCount;

    internal TimeState Time { get; } = new();

    internal SceneRegistry Scene { get; } = new();

    internal TaskRunner Tasks { get; }

    internal LoopState Loop { get; } = new();

    internal ApplicationState Application { get; } = new();

    internal MainThreadQueueState MainThread { get; } = new();

    internal LogState Log { get; } = new();

    internal SettingsState Settings { get; } = new();

    internal DeviceState Device { get; } = new();

    internal InputWorldState Input { get; } = new();

    internal RenderState Render { get; } = new();

    internal UiState Ui { get; } = new();

    internal GuiState Gui { get; } = new();

    internal AudioState Audio { get; } = new();

    internal StorageState Storage { get; } = new();

    internal AssetState Assets { get; } = new();

    internal int lastInstanceId;

    /// <summary>
    /// Makes this world the current one for the calling thread and the work that flows from it, until the
    /// returned scope is disposed (which brings back the world that was current before).
    /// </summary>
    public WorldScope Enter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Volatile.Write(ref anyEntered, true);
        Volatile.Write(ref MainWorldTime.value, null);
        var previous = Flowing.Value;
        Flowing.Value = this;
        return new WorldScope(previous);
    }

    /// <summary>
    /// Makes this world the <see cref="Main"/> one, current for all code outside an entered world (a player's game
    /// world; live reload makes the next game's world main before disposing the old one). Returns the world that was
    /// main before.
    /// </summary>
    public EngineWorld MakeMain()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var previous = Interlocked.Exchange(ref main, this);
        if (!Volatile.Read(ref anyEntered))
        {
            Volatile.Write(ref MainWorldTime.value, Time);
            if (Volatile.Read(ref anyEntered))
                Volatile.Write(ref MainWorldTime.value, null); // a world was entered meanwhile on another thread
        }
        return previous;
    }

    /// <summary>
    /// This world's instance of <typeparamref name="T"/>, made on first use: how layers above the engine keep
    /// their per-game state (the host's constants, the tween library's tweens). Safe from any thread.
    /// </summary>
    public T Service<T>() where T : class, new() => Service(static () => Make<T>());

    /// <summary>This world's instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Service<T>(Func<T> create) where T : class
    {
        var slot = ServiceSlot<T>.Index;
        var current = services;
        if (slot < current.Length && current[slot] is T found)
            return found;
        return AddService(slot, create);
    }

    /// <summary>
    /// Ends the world, as a game's end does: every object is destroyed (their destroy hooks run inside this
    /// world), tasks stop, posted work is dropped, the preference store is closed (unsaved changes are dropped; a game saves on quit), and services that are
    /// <see cref="IDisposable"/> are disposed. The world cannot be entered again.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (Current == this)
            End();
        else
        {
            using (Enter())
                End();
        }
        disposed = true;
    }

    internal static void Restore(EngineWorld? previous) => Flowing.Value = previous;

    // Out of line, so that Current (inlined into every facade) stays a static read in the main-world case.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static EngineWorld EnteredOrMain() => entered ?? main;

    private void End()
    {
        GameLoop.Shutdown();
        Preferences.Close();
        DisposeServices();
    }

    private T AddService<T>(int slot, Func<T> create) where T : class
    {
        // Made outside the lock: a service's constructor may ask for other services of this world.
        var made = create();
        lock (servicesGate)
        {
            if (slot < services.Length && services[slot] is T found)
                return found;
            var grown = new object?[Math.Max(services.Length, slot + 1)];
            services.CopyTo(grown, 0);
            grown[slot] = made;
            services = grown;
            return made;
        }
    }

    private void DisposeServices()
    {
        object?[] all;
        lock (servicesGate)
            all = services;
        foreach (var service in all)
        {
            try
            {
                (service as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                Logging.Log.Exception(exception, $"Disposing {service!.GetType().Name} of world '{Name}'");
            }
        }
    }

    // A failing constructor fails the first use with its own exception, not the wrapper of the generic new().
    private static T Make<T>() where T : class, new()
    {
        try
        {
            return new T();
        }
        catch (System.Reflection.TargetInvocationException wrapped) when (wrapped.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }

    private static void OnFlowChanged(AsyncLocalValueChangedArgs<EngineWorld?> change) => entered = change.CurrentValue;

    /// <summary>"EngineWorld '&lt;name&gt;'", for log lines and the debugger.</summary>
    public override string ToString() => $"EngineWorld '{Name}'";

    /// <summary>A small number per service type, so a world finds its instance by index.</summary>
    private static class ServiceSlot<T>
    {
        public static readonly int Index = ServiceSlots.Next();
    }

    private static class ServiceSlots
    {
        private static int count;

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }
}
