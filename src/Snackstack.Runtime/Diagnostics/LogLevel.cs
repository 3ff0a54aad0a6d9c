namespace Snackstack.Runtime;

/// <summary>Severity of a log entry, lowest first.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log as kept in memory.</summary>
public sealed record LogEntry(LogLevel Level, string Message, DateTime At);
