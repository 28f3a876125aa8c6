using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dravik.Host.App;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Script;

/// <summary>
/// The switchable information log of the host's managers and the scripts: it writes to the engine log only
/// when the settings asset's <see cref="GameSetting.OpenLog"/> was on at the first use of this class in the
/// current engine world, and that choice holds for the world's run. Warnings and errors never go through here. The settings asset must exist at
/// the first use.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The switch keeps its script-side name.")]
public static class LogUtil
{
    /// <summary>The markup of a coloured line: {0} the colour, {1} the message.</summary>
    public const string ColorFormat = "<color={0}>{1}</color>";

    /// <summary>Whether the log writes anything (decided at the first use in the current engine world).</summary>
    public static bool Enabled => Switch.Value;

    /// <summary>Writes the message in the colour (a name or hexadecimal colour of the console markup).</summary>
    public static void Log(string message, string color)
    {
        if (Enabled)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, ColorFormat, color, message));
    }

    /// <summary>Writes the message when the log is on.</summary>
    public static void Log(string message)
    {
        if (Enabled)
            EngineLog.Info(message);
    }

    /// <summary>Writes the number (invariant culture) when the log is on.</summary>
    public static void Log(int number)
    {
        if (Enabled)
            EngineLog.Info(number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the switch from the settings asset again, as at the first use (tests).</summary>
    internal static void ReloadSwitch() => Switch.Value = ReadOpenLog();

    private static LogSwitch Switch => Dravik.Engine.Core.EngineWorld.Current.Service(static () => new LogSwitch(ReadOpenLog()));

    private static bool ReadOpenLog() => GameSetting.Require(nameof(LogUtil)).OpenLog;
}
