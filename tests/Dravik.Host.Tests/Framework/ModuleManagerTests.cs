/*
 * Follows ModuleManager through module switches by letting two small modules and their handlers
 * write each step to one list. A module sets EHandler while entering, after which EventDispatcher
 * delivers events for its number to that handler until the module is switched out. The manager is
 * a singleton and the handler registrations are static, so both are reset before and after each
 * test.
 */
using Dravik.Engine.Logging;
using Dravik.Host.Framework;
using Dravik.Host.Tests.TestSupport;
using Log = Dravik.Host.Framework.Log;

namespace Dravik.Host.Tests.Framework;

public sealed class ModuleManagerTests : WorldTest
{
    /// <summary>
    /// Static because M_switchModule creates the modules from their type alone, so a test cannot
    /// pass them a list.
    /// </summary>
    private static readonly List<string> Calls = [];
    private readonly MemoryLogSink sink = new();

    public ModuleManagerTests()
    {
        Calls.Clear();
        ModuleManager.Instance.M_reset();
        EventHandlerCenter.M_reset();
        Log.M_setSink(sink);
    }

    public override void Dispose()
    {
        Log.M_setSink(null);
        ModuleManager.Instance.M_reset();
        EventHandlerCenter.M_reset();
        base.Dispose();
    }

    private sealed class Handler(byte module, string owner) : ModuleEHandler
    {
        public override byte ModuleCmd => module;

        public override void M_dispose() => Calls.Add($"{owner}.dispose");

        public override void M_onEventHandler(EventObject eventObject) => Calls.Add($"{owner}.event:{eventObject.EventCmd}");
    }

    private sealed class ModuleA : ModuleBase
    {
        public override void M_enter()
        {
            Calls.Add("A.enter");
            EHandler = new Handler(11, "A");
        }

        public override void M_exit()
        {
            // Recorded before the base call, so that "A.exit" comes ahead of anything the base
            // class does on leaving.
            Calls.Add("A.exit");
            base.M_exit();
        }
    }

    private sealed class ModuleB : ModuleBase
    {
        public override void M_enter()
        {
            Calls.Add("B.enter");
            // Uses A's number 11 on purpose. EventHandlerCenter keeps the first item for a number,
            // so event 5 reaches B only if A's handler was unregistered before B's was added.
            EHandler = new Handler(11, "B");
        }
    }

    [Fact]
    public void Switching_exits_and_unregisters_the_old_module_before_the_new_one_enters()
    {
        var manager = ModuleManager.Instance;
        manager.M_switchModule<ModuleA>();
        EventDispatcher.M_dispatchEvent(11, 4);

        manager.M_switchModule<ModuleB>();
        EventDispatcher.M_dispatchEvent(11, 5);

        Assert.IsType<ModuleB>(manager.CurrentModule);
        Assert.Equal(["A.enter", "A.event:4", "A.exit", "A.dispose", "B.enter", "B.event:5"], Calls);
    }

    [Fact]
    public void Switching_to_the_current_module_type_logs_and_keeps_it()
    {
        var manager = ModuleManager.Instance;
        manager.M_switchModule<ModuleA>();
        var current = manager.CurrentModule;

        manager.M_switchModule<ModuleA>();

        Assert.Same(current, manager.CurrentModule);
        // A repeated switch neither exits nor re-enters the module; it is reported as an error
        // line, not as an exception.
        Assert.Equal(["A.enter"], Calls);
        Assert.Equal([(LogLevel.Error, "ModuleManager M_loadModule Repeat Module")], sink.Lines);
    }
}
