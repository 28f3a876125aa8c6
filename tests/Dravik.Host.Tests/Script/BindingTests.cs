/*
 * Tests the bridge between Lua scripts and the host's C# classes, from both sides. Scripts run
 * through Run, which returns the first result; C# objects reach them as globals set with
 * SetGlobal, and C# then checks the state the script changed. Covered are argument and member
 * errors, object lifetime, value types that cross as tables, calls back into Lua through
 * Util.CallMethod, and the model and annotation stubs that describe the bound classes.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

public sealed class BindingTests : ScriptTestBase
{
    private string? ErrorOf(string code) =>
        Run("local ok, e = pcall(function()\n" + code + "\nend) return e") as string;

    [Theory]
    [InlineData("LogUtil.Log({})", "test:2: invalid arguments to method: LogUtil.Log")]
    [InlineData("Util.md5(1, 2, 3)", "test:2: invalid arguments to method: Util.md5")]
    [InlineData("GlobalConst.NoSuchField = 1", "field or property NoSuchField does not exist or is read-only in GlobalConst")]
    [InlineData("GlobalConst.AppName = 'x'", "field or property AppName does not exist or is read-only in GlobalConst")]
    public void Bad_calls_are_Lua_errors_at_the_callers_line(string code, string message) =>
        Assert.Contains(message, ErrorOf(code));

    [Fact]
    public void Scripts_reach_the_audio_types()
    {
        Assert.Equal(0.5, Run("Dravik.Engine.AudioListener.Volume = 0.5 return Dravik.Engine.AudioListener.Volume"));
        Assert.Equal(false, Run("return Dravik.Engine.AudioListener.Paused"));
        // The volume is a static setting, so it is put back to 1 for whatever runs next.
        Run("Dravik.Engine.AudioListener.Volume = 1");
    }

    [Fact]
    public void A_host_exception_becomes_a_Lua_error_with_its_message()
    {
        // A backslash starts an escape in a Lua string literal, so a Windows path has to be given
        // with forward slashes.
        var missing = Path.Combine(Root, "none.txt").Replace('\\', '/');

        Assert.Contains("test:2: Could not find file", ErrorOf($"Util.GetFileText('{missing}')"));
    }

    [Fact]
    public void Members_of_a_destroyed_component_fail_with_the_nil_index_text()
    {
        var behaviour = new SceneObject("panel").AddComponent<LuaBehaviour>();
        SetGlobal("B", behaviour);
        // Destroying the object takes its component along while the script still holds the handle
        // B. Using it must raise a Lua error that names the member, and the state must stay usable
        // afterwards.
        EngineObject.DestroyImmediate(behaviour.SceneObject);

        Assert.Equal("test:2: attempt to index AddUpdateFunc on a nil value", ErrorOf("B:AddUpdateFunc('x', print)"));
        Assert.Equal(2L, Run("return 1 + 1"));
    }

    [Fact]
    public void Settings_fields_read_and_write_through_and_constants_are_fixed()
    {
        Run("GlobalConst.WebUrl = 'https://example.test/'");

        // Reading the C# field shows that the script's assignment reached the host and did not
        // merely set a value in a Lua table.
        Assert.Equal("https://example.test/", GlobalConst.WebUrl);
        Assert.Equal(true, Run("return GlobalConst.ExampleMode == false and GlobalConst.ExtName == '.lo'"));
        Assert.Equal("lua/", Run("return GlobalConst.AssetUpdate_LuaPath"));
    }

    [Fact]
    public void GlobalConst_has_a_constructor_like_the_other_host_classes()
    {
        // New must give an instance distinct from the class table, of the same Lua type as an
        // instance of another host class.
        Assert.Equal(true, Run("""
            local settings = GlobalConst.New()
            return settings ~= nil and settings ~= GlobalConst and type(Util.New()) == type(settings)
            """));
    }

    [Fact]
    public void Engine_types_live_in_their_module_with_value_types_crossing_as_tables()
    {
        // Covers both ways to build a vector, Vector3.New(...) and calling Vector3 itself.
        // Assigned to a property, the table becomes a C# struct; read back, it is a table that
        // shares the metatable of Vector3.zero and so has its methods.
        Run("""
            local Engine = Dravik.Engine
            Made = Engine.SceneObject.New("made")
            Made.Transform.LocalPosition = Vector3.New(1, 2, 3)
            Made.Transform.LocalScale = Vector3(2, 2, 2)
            """);

        var made = SceneObject.Find("made")!;
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.LocalPosition);
        Assert.Equal(true, Run("""
            local p = Made.Transform.LocalPosition
            return getmetatable(p) == getmetatable(Vector3.zero) and p.y == 2
                and Dravik.Engine.Time.FixedDeltaTime > 0 and Dravik.Engine.EngineObject.IsNull(nil)
            """));
    }

    [Fact]
    public void Host_components_reach_the_members_of_the_engine_component()
    {
        // SceneObject, Enabled and Transform belong to the engine's component types, so these
        // reads work only if the binding follows the base class.
        var behaviour = new SceneObject("panel").AddComponent<LuaBehaviour>();
        SetGlobal("B", behaviour);
        SetGlobal("M", Manager);

        Assert.Equal("panel", Run("return B.SceneObject.Name"));
        Assert.Equal("start", Run("return M.SceneObject.Name"));
        Assert.Equal(true, Run("return B.Enabled and B.Transform == B.SceneObject.Transform"));
    }

    [Fact]
    public void Widgets_are_bound_in_the_UI_module_and_take_Lua_functions_as_listeners()
    {
        var button = new SceneObject("spin").AddComponent<Dravik.Engine.UI.Button>();
        SetGlobal("Spin", button);

        Run("Clicks = 0; Spin.OnClick:AddListener(function() Clicks = Clicks + 1 end)");
        // Raised from C#, so the call has to cross into the Lua function; Lua integers come back
        // as long, hence 1L.
        button.OnClick.Invoke();

        Assert.Equal(1L, Run("return Clicks"));
        Assert.Equal(true, Run("return Spin.Interactable and type(Dravik.UI.Slider) == 'table'"));
    }

    [Fact]
    public void Util_calls_a_global_function_through_the_registered_manager()
    {
        Run("Shop = { Price = function(n) return n * 3, 'coins' end }");

        Assert.Equal([21L, "coins"], Util.CallMethod("Shop", "Price", 7));
        // From a script the arguments go in as a table and the results come back as a sequence
        // starting at 1: 2 * 3 = 6, then 'coins'.
        Assert.Equal(true, Run("local r = Util.CallMethod('Shop', 'Price', { 2 }) return r[1] == 6 and r[2] == 'coins'"));
        // The Lua manager is looked up in this registry for the call, so once it is cleared the
        // same call yields null.
        ManagerCtrl.Instance.Clear();
        Assert.Null(Util.CallMethod("Shop", "Price", 7));
    }

    [Fact]
    public void Util_at_the_stack_limit_raises_an_error_instead_of_reporting_a_missing_function()
    {
        // Down calls itself through the host, nesting Lua and C# until the stack runs out.
        // Returned changes only after a nested call comes back normally, so its staying nil proves
        // that the error passed through every level and none swallowed it.
        Run("""
            Deep = { Down = function(n)
              Depth = n
              local r = Util.CallMethod('Deep', 'Down', { n + 1 })
              Returned = (Returned or 0) + 1
              return r
            end }
            """);

        var outcome = Run("local ok, e = pcall(Deep.Down, 1) return ok and 'returned' or tostring(e)") as string;

        Assert.Contains("stack overflow", outcome);
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains("not exists", StringComparison.Ordinal));
        Assert.Null(Run("return Returned"));
    }

    [Fact]
    public void A_handle_metatable_cannot_be_fetched_so_its_finaliser_cannot_be_called_by_hand()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        SetGlobal("First", first);
        SetGlobal("Second", second);

        // The handle's metatable is hidden behind the value false, so indexing the result for __gc
        // fails before any finaliser is reached. Both handles must still work afterwards.
        Assert.Equal(false, Run("return getmetatable(First)"));
        Assert.Contains("attempt to index a boolean value", ErrorOf("getmetatable(First).__gc(First)"));
        Assert.Equal(true, Run("return First.Name == 'first' and Second.Name == 'second'"));
    }

    [Fact]
    public void A_script_passes_a_long_argument_sequence_through_Util_CallMethod()
    {
        // Collecting garbage in the middle of the call tests that the arguments stay alive. The
        // count and the last value together show that none of the 50000 was lost; the extra
        // parentheses cut select's result to one value.
        Run("Stats = { Count = function(...) collectgarbage() return select('#', ...), (select(-1, ...)) end }");

        Assert.Equal(true, Run("""
            local args = {}
            for i = 1, 50000 do args[i] = i end
            local r = Util.CallMethod('Stats', 'Count', args)
            return r[1] == 50000 and r[2] == 50000
            """));
    }

    [Fact]
    public void The_api_model_lists_the_host_classes_first_in_their_order()
    {
        // Engine types carry a module name and value types have their own kind, so this filter
        // leaves the host classes. The order is compared as well as the names, so a newly bound
        // host class must be added here in its place.
        var host = LuaBinder.ApiModel.Classes.Where(c => c.Module == null && c.Kind != "value").Select(c => c.Name);

        Assert.Equal(["Util", "LuaHelper", "LogUtil", "GlobalConst", "LuaManager", "PanelManager", "SoundManager", "HTTPManager", "LoadManager", "LuaBehaviour", "Timer", "FaceBookManager", "GoogleManager", "AndroidManager"], host);
        var manager = LuaBinder.ApiModel.Classes.Single(c => c.Name == "LuaManager");
        Assert.Equal("Dravik.Engine.Behaviour", manager.Base);
        // New is left out of the comparison; inherited members are not repeated here, as the base
        // class is named separately.
        Assert.Equal(["getLuaState", "InitStart", "DoFile", "CallFunction", "LuaGC", "Close"],
            manager.Functions.Select(f => f.Name).Where(n => n != "New"));
    }

    [Fact]
    public void Annotations_are_written_for_every_bound_class()
    {
        var path = LuaBinder.WriteAnnotations(Path.Combine(Root, "stubs"));

        var text = File.ReadAllText(path);
        // A class line names its base after the colon, and an instance method is written with a
        // colon rather than a dot.
        Assert.Contains("---@class LuaBehaviour : Dravik.Engine.Behaviour", text);
        Assert.Contains("function Timer:Add(", text);
        Assert.Contains("---@class Dravik.Engine.SceneObject", text);
    }

    // A language server reads the stubs as Lua: all of them must compile, keyword-named parameters included,
    // and the value types' own Lua methods are part of them.
    [Fact]
    public void TheWholeAnnotationOutputCompilesAndDescribesTheValueTypesLuaMethods()
    {
        var text = File.ReadAllText(LuaBinder.WriteAnnotations(Path.Combine(Root, "stubs")));
        // A fresh state is enough, because the stubs need no bound types to compile. Passing the
        // text as a global avoids quoting it inside a script.
        using var lua = new Dravik.Lua.LuaScriptState();
        lua.Lua.PushString(text);
        lua.Lua.SetGlobal("stubs");

        // load only compiles and does not run the chunk. On failure it returns nil and a message,
        // so the comparison shows that message when a stub is malformed.
        Assert.Equal("compiles", lua.DoString("local chunk, error = load(stubs, '=dravik.lua') return error or 'compiles'")[0]);
        Assert.Contains("function Vector3.Cross(a, b) end", text);
        Assert.Contains("function Vector3.Lerp(a, b, t) end", text);
        Assert.Contains("---@field zero Vector3", text);
        Assert.Contains("---@field magnitude number", text);
        Assert.Contains("function Quaternion.Euler(", text);
        Assert.DoesNotContain("(end", text.Replace(" end)", ""));
    }
}
