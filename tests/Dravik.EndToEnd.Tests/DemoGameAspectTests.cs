/*
 * Walks the demo from login through the lobby to the slot machine and its settings at one window
 * size per case, measuring each screen on the way. Inside and Apart turn element paths into
 * rectangles through Bounds and add problems to a shared list. Nothing is asserted until the end,
 * so one run reports the layout faults of all four screens together.
 */
using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;

namespace Dravik.EndToEnd.Tests;

/// <summary>The demo's screens laid out on windows from 4:3 to 21:9: every panel inside the window, and the
/// bars, the title, the coin box and the machine clear of each other.</summary>
public sealed class DemoGameAspectTests
{
    /// <summary>
    /// 960x720 and 1024x768 are 4:3 and 1680x720 is 21:9. The last two go a little past that range:
    /// 900x700 is about 1.29 and 1400x500 is 2.8.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 960, 720 }, { 1024, 768 }, { 1280, 720 }, { 1680, 720 }, { 1920, 820 }, { 900, 700 }, { 1400, 500 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPanelStaysInsideTheWindowAndClearOfTheOthers(int width, int height)
    {
        using var run = new DemoGameRun(release: false);
        // Screen is static, and Inside builds its window rectangle from these same two values.
        Screen.Width = width;
        Screen.Height = height;
        var faults = new List<string>();

        run.RunUntil(() => run.Screen == "login", "the login panel");
        // Two more frames pass before measuring, here and on each later screen, so that bounds are
        // not read in the very frame the panel appears.
        run.RunFrames(2);
        Inside(faults, "Layer2/LoginPanel", "Logo", "Subtitle", "Buttons", "Status", "Retry");
        run.Click("Layer2/LoginPanel/Buttons/Guest");
        run.RunUntil(() => run.Screen == "lobby", "the lobby");
        run.RunFrames(2);
        Inside(faults, "Layer2/LobbyPanel", "Top/Player", "Top/BalanceBox", "Top/Settings", "Games", "Refill", "Message");
        Apart(faults, "Layer2/LobbyPanel", "Top", "Games");
        Apart(faults, "Layer2/LobbyPanel", "Top/Player", "Top/BalanceCoin");
        run.Click("Layer2/LobbyPanel/Games/LuckySevens");
        run.RunUntil(() => run.Screen == "slot", "the slot machine");
        run.RunFrames(2);
        const string slot = "Layer2/SlotMachinePanel";
        Inside(faults, slot, "Top/Back", "Top/Title", "Top/BalanceBox", "Top/Settings", "Machine", "Message",
            "Bottom/Win", "Bottom/BetDown", "Bottom/BetUp", "Bottom/Spin", "Bottom/Auto");
        Apart(faults, slot, "Top/Title", "Top/BalanceBox");
        Apart(faults, slot, "Top/Title", "Top/BalanceCoin");
        Apart(faults, slot, "Top/Back", "Top/Title");
        Apart(faults, slot, "Machine", "Top");
        Apart(faults, slot, "Machine", "Bottom");
        Apart(faults, slot, "Bottom/Win", "Bottom/BetDown");
        Apart(faults, slot, "Bottom/Spin", "Bottom/Auto");
        run.Click($"{slot}/Top/Settings");
        run.RunUntil(() => DemoGameRun.TryFind("Layer3/SettingsPanel") != null, "the settings panel");
        run.RunFrames(2);
        Inside(faults, "Layer3/SettingsPanel", "Box");

        Assert.True(faults.Count == 0, $"at {width}x{height}: " + string.Join("; ", faults));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Allows half a pixel for rounding: on a window 960 wide, a right edge at 960.4 passes and one
    /// at 960.6 is reported.
    /// </summary>
    private static void Inside(List<string> faults, string panel, params string[] paths)
    {
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var path in paths)
        {
            var bounds = Bounds($"{panel}/{path}");
            if (bounds.XMin < window.XMin - 0.5f || bounds.YMin < window.YMin - 0.5f || bounds.XMax > window.XMax + 0.5f || bounds.YMax > window.YMax + 0.5f)
                faults.Add($"{path} {bounds} is outside the window");
        }
    }

    private static void Apart(List<string> faults, string panel, string a, string b)
    {
        var (first, second) = (Bounds($"{panel}/{a}"), Bounds($"{panel}/{b}"));
        // Two rectangles overlap only if they share more than half a pixel on both axes. Spans 0
        // to 100 and 99.8 to 200 share 0.2, so they count as clear.
        var overlap = MathF.Min(first.XMax, second.XMax) - MathF.Max(first.XMin, second.XMin) > 0.5f
            && MathF.Min(first.YMax, second.YMax) - MathF.Max(first.YMin, second.YMin) > 0.5f;
        if (overlap)
            faults.Add($"{a} {first} overlaps {b} {second}");
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, enough to span the rectangle. A path that finds
    /// nothing throws, so a renamed element fails the test and does not slip through unmeasured.
    /// </summary>
    private static Rect Bounds(string path)
    {
        var corners = ((RectTransform)(DemoGameRun.TryFind(path) ?? throw new InvalidOperationException($"nothing at {path}")).Transform).GetWorldCorners();
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
