/*
 * Describes the dispatch rules of EventController by registering handlers that append to the calls
 * list and comparing that list with the expected order. Several tests change the registrations
 * while a dispatch is running; their results are those of a live handler list walked by position,
 * not of a snapshot. The public dict_event_hands map is read where an emptied list must be told
 * apart from a removed command.
 */
using Dravik.Host.Framework;

namespace Dravik.Host.Tests.Framework;

public class EventControllerTests
{
    private readonly EventController<string> controller = new();
    private readonly List<string> calls = [];

    /// <summary>
    /// Each call returns a distinct delegate, so a test that later removes a handler has to keep
    /// the one it registered; a second Recorder("h") would not match it.
    /// </summary>
    private EventHand<string> Recorder(string name) => arg => calls.Add($"{name}:{arg}");

    [Fact]
    public void Handlers_run_in_registration_order_and_a_duplicate_runs_twice_until_one_removal_drops_both()
    {
        var h = Recorder("h");
        controller.AddEventListener(5, h);
        controller.AddEventListener(5, Recorder("g"));
        controller.AddEventListener(5, h);

        controller.DispatchEvent(5, "x");
        Assert.Equal(["h:x", "g:x", "h:x"], calls);

        calls.Clear();
        controller.RemoveEventListener(5, h);
        controller.DispatchEvent(5, "y");
        Assert.Equal(["g:y"], calls);
    }

    [Fact]
    public void Unknown_and_removed_commands_dispatch_nothing()
    {
        controller.DispatchEvent(9, "x");
        controller.AddEventListener(9, Recorder("h"));
        controller.RemoveEventListener(9);
        controller.DispatchEvent(9, "x");
        Assert.Empty(calls);
        // Removing a whole command also drops its map entry, whereas removing its last single
        // handler leaves an empty list behind.
        Assert.False(controller.dict_event_hands.ContainsKey(9));
    }

    [Fact]
    public void Single_removals_keep_the_emptied_list_in_the_map()
    {
        var h = Recorder("h");
        controller.AddEventListener(2, h);
        controller.RemoveEventListener(2, h);
        Assert.Empty(controller.dict_event_hands[2]);
    }

    [Fact]
    public void A_handler_added_during_dispatch_runs_in_the_same_dispatch()
    {
        var g = Recorder("g");
        controller.AddEventListener(1, arg =>
        {
            calls.Add("adder");
            // The count is 1 only just after the first "adder" entry, so g is registered once even
            // if the adder runs again.
            if (calls.Count == 1)
                controller.AddEventListener(1, g);
        });

        controller.DispatchEvent(1, "x");
        Assert.Equal(["adder", "g:x"], calls);
    }

    [Fact]
    public void Removing_the_running_handler_skips_the_next_one_in_this_dispatch_only()
    {
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // pass itself to the removal.
        EventHand<string>? self = null;
        self = arg =>
        {
            calls.Add("self");
            controller.RemoveEventListener(1, self);
        };
        controller.AddEventListener(1, self);
        controller.AddEventListener(1, Recorder("b"));
        controller.AddEventListener(1, Recorder("c"));

        controller.DispatchEvent(1, "x");
        // The handlers start as self, b, c at positions 0, 1, 2. When self goes, b moves to 0 and
        // c to 1, so the step to position 1 runs c and misses b. The next dispatch starts from 0
        // again and runs both.
        Assert.Equal(["self", "c:x"], calls);

        calls.Clear();
        controller.DispatchEvent(1, "y");
        Assert.Equal(["b:y", "c:y"], calls);
    }

    [Fact]
    public void A_handler_removed_from_a_later_position_does_not_run()
    {
        var later = Recorder("later");
        // The removal happens at position 0 and shortens the list to two, so the dispatch ends
        // after "middle".
        controller.AddEventListener(1, _ => controller.RemoveEventListener(1, later));
        controller.AddEventListener(1, Recorder("middle"));
        controller.AddEventListener(1, later);

        controller.DispatchEvent(1, "x");
        Assert.Equal(["middle:x"], calls);
    }

    [Fact]
    public void Removing_the_command_ends_the_dispatch_but_clear_all_lets_it_go_on()
    {
        controller.AddEventListener(1, _ => controller.RemoveEventListener(1));
        controller.AddEventListener(1, Recorder("after"));
        controller.DispatchEvent(1, "x");
        Assert.Empty(calls);

        // In contrast to removing the command, ClearAll empties the map but leaves the running
        // dispatch its list, so "after" still runs although no command is registered any more.
        controller.AddEventListener(2, _ => controller.ClearAll());
        controller.AddEventListener(2, Recorder("after"));
        controller.DispatchEvent(2, "y");
        Assert.Equal(["after:y"], calls);
        Assert.Empty(controller.dict_event_hands);
    }

    [Fact]
    public void A_failing_handler_stops_the_dispatch_and_reaches_the_caller()
    {
        controller.AddEventListener(1, _ => throw new InvalidOperationException("boom"));
        controller.AddEventListener(1, Recorder("after"));

        Assert.Throws<InvalidOperationException>(() => controller.DispatchEvent(1, "x"));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_null_handler_is_refused_at_registration()
    {
        Assert.Throws<ArgumentNullException>(() => controller.AddEventListener(1, null!));
        // The null check has to come before the command's list is created, or key 1 would be left
        // in the map.
        Assert.False(controller.dict_event_hands.ContainsKey(1));
    }
}
