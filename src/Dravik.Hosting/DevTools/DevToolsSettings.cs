using Dravik.Engine.Configuration;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Whether a run gets the developer tools: on in development runs and off with <c>--release</c>, unless the setting
/// <see cref="EnabledKey"/> says otherwise (a shipped game evaluating typed code is a risk, so release turns it on
/// only on purpose).
/// </summary>
public static class DevToolsSettings
{
    /// <summary>The setting that turns the tools on or off whatever the run's mode (a boolean).</summary>
    public const string EnabledKey = "DevTools.Enabled";

    /// <summary>Whether the tools are on: the setting if given, else on unless <paramref name="release"/>.</summary>
    public static bool IsEnabled(bool release) => Settings.GetBool(EnabledKey, !release);
}
