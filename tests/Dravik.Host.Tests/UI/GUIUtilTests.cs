/*
 * Checks the registry of immediate GUI drawers: constructing a drawer registers it, and each pass
 * calls the registered ones in order. The registry is static, so every drawer made here is
 * remembered and unregistered on disposal, or it would draw in later tests.
 */
using Dravik.Host.UI;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.UI;

public sealed class GUIUtilTests : WorldTest
{
    private readonly List<string> drawn = [];
    private readonly List<Drawer> made = [];

    public override void Dispose()
    {
        foreach (var drawer in made)
            GUIUtil.M_unregister(drawer);
        base.Dispose();
    }

    [Fact]
    public void DrawersRegisterThemselvesAndDrawInOrder()
    {
        Make("a");
        var b = Make("b");
        Make("c");
        GUIUtil.M_unregister(b);

        GUIUtil.M_onGUI();

        Assert.Equal(["a", "c"], drawn);
    }

    [Fact]
    public void ADrawerMayUnregisterDrawersDuringThePass()
    {
        var last = Make("last");
        var first = Make("first");
        first.OnDraw = () =>
        {
            GUIUtil.M_unregister(first);
            GUIUtil.M_unregister(last);
        };
        // Registering again moves last behind first, so it is still waiting when first removes it
        // during the pass.
        GUIUtil.M_unregister(last);
        GUIUtil.M_register(last);

        GUIUtil.M_onGUI();
        // The first pass must skip last although it was registered when the pass began; the second
        // shows that both are gone.
        GUIUtil.M_onGUI();

        Assert.Equal(["first"], drawn);
    }

    private Drawer Make(string name)
    {
        var drawer = new Drawer(name, drawn);
        made.Add(drawer);
        return drawer;
    }

    private sealed class Drawer(string name, List<string> drawn) : OnGUI
    {
        public Action? OnDraw { get; set; }

        public override void M_OnGUI()
        {
            drawn.Add(name);
            OnDraw?.Invoke();
        }
    }
}
