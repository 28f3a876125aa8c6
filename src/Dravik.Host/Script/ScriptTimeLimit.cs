using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Host.App;

namespace Dravik.Host.Script;

/// <summary>
/// How long one call from the host into the game's scripts may run before the watchdog stops it: the setting
/// <c>Lua.TimeLimit</c> in seconds; by default 10 s in development mode and no limit in release mode. 0 turns the
/// limit off.
/// </summary>
internal static class ScriptTimeLimit
{
    public const string Key = "Lua.TimeLimit";
    public const float DevelopmentDefault = 10f;

    public static TimeSpan? Read()
    {
        var fallback = GlobalConst.IsDevelopment ? DevelopmentDefault : 0f;
        var seconds = Settings.GetFloat(Key, fallback);
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"setting {Key} = {seconds} is not a number of seconds from 0 (off); using {fallback}");
            seconds = fallback;
        }
        return seconds > 0f ? TimeSpan.FromSeconds(seconds) : null;
    }
}
