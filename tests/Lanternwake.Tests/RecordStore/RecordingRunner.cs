
namespace Lanternwake.Tests.RecordStore;

/// <summary>Wraps the real runner: records every query and statement with its parameters, and can
/// make a chosen statement fail before it runs.</summary>
public sealed class RecordingRunner(ISqlRunner inner) : ISqlRunner
{
    public readonly List<(string Sql, object?[] Args)> Calls = new();

    /// <summary>When it holds for a statement, the statement throws instead of running.</summary>
    public Func<string, object?[], bool>? FailWhen;

    public ISqlRunner Inner => inner;
    public string DatabasePath => inner.DatabasePath;

    public IEnumerable<string> Sql => Calls.Select(c => c.Sql);

    public List<T> Query<T>(string sql, params object?[] args) where T : new()
    {
        Calls.Add((sql, args));
        return inner.Query<T>(sql, args);
    }

    public int Execute(string sql, params object?[] args)
    {
        Calls.Add((sql, args));
        if (FailWhen?.Invoke(sql, args) == true) throw new InvalidOperationException("injected failure: " + sql);
        return inner.Execute(sql, args);
    }

    public void RunInTransaction(Action work)
    {
        Calls.Add(("(begin)", Array.Empty<object?>()));
        try
        {
            inner.RunInTransaction(work);
            Calls.Add(("(commit)", Array.Empty<object?>()));
        }
        catch
        {
            Calls.Add(("(rollback)", Array.Empty<object?>()));
            throw;
        }
    }

    public void Dispose() => inner.Dispose();
}
