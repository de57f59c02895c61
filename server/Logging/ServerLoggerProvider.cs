/*
 * Turns each log event into one call of the sink, as level, category and text. CreateLogger makes
 * a separate logger for each call, and they share the one sink, which is called here without a
 * lock.
 */
using Microsoft.Extensions.Logging;

namespace Server.Logging;

/// <summary>Hands the host's and Orleans' log events to the server's own log, an exception on the same line as its event.</summary>
public sealed class ServerLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, sink);

    public void Dispose() { }

    private sealed class Logger(string category, Action<string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Turns away only None; Log itself does not test the level again.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (exception != null) text += $" ({exception.GetType().Name}: {exception.Message})";
            sink($"{Level(logLevel)} {category}: {text}");
        }

        /// <summary>
        /// Trace and Debug both come out as DEBUG, and so would a level with no case here.
        /// </summary>
        private static string Level(LogLevel level) => level switch
        {
            LogLevel.Critical => "CRIT",
            LogLevel.Error => "ERROR",
            LogLevel.Warning => "WARN",
            LogLevel.Information => "INFO",
            _ => "DEBUG",
        };
    }
}
