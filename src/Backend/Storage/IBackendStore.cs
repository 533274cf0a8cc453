namespace Backend.Storage;

/// <summary>
/// The server's storage: everything the calls and functions read or write goes through one transaction of
/// <c>Run</c>. The interface is the whole contract, so another database can take SQLite's place.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: committed when it returns, rolled back when it throws.
    /// Writing transactions never interleave; reading ones see a consistent snapshot.
    /// </summary>
    Task<T> Run<T>(bool write, Func<IStoreTransaction, T> work);

    /// <summary>
    /// As the other <c>Run</c>, but the result decides: committed when
    /// <paramref name="commit"/> says so, else rolled back (a refused call stores nothing).
    /// </summary>
    Task<T> Run<T>(bool write, Func<IStoreTransaction, T> work, Func<T, bool> commit);
}
