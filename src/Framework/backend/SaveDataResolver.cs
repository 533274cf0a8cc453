using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// Which save a game starts with. A device with a save of its own keeps it and the cloud is not read. A new
/// device (the default was just made and stored) that logs in takes the cloud's save and stores it; when the
/// cloud holds none, the default is uploaded. Any other failure (offline, refused, a cloud save that cannot be
/// read) keeps the local copy and uploads nothing, so a real cloud save is never overwritten. Never rejects.
/// The device remembers that its save was made here and the cloud not asked yet (the record "CloudSaveUnchecked"):
/// until one download settles (a save came, or the cloud held none and took the local one), every start asks the
/// cloud first, so a first start offline does not orphan the account's cloud save.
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

        var name = typeof(T).Name;
        var local = store is not null && store.Exists<T>() ? store.Deserialize<T>() : default;
        bool askCloud;
        if (local is null)
        {
            // the mark goes first: a kill between the two writes must not leave a save that looks checked
            SetUnchecked(store, name, true);
            local = defaultSaveData();
            store?.Serialize(local);
            askCloud = true;
        }
        else
        {
            askCloud = IsUnchecked(store, name);
        }

        var result = Promise<T>.Create();
        var loggedIn = login();
        loggedIn.Catch(_ => result.Resolve(local));
        loggedIn.Done(success =>
        {
            if (!success || !askCloud)
            {
                result.Resolve(local);
                return;
            }

            var downloaded = download();
            downloaded.Done(cloud =>
            {
                // Kept on the device first: from the next start on, the local copy is this one.
                store?.Serialize(cloud);
                SetUnchecked(store, name, false);
                result.Resolve(cloud);
            });
            downloaded.Catch(error =>
            {
                if (error is CloudSaveMissingException)
                {
                    upload(local).Done(() => SetUnchecked(store, name, false));
                }

                result.Resolve(local);
            });
        });
        return result;
    }

    private static bool IsUnchecked(ISerializator? store, string name) =>
        store?.Deserialize<CloudSaveUnchecked>()?.types?.Contains(name) == true;

    private static void SetUnchecked(ISerializator? store, string name, bool value)
    {
        if (store is null)
        {
            return;
        }

        var record = store.Deserialize<CloudSaveUnchecked>() ?? new CloudSaveUnchecked();
        record.types ??= [];
        if (record.types.Contains(name) == value)
        {
            return;
        }

        if (value)
        {
            record.types.Add(name);
        }
        else
        {
            record.types.Remove(name);
        }

        if (record.types.Count == 0)
        {
            store.Delete<CloudSaveUnchecked>();
        }
        else
        {
            store.Serialize(record);
        }
    }

    /// <summary>The save types made on this device whose cloud save has not been looked at yet.</summary>
    internal sealed class CloudSaveUnchecked
    {
#pragma warning disable IDE1006 // stored field names
        public List<string>? types = [];
#pragma warning restore IDE1006
    }
}
