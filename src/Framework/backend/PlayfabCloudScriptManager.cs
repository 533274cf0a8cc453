using System.Text.Json;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// Calls named backend functions and maps whatever comes back to a reply and a code; the promise always
/// resolves. All calls of a run use one kind, chosen once from the title-data config "CloudScriptConfig"
/// (<c>useFunctions</c>: true for ExecuteFunction, false for the legacy ExecuteCloudScript); calls made before
/// it is known wait for it. A reply maps in this order: an error text ("CloudScriptNotFound" 405,
/// "PlayFabErrorCode." 500, any other 400; exact and case-sensitive), no result (404), a result that does not
/// parse (501), else OK. A service error maps 1123 to 502, marking the backend disconnected, and every other to
/// 400; a call the client refuses, or one made while the login has no title id, gives 403 and sends nothing.
/// </summary>
[DependsOnModules(typeof(ICloudAuthentication), typeof(ICloudConfigManager))]
public sealed class PlayfabCloudScriptManager : Module, ICloudScriptManager
{
    public const string NotFoundText = "CloudScriptNotFound";
    public const string ScriptExceptionText = "PlayFabErrorCode.";

    private ICloudAuthentication? _auth;
    private bool? _useFunctions;

    /// <summary>Which kind of call the run uses; null until the config is known.</summary>
    public bool? UseFunctions => _useFunctions;

    // no config asset that could switch logging; this build has no editor
    protected override bool EnableDebugLog => false;

    public IPromise<(T Reply, CloudScriptResponseCode Code)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        var result = Promise<(T Reply, CloudScriptResponseCode Code)>.Create();
        var auth = _auth ?? App.GetModule<ICloudAuthentication>();
        if (auth is null || string.IsNullOrEmpty(auth.TitleId))
        {
            // without a title id nobody logs in and the config never loads: answer now instead of waiting for good
            LogError("Cloud Script Call Error - " + method + ": the backend login is not configured");
            result.Resolve((default!, CloudScriptResponseCode.NotLoggedIn));
            return result;
        }

        if (_useFunctions.HasValue || App.Timer is null)
        {
            Issue(method, args, executeLatestRevision, result);
        }
        else
        {
            App.Timer.WaitUntil(() => _useFunctions.HasValue).Done(() => Issue(method, args, executeLatestRevision, result));
        }

        return result;
    }

    protected override void OnInit()
    {
        _auth = App.GetModule<ICloudAuthentication>();
        if (App.GetModule<ICloudConfigManager>() is not { } configs)
        {
            _useFunctions = false;
            base.OnInit();
            return;
        }

        var load = configs.LoadConfig<CloudScriptConfig>();
        load.Done(config =>
        {
            if (config is null)
            {
                _useFunctions = false;
                return;
            }

            _useFunctions = config.useFunctions;
            Engine.Log.Info(string.Format("Using Playfab Functions: {0}", config.useFunctions ? "True" : "False"));
        });
        load.Catch(_ => _useFunctions = false);
        base.OnInit();
    }

    private void Issue<T>(string method, object? args, bool executeLatestRevision, Promise<(T Reply, CloudScriptResponseCode Code)> result)
    {
        var client = BackendClient.Current;
        try
        {
            if (_useFunctions == true)
            {
                client.ExecuteFunction(
                    new ExecuteFunctionRequest { FunctionName = method, FunctionParameter = args, GeneratePlayStreamEvent = false },
                    reply => result.Resolve(Map<T>(reply)),
                    error => result.Resolve(Failed<T>(method, error)));
            }
            else
            {
                client.ExecuteCloudScript(
                    new ExecuteCloudScriptRequest { FunctionName = method, FunctionParameter = args, GeneratePlayStreamEvent = false, RevisionSelection = executeLatestRevision ? "Latest" : "Live" },
                    reply => result.Resolve(Map<T>(reply)),
                    error => result.Resolve(Failed<T>(method, error)));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            LogError(e.Message);
            result.Resolve((default!, CloudScriptResponseCode.NotLoggedIn));
        }
    }

    private (T Reply, CloudScriptResponseCode Code) Map<T>(FunctionCallResult reply)
    {
        // the answer was parsed once by the client; its text is made only for a log that is on
        if (LogsEnabled()) Log(string.Format("Cloud Script Call Response: {0}", reply.FunctionResult?.GetRawText()));
        if (reply.Error is { Error: { } error })
        {
            LogError(error);
            var code = error switch
            {
                NotFoundText => CloudScriptResponseCode.CloudFunctionNotFound,
                ScriptExceptionText => CloudScriptResponseCode.ScriptException,
                _ => CloudScriptResponseCode.BadRequest,
            };
            return (default!, code);
        }

        if (reply.FunctionResult is not { ValueKind: not JsonValueKind.Null } value)
        {
            return (default!, CloudScriptResponseCode.EmptyResponse);
        }

        try
        {
            var parsed = Json.Deserialize<T>(value);
            if (parsed is null && !typeof(T).IsValueType)
            {
                return (default!, CloudScriptResponseCode.InvalidJson);
            }

            return (parsed!, CloudScriptResponseCode.OK);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Engine.Log.Exception(e);
            return (default!, CloudScriptResponseCode.InvalidJson);
        }
    }

    private (T Reply, CloudScriptResponseCode Code) Failed<T>(string method, BackendError error)
    {
        Log(string.Format("Cloud Script Call Error - {0}: {1}", method, error.CodeName));
        if (error.Code == BackendError.ServiceUnavailable)
        {
            (_auth ?? App.GetModule<ICloudAuthentication>())?.NotifyAboutDisconnect();
            return (default!, CloudScriptResponseCode.NoInternet);
        }

        return (default!, CloudScriptResponseCode.BadRequest);
    }

    /// <summary>The title-data config "CloudScriptConfig": which kind of call the run uses.</summary>
    public sealed class CloudScriptConfig
    {
#pragma warning disable IDE1006
        public bool useFunctions;
#pragma warning restore IDE1006
    }
}
