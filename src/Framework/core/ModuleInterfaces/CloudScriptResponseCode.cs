namespace ZephrinFramework.Core;

/// <summary>How a backend function call went; the numbers follow web status codes.</summary>
public enum CloudScriptResponseCode
{
    /// <summary>The function ran and its reply parsed.</summary>
    OK = 200,

    /// <summary>The service knows no such function ("CloudScriptNotFound").</summary>
    CloudFunctionNotFound = 405,

    /// <summary>The function failed ("PlayFabErrorCode.").</summary>
    ScriptException = 500,

    /// <summary>Any other error of the function, or any error answer of the service but 1123.</summary>
    BadRequest = 400,

    /// <summary>The function ran and returned nothing.</summary>
    EmptyResponse = 404,

    /// <summary>The reply does not parse into the reply type.</summary>
    InvalidJson = 501,

    /// <summary>The call was not issued: the client refused it (no player logged in, no title id).</summary>
    NotLoggedIn = 403,

    /// <summary>The service is unavailable (1123); the backend is already marked disconnected.</summary>
    NoInternet = 502,
}
