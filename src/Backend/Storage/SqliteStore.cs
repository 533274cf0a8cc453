using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The store in one SQLite file in WAL mode. Writing transactions of this process take one gate in turn
/// (SQLite has one writer anyway; the gate keeps waiting writers off its busy loop), readers run beside them.
/// The writer's connection stays open with its prepared statements; so do a few readers' (see
/// <see cref="StoreConnection"/>). A connection whose transaction failed is closed, never used again.
/// A file that is not a database, or a damaged one, is set aside (see <see cref="SetAside"/>) with one error line and a
/// fresh database takes its place.
/// </summary>
public sealed class SqliteStore : IBackendStore
{
    private const int KeptReaders = 8;

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly System.Collections.Concurrent.ConcurrentBag<StoreConnection> _readers = [];
    private StoreConnection? _writer;
    private volatile bool _disposed;

    public SqliteStore(string path, Action<string> logError)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        if (Directory.Exists(Path)) throw new IOException("The backend database path " + Path + " is a directory, not a file; move it away and start again.");
        var directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        // the accounts' custom ids are their credentials; SQLite gives its journal files the database's mode
        foreach (var problem in (string?[])[PrivateFile.Prepare(Path), PrivateFile.Narrow(Path + "-wal"), PrivateFile.Narrow(Path + "-shm"), PrivateFile.Narrow(Path + "-journal")])
        {
            if (problem is not null) logError("The backend database's file " + problem + ".");
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        try
        {
            Prepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            SqliteConnection.ClearAllPools();
            var aside = SetAside.Move(Path, "-wal", "-shm");
            PrivateFile.Prepare(Path);
            logError("The backend database could not be opened (" + e.Message + "); it was set aside as " + aside + " and a new one was made.");
            Prepare();
        }
        catch (SqliteException e)
        {
            // Permission, I/O, a locked or read-only file: the file is left as it is, it may hold every account.
            SqliteConnection.ClearAllPools();
            throw new IOException("The backend database " + Path + " cannot be opened (" + e.Message + "); it was left as it is.", e);
        }
    }

    public string Path { get; }

    /// <summary>The schema version the file is at after start.</summary>
    public int SchemaVersion { get; private set; }

    public Task<T> Run<T>(bool write, Func<IStoreTransaction, T> work) => Run(write, work, static _ => true);

    public async Task<T> Run<T>(bool write, Func<IStoreTransaction, T> work, Func<T, bool> commit)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(commit);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!write)
        {
            var reader = _readers.TryTake(out var kept) ? kept : StoreConnection.Open(_connectionString);
            var result = Execute(reader, false, work, commit);
            if (_readers.Count >= KeptReaders) reader.Dispose();
            else _readers.Add(reader);

            // a reader put back while the store closed would stay open
            if (_disposed) CloseReaders();
            return result;
        }

        await _writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _writer ??= StoreConnection.Open(_connectionString);
            var writer = _writer;
            try
            {
                return Execute(writer, true, work, commit);
            }
            catch
            {
                _writer = null;
                throw;
            }
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;

        // A write still running holds the gate; its connection is closed once it is through.
        _writeGate.Wait();
        try
        {
            _writer?.Dispose();
            _writer = null;
        }
        finally
        {
            _writeGate.Release();
        }

        CloseReaders();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The work in one transaction of <paramref name="connection"/>. When anything throws, the connection is
    /// closed rather than trusted with whatever state the failure left it in.
    /// </summary>
    private static T Execute<T>(StoreConnection connection, bool write, Func<IStoreTransaction, T> work, Func<T, bool> commit)
    {
        try
        {
            using var transaction = connection.Connection.BeginTransaction(deferred: !write);
            var result = work(new SqliteStoreTransaction(connection, transaction));
            if (commit(result)) transaction.Commit();
            else transaction.Rollback();
            return result;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void CloseReaders()
    {
        while (_readers.TryTake(out var reader)) reader.Dispose();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    private void Prepare()
    {
        using var connection = Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteScalar();
            command.CommandText = "PRAGMA quick_check;";
            var check = command.ExecuteScalar() as string;
            if (check != "ok") throw new SqliteException("quick_check: " + check, SQLitePCL.raw.SQLITE_CORRUPT);
            command.CommandText = "PRAGMA user_version;";
            SchemaVersion = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        if (SchemaVersion > Schema.Migrations.Length)
        {
            throw new InvalidOperationException(
                "The backend database " + Path + " has schema version " + SchemaVersion + ", newer than this server's " + Schema.Migrations.Length + ".");
        }

        // Every pending migration and the new version number commit together, or not at all.
        using var transaction = connection.BeginTransaction();
        for (int version = SchemaVersion; version < Schema.Migrations.Length; version++)
        {
            using var migrate = connection.CreateCommand();
            migrate.Transaction = transaction;
            migrate.CommandText = Schema.Migrations[version];
            migrate.ExecuteNonQuery();
        }

        using (var setVersion = connection.CreateCommand())
        {
            setVersion.Transaction = transaction;
            // PRAGMA takes no parameters; the value is a constant of this program.
            setVersion.CommandText = "PRAGMA user_version = " + Schema.Migrations.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
            setVersion.ExecuteNonQuery();
        }

        transaction.Commit();
        SchemaVersion = Schema.Migrations.Length;
    }
}
