namespace Backend.Storage;

/// <summary>
/// The server's storage: everything the calls and functions read or write goes through one transaction of
/// <see cref="Run{T}"/>. The interface is the whole contract, so another database can take SQLite's place.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: committed when it returns, rolled back when it throws.
    /// Writing transactions never interleave; reading ones see a consistent snapshot.
    /// </summary>
    Task<T> Run<T>(bool write, Func<IStoreTransaction, T> work);
}
