using Dravik.Engine.Core;

namespace Dravik.Engine.Scene;

/// <summary>
/// The live scene: every scene object, the behaviours each per-frame hook goes to, the behaviours waiting for
/// their first frame and the deferred destroys. Walks tolerate objects being created, enabled, disabled and
/// destroyed by the hooks they call: removals leave gaps that are closed after the walk, additions join the next
/// walk.
/// </summary>
internal static class SceneRegistry
{
    private static readonly SlotList<SceneObject> Objects = new(new ObjectSlot());
    private static readonly SlotList<Behaviour>[] HookLists = CreateHookLists();
    private static List<Behaviour> firstFrameWaiting = [];
    private static List<Behaviour> firstFrameRunning = [];
    private static readonly List<EngineObject> DeferredDestroys = [];
    private static int objectWalks;

    private static readonly HookSet[] HookOfList =
        [HookSet.Frame, HookSet.FixedStep, HookSet.LateFrame, HookSet.ImmediateGui];

    private static readonly string[] HookNames =
        ["OnFrame", "OnFixedStep", "OnLateFrame",
            "OnImmediateGui"];

    public static void Register(SceneObject sceneObject) => Objects.Add(sceneObject);

    public static void Unregister(SceneObject sceneObject) => Objects.Remove(sceneObject);

    /// <summary>Slots of the object list (live objects in creation order, with gaps); skip nulls.</summary>
    public static int ObjectSlots => Objects.Count;

    public static SceneObject? ObjectAt(int slot) => Objects[slot];

    public static bool HasObjects
    {
        get
        {
            for (var slot = 0; slot < Objects.Count; slot++)
            {
                if (Objects[slot] is not null)
                    return true;
            }
            return false;
        }
    }

    public static void BecameLive(Behaviour behaviour)
    {
        if ((behaviour.Hooks & HookSet.PerFrame) == 0)
            return;
        if (behaviour.FirstFrameDone)
            JoinHookLists(behaviour);
        else if (!behaviour.FirstFramePending)
        {
            behaviour.FirstFramePending = true;
            firstFrameWaiting.Add(behaviour);
        }
    }

    public static void BecameIdle(Behaviour behaviour)
    {
        for (var list = 0; list < HookList.Count; list++)
            HookLists[list].Remove(behaviour);
    }

    /// <summary>First-frame phase: runs OnFirstFrame of the behaviours that became live before this phase.</summary>
    public static void RunFirstFrames()
    {
        (firstFrameRunning, firstFrameWaiting) = (firstFrameWaiting, firstFrameRunning);
        foreach (var behaviour in firstFrameRunning)
        {
            behaviour.FirstFramePending = false;
            if (!behaviour.IsLive || behaviour.FirstFrameDone)
                continue; // went idle before its first frame: it waits again once it is live
            behaviour.FirstFrameDone = true;
            if ((behaviour.Hooks & HookSet.FirstFrame) != 0)
                RunFirstFrame(behaviour);
            if (behaviour.IsLive)
                JoinHookLists(behaviour);
        }
        firstFrameRunning.Clear();
    }

    private static void RunFirstFrame(Behaviour behaviour)
    {
        try
        {
            var routine = behaviour.CallFirstFrame();
            if (routine is not null && !behaviour.IsDestroyed)
                behaviour.StartTask(routine);
        }
        catch (Exception exception)
        {
            EngineObject.LogHookFailure(exception, "OnFirstFrame", behaviour);
        }
    }

    /// <summary>Calls one per-frame hook (a <see cref="HookList"/> index) on every behaviour in its list.</summary>
    public static void RunHook(int hookList)
    {
        var list = HookLists[hookList];
        var count = list.Count;
        for (var slot = 0; slot < count; slot++)
        {
            if (slot + CacheHint.Distance < count)
                CacheHint.Prefetch(list[slot + CacheHint.Distance]);
            var behaviour = list[slot];
            if (behaviour is null)
                continue;
            try
            {
                Call(behaviour, hookList);
            }
            catch (Exception exception)
            {
                EngineObject.LogHookFailure(exception, HookNames[hookList], behaviour);
            }
        }
        list.Compact();
    }

