namespace TavrinelSDK;

/// <summary>The base of every lottery answer with a result code of its own: 200 is success, else <see cref="error"/> says why.</summary>
public class Response
{
#pragma warning disable IDE1006
    public int code;

    public string? error;
#pragma warning restore IDE1006
}
