using System.Diagnostics.CodeAnalysis;

namespace Dravik.Engine.Scene;

/// <summary>
/// Whether component types without a generated <see cref="ComponentForm"/> (those of an assembly built without
/// the engine's generator) are still found, made and filled by reflection. On by default; the native player
/// turns it off at build time (the trimming feature switch below), which removes the reflection from the build.
/// </summary>
public static class ReflectionFallback
{
    /// <summary>The feature switch's name (an AppContext switch, and a trimming feature switch).</summary>
    public const string SwitchName = "Dravik.Engine.ReflectionFallback.IsEnabled";

    /// <summary>True unless the switch is set to false (the native player's build sets it).</summary>
    [FeatureSwitchDefinition(SwitchName)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    public static bool IsEnabled => !AppContext.TryGetSwitch(SwitchName, out var enabled) || enabled;
}
