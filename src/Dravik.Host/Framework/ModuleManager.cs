using Dravik.Host.App;

namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>Holds the current module and switches between modules, exiting the old one before entering the new.</summary>
public sealed class ModuleManager : SingleT<ModuleManager>
{
    /// <summary>The module last switched to; null before the first switch.</summary>
    public ModuleBase? CurrentModule { get; private set; }

    /// <summary>
    /// Makes a new <typeparamref name="T"/> the current module. Switching to the module type that is already
    /// current (same simple type name) logs an error and keeps the current module.
    /// </summary>
    public void M_switchModule<T>()
        where T : ModuleBase, new()
    {
        if (CurrentModule is not null)
        {
            if (CurrentModule.GetType().Name == typeof(T).Name)
            {
                Log.M_error("ModuleManager M_loadModule Repeat Module");
                return;
            }
            var old = CurrentModule;
            CurrentModule = null;
            old.M_exit();
        }
        var module = new T();
        CurrentModule = module;
        module.M_enter();
    }

    /// <summary>Forgets the current module without exiting it (tests start without one).</summary>
    internal void M_reset() => CurrentModule = null;
}
