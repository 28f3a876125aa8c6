/*
 * Connects host delegate types to Lua through one table, built once and holding no script state.
 * An entry pairs a delegate type with its constructor name and a closure that registers the type.
 * Init stores the script state in the current world, fills that state's delegate factory from the
 * table and then installs the Lua constructors. After that, CreateDelegate and RemoveDelegate work
 * through the stored state's factory. Init must therefore come before CreateDelegate, which throws
 * without a state, while RemoveDelegate falls back to plain delegate behaviour.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using Dravik.Engine.UI;
using Dravik.Host.Script.Delegates;
using Dravik.Lua;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// The host delegate kinds that can be made from Lua functions: one small entry per kind, registered with the
/// bridge's delegate factory by <see cref="Init"/>. A kind's delegate calls the Lua function in a protected call
/// (with the <c>self</c> table first when one was given); a null function gives the kind's shared no-op delegate;
/// the same function (and self) twice gives delegates with one shared target. Scripts make delegates with the
/// constructors of the module <c>Dravik.Delegates</c>, named as in <see cref="Kinds"/>:
/// <c>Dravik.Delegates.Action_int(fn [, self])</c>.
/// </summary>
public static class DelegateFactory
{
    /// <summary>
    /// Must stay above Kinds: static initializers run in textual order, and Kinds reads this list.
    /// The delegate types must be distinct, because ToDictionary throws on a repeated key and the
    /// whole class would then fail to initialize. A repeated name is not caught here; TypeNamed
    /// would return the first row that has it.
    /// </summary>
    private static readonly List<DelegateKind> Table = BuildTable();
    /// <summary>
    /// Null until Init has run for the current world. It is kept in the world state rather than in
    /// a static field, so it follows whichever world is current, while Table is shared by them all.
    /// </summary>
    private static LuaScriptState? State
    {
        get => App.HostWorldState.Current.DelegateState;
        set => App.HostWorldState.Current.DelegateState = value;
    }

    /// <summary>Each registered delegate type with the Lua name of its constructor, in registration order.</summary>
    public static IReadOnlyDictionary<Type, string> Kinds { get; } = Table.ToDictionary(k => k.Type, k => k.LuaName);

    /// <summary>Registers every kind with <paramref name="luaState"/> (after clearing what it had).</summary>
    public static void Init(LuaScriptState luaState)
    {
        // From here on Factory and both RemoveDelegate overloads use this state instead of their
        // no-state path.
        State = luaState;
        // Comes before the loop so that a second Init on the same state starts from an empty
        // factory; after the loop it would wipe the new registrations.
        luaState.Delegates.Clear();
        // The entries have different generic types, so the loop only hands over the factory and
        // lets each closure supply its own type arguments.
        foreach (var kind in Table)
            kind.Register(luaState.Delegates);
        // Runs last, when the factory already knows the kinds that the constructors stand for. The
        // names come from the same table that TypeNamed searches, so an installed name leads back
        // to its registered type.
        LuaDelegateConstructors.Install(luaState, Table.Select(k => k.LuaName));
    }

    /// <summary>A delegate of <paramref name="type"/> calling <paramref name="func"/>; "Delegate {name} not register" for an unknown type.</summary>
    public static Delegate CreateDelegate(Type type, LuaFunctionRef? func) => Factory(type).Create(type, func);

    /// <summary>As <see cref="CreateDelegate(Type, LuaFunctionRef)"/>, with <paramref name="self"/> passed first to the function.</summary>
    public static Delegate CreateDelegate(Type type, LuaFunctionRef? func, LuaTableRef? self) =>
        Factory(type).Create(type, func, self);

    /// <summary>Removes the first entry of <paramref name="combined"/> that calls <paramref name="func"/>; its references are released.</summary>
    public static Delegate? RemoveDelegate(Delegate? combined, LuaFunctionRef func) =>
        State == null ? combined : State.Delegates.Remove(combined, func);

    /// <summary>Removes <paramref name="removed"/> from <paramref name="combined"/> (plain removal for delegates not made from Lua).</summary>
    public static Delegate? RemoveDelegate(Delegate? combined, Delegate removed) =>
        State == null ? Delegate.Remove(combined, removed) : State.Delegates.Remove(combined, removed);

    /// <summary>The delegate type registered under the constructor name <paramref name="luaName"/>, or null.</summary>
    internal static Type? TypeNamed(string luaName) => Table.Find(k => k.LuaName == luaName)?.Type;

    /// <summary>
    /// The type serves only the error text; the same factory is returned for every type, and this
    /// throw means that no state is set. Before Init, asking for TweenCallback gives "Delegate
    /// TweenCallback not register". A generic type shows only its bare name, so Action&lt;int&gt;
    /// appears as Action`1.
    /// </summary>
    private static LuaDelegateFactory Factory(Type type) =>
        State?.Delegates ?? throw new Dravik.Lua.Interop.LuaScriptException("Delegate " + type.Name + " not register");

    /// <summary>
    /// Builds an entry without touching a factory; registration waits until Init runs the closure.
    /// The self test is made when a delegate is created, not at each call, by binding it to one of
    /// two methods of the target. For Action_int called with 5, a delegate without self runs fn(5),
    /// and one with self runs fn(self, 5). Binding call when self is given would silently drop
    /// self.
    /// </summary>
    private static DelegateKind Kind<TDelegate, TEvent>(string luaName, Func<LuaFunctionRef, LuaTableRef?, TEvent> make,
        Func<TEvent, TDelegate> call, Func<TEvent, TDelegate> callWithSelf, TDelegate noOp)
        where TDelegate : Delegate where TEvent : LuaDelegate =>
        new(typeof(TDelegate), luaName, factory => factory.Register<TDelegate>(
            (function, self) => self == null ? call(make(function, null)) : callWithSelf(make(function, self)), noOp));

    /// <summary>
    /// Suits one-parameter actions whose value goes to Lua as a single argument; Action_objects
    /// needs its own row because its array is spread.
    /// </summary>
    private static DelegateKind ActionKind<T>(string luaName) =>
        Kind<Action<T>, LuaAction<T>>(luaName, static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static _ => { });

    /// <summary>
    /// Shares the target class LuaAction&lt;T&gt; with ActionKind but needs its own entries: C#
    /// treats UiEventHandler&lt;bool&gt; and Action&lt;bool&gt; as unrelated types despite their
    /// equal signatures.
    /// </summary>
    private static DelegateKind UiEventKind<T>(string luaName) =>
        Kind<UiEventHandler<T>, LuaAction<T>>(luaName, static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static _ => { });

    /// <summary>
    /// With a null function the getter returns default(T): 0 for the numbers, but null for string,
    /// which the ! hides from the compiler. ulong does not use this helper; its target reads a
    /// signed long and casts it, so a Lua result of -1 becomes 18446744073709551615.
    /// </summary>
    private static DelegateKind GetterKind<T>(string luaName) =>
        Kind<TweenGetter<T>, LuaFunc<T>>(luaName, static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static () => default!);

    /// <summary>
    /// With a null function the setter discards the value it is given.
    /// </summary>
    private static DelegateKind SetterKind<T>(string luaName) =>
        Kind<TweenSetter<T>, LuaAction<T>>(luaName, static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static _ => { });

    /// <summary>
    /// Row order is the order of registration and of the names passed to Install. The last lambda
    /// of a row answers for a null function, so its result matters: Func_float_float returns its
    /// input (0.25 stays 0.25), CharacterValidation keeps the typed character, and Comparison_int
    /// reports equality. Action_objects turns an array of 1 and "a" into fn(1, "a"), while
    /// Action_EngineObjects passes its array as one argument. RectOffsets is written with its
    /// namespace because the imported Delegates namespace has a struct of the same name, which the
    /// short form would pick.
    /// </summary>
    private static List<DelegateKind> BuildTable() =>
    [
        // General callbacks and functions.
        Kind<Action, LuaAction>("Action", static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static () => { }),
        ActionKind<bool>("Action_bool"),
        ActionKind<int>("Action_int"),
        ActionKind<float>("Action_float"),
        ActionKind<string>("Action_string"),
        ActionKind<Vector2>("Action_Vector2"),
        ActionKind<Vector3>("Action_Vector3"),
        ActionKind<SceneObject>("Action_SceneObject"),
        ActionKind<EngineObject>("Action_EngineObject"),
        ActionKind<IWait>("Action_IWait"),
        ActionKind<EngineObject[]>("Action_EngineObjects"),
        Kind<Action<object?[]?>, LuaArgumentsAction>("Action_objects", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => { }),
        Kind<Action<string, string>, LuaAction<string, string>>("Action_string_string", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _) => { }),
        Kind<Func<float, float>, LuaFunc<float, float>>("Func_float_float", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static t => t),
        Kind<Func<float, float, float>, LuaFunc<float, float, float>>("Func_float_float_float", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _) => 0f),
        Kind<Func<string>, LuaFunc<string>>("Func_string", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => ""),
        Kind<Func<int>, LuaFunc<int>>("Func_int", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => 0),
        Kind<Func<bool>, LuaFunc<bool>>("Func_bool", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => false),
        Kind<Func<int, int>, LuaFunc<int, int>>("Func_int_int", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => 0),
        Kind<Predicate<int>, LuaFunc<int, bool>>("Predicate_int", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => false),
        Kind<Comparison<int>, LuaFunc<int, int, int>>("Comparison_int", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _) => 0),

        // Widget event callbacks.
        Kind<UiEventHandler, LuaAction>("UiEventHandler", static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static () => { }),
        UiEventKind<Vector2>("UiEventHandler_Vector2"),
        UiEventKind<float>("UiEventHandler_float"),
        UiEventKind<bool>("UiEventHandler_bool"),
        UiEventKind<string>("UiEventHandler_string"),

        // Engine callbacks.
        Kind<CameraRenderCallback, LuaAction<Camera>>("CameraRenderCallback", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => { }),
        Kind<AdvertisingIdCallback, LuaAction<string, bool, string>>("AdvertisingIdCallback", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _, _) => { }),
        Kind<LowMemoryCallback, LuaAction>("LowMemoryCallback", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => { }),
        Kind<LogMessageCallback, LuaAction<string, string, LogLevel>>("LogMessageCallback", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _, _) => { }),
        Kind<AudioSampleReader, LuaAction<float[]>>("AudioSampleReader", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => { }),
        Kind<AudioPositionSetter, LuaAction<int>>("AudioPositionSetter", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => { }),
        Kind<CanvasWillRender, LuaAction>("CanvasWillRender", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => { }),
        Kind<CharacterValidation, LuaCharacterValidation>("CharacterValidation", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static (_, _, c) => c),
        Kind<DrivenPropertiesReapply, LuaAction<RectTransform>>("DrivenPropertiesReapply", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static _ => { }),

        // Tween notifications, getters and setters.
        Kind<TweenCallback, LuaAction>("TweenCallback", static (f, s) => new(f, s), static e => e.Call, static e => e.CallWithSelf, static () => { }),
        GetterKind<float>("TweenGetter_float"), SetterKind<float>("TweenSetter_float"),
        GetterKind<double>("TweenGetter_double"), SetterKind<double>("TweenSetter_double"),
        GetterKind<int>("TweenGetter_int"), SetterKind<int>("TweenSetter_int"),
        GetterKind<uint>("TweenGetter_uint"), SetterKind<uint>("TweenSetter_uint"),
        GetterKind<long>("TweenGetter_long"), SetterKind<long>("TweenSetter_long"),
        Kind<TweenGetter<ulong>, LuaUInt64Getter>("TweenGetter_ulong", static (f, s) => new(f, s),
            static e => e.Call, static e => e.CallWithSelf, static () => 0UL),
        SetterKind<ulong>("TweenSetter_ulong"),
        GetterKind<string>("TweenGetter_string"), SetterKind<string>("TweenSetter_string"),
        GetterKind<Vector2>("TweenGetter_Vector2"), SetterKind<Vector2>("TweenSetter_Vector2"),
        GetterKind<Vector3>("TweenGetter_Vector3"), SetterKind<Vector3>("TweenSetter_Vector3"),
        GetterKind<Vector4>("TweenGetter_Vector4"), SetterKind<Vector4>("TweenSetter_Vector4"),
        GetterKind<Quaternion>("TweenGetter_Quaternion"), SetterKind<Quaternion>("TweenSetter_Quaternion"),
        GetterKind<Color>("TweenGetter_Color"), SetterKind<Color>("TweenSetter_Color"),
        GetterKind<Rect>("TweenGetter_Rect"), SetterKind<Rect>("TweenSetter_Rect"),
        GetterKind<Dravik.Tween.RectOffsets>("TweenGetter_RectOffsets"), SetterKind<Dravik.Tween.RectOffsets>("TweenSetter_RectOffsets"),
    ];

    /// <summary>
    /// Not generic itself, so that entries for unrelated delegate types fit in one list; the type
    /// arguments survive inside the Register closure.
    /// </summary>
    private sealed record DelegateKind(Type Type, string LuaName, Action<LuaDelegateFactory> Register);
}
