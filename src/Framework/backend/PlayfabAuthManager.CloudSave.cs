/*
 * Stores and reads text by key in the backend's user data and builds the typed save on top of it.
 * UploadSaveData and DownloadSaveData serialize to and from the one key SaveDataKey through
 * UploadData and GetData, which do the requests inside BackendClient.WithSession. GetSaveData
 * passes login, download and upload to SaveDataResolver together with the local serializer. Apart
 * from null arguments, which throw at once, the failures handled here arrive as rejected promises.
 * The typed methods also need _profile, which the login code sets.
 */
using System.Text.Json;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>The key-value cloud save in the player's user data and the typed save under "save_data" with its local copy.</summary>
public sealed partial class PlayfabAuthManager
{
    public const string NotLoggedInError = "PLAYFAB: Not logged in";
    public const string EmptySaveError = "PLAYFAB: parse Playfab save data";
    public const string UnreadableSaveError = "PLAYFAB: Cannot parse Playfab save data: ";
    public const string PublicPermission = "Public";

    public IPromise UploadData(string key, string data)
    {
        // A null key throws to the caller directly and does not come back as a rejected promise.
        ArgumentNullException.ThrowIfNull(key);
        var result = Promise.Create();
        BackendClient.WithSession(
            error =>
            {
                PlayfabLog("data saving error: " + error.ErrorMessage);
                // The code NotLoggedIn becomes the fixed NotLoggedInError text; any other code
                // keeps the backend's own message.
                result.Reject(new InvalidOperationException(error.Code == BackendError.NotLoggedIn ? NotLoggedInError : error.ErrorMessage));
            },
            onError => Client.UpdateUserData(
                new UpdateUserDataRequest { Data = new Dictionary<string, string?> { [key] = data }, Permission = PublicPermission },
                answer =>
                {
                    PlayfabLog("data saved: " + BackendClient.ToJson(answer));
                    result.Resolve();
                },
                onError));

        return result;
    }

    public IPromise<string> GetData(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var result = Promise<string>.Create();
        BackendClient.WithSession(
            error =>
            {
                PlayfabLog("Cannot get data: " + error.ErrorMessage);
                result.Reject(new InvalidOperationException(error.Code == BackendError.NotLoggedIn ? NotLoggedInError : error.ErrorMessage));
            },
            onError => Client.GetUserData(
                new GetUserDataRequest { Keys = [key] },
                answer =>
                {
                    // Missing data, an absent key and a null record all count as "no such save"
                    // and fall through to CloudSaveMissingException, whose type lets a caller tell
                    // this from a failed request.
                    if (answer.Data is { } data && data.TryGetValue(key, out var record) && record is not null)
                    {
                        // The value itself may still be null, so callers have to check it, as
                        // DownloadSaveData does.
                        result.Resolve(record.Value!);
                        return;
                    }

                    PlayfabLog("Cannot get data: " + key);
                    result.Reject(new CloudSaveMissingException("Cannot get data with key " + key));
                },
                onError));

        return result;
    }

    public IPromise UploadSaveData<T>(T data)
    {
        // A profile can come from the stored record before any login has answered, so passing this
        // check does not prove a session; UploadData still goes through WithSession.
        if (_profile is null)
        {
            return Promise.Rejected(new InvalidOperationException(NotLoggedInError));
        }

        return UploadData(SaveDataKey, Json.Serialize(data));
    }

    public IPromise<ICloudSave> DownloadSaveData(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Checked before any traffic, so an unsuitable type costs no request.
        if (!typeof(ICloudSave).IsAssignableFrom(type))
        {
            return Promise<ICloudSave>.Rejected(new InvalidOperationException("PLAYFAB: Save file of type " + type.Name + " should implement IPlayfabCloudSave interface!"));
        }

        if (_profile is null)
        {
            return Promise<ICloudSave>.Rejected(new InvalidOperationException(NotLoggedInError));
        }

        var result = Promise<ICloudSave>.Create();
        var text = GetData(SaveDataKey);
        // Passed on unchanged, so a missing key still arrives as CloudSaveMissingException.
        text.Catch(e => result.Reject(e));
        text.Done(json =>
        {
            // An empty text is treated like an absent key: both reject with
            // CloudSaveMissingException.
            if (string.IsNullOrEmpty(json))
            {
                result.Reject(new CloudSaveMissingException(EmptySaveError));
                return;
            }

            object? record;
            try
            {
                record = Json.Deserialize(json, type);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                Engine.Log.Error(UnreadableSaveError + json + " \n " + e.Message);
                result.Reject(e);
                return;
            }

            // A null record fails this test too and is rejected as unreadable.
            if (record is ICloudSave save)
            {
                result.Resolve(save);
            }
            else
            {
                result.Reject(new InvalidOperationException(UnreadableSaveError + json));
            }
        });
        return result;
    }

    public IPromise<T> DownloadSaveData<T>()
    {
        // T has no constraint, so a type that does not implement ICloudSave compiles and is
        // rejected at run time by DownloadSaveData. The cast below holds because the record was
        // deserialized as T.
        var result = Promise<T>.Create();
        var download = DownloadSaveData(typeof(T));
        download.Done(save => result.Resolve((T)save));
        download.Catch(e => result.Reject(e));
        return result;
    }

    public IPromise<T> GetSaveData<T>(Func<T> defaultSaveData)
    {
        // The resolver wants a yes or no from login: Success gives true, any other result, such as
        // Timeout, gives false, and only a rejected login rejects. Login answers at once when a
        // connected session already exists.
        return SaveDataResolver.GetSaveData(
            App.Serializator,
            defaultSaveData,
            () =>
            {
                var success = Promise<bool>.Create();
                var login = Login();
                login.Done(r => success.Resolve(r == CloudActionResult.Success));
                login.Catch(e => success.Reject(e));
                return success;
            },
            DownloadSaveData<T>,
            local => UploadSaveData(local));
    }
}
