namespace TavrinelSDK;

/// <summary>How a lottery entry ended.</summary>
public enum LotteryResultType
{
    Success = 0,
    ConnectionError = 1,
    UnknownError = 2,
    InvalidRequest = 3,
}
