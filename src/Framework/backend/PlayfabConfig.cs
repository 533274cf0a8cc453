using System.Text.Json.Serialization;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>The backend login's settings asset; the Facebook link reads it too.</summary>
public sealed class PlayfabConfig : ModuleConfig
{
    public const string NoTitleIdError = "No Title Id specified. Please, put valid Title Id in Tavrinel/Playfab/Settings";

#pragma warning disable IDE1006
    [Serialized, JsonInclude] internal string? titleId;

    /// <summary>The rewards web site's base address: the first value of the login's Host.</summary>
    public string? host = string.Empty;

    /// <summary>The login id inside an editor, when not empty; this build has no editor.</summary>
    public string? debugEditorDeviceId = string.Empty;

    /// <summary>Log in with the advertising id rather than the device id.</summary>
    public bool useAdvertisementdIdForAuth = true;
#pragma warning restore IDE1006

    public PlayfabConfig()
    {
    }

    public PlayfabConfig(string? titleId)
    {
        this.titleId = titleId;
    }

    /// <summary>The title id without surrounding blanks; throws <see cref="InvalidOperationException"/> when none is set.</summary>
    public string TitleId => string.IsNullOrEmpty(titleId) ? throw new InvalidOperationException(NoTitleIdError) : titleId.Trim();

    /// <summary>The title id when one that is not blank is set; else null. Never throws.</summary>
    internal string? UsableTitleId => string.IsNullOrWhiteSpace(titleId) ? null : titleId.Trim();
}
