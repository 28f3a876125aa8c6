using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dravik.Host.App;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Script;

/// <summary>
/// The switchable information log of the host's managers and the scripts: it writes to the engine log only
/// when the settings asset's <see cref="GameSetting.OpenLog"/> was on at the first use of this class, and that
/// choice holds for the run. Warnings and errors never go through here. The settings asset must exist at
/// the first use.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The switch keeps its script-side name.")]
public static class LogUtil
{
    /// <summary>The markup of a coloured line: {0} the colour, {1} the message.</summary>
    public const string ColorFormat = "<color={0}>{1}</color>";

    private static bool enabled = ReadOpenLog();

    static LogUtil()
    {
    }

    /// <summary>Whether the log writes anything.</summary>
    public static bool Enabled => enabled;

    /// <summary>Writes the message in the colour (a name or hexadecimal colour of the console markup).</summary>
    public static void Log(string message, string color)
    {
        if (enabled)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, ColorFormat, color, message));
    }

    public static void Log(string message)
    {
        if (enabled)
            EngineLog.Info(message);
    }

    public static void Log(int number)
    {
        if (enabled)
            EngineLog.Info(number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the switch from the settings asset again, as at the first use (tests).</summary>
    internal static void ReloadSwitch() => enabled = ReadOpenLog();

    private static bool ReadOpenLog() => GameSetting.Require(nameof(LogUtil)).OpenLog;
}
