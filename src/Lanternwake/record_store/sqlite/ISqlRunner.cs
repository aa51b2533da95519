using System.Diagnostics.CodeAnalysis;

namespace Lanternwake.RecordStore;

/// <summary>Runs SQL on one database: queries mapped onto row types by column name, statements with
/// positional "?" parameters (texts bound as text, null as NULL).</summary>
public interface ISqlRunner : IDisposable
{
    /// <summary>The full path of the database file.</summary>
    string DatabasePath { get; }

    List<T> Query<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string sql, params object?[] args) where T : new();

    /// <summary>Runs one statement; returns the number of rows it changed.</summary>
    int Execute(string sql, params object?[] args);

    /// <summary>Runs <paramref name="work"/> in one transaction: committed when it returns,
    /// rolled back when it throws (the exception goes on to the caller).</summary>
    void RunInTransaction(Action work);
}
