using Dravik.Engine.Configuration;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Whether a run gets the developer tools: on in development runs and off with <c>--release</c>, unless the setting
/// <see cref="EnabledKey"/> says otherwise (a shipped game evaluating typed code is a risk, so release turns it on
/// only on purpose).
/// </summary>
public static class DevToolsSettings
{
    public const string EnabledKey = "DevTools.Enabled";

    public static bool IsEnabled(bool release) => Settings.GetBool(EnabledKey, !release);
}
