using ZephrinFramework.SharedData;

namespace TavrinelSDK;

public static partial class Tavrinel
{
    /// <summary>The answer of "SpendMirrals": 200 and the wallet after the spend when it was accepted.</summary>
    public sealed class SpendMirralsResponse
    {
#pragma warning disable IDE1006
        /// <summary>200 is success; a record the reply did not fill holds 500.</summary>
        public int code = 500;

        public Wallet wallet;
#pragma warning restore IDE1006
    }
}
