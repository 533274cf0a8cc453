using ZephrinFramework.Core;

namespace ZephrinFramework.AdsMediator;

/// <summary>Settings of the ads mediator: its ad-manager modules in priority order.</summary>
public class AdsMediatorConfig : ModuleConfig
{
    /// <summary>Each names a module that implements <see cref="IAdsManager"/>; the first ready one serves a request.</summary>
    public List<ModuleLink> adManagers = [];

    /// <summary>
    /// Answers every show at once as watched and every readiness test as ready, without any network: for
    /// trying a host's ad flows by hand. Off unless a config switches it on.
    /// </summary>
    public bool succeedAtOnce;
}
