using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dravik.Engine.Scene;

/// <summary>The hooks a behaviour type overrides. The loop dispatches only these.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    FixedStep = 1 << 2,
    LateFrame = 1 << 3,
    ImmediateGui = 1 << 4,
    Pause = 1 << 5,
    Quit = 1 << 6,

    /// <summary>Hooks that make a behaviour take part in frames (and so wait for its first frame).</summary>
    PerFrame = FirstFrame | Frame | FixedStep | LateFrame | ImmediateGui,
}

/// <summary>Finds, once per type, which hooks a behaviour type overrides.</summary>
internal static class BehaviourHooks
{
    /// <summary>What the detection reads of a behaviour type (kept for every behaviour by trimming).</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly Dictionary<Type, HookSet> Cache = [];

    private static readonly (string Name, Type[] Parameters, HookSet Hook)[] Candidates =
    [
        ("OnFirstFrame", Type.EmptyTypes, HookSet.FirstFrame),
        ("OnFrame", Type.EmptyTypes, HookSet.Frame),
        ("OnFixedStep", Type.EmptyTypes, HookSet.FixedStep),
        ("OnLateFrame", Type.EmptyTypes, HookSet.LateFrame),
        ("OnImmediateGui", Type.EmptyTypes, HookSet.ImmediateGui),
        ("OnPause", [typeof(bool)], HookSet.Pause),
        ("OnQuit", Type.EmptyTypes, HookSet.Quit),
    ];

    public static HookSet Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var hooks))
                Cache[type] = hooks = Detect(type);
            return hooks;
        }
    }

    private static HookSet Detect([DynamicallyAccessedMembers(Members)] Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var hooks = HookSet.None;
        foreach (var (name, parameters, hook) in Candidates)
        {
            var method = type.GetMethod(name, flags, binder: null, parameters, modifiers: null);
            if (method is not null && method.DeclaringType != typeof(Behaviour)
                && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                hooks |= hook;
        }
        return hooks;
    }
}
