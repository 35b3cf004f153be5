using System.Globalization;
using System.Text;
using Hushwin.Engine;
using Wiba.Bramble;

namespace Hushwin.Game;

/// <summary>
/// Passes every error, assertion and exception of the log to the grown-ups SDK's crash reporter, with the
/// scene and the time spent in the app.
/// </summary>
public static class LogHandler
{
    public const string ErrorWhileCompiling = "Error while compiling additional data: ";

    /// <summary>The crash-report receiver is registered.</summary>
    public static bool isInited;

    /// <summary>The additional data text is being built (a log line raised meanwhile gets an empty text).</summary>
    public static bool isBuildingAdditionalAppDataString;

    static LogHandler()
    {
        // Every headless world starts with no log receivers.
        EngineHost.Created += static _ =>
        {
            isInited = false;
            isBuildingAdditionalAppDataString = false;
        };
    }

    /// <summary>Registers the crash-report receiver, once per process.</summary>
    public static void Init()
    {
        if (isInited)
        {
            return;
        }

        Log.MessageReceived += SendDetailsToCrashLytics;
        isInited = true;
    }

    /// <summary>Errors, assertions and exceptions go to the crash reporter: the message, the stack trace, then the additional data.</summary>
    public static void SendDetailsToCrashLytics(string logString, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception))
        {
            return;
        }

        Facade.SendDetailsToCrashLytics(logString);
        Facade.SendDetailsToCrashLytics(stackTrace);
        Facade.SendDetailsToCrashLytics(GetAdditionalAppData());
    }

    /// <summary>"Current scene: NAME\nTime spent in app: SECONDS\n\n"; empty when asked again while it is being built.</summary>
    public static string GetAdditionalAppData()
    {
        if (isBuildingAdditionalAppDataString)
        {
            return string.Empty;
        }

        isBuildingAdditionalAppDataString = true;
        var text = new StringBuilder();
        try
        {
            text.Append("Current scene: ").Append(SceneManager.GetActiveScene().name).Append('\n');
            text.Append("Time spent in app: ").Append(Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append('\n');
            return text.ToString();
        }
        catch (Exception e)
        {
            return text.Append(ErrorWhileCompiling).Append(e.Message).ToString();
        }
        finally
        {
            isBuildingAdditionalAppDataString = false;
        }
    }
}
