using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// Which save a game starts with. A device with a save of its own keeps it and the cloud is not read. A new
/// device (the default was just made and stored) that logs in takes the cloud's save and stores it; when the
/// cloud holds none, the default is uploaded. Any other failure (offline, refused, a cloud save that cannot be
/// read) keeps the local copy and uploads nothing, so a real cloud save is never overwritten. Never rejects.
/// </summary>
internal static class SaveDataResolver
{
    public static IPromise<T> GetSaveData<T>(
        ISerializator? store,
        Func<T> defaultSaveData,
        Func<IPromise<bool>> login,
        Func<IPromise<T>> download,
        Func<T, IPromise> upload)
    {
        ArgumentNullException.ThrowIfNull(defaultSaveData);
        ArgumentNullException.ThrowIfNull(login);
        ArgumentNullException.ThrowIfNull(download);
        ArgumentNullException.ThrowIfNull(upload);

        var local = store is not null && store.Exists<T>() ? store.Deserialize<T>() : default;
        var made = false;
        if (local is null)
        {
            local = defaultSaveData();
            store?.Serialize(local);
            made = true;
        }

        var result = Promise<T>.Create();
        var loggedIn = login();
        loggedIn.Catch(_ => result.Resolve(local));
        loggedIn.Done(success =>
        {
            if (!success || !made)
            {
                result.Resolve(local);
                return;
            }

            var downloaded = download();
            downloaded.Done(cloud =>
            {
                // Kept on the device first: from the next start on, the local copy is this one.
                store?.Serialize(cloud);
                result.Resolve(cloud);
            });
            downloaded.Catch(error =>
            {
                if (error is CloudSaveMissingException)
                {
                    upload(local);
                }

                result.Resolve(local);
            });
        });
        return result;
    }
}
