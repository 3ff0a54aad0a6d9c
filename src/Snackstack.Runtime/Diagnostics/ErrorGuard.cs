using System.Text;

namespace Snackstack.Runtime;

/// <summary>
/// Watches a log for error entries. The engine catches every exception a component throws and logs it, so a
/// run can look fine while the game is failing; with failing switched on (tests do), the engine reports the
/// errors by throwing a <see cref="LoggedErrorException"/> at the end of the frame (or when it is disposed).
/// Errors a caller means to cause are claimed with <see cref="Expecting"/>.
/// </summary>
public sealed class ErrorGuard
{
    private readonly object _lock = new();
    private readonly List<LogEntry> _unexpected = new();
    private readonly List<ExpectedErrors> _scopes = new();

    public ErrorGuard(Log log, bool failOnError)
    {
        ArgumentNullException.ThrowIfNull(log);
        FailOnError = failOnError;
        // Errors logged before the engine existed (a settings store that would not open) count too.
        if (failOnError)
            foreach (var entry in log.Entries)
                if (entry.Level >= LogLevel.Error) _unexpected.Add(entry);
        log.Written += OnWritten;
    }

    /// <summary>Whether errors nobody expected make <see cref="ThrowIfErrors"/> throw.</summary>
    public bool FailOnError { get; }

    /// <summary>
    /// Opens a scope in which errors (those containing <paramref name="fragment"/>, when given) are expected:
    /// they do not fail the run, and closing the scope throws unless at least one was logged.
    /// </summary>
    public ExpectedErrors Expecting(string? fragment = null)
    {
        var scope = new ExpectedErrors(this, fragment);
        lock (_lock) _scopes.Add(scope);
        return scope;
    }

    /// <summary>Throws for the errors logged since the last call that no scope expected, and forgets them.</summary>
    public void ThrowIfErrors()
    {
        LogEntry[] errors;
        lock (_lock)
        {
            if (_unexpected.Count == 0) return;
            errors = _unexpected.ToArray();
            _unexpected.Clear();
        }
        throw new LoggedErrorException(errors);
    }

    private void OnWritten(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        lock (_lock)
        {
            // The innermost scope that wants it claims it.
            for (int i = _scopes.Count - 1; i >= 0; i--)
            {
                if (_scopes[i].Wants(entry))
                {
                    _scopes[i].Claim(entry);
                    return;
                }
            }
            if (FailOnError) _unexpected.Add(entry);
        }
    }

    internal void Close(ExpectedErrors scope)
    {
        lock (_lock) _scopes.Remove(scope);
    }

    /// <summary>A scope of expected errors; see <see cref="Expecting"/>.</summary>
    public sealed class ExpectedErrors : IDisposable
    {
        private readonly ErrorGuard _guard;
        private readonly string? _fragment;
        private bool _closed;

        internal ExpectedErrors(ErrorGuard guard, string? fragment)
        {
            _guard = guard;
            _fragment = fragment;
        }

        private readonly List<LogEntry> _claimed = new();

        /// <summary>The errors this scope has taken so far, oldest first.</summary>
        public IReadOnlyList<LogEntry> Claimed => _claimed;

        internal void Claim(LogEntry entry) => _claimed.Add(entry);

        internal bool Wants(LogEntry entry) => _fragment is null || entry.Message.Contains(_fragment, StringComparison.Ordinal);

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            _guard.Close(this);
            if (_claimed.Count == 0)
                throw new LoggedErrorException(_fragment is null
                    ? "An error was expected to be logged; none was."
                    : $"An error containing \"{_fragment}\" was expected to be logged; none was.");
        }
    }
}

/// <summary>Errors were logged that nobody expected (or an expected one never came); the message lists them.</summary>
public sealed class LoggedErrorException : Exception
{
    public LoggedErrorException(IReadOnlyList<LogEntry> errors) : base(Describe(errors)) => Errors = errors;

    public LoggedErrorException(string message) : base(message) => Errors = [];

    public IReadOnlyList<LogEntry> Errors { get; }

    private static string Describe(IReadOnlyList<LogEntry> errors)
    {
        var text = new StringBuilder();
        text.Append(errors.Count == 1 ? "An error was logged:" : $"{errors.Count} errors were logged:");
        foreach (var e in errors) text.AppendLine().Append("  ").Append(e.Message);
        return text.ToString();
    }
}
