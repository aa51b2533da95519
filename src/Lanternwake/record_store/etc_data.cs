namespace Lanternwake.RecordStore;

/// <summary>One row of a store's table, filled from a result row by column name.</summary>
public sealed class etc_data
{
    public string? key { get; set; }
    public string? value { get; set; }
    public string? type { get; set; }
}

/// <summary>One row of the table-list query.</summary>
public sealed class Table
{
    public string? name { get; set; }
}
