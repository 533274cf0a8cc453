namespace ZephrinFramework.Core;

/// <summary>Local notifications.</summary>
public interface INotificationsManager : IModule
{
}
