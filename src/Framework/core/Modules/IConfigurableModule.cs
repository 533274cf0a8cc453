namespace ZephrinFramework.Core;

/// <summary>What the factory calls to hand a module its config link, whichever base the module has.</summary>
internal interface IConfigurableModule
{
    void SetConfig(ModuleConfigLink? configLink);
}
