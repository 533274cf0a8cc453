using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// One open connection of the store with its statements, each prepared once and run again with new values:
/// a call's handful of statements would otherwise be parsed anew every time, and the writer does that while
/// every other player's write waits. Used by one transaction at a time.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

    private StoreConnection(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    public static StoreConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
            pragma.ExecuteNonQuery();
            return new StoreConnection(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The statement for <paramref name="sql"/> in <paramref name="transaction"/>, holding these values.</summary>
    public SqliteCommand Command(string sql, SqliteTransaction transaction, ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, _) in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
            _commands.Add(sql, command);
        }

        command.Transaction = transaction;
        var values = command.Parameters;
        if (values.Count != parameters.Length) throw new InvalidOperationException("The statement is run with other parameters than it was made with.");
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = values[i];
            if (parameter.ParameterName != parameters[i].Name) throw new InvalidOperationException("The statement is run with other parameters than it was made with.");

            // no type is set on the parameter: each value's own type decides, as with AddWithValue
            parameter.Value = parameters[i].Value ?? DBNull.Value;
        }

        return command;
    }

    public void Dispose()
    {
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
        Connection.Dispose();
    }
}
