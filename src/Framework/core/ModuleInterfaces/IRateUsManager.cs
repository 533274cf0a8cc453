namespace ZephrinFramework.Core;

/// <summary>The rate-us prompt, asked until the player rates the game once.</summary>
public interface IRateUsManager : IModule
{
    /// <summary>Shows the rate-us window unless the game was rated; true once the player rated in this showing, false otherwise.</summary>
    IPromise<bool> TryToRateUs();
}
