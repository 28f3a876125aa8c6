/*
 * Checks the manager registry: creation on a host object, lookup by name and type, and the
 * per-class singletons behind it. The registry is emptied before and after each test, so no
 * manager carries over.
 */
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class ManagerCtrlTests : HostTestBase
{
    public ManagerCtrlTests()
    {
        GlobalConst.IsDevelopment = true;
        ManagerCtrl.Instance.Clear();
    }

    public override void Dispose()
    {
        // Close the Lua state before Clear, which drops the registry's entry and with it the way
        // to find the manager. Tests that created no managers get null here and skip the call.
        ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager")?.Close();
        ManagerCtrl.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void Asking_before_the_managers_exist_is_a_key_not_found_error() =>
        Assert.Throws<KeyNotFoundException>(() => ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager"));

    [Fact]
    public void InitManager_creates_each_manager_once_on_the_host_and_a_second_call_only_replaces_the_host()
    {
        var start = new SceneObject("start");
        var other = new SceneObject("other");

        ManagerCtrl.Instance.InitManager(start);
        var manager = ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager");
        ManagerCtrl.Instance.InitManager(other);

        // The manager stays on the object it was created on; only HostObject moves to the second
        // one.
        Assert.Same(start, manager.SceneObject);
        Assert.NotNull(manager.getLuaState());
        Assert.Same(manager, ManagerCtrl.Instance.GetManager<LuaManager>("LuaManager"));
        Assert.Single(start.GetComponents<LuaManager>());
        Assert.Null(other.GetComponent<LuaManager>());
        Assert.Same(other, ManagerCtrl.Instance.HostObject);
    }

    [Fact]
    public void A_manager_asked_for_as_another_type_is_an_invalid_cast()
    {
        ManagerCtrl.Instance.InitManager(new SceneObject("start"));

        // The name is registered, so the lookup succeeds and the cast is what fails, not the key.
        Assert.Throws<InvalidCastException>(() => ManagerCtrl.Instance.GetManager<LuaBehaviour>("LuaManager"));
    }

    [Fact]
    public void Singletons_of_two_classes_are_independent_and_stable()
    {
        Assert.Same(One.Instance, One.Instance);
        // A generic class has separate static fields for each type argument, so SingleT<One> and
        // SingleT<Two> hold separate instances.
        Assert.NotSame(One.Instance, Two.Instance);
    }

    private sealed class One : SingleT<One>;

    private sealed class Two : SingleT<Two>;
}
