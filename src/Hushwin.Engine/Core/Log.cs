using System.Diagnostics;

namespace Hushwin.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>A log receiver gets every line with its stack trace and kind.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);

/// <summary>The game's log. Receivers may log themselves; nesting is cut off after a few levels.</summary>
public static class Log
{
    private const int MaxNesting = 4;

    [ThreadStatic]
    private static int depth;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event LogCallback? MessageReceived;

    /// <summary>Where lines go besides the receivers (stderr by default; tests may silence it).</summary>
    public static Action<LogType, string>? Sink { get; set; } = DefaultSink;

    /// <summary>Lines below this level are not written to the sink (receivers still get them).</summary>
    public static LogType SinkLevel { get; set; } = LogType.Log;

    public static void Info(string message) => Write(LogType.Log, message, null);

    public static void Warning(string message) => Write(LogType.Warning, message, null);

    public static void Error(string message) => Write(LogType.Error, message, null);

    public static void Exception(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? string.Empty);

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(LogType.Assert, message, null);
        }
    }

    private static void Write(LogType type, string message, string? stack)
    {
        if (depth >= MaxNesting)
        {
            return;
        }

        // No address, token or password reaches a log, whichever line carries it.
        message = LogRedaction.Text(message);
        depth++;
        try
        {
            if (Sink is not null && (type != LogType.Log || SinkLevel == LogType.Log))
            {
                Sink(type, message);
            }

            var receivers = MessageReceived;
            if (receivers is not null)
            {
                receivers(message, stack ?? (type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : string.Empty), type);
            }
        }
        finally
        {
            depth--;
        }
    }

    private static void DefaultSink(LogType type, string message)
    {
        var prefix = type switch
        {
            LogType.Error => "error: ",
            LogType.Assert => "assert: ",
            LogType.Warning => "warning: ",
            LogType.Exception => "exception: ",
            _ => string.Empty,
        };
        Console.Error.WriteLine(prefix + message);
    }

    /// <summary>Removes every receiver (used when a runtime is torn down).</summary>
    public static void ClearReceivers() => MessageReceived = null;
}