    private static void Call(Behaviour behaviour, int hookList)
    {
        switch (hookList)
        {
            case HookList.Frame:
                behaviour.CallFrame();
                break;
            case HookList.FixedStep:
                behaviour.CallFixedStep();
                break;
            case HookList.LateFrame:
                behaviour.CallLateFrame();
                break;
            default:
                behaviour.CallImmediateGui();
                break;
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every live behaviour whose type overrides <paramref name="which"/>.</summary>
    public static void RunOnLiveBehaviours(HookSet which, Action<Behaviour> hook, string hookName)
    {
        objectWalks++;
        try
        {
            WalkLiveBehaviours(which, hook, hookName);
        }
        finally
        {
            objectWalks--;
        }
    }

    private static void WalkLiveBehaviours(HookSet which, Action<Behaviour> hook, string hookName)
    {
        var count = Objects.Count;
        for (var slot = 0; slot < count; slot++)
        {
            var sceneObject = Objects[slot];
            if (sceneObject is null || !sceneObject.ActiveInHierarchy)
                continue;
            sceneObject.BeginComponentWalk();
            for (var i = 0; i < sceneObject.ComponentCount; i++)
            {
                if (sceneObject.ComponentAt(i) is Behaviour { IsLive: true } behaviour && (behaviour.Hooks & which) != 0)
                    behaviour.Run(hook, hookName);
            }
            sceneObject.EndComponentWalk();
        }
    }

    public static void RequestDestroy(EngineObject engineObject) => DeferredDestroys.Add(engineObject);

    /// <summary>Deferred-destroy phase: destroys what was asked this frame, including what those destroys ask.</summary>
    public static void RunDeferredDestroys()
    {
        for (var i = 0; i < DeferredDestroys.Count; i++)
        {
            var engineObject = DeferredDestroys[i];
            engineObject.DestroyRequested = false;
            if (!engineObject.IsDestroyed)
                engineObject.DestroyNow();
        }
        DeferredDestroys.Clear();
        CompactObjects();
    }

    /// <summary>Destroys every root object for which <paramref name="destroy"/> says so (with its subtree).</summary>
    public static void DestroyRoots(Func<SceneObject, bool> destroy)
    {
        objectWalks++;
        try
        {
            var count = Objects.Count;
            for (var slot = 0; slot < count; slot++)
            {
                var sceneObject = Objects[slot];
                if (sceneObject is not null && !sceneObject.IsDestroyed && sceneObject.Transform.Parent is null
                    && destroy(sceneObject))
                    EngineObject.DestroyImmediate(sceneObject);
            }
        }
        finally
        {
            objectWalks--;
        }
        CompactObjects();
    }

    /// <summary>Closes the gaps of the object list, unless hooks called from a walk over it are running (an
    /// outer walk's slots must stay put; a later compaction closes them).</summary>
    private static void CompactObjects()
    {
        if (objectWalks == 0)
            Objects.Compact();
    }

    /// <summary>Forgets everything; used by the loop's reset after destroying all objects.</summary>
    public static void Clear()
    {
        Objects.Clear();
        foreach (var list in HookLists)
            list.Clear();
        firstFrameWaiting.Clear();
        firstFrameRunning.Clear();
        DeferredDestroys.Clear();
    }

    private static void JoinHookLists(Behaviour behaviour)
    {
        for (var list = 0; list < HookList.Count; list++)
        {
            if ((behaviour.Hooks & HookOfList[list]) != 0)
                HookLists[list].Add(behaviour);
        }
    }

    private static SlotList<Behaviour>[] CreateHookLists()
    {
        var lists = new SlotList<Behaviour>[HookList.Count];
        for (var list = 0; list < HookList.Count; list++)
            lists[list] = new SlotList<Behaviour>(new BehaviourSlot(list));
        return lists;
    }

    private sealed class ObjectSlot : ISlotIndex<SceneObject>
    {
        public int Get(SceneObject item) => item.RegistrySlot;

        public void Set(SceneObject item, int slot) => item.RegistrySlot = slot;
    }

    private sealed class BehaviourSlot(int list) : ISlotIndex<Behaviour>
    {
        public int Get(Behaviour item) => item.Slots[list];

        public void Set(Behaviour item, int slot) => item.Slots[list] = slot;
    }
}
