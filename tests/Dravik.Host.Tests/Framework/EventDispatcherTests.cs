/*
 * Covers three routes for events: global events sent through EventDispatcher, module events that
 * it passes to the item registered in EventHandlerCenter, and events local to one EventUnit. The
 * first two keep static registrations, so both classes are reset before and after each test;
 * otherwise handlers would carry over into the next one. Handlers and items write to the calls
 * list, which the assertions compare.
 */
using Dravik.Host.Framework;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Framework;

public sealed class EventDispatcherTests : WorldTest
{
    private readonly List<string> calls = [];

    public EventDispatcherTests()
    {
        EventDispatcher.M_reset();
        EventHandlerCenter.M_reset();
    }

    public override void Dispose()
    {
        EventDispatcher.M_reset();
        EventHandlerCenter.M_reset();
        base.Dispose();
    }

    private sealed class RecordingItem(string name, List<string> calls) : IEventHandlerItem
    {
        /// <summary>
        /// The data comes last, so an event without data leaves a trailing colon: command 9 gives
        /// "first:9:".
        /// </summary>
        public void M_onEventHandler(EventObject eventObject) => calls.Add($"{name}:{eventObject.EventCmd}:{eventObject.EventData}");

        public void M_dispose() => calls.Add($"{name}:disposed");
    }

    [Fact]
    public void Global_events_wrap_plain_values_and_a_null_unregistration_removes_all()
    {
        EventDispatcher.M_registerGlobalEvent(3, p => calls.Add($"a:{p.value}"));
        EventDispatcher.M_registerGlobalEvent(3, p => calls.Add($"b:{p.value}"));

        EventDispatcher.M_dispatchGlobalEvent(3, 42);
        // A value that already is an EventParam must not be wrapped again, or p.value would be the
        // EventParam itself and not "p".
        EventDispatcher.M_dispatchGlobalEvent(3, new EventParam("p"));
        Assert.Equal(["a:42", "b:42", "a:p", "b:p"], calls);

        calls.Clear();
        EventDispatcher.M_unregisterGlobalEvent(3, null);
        EventDispatcher.M_dispatchGlobalEvent(3, 1);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_first_module_handler_is_kept_and_removal_disposes_it_then_events_are_dropped()
    {
        EventHandlerCenter.M_addEventHandlerItem(7, new RecordingItem("first", calls));
        // The second item for module 7 is ignored without being disposed: nothing from "second"
        // shows up in the calls.
        EventHandlerCenter.M_addEventHandlerItem(7, new RecordingItem("second", calls));

        EventDispatcher.M_dispatchEvent(7, new EventObject(65535, "data"));
        EventDispatcher.M_dispatchEvent(7, 9);
        Assert.Equal(["first:65535:data", "first:9:"], calls);

        calls.Clear();
        EventHandlerCenter.M_removeEventHandler(7);
        EventDispatcher.M_dispatchEvent(7, 1);
        // Removing a module that is already gone does nothing, so "first:disposed" appears only
        // once.
        EventHandlerCenter.M_removeEventHandler(7);
        Assert.Equal(["first:disposed"], calls);
    }

    [Fact]
    public void Module_numbers_cover_the_whole_byte_range()
    {
        EventHandlerCenter.M_addEventHandlerItem(0, new RecordingItem("zero", calls));
        EventHandlerCenter.M_addEventHandlerItem(255, new RecordingItem("last", calls));
        // Events are sent in the opposite order to registration, which shows that the module
        // number decides the receiver.
        EventDispatcher.M_dispatchEvent(255, 2);
        EventDispatcher.M_dispatchEvent(0, 1);
        Assert.Equal(["last:2:", "zero:1:"], calls);
    }

    [Fact]
    public void Event_unit_removes_all_for_a_null_handler_and_dispose_drops_everything()
    {
        var unit = new EventUnit();
        unit.AddEventListener(3, p => calls.Add("three"));
        unit.AddEventListener(4, p => calls.Add("four"));

        unit.RemoveEventListener(3, null);
        // The cast states which DispatchEvent overload the null is meant for.
        unit.DispatchEvent(3, (object?)null);
        unit.DispatchEvent(4, (object?)null);
        Assert.Equal(["four"], calls);

        unit.Dispose();
        unit.DispatchEvent(4, (object?)null);
        Assert.Equal(["four"], calls);
    }
}
